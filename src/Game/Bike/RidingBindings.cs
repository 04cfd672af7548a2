using ThrottleCity.Platform.Input;

namespace ThrottleCity.Game.Bike;

/// <summary>What the player can do on the bike from the keyboard or a game pad.</summary>
public enum RidingAction
{
    Throttle,
    FullThrottle,
    FrontBrake,
    Steer,
    WeightShift,
    RearBrake,
    Esp,
    Reverse,
    Restart,
    FullRestart,
    PartThrottle,
    Pause,
    Help,
}

/// <summary>
/// One game-pad input: a button, a trigger or one direction of a stick. A trigger or stick reads 0..1 in its
/// direction; <see cref="Fully"/> asks for it pushed all the way.
/// </summary>
public readonly record struct PadInput(GamepadButton? Button, GamepadAxis? Axis, int Direction, bool Fully)
{
    /// <summary>A trigger or stick counts as pushed all the way from here.</summary>
    public const float FullyAt = 0.97f;

    public static PadInput Of(GamepadButton button) => new(button, null, 1, false);

    public static PadInput Of(GamepadAxis axis, int direction = 1, bool fully = false) => new(null, axis, direction, fully);

    /// <summary>How far it is pushed now, 0..1 (buttons 0 or 1).</summary>
    public float Read(InputSystem input)
    {
        if (Button is GamepadButton b)
        {
            return input.GetGamepadButton(b) ? 1f : 0f;
        }
        if (Axis is not GamepadAxis a)
        {
            return 0f;
        }
        float v = Math.Clamp(input.GetGamepadAxis(a) * Direction, 0f, 1f);
        return Fully ? (v >= FullyAt ? 1f : 0f) : v;
    }

    /// <summary>The name players see: the button's label on the common pad with its place, or the stick or trigger.</summary>
    public string Name
    {
        get
        {
            if (Button is GamepadButton b)
            {
                return ButtonName(b);
            }
            string name = Axis switch
            {
                GamepadAxis.LeftTrigger => "left trigger",
                GamepadAxis.RightTrigger => "right trigger",
                GamepadAxis.LeftX => Direction < 0 ? "left stick left" : "left stick right",
                GamepadAxis.LeftY => Direction < 0 ? "left stick up" : "left stick down",
                GamepadAxis.RightX => Direction < 0 ? "right stick left" : "right stick right",
                GamepadAxis.RightY => Direction < 0 ? "right stick up" : "right stick down",
                _ => "",
            };
            return Fully ? name + " fully" : name;
        }
    }

    public static string ButtonName(GamepadButton b) => b switch
    {
        GamepadButton.South => "A (south)",
        GamepadButton.East => "B (east)",
        GamepadButton.West => "X (west)",
        GamepadButton.North => "Y (north)",
        GamepadButton.LeftShoulder => "left shoulder",
        GamepadButton.RightShoulder => "right shoulder",
        GamepadButton.Select => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.Guide => "Guide",
        GamepadButton.LeftStick => "left stick press",
        GamepadButton.RightStick => "right stick press",
        _ => b.ToString(),
    };
}

/// <summary>
/// One control of the table: the keys and pad inputs that work it (for a two-way control such as steering, the
/// negative ones too), the touch-panel button that does the same, and what it does. Keys and pad inputs are lists so
/// that a settings panel can rebind them; <see cref="RidingBindings.Apply"/> then hands them to the input system.
/// </summary>
public sealed class RidingControl
{
    public RidingControl(RidingAction action, string what, string touch)
    {
        Action = action;
        What = what;
        Touch = touch;
        InputName = action == RidingAction.PartThrottle ? RidingBindings.PartThrottleButton : "Riding" + action;
    }

    public RidingAction Action { get; }

    /// <summary>What it does, in the player's words.</summary>
    public string What { get; }

    /// <summary>The touch-panel button that does the same, or empty.</summary>
    public string Touch { get; }

    /// <summary>Keys that work it (for a two-way control, the positive direction).</summary>
    public List<Key> Keys { get; } = new();

    /// <summary>For a two-way control, the keys of the negative direction; empty otherwise.</summary>
    public List<Key> NegativeKeys { get; } = new();

