using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Input;

/// <summary>A named virtual button: held while any of its keys or game-pad buttons is held.</summary>
public sealed class ButtonBinding
{
    public ButtonBinding(Key[] keys, GamepadButton[] gamepadButtons)
    {
        Keys = keys;
        GamepadButtons = gamepadButtons;
    }

    public Key[] Keys { get; }

    public GamepadButton[] GamepadButtons { get; }
}

/// <summary>
/// A named movement axis from two keys per direction and a game-pad axis. The keyboard part eases towards its
/// target at <see cref="Sensitivity"/> units per second and back to rest at <see cref="Gravity"/>, snapping through
/// zero when the direction reverses; the game-pad part is read directly, past a dead zone.
/// </summary>
public sealed class AxisBinding
{
    public AxisBinding(Key[] negative, Key[] positive, GamepadAxis? gamepadAxis, bool invertGamepad)
    {
        Negative = negative;
        Positive = positive;
        GamepadAxis = gamepadAxis;
        InvertGamepad = invertGamepad;
    }

    public Key[] Negative { get; }

    public Key[] Positive { get; }

    public GamepadAxis? GamepadAxis { get; }

    public bool InvertGamepad { get; }

    public float Sensitivity { get; init; } = 3f;

    public float Gravity { get; init; } = 3f;

    public float DeadZone { get; init; } = 0.19f;

    internal float KeyboardValue;
}

/// <summary>
/// The input of one engine: keys held, pressed and released this frame, the pointer (origin at the lower left),
/// named axes and virtual buttons. Game code reads it through <see cref="Input"/>. Presses and releases come from
/// the frame's events, so a key tapped within one frame reads as pressed and released in that frame although it is
/// not held at its end. The engine binds the generic axes and buttons ("Horizontal", "Vertical", "Cancel",
/// "Submit"); a game binds its own names.
/// </summary>
public sealed class InputSystem
{
    /// <summary>Pixels of pointer movement per unit of the "Mouse X"/"Mouse Y" axes (the usual 0.1 sensitivity).</summary>
    public const float PointerAxisScale = 0.1f;

    private readonly BindingLookup<AxisBinding> axes = new();
    private readonly BindingLookup<ButtonBinding> buttons = new();
    private InputState current = new();
    private InputState previous = new();
    private readonly InputState implied = new();
    private double time;
    private bool firstFrame = true;

    internal InputSystem(IInputSource? source)
    {
        Source = source;
        var horizontal = new AxisBinding([Key.A, Key.Left], [Key.D, Key.Right], GamepadAxis.LeftX, invertGamepad: false);
        var vertical = new AxisBinding([Key.S, Key.Down], [Key.W, Key.Up], GamepadAxis.LeftY, invertGamepad: true);
        axes.Set("Horizontal", horizontal);
        axes.Set("Vertical", vertical);
        buttons.Set("Cancel", new ButtonBinding([Key.Escape], [GamepadButton.Start]));
        buttons.Set("Submit", new ButtonBinding([Key.Enter, Key.KeypadEnter], [GamepadButton.South]));
    }

    public IInputSource? Source { get; set; }

    public InputState Current => current;

    public InputState Previous => previous;

    public int ScreenHeight { get; private set; }

    public void BindAxis(string name, AxisBinding binding) => axes.Set(name, binding);

    public void BindButton(string name, ButtonBinding binding) => buttons.Set(name, binding);

    /// <summary>This frame's key, pointer and game-pad button events, oldest first.</summary>
    public InputEventQueue Events => current.Events;

    public ButtonBinding? GetButtonBinding(string name) => buttons.Find(name);

    /// <summary>Step 1 of the frame: the previous state is kept, the source writes the new one, the axes ease.</summary>
    internal void BeginFrame(float unscaledDt, int screenHeight)
    {
        ScreenHeight = screenHeight;
        (previous, current) = (current, previous);
        current.CopyFrom(previous);
        current.Events.Clear();
        current.ScrollDelta = 0f;
        current.TypedCount = 0;
        time += unscaledDt;
        Source?.Poll(current, time);
        if (firstFrame)
        {
            // No movement is invented on the first frame; whatever is held then was pressed then.
            previous.CopyFrom(current);
            previous.Keys.AsSpan().Clear();
            previous.PointerButtonsDown.AsSpan().Clear();
            previous.GamepadButtons.AsSpan().Clear();
            firstFrame = false;
            previous.PointerPosition = current.PointerPosition;
        }
        AddImpliedEvents();
        foreach (AxisBinding axis in axes.Values)
        {
            Ease(axis, unscaledDt);
        }
    }

