using System.Numerics;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Game.World.Terrain;

namespace ThrottleCity.Game.World;

/// <summary>
/// The world's ground, built once: the main map's height grid (2 m cells) with every road of <see cref="RouteTable"/>
/// cut into it, the grid of the separate spot in the far east, the built roads and the routes that races use. Built
/// deterministically from code on first use and shared after that (it is immutable).
/// </summary>
public sealed class WorldGround
{
    /// <summary>Metres between grid samples.</summary>
    public const float Cell = 2f;

    private static readonly Lazy<WorldGround> Shared = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<RouteId, Route> routes = new();

    private WorldGround(HeightGrid grid, RoadMask mask, HeightGrid spot, BuiltRoad[] roads)
    {
        Grid = grid;
        RoadMask = mask;
        Spot = spot;
        Roads = roads;
        foreach (BuiltRoad road in roads)
        {
            int count = road.Id.Kind == RouteKind.Challenge ? WorldMap.Challenge(road.Id.Number).Checkpoints : 0;
            routes[road.Id] = new Route(road.Id, road.Samples[road.First..(road.Last + 1)], road.Design.Features, count);
        }
    }

    /// <summary>The world's ground, built on first use.</summary>
    public static WorldGround Main => Shared.Value;

    /// <summary>The main map: x −900..1500, z −1180..1420.</summary>
    public HeightGrid Grid { get; }

    /// <summary>Which road holds each sample of <see cref="Grid"/>, and how firmly.</summary>
    public RoadMask RoadMask { get; }

    /// <summary>The separate spot round the fixed challenge start at x 2502.</summary>
    public HeightGrid Spot { get; }

    /// <summary>Every road as built, in the order laid (so the first to claim a stretch of ground is listed first).</summary>
    public IReadOnlyList<BuiltRoad> Roads { get; }

    public Route Route(RouteId id) =>
        routes.TryGetValue(id, out Route? r) ? r : throw new ArgumentOutOfRangeException(nameof(id), id, $"The world has no {id}.");

    /// <summary>Ground height at (x, z) on whichever grid covers it (NaN off both).</summary>
    public float HeightAt(float x, float z) =>
        Grid.Contains(x, z) ? Grid.HeightAt(x, z) : Spot.Contains(x, z) ? Spot.HeightAt(x, z) : float.NaN;

    /// <summary>
    /// The bank the built ground has across the road at a sample, read from the sides this road holds (another road
    /// may hold one side where they meet); the designed bank where it holds neither.
    /// </summary>
    private static float BuiltBank(RouteSample s, int road, HeightGrid grid, RoadMask mask)
    {
        float across = s.HalfWidth * 0.75f;
        Vector3 left = s.Position - s.Right * across, right = s.Position + s.Right * across;
        bool ownLeft = Holds(grid, mask, road, left), ownRight = Holds(grid, mask, road, right);
        float y = s.Position.Y;
        float rise = (ownLeft, ownRight) switch
        {
            (true, true) => (grid.HeightAt(left.X, left.Z) - grid.HeightAt(right.X, right.Z)) * 0.5f,
            (true, false) => grid.HeightAt(left.X, left.Z) - y,
            (false, true) => y - grid.HeightAt(right.X, right.Z),
            _ => across * MathF.Tan(s.Bank * MathF.PI / 180f),
        };
        return MathF.Atan2(rise, across) * 180f / MathF.PI;
    }

    /// <summary>Whether road <paramref name="road"/> holds the grid samples round <paramref name="p"/>.</summary>
    private static bool Holds(HeightGrid grid, RoadMask mask, int road, Vector3 p)
    {
        if (!grid.Contains(p.X, p.Z))
        {
            return false;
        }
        int i0 = Math.Min((int)((p.X - grid.OriginX) / grid.Cell), grid.SamplesX - 2), j0 = Math.Min((int)((p.Z - grid.OriginZ) / grid.Cell), grid.SamplesZ - 2);
        for (int j = j0; j <= j0 + 1; j++)
        {
            for (int i = i0; i <= i0 + 1; i++)
            {
                if (mask.Owner(i, j) != road || mask.Weight(i, j) < 0.99f)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>Builds the ground from the landform and the route table.</summary>
    public static WorldGround Build()
    {
        var grid = new HeightGrid(Landform.MinX, Landform.MinZ, Cell,
            (int)((Landform.MaxX - Landform.MinX) / Cell) + 1, (int)((Landform.MaxZ - Landform.MinZ) / Cell) + 1);
        // The land is smooth at 4 m; the roads are cut into it at the grid's full 2 m.
        grid.Fill(Landform.Height, 2);
        var carver = new RoadCarver(grid);
        var builder = new RouteBuilder(Landform.Height, carver);
        var built = new BuiltRoad[RouteTable.All.Count];
        for (int i = 0; i < built.Length; i++)
        {
            built[i] = builder.Lay(RouteTable.All[i], Landform.IsOpenWater);
        }
        carver.Apply();
        RoadMask mask = carver.Mask();
        for (int i = 0; i < built.Length; i++)
        {
            built[i] = OnGround(built[i], i, grid, mask);
        }

        var spot = new HeightGrid(SpotLandform.MinX, SpotLandform.MinZ, Cell,
            (int)((SpotLandform.MaxX - SpotLandform.MinX) / Cell) + 1, (int)((SpotLandform.MaxZ - SpotLandform.MinZ) / Cell) + 1);
        spot.Fill(SpotLandform.Height);
        return new WorldGround(grid, mask, spot, built);
    }

    /// <summary>The road with its heights read back from the built ground (bridges keep their decks) and its tangents from its line.</summary>
    private static BuiltRoad OnGround(BuiltRoad road, int index, HeightGrid grid, RoadMask mask)
    {
        RouteSample[] s = road.Samples;
        var positions = new Vector3[s.Length];
        for (int i = 0; i < s.Length; i++)
        {
            Vector3 p = s[i].Position;
            positions[i] = road.OnBridge[i] ? p : p with { Y = grid.HeightAt(p.X, p.Z) };
        }
        var result = new RouteSample[s.Length];
        for (int i = 0; i < s.Length; i++)
        {
            Vector3 d = positions[Math.Min(i + 1, s.Length - 1)] - positions[Math.Max(i - 1, 0)];
            Vector3 tangent = d.LengthSquared() > 1e-9f ? Vector3.Normalize(d) : Vector3.UnitZ;
            RouteSample placed = s[i] with { Position = positions[i], Tangent = tangent };
            result[i] = road.OnBridge[i] ? placed : placed with { Bank = BuiltBank(placed, index, grid, mask) };
        }
        return new BuiltRoad { Design = road.Design, Samples = result, OnBridge = road.OnBridge, First = road.First, Last = road.Last };
    }
}
