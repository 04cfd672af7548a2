using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.Physics;

/// <summary>
/// A collision shape attached to an object. A collider joins the body of the nearest <see cref="Rigidbody"/> in its
/// parents (keeping its own object, tag and layer, which queries and triggers report); without one it is static.
/// A trigger collider reports overlaps instead of pushing.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;

    internal PhysicsWorld? World;

    /// <summary>The simulated body the shapes are in: the attached rigidbody's, or a static body of this collider's own.</summary>
    internal RigidBody? Body;

    internal Rigidbody? Attached;

    internal bool OwnsStaticBody;


    /// <summary>Shapes of this collider inside <see cref="Body"/>.</summary>
    internal readonly List<RigidBodyShape> Shapes = new(1);

    /// <summary>
    /// Shapes taken off <see cref="KeptBody"/> when the collider last left it, kept to go back on that body if the
    /// collider comes back to it unchanged (a rider's skeleton hidden on a crash and shown on the restart) instead of
    /// being made anew each time.
    /// </summary>
    internal readonly List<RigidBodyShape> KeptShapes = new(1);

    internal RigidBody? KeptBody;

    /// <summary>Unique within one physics world; orders trigger pairs.</summary>
    internal int Id;

    /// <summary>Trigger colliders never push; they report OnTriggerEnter and OnTriggerExit.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }
            isTrigger = value;
            // A trigger adds no mass; the body's automatic mass properties change.
            Attached?.MassPropertiesChanged();
        }
    }

    /// <summary>The rigidbody whose body this collider is part of, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>World-space box around the collider (empty until the collider is in the simulation).</summary>
    public Bounds Bounds
    {
        get
        {
            bool any = false;
            Bounds b = default;
            foreach (RigidBodyShape s in Shapes)
            {
                Jitter2.LinearMath.JBoundingBox box = s.WorldBoundingBox;
                Bounds sb = Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
                if (!any)
                {
                    b = sb;
                    any = true;
                }
                else
                {
                    b.Encapsulate(sb.Min);
                    b.Encapsulate(sb.Max);
                }
            }
            return any ? b : ExtraBounds();
        }
    }

    /// <summary>Bounds of colliders that are not made of body shapes (terrain).</summary>
    internal virtual Bounds ExtraBounds() => default;

    /// <summary>Whether the collider can be part of a moving body (static-only colliders say no).</summary>
    internal virtual bool CanBeDynamic => true;

    /// <summary>
    /// Makes the shapes of this collider. <paramref name="toFrame"/> takes points of this collider's object to the frame of
    /// the body (row-vector matrix, world = local · M, scale included). Shapes are placed in that frame.
    /// </summary>
    internal abstract void CreateShapes(in Matrix4x4 toFrame, List<RigidBodyShape> into);

    /// <summary>
    /// Places shapes this collider made before at their place in a new frame (as <see cref="CreateShapes"/> would make
    /// them for it); false when they cannot be (they are then made anew).
    /// </summary>
    internal virtual bool Reframe(in Matrix4x4 toFrame, List<RigidBodyShape> shapes) => false;

    internal void ForgetKeptShapes()
    {
        KeptShapes.Clear();
        KeptBody = null;
    }

    /// <summary>Rebuilds the shapes after a size or centre change.</summary>
    protected void ShapeChanged()
    {
        ForgetKeptShapes();
        if (World != null && Body != null)
        {
            World.Reattach(this);
        }
    }

    internal override void HandleEnable()
    {
        base.HandleEnable();
        PhysicsWorld.Of(EngineOf).AddCollider(this);
    }

    internal override void HandleDisable()
    {
        World?.RemoveCollider(this);
        base.HandleDisable();
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Collider)source;
        Enabled = s.Enabled;
        isTrigger = s.isTrigger;
        CopySettings(s);
    }

    /// <summary>Copies the shape settings (size, radius ...) of <paramref name="source"/> when a hierarchy is copied.</summary>
    internal abstract void CopySettings(Collider source);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Replaces a non-finite or non-positive size with a small positive one so no shape degenerates.</summary>
    internal static float Positive(float v, float fallback) => float.IsFinite(v) && v > 1e-4f ? v : fallback;

    internal static Vector3 Finite(Vector3 v) => Rotations.IsFinite(v) ? v : Vector3.Zero;
}
