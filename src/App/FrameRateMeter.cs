using System.Globalization;

namespace ThrottleCity.App;

/// <summary>
/// Real frame times of a windowed run, after start-up (the first half second, and at least the first ten frames, which
/// compile most of the game's code and can take a quarter of a second each on a busy machine), for a closing summary: the frame rate,
/// the median and 99th-percentile time between frames, and the same for the time each frame's work took (update and
/// drawing, without the wait for the next frame), which shows the headroom a paced frame hides. Times are kept in a
/// fixed histogram, so a session of any length uses the same memory and adding a frame allocates nothing.
/// </summary>
internal sealed class FrameRateMeter
{
    private const double StartUp = 0.5;
    private const int StartUpFrames = 10;

    private readonly FrameTimeHistogram intervals = new();
    private readonly FrameTimeHistogram work = new();
    private double elapsed;
    private double measured;
    private int frames;
    private int late;
    private int seen;
    private double worst;
    private double worstAt;

    /// <summary>Adds one frame: <paramref name="dt"/> seconds since the previous one, <paramref name="workSeconds"/> of them busy.</summary>
    public void Add(double dt, double workSeconds)
    {
        elapsed += dt;
        if (++seen <= StartUpFrames || elapsed <= StartUp)
        {
            return;
        }
        measured += dt;
        frames++;
        if (dt > worst)
        {
            worst = dt;
            worstAt = elapsed;
        }
        intervals.Add(dt);
        work.Add(workSeconds);
        // A frame that took more than one and a half 60 Hz periods was visibly late.
        if (dt > 1.5 / 60.0)
        {
            late++;
        }
    }

    public string Summary() => frames == 0
        ? "too short to measure the frame rate"
        : string.Create(CultureInfo.InvariantCulture,
            $"{frames / measured:0.0} frames per second after start-up, frame time median {intervals.Percentile(0.5) * 1000:0.0} ms, " +
            $"p99 {intervals.Percentile(0.99) * 1000:0.0} ms; work per frame median {work.Percentile(0.5) * 1000:0.0} ms, " +
            $"p99 {work.Percentile(0.99) * 1000:0.0} ms; {late} late frames, slowest {worst * 1000:0.0} ms (at {worstAt:0.0} s)");
}

/// <summary>
/// Counts frame times in buckets of a tenth of a millisecond up to 250 ms (longer ones share the last bucket), so
/// percentiles come out to that resolution.
/// </summary>
internal sealed class FrameTimeHistogram
{
    public const double BucketSeconds = 0.0001;
    private readonly int[] counts = new int[2501];
    private int total;

    public int Count => total;

    public void Add(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            return;
        }
        counts[(int)Math.Min(counts.Length - 1, seconds / BucketSeconds)]++;
        total++;
    }

    /// <summary>
    /// The time at or below which the fraction <paramref name="p"/> of the frames lie, to the bucket's upper edge (so it
    /// never reads low); 0 without frames.
    /// </summary>
    public double Percentile(double p)
    {
        if (total == 0)
        {
            return 0;
        }
        // The rank of the frame that the percentile names, counted from 1.
        long rank = Math.Max(1, (long)Math.Ceiling(Math.Clamp(p, 0, 1) * total));
        long seen = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            if (seen >= rank)
            {
                return (i + 1) * BucketSeconds;
            }
        }
        return counts.Length * BucketSeconds;
    }
}
