using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Rendering;

/// <summary>
/// Lays out the engine's notices as panels in the upper left corner of the window, below the one-line key hint and
/// clear of the buttons along the top right and the touch controls along the bottom: a dark panel, an amber edge and
/// white text, stacked when there are several.
/// </summary>
public static class NoticeDrawing
{
    private const float BaseFontSize = 17f;
    private const float Margin = 16f;
    private const float Top = 46f;
    private const float Padding = 10f;
    private const float Edge = 4f;
    private const float Gap = 6f;

    /// <summary>Widest a panel grows, as a share of the window: the top-right buttons begin at about two thirds.</summary>
    private const float MaxWidthShare = 0.6f;

    private static readonly Color Panel = new(0.07f, 0.08f, 0.1f, 0.88f);
    private static readonly Color Accent = new(1f, 0.72f, 0.16f);
    private static readonly Color TextColor = new(0.97f, 0.97f, 0.95f);

    /// <summary>
    /// Records the notices into <paramref name="into"/> (cleared first), keeping clear of what <paramref name="ui"/>
    /// and <paramref name="gui"/> draw this frame (a panel narrows before a control beside it, or moves below one
    /// in its way); returns the area the notices cover.
    /// </summary>
    public static Rect Record(NoticeBoard board, float width, float height, DrawList2D into, List<TextLine> scratch,
        DrawList2D? ui = null, DrawList2D? gui = null)
    {
        into.Clear();
        if (board.Count == 0)
        {
            return default;
        }
        float s = Math.Clamp(height / 720f, 0.85f, 2f);
        float size = MathF.Round(BaseFontSize * s);
        float lineHeight = Font.LineHeight(size);
        float pads = (2 * Padding + Edge) * s;
        float x = Margin * s;
        float widest = MathF.Max(160f, MathF.Min(width * MaxWidthShare - x, 640f * s));
        float narrowest = MathF.Min(widest, 240f * s);
        float top = Top * s;
        float y = top;
        float right = x;
        IReadOnlyList<Notice> notices = board.Current;
        for (int i = 0; i < notices.Count; i++)
        {
            string text = board.ShownText(i);
            float maxPanel = widest;
            float startY = y;
            float panelW = 0, panelH = 0;
            int lines = 0;
            for (int attempt = 0; attempt < 8; attempt++)
            {
                lines = Measure(text, size, maxPanel - pads, scratch, out float textWidth);
                panelW = MathF.Min(maxPanel, textWidth + pads + 2);
                panelH = lines * lineHeight + 2 * Padding * s;
                var panel = new Rect(x, y, panelW, panelH);
                if (FirstInTheWay(panel, Gap * s, width, height, ui, gui) is not Rect obstacle)
                {
                    break;
                }
                if (obstacle.X - Gap * s - x >= narrowest)
                {
                    maxPanel = obstacle.X - Gap * s - x;
                }
                else if (obstacle.YMax + Gap * s + panelH <= height)
                {
                    y = obstacle.YMax + Gap * s;
                    maxPanel = widest;
                }
                else
                {
                    // Nowhere clear: keep the first place rather than leave the screen.
                    y = startY;
                    maxPanel = widest;
                    lines = Measure(text, size, maxPanel - pads, scratch, out textWidth);
                    panelW = MathF.Min(maxPanel, textWidth + pads + 2);
                    panelH = lines * lineHeight + 2 * Padding * s;
                    break;
                }
            }
            into.AddRect(new Rect(x, y, panelW, panelH), Panel, Matrix3x2.Identity);
            into.AddRect(new Rect(x, y, Edge * s, panelH), Accent, Matrix3x2.Identity);
            var textRect = new Rect(x + (Edge + Padding) * s, y + Padding * s, panelW - pads, lines * lineHeight);
            into.AddText(textRect, text, Font.Default, size, TextColor, TextAnchor.UpperLeft, wrap: true, Matrix3x2.Identity);
            right = MathF.Max(right, x + panelW);
            y += panelH + Gap * s;
        }
        return new Rect(x, top, right - x, y - Gap * s - top);
    }

    private static int Measure(string text, float size, float maxWidth, List<TextLine> scratch, out float widest)
    {
        int lines = TextLayout.Layout(text, Font.Default, size, maxWidth, wrap: true, scratch);
        widest = 0;
        for (int k = 0; k < lines; k++)
        {
            widest = MathF.Max(widest, scratch[k].Width);
        }
        return lines;
    }

    /// <summary>The leftmost thing drawn this frame that <paramref name="panel"/> (with a gap around it) would cover.</summary>
    private static Rect? FirstInTheWay(Rect panel, float gap, float width, float height, DrawList2D? ui, DrawList2D? gui)
    {
        var around = new Rect(panel.X - gap, panel.Y - gap, panel.Width + 2 * gap, panel.Height + 2 * gap);
        Rect? first = null;
        foreach (DrawList2D? list in (ReadOnlySpan<DrawList2D?>)[ui, gui])
        {
            if (list == null)
            {
                continue;
            }
            foreach (ref readonly DrawCommand c in list.Commands)
            {
                Rect r = Bounds(c);
                // Layers over the whole screen (a pause shade) and invisible ones are not in the way.
                if (c.Color.A <= 0.01f || r.Width * r.Height > 0.5f * width * height)
                {
                    continue;
                }
                if (r.X < around.XMax && around.X < r.XMax && r.Y < around.YMax && around.Y < r.YMax && (first == null || r.X < first.Value.X))
                {
                    first = r;
                }
            }
        }
        return first;
    }

    /// <summary>Where a command lands on screen (its rectangle through its transform).</summary>
    public static Rect Bounds(in DrawCommand c)
    {
        if (c.Transform.IsIdentity)
        {
            return c.Rect;
        }
        Vector2 a = Vector2.Transform(new Vector2(c.Rect.X, c.Rect.Y), c.Transform);
        Vector2 b = Vector2.Transform(new Vector2(c.Rect.XMax, c.Rect.Y), c.Transform);
        Vector2 d = Vector2.Transform(new Vector2(c.Rect.X, c.Rect.YMax), c.Transform);
        Vector2 e = Vector2.Transform(new Vector2(c.Rect.XMax, c.Rect.YMax), c.Transform);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(d, e));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(d, e));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
