namespace ThrottleCity.Platform.Core;

/// <summary>Size of the game's drawing area in pixels, for the engine running on this thread.</summary>
public static class Screen
{
    public static int Width => Engine.Current.ScreenWidth;

    public static int Height => Engine.Current.ScreenHeight;

    /// <summary>Whether the game shows in full screen; the window follows a change before the next frame.</summary>
    public static bool FullScreen
    {
        get => Engine.Current.App.FullScreen;
        set => Engine.Current.App.FullScreen = value;
    }
}
