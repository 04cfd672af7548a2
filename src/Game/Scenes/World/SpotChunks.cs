using System.Numerics;
using ThrottleCity.Game.Content.World;
using ThrottleCity.Game.World.Terrain;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.World;

/// <summary>The separate spot in the far east drawn in chunks: its level yard and the ring of hills round it.</summary>
public static class SpotChunks
{
    public static void Build(HeightGrid spot, Transform parent)
    {
        var paint = new Color32[spot.Heights.Length];
        for (int j = 0; j < spot.SamplesZ; j++)
        {
            for (int i = 0; i < spot.SamplesX; i++)
            {
                float x = spot.X(i), z = spot.Z(j);
                float r = Vector2.Distance(new Vector2(x, z), SpotLandform.Centre);
                Color c = Color.Lerp(GroundColours.Grass, GroundColours.DryGrass, Shapes.SmoothStep(-0.2f, 0.5f, Noise.Fractal(x, z, 60f, 2, 53u)) * 0.7f);
                // The yard itself is packed gravel; rock shows on the steeper hillsides.
                c = Color.Lerp(c, GroundColours.Gravel, Shapes.SmoothStep(48f, 36f, r));
                c = Color.Lerp(c, GroundColours.Rock, Shapes.SmoothStep(0.5f, 0.9f, spot.Slope(i, j)));
                paint[j * spot.SamplesX + i] = c.ToColor32();
            }
        }
        var material = new Material(Color.White, "spot");
        const int cells = WorldChunks.ChunkCells;
        // No roads here: the levels only tell the skirts how far down the coarser neighbours lie.
        GroundLevels levels = GroundLevels.Build(spot, null);
        for (int j0 = 0; j0 < spot.SamplesZ - 1; j0 += cells)
        {
            for (int i0 = 0; i0 < spot.SamplesX - 1; i0 += cells)
            {
                var lods = new LodLevel[3];
                for (int level = 0; level < 3; level++)
                {
                    Mesh m = TerrainMeshes.Build(spot, paint, levels, new TerrainMeshes.Piece(i0, j0, cells, cells, 1 << level), null, "spot");
                    lods[level] = new LodLevel(m, level switch { 0 => WorldChunks.FineGround, 1 => WorldChunks.MediumGround, _ => float.PositiveInfinity });
                }
                var chunk = new GameObject("Spot Chunk", parent) { Tag = Tags.Terrain };
                MeshRenderer r = chunk.AddComponent<MeshRenderer>();
                r.Mesh = lods[0].Mesh;
                r.Lods = lods;
                r.Material = material;
                r.LodBox = lods[0].Mesh!.Bounds;
            }
        }
    }
}
