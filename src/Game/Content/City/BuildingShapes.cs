using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.City;

/// <summary>What a building looks like: its facade rows, paint, roof and height.</summary>
public sealed record BuildingLook(AtlasRow Upper, AtlasRow? Shops, Color Wall, Color Roof, int Floors);

/// <summary>
/// Buildings for the city's cells: walls storey by storey with facade rows (shops on the ground floor of street
/// fronts), a cornice and a flat roof with a few things on it, or a pitched roof. Sides that a neighbour hides are
/// only drawn above the neighbour's height, and walls that face a block's inner yard are plain.
/// </summary>
public static class BuildingShapes
{
    /// <summary>The four sides of a footprint, by the way they face.</summary>
    public enum Side
    {
        North,
        East,
        South,
        West,
    }

    /// <summary>What lies beside one side of a building.</summary>
    public enum Beside
    {
        /// <summary>A street: shop fronts and windows all the way up.</summary>
        Street,

        /// <summary>A neighbour of some height: windows only above it.</summary>
        Neighbour,

        /// <summary>The block's inner yard, seen by nobody on the street: a plain wall.</summary>
        Yard,
    }

    /// <summary>How one side of a building is seen: what is beside it and, for a neighbour, how high it is.</summary>
    public readonly record struct SideView(Beside Beside, float NeighbourHeight = 0f)
    {
        public static readonly SideView Street = new(Beside.Street);
        public static readonly SideView Yard = new(Beside.Yard);
    }

    public static float Height(BuildingLook look) =>
        (look.Shops != null ? CityAtlas.GroundFloorHeight : CityAtlas.FloorHeight) + (look.Floors - 1) * CityAtlas.FloorHeight;

    /// <summary>A flat-roofed building on footprint x0..x1, z0..z1 standing at <paramref name="baseY"/>.</summary>
    public static void Add(CellMesh mesh, float x0, float z0, float x1, float z1, float baseY, BuildingLook look,
        ReadOnlySpan<SideView> sides, System.Random rng, bool roofThings = true)
    {
        float height = Height(look);
        for (int s = 0; s < 4; s++)
        {
            Walls(mesh, x0, z0, x1, z1, baseY, (Side)s, sides[s], look);
        }
        float top = baseY + height;
        Color cornice = Color.Lerp(look.Wall, Color.Black, 0.18f);
        mesh.Plain.WithTint(cornice);
        LowPoly.Block(mesh.Plain, new Vector3((x0 + x1) / 2, top - 0.12f, (z0 + z1) / 2), new Vector3(x1 - x0 + 0.4f, 0.55f, z1 - z0 + 0.4f));
        mesh.Flat(x0 + 0.3f, z0 + 0.3f, x1 - 0.3f, z1 - 0.3f, top + 0.16f, look.Roof);
        if (roofThings)
        {
            RoofThings(mesh, x0, z0, x1, z1, top + 0.16f, rng);
        }
    }

    /// <summary>The walls of one side, storey by storey from the street, plain towards the yard.</summary>
    private static void Walls(CellMesh mesh, float x0, float z0, float x1, float z1, float baseY, Side side, SideView view, BuildingLook look)
    {
        (Vector3 start, Vector3 normal, float width) = side switch
        {
            Side.North => (new Vector3(x1, baseY, z1), Vector3.UnitZ, x1 - x0),
            Side.South => (new Vector3(x0, baseY, z0), -Vector3.UnitZ, x1 - x0),
            Side.East => (new Vector3(x1, baseY, z0), Vector3.UnitX, z1 - z0),
            _ => (new Vector3(x0, baseY, z1), -Vector3.UnitX, z1 - z0),
        };
        float height = Height(look);
        if (view.Beside == Beside.Yard)
        {
            mesh.Facade(start, normal, width, height, AtlasRow.Plain, 1f, Color.Lerp(look.Wall, Color.Black, 0.1f));
            return;
        }
        if (view.Beside == Beside.Neighbour && view.NeighbourHeight >= height - 0.01f)
        {
            return;
        }
        float bays = MathF.Max(1f, MathF.Round(width / CityAtlas.BayWidth));
        bool street = view.Beside == Beside.Street;
        float groundFloor = look.Shops != null ? CityAtlas.GroundFloorHeight : CityAtlas.FloorHeight;
        int upperFloors = look.Floors - (look.Shops != null ? 1 : 0);
        float upperFrom = look.Shops != null ? groundFloor : 0f;
        if (street && look.Shops is AtlasRow shops)
        {
            mesh.Facade(start, normal, width, groundFloor, shops, bays, ShopTint(look.Wall));
        }
        // Above the shops (or behind a neighbour), one quad with a window per bay and storey.
        int hidden = street ? 0 : Math.Clamp((int)MathF.Ceiling((view.NeighbourHeight - upperFrom) / CityAtlas.FloorHeight - 0.01f), 0, upperFloors);
        if (!street && look.Shops != null && view.NeighbourHeight < groundFloor)
        {
            mesh.Facade(start, normal, width, groundFloor, AtlasRow.Plain, 1f, Color.Lerp(look.Wall, Color.Black, 0.1f));
        }
        int floors = upperFloors - hidden;
        if (floors > 0)
        {
            float from = upperFrom + hidden * CityAtlas.FloorHeight;
            mesh.Wall(start + new Vector3(0, from, 0), normal, width, floors * CityAtlas.FloorHeight, look.Upper, bays, floors, look.Wall);
        }
    }

