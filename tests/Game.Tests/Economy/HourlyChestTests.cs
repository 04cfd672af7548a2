/*
 * Checks the hourly chest at two levels: ChestClock's text and time arithmetic directly, and the
 * whole chest inside GarageRun. While the game runs, the countdown advances with the engine's
 * frames; time away is worked out from a saved moment and the wall clock, which moves when a test
 * advances it. Tests of a closed game dispose one GarageRun and build another on the same store
 * and clock. The chest's time field counts seconds gone by, not seconds left, and its prizes go
 * into PlayerData's wallet.
 */
using System.Globalization;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Scenes.Garage;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Economy;

/// <summary>The hourly chest: its countdown in real time, also while the game is closed, its claim and its wallet.</summary>
public class HourlyChestTests
{
    /// <summary>
    /// The interval in seconds, 3600, the unit in which the chest keeps its time.
    /// </summary>
    private const double Hour = ChestPrefab.IntervalMinutes * 60.0;

    /// <summary>
    /// Parts of a second are dropped, not rounded: 3725.5 s is 1 h, 2 min and 5 s. From 86400 s a
    /// day count is put in front, so 89999.5 s leaves 3599.5 s after one day. Negative and NaN
    /// values show as zero.
    /// </summary>
    [Theory]
    [InlineData(3725.5, "01:02:05")]
    [InlineData(59.9, "00:00:59")]
    [InlineData(0.4, "00:00:00")]
    [InlineData(0.0, "00:00:00")]
    [InlineData(-3.0, "00:00:00")]
    [InlineData(double.NaN, "00:00:00")]
    [InlineData(86399.9, "23:59:59")]
    [InlineData(89999.5, "1d 00:59:59")]
    [InlineData(3 * 86400.0 + 7, "3d 00:00:07")]
    [InlineData(45 * 86400.0, "45d 00:00:00")]
    public void The_countdown_shows_hours_minutes_and_whole_seconds_and_its_days_from_a_day_on(double remaining, string shown) =>
        Assert.Equal(shown, ChestClock.Countdown(remaining));

