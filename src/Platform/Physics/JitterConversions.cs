using System.Numerics;
using Jitter2.LinearMath;

namespace ThrottleCity.Platform.Physics;

/// <summary>
/// The one place that knows both the physics library's vector types and System.Numerics. Both lay out their
/// components in the same order (x, y, z and x, y, z, w), so the conversions are plain copies.
/// </summary>
internal static class JitterConversions
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// The 3×3 linear part of a row-vector matrix (world = local · M) as a column-vector matrix (world = M · local).
    /// </summary>
    public static JMatrix LinearToJitter(in Matrix4x4 m) =>
        new(m.M11, m.M21, m.M31,
            m.M12, m.M22, m.M32,
            m.M13, m.M23, m.M33);

    /// <summary>A symmetric tensor (inertia) as a row-vector matrix; symmetric, so no transpose is needed.</summary>
    public static Matrix4x4 ToNumerics(in JSymmetricMatrix s) =>
        new(s.M11, s.M12, s.M13, 0f,
            s.M12, s.M22, s.M23, 0f,
            s.M13, s.M23, s.M33, 0f,
            0f, 0f, 0f, 1f);

    public static JSymmetricMatrix ToJitterSymmetric(in Matrix4x4 m) =>
        new(m.M11, 0.5f * (m.M12 + m.M21), 0.5f * (m.M13 + m.M31), m.M22, 0.5f * (m.M23 + m.M32), m.M33);
}
