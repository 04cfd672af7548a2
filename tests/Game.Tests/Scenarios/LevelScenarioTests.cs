/*
 * Rides levels 1 to 16 through LevelScenario.Ride and hands each outcome to
 * LevelScenario.AssertWon, so these classes only choose the level numbers. The split matters
 * because xUnit by default runs the cases of one class one after another, while separate classes
 * may run in parallel. Parallel rides don't meet on disk, as Ride makes a GUID-named folder for
 * each call. A further level needs an InlineData in just one class, best the one with the least to
 * ride.
 */
using ThrottleCity.Game.Scenes;

namespace ThrottleCity.Game.Tests.Scenarios;

// Every course level ridden headless by the autopilot in the world, its win saved to the file. Four classes of four
// levels, so the runner rides them side by side.

public class LevelScenariosFirst(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_autopilot_wins_the_level_and_the_win_is_in_the_saved_file(int level) =>
        LevelScenario.AssertWon(LevelScenario.Ride(level, GameScenes.Catalog(), GameScenes.World), output);
}

public class LevelScenariosSecond(ITestOutputHelper output)
{
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_autopilot_wins_the_level_and_the_win_is_in_the_saved_file(int level) =>
        LevelScenario.AssertWon(LevelScenario.Ride(level, GameScenes.Catalog(), GameScenes.World), output);
}

public class LevelScenariosThird(ITestOutputHelper output)
{
    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void The_autopilot_wins_the_level_and_the_win_is_in_the_saved_file(int level) =>
        LevelScenario.AssertWon(LevelScenario.Ride(level, GameScenes.Catalog(), GameScenes.World), output);
}

public class LevelScenariosFourth(ITestOutputHelper output)
{
    [Theory]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    public void The_autopilot_wins_the_level_and_the_win_is_in_the_saved_file(int level) =>
        LevelScenario.AssertWon(LevelScenario.Ride(level, GameScenes.Catalog(), GameScenes.World), output);
}
