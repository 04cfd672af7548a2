using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// A text drawn in its element's rectangle with a TrueType font. <see cref="FontSize"/> is in UI units, so text grows
/// and shrinks with the canvas scale and is rasterised at the size it is shown.
/// </summary>
public sealed class Text : Graphic
{
    private float fontSize = 14f;
    private Font font = Font.Default;
    private string? content = "";
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool wrap = true;
    private TextShadow shadow;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The text shown; null shows nothing.</summary>
    public string? Content
    {
        get => content;
        set => SetLook(ref content, value);
    }

    public Font Font
    {
        get => font;
        set => SetLook(ref font, value ?? Font.Default);
    }

    /// <summary>Line height basis in UI units (the font's full height); values that are not positive are ignored.</summary>
    public float FontSize
    {
        get => fontSize;
        set => SetLook(ref fontSize, float.IsFinite(value) && value > 0f ? value : fontSize);
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => SetLook(ref alignment, value);
    }

    /// <summary>Break lines at spaces to fit the rectangle's width; otherwise lines run past it.</summary>
    public bool Wrap
    {
        get => wrap;
        set => SetLook(ref wrap, value);
    }

    /// <summary>
    /// A dark copy drawn under the text, its offset in UI units (so it scales with the canvas), for text over the 3D
    /// view; <see cref="TextShadow.None"/> (the default) draws none.
    /// </summary>
    public TextShadow Shadow
    {
        get => shadow;
        set => SetLook(ref shadow, value);
    }

    /// <summary>Width in UI units that the text needs on one line per paragraph (its longest line).</summary>
    public float PreferredWidth
    {
        get
        {
            if (string.IsNullOrEmpty(Content))
            {
                return 0f;
            }
            float widest = 0f;
            int start = 0;
            for (int i = 0; i <= Content.Length; i++)
            {
                if (i == Content.Length || Content[i] == '\n')
                {
                    widest = MathF.Max(widest, font.Measure(Content.AsSpan(start, i - start), fontSize));
                    start = i + 1;
                }
            }
            return widest;
        }
    }

    /// <summary>Height in UI units of the text laid out in the element's current width (wrapped when <see cref="Wrap"/>).</summary>
    public float PreferredHeight
    {
        get
        {
            if (string.IsNullOrEmpty(Content))
            {
                return 0f;
            }
            var lines = new List<TextLine>();
            int count = TextLayout.Layout(Content, font, fontSize, RectTransform.Size.X, Wrap, lines);
            return count * Font.LineHeight(fontSize);
        }
    }

    internal override void Record(DrawList2D list, Rect screen, in UiPlacement placement)
    {
        if (string.IsNullOrEmpty(Content))
        {
            return;
        }
        float size = fontSize * MathF.Abs(placement.Scale.Y);
        if (!(size > 0.5f))
        {
            return;
        }
        TextShadow drawn = shadow.IsVisible ? shadow.Scaled(placement.Scale.Y) : TextShadow.None;
        list.AddText(screen, Content, font, size, DrawColor, Alignment, Wrap, System.Numerics.Matrix3x2.Identity, drawn);
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (Text)source;
        Content = s.Content;
        Font = s.font;
        FontSize = s.fontSize;
        Alignment = s.Alignment;
        Wrap = s.Wrap;
        Shadow = s.Shadow;
    }
}
