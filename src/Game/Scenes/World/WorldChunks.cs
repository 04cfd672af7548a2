using System.Numerics;
using ThrottleCity.Game.Content.World;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Terrain;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.World;

/// <summary>
/// The map drawn in pieces: regions of 256 m, each split into four blocks of 128 m, each split into four chunks of
/// 64 m. A chunk has its ground at three levels of detail (2, 4 and 8 m), its road strips and its props; farther away
/// a block stands in for its four chunks with one coarse mesh of ground, roads and trees (16 m), and farther still a
/// region stands in for its blocks (32 m). Meshes are built in parallel, the objects on the engine's thread.
/// </summary>
public static class WorldChunks
{
    /// <summary>Grid cells along a chunk's side (2 m each).</summary>
    public const int ChunkCells = 32;

    public const int ChunksPerBlock = 2;

    /// <summary>Camera distances (to the piece's box) at which each level of detail gives way to the next, metres.</summary>
    public const float FineGround = 32f, MediumGround = 60f, FullRoads = 80f, FullProps = 65f, BlockDistance = 180f, RegionDistance = 300f;

    public const int BlocksPerRegion = 2;

    /// <summary>Metres a chunk's ground is put back in the drawing order, so its roads and props are drawn before it.</summary>
    private const float GroundAfter = 3f;

    /// <summary>Small props (posts, bushes, lamps) are not drawn beyond this.</summary>
    public const float SmallProps = FullProps;

    private sealed class ChunkMeshes
    {
        public required Bounds Box;
        /// <summary>The chunk's ground by level of detail; level 0 (2 m) lives in <see cref="Quarters"/>.</summary>
        public required Mesh?[] Ground;
        public Mesh? RoadsFull, RoadsPlain, PropsFull, PropsSimple;

        /// <summary>
        /// Where a road runs: the chunk's four quarters, drawn instead of the chunk near by, at 2 m where a road crosses
        /// the quarter (null where none does) and at 4 m.
        /// </summary>
        public (Bounds Box, Mesh? Fine, Mesh Medium)[]? Quarters;
    }

    private sealed class BlockMeshes
    {
        public required Bounds Box;
        public required Mesh Far;
        public required ChunkMeshes[] Chunks;
    }

    /// <summary>What the chunks built beside their meshes: the solid boxes of fence runs.</summary>
    public sealed record Result(int Blocks, int Chunks, IReadOnlyList<SolidBox> Solids);

    /// <summary>Builds every block of the main map under <paramref name="parent"/>.</summary>
    public static Result Build(WorldGround ground, Color32[] paint, GroundLevels levels, Transform parent)
    {
        HeightGrid g = ground.Grid;
        int blockCells = ChunkCells * ChunksPerBlock;
        int bx = (g.SamplesX - 2) / blockCells + 1, bz = (g.SamplesZ - 2) / blockCells + 1;
        List<(int Road, int From, int To)>[] runs = RoadRuns(ground, bx * ChunksPerBlock, bz * ChunksPerBlock);
        var props = new PropMeshSet();
        var blocks = new BlockMeshes[bx * bz];
        var solids = new List<SolidBox>[bx * bz];
        Parallel.For(0, blocks.Length, n =>
        {
            solids[n] = new List<SolidBox>();
            blocks[n] = BuildBlock(ground, paint, levels, props, runs, n % bx, n / bx, bx * ChunksPerBlock, solids[n]);
        });

        int rx = (bx + BlocksPerRegion - 1) / BlocksPerRegion, rz = (bz + BlocksPerRegion - 1) / BlocksPerRegion;
        var regions = new (Mesh Mesh, Bounds Box)[rx * rz];
        Parallel.For(0, regions.Length, n => regions[n] = BuildRegion(ground, paint, levels, blocks, bx, bz, n % rx, n / rx));

        int chunks = 0;
        for (int n = 0; n < regions.Length; n++)
        {
            var regionObject = new GameObject("Region", parent) { Tag = Tags.Terrain };
            MeshRenderer distant = Renderer(regionObject, regions[n].Box,
                [new LodLevel(null, RegionDistance), new LodLevel(regions[n].Mesh, float.PositiveInfinity)], null);
            int ri = n % rx, rj = n / rx;
            for (int bj = rj * BlocksPerRegion; bj < Math.Min(bz, (rj + 1) * BlocksPerRegion); bj++)
            {
                for (int bi = ri * BlocksPerRegion; bi < Math.Min(bx, (ri + 1) * BlocksPerRegion); bi++)
                {
                    chunks += Place(blocks[bj * bx + bi], regionObject.Transform, distant);
                }
            }
        }
        return new Result(blocks.Length, chunks, solids.SelectMany(s => s).ToArray());
    }

