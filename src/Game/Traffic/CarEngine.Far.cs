using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Traffic;

/// <summary>
/// A car far from every viewer is driven without the physics: its body waits out of the simulation (see
/// <see cref="Rigidbody.Suspend"/>), so nothing collides with it, and the car's own driver moves the car. The driver's rules are the same (sensors, the
/// steer towards the waypoint, the motor up to the top speed, the brakes at a stop line); only what the wheels would
/// make of its torques and steer angle comes from <see cref="FarDriving"/>, and the car keeps the height and tilt it
/// had on the street. Handed back, the body goes on from the same pose with the same speed and turn, its wheels
/// spinning with it, so it neither jumps nor settles.
/// </summary>
public partial class CarEngine
{
    /// <summary>Whether the car is wanted off the physics (set by the traffic's level of detail; taken up in the next step).</summary>
    internal bool farWanted;

    /// <summary>The highest speed the car may drive at while off the physics, m/s: what keeps it behind the car ahead.</summary>
    internal float farSpeedLimit = float.PositiveInfinity;

    // Off the physics: the car's speed along its heading (m/s), its yaw (radians) and turn rate (rad/s), where its
    // origin is, and its tilt relative to its heading, held from when it left the physics.
    private bool driving;
    private float farSpeed;
    private float farYaw;
    private float farYawRate;
    private Vector3 farPosition;
    private Quaternion farTilt = Quaternion.Identity;
    private FarDriving.Build build;
    private bool built;

    /// <summary>Whether the car is driven by its own driver off the physics now.</summary>
    public bool IsDrivenOffPhysics => driving;

    /// <summary>The car's speed along its heading, m/s, wherever it is driven.</summary>
    internal float SpeedAlongHeading => driving ? farSpeed : MathF.Max(0f, Vector3.Dot(body?.Velocity ?? Vector3.Zero, Transform.Forward));

    /// <summary>The car's velocity, m/s, wherever it is driven: off the physics, along its heading.</summary>
    internal Vector3 Motion => driving ? FarDriving.Heading(farYaw) * farSpeed : body?.Velocity ?? Vector3.Zero;

    private void ApplyDetail()
    {
        if (farWanted == driving || body == null || wheelFL == null || wheelFR == null || wheelRL == null || wheelRR == null)
        {
            return;
        }
        if (farWanted)
        {
            LeavePhysics(body);
        }
        else
        {
            ReturnToPhysics(body);
        }
    }

    private void LeavePhysics(Rigidbody rb)
    {
        if (!built)
        {
            built = true;
            build = Measure(rb);
        }
        Quaternion rotation = rb.Rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        farYaw = FarDriving.YawOf(forward);
        farTilt = Quaternion.Normalize(Quaternion.Conjugate(Yaw(farYaw)) * rotation);
        farPosition = rb.Position;
        farSpeed = MathF.Max(0f, Vector3.Dot(rb.Velocity, FarDriving.Heading(farYaw)));
        farYawRate = rb.AngularVelocity.Y;
        farSpeedLimit = float.PositiveInfinity;
        rb.Suspend();
        driving = true;
        stillMoves = 0;
        RollWheels(0f, SteerRadians);
    }

    private void ReturnToPhysics(Rigidbody rb)
    {
        driving = false;
        rb.Resume(FarVelocity(out Vector3 spin), spin);
        RollWheels(0f, SteerRadians);
    }

    /// <summary>One physics step of the car off the physics, from the torques and steer its driver set this step.</summary>
    private void DriveOn()
    {
        float dt = Time.FixedDeltaTime;
        float steer = SteerRadians;
        (float rate, float lateral) = FarDriving.Turn(in build, farSpeed, steer);
        float drive = wheelFL!.MotorTorque + wheelFR!.MotorTorque + wheelRL!.MotorTorque + wheelRR!.MotorTorque;
        float brake = wheelFL.BrakeTorque + wheelFR.BrakeTorque + wheelRL.BrakeTorque + wheelRR.BrakeTorque;
        float speed = MathF.Min(FarDriving.Speed(in build, farSpeed, drive, brake, lateral, dt), MathF.Max(0f, farSpeedLimit));
        float mean = 0.5f * (farSpeed + speed);
        farSpeed = speed;
        farYawRate = rate;
        if (mean > 0f || rate != 0f)
        {
            farPosition += FarDriving.Heading(farYaw + 0.5f * rate * dt) * (mean * dt);
            farYaw += rate * dt;
            if (farYaw > MathF.PI)
            {
                farYaw -= 2f * MathF.PI;
            }
            else if (farYaw < -MathF.PI)
            {
                farYaw += 2f * MathF.PI;
            }
        }
        // Moved every step, so it is drawn between this step's pose and the last; standing still, twice: from then on
        // both poses it is drawn between are the one it stands at, until it moves off.
        bool still = farSpeed == 0f && farYawRate == 0f;
        if (!still || stillMoves < 2)
        {
            Quaternion rotation = Yaw(farYaw) * farTilt;
            body!.MoveSuspended(farPosition, rotation, FarVelocity(rotation, out Vector3 spin), spin);
        }
        stillMoves = still ? Math.Min(stillMoves + 1, 2) : 0;
        RollWheels(dt, steer);
    }

    // Steps in a row (up to 2) the car has been moved standing still, at rest and not turning.
    private int stillMoves;

    /// <summary>The velocity of the car's centre of mass off the physics, m/s, and its <paramref name="spin"/>, rad/s.</summary>
    private Vector3 FarVelocity(out Vector3 spin) => FarVelocity(Yaw(farYaw) * farTilt, out spin);

    /// <summary>As <see cref="FarVelocity(out Vector3)"/>, with the car posed at <paramref name="rotation"/>.</summary>
    private Vector3 FarVelocity(Quaternion rotation, out Vector3 spin)
    {
        spin = new Vector3(0f, farYawRate, 0f);
        // The centre of mass swings round with the turn.
        Vector3 com = Vector3.Transform(centerOfMass, rotation);
        return FarDriving.Heading(farYaw) * farSpeed + Vector3.Cross(spin, com);
    }

    /// <summary>The wheels roll with the car: the rear ones at its speed, the steered front ones a little faster in a turn.</summary>
    private void RollWheels(float dt, float steer)
    {
        float front = farSpeed / FarDriving.WheelSpeedShare(steer);
        wheelFL!.Roll(front, dt);
        wheelFR!.Roll(front, dt);
        wheelRL!.Roll(farSpeed, dt);
        wheelRR!.Roll(farSpeed, dt);
    }

    private float SteerRadians => 0.5f * (wheelFL!.SteerAngle + wheelFR!.SteerAngle) * (MathF.PI / 180f);

    private static Quaternion Yaw(float yaw) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);

    private FarDriving.Build Measure(Rigidbody rb) => FarDriving.Of(rb, wheelFL!, wheelFR!, wheelRL!, wheelRR!, wheelbase, grip);
}
