using ThrottleCity.App;

namespace ThrottleCity.Game.Tests.App;

public class FrameRateMeterTests
{
    [Theory]
    // 98 frames of 10 ms and two of 40 ms: the median is 10 ms, the 99th percentile one of the slow frames.
    [InlineData(0.5, 0.01005)]
    [InlineData(0.98, 0.01005)]
    [InlineData(0.99, 0.04005)]
    [InlineData(1.0, 0.04005)]
    [InlineData(0.0, 0.01005)]
    public void Percentiles_name_the_frame_at_that_rank(double p, double expected)
    {
        var h = new FrameTimeHistogram();
        for (int i = 0; i < 98; i++)
        {
            h.Add(0.01005);
        }
        h.Add(0.04005);
        h.Add(0.04005);
        // To the bucket's upper edge: never below the true value, at most a bucket above it.
        Assert.InRange(h.Percentile(p), expected, expected + FrameTimeHistogram.BucketSeconds);
    }

    [Fact]
    public void Bad_and_huge_times_neither_throw_nor_shift_the_percentiles()
    {
        var h = new FrameTimeHistogram();
        Assert.Equal(0, h.Percentile(0.5));
        h.Add(double.NaN);
        h.Add(-1);
        h.Add(double.PositiveInfinity);
        Assert.Equal(0, h.Count);
        h.Add(0.00205);
        h.Add(7200);
        Assert.InRange(h.Percentile(0.5), 0.00205, 0.00205 + FrameTimeHistogram.BucketSeconds);
        // A frame beyond the last bucket counts as the longest time the histogram holds, not as a short one.
        Assert.True(h.Percentile(1.0) >= 0.25);
    }

    [Fact]
    public void Slow_first_frames_count_as_start_up_even_after_half_a_second()
    {
        var meter = new FrameRateMeter();
        // The first frames compile the game's code: on a busy machine they are long enough to pass half a second.
        meter.Add(0.3, 0.3);
        meter.Add(0.25, 0.25);
        for (int i = 0; i < 600; i++)
        {
            meter.Add(1.0 / 60.0, 0.005);
        }
        string s = meter.Summary();
        Assert.Contains("0 late frames", s);
        Assert.DoesNotContain("slowest 250", s);
    }

    [Fact]
    public void The_summary_leaves_out_start_up_and_reports_interval_and_work_times()
    {
        var meter = new FrameRateMeter();
        // Start-up: slow frames that must not count.
        for (int i = 0; i < 4; i++)
        {
            meter.Add(0.1, 0.09);
        }
        for (int i = 0; i < 600; i++)
        {
            meter.Add(1.0 / 60.0, 0.00425);
        }
        string s = meter.Summary();
        Assert.Contains("60.0 frames per second", s);
        Assert.Contains("frame time median 16.7 ms, p99 16.7 ms", s);
        Assert.Contains("work per frame median 4.3 ms, p99 4.3 ms", s);
        Assert.Contains("0 late frames", s);
    }
}
