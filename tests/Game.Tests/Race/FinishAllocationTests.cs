using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Testing;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>
/// The frames of a finish allocate nothing: the win or loss, the panels, the adverts asked for, the wallet's credit and
/// its text, the saved keys, the coin text shown a moment later and, for a challenge, the best time and the ghost kept.
/// Each run is a fresh line with the start crossed and ridden up to the finish outside the measurement.
/// </summary>
public class FinishAllocationTests
{
    /// <summary>Frames after the finish that are measured too: past the coin text's delay.</summary>
    private const int After = 12;

    /// <summary>What the finish at <paramref name="time"/> and the frames after it allocate, the least of a few fresh rides.</summary>
    private static long FinishBytes<T>(Func<T> rideUpToTheFinish, float time) where T : TriggerFixture =>
        Allocations.Least(rideUpToTheFinish, f =>
        {
            f.EnterFinish(time);
            f.Frames(After);
        });

    /// <summary>The times the lines show, made up front as the world's race set-up makes them.</summary>
    private static void Prepared(TriggerFixture f) => RaceTexts.Of(f.Engine).PrepareTimes(60f);

    public static TheoryData<float, int, int> CourseFinishes => new()
    {
        // finish time (20 s to beat), earlier wins, coins held before
        { 18f, 0, 0 },
        { 18f, 0, 1_250 },
        { 18f, 3, 999 },
        { 25f, 0, 300 },
        // A total in the wallet's last texts: the payout still shows the largest total it keeps.
        { 18f, 0, 99_990 },
    };

    [Theory]
    [MemberData(nameof(CourseFinishes))]
    public void A_level_finish_allocates_nothing(float time, int earlierWins, int coins)
    {
        long bytes = FinishBytes(() =>
        {
            SavedStateStore store = SavedStateStore.InMemory();
            store.SetInt(SavedKeys.Coins, coins);
            store.SetInt(RaceMembers.Finish(2).ControlKey, earlierWins);
            var f = new LineFixture(2, store, timeToBeat: 20f, primary: 100, secondary: 10);
            Prepared(f);
            f.Start.OnTriggerEnter(f.Rider);
            f.Frames(3);
            return f;
        }, time);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_level_finish_after_a_ride_again_allocates_nothing_and_shows_the_new_total()
    {
        string? shown = null;
        long bytes = Allocations.Least(() =>
        {
            var f = new LineFixture(2, timeToBeat: 20f, primary: 300, secondary: 45);
            Prepared(f);
            f.Ride(18f);
            f.Start.StopCrono("");
            f.Finish.ResetMeta("");
            f.Frames(2);
            Prepared(f);
            f.Start.OnTriggerEnter(f.Rider);
            f.Frames(3);
            return f;
        }, f =>
        {
            f.EnterFinish(17f);
            f.Frames(After);
            shown = f.Finish.TextCoins!.Content;
        });
        Assert.Equal(0, bytes);
        Assert.Equal("345", shown);
    }

    public static TheoryData<float, float, float, float, int> ChallengeFinishes => new()
    {
        // tier 1, 2, 3 times to beat; the finish time; coins held before
        { 40f, 30f, 20f, 45f, 0 },
        { 40f, 30f, 20f, 35f, 0 },
        { 40f, 30f, 20f, 25f, 740 },
        { 40f, 30f, 20f, 12f, 0 },
        // Tiers 2 and 3 without tier 1: a total no running sum of the tiers in order reaches.
        { 20f, 50f, 45f, 40f, 5_000 },
    };

    [Theory]
    [MemberData(nameof(ChallengeFinishes))]
    public void A_challenge_finish_allocates_nothing(float t1, float t2, float t3, float time, int coins)
    {
        long bytes = FinishBytes(() =>
        {
            SavedStateStore store = SavedStateStore.InMemory();
            store.SetInt(SavedKeys.Coins, coins);
            var f = new ChallengeFixture(3, store, tier1: t1, tier2: t2, tier3: t3, reward1: 100, reward2: 200, reward3: 300);
            Prepared(f);
            f.Start.OnTriggerEnter(f.Rider);
            f.Frames(2);
            f.RideChain();
            return f;
        }, time);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_challenge_finish_after_a_ride_again_allocates_nothing_and_keeps_the_faster_ghost()
    {
        string? shown = null;
        float ghost = 0f;
        long bytes = Allocations.Least(() =>
        {
            var f = new ChallengeFixture(3, reward1: 100, reward2: 200, reward3: 300, repeat: 7);
            Prepared(f);
            f.Ride(35f);
            f.Reset();
            f.Start.OnTriggerEnter(f.Rider);
            f.Frames(2);
            f.RideChain();
            return f;
        }, f =>
        {
            f.EnterFinish(25f);
            f.Frames(After);
            shown = f.Finish.TextCoins17!.Content;
            ghost = f.Ghost.Best!.FinishTime;
        });
        Assert.Equal(0, bytes);
        // Tier 1 again (7) and tier 2 for the first time (200) on top of the first finish's 100.
        Assert.Equal("307", shown);
        Assert.Equal(25f, ghost);
    }
}
