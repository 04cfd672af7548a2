/*
 * Turns a string into a sign texture by stamping small bitmaps, one character cell after another.
 * Paint sizes the texture from the text length, floods it with the paper colour, then writes a
 * square of ink texels for each set font pixel. Both Has and Paint read the one glyph table, but
 * Has looks up the character as given while Paint upper-cases it first.
 */
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.City;

/// <summary>Block capitals five pixels wide and seven high, for painting signs into textures.</summary>
public static class SignFont
{
    public const int GlyphWidth = 5;
    public const int GlyphHeight = 7;

    /// <summary>
    /// Keys are capitals and a space; '#' is ink. Paint indexes each glyph by GlyphHeight rows and
    /// GlyphWidth columns, so a shorter new entry would throw there.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        [' '] = [".....", ".....", ".....", ".....", ".....", ".....", "....."],
    };

    /// <summary>Whether the font has a glyph for <paramref name="c"/>.</summary>
    public static bool Has(char c) => Glyphs.ContainsKey(c);

    /// <summary>
    /// A texture with <paramref name="text"/> in <paramref name="ink"/> on <paramref name="paper"/>, each font pixel
    /// <paramref name="scale"/> texels, a glyph's width apart, with a margin of one glyph height. Unknown characters are blank.
    /// </summary>
    public static Texture Paint(string text, Color ink, Color paper, int scale, string name)
    {
        // Each character takes its width plus one blank column, and the extra 1 is the left
        // margin: four characters at scale 2 give (4 * 6 + 1) * 2 = 50 texels. Empty text still
        // leaves a strip one font pixel wide.
        int w = (text.Length * (GlyphWidth + 1) + 1) * scale;
        int h = (GlyphHeight + 2) * scale;
        var tex = new Texture(w, h, name) { Filter = FilterMode.Bilinear };
        tex.Fill(paper.ToColor32());
        Color32 c = ink.ToColor32();
        for (int k = 0; k < text.Length; k++)
        {
            // A skipped character keeps its cell, because positions come from k.
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[k]), out string[]? rows))
            {
                continue;
            }
            for (int gy = 0; gy < GlyphHeight; gy++)
            {
                for (int gx = 0; gx < GlyphWidth; gx++)
                {
                    if (rows[gy][gx] != '#')
                    {
                        continue;
                    }
                    // The 1s step over the margin: k = 1, gx = 2, gy = 0 at scale 3 starts at x
                    // 27, y 3.
                    int x0 = (1 + k * (GlyphWidth + 1) + gx) * scale, y0 = (1 + gy) * scale;
                    for (int y = 0; y < scale; y++)
                    {
                        for (int x = 0; x < scale; x++)
                        {
                            tex.SetPixel(x0 + x, y0 + y, c);
                        }
                    }
                }
            }
        }
        tex.Apply();
        return tex;
    }
}
