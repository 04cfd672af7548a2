using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Feedback;

/// <summary>
/// Keeps the second bike's dashboard strip (the light plate behind its black figures) under the two dials at any
/// window size: from just left of the rev counter to just right of the speed dial, never reaching the touch pedals at
/// the lower right, from the bottom edge up to just under the speed dial's top. The strip lies on a canvas of one UI
/// unit per pixel with its pivot at its lower left.
/// </summary>
public sealed class DashboardStrip : Behaviour
{
    public RectTransform? strip;

    private (int Width, int Height) placedFor;

    public override void Start() => Place();

    public override void Update() => Place();

    private void Place()
    {
        int width = Screen.Width, height = Screen.Height;
        if (strip == null || placedFor == (width, height) || width <= 0 || height <= 0)
        {
            return;
        }
        placedFor = (width, height);
        (float left, float right, float top) = Extent(width, height);
        strip.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(left, BottomGap), new Vector2(MathF.Max(0f, right - left), MathF.Max(0f, height - top - BottomGap)));
    }

    /// <summary>Pixels between the strip and the bottom edge.</summary>
    public const float BottomGap = 4f;

    /// <summary>The strip's left and right edges and its top, in pixels from the top left of the screen.</summary>
    public static (float Left, float Right, float Top) Extent(int width, int height)
    {
        int speedSize = DialRules.FittedSize(width, height);
        float left = 0.35f * width - DialRules.Margin;
        float right = MathF.Min(0.55f * width + speedSize + DialRules.Margin, width - DialRules.PedalsWidth - DialRules.Margin);
        // Below the top of the speed dial (0.8 of the height), above the dashboard's highest label (0.825).
        float top = 0.8f * height + 4f;
        return (left, MathF.Max(left, right), top);
    }
}
