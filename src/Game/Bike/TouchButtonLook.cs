using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Bike;

/// <summary>
/// Darkens a touch-panel button while a pointer holds it. It only watches the pointers, so the panel's own handler
/// still receives every event.
/// </summary>
public sealed class TouchButtonLook : Behaviour
{
    public Image? image;
    public Color normal = Color.White;
    public Color pressed = new(0.62f, 0.62f, 0.66f);

    private EventSystem? events;

    public override void Start()
    {
        image ??= GetComponent<Image>();
        events = EventSystem.Current;
    }

    public override void Update()
    {
        if (image == null || events == null)
        {
            return;
        }
        bool held = false;
        for (int id = 0; id <= Platform.Input.InputState.MaxTouches && !held; id++)
        {
            PointerEventData? p = events.GetPointer(id);
            held = p is { IsPressed: true } && (p.RawPointerPress == GameObject || p.PointerCurrentRaycast.GameObject == GameObject);
        }
        image.Color = held ? pressed : normal;
    }
}
