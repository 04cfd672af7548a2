using ThrottleCity.Game.World.Terrain;

namespace ThrottleCity.Game.Content.World;

/// <summary>
/// The ground's coarser levels of detail over the whole grid, worked out once so that neighbouring pieces of a level
/// agree on every vertex they share, and a piece's skirts know how far down its coarser neighbours lie. Round the
/// roads the coarse ground sinks: the road strips lie on the 2 m ground, and a coarse surface spans several of its
/// samples and would cut through a strip wherever a road runs in a cutting, over a crest or along a hillside, so its
/// vertices go down just far enough that it lies <see cref="Clearance"/> under every road sample of the fine grid it
/// covers, and no farther: a deep pit round a road shows from afar.
/// </summary>
public sealed class GroundLevels
{
    /// <summary>Metres the coarse surface keeps under the fine ground wherever a road's strip may lie.</summary>
    public const float Clearance = 0.12f;

    /// <summary>Road weight from which a sample counts as road: the strips and their verges stay well inside it.</summary>
    public const float RoadWeight = 0.3f;

    /// <summary>The coarse levels of detail, in fine cells per coarse cell.</summary>
    public static readonly int[] Steps = [2, 4, 8, 16];

    /// <summary>Sweeps of the shared lowering before the last pass makes sure of every sample.</summary>
    private const int Sweeps = 20;

    /// <summary>
    /// The share of a sample's excess each sweep takes away: going half way at a time lets the samples that pull on
    /// the same vertices settle on smaller sinks than meeting each in turn would.
    /// </summary>
    private const float Relax = 0.5f;

    private readonly Lattice[] lattices;

    private readonly HeightGrid grid;

    private GroundLevels(HeightGrid grid, Lattice[] lattices)
    {
        this.grid = grid;
        this.lattices = lattices;
    }

    /// <summary>The coarse levels of <paramref name="grid"/>, sunk round the roads of <paramref name="roads"/> (none: not sunk).</summary>
    public static GroundLevels Build(HeightGrid grid, RoadMask? roads)
    {
        var lattices = new Lattice[Steps.Length];
        Parallel.For(0, Steps.Length, n => lattices[n] = Lattice.Build(grid, roads, Steps[n]));
        return new GroundLevels(grid, lattices);
    }

    /// <summary>
    /// Metres the vertex at sample (<paramref name="i"/>, <paramref name="j"/>) of a piece drawn every
    /// <paramref name="step"/> samples goes down; 0 for the fine ground.
    /// </summary>
    public float Sink(int step, int i, int j) => Level(step) is { } l ? l.Sink(i, j) : 0f;

    /// <summary>The height of the vertex at sample (<paramref name="i"/>, <paramref name="j"/>) of a piece drawn every <paramref name="step"/> samples.</summary>
    public float Height(int step, int i, int j) => grid[i, j] - Sink(step, i, j);

    /// <summary>
    /// The lowest surface any level coarser than <paramref name="step"/> has over sample (<paramref name="i"/>,
    /// <paramref name="j"/>): a skirt there that reaches under it meets every coarser neighbour.
    /// </summary>
    public float LowestCoarser(int step, int i, int j)
    {
        float lowest = float.PositiveInfinity;
        foreach (Lattice l in lattices)
        {
            if (l.Step > step)
            {
                lowest = MathF.Min(lowest, l.Surface(grid, i, j));
            }
        }
        return lowest;
    }

    private Lattice? Level(int step)
    {
        foreach (Lattice l in lattices)
        {
            if (l.Step == step)
            {
                return l;
            }
        }
        return null;
    }

    /// <summary>
    /// One level's vertices over the whole grid: every <see cref="Step"/>-th sample and always the last, as the
    /// pieces take them (pieces start on multiples of the step).
    /// </summary>
    private sealed class Lattice
    {
        private readonly int nx, nz, lastX, lastZ;
        private readonly float[] sink;

        private Lattice(int step, int nx, int nz, int lastX, int lastZ)
        {
            Step = step;
            this.nx = nx;
            this.nz = nz;
            this.lastX = lastX;
            this.lastZ = lastZ;
            sink = new float[nx * nz];
        }

        public int Step { get; }

        /// <summary>
        /// One fine road sample: the coarse triangle over it (three vertices and their weights) and the height the
        /// triangle's surface must stay under there.
        /// </summary>
        private readonly record struct Under(int V0, int V1, int V2, float W0, float W1, float W2, float Limit)
        {
            public float Norm => W0 * W0 + W1 * W1 + W2 * W2;
        }

