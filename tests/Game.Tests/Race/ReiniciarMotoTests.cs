/*
 * Exercises the restart timer in two set-ups. Most tests use Rig, a bare engine with a hub, a
 * hidden offer panel and the timer; they press by calling ReiniciarBike, then step frames and read
 * the hub's restart flag, the retry count and the panel. The last test rides in a whole race scene
 * with scripted input instead. Play mode 1 is the challenge mode, where retries bring up the
 * offer, and play mode 0 is the free mode, where play time does.
 */
using ThrottleCity.App;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Race;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>The restart timer: its short restart pulse, the retries and play time it counts, and when it offers the video.</summary>
public class ReiniciarMotoTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(int playMode, int panelSwitch, string hubName = ObjectNames.Hub)
        {
            Engine = new Engine(new EngineOptions { Systems = Composition.SystemsWith(AdMode.Instant) });
            // The play mode is saved and the hub exists before the timer is added, and the timer's
            // fields are filled in before the first frame, so its start-up finds all of them in
            // place.
            SavedState.SetInt(ReiniciarMoto.PlayModeKey, playMode);
            Hub = new GameObject(hubName).AddComponent<controlHub>();
            Panel = new GameObject("Video Offer");
            Panel.SetActive(false);
            Timer = new GameObject("Restart Timer").AddComponent<ReiniciarMoto>();
            Timer.hubObjectName = hubName;
            Timer.PanelVideo = Panel;
            Timer.NoHayInternetB = panelSwitch;
            Frame();
        }

        public Engine Engine { get; }

        public controlHub Hub { get; }

        public GameObject Panel { get; }

        public ReiniciarMoto Timer { get; }

        /// <summary>
        /// Counts only the interstitials that restarts ask for; the rewarded video is another kind
        /// and is counted separately.
        /// </summary>
        public int Adverts => ((LocalAdService)Engine.GetSystem<IAdService>()!).CountOf(AdKind.BlackInterstitial);

        public void Frame() => Engine.Tick(1.0 / 60.0);

        public void Seconds(double s)
        {
            // Rounding keeps a product such as 0.3 * 60 from losing a frame if it lands just under
            // a whole number.
            for (int i = 0; i < (int)Math.Round(s * 60); i++)
            {
                Frame();
            }
        }

        public void Dispose()
        {
            Engine.Dispose();
            // Faults are read after the engine is disposed, so one raised during the teardown
            // fails the test as well.
            Assert.Empty(Engine.Guard.Faults);
        }
    }

    [Theory]
    [InlineData(ObjectNames.Hub)]
    [InlineData(ObjectNames.Hub1)]
    public void A_press_raises_the_restart_request_of_the_named_hub_for_about_a_tenth_of_a_second(string hub)
    {
        using var rig = new Rig(playMode: 0, panelSwitch: 0, hubName: hub);
        Assert.Same(rig.Hub, rig.Timer.outsideControls);
        rig.Timer.ReiniciarBike("");
        var raised = new List<bool>();
        for (int i = 0; i < 10; i++)
        {
            rig.Frame();
            raised.Add(rig.Hub.restartBike);
        }
        // From the first frame after the press until the age passes 0.1 s (the frame that passes it drops it again).
        Assert.Equal([true, true, true, true, true, true, false, false, false, false], raised);
        Assert.Equal((0, 0f), (rig.Timer.RB, rig.Timer.TiempoM));
        Assert.Equal(1, rig.Adverts);
    }

    [Fact]
    public void Two_presses_within_a_tenth_of_a_second_make_one_pulse_two_retries_and_two_adverts()
    {
        using var rig = new Rig(playMode: 1, panelSwitch: 0);
        rig.Timer.ReiniciarBike("");
        rig.Frame();
        rig.Frame();
        rig.Frame();
        rig.Timer.ReiniciarBike("");
        int frames = 3;
        while (rig.Hub.restartBike)
        {
            rig.Frame();
            frames++;
        }
        // Raised on frames 1 to 6 of the first press: the second press did not lengthen it.
        Assert.Equal(7, frames);
        // Half a second more shows that the second press was not queued as a later pulse, although
        // it did count as a retry and an advert.
        rig.Seconds(0.5);
        Assert.False(rig.Hub.restartBike);
        Assert.Equal((2, 2), (rig.Timer.reintentos, rig.Adverts));
    }

    [Fact]
    public void In_the_challenge_mode_the_offer_shows_on_the_third_retry_stays_through_a_fourth_and_once_closed_stays_closed()
    {
        using var rig = new Rig(playMode: 1, panelSwitch: 1);
        for (int retry = 1; retry <= 2; retry++)
        {
            rig.Timer.ReiniciarBike("");
            rig.Seconds(0.3);
            Assert.False(rig.Panel.ActiveSelf);
        }
        rig.Timer.ReiniciarBike("");
        rig.Frame();
        Assert.True(rig.Panel.ActiveSelf);
        rig.Timer.ReiniciarBike("");
        rig.Seconds(2);
        Assert.True(rig.Panel.ActiveSelf);
        // Play time still reads 0 after more than two seconds, so in this mode the offer depends
        // on retries alone.
        Assert.Equal(0f, rig.Timer.Tiempo);

        rig.Timer.QuitarVerVideo();
        rig.Frame();
        Assert.False(rig.Panel.ActiveSelf);
        // Four presses were made; closing the offer adds the fifth retry.
        Assert.Equal(5, rig.Timer.reintentos);
        // The count climbs from 5 to 9 here, so a rule of "three or more retries" would open the
        // panel again.
        for (int retry = 0; retry < 4; retry++)
        {
            rig.Timer.ReiniciarBike("");
            rig.Seconds(0.3);
            Assert.False(rig.Panel.ActiveSelf);
        }
    }

    /// <summary>
    /// The moments lie half a second either side of the 60 and 70 second limits, so rounding in the
    /// summed frame times cannot change a result.
    /// </summary>
    public static TheoryData<double?, double, bool> FreeMode => new()
    {
        // closed at (seconds of play, or never), looked at (seconds of play), offer showing
        { null, 59.5, false },
        { null, 60.5, true },
        { null, 69.5, true },
        { null, 70.5, false },
        { 65.0, 66.0, false },
        { 65.0, 120.0, false },
    };

    [Theory]
    [MemberData(nameof(FreeMode))]
    public void In_the_free_mode_the_offer_shows_from_60_to_70_seconds_of_play_and_closing_it_ends_it(double? closeAt, double at, bool showing)
    {
        using var rig = new Rig(playMode: 0, panelSwitch: 1);
        if (closeAt is double close)
        {
            rig.Seconds(close);
            rig.Timer.QuitarVerVideo();
            // Both times count from the start of play, so only the difference is left to run: 120
            // - 65 = 55 seconds.
            rig.Seconds(at - close);
        }
        else
        {
            rig.Seconds(at);
        }
        Assert.Equal(showing, rig.Panel.ActiveSelf);
        // Closing the offer adds no retry in the free mode, unlike in the challenge mode.
        Assert.Equal(0, rig.Timer.reintentos);
    }

    [Fact]
    public void Watching_the_offered_video_pays_its_coins_once_and_closes_the_offer()
    {
        using var rig = new Rig(playMode: 1, panelSwitch: 0);
        MagicCoins wallet = new GameObject(ObjectNames.CoinWallet).AddComponent<MagicCoins>();
        // The rig's switch of 0 would keep the offer hidden. Building the race panels on this
        // timer makes it show theirs, so the checks below look at that panel and not at the rig's
        // own.
        RacePanels.Parts panels = RacePanels.Build(rig.Timer);
        rig.Frame();
        for (int retry = 0; retry < 3; retry++)
        {
            rig.Timer.ReiniciarBike("");
            rig.Seconds(0.2);
        }
        Assert.True(panels.VideoOffer.ActiveSelf);
        panels.Watch.Press();
        // The second press comes before any frame has run, and must neither pay again nor ask for
        // another video.
        panels.Watch.Press();
        rig.Frame();
        Assert.False(panels.VideoOffer.ActiveSelf);
        Assert.Equal((VideoOffer.DefaultReward, VideoOffer.DefaultReward), (wallet.coins, SavedState.GetInt(ThrottleCity.Game.Progress.SavedKeys.Coins)));
        Assert.Equal(1, ((LocalAdService)rig.Engine.GetSystem<IAdService>()!).CountOf(AdKind.RewardedWithCallback));
        // Three restarts plus one for the closing; the double press adds only one.
        Assert.Equal(4, rig.Timer.reintentos);
        rig.Seconds(1);
        Assert.False(panels.VideoOffer.ActiveSelf);
    }

    [Fact]
    public void With_the_panel_switch_off_the_offer_never_shows()
    {
        using var rig = new Rig(playMode: 1, panelSwitch: 0);
        for (int retry = 0; retry < 5; retry++)
        {
            rig.Timer.ReiniciarBike("");
            rig.Seconds(0.3);
            Assert.False(rig.Panel.ActiveSelf);
        }
    }

    /// <summary>
    /// The restart key presses the race screen's restart button: a short pulse however long the key is held, a retry
    /// in the challenge mode and an advert each time. The touch panel's RESET is the hub's own restart request instead:
    /// held, it stands the bike up in every step until the finger lifts, and it counts no retry and asks for no advert.
    /// </summary>
    [Theory]
    [InlineData("key down R", "key up R", 2, 10, 14)]
    [InlineData("press Button_R", "release Button_R", 0, 40, 44)] // raised while pressed: 0.5 s and 0.2 s at 60 frames a second
    public void In_a_race_a_restart_counts_a_retry_in_the_challenge_mode_only_through_the_restart_button(
        string down, string up, int retries, int leastRaised, int mostRaised)
    {
        var script = ScriptedInputSource.FromText($"1.0 {down}\n1.5 {up}\n2.0 {down}\n2.2 {up}");
        using var run = new RaceRun(1, RaceTrialScene.Catalog(), RaceTrialScene.SceneName, input: script);
        ReiniciarMoto timer = GameObject.Find(RaceResets.RestartTimerObject)!.GetComponent<ReiniciarMoto>()!;
        // Confirms the mode first, so that the touch row's zero retries come from the button and
        // not from a mode that counts none.
        Assert.Equal(1, timer.Pruebas);
        int raisedFrames = 0;
        for (int i = 0; i < 180; i++)
        {
            run.Frames(1);
            // Sampled after every frame. The key gives two pulses of 6 frames, 12 in all; the
            // touch button gives 30 + 12 = 42. Each range allows two frames either way.
            raisedFrames += run.Hub.restartBike ? 1 : 0;
        }
        Assert.Equal(retries, timer.reintentos);
        Assert.Equal(retries, run.Ads.CountOf(AdKind.BlackInterstitial));
        Assert.InRange(raisedFrames, leastRaised, mostRaised);
        // The last release is at 2.2 s and the loop runs for 3 s, so the request must be down
        // again by now.
        Assert.False(run.Hub.restartBike);
    }
}
