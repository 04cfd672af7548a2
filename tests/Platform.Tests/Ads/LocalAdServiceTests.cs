/*
 * Drives a LocalAdService inside a SceneRunner and checks what it shows, when it may be closed,
 * what it pays and what it logs. Start builds the pair; a test then asks for adverts, mostly
 * through the static Advertising calls, moves time on with run.Seconds and reads the service's
 * state and its Requests log. Time.TimeScale is the state shared with play: an interstitial or
 * video holds it at 0 and gives it back on closing. Advert countdowns go on during that pause,
 * which is why run.Seconds can bring an advert to its end.
 */
using ThrottleCity.Testing;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Ads;

/// <summary>The local advert service: its overlays, the pause they hold, their limits and the rewards of videos.</summary>
public class LocalAdServiceTests
{
    /// <summary>
    /// The script holds timed input events, and null means no input. One frame has already run when
    /// the pair is returned. The caller owns the runner and disposes it, which each test does with
    /// a using.
    /// </summary>
    private static (SceneRunner Run, LocalAdService Ads) Start(AdMode mode = AdMode.On, string? script = null)
    {
        var run = new SceneRunner(inputScript: script, systems: [e => new LocalAdService(e, mode)]);
        var ads = (LocalAdService)run.Engine.GetSystem<IAdService>()!;
        run.Frame();
        return (run, ads);
    }

    /// <summary>
    /// Stands in for a game object that is paid by name. Its only caller is the service, through
    /// the text "AddCoin", so renaming the method breaks the test at run time and not at compile
    /// time.
    /// </summary>
    private sealed class Wallet : Behaviour
    {
        public int Paid;

        public void AddCoin() => Paid += 250;
    }

