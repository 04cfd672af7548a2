/*
 * Opens the settings panel in a running scene and works it by clicks and keys, checking the panel,
 * the saved store and the running game together. Clicking a row of the controls table starts a
 * wait, and the next acceptable key is saved for that control and used at once; Escape ends the
 * wait. Other tests put a bad key in the store before the engine starts. The full-screen test runs
 * two engines one after the other on the same folder to show that the setting lasts.
 */
using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Menus;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Tests.Menus;

/// <summary>The settings panel's controls table (rebinding, cancelling, conflicts) and its full-screen switch.</summary>
public class SettingsTests
{
    private const string ProvingGround = Game.Scenes.ProvingGround.ProvingGroundScene.SceneName;

    [Fact]
    public void A_rebound_key_is_saved_at_once_and_rides_the_bike_at_once()
    {
        using var rig = new MenuRig().Load(ProvingGround);
        LanguageAndSoundTests.OpenSettings(rig);
        rig.Click("Key Throttle");
        Assert.True(rig.Object("Key Throttle").GetComponent<Button>() != null);
        rig.Tap(Key.I);
        Assert.Equal("I", rig.Engine.SavedState.GetString("KeyThrottle"));
        RidingBindings bindings = rig.Object(ObjectNames.Hub).GetComponent<KeyboardControls>()!.bindings;
        // The new key replaces the first one, W, and the second key, Up, is kept.
        Assert.Equal([Key.I, Key.Up], bindings[RidingAction.Throttle].Keys);
        Assert.Equal("I", KeyOf(rig, "Throttle"));
        Assert.Equal("", rig.Engine.SavedState.GetString("KeyFrontBrake"));

        // Back in the ride, I is the throttle and W does nothing.
        rig.Tap(Key.Escape);
        Assert.False(rig.Object(SettingsPanel.Name).ActiveSelf);
        rig.Click("Resume");
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
        var hub = rig.Object(ObjectNames.Hub).GetComponent<controlHub>()!;
        rig.Input.Down(Key.W);
        rig.Frames(2);
        Assert.Equal(0f, hub.Vertical);
        rig.Input.Up(Key.W);
        rig.Input.Down(Key.I);
        rig.Frames(2);
        Assert.True(hub.Vertical > 0.5f);
    }

    [Fact]
    public void Escape_cancels_the_wait_without_closing_the_settings_and_the_key_that_pressed_the_row_is_not_taken()
    {
        using var rig = new MenuRig().Load(ProvingGround);
        LanguageAndSoundTests.OpenSettings(rig);
        ControlsTable table = rig.Component<ControlsTable>();
        // The point is looked up here because rig.Click would run a frame of its own, and the
        // click and Enter have to arrive in the same frame. TestInput hands over the mouse before
        // the keys.
        Vector2 row = rig.Engine.LocateOnScreen("Key Esp")!.Value;
        rig.Input.Click(row);
        rig.Input.Tap(Key.Enter);
        rig.Frame();
        // The wait is still on at row 8, the Esp row, so the Enter of that same frame was not
        // taken as its new key.
        Assert.Equal(8, table.Waiting);
        rig.Tap(Key.Escape);
        // -1 means that no row is waiting.
        Assert.Equal(-1, table.Waiting);
        rig.Frames(3);
        Assert.True(rig.Object(SettingsPanel.Name).ActiveSelf, "Escape ended the wait, not the panel");
        Assert.False(rig.Engine.SavedState.HasKey("KeyEsp"));
        // Released, Escape is the back key again: the settings close, the pause panel stays.
        rig.Tap(Key.Escape);
        Assert.False(rig.Object(SettingsPanel.Name).ActiveSelf);
        Assert.True(rig.Object(PausePanel.Name).ActiveSelf);
    }

    [Fact]
    public void A_key_that_works_two_controls_is_shown_on_both_and_named_under_the_table()
    {
        using var rig = new MenuRig().Load(ProvingGround);
        LanguageAndSoundTests.OpenSettings(rig);
        // S already works the front brake, so giving it to reverse makes the conflict.
        rig.Click("Key Reverse");
        rig.Tap(Key.S);
        rig.Frame();
        Text status = rig.Object("Controls Status").GetComponent<Text>()!;
        Assert.Equal("S works both “front brake (stoppie when ESP is off)” and “reverse gear on or off (standing still)”", status.Content);
        Assert.Equal(ControlsTable.ConflictColor, Face(rig, "Reverse"));
        Assert.Equal(ControlsTable.ConflictColor, Face(rig, "FrontBrake"));
        // A row outside the conflict keeps the normal colour.
        Assert.Equal(ControlsTable.RowColor, Face(rig, "Esp"));
        // Two controls sharing S count as one conflict, not one for each control.
        Assert.Single(SavedBindings.Conflicts(SavedBindings.Load()));

        rig.Click("Default Keys");
        rig.Frame();
        Assert.Empty(SavedBindings.Conflicts(SavedBindings.Load()));
        Assert.Equal("V", KeyOf(rig, "Reverse"));
        // Going back to the defaults removes the saved key instead of saving V.
        Assert.False(rig.Engine.SavedState.HasKey("KeyReverse"));
    }

