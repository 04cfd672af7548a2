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

    /// <summary>Records the notices into <paramref name="into"/> (cleared first); returns the area they cover.</summary>
    public static Rect Record(NoticeBoard board, float width, float height, DrawList2D into, List<TextLine> scratch)
    {
        into.Clear();
        if (board.Count == 0)
        {
            return default;
        }
        float s = Math.Clamp(height / 720f, 0.85f, 2f);
        float size = MathF.Round(BaseFontSize * s);
        float lineHeight = Font.LineHeight(size);
        float x = Margin * s;
        float maxPanel = MathF.Max(160f, MathF.Min(width * MaxWidthShare - x, 640f * s));
        float textMax = maxPanel - (2 * Padding + Edge) * s;
        float y = Top * s;
        float right = x;
        Font font = Font.Default;
        IReadOnlyList<Notice> notices = board.Current;
        for (int i = 0; i < notices.Count; i++)
        {
            string text = notices[i].Text;
            int lines = TextLayout.Layout(text, font, size, textMax, wrap: true, scratch);
            float widest = 0;
            for (int k = 0; k < lines; k++)
            {
                widest = MathF.Max(widest, scratch[k].Width);
            }
            float panelW = MathF.Min(maxPanel, widest + (2 * Padding + Edge) * s + 2);
            float panelH = lines * lineHeight + 2 * Padding * s;
            into.AddRect(new Rect(x, y, panelW, panelH), Panel, Matrix3x2.Identity);
            into.AddRect(new Rect(x, y, Edge * s, panelH), Accent, Matrix3x2.Identity);
            var textRect = new Rect(x + (Edge + Padding) * s, y + Padding * s, textMax, lines * lineHeight);
            into.AddText(textRect, text, font, size, TextColor, TextAnchor.UpperLeft, wrap: true, Matrix3x2.Identity);
            right = MathF.Max(right, x + panelW);
            y += panelH + Gap * s;
        }
        return new Rect(x, Top * s, right - x, y - Gap * s - Top * s);
    }
}
