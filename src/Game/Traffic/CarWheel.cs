using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Traffic;

/// <summary>
/// Puts its object (a car's visible wheel) where its physics wheel is, every frame it is drawn: position, steer and
/// spin. A visible wheel beside its physics wheel (both children of the car) takes the pose in the car's own space,
/// which needs no trip through the world, and is left alone while that pose stands still (a parked or held car, a frame
/// without a physics step). A wheel whose renderer the culling has switched off is not posed until it is drawn again;
/// the pose is put late in the frame, after the culling has decided, so a wheel shown again is right in its first frame.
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
    private MeshRenderer? shown;
    private bool looked;

    public override void LateUpdate()
    {
        if (targetWheel == null)
        {
            return;
        }
        if (!looked)
        {
            looked = true;
            shown = GetComponent<MeshRenderer>();
        }
        if (shown != null && !shown.Enabled)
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
