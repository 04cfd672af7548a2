using System.Globalization;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Bike;

/// <summary>
/// Writes one CSV row per physics step about the bike of the scene: time, pose (roll, pitch, yaw on the 0..360 scale),
/// speed, the controller's own values, wheel contacts and grips, the hub's fields and whether the rider's ragdoll is
/// out. Rows are written at the start of each step, after the bike's own step logic, so they show the state the physics
/// is about to simulate. While the bike is off the map, falling below the scene's lowest ground (see
/// <see cref="FallOutGuard"/>), its speed, speed reading, engine speed and gear are left empty.
/// </summary>
public sealed class BikeTelemetry : Behaviour
{
    private static readonly string[] Columns =
    [
        "t", "x", "y", "z", "roll", "pitch", "yaw", "speed",
        "bikeSpeed", "EngineRPM", "CurrentGear", "crashed", "isFrontWheelInAir", "isReverseOn",
        "frontGrounded", "rearGrounded", "frontSideGrip", "rearSideGrip", "stiffPowerGain",
        "steerAngle", "rearMotorTorque", "frontBrakeTorque", "rearBrakeTorque", "comY", "comZ", "frontSpring", "rearSpring",
        "Vertical", "Horizontal", "VerticalMassShift", "HorizontalMassShift", "ESPMode", "rearBrakeOn", "restartBike",
        "fullRestartBike", "reverse", "ragdollLaunched",
    ];

    private readonly char[] buffer = new char[64];
    private TextWriter? writer;
    private BikeController? bike;
    private Rider.BikerMecanic? rider;
    private FallOutGuard? guard;
    private bool headerWritten;
    private int stepsWithoutBike;

    /// <summary>Where rows go; the recorder owns and closes it.</summary>
    public TextWriter? Output
    {
        get => writer;
        set => writer = value;
    }

    public override void Start()
    {
        bike = BikeController.FirstInScene();
        guard = FallOutGuard.InScene();
        rider = bike?.GetComponentInChildren<Rider.BikerMecanic>(includeInactive: true);
        if (bike == null)
        {
            Debug.LogWarning("Telemetry: this scene has no bike, so there is nothing to record until one appears.");
        }
    }

    public override void FixedUpdate()
    {
        if (writer == null)
        {
            return;
        }
        if (bike == null || bike.IsDestroyed)
        {
            // Look again about once a second rather than walk every object on every step.
            if (++stepsWithoutBike % 50 != 1)
            {
                return;
            }
            bike = BikeController.FirstInScene();
            if (bike == null)
            {
                return;
            }
            guard = FallOutGuard.InScene();
            rider = null;
        }
        if (rider == null || rider.IsDestroyed)
        {
            // The rider sits on the bike: its object is below the bike's.
            rider = bike.GetComponentInChildren<Rider.BikerMecanic>(includeInactive: true);
        }
        if (!headerWritten)
        {
            writer.WriteLine(string.Join(',', Columns));
            headerWritten = true;
        }
        Transform t = bike.Transform;
        System.Numerics.Vector3 p = t.Position;
        System.Numerics.Vector3 e = t.EulerAngles;
        Rigidbody? rb = bike.Body;
        float speed = rb != null ? rb.Velocity.Length() * 3.6f : 0f;
        WheelCollider? front = bike.coll_frontWheel;
        WheelCollider? rear = bike.coll_rearWheel;
        controlHub? hub = bike.outsideControls;
        BikeClassValues v = bike.ClassValues;

        Num(Time.GameTime, false);
        Num(p.X);
        Num(p.Y);
        Num(p.Z);
        Num(e.Z);
        Num(e.X);
        Num(e.Y);
        if (guard != null && !guard.IsDestroyed && guard.IsOffMap(p.Y))
        {
            // Falling off the map: there is no ride to report a speed or gear for.
            writer.Write(",,,,");
        }
        else
        {
            Num(speed);
            Num(v.bikeSpeed);
            Num(v.EngineRPM);
            Num(bike.CurrentGear);
        }
        Flag(bike.crashed);
        Flag(bike.isFrontWheelInAir);
        Flag(v.isReverseOn);
        Flag(front?.IsGrounded ?? false);
        Flag(rear?.IsGrounded ?? false);
        Num(front?.SidewaysFriction.Stiffness ?? 0f);
        Num(rear?.SidewaysFriction.Stiffness ?? 0f);
        Num(bike.stiffPowerGain);
        Num(front?.SteerAngle ?? 0f);
        Num(rear?.MotorTorque ?? 0f);
        Num(front?.BrakeTorque ?? 0f);
        Num(rear?.BrakeTorque ?? 0f);
        Num(bike.CoM?.LocalPosition.Y ?? 0f);
        Num(bike.CoM?.LocalPosition.Z ?? 0f);
        Num(front?.SuspensionSpring.Spring ?? 0f);
        Num(rear?.SuspensionSpring.Spring ?? 0f);
        Num(hub?.Vertical ?? 0f);
        Num(hub?.Horizontal ?? 0f);
        Num(hub?.VerticalMassShift ?? 0f);
        Num(hub?.HorizontalMassShift ?? 0f);
        Flag(hub?.ESPMode ?? false);
        Flag(hub?.rearBrakeOn ?? false);
        Flag(hub?.restartBike ?? false);
        Flag(hub?.fullRestartBike ?? false);
        Flag(hub?.reverse ?? false);
        Flag(rider?.ragdollLaunched ?? false);
        writer.WriteLine();
    }

    private void Num(float value, bool comma = true)
    {
        if (comma)
        {
            writer!.Write(',');
        }
        if (value.TryFormat(buffer, out int n, "0.####", CultureInfo.InvariantCulture))
        {
            writer!.Write(buffer, 0, n);
        }
    }

    private void Flag(bool value)
    {
        writer!.Write(',');
        writer.Write(value ? '1' : '0');
    }

    public override void OnDestroy() => Close();

    public override void OnApplicationQuit() => Close();

    private void Close()
    {
        writer?.Flush();
        writer?.Dispose();
        writer = null;
    }
}
