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

    /// <summary>Log exceptions thrown by game callbacks and carry on (the game), or let them escape (tests).</summary>
    public bool CatchCallbackExceptions { get; init; }
}
