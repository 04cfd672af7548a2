using System.Numerics;
using ThrottleCity.Platform.Core;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Cameras;

/// <summary>
/// A free camera for looking round a scene: the pointer's movement turns it ("Mouse X", "Mouse Y"), the "Vertical" and
/// "Horizontal" axes move it forward, back and sideways. Its moves are per frame, not per second, so at half the frame
/// rate it goes half as far in a second. The pitch stays within 90° up and down.
/// </summary>
public sealed class FlyCamera : Behaviour
{
    /// <summary>Degrees of turn per unit of the pointer axes.</summary>
    public float lookSpeed = 15f;

    /// <summary>Metres per unit of the movement axes, per frame.</summary>
    public float moveSpeed = 15f;

    /// <summary>Yaw gathered so far, in degrees.</summary>
    public float rotationX;

    /// <summary>Pitch gathered so far, in degrees, within −90 to 90.</summary>
    public float rotationY;

    public override void Update()
    {
        rotationX += GameInput.GetAxis("Mouse X") * lookSpeed;
        rotationY += GameInput.GetAxis("Mouse Y") * lookSpeed;
        rotationY = Math.Clamp(rotationY, -90f, 90f);
        Transform.LocalRotation = Rotations.AngleAxis(rotationX, Vector3.UnitY) * Rotations.AngleAxis(rotationY, -Vector3.UnitX);
        Transform.Position += Transform.Forward * moveSpeed * GameInput.GetAxis("Vertical");
        Transform.Position += Transform.Right * moveSpeed * GameInput.GetAxis("Horizontal");
    }
}
