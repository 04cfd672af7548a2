using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Tests.Support;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Platform.Tests.Input;

public class InputTests
{
    [Theory]
    [InlineData("x key down W", "not a time")]
    [InlineData("-1 key down W", "not a time")]
    [InlineData("1.0", "missing")]
    [InlineData("1.0 jump", "unknown event")]
    [InlineData("1.0 key sideways W", "'down' or 'up'")]
    [InlineData("1.0 key down Wobble", "not a key name")]
    [InlineData("1.0 pointer down 10", "needs a pixel position")]
    [InlineData("1.0 pointer hover 1 2", "down, move or up")]
    [InlineData("1.0 axis LeftX 2", "between -1 and 1")]
    [InlineData("1.0 axis Wheel 0.5", "not a game-pad axis")]
    [InlineData("1.0 button down Z", "not a game-pad button")]
    [InlineData("1.0 press", "expected")]
    public void Bad_script_lines_are_reported_with_their_line_number(string line, string expected)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("# a comment\n\n" + line, "ride.txt"));
        Assert.Contains("ride.txt, line 3", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_script_presses_and_releases_keys_at_its_times_with_down_and_up_edges()
    {
        using var run = new SceneRunner(frameTime: 0.1, inputScript: """
            0.0 key down W     # throttle
            0.15 key down Space
            0.35 key up W
            0.35 key up Space
            """);
        InputSystem input = run.Engine.Input;
        run.Frame();
        Assert.True(input.GetKey(Key.W));
        Assert.True(input.GetKeyDown(Key.W));
        run.Frame();
        Assert.True(input.GetKey(Key.W));
        Assert.False(input.GetKeyDown(Key.W));
        Assert.True(input.GetKeyDown(Key.Space));
        run.Frame();
        Assert.True(input.GetKey(Key.Space));
        Assert.False(input.GetKeyDown(Key.Space));
        run.Frame();
        Assert.False(input.GetKey(Key.W));
        Assert.True(input.GetKeyUp(Key.W));
        Assert.True(input.GetKeyUp(Key.Space));
        run.Frame();
        Assert.False(input.GetKeyUp(Key.W));
    }

    [Fact]
    public void Keyboard_axes_ease_towards_their_target_and_snap_through_zero_on_reversal()
    {
        using var run = new SceneRunner(frameTime: 0.1, inputScript: """
            0.0 key down D
            0.5 key up D
            0.5 key down A
            """);
        run.Frame();
        Assert.Equal(0.3f, GameInput.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, GameInput.GetAxisRaw("Horizontal"));
        run.Frames(3);
        Assert.Equal(1f, GameInput.GetAxis("Horizontal"), 4);
        run.Frame();
        // Reversing jumps to zero first, then eases to the other side.
        Assert.Equal(-0.3f, GameInput.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, GameInput.GetAxis("Nonexistent"));
    }

    [Fact]
    public void Game_pad_sticks_feed_the_axes_past_a_dead_zone_and_up_is_positive_vertical()
    {
        using var run = new SceneRunner(frameTime: 0.1, inputScript: """
            0.0 axis LeftX 0.1
            0.0 axis LeftY -1
            0.15 axis LeftX 0.595
            """);
        run.Frame();
        Assert.Equal(0f, GameInput.GetAxis("Horizontal"));
        Assert.Equal(1f, GameInput.GetAxis("Vertical"), 4);
        run.Frame();
        Assert.Equal(0.5f, GameInput.GetAxis("Horizontal"), 2);
    }

    [Fact]
    public void The_pointer_reads_from_the_lower_left_and_its_movement_drives_the_mouse_axes()
    {
        using var run = new SceneRunner(frameTime: 0.1, inputScript: """
            0.0 pointer move 100 700
            0.15 pointer down 150 650
            0.25 pointer up
            """);
        run.Frame();
        Assert.Equal(new Vector2(100, 20), GameInput.MousePosition);
        run.Frame();
        Assert.True(GameInput.GetMouseButtonDown(0));
        Assert.Equal(5f, GameInput.GetAxis("Mouse X"), 4);
        Assert.Equal(5f, GameInput.GetAxis("MouseY"), 4);
        run.Frame();
        Assert.True(GameInput.GetMouseButtonUp(0));
        Assert.Equal(0f, GameInput.GetAxis("Mouse X"));
    }

    [Fact]
    public void The_named_throttle_button_is_bound_to_a_key_and_a_game_pad_button()
    {
        using var run = new SceneRunner(frameTime: 0.1, inputScript: """
            0.0 key down T
            0.15 key up T
            0.25 button down RightShoulder
            """);
        run.Frame();
        Assert.True(GameInput.GetButtonDown("BAcelerador"));
        run.Frame();
        Assert.True(GameInput.GetButtonUp("BAcelerador"));
        run.Frame();
        Assert.True(GameInput.GetButtonDown("BAcelerador"));
        Assert.False(GameInput.GetButton("NoSuchButton"));
    }

    [Fact]
    public void Pressing_a_name_that_is_not_on_screen_is_logged()
    {
        using var run = new SceneRunner(frameTime: 0.1, inputScript: "0.0 press ATope");
        run.Frame();
        Assert.False(GameInput.GetMouseButton(0));
        Assert.Contains(run.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'ATope'"));
    }
}
