using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Samples.Showroom;

/// <summary>Circles the camera round a point at a fixed radius and height, looking at it.</summary>
public sealed class OrbitCamera : Behaviour
{
    public Vector3 Center = new(0, 1, 0);
    public float Radius = 16f;
    public float Height = 7f;

    /// <summary>Degrees per second.</summary>
    public float Speed = 15f;

    /// <summary>Heading of the camera seen from the centre at the start, in degrees (0 puts it on −z looking along +z).</summary>
    public float StartAngle;

    private float angle;

    public override void Start()
    {
        angle = StartAngle;
        Place();
    }

    public override void LateUpdate()
    {
        angle = Rotations.Wrap360(angle + Speed * Time.DeltaTime);
        Place();
    }

    private void Place()
    {
        float a = angle * Mathf.Deg2Rad;
        Transform.Position = Center + new Vector3(-MathF.Sin(a) * Radius, Height, -MathF.Cos(a) * Radius);
        Transform.LookAt(Center);
    }
}
