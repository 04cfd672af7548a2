using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Physics;

/// <summary>
/// A ray-cast suspension wheel on a child object of a <see cref="Rigidbody"/>. The wheel hangs from
/// <see cref="Center"/> (in its object's space) along minus its object's up axis, by up to
/// <see cref="SuspensionDistance"/>, and touches the ground at <see cref="Radius"/> below its centre. Tyre forces are
/// load-dependent (friction curves × suspension force) and act at the contact point, raised by
/// <see cref="ForceAppPointDistance"/> (the sideways force by <see cref="SidewaysForceAppPointDistance"/>, the same
/// unless set). Motor and brake torque act on the wheel's own spin.
/// Defaults follow the common wheel component: radius 0.5 m, travel 0.3 m, spring 35000 N/m, damper 4500 N·s/m,
/// target 0.5, mass 20 kg, forward curve (0.4, 1, 0.8, 0.5, 1), sideways curve (0.2, 1, 0.5, 0.75, 1).
/// </summary>
public sealed class WheelCollider : Behaviour
{
    private float radius = 0.5f;
    private float suspensionDistance = 0.3f;
    private Vector3 center;
    private float mass = 20f;
    private float motorTorque;
    private float brakeTorque;
    private float steerAngle;
    private float forceAppPointDistance;
    private float? sidewaysForceAppPointDistance;
    private float rollingResistance = 0.015f;

