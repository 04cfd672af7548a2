using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Tests.Core;

/// <summary>The wall clock: an engine system the composition root hands over, and a manual one that tests move.</summary>
public class WallClockTests
{
    [Fact]
    public void Game_code_reads_the_engines_clock_which_a_test_sets_and_moves_either_way()
    {
        var clock = new ManualWallClock();
        using var engine = new Engine(new EngineOptions { Systems = [_ => clock] });
        Assert.Equal(ManualWallClock.Start, WallClock.UtcNow);
        clock.Advance(TimeSpan.FromHours(26));
        Assert.Equal(ManualWallClock.Start.AddHours(26), WallClock.UtcNow);
        clock.Advance(TimeSpan.FromDays(-3));
        Assert.Equal(ManualWallClock.Start.AddHours(26 - 72), WallClock.UtcNow);
        // Time passes on the wall, not in the game: a frame of the game does not move it.
        engine.Tick(0.25);
        Assert.Equal(ManualWallClock.Start.AddHours(-46), WallClock.UtcNow);
    }

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void A_time_set_by_hand_is_taken_as_UTC_unless_it_says_it_is_local(DateTimeKind kind)
    {
        var clock = new ManualWallClock(new DateTime(2031, 1, 2, 3, 4, 5, kind));
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(new DateTime(2031, 1, 2, 3, 4, 5, DateTimeKind.Utc), clock.UtcNow);
        DateTime local = new DateTime(2031, 1, 2, 3, 4, 5, DateTimeKind.Local);
        clock.Set(local);
        Assert.Equal(local.ToUniversalTime(), clock.UtcNow);
    }

    [Fact]
    public void An_engine_without_a_clock_reads_the_computers()
    {
        using var engine = new Engine(new EngineOptions());
        DateTime before = DateTime.UtcNow;
        DateTime read = WallClock.UtcNow;
        Assert.InRange(read, before, DateTime.UtcNow);
    }
}
