/*
 * Drives the menu scene through GarageRun and reads the results from its components and the saved
 * state. The main view and the garage view are swapped by switching objects on and off, so the
 * tests compare active flags after a chosen number of frames. Tests that need saved progress write
 * it to the store before GarageRun loads the scene. The helpers find a text by its card, test
 * whether one object lies under another, and check that panels and turntable bikes agree.
 */
using System.Globalization;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Localization;
using ThrottleCity.Game.Menus;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Menus.Look;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Scenes.Garage;
using ThrottleCity.Game.Scenes.MainMenu;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Economy;

/// <summary>The bike menu's two views, its fade, the riding permit on bike 1 and the garage's panels.</summary>
public class GarageViewTests
{
    [Fact]
    public void The_garage_button_opens_the_garage_view_and_back_returns_to_the_main_view_each_with_a_short_fade()
    {
        using var run = new GarageRun();
        MagicMenu menu = run.Menu;
        Assert.False(menu.CamaraGarage!.ActiveSelf);
        Assert.False(menu.PanelMoto1!.ActiveSelf);
        // A single frame is enough for the view to change, and it leaves the fade still on screen
        // to be checked.
        run.OpenGarage(frames: 1);
        Assert.True(menu.InGarage);
        Assert.True(menu.CamaraGarage.ActiveSelf && menu.PanelMoto1.ActiveSelf && menu.Moto1!.ActiveSelf);
        Assert.False(menu.CamaraPrincipal!.ActiveSelf);
        Assert.False(menu.BGarage!.ActiveSelf);
        Assert.True(menu.FadeOffObj!.ActiveSelf);
        // The fade runs two steps a frame: it is gone after about 0.3 s.
        run.Seconds(0.35);
        Assert.False(menu.FadeOffObj.ActiveSelf);

        run.Press(GaragePanels.BackButton, frames: 1);
        Assert.False(menu.InGarage);
        Assert.True(menu.CamaraPrincipal.ActiveSelf && menu.BGarage.ActiveSelf);
        Assert.False(menu.CamaraGarage.ActiveSelf || menu.PanelMoto1.ActiveSelf);
        // The view flags change at once, but MotosMenu is checked after a quarter of a second,
        // when the short fade back has had time to run.
        run.Seconds(0.25);
        Assert.Equal(0, menu.MotosMenu);

        // A second visit, left with the back key.
        run.OpenGarage();
        Assert.True(menu.InGarage);
        run.Tap(Key.Escape);
        run.Frames(3);
        Assert.False(menu.InGarage);
    }

    [Fact]
    public void The_arrows_and_Enter_reach_the_garage_and_the_chest_dialog_and_the_back_control_closes_the_dialog()
    {
        using var run = new GarageRun();
        run.OpenGarage();
        // The navigator lives in the scene and serves both the garage and the chest dialog, so one
        // reference is kept for the whole test.
        MenuNavigator nav = run.Find<MenuNavigator>();
        // Down and left as far as they go: every button the keys reach is the garage's, and the last is BACK.
        for (int i = 0; i < 12 && nav.Focused?.Name != GaragePanels.BackButton; i++)
        {
            // Even turns tap Down and odd turns tap Left. Twelve taps are the limit, so a focus
            // that never reaches BACK ends the loop and fails the check after it instead of
            // hanging.
            run.Tap(i % 2 == 0 ? Key.Down : Key.Left);
            run.Frames(1);
            Assert.True(nav.Focused != null && Under(nav.Focused.Transform, run.Menu.PanelMoto1!), $"'{nav.Focused?.Name}' is not the garage's");
        }
        Assert.Equal(GaragePanels.BackButton, nav.Focused?.Name);
        run.Tap(Key.Enter);
        run.Frames(3);
        Assert.False(run.Menu.InGarage);

        run.Press(ChestPrefab.OpenChestButton);
        GameObject dialog = run.Chest.chestUIDialog!;
        Assert.True(dialog.ActiveSelf);
        // The countdown runs, so the open button is off: the keys reach the close button alone.
        run.Tap(Key.Down);
        run.Frames(1);
        Assert.Equal(ChestPrefab.CloseButton, nav.Focused?.Name);
        // With the dialog open, Escape closes the dialog; the garage button must then be usable
        // again, which shows that the menu behind it has been released.
        run.Tap(Key.Escape);
        run.Frames(2);
        Assert.False(dialog.ActiveSelf);
        Assert.True(run.Button(MainMenuScene.GarageButton).Interactable);
    }

