using System.Diagnostics;
using System.Globalization;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.App;

/// <summary>
/// Runs a scene headless at a fixed 1/60 s frame and reports how long the scene takes to build, how fast it simulates,
/// its frame times and what the steady frames allocate: speed is judged from these figures, never by a test. A warm-up
/// of at least a simulated second (or a tenth of the run) and a wall-clock second comes first and is not measured.
/// </summary>
internal static class Bench
{
    public const double FrameDt = 1.0 / 60.0;

    /// <summary>Wall seconds the warm-up lasts at least.</summary>
    public const double WarmupWallSeconds = 1.0;

    public readonly record struct Report(
        string Scene, double BuildMs, double SimulatedSeconds, double WallSeconds, double MeanFrameMs, double P99FrameMs,
        double BytesPerFrame, int AllocatingFrames, int MeasuredFrames, int PhysicsSteps, double PhysicsMsPerStep, int Gen0Collections)
    {
        public double SimulatedPerWall => WallSeconds > 0 ? SimulatedSeconds / WallSeconds : double.PositiveInfinity;
    }

    /// <summary>What to measure: a scene (the world with --level), how long, with an input script or the autopilot.</summary>
    public sealed record Options(string Scene, double Seconds, string? InputFile = null, int? Level = null, bool Autopilot = false);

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
        output.WriteLine(string.Create(c, $"bench {r.Scene}: {r.SimulatedSeconds:0.0} s simulated in {r.WallSeconds:0.000} s wall ({r.MeasuredFrames} measured frames)"));
        output.WriteLine(string.Create(c, $"scene built in {r.BuildMs:0.0} ms"));
        output.WriteLine(string.Create(c, $"simulated seconds per wall second: {r.SimulatedPerWall:0.0}"));
        output.WriteLine(string.Create(c, $"frame time: mean {r.MeanFrameMs:0.000} ms, p99 {r.P99FrameMs:0.000} ms"));
        output.WriteLine(string.Create(c, $"bytes allocated per frame: {r.BytesPerFrame:0.0} on average; {r.MeasuredFrames - r.AllocatingFrames} of {r.MeasuredFrames} frames allocated nothing (gen-0 collections: {r.Gen0Collections})"));
        if (r.PhysicsSteps > 0)
        {
            output.WriteLine(string.Create(c, $"physics: {r.PhysicsSteps} steps, {r.PhysicsMsPerStep:0.000} ms per step"));
        }
        return ExitCodes.Ok;
    }

    public static Report Measure(Options o, ScriptedInputSource? script, SceneCatalog catalog, TextWriter? log)
    {
        string scene = o.Scene;
        double seconds = o.Seconds;
        using var engine = new Engine(new EngineOptions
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
        RaceLaunch.BeforeLoad(engine, scene, o.Level);
        long built = Stopwatch.GetTimestamp();
        engine.LoadSceneNow(scene);
        double buildMs = Stopwatch.GetElapsedTime(built).TotalMilliseconds;
        RaceLaunch.AfterLoad(o.Autopilot);
        int total = Math.Max(2, (int)Math.Ceiling(seconds / FrameDt - 1e-9));
        int warmup = Math.Min(total / 2, Math.Max((int)(1.0 / FrameDt), total / 10));
        // Warm up for at least a second of wall time as well, so the runtime has compiled the hot code fully
        // before the measurement starts.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < warmup || (warm.Elapsed.TotalSeconds < WarmupWallSeconds && i < total); i++)
        {
            engine.Tick(FrameDt);
        }
        int measured = total - warmup;
        var frameMs = new double[measured];
        PhysicsWorld physics = PhysicsWorld.Of(engine);
        (int stepsBefore, double physicsBefore) = (physics.StepCount, physics.StepSeconds);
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
        (int stepsAfter, double physicsAfter) = (physics.StepCount, physics.StepSeconds);
        Array.Sort(frameMs);
        double mean = frameMs.Average();
        double p99 = frameMs[Math.Min(measured - 1, (int)Math.Ceiling(measured * 0.99) - 1)];
        int steps = stepsAfter - stepsBefore;
        return new Report(scene, buildMs, measured * FrameDt, wall, mean, p99, (double)bytes / measured, allocating, measured,
            steps, steps > 0 ? (physicsAfter - physicsBefore) * 1000.0 / steps : 0, gcs);
    }
}
