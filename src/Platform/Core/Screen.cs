namespace ThrottleCity.Platform.Core;

/// <summary>Size of the game's drawing area in pixels, for the engine running on this thread.</summary>
public static class Screen
{
    public static int Width => Engine.Current.ScreenWidth;

    public static int Height => Engine.Current.ScreenHeight;
}
