using System.Numerics;
using ThrottleCity.Game.Content.City;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.City;

/// <summary>
/// The ground of the city: asphalt streets and crossings with their markings (centre dashes, lane edges, stop lines
/// and zebra crossings), the blocks' paved pavements with kerbs, the outer pavement and the ground collider.
/// </summary>
public static class CityStreets
{
    public static readonly Color Asphalt = new(0.27f, 0.28f, 0.3f);
    public static readonly Color Paint = new(0.93f, 0.93f, 0.9f);
    public static readonly Color Kerb = new(0.66f, 0.65f, 0.62f);
    public static readonly Color Paving = new(0.78f, 0.76f, 0.72f);

    private const float MarkY = CityLayout.Ground + 0.015f;

    public static void Build(CityCells cells)
    {
        float[] l = CityLayout.Lines;
        float h = CityLayout.HalfRoad;
        float outer = CityLayout.WallInner;
        // The ground: a flat height field under the whole city and a little beyond the wall, at the street surface.
        // Ray casts walk a height field cell by cell, which is much cheaper for the wheels than a box the size of the city.
        cells.Ground(outer + 20f);

        for (int i = 0; i < l.Length; i++)
        {
            for (int j = 0; j < l.Length; j++)
            {
                Crossing(cells.At(l[i], l[j]), l[i], l[j], i, j);
                if (j + 1 < l.Length)
                {
                    StreetAlongZ(cells.At(l[i], (l[j] + l[j + 1]) / 2), l[i], l[j] + h, l[j + 1] - h, i);
                }
                if (i + 1 < l.Length)
                {
                    StreetAlongX(cells.At((l[i] + l[i + 1]) / 2, l[j]), l[j], l[i] + h, l[i + 1] - h, j);
                }
            }
        }
        for (int i = 0; i < CityLayout.Blocks; i++)
        {
            for (int j = 0; j < CityLayout.Blocks; j++)
            {
                if (!CityPlaza.IsPlaza(i, j))
                {
                    BlockPavement(cells, i, j);
                }
            }
        }
        OuterPavement(cells);
    }

    /// <summary>Whether the streets at line index <paramref name="i"/> carry traffic (the parking streets at ±80 do not).</summary>
    private static bool Parking(int line) => line is 1 or 3;

    private static void StreetAlongZ(CellMesh m, float x, float z0, float z1, int line)
    {
        float h = CityLayout.HalfRoad;
        m.Flat(x - h, z0, x + h, z1, CityLayout.Ground, Shade(x, z0));
        // Centre dashes between the zebras.
        float from = z0 + 4.5f, to = z1 - 4.5f;
        for (float z = from; z + 3f <= to; z += 6f)
        {
            m.DetailFlat(x - 0.07f, z, x + 0.07f, z + 3f, MarkY, Paint);
        }
        // Lane edges (the parking strips lie outside them).
        m.DetailFlat(x - 4.15f, from, x - 4.03f, to, MarkY, Paint);
        m.DetailFlat(x + 4.03f, from, x + 4.15f, to, MarkY, Paint);
        if (Parking(line))
        {
            for (float z = from + 8f; z < to - 8f; z += 6.5f)
            {
                m.DetailFlat(x - h, z, x - 4.1f, z + 0.1f, MarkY, Paint);
                m.DetailFlat(x + 4.1f, z, x + h, z + 0.1f, MarkY, Paint);
            }
        }
    }

    private static void StreetAlongX(CellMesh m, float z, float x0, float x1, int line)
    {
        float h = CityLayout.HalfRoad;
        m.Flat(x0, z - h, x1, z + h, CityLayout.Ground, Shade(x0, z));
        float from = x0 + 4.5f, to = x1 - 4.5f;
        for (float x = from; x + 3f <= to; x += 6f)
        {
            m.DetailFlat(x, z - 0.07f, x + 3f, z + 0.07f, MarkY, Paint);
        }
        m.DetailFlat(from, z - 4.15f, to, z - 4.03f, MarkY, Paint);
        m.DetailFlat(from, z + 4.03f, to, z + 4.15f, MarkY, Paint);
        if (Parking(line))
        {
            for (float x = from + 8f; x < to - 8f; x += 6.5f)
            {
                m.DetailFlat(x, z - h, x + 0.1f, z - 4.1f, MarkY, Paint);
                m.DetailFlat(x, z + 4.1f, x + 0.1f, z + h, MarkY, Paint);
            }
        }
    }

