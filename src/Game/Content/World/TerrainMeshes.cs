using System.Collections.Concurrent;
using System.Numerics;
using ThrottleCity.Game.World.Terrain;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.World;

/// <summary>
/// Meshes of pieces of a height grid at a level of detail: every <c>step</c>-th sample of a rectangle of cells, split
/// along the same diagonal as the physics uses, with normals and colours from the grid, a skirt hanging from every
/// edge that hides the cracks where a neighbour is coarser, and the water's surface where the piece holds open water.
/// With the grid's <see cref="GroundLevels"/>, coarse pieces sink round the roads so the road strips always lie on top,
/// and every skirt reaches under the coarser levels' surface, whichever of them the neighbour draws.
/// </summary>
public static class TerrainMeshes
{
    private static readonly ConcurrentDictionary<(int, int), int[]> Indices = new();
    private static readonly ConcurrentDictionary<int, Vector2[]> NoUv = new();

    /// <summary>Metres a skirt reaches past the coarser surface it must meet.</summary>
    private const float SkirtOverlap = 0.3f;

    public readonly record struct Piece(int I0, int J0, int CellsX, int CellsZ, int Step);

    /// <summary>The mesh of <paramref name="piece"/> of <paramref name="grid"/>, coloured by <paramref name="paint"/> (one colour per sample).</summary>
    public static Mesh Build(HeightGrid grid, Color32[] paint, GroundLevels? levels, Piece piece, Func<float, float, bool>? isWater, string name)
    {
        int[] xs = Samples(piece.I0, piece.CellsX, piece.Step, grid.SamplesX - 1);
        int[] zs = Samples(piece.J0, piece.CellsZ, piece.Step, grid.SamplesZ - 1);
        int nx = xs.Length, nz = zs.Length;
        int grid2 = nx * nz, skirt = 2 * (nx + nz);
        var water = new List<(float X0, float Z0, float X1, float Z1)>();
        if (isWater != null)
        {
            FindWater(grid, piece, isWater, water);
        }
        int count = grid2 + skirt + water.Count * 4;
        var pos = new Vector3[count];
        var nrm = new Vector3[count];
        var col = new Color32[count];
        // Deep enough to cover the widest crack a coarser neighbour leaves on a steep hillside.
        float drop = 1f + piece.Step * 1.5f;
        for (int b = 0; b < nz; b++)
        {
            for (int a = 0; a < nx; a++)
            {
                int i = xs[a], j = zs[b], v = b * nx + a;
                pos[v] = new Vector3(grid.X(i), levels?.Height(piece.Step, i, j) ?? grid[i, j], grid.Z(j));
                nrm[v] = Normal(grid, i, j, piece.Step);
                col[v] = piece.Step == 1 ? paint[j * grid.SamplesX + i] : Averaged(grid, paint, i, j, piece.Step);
            }
        }
        // Skirts: bottom, top, left, right edges, each a lowered copy of its edge's vertices.
        int s = grid2;
        for (int a = 0; a < nx; a++)
        {
            Lowered(pos, nrm, col, s + a, a, Bottom(levels, piece.Step, xs[a], zs[0], pos[a].Y - drop));
            Lowered(pos, nrm, col, s + nx + a, (nz - 1) * nx + a, Bottom(levels, piece.Step, xs[a], zs[nz - 1], pos[(nz - 1) * nx + a].Y - drop));
        }
        for (int b = 0; b < nz; b++)
        {
            Lowered(pos, nrm, col, s + 2 * nx + b, b * nx, Bottom(levels, piece.Step, xs[0], zs[b], pos[b * nx].Y - drop));
            Lowered(pos, nrm, col, s + 2 * nx + nz + b, b * nx + nx - 1, Bottom(levels, piece.Step, xs[nx - 1], zs[b], pos[b * nx + nx - 1].Y - drop));
        }
        int[] ground = Indices.GetOrAdd((nx, nz), key => GridIndices(key.Item1, key.Item2));
        int[] indices = ground;
        if (water.Count > 0)
        {
            indices = new int[ground.Length + water.Count * 6];
            ground.CopyTo(indices, 0);
            int w = grid2 + skirt, k = ground.Length;
            foreach ((float x0, float z0, float x1, float z1) in water)
            {
                WaterQuad(pos, nrm, col, w, x0, z0, x1, z1);
                // (x0, z0), (x0, z1), (x1, z0) and (x1, z0), (x0, z1), (x1, z1): facing up.
                indices[k++] = w; indices[k++] = w + 1; indices[k++] = w + 2;
                indices[k++] = w + 2; indices[k++] = w + 1; indices[k++] = w + 3;
                w += 4;
            }
        }
        return new Mesh(name, pos, nrm, NoUv.GetOrAdd(count, n => new Vector2[n]), indices, col);
    }

    /// <summary>Sample indices from <paramref name="first"/> every <paramref name="step"/> for <paramref name="cells"/> cells, always ending on the last.</summary>
    private static int[] Samples(int first, int cells, int step, int max)
    {
        int last = Math.Min(first + cells, max);
        var list = new List<int>(cells / step + 2);
        for (int i = first; i < last; i += step)
        {
            list.Add(i);
        }
        list.Add(last);
        return list.ToArray();
    }

