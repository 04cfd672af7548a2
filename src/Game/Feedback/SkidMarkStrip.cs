using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Feedback;

/// <summary>
/// One pooled piece of a skid trail: a ribbon mesh of up to <see cref="Capacity"/> points in world space, two vertices
/// a point (the tyre's two edges), grown in place as the tyre slides, so the renderer draws a whole piece of trail
/// at once. Arrays are made once; points not yet laid sit on the first one, and their triangles have no area.
/// </summary>
internal sealed class SkidMarkStrip
{
    /// <summary>Points a piece holds: about a second of sliding at a physics step every 0.02 s.</summary>
    public const int Capacity = 48;

    private readonly Vector3[] vertices = new Vector3[Capacity * 2];
    private readonly Vector3[] normals = new Vector3[Capacity * 2];
    private readonly Vector2[] uv = new Vector2[Capacity * 2];
    private readonly int[] indices = new int[(Capacity - 1) * 6];

    public SkidMarkStrip(string name)
    {
        Array.Fill(normals, Vector3.UnitY);
        Mesh = new Mesh(name, vertices, normals, uv, indices);
    }

    public Mesh Mesh { get; }

    /// <summary>Points laid in this piece.</summary>
    public int Count { get; private set; }

    public bool Full => Count == Capacity;

    /// <summary>Empties the piece and lays its first point: the tyre's right and left edge there.</summary>
    public void Begin(Vector3 right, Vector3 left, Vector3 normal, float along)
    {
        Array.Clear(indices);
        Array.Fill(vertices, right);
        vertices[1] = left;
        Array.Fill(normals, normal);
        uv[0] = new Vector2(0f, along);
        uv[1] = new Vector2(1f, along);
        Count = 1;
        Mesh.MarkChanged();
    }

    /// <summary>Lays the next point and the two triangles that join it to the last one (faces up, towards the normal).</summary>
    public void Add(Vector3 right, Vector3 left, Vector3 normal, float along)
    {
        if (Full || Count == 0)
        {
            return;
        }
        int k = Count;
        vertices[2 * k] = right;
        vertices[2 * k + 1] = left;
        normals[2 * k] = normal;
        normals[2 * k + 1] = normal;
        uv[2 * k] = new Vector2(0f, along);
        uv[2 * k + 1] = new Vector2(1f, along);
        int a = 2 * (k - 1), t = (k - 1) * 6;
        indices[t] = a;
        indices[t + 1] = a + 1;
        indices[t + 2] = a + 2;
        indices[t + 3] = a + 1;
        indices[t + 4] = a + 3;
        indices[t + 5] = a + 2;
        Count = k + 1;
        Mesh.MarkChanged();
    }

    /// <summary>The right and left edge of the last point laid.</summary>
    public (Vector3 Right, Vector3 Left) Last => (vertices[2 * (Count - 1)], vertices[2 * (Count - 1) + 1]);

    /// <summary>Empties the piece (it is back in the pool).</summary>
    public void Clear()
    {
        Array.Clear(indices);
        Count = 0;
        Mesh.MarkChanged();
    }
}
