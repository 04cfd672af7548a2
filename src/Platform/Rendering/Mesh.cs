using System.Numerics;

namespace ThrottleCity.Platform.Rendering;

/// <summary>
/// Triangles with per-vertex position, normal, texture coordinate and optional colour. A triangle's front face is the
/// one its normal (B − A) × (C − A) points out of; the renderer uploads the mesh when first drawn and again after
/// <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] indices, Color32[]? colors = null)
    {
        Name = name;
        SetData(vertices, normals, uv, indices, colors);
    }

    public string Name { get; set; }

    public Vector3[] Vertices { get; private set; } = [];

    public Vector3[] Normals { get; private set; } = [];

    public Vector2[] UV { get; private set; } = [];

    /// <summary>Vertex colours; null means white.</summary>
    public Color32[]? Colors { get; private set; }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; private set; } = [];

    public Bounds Bounds { get; private set; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Increases with every change, so the renderer uploads again.</summary>
    public int Version { get; private set; }

    internal object? BackendData { get; set; }

    /// <summary>Replaces all data; arrays must agree in length and indices must point at vertices.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] indices, Color32[]? colors = null)
    {
        if (normals.Length != vertices.Length || uv.Length != vertices.Length || (colors != null && colors.Length != vertices.Length))
        {
            throw new ArgumentException($"Mesh '{Name}': normals, texture coordinates and colours need one entry per vertex.");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': indices come in threes, one triple per triangle.");
        }
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Mesh '{Name}': index {i} points past the {vertices.Length} vertices.");
            }
        }
        Vertices = vertices;
        Normals = normals;
        UV = uv;
        Indices = indices;
        Colors = colors;
        RecalculateBounds();
        Version++;
    }

    /// <summary>Tells the renderer that the arrays were edited in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = Vertices[0];
        Vector3 max = Vertices[0];
        foreach (Vector3 v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles that share each vertex, weighted by their area.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int t = 0; t < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            Vector3 face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        Normals = n;
        Version++;
    }

    public static Mesh Box(Vector3 size) => new MeshBuilder().AddBox(Vector3.Zero, size).Build("box");

    /// <summary>A cylinder along the y axis, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16) =>
        new MeshBuilder().AddCylinder(Vector3.Zero, radius, height, segments).Build("cylinder");

    public static Mesh Sphere(float radius, int segments = 16, int rings = 10) =>
        new MeshBuilder().AddSphere(Vector3.Zero, radius, segments, rings).Build("sphere");

    /// <summary>A flat plane in x and z facing up, centred on the origin, with the texture repeated <paramref name="uvTiles"/> times.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1, float uvTiles = 1f) =>
        new MeshBuilder().AddPlane(Vector3.Zero, width, depth, subdivisions, uvTiles).Build("plane");

    public static Mesh Capsule(float radius, float height, int segments = 16) =>
        new MeshBuilder().AddCapsule(Vector3.Zero, radius, height, segments).Build("capsule");
}
