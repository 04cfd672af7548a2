using System.Globalization;

namespace ThrottleCity.Game.Bike;

/// <summary>Texts of the dashboard numbers, made once per value so the GUI pass allocates nothing while riding.</summary>
internal sealed class DashboardText
{
    private readonly string?[] speeds = new string?[1000];
    private readonly string?[] gears = new string?[32];

    public DashboardText()
    {
        // Made up front, so riding never makes a new text.
        for (int i = 0; i < 400; i++)
        {
            speeds[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        for (int i = 0; i < gears.Length; i++)
        {
            gears[i] = i.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Whole km/h as "{0:0.}" formats them (halves away from zero), no unit.</summary>
    public string Speed(float kmh)
    {
        double rounded = Math.Round(kmh, MidpointRounding.AwayFromZero);
        if (rounded is >= 0 and < 1000)
        {
            int i = (int)rounded;
            return speeds[i] ??= i.ToString(CultureInfo.InvariantCulture);
        }
        return string.Format(CultureInfo.InvariantCulture, "{0:0.}", kmh);
    }

    public string Gear(int gear)
    {
        if (gear is >= 0 and < 32)
        {
            return gears[gear] ??= gear.ToString(CultureInfo.InvariantCulture);
        }
        return gear.ToString(CultureInfo.InvariantCulture);
    }
}
