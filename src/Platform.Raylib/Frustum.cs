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
