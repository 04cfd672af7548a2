using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Traffic;

/// <summary>Puts its object (a car's visible wheel) where its physics wheel is, every frame: position, steer and spin.</summary>
public sealed class CarWheel : Behaviour
{
    public WheelCollider? targetWheel;

    /// <summary>The wheel's world position as last read.</summary>
    public Vector3 wheelPosition;

    /// <summary>The wheel's world rotation as last read.</summary>
    public Quaternion wheelRotation = Quaternion.Identity;

    public override void Update()
    {
        if (targetWheel == null)
        {
            return;
        }
        targetWheel.GetWorldPose(out wheelPosition, out wheelRotation);
        Transform.SetPositionAndRotation(wheelPosition, wheelRotation);
    }
}
