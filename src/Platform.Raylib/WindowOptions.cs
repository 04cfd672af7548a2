namespace ThrottleCity.Platform.Raylib;

/// <summary>
/// How the game window opens. Multisampling (<see cref="Antialias"/>) is off unless asked for: on a software renderer
/// it costs about 5 ms a frame before anything is drawn.
/// </summary>
public sealed record WindowOptions(int Width, int Height, bool Fullscreen, string Title, bool VSync = true, bool Antialias = false);

/// <summary>The window could not be opened (no display, no OpenGL).</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message)
        : base(message)
    {
    }
}
