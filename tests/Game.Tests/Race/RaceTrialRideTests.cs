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
        Assert.Equal(LevelTable.Of(level).PrimaryCoins, run.Store.GetInt(SavedKeys.Coins));
    }
}
