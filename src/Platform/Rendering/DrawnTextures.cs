using System.Numerics;

namespace ThrottleCity.Platform.Rendering;

/// <summary>
/// Pictures drawn in code when a scene is built, with smooth (anti-aliased) edges: rounded panels, gradients, discs,
/// rings, a dial face and a needle for menus and dashboards, and a checker for ground. Colours are straight (not
/// premultiplied) with coverage in alpha.
/// </summary>
public static class DrawnTextures
{
    /// <summary>A two-tone checker of <paramref name="cells"/> squares a side, with a faint line round each square.</summary>
    public static Texture Checker(int size, int cells, Color a, Color b, string name = "checker")
    {
        var tex = new Texture(size, size, name) { Wrap = WrapMode.Repeat, Mipmaps = true, Filter = FilterMode.Trilinear };
        Color32 ca = a.ToColor32(), cb = b.ToColor32();
        Color32 line = Color.Lerp(a, Color.Black, 0.25f).ToColor32();
        int cell = Math.Max(1, size / cells);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool edge = x % cell == 0 || y % cell == 0;
                bool odd = ((x / cell) + (y / cell)) % 2 == 1;
                tex.Pixels[y * size + x] = edge ? line : odd ? cb : ca;
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A rounded rectangle with a vertical gradient and a border of <paramref name="border"/> pixels.</summary>
    public static Texture RoundedPanel(int width, int height, float radius, Color top, Color bottom, Color borderColor, float border, string name = "panel")
    {
        var tex = new Texture(width, height, name);
        var half = new Vector2(width * 0.5f, height * 0.5f);
        for (int y = 0; y < height; y++)
        {
            Color fill = Color.Lerp(top, bottom, height > 1 ? y / (height - 1f) : 0f);
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - half;
                float d = RoundedBoxDistance(p, half, radius);
                float outside = Coverage(d);
                float inner = Coverage(d + border);
                Color c = Color.Lerp(borderColor, fill, inner);
                tex.Pixels[y * width + x] = c.WithAlpha(c.A * outside).ToColor32();
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A vertical gradient, 4 pixels wide (it is stretched), for backgrounds.</summary>
    public static Texture Gradient(int height, Color top, Color bottom, string name = "gradient")
    {
        var tex = new Texture(4, height, name);
        for (int y = 0; y < height; y++)
        {
            Color32 c = Color.Lerp(top, bottom, y / (height - 1f)).ToColor32();
            for (int x = 0; x < 4; x++)
            {
                tex.Pixels[y * 4 + x] = c;
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A filled disc with a rim and a soft highlight towards the top left (knobs, the needle's hub).</summary>
    public static Texture Disc(int size, Color fill, Color rim, float rimWidth, string name = "disc")
    {
        var tex = new Texture(size, size, name);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - r, y + 0.5f - r);
                float d = p.Length() - (r - 1f);
                float shine = Math.Clamp(1f - Vector2.Distance(p, new Vector2(-0.35f * r, -0.35f * r)) / r, 0f, 1f);
                Color body = Color.Lerp(fill, Color.White, 0.35f * shine * shine);
                Color c = Color.Lerp(rim, body, Coverage(d + rimWidth));
                tex.Pixels[y * size + x] = c.WithAlpha(c.A * Coverage(d)).ToColor32();
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A white ring of <paramref name="thickness"/> pixels (tinted by the image colour; shown by radial fills).</summary>
    public static Texture Ring(int size, float thickness, string name = "ring")
    {
        var tex = new Texture(size, size, name);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dist = new Vector2(x + 0.5f - r, y + 0.5f - r).Length();
                float a = Coverage(dist - (r - 1f)) * Coverage(r - 1f - thickness - dist);
                tex.Pixels[y * size + x] = new Color(1, 1, 1, a).ToColor32();
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// A round gauge face: dark disc, bezel, tick marks every <paramref name="minorStep"/> of the scale with a long mark
    /// every <paramref name="majorEvery"/> ticks, and a red band over the last part of the sweep. Angles are degrees
    /// clockwise on screen from +x: the scale runs from <paramref name="startAngle"/> over <paramref name="sweep"/>.
    /// </summary>
    public static Texture DialFace(int size, float startAngle, float sweep, int ticks, int majorEvery, float redFrom, string name = "dial face") =>
        DialFace(size, startAngle, sweep, ticks, majorEvery, redFrom, DialPalette.Dark, name);

    /// <summary>A round gauge face as above, in the colours of <paramref name="palette"/>.</summary>
    public static Texture DialFace(int size, float startAngle, float sweep, int ticks, int majorEvery, float redFrom, DialPalette palette, string name = "dial face")
    {
        var tex = new Texture(size, size, name);
        float r = size * 0.5f;
        Color rim = palette.Rim, rimDark = palette.RimShade;
        Color face = palette.Face, faceCentre = palette.FaceCentre;
        Color tick = palette.Tick, red = palette.Red;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - r, y + 0.5f - r);
                float dist = p.Length();
                float edge = Coverage(dist - (r - 1f));
                if (edge <= 0f)
                {
                    tex.Pixels[y * size + x] = Color32.Transparent;
                    continue;
                }
                Color c = Color.Lerp(faceCentre, face, dist / r);
                // Bezel: a metal ring, lighter at the top.
                float bezel = Coverage(dist - r * 0.93f);
                Color metal = Color.Lerp(rim, rimDark, (p.Y / r + 1f) * 0.5f);
                c = Color.Lerp(metal, c, bezel);

                float angle = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
                float along = angle - startAngle;
                along -= 360f * MathF.Floor(along / 360f);
                if (along <= sweep + 1f)
                {
                    float t = along / sweep;
                    // Red band on the outer part of the scale past redFrom.
                    if (t >= redFrom)
                    {
                        float band = Coverage(dist - r * 0.88f) * Coverage(r * 0.80f - dist);
                        c = Color.Lerp(c, red, band);
                    }
                    float step = sweep / ticks;
                    int nearest = (int)MathF.Round(along / step);
                    if (nearest >= 0 && nearest <= ticks)
                    {
                        bool major = nearest % majorEvery == 0;
                        float offAngle = (along - nearest * step) * MathF.PI / 180f * dist;
                        float halfWidth = major ? size * 0.0085f : size * 0.004f;
                        float inner = major ? r * 0.72f : r * 0.79f;
                        float mark = Coverage(MathF.Abs(offAngle) - halfWidth) * Coverage(dist - r * 0.88f) * Coverage(inner - dist);
                        c = Color.Lerp(c, tick, mark);
                    }
                }
                tex.Pixels[y * size + x] = c.WithAlpha(edge).ToColor32();
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A needle pointing right: its pivot is the middle of the left edge, where it is widest.</summary>
    public static Texture Needle(int width, int height, Color color, string name = "needle")
    {
        var tex = new Texture(width, height, name);
        float mid = height * 0.5f;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float t = (x + 0.5f) / width;
                float halfWidth = float.Lerp(height * 0.42f, 0.8f, t);
                float a = Coverage(MathF.Abs(y + 0.5f - mid) - halfWidth);
                Color c = Color.Lerp(color, Color.White, 0.25f * (1f - MathF.Abs(y + 0.5f - mid) / Math.Max(1f, halfWidth)));
                tex.Pixels[y * width + x] = c.WithAlpha(a).ToColor32();
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>How much of a pixel lies inside a shape, from the signed distance of its centre to the edge (negative inside).</summary>
    public static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    /// <summary>Distance from <paramref name="p"/> to the segment from <paramref name="a"/> to <paramref name="b"/>, for drawing strokes.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Signed distance to a box of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float RoundedBoxDistance(Vector2 p, Vector2 half, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Vector2 q = Vector2.Abs(p) - half + new Vector2(radius, radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}

/// <summary>The colours of a gauge face: its metal bezel (light at the top, <see cref="RimShade"/> at the bottom), the face from its centre out, the tick marks and the red band.</summary>
public readonly record struct DialPalette(Color Rim, Color RimShade, Color FaceCentre, Color Face, Color Tick, Color Red)
{
    /// <summary>A dark face with light ticks, as on a sports dashboard at night.</summary>
    public static readonly DialPalette Dark = new(new Color(0.78f, 0.80f, 0.84f), new Color(0.35f, 0.37f, 0.42f),
        new Color(0.16f, 0.17f, 0.21f), new Color(0.07f, 0.08f, 0.10f), new Color(0.92f, 0.93f, 0.95f), new Color(0.90f, 0.16f, 0.12f));

    /// <summary>A cream face with black ticks, as on a classic motorcycle's clocks.</summary>
    public static readonly DialPalette Classic = new(new Color(0.86f, 0.87f, 0.90f), new Color(0.28f, 0.29f, 0.33f),
        new Color(1f, 0.99f, 0.96f), new Color(0.90f, 0.88f, 0.82f), new Color(0.10f, 0.10f, 0.12f), new Color(0.86f, 0.13f, 0.10f));
}
