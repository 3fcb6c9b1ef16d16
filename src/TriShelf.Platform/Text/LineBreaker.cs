namespace TriShelf.Platform;

/// <summary>
/// Breaks a text into lines: at line breaks, and, when wrapping, before the word (or, in a text without
/// spaces such as Chinese, the character) that would pass the width; and picks a label's size (best fit)
/// and the lines it keeps. Pure: the caller measures glyphs, so the window's renderer and the headless
/// <see cref="TextMeasurer"/> lay a label out alike.
/// </summary>
public static class LineBreaker
{
    /// <summary>Line height as a multiple of the font size (before <see cref="Text.lineSpacing"/>).</summary>
    public const float LineHeightFactor = 1.2f;

    /// <summary>One line: the text from <see cref="start"/> up to <see cref="end"/> (exclusive) and its width.</summary>
    public readonly record struct Line(int start, int end, float width);

    /// <param name="advance">Width of one code point (spacing included).</param>
    /// <returns>True when a word had to be cut between two of its letters (a word longer than the width,
    /// in a script that puts spaces between words); a break between CJK characters is no cut.</returns>
    public static bool Break(string text, float maxWidth, bool wrap, Func<int, float> advance, List<Line> into)
    {
        into.Clear();
        bool cut = false;
        int lineStart = 0, lastSpace = -1;
        float width = 0, widthAtSpace = 0;
        int i = 0;
        while (i < text.Length)
        {
            int cp = CodePointAt(text, i, out int len);
            if (cp == '\n')
            {
                into.Add(new Line(lineStart, TrimEnd(text, lineStart, i), width));
                i += len;
                lineStart = i; lastSpace = -1; width = 0;
                continue;
            }
            if (cp == '\r') { i += len; continue; }
            float a = advance(cp);
            if (wrap && width + a > maxWidth && i > lineStart && cp != ' ')
            {
                if (lastSpace > lineStart)
                {
                    into.Add(new Line(lineStart, lastSpace, widthAtSpace));
                    int next = lastSpace + 1;
                    width = Measure(text, next, i, advance);
                    lineStart = next;
                }
                else
                {
                    cut |= InsideWord(text, i);
                    into.Add(new Line(lineStart, i, width));
                    lineStart = i;
                    width = 0;
                }
                lastSpace = -1;
            }
            if (cp == ' ') { lastSpace = i; widthAtSpace = width; }
            width += a;
            i += len;
        }
        into.Add(new Line(lineStart, TrimEnd(text, lineStart, text.Length), Measure(text, lineStart, TrimEnd(text, lineStart, text.Length), advance)));
        return cut;
    }

    /// <summary>Whether a break before <paramref name="i"/> falls between two letters of a word: both sides
    /// letters or digits of a script written with spaces (below the CJK blocks).</summary>
    static bool InsideWord(string text, int i)
    {
        static bool Spaced(char c) => c < '\u2E80' && char.IsLetterOrDigit(c);
        return i > 0 && Spaced(text[i - 1]) && Spaced(text[i]);
    }

    /// <summary>
    /// The size <paramref name="label"/> is drawn at in a <paramref name="width"/> × <paramref name="height"/>
    /// box and the lines of <paramref name="text"/> (the label's text as drawn: Arabic joined) at that size
    /// (into <paramref name="into"/>): with best fit the largest size from
    /// the label's maximum down to its minimum whose lines fit without cutting a word (failing that, the
    /// largest whose lines fit at all; the minimum when none does), else its font size; a truncating label keeps only the lines that fit the height. <paramref name="measureAt"/> makes
    /// <paramref name="advance"/> measure at a size.
    /// </summary>
    public static float Fit(Text label, string text, float width, float height, Action<float> measureAt, Func<int, float> advance, List<Line> into)
    {
        bool wrap = label.horizontalOverflow == HorizontalWrapMode.Wrap;
        float size = label.fontSize;
        if (label.resizeTextForBestFit)
        {
            int lo = Math.Max(1, label.resizeTextMinSize), hi = Math.Max(lo, label.resizeTextMaxSize);
            int whole = 0, any = 0;
            for (int s = hi; s >= lo && whole == 0; s--)
            {
                measureAt(s);
                bool cut = Break(text, width, wrap, advance, into);
                if (!Fits(into, s, label.lineSpacing, width, height)) continue;
                if (any == 0) any = s;
                if (!cut) whole = s;
            }
            size = whole != 0 ? whole : any != 0 ? any : lo;
        }
        measureAt(size);
        Break(text, width, wrap, advance, into);
        if (label.verticalOverflow == VerticalWrapMode.Truncate)
        {
            float lineH = LineHeight(size, label.lineSpacing);
            int fit = lineH <= 0 ? 0 : (int)MathF.Floor(height / lineH + 1e-3f);
            if (into.Count > fit) into.RemoveRange(fit, into.Count - fit);
        }
        return size;
    }

    /// <summary>Height of one line of a label drawn at <paramref name="size"/>.</summary>
    public static float LineHeight(float size, float lineSpacing) => size * LineHeightFactor * lineSpacing;

    /// <summary>
    /// Lower-left corner of line <paramref name="index"/> of a block of <paramref name="lineCount"/> lines
    /// placed in <paramref name="rect"/> by the label's alignment (the block to the top, middle or bottom;
    /// each line to the left, centre or right).
    /// </summary>
    public static System.Numerics.Vector2 LineOrigin(Text label, Rect rect, int lineCount, float lineHeight, int index, float lineWidth)
    {
        float block = lineCount * lineHeight;
        float top = rect.yMin + block + (rect.height - block) * label.verticalAlign;
        return new(rect.xMin + (rect.width - lineWidth) * label.horizontalAlign, top - (index + 1) * lineHeight);
    }

    /// <summary>Whether the lines (measured at <paramref name="size"/>) fit the box: their height and every width.</summary>
    public static bool Fits(List<Line> lines, float size, float lineSpacing, float width, float height)
    {
        if (lines.Count * LineHeight(size, lineSpacing) > height + 1e-3f) return false;
        foreach (var l in lines) if (l.width > width + 1e-3f) return false;
        return true;
    }

    static int TrimEnd(string text, int start, int end)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r')) end--;
        return end;
    }

    public static float Measure(string text, int start, int end, Func<int, float> advance)
    {
        float w = 0;
        for (int i = start; i < end;)
        {
            int cp = CodePointAt(text, i, out int len);
            if (cp != '\r' && cp != '\n') w += advance(cp);
            i += len;
        }
        return w;
    }

    public static int CodePointAt(string s, int i, out int length)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        length = 1;
        return s[i];
    }
}