    /// <summary>Shop fronts are a lighter, warmer version of the wall above them.</summary>
    private static Color ShopTint(Color wall) => Color.Lerp(wall, new Color(1f, 0.97f, 0.9f), 0.45f);

    private static void RoofThings(CellMesh mesh, float x0, float z0, float x1, float z1, float roof, System.Random rng)
    {
        float w = x1 - x0, d = z1 - z0;
        if (w < 6f || d < 6f)
        {
            return;
        }
        MeshBuilder b = mesh.Detail;
        int things = rng.Next(0, 3);
        for (int k = 0; k < things; k++)
        {
            float cx = x0 + 2f + (float)rng.NextDouble() * (w - 4f);
            float cz = z0 + 2f + (float)rng.NextDouble() * (d - 4f);
            switch (rng.Next(3))
            {
                case 0:
                    b.WithTint(new Color(0.72f, 0.73f, 0.74f));
                    LowPoly.Block(b, new Vector3(cx, roof + 0.5f, cz), new Vector3(1.6f, 1f, 1.1f));          // air conditioning
                    break;
                case 1:
                    b.WithTint(new Color(0.5f, 0.46f, 0.42f));
                    LowPoly.Block(b, new Vector3(cx, roof + 1.3f, cz), new Vector3(2.8f, 2.6f, 2.6f));        // stair house
                    break;
                default:
                    b.WithTint(new Color(0.45f, 0.33f, 0.24f));
                    LowPoly.Pole(b, new Vector3(cx, roof + 1.1f, cz), 1.2f, 1.2f, 2.2f, 5);                     // water tank
                    b.WithTint(new Color(0.3f, 0.3f, 0.3f));
                    LowPoly.Block(b, new Vector3(cx, roof + 0.55f, cz), new Vector3(1.8f, 1.1f, 0.2f));
                    LowPoly.Pole(b, new Vector3(cx, roof + 3.3f, cz), 1.3f, 0.1f, 0.6f, 5);
                    break;
            }
        }
    }

    /// <summary>A pitched roof over x0..x1, z0..z1 from <paramref name="eaves"/> up by <paramref name="rise"/>, the ridge along x.</summary>
    public static void PitchedRoof(CellMesh mesh, float x0, float z0, float x1, float z1, float eaves, float rise, Color color)
    {
        MeshBuilder b = mesh.Plain;
        b.WithTint(color);
        float zm = (z0 + z1) / 2, ridge = eaves + rise;
        Vector3 a0 = new(x0 - 0.3f, eaves, z0 - 0.3f), a1 = new(x1 + 0.3f, eaves, z0 - 0.3f);
        Vector3 c0 = new(x0 - 0.3f, eaves, z1 + 0.3f), c1 = new(x1 + 0.3f, eaves, z1 + 0.3f);
        Vector3 r0 = new(x0 - 0.3f, ridge, zm), r1 = new(x1 + 0.3f, ridge, zm);
        b.AddQuad(a0, r0, r1, a1, Vector2.Zero, Vector2.Zero);     // south slope
        b.AddQuad(c1, r1, r0, c0, Vector2.Zero, Vector2.Zero);     // north slope
        b.WithTint(Color.Lerp(color, Color.White, 0.35f));
        int i0 = b.AddVertex(a0, -Vector3.UnitX, Vector2.Zero), i1 = b.AddVertex(c0, -Vector3.UnitX, Vector2.Zero), i2 = b.AddVertex(r0, -Vector3.UnitX, Vector2.Zero);
        b.AddTriangle(i0, i1, i2);                                   // west gable
        int j0 = b.AddVertex(a1, Vector3.UnitX, Vector2.Zero), j1 = b.AddVertex(r1, Vector3.UnitX, Vector2.Zero), j2 = b.AddVertex(c1, Vector3.UnitX, Vector2.Zero);
        b.AddTriangle(j0, j1, j2);                                   // east gable
    }
}
