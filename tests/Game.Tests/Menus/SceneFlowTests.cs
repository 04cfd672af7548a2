/*
 * Drives whole scenes through a MenuRig, with taps, clicks and frames, to check what survives a
 * scene change and what pausing does to game time. The pause tests read the clock's time scale, 0
 * while paused and 1 while riding, together with the pause panel's active state. The remaining
 * tests cover the marker object that tells the level select which page to open, the track switch
 * on bare objects without a scene, and the store page, where a recording opener takes the place of
 * a browser.
 */
using ThrottleCity.Game.Menus;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Scenes.MainMenu;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Menus;

/// <summary>Moving between the scenes: the kept scene marker, pausing a ride and leaving it, and the store page.</summary>
public class SceneFlowTests
{
    private const string ProvingGround = Game.Scenes.ProvingGround.ProvingGroundScene.SceneName;

    [Fact]
    public void The_first_scene_marker_is_kept_across_loads_and_a_later_one_destroys_itself()
    {
        using var rig = new MenuRig().Load(GameScenes.MainMenu);
        rig.Frame();
        // The engine is made current before the static EnQueEscena.Destruir is read, and again
        // after the next load.
        rig.Engine.MakeCurrent();
        EnQueEscena kept = EnQueEscena.Destruir!;
        // Sets the value the marker must carry into the level select, where it decides the page.
        kept.SceneChallenges();
        rig.Load(GameScenes.LevelSelect).Frames(2);
        rig.Engine.MakeCurrent();
        Assert.Same(kept, EnQueEscena.Destruir);
        Assert.Equal(EnQueEscena.Challenges, kept.Scenes);
        // Destroyed objects can still be in the list, so they are filtered out before counting.
        Assert.Single(rig.Engine.AllObjects, o => o.Name == "EnQueEscena" && !o.IsDestroyed);
        // The marker's consumer: the level select opens on the challenges.
        Assert.True(rig.Object("Challenge Page").ActiveSelf);
        Assert.False(rig.Object("Course Levels").ActiveSelf);
    }

    [Fact]
    public void The_back_key_stops_the_ride_and_only_the_panel_starts_it_again()
    {
        using var rig = new MenuRig().Load(ProvingGround);
        rig.Frames(5);
        rig.Tap(Key.Escape);
        Assert.Equal(0f, rig.Engine.Clock.TimeScale);
        Assert.True(rig.Object(PausePanel.Name).ActiveSelf);
        // Frames go on ticking at time scale 0, so this second shows that nothing resumes the ride
        // by itself.
        rig.Seconds(1);
        Assert.Equal(0f, rig.Engine.Clock.TimeScale);
        // A second Escape must not act as a toggle: the ride stays stopped until the panel's own
        // button is used.
        rig.Tap(Key.Escape);
        Assert.Equal(0f, rig.Engine.Clock.TimeScale);
        rig.Click("Resume");
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
        Assert.False(rig.Object(PausePanel.Name).ActiveSelf);
        rig.Tap(Key.Escape);
        // Enter works the newly opened panel just as the click on Resume did.
        rig.Tap(Key.Enter);
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
    }

