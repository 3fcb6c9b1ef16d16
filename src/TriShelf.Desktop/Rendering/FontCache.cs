using Raylib_cs;
using TriShelf.Platform;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// Fonts by file. Each font is rasterised at <see cref="BaseSize"/> pixels for layout (the advances the
/// headless measurer also reads, so lines break the same everywhere) and, for drawing, at the size
/// bucket nearest above the pixel size a text is drawn at (<see cref="Buckets"/>): glyphs are only ever
/// scaled down a little, never blown up from a small bitmap. Each rasterisation holds the glyphs of
/// every code point seen so far in texts drawn with it; a text with a new code point makes it load
/// again (at most once per frame for each). Texts without a font use raylib's built-in one.
/// </summary>
public sealed class FontCache : IDisposable
{
    public const int BaseSize = FontMetrics.RasterSize;

    /// <summary>The pixel sizes glyphs are rasterised at for drawing; a text drawn larger than the
    /// last one takes the last (about a sixth of a tall window's height per line).</summary>
    public static readonly int[] Buckets = [12, 14, 16, 19, 22, 26, 30, 36, 44, 52, 64, 76, 90, 108, 128, 152, 180, 216, 256, 320];

    /// <summary>The bucket a text drawn at <paramref name="pixelSize"/> pixels takes: the smallest not below it.</summary>
    public static int BucketFor(float pixelSize)
    {
        foreach (var b in Buckets) if (b >= pixelSize) return b;
        return Buckets[^1];
    }

    sealed class Raster
    {
        public Font font;
        public bool loaded;
        public readonly HashSet<int> codepoints = new();
        public bool dirty;
    }

    sealed class Entry
    {
        public readonly Dictionary<int, Raster> sizes = new();
        /// <summary>Draw size per em size; see <see cref="EmScale"/>.</summary>
        public float emScale = 1f;
        public bool warned;
    }

    readonly Dictionary<string, Entry> _fonts = new();
    readonly Action<string> _log;
    static readonly int[] Ascii = Enumerable.Range(32, 95).ToArray();

    public FontCache(Action<string> log) => _log = log;

    /// <summary>Notes the code points of a text to be laid out with the font in <paramref name="fullPath"/>.</summary>
    public void Need(string fullPath, string text) => Need(fullPath, BaseSize, text);

