using ThrottleCity.App;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Race;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>The restart timer: its short restart pulse, the retries and play time it counts, and when it offers the video.</summary>
public class ReiniciarMotoTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(int playMode, int panelSwitch)
        {
            Engine = new Engine(new EngineOptions { Systems = Composition.SystemsWith(AdMode.Off) });
            SavedState.SetInt(ReiniciarMoto.PlayModeKey, playMode);
            Hub = new GameObject(ObjectNames.Hub).AddComponent<controlHub>();
            Panel = new GameObject("Video Offer");
            Panel.SetActive(false);
            Timer = new GameObject("Restart Timer").AddComponent<ReiniciarMoto>();
            Timer.PanelVideo = Panel;
            Timer.NoHayInternetB = panelSwitch;
            Frame();
        }

        public Engine Engine { get; }

        public controlHub Hub { get; }

        public GameObject Panel { get; }

        public ReiniciarMoto Timer { get; }

        /// <summary>Black interstitials asked of the advert service so far.</summary>
        public int Adverts => Advertising.Service!.CountOf(AdKind.BlackInterstitial);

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

    [Fact]
    public void A_press_raises_the_restart_request_for_about_a_tenth_of_a_second()
    {
        using var rig = new Rig(playMode: 0, panelSwitch: 0);
        Assert.False(rig.Hub.restartBike);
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
    }

    [Fact]
    public void Two_presses_within_the_pulse_make_one_pulse_two_retries_and_two_adverts()
    {
        using var rig = new Rig(playMode: 1, panelSwitch: 0);
        rig.Timer.ReiniciarBike("");
        rig.Seconds(0.05);
        rig.Timer.ReiniciarBike("");
        int frames = 0;
        while (rig.Hub.restartBike || frames == 0)
        {
            rig.Frame();
            frames++;
        }
        Assert.InRange(frames, 1, 4);
        Assert.Equal((2, 2), (rig.Timer.reintentos, rig.Adverts));
    }

    [Fact]
    public void Free_play_counts_time_and_shows_the_offer_from_60_to_70_seconds()
    {
        using var rig = new Rig(playMode: 0, panelSwitch: 1);
        rig.Seconds(59.5);
        Assert.False(rig.Panel.ActiveSelf);
        rig.Seconds(1);
        Assert.True(rig.Panel.ActiveSelf);
        rig.Seconds(10);
        Assert.False(rig.Panel.ActiveSelf);
        Assert.Equal(0, rig.Timer.reintentos);
    }

    [Fact]
    public void Closing_the_offer_at_65_seconds_hides_it_for_good()
    {
        using var rig = new Rig(playMode: 0, panelSwitch: 1);
        rig.Seconds(65);
        Assert.True(rig.Panel.ActiveSelf);
        rig.Timer.QuitarVerVideo();
        rig.Seconds(0.1);
        Assert.False(rig.Panel.ActiveSelf);
        rig.Seconds(30);
        Assert.False(rig.Panel.ActiveSelf);
    }

    [Fact]
    public void In_challenge_mode_the_offer_shows_on_the_third_retry_and_stays_until_closed()
    {
        using var rig = new Rig(playMode: 1, panelSwitch: 1);
        for (int retry = 1; retry <= 4; retry++)
        {
            rig.Timer.ReiniciarBike("");
            rig.Seconds(0.5);
            Assert.Equal(retry >= 3, rig.Panel.ActiveSelf);
        }
        Assert.Equal(0f, rig.Timer.Tiempo);
        rig.Timer.QuitarVerVideo();
        rig.Seconds(0.5);
        Assert.Equal(5, rig.Timer.reintentos);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_the_panel_switch_off_the_offer_never_shows(int playMode)
    {
        using var rig = new Rig(playMode, panelSwitch: 0);
        for (int retry = 0; retry < 3; retry++)
        {
            rig.Timer.ReiniciarBike("");
            rig.Seconds(1);
        }
        rig.Seconds(70);
        Assert.False(rig.Panel.ActiveSelf);
    }
}
