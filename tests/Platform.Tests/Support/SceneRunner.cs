using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Platform.Tests.Support;

/// <summary>
/// A headless engine with a fixed frame time for tests: build objects in the constructor's engine, then run frames.
/// Input comes from a script (whose "press NAME" lines find UI objects on screen) or from any other source.
/// </summary>
public sealed class SceneRunner : IDisposable
{
    public SceneRunner(double frameTime = 1.0 / 60.0, string? inputScript = null, SavedStateStore? store = null, SceneCatalog? scenes = null,
        int width = 1280, int height = 720, IInputSource? input = null)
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
        });
        if (Input != null)
        {
            Input.Locator = Engine.LocateOnScreen;
        }
    }

    public Engine Engine { get; }

    public ScriptedInputSource? Input { get; }

    public double FrameTime { get; set; }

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

    public void Dispose() => Engine.Dispose();
}