        public static Lattice Build(HeightGrid g, RoadMask? roads, int step)
        {
            int lastX = g.SamplesX - 1, lastZ = g.SamplesZ - 1;
            var l = new Lattice(step, (lastX + step - 1) / step + 1, (lastZ + step - 1) / step + 1, lastX, lastZ);
            var height = new float[l.nx * l.nz];
            for (int b = 0; b < l.nz; b++)
            {
                for (int a = 0; a < l.nx; a++)
                {
                    height[b * l.nx + a] = g[l.I(a), l.J(b)];
                }
            }
            List<Under> unders = roads != null ? l.Unders(g, roads, height) : [];
            var h = new float[height.Length];
            Array.Copy(height, h, h.Length);
            // Each sweep lowers the three vertices over a sample that lies too high along the least change that brings
            // it down (shared by their weights, so a vertex close to the sample goes down most), half way each time.
            for (int sweep = 0; sweep < Sweeps; sweep++)
            {
                foreach (Under u in unders)
                {
                    float excess = u.W0 * h[u.V0] + u.W1 * h[u.V1] + u.W2 * h[u.V2] - u.Limit;
                    if (excess > 0f)
                    {
                        float k = Relax * excess / u.Norm;
                        h[u.V0] -= k * u.W0;
                        h[u.V1] -= k * u.W1;
                        h[u.V2] -= k * u.W2;
                    }
                }
            }
            // Whatever still lies too high goes down whole: lowering only ever lowers the samples met before.
            foreach (Under u in unders)
            {
                float excess = u.W0 * h[u.V0] + u.W1 * h[u.V1] + u.W2 * h[u.V2] - u.Limit;
                if (excess > 0f)
                {
                    h[u.V0] -= excess;
                    h[u.V1] -= excess;
                    h[u.V2] -= excess;
                }
            }
            for (int v = 0; v < h.Length; v++)
            {
                l.sink[v] = MathF.Max(0f, height[v] - h[v]);
            }
            return l;
        }

        /// <summary>The road samples of every coarse cell, on the two triangles the meshes draw.</summary>
        private List<Under> Unders(HeightGrid g, RoadMask roads, float[] height)
        {
            var unders = new List<Under>();
            for (int b = 0; b + 1 < nz; b++)
            {
                for (int a = 0; a + 1 < nx; a++)
                {
                    int i0 = I(a), i1 = I(a + 1), j0 = J(b), j1 = J(b + 1);
                    int va = b * nx + a, vb = va + 1, vc = va + nx, vd = vc + 1;
                    for (int j = j0; j <= j1; j++)
                    {
                        for (int i = i0; i <= i1; i++)
                        {
                            if (roads.Weight(i, j) < RoadWeight)
                            {
                                continue;
                            }
                            float fu = (float)(i - i0) / (i1 - i0), fv = (float)(j - j0) / (j1 - j0);
                            float limit = g[i, j] - Clearance;
                            // The cell is split from (i1, j0) to (i0, j1), like the physics' grid.
                            Under u = fu + fv <= 1f
                                ? new Under(va, vb, vc, 1f - fu - fv, fu, fv, limit)
                                : new Under(vd, vc, vb, fu + fv - 1f, 1f - fu, 1f - fv, limit);
                            // Lowering only ever lowers a sample: one under its limit now stays there.
                            if (u.W0 * height[u.V0] + u.W1 * height[u.V1] + u.W2 * height[u.V2] > limit)
                            {
                                unders.Add(u);
                            }
                        }
                    }
                }
            }
            return unders;
        }

        private int I(int a) => Math.Min(a * Step, lastX);

        private int J(int b) => Math.Min(b * Step, lastZ);

        private int A(int i) => i >= lastX ? nx - 1 : i / Step;

        private int B(int j) => j >= lastZ ? nz - 1 : j / Step;

        public float Sink(int i, int j) => sink[B(j) * nx + A(i)];

        /// <summary>The level's surface over sample (i, j), on the cell's two triangles.</summary>
        public float Surface(HeightGrid g, int i, int j)
        {
            int a = Math.Min(i / Step, nx - 2), b = Math.Min(j / Step, nz - 2);
            int i0 = I(a), i1 = I(a + 1), j0 = J(b), j1 = J(b + 1);
            float fu = (float)(i - i0) / (i1 - i0), fv = (float)(j - j0) / (j1 - j0);
            float ha = g[i0, j0] - sink[b * nx + a], hb = g[i1, j0] - sink[b * nx + a + 1];
            float hc = g[i0, j1] - sink[(b + 1) * nx + a], hd = g[i1, j1] - sink[(b + 1) * nx + a + 1];
            return fu + fv <= 1f ? ha + (hb - ha) * fu + (hc - ha) * fv : hd + (hc - hd) * (1f - fu) + (hb - hd) * (1f - fv);
        }
    }
}
