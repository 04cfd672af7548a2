/*
 * Copies raylib's input state into the shared InputState once per Poll, and holds the tables that
 * translate between the game's key and button names and the device's. Keys go through the press
 * queue first and the current key state last, so a short tap still leaves its press and its
 * release in order, while the mouse, touches and game pad are plain copies of the state at that
 * moment. Two lookup arrays, built once when the type is initialised, serve the two directions:
 * KeyMap from game key to device key, FromDevice from device code to game key.
 */
using Raylib_cs;
using ThrottleCity.Platform.Input;
using RL = Raylib_cs.Raylib;
using PadAxis = ThrottleCity.Platform.Input.GamepadAxis;
using PadButton = ThrottleCity.Platform.Input.GamepadButton;

namespace ThrottleCity.Platform.Raylib;

/// <summary>Reads the keyboard, the mouse (pointer 0), touches and the first game pad from the window each frame.</summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Device key for each game key, indexed by the Key value. It must stay above FromDevice:
    /// static fields are initialised in textual order, and BuildReverseMap reads this array.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    /// <summary>
    /// Raylib names pad buttons by position: its LeftTrigger1 is the shoulder button and its
    /// LeftTrigger2 the trigger pressed as a button. A button missing from this table is not
    /// updated while a pad is connected.
    /// </summary>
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

    /// <summary>Our key for each device key code (raylib's codes stay below 512).</summary>
    private static readonly Key[] FromDevice = BuildReverseMap();

    /// <summary>
    /// Device codes of the presses taken from the queue in this Poll, oldest first. It is reused
    /// from frame to frame, so only the entries below the local count of presses mean anything.
    /// </summary>
    private readonly int[] pressed = new int[32];

    /// <summary>
    /// The keys: releases first, then the presses the window queued since the last frame in their order, each one
    /// released again when the key is up by now, so a key tapped within one frame is pressed and released. The mouse
    /// buttons: raylib keeps only their last state, so a mouse click that both starts and ends between two frames
    /// cannot be seen; a press or a release per frame can.
    /// </summary>
    public void Poll(InputState state, double time)
    {
        int presses = 0;
        // GetKeyPressed hands out one code per call and 0 once the queue is empty.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            // Codes with no game key are passed over, as are presses past the 32 that fit. The
            // cast to uint turns a negative code into a huge one, so one comparison checks both
            // ends of the table.
            if (presses < pressed.Length && (uint)code < (uint)FromDevice.Length && FromDevice[code] != Key.None)
            {
                pressed[presses++] = code;
            }
        }
        for (int k = 1; k < KeyMap.Length; k++)
        {
            // Only a key held in the state, up on the device and absent from the queue is released
            // here. A key that was also pressed again in this frame is left to the next loop,
            // which does its own release.
            if (KeyMap[k] != KeyboardKey.Null && state.Keys[k] && !RL.IsKeyDown(KeyMap[k]) && !Queued(KeyMap[k], 0, presses))
            {
                state.SetKey((Key)k, false);
            }
        }
        for (int i = 0; i < presses; i++)
        {
            Key key = FromDevice[pressed[i]];
            // Held before and pressed again: it was released in between.
            state.SetKey(key, false);
            state.SetKey(key, true);
            // Release now only if no later press of the same key waits, since that entry begins
            // with a release of its own. Two quick taps of a key that was up give down at the
            // first entry, then up, down and up at the second.
            if (!RL.IsKeyDown((KeyboardKey)pressed[i]) && !Queued((KeyboardKey)pressed[i], i + 1, presses))
            {
                state.SetKey(key, false);
            }
        }
        for (int k = 1; k < KeyMap.Length; k++)
        {
            if (KeyMap[k] != KeyboardKey.Null)
            {
                // Whatever the queue missed (a full queue, a key held since before the window had focus).
                state.SetKey((Key)k, RL.IsKeyDown(KeyMap[k]));
            }
        }

        state.MovePointer(RL.GetMousePosition());
        // Pointer button numbers are 0 for left, 1 for right and 2 for middle.
        state.SetPointerButton(0, RL.IsMouseButtonDown(MouseButton.Left));
        state.SetPointerButton(1, RL.IsMouseButtonDown(MouseButton.Right));
        state.SetPointerButton(2, RL.IsMouseButtonDown(MouseButton.Middle));
        state.ScrollDelta = RL.GetMouseWheelMove();

        // Touches past the state's capacity are ignored. Entries from TouchCount upwards are not
        // cleared and may hold an earlier frame's touch.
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
                state.SetGamepadButton(ours, RL.IsGamepadButtonDown(0, theirs));
            }
        }
        else
        {
            // Without a pad the axes go to zero and the buttons are released, so unplugging it in
            // mid-press does not leave a control held.
            Array.Clear(state.GamepadAxes);
            for (PadButton b = 0; b < PadButton.Count; b++)
            {
                state.SetGamepadButton(b, false);
            }
        }

        state.TypedCount = 0;
        for (int ch = RL.GetCharPressed(); ch != 0 && state.TypedCount < state.Typed.Length; ch = RL.GetCharPressed())
        {
            // A code point of 0x10000 or more needs two UTF-16 units and does not fit in one char,
            // so it is skipped.
            if (ch < 0x10000)
            {
                state.Typed[state.TypedCount++] = (char)ch;
            }
        }
    }

    /// <summary>
    /// Looks for the key among the queued presses from index from up to, but not including, count.
    /// Poll passes 0 to ask about the whole frame and i + 1 to ask only about presses after the
    /// current one.
    /// </summary>
    private bool Queued(KeyboardKey key, int from, int count)
    {
        for (int i = from; i < count; i++)
        {
            if (pressed[i] == (int)key)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Inverts KeyMap. Unmapped keys hold code 0 and are left out, so slot 0 stays at its default,
    /// and if two game keys shared a device code the later one would win.
    /// </summary>
    private static Key[] BuildReverseMap()
    {
        var reverse = new Key[512];
        for (int k = 1; k < KeyMap.Length; k++)
        {
            int code = (int)KeyMap[k];
            if (code > 0 && code < reverse.Length)
            {
                reverse[code] = (Key)k;
            }
        }
        return reverse;
    }

    /// <summary>
    /// Fills the map in runs, then one by one. A key set by neither keeps KeyboardKey.Null, which
    /// Poll takes as having no device key and skips.
    /// </summary>
    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        // The runs rely on both enums numbering these keys consecutively: Key.C is 2 past Key.A,
        // so it gets KeyboardKey.A + 2, which is C.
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
        // These keys share no common order in the two enums to count along, so each pair is
        // written out.
        foreach ((Key ours, KeyboardKey theirs) in named)
        {
            map[(int)ours] = theirs;
        }
        return map;
    }

    /// <summary>The device key for one of ours (for tests of the mapping).</summary>
    public static KeyboardKey DeviceKey(Key key) => KeyMap[(int)key];
}
