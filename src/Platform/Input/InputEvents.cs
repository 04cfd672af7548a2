using System.Numerics;

namespace ThrottleCity.Platform.Input;

public enum InputEventKind : byte
{
    KeyDown,
    KeyUp,
    PointerDown,
    PointerUp,
    PointerMove,
    ButtonDown,
    ButtonUp,
}

/// <summary>
/// One change of a device in a frame: a key or game-pad button that went down or up, a pointer button, or the
/// pointer moving. <see cref="Code"/> is the <see cref="Key"/>, the pointer button (0 left) or the
/// <see cref="GamepadButton"/>; <see cref="Position"/> is where the pointer was, in pixels from the top left.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, Vector2 Position)
{
    public bool IsDown => Kind is InputEventKind.KeyDown or InputEventKind.PointerDown or InputEventKind.ButtonDown;
}

/// <summary>
/// The events of one frame in the order they happened. A fixed array, reused every frame, so recording and
/// reading events allocates nothing; events past <see cref="Capacity"/> in one frame change the held state only.
/// </summary>
public sealed class InputEventQueue
{
    public const int Capacity = 256;

    private readonly InputEvent[] events = new InputEvent[Capacity];

    public int Count { get; private set; }

    public InputEvent this[int index] => (uint)index < (uint)Count ? events[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<InputEvent> AsSpan() => events.AsSpan(0, Count);

    internal void Add(InputEvent e)
    {
        if (Count < Capacity)
        {
            events[Count++] = e;
        }
    }

    internal void Clear() => Count = 0;
}
