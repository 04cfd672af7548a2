using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.App;

/// <summary>
/// Runs a scene headless at a fixed 1/60 s frame and reports how long the scene takes to build, how fast it simulates,
/// its frame times and what the steady frames allocate: speed is judged from these figures, never by a test.
/// <para>
/// First a warm-up: the scene is played (its whole length, again from the start when that is not enough) until the
/// runtime has compiled no method for a while and two consecutive windows of play run at the same speed, or a time
/// limit is reached (the report then says so). Then several measured passes: each loads the scene afresh, plays its first
/// second (start-up) unmeasured and measures the rest of the requested length frame by frame. The speed reported is
/// the median pass's, with the slowest and fastest beside it, so that a moment of contention on a shared machine does
/// not decide the figure; frame times and allocations cover every measured frame. The measured loop allocates nothing
/// of its own.
/// </para>
/// </summary>
internal static class Bench
{
    public const double FrameDt = 1.0 / 60.0;

    /// <summary>Simulated seconds after the scene loads that are played before measuring (start-up work of the scene).</summary>
    public const double LeadInSeconds = 1.0;

    /// <summary>Measured passes of the whole length.</summary>
    public const int DefaultPasses = 5;

    /// <summary>Wall seconds of frames in one warm-up window.</summary>
    public const double WindowWallSeconds = 0.25;

    /// <summary>Two consecutive windows whose speeds differ by at most this fraction (and no compiling) end the warm-up.</summary>
    public const double SettledWithin = 0.03;

    /// <summary>The warm-up ends here even when it has not settled.</summary>
    public const double MaxWarmupWallSeconds = 20.0;

    /// <summary>Wall seconds after which the warm-up may end before it has played the whole length once (long runs).</summary>
    public const double WholeLengthOrWallSeconds = 3.0;

    /// <summary>
    /// Wall seconds without a method compiled before the warm-up may end. The runtime starts optimising hot methods
    /// only a while after the last new method was compiled (ten times as long on a single core), so a quiet moment
    /// shorter than that says nothing.
    /// </summary>
    public static double QuietSeconds => Environment.ProcessorCount == 1 ? 3.0 : 1.0;

    /// <summary>How the warm-up went: its wall time, the windows played, the speeds of the last two and whether it settled.</summary>
    public readonly record struct Warmup(double WallSeconds, int Windows, double PreviousRate, double LastRate, bool Settled);

    public readonly record struct Report(
        string Scene, double ColdBuildMs, double BuildMs, double SimulatedSeconds, double WallSeconds, double MeanFrameMs, double P99FrameMs,
        double BytesPerFrame, int AllocatingFrames, int MeasuredFrames, int PhysicsSteps, double PhysicsMsPerStep, int Gen0Collections,
        Warmup Warmup, double[] PassRates, int PairCapacity, int PairTableSlots)
    {
        /// <summary>Simulated seconds per wall second of the median pass.</summary>
        public double SimulatedPerWall => Median(PassRates);

        public double SlowestPass => PassRates.Min();

        public double FastestPass => PassRates.Max();
    }

    /// <summary>What to measure: a scene (the world with --level), how long, with an input script or the autopilot.</summary>
    public sealed record Options(string Scene, double Seconds, string? InputFile = null, int? Level = null, bool Autopilot = false, int? Challenge = null);

