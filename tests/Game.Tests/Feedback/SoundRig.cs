using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Content.Sounds;
using ThrottleCity.Game.Feedback;
using ThrottleCity.Platform.Audio;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Tests.Feedback;

/// <summary>
/// The first bike's engine sound on a bike that does not ride (no body, so its physics step does nothing): a test sets
/// the bike's engine speed, gear, speed, wheel grip and brake as the bike would, and reads the sources.
/// </summary>
internal sealed class SoundRig : IDisposable
{
    public const double FrameDt = 1.0 / 60.0;

    public SoundRig()
    {
        Engine = new Engine(new EngineOptions { Systems = [e => new PhysicsWorld(e), e => new AudioMixer(e)] });
        Hub = new GameObject(ObjectNames.Hub).AddComponent<controlHub>();
        var root = new GameObject(ObjectNames.Bike);
        root.AddComponent<AudioSource>().Loop = true;
        Bike = root.AddComponent<MyBike>();
        Bike.coll_frontWheel = new GameObject("coll_front_wheel", root.Transform).AddComponent<WheelCollider>();
        Bike.coll_rearWheel = new GameObject("coll_rear_wheel", root.Transform).AddComponent<WheelCollider>();
        Bike.frontBrakePower = 100f;
        Bike.MaxEngineRPM = 9500f;
        Bike.GearRatio = [14f, 10f, 7.8f, 6.4f];
        Sound = root.AddComponent<MySounds_Bike>();
        Sound.engineStartSound = BikeSounds.EngineStart;
        Sound.gearingSound = BikeSounds.GearChange;
        Sound.idleRPM = BikeSounds.IdleLoop;
        Sound.highRPM = BikeSounds.HighLoop;
        Sound.skid = BikeSounds.TyreSqueal;
        Frames(1);
    }

    public Engine Engine { get; }

    public controlHub Hub { get; }

    public MyBike Bike { get; }

    public MySounds_Bike Sound { get; }

    public AudioMixer Mixer => AudioMixer.Of(Engine)!;

    public AudioSource Main => Sound.MainSource!;

    public double Time => Engine.Clock.FrameTime;

    /// <summary>Sets the rear tyre's side grip as the bike's rear brake does.</summary>
    public float RearGrip
    {
        set
        {
            WheelFrictionCurve c = Bike.coll_rearWheel!.SidewaysFriction;
            c.Stiffness = value;
            Bike.coll_rearWheel.SidewaysFriction = c;
        }
    }

    public float FrontBrake
    {
        set => Bike.coll_frontWheel!.BrakeTorque = value;
    }

    public void Frames(int count, Action? each = null)
    {
        for (int i = 0; i < count; i++)
        {
            each?.Invoke();
            Engine.Tick(FrameDt);
        }
    }

    public void Until(double seconds, Action? each = null) => Frames((int)Math.Round((seconds - Time) / FrameDt), each);

    public void Dispose()
    {
        Engine.Dispose();
        Assert.Empty(Engine.Guard.Faults);
    }
}
