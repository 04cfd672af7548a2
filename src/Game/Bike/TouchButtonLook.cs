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
        image.Color = events.IsHeldOn(GameObject) ? pressed : normal;
    }
}
