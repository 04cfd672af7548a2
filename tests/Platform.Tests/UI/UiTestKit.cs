using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Platform.Tests.UI;

/// <summary>Small builders for UI tests: canvases and images placed by their lower-left corner in pixels.</summary>
internal static class UiTestKit
{
    /// <summary>A canvas of one UI unit per pixel.</summary>
    public static Canvas PixelCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        Canvas canvas = UiFactory.CreateCanvas(name, new Vector2(1280, 720), 0f, sortingOrder);
        canvas.GetComponent<CanvasScaler>()!.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        return canvas;
    }

    /// <summary>An image whose lower-left corner is at (x, y) pixels from the parent's lower left.</summary>
    public static Image Box(string name, Transform parent, float x, float y, float w, float h)
    {
        Image image = UiFactory.CreateImage(name, parent, new Vector2(w, h), Color.White);
        image.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return image;
    }

    /// <summary>Screen pixels from the lower left as the top-left pixels input devices report.</summary>
    public static Vector2 TopLeft(float x, float y, int screenHeight = 720) => new(x, screenHeight - y);
}

/// <summary>
/// Writes the pointer events it receives as "kind:object" into <see cref="Journal"/> (share one list between several
/// to see the order), with the entered object and pointer of each down. It handles no drags, so presses stay clicks.
/// </summary>
public class EventJournal : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Journal = new();
    public List<string> EnteredAtDown = new();
    public List<int> PointerIds = new();

    public void OnPointerDown(PointerEventData e)
    {
        EnteredAtDown.Add(e.PointerEnter?.Name ?? "-");
        PointerIds.Add(e.PointerId);
        Journal.Add($"down:{Name}");
    }

    public void OnPointerUp(PointerEventData e) => Journal.Add($"up:{Name}");

    public void OnPointerClick(PointerEventData e) => Journal.Add($"click:{Name}");

    public void OnPointerEnter(PointerEventData e) => Journal.Add($"enter:{Name}");

    public void OnPointerExit(PointerEventData e) => Journal.Add($"exit:{Name}");
}

/// <summary>An <see cref="EventJournal"/> that also takes drags and keeps each drag's delta.</summary>
public sealed class DragJournal : EventJournal, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<Vector2> DragDeltas = new();

    public void OnBeginDrag(PointerEventData e) => Journal.Add($"begin:{Name}");

    public void OnDrag(PointerEventData e)
    {
        Journal.Add($"drag:{Name}");
        DragDeltas.Add(e.Delta);
    }

    public void OnEndDrag(PointerEventData e) => Journal.Add($"end:{Name}");
}
