using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// Something a canvas draws in its element's rectangle. While enabled and active it is drawn each frame and, when
/// <see cref="RaycastTarget"/> is set, it is what pointers hit (the topmost one under the pointer).
/// </summary>
public abstract class Graphic : Behaviour
{
    internal override bool IsUiPart => true;

    private RectTransform? rect;
    private Color color = Color.White;
    private Color stateTint = Color.White;

    /// <summary>Base colour; the final colour is this times the tint a button puts on its target graphic.</summary>
    public Color Color
    {
        get => color;
        set => SetLook(ref color, value);
    }

    /// <summary>Whether pointers hit this graphic (and so the handlers on its object and its parents).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set each frame by a button that uses this graphic to show its state.</summary>
    internal Color StateTint
    {
        get => stateTint;
        set => SetLook(ref stateTint, value);
    }

    /// <summary>
    /// Sets a value the graphic is drawn from. A new value tells the user interface to record its drawing again; the
    /// same value changes nothing, so writing it every frame costs nothing.
    /// </summary>
    private protected void SetLook<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        LookVersion++;
        OwnerOrNull?.Engine.Graphics.UiLookChanged();
    }

    /// <summary>Changes with every new value this graphic is drawn from, so the UI records just this graphic again.</summary>
    internal int LookVersion { get; private set; }

    /// <summary>The element's rectangle (added with the graphic when the object has none).</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rect == null || rect.IsDestroyed)
            {
                rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            }
            return rect;
        }
    }

    /// <summary>The colour the graphic is drawn with this frame.</summary>
    public Color DrawColor => Color * StateTint;

    internal override void HandleAwake()
    {
        _ = RectTransform;
        base.HandleAwake();
    }

    /// <summary>Records this frame's drawing into <paramref name="list"/>; <paramref name="screen"/> is the rectangle in pixels from the top left.</summary>
    internal abstract void Record(DrawList2D list, Rect screen, in UiPlacement placement);

    internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (Graphic)source;
        Color = s.Color;
        RaycastTarget = s.RaycastTarget;
    }
}