    /// <summary>A crossing box; inner crossings get zebras and stop lines on all four ways in.</summary>
    private static void Crossing(CellMesh m, float x, float z, int i, int j)
    {
        float h = CityLayout.HalfRoad;
        m.Flat(x - h, z - h, x + h, z + h, CityLayout.Ground, Shade(x + 1f, z));
        bool inner = CityLights.IsLit(i, j);
        bool[] ways = [j > 0, j < 4, i > 0, i < 4];   // south, north, west, east arms exist
        for (int w = 0; w < 4; w++)
        {
            if (!ways[w] || (!inner && !CityLights.HasZebra(i, j, w)))
            {
                continue;
            }
            Zebra(m, x, z, w);
            if (inner)
            {
                StopLine(m, x, z, w);
            }
        }
    }

    /// <summary>Zebra stripes across the arm <paramref name="way"/> (0 south, 1 north, 2 west, 3 east) just outside the box.</summary>
    private static void Zebra(CellMesh m, float x, float z, int way)
    {
        float h = CityLayout.HalfRoad;
        for (float s = -h + 0.5f; s < h - 0.4f; s += 1.1f)
        {
            switch (way)
            {
                case 0: m.DetailFlat(x + s, z - h - 3.6f, x + s + 0.55f, z - h - 0.6f, MarkY, Paint); break;
                case 1: m.DetailFlat(x + s, z + h + 0.6f, x + s + 0.55f, z + h + 3.6f, MarkY, Paint); break;
                case 2: m.DetailFlat(x - h - 3.6f, z + s, x - h - 0.6f, z + s + 0.55f, MarkY, Paint); break;
                default: m.DetailFlat(x + h + 0.6f, z + s, x + h + 3.6f, z + s + 0.55f, MarkY, Paint); break;
            }
        }
    }

    /// <summary>The stop line across the lane that comes into the crossing along arm <paramref name="way"/>.</summary>
    private static void StopLine(CellMesh m, float x, float z, int way)
    {
        float d = CityLayout.StopLineDistance;
        switch (way)
        {
            case 0: m.DetailFlat(x, z - d - 0.2f, x + 4.1f, z - d + 0.2f, MarkY, Paint); break;    // northbound lane
            case 1: m.DetailFlat(x - 4.1f, z + d - 0.2f, x, z + d + 0.2f, MarkY, Paint); break;    // southbound
            case 2: m.DetailFlat(x - d - 0.2f, z - 4.1f, x - d + 0.2f, z, MarkY, Paint); break;    // eastbound
            default: m.DetailFlat(x + d - 0.2f, z, x + d + 0.2f, z + 4.1f, MarkY, Paint); break;   // westbound
        }
    }

    /// <summary>Slightly different greys for neighbouring pieces of road, so the asphalt is not one flat colour.</summary>
    private static Color Shade(float x, float z)
    {
        int k = ((int)MathF.Round(x / 40f) * 7 + (int)MathF.Round(z / 40f) * 3) & 3;
        return Asphalt * (0.94f + 0.04f * k);
    }

    /// <summary>A block's pavement: a slab 0.15 m up from kerb to kerb (its collider counts as ground), paving, kerb stones.</summary>
    public static void BlockPavement(CityCells cells, int i, int j)
    {
        (float kx0, float kz0, float kx1, float kz1) = CityLayout.Kerbs(i, j);
        (float bx0, float bz0, float bx1, float bz1) = CityLayout.BuildingArea(i, j);
        CellMesh m = cells.At((kx0 + kx1) / 2, (kz0 + kz1) / 2);
        float top = CityLayout.Ground + CityLayout.KerbHeight;
        cells.Solid($"Pavement {i},{j}", new Vector3((kx0 + kx1) / 2, top - 0.5f, (kz0 + kz1) / 2), new Vector3(kx1 - kx0, 1f, kz1 - kz0), ground: true);
        // Paving strips round the buildings: south and north full width, west and east between them.
        m.TexturedFlat(kx0 + 0.25f, kz0 + 0.25f, kx1 - 0.25f, bz0, top, AtlasRow.Paving, 4f, Paving);
        m.TexturedFlat(kx0 + 0.25f, bz1, kx1 - 0.25f, kz1 - 0.25f, top, AtlasRow.Paving, 4f, Paving);
        m.TexturedFlat(kx0 + 0.25f, bz0, bx0, bz1, top, AtlasRow.Paving, 4f, Paving);
        m.TexturedFlat(bx1, bz0, kx1 - 0.25f, bz1, top, AtlasRow.Paving, 4f, Paving);
        Kerbs(m, kx0, kz0, kx1, kz1);
    }

