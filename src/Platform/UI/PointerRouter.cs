using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// Turns each frame's pointer input into UI events. The mouse is pointer 0 (its left button), routed event by event
/// in the order its moves, presses and releases came; when the screen reports touches, each touch is a pointer of its
/// own id and the mouse is not read that frame (touch screens move it along with the first finger). Per pointer, in
/// this order: enter and exit as the object under it changes, then down, drag and up. A touch that ends is released
/// where it was last seen and then leaves whatever it was over.
/// </summary>
internal sealed class PointerRouter
{
    private const float DoubleClickSeconds = 0.3f;

    private readonly Engine engine;
    private readonly PointerSlot[] slots = new PointerSlot[InputState.MaxTouches + 1];
    private readonly int[] contactIds = new int[InputState.MaxTouches];
    private bool mouseSeen;

    public PointerRouter(Engine engine)
    {
        this.engine = engine;
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = new PointerSlot();
        }
    }

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold = 10f;

    /// <summary>Every slot, in use or not (an array, so walking it allocates nothing).</summary>
    public PointerSlot[] Slots => slots;

    public void Route(UiTree tree)
    {
        InputState now = engine.Input.Current;
        if (now.TouchCount > 0)
        {
            RouteTouches(tree, now);
            return;
        }
        // Touches that were down before are released first, so a finger lifted and the mouse used come in that order.
        LiftAllBut(tree, 0, 0);
        RouteMouse(tree, now, engine.Input.Previous);
    }

    private void RouteTouches(UiTree tree, InputState now)
    {
        int contacts = Math.Min(now.TouchCount, InputState.MaxTouches);
        for (int i = 0; i < contacts; i++)
        {
            contactIds[i] = now.Touches[i].Id;
        }
        LiftAllBut(tree, contacts, -1);
        for (int i = 0; i < contacts; i++)
        {
            Process(tree, now.Touches[i].Id, now.Touches[i].Position, true, isTouch: true);
        }
    }

    /// <summary>
    /// The mouse, event by event: every move and every press and release of the left button in the order they came,
    /// so a click shorter than a frame still clicks and a release followed by a press in one frame is both.
    /// </summary>
    private void RouteMouse(UiTree tree, InputState now, InputState before)
    {
        Vector2 at = before.PointerPosition;
        bool down = before.PointerButtonsDown[0];
        int routed = 0;
        ReadOnlySpan<InputEvent> events = now.Events.AsSpan();
        for (int i = 0; i < events.Length; i++)
        {
            InputEvent e = events[i];
            if (e.Kind == InputEventKind.PointerMove)
            {
                at = e.Position;
            }
            else if (e.Kind is InputEventKind.PointerDown or InputEventKind.PointerUp && e.Code == 0)
            {
                at = e.Position;
                down = e.Kind == InputEventKind.PointerDown;
            }
            else
            {
                continue;
            }
            if (See(at, down))
            {
                Process(tree, 0, at, down, isTouch: false);
                routed++;
            }
        }
        if (routed == 0 && See(now.PointerPosition, now.PointerButtonsDown[0]))
        {
            // A still pointer: what is under it may have changed.
            Process(tree, 0, now.PointerPosition, now.PointerButtonsDown[0], isTouch: false);
        }
    }

    /// <summary>
    /// Until the mouse has been somewhere or pressed it hovers nothing: a pointer no device has reported yet rests at
    /// the top-left corner, over whatever is drawn there.
    /// </summary>
    private bool See(Vector2 at, bool down)
    {
        mouseSeen |= at != Vector2.Zero || down;
        return mouseSeen;
    }

    /// <summary>Releases and forgets every tracked pointer but the first <paramref name="keep"/> contact ids and <paramref name="keepId"/>.</summary>
    private void LiftAllBut(UiTree tree, int keep, int keepId)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            PointerSlot slot = slots[i];
            if (slot.InUse && slot.Data.PointerId != keepId && !Contains(contactIds, keep, slot.Data.PointerId))
            {
                Lift(tree, slot);
            }
        }
    }

    private static bool Contains(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id)
            {
                return true;
            }
        }
        return false;
    }

    private void Process(UiTree tree, int id, Vector2 topLeft, bool down, bool isTouch)
    {
        PointerSlot? slot = Find(id);
        if (slot == null)
        {
            return;
        }
        PointerEventData d = slot.Data;
        var position = new Vector2(topLeft.X, tree.ScreenHeight - topLeft.Y);
        d.Delta = slot.Fresh ? Vector2.Zero : position - d.Position;
        d.Position = position;
        slot.Fresh = false;

        RaycastResult hit = tree.Raycast(position);
        d.PointerCurrentRaycast = hit;
        bool wasDown = d.IsPressed;
        // Touches only hover while they are down; the mouse hovers all the time.
        EnterAndExit(d, down || !isTouch ? hit.GameObject : null);
        if (down && !wasDown)
        {
            Press(d, hit);
        }
        if (down)
        {
            Drag(d);
        }
        if (!down && wasDown)
        {
            Release(d, hit);
        }
    }

    /// <summary>A pointer that is gone (a lifted touch): released where it was last, then it leaves and is forgotten.</summary>
    private void Lift(UiTree tree, PointerSlot slot)
    {
        PointerEventData d = slot.Data;
        d.Delta = Vector2.Zero;
        RaycastResult hit = tree.Raycast(d.Position);
        d.PointerCurrentRaycast = hit;
        if (d.IsPressed)
        {
            Release(d, hit);
        }
        EnterAndExit(d, null);
        slot.Free();
    }

    private PointerSlot? Find(int id)
    {
        PointerSlot? free = null;
        for (int i = 0; i < slots.Length; i++)
        {
            PointerSlot s = slots[i];
            if (s.InUse && s.Data.PointerId == id)
            {
                return s;
            }
            if (!s.InUse && free == null)
            {
                free = s;
            }
        }
        free?.Take(id);
        return free;
    }

    private void Press(PointerEventData d, RaycastResult hit)
    {
        d.IsPressed = true;
        d.EligibleForClick = true;
        d.Dragging = false;
        d.PressPosition = d.Position;
        d.PointerPressRaycast = hit;
        GameObject? over = hit.GameObject;
        GameObject? pressed = EventDispatch.ExecuteHierarchy(engine, over, PointerEventKind.Down, d);
        // An object that only handles clicks still owns the press, so that its click can come.
        pressed ??= EventDispatch.FindHandler(over, PointerEventKind.Click);
        float now = (float)engine.Clock.UnscaledTime;
        if (pressed != null && ReferenceEquals(pressed, d.LastPress) && now - d.ClickTime < DoubleClickSeconds)
        {
            d.ClickCount++;
        }
        else
        {
            d.ClickCount = 1;
        }
        d.ClickTime = now;
        d.PointerPress = pressed;
        d.RawPointerPress = over;
        d.PointerDrag = EventDispatch.FindHandler(over, PointerEventKind.Drag);
    }

    private void Drag(PointerEventData d)
    {
        if (d.PointerDrag == null || !d.IsPointerMoving)
        {
            return;
        }
        if (!d.Dragging && (d.Position - d.PressPosition).LengthSquared() >= DragThreshold * DragThreshold)
        {
            EventDispatch.Execute(engine, d.PointerDrag, PointerEventKind.BeginDrag, d);
            d.Dragging = true;
        }
        if (!d.Dragging)
        {
            return;
        }
        if (d.PointerPress != null && !ReferenceEquals(d.PointerPress, d.PointerDrag))
        {
            // The drag takes the press over: the pressed object is released and will not be clicked.
            EventDispatch.Execute(engine, d.PointerPress, PointerEventKind.Up, d);
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
        }
        EventDispatch.Execute(engine, d.PointerDrag, PointerEventKind.Drag, d);
    }

    private void Release(PointerEventData d, RaycastResult hit)
    {
        d.IsPressed = false;
        GameObject? pressed = d.PointerPress;
        EventDispatch.Execute(engine, pressed, PointerEventKind.Up, d);
        GameObject? clickTarget = EventDispatch.FindHandler(hit.GameObject, PointerEventKind.Click);
        if (pressed != null && ReferenceEquals(pressed, clickTarget) && d.EligibleForClick)
        {
            EventDispatch.Execute(engine, pressed, PointerEventKind.Click, d);
        }
        if (d.PointerDrag != null && d.Dragging)
        {
            EventDispatch.Execute(engine, d.PointerDrag, PointerEventKind.EndDrag, d);
        }
        d.LastPress = pressed;
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
        d.Dragging = false;
    }

    /// <summary>Sends exit to the objects the pointer leaves and enter to those it comes over, below their common parent.</summary>
    private void EnterAndExit(PointerEventData d, GameObject? target)
    {
        List<GameObject> hovered = d.HoveredList;
        for (int i = hovered.Count - 1; i >= 0; i--)
        {
            if (hovered[i] == null)
            {
                hovered.RemoveAt(i);
            }
        }
        if (target == null || d.PointerEnter == null)
        {
            for (int i = 0; i < hovered.Count; i++)
            {
                EventDispatch.Execute(engine, hovered[i], PointerEventKind.Exit, d);
            }
            hovered.Clear();
            if (target == null)
            {
                d.PointerEnter = null;
                return;
            }
        }
        if (d.PointerEnter != null && ReferenceEquals(d.PointerEnter, target))
        {
            return;
        }
        GameObject? common = CommonRoot(d.PointerEnter, target);
        if (d.PointerEnter != null)
        {
            for (Transform? t = d.PointerEnter.Transform; t != null; t = t.Parent)
            {
                if (common != null && ReferenceEquals(common.Transform, t))
                {
                    break;
                }
                EventDispatch.Execute(engine, t.GameObject, PointerEventKind.Exit, d);
                hovered.Remove(t.GameObject);
            }
        }
        d.PointerEnter = target;
        for (Transform? t = target.Transform; t != null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
        {
            EventDispatch.Execute(engine, t.GameObject, PointerEventKind.Enter, d);
            hovered.Add(t.GameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null)
        {
            return null;
        }
        for (Transform? ta = a.Transform; ta != null; ta = ta.Parent)
        {
            for (Transform? tb = b.Transform; tb != null; tb = tb.Parent)
            {
                if (ReferenceEquals(ta, tb))
                {
                    return ta.GameObject;
                }
            }
        }
        return null;
    }

    /// <summary>After a scene load: no pointer refers to the old scene's objects, but a held pointer stays held.</summary>
    public void ForgetObjects()
    {
        foreach (PointerSlot s in slots)
        {
            PointerEventData d = s.Data;
            d.PointerEnter = null;
            d.PointerPress = null;
            d.RawPointerPress = null;
            d.PointerDrag = null;
            d.LastPress = null;
            d.Dragging = false;
            d.EligibleForClick = false;
            d.PointerCurrentRaycast = default;
            d.PointerPressRaycast = default;
            d.HoveredList.Clear();
        }
    }
}

/// <summary>One tracked pointer and its reusable event data.</summary>
internal sealed class PointerSlot
{
    public readonly PointerEventData Data = new(0);
    public bool InUse;

    /// <summary>No position has been seen yet, so the first delta is zero.</summary>
    public bool Fresh;

    public void Take(int id)
    {
        InUse = true;
        Fresh = true;
        Data.PointerId = id;
        Data.IsPressed = false;
    }

    public void Free()
    {
        InUse = false;
        Data.PointerEnter = null;
        Data.PointerPress = null;
        Data.RawPointerPress = null;
        Data.PointerDrag = null;
        Data.LastPress = null;
        Data.IsPressed = false;
        Data.Dragging = false;
        Data.EligibleForClick = false;
        Data.HoveredList.Clear();
    }
}
