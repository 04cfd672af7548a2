/*
 * Checks that the speed texts for the dashboard match what .NET number formatting gives in the
 * invariant culture. Values run from zero past a thousand, including halves, where the two could
 * round differently.
 */
using System.Globalization;
using ThrottleCity.Game.Bike;

namespace ThrottleCity.Game.Tests.Bike;

public class DashboardTextTests
{
    [Theory]
    [InlineData(37.6f)]
    [InlineData(37.5f)]
    [InlineData(38.5f)]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(999.4f)]
    [InlineData(1234.5f)]
    public void Cached_speed_texts_read_exactly_as_the_format_would(float kmh)
    {
        var text = new DashboardText();
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:0.}", kmh), text.Speed(kmh));
        // Speeds below 999.5 round to at most 999, and there the same string object must come
        // back. Faster ones need the right text but may be built anew.
        if (kmh < 999.5f)
        {
            // Made once, then the same text every frame.
            Assert.Same(text.Speed(kmh), text.Speed(kmh));
        }
    }
}

public class SpeedTextTests
{
    [Theory]
    [InlineData(37.4f, "37 km/h")]
    [InlineData(37.5f, "38 km/h")]
    [InlineData(0f, "0 km/h")]
    [InlineData(1500.2f, "1500 km/h")]
    public void Speed_texts_read_as_F0_formats_them_followed_by_the_unit(float kmh, string expected)
    {
        var texts = new SpeedTexts(" km/h");
        Assert.Equal(expected, texts.For(kmh));
        Assert.Equal(kmh.ToString("F0", CultureInfo.InvariantCulture) + " km/h", texts.For(kmh));
    }
}
