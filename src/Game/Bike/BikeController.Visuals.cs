using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Bike;

public abstract partial class BikeController
{
    /// <summary>Name of the front physics wheel's object; its ground ray decides whether the front wheel is in the air.</summary>
    public const string FrontWheelObjectName = "coll_front_wheel";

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
        bool inAir;
        if (Physics.Raycast(wheelCCenter, -up, out hit, wheel.SuspensionDistance + wheel.Radius, groundLayers))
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
        Vector3 e = visual.LocalEulerAngles;
        visual.LocalEulerAngles = new Vector3(e.X, wheel.SteerAngle - e.Z, e.Z);
        visual.Rotate(Time.DeltaTime * wheel.Rpm / 60f * 360f, 0f, 0f);
    }

    /// <summary>Swing arm angle from the rear wheel's height (100° per metre, −8° offset); lower fork and fork offset from the front.</summary>
    private void PlaceSwingArmAndFork()
    {
        if (rearPendulumn != null && meshRearWheel != null)
        {
            Vector3 e = rearPendulumn.LocalEulerAngles;
            rearPendulumn.LocalRotation = Rotations.Euler(meshRearWheel.Transform.LocalPosition.Y * 100f - 8f, e.Y, e.Z);
        }
        if (suspensionFront_down != null && meshFrontWheel != null)
        {
            Vector3 f = suspensionFront_down.LocalPosition;
            suspensionFront_down.LocalPosition = new Vector3(f.X, meshFrontWheel.Transform.LocalPosition.Y - 0.15f, f.Z);
            Vector3 w = meshFrontWheel.Transform.LocalPosition;
            meshFrontWheel.Transform.LocalPosition = new Vector3(w.X, w.Y, w.Z + (suspensionFront_down.LocalPosition.Y + 0.4f) / -5f);
        }
    }
}
