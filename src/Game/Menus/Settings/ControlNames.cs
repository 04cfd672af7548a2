using ThrottleCity.Game.Bike;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;

namespace ThrottleCity.Game.Menus;

/// <summary>The controls' keys and pad inputs named in the player's language, from the game's texts.</summary>
public static class ControlNames
{
    /// <summary>A key's name: the game's text "key.NAME" where there is one (Space, Enter, the arrows, the shifts), else its English name.</summary>
    public static string Key(TextCatalog texts, Key key)
    {
        string textKey = KeyTextKey(key);
        return texts.Has(textKey) ? texts[textKey] : RidingBindings.KeyName(key);
    }

    /// <summary>A pad input's name in the player's language.</summary>
    public static string Pad(TextCatalog texts, PadInput p)
    {
        string name;
        if (p.Button is GamepadButton b)
        {
            name = b switch
            {
                GamepadButton.South => texts["pad.south"],
                GamepadButton.East => texts["pad.east"],
                GamepadButton.West => texts["pad.west"],
                GamepadButton.North => texts["pad.north"],
                GamepadButton.LeftShoulder => texts["pad.leftShoulder"],
                GamepadButton.RightShoulder => texts["pad.rightShoulder"],
                GamepadButton.Select => texts["pad.back"],
                GamepadButton.Start => texts["pad.start"],
                _ => PadInput.ButtonName(b),
            };
            return name;
        }
        name = PadTextKey(p) is { Length: > 0 } key ? texts[key] : "";
        return p.Fully ? texts.Format("pad.fully", name) : name;
    }

    /// <summary>The text key of a trigger's or a stick direction's name, or empty for a button.</summary>
    private static string PadTextKey(PadInput p) => p.Axis switch
    {
        GamepadAxis.LeftTrigger => "pad.leftTrigger",
        GamepadAxis.RightTrigger => "pad.rightTrigger",
        GamepadAxis.LeftX => p.Direction < 0 ? "pad.leftStickLeft" : "pad.leftStickRight",
        GamepadAxis.LeftY => p.Direction < 0 ? "pad.leftStickUp" : "pad.leftStickDown",
        GamepadAxis.RightX => p.Direction < 0 ? "pad.rightStickLeft" : "pad.rightStickRight",
        GamepadAxis.RightY => p.Direction < 0 ? "pad.rightStickUp" : "pad.rightStickDown",
        _ => "",
    };

    /// <summary>
    /// A control's pad inputs in the player's language, the negative direction of a two-way control first: a stick's two
    /// ways as one text ("left stick left / right") where the texts have it, else each input in full.
    /// </summary>
    public static string PadText(TextCatalog texts, RidingControl c)
    {
        if (c.Pad.Count == 0)
        {
            return "";
        }
        if (c.IsTwoWay && c.Pad.Count == 2)
        {
            string pair = PadTextKey(c.Pad[1]) + ".pair";
            return texts.Has(pair) ? texts[pair] : $"{Pad(texts, c.Pad[1])} / {Pad(texts, c.Pad[0])}";
        }
        return string.Join(" / ", c.Pad.Select(p => Pad(texts, p)));
    }

    /// <summary>The text key of a key's name: "key.Space" ...</summary>
    public static string KeyTextKey(Key key) => "key." + key;
}
