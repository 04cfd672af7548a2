using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// A walk over the root canvases in drawing order: places every rectangle on screen and lists the live graphics (back
/// to front) and buttons. It is kept from frame to frame and walked again, into the same lists, only when the engine's
/// structure version or the screen size differs from the last walk's.
/// </summary>
internal sealed class UiTree
{
    public readonly List<Graphic> Graphics = new(256);
    public readonly List<Button> Buttons = new(64);
    private readonly List<Canvas> ordered = new(16);
    private int builtVersion;
    private bool built;

    /// <summary>Times the tree was walked.</summary>
    public int BuildCount { get; private set; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>The root canvases of <paramref name="canvases"/> by increasing sorting order (stable).</summary>
    public List<Canvas> Order(List<Canvas> canvases)
    {
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas)
            {
                continue;
            }
            int at = ordered.Count;
            while (at > 0 && ordered[at - 1].SortingOrder > c.SortingOrder)
            {
                at--;
            }
            ordered.Insert(at, c);
        }
        return ordered;
    }

    /// <summary>Walks the tree again unless it was last walked at this structure version and screen size.</summary>
    public void BuildIfChanged(List<Canvas> canvases, int screenWidth, int screenHeight, int structureVersion)
    {
        if (built && builtVersion == structureVersion && ScreenWidth == Math.Max(1, screenWidth) && ScreenHeight == Math.Max(1, screenHeight))
        {
            return;
        }
        Build(canvases, screenWidth, screenHeight);
        built = true;
        builtVersion = structureVersion;
    }

    public void Build(List<Canvas> canvases, int screenWidth, int screenHeight)
    {
        BuildCount++;
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
        Graphics.Clear();
        Buttons.Clear();
        List<Canvas> roots = Order(canvases);
        for (int i = 0; i < roots.Count; i++)
        {
            Canvas canvas = roots[i];
            RectTransform? rect = canvas.GetComponent<RectTransform>();
            if (rect == null)
            {
                continue;
            }
            UiPlacement placed = UiPlacement.CanvasRoot(rect, canvas.ScaleFactorFor(ScreenWidth, ScreenHeight), ScreenWidth, ScreenHeight);
            rect.Placed = placed;
            Collect(canvas.GameObject);
            VisitChildren(canvas.Transform, placed);
        }
    }

    private void Visit(GameObject go, in UiPlacement parent)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        Canvas? nested = go.GetComponent<Canvas>();
        if (nested != null && !nested.Enabled)
        {
            return;
        }
        RectTransform? rect = go.GetComponent<RectTransform>();
        if (rect == null)
        {
            // An object without a rectangle passes its parent's placement on to its children.
            VisitChildren(go.Transform, parent);
            return;
        }
        UiPlacement placed = UiPlacement.Child(parent, rect);
        rect.Placed = placed;
        Collect(go);
        VisitChildren(go.Transform, placed);
    }

    private void VisitChildren(Transform t, in UiPlacement placed)
    {
        List<Transform> children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject, placed);
        }
    }

    private void Collect(GameObject go)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Graphic g && g.IsActiveAndEnabled)
            {
                Graphics.Add(g);
            }
            else if (c is Button b && b.IsActiveAndEnabled)
            {
                Buttons.Add(b);
            }
        }
    }

    /// <summary>The topmost raycast target under a screen point (pixels from the lower left) in this frame's layout.</summary>
    public RaycastResult Raycast(Vector2 screenPoint)
    {
        for (int i = Graphics.Count - 1; i >= 0; i--)
        {
            Graphic g = Graphics[i];
            if (!g.RaycastTarget || !g.IsActiveAndEnabled)
            {
                continue;
            }
            if (g.RectTransform.Placed.Contains(screenPoint))
            {
                return new RaycastResult { GameObject = g.GameObject, Graphic = g, ScreenPosition = screenPoint };
            }
        }
        return new RaycastResult { ScreenPosition = screenPoint };
    }
}
