using ThrottleCity.Game.Feedback;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content;

/// <summary>
/// The dials' pictures, drawn in code for a drawn speed-dial diameter: classic cream faces with black ticks, a red
/// band at the top of the rev scale, a red needle and a dark hub. Both faces are drawn at twice the speed dial's size,
/// so at the dials' scales (a half and two thirds) the rev counter is a third larger; one needle serves both, about
/// four fifths of each dial's radius long.
/// </summary>
public sealed record DialArt(Texture SpeedFace, Texture RevFace, Texture Needle, Texture Hub, int Size)
{
    /// <summary>Engine speed between two ticks of the rev scale, rpm.</summary>
    public const float RevTick = 500f;

    /// <summary>Share of the rev scale, from its top down, that is red.</summary>
    public const float RedShare = 0.1f;

    private static readonly Color NeedleRed = new(0.92f, 0.22f, 0.1f);

    public static DialArt Draw(int size, float topRpm)
    {
        int face = Math.Max(16, size * 2);
        int ticks = Math.Clamp((int)MathF.Round(topRpm / RevTick), 4, 60);
        Texture speed = DrawnTextures.DialFace(face, DialRules.StartAngle, DialRules.Sweep, 20, 2, 2f, DialPalette.Classic, "speed dial");
        Texture rev = DrawnTextures.DialFace(face, DialRules.StartAngle, DialRules.Sweep, ticks, 2, 1f - RedShare, DialPalette.Classic, "rev dial");
        int needleHeight = Math.Max(6, (int)(size * 0.1f) / 2 * 2);
        Texture needle = DrawnTextures.Needle(Math.Max(8, (int)(size * 0.82f)), needleHeight, NeedleRed, "dial needle");
        Texture hub = DrawnTextures.Disc(64, new Color(0.16f, 0.16f, 0.18f), new Color(0.55f, 0.56f, 0.6f), 5f, "dial hub");
        return new DialArt(speed, rev, needle, hub, size);
    }
}
