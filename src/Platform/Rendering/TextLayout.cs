using System.Numerics;

namespace ThrottleCity.Platform.Rendering;

/// <summary>One laid-out line: a run of the text and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks text into lines (at newlines, and at spaces when wrapping to a width) and places the lines in a rectangle
/// by an anchor. Both the renderer and headless layout use it, so they agree on where text goes.
/// </summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> (cleared first) and returns the number of lines.</summary>
    public static int Layout(string text, Font font, float size, float maxWidth, bool wrap, List<TextLine> lines)
    {
        lines.Clear();
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }
            int end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            if (wrap && maxWidth > 0)
            {
                WrapParagraph(text, lineStart, end, font, size, maxWidth, lines);
            }
            else
            {
                lines.Add(new TextLine(lineStart, end - lineStart, font.Measure(text.AsSpan(lineStart, end - lineStart), size)));
            }
            lineStart = i + 1;
        }
        return lines.Count;
    }

    private static void WrapParagraph(string text, int start, int end, Font font, float size, float maxWidth, List<TextLine> lines)
    {
        int lineStart = start;
        while (lineStart < end)
        {
            int lastBreak = -1;
            int i = lineStart;
            float width = 0;
            for (; i < end; i++)
            {
                if (text[i] == ' ')
                {
                    lastBreak = i;
                }
                float w = font.Measure(text.AsSpan(lineStart, i - lineStart + 1), size);
                if (w > maxWidth && i > lineStart)
                {
                    break;
                }
                width = w;
            }
            if (i >= end)
            {
                lines.Add(new TextLine(lineStart, end - lineStart, width));
                return;
            }
            int cut = lastBreak > lineStart ? lastBreak : i;
            lines.Add(new TextLine(lineStart, cut - lineStart, font.Measure(text.AsSpan(lineStart, cut - lineStart), size)));
            lineStart = cut;
            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }
        }
        if (start == end)
        {
            lines.Add(new TextLine(start, 0, 0));
        }
    }

    /// <summary>Top-left pixel of line <paramref name="index"/> of <paramref name="count"/> inside <paramref name="rect"/>.</summary>
    public static Vector2 LinePosition(Rect rect, TextAnchor anchor, float lineWidth, int index, int count, float size)
    {
        float lineHeight = Font.LineHeight(size);
        float block = count * lineHeight;
        float x = anchor switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.X + (rect.Width - lineWidth) * 0.5f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.XMax - lineWidth,
            _ => rect.X,
        };
        float y = anchor switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Y + (rect.Height - block) * 0.5f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.YMax - block,
            _ => rect.Y,
        };
        return new Vector2(x, y + index * lineHeight);
    }
}
