using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, next to the object's <see cref="Core.Transform"/> (which still
/// gives the hierarchy and a scale about the pivot; its position and rotation are not used by the UI).
/// UI units have y pointing up; a canvas maps them to screen pixels with its scale factor.
/// <para>
/// The anchors (fractions 0..1 of the parent's rectangle) give a reference region; the element's size is that region's
/// size plus <see cref="SizeDelta"/>, and its <see cref="Pivot"/> (a fraction of its own rectangle) sits at
/// <see cref="AnchoredPosition"/> from the point of the anchor region picked by the pivot.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    internal override bool IsUiPart => true;

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private bool reportedNonFinite;

    /// <summary>This frame's placement, written by the UI pass before routing events and before drawing.</summary>
    internal UiPlacement Placed;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>The point of the element's own rectangle that is placed and scaled about: (0, 0) lower left, (1, 1) upper right.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>The pivot's offset in UI units from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>Size in UI units beyond the anchor region (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor, in UI units.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 offsetMax = OffsetMax;
            Vector2 size = offsetMax - value;
            Set(ref sizeDelta, size);
            Set(ref anchoredPosition, value + size * pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor, in UI units.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 offsetMin = OffsetMin;
            Vector2 size = value - offsetMin;
            Set(ref sizeDelta, size);
            Set(ref anchoredPosition, offsetMin + size * pivot);
        }
    }

    /// <summary>Sets the whole layout at once and returns this rectangle.</summary>
    public RectTransform Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Anchors at one point of the parent (both anchors and the pivot there) with a fixed size and offset.</summary>
    public RectTransform PlaceAt(Vector2 anchor, Vector2 anchoredPosition, Vector2 size) => Place(anchor, anchor, anchor, anchoredPosition, size);

    /// <summary>Stretches over the parent's rectangle, inset on every side by <paramref name="inset"/> UI units.</summary>
    public RectTransform Stretch(float inset = 0f) =>
        Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2f * inset, -2f * inset));

    /// <summary>The element's rectangle in its own UI units, relative to its pivot (y up).</summary>
    public Rect Rect
    {
        get
        {
            Resolve(out UiPlacement p);
            return p.LocalRect;
        }
    }

    /// <summary>Width and height in UI units.</summary>
    public Vector2 Size
    {
        get
        {
            Resolve(out UiPlacement p);
            return p.Size;
        }
    }

    /// <summary>The rectangle on screen in pixels from the top left (the way draw commands and the GUI count).</summary>
    public Rect ScreenRect
    {
        get
        {
            Resolve(out UiPlacement p);
            return p.ScreenRectTopLeft(Engine.ScreenHeight);
        }
    }

    /// <summary>Screen pixels per UI unit along x and y (the canvas scale times the scales of the transforms).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            Resolve(out UiPlacement p);
            return p.Scale;
        }
    }

    /// <summary>
    /// Writes the four corners on screen, in pixels from the lower left, in the order lower left, upper left, upper
    /// right, lower right (z is 0). An overlay canvas's world space is the screen.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are written.", nameof(corners));
        }
        Resolve(out UiPlacement p);
        Rect r = p.LocalRect;
        corners[0] = p.ToScreen(new Vector2(r.X, r.Y));
        corners[1] = p.ToScreen(new Vector2(r.X, r.YMax));
        corners[2] = p.ToScreen(new Vector2(r.XMax, r.YMax));
        corners[3] = p.ToScreen(new Vector2(r.XMax, r.Y));
    }

    /// <summary>The canvas at the root of this element's hierarchy, or null when it is not under one.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            RectTransform top = this;
            for (RectTransform? r = this; r != null; r = r.ParentRect)
            {
                top = r;
            }
            Canvas? canvas = top.GameObject.GetComponent<Canvas>();
            return canvas != null && !canvas.IsDestroyed ? canvas : null;
        }
    }

    /// <summary>The nearest ancestor with a rectangle (objects without one in between are passed through).</summary>
    internal RectTransform? ParentRect
    {
        get
        {
            for (Transform? t = Transform.Parent; t != null; t = t.Parent)
            {
                RectTransform? r = t.GameObject.GetComponent<RectTransform>();
                if (r != null)
                {
                    return r;
                }
            }
            return null;
        }
    }

    private Engine Engine => GameObject.Engine;

    /// <summary>Works out the placement now from the current layout of every ancestor (not the frame's cache).</summary>
    internal void Resolve(out UiPlacement placement)
    {
        RectTransform? parent = ParentRect;
        if (parent == null)
        {
            UiPlacement screen = UiPlacement.Screen(Engine.ScreenWidth, Engine.ScreenHeight);
            Canvas? canvas = GameObject.GetComponent<Canvas>();
            if (canvas != null)
            {
                placement = UiPlacement.CanvasRoot(this, canvas.ScaleFactorFor(Engine.ScreenWidth, Engine.ScreenHeight), Engine.ScreenWidth, Engine.ScreenHeight);
                return;
            }
            placement = UiPlacement.Child(screen, this);
            return;
        }
        parent.Resolve(out UiPlacement parentPlacement);
        placement = UiPlacement.Child(parentPlacement, this);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y))
        {
            if (field != value)
            {
                field = value;
                GameObject.Engine.StructureChanged();
            }
            return;
        }
        if (!reportedNonFinite)
        {
            reportedNonFinite = true;
            Debug.LogError($"A non-finite value was written to the rectangle of '{GameObject.Name}' and was ignored.");
        }
    }

    internal override void HandleAwake()
    {
        Transform.ScaleIsLayout = true;
        base.HandleAwake();
    }

    internal override void HandleDestroy()
    {
        Transform.ScaleIsLayout = false;
        base.HandleDestroy();
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        Transform.ScaleIsLayout = true;
        var s = (RectTransform)source;
        anchorMin = s.anchorMin;
        anchorMax = s.anchorMax;
        pivot = s.pivot;
        anchoredPosition = s.anchoredPosition;
        sizeDelta = s.sizeDelta;
    }
}
