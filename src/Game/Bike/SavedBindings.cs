using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Bike;

/// <summary>One key the player can rebind: the first key of a control, or of one direction of a two-way control.</summary>
public readonly record struct KeyRow(string Id, RidingAction Action, bool Negative)
{
    /// <summary>The saved text that holds the key's name: "KeyThrottle", "KeySteerLeft" ...</summary>
    public string SavedKey => "Key" + Id;

    /// <summary>The key of the row's name in the game's texts: "control.SteerLeft" ...</summary>
    public string TextKey => "control." + Id;
}

/// <summary>
/// The riding keys the player has rebound, in the saved state: one text per row holding the key's name ("W",
/// "LeftShift"). Each row's first key is the player's; the other keys of the control (the arrows, Right Shift) stay as
/// the game ships them. A saved name that is no key, or a key kept for the game (Escape, F8, F11), is ignored with a log
/// line and the shipped key used.
/// </summary>
public static class SavedBindings
{
    /// <summary>The rebindable rows in the order the controls table lists them (the pause key stays Escape).</summary>
    public static readonly IReadOnlyList<KeyRow> Rows =
    [
        new("Throttle", RidingAction.Throttle, false),
        new("FullThrottle", RidingAction.FullThrottle, false),
        new("FrontBrake", RidingAction.FrontBrake, false),
        new("SteerLeft", RidingAction.Steer, true),
        new("SteerRight", RidingAction.Steer, false),
        new("WeightBack", RidingAction.WeightShift, true),
        new("WeightForward", RidingAction.WeightShift, false),
        new("RearBrake", RidingAction.RearBrake, false),
        new("Esp", RidingAction.Esp, false),
        new("Reverse", RidingAction.Reverse, false),
        new("Restart", RidingAction.Restart, false),
        new("FullRestart", RidingAction.FullRestart, false),
        new("PartThrottle", RidingAction.PartThrottle, false),
        new("Help", RidingAction.Help, false),
    ];

    /// <summary>Whether <paramref name="key"/> may be given to a control: not the back and pause key, nor the debug and full-screen keys.</summary>
    public static bool Allowed(Key key) => key is > Key.None and < Key.Count and not Key.Escape and not Key.F8 and not Key.F11;

    /// <summary>The shipped bindings with the player's saved keys in place.</summary>
    public static RidingBindings Load()
    {
        RidingBindings b = RidingBindings.Default();
        foreach (KeyRow row in Rows)
        {
            string saved = SavedState.GetString(row.SavedKey);
            if (saved.Length == 0)
            {
                continue;
            }
            if (Enum.TryParse(saved, ignoreCase: false, out Key key) && Enum.IsDefined(key) && Allowed(key) && saved == key.ToString())
            {
                SetPrimary(b, row, key);
            }
            else
            {
                Debug.LogWarning($"The saved key '{saved}' for {row.Id} is not a key the controls can take; {Primary(b, row)} is used.");
            }
        }
        return b;
    }

    /// <summary>The row's first key in <paramref name="b"/>.</summary>
    public static Key Primary(RidingBindings b, KeyRow row)
    {
        List<Key> keys = KeysOf(b, row);
        return keys.Count > 0 ? keys[0] : Key.None;
    }

    /// <summary>The row's other keys (they stay as shipped).</summary>
    public static IEnumerable<Key> Others(RidingBindings b, KeyRow row) => KeysOf(b, row).Skip(1);

    /// <summary>Puts <paramref name="key"/> first in the row's keys of <paramref name="b"/>.</summary>
    public static void SetPrimary(RidingBindings b, KeyRow row, Key key)
    {
        List<Key> keys = KeysOf(b, row);
        if (keys.Count == 0)
        {
            keys.Add(key);
        }
        else
        {
            keys[0] = key;
        }
    }

    /// <summary>Rebinds the row to <paramref name="key"/> in the saved state (at once). False for a key the controls cannot take.</summary>
    public static bool Save(KeyRow row, Key key)
    {
        if (!Allowed(key))
        {
            return false;
        }
        SavedState.SetString(row.SavedKey, key.ToString());
        return true;
    }

    /// <summary>Forgets every rebound key: the shipped keys come back.</summary>
    public static void ResetAll()
    {
        foreach (KeyRow row in Rows)
        {
            Engine.Current.SavedState.DeleteKey(row.SavedKey);
        }
    }

    /// <summary>
    /// Every key that works two rows at once (a row's first key or one of its others), with the two rows, in the table's
    /// order. The two directions of one control never conflict with each other by design, so they are not compared.
    /// </summary>
    public static List<(Key Key, KeyRow First, KeyRow Second)> Conflicts(RidingBindings b)
    {
        var found = new List<(Key, KeyRow, KeyRow)>();
        for (int i = 0; i < Rows.Count; i++)
        {
            for (int j = i + 1; j < Rows.Count; j++)
            {
                foreach (Key k in KeysOf(b, Rows[i]))
                {
                    if (KeysOf(b, Rows[j]).Contains(k))
                    {
                        found.Add((k, Rows[i], Rows[j]));
                    }
                }
            }
        }
        return found;
    }

    /// <summary>The scene's keyboard controls take the saved keys at once (after a rebinding in the settings).</summary>
    public static void ApplyToScene()
    {
        foreach (KeyboardControls keyboard in GameObject.FindObjectsOfType<KeyboardControls>())
        {
            keyboard.bindings = Load();
            keyboard.bindings.Apply(Engine.Current.Input);
            keyboard.GetComponent<Menus.RidingHelpOverlay>()?.Rebuild(keyboard.bindings);
        }
    }

    private static List<Key> KeysOf(RidingBindings b, KeyRow row) => row.Negative ? b[row.Action].NegativeKeys : b[row.Action].Keys;
}
