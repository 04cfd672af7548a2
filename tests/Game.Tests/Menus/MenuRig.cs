using System.Numerics;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Tests.Menus;

/// <summary>Input that a test steers frame by frame: keys held or tapped, and the mouse pressing named UI objects.</summary>
public sealed class TestInput : IInputSource
{
    private readonly List<(Key Key, bool Down)> keys = new();
    private readonly List<(Vector2 At, bool Down)> mouse = new();
    private readonly List<Vector2> moves = new();

    public void Poll(InputState state, double time)
    {
        foreach (Vector2 to in moves)
        {
            state.MovePointer(to);
        }
        foreach ((Vector2 at, bool down) in mouse)
        {
            state.MovePointer(at);
            state.SetPointerButton(0, down);
        }
        foreach ((Key key, bool down) in keys)
        {
            state.SetKey(key, down);
        }
        keys.Clear();
        mouse.Clear();
        moves.Clear();
    }

    public void Down(Key key) => keys.Add((key, true));

    public void Up(Key key) => keys.Add((key, false));

    /// <summary>A press and release within the next frame.</summary>
    public void Tap(Key key)
    {
        Down(key);
        Up(key);
    }

    /// <summary>The mouse moves to a point (pixels from the top left) in the next frame, its button as it is.</summary>
    public void Move(Vector2 to) => moves.Add(to);

    /// <summary>The mouse goes down and up at a point (pixels from the top left) within the next frame: a click.</summary>
    public void Click(Vector2 at)
    {
        mouse.Add((at, true));
        mouse.Add((at, false));
    }
}

/// <summary>
/// A headless engine with the game's scenes and the engine's systems (physics, UI, animation, the advert service in a
/// chosen mode), a store of the test's choosing, and input the test steers: the menus as a player meets them.
/// </summary>
public sealed class MenuRig : IDisposable
{
    public MenuRig(SavedStateStore? store = null, AdMode ads = AdMode.Instant, int width = 1280, int height = 720, IUrlOpener? opener = null)
    {
        Engine = new Engine(new EngineOptions
        {
            Scenes = GameScenes.Catalog(),
            Input = Input,
            SavedState = store,
            HeadlessWidth = width,
            HeadlessHeight = height,
            UrlOpener = opener,
            Systems = [static e => new PhysicsWorld(e), static e => new EventSystem(e), static e => new AnimationSystem(e), e => new LocalAdService(e, ads),
                static e => new Platform.Audio.AudioMixer(e)],
        });
    }

    public Engine Engine { get; }

    public TestInput Input { get; } = new();

    public double FrameTime { get; set; } = 1.0 / 60.0;

    public IAdService Ads => Engine.GetSystem<IAdService>()!;

    public MenuRig Load(string scene)
    {
        Engine.LoadSceneNow(scene);
        return this;
    }

    public void Frame() => Engine.Tick(FrameTime);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Engine.Tick(FrameTime);
        }
    }

    public void Seconds(double s) => Frames((int)Math.Ceiling(s / FrameTime - 1e-9));

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="limit"/> seconds; whether it held.</summary>
    public bool Until(Func<bool> done, double limit)
    {
        for (double t = 0; t < limit; t += FrameTime)
        {
            if (done())
            {
                return true;
            }
            Frame();
        }
        return done();
    }

    /// <summary>Clicks the active UI object named <paramref name="name"/> where it is on screen and runs the frame; fails when it is not on screen.</summary>
    public void Click(string name)
    {
        Vector2? at = Engine.LocateOnScreen(name);
        Assert.True(at != null, $"'{name}' is not on screen in {Engine.Scenes.ActiveSceneName}.");
        Input.Click(at!.Value);
        Frame();
    }

    /// <summary>Taps a key in the next frame and runs it.</summary>
    public void Tap(Key key)
    {
        Input.Tap(key);
        Frame();
    }

    /// <summary>The live object named <paramref name="name"/>, active or not (the first made).</summary>
    public GameObject Object(string name) =>
        Engine.AllObjects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed) ?? throw new Xunit.Sdk.XunitException($"No object '{name}' in {Engine.Scenes.ActiveSceneName}.");

    public Button Button(string name) => Object(name).GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"'{name}' is no button.");

    public T Component<T>() where T : Component
    {
        Engine.MakeCurrent();
        return GameObject.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} in {Engine.Scenes.ActiveSceneName}.");
    }

    public void Dispose() => Engine.Dispose();
}
