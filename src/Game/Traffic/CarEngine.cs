using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Traffic;

/// <summary>
/// Drives a traffic car round a closed loop of waypoints: each physics step it looks ahead with its sensors, steers
/// the front wheels towards the next waypoint (or away from what the sensors saw), drives them up to its top speed,
/// moves on to the next waypoint within a metre of it, brakes the rear wheels while <see cref="isBraking"/> is set
/// (showing the brake lights), and turns the front wheels a step towards the target angle. The car never sees itself
/// with its sensors and ignores ground tagged "Terrain".
/// </summary>
public partial class CarEngine : Behaviour, ISensorCaster
{
    /// <summary>The path object; its descendants are the waypoints.</summary>
    public Transform? path;

    /// <summary>Largest steer angle, degrees.</summary>
    public float maxSteerAngle = 45f;

    /// <summary>Rate at which the front wheels turn towards the target steer angle, per second.</summary>
    public float turnSpeed = 5f;

    public WheelCollider? wheelFL;
    public WheelCollider? wheelFR;
    public WheelCollider? wheelRL;
    public WheelCollider? wheelRR;

    /// <summary>Drive torque on each front wheel, N·m.</summary>
    public float maxMotorTorque = 80f;

    /// <summary>Brake torque on each rear wheel while braking, N·m.</summary>
    public float maxBrakeTorque = 150f;

    /// <summary>Speed from the front-left wheel, km/h, written each physics step.</summary>
    public float currentSpeed;

    /// <summary>No drive torque at or above this speed, km/h.</summary>
    public float maxSpeed = 100f;

    /// <summary>Given to the car's rigid body on start, car-local metres.</summary>
    public Vector3 centerOfMass = Vector3.Zero;

    /// <summary>Braking request, set from outside (the scene's stop lines).</summary>
    public bool isBraking;

    public Texture? textureNormal;
    public Texture? textureBraking;

    /// <summary>The car body whose material's texture shows the brake lights.</summary>
    public MeshRenderer? carRenderer;

    /// <summary>Length of every sensor ray, metres.</summary>
    public float sensorLength = 3f;

    /// <summary>y: height of the sensor points above the car's origin; z: distance ahead of it; x is not used.</summary>
    public Vector3 frontSensorPosition = new(0f, 0.2f, 0.5f);

    /// <summary>Sideways offset of the right and left sensor points from the centre line, metres.</summary>
    public float frontSideSensorPosition = 0.2f;

    /// <summary>Yaw of the angled sensor rays away from straight ahead, degrees.</summary>
    public float frontSensorAngle = 30f;

    /// <summary>The waypoints, built on start.</summary>
    public List<Transform> nodes = new();

    /// <summary>Index of the waypoint being driven to.</summary>
    public int currectNode;

    /// <summary>An obstacle sensor fired in this physics step.</summary>
    public bool avoiding;

    /// <summary>Steer angle the front wheels move towards, degrees.</summary>
    public float targetSteerAnlge;

    private Rigidbody? body;
    private float wheelbase;
    private float grip = 1f;
    private bool drivingPast;
    private readonly RayNeighbourhood near = new();
    // While the sensors sweep, their rays are cast among what was gathered round the front of the car.
    private bool gathered;

