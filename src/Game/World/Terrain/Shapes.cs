using System.Numerics;

namespace ThrottleCity.Game.World.Terrain;

/// <summary>Small shape functions the landform is made of: soft steps, round hills and distances to polylines.</summary>
public static class Shapes
{
    /// <summary>0 below <paramref name="edge0"/>, 1 above <paramref name="edge1"/>, a smooth S between.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>1 within <paramref name="top"/> metres of the centre, falling smoothly to 0 over the next <paramref name="fall"/>.</summary>
    public static float Dome(float distance, float top, float fall) => 1f - SmoothStep(top, top + fall, distance);

    /// <summary>
    /// The nearest point of a polyline to (x, z): the distance to it and the position along it as a segment index plus
    /// the fraction within that segment.
    /// </summary>
    public static float DistanceToPolyline(ReadOnlySpan<Vector2> line, float x, float z, out int segment, out float fraction)
    {
        var p = new Vector2(x, z);
        float best = float.MaxValue;
        segment = 0;
        fraction = 0f;
        for (int i = 0; i + 1 < line.Length; i++)
        {
            Vector2 a = line[i], ab = line[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d2 = Vector2.DistanceSquared(p, a + ab * t);
            if (d2 < best)
            {
                best = d2;
                segment = i;
                fraction = t;
            }
        }
        return MathF.Sqrt(best);
    }

    /// <summary>Signed distance to an axis-aligned rectangle with rounded corners: negative inside.</summary>
    public static float RoundedRectangle(float x, float z, float minX, float maxX, float minZ, float maxZ, float radius)
    {
        float cx = (minX + maxX) * 0.5f, cz = (minZ + maxZ) * 0.5f;
        float hx = (maxX - minX) * 0.5f - radius, hz = (maxZ - minZ) * 0.5f - radius;
        float qx = MathF.Abs(x - cx) - hx, qz = MathF.Abs(z - cz) - hz;
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qz, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qz), 0f) - radius;
    }
}
