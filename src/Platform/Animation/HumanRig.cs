using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Animation;

/// <summary>The hand goals an animator's IK can pin.</summary>
public enum AvatarIKGoal
{
    LeftHand,
    RightHand,
}

/// <summary>
/// Which transforms of a skeleton the animator's IK works on: the two arms (upper arm, forearm, hand) and the head.
/// Elbow hints are directions in the animator object's space towards which a nearly straight elbow bends; the head's
/// face direction is an axis of the head bone.
/// </summary>
public sealed class HumanRig
{
    public Transform? Head { get; set; }

    public Transform? LeftUpperArm { get; set; }

    public Transform? LeftForearm { get; set; }

    public Transform? LeftHand { get; set; }

    public Transform? RightUpperArm { get; set; }

    public Transform? RightForearm { get; set; }

    public Transform? RightHand { get; set; }

    /// <summary>Which way the face looks in the head bone's own axes.</summary>
    public Vector3 HeadForward { get; set; } = Vector3.UnitZ;

    /// <summary>How far the look-at may turn the head from where the animation points it, degrees.</summary>
    public float LookAtLimit { get; set; } = 70f;

    public Vector3 LeftElbowHint { get; set; } = new(-1f, -1f, 0f);

    public Vector3 RightElbowHint { get; set; } = new(1f, -1f, 0f);

    internal (Transform? Upper, Transform? Lower, Transform? End) Arm(AvatarIKGoal goal) =>
        goal == AvatarIKGoal.LeftHand ? (LeftUpperArm, LeftForearm, LeftHand) : (RightUpperArm, RightForearm, RightHand);

    internal Vector3 ElbowHint(AvatarIKGoal goal) => goal == AvatarIKGoal.LeftHand ? LeftElbowHint : RightElbowHint;

    /// <summary>The rig with every transform pointed at its copy (when an animated object is instantiated).</summary>
    internal HumanRig Remapped(CloneMap map)
    {
        return new HumanRig
        {
            Head = Remap(Head, map),
            LeftUpperArm = Remap(LeftUpperArm, map),
            LeftForearm = Remap(LeftForearm, map),
            LeftHand = Remap(LeftHand, map),
            RightUpperArm = Remap(RightUpperArm, map),
            RightForearm = Remap(RightForearm, map),
            RightHand = Remap(RightHand, map),
            HeadForward = HeadForward,
            LookAtLimit = LookAtLimit,
            LeftElbowHint = LeftElbowHint,
            RightElbowHint = RightElbowHint,
        };
    }

    private static Transform? Remap(Transform? t, CloneMap map) => t == null ? null : map.Remap(t);

    internal IEnumerable<Transform> Bones()
    {
        foreach (Transform? t in new[] { Head, LeftUpperArm, LeftForearm, LeftHand, RightUpperArm, RightForearm, RightHand })
        {
            if (t != null)
            {
                yield return t;
            }
        }
    }
}

/// <summary>The inverse kinematics the animator applies after its pose: two-bone limbs and a head turn. Allocation-free.</summary>
public static class InverseKinematics
{
    /// <summary>
    /// Bends the chain <paramref name="upper"/> → <paramref name="lower"/> → <paramref name="end"/> so that the end
    /// reaches <paramref name="target"/> as nearly as the bone lengths allow. The limb keeps the plane it bends in;
    /// a straight limb bends towards <paramref name="hint"/> (a world direction).
    /// </summary>
    public static void SolveTwoBone(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 hint) =>
        SolveTwoBone(upper, lower, end, target, hint, out _);

    /// <summary>
    /// As above; <paramref name="turned"/> is the world rotation the solve put on the lower bone and everything below it,
    /// so a caller can place the end bone without reading the chain back (each world read after a bone is turned
    /// recomputes the matrices from that bone down). False when nothing was solved or the three do not hang one below
    /// the other, so that <paramref name="turned"/> does not tell where the end is.
    /// </summary>
    internal static bool SolveTwoBone(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 hint, out Quaternion turned)
    {
        turned = Quaternion.Identity;
        if (!Rotations.IsFinite(target))
        {
            return false;
        }
        Vector3 a = upper.Position, b = lower.Position, c = end.Position;
        float l1 = Vector3.Distance(a, b), l2 = Vector3.Distance(b, c);
        if (l1 < 1e-5f || l2 < 1e-5f)
        {
            return false;
        }
        float reach = Math.Clamp(Vector3.Distance(a, target), MathF.Abs(l1 - l2) + 1e-4f, l1 + l2 - 1e-4f);

        // 1. The elbow angle for that reach (law of cosines), turned about the normal of the plane the limb bends in.
        Vector3 u = a - b, v = c - b;
        Vector3 normal = Vector3.Cross(u, v);
        if (normal.LengthSquared() < 1e-10f * l1 * l1 * l2 * l2)
        {
            // Straight: bend so the elbow moves towards the hint.
            normal = Vector3.Cross(u, Vector3.Cross(hint, u));
            normal = Vector3.Cross(normal, u);
            if (normal.LengthSquared() < 1e-12f)
            {
                return false;
            }
        }
        normal = Vector3.Normalize(normal);
        float current = MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / (l1 * l2), -1f, 1f));
        float wanted = MathF.Acos(Math.Clamp((l1 * l1 + l2 * l2 - reach * reach) / (2f * l1 * l2), -1f, 1f));
        float turn = wanted - current;
        Quaternion bend = Quaternion.Identity;
        if (MathF.Abs(turn) > 1e-6f)
        {
            bend = Quaternion.CreateFromAxisAngle(normal, turn);
            lower.Rotation = bend * lower.Rotation;
            // An end below the forearm turns with it about the elbow: where it is now, without recomputing the chain.
            c = IsBelow(end, lower) ? b + Vector3.Transform(v, bend) : end.Position;
        }

        // 2. The whole limb swung about the shoulder so the end points at the target.
        Quaternion swing = Rotations.FromToRotation(c - a, target - a);
        upper.Rotation = swing * upper.Rotation;
        turned = swing * bend;
        return IsBelow(end, lower) && IsBelow(lower, upper);
    }

    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (Transform? p = t.Parent; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Turns <paramref name="head"/> by <paramref name="weight"/> (0..1) of the way from where it faces towards
    /// <paramref name="target"/>, never more than <paramref name="limitDegrees"/>.
    /// </summary>
    public static void LookAt(Transform head, Vector3 faceAxis, Vector3 target, float weight, float limitDegrees)
    {
        if (!(weight > 0f) || !Rotations.IsFinite(target))
        {
            return;
        }
        Vector3 to = target - head.Position;
        if (to.LengthSquared() < 1e-8f)
        {
            return;
        }
        Quaternion rotation = head.Rotation;
        Vector3 face = Vector3.Transform(faceAxis, rotation);
        Quaternion full = Rotations.FromToRotation(face, to);
        float angle = Rotations.Angle(Quaternion.Identity, full);
        float allowed = MathF.Min(angle * MathF.Min(weight, 1f), MathF.Max(0f, limitDegrees));
        if (angle < 1e-4f)
        {
            return;
        }
        Quaternion turn = Quaternion.Slerp(Quaternion.Identity, full, allowed / angle);
        head.Rotation = turn * rotation;
    }
}
