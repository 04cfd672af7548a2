/*
 * Passes single script lines to InputScript.Parse and checks which words it takes as the name of
 * an axis, button or key. Refused words must raise an InputScriptException that names the file,
 * the line and the word; accepted ones must give a single event with the right values.
 */
using ThrottleCity.Platform.Input;

namespace ThrottleCity.Platform.Tests.Input;

/// <summary>Names in input scripts are names: numbers and lists of names would index past the input state's arrays.</summary>
public class InputScriptNameTests
{
    /// <summary>
    /// .NET's own enum parsing takes numbers, signed numbers and comma-separated lists, so it
    /// cannot decide alone what a name is. None is refused too, although Key has that member.
    /// </summary>
    [Theory]
    [InlineData("1.0 axis 7 0.5", "'7' is not a game-pad axis")]
    [InlineData("1.0 axis 2 0.5", "'2' is not a game-pad axis")]
    [InlineData("1.0 axis RightY,LeftTrigger 0.5", "'RightY,LeftTrigger' is not a game-pad axis")]
    [InlineData("1.0 axis Count 0.5", "'Count' is not a game-pad axis")]
    [InlineData("1.0 axis -1 0.5", "'-1' is not a game-pad axis")]
    [InlineData("1.0 button down 99", "'99' is not a game-pad button")]
    [InlineData("1.0 button down 0", "'0' is not a game-pad button")]
    [InlineData("1.0 button up South,East", "'South,East' is not a game-pad button")]
    [InlineData("1.0 button down Count", "'Count' is not a game-pad button")]
    [InlineData("1.0 key down 65", "'65' is not a key name")]
    [InlineData("1.0 key down W,A", "'W,A' is not a key name")]
    [InlineData("1.0 key down +7", "'+7' is not a key name")]
    [InlineData("1.0 key down None", "'None' is not a key name")]
    [InlineData("1.0 key down Count", "'Count' is not a key name")]
    public void Numeric_and_combined_names_are_refused_with_the_line(string line, string expected)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(line, "ride.txt"));
        Assert.Contains("ride.txt, line 1", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// A lone digit means the key with that digit on it: "7" gives Key.Alpha7, not the key whose
    /// enum value is 7.
    /// </summary>
    [Theory]
    [InlineData("1.0 key down 7", ScriptAction.KeyDown, Key.Alpha7, GamepadAxis.LeftX, GamepadButton.South)]
    [InlineData("1.0 key up leftshift", ScriptAction.KeyUp, Key.LeftShift, GamepadAxis.LeftX, GamepadButton.South)]
    [InlineData("1.0 axis righty 0.5", ScriptAction.Axis, Key.None, GamepadAxis.RightY, GamepadButton.South)]
    [InlineData("1.0 axis RightTrigger 1", ScriptAction.Axis, Key.None, GamepadAxis.RightTrigger, GamepadButton.South)]
    [InlineData("1.0 button down north", ScriptAction.ButtonDown, Key.None, GamepadAxis.LeftX, GamepadButton.North)]
    public void Names_in_any_case_and_single_digit_keys_still_read(string line, ScriptAction action, Key key, GamepadAxis axis, GamepadButton button)
    {
        ScriptEvent e = Assert.Single(InputScript.Parse(line));
        // Fields that an event does not use keep fixed values: Key.None, LeftX and South. The
        // button or axis therefore means something only together with the action.
        Assert.Equal((action, key, axis, button), (e.Action, e.Key, e.Axis, e.Button));
    }
}
