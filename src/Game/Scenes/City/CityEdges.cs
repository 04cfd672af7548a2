/*
 * Puts a wall and a ring of buildings round the city's edge. Build makes four box colliders, then
 * goes block by block along all four sides at once, adding a stretch of drawn wall and a row of
 * buildings to the mesh of the cell at that edge. The colliders are separate from the drawn
 * pieces, and the buildings have none. Call it before CityCells.Build, which turns the gathered
 * geometry into meshes.
 */
using System.Numerics;
using ThrottleCity.Game.Content.City;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.City;

/// <summary>
/// Where the city ends: a wall round the outer pavement that nothing rides through, and behind it a ring of tall
/// buildings, so every street ends in more city rather than in an empty horizon.
/// </summary>
public static class CityEdges
{
    private static readonly Color WallColour = new(0.7f, 0.67f, 0.62f);
    private static readonly Color Coping = new(0.55f, 0.53f, 0.5f);

    public static void Build(CityCells cells)
    {
        float w = CityLayout.WallInner, t = CityLayout.WallThickness, h = CityLayout.WallHeight;
        float g = CityLayout.Ground + CityLayout.KerbHeight;
        float span = 2 * (w + t);
        // Each box is 4 m taller than the drawn wall but shares its middle, so it reaches 2 m
        // below the foot and 2 m above the top. The span includes the thickness at both ends, so
        // the boxes overlap at the corners.
        cells.Solid("Wall north", new Vector3(0, g + h / 2, w + t / 2), new Vector3(span, h + 4f, t));
        cells.Solid("Wall south", new Vector3(0, g + h / 2, -w - t / 2), new Vector3(span, h + 4f, t));
        cells.Solid("Wall east", new Vector3(w + t / 2, g + h / 2, 0), new Vector3(t, h + 4f, span));
        cells.Solid("Wall west", new Vector3(-w - t / 2, g + h / 2, 0), new Vector3(t, h + 4f, span));

        float[] l = CityLayout.Lines;
        // One seeded generator serves all sides in turn, so the skyline repeats from run to run;
        // an extra draw or a changed call order alters every later building.
        var rng = new System.Random(4242);
        for (int k = 0; k < CityLayout.Blocks; k++)
        {
            // Each stretch ends where the next begins, and the first and last run on to the wall's
            // outer corners, so no gap is left.
            float a0 = k == 0 ? -w - t : l[k] - CityLayout.HalfRoad, a1 = k == CityLayout.Blocks - 1 ? w + t : l[k + 1] - CityLayout.HalfRoad;
            float mid = (a0 + a1) / 2;
            WallPiece(cells.At(mid, w), new Vector3(mid, g, w + t / 2), new Vector3(a1 - a0, h, t), alongX: true);
            WallPiece(cells.At(mid, -w), new Vector3(mid, g, -w - t / 2), new Vector3(a1 - a0, h, t), alongX: true);
            WallPiece(cells.At(w, mid), new Vector3(w + t / 2, g, mid), new Vector3(t, h, a1 - a0), alongX: false);
            WallPiece(cells.At(-w, mid), new Vector3(-w - t / 2, g, mid), new Vector3(t, h, a1 - a0), alongX: false);
            Skyline(cells.At(mid, w), rng, a0, a1, g, far: true, alongX: true);
            Skyline(cells.At(mid, -w), rng, a0, a1, g, far: false, alongX: true);
            Skyline(cells.At(w, mid), rng, a0, a1, g, far: true, alongX: false);
            Skyline(cells.At(-w, mid), rng, a0, a1, g, far: false, alongX: false);
        }
    }

    private static void WallPiece(CellMesh m, Vector3 foot, Vector3 size, bool alongX)
    {
        m.Plain.WithTint(WallColour);
        LowPoly.Block(m.Plain, foot + new Vector3(0, size.Y / 2, 0), size);
        m.Plain.WithTint(Coping);
        // Centred 0.1 m above the wall's top and 0.2 m high, so it rests on the wall. It overhangs
        // each face by 0.15 m but is no longer than the piece.
        LowPoly.Block(m.Plain, foot + new Vector3(0, size.Y + 0.1f, 0), size + new Vector3(alongX ? 0 : 0.3f, 0.2f, alongX ? 0.3f : 0));
        float length = alongX ? size.X : size.Z;
        // Piers stand 16 m apart from 8 m in: a 40 m piece gets them at -12 and 4. A piece of 8 m
        // or less gets none.
        for (float s = -length / 2 + 8f; s < length / 2; s += 16f)
        {
            Vector3 at = foot + (alongX ? new Vector3(s, 0, 0) : new Vector3(0, 0, s));
            LowPoly.Block(m.Plain, at + new Vector3(0, size.Y / 2, 0), alongX ? new Vector3(0.6f, size.Y, size.Z + 0.2f) : new Vector3(size.X + 0.2f, size.Y, 0.6f));
        }
    }

    /// <summary>Buildings beyond the wall between <paramref name="a0"/> and <paramref name="a1"/>, only their faces towards the city drawn.</summary>
    private static void Skyline(CellMesh m, System.Random rng, float a0, float a1, float ground, bool far, bool alongX)
    {
        float start = CityLayout.WallInner + CityLayout.WallThickness + 1f;
        float a = a0;
        // The last building is cut to the room left, and a remainder of 1 m or less stays empty.
        while (a < a1 - 1f)
        {
            float width = MathF.Min(10f + (float)rng.NextDouble() * 14f, a1 - a);
            int floors = 6 + rng.Next(0, 14);
            AtlasRow row = rng.Next(3) switch { 0 => AtlasRow.Office, 1 => AtlasRow.Residential, _ => AtlasRow.Modern };
            Color wall = Color.Lerp(new Color(0.7f, 0.72f, 0.76f), new Color(0.9f, 0.85f, 0.76f), (float)rng.NextDouble());
            float height = floors * CityAtlas.FloorHeight;
            float depth = 14f;
            float sign = far ? 1f : -1f;
            float face = sign * start;
            // The face towards the city looks back at the centre.
            Vector3 normal = alongX ? new Vector3(0, 0, -sign) : new Vector3(-sign, 0, 0);
            // Flips with the normal: on the far X side it is +X, on the near one -X, so origin is
            // always the corner the face is laid out from.
            Vector3 along = Vector3.Cross(normal, Vector3.UnitY);
            Vector3 centre = alongX ? new Vector3(a + width / 2, ground, face) : new Vector3(face, ground, a + width / 2);
            Vector3 origin = centre - along * (width / 2);
            float bays = MathF.Max(1f, MathF.Round(width / CityAtlas.BayWidth));
            m.Wall(origin, normal, width, height, row, bays, floors, wall);
            // Plain sides, seen past shorter neighbours.
            Color side = Color.Lerp(wall, Color.Black, 0.15f);
            m.Facade(origin - normal * depth, -along, depth, height, AtlasRow.Plain, 1f, side);
            m.Facade(origin + along * width, along, depth, height, AtlasRow.Plain, 1f, side);
            Vector3 back = centre - normal * depth;
            (float x0, float z0, float x1, float z1) = alongX
                ? (a, MathF.Min(face, back.Z), a + width, MathF.Max(face, back.Z))
                : (MathF.Min(face, back.X), a, MathF.Max(face, back.X), a + width);
            // Min and max are needed because the back lies at the larger coordinate on far sides
            // and the smaller on near ones.
            m.Flat(x0, z0, x1, z1, ground + height, new Color(0.34f, 0.34f, 0.35f));
            a += width;
        }
    }
}
