/*
 * Plays the main menu's opening, the free fly camera and the keyboard focus through the rig's
 * simulated input. The opening waits for a tap, then moves the camera and shows the menu once
 * enough frame time has gathered in AnimationCameraMenu; a return to the menu in the same run
 * skips all of that. The fly camera is tested alone on an empty object and as the F8 mode of a
 * ride. The second class steps MenuNavigator's focus with the arrow keys, so its expected names
 * depend on how the buttons are laid out.
 */
using System.Numerics;
using ThrottleCity.Game.Cameras;
using ThrottleCity.Game.Menus;
using ThrottleCity.Game.Menus.Look;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Scenes.MainMenu;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.Menus;

/// <summary>The main menu's opening (the tap, the camera move, the menu 2.25 s later) and the fly camera.</summary>
public class MenuCameraTests
{
    [Fact]
    public void Before_the_tap_nothing_moves_and_the_menu_stays_hidden_however_long_the_player_waits()
    {
        using var rig = new MenuRig().Load(GameScenes.MainMenu);
        rig.Frame();
        Transform camera = rig.Object(ObjectNames.MainCamera).Transform;
        Vector3 at = camera.Position;
        // Far longer than the 2.25 s reveal, so a clock that ran without the tap would have shown
        // the menu.
        rig.Seconds(12);
        Assert.Equal(at, camera.Position);
        Assert.True(rig.Object(MainMenuScene.TapButton).ActiveSelf);
        foreach (string name in new[] { "Play", "More", "Corner", "Footer", "City", "Cono", "Moto" })
        {
            Assert.False(rig.Object(name).ActiveSelf, name);
        }
    }

    /// <summary>
    /// The frame times run from a smooth 60 a second to 0.75 s, which is longer than the clock lets
    /// a single frame count.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(0.1)]
    [InlineData(0.3)]
    [InlineData(0.75)]
    public void The_tap_plays_the_move_and_the_menu_shows_on_the_first_frame_2_25_s_of_frame_time_after_it(double dt)
    {
        using var rig = new MenuRig().Load(GameScenes.MainMenu);
        rig.Frame();
        rig.FrameTime = dt;
        Transform camera = rig.Object(ObjectNames.MainCamera).Transform;
        Vector3 start = camera.Position;
        rig.Click(MainMenuScene.TapButton);
        Assert.False(rig.Object(MainMenuScene.TapButton).ActiveSelf);
        // The click counts as the first frame, and a long frame counts for no more than the
        // clock's maximum, so 0.75 s adds about 0.33 s.
        float gathered = (float)Math.Min(dt, Clock.DefaultMaximumDeltaTime);
        float step = gathered;
        // With 0.3 s frames the sum passes 2.1 and reaches 2.4 at the eighth frame, click
        // included, and that is where the menu must appear. Checking that it is hidden before each
        // further frame catches an early reveal.
        while (gathered < AnimationCameraMenu.RevealAfter)
        {
            Assert.False(rig.Object("Play").ActiveSelf, $"shown at {gathered} s");
            rig.Frame();
            gathered += step;
        }
        Assert.True(rig.Object("Play").ActiveSelf);
        Assert.True(rig.Object("Moto").ActiveSelf);
        Assert.NotEqual(start, camera.Position);
        // Two seconds of game time more (frames longer than a third of a second are cut to it).
        rig.Frames((int)Math.Ceiling(2.0 / step));
        Assert.True(Vector3.Distance(MenuBackdrop.MenuPosition, camera.Position) < 0.01f, "the move ends where the menu is framed");
    }

    [Fact]
    public void Enter_taps_too_and_a_later_tap_plays_the_move_again_with_the_clock_running_on()
    {
        using var rig = new MenuRig().Load(GameScenes.MainMenu);
        rig.Frame();
        rig.Tap(Key.Enter);
        rig.Seconds(4);
        AnimationCameraMenu opening = rig.Component<AnimationCameraMenu>();
        float clock = opening.time;
        // Plays the clip again but does not set the time back. The time is already past the
        // reveal, so the menu has no reason to hide.
        opening.StartAni1("");
        rig.Frame();
        Assert.True(opening.animacionCamara!.IsPlayingClip(AnimationCameraMenu.ClipName));
        Assert.True(opening.time > clock);
        Assert.True(rig.Object("Play").ActiveSelf, "the menu stays");
    }

