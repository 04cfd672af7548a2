using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Traffic;

/// <summary>What a sensor ray met: nothing, ground tagged "Terrain" (looked past), or an obstacle.</summary>
public enum SensorHit
{
    None,
    Terrain,
    Obstacle,
}

/// <summary>Casts one sensor ray for a car (its own body is never seen) and says what it met and the surface normal there.</summary>
public interface ISensorCaster
{
    SensorHit Cast(Vector3 origin, Vector3 direction, float length, out Vector3 normal);
}

/// <summary>The outcome of one sensor sweep: whether the car swerves, and the multiplier of its full lock (−1 left … +1 right).</summary>
public readonly record struct SensorReading(bool Avoiding, float Multiplier);

/// <summary>
/// The five forward-looking sensor rays of a traffic car. Two sensor points sit ahead of the car, a little to each side
/// of its centre line. From each, a straight ray looks ahead; only if it meets nothing at all does an angled ray look
/// out to that side. The right side's hits steer left, the left side's steer right (straight rays fully, angled ones
/// half). When both sides cancel out, one more straight ray from the left point decides by the world x of the surface
/// it meets; that ray is the left straight ray again, so its first answer is used rather than casting it twice.
/// </summary>
public static class CarSensors
{
    public static SensorReading Sense(ISensorCaster caster, Vector3 position, Quaternion rotation,
        Vector3 frontSensorPosition, float frontSideSensorPosition, float frontSensorAngle, float sensorLength) =>
        Sense(caster, SensorRays.At(position, rotation, frontSensorPosition, frontSideSensorPosition, frontSensorAngle), sensorLength);

    /// <summary>The sweep over rays already laid out (see <see cref="SensorRays.At"/>).</summary>
    public static SensorReading Sense(ISensorCaster caster, in SensorRays rays, float sensorLength)
    {
        bool avoiding = false;
        float m = 0f;
        SensorHit hit = caster.Cast(rays.RightPoint, rays.Forward, sensorLength, out _);
        if (hit == SensorHit.Obstacle)
        {
            m = -1f;
            avoiding = true;
        }
        else if (hit == SensorHit.None && caster.Cast(rays.RightPoint, rays.RightAngled, sensorLength, out _) == SensorHit.Obstacle)
        {
            m = -0.5f;
            avoiding = true;
        }

        SensorHit leftStraight = caster.Cast(rays.LeftPoint, rays.Forward, sensorLength, out Vector3 leftNormal);
        if (leftStraight == SensorHit.Obstacle)
        {
            m += 1f;
            avoiding = true;
        }
        else if (leftStraight == SensorHit.None && caster.Cast(rays.LeftPoint, rays.LeftAngled, sensorLength, out _) == SensorHit.Obstacle)
        {
            m += 0.5f;
            avoiding = true;
        }

        if (m == 0f && leftStraight == SensorHit.Obstacle)
        {
            avoiding = true;
            m = leftNormal.X < 0f ? -1f : 1f;
        }
        return new SensorReading(avoiding, m);
    }
}

/// <summary>
/// Where a car's sensor rays start and which way they look: the right and left sensor points, the straight direction
/// they share, and the two angled directions leaning out by the sensor angle (world space).
/// </summary>
public readonly record struct SensorRays(Vector3 RightPoint, Vector3 LeftPoint, Vector3 Forward, Vector3 RightAngled, Vector3 LeftAngled)
{
    public static SensorRays At(Vector3 position, Quaternion rotation, Vector3 frontSensorPosition, float frontSideSensorPosition, float frontSensorAngle)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 basePoint = position + forward * frontSensorPosition.Z + up * frontSensorPosition.Y;
        Vector3 rightPoint = basePoint + right * frontSideSensorPosition;
        Vector3 leftPoint = rightPoint - right * (frontSideSensorPosition * 2f);
        Vector3 toRight = Vector3.Transform(forward, Rotations.AngleAxis(frontSensorAngle, up));
        Vector3 toLeft = Vector3.Transform(forward, Rotations.AngleAxis(-frontSensorAngle, up));
        return new SensorRays(rightPoint, leftPoint, forward, toRight, toLeft);
    }

    /// <summary>
    /// The box (world, metres) that holds every ray of <paramref name="length"/>, with a hair to spare: each ray is a
    /// straight segment, so the box round the ends of all five holds all of them.
    /// </summary>
    public void Bounds(float length, out Vector3 min, out Vector3 max)
    {
        Vector3 rightEnd = RightPoint + Forward * length, leftEnd = LeftPoint + Forward * length;
        Vector3 rightOut = RightPoint + RightAngled * length, leftOut = LeftPoint + LeftAngled * length;
        min = Vector3.Min(Vector3.Min(Vector3.Min(RightPoint, LeftPoint), Vector3.Min(rightEnd, leftEnd)), Vector3.Min(rightOut, leftOut));
        max = Vector3.Max(Vector3.Max(Vector3.Max(RightPoint, LeftPoint), Vector3.Max(rightEnd, leftEnd)), Vector3.Max(rightOut, leftOut));
        // The cast normalises each direction; its end moves by far less than this.
        var hair = new Vector3(0.01f);
        min -= hair;
        max += hair;
    }

    /// <summary>
    /// The lowest world height (y, metres) any of the rays reaches within <paramref name="length"/>: a straight ray is
    /// lowest at one of its ends. Not a number when the rays are.
    /// </summary>
    public float Lowest(float length)
    {
        float r = MathF.Min(RightPoint.Y, LeftPoint.Y);
        float lowestDrop = MathF.Min(0f, MathF.Min(Forward.Y, MathF.Min(RightAngled.Y, LeftAngled.Y)) * length);
        // Each direction is a rotated unit vector; the cast normalises it, which moves its end by far less than this.
        return r + lowestDrop - 1e-3f;
    }
}
