using System.Globalization;

namespace ThrottleCity.App;

/// <summary>Real frame times of a windowed run, after the first half second of start-up, for a closing summary.</summary>
internal sealed class FrameRateMeter
{
    private const double StartUp = 0.5;
    private double elapsed;
    private double measured;
    private int frames;
    private int late;
    private double worst;

    public void Add(double dt)
    {
        elapsed += dt;
        if (elapsed <= StartUp)
        {
            return;
        }
        measured += dt;
        frames++;
        worst = Math.Max(worst, dt);
        // A frame that took more than one and a half 60 Hz periods was visibly late.
        if (dt > 1.5 / 60.0)
        {
            late++;
        }
    }

    public string Summary() => frames == 0
        ? "too short to measure the frame rate"
        : string.Create(CultureInfo.InvariantCulture,
            $"{frames / measured:0.0} frames per second after start-up, {late} late frames, slowest {worst * 1000:0.0} ms");
}
