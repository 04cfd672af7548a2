/*
 * Presses Escape in the loaded main menu at set times and checks which panels are showing
 * afterwards. The first test runs a table of tap times and hold lengths; the second follows the
 * confirmation through staying, waiting for the window to run out, and quitting. Time passes
 * through the rig's frames, so the waits are multiples of its frame time.
 */
using ThrottleCity.Game.Menus;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Scenes.MainMenu;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;

namespace ThrottleCity.Game.Tests.Menus;

/// <summary>The back key of the main menu: the first panel comes back at once, and the exit confirmation only for a second press (or a hold) inside the window.</summary>
public class BackKeyTests
{
    /// <summary>
    /// A row has either tap times in seconds from the start or a hold length. The pairs at 0.15 s
    /// and 0.3 s bracket the shortest gap that counts, and those at 1.45 s and 2 s bracket the
    /// window's end.
    /// </summary>
    public static TheoryData<string, double[], double, bool> Presses => new()
    {
        { "one short press", [0.0], 0.0, false },
        { "again after 0.3 s", [0.0, 0.3], 0.0, true },
        { "again after 0.15 s, too soon", [0.0, 0.15], 0.0, false },
        { "again after 1.45 s, still inside the window", [0.0, 1.45], 0.0, true },
        { "again after 2 s, a new window", [0.0, 2.0], 0.0, false },
        { "held for 0.25 s", [], 0.25, true },
        { "held for 0.15 s", [], 0.15, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_exit_confirmation_needs_a_second_press_or_a_hold_inside_the_window(string what, double[] taps, double hold, bool exitShown)
    {
        using var rig = new MenuRig().Load(GameScenes.MainMenu);
        rig.Frames(2);
        GameObject settings = rig.Object("PanelSettings");
        // Opened by hand so that the back key has a panel to hide, also in the rows where no
        // confirmation appears.
        settings.SetActive(true);
        GameObject exit = rig.Object(MainMenuScene.ExitPanel);
        if (hold > 0)
        {
            rig.Input.Down(Key.Escape);
            rig.Seconds(hold);
            rig.Input.Up(Key.Escape);
            rig.Frame();
        }
        double t = 0;
        foreach (double at in taps)
        {
            // The tap itself is counted as one frame, so the wait before a tap at 0.3 s is 0.3 s
            // less that frame.
            rig.Seconds(at - t);
            t = at;
            rig.Tap(Key.Escape);
            t += rig.FrameTime;
        }
        Assert.True(exit.ActiveSelf == exitShown, what);
        Assert.False(settings.ActiveSelf, "the back key hides the other panels");
        Assert.True(rig.Object("Panel Main").ActiveSelf, "the back key shows the first panel");
    }

    [Fact]
    public void The_exit_confirmation_quits_or_closes_and_the_window_starts_again_after_it_closed()
    {
        using var rig = new MenuRig().Load(GameScenes.MainMenu);
        rig.Frames(2);
        rig.Tap(Key.Escape);
        rig.Seconds(0.3);
        rig.Tap(Key.Escape);
        BackAndroid back = rig.Component<BackAndroid>();
        Assert.Equal(1, back.StartInt);
        rig.Click(MainMenuScene.StayButton);
        Assert.False(rig.Object(MainMenuScene.ExitPanel).ActiveSelf);
        // Outlasts the window opened by the first press; StartInt and floatStart must both be back
        // at 0 before a new pair of presses counts.
        rig.Seconds(1.6);
        Assert.Equal(0, back.StartInt);
        Assert.Equal(0f, back.floatStart);
        rig.Tap(Key.Escape);
        rig.Seconds(0.3);
        rig.Tap(Key.Escape);
        rig.Click(MainMenuScene.QuitButton);
        Assert.True(rig.Engine.App.QuitRequested);
        Assert.True(rig.Engine.Log.Contains(BackAndroid.ClosedMessage));
    }
}
