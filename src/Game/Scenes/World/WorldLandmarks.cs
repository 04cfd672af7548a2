using System.Numerics;
using ThrottleCity.Game.Content.World;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Terrain;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;
using Kind = ThrottleCity.Game.Content.World.Buildings.Kind;

namespace ThrottleCity.Game.Scenes.World;

/// <summary>
/// The buildings and landmarks of the world, placed by hand: the radio mast on the high ground, the lookout on the
/// spur, a water tower by the avenue, wind turbines along the meadows, farms on the plateau, the village round the
/// lowland square, the quarry's crusher and a shed at the separate spot. Each stands on the lowest ground under it,
/// with a solid box; one that would stand on a road is left out and logged.
/// </summary>
public static class WorldLandmarks
{
    /// <summary>Small buildings are not drawn beyond this; landmarks are drawn as far as anything.</summary>
    public const float BuildingDistance = 420f;

    private static readonly (Kind Kind, float X, float Z, float Yaw)[] Places =
    [
        (Kind.RadioMast, 1286f, 872f, 0f),
        (Kind.Shed, 1276f, 892f, 20f),
        (Kind.Lookout, -618f, -392f, 15f),
        (Kind.WaterTower, 292f, -468f, 0f),
        (Kind.WindTurbine, 820f, 322f, 0f),
        (Kind.WindTurbine, 902f, 372f, 0f),
        (Kind.WindTurbine, 985f, 420f, 0f),
        (Kind.WindTurbine, -420f, 262f, 0f),
        (Kind.WindTurbine, -340f, 318f, 0f),
        (Kind.Barn, 392f, -548f, 75f),
        (Kind.Silo, 408f, -528f, 0f),
        (Kind.House, 372f, -570f, 160f),
        (Kind.Barn, 60f, -272f, 10f),
        (Kind.Silo, 76f, -258f, 0f),
        (Kind.Barn, 700f, -330f, -30f),
        (Kind.House, 720f, -360f, 60f),
        (Kind.Barn, 150f, 470f, 40f),
        (Kind.Silo, 168f, 486f, 0f),
        (Kind.Church, 508f, 646f, 135f),
        (Kind.House, 478f, 612f, 120f),
        (Kind.House, 588f, 556f, 20f),
        (Kind.House, 634f, 604f, -90f),
        (Kind.House, 455f, 575f, 100f),
        (Kind.House, 612f, 642f, -160f),
        (Kind.House, 470f, 640f, 110f),
        (Kind.House, 528f, 690f, 175f),
        (Kind.House, 648f, 630f, -110f),
        (Kind.House, 640f, 570f, -80f),
        (Kind.House, 598f, 520f, 10f),
        (Kind.House, 432f, 600f, 95f),
        (Kind.Crusher, 38f, -44f, 30f),
        (Kind.Shed, -30f, 20f, -15f),
        (Kind.Shed, 2470f, -212f, 45f),
    ];

    public static int Build(WorldGround ground, Transform parent)
    {
        var material = new Material(Color.White, "buildings");
        var holder = new GameObject("Landmarks", parent);
        int placed = 0;
        for (int n = 0; n < Places.Length; n++)
        {
            (Kind kind, float x, float z, float yaw) = Places[n];
            Vector3 size = Buildings.Footprint(kind);
            if (OnRoad(ground, x, z, size))
            {
                Debug.LogWarning($"World: the {kind} at ({x}, {z}) would stand on a road and is left out.");
                continue;
            }
            float y = LowestGround(ground, x, z, size);
            var obj = new GameObject(kind.ToString(), holder.Transform);
            obj.Transform.SetPositionAndRotation(new Vector3(x, y, z), Rotations.Euler(0f, yaw, 0f));
            MeshRenderer r = obj.AddMesh(Buildings.Build(kind, (uint)n * 2654435761u), material);
            if (kind is Kind.House or Kind.Shed or Kind.Silo)
            {
                r.MaxDistance = BuildingDistance;
            }
            BoxCollider box = obj.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            placed++;
        }
        return placed;
    }

    private static bool OnRoad(WorldGround ground, float x, float z, Vector3 size)
    {
        HeightGrid g = ground.Grid;
        if (!g.Contains(x, z))
        {
            return false;
        }
        float reach = MathF.Max(size.X, size.Z) * 0.5f + 2f;
        for (float dz = -reach; dz <= reach; dz += g.Cell)
        {
            for (float dx = -reach; dx <= reach; dx += g.Cell)
            {
                int i = (int)MathF.Round((x + dx - g.OriginX) / g.Cell), j = (int)MathF.Round((z + dz - g.OriginZ) / g.Cell);
                if (i >= 0 && j >= 0 && i < g.SamplesX && j < g.SamplesZ && ground.RoadMask.Weight(i, j) > 0.5f)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static float LowestGround(WorldGround ground, float x, float z, Vector3 size)
    {
        float reach = MathF.Max(size.X, size.Z) * 0.5f, low = float.MaxValue;
        for (float dz = -reach; dz <= reach; dz += 1f)
        {
            for (float dx = -reach; dx <= reach; dx += 1f)
            {
                float h = ground.HeightAt(x + dx, z + dz);
                if (!float.IsNaN(h))
                {
                    low = MathF.Min(low, h);
                }
            }
        }
        return low == float.MaxValue ? 0f : low;
    }
}
