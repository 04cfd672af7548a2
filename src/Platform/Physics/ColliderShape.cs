using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ThrottleCity.Platform.Physics;

/// <summary>A body shape that knows the collider it belongs to and where it sits in its rigidbody's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    private JMatrix inverse;

    public ColliderShape(Collider owner, RigidBodyShape shape, Vector3 frameTranslation, JMatrix linear)
        : base(shape, frameTranslation.ToJitter(), linear)
    {
        Owner = owner;
        FrameTranslation = frameTranslation;
        inverse = InverseOf(linear);
    }

    /// <summary>Puts this shape, off its body, at a new place in the frame of the body's object (before it goes back on).</summary>
    public void Reframe(Vector3 frameTranslation, JMatrix linear)
    {
        FrameTranslation = frameTranslation;
        Translation = frameTranslation.ToJitter();
        Transformation = linear;
        inverse = InverseOf(linear);
    }

    private static JMatrix InverseOf(in JMatrix linear) => JMatrix.Inverse(linear, out JMatrix inverse) ? inverse : JMatrix.Identity;

    /// <summary>
    /// Casts the ray against the wrapped shape in that shape's own frame, where boxes and spheres have exact, cheap
    /// ray tests (the wrapper alone would search its surface iteratively). The ray's parameter is the same in both frames.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction,
        out JVector normal, out float lambda)
    {
        JVector o = JVector.Transform(origin - Translation, inverse);
        JVector d = JVector.Transform(direction, inverse);
        bool found = OriginalShape is CapsuleShape capsule
            ? CapsuleRay(capsule.Radius, 0.5f * capsule.Length, o, d, out JVector n, out lambda)
            : OriginalShape.LocalRayCast(o, d, out n, out lambda);
        if (!found)
        {
            normal = JVector.Zero;
            return false;
        }
        // Normals go back through the inverse transpose; zero (the ray starts inside) stays zero.
        normal = JVector.NormalizeSafe(JVector.TransposedTransform(n, inverse));
        return true;
    }

    public Collider Owner { get; }

    /// <summary>Translation in the frame of the body's object; the body's centre of mass is subtracted from it.</summary>
    public Vector3 FrameTranslation { get; private set; }

    public void PlaceRelativeTo(Vector3 centerOfMass) => Translation = (FrameTranslation - centerOfMass).ToJitter();

    /// <summary>
    /// A ray against a capsule along y (segment from −<paramref name="halfLength"/> to +<paramref name="halfLength"/>,
    /// <paramref name="radius"/> round it), exactly: the first entry into the cylinder's side or either end sphere.
    /// Like the library's ray tests: a hit at origin + lambda × direction with the outward unit normal; a ray that starts
    /// inside hits at once with a zero normal.
    /// </summary>
    internal static bool CapsuleRay(float radius, float halfLength, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float r2 = radius * radius;
        float nearestY = Math.Clamp(origin.Y, -halfLength, halfLength);
        if (origin.X * origin.X + (origin.Y - nearestY) * (origin.Y - nearestY) + origin.Z * origin.Z <= r2)
        {
            return true;
        }
        float best = float.PositiveInfinity;
        float a = direction.X * direction.X + direction.Z * direction.Z;
        if (a > 1e-12f)
        {
            float b = origin.X * direction.X + origin.Z * direction.Z;
            float c = origin.X * origin.X + origin.Z * origin.Z - r2;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = origin.Y + t * direction.Y;
                if (t >= 0f && y >= -halfLength && y <= halfLength)
                {
                    best = t;
                    normal = new JVector(origin.X + t * direction.X, 0f, origin.Z + t * direction.Z) * (1f / radius);
                }
            }
        }
        for (int end = -1; end <= 1; end += 2)
        {
            var centre = new JVector(0f, end * halfLength, 0f);
            JVector o = origin - centre;
            float dd = JVector.Dot(direction, direction);
            float b = JVector.Dot(o, direction);
            float c = JVector.Dot(o, o) - r2;
            float disc = b * b - dd * c;
            if (disc < 0f)
            {
                continue;
            }
            float t = (-b - MathF.Sqrt(disc)) / dd;
            if (t >= 0f && t < best)
            {
                best = t;
                normal = (o + t * direction) * (1f / radius);
            }
        }
        if (float.IsPositiveInfinity(best))
        {
            normal = JVector.Zero;
            return false;
        }
        lambda = best;
        return true;
    }
}
