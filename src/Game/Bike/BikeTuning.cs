using System.Numerics;
using ThrottleCity.Platform.Animation;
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

    /// <summary>
    /// The front tyre's grip along the wheel. The brake locks the front wheel, which then slides at the asymptote: that
    /// value sets how hard the front brake alone stops the bike.
    /// </summary>
    public WheelFrictionCurve FrontForwardFriction { get; init; } = new()
    {
        ExtremumSlip = 0.3f, ExtremumValue = 2f, AsymptoteSlip = 1f, AsymptoteValue = 1.3f, Stiffness = 1f,
    };

    /// <summary>
    /// Where the front tyre's forces act, metres along the wheel's up axis from the contact (below it when negative):
    /// a braking force acting lower pitches the bike forward harder, so the rear lifts under the front brake with the
    /// tyre sliding at a road's grip rather than at twice it.
    /// </summary>
    public float FrontForceAppPoint { get; init; } = -0.13f;

    /// <summary>
    /// Where the front tyre's sideways (cornering) force acts, metres along the wheel's up axis from the contact: at the
    /// contact, so the bike leans into a turn as far as its speed and radius ask; acting as low as the braking force it
    /// would hold the bike up and take half the lean out of every turn.
    /// </summary>
    public float FrontSidewaysForceAppPoint { get; init; } = 0f;

    /// <summary>
    /// The rear tyre's grip along the wheel: the peak carries the full-throttle torque without spinning up, and a wheel
    /// spinning past it keeps enough grip (down to 1.05) not to run away. A locked wheel (slip 1) slides at the
    /// asymptote, which sets how hard the rear brake alone stops the bike.
    /// </summary>
    public WheelFrictionCurve RearForwardFriction { get; init; } = new()
    {
        ExtremumSlip = 0.3f, ExtremumValue = 2f, AsymptoteSlip = 1f, AsymptoteValue = 1.05f, Stiffness = 1f,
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

    /// <summary>
    /// Front brake torque before the controller's ×30 (9000 N·m: it locks the wheel; the rear brake's half locks the
    /// rear). Its size also sets how fast the centre of mass climbs under the front brake (÷ 200000 per step), which is
    /// what lifts the rear within a short stab.
    /// </summary>
    public float FrontBrakePower { get; init; } = 300f;

    public float AirResistance { get; init; } = 0.6f;

    /// <summary>
    /// Rear torque in N·m per km/h that holds reverse back as it gains speed: reverse levels off where the throttle's
    /// tenth of the engine torque, less rolling resistance, is used up (about 4.5 km/h with 4 at the throttle's 0.9).
    /// </summary>
    public float ReverseSpeedFeedback { get; init; } = 4f;

    public float[] GearRatios { get; init; } = [14f, 10f, 7.8f, 6.4f, 5.4f, 4.7f];

    public float MaxEngineRpm { get; init; } = 9500f;

    public float MinEngineRpm { get; init; } = 3500f;

    public float EngineRedline { get; init; } = 10500f;

    public float Drag { get; init; } = 0.05f;

    public float AngularDrag { get; init; } = 7f;

    /// <summary>Largest steering angle standing still, degrees; the limit falls smoothly to <see cref="SteeringAt100"/> at 100 km/h.</summary>
    public float SteeringLock { get; init; } = 20f;

    /// <summary>Largest steering angle at 100 km/h and above, degrees.</summary>
    public float SteeringAt100 { get; init; } = 1f;

    /// <summary>The chassis collider in the bike's frame (it sets the body's inertia with the mass).</summary>
    public Vector3 ChassisCenter { get; init; } = new(0f, 0.22f, -0.02f);

    public Vector3 ChassisSize { get; init; } = new(0.34f, 0.5f, 1.46f);

    /// <summary>The steering limit by speed in km/h that these numbers make (two flat keys, as the default curve).</summary>
    public AnimationCurve SteeringCurve() => BikeRules.SteeringCurve(SteeringLock, SteeringAt100);

    /// <summary>Where the wheel centres rest in the bike's frame: the spring holds the wheel at its target position.</summary>
    public float WheelRestY => WheelMountY - SuspensionDistance * (1f - Spring.TargetPosition);

    /// <summary>Where the tyres touch level ground in the bike's frame (about −0.5 for every bike, so starts fit them all).</summary>
    public float ContactY => WheelRestY - WheelRadius;
}
