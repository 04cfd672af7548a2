using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Bike;

/// <summary>
/// The scene values a riding scene gives its bike: body, wheels and the controller's tuning numbers. The defaults
/// are the tuned set (see docs/bike-tuning.md for what each number does to the ride).
/// </summary>
public sealed record BikeTuning
{
    /// <summary>Kilograms, bike and rider.</summary>
    public float Mass { get; init; } = 220f;

    /// <summary>Metres between the axles.</summary>
    public float Wheelbase { get; init; } = 1.4f;

    /// <summary>Local height of the wheel mounts in the bike's frame (the origin is about 0.5 m above the ground).</summary>
    public float WheelMountY { get; init; } = -0.05f;

    public float WheelRadius { get; init; } = 0.32f;

    public float SuspensionDistance { get; init; } = 0.25f;

    public JointSpring Spring { get; init; } = new() { Spring = 35000f, Damper = 4500f, TargetPosition = 0.5f };

    public float WheelMass { get; init; } = 15f;

    public WheelFrictionCurve ForwardFriction { get; init; } = new()
    {
        ExtremumSlip = 0.3f, ExtremumValue = 2f, AsymptoteSlip = 0.8f, AsymptoteValue = 1.9f, Stiffness = 1f,
    };

    public WheelFrictionCurve SidewaysFriction { get; init; } = new()
    {
        ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f,
    };

    /// <summary>Centre-of-mass marker height in normal riding: below the contact line, so the bike hangs like a pendulum.</summary>
    public float NormalCoM { get; init; } = -0.65f;

    /// <summary>Marker height after a crash: high, so the bike falls over.</summary>
    public float CoMWhenCrashed { get; init; } = 0.3f;

    /// <summary>Roll crash band (degrees, 0..360, both ends included).</summary>
    public (float Low, float High) RollBand { get; init; } = (60f, 300f);

    /// <summary>Pitch crash band.</summary>
    public (float Low, float High) PitchBand { get; init; } = (70f, 290f);

    /// <summary>Engine torque before the controller's ×20.</summary>
    public float EngineTorque { get; init; } = 16f;

    /// <summary>Front brake torque before the controller's ×30.</summary>
    public float FrontBrakePower { get; init; } = 100f;

    public float AirResistance { get; init; } = 0.6f;

    public float[] GearRatios { get; init; } = [14f, 10f, 7.8f, 6.4f, 5.4f, 4.7f];

    public float MaxEngineRpm { get; init; } = 9500f;

    public float MinEngineRpm { get; init; } = 3500f;

    public float EngineRedline { get; init; } = 10500f;

    public float Drag { get; init; } = 0.05f;

    public float AngularDrag { get; init; } = 7f;
}
