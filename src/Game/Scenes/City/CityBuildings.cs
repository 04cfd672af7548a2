using System.Numerics;
using ThrottleCity.Game.Content.City;
using ThrottleCity.Platform.Rendering;
using Side = ThrottleCity.Game.Content.City.BuildingShapes.Side;
using SideView = ThrottleCity.Game.Content.City.BuildingShapes.SideView;

namespace ThrottleCity.Game.Scenes.City;

/// <summary>
/// The blocks' buildings: every block is ringed by buildings on lots along its four sides (corner lots fronting two
/// streets), varied in height, facade and paint from a seed per block; the four blocks round the centre are taller.
/// Three blocks carry a landmark in their yard: a glass tower, a tower with the turning city sign, and a town hall.
/// </summary>
public static class CityBuildings
{
    /// <summary>The block of the glass tower, of the sign tower and of the town hall (block indices i, j).</summary>
    public static readonly (int I, int J) TowerBlock = (2, 2), SignBlock = (1, 1), HallBlock = (2, 1);

    private const int Seed = 16_0161;

    private static readonly Color[] Residential =
    [
        new(0.93f, 0.86f, 0.7f), new(0.88f, 0.78f, 0.62f), new(0.95f, 0.9f, 0.8f), new(0.86f, 0.72f, 0.68f),
        new(0.74f, 0.8f, 0.84f), new(0.96f, 0.94f, 0.9f), new(0.85f, 0.82f, 0.6f),
    ];

    private static readonly Color[] Bricks =
    [
        new(0.66f, 0.32f, 0.24f), new(0.56f, 0.3f, 0.22f), new(0.72f, 0.42f, 0.3f), new(0.62f, 0.48f, 0.34f), new(0.5f, 0.25f, 0.2f),
    ];

    private static readonly Color[] Glass =
    [
        new(0.72f, 0.88f, 0.95f), new(0.8f, 0.86f, 0.92f), new(0.95f, 0.82f, 0.66f), new(0.7f, 0.9f, 0.85f),
    ];

    private static readonly Color[] Modern =
    [
        new(0.95f, 0.95f, 0.94f), new(0.78f, 0.78f, 0.78f), new(0.42f, 0.43f, 0.45f), new(0.86f, 0.8f, 0.7f),
    ];

    private static readonly Color[] Roofs =
    [
        new(0.32f, 0.32f, 0.33f), new(0.44f, 0.42f, 0.39f), new(0.38f, 0.36f, 0.35f), new(0.36f, 0.46f, 0.3f),
    ];

    /// <summary>Builds every block but the park's; returns each block's buildings as an occluder (footprint and lowest roof).</summary>
    public static List<Occluder> Build(CityCells cells)
    {
        var occluders = new List<Occluder>();
        for (int i = 0; i < CityLayout.Blocks; i++)
        {
            for (int j = 0; j < CityLayout.Blocks; j++)
            {
                if (!CityPlaza.IsPlaza(i, j))
                {
                    occluders.Add(Block(cells, i, j));
                }
            }
        }
        return occluders;
    }

    /// <summary>Whether block (i, j) is one of the four round the centre.</summary>
    public static bool Downtown(int i, int j) => i is 1 or 2 && j is 1 or 2;

    private static Occluder Block(CityCells cells, int i, int j)
    {
        var rng = new System.Random(Seed + i * 131 + j * 17);
        (float x0, float z0, float x1, float z1) = CityLayout.BuildingArea(i, j);
        CellMesh m = cells.At((x0 + x1) / 2, (z0 + z1) / 2);
        float y = CityLayout.Ground + CityLayout.KerbHeight;
        bool tall = Downtown(i, j);
        // The buildings are the block's collider: the yard inside cannot be reached.
        cells.Solid($"Buildings {i},{j}", new Vector3((x0 + x1) / 2, y + 4f, (z0 + z1) / 2), new Vector3(x1 - x0, 8f, z1 - z0));
        m.Flat(x0, z0, x1, z1, y + 0.01f, new Color(0.36f, 0.37f, 0.34f));

        float corner = 16f + (float)rng.NextDouble() * 4f;
        BuildingLook sw = Look(rng, tall), se = Look(rng, tall), ne = Look(rng, tall), nw = Look(rng, tall);
        // Side lots between the corners: south and north run along x, west and east along z.
        List<(float A, float B, float Depth, BuildingLook Look)> south = Lots(rng, x0 + corner, x1 - corner, tall);
        List<(float A, float B, float Depth, BuildingLook Look)> north = Lots(rng, x0 + corner, x1 - corner, tall);
        List<(float A, float B, float Depth, BuildingLook Look)> west = Lots(rng, z0 + corner, z1 - corner, tall);
        List<(float A, float B, float Depth, BuildingLook Look)> east = Lots(rng, z0 + corner, z1 - corner, tall);

        Corner(m, x0, z0, x0 + corner, z0 + corner, y, sw, rng, Side.South, Side.West, H(west[0].Look), H(south[0].Look));
        Corner(m, x1 - corner, z0, x1, z0 + corner, y, se, rng, Side.South, Side.East, H(east[0].Look), H(south[^1].Look));
        Corner(m, x1 - corner, z1 - corner, x1, z1, y, ne, rng, Side.North, Side.East, H(east[^1].Look), H(north[^1].Look));
        Corner(m, x0, z1 - corner, x0 + corner, z1, y, nw, rng, Side.North, Side.West, H(west[^1].Look), H(north[0].Look));

        Row(m, south, y, rng, alongX: true, front: z0, facing: Side.South, before: H(sw), after: H(se));
        Row(m, north, y, rng, alongX: true, front: z1, facing: Side.North, before: H(nw), after: H(ne));
        Row(m, west, y, rng, alongX: false, front: x0, facing: Side.West, before: H(sw), after: H(nw));
        Row(m, east, y, rng, alongX: false, front: x1, facing: Side.East, before: H(se), after: H(ne));

        if ((i, j) == TowerBlock)
        {
            CityLandmarks.GlassTower(m, (x0 + x1) / 2, (z0 + z1) / 2, y);
        }
        else if ((i, j) == SignBlock)
        {
            CityLandmarks.SignTower(m, (x0 + x1) / 2, (z0 + z1) / 2, y);
        }
        else if ((i, j) == HallBlock)
        {
            CityLandmarks.TownHall(m, (x0 + x1) / 2, (z0 + z1) / 2, y);
        }
        // The ring of buildings round the yard is closed, so nothing is seen across the block below its lowest roof.
        float lowest = new[] { sw, se, ne, nw }.Concat(south.Concat(north).Concat(west).Concat(east).Select(l => l.Look)).Min(H);
        return new Occluder(x0, z0, x1, z1, y + lowest);
    }