    /// <summary>Kerb stones round a slab: boxes a little proud of the paving, down to the street.</summary>
    private static void Kerbs(CellMesh m, float x0, float z0, float x1, float z1)
    {
        float y = CityLayout.Ground + CityLayout.KerbHeight / 2 + 0.005f;
        float hgt = CityLayout.KerbHeight + 0.01f;
        m.Plain.WithTint(Kerb);
        LowPoly.Block(m.Plain, new Vector3((x0 + x1) / 2, y, z0 + 0.125f), new Vector3(x1 - x0, hgt, 0.25f));
        LowPoly.Block(m.Plain, new Vector3((x0 + x1) / 2, y, z1 - 0.125f), new Vector3(x1 - x0, hgt, 0.25f));
        LowPoly.Block(m.Plain, new Vector3(x0 + 0.125f, y, (z0 + z1) / 2), new Vector3(0.25f, hgt, z1 - z0 - 0.5f));
        LowPoly.Block(m.Plain, new Vector3(x1 - 0.125f, y, (z0 + z1) / 2), new Vector3(0.25f, hgt, z1 - z0 - 0.5f));
    }

    /// <summary>The pavement between the ring road and the wall, in a piece per cell on each side.</summary>
    private static void OuterPavement(CityCells cells)
    {
        float inner = CityLayout.Lines[^1] + CityLayout.HalfRoad;
        float wall = CityLayout.WallInner;
        float top = CityLayout.Ground + CityLayout.KerbHeight;
        float[] l = CityLayout.Lines;
        cells.Solid("Outer pavement north", new Vector3(0, top - 0.5f, (inner + wall) / 2), new Vector3(wall * 2, 1f, wall - inner), ground: true);
        cells.Solid("Outer pavement south", new Vector3(0, top - 0.5f, -(inner + wall) / 2), new Vector3(wall * 2, 1f, wall - inner), ground: true);
        cells.Solid("Outer pavement east", new Vector3((inner + wall) / 2, top - 0.5f, 0), new Vector3(wall - inner, 1f, inner * 2), ground: true);
        cells.Solid("Outer pavement west", new Vector3(-(inner + wall) / 2, top - 0.5f, 0), new Vector3(wall - inner, 1f, inner * 2), ground: true);
        for (int k = 0; k < CityLayout.Blocks; k++)
        {
            float a0 = k == 0 ? -wall : l[k] - CityLayout.HalfRoad, a1 = k == CityLayout.Blocks - 1 ? wall : l[k + 1] - CityLayout.HalfRoad;
            // North and south: along x; east and west: along z, between the north and south strips.
            Strip(cells.At((a0 + a1) / 2, wall), a0, inner, a1, wall, top);
            Strip(cells.At((a0 + a1) / 2, -wall), a0, -wall, a1, -inner, top);
            float b0 = MathF.Max(a0, -inner), b1 = MathF.Min(a1, inner);
            Strip(cells.At(wall, (b0 + b1) / 2), inner, b0, wall, b1, top);
            Strip(cells.At(-wall, (b0 + b1) / 2), -wall, b0, -inner, b1, top);
        }

        static void Strip(CellMesh m, float x0, float z0, float x1, float z1, float top)
        {
            m.TexturedFlat(x0, z0, x1, z1, top, AtlasRow.Paving, 4f, Paving);
            m.Plain.WithTint(Kerb);
            float y = CityLayout.Ground + CityLayout.KerbHeight / 2 + 0.005f;
            // The kerb on the road side of the strip.
            if (z1 - z0 < x1 - x0)
            {
                float zk = MathF.Abs(z0) < MathF.Abs(z1) ? z0 + 0.125f : z1 - 0.125f;
                LowPoly.Block(m.Plain, new Vector3((x0 + x1) / 2, y, zk), new Vector3(x1 - x0, CityLayout.KerbHeight + 0.01f, 0.25f));
            }
            else
            {
                float xk = MathF.Abs(x0) < MathF.Abs(x1) ? x0 + 0.125f : x1 - 0.125f;
                LowPoly.Block(m.Plain, new Vector3(xk, y, (z0 + z1) / 2), new Vector3(0.25f, CityLayout.KerbHeight + 0.01f, z1 - z0));
            }
        }
    }
}
