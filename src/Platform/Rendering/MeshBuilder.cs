using System.Numerics;

namespace ThrottleCity.Platform.Rendering;

/// <summary>
/// Assembles low-poly meshes from parts (boxes, cylinders, spheres, planes, other meshes), each placed by a matrix
/// and tinted with a vertex colour. Front faces wind so that (B − A) × (C − A) points outwards.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color32> colors = new();
    private readonly List<int> indices = new();

    private Matrix4x4 placement = Matrix4x4.Identity;
    private bool placementMirrors;

    /// <summary>Placement applied to parts added from now on (row-vector matrix: world = local * Placement).</summary>
    public Matrix4x4 Placement
    {
        get => placement;
        set
        {
            placement = value;
            placementMirrors = value.GetDeterminant() < 0f;
        }
    }

    /// <summary>Vertex colour of parts added from now on.</summary>
    public Color32 Tint { get; set; } = Color32.White;

    public int VertexCount => positions.Count;

    public MeshBuilder WithTint(Color32 tint)
    {
        Tint = tint;
        return this;
    }

    public MeshBuilder WithTint(Color tint) => WithTint(tint.ToColor32());

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(Vector3.Transform(position, Placement));
        Vector3 n = Vector3.TransformNormal(normal, Placement);
        float len = n.Length();
        normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(Tint);
        return positions.Count - 1;
    }

    /// <summary>A triangle whose front face is the side (B − A) × (C − A) points to, before placement.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        // A mirroring placement would turn the triangle inside out; swapping two corners keeps the front outside.
        indices.Add(placementMirrors ? c : b);
        indices.Add(placementMirrors ? b : c);
    }

    /// <summary>A flat quad a, b, c, d whose front face is the side (b − a) × (c − a) points to.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uv0, Vector2 uv1)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        n = len > 1e-12f ? n / len : Vector3.UnitY;
        int i0 = AddVertex(a, n, new Vector2(uv0.X, uv0.Y));
        int i1 = AddVertex(b, n, new Vector2(uv1.X, uv0.Y));
        int i2 = AddVertex(c, n, new Vector2(uv1.X, uv1.Y));
        int i3 = AddVertex(d, n, new Vector2(uv0.X, uv1.Y));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
        return this;
    }

    public MeshBuilder AddBox(Vector3 center, Vector3 size) => AddBox(center, size, Quaternion.Identity);

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        Matrix4x4 saved = Placement;
        Placement = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center) * saved;
        Vector3 h = size * 0.5f;
        // Each face: the four corners seen from outside, wound so the cross product points out.
        Face(new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), size.X, size.Y);   // +z
        Face(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), size.X, size.Y); // -z
        Face(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), size.Z, size.Y);     // +x
        Face(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), size.Z, size.Y); // -x
        Face(new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), size.X, size.Z);     // +y
        Face(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), size.X, size.Z); // -y
        Placement = saved;
        return this;
    }

    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u, float v)
    {
        // The box is centred on the local origin, so the face centre is also the outward direction.
        Vector3 outward = (a + c) * 0.5f;
        Vector3 n = Vector3.Normalize(outward);
        bool flip = Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f;
        int i0 = AddVertex(a, n, new Vector2(0, v));
        int i1 = AddVertex(b, n, new Vector2(0, 0));
        int i2 = AddVertex(c, n, new Vector2(u, 0));
        int i3 = AddVertex(d, n, new Vector2(u, v));
        if (flip)
        {
            AddTriangle(i0, i2, i1);
            AddTriangle(i0, i3, i2);
        }
        else
        {
            AddTriangle(i0, i1, i2);
            AddTriangle(i0, i2, i3);
        }
    }

    /// <summary>A closed cylinder along y, centred on <paramref name="center"/>; smooth sides, flat caps.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int segments = 16) =>
        AddFrustum(center, radius, radius, height, segments);

    /// <summary>A cone or truncated cone along y: <paramref name="bottomRadius"/> at −height/2, <paramref name="topRadius"/> at +height/2.</summary>
    public MeshBuilder AddFrustum(Vector3 center, float bottomRadius, float topRadius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        int start = positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            var n = Vector3.Normalize(new Vector3(s, slope, c));
            AddVertex(center + new Vector3(s * bottomRadius, -h, c * bottomRadius), n, new Vector2((float)i / segments, 1));
            AddVertex(center + new Vector3(s * topRadius, h, c * topRadius), n, new Vector2((float)i / segments, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = start + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            // Going round with increasing angle (from +z towards +x), outward normals need b0, t1, t0.
            AddTriangle(b0, t1, t0);
            AddTriangle(b0, b1, t1);
        }
        if (topRadius > 0f)
        {
            Cap(center + new Vector3(0, h, 0), topRadius, segments, up: true);
        }
        if (bottomRadius > 0f)
        {
            Cap(center - new Vector3(0, h, 0), bottomRadius, segments, up: false);
        }
        return this;
    }

    private void Cap(Vector3 c, float r, int segments, bool up)
    {
        Vector3 n = up ? Vector3.UnitY : -Vector3.UnitY;
        int mid = AddVertex(c, n, new Vector2(0.5f, 0.5f));
        int first = positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float s = MathF.Sin(a), co = MathF.Cos(a);
            AddVertex(c + new Vector3(s * r, 0, co * r), n, new Vector2(0.5f + 0.5f * s, 0.5f + 0.5f * co));
        }
        for (int i = 0; i < segments; i++)
        {
            if (up)
            {
                AddTriangle(mid, first + i, first + i + 1);
            }
            else
            {
                AddTriangle(mid, first + i + 1, first + i);
            }
        }
    }

    public MeshBuilder AddSphere(Vector3 center, float radius, int segments = 16, int rings = 10)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int start = positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(theta) * ring, y, MathF.Cos(theta) * ring);
                AddVertex(center + n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * stride + s, b = a + stride, c = b + 1, d = a + 1;
                // Rings go from the top down and segments from +z towards +x.
                AddTriangle(a, c, d);
                AddTriangle(a, b, c);
            }
        }
        return this;
    }

    /// <summary>A capsule along y of total <paramref name="height"/> (caps included).</summary>
    public MeshBuilder AddCapsule(Vector3 center, float radius, float height, int segments = 16)
    {
        float body = MathF.Max(0f, height - 2f * radius);
        int rings = Math.Max(4, segments / 2) & ~1;
        int start = positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            float offset = r <= rings / 2 ? body * 0.5f : -body * 0.5f;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(theta) * ring, y, MathF.Cos(theta) * ring);
                AddVertex(center + n * radius + new Vector3(0, offset, 0), n, new Vector2((float)s / segments, (float)r / rings));
            }
            if (r == rings / 2)
            {
                // Duplicate the equator lower by the body length to make the straight section.
                for (int s = 0; s <= segments; s++)
                {
                    float theta = MathF.Tau * s / segments;
                    var n = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
                    AddVertex(center + n * radius - new Vector3(0, body * 0.5f, 0), n, new Vector2((float)s / segments, 0.5f));
                }
            }
        }
        int stride = segments + 1;
        int rows = rings + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * stride + s, b = a + stride, c = b + 1, d = a + 1;
                AddTriangle(a, c, d);
                AddTriangle(a, b, c);
            }
        }
        return this;
    }

    /// <summary>A plane in x and z facing up, split into a grid of <paramref name="subdivisions"/> squares a side.</summary>
    public MeshBuilder AddPlane(Vector3 center, float width, float depth, int subdivisions = 1, float uvTiles = 1f)
    {
        subdivisions = Math.Max(1, subdivisions);
        int start = positions.Count;
        for (int z = 0; z <= subdivisions; z++)
        {
            for (int x = 0; x <= subdivisions; x++)
            {
                float fx = (float)x / subdivisions, fz = (float)z / subdivisions;
                AddVertex(center + new Vector3((fx - 0.5f) * width, 0, (fz - 0.5f) * depth), Vector3.UnitY, new Vector2(fx * uvTiles, fz * uvTiles));
            }
        }
        int stride = subdivisions + 1;
        for (int z = 0; z < subdivisions; z++)
        {
            for (int x = 0; x < subdivisions; x++)
            {
                int a = start + z * stride + x, b = a + 1, c = a + stride + 1, d = a + stride;
                // Seen from above (+y), a → d → c winds so the cross product points up.
                AddTriangle(a, d, c);
                AddTriangle(a, c, b);
            }
        }
        return this;
    }

    /// <summary>Adds another mesh placed by the current placement; its vertex colours are multiplied by the tint.</summary>
    public MeshBuilder AddMesh(Mesh mesh)
    {
        int start = positions.Count;
        Color32 tint = Tint;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            if (mesh.Colors != null)
            {
                Color32 c = mesh.Colors[i];
                Tint = new Color32((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));
            }
            AddVertex(mesh.Vertices[i], mesh.Normals[i], mesh.UV[i]);
        }
        Tint = tint;
        foreach (int i in mesh.Indices)
        {
            indices.Add(start + i);
        }
        return this;
    }

    public Mesh Build(string name) =>
        new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), colors.ToArray());
}
