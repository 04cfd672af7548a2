using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.Garage;

/// <summary>Small pictures of the garage and the chest, drawn in code once per run with smooth edges.</summary>
public static class GarageArt
{
    private static readonly Lazy<Texture> OutlineTexture = new(() =>
        DrawnTextures.RoundedPanel(96, 96, 24, Color.Clear, Color.Clear, Color.White, 3f, "outline"));

    private static readonly Lazy<Texture> PadlockTexture = new(Padlock);

    private static readonly Lazy<Texture> ChevronTexture = new(() => Chevron(1f));
    private static readonly Lazy<Texture> ChevronLeftTexture = new(() => Chevron(-1f));

    /// <summary>A white rounded outline, clear inside (selection frames), sliced.</summary>
    public static Texture Outline => OutlineTexture.Value;

    /// <summary>A padlock: a gold body with a keyhole under a grey shackle.</summary>
    public static Texture Lock => PadlockTexture.Value;

    /// <summary>A white chevron pointing right.</summary>
    public static Texture Arrow => ChevronTexture.Value;

    /// <summary>A white chevron pointing left.</summary>
    public static Texture ArrowLeft => ChevronLeftTexture.Value;


    /// <summary>Coverage of a pixel by a shape whose signed distance (pixels, negative inside) is <paramref name="d"/>.</summary>
    public static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>Signed distance to a rounded box of half size <paramref name="half"/> and corner <paramref name="radius"/>.</summary>
    public static float Box(Vector2 p, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static Texture Padlock()
    {
        const int W = 64, H = 72;
        var tex = new Texture(W, H, "padlock");
        Color gold = new(1f, 0.78f, 0.2f), goldDark = new(0.72f, 0.48f, 0.06f), steel = new(0.78f, 0.8f, 0.84f), hole = new(0.2f, 0.12f, 0.02f);
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                Color c = Color.Clear;
                // Shackle: a ring's upper half above the body.
                float ring = MathF.Abs(Vector2.Distance(p, new Vector2(32, 30)) - 15f) - 4.5f;
                if (p.Y < 36f)
                {
                    c = steel.WithAlpha(Coverage(ring));
                }
                float body = Box(p - new Vector2(32, 50), new Vector2(24, 19), 6f);
                float shade = Math.Clamp((p.Y - 31f) / 38f, 0f, 1f);
                Color bodyColor = Color.Lerp(gold, goldDark, shade);
                float keyhole = MathF.Min(Vector2.Distance(p, new Vector2(32, 47)) - 4.5f, Box(p - new Vector2(32, 55), new Vector2(2f, 7f), 1f));
                bodyColor = Color.Lerp(bodyColor, hole, Coverage(keyhole));
                c = Color.Lerp(c, bodyColor, Coverage(body));
                float a = MathF.Max(c.A, Coverage(body));
                tex.Pixels[y * W + x] = c.WithAlpha(a).ToColor32();
            }
        }
        tex.Apply();
        return tex;
    }

    private static Texture Chevron(float direction)
    {
        const int S = 48;
        var tex = new Texture(S, S, direction > 0f ? "chevron" : "chevron left");
        for (int y = 0; y < S; y++)
        {
            for (int x = 0; x < S; x++)
            {
                var p = new Vector2(direction > 0f ? x + 0.5f : S - x - 0.5f, y + 0.5f);
                // Two strokes meeting at the right: distance to the segments (14,8)-(34,24) and (34,24)-(14,40).
                float d = MathF.Min(Segment(p, new Vector2(15, 8), new Vector2(33, 24)), Segment(p, new Vector2(33, 24), new Vector2(15, 40))) - 4f;
                tex.Pixels[y * S + x] = Color.White.WithAlpha(Coverage(d)).ToColor32();
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Distance from <paramref name="p"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
