/*
 * Rides races headless with the autopilot and reads the outcome from the run's components and
 * saved state. Each test builds a RaceRun on the fixture scene and steps it through Until, which
 * checks its condition after every frame. The measurements are written out before the assertions,
 * so a failed ride still leaves its figures.
 */
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>The autopilot rides the race fixture's levels to their finishes: a ridden-through finish and a stop zone.</summary>
public class RaceTrialRideTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(14)]
    public void The_autopilot_rides_a_level_to_a_win_that_is_saved(int level)
    {
        using var run = new RaceRun(level, RaceTrialScene.Catalog(), RaceTrialScene.SceneName, autopilot: true);
        CourseFinishLine finish = run.Finish(level);
        bool done = run.Until(() => finish.MetaCruzada == 1, 90);
        output.WriteLine($"level {level}: finished {done} at {finish.TiempoB:0.00} s (beat {finish.TiempoABatir}), autopilot at {run.Pilot!.Progress:0} m, restarts {run.Pilot.Restarts}, bike {run.Bike.Transform.Position}");
        Assert.True(done);
        Assert.True(finish.TiempoB <= finish.TiempoABatir);
        Assert.Equal(1, run.Store.GetInt(SavedKeys.Passed(level)));
        // The run began with a new in-memory store, so the saved total is exactly this first win's
        // pay.
        Assert.Equal(LevelTable.Of(level).PrimaryCoins, run.Store.GetInt(SavedKeys.Coins));
    }

    [Fact]
    public void The_autopilot_takes_a_kicker_at_its_jump_speed_flies_and_lands_it_without_a_fall()
    {
        using var run = new RaceRun(1, RaceTrialScene.Catalog(), RaceTrialScene.SceneName, autopilot: true);
        Autopilot pilot = run.Pilot!;
        float highest = 0f, atLip = 0f;
        bool crashed = false;
        run.Until(() =>
        {
            float y = run.Bike.Transform.Position.Y - RaceTrialScene.Ground;
            highest = MathF.Max(highest, y);
            // The flag is gathered over all frames because a restart can clear it before the ride
            // ends.
            crashed |= run.Bike.crashed;
            // Zero means the lip is not reached yet, so the speed is taken once, on the first
            // frame past it. A bike that never gets there leaves 0, which fails the range below.
            if (atLip == 0f && pilot.Progress >= RaceTrialScene.KickerOnLevel1.End)
            {
                atLip = run.Bike.Body!.Velocity.Length();
            }
            return pilot.Progress > RaceTrialScene.KickerOnLevel1.End + 25f;
        }, 30);
        output.WriteLine($"{atLip:0.0} m/s off the lip, {highest:0.00} m up");
        Assert.InRange(atLip, 8f, pilot.jumpSpeed + 1f);
        Assert.True(highest > 1.5f, "the bike should leave the kicker's lip in the air");
        Assert.False(crashed);
        Assert.Equal(0, pilot.Restarts);
    }
}
