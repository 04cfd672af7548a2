/*
 * Compares the texts NumberTexts hands out with plain formatting, and checks that showing numbers
 * prepared in advance allocates nothing. The constructor's bounds decide which whole numbers and
 * times have a place in the tables; a value outside them still reads correctly but is made afresh.
 * Preparing fills part of a table early, so that later calls only look texts up.
 */
using System.Globalization;
using ThrottleCity.Platform.UI;
using ThrottleCity.Testing;

namespace ThrottleCity.Platform.Tests.UI;

public class NumberTextsTests
{
    /// <summary>
    /// Exact halves go to the even neighbour, so 37.5 and 38.5 both read 38.
    /// </summary>
    [Theory]
    [InlineData(37.4f, "37 km/h")]
    [InlineData(37.6f, "38 km/h")]
    [InlineData(37.5f, "38 km/h")]
    [InlineData(38.5f, "38 km/h")]
    [InlineData(0f, "0 km/h")]
    [InlineData(-0.3f, "0 km/h")]
    [InlineData(999.4f, "999 km/h")]
    [InlineData(1500.2f, "1500 km/h")]
    public void Rounded_values_read_as_whole_numbers_as_F0_rounds_them_with_no_minus_on_zero(float value, string expected)
    {
        // 999.4 rounds to 999 and is still in the table, while 1500.2 lies beyond it and yields a
        // new string on each call.
        var texts = new NumberTexts(suffix: " km/h", highest: 999);
        Assert.Equal(expected, texts.Rounded(value));
        // Made once, then the same text every frame (outside the table, made afresh).
        Assert.Equal(value < 999.5f, ReferenceEquals(texts.Rounded(value), texts.Rounded(value)));
    }

    /// <summary>
    /// 0.125 and 0.375 are exact in binary and round to the even digit. 0.005 and 1.005 are stored
    /// slightly low as floats, so they round down.
    /// </summary>
    [Theory]
    [InlineData(12.34f, "12.34")]
    [InlineData(0f, "0.00")]
    [InlineData(0.005f, "0.00")]
    [InlineData(0.125f, "0.12")]
    [InlineData(0.375f, "0.38")]
    [InlineData(59.999f, "60.00")]
    [InlineData(1.005f, "1.00")]
    [InlineData(123.456f, "123.46")]
    [InlineData(-1.5f, "-1.50")]
    [InlineData(float.NaN, "NaN")]
    [InlineData(20000f, "20000.00")]
    public void Times_read_as_seconds_with_two_decimals(float seconds, string expected)
    {
        // The rows for -1.5, NaN and 20000 fall outside 0 to 600 and must still read correctly.
        var texts = new NumberTexts(longestSeconds: 600f);
        Assert.Equal(expected, texts.Seconds(seconds));
    }

    [Fact]
    public void Every_hundredth_and_whole_number_reads_exactly_as_the_formats_would()
    {
        var texts = new NumberTexts(prefix: "T ", lowest: -50, highest: 5000, longestSeconds: 700f);
        // The fixed seed makes a failing value come up again on the next run.
        var random = new Random(7);
        for (int i = 0; i < 20000; i++)
        {
            // Even steps sweep evenly from 0 to about 698 seconds; odd ones pick random times
            // below 700.
            float t = i % 2 == 0 ? i * 0.0349f : (float)(random.NextDouble() * 700.0);
            Assert.Equal("T " + t.ToString("F2", CultureInfo.InvariantCulture), texts.Seconds(t));
            // Covers -60 to 5040, passing both ends of the table at -50 and 5000.
            float v = (float)(random.NextDouble() * 5100.0 - 60.0);
            string f0 = v.ToString("F0", CultureInfo.InvariantCulture);
            Assert.Equal("T " + (f0 == "-0" ? "0" : f0), texts.Rounded(v));
        }
        Assert.Equal("T -50", texts.Integer(-50));
        Assert.Equal("T -51", texts.Integer(-51));
        Assert.Equal("T 2147483647", texts.Integer(int.MaxValue));
    }

    [Fact]
    public void A_prepared_range_allocates_nothing_when_it_is_shown()
    {
        var texts = new NumberTexts(suffix: " coins", highest: 100_000, longestSeconds: 300f);
        texts.Prepare(0, 400);
        // The upper end lies beyond the table's highest number, 100,000, and must be accepted.
        texts.Prepare(99_990, 200_000);
        texts.PrepareSeconds(0f, 300f);
        // Taken after preparing and before showing, so a text made late and then kept would still
        // raise the count.
        int made = texts.Made;
        void Show()
        {
            for (int frame = 0; frame < 18000; frame++)
            {
                _ = texts.Seconds(frame / 60f);
                _ = texts.Rounded(frame % 400 + 0.4f);
                // Runs from 99,990 to 100,000, the last number in the table.
                _ = texts.Integer(99_990 + frame % 11);
            }
        }
        Assert.Equal(0, Allocations.Least(Show));
        // Every text shown was one made up front.
        Assert.Equal(made, texts.Made);
        Assert.Equal("100000 coins", texts.Integer(100_000));
        Assert.Equal("300.00 coins", texts.Seconds(300f));
    }

    /// <summary>
    /// The rows are reversed bounds, a negative time, NaN, a time needing 100 million hundredths,
    /// and a range whose count of 2^32 doesn't fit in an int.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 100f)]
    [InlineData(0, 10, -1f)]
    [InlineData(0, 10, float.NaN)]
    [InlineData(0, 10, 1e6f)]
    [InlineData(int.MinValue, int.MaxValue, 10f)]
    public void Impossible_tables_are_refused(int lowest, int highest, float longestSeconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new NumberTexts(lowest: lowest, highest: highest, longestSeconds: longestSeconds));
}
