using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ThrottleCity.Platform.Physics;

/// <summary>A collider of one simple shape placed at <see cref="Center"/> in its object's space.</summary>
public abstract class PrimitiveCollider : Collider
{
    private protected Vector3 center;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = Finite(value);
            ShapeChanged();
        }
    }

    private protected void CopyCenter(PrimitiveCollider source) => center = source.center;
}

/// <summary>A box of <see cref="Size"/> metres centred on <see cref="Center"/> in the object's space; takes the object's scale.</summary>
public sealed class BoxCollider : PrimitiveCollider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = new Vector3(Positive(MathF.Abs(value.X), 1e-3f), Positive(MathF.Abs(value.Y), 1e-3f), Positive(MathF.Abs(value.Z), 1e-3f));
            ShapeChanged();
        }
    }

    internal override void CreateShapes(in Matrix4x4 toFrame, List<RigidBodyShape> into)
    {
        (Vector3 t, JMatrix linear) = Frame(toFrame);
        into.Add(new ColliderShape(this, new BoxShape(size.ToJitter()), t, linear));
    }

    /// <summary>The box's size is its own (the frame's scale goes into the placing), so it fits any frame.</summary>
    internal override bool Reframe(in Matrix4x4 toFrame, List<RigidBodyShape> shapes)
    {
        if (shapes.Count != 1 || shapes[0] is not ColliderShape { OriginalShape: BoxShape } shape)
        {
            return false;
        }
        (Vector3 t, JMatrix linear) = Frame(toFrame);
        shape.Reframe(t, linear);
        return true;
    }

    private (Vector3 Translation, JMatrix Linear) Frame(in Matrix4x4 toFrame)
    {
        JMatrix linear = JitterConversions.LinearToJitter(toFrame);
        if (MathF.Abs(linear.Determinant()) < 1e-9f)
        {
            linear = JMatrix.Identity;
        }
        return (Vector3.Transform(center, toFrame), linear);
    }

    internal override void CopySettings(Collider source)
    {
        var s = (BoxCollider)source;
        CopyCenter(s);
        size = s.size;
    }
}

/// <summary>A sphere of <see cref="Radius"/> metres around <see cref="Center"/>; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : PrimitiveCollider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = Positive(value, 1e-3f);
            ShapeChanged();
        }
    }

    internal override void CreateShapes(in Matrix4x4 toFrame, List<RigidBodyShape> into)
    {
        Matrix4x4.Decompose(toFrame, out Vector3 scale, out _, out _);
        Vector3 t = Vector3.Transform(center, toFrame);
        float r = Positive(radius * MaxAbs(scale), 1e-3f);
        into.Add(new ColliderShape(this, new SphereShape(r), t, JMatrix.Identity));
    }

    internal override void CopySettings(Collider source)
    {
        var s = (SphereCollider)source;
        CopyCenter(s);
        radius = s.radius;
    }
}

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along the object's x (0), y (1) or
/// z (2) axis, centred on <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : PrimitiveCollider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set
        {
            radius = Positive(value, 1e-3f);
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = Positive(value, 1e-3f);
            ShapeChanged();
        }
    }

    /// <summary>Axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override void CreateShapes(in Matrix4x4 toFrame, List<RigidBodyShape> into)
    {
        Matrix4x4.Decompose(toFrame, out Vector3 scale, out Quaternion rotation, out _);
        scale = Vector3.Abs(scale);
        float axisScale = direction == 0 ? scale.X : direction == 1 ? scale.Y : scale.Z;
        float sideScale = direction == 0 ? MathF.Max(scale.Y, scale.Z) : direction == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        float r = Positive(radius * sideScale, 1e-3f);
        float cylinder = MathF.Max(0f, height * axisScale - 2f * r);
        // The library's capsule runs along its local y axis.
        Quaternion axis = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        Matrix4x4 linear = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation * axis));
        Vector3 t = Vector3.Transform(center, toFrame);
        into.Add(new ColliderShape(this, new CapsuleShape(r, cylinder), t, JitterConversions.LinearToJitter(linear)));
    }

    internal override void CopySettings(Collider source)
    {
        var s = (CapsuleCollider)source;
        CopyCenter(s);
        radius = s.radius;
        height = s.height;
        direction = s.direction;
    }
}