    /// <summary>
    /// The paint averaged over the samples a coarse vertex stands for, so pieces drawn at different levels of detail
    /// show the same colours where they meet.
    /// </summary>
    private static Color32 Averaged(HeightGrid g, Color32[] paint, int i, int j, int step)
    {
        int r = step / 2;
        int i0 = Math.Max(0, i - r), i1 = Math.Min(g.SamplesX - 1, i + r), j0 = Math.Max(0, j - r), j1 = Math.Min(g.SamplesZ - 1, j + r);
        int sr = 0, sg = 0, sb = 0, n = 0;
        // Every second sample is plenty for the widest pieces.
        int stride = Math.Max(1, step / 4);
        for (int b = j0; b <= j1; b += stride)
        {
            for (int a = i0; a <= i1; a += stride)
            {
                Color32 c = paint[b * g.SamplesX + a];
                sr += c.R;
                sg += c.G;
                sb += c.B;
                n++;
            }
        }
        return new Color32((byte)(sr / n), (byte)(sg / n), (byte)(sb / n));
    }

    private static Vector3 Normal(HeightGrid g, int i, int j, int step)
    {
        int l = Math.Max(i - step, 0), r = Math.Min(i + step, g.SamplesX - 1);
        int d = Math.Max(j - step, 0), u = Math.Min(j + step, g.SamplesZ - 1);
        var n = new Vector3((g[l, j] - g[r, j]) / ((r - l) * g.Cell), 1f, (g[i, d] - g[i, u]) / ((u - d) * g.Cell));
        return Vector3.Normalize(n);
    }

    /// <summary>Where a skirt vertex at sample (i, j) ends: <paramref name="least"/> down at least, and under every coarser level.</summary>
    private static float Bottom(GroundLevels? levels, int step, int i, int j, float least) =>
        levels == null ? least : MathF.Min(least, levels.LowestCoarser(step, i, j) - SkirtOverlap);

    private static void Lowered(Vector3[] pos, Vector3[] nrm, Color32[] col, int into, int from, float bottom)
    {
        pos[into] = pos[from] with { Y = bottom };
        nrm[into] = nrm[from];
        Color32 c = col[from];
        col[into] = new Color32((byte)(c.R * 0.8f), (byte)(c.G * 0.8f), (byte)(c.B * 0.8f));
    }

    /// <summary>The triangles of an nx × nz vertex grid (split like the physics terrain) and of its four skirts.</summary>
    private static int[] GridIndices(int nx, int nz)
    {
        var idx = new List<int>((nx - 1) * (nz - 1) * 6 + (nx + nz) * 12);
        for (int b = 0; b + 1 < nz; b++)
        {
            for (int a = 0; a + 1 < nx; a++)
            {
                int v00 = b * nx + a, v10 = v00 + 1, v01 = v00 + nx, v11 = v01 + 1;
                // (i, j), (i, j + 1), (i + 1, j) and (i + 1, j), (i, j + 1), (i + 1, j + 1).
                idx.AddRange([v00, v01, v10, v10, v01, v11]);
            }
        }
        int s = nx * nz;
        for (int a = 0; a + 1 < nx; a++)
        {
            // Bottom edge faces −z, top edge faces +z.
            int e0 = a, e1 = a + 1, l0 = s + a, l1 = s + a + 1;
            idx.AddRange([e0, e1, l0, e1, l1, l0]);
            e0 = (nz - 1) * nx + a;
            e1 = e0 + 1;
            l0 = s + nx + a;
            l1 = l0 + 1;
            idx.AddRange([e0, l0, e1, e1, l0, l1]);
        }
        for (int b = 0; b + 1 < nz; b++)
        {
            // Left edge faces −x, right edge faces +x.
            int e0 = b * nx, e1 = (b + 1) * nx, l0 = s + 2 * nx + b, l1 = l0 + 1;
            idx.AddRange([e0, l0, e1, e1, l0, l1]);
            e0 = b * nx + nx - 1;
            e1 = (b + 1) * nx + nx - 1;
            l0 = s + 2 * nx + nz + b;
            l1 = l0 + 1;
            idx.AddRange([e0, e1, l0, e1, l1, l0]);
        }
        return idx.ToArray();
    }

    /// <summary>8 m squares of the piece where open water lies above the ground.</summary>
    private static void FindWater(HeightGrid g, Piece piece, Func<float, float, bool> isWater, List<(float, float, float, float)> into)
    {
        const int block = 4;
        for (int b = piece.J0; b < Math.Min(piece.J0 + piece.CellsZ, g.SamplesZ - 1); b += block)
        {
            for (int a = piece.I0; a < Math.Min(piece.I0 + piece.CellsX, g.SamplesX - 1); a += block)
            {
                int a1 = Math.Min(a + block, g.SamplesX - 1), b1 = Math.Min(b + block, g.SamplesZ - 1);
                float low = float.MaxValue;
                for (int j = b; j <= b1; j++)
                {
                    for (int i = a; i <= a1; i++)
                    {
                        low = MathF.Min(low, g[i, j]);
                    }
                }
                if (low < Landform.WaterLevel && isWater(g.X(a) + 4f, g.Z(b) + 4f))
                {
                    into.Add((g.X(a), g.Z(b), g.X(a1), g.Z(b1)));
                }
            }
        }
    }

    private static void WaterQuad(Vector3[] pos, Vector3[] nrm, Color32[] col, int w, float x0, float z0, float x1, float z1)
    {
        float y = Landform.WaterLevel;
        pos[w] = new Vector3(x0, y, z0);
        pos[w + 1] = new Vector3(x0, y, z1);
        pos[w + 2] = new Vector3(x1, y, z0);
        pos[w + 3] = new Vector3(x1, y, z1);
        for (int k = 0; k < 4; k++)
        {
            nrm[w + k] = Vector3.UnitY;
            float ripple = Noise.Value(pos[w + k].X, pos[w + k].Z, 14f, 89u);
            col[w + k] = new Color(0.16f + ripple * 0.03f, 0.36f + ripple * 0.05f, 0.46f + ripple * 0.05f).ToColor32();
        }
    }
}
