using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.Raylib;

/// <summary>
/// Splits a mesh's triangles into chunks that each fit a GPU mesh's 16-bit indices: for every chunk, the mesh vertices
/// it uses (in the order first used) and its triangles as indices into that list. The buffers are kept and reused, so
/// planning a mesh again (a skid-mark strip that grows every few steps) allocates nothing once they are large enough.
/// </summary>
internal sealed class MeshChunker
{
    private readonly int maxVertices;
    private int[] remap = [];
    private int[] vertexMap = new int[256];
    private int[] indices = new int[256];
    private readonly List<(int VertexStart, int VertexCount, int IndexStart, int IndexCount)> chunks = new(4);
    private int vertexTotal;
    private int indexTotal;

    public MeshChunker(int maxVertices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        this.maxVertices = maxVertices;
    }

    public int Count => chunks.Count;

    /// <summary>The mesh vertices chunk <paramref name="chunk"/> uses; its vertex i is mesh vertex VertexMap[i].</summary>
    public ReadOnlySpan<int> VertexMap(int chunk) => vertexMap.AsSpan(chunks[chunk].VertexStart, chunks[chunk].VertexCount);

    /// <summary>The chunk's triangles, three indices each, into its <see cref="VertexMap"/>.</summary>
    public ReadOnlySpan<int> Indices(int chunk) => indices.AsSpan(chunks[chunk].IndexStart, chunks[chunk].IndexCount);

    public void Plan(Mesh mesh)
    {
        chunks.Clear();
        vertexTotal = 0;
        indexTotal = 0;
        if (remap.Length < mesh.VertexCount)
        {
            remap = new int[Math.Max(mesh.VertexCount, remap.Length * 2)];
        }
        Array.Fill(remap, -1, 0, mesh.VertexCount);
        int[] idx = mesh.Indices;
        Grow(ref indices, idx.Length);
        int chunkVertexStart = 0, chunkIndexStart = 0;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
            {
                if (remap[idx[t + k]] < 0)
                {
                    fresh++;
                }
            }
            if (vertexTotal - chunkVertexStart + fresh > maxVertices)
            {
                Close(chunkVertexStart, chunkIndexStart);
                for (int v = chunkVertexStart; v < vertexTotal; v++)
                {
                    remap[vertexMap[v]] = -1;
                }
                chunkVertexStart = vertexTotal;
                chunkIndexStart = indexTotal;
            }
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t + k];
                if (remap[v] < 0)
                {
                    Grow(ref vertexMap, vertexTotal + 1);
                    remap[v] = vertexTotal - chunkVertexStart;
                    vertexMap[vertexTotal++] = v;
                }
                indices[indexTotal++] = remap[v];
            }
        }
        if (indexTotal > chunkIndexStart)
        {
            Close(chunkVertexStart, chunkIndexStart);
        }
    }

    private void Close(int vertexStart, int indexStart) =>
        chunks.Add((vertexStart, vertexTotal - vertexStart, indexStart, indexTotal - indexStart));

    private static void Grow(ref int[] buffer, int needed)
    {
        if (buffer.Length < needed)
        {
            Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
        }
    }
}
