/*
 * Presses the garage's coin video button in a headless GarageRun and checks when coins are paid.
 * One press starts two routes to a rewarded video, which the tests read back from the wallet's
 * LastPress as ByOperation and ByCallback. The advert mode passed to GarageRun decides how a video
 * ends: answered at once, not shown, or played over simulated seconds. Payments are read from the
 * saved state, so coins that stayed in memory would not satisfy the tests.
 */
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Scenes.Garage;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Economy;

/// <summary>The coin video: its two routes, its one payment, and its button.</summary>
public class CoinVideoTests
{
    /// <summary>
    /// The garage is opened first because GarageRun looks buttons up among the active ones and
    /// throws when it finds none.
    /// </summary>
    private static void PressVideo(GarageRun run)
    {
        run.OpenGarage();
        run.Press(GaragePanels.CoinVideoButton);
    }

    public static TheoryData<AdMode, int, int, bool> Outcomes => new()
    {
        // adverts, coins paid, "firstRewarded" afterwards, button usable afterwards
        { AdMode.Instant, MagicCoins.CoinVideoReward, 1, false },
        { AdMode.Off, 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void One_press_pays_250_once_even_when_both_routes_complete_and_a_video_not_shown_leaves_the_button_usable(AdMode ads, int paid, int first, bool usable)
    {
        SavedStateStore store = SavedStateStore.InMemory();
        store.SetInt(SavedKeys.Coins, 100);
        using var run = new GarageRun(store, ads);
        PressVideo(run);
        // About 18 frames give both routes time to finish. From 100 coins, one payment makes 350,
        // while a payment by each route would show as 600.
        run.Seconds(0.3);
        Assert.Equal(100 + paid, store.GetInt(SavedKeys.Coins));
        Assert.Equal(first, store.GetInt(SavedKeys.FirstRewarded));
        Assert.Equal(usable, run.Button(GaragePanels.CoinVideoButton).Interactable);
        CoinVideoPress press = run.Wallet.LastPress!;
        Assert.Equal(paid > 0, press.Paid);
        if (ads == AdMode.Instant)
        {
            // Both of the service's routes completed; only one paid.
            Assert.Equal(AdOutcome.Completed, press.ByOperation!.Outcome);
            Assert.Equal(AdOutcome.Completed, press.ByCallback!.Outcome);
        }
    }

    [Fact]
    public void With_the_videos_shown_the_first_watched_to_the_end_pays_and_the_second_is_never_shown()
    {
        SavedStateStore store = SavedStateStore.InMemory();
        using var run = new GarageRun(store, AdMode.On);
        PressVideo(run);
        Assert.True(run.Ads.IsShowing);
        // The margin of 0.2 s carries the run past the end of the first video, so its payment and
        // the dropping of the second route have both happened.
        run.Seconds(LocalAdService.RewardedSeconds + 0.2);
        Assert.Equal(MagicCoins.CoinVideoReward, store.GetInt(SavedKeys.Coins));
        Assert.False(run.Ads.IsShowing);
        Assert.Equal(AdOutcome.Dropped, run.Wallet.LastPress!.ByCallback!.Outcome);
        // Waiting longer than another whole video would bring out a late second payment.
        run.Seconds(LocalAdService.RewardedSeconds + 1);
        Assert.Equal(MagicCoins.CoinVideoReward, store.GetInt(SavedKeys.Coins));
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
    }

    [Fact]
    public void A_video_skipped_pays_nothing_and_the_other_route_watched_to_the_end_pays_once()
    {
        SavedStateStore store = SavedStateStore.InMemory();
        using var run = new GarageRun(store, AdMode.On);
        PressVideo(run);
        run.Seconds(1);
        // Closing after one second ends the first video before its reward is earned; the two
        // frames that follow let the waiting route start its own.
        run.Ads.Close();
        run.Frames(2);
        Assert.Equal(0, store.GetInt(SavedKeys.Coins));
        Assert.Equal(AdOutcome.ClosedEarly, run.Wallet.LastPress!.ByOperation!.Outcome);
        Assert.True(run.Ads.IsShowing, "the second route's video shows next");
        run.Seconds(LocalAdService.RewardedSeconds + 0.2);
        Assert.Equal(MagicCoins.CoinVideoReward, store.GetInt(SavedKeys.Coins));
    }

    [Fact]
    public void The_reward_operation_called_without_a_video_pays_nothing()
    {
        SavedStateStore store = SavedStateStore.InMemory();
        using var run = new GarageRun(store);
        // No button was pressed, so there is no video to pay for: the call must leave a log line
        // and no coins.
        run.Wallet.AddCoin();
        run.Frames(2);
        Assert.Equal(0, store.GetInt(SavedKeys.Coins));
        Assert.Contains(run.Engine.Log.Entries, e => e.Message.Contains("AddCoin was called without a coin video"));
    }

    public static TheoryData<int, int, bool> Buttons => new()
    {
        // "firstRewarded", "ReintentosVideo", the button can be pressed
        { 0, 0, true },
        { 1, 0, false },
        { 1, 49, false },
        { 1, 50, true },
        { 2, 0, false },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_button_is_open_for_the_first_video_and_again_once_the_counter_reaches_50(int first, int counter, bool open)
    {
        SavedStateStore store = SavedStateStore.InMemory();
        store.SetInt(SavedKeys.FirstRewarded, first);
        store.SetInt(SavedKeys.ReintentosVideo, counter);
        using var run = new GarageRun(store);
        run.OpenGarage();
        Assert.Equal(open, run.Button(GaragePanels.CoinVideoButton).Interactable);
        // Adverts are answered at once, so pressing an open button uses up the video and sets the
        // counter to 0, as from 50. A closed button ignores the press and the counter stays, as at
        // 49. Either way the button ends up closed.
        run.Press(GaragePanels.CoinVideoButton);
        run.Seconds(0.2);
        Assert.False(run.Button(GaragePanels.CoinVideoButton).Interactable);
        Assert.Equal(open ? 0 : counter, store.GetInt(SavedKeys.ReintentosVideo));
    }
}
