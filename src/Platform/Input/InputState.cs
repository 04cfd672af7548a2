using System.Numerics;

namespace ThrottleCity.Platform.Input;

/// <summary>One touch point of a touch screen.</summary>
public struct TouchPoint
{
    public int Id;

    /// <summary>Pixels from the top left of the drawing area.</summary>
    public Vector2 Position;
}

/// <summary>
/// The state of every input device at the end of a frame, and the frame's events in the order they happened. An
/// <see cref="IInputSource"/> reports changes through <see cref="SetKey"/>, <see cref="SetPointerButton"/>,
/// <see cref="MovePointer"/> and <see cref="SetGamepadButton"/>, which record an event and keep the held state in
/// step, so a key pressed and released within one frame is a press and a release, not nothing. A source may also
/// write the arrays directly; the input system then adds the events those changes imply. Axes and touches are held
/// state only. Pointer positions are pixels from the top left of the drawing area, as devices report them.
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;
    public const int PointerButtons = 3;

    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] PointerButtonsDown = new bool[PointerButtons];
    public readonly bool[] GamepadButtons = new bool[(int)GamepadButton.Count];
    public readonly float[] GamepadAxes = new float[(int)GamepadAxis.Count];
    public readonly TouchPoint[] Touches = new TouchPoint[MaxTouches];

    public Vector2 PointerPosition;
    public float ScrollDelta;
    public int TouchCount;
    public bool GamepadConnected;

    /// <summary>Characters typed this frame (text fields), at most 16.</summary>
    public readonly char[] Typed = new char[16];
    public int TypedCount;

    /// <summary>This frame's key, pointer and game-pad button events, oldest first.</summary>
    public readonly InputEventQueue Events = new();

    /// <summary>A key goes down or up (nothing happens when it already is).</summary>
    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (k <= 0 || k >= Keys.Length || Keys[k] == down)
        {
            return;
        }
        Keys[k] = down;
        Events.Add(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, k, PointerPosition));
    }

    /// <summary>A pointer button (0 the left) goes down or up where the pointer is.</summary>
    public void SetPointerButton(int button, bool down)
    {
        if ((uint)button >= PointerButtons || PointerButtonsDown[button] == down)
        {
            return;
        }
        PointerButtonsDown[button] = down;
        Events.Add(new InputEvent(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, button, PointerPosition));
    }

    /// <summary>The pointer moves to <paramref name="position"/>, pixels from the top left.</summary>
    public void MovePointer(Vector2 position)
    {
        if (position == PointerPosition || !float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            return;
        }
        PointerPosition = position;
        Events.Add(new InputEvent(InputEventKind.PointerMove, 0, position));
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        int b = (int)button;
        if ((uint)b >= GamepadButtons.Length || GamepadButtons[b] == down)
        {
            return;
        }
        GamepadButtons[b] = down;
        Events.Add(new InputEvent(down ? InputEventKind.ButtonDown : InputEventKind.ButtonUp, b, PointerPosition));
    }

    /// <summary>Copies the held state; the events stay this frame's own.</summary>
    public void CopyFrom(InputState other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.PointerButtonsDown, PointerButtonsDown, PointerButtonsDown.Length);
        Array.Copy(other.GamepadButtons, GamepadButtons, GamepadButtons.Length);
        Array.Copy(other.GamepadAxes, GamepadAxes, GamepadAxes.Length);
        Array.Copy(other.Touches, Touches, Touches.Length);
        Array.Copy(other.Typed, Typed, Typed.Length);
        PointerPosition = other.PointerPosition;
        ScrollDelta = other.ScrollDelta;
        TouchCount = other.TouchCount;
        GamepadConnected = other.GamepadConnected;
        TypedCount = other.TypedCount;
    }
}

/// <summary>Fills the input state of a frame: the window's devices, or an input script when headless.</summary>
public interface IInputSource
{
    /// <summary>
    /// Reports what the devices did since the last frame into <paramref name="state"/>, which holds the previous
    /// frame's state and no events on entry. <paramref name="time"/> is the unscaled time of the frame in seconds
    /// since start.
    /// </summary>
    void Poll(InputState state, double time);
}