    /// <summary>
    /// Ninety minutes back gives 5400 s. A moment in the future gives 0, not a negative time. The
    /// last row is a real time two hours back, but not in the form Stamp writes, so it gives 0
    /// rather than 7200.
    /// </summary>
    public static TheoryData<string, double> Saved => new()
    {
        // the saved text (made from the manual clock's start and an offset), the seconds counted to now
        { ChestClock.Stamp(ManualWallClock.Start.AddMinutes(-90)), 5400.0 },
        { ChestClock.Stamp(ManualWallClock.Start.AddMinutes(30)), 0.0 },
        { "", 0.0 },
        { "6/1/2030 10:30:00 AM", 0.0 },
        { "not a time", 0.0 },
        { ManualWallClock.Start.AddHours(-2).ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture), 0.0 },
    };

    [Theory]
    [MemberData(nameof(Saved))]
    public void Time_away_counts_from_a_saved_moment_and_a_clock_set_back_or_an_unreadable_text_counts_none(string saved, double elapsed) =>
        Assert.Equal(elapsed, ChestClock.Elapsed(saved, ManualWallClock.Start), 3);

    [Fact]
    public void The_saved_moment_reads_back_the_same_in_every_culture()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            string text = ChestClock.Stamp(ManualWallClock.Start);
            CultureInfo.CurrentCulture = new CultureInfo("es-ES");
            Assert.True(ChestClock.TryRead(text, out DateTime back));
            Assert.Equal(ManualWallClock.Start, back);
            // This culture uses a different calendar by default, so a read that followed the
            // current culture would get the year wrong.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            Assert.Equal(60.0, ChestClock.Elapsed(text, ManualWallClock.Start.AddMinutes(1)), 3);
        }
        finally
        {
            // The culture outlives the test method, so it is put back even after a failed check;
            // otherwise later tests could format their texts differently.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_countdown_runs_in_real_time_and_on_while_the_game_is_closed_and_a_claim_pays_once_and_is_saved_at_once()
    {
        SavedStateStore store = SavedStateStore.InMemory();
        // This clock stands still while frames run, so the seconds played below can come from the
        // engine's frames alone.
        var clock = new ManualWallClock();
        using (var first = new GarageRun(store, clock: clock))
        {
            Assert.True(first.Chest.TimerOn);
            Assert.False(first.Find<ChestCountdown>().reward!.claimRewardBtn!.Interactable);
            // 1.9 s and the first frame: 3598.1 s left, shown as whole seconds.
            first.Seconds(1.9);
            Assert.Equal("00:59:58", first.Chest.timerText!.Content);
            Assert.Equal(ChestPrefab.Prizes.Length, first.Chest.randomPrizes.Length);
        }
        // Closed for 59 minutes and 57 seconds: under a second is left when the game opens again.
        clock.Advance(TimeSpan.FromSeconds(Hour - 3));
        using (var second = new GarageRun(store, clock: clock))
        {
            Assert.True(second.Chest.TimerOn);
            // The 1.9 s played, the 3597 s away and these 1.2 s add up to 3600.1 s, just past the
            // interval.
            second.Seconds(1.2);
            Assert.False(second.Chest.TimerOn);
            Assert.Equal("00:00:00", second.Chest.timerText!.Content);
            Assert.True(second.Chest.claimRewardBtn!.Interactable);
            Assert.Equal(1f, second.Chest.progressBar!.FillAmount);
            Assert.Equal(PlayerData.StartingCoins, store.GetInt(SavedKeys.PlayerCoins));

            second.Press(ChestPrefab.OpenChestButton);
            second.Press(ChestPrefab.ClaimButton);
            // The chest opens; its animation's events show the coins, then pay.
            second.Seconds(ChestArt.CoinsOut + 0.05);
            Assert.True(second.Chest.coinAnim!.ActiveSelf);
            // Together with the wait before it, this passes the pay-out moment by more than
            // CoinsOut, so the animation's pay event has fired.
            second.Seconds(ChestArt.PayOut);
            int prize = second.Chest.LastPrize;
            Assert.Contains(prize, ChestPrefab.Prizes);
            Assert.Equal(PlayerData.StartingCoins + prize, store.GetInt(SavedKeys.PlayerCoins));
            Assert.Equal(PlayerData.StartingCoins + prize, PlayerData.Instance!.Coins);
            Assert.False(second.Chest.coinAnim.ActiveSelf);
            Assert.True(second.Chest.TimerOn);
            // Saved at once, not only on the next pause or quit: a crash now would not pay again.
            Assert.InRange(store.GetFloat(SavedKeys.TimerReward), 0f, 0.1f);
            // The wall clock has not moved since the second run began, so the saved moment must
            // equal its present time exactly.
            Assert.Equal(ChestClock.Stamp(clock.UtcNow), store.GetString(SavedKeys.LastSavedTime));
            // A second press while the countdown runs pays nothing.
            second.Chest.ClaimPlayerReward();
            // Both methods are called directly, past the disabled button, so the refusal has to
            // come from the methods themselves.
            second.Chest.RewardUser();
            second.Seconds(2);
            Assert.Equal(PlayerData.StartingCoins + prize, store.GetInt(SavedKeys.PlayerCoins));
            // The game coins are another wallet.
            Assert.Equal(0, store.GetInt(SavedKeys.Coins));
        }
        // Reloading the menu at once finds the countdown running, not the chest waiting.
        using var third = new GarageRun(store, clock: clock);
        third.Frames(3);
        Assert.True(third.Chest.TimerOn);
        // A few seconds have been played since the claim, so the time is near 0. Had the old
        // countdown been loaded again, it would be close to 3600.
        Assert.InRange(third.Chest.time, 0f, 5f);
    }

    /// <summary>
    /// An hour and 30 s passes the interval, while 600 s falls short of it. With screen time alone
    /// counting, even five hours add nothing.
    /// </summary>
    public static TheoryData<bool, double, bool> Pauses => new()
    {
        // only screen time counts, seconds paused, the reward is waiting after the resume
        { false, Hour + 30, true },
        { false, 600, false },
        { true, Hour * 5, false },
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void A_pause_longer_than_the_interval_makes_the_reward_available_on_the_next_frame(bool screenOnly, double paused, bool waiting)
    {
        var clock = new ManualWallClock();
        using var run = new GarageRun(clock: clock);
        run.Chest.reward4ScreenOn = screenOnly;
        run.Seconds(1);
        run.Engine.App.SetPaused(true);
        // The clock has to move between the two SetPaused calls, because the time away is the
        // difference between pausing and resuming.
        clock.Advance(TimeSpan.FromSeconds(paused));
        run.Engine.App.SetPaused(false);
        run.Frames(1);
        Assert.Equal(!waiting, run.Chest.TimerOn);
    }

    [Fact]
    public void A_clock_set_back_while_away_lengthens_nothing_and_an_empty_prize_list_pays_nothing()
    {
        SavedStateStore store = SavedStateStore.InMemory();
        var clock = new ManualWallClock();
        using (var first = new GarageRun(store, clock: clock))
        {
            first.Seconds(10);
        }
        // The saved moment now lies three days in the future, so the time away counts as 0 and the
        // 10 s already played are kept: 10 / 3600 fills less than 0.01 of the bar.
        clock.Advance(TimeSpan.FromDays(-3));
        using var second = new GarageRun(store, clock: clock);
        second.Frames(2);
        Assert.InRange(second.Chest.time, 10f, 11f);
        Assert.InRange(second.Chest.progressBar!.FillAmount, 0f, 0.01f);

        second.Chest.randomPrizes = [];
        // Setting the time to the full interval ends the countdown on the next frames without
        // simulating an hour.
        second.Chest.time = (float)Hour;
        second.Frames(2);
        Assert.False(second.Chest.TimerOn);
        // Even with no prize to draw the reward is used up: LastPrize is 0, the wallet is
        // unchanged and the countdown starts again.
        second.Chest.RewardUser();
        Assert.Equal(0, second.Chest.LastPrize);
        Assert.Equal(PlayerData.StartingCoins, store.GetInt(SavedKeys.PlayerCoins));
        Assert.True(second.Chest.TimerOn);
    }

    [Fact]
    public void A_dialog_closed_while_the_chest_opens_pays_nothing_and_leaves_the_reward_for_the_next_claim()
    {
        using var run = new GarageRun();
        run.Chest.time = (float)Hour;
        run.Frames(2);
        run.Press(ChestPrefab.OpenChestButton);
        run.Press(ChestPrefab.ClaimButton);
        // The button closes as soon as the claim starts, so a second press during the animation
        // cannot start another.
        Assert.False(run.Chest.claimRewardBtn!.Interactable);
        run.Press(ChestPrefab.CloseButton);
        // Waits past the moment of payment, so an event still pending from the closed dialog would
        // show up in the wallet.
        run.Seconds(ChestArt.PayOut + 0.5);
        Assert.Equal(PlayerData.StartingCoins, run.Store.GetInt(SavedKeys.PlayerCoins));
        Assert.False(run.Chest.TimerOn);
        run.Press(ChestPrefab.OpenChestButton);
        // The unfinished claim must not leave the button closed: on reopening, the waiting reward
        // can be claimed in full.
        Assert.True(run.Chest.claimRewardBtn.Interactable);
        run.Press(ChestPrefab.ClaimButton);
        run.Seconds(ChestArt.PayOut + 0.1);
        Assert.Equal(PlayerData.StartingCoins + run.Chest.LastPrize, run.Store.GetInt(SavedKeys.PlayerCoins));
        Assert.True(run.Chest.TimerOn);
    }

    [Fact]
    public void A_long_interval_shows_its_days_and_the_chest_wallet_never_goes_below_zero()
    {
        using var run = new GarageRun();
        // 1500 minutes are 90000 s, one day and an hour. The few frames already run bring it just
        // below, to 1d 00:59:59, and the compared prefix leaves the last digit open.
        run.Chest.rewardTimeInMinutes = 25 * 60;
        run.Frames(2);
        Assert.StartsWith("1d 00:59:5", run.Chest.timerText!.Content);
        PlayerData wallet = PlayerData.Instance!;
        // The limit at zero must reach the held count, the saved total and the text on screen
        // alike, so all three are checked.
        wallet.Coins = -40;
        Assert.Equal(0, wallet.Coins);
        Assert.Equal(0, run.Store.GetInt(SavedKeys.PlayerCoins));
        Assert.Equal("0", wallet.coinText!.Content);
    }
}
