using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.City;

/// <summary>
/// The static geometry of one piece of the city: on the city atlas, textured surfaces (shop fronts, paving) with
/// their own texture coordinates and plain parts (boxes, poles, road, markings) that sample the atlas's white texel
/// and take their colour from the vertices; and the walls above the shops, one quad per side of a building, in a
/// mesh per facade style whose texture repeats a window bay across and up.
/// </summary>
public sealed class CellMesh
{
    private readonly MeshBuilder?[] walls = new MeshBuilder?[CityAtlas.RowCount];

    public MeshBuilder Textured { get; } = new();

    public MeshBuilder Plain { get; } = new();

    /// <summary>Small plain parts (markings, posts, benches, things on roofs), drawn only near the camera.</summary>
    public MeshBuilder Detail { get; } = new();

    public bool IsEmpty => Textured.VertexCount == 0 && Plain.VertexCount == 0 && Detail.VertexCount == 0 && walls.All(w => w == null);

    /// <summary>
    /// A wall of <paramref name="floors"/> storeys in a facade style: one vertical quad facing <paramref name="normal"/>
    /// from <paramref name="start"/> to its right (seen from outside), the style's bay repeated <paramref name="bays"/>
    /// times across and once per storey up, starting at storey <paramref name="firstFloor"/> of the pattern.
    /// </summary>
    public void Wall(Vector3 start, Vector3 normal, float width, float height, AtlasRow style, float bays, float floors, Color tint)
    {
        MeshBuilder b = walls[(int)style] ??= new MeshBuilder();
        Vector3 along = Vector3.Cross(normal, Vector3.UnitY);
        Vector3 up = new(0, height, 0);
        b.WithTint(tint);
        int a = b.AddVertex(start, normal, new Vector2(0, floors));
        int c1 = b.AddVertex(start + up, normal, new Vector2(0, 0));
        int c2 = b.AddVertex(start + along * width + up, normal, new Vector2(bays, 0));
        int d = b.AddVertex(start + along * width, normal, new Vector2(bays, floors));
        b.AddTriangle(a, c1, c2);
        b.AddTriangle(a, c2, d);
    }

    /// <summary>An upward quad over x0..x1, z0..z1 at height <paramref name="y"/> in one colour.</summary>
    public void Flat(float x0, float z0, float x1, float z1, float y, Color color) => Flat(Plain, x0, z0, x1, z1, y, color);

    /// <summary>A flat detail (a marking) over x0..x1, z0..z1 at height <paramref name="y"/>.</summary>
    public void DetailFlat(float x0, float z0, float x1, float z1, float y, Color color) => Flat(Detail, x0, z0, x1, z1, y, color);

    private static void Flat(MeshBuilder b, float x0, float z0, float x1, float z1, float y, Color color)
    {
        b.WithTint(color);
        b.AddQuad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), Vector2.Zero, Vector2.Zero);
    }

    /// <summary>
    /// An upward quad with a texture row laid across it: the row's height spans the quad's short side, and it repeats
    /// every <paramref name="repeat"/> metres along the long side.
    /// </summary>
    public void TexturedFlat(float x0, float z0, float x1, float z1, float y, AtlasRow row, float repeat, Color tint)
    {
        (float top, float bottom) = CityAtlas.Rows(row);
        bool alongX = x1 - x0 >= z1 - z0;
        float u = (alongX ? x1 - x0 : z1 - z0) / repeat;
        Textured.WithTint(tint);
        Vector3 n = Vector3.UnitY;
        int a = Textured.AddVertex(new Vector3(x0, y, z0), n, alongX ? new Vector2(0, bottom) : new Vector2(0, top));
        int b = Textured.AddVertex(new Vector3(x0, y, z1), n, alongX ? new Vector2(0, top) : new Vector2(u, top));
        int c = Textured.AddVertex(new Vector3(x1, y, z1), n, alongX ? new Vector2(u, top) : new Vector2(u, bottom));
        int d = Textured.AddVertex(new Vector3(x1, y, z0), n, alongX ? new Vector2(u, bottom) : new Vector2(0, bottom));
        Textured.AddTriangle(a, b, c);
        Textured.AddTriangle(a, c, d);
    }

    /// <summary>
    /// One storey of a wall: a vertical quad facing <paramref name="normal"/> (horizontal), from
    /// <paramref name="start"/> along <paramref name="width"/> metres to its right as seen from outside, with the
    /// texture row repeated <paramref name="bays"/> times across it.
    /// </summary>
    public void Facade(Vector3 start, Vector3 normal, float width, float height, AtlasRow row, float bays, Color tint)
    {
        (float top, float bottom) = CityAtlas.Rows(row);
        Vector3 along = Vector3.Cross(normal, Vector3.UnitY);
        Vector3 up = new(0, height, 0);
        Textured.WithTint(tint);
        int a = Textured.AddVertex(start, normal, new Vector2(0, bottom));
        int b = Textured.AddVertex(start + up, normal, new Vector2(0, top));
        int c = Textured.AddVertex(start + along * width + up, normal, new Vector2(bays, top));
        int d = Textured.AddVertex(start + along * width, normal, new Vector2(bays, bottom));
        Textured.AddTriangle(a, b, c);
        Textured.AddTriangle(a, c, d);
    }

    /// <summary>The mesh drawn with the atlas, or null when nothing was added to it.</summary>
    public Mesh? BuildAtlasPart(string name)
    {
        if (Textured.VertexCount == 0 && Plain.VertexCount == 0)
        {
            return null;
        }
        var all = new MeshBuilder();
        if (Textured.VertexCount > 0)
        {
            all.AddMesh(Textured.Build(name + " textured"));
        }
        if (Plain.VertexCount > 0)
        {
            all.AddMesh(CarMeshes.WithUv(Plain.Build(name + " plain"), CityAtlas.PlainUv));
        }
        return all.Build(name);
    }

    /// <summary>The details' mesh (on the atlas's white texel), or null when there are none.</summary>
    public Mesh? BuildDetail(string name) =>
        Detail.VertexCount == 0 ? null : CarMeshes.WithUv(Detail.Build(name + " details"), CityAtlas.PlainUv);

    /// <summary>The wall meshes, one per facade style used, each to be drawn with that style's repeating texture.</summary>
    public IEnumerable<(AtlasRow Style, Mesh Mesh)> BuildWalls(string name)
    {
        for (int r = 0; r < walls.Length; r++)
        {
            if (walls[r] is MeshBuilder b)
            {
                yield return ((AtlasRow)r, b.Build($"{name} {(AtlasRow)r} walls"));
            }
        }
    }
}
