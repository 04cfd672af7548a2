/*
 * Rides course levels to their finish with a chosen clock time and checks the panels, saved keys,
 * coins and adverts that follow. A ride crosses the start, sets the clock and sends the bike body
 * into the finish. MetaCruzada then latches, so further entries are ignored until ResetMeta clears
 * it, and tests that finish twice in one fixture depend on that call. The last tests cover members
 * with something extra: a stop zone that wants the bike at rest and moves its volume in a cycle,
 * and a block that stays on.
 */
using System.Numerics;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>What a course finish line does when the bike reaches it.</summary>
public class FinishRuleTests
{
    /// <summary>
    /// The limit is inclusive: with 20 s to beat, 20 wins and 20.01 loses.
    /// </summary>
    [Theory]
    [InlineData(19.5f, true)]
    [InlineData(20f, true)]
    [InlineData(20.01f, false)]
    [InlineData(95f, false)]
    public void A_time_at_or_under_the_time_to_beat_wins_and_a_loss_writes_nothing(float time, bool wins)
    {
        using var f = new LineFixture(3, timeToBeat: 20f, primary: 100);
        f.Ride(time);
        // The finish is marked as crossed on a loss too, not just on a win.
        Assert.Equal(1, f.Finish.MetaCruzada);
        Assert.Equal(wins, f.Finish.PanelGanador!.ActiveSelf);
        Assert.Equal(!wins, f.Finish.PanelPerdedor!.ActiveSelf);
        Assert.Equal(time.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), f.Finish.TiempoMeta!.Content);
        if (wins)
        {
            Assert.Equal(1, f.Store.GetInt("Passed3"));
            Assert.Equal(1, f.Store.GetInt("Control3"));
            Assert.Equal(100, f.Store.GetInt("coins"));
        }
        else
        {
            // The keys must be absent, not merely 0, so a loss leaves no trace in the store.
            Assert.False(f.Store.HasKey("Passed3"));
            Assert.False(f.Store.HasKey("Control3"));
            Assert.False(f.Store.HasKey("coins"));
        }
    }

    [Fact]
    public void The_first_win_pays_the_first_reward_and_every_later_win_the_repeat_reward_also_in_a_later_scene()
    {
        // Both fixtures share this store; the second one can know of the earlier wins and coins
        // through nothing else.
        SavedStateStore store = SavedStateStore.InMemory();
        using (var f = new LineFixture(1, store, primary: 150, secondary: 25))
        {
            f.Ride(10f);
            // The coin text shows the total before the reward first, the new total 0.1 s later.
            Assert.Equal("0", f.Finish.TextCoins!.Content);
            // Seven frames at sixty a second are about 0.117 s, just past the delay of the coin
            // text.
            f.Frames(7);
            Assert.Equal("150", f.Finish.TextCoins.Content);
            Assert.Equal(150, store.GetInt("coins"));
            Assert.False(f.Finish.TextPrimary!.ActiveSelf);

            f.Start.StopCrono("");
            // Without this reset the finish is still marked as crossed and the second ride would
            // not count.
            f.Finish.ResetMeta("");
            f.Ride(12f);
            Assert.Equal(2, store.GetInt("Control1"));
            // 150 for the first win and 25 for the repeat; the win in the next fixture adds
            // another 25 and makes 200.
            Assert.Equal(175, store.GetInt("coins"));
        }
        using (var again = new LineFixture(1, store, primary: 150, secondary: 25))
        {
            Assert.Equal(175, again.Wallet.coins);
            again.Ride(11f);
            Assert.Equal(3, store.GetInt("Control1"));
            // Passed1 stays at 1 while Control1 counts the wins, and the count is what tells a
            // first win from a repeat.
            Assert.Equal(1, store.GetInt("Passed1"));
            Assert.Equal(200, store.GetInt("coins"));
        }
    }

    [Fact]
    public void A_finish_reached_before_the_start_line_was_crossed_is_no_win()
    {
        using var f = new LineFixture(1);
        f.Frames(30);
        f.Finish.OnTriggerEnter(f.Vehicle);
        f.Frames(2);
        // The entry is ignored altogether: it is not taken as a loss either, so neither panel
        // shows and no advert is asked for.
        Assert.Equal(0, f.Finish.MetaCruzada);
        Assert.False(f.Finish.PanelGanador!.ActiveSelf);
        Assert.False(f.Finish.PanelPerdedor!.ActiveSelf);
        Assert.DoesNotContain(f.Store.Keys, k => k.StartsWith("Passed") || k.StartsWith("Control") || k == "coins");
        Assert.Equal(0, f.Ads.CountOf(AdKind.BoxAdvert));
        // The level can still be won once it has been started.
        f.Ride(5f);
        Assert.Equal(1, f.Store.GetInt("Passed1"));
    }

    [Fact]
    public void A_finish_counts_once_until_the_level_is_reset()
    {
        using var f = new LineFixture(7, primary: 100, secondary: 10);
        f.Ride(10f);
        for (int pass = 0; pass < 3; pass++)
        {
            // Riding back and forth through the line.
            f.Finish.OnTriggerEnter(f.Vehicle);
            // If these passes counted, three repeats would bring the coins to 130 instead of 100.
            f.Frames(10);
        }
        Assert.Equal(1, f.Store.GetInt("Control7"));
        Assert.Equal(100, f.Store.GetInt("coins"));
        Assert.Equal(1, f.Ads.CountOf(AdKind.BoxAdvert));
        Assert.Equal(1, f.Ads.CountOf(AdKind.BlackInterstitial));

        f.Finish.ResetMeta("");
        // The start line is not crossed again: clearing the finish is enough for the next entry to
        // count, and it pays the repeat reward, 100 + 10.
        f.Finish.OnTriggerEnter(f.Vehicle);
        f.Frames(1);
        Assert.Equal(2, f.Store.GetInt("Control7"));
        Assert.Equal(110, f.Store.GetInt("coins"));
    }

    [Fact]
    public void Only_the_bike_body_finishes()
    {
        using var f = new LineFixture(1);
        // The start is crossed first, so a refusal below is due to the body that enters and not to
        // a level that has not begun.
        f.Start.OnTriggerEnter(f.Rider);
        f.Frames(5);
        f.Finish.OnTriggerEnter(f.Rider);
        f.Finish.OnTriggerEnter(f.Other);
        f.Frames(1);
        Assert.Equal(0, f.Finish.MetaCruzada);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 0, 1)]
    [InlineData(6, 0, 1)]
    [InlineData(11, 0, 1)]
    [InlineData(16, 1, 1)]
    public void A_win_asks_for_its_members_adverts(int level, int interstitialsOnWin, int boxes)
    {
        using var f = new LineFixture(level);
        f.Frames(2);
        // Levels 6 and 11 ask for an interstitial as the level begins. Counting it here and
        // subtracting it later leaves what the win itself asked for: level 6 goes from 1 to 1,
        // which gives 0.
        int atStart = f.Ads.CountOf(AdKind.BlackInterstitial);
        Assert.Equal(level is 6 or 11 ? 1 : 0, atStart);
        f.Ride(5f);
        Assert.Equal(interstitialsOnWin, f.Ads.CountOf(AdKind.BlackInterstitial) - atStart);
        Assert.Equal(boxes, f.Ads.CountOf(AdKind.BoxAdvert));
    }

    [Fact]
    public void A_loss_asks_for_a_box_advert_only()
    {
        using var f = new LineFixture(1, timeToBeat: 20f);
        f.Ride(30f);
        // Level 1 does ask for an interstitial when it is won, so the zero here comes from losing.
        Assert.Equal(0, f.Ads.CountOf(AdKind.BlackInterstitial));
        Assert.Equal(1, f.Ads.CountOf(AdKind.BoxAdvert));
    }

    /// <summary>
    /// The speed must be strictly below 0.1: 0.099 finishes and 0.1 does not.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.1f, false)]
    [InlineData(0.099f, true)]
    [InlineData(0f, true)]
    public void A_stop_zone_finishes_only_a_bike_standing_still(float speed, bool finishes)
    {
        using var f = new LineFixture(4);
        f.Start.OnTriggerEnter(f.Rider);
        f.Frames(5);
        f.Vehicle.AttachedRigidbody!.Velocity = new Vector3(speed, 0f, 0f);
        // Called by hand so that the finish takes in the velocity just set, without running a
        // whole frame between setting it and the entry.
        f.Finish.Update();
        f.Finish.OnTriggerEnter(f.Vehicle);
        Assert.Equal(finishes ? 1 : 0, f.Finish.MetaCruzada);
        Assert.Equal(finishes ? 1 : 0, f.Store.GetInt("Passed4"));
    }

    [Fact]
    public void A_stop_zones_volume_is_raised_then_lowered_every_three_tenths_and_held_raised_after_the_finish()
    {
        using var f = new LineFixture(15);
        var zone = RaceMembers.Finish(15).StopZone!.Value;
        Vector3 Position() => f.Finish.MetaCol!.Transform.Position;
        var lowered = new List<bool>();
        // 57 frames are 0.95 s, a little over three cycles of eighteen frames.
        for (int i = 0; i < 57; i++)
        {
            f.Frames(1);
            bool down = Vector3.Distance(Position(), zone.Lowered) < 0.01f;
            Assert.True(down || Vector3.Distance(Position(), zone.Raised) < 0.01f, $"the volume is at {Position()}");
            lowered.Add(down);
        }
        // Cycles of 0.3 s: raised for about 0.2 s (12 frames at 60 a second), lowered for about 0.1 s (6 frames).
        var runs = new List<(bool Lowered, int Frames)>();
        // Folds the samples into runs of equal state: raised, raised, lowered becomes a raised run
        // of 2 and a lowered run of 1.
        foreach (bool down in lowered)
        {
            if (runs.Count > 0 && runs[^1].Lowered == down)
            {
                runs[^1] = (down, runs[^1].Frames + 1);
            }
            else
            {
                runs.Add((down, 1));
            }
        }
        // The first and last runs may be cut short by the start and end of the sampling, so their
        // lengths prove nothing. Runs of exactly 12 and 6 would give seven in 57 frames, five of
        // them whole.
        List<(bool Lowered, int Frames)> whole = runs.GetRange(1, runs.Count - 2);
        Assert.True(whole.Count >= 4, $"runs: {string.Join(", ", runs)}");
        // The bounds leave a frame or two of play around 12 and 6, since the timer is checked once
        // a frame and need not hit its limits exactly.
        Assert.All(whole, r => Assert.InRange(r.Frames, r.Lowered ? 6 : 11, r.Lowered ? 8 : 13));

        f.Ride(3f);
        // Forty frames are more than two cycles, time enough for a volume that was still cycling
        // to move on.
        f.Frames(40);
        Assert.Equal(1, f.Finish.MoverMetaInt);
        Assert.True(Vector3.Distance(Position(), zone.Raised) < 0.01f);
        // A reset starts the cycle again from its beginning: lowered again after a little over 0.2 s.
        f.Finish.ResetMeta("");
        // Fourteen frames are about 0.233 s, inside the lowered part of a cycle that starts
        // afresh, between 0.2 and 0.3 s.
        f.Frames(14);
        Assert.True(Vector3.Distance(Position(), zone.Lowered) < 0.01f);
    }

    [Theory]
    [InlineData(14, true)]
    [InlineData(15, true)]
    [InlineData(16, true)]
    [InlineData(13, false)]
    public void A_block_is_switched_on_for_good_in_its_members(int level, bool hasBlock)
    {
        using var f = new LineFixture(level);
        // A level without a block gets a plain object here, so the test can show that ActivarBlock
        // leaves it off even when the field is filled.
        f.Finish.Block ??= new ThrottleCity.Platform.Core.GameObject("Not a block");
        f.Finish.Block.SetActive(false);
        f.Finish.ActivarBlock("");
        f.Frames(1);
        Assert.Equal(hasBlock, f.Finish.Block.ActiveSelf);
        // Resetting the finish clears the crossing but not the block: intbolck stays 1 and the
        // object stays active in levels 14 to 16.
        f.Finish.ResetMeta("");
        f.Frames(3);
        Assert.Equal(hasBlock ? 1 : 0, f.Finish.intbolck);
        Assert.Equal(hasBlock, f.Finish.Block.ActiveSelf);
    }
}
