using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ThrottleCity.Platform.Physics;

public sealed partial class Rigidbody
{
    private Vector3 centerOfMass;
    private bool centerOfMassSet;
    private Vector3 appliedCom;
    private Vector3 inertiaTensor = Vector3.One;
    private Quaternion inertiaTensorRotation = Quaternion.Identity;
    private bool inertiaSet;
    private bool autoDirty = true;
    private Vector3 autoCom;
    private Vector3 autoInertia = Vector3.One;
    private Quaternion autoInertiaRotation = Quaternion.Identity;

    /// <summary>
    /// Centre of mass in the object's local axes (metres, unscaled). Computed from the colliders until set; setting it
    /// (any time, every step if need be) keeps the body where it is, keeps its velocity field and leaves the inertia tensor as it is.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (centerOfMassSet)
            {
                return centerOfMass;
            }
            UpdateAutomatic();
            return autoCom;
        }
        set
        {
            if (!Core.Rotations.IsFinite(value))
            {
                return;
            }
            centerOfMass = value;
            centerOfMassSet = true;
            ShiftCenterOfMass(value);
        }
    }

    /// <summary>The centre of mass the simulated body currently uses (object-local).</summary>
    internal Vector3 CenterOfMassInternal => appliedCom;

    public Vector3 WorldCenterOfMass => Body?.Position.ToNumerics() ?? Transform.TransformPoint(CenterOfMass);

    /// <summary>
    /// Principal moments of inertia in kg·m² about the centre of mass, along the axes of <see cref="InertiaTensorRotation"/>.
    /// Computed from the colliders and the mass until set; once set it stays, whatever the centre of mass does.
    /// </summary>
    public Vector3 InertiaTensor
    {
        get
        {
            if (inertiaSet)
            {
                return inertiaTensor;
            }
            UpdateAutomatic();
            return autoInertia;
        }
        set
        {
            if (!Core.Rotations.IsFinite(value) || value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
            {
                Core.Debug.LogWarning($"Rigidbody '{Name}': inertia moments must be positive; {value} ignored.");
                return;
            }
            if (!inertiaSet)
            {
                UpdateAutomatic();
                inertiaTensorRotation = autoInertiaRotation;
            }
            inertiaTensor = value;
            inertiaSet = true;
            ApplyInertia();
        }
    }

    /// <summary>Orientation of the principal axes of inertia in the object's local axes.</summary>
    public Quaternion InertiaTensorRotation
    {
        get
        {
            if (inertiaSet)
            {
                return inertiaTensorRotation;
            }
            UpdateAutomatic();
            return autoInertiaRotation;
        }
        set
        {
            if (!Core.Rotations.IsFinite(value) || value.LengthSquared() < 1e-12f)
            {
                return;
            }
            if (!inertiaSet)
            {
                UpdateAutomatic();
                inertiaTensor = autoInertia;
            }
            inertiaTensorRotation = Quaternion.Normalize(value);
            inertiaSet = true;
            ApplyInertia();
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMassSet = false;
        MassPropertiesChanged();
    }

    /// <summary>Goes back to the inertia computed from the colliders and the mass.</summary>
    public void ResetInertiaTensor()
    {
        inertiaSet = false;
        MassPropertiesChanged();
    }

    /// <summary>Mass, colliders or a reset changed: the automatic values are recomputed and applied.</summary>
    internal void MassPropertiesChanged()
    {
        ShapesMoved();
        autoDirty = true;
        ApplyMassProperties();
    }

    private void ApplyMassProperties()
    {
        if (Body == null)
        {
            return;
        }
        ShiftCenterOfMass(CenterOfMass);
        ApplyInertia();
    }

    private void ApplyInertia()
    {
        if (Body == null)
        {
            return;
        }
        Vector3 moments = InertiaTensor;
        Quaternion rotation = InertiaTensorRotation;
        Matrix4x4 tensor = default;
        for (int k = 0; k < 3; k++)
        {
            Vector3 axis = Vector3.Transform(k == 0 ? Vector3.UnitX : k == 1 ? Vector3.UnitY : Vector3.UnitZ, rotation);
            float m = k == 0 ? moments.X : k == 1 ? moments.Y : moments.Z;
            tensor += OuterProduct(axis, axis) * m;
        }
        JSymmetricMatrix inertia = JitterConversions.ToJitterSymmetric(tensor);
        Body.SetMassInertia(in inertia, mass);
        WheelsChanged();
    }

    private static Matrix4x4 OuterProduct(Vector3 a, Vector3 b) => new(
        a.X * b.X, a.X * b.Y, a.X * b.Z, 0f,
        a.Y * b.X, a.Y * b.Y, a.Y * b.Z, 0f,
        a.Z * b.X, a.Z * b.Y, a.Z * b.Z, 0f,
        0f, 0f, 0f, 0f);

    /// <summary>
    /// Moves the simulated centre of mass to <paramref name="com"/> (object-local) without moving the body: the
    /// library keeps the body's position at its centre of mass, so the position moves by the offset while every
    /// shape moves back by it, and the new centre takes the velocity its point had.
    /// </summary>
    private void ShiftCenterOfMass(Vector3 com)
    {
        Vector3 d = com - appliedCom;
        if (d.LengthSquared() < 1e-14f)
        {
            return;
        }
        if (Body != null)
        {
            Quaternion q = Body.Orientation.ToNumerics();
            Vector3 rd = Vector3.Transform(d, q);
            if (!isKinematic)
            {
                Body.Velocity = (Body.Velocity.ToNumerics() + Vector3.Cross(Body.AngularVelocity.ToNumerics(), rd)).ToJitter();
            }
            Body.Position = (Body.Position.ToNumerics() + rd).ToJitter();
            foreach (Collider c in AttachedColliders)
            {
                foreach (RigidBodyShape s in c.Shapes)
                {
                    ((ColliderShape)s).PlaceRelativeTo(com);
                }
            }
        }
        appliedCom = com;
        ShapesMoved();
        WheelsChanged();
    }

    /// <summary>Centre of mass and inertia from the non-trigger colliders at unit density, scaled to the mass.</summary>
    private void UpdateAutomatic()
    {
        if (!autoDirty)
        {
            return;
        }
        autoDirty = false;
        float total = 0f;
        Vector3 weighted = Vector3.Zero;
        Matrix4x4 aboutOrigin = default;
        foreach (Collider c in AttachedColliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }
            foreach (RigidBodyShape s in c.Shapes)
            {
                if (s is not ColliderShape cs)
                {
                    continue;
                }
                var placed = new TransformedShape(cs.OriginalShape, cs.FrameTranslation.ToJitter(), cs.Transformation);
                placed.CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float m);
                if (!(m > 0f) || !float.IsFinite(m))
                {
                    continue;
                }
                total += m;
                weighted += com.ToNumerics() * m;
                aboutOrigin += JitterConversions.ToNumerics(inertia);
            }
        }
        if (total < 1e-9f)
        {
            // No solid collider: a 0.5 m solid sphere of the body's mass at the origin.
            autoCom = Vector3.Zero;
            autoInertia = new Vector3(0.1f * mass);
            autoInertiaRotation = Quaternion.Identity;
            return;
        }
        Vector3 c0 = weighted / total;
        // Parallel-axis theorem: from the object's origin to the centre of mass.
        Matrix4x4 shift = (Matrix4x4.Identity * c0.LengthSquared()) - OuterProduct(c0, c0);
        shift.M44 = 0f;
        Matrix4x4 aboutCom = aboutOrigin - (shift * total);
        aboutCom *= mass / total;
        InertiaMath.Diagonalize(aboutCom, out Vector3 moments, out Quaternion axes);
        float floor = 1e-6f * MathF.Max(1e-6f, MathF.Max(moments.X, MathF.Max(moments.Y, moments.Z)));
        autoCom = c0;
        autoInertia = Vector3.Max(moments, new Vector3(floor));
        autoInertiaRotation = axes;
    }
}

