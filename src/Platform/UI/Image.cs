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

    /// <summary>
    /// Nine parts: the corners keep their size, the edges stretch along one direction and the middle along both, so
    /// rounded panels and buttons keep their corners at any size (see <see cref="Image.Border"/>).
    /// </summary>
    Sliced,
}

/// <summary>The widths of a sliced image's edges, in texture pixels.</summary>
public readonly record struct ImageBorder(float Left, float Top, float Right, float Bottom)
{
    public static ImageBorder All(float pixels) => new(pixels, pixels, pixels, pixels);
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
    private Texture? texture;
    private Texture? stateTexture;
    private ImageType type = ImageType.Simple;
    private ImageBorder border;
    private FillMethod fillMethod = FillMethod.Horizontal;
    private bool fillClockwise = true;
    private readonly Vector2[] fanPoints = new Vector2[RadialFill.MaxPoints];
    private readonly Vector2[] fanUvs = new Vector2[RadialFill.MaxPoints];

    /// <summary>The picture; null draws the rectangle in the colour.</summary>
    public Texture? Texture
    {
        get => texture;
        set => SetLook(ref texture, value);
    }

    /// <summary>Shown instead of <see cref="Texture"/> while a button swaps its look.</summary>
    internal Texture? StateTexture
    {
        get => stateTexture;
        set => SetLook(ref stateTexture, value);
    }

    public ImageType Type
    {
        get => type;
        set => SetLook(ref type, value);
    }

    /// <summary>Edges of a sliced image in texture pixels (negative or non-finite widths count as 0).</summary>
    public ImageBorder Border
    {
        get => border;
        set => SetLook(ref border, value);
    }

    /// <summary>Texture pixels per UI unit for the edges of a sliced image (2 draws a 24-pixel border 12 units wide).</summary>
    public float PixelsPerUnit
    {
        get => pixelsPerUnit;
        set => SetLook(ref pixelsPerUnit, float.IsFinite(value) && value > 0f ? value : pixelsPerUnit);
    }

    private float pixelsPerUnit = 1f;

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => SetLook(ref fillMethod, value);
    }

    /// <summary>Fraction shown by a filled image, 0..1 (clamped; a non-finite value is ignored).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (float.IsFinite(value))
            {
                SetLook(ref fillAmount, Math.Clamp(value, 0f, 1f));
            }
        }
    }

    /// <summary>Where the fill starts; the meaning depends on <see cref="FillMethod"/> (0..3, taken modulo the choices).</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => SetLook(ref fillOrigin, value);
    }

    /// <summary>Radial fills turn clockwise on screen from their origin (else anticlockwise).</summary>
    public bool FillClockwise
    {
        get => fillClockwise;
        set => SetLook(ref fillClockwise, value);
    }

    /// <summary>The texture drawn this frame (a button's swapped look, else <see cref="Texture"/>).</summary>
    public Texture? ShownTexture => StateTexture ?? Texture;

    internal override void Record(DrawList2D list, Rect screen, in UiPlacement placement)
    {
        Texture? texture = ShownTexture;
        Color color = DrawColor;
        if (Type == ImageType.Sliced && texture != null)
        {
            DrawSliced(list, screen, placement, texture, color);
            return;
        }
        if (Type != ImageType.Filled || fillAmount >= 1f)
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

    /// <summary>Nine textured parts; borders wider than the rectangle shrink together so the parts never overlap.</summary>
    private void DrawSliced(DrawList2D list, Rect screen, in UiPlacement placement, Texture texture, Color color)
    {
        ImageBorder b = Border;
        float l = Clean(b.Left), t = Clean(b.Top), r = Clean(b.Right), btm = Clean(b.Bottom);
        // Border widths on screen: texture pixels to UI units to screen pixels.
        float sx = MathF.Abs(placement.Scale.X) / pixelsPerUnit, sy = MathF.Abs(placement.Scale.Y) / pixelsPerUnit;
        float left = l * sx, right = r * sx, top = t * sy, bottom = btm * sy;
        if (left + right > screen.Width && left + right > 0f)
        {
            float k = screen.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (top + bottom > screen.Height && top + bottom > 0f)
        {
            float k = screen.Height / (top + bottom);
            top *= k;
            bottom *= k;
        }
        Span<float> xs = [screen.X, screen.X + left, screen.XMax - right, screen.XMax];
        Span<float> ys = [screen.Y, screen.Y + top, screen.YMax - bottom, screen.YMax];
        Span<float> us = [0f, Math.Min(1f, l / texture.Width), Math.Max(0f, 1f - r / texture.Width), 1f];
        Span<float> vs = [0f, Math.Min(1f, t / texture.Height), Math.Max(0f, 1f - btm / texture.Height), 1f];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
                if (w <= 0f || h <= 0f)
                {
                    continue;
                }
                Draw(list, new Rect(xs[col], ys[row], w, h), new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]), texture, color);
            }
        }
    }

    private static float Clean(float pixels) => float.IsFinite(pixels) && pixels > 0f ? pixels : 0f;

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
        Border = s.Border;
        PixelsPerUnit = s.pixelsPerUnit;
        FillMethod = s.FillMethod;
        FillAmount = s.fillAmount;
        FillOrigin = s.fillOrigin;
        FillClockwise = s.FillClockwise;
    }
}
