namespace ThrottleCity.Game.Feedback;

/// <summary>
/// When a tyre is skidding, for the squeal and the skid marks alike: the rear when its side grip has fallen below 0.5
/// (the rear brake takes grip away, so the rear steps out), the front when its brake is at full power (within 10 of
/// the bike's front brake torque), and either only while the bike moves faster than 1 km/h.
/// </summary>
public static class SkidRules
{
    /// <summary>Rear side grip below this is a slide.</summary>
    public const float SlideGrip = 0.5f;

    /// <summary>Brake torque within this of full power is a locked front wheel, newton-metres.</summary>
    public const float FullBrakeMargin = 10f;

    /// <summary>Nothing skids at or below this bike speed, km/h.</summary>
    public const float MinSpeed = 1f;

    /// <summary>The rear tyre slides: side grip below 0.5 with the bike moving. A value that is not a number is no slide.</summary>
    public static bool RearSliding(float sideGrip, float bikeSpeed) => sideGrip < SlideGrip && bikeSpeed > MinSpeed;

    /// <summary>The front tyre is braked at full power with the bike moving.</summary>
    public static bool FrontLocked(float brakeTorque, float frontBrakePower, float bikeSpeed) =>
        brakeTorque >= frontBrakePower - FullBrakeMargin && bikeSpeed > MinSpeed;
}
