using System.Numerics;

namespace ThrottleCity.Game.Traffic;

/// <summary>
/// How a traffic car picks its steer angle towards the waypoint it drives to, and when that waypoint counts as
/// reached. Angles in degrees, positive to the car's right; positions in the car's own frame (+z ahead, +x right).
/// </summary>
public static class CarSteering
{
    /// <summary>A waypoint closer than this (metres, measured from the car's origin) is reached.</summary>
    public const float ReachRadius = 1f;

    /// <summary>
    /// The share of the tyres' peak side grip a car turns on at full lock: the turning radius at speed is worked out
    /// from it. A car that cannot in fact turn that tightly circles a waypoint inside the radius it does turn on,
    /// and the test below then catches it as out of reach.
    /// </summary>
    public const float CorneringGripShare = 0.9f;

    /// <summary>
    /// The steer angle towards a waypoint at <paramref name="local"/>: the sine of its bearing times the largest
    /// angle (full lock when it lies straight to the side, 0 when straight ahead). A waypoint the car has passed is
    /// turned back for: one behind the car gets full lock towards its side (to the right when straight behind),
    /// instead of 0, which would drive away from it for ever.
    /// </summary>
    /// <remarks>
    /// A car turns no tighter than <paramref name="turnRadius"/> (see <see cref="TurnRadius"/>), so a waypoint well
    /// inside the circle it turns on would be circled for ever: such a waypoint is driven past straight
    /// (<paramref name="drivingPast"/> is set) until it lies outside that circle, then turned back for. Where the
    /// bearing's steer would sweep past a waypoint that full lock comes round onto, it gets full lock. A waypoint on the
    /// car's own position, or not a number, gives 0.
    /// </remarks>
    public static float TargetSteer(Vector3 local, float maxSteerAngle, float wheelbase, float turnRadius, ref bool drivingPast)
    {
        float length = local.Length();
        if (!(length > 1e-5f) || !float.IsFinite(length) || !float.IsFinite(maxSteerAngle))
        {
            return 0f;
        }
        float steer = local.Z >= 0f
            ? local.X / length * maxSteerAngle
            : (local.X < 0f ? -maxSteerAngle : maxSteerAngle);
        if (steer == 0f)
        {
            return 0f;
        }
        if (float.IsPositiveInfinity(turnRadius))
        {
            return 0f;
        }
        float margin = ReachRadius / 2f;
        float fromCentre = FromCircleCentre(local, turnRadius);
        if (drivingPast)
        {
            if (fromCentre < turnRadius + margin)
            {
                return 0f;
            }
            drivingPast = false;
        }
        else if (fromCentre < turnRadius - margin)
        {
            drivingPast = true;
            return 0f;
        }
        float full = MathF.Abs(maxSteerAngle);
        if (MathF.Abs(steer) < full && wheelbase > 0f)
        {
            float bearingRadius = MathF.Max(wheelbase / MathF.Tan(MathF.Abs(steer) * (MathF.PI / 180f)), turnRadius);
            if (Miss(local, bearingRadius) > margin && Miss(local, turnRadius) <= margin)
            {
                return MathF.Sign(steer) * full;
            }
        }
        return steer;
    }

    /// <summary>Distance from a point in the car's frame to the centre of the circle of <paramref name="radius"/> the car turns on towards it.</summary>
    private static float FromCircleCentre(Vector3 local, float radius)
    {
        float dx = MathF.Abs(local.X) - radius;
        return MathF.Sqrt(dx * dx + local.Z * local.Z);
    }

    /// <summary>How far from a point a car turning on a circle of <paramref name="radius"/> towards it passes.</summary>
    private static float Miss(Vector3 local, float radius) => MathF.Abs(radius - FromCircleCentre(local, radius));

    /// <summary>
    /// The radius of the tightest circle the car drives at <paramref name="speed"/> (m/s): the steering's own limit
    /// (wheelbase over the tangent of full lock) or, faster, the radius at which the side grip of
    /// <paramref name="grip"/> (a friction coefficient) runs out. Infinite when the car cannot steer.
    /// </summary>
    public static float TurnRadius(float wheelbase, float maxSteerAngle, float speed, float grip) =>
        TurnRadius(LockRadius(wheelbase, maxSteerAngle), speed, grip);

    /// <summary>The radius of the circle the car drives at full lock, slowly: wheelbase over the tangent of full lock (infinite when it cannot steer).</summary>
    public static float LockRadius(float wheelbase, float maxSteerAngle)
    {
        float lockRadians = MathF.Min(MathF.Abs(maxSteerAngle), 89f) * (MathF.PI / 180f);
        if (!(lockRadians > 1e-4f) || !(wheelbase > 0f))
        {
            return float.PositiveInfinity;
        }
        return wheelbase / MathF.Tan(lockRadians);
    }

    /// <summary>As <see cref="TurnRadius(float, float, float, float)"/>, from the car's <see cref="LockRadius"/>.</summary>
    public static float TurnRadius(float steering, float speed, float grip)
    {
        if (float.IsPositiveInfinity(steering) || float.IsNaN(steering))
        {
            return float.PositiveInfinity;
        }
        float lateral = CorneringGripShare * MathF.Max(grip, 0.05f) * 9.81f;
        float sliding = float.IsFinite(speed) ? speed * speed / lateral : 0f;
        return MathF.Max(steering, sliding);
    }

    /// <summary>Whether a waypoint <paramref name="distance"/> metres away counts as reached (strictly closer than 1 m).</summary>
    public static bool Reached(float distance) => distance < ReachRadius;

    /// <summary>The waypoint after <paramref name="current"/> on a closed loop of <paramref name="count"/>; 0 on an empty loop.</summary>
    public static int Next(int current, int count) => count <= 0 ? 0 : (current + 1) % count;

    /// <summary>Speed in km/h shown by a wheel of <paramref name="radius"/> metres turning at <paramref name="rpm"/>.</summary>
    public static float WheelSpeedKmh(float radius, float rpm) => 2f * MathF.PI * radius * rpm * 60f / 1000f;

    /// <summary>One physics step of the front wheels towards the target: a linear step of dt × turn speed, at most all the way.</summary>
    public static float LerpSteer(float current, float target, float dt, float turnSpeed)
    {
        float t = Math.Clamp(dt * turnSpeed, 0f, 1f);
        if (!float.IsFinite(t))
        {
            t = 0f;
        }
        return current + (target - current) * t;
    }
}