    /// <summary>
    /// Banana names no key, Escape and F11 are kept for the game, a lower-case w is refused
    /// although W is a key, and so is a bare number.
    /// </summary>
    [Theory]
    [InlineData("Banana")]
    [InlineData("Escape")]
    [InlineData("F11")]
    [InlineData("w")]
    [InlineData("9999")]
    public void A_saved_key_that_is_no_key_or_one_kept_for_the_game_is_left_out_with_a_log_line(string saved)
    {
        SavedStateStore store = SavedStateStore.InMemory();
        store.SetString("KeyThrottle", saved);
        using var rig = new MenuRig(store).Load(ProvingGround);
        rig.Frame();
        // The refused value leaves the default W in first place, so the bike can still be ridden.
        Assert.Equal(Key.W, rig.Object(ObjectNames.Hub).GetComponent<KeyboardControls>()!.bindings[RidingAction.Throttle].Keys[0]);
        Assert.Contains(rig.Engine.Log.Entries, e => e.Message.Contains($"'{saved}'"));
    }

    [Fact]
    public void Keys_kept_for_the_game_cannot_be_given_to_a_control()
    {
        using var rig = new MenuRig().Load(ProvingGround);
        LanguageAndSoundTests.OpenSettings(rig);
        ControlsTable table = rig.Component<ControlsTable>();
        rig.Click("Key Help");
        rig.Tap(Key.F11);
        rig.Tap(Key.F8);
        // F11 and F8 were passed over without ending the wait, which is still on the last row,
        // Help; the H tapped next is taken by that same wait.
        Assert.Equal(SavedBindings.Rows.Count - 1, table.Waiting);
        rig.Tap(Key.H);
        Assert.Equal("H", rig.Engine.SavedState.GetString("KeyHelp"));
    }

    [Fact]
    public void Full_screen_follows_the_settings_buttons_and_F11_and_the_saved_setting_opens_the_next_run_in_it()
    {
        // The setting has to outlive its store, so this test uses a real folder, with a fresh GUID
        // in its name to keep runs apart.
        string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The rig is declared after the store and is therefore disposed first. Both are closed
            // before the second run opens the same folder.
            using (SavedStateStore store = SavedStateStore.Open(dir))
            using (var rig = new MenuRig(store).Load(GameScenes.MainMenu))
            {
                rig.Frame();
                rig.Engine.MakeCurrent();
                Assert.False(Screen.FullScreen);
                rig.Object(SettingsPanel.Name).SetActive(true);
                rig.Frame();
                rig.Click("Full Screen On");
                Assert.True(Screen.FullScreen);
                Assert.Equal(1, store.GetInt(GameSettings.FullScreenKey));
                // F11 is the window's: it flips the app's switch, which is saved in the next frame.
                rig.Engine.App.FullScreen = false;
                rig.Frame();
                Assert.Equal(0, store.GetInt(GameSettings.FullScreenKey));
                // Turned on again so that the second run finds 1 in the folder, not the 0 just
                // saved.
                rig.Click("Full Screen On");
            }
            using (SavedStateStore store = SavedStateStore.Open(dir))
            using (var rig = new MenuRig(store).Load(GameScenes.MainMenu))
            {
                rig.Frame();
                Assert.True(rig.Engine.App.FullScreen);
            }
        }
        finally
        {
            // Runs after both stores are closed, and also when an assertion fails.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Reads the key name a row displays, from the text on its child object "Key".
    /// </summary>
    private static string KeyOf(MenuRig rig, string row) =>
        rig.Object("Key " + row).Transform.Find("Key")!.GameObject.GetComponent<Text>()!.Content!;

    /// <summary>
    /// The row's background colour, which is how the table marks a conflict.
    /// </summary>
    private static Platform.Rendering.Color Face(MenuRig rig, string row) => rig.Object("Key " + row).GetComponent<Image>()!.Color;
}
