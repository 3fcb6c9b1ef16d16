namespace TriShelf.Platform;

/// <summary>
/// Lays labels out as the window draws them, without a window: the label's font or the language's from
/// "Fonts/fonts" (<see cref="LanguageFonts.FontLanguage"/>), advances from the font file
/// (<see cref="FontMetrics"/>), best fit and line breaking by <see cref="LineBreaker"/>, right-to-left
/// lines measured as shaped.
/// </summary>
public sealed class TextMeasurer
{
    readonly ResourceManager _resources;
    readonly LanguageFonts _table;
    readonly Dictionary<string, FontMetrics?> _metrics = new();
    readonly List<LineBreaker.Line> _lines = new();

    public TextMeasurer(ResourceManager resources)
    {
        _resources = resources;
        var json = resources.LoadText(LanguageFonts.ResourcePath) ?? throw new InvalidDataException(LanguageFonts.ResourcePath + " is missing");
        _table = LanguageFonts.Parse(json);
    }

    /// <summary>
    /// A label laid out: its drawn size, line height and lines (as drawn, with widths), the lines a
    /// truncating label dropped, the font file used (null: none could be read) and the code points
    /// of the lines the font has no glyph for (drawn as nothing).
    /// </summary>
    public sealed record Layout(float size, float lineHeight, IReadOnlyList<(string text, float width)> lines, int dropped, string? font,
        string missing = "")
    {
        public float height => lines.Count * lineHeight;
        public float width => lines.Count == 0 ? 0 : lines.Max(l => l.width);

        /// <summary>Whether every line is shown and the block stays inside the box.</summary>
        public bool FitsIn(float boxWidth, float boxHeight) =>
            dropped == 0 && height <= boxHeight + 1e-3f && width <= boxWidth + 1e-3f;
    }

    public Layout Measure(Text label, float width, float height, string language)
    {
        string? path = label.font is FontRef f && f.fullPath.Length > 0 ? f.fullPath
            : _table.FontsFor(LanguageFonts.FontLanguage(label.text, language)) is { Count: > 0 } list ? _resources.LoadFont(list[0])?.fullPath : null;
        var metrics = path == null ? null : MetricsOf(path);
        if (metrics == null) return new Layout(label.fontSize, 0, [], 0, null);

        float measureSize = 0;
        float Advance(int cp) => metrics.Advance(cp, measureSize);
        bool rtl = TextDirection.FirstStrongIsRightToLeft(label.text), shape = TextDirection.HasRightToLeft(label.text);
        string drawn = shape ? TextShaper.Join(label.text) : label.text;
        float size = LineBreaker.Fit(label, drawn, width, height, s => measureSize = s, Advance, _lines);
        int kept = _lines.Count, dropped = 0;
        if (label.verticalOverflow == VerticalWrapMode.Truncate)
        {
            var all = new List<LineBreaker.Line>();
            LineBreaker.Break(drawn, width, label.horizontalOverflow == HorizontalWrapMode.Wrap, Advance, all);
            dropped = all.Count - kept;
        }
        var lines = new List<(string, float)>(kept);
        foreach (var l in _lines)
        {
            string line = drawn[l.start..l.end];
            if (shape)
            {
                line = TextShaper.Shape(line, rtl);
                lines.Add((line, LineBreaker.Measure(line, 0, line.Length, Advance)));
            }
            else lines.Add((line, l.width));
        }
        var missing = new System.Text.StringBuilder();
        foreach (var (line, _) in lines)
            for (int i = 0; i < line.Length;)
            {
                int cp = LineBreaker.CodePointAt(line, i, out int len);
                i += len;
                if (cp > ' ' && !metrics.HasGlyph(cp) && missing.ToString().IndexOf(char.ConvertFromUtf32(cp), StringComparison.Ordinal) < 0)
                    missing.Append(char.ConvertFromUtf32(cp));
            }
        return new Layout(size, LineBreaker.LineHeight(size, label.lineSpacing), lines, dropped, path, missing.ToString());
    }

    FontMetrics? MetricsOf(string path)
    {
        if (_metrics.TryGetValue(path, out var m)) return m;
        try { m = FontMetrics.Load(path); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { m = null; }
        return _metrics[path] = m;
    }
}
