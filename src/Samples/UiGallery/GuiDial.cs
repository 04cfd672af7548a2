using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Samples.UiGallery;

/// <summary>
/// A speed dial drawn in the immediate-mode GUI pass, fitted into the square of a UI rectangle: the face, the scale's
/// numbers as labels, a needle turned about the dial centre by the GUI matrix, the hub, and the value in large digits.
/// </summary>
public sealed class GuiDial : Behaviour
{
    /// <summary>Where the needle points at 0, degrees clockwise on screen from pointing right.</summary>
    public const float StartAngle = 135f;

    /// <summary>Degrees the needle turns from 0 to <see cref="TopValue"/>.</summary>
    public const float Sweep = 270f;

    public const int TopValue = 200;

    private readonly NumberTexts numbers = new NumberTexts(highest: TopValue).Prepare(0, TopValue);

    public RectTransform? Area;
    public Texture? Face;
    public Texture? Needle;
    public Texture? Hub;
    public FillSweep? Source;

    private readonly GuiStyle scale = new() { Alignment = TextAnchor.MiddleCenter };
    private readonly GuiStyle digits = new() { Alignment = TextAnchor.MiddleCenter, Font = Font.Bold };
    private readonly GuiStyle unit = new() { Alignment = TextAnchor.MiddleCenter };

    public override void OnGUI()
    {
        if (Area == null || Face == null || Needle == null)
        {
            return;
        }
        Rect area = Area.ScreenRect;
        float size = MathF.Min(area.Width, area.Height);
        var centre = new Vector2(area.X + area.Width * 0.5f, area.Y + area.Height * 0.5f);
        float r = size * 0.5f;
        float value = Source != null ? Source.Value : 0f;

        Gui.Color = Color.White;
        Gui.DrawTexture(new Rect(centre.X - r, centre.Y - r, size, size), Face);

        // Scale numbers every 20, inside the long ticks.
        scale.FontSize = Math.Max(9, (int)(size * 0.062f));
        Gui.Color = new Color(0.92f, 0.93f, 0.95f);
        for (int v = 0; v <= TopValue; v += 20)
        {
            float a = (StartAngle + Sweep * v / TopValue) * Mathf.Deg2Rad;
            var at = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.58f;
            Gui.Label(new Rect(at.X - r * 0.2f, at.Y - r * 0.1f, r * 0.4f, r * 0.2f), numbers.Integer(v), scale);
        }

        int speed = (int)MathF.Round(value * TopValue);
        digits.FontSize = Math.Max(12, (int)(size * 0.13f));
        unit.FontSize = Math.Max(9, (int)(size * 0.055f));
        Gui.Color = Color.White;
        Gui.Label(new Rect(centre.X - r * 0.5f, centre.Y + r * 0.30f, r, r * 0.28f), numbers.Integer(speed), digits);
        Gui.Color = new Color(0.65f, 0.68f, 0.75f);
        Gui.Label(new Rect(centre.X - r * 0.5f, centre.Y + r * 0.58f, r, r * 0.16f), "km/h", unit);

        // The needle: its left middle on the centre, turned about it; the matrix is put back afterwards.
        Matrix3x2 kept = Gui.Matrix;
        Gui.RotateAroundPivot(StartAngle + Sweep * value, centre);
        float length = r * 0.86f, thickness = length * Needle.Height / Needle.Width;
        Gui.Color = Color.White;
        Gui.DrawTexture(new Rect(centre.X, centre.Y - thickness * 0.5f, length, thickness), Needle);
        Gui.Matrix = kept;

        if (Hub != null)
        {
            float hub = size * 0.11f;
            Gui.DrawTexture(new Rect(centre.X - hub * 0.5f, centre.Y - hub * 0.5f, hub, hub), Hub);
        }
    }
}
