using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content;

/// <summary>
/// The lettering painted on the dial faces: the scale's numbers and the units, in a plain stroked hand like the
/// figures on a motorcycle's clocks, drawn with smooth edges straight into the face's pixels. Glyphs are strokes on a
/// grid four units wide and six high (y down, descenders to 7.8); the characters are the digits and "kmh/rpx".
/// </summary>
public static class DialLettering
{
    private static readonly Dictionary<char, float[][]> Glyphs = new()
    {
        ['0'] = [[1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0]],
        ['1'] = [[0.8f, 1.2f, 2.2f, 0, 2.2f, 6], [0.8f, 6, 3.6f, 6]],
        ['2'] = [[0, 1, 1, 0, 3, 0, 4, 1, 4, 2.2f, 0, 6, 4, 6]],
        ['3'] = [[0, 0, 4, 0, 1.8f, 2.6f, 3, 2.6f, 4, 3.6f, 4, 5, 3, 6, 1, 6, 0, 5]],
        ['4'] = [[3, 6, 3, 0, 0, 4.2f, 4, 4.2f]],
        ['5'] = [[4, 0, 0.4f, 0, 0, 2.7f, 3, 2.5f, 4, 3.5f, 4, 5, 3, 6, 1, 6, 0, 5]],
        ['6'] = [[3.8f, 0.6f, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5, 4, 3.8f, 3, 2.9f, 1, 2.9f, 0, 3.8f]],
        ['7'] = [[0, 0, 4, 0, 1.4f, 6]],
        ['8'] = [[1, 0, 3, 0, 3.8f, 0.8f, 3.8f, 2, 3, 2.8f, 1, 2.8f, 0.2f, 2, 0.2f, 0.8f, 1, 0], [1, 2.8f, 3, 2.8f, 4, 3.8f, 4, 5, 3, 6, 1, 6, 0, 5, 0, 3.8f, 1, 2.8f]],
        ['9'] = [[0.2f, 5.4f, 1, 6, 3, 6, 4, 5, 4, 1, 3, 0, 1, 0, 0, 1, 0, 2.2f, 1, 3.1f, 3, 3.1f, 4, 2.2f]],
        ['k'] = [[0, 0, 0, 6], [3.4f, 2.5f, 0, 4.6f], [1.3f, 3.8f, 3.6f, 6]],
        ['m'] = [[0, 6, 0, 2.5f], [0, 3.3f, 0.6f, 2.5f, 1.4f, 2.5f, 2, 3.2f, 2, 6], [2, 3.2f, 2.6f, 2.5f, 3.4f, 2.5f, 4, 3.2f, 4, 6]],
        ['h'] = [[0, 0, 0, 6], [0, 3.4f, 0.9f, 2.5f, 2.9f, 2.5f, 3.6f, 3.2f, 3.6f, 6]],
        ['/'] = [[3.2f, 0, 0.8f, 6]],
        ['r'] = [[0, 2.5f, 0, 6], [0, 3.6f, 1.2f, 2.5f, 2.9f, 2.5f]],
        ['p'] = [[0, 2.5f, 0, 7.8f], [0, 3.2f, 0.8f, 2.5f, 3, 2.5f, 3.8f, 3.3f, 3.8f, 5.2f, 3, 6, 0.8f, 6, 0, 5.3f]],
        ['x'] = [[0.3f, 2.5f, 3.7f, 6], [3.7f, 2.5f, 0.3f, 6]],
    };

    private const float Advance = 5.3f;

    /// <summary>Width of <paramref name="text"/> in pixels at a figure height of <paramref name="height"/>.</summary>
    public static float Width(string text, float height) => text.Length == 0 ? 0f : ((text.Length - 1) * Advance + 4f) * height / 6f;

    /// <summary>
    /// Paints <paramref name="text"/> into <paramref name="texture"/>'s pixels, centred on <paramref name="centre"/>
    /// with figures <paramref name="height"/> pixels high, over what is there. Call <see cref="Texture.Apply"/> after.
    /// Characters it has no glyph for are left out (as spaces).
    /// </summary>
    public static void Paint(Texture texture, string text, Vector2 centre, float height, Color color)
    {
        float unit = height / 6f;
        float half = MathF.Max(0.6f, height * 0.055f);
        var segments = new List<(Vector2 A, Vector2 B)>();
        var origin = new Vector2(centre.X - Width(text, height) * 0.5f, centre.Y - height * 0.5f);
        for (int c = 0; c < text.Length; c++)
        {
            if (!Glyphs.TryGetValue(text[c], out float[][]? strokes))
            {
                continue;
            }
            Vector2 at = origin + new Vector2(c * Advance * unit, 0f);
            foreach (float[] s in strokes)
            {
                for (int k = 0; k + 3 < s.Length; k += 2)
                {
                    segments.Add((at + new Vector2(s[k], s[k + 1]) * unit, at + new Vector2(s[k + 2], s[k + 3]) * unit));
                }
            }
        }
        if (segments.Count == 0)
        {
            return;
        }
        int x0 = Math.Max(0, (int)(origin.X - 2 * half - 1)), x1 = Math.Min(texture.Width - 1, (int)(origin.X + Width(text, height) + 2 * half + 1));
        int y0 = Math.Max(0, (int)(origin.Y - 2 * half - 1)), y1 = Math.Min(texture.Height - 1, (int)(origin.Y + height * 1.35f + 2 * half + 1));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = float.MaxValue;
                foreach ((Vector2 a, Vector2 b) in segments)
                {
                    d = MathF.Min(d, Distance(p, a, b));
                }
                float cover = Math.Clamp(half + 0.5f - d, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }
                Color under = texture.GetPixel(x, y).ToColor();
                Color over = Color.Lerp(under, color, cover * color.A);
                texture.SetPixel(x, y, over.WithAlpha(MathF.Max(under.A, cover * color.A)).ToColor32());
            }
        }
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
