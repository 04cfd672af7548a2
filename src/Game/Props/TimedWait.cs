using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Props;

/// <summary>
/// The wait a timed sequence yields between its steps, kept so that waiting allocates nothing after the first time.
/// A wait of zero seconds (or less, or not a number) resumes in the next frame, never in the frame it was asked in,
/// so a sequence with no waits in it shows every step for at least one frame and can never spin within a frame.
/// </summary>
public sealed class TimedWait
{
    /// <summary>Waits shorter than this are treated as no wait at all (one frame).</summary>
    public const float Shortest = 1e-6f;

    private WaitForSeconds? wait;

    /// <summary>What to yield to wait <paramref name="seconds"/> of game time: null (the next frame) for none.</summary>
    public object? For(float seconds)
    {
        if (!(seconds >= Shortest))
        {
            return null;
        }
        if (wait == null || wait.Seconds != seconds)
        {
            wait = new WaitForSeconds(seconds);
        }
        return wait;
    }
}