    private static readonly Material Painted = new(Color.White, "world");

    /// <summary>Makes the objects of one block and its chunks; returns the number of chunks.</summary>
    private static int Place(BlockMeshes block, Transform parent, MeshRenderer region)
    {
        var blockObject = new GameObject("Block", parent) { Tag = Tags.Terrain };
        MeshRenderer far = Renderer(blockObject, block.Box, [new LodLevel(null, BlockDistance), new LodLevel(block.Far, float.PositiveInfinity)], region);
        foreach (ChunkMeshes c in block.Chunks)
        {
            var chunk = new GameObject("Chunk", blockObject.Transform) { Tag = Tags.Terrain };
            // The 2 m ground is only needed where a road's strip must lie on it exactly, and only in the quarters of
            // the chunk near the camera: near by, a chunk with a road hands its ground over to its quarters.
            LodLevel[] groundLevels = c.Quarters != null
                ? [new LodLevel(null, FineGround), new LodLevel(c.Ground[1], MediumGround), new LodLevel(c.Ground[2], float.PositiveInfinity)]
                : [new LodLevel(c.Ground[1], MediumGround), new LodLevel(c.Ground[2], float.PositiveInfinity)];
            MeshRenderer whole = Renderer(chunk, c.Box, groundLevels, far);
            whole.DrawOrderBias = GroundAfter;
            foreach ((Bounds box, Mesh? fine, Mesh medium) in c.Quarters ?? [])
            {
                LodLevel[] levels = fine != null ? [new LodLevel(fine, FineGround), new LodLevel(medium, float.PositiveInfinity)] : [new LodLevel(medium, float.PositiveInfinity)];
                Renderer(new GameObject("Quarter", chunk.Transform) { Tag = Tags.Terrain }, box, levels, whole).DrawOrderBias = GroundAfter;
            }
            if (c.RoadsFull != null)
            {
                Renderer(new GameObject("Roads", chunk.Transform), c.Box, [new LodLevel(c.RoadsFull, FullRoads), new LodLevel(c.RoadsPlain, float.PositiveInfinity)], far);
            }
            if (c.PropsFull != null)
            {
                Renderer(new GameObject("Props", chunk.Transform), c.Box, [new LodLevel(c.PropsFull, FullProps), new LodLevel(c.PropsSimple, float.PositiveInfinity)], far);
            }
        }
        return block.Chunks.Length;
    }

    /// <summary>The distant mesh of a region: its ground every 32 m (the fog hides its roads and trees by then).</summary>
    private static (Mesh, Bounds) BuildRegion(WorldGround ground, Color32[] paint, GroundLevels levels, BlockMeshes[] blocks, int bx, int bz, int ri, int rj)
    {
        HeightGrid g = ground.Grid;
        int cells = ChunkCells * ChunksPerBlock * BlocksPerRegion;
        var b = new MeshBuilder();
        Mesh land = TerrainMeshes.Build(g, paint, levels, new TerrainMeshes.Piece(ri * cells, rj * cells, cells, cells, 16), null, "region");
        b.AddMesh(land);
        Bounds box = land.Bounds;
        for (int bj = rj * BlocksPerRegion; bj < Math.Min(bz, (rj + 1) * BlocksPerRegion); bj++)
        {
            for (int bi = ri * BlocksPerRegion; bi < Math.Min(bx, (ri + 1) * BlocksPerRegion); bi++)
            {
                BlockMeshes block = blocks[bj * bx + bi];
                box.Encapsulate(block.Box.Min);
                box.Encapsulate(block.Box.Max);
            }
        }
        return (b.Build("region"), box);
    }