    private JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);
    private WheelFrictionCurve forwardFriction = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    private WheelFrictionCurve sidewaysFriction = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Read and written whole; non-finite or negative parts are refused and keep their old value.</summary>
    public JointSpring SuspensionSpring
    {
        get => suspensionSpring;
        set => suspensionSpring = new JointSpring(
            NonNegative(value.Spring, suspensionSpring.Spring),
            NonNegative(value.Damper, suspensionSpring.Damper),
            float.IsFinite(value.TargetPosition) ? Math.Clamp(value.TargetPosition, 0f, 1f) : suspensionSpring.TargetPosition);
    }

    public WheelFrictionCurve ForwardFriction
    {
        get => forwardFriction;
        set => forwardFriction = Sanitize(value, forwardFriction);
    }

    public WheelFrictionCurve SidewaysFriction
    {
        get => sidewaysFriction;
        set => sidewaysFriction = Sanitize(value, sidewaysFriction);
    }

    private static float NonNegative(float v, float old) => float.IsFinite(v) ? MathF.Max(0f, v) : old;

    private static WheelFrictionCurve Sanitize(WheelFrictionCurve v, WheelFrictionCurve old) => new(
        NonNegative(v.ExtremumSlip, old.ExtremumSlip),
        NonNegative(v.ExtremumValue, old.ExtremumValue),
        NonNegative(v.AsymptoteSlip, old.AsymptoteSlip),
        NonNegative(v.AsymptoteValue, old.AsymptoteValue),
        NonNegative(v.Stiffness, old.Stiffness));

    internal Rigidbody? Vehicle;

    // Per-step geometry in the body's frame (object-local of the rigidbody, unscaled).
    internal Vector3 MountLocal;
    internal Vector3 UpLocal = Vector3.UnitY;
    internal Vector3 ForwardLocal = Vector3.UnitZ;
    internal float Sprung;

    /// <summary>
    /// What the mount above was worked out from: the wheel object's and the body's pose versions, the body's mass and
    /// centre of mass (which share the weight); <see cref="MountKnown"/> is cleared when the wheel's own centre changes.
    /// </summary>
    internal bool MountKnown;
    internal uint MountPoseVersion, MountFrameVersion;
    internal float MountMassOf;
    internal Vector3 MountComOf;

    // Spin and the last contact.
    internal float Omega;
    internal float SpinAngle;
    internal float Compression;
    internal bool Grounded;
    internal WheelHit Hit;

    // Solver state of the current substep.
    internal Vector3 P, U, F, S, Ra, Rs, GroundPoint, Normal, Forward;

    /// <summary>Where the wheel hangs from in the world this substep (its up axis is <see cref="U"/>).</summary>
    internal Vector3 Mount;

    /// <summary>Whether the forward and sideways forces act at one point (<see cref="Ra"/>) this substep, or at <see cref="Ra"/> and <see cref="Rs"/>.</summary>
    internal bool OnePoint;
    internal float Kf, Ks, KfSpin, CapX, CapY, CapCircle, Jx, Jy, Jn, Load, Inertia;

    /// <summary>Sine and cosine of half the steer angle, for the angle in <see cref="SteerHalfAngleOf"/> (degrees).</summary>
    internal float SteerHalfSin, SteerHalfCos = 1f, SteerHalfAngleOf;
    internal bool Locked;
    internal Rigidbody? GroundBody;

    public float Radius
    {
        get => radius;
        set => radius = Collider.Positive(value, radius);
    }

    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set => suspensionDistance = float.IsFinite(value) ? MathF.Max(0f, value) : suspensionDistance;
    }

    /// <summary>Centre of the wheel at full compression, in the wheel object's space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = Rotations.IsFinite(value) ? value : center;
            MountKnown = false;
        }
    }

    /// <summary>Mass of the wheel in kg; its spin inertia is that of a disc, ½·m·r².</summary>
    public float Mass
    {
        get => mass;
        set => mass = Collider.Positive(value, mass);
    }

    /// <summary>Drive torque on the wheel in N·m; positive drives forward.</summary>
    public float MotorTorque
    {
        get => motorTorque;
        set => motorTorque = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Brake torque in N·m (0 or more); it slows the spin towards 0 and never reverses it.</summary>
    public float BrakeTorque
    {
        get => brakeTorque;
        set => brakeTorque = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Steer angle in degrees about the wheel's up axis; positive turns right.</summary>
    public float SteerAngle
    {
        get => steerAngle;
        set => steerAngle = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>
    /// Height above the contact point at which the tyre's forces act, metres (0 = at the contact, below it when
    /// negative): the forward (drive and brake) force, and the sideways one too unless
    /// <see cref="SidewaysForceAppPointDistance"/> is set.
    /// </summary>
    public float ForceAppPointDistance
    {
        get => forceAppPointDistance;
        set => forceAppPointDistance = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>
    /// Height above the contact point at which the tyre's sideways (cornering) force acts, metres; it follows
    /// <see cref="ForceAppPointDistance"/> until it is set. A braking force acting low pitches a bike over more readily,
    /// while the cornering force acting there too would hold it up in turns: the two can differ.
    /// </summary>
    public float SidewaysForceAppPointDistance
    {
        get => sidewaysForceAppPointDistance ?? forceAppPointDistance;
        set => sidewaysForceAppPointDistance = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Rolling resistance coefficient: a holding torque of this × load × radius on the spin.</summary>
    public float RollingResistance
    {
        get => rollingResistance;
        set => rollingResistance = float.IsFinite(value) ? MathF.Max(0f, value) : rollingResistance;
    }

    /// <summary>Wheel spin in revolutions per minute; positive rolls forward.</summary>
    public float Rpm => Omega * 60f / (2f * MathF.PI);

    public bool IsGrounded => Grounded;

    /// <summary>The part of the body's mass this wheel carries at rest, kg.</summary>
    public float SprungMass => Sprung;

    /// <summary>The rigidbody this wheel belongs to, once it is simulated.</summary>
    public Rigidbody? AttachedRigidbody => Vehicle;

    /// <summary>
    /// Rolls the wheel at <paramref name="groundSpeed"/> m/s for <paramref name="dt"/> seconds without solving it: for a
    /// vehicle its own code moves (a kinematic body, which the wheel solver leaves alone). The spin follows the speed, so
    /// <see cref="Rpm"/> reads it and the drawn wheel turns with it; the suspension stays as last solved. A speed that is
    /// not a number leaves the wheel as it is.
    /// </summary>
    public void Roll(float groundSpeed, float dt)
    {
        if (!float.IsFinite(groundSpeed) || !float.IsFinite(dt))
        {
            return;
        }
        Omega = groundSpeed / radius;
        SpinAngle += Omega * MathF.Max(0f, dt);
        if (MathF.Abs(SpinAngle) > 2f * MathF.PI)
        {
            SpinAngle %= 2f * MathF.PI;
        }
    }

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = Grounded ? Hit : default;
        return Grounded;
    }

    /// <summary>World position of the wheel's centre (travel applied) and its rotation (steer and spin applied).</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Transform t = Transform;
        Vector3 up = t.Up;
        position = t.TransformPoint(center) - up * (suspensionDistance - Compression);
        rotation = Quaternion.Normalize(t.Rotation * SteerTurn() * SpinTurn());
    }

    /// <summary>
    /// The pose of <see cref="GetWorldPose"/> in the space of the wheel object's parent (the vehicle, for a wheel
    /// hung straight from it): what an object beside the wheel object shows it with, without going through the world.
    /// </summary>
    public void GetParentPose(out Vector3 position, out Quaternion rotation)
    {
        Transform t = Transform;
        Quaternion local = t.LocalRotation;
        position = t.LocalPosition + Vector3.Transform(center * t.LocalScale, local)
            - Vector3.Transform(Vector3.UnitY, local) * (suspensionDistance - Compression);
        rotation = Quaternion.Normalize(local * SteerTurn() * SpinTurn());
    }

    // The steer and spin turns of the drawn wheel, kept for the angle they were made for: the steer stands still for
    // long stretches, and the spin between physics steps (a frame is shorter than a step), so most poses need no
    // sine or cosine. Keyed on the angles' bits, so the turn is always the one the angle gives.
    private int steerTurnOf, spinTurnOf;
    private Quaternion steerTurn = Quaternion.Identity, spinTurn = Quaternion.Identity;

    private Quaternion SteerTurn()
    {
        int bits = BitConverter.SingleToInt32Bits(steerAngle);
        if (bits != steerTurnOf)
        {
            steerTurn = Rotations.AngleAxis(steerAngle, Vector3.UnitY);
            steerTurnOf = bits;
        }
        return steerTurn;
    }

    private Quaternion SpinTurn()
    {
        int bits = BitConverter.SingleToInt32Bits(SpinAngle);
        if (bits != spinTurnOf)
        {
            spinTurn = Rotations.AngleAxis(SpinAngle * Rotations.Rad2Deg, Vector3.UnitX);
            spinTurnOf = bits;
        }
        return spinTurn;
    }

    internal override void HandleEnable()
    {
        base.HandleEnable();
        PhysicsWorld.Of(EngineOf).AddWheel(this);
    }

    internal override void HandleDisable()
    {
        PhysicsWorld.Of(EngineOf).RemoveWheel(this);
        Grounded = false;
        base.HandleDisable();
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (WheelCollider)source;
        Enabled = s.Enabled;
        radius = s.radius;
        suspensionDistance = s.suspensionDistance;
        center = s.center;
        mass = s.mass;
        motorTorque = s.motorTorque;
        brakeTorque = s.brakeTorque;
        steerAngle = s.steerAngle;
        forceAppPointDistance = s.forceAppPointDistance;
        sidewaysForceAppPointDistance = s.sidewaysForceAppPointDistance;
        rollingResistance = s.rollingResistance;
        suspensionSpring = s.suspensionSpring;
        forwardFriction = s.forwardFriction;
        sidewaysFriction = s.sidewaysFriction;
    }
}
