using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Samples.UiGallery;

/// <summary>
/// A drag pad: while a pointer is down on it the knob follows the pointer, held inside the pad; on release it springs
/// back to the centre. Shows the deflection (−1..1 on each axis) in a text.
/// </summary>
public sealed class KnobPad : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const int Steps = 20;
    private static readonly string[] Readouts = MakeReadouts();

    public RectTransform? Knob;
    public Text? Readout;

    /// <summary>Deflection of the knob, −1..1 on each axis.</summary>
    public Vector2 Deflection;

    public void OnPointerDown(PointerEventData eventData) => Follow(eventData);

    public void OnDrag(PointerEventData eventData) => Follow(eventData);

    public void OnPointerUp(PointerEventData eventData) => Place(Vector2.Zero);

    public override void Start() => Place(Vector2.Zero);

    private void Follow(PointerEventData e)
    {
        RectTransform? pad = GetComponent<RectTransform>();
        if (pad == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(pad, e.Position, e.PressEventCamera, out Vector2 local))
        {
            return;
        }
        // The pad's pivot is its centre, so half its size reaches each edge.
        Vector2 half = pad.Size * 0.5f;
        Place(new Vector2(Math.Clamp(local.X / half.X, -1f, 1f), Math.Clamp(local.Y / half.Y, -1f, 1f)));
    }

    private void Place(Vector2 deflection)
    {
        Deflection = deflection;
        RectTransform? pad = GetComponent<RectTransform>();
        if (Knob != null && pad != null)
        {
            Vector2 room = pad.Size * 0.5f - Knob.SizeDelta * 0.5f;
            Knob.AnchoredPosition = deflection * room;
        }
        if (Readout != null)
        {
            int ix = (int)MathF.Round((deflection.X + 1f) * 0.5f * Steps);
            int iy = (int)MathF.Round((deflection.Y + 1f) * 0.5f * Steps);
            Readout.Content = Readouts[ix * (Steps + 1) + iy];
        }
    }

    /// <summary>Every readout text, made once, so dragging allocates nothing.</summary>
    private static string[] MakeReadouts()
    {
        var texts = new string[(Steps + 1) * (Steps + 1)];
        for (int ix = 0; ix <= Steps; ix++)
        {
            for (int iy = 0; iy <= Steps; iy++)
            {
                float x = ix * 2f / Steps - 1f, y = iy * 2f / Steps - 1f;
                texts[ix * (Steps + 1) + iy] = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"x {x:+0.0;-0.0; 0.0}   y {y:+0.0;-0.0; 0.0}");
            }
        }
        return texts;
    }
}
