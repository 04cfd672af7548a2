using System.Globalization;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// Shows a whole number (a price) on the <see cref="Text"/> of its object with its thousands grouped the way the
/// player's language writes them: the separator is the text of <see cref="ThousandsKey"/> ("2,800" in English,
/// "2.800" in Spanish), looked up again whenever the language changes.
/// </summary>
public sealed class LocalizedNumber : LocalizedContent
{
    /// <summary>The key of the thousands separator in the language tables.</summary>
    public const string ThousandsKey = "number.thousands";

    private long value;

    public long Value => value;

    /// <summary>Shows <paramref name="number"/> from now on.</summary>
    public LocalizedNumber Set(long number)
    {
        value = number;
        Invalidate();
        return this;
    }

    /// <summary>Adds the component to <paramref name="target"/>'s object showing <paramref name="number"/>.</summary>
    public static LocalizedNumber On(Text target, long number)
    {
        ArgumentNullException.ThrowIfNull(target);
        LocalizedNumber n = target.GetComponent<LocalizedNumber>() ?? target.GameObject.AddComponent<LocalizedNumber>();
        return n.Set(number);
    }

    /// <summary>
    /// <paramref name="number"/> with every three digits from the right parted by <paramref name="separator"/>:
    /// Grouped(-1234567, ".") is "-1.234.567"; an empty separator runs the digits together.
    /// </summary>
    public static string Grouped(long number, string separator) =>
        number.ToString("N0", CultureInfo.InvariantCulture).Replace(",", separator ?? "", StringComparison.Ordinal);

    protected override string? Compose(TextCatalog catalog) => Grouped(value, catalog[ThousandsKey]);
}
