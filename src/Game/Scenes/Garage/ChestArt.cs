using System.Numerics;
using ThrottleCity.Game.Economy;
using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Rendering;
using WrapMode = ThrottleCity.Platform.Animation.WrapMode;

namespace ThrottleCity.Game.Scenes.Garage;

/// <summary>
/// The treasure chest's pictures (a planked wooden box with gold bands and a lock, its rounded lid, the warm light that
/// spills out, a soft glow behind it) and its three animations. The chest is made of UI images, so the clips drive
/// scales: every clip keys every part, so switching clips never leaves a part where another clip put it.
/// </summary>
public static class ChestArt
{
    /// <summary>Paths of the animated parts below the chest's root.</summary>
    public const string Box = "Chest", Lid = "Chest/Lid", Inner = "Chest/Inner", Glow = "Glow", Coins = "Coins";

    /// <summary>Clip times of the "clicked" events: the coins fly out, then the prize is paid.</summary>
    public const float CoinsOut = 0.45f, PayOut = 1.5f;

    private static readonly Color Wood = new(0.55f, 0.3f, 0.13f);
    private static readonly Color WoodDark = new(0.34f, 0.17f, 0.07f);
    private static readonly Color Band = new(1f, 0.78f, 0.25f);
    private static readonly Color BandDark = new(0.7f, 0.45f, 0.08f);

    private static readonly Lazy<Texture> BodyTexture = new(() => Planks(160, 96, "chest body", lid: false));
    private static readonly Lazy<Texture> LidTexture = new(() => Planks(160, 64, "chest lid", lid: true));
    private static readonly Lazy<Texture> GlowTexture = new(() => Radial(128, new Color(1f, 0.82f, 0.3f), "chest glow"));
    private static readonly Lazy<Texture> InnerTexture = new(() => Radial(128, new Color(1f, 0.93f, 0.6f), "chest light"));

    public static Texture Body => BodyTexture.Value;

    public static Texture LidPicture => LidTexture.Value;

    public static Texture GlowPicture => GlowTexture.Value;

    public static Texture InnerPicture => InnerTexture.Value;

    /// <summary>Idle: the chest breathes, the lid shut, no glow.</summary>
    public static AnimationClip IdleClip() => Rest(new AnimationClip(HourlyReward.Idle, WrapMode.Loop), 2.4f)
        .SetCurve(Box, ClipProperty.ScaleX, Keys((0f, 1f), (1.2f, 0.985f), (2.4f, 1f)))
        .SetCurve(Box, ClipProperty.ScaleY, Keys((0f, 1f), (1.2f, 1.03f), (2.4f, 1f)));

    /// <summary>Excited: the chest hops and squashes, the lid rattles and a glow pulses behind it.</summary>
    public static AnimationClip ExcitedClip() => Rest(new AnimationClip(HourlyReward.Excited, WrapMode.Loop), 0.8f)
        .SetCurve(Box, ClipProperty.ScaleX, Keys((0f, 1f), (0.15f, 1.1f), (0.35f, 0.93f), (0.55f, 1.03f), (0.8f, 1f)))
        .SetCurve(Box, ClipProperty.ScaleY, Keys((0f, 1f), (0.15f, 0.88f), (0.35f, 1.12f), (0.55f, 0.97f), (0.8f, 1f)))
        .SetCurve(Lid, ClipProperty.ScaleY, Keys((0f, 1f), (0.3f, 0.82f), (0.45f, 1f), (0.8f, 1f)))
        .SetCurve(Glow, ClipProperty.ScaleX, Keys((0f, 0.9f), (0.4f, 1.15f), (0.8f, 0.9f)))
        .SetCurve(Glow, ClipProperty.ScaleY, Keys((0f, 0.9f), (0.4f, 1.15f), (0.8f, 0.9f)));

