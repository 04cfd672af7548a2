using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Traffic;

/// <summary>
/// Puts its object (a car's visible wheel) where its physics wheel is, every frame: position, steer and spin. A
/// visible wheel beside its physics wheel (both children of the car) takes the pose in the car's own space, which
/// needs no trip through the world, and is left alone while that pose stands still (a parked or held car, a frame
/// without a physics step).
/// </summary>
public sealed class CarWheel : Behaviour
{
    public WheelCollider? targetWheel;

    /// <summary>The wheel's world position as last put (read from the object when asked, not worked out every frame).</summary>
    public Vector3 wheelPosition => Transform.Position;

    /// <summary>The wheel's world rotation as last put.</summary>
    public Quaternion wheelRotation => Transform.Rotation;

    private bool placed;
    private Vector3 localPosition;
    private Quaternion localRotation;

    public override void Update()
    {
        if (targetWheel == null)
        {
            return;
        }
        Transform t = Transform;
        if (t.Parent == null || !ReferenceEquals(targetWheel.Transform.Parent, t.Parent))
        {
            targetWheel.GetWorldPose(out Vector3 world, out Quaternion turned);
            t.SetPositionAndRotation(world, turned);
            return;
        }
        targetWheel.GetParentPose(out Vector3 position, out Quaternion rotation);
        if (!placed || position != localPosition || rotation != localRotation)
        {
            placed = true;
            localPosition = position;
            localRotation = rotation;
            t.SetLocalPositionAndRotation(position, rotation);
        }
    }
}
