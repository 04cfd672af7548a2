using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.World;

/// <summary>
/// The low-poly shapes the world is dressed with, each built once with its origin on the ground and merged into the
/// props of a piece of the map many times over (scaled, turned and tinted). Triangle counts are kept small: a near
/// tree is about 18 triangles on 20 vertices, a far one 3 triangles on 4.
/// </summary>
public static class PropShapes
{
    public static readonly Color Bark = new(0.36f, 0.26f, 0.17f);
    public static readonly Color Pine = new(0.16f, 0.33f, 0.17f);
    public static readonly Color PineLight = new(0.22f, 0.41f, 0.20f);
    public static readonly Color Leaf = new(0.30f, 0.50f, 0.19f);
    public static readonly Color LeafLight = new(0.44f, 0.58f, 0.22f);
    public static readonly Color Stone = new(0.55f, 0.53f, 0.50f);
    public static readonly Color Wood = new(0.52f, 0.38f, 0.24f);

    /// <summary>A fir about 9 m tall: a three-sided trunk under two stacked six-sided cones.</summary>
    public static Mesh Conifer() => Build("conifer", b =>
    {
        Prism(b, 0f, 2.2f, 0.26f, 0.2f, 3, Bark);
        Cone(b, 1.6f, 6.2f, 2.5f, 6, Pine);
        Cone(b, 4.6f, 9.2f, 1.75f, 6, PineLight);
    });

    /// <summary>A leafy tree about 7 m tall: a trunk and a rounded crown of two rings.</summary>
    public static Mesh Broadleaf() => Build("broadleaf", b =>
    {
        Prism(b, 0f, 3.0f, 0.3f, 0.22f, 3, Bark);
        Crown(b, new Vector3(0f, 4.6f, 0f), 2.9f, 2.4f, 6, Leaf, LeafLight);
    });

    /// <summary>A low bush about 1.2 m tall.</summary>
    public static Mesh Bush() => Build("bush", b => Crown(b, new Vector3(0f, 0.55f, 0f), 1.1f, 0.7f, 5, Leaf, LeafLight));

    /// <summary>A far tree: a three-sided spire, 3 triangles.</summary>
    public static Mesh FarTree() => Build("far tree", b => Cone(b, 0.4f, 9f, 2.4f, 3, Pine));

    /// <summary>A faceted boulder about 1.6 m across; <paramref name="seed"/> shapes it.</summary>
    public static Mesh Rock(uint seed) => Build($"rock {seed}", b =>
    {
        // An octahedron with its corners pushed about, flat-shaded so the facets catch the light.
        Vector3[] c =
        [
            new(0f, 1.1f, 0f), new(0.9f, 0.35f, 0.1f), new(0.1f, 0.4f, 0.85f), new(-0.85f, 0.3f, 0.05f), new(0.05f, 0.35f, -0.9f), new(0f, -0.3f, 0f),
        ];
        for (int k = 0; k < c.Length; k++)
        {
            float jx = Terrain(seed, k, 0), jy = Terrain(seed, k, 1), jz = Terrain(seed, k, 2);
            c[k] += new Vector3(jx, jy * 0.6f, jz) * 0.28f;
        }
        int[] faces = [0, 2, 1, 0, 3, 2, 0, 4, 3, 0, 1, 4, 5, 1, 2, 5, 2, 3, 5, 3, 4, 5, 4, 1];
        b.WithTint(Stone);
        for (int f = 0; f < faces.Length; f += 3)
        {
            Facet(b, c[faces[f]], c[faces[f + 1]], c[faces[f + 2]]);
        }
    });