    public static int Run(Options o, SceneCatalog catalog, TextWriter output, TextWriter error)
    {
        ScriptedInputSource? script = null;
        if (o.InputFile != null)
        {
            script = ScriptFiles.Load(o.InputFile, error);
            if (script == null)
            {
                return ExitCodes.BadArguments;
            }
        }
        Report r = Measure(o, script, catalog, error);
        var c = CultureInfo.InvariantCulture;
        Warmup w = r.Warmup;
        int passes = r.PassRates.Length;
        output.WriteLine(string.Create(c, $"bench {r.Scene}: {passes} passes of {r.SimulatedSeconds:0.0} s simulated ({r.MeasuredFrames / passes} measured frames each after a lead-in of {LeadInSeconds:0.0} s), {r.WallSeconds:0.000} s wall in all"));
        output.WriteLine(string.Create(c, $"scene built in {r.ColdBuildMs:0.0} ms the first time, {r.BuildMs:0.0} ms once compiled (median pass)"));
        output.WriteLine(string.Create(c, $"simulated seconds per wall second: {r.SimulatedPerWall:0.0} (median pass; slowest {r.SlowestPass:0.0}, fastest {r.FastestPass:0.0})"));
        output.WriteLine(string.Create(c, $"frame time: mean {r.MeanFrameMs:0.000} ms, p99 {r.P99FrameMs:0.000} ms"));
        output.WriteLine(string.Create(c, $"bytes allocated per frame: {r.BytesPerFrame:0.0} on average; {r.MeasuredFrames - r.AllocatingFrames} of {r.MeasuredFrames} frames allocated nothing (gen-0 collections: {r.Gen0Collections})"));
        if (r.PhysicsSteps > 0)
        {
            output.WriteLine(string.Create(c, $"physics: {r.PhysicsSteps} steps, {r.PhysicsMsPerStep:0.000} ms per step; pair table of {r.PairTableSlots} slots for {r.PairCapacity} pairs"));
        }
        output.WriteLine(w.Settled
            ? string.Create(c, $"warm-up: {w.WallSeconds:0.0} s wall, settled after {w.Windows} windows ({w.PreviousRate:0} and {w.LastRate:0} simulated seconds per wall second)")
            : string.Create(c, $"warm-up: {w.WallSeconds:0.0} s wall, did not settle ({w.PreviousRate:0} and {w.LastRate:0} simulated seconds per wall second in the last two windows, or still compiling): the figures may swing between runs"));
        return ExitCodes.Ok;
    }

    /// <summary>Measures the scene of <paramref name="o"/>; each run plays <paramref name="script"/> (when given) from its start.</summary>
    public static Report Measure(Options o, ScriptedInputSource? script, SceneCatalog catalog, TextWriter? log,
        double maxWarmupWallSeconds = MaxWarmupWallSeconds, int passes = DefaultPasses)
    {
        string scene = o.Scene;
        double seconds = o.Seconds;
        passes = Math.Max(1, passes);
        int total = Math.Max(2, (int)Math.Ceiling(seconds / FrameDt - 1e-9));
        int leadIn = Math.Min(total / 2, (int)Math.Round(LeadInSeconds / FrameDt));
        int measured = total - leadIn;
        Warmup warmup = WarmUp(o, total, script, catalog, maxWarmupWallSeconds, out double coldBuildMs);

        var frameMs = new double[measured * passes];
        var rates = new double[passes];
        var builds = new double[passes];
        int pairCapacity = 0;
        int pairSlots = 0;
        long bytes = 0;
        int allocating = 0;
        int gcs = 0;
        int steps = 0;
        double physicsSeconds = 0;
        double wallInAll = 0;
        for (int pass = 0; pass < passes; pass++)
        {
            // Only the first pass logs: the others would repeat its lines.
            using Engine engine = Start(o, script, catalog, pass == 0 ? log : null, out builds[pass]);
            for (int i = 0; i < leadIn; i++)
            {
                engine.Tick(FrameDt);
            }
            // The garbage of the warm-up and of loading is not the steady frames' doing.
            GC.Collect();
            GC.WaitForPendingFinalizers();

            PhysicsWorld physics = PhysicsWorld.Of(engine);
            (int stepsBefore, double physicsBefore) = (physics.StepCount, physics.StepSeconds);
            int gcBefore = GC.CollectionCount(0);
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            int offset = pass * measured;
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < measured; i++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                engine.Tick(FrameDt);
                frameMs[offset + i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (GC.GetAllocatedBytesForCurrentThread() != a0)
                {
                    allocating++;
                }
            }
            double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            gcs += GC.CollectionCount(0) - gcBefore;
            (int stepsAfter, double physicsAfter) = (physics.StepCount, physics.StepSeconds);
            steps += stepsAfter - stepsBefore;
            physicsSeconds += physicsAfter - physicsBefore;
            pairCapacity = physics.PairCapacity;
            pairSlots = physics.PairTableSlots;
            wallInAll += wall;
            rates[pass] = wall > 0 ? measured * FrameDt / wall : double.PositiveInfinity;
        }
        Array.Sort(frameMs);
        int all = frameMs.Length;
        double mean = frameMs.Average();
        double p99 = frameMs[Math.Min(all - 1, (int)Math.Ceiling(all * 0.99) - 1)];
        return new Report(scene, coldBuildMs, Median(builds), measured * FrameDt, wallInAll, mean, p99, (double)bytes / all, allocating, all,
            steps, steps > 0 ? physicsSeconds * 1000.0 / steps : 0, gcs, warmup, rates, pairCapacity, pairSlots);
    }