    private static float H(BuildingLook look) => BuildingShapes.Height(look);

    /// <summary>A corner building fronting two streets; its two inner sides face the side lots next to it.</summary>
    private static void Corner(CellMesh m, float x0, float z0, float x1, float z1, float y, BuildingLook look, System.Random rng,
        Side front1, Side front2, float besideAlongZ, float besideAlongX)
    {
        Span<SideView> sides = stackalloc SideView[4];
        for (int s = 0; s < 4; s++)
        {
            var side = (Side)s;
            bool street = side == front1 || side == front2;
            // The inner side facing north or south borders the lot along z; the one facing east or west the lot along x.
            float neighbour = side is Side.North or Side.South ? besideAlongZ : besideAlongX;
            sides[s] = street ? SideView.Street : new SideView(BuildingShapes.Beside.Neighbour, neighbour);
        }
        BuildingShapes.Add(m, x0, z0, x1, z1, y, look, sides, rng);
    }

    /// <summary>The lots of one side of a block between its corner lots, from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static List<(float A, float B, float Depth, BuildingLook Look)> Lots(System.Random rng, float from, float to, bool tall)
    {
        var lots = new List<(float, float, float, BuildingLook)>();
        float length = to - from;
        int count = length > 26f ? rng.Next(2, 4) : length > 14f ? rng.Next(1, 3) : 1;
        float a = from;
        for (int k = 0; k < count; k++)
        {
            float b = k == count - 1 ? to : a + length / count * (0.8f + 0.4f * (float)rng.NextDouble());
            lots.Add((a, b, 12f + (float)rng.NextDouble() * 6f, Look(rng, tall)));
            a = b;
        }
        return lots;
    }

    /// <summary>The side lots of one block side, each fronting the street with its neighbours beside it and the yard behind.</summary>
    private static void Row(CellMesh m, List<(float A, float B, float Depth, BuildingLook Look)> lots, float y, System.Random rng,
        bool alongX, float front, Side facing, float before, float after)
    {
        Span<SideView> sides = stackalloc SideView[4];
        for (int k = 0; k < lots.Count; k++)
        {
            (float a, float b, float depth, BuildingLook look) = lots[k];
            float low = k == 0 ? before : H(lots[k - 1].Look);
            float high = k == lots.Count - 1 ? after : H(lots[k + 1].Look);
            float back = facing is Side.South or Side.West ? front + depth : front - depth;
            (float x0, float z0, float x1, float z1) = alongX
                ? (a, MathF.Min(front, back), b, MathF.Max(front, back))
                : (MathF.Min(front, back), a, MathF.Max(front, back), b);
            for (int s = 0; s < 4; s++)
            {
                var side = (Side)s;
                bool lowEnd = alongX ? side == Side.West : side == Side.South;
                bool highEnd = alongX ? side == Side.East : side == Side.North;
                sides[s] = side == facing ? SideView.Street
                    : lowEnd ? new SideView(BuildingShapes.Beside.Neighbour, low)
                    : highEnd ? new SideView(BuildingShapes.Beside.Neighbour, high)
                    : SideView.Yard;
            }
            BuildingShapes.Add(m, x0, z0, x1, z1, y, look, sides, rng);
        }
    }

    /// <summary>A building's look: a facade style with its paint, shops below on most, a roof, floors for the district.</summary>
    private static BuildingLook Look(System.Random rng, bool tall)
    {
        int floors = tall ? rng.Next(5, 13) : rng.Next(3, 8);
        AtlasRow? shops = rng.NextDouble() < 0.75 ? (rng.NextDouble() < 0.5 ? AtlasRow.Shop : AtlasRow.Awning) : null;
        Color roof = Roofs[rng.Next(Roofs.Length)];
        double style = rng.NextDouble();
        if (tall && style < 0.3)
        {
            return new BuildingLook(AtlasRow.Office, AtlasRow.Shop, Glass[rng.Next(Glass.Length)], roof, floors + 3);
        }
        if (style < 0.55)
        {
            return new BuildingLook(AtlasRow.Residential, shops, Residential[rng.Next(Residential.Length)], roof, floors);
        }
        if (style < 0.8)
        {
            return new BuildingLook(AtlasRow.Brick, shops, Bricks[rng.Next(Bricks.Length)], roof, floors);
        }
        return new BuildingLook(AtlasRow.Modern, shops, Modern[rng.Next(Modern.Length)], roof, floors);
    }
}
