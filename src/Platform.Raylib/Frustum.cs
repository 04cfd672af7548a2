using System.Numerics;

namespace ThrottleCity.Platform.Raylib;

/// <summary>Tests bounding spheres against a camera's view volume in the camera's own frame (x right, y up, z forward).</summary>
internal struct Frustum
{
    private Matrix4x4 worldToCamera;
    private float near;
    private float far;
    private float cosX, sinX, cosY, sinY;

    public static Frustum For(Vector3 position, Quaternion rotation, float fovY, float aspect, float near, float far)
    {
        Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out Matrix4x4 inv);
        float tanY = MathF.Tan(fovY * MathF.PI / 360f);
        float halfY = MathF.Atan(tanY);
        float halfX = MathF.Atan(tanY * aspect);
        return new Frustum
        {
            worldToCamera = inv,
            near = near,
            far = far,
            cosX = MathF.Cos(halfX),
            sinX = MathF.Sin(halfX),
            cosY = MathF.Cos(halfY),
            sinY = MathF.Sin(halfY),
        };
    }

    /// <summary>
    /// False only when the world-space box lies wholly outside one of the view volume's planes (tighter than a sphere
    /// for the flat, wide pieces of ground). <paramref name="depth"/> is the nearest corner's distance in front of the eye.
    /// </summary>
    public readonly bool Visible(in Rendering.Bounds box, out float depth)
    {
        Vector3 centre = Vector3.Transform(box.Center, worldToCamera);
        // The box's extents seen along the camera's axes: the largest reach of any corner from its centre.
        // Row vectors: a world offset (x, y, z) is x·row 1 + y·row 2 + z·row 3 in the camera's frame.
        Vector3 e = box.Extents;
        Matrix4x4 m = worldToCamera;
        var reach = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        depth = centre.Z - reach.Z;
        if (centre.Z + reach.Z < near || centre.Z - reach.Z > far)
        {
            return false;
        }
        // Each side plane through the eye: the box is outside when even its nearest point is beyond the plane.
        if (centre.X * cosX - centre.Z * sinX > reach.X * cosX + reach.Z * sinX
            || -centre.X * cosX - centre.Z * sinX > reach.X * cosX + reach.Z * sinX)
        {
            return false;
        }
        return !(centre.Y * cosY - centre.Z * sinY > reach.Y * cosY + reach.Z * sinY
            || -centre.Y * cosY - centre.Z * sinY > reach.Y * cosY + reach.Z * sinY);
    }

    /// <summary>False only when the sphere lies wholly outside the view volume.</summary>
    public readonly bool Visible(Vector3 center, float radius, out float depth)
    {
        Vector3 c = Vector3.Transform(center, worldToCamera);
        depth = c.Z;
        if (c.Z + radius < near || c.Z - radius > far)
        {
            return false;
        }
        // Side planes through the eye: inside when the signed distance to each is below the radius.
        if (c.X * cosX - c.Z * sinX > radius || -c.X * cosX - c.Z * sinX > radius)
        {
            return false;
        }
        return !(c.Y * cosY - c.Z * sinY > radius || -c.Y * cosY - c.Z * sinY > radius);
    }
}