    /// <summary>
    /// Counts the object itself as being under the root, and compares by identity, so equal names
    /// elsewhere cannot match.
    /// </summary>
    private static bool Under(Transform t, GameObject root)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            if (p.GameObject == root)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The permit ends as the larger of the levels counted and the value saved before: six passes
    /// replace a saved 2, while one pass leaves a saved 4 alone. Rows with 2 and 3 passes stand on
    /// either side of the padlock's limit.
    /// </summary>
    public static TheoryData<int[], int, int, bool> Permits => new()
    {
        // course levels passed, "MotoCarnet" saved before, the permit afterwards, bike 1's equip button open
        { [], 0, 0, false },
        { [1, 2], 0, 2, false },
        { [1, 5, 16], 0, 3, true },
        { [1, 2, 3, 4, 5, 6], 2, 6, true },
        { [1], 4, 4, true },
    };

    [Theory]
    [MemberData(nameof(Permits))]
    public void The_riding_permit_counts_the_course_levels_passed_and_opens_bike_1s_padlock_at_three(int[] passed, int savedPermit, int permit, bool open)
    {
        SavedStateStore store = SavedStateStore.InMemory();
        foreach (int level in passed)
        {
            store.SetInt(SavedKeys.Passed(level), 1);
        }
        // A level with a stray value is not a pass.
        store.SetInt(SavedKeys.Passed(8), 2);
        if (savedPermit > 0)
        {
            store.SetInt(SavedKeys.MotoCarnet, savedPermit);
        }
        // Bike 1 is already bought in each row, so the permit is what decides whether it can be
        // equipped.
        store.SetInt(SavedKeys.MotoComprada(1), 1);
        using var run = new GarageRun(store);
        run.OpenGarage();
        run.Press(GaragePanels.TabName(1));
        MagicMenu menu = run.Menu;
        Assert.Equal(permit, menu.MotoCarnet);
        Assert.Equal(permit, store.GetInt(SavedKeys.MotoCarnet));
        Assert.Equal(open, menu.EquiparMoto1!.Interactable);
        Assert.Equal(!open, menu.Candado!.ActiveSelf);
        Assert.Equal(!open, menu.Explicacion!.ActiveSelf);
        // The press goes through the button, so behind a closed padlock it does nothing and the
        // selected bike stays at 0.
        run.Press(GaragePanels.EquipName(1));
        Assert.Equal(open ? 1 : 0, store.GetInt(SavedKeys.SelectMoto));
    }

    [Fact]
    public void The_garage_shows_one_panel_and_one_bike_at_a_time_and_the_arrows_go_round()
    {
        using var run = new GarageRun();
        run.OpenGarage();
        ThrottleCity.Game.Economy.Garage panels = run.Find<ThrottleCity.Game.Economy.Garage>();
        Turntable table = run.Find<Turntable>();
        // The garage opens on panel 0. Three steps forward reach 3, the fourth wraps to 0, and one
        // step back from 0 wraps to 3.
        int[] expected = [1, 2, 3, 0, 3];
        string[] presses = ["Garage Next", "Garage Next", "Garage Next", "Garage Next", "Garage Previous"];
        for (int i = 0; i < presses.Length; i++)
        {
            run.Press(presses[i]);
            Assert.Equal(expected[i], panels.MenuGarage);
            GameObjectStates(panels, table, expected[i]);
        }
        run.Press("Garage Previous");
        Assert.Equal(2, panels.MenuGarage);
        // An index with no panel must not blank the view: after 9 is set, panel 2 and bike 2 are
        // still the ones shown.
        panels.MenuGarage = 9;
        run.Frames(2);
        GameObjectStates(panels, table, 2);
    }

