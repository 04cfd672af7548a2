using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.UI;

public enum ImageType
{
    /// <summary>The whole texture (or a plain colour) stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> is drawn, cut by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>Cut along x; origin 0 fills from the left, 1 from the right.</summary>
    Horizontal,

    /// <summary>Cut along y; origin 0 fills from the bottom, 1 from the top.</summary>
    Vertical,

    /// <summary>A quarter turn about a corner; origin 0 lower left, 1 upper left, 2 upper right, 3 lower right.</summary>
    Radial90,

    /// <summary>A half turn about the middle of an edge; origin 0 bottom, 1 left, 2 top, 3 right.</summary>
    Radial180,

    /// <summary>A full turn about the centre; origin 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}

/// <summary>
/// A texture, or a plain colour when there is none, drawn in its element's rectangle and tinted by its colour.
/// A filled image shows a fraction of itself: bars are the texture's matching sub-rectangle, radial fills a textured
/// triangle fan.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private int fillOrigin;
    private readonly Vector2[] fanPoints = new Vector2[RadialFill.MaxPoints];
    private readonly Vector2[] fanUvs = new Vector2[RadialFill.MaxPoints];

    /// <summary>The picture; null draws the rectangle in the colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Shown instead of <see cref="Texture"/> while a button swaps its look.</summary>
    internal Texture? StateTexture;

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Fraction shown by a filled image, 0..1 (clamped; a non-finite value is ignored).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (float.IsFinite(value))
            {
                fillAmount = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>Where the fill starts; the meaning depends on <see cref="FillMethod"/> (0..3, taken modulo the choices).</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => fillOrigin = value;
    }

    /// <summary>Radial fills turn clockwise on screen from their origin (else anticlockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The texture drawn this frame (a button's swapped look, else <see cref="Texture"/>).</summary>
    public Texture? ShownTexture => StateTexture ?? Texture;

    internal override void Record(DrawList2D list, Rect screen, in UiPlacement placement)
    {
        Texture? texture = ShownTexture;
        Color color = DrawColor;
        if (Type == ImageType.Simple || fillAmount >= 1f)
        {
            Draw(list, screen, new Rect(0, 0, 1, 1), texture, color);
            return;
        }
        if (fillAmount <= 0f)
        {
            return;
        }
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    bool fromRight = (fillOrigin & 1) == 1;
                    float w = screen.Width * fillAmount;
                    Rect part = fromRight ? new Rect(screen.XMax - w, screen.Y, w, screen.Height) : new Rect(screen.X, screen.Y, w, screen.Height);
                    Rect source = fromRight ? new Rect(1f - fillAmount, 0, fillAmount, 1) : new Rect(0, 0, fillAmount, 1);
                    Draw(list, part, source, texture, color);
                    break;
                }
            case FillMethod.Vertical:
                {
                    // Texture rows run from the top, so filling from the bottom shows the lower part of the texture.
                    bool fromTop = (fillOrigin & 1) == 1;
                    float h = screen.Height * fillAmount;
                    Rect part = fromTop ? new Rect(screen.X, screen.Y, screen.Width, h) : new Rect(screen.X, screen.YMax - h, screen.Width, h);
                    Rect source = fromTop ? new Rect(0, 0, 1, fillAmount) : new Rect(0, 1f - fillAmount, 1, fillAmount);
                    Draw(list, part, source, texture, color);
                    break;
                }
            default:
                {
                    int count = RadialFill.Build(FillMethod, fillOrigin, FillClockwise, fillAmount, screen, fanPoints, fanUvs);
                    if (count < 3)
                    {
                        return;
                    }
                    ref DrawCommand c = ref list.Add(DrawKind.Polygon);
                    c.Rect = screen;
                    c.Color = color;
                    c.Texture = texture;
                    c.Points = fanPoints;
                    c.Uvs = texture != null ? fanUvs : null;
                    c.PointCount = count;
                    break;
                }
        }
    }

    private static void Draw(DrawList2D list, Rect rect, Rect source, Texture? texture, Color color)
    {
        if (texture == null)
        {
            list.AddRect(rect, color, Matrix3x2.Identity);
            return;
        }
        list.AddTexture(rect, texture, color, Matrix3x2.Identity);
        list[list.Count - 1].Source = source;
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (Image)source;
        Texture = s.Texture;
        Type = s.Type;
        FillMethod = s.FillMethod;
        fillAmount = s.fillAmount;
        fillOrigin = s.fillOrigin;
        FillClockwise = s.FillClockwise;
    }
}
