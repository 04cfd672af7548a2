/*
 * Drives the input system with timed scripts, or with a source that changes its state directly,
 * and checks what game code reads after each frame. Frames last 0.1 s in the scripted tests, and
 * an event takes effect in the frame that reaches its time, so one at 0.15 shows in the second
 * frame. The tests read through the InputSystem of the running engine or through the static
 * GameInput. That alias is needed because plain Input would mean this namespace here.
 */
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
    [InlineData("1.0 frame 0", "frame time DT above 0")]
    [InlineData("1.0 frame 2", "at most 1 second")]
    [InlineData("1.0 frame", "TIME frame DT")]
    public void Bad_script_lines_are_reported_with_their_line_number(string line, string expected)
    {
        // The comment and the blank line put the bad line third, so the reported number must count
        // lines that hold no event.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("# a comment\n\n" + line, "ride.txt"));
        Assert.Contains("ride.txt, line 3", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_script_presses_and_releases_keys_at_its_times_with_down_and_up_edges()
    {
        // W goes down in frame 1, Space in frame 2, and both come up in frame 4. The down and up
        // edges last one frame each, while GetKey stays true from press to release.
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
        // The axis moves by 0.3 in each frame of 0.1 s, so four frames would give 1.2 and it stops
        // at 1. D and A change over at 0.5 s, in the fifth frame. Without the jump to zero that
        // frame would read 0.7 rather than -0.3.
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
        // An unknown axis name reads as 0 and does not throw.
        Assert.Equal(0f, GameInput.GetAxis("Nonexistent"));
    }

    [Fact]
    public void Game_pad_sticks_feed_the_axes_past_a_dead_zone_and_up_is_positive_vertical()
    {
        // The deflection of 0.1 lies in the dead zone and reads as 0. The range beyond it is
        // stretched: 0.595 reads as 0.5, which fits a dead zone of 0.19, as (0.595 - 0.19) / (1 -
        // 0.19) = 0.5. LeftY is turned over, so -1 gives +1, and at once, without the easing of
        // keys.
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
        // Script positions count down from the top, so y = 700 reads as 20 in a picture 720 high.
        // The second frame moves the pointer 50 pixels right and 50 up, and each mouse axis reads
        // 5, a tenth of the pixels. The third frame has no movement, so the axis falls back to 0.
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
    public void A_virtual_button_is_pressed_once_while_any_of_its_inputs_is_held()
    {
        using var run = new SceneRunner(frameTime: 0.1, inputScript: """
            0.0 key down T
            0.15 button down RightShoulder
            0.25 key up T
            0.35 button up RightShoulder
            0.45 key down T
            0.45 key up T
            """);
        run.Engine.Input.BindButton("Gas", new ButtonBinding([Key.T], [GamepadButton.RightShoulder]));
        var pressed = new List<bool>();
        var released = new List<bool>();
        // T holds the button from frame 1 and the shoulder button joins in frame 2. T goes in
        // frame 3, but the release comes only in frame 4, when the last input is let go.
        for (int i = 0; i < 5; i++)
        {
            run.Frame();
            pressed.Add(GameInput.GetButtonDown("Gas"));
            released.Add(GameInput.GetButtonUp("Gas"));
        }
        // The pad button pressed while T is held, and T let go while the pad button is held, change nothing;
        // a tap within the last frame is a press and a release there.
        Assert.Equal([true, false, false, false, true], pressed);
        Assert.Equal([false, false, false, true, true], released);
        Assert.False(GameInput.GetButton("Gas"));
        Assert.False(GameInput.GetButton("NoSuchButton"));
    }

    /// <summary>
    /// Names read every frame are remembered between frames: a name read before it was bound, a binding replaced
    /// under a name already read, and the same name in a string built at run time all answer the binding of now.
    /// </summary>
    [Fact]
    public void A_binding_read_by_name_follows_every_rebinding_of_that_name()
    {
        using var run = new SceneRunner(frameTime: 0.1, inputScript: """
            0.0 key down T
            0.0 key down Y
            """);
        InputSystem input = run.Engine.Input;
        run.Frame();
        Assert.False(input.GetButton("Horn"));
        Assert.Equal(0f, input.GetAxisRaw("Lean"));

        // No frame runs between the reads and the bindings here. The earlier answer for an unbound
        // name must not stick, and T, already held, counts at once.
        input.BindButton("Horn", new ButtonBinding([Key.T], []));
        input.BindAxis("Lean", new AxisBinding([Key.T], [], null, invertGamepad: false));
        Assert.True(input.GetButton("Horn"));
        Assert.Equal(-1f, input.GetAxisRaw("Lean"));

        // U is not held and Y is, so the button turns false and the axis changes from -1 to 1. An
        // answer from the old bindings would show in both.
        input.BindButton("Horn", new ButtonBinding([Key.U], []));
        input.BindAxis("Lean", new AxisBinding([], [Key.Y], null, invertGamepad: false));
        // Concat makes a new string object with the same text, so a lookup that compared
        // references alone would miss it.
        string built = string.Concat("Ho", "rn");
        Assert.False(input.GetButton("Horn"));
        Assert.False(input.GetButton(built));
        Assert.Equal(1f, input.GetAxisRaw("Lean"));
        // More names than are remembered, read in turn, still each find their own.
        for (int i = 0; i < 20; i++)
        {
            input.BindButton($"B{i}", new ButtonBinding([i % 2 == 0 ? Key.T : Key.U], []));
        }
        string[] names = Enumerable.Range(0, 20).Select(i => $"B{i}").ToArray();
        // T is held and U is not, so even names read true and odd ones false, and a mix-up of
        // neighbours shows. The second round reads each name again after all the others have been
        // read.
        for (int round = 0; round < 2; round++)
        {
            Assert.Equal(names.Select((_, i) => i % 2 == 0), names.Select(input.GetButton));
        }
    }

    [Fact]
    public void Events_of_one_frame_keep_their_order_and_a_tap_within_a_frame_is_a_press_and_a_release()
    {
        // Five script lines fall in the second frame but give six events there: pressing or
        // releasing at a new position first adds a move to it.
        using var run = new SceneRunner(frameTime: 0.1, inputScript: """
            0.0 key down W
            0.15 key up W
            0.15 key down S
            0.15 pointer down 100 100
            0.15 pointer up 120 100
            0.25 key down Space
            0.25 key up Space
            """);
        InputSystem input = run.Engine.Input;
        run.Frame();
        run.Frame();
        Assert.Equal(
            [
                (InputEventKind.KeyUp, (int)Key.W), (InputEventKind.KeyDown, (int)Key.S), (InputEventKind.PointerMove, 0),
                (InputEventKind.PointerDown, 0), (InputEventKind.PointerMove, 0), (InputEventKind.PointerUp, 0),
            ],
            input.Events.AsSpan().ToArray().Select(e => (e.Kind, e.Code)));
        // Event positions keep the script's count from the top, unlike MousePosition, so y stays
        // 100.
        Assert.Equal(new Vector2(120, 100), input.Events[5].Position);
        // Both edges show in the frame of the tap, while the held state is the one at its end,
        // already released.
        Assert.True(GameInput.GetMouseButtonDown(0) && GameInput.GetMouseButtonUp(0) && !GameInput.GetMouseButton(0));
        run.Frame();
        Assert.True(GameInput.GetKeyDown(Key.Space));
        Assert.True(GameInput.GetKeyUp(Key.Space));
        Assert.False(GameInput.GetKey(Key.Space));
        Assert.True(GameInput.GetKey(Key.S));
        Assert.False(GameInput.GetKeyDown(Key.S));
    }

    [Fact]
    public void A_source_that_writes_the_held_state_gets_its_changes_as_events_the_move_first()
    {
        var pointer = new PointerInput();
        using var run = new SceneRunner(input: pointer);
        run.Frame();
        // Changed between two frames, with no event passed on. The system must find the difference
        // in the next frame and put the move first, so that the press lands at the new position.
        pointer.Down(300, 200);
        run.Frame();
        Assert.Equal([InputEventKind.PointerMove, InputEventKind.PointerDown], run.Engine.Input.Events.AsSpan().ToArray().Select(e => e.Kind));
        Assert.Equal(new Vector2(300, 200), run.Engine.Input.Events[1].Position);
        run.Frame();
        // The list holds the events of one frame only, and a pointer that stays held adds none.
        Assert.Equal(0, run.Engine.Input.Events.Count);
    }

    [Fact]
    public void Pressing_a_name_that_is_not_on_screen_is_logged()
    {
        // The scene has nothing by this name to press. The frame still runs to its end, with no
        // mouse button down and the name in a logged error.
        using var run = new SceneRunner(frameTime: 0.1, inputScript: "0.0 press ATope");
        run.Frame();
        Assert.False(GameInput.GetMouseButton(0));
        Assert.Contains(run.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'ATope'"));
    }
}
