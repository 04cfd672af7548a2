using System.Diagnostics;

namespace ThrottleCity.Platform.Raylib;

/// <summary>
/// Holds a steady frame rate: sleeps most of the time left in a frame, then spins the last moment so frames start on
/// time. A frame that runs late moves the schedule instead of making later frames hurry to catch up.
/// </summary>
internal sealed class FramePacer
{
    private readonly long period;
    private readonly long spinMargin = Stopwatch.Frequency / 500;
    private long next;
    private long last;

    public FramePacer(int framesPerSecond)
    {
        period = Stopwatch.Frequency / framesPerSecond;
        Restart();
    }

    /// <summary>Starts the schedule afresh (after a long pause such as loading), so that time is not a frame's.</summary>
    public void Restart()
    {
        last = Stopwatch.GetTimestamp();
        next = last + period;
    }

    /// <summary>Blocks until the next frame is due and returns the seconds since the last call.</summary>
    public double Wait()
    {
        long now = Stopwatch.GetTimestamp();
        if (now > next + period)
        {
            next = now;
        }
        while (next - now > spinMargin)
        {
            Thread.Sleep(1);
            now = Stopwatch.GetTimestamp();
        }
        while (now < next)
        {
            Thread.SpinWait(64);
            now = Stopwatch.GetTimestamp();
        }
        next += period;
        double dt = (double)(now - last) / Stopwatch.Frequency;
        last = now;
        return dt;
    }
}
