using System.Numerics;
using ThrottleCity.Platform.Rendering;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace ThrottleCity.Platform.Raylib;

/// <summary>A platform mesh on the GPU: one or more chunks, since a GPU mesh holds at most 65,536 vertices.</summary>
internal sealed class GpuMesh
{
    public RMesh[] Chunks = [];
    public int Version = -1;
    public object? Owner;
}

/// <summary>Uploads platform meshes when first drawn and again when they change; frees them on shutdown.</summary>
internal sealed class GpuMeshes
{
    private const int MaxChunkVertices = 65535;
    private readonly List<(WeakReference<Mesh> Mesh, GpuMesh Gpu)> all = new();
    private readonly MeshChunker chunker = new(MaxChunkVertices);

    public RMesh[] Get(Mesh mesh)
    {
        var gpu = mesh.BackendData as GpuMesh;
        if (gpu == null || gpu.Owner != this)
        {
            gpu = new GpuMesh { Owner = this };
            mesh.BackendData = gpu;
            all.Add((new WeakReference<Mesh>(mesh), gpu));
        }
        if (gpu.Version != mesh.Version)
        {
            Unload(gpu.Chunks);
            Upload(mesh, gpu);
            gpu.Version = mesh.Version;
        }
        return gpu.Chunks;
    }

    /// <summary>
    /// Uploads the mesh into <paramref name="gpu"/>'s chunks, keeping its array when the number of chunks is the same
    /// (a mesh re-uploaded as it changes, like a growing skid mark, allocates nothing here).
    /// </summary>
    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        if (mesh.VertexCount <= MaxChunkVertices)
        {
            if (gpu.Chunks.Length != 1)
            {
                gpu.Chunks = new RMesh[1];
            }
            gpu.Chunks[0] = UploadChunk(mesh, mesh.Indices, default, mapped: false);
            return;
        }
        chunker.Plan(mesh);
        if (gpu.Chunks.Length != chunker.Count)
        {
            gpu.Chunks = new RMesh[chunker.Count];
        }
        for (int i = 0; i < chunker.Count; i++)
        {
            gpu.Chunks[i] = UploadChunk(mesh, chunker.Indices(i), chunker.VertexMap(i), mapped: true);
        }
    }

    /// <summary>Uploads triangles whose indices refer to <paramref name="vertexMap"/> (or to the mesh directly when not <paramref name="mapped"/>).</summary>
    private static RMesh UploadChunk(Mesh mesh, ReadOnlySpan<int> indices, ReadOnlySpan<int> vertexMap, bool mapped)
    {
        int vertexCount = mapped ? vertexMap.Length : mesh.VertexCount;
        var m = new RMesh(vertexCount, indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        Span<Vector3> pos = m.VerticesAs<Vector3>();
        Span<Vector3> nrm = m.NormalsAs<Vector3>();
        Span<Vector2> uv = m.TexCoordsAs<Vector2>();
        Span<Color32> col = m.ColorsAs<Color32>();
        Span<ushort> ind = m.IndicesAs<ushort>();
        Color32[]? colors = mesh.Colors;
        Vector3[] vertices = mesh.Vertices, normals = mesh.Normals;
        Vector2[] uvs = mesh.UV;
        for (int i = 0; i < vertexCount; i++)
        {
            int src = mapped ? vertexMap[i] : i;
            pos[i] = vertices[src];
            nrm[i] = normals[src];
            uv[i] = uvs[src];
            col[i] = colors?[src] ?? Color32.White;
        }
        for (int i = 0; i < indices.Length; i++)
        {
            ind[i] = (ushort)indices[i];
        }
        RL.UploadMesh(ref m, false);
        return m;
    }

    private static void Unload(RMesh[] chunks)
    {
        foreach (RMesh m in chunks)
        {
            RL.UnloadMesh(m);
        }
    }

    private static void Free(GpuMesh gpu)
    {
        Unload(gpu.Chunks);
        gpu.Chunks = [];
    }

    /// <summary>Frees the GPU copies of meshes the game no longer holds (for example after a scene change).</summary>
    public void Sweep()
    {
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (!all[i].Mesh.TryGetTarget(out _))
            {
                Free(all[i].Gpu);
                all.RemoveAt(i);
            }
        }
    }

    public void UnloadAll()
    {
        foreach ((_, GpuMesh g) in all)
        {
            Free(g);
        }
        all.Clear();
    }
}
