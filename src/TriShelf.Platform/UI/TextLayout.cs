using System.Globalization;
using System.Numerics;
using System.Text;

namespace TriShelf.Platform;

/// <summary>
/// Breaks a label into lines for its rectangle: explicit line breaks, word wrapping at the width (between
/// words, and between any two CJK characters; a word wider than the line is split between characters),
/// shrinking to fit with best fit, and dropping the lines below the rectangle when the label truncates.
/// The width of a run of text comes from the renderer's font (<c>measure(text, fontSize)</c>), so the
/// same breaking serves drawing and headless checks.
/// </summary>
public static class TextLayout
{
    /// <summary>Line height as a multiple of the font size (before <see cref="Text.lineSpacing"/>).</summary>
    public const float LineHeightFactor = 1.2f;

    public readonly record struct Line(string text, float width);

    public sealed class Result
    {
        public required float fontSize { get; init; }
        public required float lineHeight { get; init; }
        public required IReadOnlyList<Line> lines { get; init; }
        public float height => lines.Count * lineHeight;

        /// <summary>Lower-left corner of each line's text box in the rectangle's local space.</summary>
        public Vector2 LineOrigin(int index, Rect rect, TextAnchor alignment)
        {
            float h = (int)alignment % 3 * 0.5f;
            float v = 1f - (int)alignment / 3 * 0.5f;
            float top = v == 1f ? rect.yMax : v == 0.5f ? rect.center.Y + height / 2 : rect.yMin + height; // block top
            var line = lines[index];
            float x = rect.xMin + (rect.width - line.width) * h;
            return new Vector2(x, top - (index + 1) * lineHeight);
        }
    }

    public static Result Layout(Text label, Rect rect, Func<string, float, float> measure) =>
        Layout(label.text, label.fontSize, rect.size, measure, label.horizontalOverflow == HorizontalWrapMode.Wrap,
            label.verticalOverflow == VerticalWrapMode.Truncate, label.lineSpacing,
            label.resizeTextForBestFit ? (label.resizeTextMinSize, label.resizeTextMaxSize) : null);

    public static Result Layout(string text, float fontSize, Vector2 box, Func<string, float, float> measure,
        bool wrap, bool truncate, float lineSpacing = 1f, (int min, int max)? bestFit = null)
    {
        if (lineSpacing <= 0 || !float.IsFinite(lineSpacing)) lineSpacing = 1f;
        if (bestFit is (int lo, int hi))
        {
            lo = Math.Max(1, lo);
            hi = Math.Max(lo, hi);
            // the largest size whose lines fit the box (the smallest when none does)
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(Break(text, mid, box.X, measure, wrap), mid, box, lineSpacing)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            fontSize = best;
        }
        var lines = Break(text, fontSize, box.X, measure, wrap);
        float lh = fontSize * LineHeightFactor * lineSpacing;
        if (truncate && lh > 0)
        {
            int keep = Math.Max(1, (int)MathF.Floor(box.Y / lh + 0.001f));
            if (lines.Count > keep) lines.RemoveRange(keep, lines.Count - keep);
        }
        return new Result { fontSize = fontSize, lineHeight = lh, lines = lines };
    }

    static bool Fits(List<Line> lines, float size, Vector2 box, float spacing) =>
        lines.Count * size * LineHeightFactor * spacing <= box.Y + 0.001f && lines.All(l => l.width <= box.X + 0.001f);

    static List<Line> Break(string text, float size, float maxWidth, Func<string, float, float> measure, bool wrap)
    {
        var result = new List<Line>();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0) { result.Add(new Line(raw, measure(raw, size))); continue; }
            WrapParagraph(raw, size, maxWidth, measure, result);
        }
        return result;
    }

    static void WrapParagraph(string para, float size, float maxWidth, Func<string, float, float> measure, List<Line> into)
    {
        var line = new StringBuilder();
        foreach (var piece in Pieces(para))
        {
            var word = piece;
            if (line.Length > 0)
            {
                if (measure((line + piece).TrimEnd(), size) <= maxWidth) { line.Append(piece); continue; }
                Flush(line, size, measure, into);
                word = piece.TrimStart();
            }
            // a word wider than the whole line is split between characters
            while (word.Length > 0 && measure(word.TrimEnd(), size) > maxWidth)
            {
                int n = FitChars(word, size, maxWidth, measure);
                into.Add(new Line(word[..n], measure(word[..n], size)));
                word = word[n..];
            }
            line.Append(word);
        }
        if (line.Length > 0 || into.Count == 0 || para.Length == 0) Flush(line, size, measure, into);
    }

    static void Flush(StringBuilder line, float size, Func<string, float, float> measure, List<Line> into)
    {
        var s = line.ToString().TrimEnd();
        into.Add(new Line(s, measure(s, size)));
        line.Clear();
    }

    /// <summary>How many leading characters (whole text elements, at least one) fit the width.</summary>
    static int FitChars(string word, float size, float maxWidth, Func<string, float, float> measure)
    {
        var e = StringInfo.GetTextElementEnumerator(word);
        int fit = 0;
        while (e.MoveNext())
        {
            int end = e.ElementIndex + e.GetTextElement().Length;
            if (fit > 0 && measure(word[..end], size) > maxWidth) break;
            fit = end;
        }
        return fit;
    }

    /// <summary>Break units: a word with the spaces after it, or one CJK character.</summary>
    static IEnumerable<string> Pieces(string s)
    {
        var sb = new StringBuilder();
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext())
        {
            var el = e.GetTextElement();
            bool space = el == " " || el == "\t";
            if (IsCjk(el))
            {
                if (sb.Length > 0) { yield return sb.ToString(); sb.Clear(); }
                yield return el;
                continue;
            }
            if (!space && sb.Length > 0 && sb[^1] == ' ') { yield return sb.ToString(); sb.Clear(); }
            sb.Append(el);
        }
        if (sb.Length > 0) yield return sb.ToString();
    }

    static bool IsCjk(string el)
    {
        int c = char.ConvertToUtf32(el, 0);
        return c is >= 0x3040 and <= 0x30FF   // kana
            or >= 0x3400 and <= 0x4DBF        // CJK extension A
            or >= 0x4E00 and <= 0x9FFF        // CJK ideographs
            or >= 0xAC00 and <= 0xD7AF        // Hangul syllables
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFF00 and <= 0xFFEF        // full-width forms
            or >= 0x3000 and <= 0x303F;       // CJK punctuation
    }
}
