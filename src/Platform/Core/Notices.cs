namespace ThrottleCity.Platform.Core;

/// <summary>One short message for the player, from one source (the saved state, ...).</summary>
public readonly record struct Notice(string Source, string Text, double SecondsLeft);

/// <summary>
/// Short messages the platform shows the player in a corner of the window, over the game, such as "Progress cannot
/// be saved: the disk is full". Each source has at most one notice at a time; a notice stays until withdrawn, or for
/// the seconds it was posted with (counted in real time, so a paused game still clears it). A run without a window
/// writes each new notice to the log instead.
/// </summary>
public sealed class NoticeBoard
{
    private readonly List<Notice> notices = new(4);

    /// <summary>Receives each new notice's text (set for headless runs, where nothing is drawn).</summary>
    public Action<string>? Echo { get; set; }

    public int Count => notices.Count;

    /// <summary>The notices on show, oldest first.</summary>
    public IReadOnlyList<Notice> Current => notices;

    /// <summary>Shows <paramref name="text"/> for <paramref name="source"/>, replacing that source's notice.</summary>
    public void Post(string source, string text, double seconds = double.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(text);
        int i = IndexOf(source);
        if (i >= 0 && notices[i].Text == text)
        {
            notices[i] = notices[i] with { SecondsLeft = seconds };
            return;
        }
        var notice = new Notice(source, text, seconds);
        if (i >= 0)
        {
            notices[i] = notice;
        }
        else
        {
            notices.Add(notice);
        }
        Echo?.Invoke(text);
    }

    public void Withdraw(string source)
    {
        int i = IndexOf(source);
        if (i >= 0)
        {
            notices.RemoveAt(i);
        }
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
