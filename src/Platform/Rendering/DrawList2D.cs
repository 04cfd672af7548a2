using System.Numerics;

namespace ThrottleCity.Platform.Rendering;

public enum DrawKind
{
    /// <summary>A filled rectangle in <see cref="DrawCommand.Color"/>.</summary>
    Rect,

    /// <summary>The <see cref="DrawCommand.Source"/> part (0..1) of a texture stretched over the rectangle.</summary>
    Texture,

    /// <summary>Text laid out in the rectangle.</summary>
    Text,

    /// <summary>A filled polygon given as a triangle fan over <see cref="DrawCommand.Points"/>.</summary>
    Polygon,
}

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>One recorded 2D draw: pixel coordinates from the top left, then <see cref="Transform"/> applied.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Rect Rect;
    public Rect Source;
    public Color Color;
    public Texture? Texture;
    public string? Text;
    public Font? Font;
    public float FontSize;
    public TextAnchor Anchor;
    public bool Wrap;

    /// <summary>For text: a dark copy drawn first under it (offset in pixels), or none.</summary>
    public TextShadow Shadow;

    /// <summary>Polygon corners in pixels (for <see cref="DrawKind.Polygon"/>), a triangle fan from the first; the array belongs to the recorder.</summary>
    public Vector2[]? Points;

    /// <summary>Texture coordinates (0..1, v down) of the polygon corners when <see cref="Texture"/> is set.</summary>
    public Vector2[]? Uvs;
    public int PointCount;

    /// <summary>Applied to every corner after layout (GUI matrix, rotations about a pivot).</summary>
    public Matrix3x2 Transform;

    /// <summary>When set, nothing is drawn outside <see cref="Clip"/> (screen pixels).</summary>
    public bool HasClip;
    public Rect Clip;
}

/// <summary>
/// A frame's recorded 2D drawing: commands in order, drawn after the 3D view. Headless runs record the same
/// commands and simply do not draw them, so tests can inspect what a screen would show.
/// </summary>
public sealed class DrawList2D
{
    private DrawCommand[] commands = new DrawCommand[256];

    /// <summary>Slots that may still hold references (texts, textures) from the frames before this one.</summary>
    private int used;

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);

    public ref DrawCommand this[int index] => ref commands[index];

    public void Clear()
    {
        // Each command is written whole when it is added, so only the slots the last frame did not reach still hold
        // references of older frames: those are dropped, so textures and strings of past frames are not kept alive.
        if (used > Count)
        {
            Array.Clear(commands, Count, used - Count);
        }
        used = Count;
        Count = 0;
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }
        ref DrawCommand c = ref commands[Count++];
        c = default;
        c.Kind = kind;
        c.Color = Color.White;
        c.Source = new Rect(0, 0, 1, 1);
        c.Transform = Matrix3x2.Identity;
        return ref c;
    }

    public void AddRect(Rect rect, Color color, Matrix3x2 transform)
    {
        ref DrawCommand c = ref Add(DrawKind.Rect);
        c.Rect = rect;
        c.Color = color;
        c.Transform = transform;
    }

    public void AddTexture(Rect rect, Texture texture, Color color, Matrix3x2 transform)
    {
        ref DrawCommand c = ref Add(DrawKind.Texture);
        c.Rect = rect;
        c.Texture = texture;
        c.Color = color;
        c.Transform = transform;
    }

    public void AddText(Rect rect, string text, Font font, float size, Color color, TextAnchor anchor, bool wrap, Matrix3x2 transform) =>
        AddText(rect, text, font, size, color, anchor, wrap, transform, TextShadow.None);

    /// <summary>A text with a <paramref name="shadow"/> under it (its offset in pixels, before <paramref name="transform"/>).</summary>
    public void AddText(Rect rect, string text, Font font, float size, Color color, TextAnchor anchor, bool wrap, Matrix3x2 transform, TextShadow shadow)
    {
        ref DrawCommand c = ref Add(DrawKind.Text);
        c.Shadow = shadow;
        c.Rect = rect;
        c.Text = text;
        c.Font = font;
        c.FontSize = size;
        c.Color = color;
        c.Anchor = anchor;
        c.Wrap = wrap;
        c.Transform = transform;
    }

    /// <summary>True when any text command of this frame shows exactly <paramref name="text"/> (for tests).</summary>
    public bool ContainsText(string text)
    {
        foreach (DrawCommand c in Commands)
        {
            if (c.Kind == DrawKind.Text && c.Text == text)
            {
                return true;
            }
        }
        return false;
    }
}
