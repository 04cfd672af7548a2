using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Animation;

public sealed partial class Animator
{
    /// <summary>Hand goals (by <see cref="AvatarIKGoal"/>) and look-at as set by the IK callbacks; they hold until changed.</summary>
    private readonly HandGoal[] hands = [HandGoal.Unset, HandGoal.Unset];
    private Vector3 lookAt;
    private float lookAtWeight;

    private struct HandGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight, RotationWeight;

        public static HandGoal Unset => new() { Rotation = Quaternion.Identity };
    }

    private ref HandGoal Goal(AvatarIKGoal goal) => ref hands[goal == AvatarIKGoal.LeftHand ? 0 : 1];

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position)
    {
        if (Rotations.IsFinite(position))
        {
            Goal(goal).Position = position;
        }
    }

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation)
    {
        if (Rotations.IsFinite(rotation))
        {
            Goal(goal).Rotation = Rotations.Sanitize(rotation);
        }
    }

    /// <summary>0 leaves the hand where the animation put it, 1 puts it on the goal.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => Goal(goal).PositionWeight = Weight(weight);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => Goal(goal).RotationWeight = Weight(weight);

    public float GetIKPositionWeight(AvatarIKGoal goal) => Goal(goal).PositionWeight;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => Goal(goal).Position;

    public void SetLookAtPosition(Vector3 position)
    {
        if (Rotations.IsFinite(position))
        {
            lookAt = position;
        }
    }

    /// <summary>How far the head turns towards the look-at position: 0 not at all, 1 all the way (within the rig's limit).</summary>
    public void SetLookAtWeight(float weight) => lookAtWeight = Weight(weight);

    public Vector3 LookAtPosition => lookAt;

    public float LookAtWeight => lookAtWeight;

    private static float Weight(float w) => float.IsFinite(w) ? Math.Clamp(w, 0f, 1f) : 0f;

    private void ApplyIk()
    {
        if (rig == null)
        {
            return;
        }
        if (rig.Head != null)
        {
            InverseKinematics.LookAt(rig.Head, rig.HeadForward, lookAt, lookAtWeight, rig.LookAtLimit);
        }
        Hand(AvatarIKGoal.LeftHand);
        Hand(AvatarIKGoal.RightHand);
    }

    private void Hand(AvatarIKGoal goal)
    {
        HandGoal g = Goal(goal);
        (Vector3 position, Quaternion rotation, float positionWeight, float rotationWeight) = (g.Position, g.Rotation, g.PositionWeight, g.RotationWeight);
        (Transform? upper, Transform? lower, Transform? end) = rig!.Arm(goal);
        if (upper == null || lower == null || end == null)
        {
            return;
        }
        // The world rotations before the solve: it turns the lower bone and the end by one rotation, so the end's
        // new world rotation and its parent's are known without recomputing the chain it just turned.
        Quaternion turned = Quaternion.Identity;
        bool solved = false;
        Quaternion lowerBefore = Quaternion.Identity, endBefore = Quaternion.Identity;
        if (rotationWeight > 0f)
        {
            lowerBefore = lower.Rotation;
            endBefore = end.Rotation;
        }
        if (positionWeight > 0f)
        {
            Vector3 target = Vector3.Lerp(end.Position, position, positionWeight);
            solved = InverseKinematics.SolveTwoBone(upper, lower, end, target, Transform.TransformDirection(rig.ElbowHint(goal)), out turned);
        }
        if (rotationWeight > 0f)
        {
            if (solved && end.Parent == lower)
            {
                Quaternion lowerNow = Quaternion.Normalize(turned * lowerBefore);
                Quaternion endNow = Quaternion.Normalize(turned * endBefore);
                Quaternion wanted = Rotations.Sanitize(Quaternion.Slerp(endNow, rotation, rotationWeight));
                end.LocalRotation = Quaternion.Normalize(Quaternion.Inverse(lowerNow) * wanted);
            }
            else
            {
                end.Rotation = Quaternion.Slerp(end.Rotation, rotation, rotationWeight);
            }
        }
    }
}
