using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.City;

/// <summary>The rows of the city's texture: one bay of a facade each (or plain white, or paving slabs).</summary>
public enum AtlasRow
{
    Plain,
    Residential,
    Office,
    Modern,
    Brick,
    Shop,
    Awning,
    Paving,
}

/// <summary>
/// One texture for everything static in the city, so a whole cell draws in one call: a column one facade bay wide
/// (repeating sideways) with a row per look, stacked. Walls are white in it, so the vertex colour paints them; glass
/// is dark, so it stays glass under any paint. A bay is <see cref="BayWidth"/> wide and one floor high.
/// </summary>
public static class CityAtlas
{
    public const int Size = 64;
    public const int RowCount = 8;

    /// <summary>Width of one facade bay and height of one upper floor, metres.</summary>
    public const float BayWidth = 3.2f;
    public const float FloorHeight = 3.2f;

    /// <summary>Height of a ground floor with shops, metres.</summary>
    public const float GroundFloorHeight = 4.2f;

    /// <summary>Top and bottom texture coordinates of a row, kept half a texel inside it so rows never bleed.</summary>
    public static (float Top, float Bottom) Rows(AtlasRow row)
    {
        float h = Size * RowCount;
        int r = (int)row;
        return ((r * Size + 0.5f) / h, (r * Size + Size - 0.5f) / h);
    }

    /// <summary>A texture coordinate in the middle of the plain white row, for untextured surfaces.</summary>
    public static Vector2 PlainUv => new(0.5f, ((int)AtlasRow.Plain * Size + Size * 0.5f) / (Size * RowCount));

