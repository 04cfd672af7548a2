using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace ThrottleCity.Platform.Raylib;

/// <summary>
/// The game's native window: resizable, vsync, Escape does not close it, F11 toggles full screen. Owns the renderer
/// and the input device; all of it must be used on the thread that opened the window.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly FramePacer pacer;
    private bool closed;
    private bool borderless;

    private RaylibWindow(WindowOptions options)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Antialiased = options.Antialias ?? !DisplayProbe.LikelySoftwareRendering();
        if (Antialiased)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            throw new DisplayUnavailableException("the window could not be created (OpenGL 3.3 is needed)");
        }
        RL.SetWindowMinSize(320, 240);
        RL.SetExitKey(KeyboardKey.Null);
        int refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        // Frames are paced here rather than by the library's sleep, which oversleeps on a busy machine. Without a
        // refresh rate (virtual displays) the pace is 60 per second.
        RL.SetTargetFPS(0);
        pacer = new FramePacer(refresh is >= 30 and <= 360 ? refresh : 60);
        if (options.Fullscreen)
        {
            RL.ToggleBorderlessWindowed();
            borderless = true;
        }
        Renderer = new RaylibRenderer();
        Input = new RaylibInput();
    }

    /// <summary>Opens the window, or throws <see cref="DisplayUnavailableException"/> with the reason.</summary>
    public static RaylibWindow Open(WindowOptions options)
    {
        string? problem = DisplayProbe.Problem();
        if (problem == null && options.ProbeCommand is { Count: > 0 } command && OperatingSystem.IsLinux())
        {
            problem = WindowProbe.Problem(command);
        }
        if (problem != null)
        {
            throw new DisplayUnavailableException(problem);
        }
        return new RaylibWindow(options);
    }

    public RaylibRenderer Renderer { get; }

    /// <summary>Whether the window was asked for 4× multisampling.</summary>
    public bool Antialiased { get; }

    public RaylibInput Input { get; }

    /// <summary>The window's close button (or the window manager) asked to close.</summary>
    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>Waits until the next frame is due; returns the seconds since the previous frame began.</summary>
    public double NextFrame() => pacer.Wait();

    /// <summary>Forgets the time since the last frame (call after loading), so the next frame is of normal length.</summary>
    public void RestartFrameClock() => pacer.Restart();

    public bool IsFocused => RL.IsWindowFocused();

    public bool IsMinimized => RL.IsWindowMinimized();

    /// <summary>Whether the window covers the whole monitor.</summary>
    public bool IsFullScreen => borderless;

    /// <summary>
    /// Call once per frame before the engine ticks: F11 switches the game's full-screen setting, and the window follows
    /// the setting (which the game's settings panel may have changed in the frame before).
    /// </summary>
    public void HandleWindowKeys(Core.ApplicationState app)
    {
        if (RL.IsKeyPressed(KeyboardKey.F11))
        {
            app.FullScreen = !app.FullScreen;
        }
        if (app.FullScreen != borderless)
        {
            RL.ToggleBorderlessWindowed();
            borderless = !borderless;
        }
    }

    public void Dispose()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        Renderer.Unload();
        RL.CloseWindow();
    }
}