    public override void Start()
    {
        body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.CenterOfMass = centerOfMass;
        }
        nodes.Clear();
        if (path != null)
        {
            PathB.Collect(path, nodes);
        }
        if (nodes.Count == 0)
        {
            Debug.LogWarning($"Car '{Name}' has no waypoints to drive to; it keeps straight on.");
        }
        if (wheelFL != null && wheelRL != null)
        {
            wheelbase = Vector3.Distance(Transform.InverseTransformPoint(wheelFL.Transform.Position), Transform.InverseTransformPoint(wheelRL.Transform.Position));
            grip = wheelFL.SidewaysFriction.Peak;
        }
        lockFor = float.NaN;
        MeasureBox();
    }

    public override void FixedUpdate()
    {
        closing += 2f * StopLines.FastestCar * MathF.Max(0f, Time.FixedDeltaTime);
        ApplyDetail();
        Sensors();
        ApplySteer();
        Drive();
        CheckWaypointDistance();
        Braking();
        LerpToStreerAngle();
        if (driving)
        {
            DriveOn();
        }
    }

    /// <summary>
    /// Physics steps from one sensor sweep to the next while the car is driven off the physics, beyond 100 m of every
    /// viewer: at its top speed it moves some 20 cm between two sweeps of its 8 m sensors, out of anyone's sight.
    /// </summary>
    private const int FarSenseEvery = 2;

    private int senseCountdown;

    private void Sensors()
    {
        // Off the physics the last sweep's answer holds between sweeps.
        if (driving && --senseCountdown > 0)
        {
            return;
        }
        senseCountdown = FarSenseEvery;
        SensorReading r = Sense(out _);
        avoiding = r.Avoiding;
        if (avoiding)
        {
            targetSteerAnlge = r.Multiplier * maxSteerAngle;
        }
    }

    /// <summary>
    /// One sweep of the sensors from where the car stands; <paramref name="castRays"/> says whether any ray had to be
    /// cast. One gathering of what lies in the box round the five rays serves them all (a box a few metres long ahead of
    /// the bumper, as wide as the angled rays lean out and no deeper than the car's tilt makes them). With nothing
    /// gathered there and the ground wholly below the rays (most of a drive down a street), every ray would meet
    /// nothing, and that is the sweep's answer. Every ray starts within the side offset of the point ahead and is at
    /// most a sensor length long: the cars off the physics are looked for round that point.
    /// </summary>
    internal SensorReading Sense(out bool castRays)
    {
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        SensorRays rays = SensorRays.At(position, rotation, frontSensorPosition, frontSideSensorPosition, frontSensorAngle);
        rays.Bounds(sensorLength, out Vector3 min, out Vector3 max);
        near.Gather(min, max, body);
        var lead = new Vector3(0f, frontSensorPosition.Y, frontSensorPosition.Z);
        Vector3 ahead = position + Vector3.Transform(lead, rotation);
        FindOffPhysics(ahead, (sensorLength + MathF.Abs(frontSideSensorPosition) + 0.1f) * 1.7320508f, lead.Length());
        castRays = seenOff.Count > 0 || !near.EmptyAbove(rays.Lowest(sensorLength));
        if (!castRays)
        {
            return default;
        }
        gathered = true;
        SensorReading r = CarSensors.Sense(this, in rays, sensorLength);
        gathered = false;
        return r;
    }

    private void ApplySteer()
    {
        if (avoiding || nodes.Count == 0)
        {
            return;
        }
        Transform node = nodes[Math.Clamp(currectNode, 0, nodes.Count - 1)];
        Vector3 local = Transform.InverseTransformPoint(node.Position);
        float speed = body?.Velocity.Length() ?? 0f;
        if (lockFor != maxSteerAngle)
        {
            lockFor = maxSteerAngle;
            lockRadius = CarSteering.LockRadius(wheelbase, maxSteerAngle);
        }
        targetSteerAnlge = CarSteering.TargetSteer(local, maxSteerAngle, wheelbase, CarSteering.TurnRadius(lockRadius, speed, grip), ref drivingPast);
    }

    // The radius the car turns on at full lock, worked out again only when the largest steer angle is changed.
    private float lockRadius;
    private float lockFor = float.NaN;

    private void Drive()
    {
        if (wheelFL == null || wheelFR == null)
        {
            return;
        }
        currentSpeed = CarSteering.WheelSpeedKmh(wheelFL.Radius, wheelFL.Rpm);
        float torque = currentSpeed < maxSpeed && !isBraking ? maxMotorTorque : 0f;
        wheelFL.MotorTorque = torque;
        wheelFR.MotorTorque = torque;
    }

    private void CheckWaypointDistance()
    {
        if (nodes.Count == 0)
        {
            return;
        }
        currectNode = Math.Clamp(currectNode, 0, nodes.Count - 1);
        if (CarSteering.Reached(Vector3.Distance(Transform.Position, nodes[currectNode].Position)))
        {
            currectNode = CarSteering.Next(currectNode, nodes.Count);
            drivingPast = false;
        }
    }

    private void Braking()
    {
        Texture? shown = isBraking ? textureBraking : textureNormal;
        if (carRenderer?.Material is Material m && !ReferenceEquals(m.MainTexture, shown))
        {
            m.MainTexture = shown;
        }
        float brake = isBraking ? maxBrakeTorque : 0f;
        if (wheelRL != null)
        {
            wheelRL.BrakeTorque = brake;
        }
        if (wheelRR != null)
        {
            wheelRR.BrakeTorque = brake;
        }
    }

    private void LerpToStreerAngle()
    {
        float dt = Time.FixedDeltaTime;
        if (wheelFL != null)
        {
            wheelFL.SteerAngle = CarSteering.LerpSteer(wheelFL.SteerAngle, targetSteerAnlge, dt, turnSpeed);
        }
        if (wheelFR != null)
        {
            wheelFR.SteerAngle = CarSteering.LerpSteer(wheelFR.SteerAngle, targetSteerAnlge, dt, turnSpeed);
        }
    }

    /// <summary>One sensor ray: the car's own body is passed through, triggers are not seen; cars off the physics are.</summary>
    public SensorHit Cast(Vector3 origin, Vector3 direction, float length, out Vector3 normal)
    {
        normal = Vector3.Zero;
        bool met = gathered
            ? near.Raycast(origin, direction, out RaycastHit hit, length)
            : Physics.Raycast(origin, direction, out hit, length, Physics.AllLayers, QueryTriggerInteraction.Ignore, body);
        float reach = met ? hit.Distance : length;
        float unit = direction.Length();
        if (gathered && unit > 1e-6f && RaycastOffPhysics(origin, direction / unit, ref reach, out Vector3 carNormal))
        {
            normal = carNormal;
            return SensorHit.Obstacle;
        }
        if (!met)
        {
            return SensorHit.None;
        }
        normal = hit.Normal;
        return hit.Collider != null && hit.Collider.CompareTag(Tags.Terrain) ? SensorHit.Terrain : SensorHit.Obstacle;
    }
}
