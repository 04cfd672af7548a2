/*
 * Builds the three landmarks as static geometry, apart from the sign, which is a separate object
 * so that it can turn. GlassTower, SignTower and TownHall append to the CellMesh the caller passes
 * in, around the centre (x, z) and up from the ground height y. They share that mesh's current
 * tint and placement, so each must be set before the shapes it applies to. MastLamps and
 * SignCentre derive their positions from the same roof formulas as the buildings, so callers must
 * pass the same x, z and ground height to both.
 */
using System.Numerics;
using ThrottleCity.Game.Content.City;
using ThrottleCity.Game.Props;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.City;

/// <summary>
/// The landmarks seen from afar: a glass tower of 30 storeys with a mast whose red lamps blink, a tower carrying the
/// city's turning sign, and a town hall with a pitched roof and a clock. Each stands in the yard of its block,
/// above the buildings round it.
/// </summary>
public static class CityLandmarks
{
    /// <summary>
    /// Sets both the storeys built and the height TowerTop returns, so changing it moves the crown,
    /// mast and lamps together.
    /// </summary>
    public const int TowerFloors = 30;
    public const int SignTowerFloors = 15;

    private static readonly Color TowerGlass = new(0.62f, 0.8f, 0.92f);

    /// <summary>
    /// The ground floor has its own height, so only the other 29 of the 30 storeys count at
    /// FloorHeight.
    /// </summary>
    public static float TowerTop(float ground) => ground + CityAtlas.GroundFloorHeight + (TowerFloors - 1) * CityAtlas.FloorHeight;

    public static float SignTowerTop(float ground) => ground + CityAtlas.GroundFloorHeight + (SignTowerFloors - 1) * CityAtlas.FloorHeight;

    public static void GlassTower(CellMesh m, float x, float z, float y)
    {
        // The fixed seed gives the same number sequence on every run; the crown takes the same
        // generator on from wherever the main shaft left it.
        var rng = new System.Random(3);
        var look = new BuildingLook(AtlasRow.Office, AtlasRow.Shop, TowerGlass, new Color(0.3f, 0.32f, 0.34f), TowerFloors);
        Span<BuildingShapes.SideView> street = [BuildingShapes.SideView.Street, BuildingShapes.SideView.Street, BuildingShapes.SideView.Street, BuildingShapes.SideView.Street];
        BuildingShapes.Add(m, x - 10f, z - 10f, x + 10f, z + 10f, y, look, street, rng, roofThings: false);
        float top = TowerTop(y);
        // A stepped crown: two storeys set back, then a plant room and the mast.
        var crown = look with { Floors = 2, Shops = null };
        // The crown is 14 m square on a 20 m shaft, which leaves a 3 m setback on each side.
        BuildingShapes.Add(m, x - 7f, z - 7f, x + 7f, z + 7f, top + 0.16f, crown, street, rng, roofThings: false);
        m.Plain.WithTint(new Color(0.55f, 0.57f, 0.6f));
        LowPoly.Block(m.Plain, new Vector3(x, top + 8.5f, z), new Vector3(6f, 3f, 6f));
        m.Plain.WithTint(new Color(0.75f, 0.76f, 0.78f));
        // The mast starts at top + 10 and is 16.5 long, so it ends at top + 26.5, just above the
        // highest lamp in MastLamps; change the two together.
        LowPoly.Pole(m.Plain, new Vector3(x, top + 10f, z), 0.5f, 0.12f, 16.5f, 5);
    }

    /// <summary>Where the mast's warning lamps hang (bottom to top).</summary>
    public static Vector3[] MastLamps(float x, float z, float ground)
    {
        float top = TowerTop(ground);
        return [new(x, top + 13f, z), new(x, top + 19f, z), new(x, top + 26.2f, z)];
    }

    public static void SignTower(CellMesh m, float x, float z, float y)
    {
        var rng = new System.Random(5);
        var look = new BuildingLook(AtlasRow.Modern, AtlasRow.Shop, new Color(0.9f, 0.9f, 0.88f), new Color(0.35f, 0.35f, 0.36f), SignTowerFloors);
        Span<BuildingShapes.SideView> street = [BuildingShapes.SideView.Street, BuildingShapes.SideView.Street, BuildingShapes.SideView.Street, BuildingShapes.SideView.Street];
        BuildingShapes.Add(m, x - 9f, z - 9f, x + 9f, z + 9f, y, look, street, rng, roofThings: false);
        float top = SignTowerTop(y);
        m.Plain.WithTint(StreetFurniture.DarkSteel);
        LowPoly.Pole(m.Plain, new Vector3(x, top, z), 0.5f, 0.5f, 6.2f, 6);
    }

    /// <summary>Where the turning sign's centre is.</summary>
    public static Vector3 SignCentre(float x, float z, float ground) => new(x, SignTowerTop(ground) + 9.5f, z);

