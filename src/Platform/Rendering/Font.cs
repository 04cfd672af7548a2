using System.Buffers.Binary;

namespace ThrottleCity.Platform.Rendering;

/// <summary>Measures text; the renderer installs the exact measurer of its font atlas, headless runs use the font file's metrics.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    float Measure(Font font, ReadOnlySpan<char> text, float size);
}

/// <summary>
/// A TrueType font shipped with the game. Sizes are in pixels (the height from descender to ascender), the way the
/// renderer rasterises them. Width measurement reads the font's own advance widths, so layouts are the same headless.
/// </summary>
public sealed class Font
{
    private static readonly Lazy<Font> RegularFont = new(() => FromResource("DejaVuSans.ttf", "DejaVu Sans"));
    private static readonly Lazy<Font> BoldFont = new(() => FromResource("DejaVuSans-Bold.ttf", "DejaVu Sans Bold"));

    private readonly ushort[] advanceByChar = new ushort[0x2100];
    private readonly float unitsToPixels;

    public Font(string name, byte[] ttf)
    {
        Name = name;
        Data = ttf;
        unitsToPixels = ReadMetrics(ttf, advanceByChar);
    }

    /// <summary>The game's text font (DejaVu Sans, Bitstream Vera licence, shipped in the Platform assembly).</summary>
    public static Font Default => RegularFont.Value;

    public static Font Bold => BoldFont.Value;

    public string Name { get; }

    /// <summary>The font file.</summary>
    public byte[] Data { get; }

    /// <summary>Set by the renderer to measure with its rasterised glyphs; null uses the file's metrics.</summary>
    public static ITextMeasurer? Measurer { get; set; }

    internal object? BackendData { get; set; }

    /// <summary>Width in pixels of one line of text at a size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        if (Measurer != null)
        {
            return Measurer.Measure(this, text, size);
        }
        float units = 0;
        foreach (char ch in text)
        {
            units += ch < advanceByChar.Length ? advanceByChar[ch] : advanceByChar['?'];
        }
        return units * unitsToPixels * size;
    }

    /// <summary>Height of one line of text at a size, in pixels.</summary>
    public static float LineHeight(float size) => size * 1.15f;

    private static Font FromResource(string file, string name)
    {
        using Stream stream = typeof(Font).Assembly.GetManifestResourceStream("ThrottleCity.Fonts." + file)
            ?? throw new InvalidOperationException($"The font {file} is missing from the game.");
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        return new Font(name, ms.ToArray());
    }

    /// <summary>Reads advance widths per character from the 'cmap' and 'hmtx' tables; returns the pixel scale per font unit.</summary>
    private static float ReadMetrics(byte[] f, ushort[] advances)
    {
        ReadOnlySpan<byte> d = f;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(f, rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 8)..]);
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            throw new InvalidDataException("The font file lacks the tables needed to measure text.");
        }
        short ascender = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 4)..]);
        short descender = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 6)..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(d[(hhea + 34)..]);

        int sub = FindUnicodeSubtable(d, cmap);
        if (sub >= 0)
        {
            int segX2 = BinaryPrimitives.ReadUInt16BigEndian(d[(sub + 6)..]);
            int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(d[(ends + s * 2)..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + s * 2)..]);
                short delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + s * 2)..]);
                int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(d[(rangeOffsets + s * 2)..]);
                for (int c = start; c <= end && c < advances.Length; c++)
                {
                    int glyph;
                    if (rangeOffset == 0)
                    {
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        int at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                        glyph = BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
                        if (glyph != 0)
                        {
                            glyph = (glyph + delta) & 0xFFFF;
                        }
                    }
                    int g = Math.Min(glyph, metrics - 1);
                    advances[c] = BinaryPrimitives.ReadUInt16BigEndian(d[(hmtx + g * 4)..]);
                }
            }
        }
        return 1f / Math.Max(1, ascender - descender);
    }

    private static int FindUnicodeSubtable(ReadOnlySpan<byte> d, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap + 2)..]);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(d[rec..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(d[(rec + 2)..]);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 4)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(d[offset..]);
            if (format == 4 && (platform == 0 || (platform == 3 && encoding == 1)))
            {
                return offset;
            }
        }
        return -1;
    }
}
