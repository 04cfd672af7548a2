using System.Diagnostics;

namespace ThrottleCity.Platform.Raylib;

/// <summary>
/// Holds a steady frame rate: sleeps while plenty of the frame is left, then gives the processor away without sleeping,
/// then spins the last moment, so frames start on time. A sleep of a millisecond can last several on a busy machine, so
/// it is only used while more than <see cref="SleepMarginSeconds"/> remain. A frame that runs late moves the schedule
/// instead of making later frames hurry to catch up.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Seconds before the deadline after which the pacer no longer sleeps.</summary>
    public const double SleepMarginSeconds = 0.004;

    /// <summary>Seconds before the deadline after which it spins without yielding.</summary>
    public const double SpinMarginSeconds = 0.0002;

    private readonly long period;
    private readonly long ticksPerSecond;
    private readonly long sleepMargin;
    private readonly long spinMargin;
    private readonly Func<long> clock;
    private readonly Action<PacerWait> wait;
    private long next;
    private long last;

    public FramePacer(int framesPerSecond)
        : this(framesPerSecond, Stopwatch.Frequency, Stopwatch.GetTimestamp, Block)
    {
    }

    /// <param name="framesPerSecond">Frames a second to hold.</param>
    /// <param name="ticksPerSecond">The clock's ticks a second.</param>
    /// <param name="clock">Now, in ticks.</param>
    /// <param name="wait">Waits one step of the kind given.</param>
    internal FramePacer(int framesPerSecond, long ticksPerSecond, Func<long> clock, Action<PacerWait> wait)
    {
        this.ticksPerSecond = ticksPerSecond;
        period = ticksPerSecond / framesPerSecond;
        sleepMargin = (long)(ticksPerSecond * SleepMarginSeconds);
        spinMargin = (long)(ticksPerSecond * SpinMarginSeconds);
        this.clock = clock;
        this.wait = wait;
        Restart();
    }

    /// <summary>Starts the schedule afresh (after a long pause such as loading), so that time is not a frame's.</summary>
    public void Restart()
    {
        last = clock();
        next = last + period;
    }

    /// <summary>Blocks until the next frame is due and returns the seconds since the last call.</summary>
    public double Wait()
    {
        long now = clock();
        if (now > next + period)
        {
            next = now;
        }
        while (next - now > sleepMargin)
        {
            wait(PacerWait.Sleep);
            now = clock();
        }
        while (next - now > spinMargin)
        {
            wait(PacerWait.Yield);
            now = clock();
        }
        while (now < next)
        {
            wait(PacerWait.Spin);
            now = clock();
        }
        next += period;
        double dt = (double)(now - last) / ticksPerSecond;
        last = now;
        return dt;
    }

    private static void Block(PacerWait kind)
    {
        switch (kind)
        {
            case PacerWait.Sleep:
                Thread.Sleep(1);
                break;
            case PacerWait.Yield:
                // Stays ready to run, so the scheduler hands the processor back at once when the machine is busy.
                Thread.Yield();
                break;
            default:
                Thread.SpinWait(64);
                break;
        }
    }
}

/// <summary>How the pacer passes one step of its wait.</summary>
internal enum PacerWait
{
    /// <summary>Sleep about a millisecond.</summary>
    Sleep,

    /// <summary>Give the processor to another thread that is ready, if any.</summary>
    Yield,

    /// <summary>Spin a few dozen cycles.</summary>
    Spin,
}
