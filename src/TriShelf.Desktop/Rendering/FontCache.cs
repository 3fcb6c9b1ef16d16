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
            var f = File.Exists(fullPath) ? Raylib.LoadFontEx(fullPath, bucket, cps, cps.Length) : default;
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
