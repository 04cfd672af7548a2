using System.Numerics;
using ThrottleCity.App;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Race;
using ThrottleCity.Platform.Ads;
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
public sealed class LineFixture : IDisposable
{
    public const double FrameDt = 1.0 / 60.0;

    public LineFixture(int level, SavedStateStore? store = null, float timeToBeat = 20f, int primary = 100, int secondary = 10)
    {
        Store = store ?? SavedStateStore.InMemory();
        Engine = new Engine(new EngineOptions { SavedState = Store, Systems = Composition.SystemsWith(AdMode.Instant) });
        var wallet = new GameObject(ObjectNames.CoinWallet);
        Wallet = wallet.AddComponent<MagicCoins>();
        var track = new GameObject("Track");
        (Start, Chronometer, _) = RacePrefabs.StartLine(level, track.Transform, new Vector3(0f, 0f, 5f), 0f, 7f);
        Rider = Body("Rider", Tags.Rider, -40f);
        Vehicle = Body("Bike", Tags.BikeBody, 0f);
        Other = Body("Cone", "Untagged", 40f);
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

    public Engine Engine { get; }

    public SavedStateStore Store { get; }

    public MagicCoins Wallet { get; }

    public StartLineTrigger Start { get; }

    public Chronometer Chronometer { get; }

    public CourseFinishLine Finish { get; }

    public Collider Rider { get; }

    public Collider Vehicle { get; }

    public Collider Other { get; }

    public LocalAdService Ads => (LocalAdService)Engine.GetSystem<IAdService>()!;

    public string ChronoText => Chronometer.TextTime!.Content!;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Tick(FrameDt);
        }
    }

    /// <summary>The rider crosses the start line; the clock runs for <paramref name="seconds"/> and the bike then enters the finish.</summary>
    public void Ride(float seconds)
    {
        Start.OnTriggerEnter(Rider);
        Frames(2);
        Chronometer.Tiempo = seconds;
        Finish.OnTriggerEnter(Vehicle);
        Frames(1);
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (Engine.Guard.Faults.Count > 0)
        {
            Assert.Fail(Engine.Guard.Report());
        }
    }

    /// <summary>A box well away from the lines and from the other boxes, so nothing pushes it.</summary>
    private static Collider Body(string name, string tag, float x)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = new Vector3(x, 50f, -50f);
        return go.AddComponent<BoxCollider>();
    }

    private static Text Text(string name) => new GameObject(name).AddComponent<Text>();

    private static GameObject Panel(string name)
    {
        var panel = new GameObject(name);
        panel.SetActive(false);
        return panel;
    }
}
