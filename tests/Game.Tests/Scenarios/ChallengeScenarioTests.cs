using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Race.Ghosts;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Tests.Race;
using ThrottleCity.Platform.Ads;

namespace ThrottleCity.Game.Tests.Scenarios;

/// <summary>
/// Every challenge ridden headless in the world by the autopilot, three times in one data folder: as it rides (a
/// careful rider), slower, and set to ride hard. Three classes of three challenges, so the runner rides them side by side.
/// </summary>
public abstract class ChallengeRides(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Slower than it rides: a lower top speed, less grip in the bends, slower over the jumps.</summary>
    public static void Slower(Autopilot p)
    {
        p.topSpeed = 22f;
        p.cornerGrip = 2.4f;
        p.jumpSpeed = 11f;
        p.crestSpeed = 14f;
        p.whoopsSpeed = 8f;
    }

    /// <summary>As a rider who takes risks: more grip, later braking, a higher top speed, faster over the jumps.</summary>
    public static void Harder(Autopilot p)
    {
        p.cornerGrip = 4.6f;
        p.topSpeed = 38f;
        p.planBraking = 5f;
        p.jumpSpeed = 16f;
        p.crestSpeed = 22f;
        p.whoopsSpeed = 12f;
    }

    protected void RideThreeTimes(int k)
    {
        ChallengeMember m = ChallengeMembers.Of(k);
        ChallengeTerms t = ChallengeTable.Of(k);

        ChallengeScenario.Outcome first = ChallengeScenario.Ride(k, dir);
        output.WriteLine(first.Describe());
        Assert.True(first.Finished, $"challenge {k} was not finished within {ChallengeScenario.Limit} s");
        Assert.Equal(m.ChainLength, first.ChainPassed);
        Assert.Equal(1, first.SavedInt(m.CheckpointKey));
        Assert.Equal(first.Time, first.SavedFloat(m.HighscoreKey)!.Value, 0.001f);
        Assert.Equal(1, first.SavedInt(m.FirstSaveKey));
        // A careful rider makes tiers 1 and 2; tier 3 takes more.
        Assert.Equal((1, 1, null), (first.SavedInt(m.TierKeys[0]), first.SavedInt(m.TierKeys[1]), first.SavedInt(m.TierKeys[2])));
        Assert.Equal(t.Reward1 + t.Reward2, first.SavedInt(SavedKeys.Coins));
        Assert.InRange(t.Tier1 / first.Time, 1.2f, 1.4f);
        Assert.Equal(first.Time, first.GhostTime!.Value, 0.001f);
        Assert.True(File.Exists(GhostFile.PathOf(dir, k)));

        ChallengeScenario.Outcome slower = ChallengeScenario.Ride(k, dir, Slower);
        output.WriteLine("slower " + slower.Describe());
        Assert.True(slower.Finished);
        Assert.True(slower.Time > first.Time);
        // The first run's best time and ghost stay; a tier reached again pays its repeat reward.
        Assert.Equal(first.Time, slower.SavedFloat(m.HighscoreKey)!.Value, 0.001f);
        Assert.Equal(first.Time, slower.GhostTime!.Value, 0.001f);
        int again = (slower.Time <= t.Tier1 ? 1 : 0) + (slower.Time <= t.Tier2 ? 1 : 0);
        Assert.Equal(1 + (slower.Time <= t.Tier1 ? 1 : 0), slower.SavedInt(m.CountKeys[0]));
        Assert.Equal(t.Reward1 + t.Reward2 + again * t.Repeat, slower.SavedInt(SavedKeys.Coins));

        ChallengeScenario.Outcome harder = ChallengeScenario.Ride(k, dir, Harder);
        output.WriteLine("harder " + harder.Describe());
        Assert.True(harder.Finished);
        Assert.True(harder.Time <= t.Tier3, $"tier 3 ({t.Tier3:0.0} s) is out of reach: {harder.Time:0.00} s");
        Assert.Equal(1, harder.SavedInt(m.TierKeys[2]));
        Assert.Equal(harder.Time, harder.SavedFloat(m.HighscoreKey)!.Value, 0.001f);
        Assert.Equal(harder.Time, harder.GhostTime!.Value, 0.001f);
    }
}

public class ChallengeRidesFirst(ITestOutputHelper output) : ChallengeRides(output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_autopilot_rides_the_chain_finishes_and_keeps_the_best_time_and_tiers_in_the_saved_file(int k) => RideThreeTimes(k);
}

public class ChallengeRidesSecond(ITestOutputHelper output) : ChallengeRides(output)
{
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_autopilot_rides_the_chain_finishes_and_keeps_the_best_time_and_tiers_in_the_saved_file(int k) => RideThreeTimes(k);
}

public class ChallengeRidesThird(ITestOutputHelper output) : ChallengeRides(output)
{
    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void The_autopilot_rides_the_chain_finishes_and_keeps_the_best_time_and_tiers_in_the_saved_file(int k) => RideThreeTimes(k);
}

/// <summary>What a challenge ride costs the frame: nothing allocated in any frame before the finish.</summary>
public class ChallengeAllocationTests
{
    [Fact]
    public void Riding_a_challenge_through_its_chain_allocates_nothing_until_the_finish()
    {
        using var run = new RaceRun(null, GameScenes.Catalog(), GameScenes.World, autopilot: true, ads: AdMode.Off, challenge: 1);
        ChallengeFinishLine finish = run.ChallengeFinish(1);
        // The first second: the scene's start-up work and the first frames' compiling.
        run.Seconds(1.5);
        var allocating = new List<(int Frame, long Bytes)>();
        for (int frame = 0; frame < 60 * 60 && finish.MetaCruzada17 == 0; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Frames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0 && finish.MetaCruzada17 == 0)
            {
                allocating.Add((frame, bytes));
            }
        }
        Assert.Equal(1, finish.MetaCruzada17);
        Assert.Empty(allocating);
    }
}
