using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Rider;

/// <summary>What the speed layers come to in one frame (see <see cref="RiderRules.SpeedLayers"/>); null means unchanged.</summary>
public readonly record struct SpeedLayerValues(float? LowSpeedWeight, float? ReverseWeight, float ReverseSpeed, float? PlaybackSpeed);

/// <summary>
/// The rider's pose rules, free of any object: how the lean and the move along the bike follow the control hub, how
/// they return to neutral, and how the low-speed and reverse layers follow the bike's speed.
/// </summary>
public static class RiderRules
{
    /// <summary>Lean rate towards the steering, per second.</summary>
    public const float SteerLeanRate = 8f;

    /// <summary>Lean rate towards a sideways weight shift, and back to neutral, per second.</summary>
    public const float ShiftLeanRate = 6f;

    /// <summary>Move-along rate towards the throttle, the brake or a fore/aft weight shift, per second.</summary>
    public const float MoveAlongRate = 3f;

    /// <summary>Move-along rate back to neutral, per second.</summary>
    public const float MoveAlongReturnRate = 2f;

    /// <summary>At or below this speed reading (km/h) the low-speed and reverse layers act.</summary>
    public const float LowSpeed = 15f;

    /// <summary>
    /// The eight input rules in their order: the lean moves towards the steering (8/s) and the sideways shift (6/s),
    /// the move along towards the throttle or brake and the fore/aft shift (3/s each), each never past the value it
    /// follows, each working on what the rules before it left. Returns which of the two changed.
    /// </summary>
    public static (bool Lean, bool MoveAlong) FollowInput(ref float lean, ref float moveAlong, float horizontal, float vertical,
        float horizontalShift, float verticalShift, float dt)
    {
        bool leanChanged = false, moveChanged = false;
        if (horizontal < 0 && lean > -1)
        {
            lean = MathF.Max(lean - SteerLeanRate * dt, horizontal);
            leanChanged = true;
        }
        if (horizontal > 0 && lean < 1)
        {
            lean = MathF.Min(lean + SteerLeanRate * dt, horizontal);
            leanChanged = true;
        }
        if (vertical > 0 && moveAlong < 1)
        {
            moveAlong = MathF.Min(moveAlong + MoveAlongRate * dt, vertical);
            moveChanged = true;
        }
        if (vertical < 0 && moveAlong > -1)
        {
            moveAlong = MathF.Max(moveAlong - MoveAlongRate * dt, vertical);
            moveChanged = true;
        }
        if (horizontalShift < 0 && lean > -1)
        {
            lean = MathF.Max(lean - ShiftLeanRate * dt, horizontalShift);
            leanChanged = true;
        }
        if (horizontalShift > 0 && lean < 1)
        {
            lean = MathF.Min(lean + ShiftLeanRate * dt, horizontalShift);
            leanChanged = true;
        }
        if (verticalShift > 0 && moveAlong < 1)
        {
            moveAlong = MathF.Min(moveAlong + MoveAlongRate * dt, verticalShift);
            moveChanged = true;
        }
        if (verticalShift < 0 && moveAlong > -1)
        {
            moveAlong = MathF.Max(moveAlong - MoveAlongRate * dt, verticalShift);
            moveChanged = true;
        }
        return (leanChanged, moveChanged);
    }

    /// <summary>
    /// Back towards neutral while nothing is held: the lean by 6·dt, the move along by 2·dt. A value within one step of
    /// 0 is moved across 0 and straight back, so it stays where it is: the pose returns to near neutral, not exactly 0.
    /// </summary>
    public static (bool Lean, bool MoveAlong) ComeBack(ref float lean, ref float moveAlong, float horizontal, float vertical,
        float horizontalShift, float verticalShift, float dt)
    {
        bool leanChanged = false, moveChanged = false;
        if (horizontal == 0 && horizontalShift == 0)
        {
            if (lean > 0)
            {
                lean -= ShiftLeanRate * dt;
                leanChanged = true;
            }
            if (lean < 0)
            {
                lean += ShiftLeanRate * dt;
                leanChanged = true;
            }
        }
        if (vertical == 0 && verticalShift == 0)
        {
            if (moveAlong > 0)
            {
                moveAlong -= MoveAlongReturnRate * dt;
                moveChanged = true;
            }
            if (moveAlong < 0)
            {
                moveAlong += MoveAlongReturnRate * dt;
                moveChanged = true;
            }
        }
        return (leanChanged, moveChanged);
    }

    /// <summary>The rider's own speed reading: |v| × 3.6 rounded to a tenth (halves to even), as the bike's.</summary>
    public static float SpeedReading(float metresPerSecond) => Mathf.Round(metresPerSecond * 3.6f * 10f) * 0.1f;

    /// <summary>Near level: roll and pitch both within 10° of 0 on the 0..360 scale.</summary>
    public static bool NearLevel(float roll, float pitch) => (roll <= 10f || roll >= 350f) && (pitch <= 10f || pitch >= 350f);

    /// <summary>
    /// The speed layers for speed reading <paramref name="k"/>. At or below 15 km/h in a forward gear, on a near-level
    /// bike, the low-speed layer weighs (15 − k) ÷ 15 and the playback speed is back at 1 (a rider leaving reverse at a
    /// standstill must not stay frozen); in reverse the reverse layer weighs 1, the low-speed layer 0, and the
    /// playback speed follows the bike's speed ÷ 3 up to 1; above 15 km/h both layers are off and the speed is 1.
    /// </summary>
    public static SpeedLayerValues SpeedLayers(float k, bool reverseOn, float bikeSpeed, float roll, float pitch)
    {
        if (k <= LowSpeed && !reverseOn)
        {
            float? w = NearLevel(roll, pitch) ? (LowSpeed - k) / LowSpeed : null;
            return new SpeedLayerValues(w, null, 0f, 1f);
        }
        if (k <= LowSpeed)
        {
            float reverseSpeed = bikeSpeed / 3f;
            return new SpeedLayerValues(0f, 1f, reverseSpeed, MathF.Min(reverseSpeed, 1f));
        }
        return new SpeedLayerValues(0f, 0f, 0f, 1f);
    }
}
