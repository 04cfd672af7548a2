using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Platform.Core;

/// <summary>What an engine is made of. The defaults give a headless engine with an in-memory store, for tests.</summary>
public sealed class EngineOptions
{
    public SceneCatalog Scenes { get; init; } = new();

    /// <summary>Draws the frame; null draws nothing (headless).</summary>
    public IRenderer? Renderer { get; init; }

    /// <summary>Devices or an input script; null means no input at all.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>The saved-state store; null gives an in-memory store that is never written to disk.</summary>
    public SavedStateStore? SavedState { get; init; }

    public int RandomSeed { get; init; } = 20261222;

    /// <summary>Where log lines are written besides the in-memory ring; null keeps them in memory only.</summary>
    public TextWriter? LogSink { get; init; }

    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>Size of the drawing area when there is no window.</summary>
    public int HeadlessWidth { get; init; } = 1280;

    public int HeadlessHeight { get; init; } = 720;

    /// <summary>
    /// The systems the frame drives (physics, the UI's event system, and later audio, animation, adverts, the wall
    /// clock), made for the new engine by the composition root, in this order. At each step of the frame that calls
    /// systems, they are called in this order; see <see cref="IEngineSystem"/>. An engine with none simulates no bodies
    /// and routes no pointer events, which is enough for tests of objects and time.
    /// </summary>
    public IReadOnlyList<Func<Engine, IEngineSystem>> Systems { get; init; } = [];
}
