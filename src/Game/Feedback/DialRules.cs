using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Feedback;

/// <summary>Where a dial's face, pivot and needle are drawn, in pixels from the top left of the screen.</summary>
public readonly record struct DialLayout(Rect Face, Vector2 Pivot, Rect Needle);

/// <summary>
/// The arithmetic of the speed and rev dials: needle angles and where each dial sits. Positions follow the screen
/// size; drawn sizes follow the textures: the speed dial at half its face's pixel size at (0.55 W, 0.8 H), the rev
/// counter at two thirds at (0.35 W, 0.73 H), each needle at the scale of its face with the middle of its left edge
/// on the dial's centre. Halves, thirds and quarters of texture sizes are whole pixels (truncated), as the faces are
/// laid out on the pixel grid.
/// </summary>
public static class DialRules
{
    /// <summary>Needle angle at 0, degrees clockwise on screen from pointing right: low on the left.</summary>
    public const float StartAngle = 150f;

    /// <summary>Degrees the needle turns over the scale, through the top to low on the right (leaving the bottom free for figures).</summary>
    public const float Sweep = 240f;

    /// <summary>Top of the speed scale, km/h.</summary>
    public const float TopSpeed = 200f;

    /// <summary>
    /// The needle's angle for <paramref name="value"/> on a scale from 0 to <paramref name="top"/>: from
    /// <paramref name="stopAngle"/> at 0 to <paramref name="topAngle"/> at the top, held at the ends beyond them. A
    /// scale that is not above 0, or a value that is not a number, leaves the needle at rest.
    /// </summary>
    public static float NeedleAngle(float value, float top, float stopAngle, float topAngle)
    {
        float fraction = top > 0f && float.IsFinite(top) && float.IsFinite(value) ? Math.Clamp(value / top, 0f, 1f) : 0f;
        return stopAngle + (topAngle - stopAngle) * fraction;
    }

    /// <summary>The speed dial on a <paramref name="width"/> × <paramref name="height"/> screen.</summary>
    public static DialLayout Speed(float width, float height, int faceWidth, int faceHeight, int needleWidth, int needleHeight)
    {
        float x = 0.55f * width, y = 0.8f * height;
        var pivot = new Vector2(x + faceWidth / 4, y + faceHeight / 4);
        return new DialLayout(new Rect(x, y, faceWidth / 2, faceHeight / 2), pivot,
            new Rect(pivot.X, pivot.Y - needleHeight / 4, needleWidth / 2, needleHeight / 2));
    }

    /// <summary>The rev counter on a <paramref name="width"/> × <paramref name="height"/> screen.</summary>
    public static DialLayout Rev(float width, float height, int faceWidth, int faceHeight, int needleWidth, int needleHeight)
    {
        float x = 0.35f * width, y = 0.73f * height;
        var pivot = new Vector2(x + faceWidth / 3, y + faceHeight / 3);
        return new DialLayout(new Rect(x, y, faceWidth / 1.5f, faceHeight / 1.5f), pivot,
            new Rect(pivot.X, pivot.Y - needleHeight / 3, needleWidth / 1.5f, needleHeight / 1.5f));
    }

    /// <summary>Pixels kept between a dial and the screen's edge or the touch pedals.</summary>
    public const int Margin = 6;

    /// <summary>Width of the touch pedals and buttons at the lower right, from the screen's right edge, pixels.</summary>
    public const int PedalsWidth = 268;

    /// <summary>
    /// The drawn diameter of the speed dial (the rev counter is a third larger) that fits a screen: below the middle of
    /// the speed dial there is room for a readout under its hub (0.16 of the height), the dials stay on screen and
    /// apart, and the speed dial stays left of the touch pedals. Never under 40 pixels.
    /// </summary>
    public static int FittedSize(int width, int height)
    {
        float size = MathF.Min(0.16f * height, 0.45f * width - PedalsWidth - Margin);
        size = MathF.Min(size, (0.27f * height - Margin) * 0.75f);
        size = MathF.Min(size, (0.2f * width - Margin) * 0.75f);
        return Math.Max(40, (int)size);
    }
}