    /// <summary>Clicked: a squash, the lid swings open, light spills out, the coins burst up; then the prize is paid.</summary>
    public static AnimationClip ClickedClip()
    {
        var clip = new AnimationClip(HourlyReward.Clicked, WrapMode.Once);
        clip.SetCurve(Box, ClipProperty.ScaleX, Keys((0f, 1f), (0.12f, 1.12f), (0.3f, 0.95f), (0.5f, 1f), (PayOut, 1f)))
            .SetCurve(Box, ClipProperty.ScaleY, Keys((0f, 1f), (0.12f, 0.86f), (0.3f, 1.08f), (0.5f, 1f), (PayOut, 1f)))
            .SetCurve(Lid, ClipProperty.ScaleY, Keys((0f, 1f), (0.2f, 1f), (0.45f, 0.14f), (PayOut, 0.14f)))
            .SetCurve(Inner, ClipProperty.ScaleX, Keys((0f, 0f), (0.25f, 0f), (0.5f, 1.1f), (PayOut, 1f)))
            .SetCurve(Inner, ClipProperty.ScaleY, Keys((0f, 0f), (0.25f, 0f), (0.5f, 1.1f), (PayOut, 1f)))
            .SetCurve(Glow, ClipProperty.ScaleX, Keys((0f, 1f), (0.5f, 1.6f), (PayOut, 1.3f)))
            .SetCurve(Glow, ClipProperty.ScaleY, Keys((0f, 1f), (0.5f, 1.6f), (PayOut, 1.3f)))
            .SetCurve(Coins, ClipProperty.ScaleX, Keys((0f, 0f), (CoinsOut, 0f), (0.7f, 1.15f), (0.85f, 1f), (PayOut, 1f)))
            .SetCurve(Coins, ClipProperty.ScaleY, Keys((0f, 0f), (CoinsOut, 0f), (0.7f, 1.15f), (0.85f, 1f), (PayOut, 1f)));
        clip.AddEvent(new AnimationEvent(CoinsOut, nameof(AnimEndEvent.EndAnim)));
        clip.AddEvent(new AnimationEvent(PayOut, nameof(AnimEndEvent.RewardUser)));
        return clip;
    }

    /// <summary>Keys every part at rest over the clip's length (the clip's own curves replace the ones it animates).</summary>
    private static AnimationClip Rest(AnimationClip clip, float length)
    {
        foreach ((string path, float value) in (ReadOnlySpan<(string, float)>)[(Box, 1f), (Lid, 1f), (Inner, 0f), (Glow, 0f), (Coins, 0f)])
        {
            clip.SetCurve(path, ClipProperty.ScaleX, Keys((0f, value), (length, value)));
            clip.SetCurve(path, ClipProperty.ScaleY, Keys((0f, value), (length, value)));
        }
        return clip;
    }

    /// <summary>A smooth curve through the given (time, value) points (tangents from the neighbours, flat at the ends).</summary>
    private static AnimationCurve Keys(params (float Time, float Value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float slope = 0f;
            if (i > 0 && i < points.Length - 1)
            {
                slope = (points[i + 1].Value - points[i - 1].Value) / (points[i + 1].Time - points[i - 1].Time);
            }
            keys[i] = new Keyframe(points[i].Time, points[i].Value, slope, slope);
        }
        return new AnimationCurve(keys);
    }

    /// <summary>Planked wood with gold bands and rim; the body carries a lock plate, the lid a rounded top.</summary>
    private static Texture Planks(int w, int h, string name, bool lid)
    {
        var tex = new Texture(w, h, name);
        var half = new Vector2(w / 2f, h / 2f);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // The lid is a box with big round corners (a dome whose lower corners the body hides); the body's are small.
                float shape = DrawnTextures.RoundedBoxDistance(p - half, half - new Vector2(2f), lid ? h * 0.42f : 6f);
                float alpha = DrawnTextures.Coverage(shape);
                if (alpha <= 0f)
                {
                    tex.Pixels[y * w + x] = Color32.Transparent;
                    continue;
                }
                float plank = (lid ? x : y) % 24;
                Color c = Color.Lerp(Wood, WoodDark, 0.25f + 0.2f * MathF.Sin(x * 0.31f + y * 0.07f) * 0.5f);
                if (plank < 2f)
                {
                    c = WoodDark;
                }
                // Gold bands down each side and round the rim.
                bool side = MathF.Abs(p.X - w * 0.2f) < 7f || MathF.Abs(p.X - w * 0.8f) < 7f;
                bool rim = -shape < 5f;
                if (side || rim)
                {
                    c = Color.Lerp(Band, BandDark, p.Y / h);
                }
                if (!lid)
                {
                    float plate = DrawnTextures.RoundedBoxDistance(p - new Vector2(half.X, h * 0.3f), new Vector2(14f, 17f), 4f);
                    c = Color.Lerp(c, Color.Lerp(Band, BandDark, 0.3f), DrawnTextures.Coverage(plate));
                    float hole = MathF.Min(Vector2.Distance(p, new Vector2(half.X, h * 0.27f)) - 3.5f,
                        DrawnTextures.RoundedBoxDistance(p - new Vector2(half.X, h * 0.36f), new Vector2(1.5f, 5f), 1f));
                    c = Color.Lerp(c, new Color(0.2f, 0.1f, 0.02f), DrawnTextures.Coverage(hole));
                }
                tex.Pixels[y * w + x] = c.WithAlpha(alpha).ToColor32();
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A soft round light, strongest in the middle and fading to clear at the edge.</summary>
    private static Texture Radial(int size, Color color, string name)
    {
        var tex = new Texture(size, size, name);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                float a = Math.Clamp(1f - d, 0f, 1f);
                tex.Pixels[y * size + x] = color.WithAlpha(a * a).ToColor32();
            }
        }
        tex.Apply();
        return tex;
    }
}