    /// <summary>A white road-edge post with an orange reflector, 1.1 m tall.</summary>
    public static Mesh EdgePost() => Build("edge post", b =>
    {
        b.WithTint(new Color(0.92f, 0.92f, 0.9f)).AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(0.12f, 1.1f, 0.12f));
        b.WithTint(new Color(0.95f, 0.45f, 0.08f)).AddBox(new Vector3(0f, 0.92f, 0f), new Vector3(0.13f, 0.14f, 0.13f));
    });

    /// <summary>A street lamp 7 m tall, its arm reaching over +x.</summary>
    public static Mesh Lamp() => Build("lamp", b =>
    {
        Color metal = new(0.30f, 0.32f, 0.34f);
        Prism(b, 0f, 7f, 0.11f, 0.08f, 4, metal);
        b.WithTint(metal).AddBox(new Vector3(0.8f, 6.95f, 0f), new Vector3(1.6f, 0.1f, 0.1f));
        b.WithTint(new Color(1f, 0.95f, 0.75f)).AddBox(new Vector3(1.5f, 6.82f, 0f), new Vector3(0.5f, 0.14f, 0.26f));
    });

    /// <summary>A wooden fence between two ground points: posts every 3 m or less and two rails.</summary>
    public static void Fence(MeshBuilder b, Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float length = new Vector2(d.X, d.Z).Length();
        if (length < 0.1f)
        {
            return;
        }
        int posts = Math.Max(1, (int)MathF.Ceiling(length / 3f));
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
        b.WithTint(Wood);
        for (int k = 0; k <= posts; k++)
        {
            Vector3 p = Vector3.Lerp(from, to, (float)k / posts);
            b.AddBox(p + new Vector3(0f, 0.55f, 0f), new Vector3(0.14f, 1.1f, 0.14f), turn);
        }
        Vector3 mid = (from + to) * 0.5f;
        float pitch = MathF.Atan2(d.Y, length);
        Quaternion rail = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
        b.WithTint(Wood * 1.15f);
        b.AddBox(mid + new Vector3(0f, 0.95f, 0f), new Vector3(0.06f, 0.12f, d.Length()), rail);
        b.AddBox(mid + new Vector3(0f, 0.5f, 0f), new Vector3(0.06f, 0.12f, d.Length()), rail);
    }

    /// <summary>
    /// A kicker ramp rising along +z from 0 to <paramref name="height"/> over <paramref name="length"/>, its origin at
    /// the middle of its low edge: a running surface in yellow and black bands, grey steel sides and back.
    /// </summary>
    public static Mesh Kicker(float width, float length, float height) => Build("kicker", b =>
    {
        float w = width / 2f;
        const int bands = 6;
        for (int k = 0; k < bands; k++)
        {
            float z0 = length * k / bands, z1 = length * (k + 1) / bands;
            float y0 = height * k / bands, y1 = height * (k + 1) / bands;
            b.WithTint(k % 2 == 0 ? new Color(0.95f, 0.76f, 0.10f) : new Color(0.12f, 0.12f, 0.13f));
            b.AddQuad(new Vector3(-w, y0, z0), new Vector3(-w, y1, z1), new Vector3(w, y1, z1), new Vector3(w, y0, z0), Vector2.Zero, Vector2.One);
        }
        Color steel = new(0.42f, 0.44f, 0.47f);
        b.WithTint(steel);
        b.AddQuad(new Vector3(-w, 0f, length), new Vector3(w, 0f, length), new Vector3(w, height, length), new Vector3(-w, height, length), Vector2.Zero, Vector2.One);
        int l0 = b.AddVertex(new Vector3(-w, 0f, 0f), -Vector3.UnitX, Vector2.Zero), l1 = b.AddVertex(new Vector3(-w, 0f, length), -Vector3.UnitX, Vector2.Zero);
        int l2 = b.AddVertex(new Vector3(-w, height, length), -Vector3.UnitX, Vector2.Zero);
        b.AddTriangle(l0, l1, l2);
        int r0 = b.AddVertex(new Vector3(w, 0f, 0f), Vector3.UnitX, Vector2.Zero), r1 = b.AddVertex(new Vector3(w, height, length), Vector3.UnitX, Vector2.Zero);
        int r2 = b.AddVertex(new Vector3(w, 0f, length), Vector3.UnitX, Vector2.Zero);
        b.AddTriangle(r0, r1, r2);
    });

    // ----- building blocks -----

    private static Mesh Build(string name, Action<MeshBuilder> parts)
    {
        var b = new MeshBuilder();
        parts(b);
        return b.Build(name);
    }

    /// <summary>
    /// An open prism along y from <paramref name="y0"/> to <paramref name="y1"/>, narrowing from r0 to r1 (sides only),
    /// its vertices shared round the ring: a trunk seen from afar needs no hard edges.
    /// </summary>
    public static void Prism(MeshBuilder b, float y0, float y1, float r0, float r1, int sides, Color colour)
    {
        b.WithTint(colour);
        int first = b.VertexCount;
        for (int s = 0; s < sides; s++)
        {
            float a = s * MathF.Tau / sides + MathF.PI / sides;
            var n = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            b.AddVertex(new Vector3(n.X * r0, y0, n.Z * r0), n, Vector2.Zero);
            b.AddVertex(new Vector3(n.X * r1, y1, n.Z * r1), n, Vector2.Zero);
        }
        for (int s = 0; s < sides; s++)
        {
            int b0 = first + 2 * s, t0 = b0 + 1, b1 = first + 2 * ((s + 1) % sides), t1 = b1 + 1;
            // Round with the angle growing from +z towards +x, outward faces wind b0, b1, t1 and b0, t1, t0.
            b.AddTriangle(b0, b1, t1);
            b.AddTriangle(b0, t1, t0);
        }
    }

    /// <summary>A cone's sides from a ring of <paramref name="radius"/> at <paramref name="y0"/> up to a point at <paramref name="y1"/>, the ring shared.</summary>
    public static void Cone(MeshBuilder b, float y0, float y1, float radius, int sides, Color colour)
    {
        b.WithTint(colour);
        float slope = radius / (y1 - y0);
        int first = b.VertexCount;
        for (int s = 0; s < sides; s++)
        {
            float a = s * MathF.Tau / sides;
            b.AddVertex(new Vector3(MathF.Sin(a) * radius, y0, MathF.Cos(a) * radius), Vector3.Normalize(new Vector3(MathF.Sin(a), slope, MathF.Cos(a))), Vector2.Zero);
        }
        int tip = b.AddVertex(new Vector3(0f, y1, 0f), Vector3.UnitY, Vector2.Zero);
        for (int s = 0; s < sides; s++)
        {
            b.AddTriangle(first + s, first + (s + 1) % sides, tip);
        }
    }

    /// <summary>A rounded crown: a wide ring under the middle, a cap above and a cap below, shaded lighter on top.</summary>
    private static void Crown(MeshBuilder b, Vector3 centre, float radius, float halfHeight, int sides, Color dark, Color light)
    {
        var top = centre + new Vector3(0f, halfHeight, 0f);
        var bottom = centre - new Vector3(0f, halfHeight * 0.75f, 0f);
        var ring = new int[sides];
        for (int s = 0; s < sides; s++)
        {
            float a = s * MathF.Tau / sides;
            var n = Vector3.Normalize(new Vector3(MathF.Sin(a), 0.15f, MathF.Cos(a)));
            b.Tint = Color.Lerp(dark, light, 0.4f).ToColor32();
            ring[s] = b.AddVertex(centre + new Vector3(MathF.Sin(a) * radius, halfHeight * 0.1f, MathF.Cos(a) * radius), n, Vector2.Zero);
        }
        b.Tint = light.ToColor32();
        int t = b.AddVertex(top, Vector3.UnitY, Vector2.Zero);
        b.Tint = dark.ToColor32();
        int u = b.AddVertex(bottom, -Vector3.UnitY, Vector2.Zero);
        for (int s = 0; s < sides; s++)
        {
            int r0 = ring[s], r1 = ring[(s + 1) % sides];
            b.AddTriangle(r0, r1, t);
            b.AddTriangle(r0, u, r1);
        }
    }

    private static void Facet(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d)
    {
        Vector3 n = Vector3.Cross(c - a, d - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i0 = b.AddVertex(a, n, Vector2.Zero), i1 = b.AddVertex(c, n, Vector2.Zero), i2 = b.AddVertex(d, n, Vector2.Zero);
        b.AddTriangle(i0, i1, i2);
    }

    private static float Terrain(uint seed, int k, int axis) => Game.World.Terrain.Noise.Hash01(k, axis, seed) * 2f - 1f;
}
