using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Bike;

public abstract partial class BikeController
{
    /// <summary>Name of the front physics wheel's object; its ground ray decides whether the front wheel is in the air.</summary>
    public const string FrontWheelObjectName = "coll_front_wheel";

    /// <summary>What the two visual wheels' ground rays may hit, gathered once per step for both (see <see cref="GatherWheelGround"/>).</summary>
    private readonly RayNeighbourhood wheelGround = new();
    private Vector3 wheelGroundMin, wheelGroundMax;
    private bool wheelGroundGathered;

    /// <summary>The spin each visual wheel was last given and the rotation written with it (front, rear).</summary>
    private WheelSpin frontSpin, rearSpin;

    /// <summary>The swing arm's rotation as last written, and the two angles it kept from the one before.</summary>
    private Quaternion swingArmWritten;
    private Vector2 swingArmKept;
    private bool swingArmKnown;

    /// <summary>
    /// Gathers, with one walk of the broad phase, what both visual wheels' ground rays may hit this step: the two rays
    /// then find exactly what two ray casts through the whole world would find.
    /// </summary>
    private void GatherWheelGround(WheelCollider front, WheelCollider rear)
    {
        wheelGroundGathered = false;
        if (!WheelRay(front, out Vector3 a0, out Vector3 a1) || !WheelRay(rear, out Vector3 b0, out Vector3 b1))
        {
            return;
        }
        wheelGroundMin = Vector3.Min(Vector3.Min(a0, a1), Vector3.Min(b0, b1));
        wheelGroundMax = Vector3.Max(Vector3.Max(a0, a1), Vector3.Max(b0, b1));
        wheelGround.Gather(wheelGroundMin, wheelGroundMax, null);
        wheelGroundGathered = true;
    }

    /// <summary>Start and end of a visual wheel's ground ray: from the wheel's centre down its object's up, suspension travel plus radius long.</summary>
    private static bool WheelRay(WheelCollider wheel, out Vector3 start, out Vector3 end)
    {
        Transform t = wheel.Transform;
        start = t.TransformPoint(wheel.Center);
        end = start - t.Up * (wheel.SuspensionDistance + wheel.Radius);
        return t.ChildCount > 0 && Rotations.IsFinite(start) && Rotations.IsFinite(end);
    }

    /// <summary>
    /// Puts a visual wheel (the physics wheel object's first child) where its wheel meets the ground, or at full
    /// suspension extension in the air; turns it with the steering and spins it at the wheel's rate.
    /// </summary>
    public virtual void ApplyLocalPositionToVisuals(WheelCollider wheel)
    {
        Transform t = wheel.Transform;
        if (t.ChildCount == 0)
        {
            return;
        }
        Transform visual = t.GetChild(0);
        wheelCCenter = t.TransformPoint(wheel.Center);
        Vector3 up = t.Up;
        float reach = wheel.SuspensionDistance + wheel.Radius;
        Vector3 end = wheelCCenter - up * reach;
        bool gathered = wheelGroundGathered && Inside(wheelCCenter) && Inside(end);
        bool found = gathered
            ? wheelGround.Raycast(wheelCCenter, -up, out hit, reach, groundLayers)
            : Physics.Raycast(wheelCCenter, -up, out hit, reach, groundLayers);
        bool inAir;
        if (found)
        {
            visual.Position = hit.Point + up * wheel.Radius;
            inAir = false;
        }
        else
        {
            visual.Position = wheelCCenter - up * wheel.SuspensionDistance;
            inAir = true;
        }
        if (t.GameObject.Name == FrontWheelObjectName)
        {
            isFrontWheelInAir = inAir;
        }
        ref WheelSpin spin = ref ReferenceEquals(wheel, coll_rearWheel) ? ref rearSpin : ref frontSpin;
        visual.LocalRotation = spin.Turn(visual.LocalRotation, wheel.SteerAngle, Time.DeltaTime * wheel.Rpm / 60f * 360f);
    }

    private bool Inside(Vector3 p) =>
        p.X >= wheelGroundMin.X && p.Y >= wheelGroundMin.Y && p.Z >= wheelGroundMin.Z &&
        p.X <= wheelGroundMax.X && p.Y <= wheelGroundMax.Y && p.Z <= wheelGroundMax.Z;

    /// <summary>Swing arm angle from the rear wheel's height (100° per metre, −8° offset); lower fork and fork offset from the front.</summary>
    private void PlaceSwingArmAndFork()
    {
        if (rearPendulumn != null && meshRearWheel != null)
        {
            // Only the pitch changes; the other two angles are read back once and kept while nothing else turns the arm.
            if (!swingArmKnown || rearPendulumn.LocalRotation != swingArmWritten)
            {
                Vector3 e = rearPendulumn.LocalEulerAngles;
                swingArmKept = new Vector2(e.Y, e.Z);
            }
            swingArmWritten = Rotations.Euler(SwingArmPitch(meshRearWheel.Transform.LocalPosition.Y), swingArmKept.X, swingArmKept.Y);
            swingArmKnown = true;
            rearPendulumn.LocalRotation = swingArmWritten;
        }
        if (suspensionFront_down != null && meshFrontWheel != null)
        {
            Vector3 f = suspensionFront_down.LocalPosition;
            suspensionFront_down.LocalPosition = new Vector3(f.X, LowerForkHeight(meshFrontWheel.Transform.LocalPosition.Y), f.Z);
            Vector3 w = meshFrontWheel.Transform.LocalPosition;
            meshFrontWheel.Transform.LocalPosition = new Vector3(w.X, w.Y, w.Z + ForkOffset(suspensionFront_down.LocalPosition.Y));
        }
    }

    /// <summary>The swing arm's pitch (degrees) for the rear wheel's height in its frame, metres.</summary>
    public static float SwingArmPitch(float rearWheelY) => rearWheelY * 100f - 8f;

    /// <summary>The lower fork's height under the bars for the front wheel's height, metres.</summary>
    public static float LowerForkHeight(float frontWheelY) => frontWheelY - 0.15f;

    /// <summary>How far along (metres, negative is back) the front wheel sits for the lower fork's height: the fork's rake.</summary>
    public static float ForkOffset(float lowerForkY) => (lowerForkY + 0.4f) / -5f;

    /// <summary>
    /// A visual wheel's roll about its axle (degrees, kept in 0..360) under its steering: the wheel stands at
    /// Euler(spin, steer, 0). Read back from the wheel's rotation only when something else has turned it since.
    /// </summary>
    private struct WheelSpin
    {
        private float degrees;
        private Quaternion written;
        private bool known;

        public Quaternion Turn(Quaternion current, float steer, float roll)
        {
            if (!known || current != written)
            {
                // A roll past the top shows as (180 − x, y + 180, 180): the same rotation as (x, y, 0).
                Vector3 e = Rotations.ToEuler(current);
                degrees = MathF.Abs(Mathf.DeltaAngle(0f, e.Z)) > 90f ? 180f - e.X : e.X;
            }
            degrees = Mathf.Repeat(degrees + roll, 360f);
            written = Rotations.Euler(degrees, steer, 0f);
            known = true;
            return written;
        }
    }
}