    [Fact]
    public void Coming_back_to_the_menu_in_the_same_run_shows_it_at_once()
    {
        using var rig = new MenuRig().Load(GameScenes.MainMenu);
        rig.Frame();
        rig.Load(GameScenes.LevelSelect).Frame();
        // Same rig, so the same run: the opening is remembered across scene loads, whereas a new
        // MenuRig starts with the tap button again.
        rig.Load(GameScenes.MainMenu).Frame();
        Assert.False(rig.Object(MainMenuScene.TapButton).ActiveSelf);
        Assert.True(rig.Object("Play").ActiveSelf);
        Assert.True(Vector3.Distance(MenuBackdrop.MenuPosition, rig.Object(ObjectNames.MainCamera).Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_fly_camera_never_pitches_past_straight_up_or_down()
    {
        using var rig = new MenuRig();
        rig.Engine.MakeCurrent();
        FlyCamera fly = new GameObject("Fly").AddComponent<FlyCamera>();
        // Gives the pointer a known place first, so that the huge moves below are measured from
        // there.
        rig.Input.Move(new Vector2(640, 360));
        rig.Frame();
        // Moving the pointer up raises the pitch, which stops at 90 degrees; moving it down stops
        // at -90.
        rig.Input.Move(new Vector2(640, -90000));
        rig.Frame();
        Assert.Equal(90f, fly.rotationY);
        rig.Input.Move(new Vector2(640, 900000));
        rig.Frame();
        Assert.Equal(-90f, fly.rotationY);
        Assert.True(float.IsFinite(fly.Transform.Rotation.W));
    }

    [Fact]
    public void The_fly_camera_moves_per_frame_so_half_the_frame_rate_goes_half_as_far()
    {
        // Measures the distance flown along Z in one second at a given frame time, with a rig of
        // its own so that the two runs share nothing.
        float Distance(double dt)
        {
            using var rig = new MenuRig { FrameTime = dt };
            rig.Engine.MakeCurrent();
            FlyCamera fly = new GameObject("Fly").AddComponent<FlyCamera>();
            fly.moveSpeed = 0.1f;
            rig.Input.Down(Key.W);
            // Past the axis's easing, then a second of full input.
            rig.Seconds(1);
            float from = fly.Transform.Position.Z;
            rig.Seconds(1);
            return fly.Transform.Position.Z - from;
        }
        float full = Distance(1.0 / 60.0), half = Distance(1.0 / 30.0);
        // moveSpeed is a distance per frame: 0.1 * 60 frames = 6, and 30 frames in the same second
        // cover 3.
        Assert.Equal(6f, full, 2);
        Assert.Equal(0.5f, half / full, 2);
    }

    [Fact]
    public void F8_flies_the_main_camera_of_a_ride_and_gives_it_back_to_the_chase_camera()
    {
        using var rig = new MenuRig().Load(Game.Scenes.ProvingGround.ProvingGroundScene.SceneName);
        rig.Frames(3);
        // Kept for both presses, because F8 adds the fly camera to this very object and later
        // takes it off again.
        GameObject main = rig.Object(ObjectNames.MainCamera);
        rig.Tap(Key.F8);
        Assert.NotNull(main.GetComponent<FlyCamera>());
        // The switcher and the rider's keys are both off while flying, so they do not compete for
        // the camera or the keyboard. The second press has to turn both on again, or the ride
        // would stay without controls.
        Assert.False(rig.Component<CameraSwitcher>().Enabled);
        Assert.False(rig.Object(ObjectNames.Hub).GetComponent<Game.Bike.KeyboardControls>()!.Enabled);
        rig.Tap(Key.F8);
        Assert.Null(main.GetComponent<FlyCamera>());
        Assert.True(rig.Object("Camera Switcher").GetComponent<CameraSwitcher>()!.Enabled);
        Assert.True(rig.Object(ObjectNames.Hub).GetComponent<Game.Bike.KeyboardControls>()!.Enabled);
    }
}

/// <summary>The menus without a mouse: the arrows or the pad move a focus frame from button to button and Enter presses.</summary>
public class MenuKeysTests
{
    [Fact]
    public void The_arrows_walk_the_main_menu_and_Enter_presses_the_focused_button()
    {
        using var rig = new MenuRig().Load(GameScenes.MainMenu);
        rig.Frame();
        // This Enter is the opening tap, not a button press. The 2.4 s that follow carry it past
        // the 2.25 s reveal, so that there are buttons to focus.
        rig.Tap(Key.Enter);
        rig.Seconds(2.4);
        MenuNavigator nav = rig.Component<MenuNavigator>();
        // Nothing has the focus until the first arrow key, so a mouse player sees no frame.
        Assert.Null(nav.Focused);
        Assert.False(rig.Object("Focus Frame").ActiveSelf);
        rig.Tap(Key.Down);
        Assert.Equal(MainMenuScene.FreeRideButton, nav.Focused!.Name);
        Assert.True(rig.Object("Focus Frame").ActiveSelf);
        rig.Tap(Key.Down);
        Assert.Equal(MainMenuScene.SchoolButton, nav.Focused!.Name);
        rig.Tap(Key.Down);
        // Settings sits in a row with Garage on its left and Rate on its right, which the Left and
        // Right presses below walk through.
        rig.Tap(Key.Down);
        Assert.Equal(MainMenuScene.SettingsButton, nav.Focused!.Name);
        rig.Tap(Key.Left);
        Assert.Equal(MainMenuScene.GarageButton, nav.Focused!.Name);
        rig.Tap(Key.Right);
        rig.Tap(Key.Right);
        Assert.Equal(MainMenuScene.RateButton, nav.Focused!.Name);
        rig.Tap(Key.Left);
        Assert.Equal(MainMenuScene.SettingsButton, nav.Focused!.Name);
        rig.Tap(Key.Enter);
        Assert.True(rig.Object(SettingsPanel.Name).ActiveSelf);
        // The settings are on top now: the focus starts again among their buttons.
        rig.Tap(Key.Down);
        Assert.Equal("English", nav.Focused!.Name);
        // Up from the first button stays there; the focus does not wrap round to the last one.
        rig.Tap(Key.Up);
        rig.Tap(Key.Up);
        Assert.Equal("English", nav.Focused!.Name);
    }

    [Fact]
    public void A_focused_volume_slider_takes_left_and_right_and_Enter_in_the_pause_panel_is_the_focused_buttons()
    {
        using var rig = new MenuRig().Load(Game.Scenes.ProvingGround.ProvingGroundScene.SceneName);
        rig.Frame();
        rig.Tap(Key.Escape);
        rig.Tap(Key.Down);
        rig.Tap(Key.Down);
        Assert.Equal("Restart", rig.Component<MenuNavigator>().Focused!.Name);
        // Two more steps go from Restart to Settings.
        rig.Tap(Key.Down);
        rig.Tap(Key.Down);
        rig.Tap(Key.Enter);
        Assert.True(rig.Object(SettingsPanel.Name).ActiveSelf, "Enter pressed Settings, not Resume");
        // Still paused, which shows that Enter did not also resume the ride.
        Assert.Equal(0f, rig.Engine.Clock.TimeScale);
        MenuNavigator nav = rig.Engine.AllObjects.Select(o => o.GetComponent<MenuNavigator>()).First(n => n != null)!;
        rig.Tap(Key.Down);
        rig.Tap(Key.Down);
        rig.Tap(Key.Down);
        Assert.Equal("Volume", nav.Focused!.Name);
        // Two presses take the volume from its default of 1 to 0.9, so one press is a step of
        // 0.05. Left must change the value here and not move the focus, which is why the focus is
        // checked again at the end.
        rig.Tap(Key.Left);
        rig.Tap(Key.Left);
        Assert.Equal(0.9f, rig.Engine.SavedState.GetFloat(GameSettings.VolumeKey), 3);
        Assert.Equal("Volume", nav.Focused!.Name);
    }
}
