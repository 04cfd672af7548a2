/*
 * Checks that a number's digits are grouped in threes from the right, with the minus sign left
 * outside the grouping.
 */
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Platform.Tests.UI;

/// <summary>Whole numbers with their thousands parted by a language's separator.</summary>
public class LocalizedNumberTests
{
    /// <summary>
    /// The last row matters because long.MinValue has no positive counterpart in a long, so simply
    /// negating it would overflow.
    /// </summary>
    [Theory]
    [InlineData(0L, ".", "0")]
    [InlineData(999L, ".", "999")]
    [InlineData(1000L, ".", "1.000")]
    [InlineData(2800L, ",", "2,800")]
    [InlineData(-1234567L, ".", "-1.234.567")]
    [InlineData(1234567L, " ", "1 234 567")]
    [InlineData(1234567L, "", "1234567")]
    [InlineData(long.MinValue, ".", "-9.223.372.036.854.775.808")]
    public void Every_three_digits_from_the_right_are_parted_by_the_separator(long number, string separator, string expected)
    {
        Assert.Equal(expected, LocalizedNumber.Grouped(number, separator));
    }
}
