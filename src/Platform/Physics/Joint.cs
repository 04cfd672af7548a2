using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Physics;

/// <summary>
/// Joins the body on this object to <see cref="ConnectedBody"/> (or to the world when that is null) at
/// <see cref="Anchor"/>, with limits on how they may turn relative to each other. The limits are measured from the
/// rest pose: how the two objects stood relative to each other when the joint was enabled (for a copy of a template,
/// the template's pose), however the bodies have been moved since. Jointed bodies pass through each other unless
/// <see cref="EnableCollision"/> is set. An optional spring and damper pull the joint back towards its rest pose.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitY;
    private float spring;
    private float damper;

    internal PhysicsWorld? World;
    internal readonly List<Constraint> Constraints = new(3);
    internal Quaternion RestRelativeRotation = Quaternion.Identity;
    internal Vector3 RestRelativePosition;
    internal bool IgnoringPair;

    /// <summary>The body on this object when the constraints were made (the spring drives it).</summary>
    internal Rigidbody? DrivenBody;

    /// <summary>The other body, or null for a joint to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            if (World != null)
            {
                // Joined to another body: the rest pose is how the two stand now.
                CaptureRest();
            }
            Rebuild();
        }
    }

    /// <summary>Where the two bodies are held together, in this object's space (metres, unscaled).</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = Collider.Finite(value);
            Rebuild();
        }
    }

    /// <summary>The joint's main axis in this object's space: the hinge axis, or the twist axis a swing cone is centred on.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = value.LengthSquared() > 1e-12f && Rotations.IsFinite(value) ? Vector3.Normalize(value) : axis;
            Rebuild();
        }
    }

    /// <summary>Whether the two jointed bodies collide with each other (they do not by default).</summary>
    public bool EnableCollision { get; set; }

    /// <summary>N·m per radian pulling the joint back to its rest pose; 0 for none.</summary>
    public float Spring
    {
        get => spring;
        set => spring = float.IsFinite(value) ? MathF.Max(0f, value) : spring;
    }

    /// <summary>N·m·s per radian against the joint's relative turning; 0 for none.</summary>
    public float Damper
    {
        get => damper;
        set => damper = float.IsFinite(value) ? MathF.Max(0f, value) : damper;
    }

    /// <summary>The body on this object.</summary>
    internal Rigidbody? OwnBody => GameObject.GetComponent<Rigidbody>();

    /// <summary>Whether the joint currently holds its bodies in the simulation.</summary>
    public bool IsActive => Constraints.Count > 0 && Constraints[0].IsValid;

    /// <summary>Makes the library constraints between the bodies, both placed in their rest pose.</summary>
    internal abstract void CreateConstraints(Jitter2.World world, RigidBody b1, RigidBody b2, Vector3 worldAnchor, Quaternion restRotation);

    private protected void Rebuild()
    {
        if (World != null)
        {
            World.DestroyConstraints(this);
        }
    }

    /// <summary>Remembers how this object stands relative to the connected one: the pose the limits are measured from.</summary>
    internal void CaptureRest()
    {
        if (connectedBody == null)
        {
            RestRelativeRotation = Transform.Rotation;
            RestRelativePosition = Transform.Position;
            return;
        }
        Quaternion inverse = Quaternion.Inverse(connectedBody.Transform.Rotation);
        RestRelativeRotation = Quaternion.Normalize(inverse * Transform.Rotation);
        RestRelativePosition = Vector3.Transform(Transform.Position - connectedBody.Transform.Position, inverse);
    }

    internal override void HandleEnable()
    {
        base.HandleEnable();
        CaptureRest();
        PhysicsWorld.Of(EngineOf).AddJoint(this);
    }

    internal override void HandleDisable()
    {
        World?.RemoveJoint(this);
        base.HandleDisable();
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Joint)source;
        connectedBody = s.connectedBody == null ? null : map.Remap(s.connectedBody);
        anchor = s.anchor;
        axis = s.axis;
        spring = s.spring;
        damper = s.damper;
        EnableCollision = s.EnableCollision;
        CopySettings(s);
    }

    private protected abstract void CopySettings(Joint source);

    private protected static AngularLimit Limit(float low, float high) =>
        AngularLimit.FromDegree(MathF.Min(low, high), MathF.Max(low, high));
}

