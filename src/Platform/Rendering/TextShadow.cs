using System.Numerics;

namespace ThrottleCity.Platform.Rendering;

/// <summary>
/// A copy of a text drawn once under it, shifted by <see cref="Offset"/> in a dark colour, so light text stays readable
/// over a bright 3D view (a white road marking, a sunlit wall). It costs one more glyph quad per letter in the same
/// batch as the text. A colour with no alpha means no shadow.
/// </summary>
public readonly record struct TextShadow(Color Color, Vector2 Offset)
{
    /// <summary>No shadow.</summary>
    public static readonly TextShadow None = default;

    /// <summary>The shadow of the riding screens' texts over the 3D view: near-black, down and to the right.</summary>
    public static readonly TextShadow Hud = new(new Color(0f, 0f, 0f, 0.8f), new Vector2(1.5f, 2f));

    public bool IsVisible => Color.A > 0f && (Offset.X != 0f || Offset.Y != 0f) && float.IsFinite(Offset.X) && float.IsFinite(Offset.Y);

    /// <summary>The same shadow for a text drawn at <paramref name="scale"/> times its size (never under a pixel away).</summary>
    public TextShadow Scaled(float scale)
    {
        Vector2 o = Offset * MathF.Abs(scale);
        float length = o.Length();
        return length is > 0f and < 1f ? this with { Offset = o / length } : this with { Offset = o };
    }
}
