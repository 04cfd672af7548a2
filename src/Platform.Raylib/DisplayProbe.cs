using System.Runtime.InteropServices;

namespace ThrottleCity.Platform.Raylib;

/// <summary>
/// Checks for a reachable display before the window is opened: without one, the window library ends the process
/// with a segmentation fault instead of returning an error.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Whether OpenGL will most likely be drawn by the CPU (Mesa's llvmpipe or softpipe): asked for in the environment,
    /// or a Linux machine without a GPU render node (virtual displays, servers, most virtual machines). On such a
    /// renderer every shaded pixel costs main-memory bandwidth and antialiasing multiplies it.
    /// </summary>
    public static bool LikelySoftwareRendering()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        string? forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        string? driver = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
        if (driver is "llvmpipe" or "softpipe" or "swr")
        {
            return true;
        }
        try
        {
            return !Directory.Exists("/dev/dri") || !Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Null when a window can be opened, else why not (for the error message).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display is available (DISPLAY is not set)"
                : "only a Wayland display is available; the game needs X11 (XWayland)";
        }
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                return $"the display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be opened";
            }
            XCloseDisplay(d);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }
}
