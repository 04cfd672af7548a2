using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Samples.Playground;

/// <summary>Drives a four-wheel cart from the "Vertical" (throttle, brake) and "Horizontal" (steer) axes.</summary>
public sealed class CartDriver : Behaviour
{
    public WheelCollider[] Wheels = [];
    public Rigidbody? Body;

    /// <summary>Drive torque per wheel at full throttle, N·m.</summary>
    public float MaxTorque = 260f;

    /// <summary>Brake torque per wheel at full brake, N·m.</summary>
    public float MaxBrake = 900f;

    public float MaxSteer = 28f;

    public override void FixedUpdate()
    {
        Drive(Input.GetAxis("Vertical"), Input.GetAxis("Horizontal"));
    }

    /// <summary>Throttle in −1..1 (negative brakes, then reverses once stopped) and steer in −1..1.</summary>
    public void Drive(float throttle, float steer)
    {
        float forwardSpeed = Body == null ? 0f : Vector3.Dot(Body.Velocity, Transform.Forward);
        bool braking = throttle < 0f && forwardSpeed > 0.5f;
        for (int i = 0; i < Wheels.Length; i++)
        {
            WheelCollider w = Wheels[i];
            w.MotorTorque = braking ? 0f : throttle * MaxTorque;
            // Parked (no input) the brake holds the cart where it stands.
            w.BrakeTorque = braking ? -throttle * MaxBrake : throttle == 0f && MathF.Abs(forwardSpeed) < 0.3f ? MaxBrake * 0.3f : 0f;
            if (i < 2)
            {
                w.SteerAngle = steer * MaxSteer;
            }
        }
    }
}

/// <summary>
/// Drives a cart by itself along a slow weave (for the bench), turning back towards <see cref="Home"/> whenever it
/// strays farther than <see cref="Range"/> metres from it, so the carts stay on the terrain.
/// </summary>
public sealed class CartAutopilot : Behaviour
{
    public CartDriver? Driver;
    public float Phase;
    public Vector3 Home;
    public float Range = float.PositiveInfinity;

    private float stuckFor;
    private float backingFor;

    public override void FixedUpdate()
    {
        if (Driver == null)
        {
            return;
        }
        float dt = Time.DeltaTime;
        float speed = Driver.Body?.Velocity.Length() ?? 0f;
        // Nose to nose with another cart, both would push for ever: back off for a moment, then try again.
        if (backingFor > 0f)
        {
            backingFor -= dt;
            Driver.Drive(-0.6f, 1f);
            return;
        }
        stuckFor = speed < 0.5f ? stuckFor + dt : 0f;
        if (stuckFor > 2f)
        {
            stuckFor = 0f;
            backingFor = 1.5f;
        }
        float t = (float)Time.TimeAsDouble + Phase;
        float steer = 0.5f * MathF.Sin(t * 0.4f);
        Vector3 away = Transform.Position - Home;
        away.Y = 0f;
        if (away.LengthSquared() > Range * Range)
        {
            // Steer towards home: the turn from the heading to the way home, positive when home lies to the right.
            Vector3 forward = Transform.Forward;
            float turn = forward.Z * -away.X - forward.X * -away.Z;
            steer = turn > 0f ? 1f : -1f;
        }
        // Cruise at about 8 m/s rather than speed up for ever.
        Driver.Drive(speed < 8f ? 0.6f : 0f, steer);
    }
}

/// <summary>Puts its object (the visual wheel) at the physics wheel's pose each frame.</summary>
public sealed class WheelVisual : Behaviour
{
    public WheelCollider? Wheel;

    public override void LateUpdate()
    {
        if (Wheel == null)
        {
            return;
        }
        Wheel.GetWorldPose(out Vector3 position, out Quaternion rotation);
        Transform.SetPositionAndRotation(position, rotation);
    }
}

/// <summary>Follows a target from behind and above.</summary>
public sealed class ChaseCamera : Behaviour
{
    public Transform? Target;
    public float Distance = 9f;
    public float Height = 3.5f;

    public override void LateUpdate()
    {
        if (Target == null)
        {
            return;
        }
        Vector3 forward = Target.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Vector3 wanted = Target.Position - forward * Distance + Vector3.UnitY * Height;
        float k = Math.Clamp(Time.DeltaTime * 4f, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
        Transform.LookAt(Target.Position + Vector3.UnitY * 0.8f);
    }
}

/// <summary>A trigger gate: red while empty, green while something is inside; counts entries and exits.</summary>
public sealed class GateIndicator : Behaviour
{
    public MeshRenderer? Lamp;
    public int Inside;
    public int Entries;
    public int Exits;

    private static readonly Color Empty = new(0.85f, 0.15f, 0.12f);
    private static readonly Color Occupied = new(0.15f, 0.85f, 0.25f);

    public override void Start() => Show();

    public override void OnTriggerEnter(Collider other)
    {
        Inside++;
        Entries++;
        Show();
    }

    public override void OnTriggerExit(Collider other)
    {
        Inside = Math.Max(0, Inside - 1);
        Exits++;
        Show();
    }

    private void Show()
    {
        if (Lamp?.Material != null)
        {
            Lamp.Material.Color = Inside > 0 ? Occupied : Empty;
        }
    }
}