    /// <summary>Pad inputs (for a two-way control, the positive direction first, then the negative).</summary>
    public List<PadInput> Pad { get; } = new();

    public bool IsTwoWay => NegativeKeys.Count > 0;

    /// <summary>The name under which the input system knows it: a virtual button, or an axis for a two-way control.</summary>
    public string InputName { get; }

    public RidingControl WithKeys(params Key[] keys)
    {
        Keys.AddRange(keys);
        return this;
    }

    public RidingControl WithNegativeKeys(params Key[] keys)
    {
        NegativeKeys.AddRange(keys);
        return this;
    }

    public RidingControl WithPad(params PadInput[] inputs)
    {
        Pad.AddRange(inputs);
        return this;
    }
}

/// <summary>
/// The one table of keyboard and game-pad bindings of the riding scenes. The keyboard and pad controls, the help card
/// and the README's controls table all read it; <see cref="Apply"/> binds the virtual buttons and axes the game's
/// components read by name (among them "BAcelerador", the part-throttle button of the pedal panel).
/// </summary>
public sealed class RidingBindings
{
    /// <summary>The virtual button the pedal panel reads as part throttle.</summary>
    public const string PartThrottleButton = "BAcelerador";

    private readonly List<RidingControl> controls;
    private readonly RidingControl[] byAction = new RidingControl[Enum.GetValues<RidingAction>().Length];

    private RidingBindings(List<RidingControl> controls)
    {
        this.controls = controls;
        foreach (RidingControl c in controls)
        {
            byAction[(int)c.Action] = c;
        }
    }

    /// <summary>Every control in the order the help card and the README list them.</summary>
    public IReadOnlyList<RidingControl> Controls => controls;

    public RidingControl this[RidingAction action] => byAction[(int)action];

    /// <summary>The bindings the game ships with.</summary>
    public static RidingBindings Default() => new(
    [
        new RidingControl(RidingAction.Throttle, "throttle", "GAS").WithKeys(Key.W, Key.Up).WithPad(PadInput.Of(GamepadAxis.RightTrigger)),
        new RidingControl(RidingAction.FullThrottle, "full throttle (wheelie when ESP is off)", "FULL")
            .WithKeys(Key.LeftShift, Key.RightShift).WithPad(PadInput.Of(GamepadAxis.RightTrigger, fully: true)),
        new RidingControl(RidingAction.FrontBrake, "front brake (stoppie when ESP is off)", "BRAKE").WithKeys(Key.S, Key.Down).WithPad(PadInput.Of(GamepadAxis.LeftTrigger)),
        new RidingControl(RidingAction.Steer, "steer left / right", "joystick left / right")
            .WithNegativeKeys(Key.A, Key.Left).WithKeys(Key.D, Key.Right).WithPad(PadInput.Of(GamepadAxis.LeftX, 1), PadInput.Of(GamepadAxis.LeftX, -1)),
        new RidingControl(RidingAction.WeightShift, "rider's weight back / forward", "joystick down / up")
            .WithNegativeKeys(Key.Q).WithKeys(Key.E).WithPad(PadInput.Of(GamepadAxis.RightY, -1), PadInput.Of(GamepadAxis.RightY, 1)),
        new RidingControl(RidingAction.RearBrake, "rear brake: the rear slides", "REAR").WithKeys(Key.Space).WithPad(PadInput.Of(GamepadButton.East)),
        new RidingControl(RidingAction.Esp, "stability aid (ESP) on or off", "ESP").WithKeys(Key.G).WithPad(PadInput.Of(GamepadButton.LeftShoulder)),
        new RidingControl(RidingAction.Reverse, "reverse gear on or off (standing still)", "REV").WithKeys(Key.V).WithPad(PadInput.Of(GamepadButton.West)),
        new RidingControl(RidingAction.Restart, "stand the bike up where it is", "RESET").WithKeys(Key.R).WithPad(PadInput.Of(GamepadButton.North)),
        new RidingControl(RidingAction.FullRestart, "back to the start", "START with RESET").WithKeys(Key.F).WithPad(PadInput.Of(GamepadButton.Select)),
        new RidingControl(RidingAction.PartThrottle, "part throttle until the next touch", "").WithKeys(Key.T).WithPad(PadInput.Of(GamepadButton.RightShoulder)),
        new RidingControl(RidingAction.Pause, "pause", "").WithKeys(Key.Escape).WithPad(PadInput.Of(GamepadButton.Start)),
        new RidingControl(RidingAction.Help, "the controls card", "").WithKeys(Key.F1),
    ]);

