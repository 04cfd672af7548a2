using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.UI;

/// <summary>Conversions between screen points and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// Converts a screen point (pixels from the lower left) into the rectangle's own UI units, relative to its pivot
    /// (y up). Canvases draw over the screen, so <paramref name="camera"/> is not needed and is ignored (pass the
    /// event's press camera, which is null). The point need not be inside the rectangle. Returns false, with
    /// <paramref name="localPoint"/> zero, only when no conversion exists: no rectangle, a point that is not finite,
    /// or a rectangle scaled to nothing.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform? rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        _ = camera;
        localPoint = Vector2.Zero;
        if (rect == null || rect.IsDestroyed || !float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y))
        {
            return false;
        }
        rect.Resolve(out UiPlacement p);
        if (MathF.Abs(p.Scale.X) < 1e-12f || MathF.Abs(p.Scale.Y) < 1e-12f || !float.IsFinite(p.Scale.X) || !float.IsFinite(p.Scale.Y))
        {
            return false;
        }
        localPoint = (screenPoint - p.ScreenPivot) / p.Scale;
        return float.IsFinite(localPoint.X) && float.IsFinite(localPoint.Y);
    }

    /// <summary>Whether a screen point (pixels from the lower left) is inside the rectangle on screen, edges included.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform? rect, Vector2 screenPoint, Camera? camera = null)
    {
        _ = camera;
        if (rect == null || rect.IsDestroyed)
        {
            return false;
        }
        rect.Resolve(out UiPlacement p);
        return p.Contains(screenPoint);
    }

    /// <summary>A screen point in pixels from the top left (GUI and draw commands) as pixels from the lower left.</summary>
    public static Vector2 TopLeftToScreen(Vector2 topLeft, int screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);
}