    /// <summary>
    /// The turning sign: four faces carrying the city's name round a dark box, turned by <see cref="Rotation"/> about
    /// its upright axis.
    /// </summary>
    public static GameObject TurningSign(Vector3 centre)
    {
        var sign = new GameObject("City Sign");
        sign.Transform.Position = centre;
        var frame = new MeshBuilder();
        frame.WithTint(new Color(0.1f, 0.1f, 0.12f));
        // Built round the local origin, because the object's position is already the sign's centre
        // and the turn has to be about its own axis.
        frame.AddBox(Vector3.Zero, new Vector3(13.2f, 3.4f, 13.2f));
        sign.AddMesh(frame.Build("sign frame"), new Material(Color.White, "sign frame"));
        Texture text = SignFont.Paint("THROTTLE CITY", new Color(1f, 0.78f, 0.2f), new Color(0.08f, 0.09f, 0.12f), 6, "city sign");
        var faces = new MeshBuilder();
        for (int k = 0; k < 4; k++)
        {
            Quaternion q = Rotations.Euler(0f, k * 90f, 0f);
            Vector3 n = Vector3.Transform(Vector3.UnitZ, q);
            // Points to the right of someone facing the sign, so u grows in reading direction. For
            // k = 0, n is +z and along is −x, so the text runs from x = 6.3 to x = −6.3.
            Vector3 along = Vector3.Cross(n, Vector3.UnitY);
            // The box's sides lie at 13.2 / 2 = 6.6, so the letters stand 0.02 m proud of them and
            // don't flicker against the frame.
            Vector3 c = n * 6.62f;
            float w = 6.3f, h = 1.3f;
            int a = faces.AddVertex(c - along * w - Vector3.UnitY * h, n, new Vector2(0, 1));
            int b = faces.AddVertex(c - along * w + Vector3.UnitY * h, n, new Vector2(0, 0));
            int d = faces.AddVertex(c + along * w + Vector3.UnitY * h, n, new Vector2(1, 0));
            int e = faces.AddVertex(c + along * w - Vector3.UnitY * h, n, new Vector2(1, 1));
            // Both triangles go round the quad in the same direction and share the edge a–d, so
            // they face the same way.
            faces.AddTriangle(a, b, d);
            faces.AddTriangle(a, d, e);
        }
        // As a child of the sign, the letters turn with the frame while keeping a material of
        // their own.
        var letters = new GameObject("Sign Letters", sign.Transform);
        letters.AddMesh(faces.Build("sign faces"), new Material(Color.White, "sign letters") { MainTexture = text, Unlit = true });
        sign.AddComponent<Rotation>();
        return sign;
    }

    public static void TownHall(CellMesh m, float x, float z, float y)
    {
        var rng = new System.Random(7);
        var look = new BuildingLook(AtlasRow.Brick, null, new Color(0.86f, 0.8f, 0.68f), new Color(0.5f, 0.22f, 0.16f), 5);
        Span<BuildingShapes.SideView> street = [BuildingShapes.SideView.Street, BuildingShapes.SideView.Street, BuildingShapes.SideView.Street, BuildingShapes.SideView.Street];
        BuildingShapes.Add(m, x - 14f, z - 8f, x + 14f, z + 8f, y, look, street, rng, roofThings: false);
        float eaves = y + BuildingShapes.Height(look) + 0.2f;
        BuildingShapes.PitchedRoof(m, x - 14f, z - 8f, x + 14f, z + 8f, eaves, 5f, new Color(0.55f, 0.25f, 0.18f));
        // The clock tower in the middle, its spire above the ridge.
        var tower = new BuildingLook(AtlasRow.Brick, null, new Color(0.86f, 0.8f, 0.68f), new Color(0.3f, 0.3f, 0.3f), 10);
        // Starts at the ground, not at the roof, so the tower runs up through the hall and comes
        // out above it.
        BuildingShapes.Add(m, x - 3.5f, z - 3.5f, x + 3.5f, z + 3.5f, y, tower, street, rng, roofThings: false);
        float top = y + BuildingShapes.Height(tower) + 0.16f;
        m.Plain.WithTint(new Color(0.3f, 0.45f, 0.42f));
        LowPoly.Pole(m.Plain, new Vector3(x, top, z), 3.6f, 0.2f, 8f, 4, topCap: true);
        m.Plain.WithTint(new Color(0.95f, 0.93f, 0.85f));
        foreach (Vector3 n in new[] { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX })
        {
            Vector3 c = new Vector3(x, top - 3f, z) + n * 3.62f;
            // The rotation comes first, tipping the cylinder's upright axis to point out of the
            // wall, then the move to c; the other way round, the offset itself would be rotated
            // about the origin.
            m.Plain.Placement = Matrix4x4.CreateFromQuaternion(Rotations.FromToRotation(Vector3.UnitY, n)) * Matrix4x4.CreateTranslation(c);
            m.Plain.AddCylinder(Vector3.Zero, 1.3f, 0.1f, 12);
            // The mesh is shared, so a placement left set would also shift whatever is added next.
            m.Plain.Placement = Matrix4x4.Identity;
        }
    }
}
