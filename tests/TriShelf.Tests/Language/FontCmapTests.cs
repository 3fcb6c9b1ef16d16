/*
 * Checks FontCmap, which reads the map from code points to glyphs out of a font file. Most tests
 * build a tiny big-endian font in memory: Words makes a cmap subtable and Font wraps it with the
 * tables around it. The last test reads real font files instead.
 */
using System.Buffers.Binary;
using TriShelf.Platform;

namespace TriShelf.Tests.Language;

public class FontCmapTests
{
    /// <summary>A minimal font: the sfnt header, a maxp table with the glyph count and one cmap subtable.</summary>
    static byte[] Font(int glyphs, int platform, int encoding, byte[] subtable)
    {
        var cmap = new List<byte>();
        void U16(List<byte> b, int v) { b.Add((byte)(v >> 8)); b.Add((byte)v); }
        void U32(List<byte> b, uint v) { U16(b, (int)(v >> 16)); U16(b, (int)(v & 0xFFFF)); }
        // The cmap header takes 4 bytes and its single encoding record 8, so the subtable starts
        // at offset 12.
        U16(cmap, 0); U16(cmap, 1); U16(cmap, platform); U16(cmap, encoding); U32(cmap, 12);
        cmap.AddRange(subtable);
        var maxp = new List<byte>(); U32(maxp, 0x00005000); U16(maxp, glyphs);

        var f = new List<byte>();
        U32(f, 0x00010000); U16(f, 2); U16(f, 32); U16(f, 1); U16(f, 0);
        // The 12-byte header and two 16-byte table records put cmap at byte 44, with maxp right
        // behind it. The data must be appended in that same order for the offsets to hold.
        int cmapAt = 12 + 32, maxpAt = cmapAt + cmap.Count;
        U32(f, 0x636D6170); U32(f, 0); U32(f, (uint)cmapAt); U32(f, (uint)cmap.Count);   // 'cmap'
        U32(f, 0x6D617870); U32(f, 0); U32(f, (uint)maxpAt); U32(f, (uint)maxp.Count);   // 'maxp'
        f.AddRange(cmap); f.AddRange(maxp);
        return f.ToArray();
    }

    static byte[] Words(params int[] w)
    {
        var b = new byte[w.Length * 2];
        // The cast wraps negative numbers, as format 4 deltas need: 1 - 'A' is -64, stored as
        // 0xFFC0, and 65 + 0xFFC0 modulo 65536 gives glyph 1.
        for (int i = 0; i < w.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(2 * i), (ushort)w[i]);
        return b;
    }

    [Fact]
    public void Format_4_reads_delta_segments_and_glyph_array_segments()
    {
        // Segment 1: 'A'..'C' by delta (glyphs 1..3); segment 2: U+0410..U+0412 through the glyph
        // array (5, 0, 6: the middle one has no glyph); closing segment 0xFFFF.
        var sub = Words(
            4, 0, 0, 6, 0, 0, 0,          // format, length (unchecked), language, 2 × segCount, search fields
            'C', 0x0412, 0xFFFF,           // end codes
            0,                             // reserved pad
            'A', 0x0410, 0xFFFF,           // start codes
            1 - 'A', 0, 1,                 // deltas
            0, 4, 0,                       // range offsets: segment 2 points 4 bytes ahead, at the glyph array
            5, 0, 6);                      // glyph array
        // The font has 7 glyphs, so 6 is the highest valid index. The closing segment's delta of 1
        // wraps 0xFFFF to glyph 0, meaning no glyph, so neither it nor U+0411 is listed.
        var map = FontCmap.Parse(Font(7, 3, 1, sub));
        Assert.Equal(new[] { 'A', 'B', 'C', 0x0410, 0x0412 }.Select(c => (int)c), map.codepoints);
        Assert.Equal(2, map.GlyphIndex('B'));
        Assert.Equal(5, map.GlyphIndex(0x0410));
        Assert.False(map.HasGlyph(0x0411));
        Assert.False(map.HasGlyph('Z'));
    }

    [Fact]
    public void Format_12_reaches_beyond_the_basic_plane_and_is_preferred()
    {
        // Format 12 has 32-bit fields, written here as two words each, high word first. The length
        // is 16 + 2 × 12 = 40, and U+1F601 is one past its group's start, so it gets glyph 11 + 1
        // = 12.
        var sub = Words(12, 0, 0, 40, 0, 0, 0, 2,
            0, 0x30, 0, 0x39, 0, 1,                     // '0'..'9' → 1..10
            0x0001, 0xF600, 0x0001, 0xF601, 0, 11);     // two emoji → 11, 12
        var map = FontCmap.Parse(Font(13, 3, 10, sub));
        Assert.Equal(10, map.GlyphIndex('9'));
        Assert.Equal(12, map.GlyphIndex(0x1F601));
        Assert.Equal(12, map.codepoints.Count);
    }

    [Theory]
    [InlineData(8)]      // cut inside the table directory
    [InlineData(60)]     // cut inside the cmap
    public void A_cut_short_file_is_reported_not_misread(int keep)
    {
        // The whole font is 86 bytes. Its subtable begins at byte 56, so keeping 60 leaves just
        // the first 4 bytes of it.
        var whole = Font(7, 3, 1, Words(4, 0, 0, 2, 0, 0, 0, 0xFFFF, 0, 0xFFFF, 1, 0));
        Assert.Throws<InvalidDataException>(() => FontCmap.Parse(whole[..keep]));
    }

    [Fact]
    public void A_glyph_beyond_the_font_or_a_foreign_file_is_rejected()
    {
        // The delta sends 'A' to glyph 50, while the font declares only 10.
        var sub = Words(4, 0, 0, 4, 0, 0, 0, 'A', 0xFFFF, 0, 'A', 0xFFFF, 50 - 'A', 1, 0, 0);
        Assert.Throws<InvalidDataException>(() => FontCmap.Parse(Font(10, 3, 1, sub)));
        Assert.Throws<InvalidDataException>(() => FontCmap.Parse("PNG image data here"u8.ToArray()));
    }

    [Fact]
    public void Reads_a_face_of_a_collection_and_the_shipped_subsets()
    {
        var cjk = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";
        // This check runs only where the system font is installed; 2 selects the face within the
        // collection.
        if (File.Exists(cjk)) Assert.True(FontCmap.Load(cjk, 2).HasGlyph('关'));
        var latin = FontCmap.Load(Path.Combine(RepoPaths.fontsDir, "NotoSans-Subset.ttf"));
        Assert.True(latin.HasGlyph('ё') && latin.HasGlyph('ß') && !latin.HasGlyph('关'));
    }
}
