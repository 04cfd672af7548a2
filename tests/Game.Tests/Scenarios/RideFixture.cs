using System.Numerics;
using ThrottleCity.App;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Scenarios;

/// <summary>
/// A proving ground run headless at 60 frames per second, with the bike, its hub and an optional input script, and a
/// rider function that can set the hub each frame (for riding that needs feedback, like holding a speed). The bike is
/// the starting bike unless another (bought and chosen in the saved state, as the garage would) is asked for.
/// </summary>
public sealed class RideFixture : IDisposable
{
    public const double FrameDt = 1.0 / 60.0;

    public RideFixture(string? inputScript = null, string scene = "ProvingGround", Vector3? start = null, float heading = 0f, int bike = 0,
        IReadOnlyList<Func<Engine, IEngineSystem>>? systems = null)
    {
        Script = inputScript == null ? null : ScriptedInputSource.FromText(inputScript);
        SavedStateStore store = SavedStateStore.InMemory();
        if (bike != 0)
        {
            store.SetInt(SavedKeys.MotoComprada(bike), 1);
            store.SetInt(SavedKeys.SelectMoto, bike);
        }
        Engine = new Engine(new EngineOptions { Scenes = GameScenes.Catalog(), Input = Script, Systems = systems ?? Composition.Systems, SavedState = store });
        if (Script != null)
        {
            Script.Locator = Engine.LocateOnScreen;
        }
        Engine.LoadSceneNow(scene);
        Bike = GameObject.Find(scene == "ProvingGround2" ? ObjectNames.Bike1 : ObjectNames.Bike)!.GetComponent<BikeController>()!;
        Hub = GameObject.Find(scene == "ProvingGround2" ? ObjectNames.Hub1 : ObjectNames.Hub)!.GetComponent<controlHub>()!;
        if (start != null)
        {
            Bike.Transform.Position = start.Value;
            Bike.Transform.Rotation = Rotations.Euler(0f, heading, 0f);
        }
    }

    public Engine Engine { get; }

    public ScriptedInputSource? Script { get; }

    public BikeController Bike { get; }

    public controlHub Hub { get; }

    public Rigidbody Body => Bike.Body!;

    /// <summary>Speed in km/h.</summary>
    public float Speed => Body.Velocity.Length() * 3.6f;

    public float Time => (float)Engine.Clock.Time;

    public float Roll => Signed(Bike.Transform.EulerAngles.Z);

    /// <summary>Nose up is positive.</summary>
    public float NoseUp => -Signed(Bike.Transform.EulerAngles.X);

    public static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>Runs frames for <paramref name="seconds"/>, calling <paramref name="rider"/> before each and <paramref name="watch"/> after.</summary>
    public void Ride(double seconds, Action<RideFixture>? rider = null, Action<RideFixture>? watch = null)
    {
        int frames = (int)Math.Round(seconds / FrameDt);
        for (int i = 0; i < frames; i++)
        {
            rider?.Invoke(this);
            Engine.Tick(FrameDt);
            watch?.Invoke(this);
        }
    }

    /// <summary>Rides until <paramref name="until"/> holds or the time runs out; returns whether it held.</summary>
    public bool RideUntil(Func<RideFixture, bool> until, double maxSeconds, Action<RideFixture>? rider = null)
    {
        int frames = (int)Math.Round(maxSeconds / FrameDt);
        for (int i = 0; i < frames; i++)
        {
            rider?.Invoke(this);
            Engine.Tick(FrameDt);
            if (until(this))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A rider who holds a speed with the throttle alone (a proportional controller that rolls off to slow down: the
    /// front brake would shift the centre of mass), steering as given.
    /// </summary>
    public static Action<RideFixture> HoldSpeed(float kmh, float steer = 0f) => f =>
    {
        float error = kmh - f.Speed;
        f.Hub.Vertical = Math.Clamp(error * 0.15f, 0f, 0.85f);
        f.Hub.Horizontal = steer;
    };

    /// <summary>Ends the run; a callback that threw during it fails the test.</summary>
    public void Dispose()
    {
        Engine.Dispose();
        if (Engine.Guard.Faults.Count > 0)
        {
            Assert.Fail(Engine.Guard.Report());
        }
    }
}
