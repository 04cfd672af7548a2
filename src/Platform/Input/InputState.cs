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
/// The state of every input device at one moment, written by an <see cref="IInputSource"/> once per frame.
/// Pointer positions are pixels from the top left of the drawing area, as devices report them.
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
    /// Writes the devices' state at the start of the frame into <paramref name="state"/>, which holds the previous
    /// frame's state on entry. <paramref name="time"/> is the unscaled time of the frame in seconds since start.
    /// </summary>
    void Poll(InputState state, double time);
}
