using ThrottleCity.App;
using ThrottleCity.Game.Cameras;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Scenes.MainMenu;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Tests.Economy;

/// <summary>
/// The main menu with the garage and the chest run headless at 60 frames a second, with the game's systems, a wall clock
/// the test moves, adverts answered as asked, and the saved state given. The menu opens straight onto its buttons, as
/// it does when the player comes back to it in a run (the opening's tap and camera move are the journey tests'). Buttons
/// are pressed as a player presses them. A callback that threw during the run fails the test.
/// </summary>
public sealed class GarageRun : IDisposable
{
    public const double FrameDt = 1.0 / 60.0;

    public GarageRun(SavedStateStore? store = null, AdMode ads = AdMode.Instant, ManualWallClock? clock = null)
    {
        Store = store ?? SavedStateStore.InMemory();
        Clock = clock ?? new ManualWallClock();
        Engine = new Engine(new EngineOptions { Scenes = GameScenes.Catalog(), SavedState = Store, Input = keys, Systems = Composition.SystemsWith(ads, clock: Clock) });
        Engine.LoadSceneNow(GameScenes.MainMenu);
        Find<AnimationCameraMenu>().Skip();
        Frames(1);
    }

    /// <summary>Opens the garage view from the main menu's garage button.</summary>
    public void OpenGarage(int frames = 3) => Press(MainMenuScene.GarageButton, frames);

    public Engine Engine { get; }

    public SavedStateStore Store { get; }

    public ManualWallClock Clock { get; }

    /// <summary>Taps a key: down for the next frame, up the frame after.</summary>
    public void Tap(Key key) => keys.Tap(key);

    private readonly Keyboard keys = new();

    /// <summary>A keyboard the test taps keys on.</summary>
    private sealed class Keyboard : IInputSource
    {
        private readonly List<Key> tapped = new();
        private readonly List<Key> held = new();

        public void Tap(Key key) => tapped.Add(key);

        public void Poll(InputState state, double time)
        {
            foreach (Key k in held)
            {
                state.SetKey(k, false);
            }
            held.Clear();
            foreach (Key k in tapped)
            {
                state.SetKey(k, true);
                held.Add(k);
            }
            tapped.Clear();
        }
    }

    public LocalAdService Ads => (LocalAdService)Engine.GetSystem<IAdService>()!;

    public MagicCoins Wallet => MagicCoins.Find()!;

    public MagicMenu Menu => Find<MagicMenu>();

    public HourlyReward Chest => HourlyReward.Instance!;

    public T Find<T>() where T : Component
    {
        foreach (GameObject o in Engine.AllObjects)
        {
            if (o.GetComponent<T>() is T c)
            {
                return c;
            }
        }
        throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
    }

    /// <summary>The active button named <paramref name="name"/> (anywhere in the scene).</summary>
    public Button Button(string name)
    {
        foreach (GameObject o in Engine.AllObjects)
        {
            if (o.Name == name && o.ActiveInHierarchy && o.GetComponent<Button>() is Button b)
            {
                return b;
            }
        }
        throw new InvalidOperationException($"No active button '{name}'.");
    }

    /// <summary>Presses a button as a click would (nothing when it cannot be pressed), then lets a few frames pass.</summary>
    public void Press(string name, int frames = 3)
    {
        Button(name).Press();
        Frames(frames);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Tick(FrameDt);
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / FrameDt));

    public void Dispose()
    {
        Engine.Dispose();
        if (Engine.Guard.Faults.Count > 0)
        {
            Assert.Fail(Engine.Guard.Report());
        }
    }
}
