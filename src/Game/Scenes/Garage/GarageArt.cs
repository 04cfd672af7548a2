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
                    c = steel.WithAlpha(DrawnTextures.Coverage(ring));
                }
                float body = DrawnTextures.RoundedBoxDistance(p - new Vector2(32, 50), new Vector2(24, 19), 6f);
                float shade = Math.Clamp((p.Y - 31f) / 38f, 0f, 1f);
                Color bodyColor = Color.Lerp(gold, goldDark, shade);
                float keyhole = MathF.Min(Vector2.Distance(p, new Vector2(32, 47)) - 4.5f, DrawnTextures.RoundedBoxDistance(p - new Vector2(32, 55), new Vector2(2f, 7f), 1f));
                bodyColor = Color.Lerp(bodyColor, hole, DrawnTextures.Coverage(keyhole));
                c = Color.Lerp(c, bodyColor, DrawnTextures.Coverage(body));
                float a = MathF.Max(c.A, DrawnTextures.Coverage(body));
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
                float d = MathF.Min(DrawnTextures.SegmentDistance(p, new Vector2(15, 8), new Vector2(33, 24)),
                    DrawnTextures.SegmentDistance(p, new Vector2(33, 24), new Vector2(15, 40))) - 4f;
                tex.Pixels[y * S + x] = Color.White.WithAlpha(DrawnTextures.Coverage(d)).ToColor32();
            }
        }
        tex.Apply();
        return tex;
    }
}
