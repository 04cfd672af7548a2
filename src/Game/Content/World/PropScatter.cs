using System.Numerics;
using System.Runtime.CompilerServices;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Game.World.Terrain;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.World;

/// <summary>What kind of prop stands somewhere.</summary>
public enum PropKind
{
    Conifer,
    Broadleaf,
    Bush,
    Rock,
}

/// <summary>One scattered prop: where it stands (on the ground), which way it turns, its size and its tint.</summary>
public readonly record struct PropPlacement(PropKind Kind, Vector3 Position, float Yaw, float Scale, Color Tint, uint Variant);

/// <summary>
/// Scatters trees, bushes and rocks over the map, one chance per 7 m square decided by a hash of the square, so the
/// same props stand in the same places every time. Woods gather where <see cref="Woods"/> says, rocks on steep ground;
/// nothing stands on a road or its shoulders, near a start or a finish, in the water or on the quarry's floor.
/// </summary>
public static class PropScatter
{
    public const float Square = 7f;

    /// <summary>The middle of the tints trees get, so they can turn a little lighter as well as darker.</summary>
    private static readonly Color TreeTint = new(0.88f, 0.88f, 0.88f);

    /// <summary>Metres round every start and fixed finish kept clear.</summary>
    private const float PlaceClearance = 20f;

    private static readonly Vector2[] ClearPlaces = BuildClearPlaces();

    /// <summary>The props standing in the rectangle [x0, x1) × [z0, z1) of the main map.</summary>
    public static void Place(WorldGround ground, float x0, float z0, float x1, float z1, List<PropPlacement> into)
    {
        foreach (PropPlacement p in Avenue(ground))
        {
            if (p.Position.X >= x0 && p.Position.X < x1 && p.Position.Z >= z0 && p.Position.Z < z1)
            {
                into.Add(p);
            }
        }
        HeightGrid g = ground.Grid;
        int c0 = (int)MathF.Floor(x0 / Square), c1 = (int)MathF.Ceiling(x1 / Square);
        int r0 = (int)MathF.Floor(z0 / Square), r1 = (int)MathF.Ceiling(z1 / Square);
        for (int cj = r0; cj < r1; cj++)
        {
            for (int ci = c0; ci < c1; ci++)
            {
                float x = (ci + 0.1f + 0.8f * Noise.Hash01(ci, cj, 211u)) * Square;
                float z = (cj + 0.1f + 0.8f * Noise.Hash01(ci, cj, 223u)) * Square;
                if (x < x0 || x >= x1 || z < z0 || z >= z1 || !g.Contains(x, z))
                {
                    continue;
                }
                if (PlacementAt(ground, ci, cj, x, z) is PropPlacement p)
                {
                    into.Add(p);
                }
            }
        }
    }

    private static PropPlacement? PlacementAt(WorldGround ground, int ci, int cj, float x, float z)
    {
        HeightGrid g = ground.Grid;
        int i = Math.Clamp((int)MathF.Round((x - g.OriginX) / g.Cell), 2, g.SamplesX - 3);
        int j = Math.Clamp((int)MathF.Round((z - g.OriginZ) / g.Cell), 2, g.SamplesZ - 3);
        if (NearRoad(ground.RoadMask, i, j) || NearPlace(x, z))
        {
            return null;
        }
        float y = g.HeightAt(x, z);
        if (y < Landform.WaterLevel + 0.3f)
        {
            return null;
        }
        float slope = g.Slope(i, j);
        float chance = Noise.Hash01(ci, cj, 227u);
        float size = 0.75f + 0.5f * Noise.Hash01(ci, cj, 229u);
        float yaw = Noise.Hash01(ci, cj, 233u) * 360f;
        uint variant = Noise.Hash(ci, cj, 239u);
        float quarry = Vector2.Distance(new Vector2(x, z), Landform.QuarryCentre);
        var at = new Vector3(x, y, z);

        if (slope > 0.5f && chance < 0.3f + 0.3f * Shapes.SmoothStep(0.5f, 1.2f, slope))
        {
            return new PropPlacement(PropKind.Rock, at, yaw, size * 1.3f, Tinted(PropShapes.Stone, variant, 0.12f), variant);
        }
        if (quarry < Landform.QuarryRimRadius + 4f)
        {
            // Fallen rock on the quarry's benches, its floor kept clear round the restart point.
            return quarry > Landform.QuarryFloorRadius - 10f && chance < 0.12f
                ? new PropPlacement(PropKind.Rock, at, yaw, size * 1.6f, Tinted(PropShapes.Stone, variant, 0.1f), variant)
                : null;
        }
        if (slope > 0.9f)
        {
            return null;
        }
        float density = Woods.Density(x, z, y);
        if (Fields.OnHedge(x, z, 3.6f) && Fields.IsFarmland(y, slope, density))
        {
            // Hedgerows between the fields: bushes with a tree now and then.
            return chance < 0.3f
                ? new PropPlacement(PropKind.Broadleaf, at, yaw, size, Tinted(TreeTint, variant, 0.14f), variant)
                : new PropPlacement(PropKind.Bush, at, yaw, size * 1.5f, Tinted(TreeTint, variant, 0.14f), variant);
        }
        if (chance < density * 0.88f)
        {
            float conifer = 0.2f + 0.6f * Shapes.SmoothStep(25f, 70f, y);
            bool fir = Noise.Hash01(ci, cj, 241u) < conifer;
            return fir
                ? new PropPlacement(PropKind.Conifer, at, yaw, size, Tinted(TreeTint, variant, 0.14f), variant)
                : new PropPlacement(PropKind.Broadleaf, at, yaw, size, Tinted(TreeTint, variant, 0.16f), variant);
        }
        if (chance < density * 0.88f + 0.05f + 0.1f * density)
        {
            return new PropPlacement(PropKind.Bush, at, yaw, size, Tinted(TreeTint, variant, 0.15f), variant);
        }
        if (chance > 0.993f)
        {
            // A lone tree or boulder out in the open.
            return (variant & 1) == 0
                ? new PropPlacement(PropKind.Broadleaf, at, yaw, size * 1.2f, Tinted(TreeTint, variant, 0.12f), variant)
                : new PropPlacement(PropKind.Rock, at, yaw, size, Tinted(PropShapes.Stone, variant, 0.1f), variant);
        }
        return null;
    }

