namespace ThrottleCity.Platform.Core;

/// <summary>
/// One short message for the player, from one source (the saved state, ...): its English <see cref="Text"/> (the log's
/// line) and, when it has one, how to say it in the player's language from the game's texts.
/// </summary>
public readonly record struct Notice(string Source, string Text, double SecondsLeft, Func<TextCatalog, string>? Localize = null);

/// <summary>
/// Short messages the platform shows the player in a corner of the window, over the game, such as "Progress cannot
/// be saved: the disk is full". Each source has at most one notice at a time; a notice stays until withdrawn, or for
/// the seconds it was posted with (counted in real time, so a paused game still clears it). A run without a window
/// writes each new notice to the log instead.
/// </summary>
public sealed class NoticeBoard
{
    private readonly List<Notice> notices = new(4);
    private readonly List<(string Text, int Version)> shown = new(4);

    /// <summary>The texts notices are shown from (the engine's); null shows their English text.</summary>
    public TextCatalog? Catalog { get; set; }

    /// <summary>Receives each new notice's text (set for headless runs, where nothing is drawn).</summary>
    public Action<string>? Echo { get; set; }

    public int Count => notices.Count;

    /// <summary>The notices on show, oldest first.</summary>
    public IReadOnlyList<Notice> Current => notices;

    /// <summary>
    /// Shows <paramref name="text"/> for <paramref name="source"/>, replacing that source's notice; with
    /// <paramref name="localize"/>, the notice is shown in the player's language and follows a change of it.
    /// </summary>
    public void Post(string source, string text, double seconds = double.PositiveInfinity, Func<TextCatalog, string>? localize = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(text);
        int i = IndexOf(source);
        if (i >= 0 && notices[i].Text == text)
        {
            notices[i] = notices[i] with { SecondsLeft = seconds };
            return;
        }
        var notice = new Notice(source, text, seconds, localize);
        if (i >= 0)
        {
            notices[i] = notice;
            shown[i] = (text, -1);
        }
        else
        {
            notices.Add(notice);
            shown.Add((text, -1));
        }
        Echo?.Invoke(text);
    }

    public void Withdraw(string source)
    {
        int i = IndexOf(source);
        if (i >= 0)
        {
            notices.RemoveAt(i);
            shown.RemoveAt(i);
        }
    }

    /// <summary>The text notice <paramref name="index"/> shows now: in the player's language when it can be, made again only when the language changes.</summary>
    public string ShownText(int index)
    {
        Notice n = notices[index];
        if (n.Localize == null || Catalog == null)
        {
            return n.Text;
        }
        (string text, int version) = shown[index];
        if (version != Catalog.Version)
        {
            text = n.Localize(Catalog);
            shown[index] = (text, Catalog.Version);
        }
        return text;
    }

    /// <summary>Counts down timed notices by <paramref name="realSeconds"/> and removes the ones that ran out.</summary>
    internal void Advance(double realSeconds)
    {
        for (int i = notices.Count - 1; i >= 0; i--)
        {
            Notice n = notices[i];
            if (double.IsPositiveInfinity(n.SecondsLeft))
            {
                continue;
            }
            double left = n.SecondsLeft - realSeconds;
            if (left <= 0)
            {
                notices.RemoveAt(i);
                shown.RemoveAt(i);
            }
            else
            {
                notices[i] = n with { SecondsLeft = left };
            }
        }
    }

    private int IndexOf(string source)
    {
        for (int i = 0; i < notices.Count; i++)
        {
            if (notices[i].Source == source)
            {
                return i;
            }
        }
        return -1;
    }
}
