using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.City;

/// <summary>
/// Cheap shapes for things that stand on the ground and are seen from the side and above: no faces underneath,
/// poles without end caps below, and as few sides as read as round from a street away.
/// </summary>
public static class LowPoly
{
    /// <summary>A box without its bottom face (10 triangles), centred at <paramref name="centre"/>.</summary>
    public static void Block(MeshBuilder b, Vector3 centre, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Vector3 c = centre;
        Vector3 p000 = c + new Vector3(-h.X, -h.Y, -h.Z), p100 = c + new Vector3(h.X, -h.Y, -h.Z);
        Vector3 p001 = c + new Vector3(-h.X, -h.Y, h.Z), p101 = c + new Vector3(h.X, -h.Y, h.Z);
        Vector3 p010 = c + new Vector3(-h.X, h.Y, -h.Z), p110 = c + new Vector3(h.X, h.Y, -h.Z);
        Vector3 p011 = c + new Vector3(-h.X, h.Y, h.Z), p111 = c + new Vector3(h.X, h.Y, h.Z);
        Vector2 uv = Vector2.Zero;
        b.AddQuad(p010, p011, p111, p110, uv, uv);   // top
        b.AddQuad(p101, p111, p011, p001, uv, uv);   // +z
        b.AddQuad(p000, p010, p110, p100, uv, uv);   // −z
        b.AddQuad(p100, p110, p111, p101, uv, uv);   // +x
        b.AddQuad(p001, p011, p010, p000, uv, uv);   // −x
    }

    /// <summary>
    /// An upright pole or tapered column from <paramref name="bottom"/> up <paramref name="height"/> metres, with
    /// <paramref name="segments"/> flat sides and a top cap if asked for; never a bottom cap.
    /// </summary>
    public static void Pole(MeshBuilder b, Vector3 bottom, float radiusBottom, float radiusTop, float height, int segments, bool topCap = false)
    {
        segments = Math.Max(3, segments);
        int first = -1;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 d0 = new(MathF.Sin(a0), 0, MathF.Cos(a0)), d1 = new(MathF.Sin(a1), 0, MathF.Cos(a1));
            Vector3 n = Vector3.Normalize(d0 + d1);
            Vector3 lo0 = bottom + d0 * radiusBottom, lo1 = bottom + d1 * radiusBottom;
            Vector3 hi0 = bottom + d0 * radiusTop + new Vector3(0, height, 0), hi1 = bottom + d1 * radiusTop + new Vector3(0, height, 0);
            // Seen from outside, lo0 → hi0 → hi1 winds with the normal outwards (angles grow from +z towards +x).
            int v0 = b.AddVertex(lo0, n, Vector2.Zero), v1 = b.AddVertex(hi0, n, Vector2.Zero), v2 = b.AddVertex(hi1, n, Vector2.Zero), v3 = b.AddVertex(lo1, n, Vector2.Zero);
            b.AddTriangle(v0, v2, v1);
            b.AddTriangle(v0, v3, v2);
            if (first < 0)
            {
                first = v1;
            }
        }
        if (topCap && radiusTop > 0f)
        {
            Vector3 top = bottom + new Vector3(0, height, 0);
            int mid = b.AddVertex(top, Vector3.UnitY, Vector2.Zero);
            int start = b.VertexCount;
            for (int i = 0; i < segments; i++)
            {
                float a = i * MathF.Tau / segments;
                b.AddVertex(top + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radiusTop, Vector3.UnitY, Vector2.Zero);
            }
            for (int i = 0; i < segments; i++)
            {
                b.AddTriangle(mid, start + i, start + (i + 1) % segments);
            }
        }
    }

    /// <summary>A round blob (leaves, a globe): a sphere of few sides.</summary>
    public static void Blob(MeshBuilder b, Vector3 centre, float radius) => b.AddSphere(centre, radius, 6, 4);
}
