using Raylib_cs;
using ThrottleCity.Platform.Input;
using RL = Raylib_cs.Raylib;
using PadAxis = ThrottleCity.Platform.Input.GamepadAxis;
using PadButton = ThrottleCity.Platform.Input.GamepadButton;

namespace ThrottleCity.Platform.Raylib;

/// <summary>Reads the keyboard, the mouse (pointer 0), touches and the first game pad from the window each frame.</summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    private static readonly (PadButton Ours, Raylib_cs.GamepadButton Theirs)[] ButtonMap =
    [
        (PadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (PadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (PadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (PadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (PadButton.LeftTriggerButton, Raylib_cs.GamepadButton.LeftTrigger2),
        (PadButton.RightTriggerButton, Raylib_cs.GamepadButton.RightTrigger2),
        (PadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (PadButton.Guide, Raylib_cs.GamepadButton.Middle),
        (PadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (PadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (PadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (PadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    public void Poll(InputState state, double time)
    {
        for (int k = 1; k < KeyMap.Length; k++)
        {
            if (KeyMap[k] != KeyboardKey.Null)
            {
                state.Keys[k] = RL.IsKeyDown(KeyMap[k]);
            }
        }
        state.PointerPosition = RL.GetMousePosition();
        state.PointerButtonsDown[0] = RL.IsMouseButtonDown(MouseButton.Left);
        state.PointerButtonsDown[1] = RL.IsMouseButtonDown(MouseButton.Right);
        state.PointerButtonsDown[2] = RL.IsMouseButtonDown(MouseButton.Middle);
        state.ScrollDelta = RL.GetMouseWheelMove();

        int touches = Math.Min(RL.GetTouchPointCount(), InputState.MaxTouches);
        state.TouchCount = touches;
        for (int i = 0; i < touches; i++)
        {
            state.Touches[i].Id = RL.GetTouchPointId(i);
            state.Touches[i].Position = RL.GetTouchPosition(i);
        }

        state.GamepadConnected = RL.IsGamepadAvailable(0);
        if (state.GamepadConnected)
        {
            state.GamepadAxes[(int)PadAxis.LeftX] = RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX);
            state.GamepadAxes[(int)PadAxis.LeftY] = RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY);
            state.GamepadAxes[(int)PadAxis.RightX] = RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX);
            state.GamepadAxes[(int)PadAxis.RightY] = RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY);
            // Triggers rest at −1 and reach +1; the game reads them as 0..1.
            state.GamepadAxes[(int)PadAxis.LeftTrigger] = (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            state.GamepadAxes[(int)PadAxis.RightTrigger] = (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
            foreach ((PadButton ours, Raylib_cs.GamepadButton theirs) in ButtonMap)
            {
                state.GamepadButtons[(int)ours] = RL.IsGamepadButtonDown(0, theirs);
            }
        }
        else
        {
            Array.Clear(state.GamepadAxes);
            Array.Clear(state.GamepadButtons);
        }

        state.TypedCount = 0;
        for (int ch = RL.GetCharPressed(); ch != 0 && state.TypedCount < state.Typed.Length; ch = RL.GetCharPressed())
        {
            if (ch < 0x10000)
            {
                state.Typed[state.TypedCount++] = (char)ch;
            }
        }
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (Key k = Key.A; k <= Key.Z; k++)
        {
            map[(int)k] = KeyboardKey.A + (k - Key.A);
        }
        for (Key k = Key.Alpha0; k <= Key.Alpha9; k++)
        {
            map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        }
        for (Key k = Key.F1; k <= Key.F12; k++)
        {
            map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        }
        for (Key k = Key.Keypad0; k <= Key.Keypad9; k++)
        {
            map[(int)k] = KeyboardKey.Kp0 + (k - Key.Keypad0);
        }
        (Key, KeyboardKey)[] named =
        [
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Insert, KeyboardKey.Insert),
            (Key.Delete, KeyboardKey.Delete), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Grave, KeyboardKey.Grave), (Key.KeypadAdd, KeyboardKey.KpAdd),
            (Key.KeypadSubtract, KeyboardKey.KpSubtract), (Key.KeypadEnter, KeyboardKey.KpEnter),
        ];
        foreach ((Key ours, KeyboardKey theirs) in named)
        {
            map[(int)ours] = theirs;
        }
        return map;
    }

    /// <summary>The device key for one of ours (for tests of the mapping).</summary>
    public static KeyboardKey DeviceKey(Key key) => KeyMap[(int)key];
}
