using System.Numerics;
using ThrottleCity.Game.Content.World;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Game.World.Terrain;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.World;

/// <summary>
/// The world's ground meshes at their coarser levels of detail, built as the chunks build them: the road strips,
/// which lie on the 2 m ground, must always show over the coarse ground, and pieces must meet without cracks.
/// </summary>
public class CoarseGroundTests
{
    private static readonly Lazy<GroundLevels> WorldLevels = new(() => GroundLevels.Build(WorldGround.Main.Grid, WorldGround.Main.RoadMask));
    private static readonly Lazy<Color32[]> NoPaint = new(() => new Color32[WorldGround.Main.Grid.Heights.Length]);

    /// <summary>Each level of detail with the size of the pieces the world cuts it into (cells of 2 m).</summary>
    public static TheoryData<int, int> Levels() => new()
    {
        { 2, 16 }, // a quarter's medium ground
        { 2, 32 }, // a chunk at 4 m
        { 4, 32 }, // a chunk at 8 m
        { 8, 64 }, // a block
        { 16, 128 }, // a region
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Coarse_ground_lies_under_every_road_strip_and_its_pieces_share_their_edges(int step, int cells)
    {
        WorldGround ground = WorldGround.Main;
        HeightGrid g = ground.Grid;
        Dictionary<(int, int), float>[] surfaces = BuildPieces(step, cells, out _);

        // Pieces of one level agree on every vertex they share: no crack opens between them.
        var surface = new Dictionary<(int, int), float>();
        foreach (Dictionary<(int, int), float> piece in surfaces)
        {
            foreach (((int, int) at, float y) in piece)
            {
                if (surface.TryGetValue(at, out float other))
                {
                    Assert.True(MathF.Abs(other - y) < 1e-4f, $"pieces at {step * 2} m meet at {at} at {other:0.000} and {y:0.000}");
                }
                surface[at] = y;
            }
        }

        // Across every road strip (the road and its verges), the coarse surface lies under the fine ground.
        HeightGrid coarse = Lattice(g, step, surface);
        int points = 0;
        foreach (BuiltRoad road in ground.Roads)
        {
            for (int k = 0; k < road.Samples.Length; k++)
            {
                if (road.OnBridge[k])
                {
                    continue;
                }
                RouteSample s = road.Samples[k];
                foreach (float across in (ReadOnlySpan<float>)[-s.HalfWidth - 0.7f, -s.HalfWidth, 0f, s.HalfWidth, s.HalfWidth + 0.7f])
                {
                    Vector3 p = s.Across(across);
                    if (!g.Contains(p.X, p.Z) || !coarse.Contains(p.X, p.Z))
                    {
                        continue;
                    }
                    float gap = g.HeightAt(p.X, p.Z) - coarse.HeightAt(p.X, p.Z);
                    Assert.True(gap > 0.1f, $"the ground at {step * 2} m is only {gap:0.000} m under {road.Id}'s strip at {p}");
                    points++;
                }
            }
        }
        Assert.True(points > 50000, $"only {points} strip points checked");
    }

    [Fact]
    public void Skirts_reach_under_the_coarser_neighbours_and_ground_far_from_roads_stays_put()
    {
        WorldGround ground = WorldGround.Main;
        HeightGrid g = ground.Grid;
        // The levels from the finest (2 m, where roads run) out: the camera's distance picks a level per piece, so a
        // piece meets pieces up to two levels coarser than its own, never more.
        (int Step, int Cells)[] levels = [(1, 16), (2, 32), (4, 32), (8, 64), (16, 128)];
        var surfaces = new HeightGrid[levels.Length];
        var skirts = new Dictionary<(int, int), float>[levels.Length][];
        for (int n = 0; n < levels.Length; n++)
        {
            var surface = new Dictionary<(int, int), float>();
            foreach (Dictionary<(int, int), float> piece in BuildPieces(levels[n].Step, levels[n].Cells, out skirts[n]))
            {
                foreach (((int, int) at, float y) in piece)
                {
                    surface[at] = y;
                }
            }
            surfaces[n] = Lattice(g, levels[n].Step, surface);
        }
        // Each skirt vertex hangs under those neighbours' surfaces at that point, so no gap shows between them.
        for (int n = 0; n < levels.Length; n++)
        {
            foreach (Dictionary<(int, int), float> piece in skirts[n])
            {
                foreach (((int i, int j), float bottom) in piece)
                {
                    float x = g.X(i), z = g.Z(j);
                    for (int m = n + 1; m < Math.Min(levels.Length, n + 3); m++)
                    {
                        HeightGrid c = surfaces[m];
                        if (c.Contains(x, z))
                        {
                            Assert.True(bottom < c.HeightAt(x, z), $"the skirt of a {levels[n].Step * 2} m piece at ({x}, {z}) ends at {bottom:0.00}, over the {c.Cell} m ground at {c.HeightAt(x, z):0.00}");
                        }
                    }
                }
            }
        }
        // Away from the roads every level keeps the ground's own heights.
        GroundLevels built = WorldLevels.Value;
        int away = 0;
        for (int j = 0; j < g.SamplesZ; j += 16)
        {
            for (int i = 0; i < g.SamplesX; i += 16)
            {
                if (NoRoadWithin(ground.RoadMask, g, i, j, 34))
                {
                    foreach (int step in GroundLevels.Steps)
                    {
                        Assert.Equal(0f, built.Sink(step, i, j));
                    }
                    away++;
                }
            }
        }
        Assert.True(away > 1000);
    }

    [Fact]
    public void On_level_ground_a_road_sinks_the_coarse_ground_by_its_clearance_alone()
    {
        // A flat 64 m square with a straight road across it: the coarse surface only needs to clear the fine one, so it
        // sinks by about the clearance (the shared lowering overshoots a little), and only beside the road.
        var g = new HeightGrid(0f, 0f, 2f, 33, 33);
        Array.Fill(g.Heights, 10f);
        var weight = new byte[33 * 33];
        var owner = new short[33 * 33];
        Array.Fill(owner, (short)-1);
        for (int j = 0; j < 33; j++)
        {
            for (int i = 14; i <= 18; i++)
            {
                weight[j * 33 + i] = 255;
                owner[j * 33 + i] = 0;
            }
        }
        GroundLevels levels = GroundLevels.Build(g, new RoadMask(33, weight, owner));
        foreach (int step in GroundLevels.Steps)
        {
            for (int j = 0; j < 33; j += step)
            {
                for (int i = 0; i < 33; i += step)
                {
                    float sink = levels.Sink(step, i, j);
                    bool byRoad = i + step > 14 && i - step < 18;
                    Assert.InRange(sink, 0f, byRoad ? GroundLevels.Clearance * 2.5f : 0f);
                }
            }
            // The cells over the road clear it everywhere.
            for (int j = 0; j < 33; j++)
            {
                for (int i = 14; i <= 18; i++)
                {
                    int a = i / step * step, b = j / step * step;
                    float most = MathF.Max(MathF.Max(levels.Sink(step, a, b), levels.Sink(step, Math.Min(32, a + step), b)),
                        MathF.Max(levels.Sink(step, a, Math.Min(32, b + step)), levels.Sink(step, Math.Min(32, a + step), Math.Min(32, b + step))));
                    Assert.True(most >= GroundLevels.Clearance - 1e-4f, $"the {step * 2} m ground over ({i}, {j}) sinks only {most:0.000}");
                }
            }
        }
    }

    private static bool NoRoadWithin(RoadMask mask, HeightGrid g, int i, int j, int r)
    {
        for (int b = Math.Max(0, j - r); b <= Math.Min(g.SamplesZ - 1, j + r); b++)
        {
            for (int a = Math.Max(0, i - r); a <= Math.Min(g.SamplesX - 1, i + r); a++)
            {
                if (mask.Weight(a, b) > 0f)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Builds every piece of the map at a level of detail; returns, per piece, the height of its surface at each
    /// sample it holds (the highest vertex there: its skirt hangs below), and the lowest (its skirts' bottoms).
    /// </summary>
    private static Dictionary<(int, int), float>[] BuildPieces(int step, int cells, out Dictionary<(int, int), float>[] bottoms)
    {
        HeightGrid g = WorldGround.Main.Grid;
        int px = (g.SamplesX - 2) / cells + 1, pz = (g.SamplesZ - 2) / cells + 1;
        var tops = new Dictionary<(int, int), float>[px * pz];
        var lows = new Dictionary<(int, int), float>[px * pz];
        Parallel.For(0, tops.Length, n =>
        {
            Mesh m = TerrainMeshes.Build(g, NoPaint.Value, WorldLevels.Value, new TerrainMeshes.Piece(n % px * cells, n / px * cells, cells, cells, step), null, "test");
            var top = new Dictionary<(int, int), float>();
            var low = new Dictionary<(int, int), float>();
            foreach (Vector3 v in m.Vertices)
            {
                var at = ((int)MathF.Round((v.X - g.OriginX) / g.Cell), (int)MathF.Round((v.Z - g.OriginZ) / g.Cell));
                top[at] = top.TryGetValue(at, out float y) ? MathF.Max(y, v.Y) : v.Y;
                low[at] = low.TryGetValue(at, out y) ? MathF.Min(y, v.Y) : v.Y;
            }
            // Only the edges carry skirts: inner samples have one vertex each.
            foreach ((int, int) at in top.Keys)
            {
                if (top[at] == low[at])
                {
                    low.Remove(at);
                }
            }
            tops[n] = top;
            lows[n] = low;
        });
        bottoms = lows;
        return tops;
    }

    /// <summary>A level's surface as a grid of its own (its full cells only), split like the meshes.</summary>
    private static HeightGrid Lattice(HeightGrid g, int step, Dictionary<(int, int), float> surface)
    {
        int nx = (g.SamplesX - 1) / step + 1, nz = (g.SamplesZ - 1) / step + 1;
        var c = new HeightGrid(g.OriginX, g.OriginZ, g.Cell * step, nx, nz);
        for (int b = 0; b < nz; b++)
        {
            for (int a = 0; a < nx; a++)
            {
                c.Heights[b * nx + a] = surface[(a * step, b * step)];
            }
        }
        return c;
    }
}
