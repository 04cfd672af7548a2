namespace ThrottleCity.Platform.Raylib;

/// <summary>
/// How the game window opens. <paramref name="Antialias"/> asks for 4× multisampling; null decides by the renderer:
/// off where OpenGL is most likely drawn by the CPU (it costs about 5 ms a frame there before anything is drawn).
/// <paramref name="ProbeCommand"/> starts this program for <see cref="WindowProbe"/> (the display is tried in a child
/// first); null opens the window without that check.
/// </summary>
public sealed record WindowOptions(int Width, int Height, bool Fullscreen, string Title, bool VSync = true, bool? Antialias = null,
    IReadOnlyList<string>? ProbeCommand = null);

/// <summary>The window could not be opened (no display, no OpenGL).</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message)
        : base(message)
    {
    }
}
