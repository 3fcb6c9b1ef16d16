using Raylib_cs;
using TriShelf.Platform;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// Fonts by file, rasterised at <see cref="BaseSize"/> pixels with the glyphs of every code point seen
/// so far in texts drawn with them: a text with a new code point makes the font load again with it
/// (at most once per frame for each font). Texts without a font use raylib's built-in one.
/// </summary>
public sealed class FontCache : IDisposable
{
    public const int BaseSize = FontMetrics.RasterSize;

    sealed class Entry
    {
        public Font font;
        public bool loaded;
        public readonly HashSet<int> codepoints = new();
        public bool dirty;
        /// <summary>Draw size per em size; see <see cref="EmScale"/>.</summary>
        public float emScale = 1f;
    }

    readonly Dictionary<string, Entry> _fonts = new();
    readonly Action<string> _log;
    static readonly int[] Ascii = Enumerable.Range(32, 95).ToArray();

    public FontCache(Action<string> log) => _log = log;

    /// <summary>Notes the code points of a text to be drawn with the font in <paramref name="fullPath"/>.</summary>
    public void Need(string fullPath, string text)
    {
        var e = EntryOf(fullPath);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            if (cp >= 32 && e.codepoints.Add(cp)) e.dirty = true;
        }
    }

    Entry EntryOf(string fullPath)
    {
        if (!_fonts.TryGetValue(fullPath, out var e))
        {
            _fonts[fullPath] = e = new Entry { emScale = ReadEmScale(fullPath) };
            foreach (var c in Ascii) e.codepoints.Add(c);
            e.dirty = true;
        }
        return e;
    }

    /// <summary>The font for the file (reloaded with new glyphs when needed), or raylib's own.</summary>
    public Font Get(string? fullPath)
    {
        if (fullPath == null) return Raylib.GetFontDefault();
        var e = EntryOf(fullPath);
        if (e.dirty)
        {
            e.dirty = false;
            var cps = e.codepoints.ToArray();
            var f = File.Exists(fullPath) ? Raylib.LoadFontEx(fullPath, BaseSize, cps, cps.Length) : default;
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                if (e.loaded) Raylib.UnloadFont(e.font);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                e.font = f;
                e.loaded = true;
            }
            else if (!e.loaded) _log($"warning: font {fullPath} could not be loaded; using the built-in font");
        }
        return e.loaded ? e.font : Raylib.GetFontDefault();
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
        foreach (var e in _fonts.Values) if (e.loaded) Raylib.UnloadFont(e.font);
        _fonts.Clear();
    }
}
