namespace ThrottleCity.Platform.Raylib;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions(int Width, int Height, bool Fullscreen, string Title, bool VSync = true, bool Antialias = true);

/// <summary>The window could not be opened (no display, no OpenGL).</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message)
        : base(message)
    {
    }
}
