using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// The user interface of one engine: it keeps the canvases, routes pointer events to the topmost raycast target and
/// its parents in step 5 of the frame, and records the canvases' drawing into <see cref="GraphicsRegistry.Ui"/> in
/// step 9. It also finds UI objects on screen by name for input scripts ("press NAME"), and holds the GUI skin.
/// </summary>
public sealed class EventSystem : IEngineSystem, IScreenLocator
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = new(16);
    private readonly UiTree tree = new();
    private readonly PointerRouter router;
    private int recordedBuild = -1;
    private int recordedLook;
    private readonly UiRecording recording = new();

    public EventSystem(Engine engine)
    {
        this.engine = engine;
        router = new PointerRouter(engine);
    }

    /// <summary>The event system of the engine running on this thread.</summary>
    public static EventSystem Current => Of(Engine.Current) ?? throw new InvalidOperationException("This engine has no event system: list an EventSystem in EngineOptions.Systems.");

    internal static EventSystem? Of(Engine engine) => engine.GetSystem<EventSystem>();

    /// <summary>Pixels a pressed pointer must move before a drag begins (0 starts a drag with the first movement).</summary>
    public float DragThreshold
    {
        get => router.DragThreshold;
        set => router.DragThreshold = float.IsFinite(value) && value >= 0f ? value : router.DragThreshold;
    }

    /// <summary>The styles the immediate-mode GUI draws with when it is given none.</summary>
    public GuiSkin Skin { get; set; } = new();

    /// <summary>The root canvases that are drawn, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases => tree.Order(canvases);

    /// <summary>The state of a pointer that is being tracked (0 is the mouse), or null.</summary>
    public PointerEventData? GetPointer(int pointerId)
    {
        PointerSlot[] slots = router.Slots;
        for (int i = 0; i < slots.Length; i++)
        {
            PointerSlot s = slots[i];
            if (s.InUse && s.Data.PointerId == pointerId)
            {
                return s.Data;
            }
        }
        return null;
    }

    /// <summary>
    /// Whether some pointer is held down and was pressed on <paramref name="go"/> (whatever handles the press) or is over
    /// it now: what a pressed look shows. Every pointer is looked at once, whatever its id.
    /// </summary>
    public bool IsHeldOn(GameObject go)
    {
        PointerSlot[] slots = router.Slots;
        for (int i = 0; i < slots.Length; i++)
        {
            PointerSlot s = slots[i];
            if (s.InUse && s.Data.IsPressed
                && (ReferenceEquals(s.Data.RawPointerPress, go) || ReferenceEquals(s.Data.PointerCurrentRaycast.GameObject, go)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the pointer is over a raycast target of the UI (so a tap there is not meant for the world).</summary>
    public bool IsPointerOverGameObject(int pointerId = 0) => GetPointer(pointerId)?.PointerEnter != null;

    /// <summary>The topmost raycast target under a screen point (pixels from the lower left), laid out now.</summary>
    public RaycastResult Raycast(Vector2 screenPosition)
    {
        UpdateTree();
        return tree.Raycast(screenPosition);
    }

    /// <summary>Times the tree has been walked (for tests of when it is kept).</summary>
    internal int TreeBuilds => tree.BuildCount;

    /// <summary>Times the canvases' drawing has been recorded (for tests of when it is kept).</summary>
    internal int Recordings { get; private set; }

    /// <summary>Lays the tree out again when the hierarchy, an activation, the enabled components, a layout value or the screen size changed since it was last walked.</summary>
    private void UpdateTree() => tree.BuildIfChanged(canvases, engine.ScreenWidth, engine.ScreenHeight, engine.StructureVersion);

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Whether some pointer is over <paramref name="go"/> or one of its children.</summary>
    internal bool IsHovered(GameObject go)
    {
        PointerSlot[] slots = router.Slots;
        for (int i = 0; i < slots.Length; i++)
        {
            PointerSlot s = slots[i];
            if (s.InUse && s.Data.PointerEnter != null && s.Data.HoveredList.Contains(go))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether some pointer is held down on <paramref name="go"/>.</summary>
    internal bool IsPressed(GameObject go)
    {
        PointerSlot[] slots = router.Slots;
        for (int i = 0; i < slots.Length; i++)
        {
            PointerSlot s = slots[i];
            if (s.InUse && s.Data.IsPressed && ReferenceEquals(s.Data.PointerPress, go))
            {
                return true;
            }
        }
        return false;
    }

    void IEngineSystem.RouteUiEvents()
    {
        UpdateTree();
        router.Route(tree);
    }

    void IEngineSystem.RecordUi()
    {
        // Handlers and updates since the events may have changed the interface.
        UpdateTree();
        List<Button> buttons = tree.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            buttons[i].ShowState(this);
        }
        // The last frame's commands stand while neither the layout nor anything the graphics draw has changed.
        GraphicsRegistry graphicsRegistry = engine.Graphics;
        if (recordedBuild == tree.BuildCount && recordedLook == graphicsRegistry.UiLookVersion)
        {
            return;
        }
        bool sameLayout = recordedBuild == tree.BuildCount;
        recordedBuild = tree.BuildCount;
        recordedLook = graphicsRegistry.UiLookVersion;
        Recordings++;
        DrawList2D list = graphicsRegistry.Ui;
        if (!sameLayout || !recording.TryRecordChanged(list, tree))
        {
            recording.RecordAll(list, tree);
        }
    }

    /// <summary>Graphics recorded so far (for tests of what is kept when only some looks change).</summary>
    internal int GraphicsRecorded => recording.GraphicsRecorded;

    void IEngineSystem.SceneUnloaded() => router.ForgetObjects();

    /// <summary>Centre, in pixels from the top left, of the first active UI object of that name in drawing order.</summary>
    Vector2? IScreenLocator.Locate(string name)
    {
        List<Canvas> roots = tree.Order(canvases);
        for (int i = 0; i < roots.Count; i++)
        {
            RectTransform? found = FindNamed(roots[i].Transform, name);
            if (found != null)
            {
                Rect r = found.ScreenRect;
                return r.Center;
            }
        }
        return null;
    }

    private static RectTransform? FindNamed(Transform t, string name)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return null;
        }
        if (go.Name == name && go.GetComponent<RectTransform>() is RectTransform rect)
        {
            return rect;
        }
        List<Transform> children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform? found = FindNamed(children[i], name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }
}