/// <summary>Principal axes of a symmetric 3×3 tensor (cyclic Jacobi rotations).</summary>
internal static class InertiaMath
{
    public static void Diagonalize(in Matrix4x4 tensor, out Vector3 moments, out Quaternion axes)
    {
        Span<double> a = stackalloc double[9];
        Span<double> v = stackalloc double[9];
        a[0] = tensor.M11; a[1] = tensor.M12; a[2] = tensor.M13;
        a[3] = tensor.M21; a[4] = tensor.M22; a[5] = tensor.M23;
        a[6] = tensor.M31; a[7] = tensor.M32; a[8] = tensor.M33;
        v.Clear();
        v[0] = v[4] = v[8] = 1.0;
        for (int sweep = 0; sweep < 32; sweep++)
        {
            double off = Math.Abs(a[1]) + Math.Abs(a[2]) + Math.Abs(a[5]);
            double scale = Math.Abs(a[0]) + Math.Abs(a[4]) + Math.Abs(a[8]);
            if (off <= 1e-12 * Math.Max(scale, 1e-30))
            {
                break;
            }
            Rotate(a, v, 0, 1);
            Rotate(a, v, 0, 2);
            Rotate(a, v, 1, 2);
        }
        moments = new Vector3((float)a[0], (float)a[4], (float)a[8]);
        // Columns of v are the principal axes; a rotation needs a right-handed set.
        var x = new Vector3((float)v[0], (float)v[3], (float)v[6]);
        var y = new Vector3((float)v[1], (float)v[4], (float)v[7]);
        Vector3 z = Vector3.Cross(x, y);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        axes = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static void Rotate(Span<double> a, Span<double> v, int p, int q)
    {
        double apq = a[p * 3 + q];
        if (Math.Abs(apq) < 1e-30)
        {
            return;
        }
        double app = a[p * 3 + p], aqq = a[q * 3 + q];
        double theta = (aqq - app) / (2.0 * apq);
        double t = Math.Sign(theta == 0 ? 1.0 : theta) / (Math.Abs(theta) + Math.Sqrt(theta * theta + 1.0));
        double c = 1.0 / Math.Sqrt(t * t + 1.0), s = t * c;
        for (int k = 0; k < 3; k++)
        {
            double akp = a[k * 3 + p], akq = a[k * 3 + q];
            a[k * 3 + p] = c * akp - s * akq;
            a[k * 3 + q] = s * akp + c * akq;
        }
        for (int k = 0; k < 3; k++)
        {
            double apk = a[p * 3 + k], aqk = a[q * 3 + k];
            a[p * 3 + k] = c * apk - s * aqk;
            a[q * 3 + k] = s * apk + c * aqk;
        }
        for (int k = 0; k < 3; k++)
        {
            double vkp = v[k * 3 + p], vkq = v[k * 3 + q];
            v[k * 3 + p] = c * vkp - s * vkq;
            v[k * 3 + q] = s * vkp + c * vkq;
        }
    }
}
