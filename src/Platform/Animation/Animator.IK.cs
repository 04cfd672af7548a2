using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Animation;

public sealed partial class Animator
{
    /// <summary>IK goals and look-at as set by the IK callbacks; they hold until changed.</summary>
    private IkGoals ik;

    private struct IkGoals
    {
        public Vector3 LeftPosition, RightPosition, LookAt;
        public Quaternion LeftRotation, RightRotation;
        public float LeftPositionWeight, RightPositionWeight, LeftRotationWeight, RightRotationWeight, LookAtWeight;
    }

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position)
    {
        if (!Rotations.IsFinite(position))
        {
            return;
        }
        if (goal == AvatarIKGoal.LeftHand)
        {
            ik.LeftPosition = position;
        }
        else
        {
            ik.RightPosition = position;
        }
    }

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation)
    {
        if (!Rotations.IsFinite(rotation))
        {
            return;
        }
        rotation = Rotations.Sanitize(rotation);
        if (goal == AvatarIKGoal.LeftHand)
        {
            ik.LeftRotation = rotation;
        }
        else
        {
            ik.RightRotation = rotation;
        }
    }

    /// <summary>0 leaves the hand where the animation put it, 1 puts it on the goal.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight)
    {
        weight = Weight(weight);
        if (goal == AvatarIKGoal.LeftHand)
        {
            ik.LeftPositionWeight = weight;
        }
        else
        {
            ik.RightPositionWeight = weight;
        }
    }

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight)
    {
        weight = Weight(weight);
        if (goal == AvatarIKGoal.LeftHand)
        {
            ik.LeftRotationWeight = weight;
        }
        else
        {
            ik.RightRotationWeight = weight;
        }
    }

    public float GetIKPositionWeight(AvatarIKGoal goal) => goal == AvatarIKGoal.LeftHand ? ik.LeftPositionWeight : ik.RightPositionWeight;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => goal == AvatarIKGoal.LeftHand ? ik.LeftPosition : ik.RightPosition;

    public void SetLookAtPosition(Vector3 position)
    {
        if (Rotations.IsFinite(position))
        {
            ik.LookAt = position;
        }
    }

    /// <summary>How far the head turns towards the look-at position: 0 not at all, 1 all the way (within the rig's limit).</summary>
    public void SetLookAtWeight(float weight) => ik.LookAtWeight = Weight(weight);

    public Vector3 LookAtPosition => ik.LookAt;

    public float LookAtWeight => ik.LookAtWeight;

    private static float Weight(float w) => float.IsFinite(w) ? Math.Clamp(w, 0f, 1f) : 0f;

    private void ApplyIk()
    {
        if (rig == null)
        {
            return;
        }
        if (rig.Head != null)
        {
            InverseKinematics.LookAt(rig.Head, rig.HeadForward, ik.LookAt, ik.LookAtWeight, rig.LookAtLimit);
        }
        Hand(AvatarIKGoal.LeftHand, ik.LeftPosition, ik.LeftPositionWeight, ik.LeftRotation, ik.LeftRotationWeight);
        Hand(AvatarIKGoal.RightHand, ik.RightPosition, ik.RightPositionWeight, ik.RightRotation, ik.RightRotationWeight);
    }

    private void Hand(AvatarIKGoal goal, Vector3 position, float positionWeight, Quaternion rotation, float rotationWeight)
    {
        (Transform? upper, Transform? lower, Transform? end) = rig!.Arm(goal);
        if (upper == null || lower == null || end == null)
        {
            return;
        }
        if (positionWeight > 0f)
        {
            Vector3 target = Vector3.Lerp(end.Position, position, positionWeight);
            InverseKinematics.SolveTwoBone(upper, lower, end, target, Transform.TransformDirection(rig.ElbowHint(goal)));
        }
        if (rotationWeight > 0f)
        {
            end.Rotation = Quaternion.Slerp(end.Rotation, rotation, rotationWeight);
        }
    }
}