    /// <summary>
    /// A source that wrote the held state directly left changes without events: they are added now, the pointer's
    /// move first, so the rest of the engine sees every change as an event.
    /// </summary>
    private void AddImpliedEvents()
    {
        InputState s = implied;
        Array.Copy(previous.Keys, s.Keys, s.Keys.Length);
        Array.Copy(previous.PointerButtonsDown, s.PointerButtonsDown, s.PointerButtonsDown.Length);
        Array.Copy(previous.GamepadButtons, s.GamepadButtons, s.GamepadButtons.Length);
        s.PointerPosition = previous.PointerPosition;
        ReadOnlySpan<InputEvent> events = current.Events.AsSpan();
        for (int i = 0; i < events.Length; i++)
        {
            InputEvent e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.KeyDown or InputEventKind.KeyUp:
                    s.Keys[e.Code] = e.IsDown;
                    break;
                case InputEventKind.PointerDown or InputEventKind.PointerUp:
                    s.PointerButtonsDown[e.Code] = e.IsDown;
                    s.PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerMove:
                    s.PointerPosition = e.Position;
                    break;
                case InputEventKind.ButtonDown or InputEventKind.ButtonUp:
                    s.GamepadButtons[e.Code] = e.IsDown;
                    break;
            }
        }
        Vector2 at = current.PointerPosition;
        if (s.PointerPosition != at)
        {
            current.Events.Add(new InputEvent(InputEventKind.PointerMove, 0, at));
        }
        // Most frames change no key a source left unreported: one comparison of the whole table settles that.
        if (!s.Keys.AsSpan().SequenceEqual(current.Keys))
        {
            for (int k = 1; k < s.Keys.Length; k++)
            {
                if (s.Keys[k] != current.Keys[k])
                {
                    current.Events.Add(new InputEvent(current.Keys[k] ? InputEventKind.KeyDown : InputEventKind.KeyUp, k, at));
                }
            }
        }
        for (int b = 0; b < s.PointerButtonsDown.Length; b++)
        {
            if (s.PointerButtonsDown[b] != current.PointerButtonsDown[b])
            {
                current.Events.Add(new InputEvent(current.PointerButtonsDown[b] ? InputEventKind.PointerDown : InputEventKind.PointerUp, b, at));
            }
        }
        for (int b = 0; b < s.GamepadButtons.Length; b++)
        {
            if (s.GamepadButtons[b] != current.GamepadButtons[b])
            {
                current.Events.Add(new InputEvent(current.GamepadButtons[b] ? InputEventKind.ButtonDown : InputEventKind.ButtonUp, b, at));
            }
        }
    }

    /// <summary>Whether an event of <paramref name="kind"/> with <paramref name="code"/> came this frame.</summary>
    private bool Happened(InputEventKind kind, int code)
    {
        ReadOnlySpan<InputEvent> events = current.Events.AsSpan();
        for (int i = 0; i < events.Length; i++)
        {
            if (events[i].Kind == kind && events[i].Code == code)
            {
                return true;
            }
        }
        return false;
    }

    private void Ease(AxisBinding axis, float dt)
    {
        float target = 0f;
        if (AnyHeld(axis.Positive))
        {
            target += 1f;
        }
        if (AnyHeld(axis.Negative))
        {
            target -= 1f;
        }
        float v = axis.KeyboardValue;
        if (target != 0f && v != 0f && MathF.Sign(target) != MathF.Sign(v))
        {
            v = 0f;
        }
        float rate = target == 0f ? axis.Gravity : axis.Sensitivity;
        axis.KeyboardValue = Mathf.MoveTowards(v, target, rate * dt);
    }

    private bool AnyHeld(Key[] keys)
    {
        foreach (Key k in keys)
        {
            if (current.Keys[(int)k])
            {
                return true;
            }
        }
        return false;
    }

    public bool GetKey(Key key) => current.Keys[(int)key];

    /// <summary>The key went down this frame (also when it came up again within the frame).</summary>
    public bool GetKeyDown(Key key) => Happened(InputEventKind.KeyDown, (int)key);

    /// <summary>The key came up this frame.</summary>
    public bool GetKeyUp(Key key) => Happened(InputEventKind.KeyUp, (int)key);

    public bool AnyKey
    {
        get
        {
            foreach (bool k in current.Keys)
            {
                if (k)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public bool GetMouseButton(int button) => (uint)button < InputState.PointerButtons && current.PointerButtonsDown[button];

    public bool GetMouseButtonDown(int button) => (uint)button < InputState.PointerButtons && Happened(InputEventKind.PointerDown, button);

    public bool GetMouseButtonUp(int button) => (uint)button < InputState.PointerButtons && Happened(InputEventKind.PointerUp, button);

    /// <summary>Pointer position in pixels with the origin at the lower left of the drawing area.</summary>
    public Vector2 MousePosition => new(current.PointerPosition.X, ScreenHeight - current.PointerPosition.Y);

    /// <summary>Pointer position in pixels from the top left, as devices report it (for the GUI pass).</summary>
    public Vector2 PointerTopLeft => current.PointerPosition;

    /// <summary>Pointer movement this frame in pixels, positive to the right and up.</summary>
    public Vector2 MouseDelta => new(current.PointerPosition.X - previous.PointerPosition.X, previous.PointerPosition.Y - current.PointerPosition.Y);

    public float ScrollDelta => current.ScrollDelta;

    public int TouchCount => current.TouchCount;

    /// <summary>A touch point with its position converted to the lower-left origin.</summary>
    public TouchPoint GetTouch(int index)
    {
        TouchPoint t = current.Touches[index];
        t.Position = new Vector2(t.Position.X, ScreenHeight - t.Position.Y);
        return t;
    }

    public bool GetButton(string name) => buttons.Find(name) is ButtonBinding b && Held(b, current);

    /// <summary>The virtual button went from released to held this frame (one of its inputs went down while none was held).</summary>
    public bool GetButtonDown(string name) => buttons.Find(name) is ButtonBinding b && Transition(b, towardsHeld: true);

    /// <summary>The virtual button went from held to released this frame.</summary>
    public bool GetButtonUp(string name) => buttons.Find(name) is ButtonBinding b && Transition(b, towardsHeld: false);

    /// <summary>Walks the frame's events, counting the binding's inputs held, for a change into or out of "held".</summary>
    private bool Transition(ButtonBinding b, bool towardsHeld)
    {
        ReadOnlySpan<InputEvent> events = current.Events.AsSpan();
        if (events.Length == 0)
        {
            // Most frames bring no event at all, and a button changes only with one.
            return false;
        }
        int held = 0;
        foreach (Key k in b.Keys)
        {
            held += previous.Keys[(int)k] ? 1 : 0;
        }
        foreach (GamepadButton g in b.GamepadButtons)
        {
            held += previous.GamepadButtons[(int)g] ? 1 : 0;
        }
        for (int i = 0; i < events.Length; i++)
        {
            InputEvent e = events[i];
            bool mine = e.Kind switch
            {
                InputEventKind.KeyDown or InputEventKind.KeyUp => Array.IndexOf(b.Keys, (Key)e.Code) >= 0,
                InputEventKind.ButtonDown or InputEventKind.ButtonUp => Array.IndexOf(b.GamepadButtons, (GamepadButton)e.Code) >= 0,
                _ => false,
            };
            if (!mine)
            {
                continue;
            }
            if (e.IsDown)
            {
                if (held++ == 0 && towardsHeld)
                {
                    return true;
                }
            }
            else if (held > 0 && --held == 0 && !towardsHeld)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Held(ButtonBinding b, InputState s)
    {
        foreach (Key k in b.Keys)
        {
            if (s.Keys[(int)k])
            {
                return true;
            }
        }
        foreach (GamepadButton g in b.GamepadButtons)
        {
            if (s.GamepadButtons[(int)g])
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A named axis: "Horizontal" and "Vertical" (−1..1 from WASD, the arrow keys and the left stick, eased for
    /// keys), "Mouse X"/"MouseX" and "Mouse Y"/"MouseY" (pointer movement this frame × 0.1, right and up positive),
    /// "Mouse ScrollWheel". An unknown name reads 0.
    /// </summary>
    public float GetAxis(string name) => ReadAxis(name, raw: false);

    /// <summary>As <see cref="GetAxis"/>, but keys give −1, 0 or 1 at once, without easing.</summary>
    public float GetAxisRaw(string name) => ReadAxis(name, raw: true);

    private float ReadAxis(string name, bool raw)
    {
        switch (name)
        {
            case "Mouse X":
            case "MouseX":
                return MouseDelta.X * PointerAxisScale;
            case "Mouse Y":
            case "MouseY":
                return MouseDelta.Y * PointerAxisScale;
            case "Mouse ScrollWheel":
                return current.ScrollDelta * PointerAxisScale;
        }
        if (axes.Find(name) is not AxisBinding axis)
        {
            return 0f;
        }
        float keys;
        if (raw)
        {
            keys = (AnyHeld(axis.Positive) ? 1f : 0f) - (AnyHeld(axis.Negative) ? 1f : 0f);
        }
        else
        {
            keys = axis.KeyboardValue;
        }
        float pad = 0f;
        if (axis.GamepadAxis is GamepadAxis ga && current.GamepadConnected)
        {
            float v = current.GamepadAxes[(int)ga];
            if (axis.InvertGamepad)
            {
                v = -v;
            }
            if (!float.IsFinite(v) || MathF.Abs(v) < axis.DeadZone)
            {
                v = 0f;
            }
            else
            {
                // Rescale past the dead zone so the stick still reaches ±1 smoothly.
                v = MathF.Sign(v) * Math.Clamp((MathF.Abs(v) - axis.DeadZone) / (1f - axis.DeadZone), 0f, 1f);
            }
            pad = v;
        }
        return MathF.Abs(pad) > MathF.Abs(keys) ? pad : keys;
    }

    public float GetGamepadAxis(GamepadAxis axis) => current.GamepadConnected ? current.GamepadAxes[(int)axis] : 0f;

    public bool GetGamepadButton(GamepadButton button) => current.GamepadButtons[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => Happened(InputEventKind.ButtonDown, (int)button);

    public bool GetGamepadButtonUp(GamepadButton button) => Happened(InputEventKind.ButtonUp, (int)button);
}
