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

        public int Adverts => ((LocalAdService)Engine.GetSystem<IAdService>()!).CountOf(AdKind.BlackInterstitial);

        public void Frame() => Engine.Tick(1.0 / 60.0);

        public void Seconds(double s)
        {
            for (int i = 0; i < (int)Math.Round(s * 60); i++)
            {
                Frame();
            }
        }

        public void Dispose()
        {
            Engine.Dispose();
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
        Assert.Equal(0f, rig.Timer.Tiempo);

        rig.Timer.QuitarVerVideo();
        rig.Frame();
        Assert.False(rig.Panel.ActiveSelf);
        Assert.Equal(5, rig.Timer.reintentos);
        for (int retry = 0; retry < 4; retry++)
        {
            rig.Timer.ReiniciarBike("");
            rig.Seconds(0.3);
            Assert.False(rig.Panel.ActiveSelf);
        }
    }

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
            rig.Seconds(at - close);
        }
        else
        {
            rig.Seconds(at);
        }
        Assert.Equal(showing, rig.Panel.ActiveSelf);
        Assert.Equal(0, rig.Timer.reintentos);
    }

    [Fact]
    public void Watching_the_offered_video_pays_its_coins_once_and_closes_the_offer()
    {
        using var rig = new Rig(playMode: 1, panelSwitch: 0);
        MagicCoins wallet = new GameObject(ObjectNames.CoinWallet).AddComponent<MagicCoins>();
        RacePanels.Parts panels = RacePanels.Build(rig.Timer);
        rig.Frame();
        for (int retry = 0; retry < 3; retry++)
        {
            rig.Timer.ReiniciarBike("");
            rig.Seconds(0.2);
        }
        Assert.True(panels.VideoOffer.ActiveSelf);
        panels.Watch.Press();
        panels.Watch.Press();
        rig.Frame();
        Assert.False(panels.VideoOffer.ActiveSelf);
        Assert.Equal((VideoOffer.DefaultReward, VideoOffer.DefaultReward), (wallet.coins, SavedState.GetInt(ThrottleCity.Game.Progress.SavedKeys.Coins)));
        Assert.Equal(1, ((LocalAdService)rig.Engine.GetSystem<IAdService>()!).CountOf(AdKind.RewardedWithCallback));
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

    [Fact]
    public void In_a_race_the_keyboard_restart_key_presses_the_restart_button_and_counts_a_retry_in_the_challenge_mode()
    {
        var script = ScriptedInputSource.FromText("1.0 key down R\n1.5 key up R\n2.0 key down R\n2.2 key up R");
        using var run = new RaceRun(1, RaceTrialScene.Catalog(), RaceTrialScene.SceneName, input: script);
        ReiniciarMoto timer = GameObject.Find(RaceResets.RestartTimerObject)!.GetComponent<ReiniciarMoto>()!;
        Assert.Equal(1, timer.Pruebas);
        int raisedFrames = 0;
        for (int i = 0; i < 180; i++)
        {
            run.Frames(1);
            raisedFrames += run.Hub.restartBike ? 1 : 0;
        }
        // Two presses, two retries and two adverts; each a short pulse however long the key was held.
        Assert.Equal(2, timer.reintentos);
        Assert.Equal(2, run.Ads.CountOf(AdKind.BlackInterstitial));
        Assert.InRange(raisedFrames, 10, 14);
    }

    /// <summary>
    /// The touch panel's RESET is the hub's own restart request, not the race screen's restart button: held, it stands
    /// the bike up in every step until the finger lifts, and it counts no retry and asks for no advert (the restart key
    /// and the button do).
    /// </summary>
    [Fact]
    public void In_a_race_the_touch_reset_button_holds_the_hub_s_request_and_counts_no_retry()
    {
        var script = ScriptedInputSource.FromText("1.0 press Button_R\n1.5 release Button_R\n2.0 press Button_R\n2.2 release Button_R");
        using var run = new RaceRun(1, RaceTrialScene.Catalog(), RaceTrialScene.SceneName, input: script);
        ReiniciarMoto timer = GameObject.Find(RaceResets.RestartTimerObject)!.GetComponent<ReiniciarMoto>()!;
        Assert.Equal(1, timer.Pruebas);
        int raisedFrames = 0;
        for (int i = 0; i < 180; i++)
        {
            run.Frames(1);
            raisedFrames += run.Hub.restartBike ? 1 : 0;
        }
        Assert.Equal(0, timer.reintentos);
        Assert.Equal(0, run.Ads.CountOf(AdKind.BlackInterstitial));
        // Raised while pressed: 0.5 s and 0.2 s at 60 frames a second.
        Assert.InRange(raisedFrames, 40, 44);
        Assert.False(run.Hub.restartBike);
    }
}
