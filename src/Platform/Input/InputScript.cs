using System.Globalization;
using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Input;

public enum ScriptAction
{
    KeyDown,
    KeyUp,
    Press,
    Release,
    PointerDown,
    PointerMove,
    PointerUp,
    Axis,
    ButtonDown,
    ButtonUp,
}

/// <summary>One line of an input script.</summary>
public readonly record struct ScriptEvent(double Time, ScriptAction Action, Key Key, string Target, Vector2 Point, GamepadAxis Axis, GamepadButton Button, float Value, int Line);

/// <summary>A line of an input script that cannot be read.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string message)
        : base(message)
    {
    }
}

/// <summary>An input script: its events in time order and, for a recorded ride, the frame time of every frame.</summary>
public sealed record ParsedInputScript(IReadOnlyList<ScriptEvent> Events, IReadOnlyList<double> FrameTimes);

/// <summary>
/// Reads input scripts: one event per line at a time in seconds from the start; '#' starts a comment. A recorded ride
/// also has a line "TIME frame DT" per frame: the frames of a replay last DT seconds each, in order.
/// <code>
/// 0.0  key down W
/// 2.5  key up W
/// 3.0  press ATope          (pointer 0 down at the centre of the UI object of that name)
/// 6.0  release ATope
/// 7.0  pointer down 640 360 (pixels from the top left; also: pointer move X Y, pointer up [X Y])
/// 8.0  axis LeftX -0.5      (a game-pad axis held at a value until changed)
/// 9.0  button down South    (a game-pad button; also: button up)
/// </code>
/// </summary>
public static class InputScript
{
    public static IReadOnlyList<ScriptEvent> Parse(string text, string sourceName = "input script") => Read(text, sourceName).Events;

