using Debug = ThrottleCity.Platform.Core.Debug;
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Numerics;
using ThrottleCity.Game.Content.World;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Terrain;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.World;

/// <summary>
/// Builds the world's land into the scene: light and fog, the ground's colliders (one grid for the map, one for the
/// separate spot), the drawn chunks with their roads and props, the fences' solid boxes, and each route's own objects
/// (its kickers), which live under the route's object so a level set-up can show only its own.
/// </summary>
public static class WorldBuilder
{
    private static readonly Lazy<Color32[]> Paint = new(() => GroundColours.Paint(WorldGround.Main));

    /// <summary>The ground's coarser levels, sunk round the roads, worked out once like the paint.</summary>
    private static readonly Lazy<GroundLevels> Levels = new(() => GroundLevels.Build(WorldGround.Main.Grid, WorldGround.Main.RoadMask));

    /// <summary>Lowest ground of the map, metres (the river's bed).</summary>
    public static float LowestGround => Landform.WaterLevel - 2.1f;

    public static void Build()
    {
        long started = Stopwatch.GetTimestamp();
        WorldGround ground = WorldGround.Main;
        WorldLook.Apply();
        var land = new GameObject("Land") { Tag = Tags.Terrain };
        Ground(land.Transform, "Ground", ground.Grid);
        Ground(land.Transform, "Spot Ground", ground.Spot);
        WorldChunks.Result chunks = WorldChunks.Build(ground, Paint.Value, Levels.Value, land.Transform);
        Solids(land.Transform, chunks.Solids);
        SpotChunks.Build(ground.Spot, land.Transform);
        Water(land.Transform);
        int bridges = WorldBridges.Build(ground, land.Transform);
        int landmarks = WorldLandmarks.Build(ground, land.Transform);
        WorldTracks.Build(ground);
        Debug.Log($"World: {chunks.Blocks} blocks, {chunks.Chunks} chunks, {chunks.Solids.Count} fence runs, {bridges} bridges, {landmarks} buildings, built in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
    }

    private static void Ground(Transform parent, string name, HeightGrid grid)
    {
        var obj = new GameObject(name, parent) { Tag = Tags.Terrain };
        obj.AddComponent<TerrainCollider>().SetHeights(grid.SamplesX, grid.SamplesZ, grid.Cell, grid.Heights, new Vector3(grid.OriginX, 0f, grid.OriginZ));
    }

    private static void Water(Transform parent)
    {
        var material = new Material(Color.White, "water");
        var water = new GameObject("Water", parent);
        foreach (Mesh piece in WaterMeshes.River())
        {
            new GameObject("River", water.Transform).AddMesh(piece, material);
        }
        new GameObject("Lake", water.Transform).AddMesh(WaterMeshes.Lake(), material);
    }

    private static void Solids(Transform parent, IReadOnlyList<SolidBox> solids)
    {
        var fences = new GameObject("Fences", parent);
        foreach (SolidBox s in solids)
        {
            var obj = new GameObject("Fence", fences.Transform);
            obj.Transform.SetPositionAndRotation(s.Centre, Rotations.Euler(0f, s.Yaw, 0f));
            obj.AddComponent<BoxCollider>().Size = s.Size;
        }
    }
}
