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
            Free(gpu);
            gpu.Chunks = Upload(mesh);
            gpu.Version = mesh.Version;
        }
        return gpu.Chunks;
    }

    private static RMesh[] Upload(Mesh mesh)
    {
        if (mesh.VertexCount <= MaxChunkVertices)
        {
            int[] all = mesh.Indices;
            return [UploadChunk(mesh, all, 0, all.Length, null)];
        }
        // Split by triangles into chunks that each fit the 16-bit index limit.
        var chunks = new List<RMesh>();
        var remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>(MaxChunkVertices);
        var local = new List<int>(MaxChunkVertices * 2);
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
            {
                if (remap[idx[t + k]] < 0)
                {
                    fresh++;
                }
            }
            if (used.Count + fresh > MaxChunkVertices)
            {
                chunks.Add(UploadChunk(mesh, local.ToArray(), 0, local.Count, used));
                foreach (int v in used)
                {
                    remap[v] = -1;
                }
                used.Clear();
                local.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                local.Add(remap[v]);
            }
        }
        if (local.Count > 0)
        {
            chunks.Add(UploadChunk(mesh, local.ToArray(), 0, local.Count, used));
        }
        return chunks.ToArray();
    }

    /// <summary>Uploads triangles whose indices refer to <paramref name="vertexMap"/> (or to the mesh directly when null).</summary>
    private static RMesh UploadChunk(Mesh mesh, int[] indices, int start, int count, List<int>? vertexMap)
    {
        int vertexCount = vertexMap?.Count ?? mesh.VertexCount;
        var m = new RMesh(vertexCount, count / 3);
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
        for (int i = 0; i < vertexCount; i++)
        {
            int src = vertexMap?[i] ?? i;
            pos[i] = mesh.Vertices[src];
            nrm[i] = mesh.Normals[src];
            uv[i] = mesh.UV[src];
            col[i] = colors?[src] ?? Color32.White;
        }
        for (int i = 0; i < count; i++)
        {
            ind[i] = (ushort)indices[start + i];
        }
        RL.UploadMesh(ref m, false);
        return m;
    }

    private static void Free(GpuMesh gpu)
    {
        foreach (RMesh m in gpu.Chunks)
        {
            RL.UnloadMesh(m);
        }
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
