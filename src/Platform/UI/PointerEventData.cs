using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>What a pointer hit: the topmost raycast target under it, or nothing.</summary>
public struct RaycastResult
{
    /// <summary>The object of the graphic that was hit, or null.</summary>
    public GameObject? GameObject;

    public Graphic? Graphic;

    /// <summary>Where the pointer was, in screen pixels from the lower left.</summary>
    public Vector2 ScreenPosition;

    public readonly bool IsValid => GameObject != null;
}

/// <summary>
/// One pointer's state as handlers see it. Each pointer (the mouse as pointer 0, each touch by its id) keeps one
/// instance that is updated every frame, so a handler must copy what it wants to keep.
/// Positions are screen pixels from the lower left, like <see cref="Input.Input.MousePosition"/>.
/// </summary>
public sealed class PointerEventData
{
    internal readonly List<GameObject> HoveredList = new(8);

    /// <summary>The object that owned the last press that was released (to count double clicks).</summary>
    internal GameObject? LastPress;

    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>0 for the mouse, else the id of the touch.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Pixels from the lower left of the drawing area.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame in pixels, right and up positive.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer (the entered object): the topmost raycast target, not a handler.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that received the pointer down (it receives the up too), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that was under the pointer when it went down, whether or not it had a handler.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives drag events for this press, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }

    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The camera of the press: always null, since canvases draw over the screen without a camera.</summary>
    public Camera? PressEventCamera => null;

    /// <summary>The camera of the object entered: always null for overlay canvases.</summary>
    public Camera? EnterEventCamera => null;

    public PointerButton Button { get; internal set; } = PointerButton.Left;

    /// <summary>A drag has begun for the current press.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Releasing over the pressed object still counts as a click (false once a drag took over).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Clicks in a row, each within half a second of the last.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Unscaled time of the last click, in seconds.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>The objects the pointer is over, from the entered object up through its parents.</summary>
    public IReadOnlyList<GameObject> Hovered => HoveredList;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    /// <summary>The pointer is down.</summary>
    public bool IsPressed { get; internal set; }

    public override string ToString() =>
        $"pointer {PointerId} at {Position} (delta {Delta}), over '{PointerEnter?.Name}', pressed on '{PointerPress?.Name}'";
}
