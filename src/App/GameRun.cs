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
            script = ScriptFiles.Load(settings.InputFile, error);
            if (script == null)
            {
                return ExitCodes.BadArguments;
            }
        }

        // The store never fails for the disk's sake: a folder that cannot be used gives a run that does not save,
        // and says why in the window. Only a path that cannot be a path at all ends the run here.
        SavedStateStore store;
        string dataDir = settings.DataDir ?? SavedStateStore.DefaultDirectory();
        try
        {
            store = SavedStateStore.Open(dataDir, msg => error.WriteLine($"throttle-city: {msg}"));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            error.WriteLine($"throttle-city: the data folder '{dataDir}' cannot be used: {e.Message}");
            return ExitCodes.BadArguments;
        }

        using PosixSignalRegistration? sigint = RegisterQuitSignal(PosixSignal.SIGINT);
        using PosixSignalRegistration? sigterm = RegisterQuitSignal(PosixSignal.SIGTERM);
        try
        {
            return settings.Headless
                ? RunHeadless(settings, catalog, script, store, output, error)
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

    private static int RunHeadless(RunSettings s, SceneCatalog catalog, ScriptedInputSource? script, SavedStateStore store, TextWriter output, TextWriter error)
    {
        using RunAudio? audio = RunAudio.Open(s, withDevice: false, error);
        if (audio == null)
        {
            return ExitCodes.BadArguments;
        }
        TelemetryOutput? telemetry;
        using (Engine? engine = StartEngine(s, catalog, null, script, script, store, audio, error, out telemetry))
        {
            if (engine == null)
            {
                return ExitCodes.BadArguments;
            }
            double dt = s.FrameDt ?? RunSettings.DefaultHeadlessFrameDt;
            // A recorded ride is replayed at its own frame times, frame for frame, so it runs as it did in the window.
            double elapsed = 0;
            for (long i = 0; !engine.App.QuitRequested && !signalledToQuit && telemetry?.Failure == null && audio.Failure == null; i++)
            {
                double frameDt = script?.FrameTime(i, dt) ?? dt;
                if (s.Frames != null ? i >= s.Frames.Value : elapsed + 1e-9 >= s.Seconds!.Value)
                {
                    break;
                }
                engine.Tick(frameDt);
                elapsed += frameDt;
            }
        }
        bool sound = audio.Report(output, error);
        return TelemetryWritten(telemetry, error) && sound ? ExitCodes.Ok : ExitCodes.Failed;
    }

    private static int RunWindowed(RunSettings s, SceneCatalog catalog, ScriptedInputSource? script, SavedStateStore store, TextWriter output, TextWriter error)
    {
        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open(new WindowOptions(s.WindowWidth, s.WindowHeight, s.Fullscreen, "Throttle City", Antialias: s.Antialias,
                ProbeCommand: Program.SelfCommand()));
        }
        catch (DisplayUnavailableException e)
        {
            error.WriteLine($"throttle-city: cannot open the game window: {e.Message}.");
            error.WriteLine("Start the game from a desktop session, or run a scene without a window with --headless.");
            return ExitCodes.Failed;
        }
        TelemetryOutput? telemetry;
        using (window)
        {
            IInputSource devices = script != null ? script : window.Input;
            InputRecorder? recorder = StartRecorder(s, devices, error);
            if (s.RecordFile != null && recorder == null)
            {
                return ExitCodes.BadArguments;
            }
            using InputRecorder? recording = recorder;
            IInputSource input = recorder != null ? recorder : devices;
            // The sound card after the window (the library wants that order); without one the mix goes to a null or WAV sink.
            using RunAudio? audio = RunAudio.Open(s, withDevice: true, error);
            if (audio == null)
            {
                return ExitCodes.BadArguments;
            }
            using Engine? engine = StartEngine(s, catalog, window.Renderer, input, script, store, audio, error, out telemetry);
            if (engine == null)
            {
                return ExitCodes.BadArguments;
            }
            recorder?.Comment($"throttle-city --record: scene {s.Scene}, window {window.Renderer.Width}x{window.Renderer.Height}.\n"
                + $"Replay: throttle-city --headless --scene {s.Scene} --window {window.Renderer.Width}x{window.Renderer.Height} --input FILE --frames N"
                + " [--telemetry FILE], N as counted on the last line");
            (int Width, int Height) recordedSize = (window.Renderer.Width, window.Renderer.Height);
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
                if (window.CloseRequested || engine.App.QuitRequested || signalledToQuit || telemetry?.Failure != null || audio.Failure != null)
                {
                    break;
                }
                double realDt = window.NextFrame();
                long workStart = System.Diagnostics.Stopwatch.GetTimestamp();
                double dt = s.FrameDt ?? script?.FrameTime(frame - 1, realDt) ?? realDt;
                bool last = bySeconds ? gameTime + dt >= s.Seconds!.Value : frame >= budget;
                if (last && s.ScreenshotFile != null)
                {
                    window.Renderer.CaptureNextFrame(s.ScreenshotFile);
                }
                window.HandleWindowKeys(engine.App);
                engine.App.SetPaused(window.IsMinimized);
                if (recorder != null)
                {
                    recorder.NextFrame(dt);
                    if (recordedSize != (window.Renderer.Width, window.Renderer.Height))
                    {
                        recordedSize = (window.Renderer.Width, window.Renderer.Height);
                        recorder.Comment($"At {gameTime:0.###} s the window became {recordedSize.Width}x{recordedSize.Height}; a replay keeps the first size.");
                        error.WriteLine("throttle-city: the window changed size while recording; the UI of a replay is laid out at the first size.");
                    }
                }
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
                output.WriteLine($"last frame: {window.Renderer.DrawCalls} draw calls, {window.Renderer.Triangles} triangles");
            }
            if (recorder != null)
            {
                recorder.Comment($"{recorder.Frames} frames.");
                output.WriteLine($"Recorded {recorder.Frames} frames to {s.RecordFile}");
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
            engine.Dispose();
            if (!audio.Report(output, error))
            {
                return ExitCodes.Failed;
            }
        }
        return TelemetryWritten(telemetry, error) ? ExitCodes.Ok : ExitCodes.Failed;
    }

    /// <summary>False (with a message) when telemetry rows could not be written; checked once the engine has closed the file.</summary>
    private static bool TelemetryWritten(TelemetryOutput? telemetry, TextWriter error)
    {
        if (telemetry?.Failure == null)
        {
            return true;
        }
        error.WriteLine($"throttle-city: the telemetry file '{telemetry.Path}' could not be written ({telemetry.Failure}); the run stopped there and the file is incomplete.");
        return false;
    }

    /// <summary>The recorder for --record around the run's input; null when there is none or the file cannot be made.</summary>
    private static InputRecorder? StartRecorder(RunSettings s, IInputSource devices, TextWriter error)
    {
        if (s.RecordFile == null)
        {
            return null;
        }
        StreamWriter? file = OpenForWriting(s.RecordFile, "recording", error);
        return file == null ? null : new InputRecorder(devices, file);
    }

    /// <summary>A new text file for the run to write, its folder made; null (with a message) when it cannot be made.</summary>
    private static StreamWriter? OpenForWriting(string path, string what, TextWriter error) =>
        OutputFiles.Create(path, what, error, static p => new StreamWriter(p, append: false, new System.Text.UTF8Encoding(false), 1 << 16));

    /// <summary>The engine of a run with its first scene loaded and telemetry started; null when telemetry cannot start.</summary>
    private static Engine? StartEngine(RunSettings s, SceneCatalog catalog, Platform.Rendering.IRenderer? renderer, IInputSource? input,
        ScriptedInputSource? script, SavedStateStore store, RunAudio audio, TextWriter error, out TelemetryOutput? telemetry)
    {
        var engine = new Engine(new EngineOptions
        {
            Scenes = catalog,
            Renderer = renderer,
            Input = input,
            SavedState = store,
            LogSink = error,
            Systems = audio.Systems(s.Ads),
            // Headless, the screen is the --window size, so a ride recorded in a window of that size lays out alike.
            HeadlessWidth = s.WindowWidth,
            HeadlessHeight = s.WindowHeight,
        });
        if (script != null)
        {
            script.Locator = engine.LocateOnScreen;
        }
        engine.App.FullScreen = s.Fullscreen;
        audio.Attach(engine);
        RaceLaunch.BeforeLoad(engine, s.Scene, s.Level, s.Challenge);
        engine.LoadSceneNow(s.Scene);
        RaceLaunch.AfterLoad(s.Autopilot);
        if (s.CameraAt is (float x, float y, float z, float yaw, float pitch))
        {
            Game.Cameras.FixedView.Add(new System.Numerics.Vector3(x, y, z), yaw, pitch);
        }
        if (!StartTelemetry(s, error, out telemetry))
        {
            engine.Dispose();
            return null;
        }
        return engine;
    }

    /// <summary>Adds the telemetry recorder for --telemetry (kept across scene loads); false when the file cannot be made.</summary>
    private static bool StartTelemetry(RunSettings s, TextWriter error, out TelemetryOutput? telemetry)
    {
        telemetry = null;
        if (s.TelemetryFile == null)
        {
            return true;
        }
        telemetry = OutputFiles.Create(s.TelemetryFile, "telemetry", error, TelemetryOutput.Create);
        if (telemetry == null)
        {
            return false;
        }
        var recorder = new GameObject("Telemetry");
        recorder.AddComponent<Game.Bike.BikeTelemetry>().Output = new StreamWriter(telemetry, new System.Text.UTF8Encoding(false), 1 << 16);
        EngineObject.DontDestroyOnLoad(recorder);
        return true;
    }

    /// <summary>Frames to run for --frames or --seconds at a frame time.</summary>
    private static long FrameBudget(RunSettings s, double dt) =>
        s.Frames ?? (s.Seconds != null ? (long)Math.Ceiling(s.Seconds.Value / dt - 1e-9) : long.MaxValue);
}