    /// <summary>Notes the code points of a text to be drawn with the font at size bucket <paramref name="bucket"/>.</summary>
    public void Need(string fullPath, int bucket, string text)
    {
        var r = RasterOf(EntryOf(fullPath), bucket);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            if (cp >= 32 && r.codepoints.Add(cp)) r.dirty = true;
        }
    }

    Entry EntryOf(string fullPath)
    {
        if (!_fonts.TryGetValue(fullPath, out var e)) _fonts[fullPath] = e = new Entry { emScale = ReadEmScale(fullPath) };
        return e;
    }

    static Raster RasterOf(Entry e, int size)
    {
        if (!e.sizes.TryGetValue(size, out var r))
        {
            e.sizes[size] = r = new Raster();
            foreach (var c in Ascii) r.codepoints.Add(c);
            r.dirty = true;
        }
        return r;
    }

    /// <summary>The layout font for the file (reloaded with new glyphs when needed), or raylib's own.</summary>
    public Font Get(string? fullPath) => Get(fullPath, BaseSize);

    /// <summary>The font for the file rasterised at size bucket <paramref name="bucket"/>; until that
    /// loads, the layout font; raylib's own when the file can't be read.</summary>
    public Font Get(string? fullPath, int bucket)
    {
        if (fullPath == null) return Raylib.GetFontDefault();
        var e = EntryOf(fullPath);
        var r = RasterOf(e, bucket);
        if (r.dirty)
        {
            r.dirty = false;
            var cps = r.codepoints.ToArray();
            var f = File.Exists(fullPath) ? LoadPacked(fullPath, bucket, cps) : default;
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                if (r.loaded) Raylib.UnloadFont(r.font);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                r.font = f;
                r.loaded = true;
            }
            else if (!r.loaded && !e.warned)
            {
                e.warned = true;
                _log($"warning: font {fullPath} could not be loaded; using the built-in font");
            }
        }
        if (r.loaded) return r.font;
        if (bucket != BaseSize && e.sizes.TryGetValue(BaseSize, out var b) && b.loaded) return b.font;
        return Raylib.GetFontDefault();
    }

    /// <summary>
    /// The font at <paramref name="size"/> pixels with these code points, packed so every glyph fits.
    /// raylib's own loader packs glyphs in rows one size tall into an atlas it sizes by estimate; a script
    /// whose glyphs stand taller than their size (Arabic's joined forms) ran off the atlas at small sizes
    /// and lost letters (a button read "ا ه ."). Here the rows are as tall as the tallest glyph and the
    /// atlas grows until every glyph is on it.
    /// </summary>
    static unsafe Font LoadPacked(string path, int size, int[] codepoints)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException) { return default; }
        catch (UnauthorizedAccessException) { return default; }
        const int pad = 4; // raylib draws each glyph with this much of the atlas around it
        int n = codepoints.Length;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, n, FontType.Default);
        if (glyphs == null) return default;
        int rowHeight = size;
        for (int i = 0; i < n; i++) rowHeight = Math.Max(rowHeight, glyphs[i].Image.Height);

        // the narrowest power-of-two width whose rows fit in a square, cut below the last row
        int dim = 64, height;
        while ((height = Shelve(glyphs, n, rowHeight, pad, dim, null)) > dim) dim *= 2;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        Shelve(glyphs, n, rowHeight, pad, dim, recs);
        // grey and alpha per pixel, as raylib's atlases are: white, with the glyph's coverage as alpha
        var px = (byte*)Raylib.MemAlloc((uint)(dim * height * 2));
        for (int k = 0; k < dim * height; k++) px[2 * k] = 255;
        for (int i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            var src = (byte*)img.Data;
            if (src == null) continue;
            int x0 = (int)recs[i].X, y0 = (int)recs[i].Y;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                    px[2 * ((y0 + y) * dim + x0 + x) + 1] = src[y * img.Width + x];
            // on the atlas now: drawing and measuring read only the glyph's rectangle and advance
            Raylib.UnloadImage(img);
            glyphs[i].Image = default;
        }
        var atlas = new Raylib_cs.Image { Data = px, Width = dim, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var font = new Font
        {
            BaseSize = size, GlyphCount = n, GlyphPadding = pad,
            Glyphs = glyphs, Recs = recs, Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.MemFree(px);
        return font;
    }

    /// <summary>Places the glyphs in rows of <paramref name="rowHeight"/> on an atlas <paramref name="width"/>
    /// wide (into <paramref name="recs"/> when given); returns the height the rows take, or
    /// <see cref="int.MaxValue"/> when a glyph is wider than the atlas.</summary>
    static unsafe int Shelve(GlyphInfo* glyphs, int n, int rowHeight, int pad, int width, Rectangle* recs)
    {
        int x = pad, y = pad;
        for (int i = 0; i < n; i++)
        {
            int w = glyphs[i].Image.Width;
            if (w + 2 * pad > width) return int.MaxValue;
            if (x + w + pad > width) { x = pad; y += rowHeight + 2 * pad; }
            if (recs != null) recs[i] = new Rectangle(x, y, w, glyphs[i].Image.Height);
            x += w + 2 * pad;
        }
        return y + rowHeight + pad;
    }

    /// <summary>Draw size per em size of the font (<see cref="FontMetrics.EmScaleOf"/>): every font at the Latin font's letter size.</summary>
    public float EmScale(string? fullPath) => fullPath == null ? 1f : EntryOf(fullPath).emScale;

    static float ReadEmScale(string fullPath)
    {
        try { return FontMetrics.EmScaleOf(FontMetrics.LineBox(File.ReadAllBytes(fullPath))); }
        catch (IOException) { return 1f; }
        catch (UnauthorizedAccessException) { return 1f; }
    }

    public void Dispose()
    {
        foreach (var e in _fonts.Values)
            foreach (var r in e.sizes.Values)
                if (r.loaded) Raylib.UnloadFont(r.font);
        _fonts.Clear();
    }
}
