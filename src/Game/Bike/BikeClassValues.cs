namespace ThrottleCity.Game.Bike;

/// <summary>
/// The values a bike class shares with everything that reads it (rider, sound, skid marks, dials): one set per bike
/// class, alive for the whole run and unchanged by scene loads.
/// </summary>
public class BikeClassValues
{
    /// <summary>km/h to one decimal, never negative.</summary>
    public float bikeSpeed;

    public bool isReverseOn;

    /// <summary>Rear wheel rpm times the gear ratio (negative when the wheel turns backwards).</summary>
    public float EngineRPM;
}

/// <summary>The class-wide values of one bike class (a distinct type per class keeps the sets apart).</summary>
public sealed class BikeClassValues<TBike> : BikeClassValues
{
}
