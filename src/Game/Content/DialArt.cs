using System.Numerics;
using ThrottleCity.Game.Feedback;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content;

/// <summary>
/// The dials' pictures, drawn in code for a drawn speed-dial diameter: classic cream faces with black ticks and
/// figures (0 to 200 km/h; the rev scale in thousands up to the bike's top engine speed, its last tenth red), a red
/// needle and a dark hub, and on the rev counter a small dark window for the gear. Both faces are drawn at twice the
/// speed dial's size, so at the dials' scales (a half and two thirds) the rev counter is a third larger; one needle
/// serves both, about four fifths of each dial's radius long.
/// </summary>
public sealed record DialArt(Texture SpeedFace, Texture RevFace, Texture Needle, Texture Hub, int Size)
{
    /// <summary>Engine speed between two ticks of the rev scale, rpm.</summary>
    public const float RevTick = 500f;

    /// <summary>Share of the rev scale, from its top down, that is red.</summary>
    public const float RedShare = 0.1f;

    /// <summary>Speed between two figures of the speed scale, km/h.</summary>
    public const float SpeedFigureStep = 40f;

    /// <summary>Where the gear window sits below a face's centre and how large it is, in shares of the face's radius.</summary>
    public const float GearWindowDrop = 0.6f;
    public const float GearWindowSize = 0.36f;

    /// <summary>Where a figure readout sits below a face's centre, in shares of its radius.</summary>
    public const float ReadoutDrop = 0.52f;

    private static readonly Color NeedleRed = new(0.92f, 0.22f, 0.1f);

    /// <summary>
    /// The dials for a speed-dial diameter of <paramref name="size"/> pixels. With <paramref name="readouts"/> the rev
    /// counter has its gear window and both faces carry their units ("km/h", "x1000"); without, the faces stay clear
    /// below their hubs, where a dashboard lays its own figures over them.
    /// </summary>
    public static DialArt Draw(int size, float topRpm, bool readouts)
    {
        int face = Math.Max(16, size * 2);
        int ticks = Math.Clamp((int)MathF.Round(topRpm / RevTick), 4, 60);
        Color ink = DialPalette.Classic.Tick;

        Texture speed = DrawnTextures.DialFace(face, DialRules.StartAngle, DialRules.Sweep, 20, 2, 2f, DialPalette.Classic, "speed dial");
        Figures(speed, DialRules.TopSpeed, SpeedFigureStep, 1f);
        if (readouts)
        {
            DialLettering.Paint(speed, "km/h", Below(speed, 0.8f), face * 0.05f, ink);
        }
        speed.Apply();

        Texture rev = DrawnTextures.DialFace(face, DialRules.StartAngle, DialRules.Sweep, ticks, 2, 1f - RedShare, DialPalette.Classic, "rev dial");
        Figures(rev, topRpm, 1000f, 1000f);
        if (readouts)
        {
            DialLettering.Paint(rev, "x1000", Below(rev, 0.27f), face * 0.036f, ink);
            Window(rev, Below(rev, GearWindowDrop), face * 0.5f * GearWindowSize);
        }
        rev.Apply();

        // A multiple of 12, so that both dials' whole-pixel quarters and thirds put the needle's middle on the pivot.
        int needleHeight = Math.Max(12, (int)MathF.Round(size * 0.1f / 12f) * 12);
        Texture needle = DrawnTextures.Needle(Math.Max(8, (int)(size * 0.82f)), needleHeight, NeedleRed, "dial needle");
        Texture hub = DrawnTextures.Disc(64, new Color(0.16f, 0.16f, 0.18f), new Color(0.55f, 0.56f, 0.6f), 5f, "dial hub");
        return new DialArt(speed, rev, needle, hub, size);
    }

    /// <summary>A point <paramref name="share"/> of the radius below the face's centre.</summary>
    private static Vector2 Below(Texture face, float share) => new(face.Width * 0.5f, face.Height * 0.5f * (1f + share));

    /// <summary>The scale's figures every <paramref name="step"/> up to <paramref name="top"/>, in units of <paramref name="unit"/>, inside the ticks.</summary>
    private static void Figures(Texture face, float top, float step, float unit)
    {
        float r = face.Width * 0.5f;
        var centre = new Vector2(r, r);
        for (float v = 0f; v <= top + 0.5f; v += step)
        {
            float a = DialRules.NeedleAngle(v, top, DialRules.StartAngle, DialRules.StartAngle + DialRules.Sweep) * Mathf.Deg2Rad;
            Vector2 at = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.57f;
            string text = ((int)MathF.Round(v / unit)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Three figures are set smaller, so neighbours keep apart.
            DialLettering.Paint(face, text, at, face.Width * (text.Length > 2 ? 0.072f : 0.09f), DialPalette.Classic.Tick);
        }
    }

    /// <summary>A small dark window with a thin light rim, square, <paramref name="size"/> pixels a side.</summary>
    private static void Window(Texture face, Vector2 centre, float size)
    {
        float half = size * 0.5f, radius = size * 0.18f;
        Color glass = new(0.10f, 0.10f, 0.12f), rim = new(0.62f, 0.63f, 0.67f);
        int x0 = Math.Max(0, (int)(centre.X - half - 2)), x1 = Math.Min(face.Width - 1, (int)(centre.X + half + 2));
        int y0 = Math.Max(0, (int)(centre.Y - half - 2)), y1 = Math.Min(face.Height - 1, (int)(centre.Y + half + 2));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                Vector2 q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - centre) - new Vector2(half - radius, half - radius);
                float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                float inside = Math.Clamp(0.5f - d, 0f, 1f);
                if (inside <= 0f)
                {
                    continue;
                }
                float body = Math.Clamp(-d - 1f, 0f, 1f);
                Color under = face.GetPixel(x, y).ToColor();
                Color c = Color.Lerp(under, Color.Lerp(rim, glass, body), inside);
                face.SetPixel(x, y, c.WithAlpha(MathF.Max(under.A, inside)).ToColor32());
            }
        }
    }
}
