using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content;

/// <summary>
/// The menus' small pictures, drawn white with smooth edges (an image's colour tints them): a tick, a padlock, a star
/// and its outline, a chevron, a soft glow and a rounded outline for the focus frame.
/// </summary>
public static class MenuIcons
{
    /// <summary>A tick mark.</summary>
    public static Texture Check(int size) => Draw(size, "check", p =>
    {
        float d = MathF.Min(Segment(p, new Vector2(0.18f, 0.52f), new Vector2(0.42f, 0.76f)), Segment(p, new Vector2(0.42f, 0.76f), new Vector2(0.84f, 0.26f)));
        return d - 0.085f;
    });

    /// <summary>A padlock: a shackle over a body with a keyhole.</summary>
    public static Texture Lock(int size) => Draw(size, "lock", p =>
    {
        float body = Box(p - new Vector2(0.5f, 0.66f), new Vector2(0.32f, 0.24f), 0.06f);
        float ring = MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, 0.42f)) - 0.19f) - 0.055f;
        float shackle = p.Y < 0.44f ? ring : MathF.Min(Segment(p, new Vector2(0.31f, 0.42f), new Vector2(0.31f, 0.5f)), Segment(p, new Vector2(0.69f, 0.42f), new Vector2(0.69f, 0.5f))) - 0.055f;
        float hole = MathF.Min(Vector2.Distance(p, new Vector2(0.5f, 0.62f)) - 0.06f, Segment(p, new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.76f)) - 0.025f);
        return MathF.Max(MathF.Min(body, shackle), -hole);
    });

    /// <summary>A filled five-pointed star.</summary>
    public static Texture Star(int size) => Draw(size, "star", p => StarDistance(p));

    /// <summary>The outline of the star.</summary>
    public static Texture StarOutline(int size) => Draw(size, "star outline", p => MathF.Abs(StarDistance(p) + 0.035f) - 0.035f);

    /// <summary>A chevron pointing right (or left).</summary>
    public static Texture Chevron(int size, bool left = false) => Draw(size, left ? "chevron left" : "chevron", p =>
    {
        if (left)
        {
            p.X = 1f - p.X;
        }
        return MathF.Min(Segment(p, new Vector2(0.36f, 0.2f), new Vector2(0.66f, 0.5f)), Segment(p, new Vector2(0.66f, 0.5f), new Vector2(0.36f, 0.8f))) - 0.075f;
    });

    /// <summary>A round glow fading out from the middle (for highlights behind titles).</summary>
    public static Texture Glow(int size)
    {
        var tex = new Texture(size, size, "glow");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                // Flat in the middle, fading out over the outer half.
                float a = Math.Clamp((1f - d) * 2f, 0f, 1f);
                tex.Pixels[y * size + x] = new Color(1f, 1f, 1f, a * a * (3f - 2f * a)).ToColor32();
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A rounded outline of <paramref name="thickness"/> pixels, for a nine-sliced frame.</summary>
    public static Texture Outline(int size, float radius, float thickness)
    {
        var tex = new Texture(size, size, "outline");
        var half = new Vector2(size * 0.5f, size * 0.5f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - half;
                float d = Box(p, half - new Vector2(1f, 1f), radius);
                float a = Coverage(MathF.Abs(d + thickness * 0.5f) - thickness * 0.5f);
                tex.Pixels[y * size + x] = new Color(1f, 1f, 1f, a).ToColor32();
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Draws a shape given by its signed distance in the unit square (y down), 0 at its edge.</summary>
    private static Texture Draw(int size, string name, Func<Vector2, float> distance)
    {
        var tex = new Texture(size, size, name);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                float a = Coverage(distance(p) * size);
                tex.Pixels[y * size + x] = new Color(1f, 1f, 1f, a).ToColor32();
            }
        }
        tex.Apply();
        return tex;
    }

    private static float StarDistance(Vector2 p)
    {
        // Inside when the point is inside the star's polygon: distance to its ten edges, signed by a crossing test.
        Span<Vector2> corners = stackalloc Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float a = -MathF.PI / 2f + k * MathF.PI / 5f;
            float r = k % 2 == 0 ? 0.46f : 0.19f;
            corners[k] = new Vector2(0.5f + r * MathF.Cos(a), 0.53f + r * MathF.Sin(a));
        }
        float d = float.MaxValue;
        bool inside = false;
        for (int k = 0, j = 9; k < 10; j = k++)
        {
            d = MathF.Min(d, Segment(p, corners[j], corners[k]));
            if ((corners[k].Y > p.Y) != (corners[j].Y > p.Y)
                && p.X < (corners[j].X - corners[k].X) * (p.Y - corners[k].Y) / (corners[j].Y - corners[k].Y) + corners[k].X)
            {
                inside = !inside;
            }
        }
        return inside ? -d : d;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float Box(Vector2 p, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p) - half + new Vector2(radius, radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);
}
