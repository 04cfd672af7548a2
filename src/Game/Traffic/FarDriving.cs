using System.Numerics;

namespace ThrottleCity.Game.Traffic;

/// <summary>
/// The traffic car's motion on a flat street without the physics: what its driver's wheel torques, brakes and steer
/// angle make of it, fitted to the car on its four physics wheels and measured there (a 1150 kg car, 0.32 m wheels,
/// 420 N·m on each front wheel, 900 N·m on each rear brake, 2.7 m between the axles):
/// <list type="bullet">
/// <item>from rest it gathers 1.9–2.0 m/s² up to its top speed (the motor's push over the mass of the car and its
/// spinning wheels, less rolling resistance and drag), which it then holds as the driver switches the motor on and off;</item>
/// <item>braked, the rear wheels hold back <see cref="BrakeGripShare"/> times what their curve gives at a slip of 1
/// under the rear axle's load (their load eases as the car pitches forward): 2.4 m/s² in all;</item>
/// <item>it turns on a circle of (wheelbase + <see cref="Understeer"/> × v²) ÷ steer angle (radians): 16.7 m at 10°
/// and 6.6 m/s, 8.3 m at 20° and 6.2 m/s, 3.7 m at full lock and 4.5 m/s, its sideways pull never above
/// <see cref="LateralGrip"/> of the tyres' peak grip; the tyres' scrub in a turn costs speed in proportion to that pull;</item>
/// <item>in a turn the driven front wheels roll faster than the car goes: the car makes 0.95 of their speed at 10°,
/// 0.90 at 20° and 0.76 at full lock (<see cref="WheelSpeedShare"/>), and its driver, who reads the speed off a front
/// wheel, holds that wheel at the top speed.</item>
/// </list>
/// Speeds in m/s along the car's heading, angles in radians, positive to the right (a turn about +y).
/// </summary>
public static class FarDriving
{
    /// <summary>Understeer of the car at speed: how much more steer a sideways pull of 1 m/s² takes, radians per m/s².</summary>
    public const float Understeer = 0.005f;

    /// <summary>The sideways pull at which the tyres give up, as a share of their peak grip × g (as the driver reckons it).</summary>
    public const float LateralGrip = CarSteering.CorneringGripShare;

    /// <summary>Speed lost to the tyres' scrub in a turn, as a share of the sideways pull.</summary>
    public const float ScrubShare = 0.3f;

    /// <summary>How much of the front wheels' speed the car loses per radian of steer.</summary>
    public const float WheelSpeedLoss = 0.29f;

    /// <summary>The braked wheels' hold over their grip at a slip of 1 (measured on the flat).</summary>
    public const float BrakeGripShare = 0.86f;

    private const float Gravity = 9.81f;

    /// <summary>
    /// The make-up of a car on four wheels (front left, front right, rear left, rear right; the rear ones braked) with
    /// <paramref name="wheelbase"/> metres between its axles and tyres of <paramref name="grip"/> peak side grip.
    /// </summary>
    public static Build Of(Platform.Physics.Rigidbody rb, Platform.Physics.WheelCollider fl, Platform.Physics.WheelCollider fr,
        Platform.Physics.WheelCollider rl, Platform.Physics.WheelCollider rr, float wheelbase, float grip)
    {
        // A disc's inertia, ½·m·r², felt at the rim as ½·m.
        float spinning = 0.5f * (fl.Mass + fr.Mass + rl.Mass + rr.Mass);
        float held = BrakeGripShare * (Sliding(rl, rb) + Sliding(rr, rb));
        return new Build(rb.Mass, rb.Mass + spinning, fl.Radius, wheelbase > 0f ? wheelbase : 2.7f, rb.Drag, fl.RollingResistance, held, grip);
    }

    /// <summary>What a wheel holds back sliding under its share of the weight, newtons.</summary>
    private static float Sliding(Platform.Physics.WheelCollider w, Platform.Physics.Rigidbody rb) =>
        w.ForwardFriction.Evaluate(1f) * (w.SprungMass > 0f ? w.SprungMass : rb.Mass / 4f) * Gravity;

    /// <summary>The share of its front wheels' rolling speed the car makes with them at <paramref name="steer"/> radians.</summary>
    public static float WheelSpeedShare(float steer) => Math.Clamp(1f - WheelSpeedLoss * MathF.Abs(steer), 0.3f, 1f);

    /// <summary>What the car is made of, worked out once from its body and wheels.</summary>
    public readonly record struct Build(float Mass, float EffectiveMass, float WheelRadius, float Wheelbase, float Drag,
        float RollingResistance, float BrakeGrip, float Grip);

    /// <summary>
    /// The speed after one step of <paramref name="dt"/> seconds from <paramref name="speed"/>, with
    /// <paramref name="driveTorque"/> N·m on the driven wheels together, <paramref name="brakeTorque"/> N·m on the
    /// braked ones, and a sideways pull of <paramref name="lateral"/> m/s². Never below 0: the brakes and the road stop
    /// a car, they do not drive it back.
    /// </summary>
    public static float Speed(in Build car, float speed, float driveTorque, float brakeTorque, float lateral, float dt)
    {
        float r = MathF.Max(car.WheelRadius, 1e-3f);
        float push = driveTorque / r;
        float rolling = car.RollingResistance * car.Mass * Gravity;
        float brake = MathF.Min(brakeTorque / r, car.BrakeGrip);
        float a = (push - (speed > 0f ? rolling + brake : 0f)) / car.EffectiveMass - ScrubShare * MathF.Abs(lateral);
        float next = MathF.Max(0f, speed + a * dt);
        // The body's drag, as the simulation applies it once a step.
        next *= 1f - Math.Clamp(car.Drag * dt, 0f, 1f);
        return float.IsFinite(next) ? next : 0f;
    }

    /// <summary>
    /// The car's turn rate (rad/s, positive to the right) at <paramref name="speed"/> with the front wheels at
    /// <paramref name="steer"/> radians, and the sideways pull that takes (m/s²).
    /// </summary>
    public static (float YawRate, float Lateral) Turn(in Build car, float speed, float steer)
    {
        float angle = MathF.Abs(steer);
        if (!(angle > 1e-5f) || !(speed > 0f) || !float.IsFinite(speed))
        {
            return (0f, 0f);
        }
        float radius = (car.Wheelbase + Understeer * speed * speed) / angle;
        float limit = LateralGrip * car.Grip * Gravity;
        radius = MathF.Max(radius, speed * speed / MathF.Max(limit, 0.1f));
        float rate = speed / radius;
        return (MathF.Sign(steer) * rate, speed * rate);
    }

    /// <summary>Yaw angle (radians, 0 along +z, growing towards +x) of a heading.</summary>
    public static float YawOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);

    /// <summary>The unit heading on the ground of a yaw angle.</summary>
    public static Vector3 Heading(float yaw) => new(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
}
