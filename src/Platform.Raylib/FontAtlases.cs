/*
 * Turns a font and a requested size into a raylib font baked at one of a fixed set of sizes, and
 * measures text from the advance widths stored with it. Get picks the size and loads the atlas on
 * first use, keeping it until UnloadAll. Measure goes through Get too, so measuring alone can load
 * an atlas, which creates a GPU texture and needs the raylib window open.
 */
using ThrottleCity.Platform.Rendering;
using RFont = Raylib_cs.Font;
using RL = Raylib_cs.Raylib;

namespace ThrottleCity.Platform.Raylib;

/// <summary>A font rasterised at one pixel size, with its advance widths for measuring without native calls.</summary>
internal sealed class FontAtlas
{
    public RFont Font;
    public int Size;
    /// <summary>
    /// Indexed by character code, in pixels at Size; Measure gives a code past the end the width of
    /// '?'.
    /// </summary>
    public float[] Advance = [];
}

/// <summary>
/// Rasterises each game font at a few pixel sizes and picks the nearest one at or above the size drawn, so text stays
/// crisp from small labels to large dial numbers. Also measures text exactly as it is drawn.
/// </summary>
internal sealed class FontAtlases : ITextMeasurer
{
    private static readonly int[] Sizes = [12, 16, 20, 26, 34, 44, 58, 76, 100];
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<(Rendering.Font, int), FontAtlas> atlases = new();

    public FontAtlas Get(Rendering.Font font, float size)
    {
        // Sizes must ascend for the first match to be the nearest. The 5% slack lets 21 use 20 (21
        // × 0.95 = 19.95), while 22 gives 20.9 and moves up to 26; beyond the last size, the
        // largest atlas is scaled up.
        int bucket = Sizes[^1];
        foreach (int s in Sizes)
        {
            if (s >= size * 0.95f)
            {
                bucket = s;
                break;
            }
        }
        if (!atlases.TryGetValue((font, bucket), out FontAtlas? atlas))
        {
            atlas = Load(font, bucket);
            atlases[(font, bucket)] = atlas;
        }
        return atlas;
    }

    public float Measure(Rendering.Font font, ReadOnlySpan<char> text, float size)
    {
        FontAtlas atlas = Get(font, size);
        float units = 0;
        foreach (char ch in text)
        {
            units += ch < atlas.Advance.Length ? atlas.Advance[ch] : atlas.Advance['?'];
        }
        return units * size / atlas.Size;
    }

    private static unsafe FontAtlas Load(Rendering.Font font, int size)
    {
        RFont f = RL.LoadFontFromMemory(".ttf", font.Data, size, Codepoints, Codepoints.Length);
        if (f.GlyphCount == 0 || f.Texture.Id == 0)
        {
            f = RL.GetFontDefault();
        }
        else
        {
            RL.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        // 0x2200 entries reach U+21FF, past the arrows that are the highest codes in
        // BuildCodepoints.
        var advance = new float[0x2200];
        int fallback = RL.GetGlyphIndex(f, '?');
        for (int c = 0; c < advance.Length; c++)
        {
            int index = RL.GetGlyphIndex(f, c);
            if (index == fallback && c != '?')
            {
                index = fallback;
            }
            Raylib_cs.GlyphInfo g = f.Glyphs[index];
            advance[c] = g.AdvanceX > 0 ? g.AdvanceX : f.Recs[index].Width + g.OffsetX;
        }
        return new FontAtlas { Font = f, Size = f.BaseSize > 0 ? f.BaseSize : size, Advance = advance };
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193]);
        return list.ToArray();
    }

    public void UnloadAll()
    {
        foreach (FontAtlas a in atlases.Values)
        {
            // The default font belongs to raylib and can stand under several keys after failed
            // loads, so it is not unloaded here.
            if (a.Font.Texture.Id != RL.GetFontDefault().Texture.Id)
            {
                RL.UnloadFont(a.Font);
            }
        }
        atlases.Clear();
    }
}