    [Fact]
    public void A_price_groups_its_thousands_as_the_players_language_does_on_the_card_shown_and_on_those_shown_later()
    {
        using var run = new GarageRun();
        run.OpenGarage();
        // In order of bike number, 1 to 3, which is also the order in which the next button brings
        // the cards into view from panel 0.
        BikeModel[] forSale = [BikeModels.Commuter, BikeModels.Sport, BikeModels.Motocross];
        foreach (BikeModel m in forSale)
        {
            Assert.Equal(m.Price.ToString("N0", CultureInfo.InvariantCulture), Price(run, m.Number));
        }

        // Chosen while the cards for sale are hidden: each shows the Spanish grouping when it comes into view.
        // The scene's language switch holds the language the player chose: 1 is Spanish.
        MagicLanguages1 language = run.Find<MagicLanguages1>();
        language.langaugeINT = 1;
        // The switch is a plain field, so a frame has to run before the engine's texts follow it.
        run.Frames(1);
        Assert.Equal(GameTexts.Spanish, run.Engine.Texts.Language);
        foreach (BikeModel m in forSale)
        {
            run.Press("Garage Next");
            // The invariant format groups with a comma and Spanish with a dot, so 2,800 becomes
            // 2.800. A price below a thousand, such as 800, reads the same in both.
            Assert.Equal(m.Price.ToString("N0", CultureInfo.InvariantCulture).Replace(',', '.'), Price(run, m.Number));
        }
        Assert.Equal("2.800", Price(run, BikeModels.Motocross.Number));
        Assert.Equal("800", Price(run, BikeModels.Commuter.Number));

        // And back again on the card in view; the other figures keep their decimal point.
        language.langaugeINT = 0;
        run.Frames(1);
        // The loop left the motocross card in view, so this price must change without a press to
        // bring the card up again.
        Assert.Equal("2,800", Price(run, BikeModels.Motocross.Number));
        Assert.Contains("6.3", Content(run, GaragePanels.PanelName(3), "Acceleration Value"));
    }

    private static string? Price(GarageRun run, int bike) => Content(run, GaragePanels.PanelName(bike), "Price");

    /// <summary>The content of the text <paramref name="name"/> anywhere under the card <paramref name="card"/>.</summary>
    private static string? Content(GarageRun run, string card, string name)
    {
        // Searches the objects of the whole scene, so the text of a hidden card can be read too.
        // The card has to be matched as well as the name, since each card has a text called Price.
        foreach (Platform.Core.GameObject o in run.Engine.AllObjects)
        {
            if (o.Name == name && Under(o.Transform, card))
            {
                return o.GetComponent<Platform.UI.Text>()!.Content;
            }
        }
        throw new InvalidOperationException($"No '{name}' on '{card}'.");
    }

    /// <summary>
    /// Starts at the parent, so unlike the other overload an object does not count as being under
    /// itself, and it compares names.
    /// </summary>
    private static bool Under(Transform t, string ancestor)
    {
        for (Transform? p = t.Parent; p != null; p = p.Parent)
        {
            if (p.GameObject.Name == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static void GameObjectStates(ThrottleCity.Game.Economy.Garage panels, Turntable table, int shown)
    {
        // The position in this array is the panel's MenuGarage index and also the index of its
        // bike on the turntable, so one loop can check both.
        Platform.Core.GameObject?[] all = [panels.PanelMoto, panels.PanelMoto1, panels.PanelMoto2, panels.PanelMoto3];
        for (int i = 0; i < all.Length; i++)
        {
            Assert.Equal(i == shown, all[i]!.ActiveSelf);
            Assert.Equal(i == shown, table.bikes[i]!.ActiveSelf);
        }
    }
}
