/*
 * Drives bare panels and whole menu scenes through a MenuRig and checks which advert requests the
 * rig has recorded, by kind and by number. The panel tests switch an object on and off, while the
 * scene tests go through MagicUI or a button, so that a request can be traced to a panel or to a
 * load. The last two tests cover the play mode that PonerPubliEnPruebas keeps in the saved state.
 * Code that touches components outside a frame first calls MakeCurrent on the rig's engine.
 */
using ThrottleCity.Game.Ads;
using ThrottleCity.Game.Menus;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Scenes.MainMenu;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Menus;

/// <summary>The adverts the panels ask for, and the play mode the main menu writes.</summary>
public class AdvertMomentTests
{
    /// <summary>
    /// The popup kind asks on both edges, so one show and one hide give 2 black. The unlock kind
    /// asks once over the same cycle, and the panel's name alone picks white or black.
    /// </summary>
    public static TheoryData<string, bool, string, int, int> Popups => new()
    {
        // panel name, the unlock kind (else the popup kind), then black and white requests for shown + hidden
        { "Panel", false, "a popup panel shown and hidden", 2, 0 },
        { UnLockShowAdPopup.PausePanel, true, "the pause panel: white when shown, nothing when hidden", 0, 1 },
        { UnLockShowAdPopup.SettingsPanel, true, "the settings panel: white", 0, 1 },
        { "PanelSettings2", true, "a name that only begins with PanelSettings: black", 1, 0 },
        { "panelpause", true, "names are compared whole, case and all", 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void Panels_with_popup_adverts_ask_for_their_interstitials(string name, bool unlock, string what, int black, int white)
    {
        using var rig = new MenuRig();
        rig.Engine.MakeCurrent();
        var panel = new GameObject(name);
        // The panel is inactive before the component is added, so its first activation is the
        // SetActive(true) further down. The empty request list checked in between shows that
        // merely adding the component asks for nothing.
        panel.SetActive(false);
        if (unlock)
        {
            panel.AddComponent<UnLockShowAdPopup>();
        }
        else
        {
            panel.AddComponent<ShowAdPopup>();
        }
        rig.Frame();
        Assert.Empty(rig.Ads.Requests);
        panel.SetActive(true);
        rig.Frame();
        panel.SetActive(false);
        rig.Frame();
        // The counts are compared inside Assert.True so that a failure prints the row's
        // description.
        Assert.True(black == rig.Ads.CountOf(AdKind.BlackInterstitial), what);
        Assert.True(white == rig.Ads.CountOf(AdKind.WhiteInterstitial), what);
    }

    [Fact]
    public void A_popup_torn_down_by_a_scene_load_asks_for_nothing_but_the_load_asks_for_its_one()
    {
        using var rig = new MenuRig().Load(GameScenes.MainMenu);
        rig.Frames(2);
        // Two presses 0.3 s apart open the exit panel, which has to be showing when the scene is
        // torn down.
        rig.Tap(Platform.Input.Key.Escape);
        rig.Seconds(0.3);
        rig.Tap(Platform.Input.Key.Escape);
        Assert.True(rig.Object(MainMenuScene.ExitPanel).ActiveSelf);
        // Taken after the panel has opened, so requests made up to then are left out of the
        // comparison.
        int black = rig.Ads.CountOf(AdKind.BlackInterstitial);
        rig.Engine.MakeCurrent();
        rig.Component<MagicUI>().CargarScena(GameScenes.LevelSelect);
        rig.Frame();
        Assert.Equal(GameScenes.LevelSelect, rig.Engine.Scenes.ActiveSceneName);
        // The load accounts for the one extra request. A second one from the exit panel being
        // destroyed would make it black + 2.
        Assert.Equal(black + 1, rig.Ads.CountOf(AdKind.BlackInterstitial));
    }

    [Fact]
    public void Every_load_by_the_scene_loader_asks_for_one_black_interstitial_first_and_an_unknown_scene_stays()
    {
        using var rig = new MenuRig().Load(GameScenes.LevelSelect);
        rig.Frame();
        rig.Engine.MakeCurrent();
        MagicUI loader = rig.Component<MagicUI>();
        // The request does not depend on the load succeeding: the count rises to 1 although the
        // scene stays the same.
        loader.CargarScena2("No Such Scene");
        rig.Frame();
        Assert.Equal(1, rig.Ads.CountOf(AdKind.BlackInterstitial));
        Assert.Equal(GameScenes.LevelSelect, rig.Engine.Scenes.ActiveSceneName);
        rig.Click(Game.Scenes.LevelSelect.LevelSelectScene.BackButton);
        Assert.Equal(2, rig.Ads.CountOf(AdKind.BlackInterstitial));
        Assert.Equal(GameScenes.MainMenu, rig.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_game_scene_asks_the_service_to_hide_its_loading_panel_and_then_its_log_once_as_it_starts()
    {
        using var rig = new MenuRig().Load(GameScenes.MainMenu);
        rig.Frames(3);
        // The whole list is compared in order, so a swapped pair, a repeat in a later frame or any
        // other kind of request fails the test.
        AdKind[] kinds = [.. rig.Ads.Requests.Select(r => r.Kind)];
        Assert.Equal([AdKind.HideLoadingPanel, AdKind.DisableLog], kinds);
    }

    public static TheoryData<string, int> Modes => new()
    {
        { MainMenuScene.FreeRideButton, 0 },
        { MainMenuScene.SchoolButton, 1 },
        { MainMenuScene.ChallengesButton, 1 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_play_mode_buttons_write_Pruebas_at_once_so_a_scene_left_in_the_same_frame_has_it(string button, int pruebas)
    {
        SavedStateStore store = SavedStateStore.InMemory();
        // Seeds the opposite value, for example 1 where the button must write 0. Neither the old
        // value nor the 0 of an absent key can then pass for a write.
        store.SetInt(PonerPubliEnPruebas.PruebasKey, 1 - pruebas);
        using var rig = new MenuRig(store).Load(GameScenes.MainMenu);
        rig.Frames(2);
        rig.Engine.MakeCurrent();
        // Ends the camera opening, which otherwise keeps the menu hidden until some time after the
        // tap.
        rig.Component<Game.Cameras.AnimationCameraMenu>().Skip();
        rig.Frame();
        rig.Click(button);
        Assert.Equal(pruebas, store.GetInt(PonerPubliEnPruebas.PruebasKey));
        // The menu scene is already gone here, so the value just read cannot have come from a
        // later frame of it.
        Assert.NotEqual(GameScenes.MainMenu, rig.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_play_mode_starts_free_without_a_key_and_writes_again_after_the_delay()
    {
        using var rig = new MenuRig();
        rig.Engine.MakeCurrent();
        PonerPubliEnPruebas mode = new GameObject("Mode").AddComponent<PonerPubliEnPruebas>();
        rig.Frame();
        Assert.Equal(0, mode.Pruebas);
        mode.pruebas();
        Assert.Equal(1, rig.Engine.SavedState.GetInt(PonerPubliEnPruebas.PruebasKey));
        // The 7 overwrites the immediate write. Finding 1 again after 0.12 s therefore proves that
        // a second, delayed write took place.
        rig.Engine.SavedState.SetInt(PonerPubliEnPruebas.PruebasKey, 7);
        rig.Seconds(0.12);
        Assert.Equal(1, rig.Engine.SavedState.GetInt(PonerPubliEnPruebas.PruebasKey));
        // StartGuardar is back at 0 once the delayed write is done.
        Assert.Equal(0, mode.StartGuardar);
    }
}
