using System.Numerics;
using ThrottleCity.Game.Content.World;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.World;

/// <summary>
/// Every place a road crosses open water gets a bridge: its drawn deck, railings and piers, a collider on the deck's
/// surface (the road a rider rides there) and solid railings.
/// </summary>
public static class WorldBridges
{
    /// <summary>Samples of bank the bridge reaches onto at each end.</summary>
    private const int OntoBank = 3;

    public static int Build(WorldGround ground, Transform parent)
    {
        var material = new Material(Color.White, "bridge");
        int count = 0;
        foreach (BuiltRoad road in ground.Roads)
        {
            bool[] water = road.OnBridge;
            for (int k = 0; k < water.Length; k++)
            {
                if (!water[k] || (k > 0 && water[k - 1]))
                {
                    continue;
                }
                int end = k;
                while (end + 1 < water.Length && water[end + 1])
                {
                    end++;
                }
                int from = Math.Max(0, k - OntoBank), to = Math.Min(water.Length - 1, end + OntoBank);
                var bridge = new GameObject($"Bridge ({road.Id})", parent);
                bridge.AddMesh(BridgeMeshes.Bridge(road.Samples, from, to), material);
                bridge.AddComponent<MeshCollider>().Mesh = BridgeMeshes.Deck(road.Samples, road.OnBridge, from, to, ground.Grid.HeightAt);
                Railings(bridge.Transform, road.Samples, from, to);
                count++;
            }
        }
        return count;
    }

    /// <summary>Solid railings along both edges, a box for each few metres so they follow a curving deck.</summary>
    private static void Railings(Transform bridge, RouteSample[] s, int from, int to)
    {
        const int piece = 4;
        foreach (float side in new[] { -1f, 1f })
        {
            for (int k = from; k < to; k += piece)
            {
                int next = Math.Min(k + piece, to);
                Vector3 a = s[k].Across(side * (s[k].HalfWidth + BridgeMeshes.Overhang));
                Vector3 c = s[next].Across(side * (s[next].HalfWidth + BridgeMeshes.Overhang));
                Vector3 d = c - a;
                var rail = new GameObject("Railing", bridge);
                rail.Transform.SetPositionAndRotation((a + c) * 0.5f + new Vector3(0f, BridgeMeshes.RailingHeight * 0.5f, 0f),
                    Rotations.Euler(0f, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0f));
                rail.AddComponent<BoxCollider>().Size = new Vector3(0.15f, BridgeMeshes.RailingHeight + 0.3f, d.Length());
            }
        }
    }
}
