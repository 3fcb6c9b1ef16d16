/*
 * Turns the bytes of a font file into a lookup from code point to glyph index. Parse finds the
 * chosen face, walks its table directory for cmap and maxp, picks one Unicode subtable and hands
 * it to the matching format reader. The resulting dictionary is checked against the glyph count
 * before the private constructor stores it, so an instance exists only for a map that passed. File
 * reads go through Reader, whose bounds checks turn a truncated file into InvalidDataException.
 */
using System.Buffers.Binary;

namespace TriShelf.Platform;

/// <summary>
/// The character map of a TrueType / OpenType font (.ttf, .otf, or one face of a .ttc): which glyph
/// draws each code point. Reads the Unicode subtables of format 4 (the basic plane) and 12 (every
/// plane); glyph 0 is the font's "missing" box and counts as no glyph.
/// </summary>
public sealed class FontCmap
{
    /// <summary>
    /// Holds no zero values, because both format readers skip glyph 0; an absent key therefore
    /// means the same as the missing box.
    /// </summary>
    readonly Dictionary<int, int> glyphs;

    /// <summary>Number of glyphs the font holds (from its maxp table).</summary>
    public int glyphCount { get; }

    /// <summary>Every code point that maps to a real glyph, ascending.</summary>
    public IReadOnlyList<int> codepoints { get; }

    FontCmap(Dictionary<int, int> glyphs, int glyphCount)
    {
        this.glyphs = glyphs;
        this.glyphCount = glyphCount;
        // Sorted here because a dictionary promises no enumeration order.
        codepoints = glyphs.Where(p => p.Value != 0).Select(p => p.Key).Order().ToArray();
    }

    /// <summary>The glyph index for a code point; 0 (the missing box) when the font has none.</summary>
    public int GlyphIndex(int codepoint) => glyphs.TryGetValue(codepoint, out var g) ? g : 0;

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    public static FontCmap Load(string path, int faceIndex = 0) => Parse(File.ReadAllBytes(path), faceIndex);

    /// <summary>Reads the map of one face. Throws <see cref="InvalidDataException"/> on a damaged or foreign file.</summary>
    public static FontCmap Parse(byte[] data, int faceIndex = 0)
    {
        var r = new Reader(data);
        uint tag = r.U32(0);
        int face = 0;
        if (tag == Tag("ttcf"))
        {
            int count = (int)r.U32(8);
            if (faceIndex < 0 || faceIndex >= count) throw new InvalidDataException($"font collection has {count} faces, not {faceIndex + 1}");
            // The collection header holds one 32-bit offset per face from byte 12, so face 2 is
            // read at byte 20. The tag is then read again, since the face has its own.
            face = (int)r.U32(12 + 4 * faceIndex);
            tag = r.U32(face);
        }
        if (tag != 0x00010000 && tag != Tag("OTTO") && tag != Tag("true"))
            throw new InvalidDataException("not a TrueType or OpenType font");

        int tables = r.U16(face + 4);
        int cmap = -1, maxp = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = face + 12 + 16 * i;
            uint t = r.U32(rec);
            // Table offsets count from the start of the file, even inside a collection, so face
            // must not be added.
            if (t == Tag("cmap")) cmap = (int)r.U32(rec + 8);
            else if (t == Tag("maxp")) maxp = (int)r.U32(rec + 8);
        }
        if (cmap < 0) throw new InvalidDataException("font has no cmap table");
        // Without a maxp table the count becomes int.MaxValue, which in effect lifts the glyph
        // limit checked below.
        int glyphCount = maxp >= 0 ? r.U16(maxp + 4) : int.MaxValue;

        // Prefer the full-range subtable; fall back to the basic-plane one.
        int best = -1, bestRank = 0;
        int subtables = r.U16(cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = r.U16(rec), encoding = r.U16(rec + 2);
            int offset = cmap + (int)r.U32(rec + 4);
            int format = r.U16(offset);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int rank = format == 12 ? 2 : format == 4 ? 1 : 0;
            // The strict comparison keeps the first of several equally ranked subtables; formats
            // of rank 0 can never win.
            if (rank > bestRank) { best = offset; bestRank = rank; }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode cmap of format 4 or 12");

        var map = bestRank == 2 ? ReadFormat12(r, best) : ReadFormat4(r, best);
        foreach (var (cp, g) in map)
            if (g >= glyphCount) throw new InvalidDataException($"cmap maps U+{cp:X4} to glyph {g} of {glyphCount}");
        return new FontCmap(map, glyphCount);
    }

    static Dictionary<int, int> ReadFormat4(Reader r, int at)
    {
        var map = new Dictionary<int, int>();
        // The field stores twice the segment count.
        int segments = r.U16(at + 6) / 2;
        // Four parallel arrays of 16-bit values; the extra 2 skips the padding word between the
        // end and start codes.
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = r.U16(ends + 2 * s), start = r.U16(starts + 2 * s);
            int delta = (short)r.U16(deltas + 2 * s);
            int rangeAt = ranges + 2 * s, range = r.U16(rangeAt);
            if (start > end) throw new InvalidDataException("cmap format 4 segment ends before it starts");
            // U+FFFF is left out because the format's closing segment uses it as an end marker.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int g;
                // Glyph numbers wrap at 16 bits: 0xF020 with delta 0x1000 gives 0x10020, cut to
                // glyph 0x20.
                if (range == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position in the file: with rangeAt 100
                    // and range 8, the segment's third character reads at 112.
                    g = r.U16(rangeAt + range + 2 * (c - start));
                    // A stored 0 means no glyph and must stay 0, so delta is added only to other
                    // values.
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0) map[c] = g;
            }
        }
        return map;
    }

    static Dictionary<int, int> ReadFormat12(Reader r, int at)
    {
        var map = new Dictionary<int, int>();
        uint groups = r.U32(at + 12);
        // Checked before the loop so that a false count fails at once; reading the count has
        // already proved that at + 16 lies within the data.
        if (groups > (uint)(r.length - at - 16) / 12) throw new InvalidDataException("cmap format 12 runs past the end of the file");
        for (int i = 0; i < groups; i++)
        {
            int rec = at + 16 + 12 * i;
            uint start = r.U32(rec), end = r.U32(rec + 4), glyph = r.U32(rec + 8);
            // Capping end at the last Unicode code point also bounds the loop below and keeps the
            // cast of c to int lossless.
            if (start > end || end > 0x10FFFF) throw new InvalidDataException("cmap format 12 group is out of range");
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) map[(int)c] = (int)(glyph + (c - start));
        }
        return map;
    }

    /// <summary>
    /// Packs four characters high byte first, matching how U32 reads a tag: "cmap" becomes
    /// 0x636D6170.
    /// </summary>
    static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    readonly struct Reader(byte[] data)
    {
        public int length => data.Length;

        public int U16(int at) => at >= 0 && at + 2 <= data.Length
            ? BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at))
            : throw new InvalidDataException("font file is cut short");

        public uint U32(int at) => at >= 0 && at + 4 <= data.Length
            ? BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at))
            : throw new InvalidDataException("font file is cut short");
    }
}
