using System.Numerics;
using ThrottleCity.App;
using ThrottleCity.Game.Economy;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>
/// What the race's line fixtures share: an engine at 60 frames a second with adverts answered at once and counted, the
/// saved state, the coin wallet, and the bodies, texts and panels a race's components are given. A callback that threw
/// fails the test.
/// </summary>
public abstract class TriggerFixture : IDisposable
{
    public const double FrameDt = 1.0 / 60.0;

    protected TriggerFixture(SavedStateStore? store)
    {
        Store = store ?? SavedStateStore.InMemory();
        Engine = new Engine(new EngineOptions { SavedState = Store, Systems = Composition.SystemsWith(AdMode.Instant) });
        Wallet = new GameObject(ObjectNames.CoinWallet).AddComponent<MagicCoins>();
    }

    public Engine Engine { get; }

    public SavedStateStore Store { get; }

    public MagicCoins Wallet { get; }

    public LocalAdService Ads => (LocalAdService)Engine.GetSystem<IAdService>()!;

    /// <summary>The clock shows <paramref name="seconds"/> and the bike enters the line's finish; one frame.</summary>
    public abstract void EnterFinish(float seconds);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Tick(FrameDt);
        }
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
    protected static Collider Body(string name, string tag, float x, float y)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = new Vector3(x, y, -50f);
        return go.AddComponent<BoxCollider>();
    }

    protected static Text Text(string name) => new GameObject(name).AddComponent<Text>();

    /// <summary>An object the component shows and hides, hidden to begin with.</summary>
    protected static GameObject Panel(string name)
    {
        var panel = new GameObject(name);
        panel.SetActive(false);
        return panel;
    }
}
