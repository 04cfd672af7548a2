using ThrottleCity.Platform.Raylib;

namespace ThrottleCity.Game.Tests.App;

/// <summary>
/// The frame pacer on a clock of its own: it sleeps only while more than the sleep margin is left (a sleep can
/// overrun on a busy machine), yields then, spins the end, and never returns before the frame is due.
/// </summary>
public class FramePacerTests
{
    private const long TicksPerSecond = 1_000_000;

    /// <summary>A clock in microseconds that each kind of wait moves on by its own step (a sleep by <paramref name="sleepUs"/>).</summary>
    private sealed class FakeTime(long sleepUs)
    {
        public long Now;
        public readonly List<(PacerWait Kind, long LeftUs)> Waits = new();
        public long Due;

        public void Wait(PacerWait kind)
        {
            Waits.Add((kind, Due - Now));
            Now += kind switch { PacerWait.Sleep => sleepUs, PacerWait.Yield => 50, _ => 1 };
        }
    }

    [Theory]
    // Sleeps as asked for, and sleeps that overrun by up to 3.5 ms on a busy machine: the frame is on time either way.
    [InlineData(1_000L, 0L)]
    [InlineData(3_500L, 0L)]
    // Work that took 10 ms of the 16.7 ms frame.
    [InlineData(1_000L, 10_000L)]
    public void Waits_to_the_deadline_sleeping_only_while_the_sleep_margin_is_left(long sleepUs, long workUs)
    {
        var time = new FakeTime(sleepUs);
        var pacer = new FramePacer(60, TicksPerSecond, () => time.Now, time.Wait);
        long period = TicksPerSecond / 60;
        for (int frame = 1; frame <= 20; frame++)
        {
            time.Now += workUs;
            time.Due = frame * period;
            time.Waits.Clear();
            double dt = pacer.Wait();
            Assert.InRange(time.Now - time.Due, 0, 50);
            Assert.InRange(dt, 1.0 / 60 - 1e-4, 1.0 / 60 + 1e-4);
            Assert.All(time.Waits.Where(w => w.Kind == PacerWait.Sleep), w => Assert.True(w.LeftUs > FramePacer.SleepMarginSeconds * TicksPerSecond, $"slept with {w.LeftUs} µs left"));
            Assert.Contains(time.Waits, w => w.Kind == PacerWait.Sleep);
        }
    }

    [Fact]
    public void A_late_frame_returns_at_once_and_a_very_late_one_moves_the_schedule()
    {
        var time = new FakeTime(1_000);
        var pacer = new FramePacer(60, TicksPerSecond, () => time.Now, time.Wait);
        long period = TicksPerSecond / 60;

        // 5 ms late: no wait, and the next frame keeps the old schedule.
        time.Now = period + 5_000;
        pacer.Wait();
        Assert.Empty(time.Waits);
        time.Due = 2 * period;
        pacer.Wait();
        Assert.InRange(time.Now - 2 * period, 0, 50);

        // Two frames late: the schedule starts again from now, so later frames do not hurry.
        time.Now = 5 * period;
        time.Waits.Clear();
        pacer.Wait();
        Assert.Empty(time.Waits);
        long start = time.Now;
        time.Due = start + period;
        pacer.Wait();
        Assert.InRange(time.Now - (start + period), 0, 50);
    }
}
