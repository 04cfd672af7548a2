using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Cameras;

/// <summary>
/// The chase camera of the riding scenes: a fixed distance behind and height above the bike, turning smoothly with
/// its heading, rolling a tenth as much as it leans, its field of view widening with the throttle. It keeps a second,
/// around camera switched off. The members differ in the hub object they look up and how fast the height follows.
/// </summary>
public abstract class CameraSwitcher : Behaviour
{
    public Camera? backCamera;
    public Camera? aroundCamera;
    public Transform? cameraTarget;
    public Camera? currentCamera;

    /// <summary>Metres behind the target, along its smoothed heading.</summary>
    public float dist = 3f;

    /// <summary>Metres above the target; ten times this, in degrees, is also the camera's downward pitch.</summary>
    public float height = 1f;

    /// <summary>Roll given to the camera: the target's roll divided by 10.</summary>
    public float currentTargetAngle;

    public GameObject? ctrlHub;
    public controlHub? outsideControls;

    /// <summary>Name of the hub object this member follows.</summary>
    protected abstract string HubObjectName { get; }

    /// <summary>How fast the camera height follows, as a fraction per second (clamped to 1 per frame).</summary>
    protected abstract float HeightFollowRate { get; }

    public override void Start()
    {
        ctrlHub = GameObject.Find(HubObjectName);
        outsideControls = ctrlHub?.GetComponent<controlHub>();
        if (backCamera != null)
        {
            backCamera.Enabled = true;
        }
        if (aroundCamera != null)
        {
            aroundCamera.Enabled = false;
        }
        currentCamera = backCamera;
        FreezeOwnBodyRotation(GameObject);
        if (cameraTarget != null)
        {
            currentTargetAngle = cameraTarget.EulerAngles.Z;
        }
    }

    /// <summary>A rigid body on the camera's own object must not be spun by collisions.</summary>
    internal static void FreezeOwnBodyRotation(GameObject owner)
    {
        Platform.Physics.Rigidbody? body = owner.GetComponent<Platform.Physics.Rigidbody>();
        if (body != null)
        {
            body.FreezeRotation = true;
        }
    }

    public override void LateUpdate()
    {
        if (backCamera == null || cameraTarget == null)
        {
            return;
        }
        backCamera.Enabled = true;
        backCamera.GameObject.SetActive(true);
        if (aroundCamera != null)
        {
            aroundCamera.Enabled = false;
            aroundCamera.GameObject.SetActive(false);
        }
        currentCamera = backCamera;
        float dt = Time.DeltaTime;
        float vertical = outsideControls?.Vertical ?? 0f;
        currentCamera.FieldOfView = NextFieldOfView(currentCamera.FieldOfView, vertical, dt);

        Transform cam = currentCamera.Transform;
        Vector3 target = cameraTarget.EulerAngles;
        Vector3 targetPosition = cameraTarget.Position;
        float yaw = Mathf.LerpAngle(CurrentYaw(cam), target.Y, 3f * dt);
        float camY = Mathf.Lerp(cam.Position.Y, targetPosition.Y + height, HeightFollowRate * dt);

        // Behind the target along the smoothed heading: (sin yaw, 0, cos yaw) is forward turned by the yaw.
        float radians = yaw * (MathF.PI / 180f);
        (float sin, float cos) = MathF.SinCos(radians);
        Vector3 position = targetPosition - new Vector3(sin, 0f, cos) * dist;
        cam.Position = new Vector3(position.X, camY, position.Z);
        currentTargetAngle = NextRoll(currentTargetAngle, target.Z);
        writtenRotation = Rotations.Euler(height * 10f, yaw, currentTargetAngle);
        writtenYaw = yaw;
        cam.Rotation = writtenRotation;
    }

    /// <summary>The rotation this camera was last given and the heading it was given with.</summary>
    private Quaternion writtenRotation;
    private float writtenYaw = float.NaN;

    /// <summary>The camera's heading in degrees: the one it was given, unless something else has turned it since.</summary>
    private float CurrentYaw(Transform cam) =>
        !float.IsNaN(writtenYaw) && cam.Rotation == writtenRotation ? writtenYaw : cam.EulerAngles.Y;

    /// <summary>Throttle widens the view by 20°/s (net 10 after the drift back to 60), braking narrows it; 50..85.</summary>
    public static float NextFieldOfView(float fov, float vertical, float dt)
    {
        fov += vertical * 20f * dt;
        if (fov > 85f)
        {
            fov = 85f;
        }
        if (fov < 50f)
        {
            fov = 50f;
        }
        if (fov < 60f)
        {
            fov += 10f * dt;
        }
        if (fov > 60f)
        {
            fov -= 10f * dt;
        }
        return fov;
    }

    /// <summary>A tenth of the target's roll, signed; at exactly 0 or 180 the previous roll stays.</summary>
    public static float NextRoll(float previous, float targetRoll)
    {
        if (targetRoll > 0f && targetRoll < 180f)
        {
            return targetRoll / 10f;
        }
        if (targetRoll > 180f)
        {
            return (targetRoll - 360f) / 10f;
        }
        return previous;
    }
}

/// <summary>The chase camera of the scenes of the first bike, with hub "gameScenario".</summary>
public sealed class camSwitcher : CameraSwitcher
{
    protected override string HubObjectName => ObjectNames.Hub;

    protected override float HeightFollowRate => 1000f;
}

/// <summary>The chase camera of the scenes of the second bike, with hub "gameScenario1".</summary>
public sealed class camSwitcher1 : CameraSwitcher
{
    protected override string HubObjectName => ObjectNames.Hub1;

    protected override float HeightFollowRate => 100f;
}
