/*
 * Rides a challenge through ChallengeFixture and checks what its finish line stores, pays and
 * shows. Ride takes the finish time and performs a complete run; tests of incomplete or repeated
 * runs trigger the start, the chain and the finish themselves. Results are read from the saved
 * state, the wallet, the finish's texts and the recorded adverts, which have to agree. A finish
 * counts once per run, so a second ride needs a Reset first. Passing the same store to a new
 * fixture stands for a later scene with the same saved data.
 */
using System.Globalization;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>What a challenge finish does when the bike reaches it: tiers, rewards, ticks, best times, the reset window.</summary>
public class ChallengeFinishTests
{
    /// <summary>
    /// Meeting a tier's time exactly is enough: 40 s reaches a tier of 40. Payments add up over the
    /// tiers reached, so 30 s pays 100 + 200 = 300. The black interstitial goes with tier 1 alone,
    /// which is why the last row pays 200 + 300 = 500 and shows none.
    /// </summary>
    public static TheoryData<float, float, float, float, bool[], int, int> Tiers => new()
    {
        // tier 1, 2, 3 times to beat; the finish time; the tiers reached; coins paid; black interstitials
        { 40f, 30f, 20f, 45f, [false, false, false], 0, 0 },
        { 40f, 30f, 20f, 40f, [true, false, false], 100, 1 },
        { 40f, 30f, 20f, 30f, [true, true, false], 300, 1 },
        { 40f, 30f, 20f, 12.5f, [true, true, true], 600, 1 },
        // Each tier is tested on its own: a scene may set them so that tiers 2 and 3 are reached without tier 1.
        { 20f, 50f, 45f, 40f, [false, true, true], 500, 0 },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void Each_tier_met_is_reached_ticked_counted_and_paid_its_first_reward(float t1, float t2, float t3, float time, bool[] reached, int paid, int black)
    {
        using var f = new ChallengeFixture(4, tier1: t1, tier2: t2, tier3: t3, reward1: 100, reward2: 200, reward3: 300);
        f.Ride(time);
        // The 17 in these member names is not the challenge's member number: this is challenge 4,
        // member 20, and the same names serve the other challenges.
        Assert.Equal(1, f.Finish.MetaCruzada17);
        Assert.True(f.Finish.PanelMeta17!.ActiveSelf, "every finish shows the result panel");
        Assert.Equal(time.ToString("F2", CultureInfo.InvariantCulture), f.Finish.TiempoMeta17!.Content);
        for (int tier = 1; tier <= 3; tier++)
        {
            int expected = reached[tier - 1] ? 1 : 0;
            Assert.Equal(expected, f.Finish.Reached(tier));
            // PassedT records that the tier was ever reached and Control how often, so after one
            // finish both are 1 or both are 0.
            Assert.Equal(expected, f.Store.GetInt($"PassedT4o{tier}"));
            Assert.Equal(expected, f.Store.GetInt($"Control4o{tier}"));
        }
        Assert.Equal((reached[0], reached[1], reached[2]), f.Ticks);
        Assert.Equal(f.Ticks, f.TicksB);
        Assert.Equal(paid, f.Store.GetInt(SavedKeys.Coins));
        // The balance in memory and the stored one are both checked, since a payment that reached
        // only one of them would be lost or reappear later.
        Assert.Equal(paid, f.Wallet.coins);
        // The box advert comes with every finish, even when no tier is reached.
        Assert.Equal(1, f.Ads.CountOf(AdKind.BoxAdvert));
        Assert.Equal(black, f.Ads.CountOf(AdKind.BlackInterstitial));
        // Every finish counts for the best time and records the first save.
        Assert.Equal(time, f.Store.GetFloat("Highscore4"));
        Assert.Equal(1, f.Store.GetInt("PrimerGuardadoHighscore4"));
    }

    [Fact]
    public void Reaching_a_tier_again_pays_the_repeat_reward_also_in_a_later_scene_and_earlier_tiers_stay_ticked()
    {
        // The store is created outside the fixtures so that it outlives the first one and carries
        // the flags, counts and coins to the second.
        SavedStateStore store = SavedStateStore.InMemory();
        using (var f = new ChallengeFixture(2, store, reward1: 100, reward2: 200, reward3: 300, repeat: 5))
        {
            // 25 s reaches tiers 1 and 2 for the first time: 100 + 200 = 300.
            f.Ride(25f);
            Assert.Equal(300, store.GetInt(SavedKeys.Coins));
            f.Reset();
            // 28 s reaches the same two tiers again, so each pays the repeat reward of 5 and the
            // total becomes 310. Tier 3 is still missed and its count stays 0.
            f.Ride(28f);
            Assert.Equal(310, store.GetInt(SavedKeys.Coins));
            Assert.Equal((2, 2, 0), (store.GetInt("Control2o1"), store.GetInt("Control2o2"), store.GetInt("Control2o3")));
        }
        using (var again = new ChallengeFixture(2, store, reward1: 100, reward2: 200, reward3: 300, repeat: 5))
        {
            // Ticks of the tiers reached before show from the start.
            Assert.Equal((true, true, false), again.Ticks);
            again.Ride(15f);
            // Tiers 1 and 2 again, tier 3 for the first time.
            Assert.Equal(310 + 5 + 5 + 300, store.GetInt(SavedKeys.Coins));
            // The counts carry on from the stored 2 and 2 instead of starting again in the new
            // scene.
            Assert.Equal((3, 3, 1), (store.GetInt("Control2o1"), store.GetInt("Control2o2"), store.GetInt("Control2o3")));
            Assert.Equal((true, true, true), again.TicksB);
        }
    }

    [Fact]
    public void With_several_new_tiers_the_coin_text_shows_the_total_before_the_last_reward_then_the_new_total()
    {
        using var f = new ChallengeFixture(1, reward1: 100, reward2: 200, reward3: 300);
        // Starting with 50 coins shows that the text holds the wallet's total and not just the sum
        // won.
        f.Wallet.Credit(50);
        f.Ride(10f);
        // The ride reaches all three tiers. The total before the last reward is 50 + 100 + 200 =
        // 350, and the 300 for tier 3 appears in the text only some frames later.
        Assert.Equal("350", f.Finish.TextCoins17!.Content);
        f.Frames(7);
        Assert.Equal("650", f.Finish.TextCoins17.Content);
        // The stored total is complete; only the text was behind.
        Assert.Equal(650, f.Store.GetInt(SavedKeys.Coins));
    }

    public static TheoryData<float?, float, float> BestTimes => new()
    {
        // stored best (null: none recorded), finish time, best afterwards
        { null, 40f, 40f },
        { 40f, 40f, 40f },
        { 40f, 39.5f, 39.5f },
        { 40f, 41f, 40f },
        // A best of 0 left by a finish that had no time counts as none.
        { 0f, 41f, 41f },
    };

    [Theory]
    [MemberData(nameof(BestTimes))]
    public void The_best_time_is_replaced_only_by_a_strictly_lower_time(float? stored, float time, float best)
    {
        SavedStateStore store = SavedStateStore.InMemory();
        // A stored best comes with its first-save flag, also in the row where the best is 0. The
        // flag alone therefore does not prove that there is a time to beat.
        if (stored is float s)
        {
            store.SetFloat("Highscore3", s);
            store.SetInt("PrimerGuardadoHighscore3", 1);
        }
        // The fixture is created after the store is filled, so the finish line finds the earlier
        // best when its scene starts.
        using var f = new ChallengeFixture(3, store);
        f.Ride(time);
        // Compared exactly, since the time must be stored as it was measured; only the shown text
        // is rounded to two decimals.
        Assert.Equal(best, store.GetFloat("Highscore3"));
        string shown = best.ToString("F2", CultureInfo.InvariantCulture);
        Assert.Equal((shown, shown), (f.Finish.Highscore!.Content, f.Finish.HighscoreB!.Content));
        Assert.Equal(1, store.GetInt("PrimerGuardadoHighscore3"));
    }

    [Fact]
    public void A_challenge_never_finished_stores_the_stand_in_shows_no_best_time_and_its_notice_until_the_first_finish()
    {
        using var f = new ChallengeFixture(1);
        Assert.Equal(SavedKeys.NoBestTime, f.Store.GetFloat("Highscore"));
        Assert.Equal(0, f.Store.GetInt("PrimerGuardadoHighscore"));
        // The first text is blank without a stored best; the second shows a dash, never the stand-in or 0.00.
        Assert.Equal((" ", ChallengeFinishLine.NoBestText), (f.Finish.Highscore!.Content, f.Finish.HighscoreB!.Content));
        Assert.True(f.Finish.NoHighscore!.ActiveSelf);
        Assert.Equal((false, false, false), f.Ticks);

        f.Ride(40f);
        Assert.Equal(40f, f.Store.GetFloat("Highscore"));
        Assert.Equal(("40.00", "40.00"), (f.Finish.Highscore.Content, f.Finish.HighscoreB.Content));
        Assert.Equal(1, f.Store.GetInt("PrimerGuardadoHighscore"));
        Assert.False(f.Finish.NoHighscore.ActiveSelf, "a best time exists now");
    }

    [Fact]
    public void A_later_scene_shows_the_saved_best_and_hides_the_notice()
    {
        SavedStateStore store = SavedStateStore.InMemory();
        store.SetFloat("Highscore9", 33.4f);
        store.SetInt("PrimerGuardadoHighscore9", 1);
        // Only the reached flag is stored and no count, so the tick for tier 1 must come from
        // PassedT9o1.
        store.SetInt("PassedT9o1", 1);
        using var f = new ChallengeFixture(9, store);
        Assert.Equal(("33.40", "33.40"), (f.Finish.Highscore!.Content, f.Finish.HighscoreB!.Content));
        Assert.False(f.Finish.NoHighscore!.ActiveSelf);
        Assert.Equal((true, false, false), f.Ticks);
        Assert.Equal(33.4f, store.GetFloat("Highscore9"));
    }

    [Fact]
    public void A_finish_reached_before_the_start_line_was_crossed_stores_no_best_time_and_pays_no_tier()
    {
        using var f = new ChallengeFixture(5);
        // The chain is ridden in full but the start line is left out, so the missing start is the
        // only reason for the finish to be refused.
        f.RideChain();
        f.Frames(30);
        f.Finish.OnTriggerEnter(f.Vehicle);
        f.Frames(2);
        Assert.Equal(0, f.Finish.MetaCruzada17);
        Assert.False(f.Finish.PanelMeta17!.ActiveSelf);
        Assert.Equal(SavedKeys.NoBestTime, f.Store.GetFloat("Highscore5"));
        Assert.Equal(0, f.Store.GetInt("PrimerGuardadoHighscore5"));
        // The keys must be absent altogether; a 0 written by a refused finish would already fail
        // here.
        Assert.DoesNotContain(f.Store.Keys, k => k.StartsWith("PassedT") || k.StartsWith("Control") || k == SavedKeys.Coins);
        Assert.Equal(0, f.Ads.CountOf(AdKind.BoxAdvert));
        // Once the run has started it counts.
        f.Start.OnTriggerEnter(f.Rider);
        f.Frames(2);
        // The time is set by hand after the start has had its frames, so that the finish reads a
        // known 25 s.
        f.Chronometer.Tiempo = 25f;
        f.Finish.OnTriggerEnter(f.Vehicle);
        f.Frames(1);
        Assert.Equal(25f, f.Store.GetFloat("Highscore5"));
    }

    [Fact]
    public void A_finish_counts_once_per_run_and_again_after_a_reset()
    {
        using var f = new ChallengeFixture(6, reward1: 100, reward2: 200, reward3: 300, repeat: 5);
        // 35 s reaches only tier 1, which leaves tiers 2 and 3 unpaid for the ride after the
        // reset.
        f.Ride(35f);
        for (int pass = 0; pass < 3; pass++)
        {
            // Times of 10, 11 and 12 s would beat the best and reach every tier if one of these
            // passes counted, so any leak shows in the assertions below.
            f.Chronometer.Tiempo = 10f + pass;
            f.Finish.OnTriggerEnter(f.Vehicle);
            f.Frames(5);
        }
        Assert.Equal(1, f.Store.GetInt("Control6o1"));
        Assert.Equal(0, f.Store.GetInt("Control6o3"));
        Assert.Equal(35f, f.Store.GetFloat("Highscore6"));
        Assert.Equal(100, f.Store.GetInt(SavedKeys.Coins));
        Assert.Equal(1, f.Ads.CountOf(AdKind.BoxAdvert));

        f.Reset();
        f.Ride(15f);
        Assert.Equal(2, f.Store.GetInt("Control6o1"));
        Assert.Equal(15f, f.Store.GetFloat("Highscore6"));
        // The first run paid 100. The second, at 15 s, pays 5 for repeating tier 1 and then 200
        // and 300 for tiers 2 and 3.
        Assert.Equal(100 + 5 + 200 + 300, f.Store.GetInt(SavedKeys.Coins));
    }

    [Fact]
    public void Only_the_bike_body_finishes()
    {
        using var f = new ChallengeFixture(7);
        // The start is crossed and the chain ridden first, so that only the wrong collider can
        // keep the finish from counting. The start line accepts the rider, but the finish wants
        // the vehicle.
        f.Start.OnTriggerEnter(f.Rider);
        f.RideChain();
        f.Finish.OnTriggerEnter(f.Rider);
        f.Finish.OnTriggerEnter(f.Other);
        f.Frames(1);
        Assert.Equal(0, f.Finish.MetaCruzada17);
        Assert.False(f.Finish.PanelMeta17!.ActiveSelf);
    }

    [Fact]
    public void The_reset_holds_the_chain_at_its_first_marker_for_a_tenth_of_a_second_and_lifts_the_finish()
    {
        using var f = new ChallengeFixture(8);
        f.Ride(30f);
        ChallengeMember m = f.Member;
        // A completed ride leaves the checkpoint key at 1 and the finish lowered onto the track;
        // the reset has to undo both.
        Assert.Equal(1, f.Store.GetInt(m.CheckpointKey));
        Assert.Equal(m.Lowered, f.Finish.Transform.Position);

        f.Finish.ResetMeta("");
        // The key, the crossing and ON are cleared within the call, before any frame runs.
        // ResetTrack at 1 marks the window as open.
        Assert.Equal(0, f.Store.GetInt(m.CheckpointKey));
        Assert.Equal((0, 0, 1), (f.Finish.MetaCruzada17, f.Finish.ON, f.Finish.ResetTrack));
        // Five frames stay inside the window. Each one disturbs the chain first, so the hold has
        // to work every frame and not just once.
        for (int frame = 0; frame < 5; frame++)
        {
            // Whatever the checkpoints do meanwhile, the window puts the chain back.
            f.Chain[3].future!.SetActive(true);
            f.Frames(1);
            Assert.True(f.Chain[0].present!.ActiveSelf);
            Assert.All(f.Chain.Skip(1), c => Assert.False(c.present!.ActiveSelf));
            Assert.Equal(0, f.Store.GetInt(m.CheckpointKey));
        }
        // Two more frames go past the tenth of a second, and ResetTrack falls back to 0 by itself.
        f.Frames(2);
        Assert.Equal(0, f.Finish.ResetTrack);
        // After the window the chain is the checkpoints' again; the finish is back out of reach.
        f.Chain[3].future!.SetActive(true);
        f.Frames(1);
        // The same switch that was undone during the window now takes effect and shows the next
        // marker, so the hold has really ended.
        Assert.True(f.Chain[4].present!.ActiveSelf);
        Assert.Equal(m.Raised, f.Finish.Transform.Position);
        // The result panel, the ticks and the counts stay as they were.
        Assert.True(f.Finish.PanelMeta17!.ActiveSelf);
        // The reset prepares a new run but takes back nothing earned: the tier count keeps its 1.
        Assert.Equal(1, f.Store.GetInt("Control8o1"));
    }
}
