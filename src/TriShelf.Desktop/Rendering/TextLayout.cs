namespace TriShelf.Desktop.Rendering;

/// <summary>
/// Breaks a text into lines: at line breaks, and, when wrapping, before the word (or, in a text without
/// spaces such as Chinese, the character) that would pass the width. Pure: the caller measures glyphs.
/// </summary>
public static class TextLayout
{
    /// <summary>One line: the text from <see cref="start"/> up to <see cref="end"/> (exclusive) and its width.</summary>
    public readonly record struct Line(int start, int end, float width);

    /// <param name="advance">Width of one code point (spacing included).</param>
    public static void Break(string text, float maxWidth, bool wrap, Func<int, float> advance, List<Line> into)
    {
        into.Clear();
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