    /// <summary>Reads a script with its frame times (none unless it is a recorded ride).</summary>
    public static ParsedInputScript Read(string text, string sourceName = "input script")
    {
        var events = new List<ScriptEvent>();
        var frames = new List<double>();
        double lastFrame = 0;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }
            if (words.Length >= 2 && words[1].Equals("frame", StringComparison.OrdinalIgnoreCase))
            {
                (double at, double dt) = ParseFrame(words, i + 1, sourceName, lastFrame);
                lastFrame = at;
                frames.Add(dt);
                continue;
            }
            events.Add(ParseLine(words, i + 1, sourceName));
        }
        // Stable by time: events at the same time keep their order in the file.
        return new ParsedInputScript(events.Select((e, index) => (e, index)).OrderBy(p => p.e.Time).ThenBy(p => p.index).Select(p => p.e).ToList(), frames);
    }

    private static (double At, double Dt) ParseFrame(string[] w, int line, string source, double lastFrame)
    {
        string where = $"{source}, line {line}";
        if (!double.TryParse(w[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double at) || !double.IsFinite(at) || at < 0)
        {
            throw new InputScriptException($"{where}: '{w[0]}' is not a time in seconds (0 or more).");
        }
        if (at < lastFrame)
        {
            throw new InputScriptException($"{where}: frame lines come in time order; this one is earlier than the one before.");
        }
        if (w.Length != 3 || !double.TryParse(w[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double dt) || !double.IsFinite(dt) || dt <= 0 || dt > 1)
        {
            throw new InputScriptException($"{where}: expected 'TIME frame DT' with a frame time DT above 0 and at most 1 second.");
        }
        return (at, dt);
    }

    private static ScriptEvent ParseLine(string[] w, int line, string source)
    {
        string where = $"{source}, line {line}";
        if (!double.TryParse(w[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time) || time < 0)
        {
            throw new InputScriptException($"{where}: '{w[0]}' is not a time in seconds (0 or more).");
        }
        if (w.Length < 2)
        {
            throw new InputScriptException($"{where}: an event is missing after the time.");
        }
        string verb = w[1].ToLowerInvariant();
        switch (verb)
        {
            case "key":
                Need(w, 4, where, "key down|up NAME");
                Key key = ParseKey(w[3], where);
                return new ScriptEvent(time, UpDown(w[2], where) ? ScriptAction.KeyDown : ScriptAction.KeyUp, key, "", default, default, default, 0, line);
            case "press":
            case "release":
                Need(w, 3, where, $"{verb} NAME");
                return new ScriptEvent(time, verb == "press" ? ScriptAction.Press : ScriptAction.Release, Key.None, string.Join(' ', w[2..]), default, default, default, 0, line);
            case "pointer":
                {
                    Need(w, 3, where, "pointer down|move|up X Y");
                    string kind = w[2].ToLowerInvariant();
                    ScriptAction action = kind switch
                    {
                        "down" => ScriptAction.PointerDown,
                        "move" => ScriptAction.PointerMove,
                        "up" => ScriptAction.PointerUp,
                        _ => throw new InputScriptException($"{where}: pointer events are down, move or up, not '{w[2]}'."),
                    };
                    bool hasPoint = w.Length >= 5;
                    if (!hasPoint && action != ScriptAction.PointerUp)
                    {
                        throw new InputScriptException($"{where}: 'pointer {kind}' needs a pixel position X Y.");
                    }
                    Vector2 p = hasPoint ? new Vector2(Number(w[3], where), Number(w[4], where)) : new Vector2(float.NaN, float.NaN);
                    return new ScriptEvent(time, action, Key.None, "", p, default, default, 0, line);
                }
            case "axis":
                {
                    Need(w, 4, where, "axis NAME VALUE");
                    if (!TryName(w[2], out GamepadAxis axis) || axis == GamepadAxis.Count)
                    {
                        throw new InputScriptException($"{where}: '{w[2]}' is not a game-pad axis ({string.Join(", ", Enum.GetNames<GamepadAxis>()[..^1])}).");
                    }
                    float value = Number(w[3], where);
                    if (value is < -1f or > 1f)
                    {
                        throw new InputScriptException($"{where}: axis values lie between -1 and 1, not {w[3]}.");
                    }
                    return new ScriptEvent(time, ScriptAction.Axis, Key.None, "", default, axis, default, value, line);
                }
            case "button":
                {
                    Need(w, 4, where, "button down|up NAME");
                    if (!TryName(w[3], out GamepadButton button) || button == GamepadButton.Count)
                    {
                        throw new InputScriptException($"{where}: '{w[3]}' is not a game-pad button ({string.Join(", ", Enum.GetNames<GamepadButton>()[..^1])}).");
                    }
                    return new ScriptEvent(time, UpDown(w[2], where) ? ScriptAction.ButtonDown : ScriptAction.ButtonUp, Key.None, "", default, default, button, 0, line);
                }
            default:
                throw new InputScriptException($"{where}: unknown event '{w[1]}' (key, press, release, pointer, axis, button).");
        }
    }

    /// <summary>
    /// A member of <typeparamref name="T"/> by its exact name (any case). Enum.TryParse also takes numbers ("7") and
    /// lists of names ("RightY,LeftTrigger"), which give values past the end of the input state's arrays.
    /// </summary>
    private static bool TryName<T>(string word, out T value)
        where T : struct, Enum
    {
        foreach (string name in Enum.GetNames<T>())
        {
            if (string.Equals(name, word, StringComparison.OrdinalIgnoreCase))
            {
                value = Enum.Parse<T>(name);
                return true;
            }
        }
        value = default;
        return false;
    }

    private static void Need(string[] w, int count, string where, string form)
    {
        if (w.Length < count)
        {
            throw new InputScriptException($"{where}: expected 'TIME {form}'.");
        }
    }

    private static bool UpDown(string word, string where) => word.ToLowerInvariant() switch
    {
        "down" => true,
        "up" => false,
        _ => throw new InputScriptException($"{where}: expected 'down' or 'up', not '{word}'."),
    };

    private static float Number(string word, string where)
    {
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
        {
            throw new InputScriptException($"{where}: '{word}' is not a number.");
        }
        return v;
    }

    /// <summary>Reads a key name: letters, digits ("1" or "Alpha1"), and the names of <see cref="Key"/>.</summary>
    public static Key ParseKey(string name, string where = "")
    {
        if (name.Length == 1 && char.IsDigit(name[0]))
        {
            return Key.Alpha0 + (name[0] - '0');
        }
        string n = name switch
        {
            "Return" => "Enter",
            "Esc" => "Escape",
            "Shift" => "LeftShift",
            "Ctrl" or "Control" => "LeftControl",
            "Alt" => "LeftAlt",
            "UpArrow" => "Up",
            "DownArrow" => "Down",
            "LeftArrow" => "Left",
            "RightArrow" => "Right",
            _ => name,
        };
        if (TryName(n, out Key key) && key != Key.None && key != Key.Count)
        {
            return key;
        }
        throw new InputScriptException($"{where}: '{name}' is not a key name (for example W, Space, LeftShift, Escape, Up).");
    }
}

/// <summary>Feeds an input script into the engine, for headless runs and tests.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly IReadOnlyList<ScriptEvent> events;
    private int next;

    public ScriptedInputSource(IReadOnlyList<ScriptEvent> events, IReadOnlyList<double>? frameTimes = null)
    {
        this.events = events;
        FrameTimes = frameTimes ?? [];
    }

    public ScriptedInputSource(ParsedInputScript script)
        : this(script.Events, script.FrameTimes)
    {
    }

    public static ScriptedInputSource FromText(string text) => new(InputScript.Read(text));

    /// <summary>A source that plays the same script again from its start (for another run of the same ride).</summary>
    public ScriptedInputSource Restarted() => new(events, FrameTimes);

    /// <summary>The frame times of a recorded ride, in order; empty for a written script.</summary>
    public IReadOnlyList<double> FrameTimes { get; }

    /// <summary>The time of frame <paramref name="index"/> (from 0): the recorded one, else <paramref name="otherwise"/>.</summary>
    public double FrameTime(long index, double otherwise) => index < FrameTimes.Count ? FrameTimes[(int)index] : otherwise;

    /// <summary>Finds the centre of a named UI object in pixels from the top left, for "press NAME" events.</summary>
    public Func<string, Vector2?>? Locator { get; set; }

    public bool Finished => next >= events.Count;

    public void Poll(InputState state, double time)
    {
        while (next < events.Count && events[next].Time <= time + 1e-9)
        {
            Apply(events[next], state);
            next++;
        }
    }

    private void Apply(ScriptEvent e, InputState state)
    {
        switch (e.Action)
        {
            case ScriptAction.KeyDown:
            case ScriptAction.KeyUp:
                state.SetKey(e.Key, e.Action == ScriptAction.KeyDown);
                break;
            case ScriptAction.Press:
            case ScriptAction.Release:
                {
                    Vector2? at = Locator?.Invoke(e.Target);
                    if (at == null)
                    {
                        Debug.LogError($"Input script line {e.Line}: there is no UI object named '{e.Target}' to {(e.Action == ScriptAction.Press ? "press" : "release")}.");
                        if (e.Action == ScriptAction.Release)
                        {
                            state.SetPointerButton(0, false);
                        }
                        break;
                    }
                    state.MovePointer(at.Value);
                    state.SetPointerButton(0, e.Action == ScriptAction.Press);
                    break;
                }
            case ScriptAction.PointerDown:
                state.MovePointer(e.Point);
                state.SetPointerButton(0, true);
                break;
            case ScriptAction.PointerMove:
                state.MovePointer(e.Point);
                break;
            case ScriptAction.PointerUp:
                if (float.IsFinite(e.Point.X))
                {
                    state.MovePointer(e.Point);
                }
                state.SetPointerButton(0, false);
                break;
            case ScriptAction.Axis:
                state.GamepadConnected = true;
                state.GamepadAxes[(int)e.Axis] = e.Value;
                break;
            case ScriptAction.ButtonDown:
            case ScriptAction.ButtonUp:
                state.GamepadConnected = true;
                state.SetGamepadButton(e.Button, e.Action == ScriptAction.ButtonDown);
                break;
        }
    }
}
