using System.Numerics;
using ThrottleCity.Platform.Raylib;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.App;

/// <summary>How the renderer splits a large mesh into GPU-sized chunks, and that doing it again allocates nothing.</summary>
public class MeshChunkerTests
{
    /// <summary>A strip of <paramref name="quads"/> quads (two triangles each, sharing their edge vertices).</summary>
    private static Mesh Strip(int quads)
    {
        int n = (quads + 1) * 2;
        var v = new Vector3[n];
        for (int i = 0; i <= quads; i++)
        {
            v[2 * i] = new Vector3(i, 0, 0);
            v[2 * i + 1] = new Vector3(i, 0, 1);
        }
        var idx = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            int a = 2 * q;
            idx[6 * q] = a;
            idx[6 * q + 1] = a + 1;
            idx[6 * q + 2] = a + 2;
            idx[6 * q + 3] = a + 2;
            idx[6 * q + 4] = a + 1;
            idx[6 * q + 5] = a + 3;
        }
        return new Mesh("strip", v, new Vector3[n], new Vector2[n], idx);
    }

    [Theory]
    [InlineData(1, 3, 2)] // each triangle alone
    [InlineData(10, 4, 10)] // two triangles (one quad) per chunk
    [InlineData(10, 5, 7)] // three triangles of a strip share five vertices
    [InlineData(10, 6, 5)]
    [InlineData(10, 100, 1)] // all of it fits
    [InlineData(0, 4, 0)] // no triangles, no chunks
    public void Every_triangle_lands_in_one_chunk_within_the_vertex_limit(int quads, int maxVertices, int expectedChunks)
    {
        Mesh mesh = Strip(quads);
        var chunker = new MeshChunker(maxVertices);
        chunker.Plan(mesh);

        Assert.Equal(expectedChunks, chunker.Count);
        var triangles = new List<(int, int, int)>();
        for (int c = 0; c < chunker.Count; c++)
        {
            ReadOnlySpan<int> map = chunker.VertexMap(c);
            ReadOnlySpan<int> ind = chunker.Indices(c);
            Assert.InRange(map.Length, 3, maxVertices);
            Assert.Equal(0, ind.Length % 3);
            for (int i = 0; i < ind.Length; i += 3)
            {
                triangles.Add((map[ind[i]], map[ind[i + 1]], map[ind[i + 2]]));
            }
        }
        // The same triangles, in the same order and winding, as the mesh's own.
        int[] original = mesh.Indices;
        Assert.Equal(original.Length / 3, triangles.Count);
        for (int t = 0; t < triangles.Count; t++)
        {
            Assert.Equal((original[3 * t], original[3 * t + 1], original[3 * t + 2]), triangles[t]);
        }
    }

    [Fact]
    public void Planning_a_changed_mesh_again_allocates_nothing_once_the_buffers_are_large_enough()
    {
        var chunker = new MeshChunker(300);
        Mesh large = Strip(2000), smaller = Strip(1200);
        chunker.Plan(large);
        chunker.Plan(smaller);
        long least = long.MaxValue;
        // The least of a few tries: a tiered recompile between two can allocate on the thread.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            chunker.Plan(smaller);
            chunker.Plan(large);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.True(chunker.Count > 1);
    }

    [Fact]
    public void A_limit_below_one_triangle_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new MeshChunker(2));
    }
}
