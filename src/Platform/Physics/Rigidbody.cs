using System.Numerics;
using Jitter2.Dynamics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Physics;

/// <summary>
/// Makes its object a simulated body. It lives on the body's root object; colliders on that object and its children
/// form the body's shape. Mass in kilograms, velocities in m/s and rad/s (world axes), forces in newtons.
/// The centre of mass can be moved at any time without moving the body or changing its velocity field, and without
/// touching the inertia tensor. Drag is the classic per-step kind: v ← v · (1 − drag · dt) every physics step.
/// </summary>
public sealed partial class Rigidbody : Component
{
    /// <summary>Friction coefficient of every body and static collider (no per-surface materials).</summary>
    internal const float DefaultFriction = 0.6f;

    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool detectCollisions = true;
    private RigidbodyInterpolation interpolation;
    private RigidbodyConstraints constraints;
    private CollisionDetectionMode collisionDetection;
    private float maxAngularVelocity = 7f;

    // Velocities kept while the body is not in a simulation (before it is enabled, or while rebuilding).
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;

    internal PhysicsWorld? World;
    internal RigidBody? Body;
    internal readonly List<Collider> AttachedColliders = new(4);
    internal readonly List<WheelCollider> Wheels = new(4);

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Debug.LogWarning($"Rigidbody '{Name}': mass must be a positive number of kilograms; {value} ignored.");
                return;
            }
            mass = value;
            MassPropertiesChanged();
        }
    }

    /// <summary>Linear drag per second: v ← v · (1 − Drag · dt) each step, clamped to a full stop.</summary>
    public float Drag
    {
        get => drag;
        set => drag = float.IsFinite(value) ? MathF.Max(0f, value) : drag;
    }

    /// <summary>Angular drag per second: ω ← ω · (1 − AngularDrag · dt) each step, clamped to a full stop.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : angularDrag;
    }

    /// <summary>Kinematic bodies are moved by game code (or <see cref="MovePosition"/>) and push others without being pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>False lets the body pass through everything (it still answers ray casts).</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set => detectCollisions = value;
    }

    public RigidbodyInterpolation Interpolation
    {
        get => interpolation;
        set
        {
            interpolation = value;
            UpdateDrawListing();
        }
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => collisionDetection;
        set
        {
            collisionDetection = value;
            if (Body != null)
            {
                Body.EnableCcd = value == CollisionDetectionMode.Continuous;
            }
        }
    }

    /// <summary>Frozen position and rotation axes (world axes).</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            ApplyConstraints();
        }
    }

    /// <summary>All rotation frozen: the body only translates.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Angular speed limit in rad/s (7 by default), applied after every step; 0 or less means no limit.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = float.IsFinite(value) ? value : maxAngularVelocity;
    }

    /// <summary>Linear velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity
    {
        get => Body == null || suspended ? storedVelocity : Body.Velocity.ToNumerics();
        set
        {
            if (!Rotations.IsFinite(value))
            {
                return;
            }
            storedVelocity = value;
            if (Body != null && !isKinematic && !suspended)
            {
                Body.Velocity = value.ToJitter();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in rad/s about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body == null || suspended ? storedAngularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            if (!Rotations.IsFinite(value))
            {
                return;
            }
            storedAngularVelocity = value;
            if (Body != null && !isKinematic && !suspended)
            {
                Body.AngularVelocity = value.ToJitter();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's position: its object's origin (not the centre of mass). Setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Body == null || suspended ? Transform.Position : OriginOf(Body);
        set
        {
            if (Rotations.IsFinite(value))
            {
                Transform.Position = value;
                Teleport();
            }
        }
    }

    public Quaternion Rotation
    {
        get => Body == null || suspended ? Transform.Rotation : Body.Orientation.ToNumerics();
        set
        {
            if (Rotations.IsFinite(value))
            {
                Transform.Rotation = value;
                Teleport();
            }
        }
    }

    public bool IsSleeping => Body != null && !Body.IsActive;

    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Wakes the body from the next step; a suspended one waits for <see cref="Resume"/>.</summary>
    public void WakeUp()
    {
        if (!suspended)
        {
            Body?.SetActivationState(true);
        }
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body == null)
        {
            return storedVelocity;
        }
        Vector3 r = worldPoint - Body.Position.ToNumerics();
        return Body.Velocity.ToNumerics() + Vector3.Cross(Body.AngularVelocity.ToNumerics(), r);
    }

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    // ---- forces ---------------------------------------------------------------------------------------------

    /// <summary>Applies a force at the centre of mass. It changes the velocity in the step it is added in.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force))
        {
            return;
        }
        Body!.ApplyImpulse(ToImpulse(force, mode).ToJitter());
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Applies a force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force) || !Rotations.IsFinite(position))
        {
            return;
        }
        Body!.ApplyImpulse(ToImpulse(force, mode).ToJitter(), position.ToJitter());
    }

    /// <summary>Applies a torque (N·m about world axes for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque))
        {
            return;
        }
        float dt = StepSeconds;
        Vector3 dw = mode switch
        {
            ForceMode.Force => ApplyInverseInertia(torque * dt),
            ForceMode.Impulse => ApplyInverseInertia(torque),
            ForceMode.Acceleration => torque * dt,
            _ => torque,
        };
        Body!.AngularVelocity = (Body.AngularVelocity.ToNumerics() + dw).ToJitter();
        Body.SetActivationState(true);
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    private float StepSeconds => World?.Engine.Clock.FixedDeltaTime ?? 0.02f;

    private bool CanPush(Vector3 v) => Body != null && !isKinematic && !suspended && Rotations.IsFinite(v);

    private Vector3 ToImpulse(Vector3 f, ForceMode mode)
    {
        float dt = StepSeconds;
        return mode switch
        {
            ForceMode.Force => f * dt,
            ForceMode.Acceleration => f * (mass * dt),
            ForceMode.Impulse => f,
            _ => f * mass,
        };
    }

    /// <summary>Adds a world angular impulse (N·m·s) at once; kinematic bodies ignore it.</summary>
    internal void AddAngularImpulse(Vector3 impulse)
    {
        if (CanPush(impulse))
        {
            Body!.AngularVelocity = (Body.AngularVelocity.ToNumerics() + ApplyInverseInertia(impulse)).ToJitter();
        }
    }

    /// <summary>
    /// A joint drive's angular impulse inside a substep: written straight into the simulated state of an awake body, so
    /// the tiny pushes of a drive at rest do not count as a wake-up and the body's island can still fall asleep; a
    /// sleeping body is left alone (its joint is at rest, or the other body's push wakes the island through the joint).
    /// </summary>
    internal void AddDriveImpulse(Vector3 impulse)
    {
        if (Body is not { IsActive: true } body || !CanPush(impulse))
        {
            return;
        }
        ref Jitter2.Dynamics.RigidBodyData data = ref body.Data;
        data.AngularVelocity = (data.AngularVelocity.ToNumerics() + ApplyInverseInertia(impulse)).ToJitter();
    }

    /// <summary>Angular acceleration (rad/s²) a world torque (N·m) would give this body; 0 for a kinematic or unsimulated one.</summary>
    internal float AngularAccelerationFrom(Vector3 torque) => CanPush(torque) ? ApplyInverseInertia(torque).Length() : 0f;

    /// <summary>World angular velocity change from a world angular impulse: R · I⁻¹ · Rᵀ · L.</summary>
    private Vector3 ApplyInverseInertia(Vector3 angularImpulse)
    {
        Quaternion q = Body!.Orientation.ToNumerics();
        Vector3 local = Vector3.Transform(angularImpulse, Quaternion.Conjugate(q));
        Vector3 w = Vector3.Transform(local, JitterConversions.ToNumerics(Body.InverseInertia));
        return Vector3.Transform(w, q);
    }

    // ---- kinematic moves ------------------------------------------------------------------------------------

    private bool hasMoveTarget;
    private Vector3 movePosition;
    private Quaternion moveRotation;

    /// <summary>Moves a kinematic body to a position over the next step, pushing what it meets on the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Rotations.IsFinite(position))
        {
            return;
        }
        if (!hasMoveTarget)
        {
            moveRotation = Rotation;
        }
        movePosition = position;
        hasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!Rotations.IsFinite(rotation))
        {
            return;
        }
        if (!hasMoveTarget)
        {
            movePosition = Position;
        }
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveTarget = true;
    }

    // ---- lifecycle ------------------------------------------------------------------------------------------

    internal override void HandleEnable()
    {
        base.HandleEnable();
        PhysicsWorld.Of(EngineOf).AddBody(this);
    }

    internal override void HandleDisable()
    {
        World?.RemoveBody(this);
        base.HandleDisable();
    }

    internal void Bind(PhysicsWorld world, RigidBody body)
    {
        World = world;
        Body = body;
        body.Friction = DefaultFriction;
        body.Position = Transform.Position.ToJitter();
        body.Orientation = Transform.Rotation.ToJitter();
        body.AffectedByGravity = useGravity;
        body.EnableCcd = collisionDetection == CollisionDetectionMode.Continuous;
        sweptOnce = false;
        ApplyMotionType();
        ApplyConstraints();
        appliedCom = Vector3.Zero;
        ApplyMassProperties();
        if (!isKinematic)
        {
            body.Velocity = storedVelocity.ToJitter();
            body.AngularVelocity = storedAngularVelocity.ToJitter();
        }
        ResetPoseHistory();
        if (suspended)
        {
            // Rebuilt while out of the simulation: it waits in its place again.
            Park();
        }
        UpdateDrawListing();
    }

    /// <summary>The body has left the simulation (its velocities were saved first).</summary>
    internal void Unbind()
    {
        Body = null;
        UpdateDrawListing();
        World = null;
        NeverSleeps = false;
        AttachedColliders.Clear();
        Transform.DrawPose = null;
    }

    internal void SaveStateForRebuild()
    {
        if (Body != null)
        {
            storedVelocity = Body.Velocity.ToNumerics();
            storedAngularVelocity = Body.AngularVelocity.ToNumerics();
        }
    }

    internal void RestoreStateAfterRebuild()
    {
        if (Body != null && !isKinematic && !suspended)
        {
            Body.Velocity = storedVelocity.ToJitter();
            Body.AngularVelocity = storedAngularVelocity.ToJitter();
        }
    }

    private void ApplyMotionType()
    {
        if (Body == null)
        {
            return;
        }
        Body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (isKinematic)
        {
            Body.Velocity = Jitter2.LinearMath.JVector.Zero;
            Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
    }

    private void ApplyConstraints()
    {
        if (Body == null)
        {
            return;
        }
        MotionAxes allowed = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            allowed &= ~MotionAxes.LinearX;
        }
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            allowed &= ~MotionAxes.LinearY;
        }
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            allowed &= ~MotionAxes.LinearZ;
        }
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }
        Body.AllowedMotion = allowed;
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Rigidbody)source;
        mass = s.mass;
        drag = s.drag;
        angularDrag = s.angularDrag;
        isKinematic = s.isKinematic;
        useGravity = s.useGravity;
        detectCollisions = s.detectCollisions;
        interpolation = s.interpolation;
        UpdateDrawListing();
        constraints = s.constraints;
        collisionDetection = s.collisionDetection;
        maxAngularVelocity = s.maxAngularVelocity;
        centerOfMass = s.centerOfMass;
        centerOfMassSet = s.centerOfMassSet;
        inertiaTensor = s.inertiaTensor;
        inertiaTensorRotation = s.inertiaTensorRotation;
        inertiaSet = s.inertiaSet;
        storedVelocity = s.Velocity;
        storedAngularVelocity = s.AngularVelocity;
    }
}
