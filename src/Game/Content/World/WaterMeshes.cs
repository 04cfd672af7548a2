using System.Numerics;
using ThrottleCity.Game.World.Terrain;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.World;

/// <summary>
/// The water's surface: the river as a ribbon along its course, cut into pieces about 100 m long, and the lake as a
/// disc, both flat at the water level and wide enough to reach under the banks, so the shore is wherever the ground
/// rises out of the water at any level of detail.
/// </summary>
public static class WaterMeshes
{
    private static readonly Color Deep = new(0.14f, 0.33f, 0.44f);
    private static readonly Color Shallow = new(0.22f, 0.45f, 0.50f);

    /// <summary>Metres of water surface beyond the channel's edge on each side, under the banks.</summary>
    private const float UnderBank = 20f;

    public static IEnumerable<Mesh> River()
    {
        Vector2[] line = Landform.RiverLine;
        var points = new List<(Vector2 P, float Half)>();
        for (int s = 0; s + 1 < line.Length; s++)
        {
            int steps = Math.Max(1, (int)(Vector2.Distance(line[s], line[s + 1]) / 10f));
            for (int k = 0; k < steps; k++)
            {
                float f = (float)k / steps;
                points.Add((Vector2.Lerp(line[s], line[s + 1], f), 9f + (s + f) * 1.6f));
            }
        }
        points.Add((line[^1], 9f + (line.Length - 1) * 1.6f));
        const int piece = 10;
        for (int from = 0; from + 1 < points.Count; from += piece)
        {
            var b = new MeshBuilder();
            int to = Math.Min(from + piece, points.Count - 1);
            for (int k = from; k < to; k++)
            {
                Ribbon(b, points, k);
            }
            yield return b.Build("river");
        }
    }

    public static Mesh Lake()
    {
        var b = new MeshBuilder();
        const int sides = 28;
        float y = Landform.WaterLevel, r = Landform.LakeRadius + 28f;
        Vector2 c = Landform.LakeCentre;
        b.Tint = Deep.ToColor32();
        int centre = b.AddVertex(new Vector3(c.X, y, c.Y), Vector3.UnitY, Vector2.Zero);
        b.Tint = Shallow.ToColor32();
        int first = -1;
        for (int k = 0; k <= sides; k++)
        {
            float a = k * MathF.Tau / sides;
            int v = b.AddVertex(new Vector3(c.X + MathF.Sin(a) * r, y, c.Y + MathF.Cos(a) * r), Vector3.UnitY, Vector2.Zero);
            if (k > 0)
            {
                // Going round from +z towards +x, the centre, this point and the last face up.
                b.AddTriangle(centre, v, v - 1);
            }
            first = first < 0 ? v : first;
        }
        return b.Build("lake");
    }

    private static void Ribbon(MeshBuilder b, List<(Vector2 P, float Half)> points, int k)
    {
        (Vector2 p0, float h0) = points[k];
        (Vector2 p1, float h1) = points[k + 1];
        Vector2 dir = Vector2.Normalize(p1 - p0);
        var right = new Vector2(dir.Y, -dir.X);
        float y = Landform.WaterLevel;
        Vector3 At(Vector2 p, float across) => new(p.X + right.X * across, y, p.Y + right.Y * across);
        float w0 = h0 + UnderBank, w1 = h1 + UnderBank;
        Vector3 l0 = At(p0, -w0), m0 = At(p0, 0f), r0 = At(p0, w0), l1 = At(p1, -w1), m1 = At(p1, 0f), r1 = At(p1, w1);
        float ripple = Noise.Value(p0.X, p0.Y, 30f, 257u) * 0.04f;
        Color deep = Deep * (1f + ripple), edge = Shallow * (1f + ripple);
        int a0 = Vertex(b, l0, edge), a1 = Vertex(b, m0, deep), a2 = Vertex(b, r0, edge);
        int c0 = Vertex(b, l1, edge), c1 = Vertex(b, m1, deep), c2 = Vertex(b, r1, edge);
        // Left half then right half, each facing up (forward × right is up).
        b.AddTriangle(a0, c0, a1);
        b.AddTriangle(a1, c0, c1);
        b.AddTriangle(a1, c1, a2);
        b.AddTriangle(a2, c1, c2);
    }

    private static int Vertex(MeshBuilder b, Vector3 p, Color c)
    {
        b.Tint = c.ToColor32();
        return b.AddVertex(p, Vector3.UnitY, Vector2.Zero);
    }
}
