using System.Diagnostics;
using System.Globalization;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.App;

/// <summary>
/// Runs a scene headless at a fixed 1/60 s frame and reports how fast it simulates, its frame times and what the
/// steady frames allocate.
/// <para>
/// First a warm-up on a run of its own: the scene is played (its whole length, again from the start when that is not
/// enough) until the runtime has compiled the hot code fully, that is until the speeds of two consecutive windows of
/// play agree, or a time limit is reached (the report then says the figures did not settle). Then the measured run: the
/// scene is loaded afresh, its first second (start-up) is played unmeasured, and the rest of the requested length is
/// measured frame by frame. The measured loop allocates nothing of its own.
/// </para>
/// </summary>
internal static class Bench
{
    public const double FrameDt = 1.0 / 60.0;

    /// <summary>Simulated seconds after the scene loads that are played before measuring (start-up work of the scene).</summary>
    public const double LeadInSeconds = 1.0;

    /// <summary>Wall seconds of frames in one warm-up window.</summary>
    public const double WindowWallSeconds = 0.25;

    /// <summary>Two consecutive windows whose speeds differ by at most this fraction mean the warm-up has settled.</summary>
    public const double SettledWithin = 0.03;

    /// <summary>The warm-up ends here even when it has not settled.</summary>
    public const double MaxWarmupWallSeconds = 20.0;

    /// <summary>Wall seconds after which the warm-up may end before it has played the whole length once (long runs).</summary>
    public const double WholeLengthOrWallSeconds = 3.0;

    /// <summary>How the warm-up went: its wall time, the windows played, the speeds of the last two and whether they agreed.</summary>
    public readonly record struct Warmup(double WallSeconds, int Windows, double PreviousRate, double LastRate, bool Settled);

    public readonly record struct Report(
        string Scene, double SimulatedSeconds, double WallSeconds, double MeanFrameMs, double P99FrameMs,
        double BytesPerFrame, int AllocatingFrames, int MeasuredFrames, int PhysicsSteps, double PhysicsMsPerStep, int Gen0Collections,
        Warmup Warmup)
    {
        public double SimulatedPerWall => WallSeconds > 0 ? SimulatedSeconds / WallSeconds : double.PositiveInfinity;
    }

    public static int Run(string scene, double seconds, string? inputFile, SceneCatalog catalog, TextWriter output, TextWriter error)
    {
        IReadOnlyList<ScriptEvent>? script = null;
        if (inputFile != null)
        {
            try
            {
                script = InputScript.Parse(File.ReadAllText(inputFile), inputFile);
            }
            catch (InputScriptException e)
            {
                error.WriteLine($"throttle-city: {e.Message}");
                return ExitCodes.BadArguments;
            }
        }
        Report r = Measure(scene, seconds, script, catalog, error);
        var c = CultureInfo.InvariantCulture;
        Warmup w = r.Warmup;
        output.WriteLine(string.Create(c, $"bench {r.Scene}: {r.SimulatedSeconds:0.0} s simulated in {r.WallSeconds:0.000} s wall ({r.MeasuredFrames} measured frames after a lead-in of {LeadInSeconds:0.0} s)"));
        output.WriteLine(string.Create(c, $"simulated seconds per wall second: {r.SimulatedPerWall:0.0}"));
        output.WriteLine(string.Create(c, $"frame time: mean {r.MeanFrameMs:0.000} ms, p99 {r.P99FrameMs:0.000} ms"));
        output.WriteLine(string.Create(c, $"bytes allocated per frame: {r.BytesPerFrame:0.0} on average; {r.MeasuredFrames - r.AllocatingFrames} of {r.MeasuredFrames} frames allocated nothing (gen-0 collections: {r.Gen0Collections})"));
        if (r.PhysicsSteps > 0)
        {
            output.WriteLine(string.Create(c, $"physics: {r.PhysicsSteps} steps, {r.PhysicsMsPerStep:0.000} ms per step"));
        }
        output.WriteLine(w.Settled
            ? string.Create(c, $"warm-up: {w.WallSeconds:0.0} s wall, settled after {w.Windows} windows ({w.PreviousRate:0} and {w.LastRate:0} simulated seconds per wall second)")
            : string.Create(c, $"warm-up: {w.WallSeconds:0.0} s wall, did not settle ({w.PreviousRate:0} and {w.LastRate:0} simulated seconds per wall second in the last two windows): the figures may swing between runs"));
        return ExitCodes.Ok;
    }

