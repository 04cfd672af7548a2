using System.Runtime.InteropServices;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Raylib;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.App;

/// <summary>Plays the game in a window, or runs a scene headless with scripted input.</summary>
internal static class GameRun
{
    private static volatile bool signalledToQuit;

    public static int Run(RunSettings settings, SceneCatalog catalog, TextWriter output, TextWriter error)
    {
        ScriptedInputSource? script = null;
        if (settings.InputFile != null)
        {
            try
            {
                script = new ScriptedInputSource(InputScript.Parse(File.ReadAllText(settings.InputFile), settings.InputFile));
            }
            catch (InputScriptException e)
            {
                error.WriteLine($"throttle-city: {e.Message}");
                return ExitCodes.BadArguments;
            }
        }

        SavedStateStore store;
        string dataDir = settings.DataDir ?? SavedStateStore.DefaultDirectory();
        try
        {
            store = SavedStateStore.Open(dataDir, msg => error.WriteLine($"throttle-city: {msg}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"throttle-city: the data folder '{dataDir}' cannot be used: {e.Message}");
            return ExitCodes.BadArguments;
        }

        using PosixSignalRegistration? sigint = RegisterQuitSignal(PosixSignal.SIGINT);
        using PosixSignalRegistration? sigterm = RegisterQuitSignal(PosixSignal.SIGTERM);
        try
        {
            return settings.Headless
                ? RunHeadless(settings, catalog, script, store, error)
                : RunWindowed(settings, catalog, script, store, output, error);
        }
        finally
        {
            store.Dispose();
        }
    }

    private static PosixSignalRegistration? RegisterQuitSignal(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, ctx =>
            {
                // Finish the frame, save and close instead of dying mid-write.
                ctx.Cancel = true;
                signalledToQuit = true;
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    private static int RunHeadless(RunSettings s, SceneCatalog catalog, ScriptedInputSource? script, SavedStateStore store, TextWriter error)
    {
        using Engine? engine = StartEngine(s, catalog, null, script, script, store, error);
        if (engine == null)
        {
            return ExitCodes.BadArguments;
        }
        double dt = s.FrameDt ?? RunSettings.DefaultHeadlessFrameDt;
        long frames = FrameBudget(s, dt);
        for (long i = 0; i < frames && !engine.App.QuitRequested && !signalledToQuit; i++)
        {
            engine.Tick(dt);
        }
        return ExitCodes.Ok;
    }

    private static int RunWindowed(RunSettings s, SceneCatalog catalog, ScriptedInputSource? script, SavedStateStore store, TextWriter output, TextWriter error)
    {
        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open(new WindowOptions(s.WindowWidth, s.WindowHeight, s.Fullscreen, "Throttle City", Antialias: s.Antialias));
        }
        catch (DisplayUnavailableException e)
        {
            error.WriteLine($"throttle-city: cannot open the game window: {e.Message}.");
            error.WriteLine("Start the game from a desktop session, or run a scene without a window with --headless.");
            return ExitCodes.Failed;
        }
        using (window)
        {
            using Engine? engine = StartEngine(s, catalog, window.Renderer, script != null ? script : window.Input, script, store, error);
            if (engine == null)
            {
                return ExitCodes.BadArguments;
            }
            window.RestartFrameClock();
            // With real frame times, --seconds counts game time; otherwise the run is a number of frames.
            bool bySeconds = s.Seconds != null && s.FrameDt == null;
            long budget = s.Frames != null || s.Seconds != null
                ? FrameBudget(s, s.FrameDt ?? RunSettings.DefaultHeadlessFrameDt)
                : s.ScreenshotFile != null ? RunSettings.DefaultScreenshotFrames : long.MaxValue;
            double gameTime = 0;
            long framesRun = 0;
            var pace = new FrameRateMeter();
            for (long frame = 1; ; frame++)
            {
                if (window.CloseRequested || engine.App.QuitRequested || signalledToQuit)
                {
                    break;
                }
                double realDt = window.NextFrame();
                long workStart = System.Diagnostics.Stopwatch.GetTimestamp();
                double dt = s.FrameDt ?? realDt;
                bool last = bySeconds ? gameTime + dt >= s.Seconds!.Value : frame >= budget;
                if (last && s.ScreenshotFile != null)
                {
                    window.Renderer.CaptureNextFrame(s.ScreenshotFile);
                }
                window.HandleWindowKeys();
                engine.App.SetPaused(window.IsMinimized);
                engine.Tick(dt);
                pace.Add(realDt, System.Diagnostics.Stopwatch.GetElapsedTime(workStart).TotalSeconds);
                gameTime += dt;
                framesRun++;
                if (last)
                {
                    break;
                }
            }
            if (budget != long.MaxValue || bySeconds)
            {
                output.WriteLine($"{framesRun} frames (antialiasing {(window.Antialiased ? "on" : "off")}): {pace.Summary()}");
            }
            if (s.ScreenshotFile != null)
            {
                if (window.Renderer.CaptureError != null)
                {
                    error.WriteLine($"throttle-city: {window.Renderer.CaptureError}");
                    return ExitCodes.Failed;
                }
                output.WriteLine($"Wrote {s.ScreenshotFile}");
            }
        }
        return ExitCodes.Ok;
    }

    /// <summary>The engine of a run with its first scene loaded and telemetry started; null when telemetry cannot start.</summary>
    private static Engine? StartEngine(RunSettings s, SceneCatalog catalog, Platform.Rendering.IRenderer? renderer, IInputSource? input,
        ScriptedInputSource? script, SavedStateStore store, TextWriter error)
    {
        var engine = new Engine(new EngineOptions
        {
            Scenes = catalog,
            Renderer = renderer,
            Input = input,
            SavedState = store,
            LogSink = error,
            CatchCallbackExceptions = true,
        });
        if (script != null)
        {
            script.Locator = engine.LocateOnScreen;
        }
        engine.LoadSceneNow(s.Scene);
        if (!StartTelemetry(s, error))
        {
            engine.Dispose();
            return null;
        }
        return engine;
    }

    /// <summary>Adds the telemetry recorder for --telemetry (kept across scene loads); false when the file cannot be made.</summary>
    private static bool StartTelemetry(RunSettings s, TextWriter error)
    {
        if (s.TelemetryFile == null)
        {
            return true;
        }
        StreamWriter file;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(s.TelemetryFile));
            if (dir != null)
            {
                Directory.CreateDirectory(dir);
            }
            file = new StreamWriter(s.TelemetryFile, append: false, new System.Text.UTF8Encoding(false), 1 << 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"throttle-city: the telemetry file '{s.TelemetryFile}' cannot be written: {e.Message}");
            return false;
        }
        var recorder = new GameObject("Telemetry");
        recorder.AddComponent<Game.Bike.BikeTelemetry>().Output = file;
        EngineObject.DontDestroyOnLoad(recorder);
        return true;
    }

    /// <summary>Frames to run for --frames or --seconds at a frame time.</summary>
    private static long FrameBudget(RunSettings s, double dt) =>
        s.Frames ?? (s.Seconds != null ? (long)Math.Ceiling(s.Seconds.Value / dt - 1e-9) : long.MaxValue);
}
