/*
 * Delivers one pointer event to the components of a game object. The kind of event selects a
 * handler interface, and a component counts only if it implements that interface and is live at
 * that moment. ExecuteHierarchy climbs from a starting object to the nearest one with such a
 * component and hands it to Execute, which goes through that object's components and sends each
 * match through the engine's guard to the interface method. Execute can also be called directly,
 * and then no parent is tried. No state is kept between calls.
 */
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// A new member needs a case in Handles, CallbackName and Invoke. Without the one in Handles no
/// component ever matches; without the one in Invoke, Execute reports the event as handled though
/// no method ran.
/// </summary>
internal enum PointerEventKind
{
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
    Enter,
    Exit,
}

/// <summary>Finds and calls the handlers of one kind of pointer event on an object or up its parents.</summary>
internal static class EventDispatch
{
    /// <summary>
    /// Tests only the implemented interface, so a disabled component still passes; callers pair
    /// this with IsLive.
    /// </summary>
    public static bool Handles(Component c, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => c is IPointerDownHandler,
        PointerEventKind.Up => c is IPointerUpHandler,
        PointerEventKind.Click => c is IPointerClickHandler,
        PointerEventKind.BeginDrag => c is IBeginDragHandler,
        PointerEventKind.Drag => c is IDragHandler,
        PointerEventKind.EndDrag => c is IEndDragHandler,
        PointerEventKind.Enter => c is IPointerEnterHandler,
        PointerEventKind.Exit => c is IPointerExitHandler,
        _ => false,
    };

    /// <summary>Whether <paramref name="c"/> is a live handler: a behaviour must be enabled on an active object.</summary>
    private static bool IsLive(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    public static bool HasHandler(GameObject go, PointerEventKind kind)
    {
        if (go == null || !go.ActiveInHierarchy)
        {
            return false;
        }
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (Handles(c, kind) && IsLive(c))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first object from <paramref name="start"/> up through its parents with a live handler of the kind.</summary>
    public static GameObject? FindHandler(GameObject? start, PointerEventKind kind)
    {
        if (start == null)
        {
            return null;
        }
        // The start object itself is tried first. One without a live handler is passed over and
        // the climb goes on, so a press on a plain label inside a button finds the button.
        for (Transform? t = start.Transform; t != null; t = t.Parent)
        {
            if (HasHandler(t.GameObject, kind))
            {
                return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>Calls every live handler of the kind on <paramref name="go"/>; returns whether there was one.</summary>
    public static bool Execute(Engine engine, GameObject? go, PointerEventKind kind, PointerEventData data)
    {
        if (go == null || !go.ActiveInHierarchy)
        {
            return false;
        }
        bool handled = false;
        IReadOnlyList<Component> components = go.Components;
        // A handler may add components; the ones added now wait for the next event.
        int count = components.Count;
        // Both limits matter: with three components at the start, a fourth added by a handler is
        // not reached, and if handlers cut the list to one, the loop ends instead of indexing past
        // its end.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            // Checked just before each call, so a handler that disables a later component on the
            // object keeps the event from it.
            if (!Handles(c, kind) || !IsLive(c))
            {
                continue;
            }
            handled = true;
            Call(engine, c, kind, data);
        }
        return handled;
    }

    /// <summary>Sends the event to the first object up the hierarchy that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy(Engine engine, GameObject? start, PointerEventKind kind, PointerEventData data)
    {
        // Only this one object gets the event; its parents do not, even if they handle the same
        // kind.
        GameObject? target = FindHandler(start, kind);
        if (target != null)
        {
            Execute(engine, target, kind, data);
        }
        return target;
    }

    /// <summary>
    /// Kind and data travel as an argument because the static lambda cannot capture them.
    /// </summary>
    private static void Call(Engine engine, Component c, PointerEventKind kind, PointerEventData data) =>
        engine.Guard.Run(c, CallbackName(kind), (kind, data), static (x, e) => Invoke(x, e.kind, e.data));

    private static string CallbackName(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => nameof(IPointerDownHandler.OnPointerDown),
        PointerEventKind.Up => nameof(IPointerUpHandler.OnPointerUp),
        PointerEventKind.Click => nameof(IPointerClickHandler.OnPointerClick),
        PointerEventKind.BeginDrag => nameof(IBeginDragHandler.OnBeginDrag),
        PointerEventKind.Drag => nameof(IDragHandler.OnDrag),
        PointerEventKind.EndDrag => nameof(IEndDragHandler.OnEndDrag),
        PointerEventKind.Enter => nameof(IPointerEnterHandler.OnPointerEnter),
        PointerEventKind.Exit => nameof(IPointerExitHandler.OnPointerExit),
        _ => kind.ToString(),
    };

    /// <summary>
    /// The casts rely on Execute having checked Handles for the same kind.
    /// </summary>
    private static void Invoke(Component c, PointerEventKind kind, PointerEventData data)
    {
        switch (kind)
        {
            case PointerEventKind.Down:
                ((IPointerDownHandler)c).OnPointerDown(data);
                break;
            case PointerEventKind.Up:
                ((IPointerUpHandler)c).OnPointerUp(data);
                break;
            case PointerEventKind.Click:
                ((IPointerClickHandler)c).OnPointerClick(data);
                break;
            case PointerEventKind.BeginDrag:
                ((IBeginDragHandler)c).OnBeginDrag(data);
                break;
            case PointerEventKind.Drag:
                ((IDragHandler)c).OnDrag(data);
                break;
            case PointerEventKind.EndDrag:
                ((IEndDragHandler)c).OnEndDrag(data);
                break;
            case PointerEventKind.Enter:
                ((IPointerEnterHandler)c).OnPointerEnter(data);
                break;
            case PointerEventKind.Exit:
                ((IPointerExitHandler)c).OnPointerExit(data);
                break;
        }
    }
}
