namespace TriShelf.Platform;

/// <summary>
/// Prepares a label's text for a renderer that draws code points left to right, one glyph each:
/// Arabic letters become their joined forms (<see cref="ArabicJoining"/>) and every line is put in
/// visual order. In a right-to-left paragraph the Arabic runs read right to left while numbers
/// ("12:30", "1.5K", "50%") and Latin words stay left to right; brackets are mirrored. This is the
/// implicit part of the Unicode bidirectional algorithm for one paragraph per line, without
/// explicit embeddings. Arabic vowel marks are left out: they are optional in running text and a
/// renderer without glyph positioning would draw them over the wrong letter.
/// </summary>
public static class TextShaper
{
    enum Bidi : byte { L, R, EN, ES, ET, CS, WS, ON, NSM }

    /// <summary>The text in visual order with Arabic joined; <paramref name="rtl"/> sets the paragraph direction.</summary>
    public static string Shape(string text, bool rtl)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        string joined = Join(text);
        if (!rtl && !joined.Any(c => ClassOf(c) == Bidi.R)) return joined;
        var lines = joined.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = Reorder(lines[i], rtl ? 1 : 0);
        return string.Join('\n', lines);
    }

    /// <summary>
    /// The text with Arabic joined and vowel marks left out, still in reading order: the code points
    /// <see cref="Shape"/> draws, to measure and break into lines before each line is put in visual order.
    /// </summary>
    public static string Join(string text) =>
        string.IsNullOrEmpty(text) ? text ?? "" : StripVowelMarks(ArabicJoining.Join(text));

    static string StripVowelMarks(string s)
    {
        if (!s.Any(IsVowelMark)) return s;
        return new string(s.Where(c => !IsVowelMark(c)).ToArray());
    }

    static bool IsVowelMark(char c) => (c >= '\u064B' && c <= '\u065F') || c == '\u0670';

    static Bidi ClassOf(char c)
    {
        if (c >= '0' && c <= '9') return Bidi.EN;
        if (c >= '\u0660' && c <= '\u0669') return Bidi.EN;        // Arabic-Indic digits read left to right too
        if ((c >= '\u064B' && c <= '\u065F') || c == '\u0670') return Bidi.NSM;
        if ((c >= '\u0590' && c <= '\u08FF') || (c >= '\uFB1D' && c <= '\uFDFF') || (c >= '\uFE70' && c <= '\uFEFE'))
            return c == '\u060C' ? Bidi.CS : Bidi.R;
        switch (c)
        {
            case '+': case '-': return Bidi.ES;
            case '#': case '$': case '%': case '\u00B0': case '\u066A': return Bidi.ET;
            case ',': case '.': case ':': case '/': case '\u00A0': return Bidi.CS;
            case ' ': case '\t': return Bidi.WS;
        }
        return char.IsLetter(c) || char.IsSurrogate(c) ? Bidi.L : Bidi.ON;
    }

    static string Reorder(string line, int paragraph)
    {
        int n = line.Length;
        if (n == 0) return line;
        var t = new Bidi[n];
        var sos = paragraph == 1 ? Bidi.R : Bidi.L;
        for (int i = 0; i < n; i++) t[i] = ClassOf(line[i]);

        // Marks take the class of what they sit on.
        for (int i = 0; i < n; i++) if (t[i] == Bidi.NSM) t[i] = i == 0 ? sos : t[i - 1];
        // A single separator between two digits joins the number (1.5, 12:30, 1,000, 3+4).
        for (int i = 1; i + 1 < n; i++)
            if (t[i - 1] == Bidi.EN && t[i + 1] == Bidi.EN && (t[i] == Bidi.CS || t[i] == Bidi.ES)) t[i] = Bidi.EN;
        // Currency, percent and similar signs next to a number belong to it.
        for (int i = 0; i < n; i++)
        {
            if (t[i] != Bidi.ET) continue;
            int j = i;
            while (j < n && t[j] == Bidi.ET) j++;
            bool touches = (i > 0 && t[i - 1] == Bidi.EN) || (j < n && t[j] == Bidi.EN);
            for (int k = i; k < j; k++) t[k] = touches ? Bidi.EN : Bidi.ON;
            i = j - 1;
        }
        for (int i = 0; i < n; i++) if (t[i] is Bidi.ES or Bidi.CS or Bidi.ET) t[i] = Bidi.ON;
        // Digits after Latin text (with no Arabic in between) are part of that Latin text.
        var lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is Bidi.L or Bidi.R) lastStrong = t[i];
            else if (t[i] == Bidi.EN && lastStrong == Bidi.L) t[i] = Bidi.L;
        }
        // Neutrals between two sides of the same direction take it (numbers count as right-to-left
        // here); otherwise they follow the paragraph.
        for (int i = 0; i < n; i++)
        {
            if (t[i] is not (Bidi.WS or Bidi.ON)) continue;
            int j = i;
            while (j < n && t[j] is Bidi.WS or Bidi.ON) j++;
            var before = i == 0 ? sos : Strong(t[i - 1]);
            var after = j == n ? sos : Strong(t[j]);
            var dir = before == after ? before : sos;
            for (int k = i; k < j; k++) t[k] = dir;
            i = j - 1;
        }

        var level = new int[n];
        for (int i = 0; i < n; i++)
            level[i] = paragraph == 0
                ? t[i] switch { Bidi.R => 1, Bidi.EN => 2, _ => 0 }
                : t[i] switch { Bidi.R => 1, _ => 2 };
        // Trailing blanks stay at the paragraph's end.
        for (int i = n - 1; i >= 0 && (line[i] == ' ' || line[i] == '\t'); i--) level[i] = paragraph;

        var chars = line.ToCharArray();
        for (int i = 0; i < n; i++) if ((level[i] & 1) == 1) chars[i] = Mirror(chars[i]);
        int max = level.Max(), minOdd = Math.Max(1, level.Min() | 1);
        if (minOdd > max) return new string(chars);
        for (int lv = max; lv >= minOdd; lv--)
        {
            for (int i = 0; i < n; i++)
            {
                if (level[i] < lv) continue;
                int j = i;
                while (j < n && level[j] >= lv) j++;
                Array.Reverse(chars, i, j - i);
                Array.Reverse(level, i, j - i);
                i = j - 1;
            }
        }
        return new string(chars);
    }

    static Bidi Strong(Bidi b) => b == Bidi.EN ? Bidi.R : b;

    static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '\u00AB' => '\u00BB',
        '\u00BB' => '\u00AB',
        _ => c,
    };
}