    private static MeshRenderer Renderer(GameObject obj, Bounds box, LodLevel[] lods, MeshRenderer? parent)
    {
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Material = Painted;
        r.Mesh = lods[^1].Mesh ?? lods[0].Mesh;
        r.Lods = lods;
        r.LodBox = box;
        r.LodParent = parent;
        return r;
    }

    private static BlockMeshes BuildBlock(WorldGround ground, Color32[] paint, GroundLevels levels, PropMeshSet propSet, List<(int, int, int)>[] runs,
        int bi, int bj, int chunksX, List<SolidBox> solids)
    {
        HeightGrid g = ground.Grid;
        int blockCells = ChunkCells * ChunksPerBlock;
        var chunks = new ChunkMeshes[ChunksPerBlock * ChunksPerBlock];
        var farProps = new List<PropPlacement>();
        var far = new MeshBuilder();
        for (int cj = 0; cj < ChunksPerBlock; cj++)
        {
            for (int ci = 0; ci < ChunksPerBlock; ci++)
            {
                int gi = bi * ChunksPerBlock + ci, gj = bj * ChunksPerBlock + cj;
                int i0 = gi * ChunkCells, j0 = gj * ChunkCells;
                // The whole chunk at 4 and 8 m (near by, its quarters draw it finer where a road runs).
                var ground3 = new Mesh[3];
                for (int level = 1; level < 3; level++)
                {
                    ground3[level] = TerrainMeshes.Build(g, paint, levels, new TerrainMeshes.Piece(i0, j0, ChunkCells, ChunkCells, 1 << level),
                        null, "ground");
                }
                var c = new ChunkMeshes { Box = BoxOf(ground3[1]), Ground = ground3 };
                List<(int Road, int From, int To)> chunkRuns = runs[gj * chunksX + gi];
                if (chunkRuns.Count > 0)
                {
                    c.Quarters = new (Bounds, Mesh?, Mesh)[4];
                    const int half = ChunkCells / 2;
                    for (int q = 0; q < 4; q++)
                    {
                        var piece = new TerrainMeshes.Piece(i0 + (q & 1) * half, j0 + (q >> 1) * half, half, half, 1);
                        Mesh medium = TerrainMeshes.Build(g, paint, levels, piece with { Step = 2 }, null, "ground");
                        Mesh? fine = HasRoad(ground, piece) ? TerrainMeshes.Build(g, paint, levels, piece, null, "ground") : null;
                        c.Quarters[q] = (BoxOf(fine ?? medium), fine, medium);
                    }
                }
                if (chunkRuns.Count > 0)
                {
                    var full = new MeshBuilder();
                    var plain = new MeshBuilder();
                    var roadside = new MeshBuilder();
                    foreach ((int road, int from, int to) in chunkRuns)
                    {
                        RoadMeshes.Add(full, ground, road, from, to, RoadMeshes.Detail.Full);
                        RoadMeshes.Add(plain, ground, road, from, to, RoadMeshes.Detail.Plain);
                        RoadMeshes.Add(far, ground, road, from, to, RoadMeshes.Detail.Far);
                        RoadsideProps.Add(roadside, ground, road, from, to, solids);
                    }
                    c.RoadsFull = Built(full, "roads");
                    c.RoadsPlain = Built(plain, "roads plain");
                    c.PropsFull = Built(roadside, "roadside");
                }
                var placements = new List<PropPlacement>();
                float x0 = g.X(i0), z0 = g.Z(j0);
                PropScatter.Place(ground, x0, z0, x0 + ChunkCells * g.Cell, z0 + ChunkCells * g.Cell, placements);
                if (placements.Count > 0 || c.PropsFull != null)
                {
                    var full = new MeshBuilder();
                    if (c.PropsFull != null)
                    {
                        full.AddMesh(c.PropsFull);
                    }
                    propSet.Add(full, placements, PropMeshSet.Detail.Full);
                    var simple = new MeshBuilder();
                    propSet.Add(simple, placements, PropMeshSet.Detail.Simple);
                    c.PropsFull = Built(full, "props");
                    c.PropsSimple = Built(simple, "props simple");
                    farProps.AddRange(placements);
                }
                chunks[cj * ChunksPerBlock + ci] = c;
            }
        }
        Mesh farGround = TerrainMeshes.Build(g, paint, levels,
            new TerrainMeshes.Piece(bi * blockCells, bj * blockCells, blockCells, blockCells, 8), null, "block");
        // AddMesh multiplies by the tint: the road bands added before leave theirs behind.
        far.Tint = Color32.White;
        far.AddMesh(farGround);
        propSet.Add(far, farProps, PropMeshSet.Detail.Far);
        Bounds box = BoxOf(farGround);
        foreach (ChunkMeshes c in chunks)
        {
            box.Encapsulate(c.Box.Min);
            box.Encapsulate(c.Box.Max);
        }
        return new BlockMeshes { Box = box, Far = far.Build("block"), Chunks = chunks };
    }

