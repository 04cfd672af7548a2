using ThrottleCity.Platform.Core;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Cameras;

/// <summary>
/// Turns its object by dragging on the screen, with inertia: the drag adds angular velocity, which dies away
/// smoothly after the pointer is lifted. Only the rotation changes, never the position.
/// </summary>
public sealed class RotateCamera : Behaviour
{
    /// <summary>Only gates the behaviour: nothing happens while it is unset.</summary>
    public Transform? target;

    /// <summary>Multiplies the horizontal drag speed.</summary>
    public float distance = 2f;

    public float xSpeed = 20f;
    public float ySpeed = 20f;
    public float yMinLimit = -90f;
    public float yMaxLimit = 90f;

    /// <summary>Decay rate of the angular velocity, per second.</summary>
    public float smoothTime = 2f;

    public float rotationYAxis;
    public float rotationXAxis;

    /// <summary>Degrees per frame.</summary>
    public float velocityX;

    public float velocityY;

    public override void Start()
    {
        ReadStartingAngles();
        CameraSwitcher.FreezeOwnBodyRotation(GameObject);
    }

    private void ReadStartingAngles()
    {
        rotationYAxis = Transform.EulerAngles.Y;
        // Euler angles read 0..360; a camera tilted slightly upwards reads just under 360, which the pitch limits
        // would clamp to straight down on the first frame. Read the pitch as −180..180 instead.
        float x = Transform.EulerAngles.X;
        rotationXAxis = x > 180f ? x - 360f : x;
    }

    public override void LateUpdate()
    {
        if (target == null)
        {
            return;
        }
        if (GameInput.GetMouseButton(0))
        {
            velocityX += xSpeed * GameInput.GetAxis("MouseX") * distance * 0.02f;
            velocityY += ySpeed * GameInput.GetAxis("MouseY") * 0.02f;
        }
        rotationYAxis += velocityX;
        rotationXAxis = ClampAngle(rotationXAxis - velocityY, yMinLimit, yMaxLimit);
        Transform.Rotation = Rotations.Euler(rotationXAxis, rotationYAxis, 0f);
        float t = Time.DeltaTime * smoothTime;
        velocityX = Mathf.Lerp(velocityX, 0f, t);
        velocityY = Mathf.Lerp(velocityY, 0f, t);
    }

    /// <summary>One wrap step at most each way (below −360 add 360; then above 360 subtract 360), then a clamp.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }
        if (angle > 360f)
        {
            angle -= 360f;
        }
        return Mathf.Clamp(angle, min, max);
    }
}