/// <summary>
/// A ball joint with human limits, for shoulders, hips and the neck: the limb's <see cref="Joint.Axis"/> may swing
/// within an elliptical cone (<see cref="SwingLimit1"/> degrees towards <see cref="SwingAxis"/>, <see cref="SwingLimit2"/>
/// across it) centred on the rest direction turned by <see cref="ConeOffset"/>, and twist about itself between the
/// two twist limits. Limits of a whole turn of twist, or 180° of swing both ways, leave that motion free: one
/// constraint fewer for the solver, for a joint whose spring alone keeps it in range.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private Vector3 swingAxis = Vector3.UnitZ;

    /// <summary>Degrees of swing towards and away from <see cref="SwingAxis"/>, 0.5..179; 180 for both limits swings freely.</summary>
    public float SwingLimit1 { get; set; } = 45f;

    /// <summary>Degrees of swing across <see cref="SwingAxis"/>, 0.5..179.</summary>
    public float SwingLimit2 { get; set; } = 45f;

    public float LowTwistLimit { get; set; } = -20f;

    public float HighTwistLimit { get; set; } = 20f;

    /// <summary>A direction across the axis, in this object's space, that <see cref="SwingLimit1"/> is measured towards.</summary>
    public Vector3 SwingAxis
    {
        get => swingAxis;
        set
        {
            swingAxis = value.LengthSquared() > 1e-12f && Rotations.IsFinite(value) ? Vector3.Normalize(value) : swingAxis;
            Rebuild();
        }
    }

    /// <summary>Euler angles (degrees, this object's space) that turn the rest direction into the cone's centre.</summary>
    public Vector3 ConeOffset { get; set; }

    internal override void CreateConstraints(Jitter2.World world, RigidBody b1, RigidBody b2, Vector3 worldAnchor, Quaternion restRotation)
    {
        Vector3 limbAxis = Vector3.Transform(Axis, restRotation);
        Vector3 coneAxis = Vector3.Transform(Vector3.Transform(Axis, Rotations.Euler(ConeOffset)), restRotation);
        Vector3 across = Vector3.Transform(swingAxis, restRotation);
        BallSocket socket = world.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(worldAnchor.ToJitter());
        Constraints.Add(socket);
        if (SwingLimit1 < 180f || SwingLimit2 < 180f)
        {
            EllipticalConeLimit cone = world.CreateConstraint<EllipticalConeLimit>(b1, b2);
            cone.Initialize(coneAxis.ToJitter(), limbAxis.ToJitter(), across.ToJitter(),
                AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit1, 0.5f, 179f)), AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit2, 0.5f, 179f)));
            Constraints.Add(cone);
        }
        if (HighTwistLimit - LowTwistLimit < 360f)
        {
            TwistAngle twist = world.CreateConstraint<TwistAngle>(b1, b2);
            twist.Initialize(limbAxis.ToJitter(), limbAxis.ToJitter(), Limit(LowTwistLimit, HighTwistLimit));
            Constraints.Add(twist);
        }
    }

    private protected override void CopySettings(Joint source)
    {
        var s = (CharacterJoint)source;
        SwingLimit1 = s.SwingLimit1;
        SwingLimit2 = s.SwingLimit2;
        LowTwistLimit = s.LowTwistLimit;
        HighTwistLimit = s.HighTwistLimit;
        swingAxis = s.swingAxis;
        ConeOffset = s.ConeOffset;
    }
}

/// <summary>
/// A hinge, for knees and elbows: the bodies turn relative to each other about <see cref="Joint.Axis"/> only, between
/// <see cref="MinAngle"/> and <see cref="MaxAngle"/> degrees from the rest pose (turning this object the right-hand
/// way about the axis is positive).
/// </summary>
public sealed class HingeJoint : Joint
{
    /// <summary>
    /// How hard a hinge pushes back past its stops: the library's defaults (0.1 and 0.001) let a ragdoll's knee bend
    /// 10° backwards when the shin hits the ground first. Much stiffer (0.4) makes an elbow at its stop ring.
    /// </summary>
    internal const float LimitBias = 0.3f, LimitSoftness = 0.0001f;

    public float MinAngle { get; set; } = -90f;

    public float MaxAngle { get; set; } = 90f;

    /// <summary>False lets the hinge turn all the way round.</summary>
    public bool UseLimits { get; set; } = true;

    internal override void CreateConstraints(Jitter2.World world, RigidBody b1, RigidBody b2, Vector3 worldAnchor, Quaternion restRotation)
    {
        Vector3 hingeAxis = Vector3.Transform(Axis, restRotation);
        BallSocket socket = world.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(worldAnchor.ToJitter());
        Constraints.Add(socket);
        HingeAngle hinge = world.CreateConstraint<HingeAngle>(b1, b2);
        hinge.Initialize(hingeAxis.ToJitter(), UseLimits ? Limit(MinAngle, MaxAngle) : AngularLimit.Full);
        hinge.LimitBias = LimitBias;
        hinge.LimitSoftness = LimitSoftness;
        Constraints.Add(hinge);
    }

    private protected override void CopySettings(Joint source)
    {
        var s = (HingeJoint)source;
        MinAngle = s.MinAngle;
        MaxAngle = s.MaxAngle;
        UseLimits = s.UseLimits;
    }
}
