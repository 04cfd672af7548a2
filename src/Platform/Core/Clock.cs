namespace ThrottleCity.Platform.Core;

/// <summary>The time state of one engine. Game code reads it through <see cref="Time"/>.</summary>
public sealed class Clock
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;

    /// <summary>The longest frame the game simulates unless told otherwise, in seconds.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    /// <summary>Longest frame the game simulates, in seconds; longer frames (a hitch) are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Seconds per physics step (default 0.02 s).</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be a positive number of seconds.");
    }

    /// <summary>Speed of game time; 0 stops physics steps, game-time waits and every accumulation of the frame time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
    }

    /// <summary>Scaled seconds of this frame, or the physics step inside FixedUpdate.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time in seconds since the engine started (scaled); inside FixedUpdate, the time of the step.</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;

    public double FrameTime { get; private set; }

    public double FixedTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Fraction of a physics step the frame is past the last step (0..1), for drawing interpolated poses.</summary>
    public float InterpolationAlpha { get; internal set; }

    internal double Accumulator;

    internal void BeginFrame(double realSeconds)
    {
        FrameCount++;
        double capped = double.IsFinite(realSeconds) ? Math.Clamp(realSeconds, 0.0, MaximumDeltaTime) : 0.0;
        UnscaledDeltaTime = (float)capped;
        FrameDeltaTime = (float)(capped * timeScale);
        UnscaledTime += capped;
        FrameTime += capped * timeScale;
        Accumulator += capped * timeScale;
    }

    /// <summary>Takes one physics step from the accumulator when it holds a whole step.</summary>
    internal bool TryTakeFixedStep()
    {
        // A tiny tolerance keeps frames of exactly one step (0.02 s frames) from losing a step to rounding.
        if (Accumulator + 1e-9 < fixedDeltaTime)
        {
            return false;
        }
        Accumulator -= fixedDeltaTime;
        if (Accumulator < 0)
        {
            Accumulator = 0;
        }
        FixedTime += fixedDeltaTime;
        return true;
    }
}

/// <summary>Time of the engine running on this thread.</summary>
public static class Time
{
    private static Clock C => Engine.Current.Clock;

    public static float DeltaTime => C.DeltaTime;

    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => C.FixedDeltaTime;
        set => C.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    public static float GameTime => (float)C.Time;

    public static double TimeAsDouble => C.Time;

    public static float UnscaledTime => (float)C.UnscaledTime;

    public static int FrameCount => C.FrameCount;

    public static float MaximumDeltaTime => C.MaximumDeltaTime;
}
