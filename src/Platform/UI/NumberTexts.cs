using System.Globalization;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// The texts of the numbers a screen shows every frame (speeds, gears, coins, frame rates, percentages, chronometer
/// seconds), each made once and kept, so showing a number again allocates nothing. Integers are shown as they are,
/// rounded values as whole numbers and times as seconds with two decimals ("12.34"), rounded exactly as the "F0" and
/// "F2" formats round (an exact half goes to the even neighbour), except that a value that rounds to zero never
/// shows a minus sign; each text carries the prefix and suffix given, such as " km/h".
/// <para>
/// A text is made the first time its value is shown, or up front by <see cref="Prepare"/> and
/// <see cref="PrepareSeconds"/>: prepare the range a screen will show while it is built, and it allocates nothing
/// after that. The tables hold integers from <c>lowest</c> to <c>highest</c> and times from 0 to
/// <c>longestSeconds</c>, in pages made as they are first used; a value outside them (or not finite) is formatted
/// afresh on every call.
/// </para>
/// </summary>
public sealed class NumberTexts
{
    private const int PageSize = 256;

    /// <summary>Most integers one table covers (its page list is made up front).</summary>
    public const long MaxRange = 100_000_000;

    /// <summary>Longest time one table covers: a float still tells hundredths apart there.</summary>
    public const float MaxSeconds = 100_000f;

    private readonly string prefix;
    private readonly string suffix;
    private readonly int lowest;
    private readonly int highest;
    private readonly int longestHundredths;
    private readonly string?[]?[] integerPages;
    private readonly string?[]?[] secondPages;

    /// <summary>Texts made into the tables so far (a value outside them is not kept, and not counted).</summary>
    internal int Made { get; private set; }

    public NumberTexts(string prefix = "", string suffix = "", int lowest = 0, int highest = 999_999, float longestSeconds = 9_999.99f)
    {
        if (highest < lowest || (long)highest - lowest > MaxRange)
        {
            throw new ArgumentOutOfRangeException(nameof(highest), highest, $"The integers must run upwards from the lowest, over at most {MaxRange} values.");
        }
        if (!(longestSeconds >= 0f) || longestSeconds > MaxSeconds)
        {
            throw new ArgumentOutOfRangeException(nameof(longestSeconds), longestSeconds, $"The longest time must be 0 to {MaxSeconds} seconds.");
        }
        this.prefix = prefix ?? "";
        this.suffix = suffix ?? "";
        this.lowest = lowest;
        this.highest = highest;
        longestHundredths = (int)Math.Round(longestSeconds * 100.0, MidpointRounding.ToEven);
        integerPages = new string?[]?[(int)(((long)highest - lowest) / PageSize) + 1];
        secondPages = new string?[]?[longestHundredths / PageSize + 1];
    }

    /// <summary>The text of an integer: "37".</summary>
    public string Integer(int value)
    {
        if (value < lowest || value > highest)
        {
            return Compose(value.ToString(CultureInfo.InvariantCulture));
        }
        long slot = (long)value - lowest;
        string?[] page = integerPages[slot / PageSize] ??= new string?[PageSize];
        return page[slot % PageSize] ??= Kept(Compose(value.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The text of a value rounded to a whole number, as "F0" rounds it: 36.6 shows "37".</summary>
    public string Rounded(float value)
    {
        double rounded = Math.Round(value, MidpointRounding.ToEven);
        if (!double.IsFinite(rounded) || rounded < lowest || rounded > highest)
        {
            return Compose(value.ToString("F0", CultureInfo.InvariantCulture));
        }
        return Integer((int)rounded);
    }

    /// <summary>The text of a time in seconds with two decimals, as "F2" rounds it: "12.34".</summary>
    public string Seconds(float seconds)
    {
        // A float times 100 is exact in a double, so this rounds the value itself, as "F2" does.
        double hundredths = Math.Round(seconds * 100.0, MidpointRounding.ToEven);
        if (!double.IsFinite(hundredths) || hundredths < 0 || hundredths > longestHundredths)
        {
            return Compose(seconds.ToString("F2", CultureInfo.InvariantCulture));
        }
        return Hundredths((int)hundredths);
    }

    private string Hundredths(int h)
    {
        string?[] page = secondPages[h / PageSize] ??= new string?[PageSize];
        return page[h % PageSize] ??= Kept(Compose(string.Create(CultureInfo.InvariantCulture, $"{h / 100}.{h % 100:00}")));
    }

    /// <summary>Makes the texts of the integers from <paramref name="from"/> to <paramref name="to"/> now (the part inside the table).</summary>
    public NumberTexts Prepare(int from, int to)
    {
        for (long v = Math.Max(from, lowest); v <= Math.Min(to, highest); v++)
        {
            Integer((int)v);
        }
        return this;
    }

    /// <summary>Makes the texts of every hundredth of a second from <paramref name="from"/> to <paramref name="to"/> now.</summary>
    public NumberTexts PrepareSeconds(float from, float to)
    {
        int first = Math.Max(0, (int)Math.Ceiling(from * 100.0));
        int last = Math.Min(longestHundredths, (int)Math.Floor(to * 100.0));
        for (int h = first; h <= last; h++)
        {
            Hundredths(h);
        }
        return this;
    }

    private string Kept(string text)
    {
        Made++;
        return text;
    }

    private string Compose(string number) => prefix.Length == 0 && suffix.Length == 0 ? number : prefix + number + suffix;
}
