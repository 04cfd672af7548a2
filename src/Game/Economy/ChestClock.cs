using System.Globalization;

namespace ThrottleCity.Game.Economy;

/// <summary>
/// The hourly chest's dealings with the wall clock: the saved time's text, the time elapsed since it, and the
/// countdown's text.
/// </summary>
public static class ChestClock
{
    /// <summary>
    /// The text a moment is saved as: UTC in the invariant round-trip form ("2030-06-01T12:00:00.0000000Z"), which reads
    /// back to the same instant whatever the culture or time zone of the next run.
    /// </summary>
    public static string Stamp(DateTime utc) => utc.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Reads a saved moment back; false for a text that is not one (empty, damaged, or another format).</summary>
    public static bool TryRead(string text, out DateTime utc)
    {
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime parsed)
            && parsed.Kind != DateTimeKind.Unspecified)
        {
            utc = parsed.ToUniversalTime();
            return true;
        }
        utc = default;
        return false;
    }

    /// <summary>
    /// Seconds from the saved moment <paramref name="saved"/> to <paramref name="nowUtc"/>. A text that cannot be read
    /// counts no time (it must not pay at once), and neither does a clock set back (the countdown does not lengthen).
    /// </summary>
    public static double Elapsed(string saved, DateTime nowUtc)
    {
        if (!TryRead(saved, out DateTime then))
        {
            return 0.0;
        }
        double seconds = (nowUtc - then).TotalSeconds;
        return double.IsFinite(seconds) && seconds > 0.0 ? seconds : 0.0;
    }

    /// <summary>
    /// The countdown for <paramref name="remaining"/> seconds: hours, minutes and whole seconds, "01:02:05", with the
    /// days in front from a day on, "1d 00:59:59".
    /// </summary>
    public static string Countdown(double remaining)
    {
        long whole = double.IsFinite(remaining) && remaining > 0.0 ? (long)Math.Min(Math.Floor(remaining), 99L * 86400L - 1L) : 0L;
        long days = whole / 86400;
        int h = (int)(whole / 3600 % 24), m = (int)(whole / 60 % 60), s = (int)(whole % 60);
        Span<char> text = stackalloc char[12];
        int at = 0;
        if (days > 0)
        {
            if (days >= 10)
            {
                text[at++] = (char)('0' + days / 10);
            }
            text[at++] = (char)('0' + days % 10);
            text[at++] = 'd';
            text[at++] = ' ';
        }
        Two(text, ref at, h);
        text[at++] = ':';
        Two(text, ref at, m);
        text[at++] = ':';
        Two(text, ref at, s);
        return new string(text[..at]);
    }

    private static void Two(Span<char> text, ref int at, int value)
    {
        text[at++] = (char)('0' + value / 10);
        text[at++] = (char)('0' + value % 10);
    }
}
