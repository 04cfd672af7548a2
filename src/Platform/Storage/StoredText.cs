using System.Text;

namespace ThrottleCity.Platform.Storage;

/// <summary>
/// Keys and texts of the store must be valid Unicode: a lone surrogate cannot be written as UTF-8, so the JSON
/// writer would turn it into U+FFFD and two different keys could come back from the disk as one.
/// </summary>
internal static class StoredText
{
    public static bool IsValid(string text) => FirstLoneSurrogate(text) < 0;

    /// <summary>The text with every lone surrogate replaced by U+FFFD; the same instance when it is valid.</summary>
    public static string Mend(string text)
    {
        int first = FirstLoneSurrogate(text);
        if (first < 0)
        {
            return text;
        }
        var sb = new StringBuilder(text.Length);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
            }
            else
            {
                sb.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
            }
        }
        return sb.ToString();
    }

    private static int FirstLoneSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c))
            {
                continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            return i;
        }
        return -1;
    }

    /// <summary>A key for a log line: printable ASCII as it is, anything else escaped, at most 60 characters.</summary>
    public static string Show(string text)
    {
        var sb = new StringBuilder();
        foreach (char c in text)
        {
            if (sb.Length >= 60)
            {
                sb.Append('…');
                break;
            }
            if (c is >= ' ' and <= '~' and not '\\')
            {
                sb.Append(c);
            }
            else
            {
                sb.Append($"\\u{(int)c:x4}");
            }
        }
        return sb.ToString();
    }

    /// <summary>Raw bytes of a key that is not valid text, for a log line: printable ASCII as it is, other bytes as \xNN.</summary>
    public static string Show(ReadOnlySpan<byte> raw)
    {
        var sb = new StringBuilder();
        foreach (byte b in raw)
        {
            if (sb.Length >= 60)
            {
                sb.Append('…');
                break;
            }
            if (b is >= 0x20 and <= 0x7E)
            {
                sb.Append((char)b);
            }
            else
            {
                sb.Append($"\\x{b:x2}");
            }
        }
        return sb.ToString();
    }
}