    [Fact]
    public void The_pause_panels_advert_leaves_the_ride_paused_and_the_enter_that_closes_it_does_not_resume()
    {
        // Uses AdMode.On instead of the rig's default Instant, so that the advert stays up and has
        // to be closed by the player.
        using var rig = new MenuRig(ads: Platform.Ads.AdMode.On).Load(ProvingGround);
        rig.Frames(3);
        rig.Tap(Key.Escape);
        Assert.True(rig.Ads.IsShowing, "the pause panel asks for a white interstitial");
        Assert.Equal(Platform.Ads.AdKind.WhiteInterstitial, rig.Ads.Requests[^1].Kind);
        // 2.1 seconds at 60 frames a second are 126 frames, after which Enter can close the
        // advert.
        rig.Seconds(2.1);
        rig.Tap(Key.Enter);
        Assert.False(rig.Ads.IsShowing);
        // Gives the Enter that closed the advert three frames in which it could wrongly reach the
        // panel underneath; only a fresh tap may resume.
        rig.Frames(3);
        Assert.Equal(0f, rig.Engine.Clock.TimeScale);
        Assert.True(rig.Object(PausePanel.Name).ActiveSelf);
        rig.Tap(Key.Enter);
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// Pairs the name of a pause panel button with the scene it leads to. Restart leads back to the
    /// scene it was pressed in, so there the scene name alone proves little and the time scale is
    /// the telling check.
    /// </summary>
    public static TheoryData<string, string> Leaving => new()
    {
        { "Main Menu", GameScenes.MainMenu },
        { "Level Select", GameScenes.LevelSelect },
        { "Restart", ProvingGround },
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void Leaving_the_pause_panel_by_a_load_starts_the_next_scene_with_time_running(string button, string scene)
    {
        using var rig = new MenuRig().Load(ProvingGround);
        rig.Frames(3);
        rig.Tap(Key.Escape);
        Assert.Equal(0f, rig.Engine.Clock.TimeScale);
        rig.Click(button);
        Assert.Equal(scene, rig.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
        // FrameTime on the clock is used as a running total here. Half a second is 30 frames, and
        // the 0.45 bound leaves some slack while still failing if time stands still.
        double before = rig.Engine.Clock.FrameTime;
        rig.Seconds(0.5);
        Assert.True(rig.Engine.Clock.FrameTime - before > 0.45, "game time runs in the next scene");
    }

    [Fact]
    public void Restart_from_the_pause_panel_rides_the_same_level_again()
    {
        SavedStateStore store = SavedStateStore.InMemory();
        using var rig = new MenuRig(store).Load(GameScenes.LevelSelect);
        rig.Frame();
        // Starts the ride through a level request, because the test is about that request's level
        // surviving the restart.
        rig.Button(Game.Scenes.LevelSelect.LevelSelectScene.LevelButton(1)).Press();
        rig.Frame();
        Assert.Equal(GameScenes.World, rig.Engine.Scenes.ActiveSceneName);
        rig.Frames(3);
        rig.Tap(Key.Escape);
        Assert.Equal("Level 1", rig.Object("Where").GetComponent<Platform.UI.Text>()!.Content);
        rig.Click("Restart");
        rig.Frame();
        rig.Engine.MakeCurrent();
        // The restarted world must again hold level 1, not merely be the world scene.
        Assert.Equal(1, rig.Component<Game.Progress.CargarNivel1>().Level);
    }

    [Fact]
    public void The_track_switch_shows_its_track_once_asked_and_keeps_it_shown()
    {
        using var rig = new MenuRig();
        // The objects below are built without naming an engine, so this rig's engine has to be
        // current first.
        rig.Engine.MakeCurrent();
        var track = new GameObject("Track");
        track.SetActive(false);
        MagicRoads roads = new GameObject("Roads").AddComponent<MagicRoads>();
        roads.LaPista1 = track;
        rig.Frames(3);
        Assert.False(track.ActiveSelf);
        roads.cargarPista1("ignored");
        rig.Frame();
        Assert.True(track.ActiveSelf);
        track.SetActive(false);
        rig.Frame();
        Assert.True(track.ActiveSelf, "switched back on every frame while asked");
    }

    /// <summary>
    /// Takes the opener's place in the engine and keeps each address in order, so a test can check
    /// both how often a page was opened and which one.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<Uri> Opened = new();

        public void Open(Uri address) => Opened.Add(address);
    }

    /// <summary>
    /// A null row saves no setting and expects the default page. The refused rows are three other
    /// schemes (file, javascript, steam) and a web address with a raw space in it.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("https://store.example.org/throttle-city", true)]
    [InlineData("file:///home/player/.bashrc", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("steam://run/1", false)]
    [InlineData("https://example.org/a b", false)]
    public void The_rating_button_opens_the_store_page_of_the_setting_only_when_it_is_a_web_address(string? setting, bool opened)
    {
        SavedStateStore store = SavedStateStore.InMemory();
        if (setting != null)
        {
            store.SetString(Links.StorePageKey, setting);
        }
        var opener = new RecordingOpener();
        using var rig = new MenuRig(store, opener: opener).Load(GameScenes.MainMenu);
        rig.Frame();
        rig.Engine.MakeCurrent();
        // The menu camera's animation is skipped before the click, because Click fails when the
        // button is not on screen.
        rig.Component<Game.Cameras.AnimationCameraMenu>().Skip();
        rig.Frame();
        rig.Click(MainMenuScene.RateButton);
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        if (opened)
        {
            Assert.Equal(new Uri(setting ?? Links.DefaultStorePage), opener.Opened[0]);
        }
    }
}
