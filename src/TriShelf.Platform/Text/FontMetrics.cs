using System.Buffers.Binary;

namespace TriShelf.Platform;

/// <summary>
/// The sizes a font file gives its glyphs, read without a renderer: the line box (hhea ascent − descent
/// per em), the draw-size factor that gives every font the Latin font's letter size, and each code
/// point's advance as the window's renderer gets it (raylib rasterises at <see cref="RasterSize"/>
/// pixels for the whole line box and keeps whole-pixel advances).
/// </summary>
public sealed class FontMetrics
{
    /// <summary>Pixel size fonts are rasterised at (the renderer's font cache uses the same).</summary>
    public const int RasterSize = 64;

    /// <summary>Line box per em of the Latin font: the size texts are measured against.</summary>
    public const float ReferenceLineBox = 1.362f;

    readonly FontCmap _cmap;
    readonly int[] _advances;   // advance width in font units of each glyph with its own horizontal metric
    readonly float _rasterScale;

    /// <summary>Line box (ascent − descent) per em.</summary>
    public float lineBox { get; }

    /// <summary>Draw size per em size: see <see cref="EmScaleOf"/>.</summary>
    public float emScale => EmScaleOf(lineBox);

    FontMetrics(FontCmap cmap, int[] advances, float rasterScale, float lineBox)
    {
        _cmap = cmap;
        _advances = advances;
        _rasterScale = rasterScale;
        this.lineBox = lineBox;
    }

    public static FontMetrics Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads a TrueType or OpenType file; a damaged or foreign one throws <see cref="InvalidDataException"/>.</summary>
    public static FontMetrics Parse(byte[] data)
    {
        var cmap = FontCmap.Parse(data);
        int head = Table(data, "head"), hhea = Table(data, "hhea"), hmtx = Table(data, "hmtx");
        if (head < 0 || hhea < 0 || hmtx < 0) throw new InvalidDataException("font has no head, hhea or hmtx table");
        int upm = U16(data, head + 18);
        int box = (short)U16(data, hhea + 4) - (short)U16(data, hhea + 6);
        int metrics = U16(data, hhea + 34);
        if (upm <= 0 || box <= 0 || metrics <= 0) throw new InvalidDataException("font has an empty em or line box");
        var advances = new int[metrics];
        for (int g = 0; g < metrics; g++) advances[g] = U16(data, hmtx + 4 * g);
        return new FontMetrics(cmap, advances, RasterSize / (float)box, box / (float)upm);
    }

    public bool HasGlyph(int codepoint) => _cmap.HasGlyph(codepoint);

    /// <summary>
    /// Advance of a code point in whole pixels at <see cref="RasterSize"/>, as raylib keeps it (the
    /// advance in font units times the raster scale, cut to a whole number); 0 for a code point the
    /// font lacks (raylib loads no glyph for it, and draws nothing).
    /// </summary>
    public int RasterAdvance(int codepoint)
    {
        int g = _cmap.GlyphIndex(codepoint);
        if (g == 0) return 0;
        int units = _advances[Math.Min(g, _advances.Length - 1)];
        return (int)(units * _rasterScale);
    }

    /// <summary>Advance of a code point in a label of <paramref name="size"/> (em size; the draw size is size × <see cref="emScale"/>).</summary>
    public float Advance(int codepoint, float size) => RasterAdvance(codepoint) * (size * emScale / RasterSize);

    /// <summary>
    /// raylib rasterises a font so that its whole line box (ascent to descent) is the size asked for,
    /// so a script with tall marks (Arabic's line box is 2.1 em against Latin's 1.36) comes out small.
    /// Drawing at size × this factor gives every font the Latin font's letter size; 1 for no line box
    /// or an implausible one.
    /// </summary>
    public static float EmScaleOf(float? lineBox) => lineBox is float b && b > 0.5f && b < 4f ? b / ReferenceLineBox : 1f;

    /// <summary>(hhea ascent − descent) / head unitsPerEm of a TrueType or OpenType file, or null.</summary>
    public static float? LineBox(byte[] data)
    {
        try
        {
            int head = Table(data, "head"), hhea = Table(data, "hhea");
            if (head < 0 || hhea < 0) return null;
            int upm = U16(data, head + 18);
            if (upm <= 0) return null;
            return ((short)U16(data, hhea + 4) - (short)U16(data, hhea + 6)) / (float)upm;
        }
        catch (InvalidDataException) { return null; }
    }

    /// <summary>Offset of a table of the file's (first) face, or −1.</summary>
    static int Table(byte[] data, string tag)
    {
        if (data.Length < 12) return -1;
        int tables = U16(data, 4);
        for (int i = 0; i < tables && 12 + 16 * i + 16 <= data.Length; i++)
        {
            int rec = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(data, rec, 4) == tag) return (int)U32(data, rec + 8);
        }
        return -1;
    }

    static int U16(byte[] d, int at) => at >= 0 && at + 2 <= d.Length
        ? BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at)) : throw new InvalidDataException("font file is cut short");

    static uint U32(byte[] d, int at) => at >= 0 && at + 4 <= d.Length
        ? BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at)) : throw new InvalidDataException("font file is cut short");
}