    /// <summary>
    /// Binds every control in <paramref name="input"/>: two-way controls as axes (keys eased, the pad read past its
    /// dead zone), the others as virtual buttons of their keys and pad buttons. Call again after rebinding.
    /// </summary>
    public void Apply(InputSystem input)
    {
        foreach (RidingControl c in controls)
        {
            if (c.IsTwoWay)
            {
                PadInput? stick = c.Pad.FirstOrDefault(p => p.Axis != null);
                input.BindAxis(c.InputName, new AxisBinding([.. c.NegativeKeys], [.. c.Keys], stick?.Axis, invertGamepad: stick?.Direction < 0));
            }
            else
            {
                GamepadButton[] buttons = [.. c.Pad.Where(p => p.Button != null).Select(p => p.Button!.Value)];
                input.BindButton(c.InputName, new ButtonBinding([.. c.Keys], buttons));
            }
        }
    }

    /// <summary>
    /// The control's keys as players read them: "W / Up", "A D / Left Right", "W + Left Shift"; with
    /// <paramref name="keyName"/>, the keys are named by it (in the player's language) rather than in English.
    /// </summary>
    public string KeysText(RidingControl c, Func<Key, string>? keyName = null)
    {
        Func<Key, string> name = keyName ?? KeyName;
        if (c.IsTwoWay)
        {
            int n = Math.Max(c.NegativeKeys.Count, c.Keys.Count);
            var pairs = new List<string>();
            for (int i = 0; i < n; i++)
            {
                string neg = i < c.NegativeKeys.Count ? name(c.NegativeKeys[i]) : "";
                string pos = i < c.Keys.Count ? name(c.Keys[i]) : "";
                pairs.Add($"{neg} {pos}".Trim());
            }
            return string.Join(" / ", pairs);
        }
        string keys = string.Join(" / ", c.Keys.Select(name));
        if (c.Action == RidingAction.FullThrottle && this[RidingAction.Throttle].Keys.Count > 0)
        {
            return $"{name(this[RidingAction.Throttle].Keys[0])} + {keys}";
        }
        return keys;
    }

    /// <summary>The control's pad inputs as players read them: "B (east)", "left stick left / right".</summary>
    public static string PadText(RidingControl c)
    {
        if (c.Pad.Count == 0)
        {
            return "";
        }
        if (c.IsTwoWay && c.Pad.Count == 2 && c.Pad[0].Axis == c.Pad[1].Axis && c.Pad[0].Axis != null)
        {
            // Negative direction first, as in the keys: "left stick left / right", "right stick down / up".
            string neg = c.Pad[1].Name, pos = c.Pad[0].Name;
            return $"{neg} / {pos[(pos.LastIndexOf(' ') + 1)..]}";
        }
        return string.Join(" / ", c.Pad.Select(p => p.Name));
    }

    /// <summary>A key's name for players: "Left Shift", "Space", "1", "F1".</summary>
    public static string KeyName(Key key)
    {
        if (key is >= Key.Alpha0 and <= Key.Alpha9)
        {
            return ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        string name = key.ToString();
        var spaced = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1]))
            {
                spaced.Append(' ');
            }
            spaced.Append(name[i]);
        }
        return spaced.ToString();
    }

    /// <summary>The README's controls table, generated from the bindings (a test keeps the two alike).</summary>
    public string MarkdownTable()
    {
        var text = new System.Text.StringBuilder();
        text.Append("| Keyboard | Game pad | Touch panel | Action |\n|---|---|---|---|\n");
        foreach (RidingControl c in controls)
        {
            text.Append($"| {KeysText(c)} | {PadText(c)} | {c.Touch} | {c.What} |\n");
        }
        return text.ToString();
    }
}