    /// <summary>
    /// Plays the scene in windows of <see cref="WindowWallSeconds"/> of frame time until, once the whole length has been
    /// played (or a few seconds have passed) and the runtime has compiled nothing for <see cref="QuietSeconds"/>, a
    /// window runs within <see cref="SettledWithin"/> of the speed of the window before it; or until
    /// <paramref name="maxWallSeconds"/>.
    /// </summary>
    private static Warmup WarmUp(Options o, int totalFrames, ScriptedInputSource? script, SceneCatalog catalog, double maxWallSeconds,
        out double coldBuildMs)
    {
        var clock = Stopwatch.StartNew();
        Engine engine = Start(o, script, catalog, null, out coldBuildMs);
        try
        {
            int frame = 0;
            bool wholeLength = false;
            double previous = double.NaN;
            double last = double.NaN;
            int windows = 0;
            long windowTicks = (long)(WindowWallSeconds * Stopwatch.Frequency);
            long compiled = JitInfo.GetCompiledMethodCount();
            double lastCompile = clock.Elapsed.TotalSeconds;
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
                        engine = Start(o, script, catalog, null, out _);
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
                double now = clock.Elapsed.TotalSeconds;
                long compiledNow = JitInfo.GetCompiledMethodCount();
                if (compiledNow != compiled)
                {
                    compiled = compiledNow;
                    lastCompile = now;
                }
                bool quiet = now - lastCompile >= QuietSeconds;
                bool longEnough = wholeLength || now >= WholeLengthOrWallSeconds;
                if (longEnough && quiet && Math.Abs(last - previous) <= SettledWithin * Math.Max(last, previous))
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

    /// <summary>A headless engine with the scene loaded (taking <paramref name="buildMs"/>) and the input script, if any, at its start.</summary>
    private static Engine Start(Options o, ScriptedInputSource? template, SceneCatalog catalog, TextWriter? log, out double buildMs)
    {
        ScriptedInputSource? script = template?.Restarted();
        var engine = new Engine(new EngineOptions
        {
            Scenes = catalog,
            Input = script,
            SavedState = SavedStateStore.InMemory(),
            LogSink = log,
            // Adverts would stop play over the measured frames: the bench runs without them.
            Systems = Composition.SystemsWith(Platform.Ads.AdMode.Off),
        });
        if (script != null)
        {
            script.Locator = engine.LocateOnScreen;
        }
        RaceLaunch.BeforeLoad(engine, o.Scene, o.Level, o.Challenge);
        long built = Stopwatch.GetTimestamp();
        engine.LoadSceneNow(o.Scene);
        buildMs = Stopwatch.GetElapsedTime(built).TotalMilliseconds;
        RaceLaunch.AfterLoad(o.Autopilot);
        return engine;
    }

    private static double Median(double[] values)
    {
        double[] sorted = values.Order().ToArray();
        int n = sorted.Length;
        return n == 0 ? 0 : n % 2 == 1 ? sorted[n / 2] : 0.5 * (sorted[n / 2 - 1] + sorted[n / 2]);
    }
}
