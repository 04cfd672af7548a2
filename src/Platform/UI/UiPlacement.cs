using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// Where one UI element landed on screen: its pivot in screen pixels from the lower left, screen pixels per UI unit,
/// its size in UI units and its pivot as a fraction. A point p in the element's own units (relative to the pivot)
/// is on screen at Pivot + Scale * p.
/// </summary>
internal struct UiPlacement
{
    public Vector2 ScreenPivot;
    public Vector2 Scale;
    public Vector2 Size;
    public Vector2 PivotFraction;

    /// <summary>The element's rectangle in its own units relative to its pivot.</summary>
    public readonly Rect LocalRect => new(-PivotFraction.X * Size.X, -PivotFraction.Y * Size.Y, Size.X, Size.Y);

    public readonly Vector3 ToScreen(Vector2 local) => new(ScreenPivot + Scale * local, 0f);

    /// <summary>The rectangle on screen in pixels from the lower left (mirrored scales still give a positive size).</summary>
    public readonly Rect ScreenRectBottomLeft()
    {
        Rect r = LocalRect;
        Vector2 a = ScreenPivot + Scale * new Vector2(r.X, r.Y);
        Vector2 b = ScreenPivot + Scale * new Vector2(r.XMax, r.YMax);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The rectangle on screen in pixels from the top left, for drawing.</summary>
    public readonly Rect ScreenRectTopLeft(float screenHeight)
    {
        Rect r = ScreenRectBottomLeft();
        return new Rect(r.X, screenHeight - r.YMax, r.Width, r.Height);
    }

    /// <summary>Whether a screen point (pixels from the lower left) is inside, edges included.</summary>
    public readonly bool Contains(Vector2 screenPoint)
    {
        Rect r = ScreenRectBottomLeft();
        return screenPoint.X >= r.X && screenPoint.X <= r.XMax && screenPoint.Y >= r.Y && screenPoint.Y <= r.YMax;
    }

    /// <summary>The whole screen as a parent for elements that are not under a canvas.</summary>
    public static UiPlacement Screen(int width, int height) => new()
    {
        ScreenPivot = Vector2.Zero,
        Scale = Vector2.One,
        Size = new Vector2(Math.Max(1, width), Math.Max(1, height)),
        PivotFraction = Vector2.Zero,
    };

    /// <summary>A root canvas covers the screen: its size is the screen divided by its scale factor.</summary>
    public static UiPlacement CanvasRoot(RectTransform rect, float scaleFactor, int width, int height)
    {
        var screen = new Vector2(Math.Max(1, width), Math.Max(1, height));
        return new UiPlacement
        {
            ScreenPivot = rect.Pivot * screen,
            Scale = new Vector2(scaleFactor, scaleFactor),
            Size = screen / scaleFactor,
            PivotFraction = rect.Pivot,
        };
    }

    /// <summary>Places <paramref name="rect"/> inside a parent placed at <paramref name="parent"/>.</summary>
    public static UiPlacement Child(in UiPlacement parent, RectTransform rect)
    {
        Vector2 parentMin = -parent.PivotFraction * parent.Size;
        Vector2 anchorMinPoint = parentMin + rect.AnchorMin * parent.Size;
        Vector2 anchorMaxPoint = parentMin + rect.AnchorMax * parent.Size;
        Vector2 region = anchorMaxPoint - anchorMinPoint;
        Vector2 size = region + rect.SizeDelta;
        Vector2 pivotInParent = anchorMinPoint + region * rect.Pivot + rect.AnchoredPosition;
        Vector3 scale3 = rect.Transform.LocalScale;
        return new UiPlacement
        {
            ScreenPivot = parent.ScreenPivot + parent.Scale * pivotInParent,
            Scale = parent.Scale * new Vector2(scale3.X, scale3.Y),
            Size = size,
            PivotFraction = rect.Pivot,
        };
    }
}
