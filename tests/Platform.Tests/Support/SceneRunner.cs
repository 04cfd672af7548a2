using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Platform.Tests.Support;

/// <summary>
/// A headless engine with a fixed frame time for tests: build objects in the constructor's engine, then run frames.
/// Input comes from a script (whose "press NAME" lines find UI objects on screen) or from any other source. The engine
/// runs the physics world, the UI's event system and animation, plus any <c>systems</c> given. A callback that throws is handled as
/// the game handles it (logged, and the frame goes on), and then fails the test when the runner is disposed, unless
/// the test set <see cref="ExpectFaults"/>.
/// </summary>
public sealed class SceneRunner : IDisposable
{
    public SceneRunner(double frameTime = 1.0 / 60.0, string? inputScript = null, SavedStateStore? store = null, SceneCatalog? scenes = null,
        int width = 1280, int height = 720, IInputSource? input = null, IReadOnlyList<Func<Engine, IEngineSystem>>? systems = null)
    {
        FrameTime = frameTime;
        Input = inputScript == null ? null : ScriptedInputSource.FromText(inputScript);
        Engine = new Engine(new EngineOptions
        {
            Input = (IInputSource?)Input ?? input,
            SavedState = store,
            Scenes = scenes ?? new SceneCatalog(),
            HeadlessWidth = width,
            HeadlessHeight = height,
            Systems = [static e => new PhysicsWorld(e), static e => new EventSystem(e), static e => new AnimationSystem(e), .. systems ?? []],
        });
        if (Input != null)
        {
            Input.Locator = Engine.LocateOnScreen;
        }
    }

    public Engine Engine { get; }

    public ScriptedInputSource? Input { get; }

    public double FrameTime { get; set; }

    /// <summary>Set by tests that make callbacks throw on purpose: their faults do not fail the test.</summary>
    public bool ExpectFaults { get; set; }

    public void Frame() => Engine.Tick(FrameTime);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Tick(FrameTime);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / FrameTime - 1e-9));

    public void Dispose()
    {
        Engine.Dispose();
        if (!ExpectFaults && Engine.Guard.Faults.Count > 0)
        {
            Assert.Fail(Engine.Guard.Report());
        }
    }
}