    /// <summary>Whether any road or its shoulder holds ground in the piece (only there must the ground be drawn at 2 m).</summary>
    private static bool HasRoad(WorldGround ground, TerrainMeshes.Piece piece)
    {
        for (int j = piece.J0; j <= Math.Min(piece.J0 + piece.CellsZ, ground.Grid.SamplesZ - 1); j++)
        {
            for (int i = piece.I0; i <= Math.Min(piece.I0 + piece.CellsX, ground.Grid.SamplesX - 1); i++)
            {
                if (ground.RoadMask.Weight(i, j) > 0f)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static Mesh? Built(MeshBuilder b, string name) => b.VertexCount == 0 ? null : b.Build(name);

    /// <summary>The mesh's bounds, a little taller so props standing on it fall inside.</summary>
    private static Bounds BoxOf(Mesh m)
    {
        Bounds b = m.Bounds;
        b.Encapsulate(b.Max + new Vector3(0f, 14f, 0f));
        return b;
    }

    /// <summary>For each chunk, the stretches of each road whose pieces have their middle in it.</summary>
    private static List<(int Road, int From, int To)>[] RoadRuns(WorldGround ground, int chunksX, int chunksZ)
    {
        HeightGrid g = ground.Grid;
        var runs = new List<(int, int, int)>[chunksX * chunksZ];
        for (int n = 0; n < runs.Length; n++)
        {
            runs[n] = new List<(int, int, int)>();
        }
        float size = ChunkCells * g.Cell;
        for (int road = 0; road < ground.Roads.Count; road++)
        {
            var samples = ground.Roads[road].Samples;
            int current = -1, from = 0;
            for (int k = 0; k + 1 < samples.Length; k++)
            {
                Vector3 mid = (samples[k].Position + samples[k + 1].Position) * 0.5f;
                int ci = Math.Clamp((int)((mid.X - g.OriginX) / size), 0, chunksX - 1);
                int cj = Math.Clamp((int)((mid.Z - g.OriginZ) / size), 0, chunksZ - 1);
                int chunk = cj * chunksX + ci;
                if (chunk != current)
                {
                    if (current >= 0)
                    {
                        runs[current].Add((road, from, k));
                    }
                    current = chunk;
                    from = k;
                }
            }
            if (current >= 0)
            {
                runs[current].Add((road, from, samples.Length - 1));
            }
        }
        return runs;
    }
}
