using System.Numerics;

namespace ThrottleCity.Platform.Physics;

/// <summary>
/// A suspension spring: <see cref="Spring"/> in N/m, <see cref="Damper"/> in N·s/m, and the rest position
/// <see cref="TargetPosition"/> along the suspension travel (0 = fully extended, 1 = fully compressed).
/// The spring also carries the wheel's share of the body's weight, so the wheel rests at the target position
/// whatever the spring strength; the spring and damper act on the offset from it.
/// </summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}

/// <summary>
/// Tyre friction as a function of slip: it rises from 0 to (<see cref="ExtremumSlip"/>, <see cref="ExtremumValue"/>),
/// then falls to (<see cref="AsymptoteSlip"/>, <see cref="AsymptoteValue"/>) and stays there; flat at both points.
/// Values are friction coefficients, multiplied by the wheel's load (newtons of suspension force) and by
/// <see cref="Stiffness"/>. Slip is dimensionless: forward, (wheel surface speed − ground speed) / ground speed;
/// sideways, sideways speed / forward speed (both with a floor of 0.5 m/s under the speed).
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>Friction coefficient at a slip (its sign ignored), stiffness included; never negative or NaN.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float es = MathF.Max(ExtremumSlip, 1e-4f);
        float y;
        if (!float.IsFinite(s))
        {
            y = AsymptoteValue;
        }
        else if (s <= es)
        {
            float t = s / es;
            y = ExtremumValue * (2f * t - t * t);
        }
        else if (s < AsymptoteSlip)
        {
            float t = (s - es) / (AsymptoteSlip - es);
            float smooth = t * t * (3f - 2f * t);
            y = ExtremumValue + (AsymptoteValue - ExtremumValue) * smooth;
        }
        else
        {
            y = AsymptoteValue;
        }
        float k = Stiffness * y;
        return float.IsFinite(k) && k > 0f ? k : 0f;
    }

    /// <summary>The highest coefficient of the curve (grip at rest), stiffness included.</summary>
    public readonly float Peak
    {
        get
        {
            float k = Stiffness * MathF.Max(ExtremumValue, AsymptoteValue);
            return float.IsFinite(k) && k > 0f ? k : 0f;
        }
    }
}

/// <summary>Where and how a wheel touches the ground, from the last physics substep.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;

    /// <summary>Unit direction the tyre rolls along (on the ground plane).</summary>
    public Vector3 ForwardDir;

    /// <summary>Unit direction across the tyre, to its right.</summary>
    public Vector3 SidewaysDir;

    /// <summary>Suspension force pressing the wheel on the ground, newtons.</summary>
    public float Force;

    public float ForwardSlip;
    public float SidewaysSlip;

    public Collider? Collider;
}

/// <summary>
/// The colliders a vehicle's wheel rays may hit, gathered once for the substeps of one fixed step of one library world,
/// and the box they were gathered in.
/// </summary>
internal sealed class WheelGround
{
    // Room for a crash: a fallen bike's wheels find the rider's eleven limbs, the bike itself, the kerb and the street
    // about them at once, more than a riding bike's dozen; growing the list then cost the ride its one allocation.
    public readonly List<Jitter2.Collision.IDynamicTreeProxy> Candidates = new(64);

    /// <summary>The library world and its step count when they were gathered (the broad phase changes between steps).</summary>
    public Jitter2.World? World;

    public int Step = -1;

    public Vector3 Min;
    public Vector3 Max;

    public bool Serves(Jitter2.World? world, int step, Vector3 min, Vector3 max) =>
        ReferenceEquals(World, world) && Step == step &&
        min.X >= Min.X && min.Y >= Min.Y && min.Z >= Min.Z && max.X <= Max.X && max.Y <= Max.Y && max.Z <= Max.Z;
}