    public static Report Measure(string scene, double seconds, IReadOnlyList<ScriptEvent>? script, SceneCatalog catalog, TextWriter? log,
        double maxWarmupWallSeconds = MaxWarmupWallSeconds)
    {
        int total = Math.Max(2, (int)Math.Ceiling(seconds / FrameDt - 1e-9));
        Warmup warmup = WarmUp(scene, total, script, catalog, log, maxWarmupWallSeconds);

        using Engine engine = Start(scene, script, catalog, log);
        int leadIn = Math.Min(total / 2, (int)Math.Round(LeadInSeconds / FrameDt));
        for (int i = 0; i < leadIn; i++)
        {
            engine.Tick(FrameDt);
        }
        // The garbage of the warm-up and of loading is not the steady frames' doing.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        int measured = total - leadIn;
        var frameMs = new double[measured];
        (int stepsBefore, double physicsBefore) = engine.PhysicsTiming;
        int gcBefore = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int allocating = 0;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < measured; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Tick(FrameDt);
            frameMs[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (GC.GetAllocatedBytesForCurrentThread() != a0)
            {
                allocating++;
            }
        }
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int gcs = GC.CollectionCount(0) - gcBefore;
        (int stepsAfter, double physicsAfter) = engine.PhysicsTiming;
        Array.Sort(frameMs);
        double mean = frameMs.Average();
        double p99 = frameMs[Math.Min(measured - 1, (int)Math.Ceiling(measured * 0.99) - 1)];
        int steps = stepsAfter - stepsBefore;
        return new Report(scene, measured * FrameDt, wall, mean, p99, (double)bytes / measured, allocating, measured,
            steps, steps > 0 ? (physicsAfter - physicsBefore) * 1000.0 / steps : 0, gcs, warmup);
    }

    /// <summary>
    /// Plays the scene in windows of <see cref="WindowWallSeconds"/> of frame time until two consecutive windows run at
    /// speeds within <see cref="SettledWithin"/> of each other, once the whole length has been played (or a few seconds
    /// have passed), or until <paramref name="maxWallSeconds"/>.
    /// </summary>
    private static Warmup WarmUp(string scene, int totalFrames, IReadOnlyList<ScriptEvent>? script, SceneCatalog catalog, TextWriter? log,
        double maxWallSeconds)
    {
        var clock = Stopwatch.StartNew();
        // The measured run logs whatever the scene logs; the warm-up would only repeat it.
        log = null;
        Engine engine = Start(scene, script, catalog, log);
        try
        {
            int frame = 0;
            bool wholeLength = false;
            double previous = double.NaN;
            double last = double.NaN;
            int windows = 0;
            long windowTicks = (long)(WindowWallSeconds * Stopwatch.Frequency);
            while (clock.Elapsed.TotalSeconds < maxWallSeconds)
            {
                // Only the frames are timed, not the reloads between passes.
                long busy = 0;
                int frames = 0;
                while (busy < windowTicks && clock.Elapsed.TotalSeconds < maxWallSeconds)
                {
                    if (frame == totalFrames)
                    {
                        engine.Dispose();
                        engine = Start(scene, script, catalog, log);
                        frame = 0;
                        wholeLength = true;
                    }
                    long t0 = Stopwatch.GetTimestamp();
                    engine.Tick(FrameDt);
                    busy += Stopwatch.GetTimestamp() - t0;
                    frame++;
                    frames++;
                }
                windows++;
                previous = last;
                last = frames * FrameDt / Math.Max(busy, 1) * Stopwatch.Frequency;
                bool longEnough = wholeLength || clock.Elapsed.TotalSeconds >= WholeLengthOrWallSeconds;
                if (longEnough && Math.Abs(last - previous) <= SettledWithin * Math.Max(last, previous))
                {
                    return new Warmup(clock.Elapsed.TotalSeconds, windows, previous, last, true);
                }
            }
            return new Warmup(clock.Elapsed.TotalSeconds, windows, previous, last, false);
        }
        finally
        {
            engine.Dispose();
        }
    }

    /// <summary>A headless engine with the scene loaded and the input script (if any) at its start.</summary>
    private static Engine Start(string scene, IReadOnlyList<ScriptEvent>? events, SceneCatalog catalog, TextWriter? log)
    {
        ScriptedInputSource? script = events != null ? new ScriptedInputSource(events) : null;
        var engine = new Engine(new EngineOptions
        {
            Scenes = catalog,
            Input = script,
            SavedState = SavedStateStore.InMemory(),
            LogSink = log,
            CatchCallbackExceptions = true,
        });
        if (script != null)
        {
            script.Locator = engine.LocateOnScreen;
        }
        engine.LoadSceneNow(scene);
        return engine;
    }
}