    private static readonly ConditionalWeakTable<WorldGround, PropPlacement[]> Avenues = new();

    /// <summary>
    /// The avenue's trees: a broadleaf every 21 m on both sides of the spine, 4.5 m off its edge, left out where
    /// another road or a start needs the ground.
    /// </summary>
    public static PropPlacement[] Avenue(WorldGround ground) => Avenues.GetValue(ground, PlantAvenue);

    private static PropPlacement[] PlantAvenue(WorldGround ground)
    {
        var trees = new List<PropPlacement>();
        int spine = ground.Roads.Select((r, i) => (r, i)).First(t => t.r.Id == RouteTable.Spine).i;
        BuiltRoad road = ground.Roads[spine];
        HeightGrid g = ground.Grid;
        for (int k = 7; k < road.Samples.Length; k += 14)
        {
            RouteSample s = road.Samples[k];
            foreach (float side in new[] { -1f, 1f })
            {
                Vector3 p = s.Across(side * (s.HalfWidth + RoadCarver.Verge + 4.5f));
                int i = (int)MathF.Round((p.X - g.OriginX) / g.Cell), j = (int)MathF.Round((p.Z - g.OriginZ) / g.Cell);
                bool otherRoad = false;
                for (int b = j - 2; b <= j + 2; b++)
                {
                    for (int a = i - 2; a <= i + 2; a++)
                    {
                        int owner = ground.RoadMask.Owner(a, b);
                        otherRoad |= owner >= 0 && owner != spine && ground.RoadMask.Weight(a, b) > 0.05f;
                    }
                }
                if (otherRoad || NearPlace(p.X, p.Z))
                {
                    continue;
                }
                uint variant = Noise.Hash(k, (int)side, 251u);
                trees.Add(new PropPlacement(PropKind.Broadleaf, p with { Y = g.HeightAt(p.X, p.Z) }, (variant & 255) * 1.4f, 1.15f,
                    Tinted(TreeTint, variant, 0.08f), variant));
            }
        }
        return trees.ToArray();
    }

    /// <summary>A colour varied a little in brightness and warmth by the prop's variant.</summary>
    private static Color Tinted(Color c, uint variant, float amount)
    {
        float v = ((variant >> 4) & 255) / 255f * 2f - 1f, w = ((variant >> 12) & 255) / 255f * 2f - 1f;
        float k = 1f + v * amount;
        return new Color(Math.Clamp(c.R * k * (1f + w * amount * 0.5f), 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k * (1f - w * amount * 0.5f), 0f, 1f));
    }

    /// <summary>Whether a road or its shoulder holds ground within two samples of (i, j).</summary>
    private static bool NearRoad(RoadMask mask, int i, int j)
    {
        for (int b = j - 2; b <= j + 2; b++)
        {
            for (int a = i - 2; a <= i + 2; a++)
            {
                if (mask.Weight(a, b) > 0.02f)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool NearPlace(float x, float z)
    {
        var p = new Vector2(x, z);
        foreach (Vector2 c in ClearPlaces)
        {
            if (Vector2.DistanceSquared(p, c) < PlaceClearance * PlaceClearance)
            {
                return true;
            }
        }
        return false;
    }

    private static Vector2[] BuildClearPlaces()
    {
        var places = new List<Vector2>();
        foreach (RouteDesign d in RouteTable.All)
        {
            places.Add(new Vector2(d.Start.Position.X, d.Start.Position.Z));
            places.Add(d.Points[^1].XZ);
        }
        places.Add(new Vector2(WorldMap.FullRestart.Position.X, WorldMap.FullRestart.Position.Z));
        return places.ToArray();
    }
}
