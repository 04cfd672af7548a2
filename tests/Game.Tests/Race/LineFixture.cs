using System.Numerics;
using ThrottleCity.Game.Race;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>
/// One level's start line and finish, built by the race's prefabs with their texts and panels, the coin wallet, and
/// three bodies to put through the triggers: the rider ("Player"), the bike ("Moto_Meta") and something else.
/// Triggers are entered by calling the components as the physics would. Adverts are answered at once and counted.
/// </summary>
public sealed class LineFixture : TriggerFixture
{
    public LineFixture(int level, SavedStateStore? store = null, float timeToBeat = 20f, int primary = 100, int secondary = 10)
        : base(store)
    {
        var track = new GameObject("Track");
        (Start, Chronometer, _) = RacePrefabs.StartLine(level, track.Transform, new Vector3(0f, 0f, 5f), 0f, 7f);
        Rider = Body("Rider", Tags.Rider, -40f, 50f);
        Vehicle = Body("Bike", Tags.BikeBody, 0f, 50f);
        Other = Body("Cone", "Untagged", 40f, 50f);
        Rigidbody body = Vehicle.GameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        (Finish, _) = RacePrefabs.Finish(level, track.Transform, new Vector3(0f, 0f, 100f), 0f, 7f, body);
        Chronometer.TextTime = Text("Chrono");
        Finish.TiempoMeta = Text("Finish Time");
        Finish.TextCoins = Text("Coins");
        Finish.PanelGanador = Panel("PanelGanador");
        Finish.PanelPerdedor = Panel("PanelPerdedor");
        Finish.TextPrimary = Panel("First Win");
        Finish.TiempoABatir = timeToBeat;
        Finish.PrimaryCoins = primary;
        Finish.SecundaryCoins = secondary;
        if (Finish.Member.HasBlock)
        {
            Finish.Block = Panel("Block");
        }
        Engine.Tick(FrameDt);
    }

    public StartLineTrigger Start { get; }

    public Chronometer Chronometer { get; }

    public CourseFinishLine Finish { get; }

    public Collider Rider { get; }

    public Collider Vehicle { get; }

    public Collider Other { get; }

    public string ChronoText => Chronometer.TextTime!.Content!;

    /// <summary>The rider crosses the start line; the clock runs for <paramref name="seconds"/> and the bike then enters the finish.</summary>
    public void Ride(float seconds)
    {
        Start.OnTriggerEnter(Rider);
        Frames(2);
        EnterFinish(seconds);
    }

    /// <summary>The clock shows <paramref name="seconds"/> and the bike enters the finish; one frame.</summary>
    public override void EnterFinish(float seconds)
    {
        Chronometer.Tiempo = seconds;
        Finish.OnTriggerEnter(Vehicle);
        Frames(1);
    }
}
