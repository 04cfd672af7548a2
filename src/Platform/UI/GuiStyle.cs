using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// How the immediate-mode GUI draws a text: font, size in pixels, colour, alignment in the rectangle and wrapping.
/// Copy one to change it without touching the skin: <c>new GuiStyle(Gui.Skin.Label) { FontSize = 22 }</c>.
/// </summary>
public sealed class GuiStyle
{
    /// <summary>The pixel size used when a style's <see cref="FontSize"/> is 0.</summary>
    public const int DefaultFontSize = 14;

    private int fontSize;

    public GuiStyle(string name = "")
    {
        Name = name;
    }

    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        Font = other.Font;
        fontSize = other.fontSize;
        TextColor = other.TextColor;
        Alignment = other.Alignment;
        WordWrap = other.WordWrap;
        Shadow = other.Shadow;
    }

    public string Name { get; set; }

    /// <summary>The font; null uses the game's default font.</summary>
    public Font? Font { get; set; }

    /// <summary>Size in pixels; 0 means <see cref="DefaultFontSize"/>. Negative values are stored as 0.</summary>
    public int FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(0, value);
    }

    /// <summary>The size a label is drawn at.</summary>
    public int EffectiveFontSize => fontSize > 0 ? fontSize : DefaultFontSize;

    /// <summary>Multiplied with <see cref="Gui.Color"/> to give the drawn colour.</summary>
    public Color TextColor { get; set; } = Color.White;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; }

    /// <summary>A dark copy drawn under the text, its offset in pixels; none by default.</summary>
    public TextShadow Shadow { get; set; }

    public override string ToString() => $"{Name} ({EffectiveFontSize} px)";
}

/// <summary>The immediate-mode GUI's styles by name; "label" is the one labels use when given none.</summary>
public sealed class GuiSkin
{
    private readonly Dictionary<string, GuiStyle> styles = new(StringComparer.OrdinalIgnoreCase);

    public GuiSkin()
    {
        Label = new GuiStyle("label") { WordWrap = true };
        Box = new GuiStyle("box") { Alignment = TextAnchor.UpperCenter };
        styles[Label.Name] = Label;
        styles[Box.Name] = Box;
    }

    /// <summary>The "label" style: default font at 14 px, white (so the GUI colour decides), upper left, wrapped.</summary>
    public GuiStyle Label { get; }

    /// <summary>The "box" style: centred at the top.</summary>
    public GuiStyle Box { get; }

    /// <summary>A style by name, or null when the skin has none of that name.</summary>
    public GuiStyle? FindStyle(string name) => styles.GetValueOrDefault(name);

    /// <summary>A style by name; an unknown name is logged and gives the label style, so drawing goes on.</summary>
    public GuiStyle GetStyle(string name)
    {
        if (styles.TryGetValue(name, out GuiStyle? style))
        {
            return style;
        }
        Core.Debug.LogWarning($"The GUI skin has no style '{name}'; the label style is used.");
        return Label;
    }

    /// <summary>Adds or replaces a style under its name.</summary>
    public void AddStyle(GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        ArgumentException.ThrowIfNullOrWhiteSpace(style.Name);
        styles[style.Name] = style;
    }
}