    public static Texture Build()
    {
        var tex = new Texture(Size, Size * RowCount, "city atlas") { Wrap = WrapMode.Repeat, Filter = FilterMode.Bilinear };
        for (int r = 0; r < RowCount; r++)
        {
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    // u and v across the bay, 0..1, v from the top of the floor.
                    float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                    tex.Pixels[(r * Size + y) * Size + x] = Paint((AtlasRow)r, u, v, x, y).ToColor32();
                }
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// One facade style's bay on its own, repeating across and up, for walls drawn a whole side at a time. Mipmapped,
    /// so a wall far down a street shows its average colour instead of flickering windows.
    /// </summary>
    public static Texture Facade(AtlasRow row)
    {
        var tex = new Texture(Size, Size, $"{row} facade") { Wrap = WrapMode.Repeat, Filter = FilterMode.Trilinear, Mipmaps = true };
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                tex.Pixels[y * Size + x] = Paint(row, (x + 0.5f) / Size, (y + 0.5f) / Size, x, y).ToColor32();
            }
        }
        tex.Apply();
        return tex;
    }

    private static readonly Color Wall = new(0.96f, 0.95f, 0.93f);
    private static readonly Color Frame = new(0.88f, 0.88f, 0.86f);

    private static Color Paint(AtlasRow row, float u, float v, int x, int y) => row switch
    {
        AtlasRow.Plain => Color.White,
        AtlasRow.Residential => Residential(u, v),
        AtlasRow.Office => Office(u, v),
        AtlasRow.Modern => Modern(u, v),
        AtlasRow.Brick => Brick(u, v, x, y),
        AtlasRow.Shop => Shop(u, v),
        AtlasRow.Awning => AwningShop(u, v),
        _ => Paving(x, y),
    };

    /// <summary>Glass: dark blue-grey, lighter towards the top, with a faint diagonal gleam.</summary>
    private static Color Glass(float u, float v, Color dark, Color light)
    {
        Color c = Color.Lerp(light, dark, v);
        float gleam = MathF.Abs(((u + v * 0.7f) * 2.3f % 1f) - 0.5f) < 0.06f ? 0.08f : 0f;
        return new Color(c.R + gleam, c.G + gleam, c.B + gleam);
    }

    private static bool In(float value, float from, float to) => value >= from && value < to;

    private static Color Residential(float u, float v)
    {
        if (v > 0.94f)
        {
            return Frame;                                  // floor slab line
        }
        if (In(u, 0.2f, 0.8f) && In(v, 0.72f, 0.78f))
        {
            return new Color(0.82f, 0.82f, 0.8f);          // sill
        }
        if (In(u, 0.2f, 0.8f) && In(v, 0.18f, 0.72f))
        {
            bool frame = !In(u, 0.24f, 0.76f) || !In(v, 0.22f, 0.70f) || In(u, 0.485f, 0.515f);
            return frame ? Frame : Glass(u, (v - 0.22f) / 0.48f, new Color(0.12f, 0.15f, 0.2f), new Color(0.3f, 0.37f, 0.45f));
        }
        return Wall;
    }

    private static Color Office(float u, float v)
    {
        if (In(v, 0.78f, 1f))
        {
            return In(v, 0.78f, 0.8f) ? new Color(0.7f, 0.72f, 0.74f) : new Color(0.86f, 0.87f, 0.88f);   // spandrel
        }
        if (u < 0.035f || u > 0.965f)
        {
            return new Color(0.8f, 0.82f, 0.84f);          // mullion
        }
        return Glass(u, v / 0.78f, new Color(0.14f, 0.24f, 0.3f), new Color(0.42f, 0.56f, 0.64f));
    }

    private static Color Modern(float u, float v)
    {
        if (In(v, 0.25f, 0.7f))
        {
            if (In(u, 0.49f, 0.51f) || !In(v, 0.27f, 0.68f))
            {
                return new Color(0.25f, 0.25f, 0.27f);     // dark frame
            }
            return Glass(u, (v - 0.27f) / 0.41f, new Color(0.08f, 0.1f, 0.13f), new Color(0.26f, 0.3f, 0.36f));
        }
        return v > 0.96f ? Frame : Wall;
    }

    private static Color Brick(float u, float v, int x, int y)
    {
        if (In(u, 0.3f, 0.7f) && In(v, 0.16f, 0.78f))
        {
            bool frame = !In(u, 0.34f, 0.66f) || !In(v, 0.2f, 0.76f) || In(v, 0.46f, 0.49f);
            return frame ? new Color(0.93f, 0.92f, 0.88f) : Glass(u, (v - 0.2f) / 0.56f, new Color(0.1f, 0.12f, 0.16f), new Color(0.3f, 0.34f, 0.4f));
        }
        if (In(u, 0.27f, 0.73f) && In(v, 0.78f, 0.84f))
        {
            return new Color(0.9f, 0.89f, 0.85f);          // stone sill
        }
        // Courses of bricks: mortar lines every 4 pixels, joints staggered.
        int course = y / 4;
        bool mortar = y % 4 == 3 || (x + (course % 2) * 4) % 8 == 7;
        float shade = 0.86f + 0.1f * (((x / 8) * 7 + course * 13) % 5) / 4f;
        return mortar ? new Color(0.97f, 0.96f, 0.93f) : new Color(shade, shade * 0.97f, shade * 0.95f);
    }

    private static Color Shop(float u, float v)
    {
        if (v < 0.2f)
        {
            return In(v, 0.03f, 0.17f) ? new Color(0.98f, 0.98f, 0.98f) : new Color(0.55f, 0.55f, 0.55f);   // sign band
        }
        if (v > 0.92f)
        {
            return new Color(0.35f, 0.35f, 0.36f);         // plinth
        }
        if (In(u, 0.06f, 0.94f) && In(v, 0.24f, 0.9f))
        {
            bool door = In(u, 0.7f, 0.74f);
            return door ? new Color(0.3f, 0.3f, 0.3f) : Glass(u, (v - 0.24f) / 0.66f, new Color(0.1f, 0.13f, 0.15f), new Color(0.45f, 0.5f, 0.52f));
        }
        return new Color(0.75f, 0.75f, 0.74f);
    }

    private static Color AwningShop(float u, float v)
    {
        if (v < 0.26f)
        {
            // Striped awning with a scalloped lower edge.
            float edge = 0.22f + 0.03f * MathF.Abs(MathF.Sin(u * MathF.PI * 4f));
            if (v > edge)
            {
                return Glass(u, 0.1f, new Color(0.1f, 0.12f, 0.14f), new Color(0.2f, 0.22f, 0.25f));
            }
            return (int)(u * 8f) % 2 == 0 ? Color.White : new Color(0.62f, 0.62f, 0.62f);
        }
        return Shop(u, v);
    }

    private static Color Paving(int x, int y)
    {
        bool joint = x % 32 == 0 || y % 32 == 0;
        float shade = 0.9f + 0.06f * (((x / 32) + (y / 32) * 3) % 3) / 2f;
        return joint ? new Color(0.7f, 0.7f, 0.69f) : new Color(shade, shade, shade * 0.98f);
    }
}