    [Fact]
    public void Requests_and_the_frames_of_an_advert_on_screen_allocate_nothing_and_a_held_rewarded_request_is_never_reused()
    {
        (SceneRunner run, LocalAdService ads) = Start();
        using (run)
        {
            Advertising.SceneStarted();
            var owner = new GameObject("Owner");
            // The caller keeps this reference, so the service must not recycle the object for a
            // later request, even after it has left the log.
            AdRequest held = Advertising.ShowRewardedVideo(owner, _ => { })!;
            run.Seconds(LocalAdService.RewardedSeconds + 0.5);
            // The first showing lays out the overlay's texts: not a frame of play.
            Advertising.ShowBlackInterstitial();
            Advertising.ShowBoxAdvert();
            run.Frame();
            // A recycled request would carry a newer id, so the id is noted before the log
            // overflows.
            int firstId = held.Id;
            Assert.Equal(0, Allocations.Least(() =>
            {
                // More than a log's worth, so dropped requests are taken again; the interstitial asked too soon is not shown.
                for (int i = 0; i < LocalAdService.LogCapacity + 20; i++)
                {
                    Advertising.ShowBoxAdvert();
                    Advertising.ShowBlackInterstitial();
                }
                // The interstitial's countdown, its close button becoming usable, the box ticking down.
                run.Seconds(1.0);
            }));
            // Nothing closes the interstitial opened before the measurement, so it is still up,
            // and that is also why the ones asked for in the loop are refused.
            Assert.True(ads.IsShowing);
            Assert.Equal(firstId, held.Id);
            Assert.Equal((AdKind.RewardedWithCallback, AdOutcome.Completed), (held.Kind, held.Outcome));
            // The held request has been pushed out of the log, yet its id, kind and outcome above
            // are unchanged.
            Assert.DoesNotContain(held, ads.Requests);
            // A request taken again while still in the log would appear twice.
            Assert.Equal(ads.Requests.Count, ads.Requests.Distinct().Count());
            // Skip(1) shifts the index by one: the element at i is Requests[i + 1], so each id is
            // compared with the one just before it.
            Assert.All(ads.Requests.Skip(1), (r, i) => Assert.Equal(ads.Requests[i].Id + 1, r.Id));
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void An_interstitial_stops_play_can_be_closed_after_2_seconds_and_restores_the_time_scale_it_found(float scale)
    {
        (SceneRunner run, LocalAdService ads) = Start();
        using (run)
        {
            // Set before the request, because the scale in force when the advert opens is the one
            // that must come back. With 0, play was already paused and has to stay paused after
            // closing.
            Time.TimeScale = scale;
            Advertising.ShowBlackInterstitial();
            Assert.True(ads.IsShowing);
            Assert.Equal(0f, Time.TimeScale);
            run.Seconds(1.5);
            // Closing too soon is ignored without an exception; the advert simply stays up.
            ads.Close();
            Assert.True(ads.IsShowing, "it cannot be closed before 2 s");
            Assert.False(ads.CanClose);
            // Brings the total to 2.1 s, just past the 2 s limit.
            run.Seconds(0.6);
            Assert.True(ads.CanClose);
            ads.Close();
            Assert.False(ads.IsShowing);
            Assert.Equal(scale, Time.TimeScale);
            // The outcome is settled by closing; until then the request is Pending.
            Assert.Equal(AdOutcome.Shown, ads.Requests[^1].Outcome);
        }
    }

    [Fact]
    public void The_close_button_and_the_enter_key_close_it_once_allowed()
    {
        (SceneRunner run, LocalAdService ads) = Start(script: """
            2.5 press AdClose
            2.6 release AdClose
            6.0 key down Enter
            6.1 key up Enter
            """);
        using (run)
        {
            Advertising.ShowWhiteInterstitial();
            // Runs past the press at 2.5 s, which comes after the 2 s limit and so counts, and
            // past the release at 2.6 s.
            run.Seconds(2.7);
            Assert.False(ads.IsShowing);
            // Ninety seconds of real time before the next interstitial; a box does not wait.
            Advertising.ShowBlackInterstitial();
            // Black and white interstitials share one limit: the white one shown a moment ago
            // holds back this black one.
            Assert.False(ads.IsShowing);
            Assert.Equal(AdOutcome.NotShown, ads.Requests[^1].Outcome);
        }
        (SceneRunner run2, LocalAdService ads2) = Start(script: """
            3.0 key down Enter
            3.1 key up Enter
            """);
        using (run2)
        {
            // This service is new and has shown nothing yet, so the 90 second limit of the first
            // one does not apply and the advert opens at once.
            Advertising.ShowBlackInterstitial();
            run2.Seconds(3.2);
            Assert.False(ads2.IsShowing);
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void At_most_one_interstitial_is_shown_per_90_seconds()
    {
        (SceneRunner run, LocalAdService ads) = Start();
        using (run)
        {
            Advertising.ShowBlackInterstitial();
            run.Seconds(2.1);
            ads.Close();
            // Now 82.1 s after the first interstitial opened, so the next request is refused.
            run.Seconds(80);
            Advertising.ShowWhiteInterstitial();
            Assert.False(ads.IsShowing);
            // Now 90.1 s after the first opened but only 88 s after it closed: the limit counts
            // from the opening. The refused request in between did not restart it.
            run.Seconds(8);
            Advertising.ShowWhiteInterstitial();
            Assert.True(ads.IsShowing);
            // The last one is Pending because it is still on screen.
            Assert.Equal([AdOutcome.Shown, AdOutcome.NotShown, AdOutcome.Pending],
                ads.Requests.Where(r => r.Kind != AdKind.BoxAdvert).Select(r => r.Outcome));
        }
    }

    [Fact]
    public void A_rewarded_video_rewards_after_its_5_second_countdown_once_and_not_when_closed_early()
    {
        (SceneRunner run, LocalAdService ads) = Start();
        using (run)
        {
            var owner = new GameObject("Wallet");
            int rewards = 0;
            Advertising.ShowRewardedVideo(owner, _ => rewards++);
            Assert.Equal(0f, Time.TimeScale);
            // Stops 0.1 s short of the countdown; the next step ends 0.1 s past it, so the reward
            // has to fall between the two.
            run.Seconds(4.9);
            Assert.Equal(0, rewards);
            run.Seconds(0.2);
            Assert.Equal(1, rewards);
            Assert.False(ads.IsShowing);
            Assert.Equal(1f, Time.TimeScale);
            // Waits longer than a whole countdown, so a reward paid a second time would show.
            run.Seconds(6);
            Assert.Equal(1, rewards);

            // Videos are not held to the 90 second limit of interstitials: this one opens soon
            // after the first ended.
            Advertising.ShowRewardedVideo(owner, _ => rewards++);
            run.Seconds(1);
            Assert.True(ads.CanClose, "a video can be skipped at once");
            ads.Close();
            // Passes the moment at which the countdown would have ended, to show that closing
            // cancelled the reward and did not just delay it.
            run.Seconds(6);
            Assert.Equal(1, rewards);
            Assert.Equal(AdOutcome.ClosedEarly, ads.Requests[^1].Outcome);
        }
    }

    [Fact]
    public void A_rewarded_video_of_a_destroyed_owner_gives_nothing()
    {
        (SceneRunner run, LocalAdService ads) = Start();
        using (run)
        {
            var owner = new GameObject("Shop");
            int rewards = 0;
            Advertising.ShowRewardedVideo(owner, _ => rewards++);
            run.Seconds(1);
            // The owner goes while its video is on screen. The video has played its time 6 s after
            // the request, but the callback is not called and the outcome is Dropped.
            EngineObject.Destroy(owner);
            run.Seconds(5);
            Assert.Equal(0, rewards);
            Assert.Equal(AdOutcome.Dropped, ads.Requests[^1].Outcome);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_waiting_video_withdrawn_or_whose_owner_went_is_dropped_unseen_and_one_on_screen_cannot_be_withdrawn(bool withdraw)
    {
        (SceneRunner run, LocalAdService ads) = Start();
        using (run)
        {
            var owner = new GameObject("Wallet");
            int paid = 0;
            AdRequest first = ads.ShowRewardedVideo(owner, _ => paid++);
            // Waits behind the first video. It pays 10 and the first pays 1, so the total tells
            // which callbacks ran: 1 for the first alone, 11 for both. When withdrawing, the owner
            // stays alive, so only the withdrawal can be the reason for the drop.
            AdRequest second = ads.ShowRewardedVideo(withdraw ? owner : new GameObject("Gone"), _ => paid += 10);
            Assert.False(ads.Withdraw(first), "the video on screen plays on");
            if (withdraw)
            {
                Assert.True(ads.Withdraw(second));
            }
            else
            {
                EngineObject.Destroy(GameObject.Find("Gone"));
            }
            // Just past the end of the first video, when a waiting one would take its place and
            // pause play again.
            run.Seconds(LocalAdService.RewardedSeconds + 0.1);
            Assert.Equal(1, paid);
            Assert.Equal(AdOutcome.Completed, first.Outcome);
            Assert.Equal(AdOutcome.Dropped, second.Outcome);
            Assert.False(ads.IsShowing, "the second video is never shown");
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(ads.Withdraw(first), "an ended video cannot be withdrawn");
        }
    }

    [Fact]
    public void A_rewarded_video_for_a_named_operation_calls_it_on_the_object_of_that_name()
    {
        (SceneRunner run, LocalAdService ads) = Start();
        using (run)
        {
            Wallet wallet = new GameObject("MagicCoins").AddComponent<Wallet>();
            Advertising.ShowRewardedVideo("MagicCoins", "AddCoin");
            // No object has this name. The video is still queued and shown, and the missing target
            // only turns its outcome into Dropped.
            Advertising.ShowRewardedVideo("Nobody", "AddCoin");
            run.Seconds(5.1);
            Assert.Equal(250, wallet.Paid);
            Assert.True(ads.IsShowing, "the second video waited for the first");
            // 10.2 s in all, enough for two videos of 5 s one after the other.
            run.Seconds(5.1);
            Assert.Equal(250, wallet.Paid);
            Assert.Equal([AdOutcome.Completed, AdOutcome.Dropped], ads.Requests.Select(r => r.Outcome).TakeLast(2));
        }
    }

    [Theory]
    [InlineData(AdMode.Instant, AdOutcome.Shown, AdOutcome.Completed, 1)]
    [InlineData(AdMode.Off, AdOutcome.NotShown, AdOutcome.NotShown, 0)]
    public void Instant_completes_every_request_at_once_and_off_shows_nothing(AdMode mode, AdOutcome shown, AdOutcome rewarded, int rewards)
    {
        (SceneRunner run, LocalAdService ads) = Start(mode);
        using (run)
        {
            int got = 0;
            Advertising.ShowBlackInterstitial();
            // The second request follows at once and is still Shown in Instant mode, so the 90
            // second limit does not hold there.
            Advertising.ShowBlackInterstitial();
            Advertising.ShowBoxAdvert();
            Advertising.ShowRewardedVideo(new GameObject("Owner"), _ => got++);
            Assert.False(ads.IsShowing);
            Assert.Equal(1f, Time.TimeScale);
            // No frame has run since the request, so in Instant mode the callback has been called
            // inside ShowRewardedVideo itself.
            Assert.Equal(rewards, got);
            Assert.Equal([shown, shown, shown, rewarded], ads.Requests.Select(r => r.Outcome));
            // Requests are counted in Off mode too, although nothing is shown.
            Assert.Equal(2, ads.CountOf(AdKind.BlackInterstitial));
        }
    }

    [Fact]
    public void A_box_advert_leaves_play_running_and_goes_by_itself()
    {
        (SceneRunner run, LocalAdService ads) = Start();
        using (run)
        {
            Advertising.ShowBoxAdvert();
            Assert.True(ads.IsShowingBox);
            Assert.Equal(1f, Time.TimeScale);
            // Like an interstitial, a box ignores being closed in its first 2 s; here no time has
            // passed at all.
            ads.CloseBox();
            Assert.True(ads.IsShowingBox, "not before 2 s");
            // Nobody closes the box again, so it has to have left by its own countdown within 10.1
            // s.
            run.Seconds(10.1);
            Assert.False(ads.IsShowingBox);
        }
    }

    [Fact]
    public void An_advert_still_up_across_a_scene_load_holds_play_until_it_closes_and_then_the_scale_is_1()
    {
        var scenes = new SceneCatalog().Add("Next", () => new EmptyScene());
        var run = new SceneRunner(scenes: scenes, systems: [e => new LocalAdService(e)]);
        using (run)
        {
            var ads = (LocalAdService)run.Engine.GetSystem<IAdService>()!;
            // A scale other than 1, so that giving back the old scene's value could be told apart
            // from the 1 expected at the end.
            Time.TimeScale = 0.25f;
            Advertising.ShowBlackInterstitial();
            SceneManager.LoadScene("Next");
            // The frame carries out the scene load while the advert is up; play must stay held at
            // 0 through it.
            run.Frame();
            Assert.True(ads.IsShowing);
            Assert.Equal(0f, Time.TimeScale);
            run.Seconds(2.1);
            ads.Close();
            // The scale goes to 1 and not back to 0.25, because the value found at the opening
            // belonged to the scene that is gone.
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void The_loading_panel_and_the_log_go_when_the_scene_asks_and_every_request_is_logged_within_a_bound()
    {
        (SceneRunner run, LocalAdService ads) = Start();
        using (run)
        {
            Advertising.SceneStarted();
            Assert.False(ads.LoadingPanelShown);
            Assert.False(ads.LogShown);
            // SceneStarted logs these two requests itself, in this order, and they take up the
            // first two ids.
            Assert.Equal([AdKind.HideLoadingPanel, AdKind.DisableLog], ads.Requests.Select(r => r.Kind).TakeLast(2));
            for (int i = 0; i < LocalAdService.LogCapacity + 50; i++)
            {
                Advertising.ShowBoxAdvert();
            }
            Assert.Equal(LocalAdService.LogCapacity, ads.Requests.Count);
            // The count also covers requests that the log has already dropped, so it goes beyond
            // the capacity.
            Assert.Equal(LocalAdService.LogCapacity + 50, ads.CountOf(AdKind.BoxAdvert));
            // Ids run on from 1 and are not reset when the log drops requests: 2 from SceneStarted
            // and LogCapacity + 50 boxes make LogCapacity + 52.
            Assert.Equal(LocalAdService.LogCapacity + 52, ads.Requests[^1].Id);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_overlay_fits_the_screen_with_readable_text(int width, int height)
    {
        using var run = new SceneRunner(width: width, height: height, systems: [e => new LocalAdService(e)]);
        run.Frame();
        Advertising.ShowBlackInterstitial();
        Advertising.ShowBoxAdvert();
        // Both adverts are up for this frame, so the draw commands read below hold the texts of
        // the two overlays together.
        run.Frame();
        var texts = new List<DrawCommand>();
        foreach (DrawCommand c in run.Engine.Graphics.Ui.Commands)
        {
            // Blank texts draw nothing to read, so their size and place are not checked.
            if (c.Kind == DrawKind.Text && !string.IsNullOrWhiteSpace(c.Text))
            {
                texts.Add(c);
            }
        }
        Assert.Contains(texts, t => t.Text!.Contains("Close"));
        // A new service begins with the first house advert, so its headline is known.
        Assert.Contains(texts, t => t.Text == HouseAdverts.All[0].Headline);
        foreach (DrawCommand t in texts)
        {
            Assert.True(t.FontSize >= 11f, $"'{t.Text}' is {t.FontSize} px at {width}x{height}");
            // The whole rectangle must lie within the screen, not just its corner; 800x600 is the
            // narrowest case.
            Assert.True(t.Rect.X >= 0 && t.Rect.Y >= 0 && t.Rect.X + t.Rect.Width <= width && t.Rect.Y + t.Rect.Height <= height,
                $"'{t.Text}' at {t.Rect} leaves the {width}x{height} screen");
        }
        // The same name that the input scripts press; null would mean that the button cannot be
        // found on screen.
        System.Numerics.Vector2? close = run.Engine.LocateOnScreen("AdClose");
        Assert.NotNull(close);
    }

    /// <summary>
    /// Builds nothing, so no object of the new scene can change the time scale while the test
    /// watches it.
    /// </summary>
    private sealed class EmptyScene : Scene
    {
        public override string Name => "Next";

        public override void Build()
        {
        }
    }
}
