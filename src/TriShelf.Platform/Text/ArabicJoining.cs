namespace TriShelf.Platform;

/// <summary>
/// Joins Arabic letters into the contextual glyphs of Unicode's Presentation Forms-B (isolated,
/// final, initial, medial) and the lam-alef ligatures, so that a renderer that draws one glyph per
/// code point shows connected script. Works on text in logical order.
/// </summary>
public static class ArabicJoining
{
    enum Joining : byte { None, Right, Dual, Causing, Transparent }

    // Forms per letter from U+0621 to U+064A in Presentation Forms-B order, starting at U+FE80:
    // 1 = isolated only, 2 = isolated + final (joins to the right only), 4 = isolated, final, initial, medial.
    // U+063B..U+0640 have no forms there.
    const string FormCounts = "12222424244444222244444444" + "......" + "4444444224";
    static readonly int[] firstForm = new int[0x064B - 0x0621];
    static readonly byte[] formCount = new byte[0x064B - 0x0621];

    static ArabicJoining()
    {
        int form = 0xFE80;
        for (int i = 0; i < FormCounts.Length; i++)
        {
            if (FormCounts[i] == '.') continue;
            formCount[i] = (byte)(FormCounts[i] - '0');
            firstForm[i] = form;
            form += formCount[i];
        }
    }

    public static bool IsArabicLetter(char c) => c >= 0x0621 && c <= 0x064A && formCount[c - 0x0621] != 0;

    static Joining TypeOf(char c)
    {
        if (c == 0x0640) return Joining.Causing;                       // tatweel
        if ((c >= 0x064B && c <= 0x065F) || c == 0x0670) return Joining.Transparent; // harakat
        if (!IsArabicLetter(c)) return Joining.None;
        if (c == 0x0649) return Joining.Right;                          // alef maksura: no joined forms before a letter here
        return formCount[c - 0x0621] switch { 4 => Joining.Dual, 2 => Joining.Right, _ => Joining.None };
    }

    static bool JoinsForward(Joining t) => t is Joining.Dual or Joining.Causing;
    static bool JoinsBackward(Joining t) => t is Joining.Dual or Joining.Right or Joining.Causing;

    static int LamAlef(char alef) => alef switch
    {
        '\u0622' => 0xFEF5,
        '\u0623' => 0xFEF7,
        '\u0625' => 0xFEF9,
        '\u0627' => 0xFEFB,
        _ => 0,
    };

    /// <summary>The text with every Arabic letter replaced by its joined form; other characters stay.</summary>
    public static string Join(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            var type = TypeOf(c);
            if (!IsArabicLetter(c)) { sb.Append(c); continue; }

            int prev = Neighbour(text, i, -1), next = Neighbour(text, i, +1);
            bool joinPrev = JoinsBackward(type) && prev >= 0 && JoinsForward(TypeOf(text[prev]));

            if (c == '\u0644' && next >= 0 && LamAlef(text[next]) is int lig and > 0)
            {
                sb.Append((char)(lig + (joinPrev ? 1 : 0)));
                // Marks between lam and alef stay with the ligature.
                for (int m = i + 1; m < next; m++) sb.Append(text[m]);
                i = next;
                continue;
            }

            bool joinNext = JoinsForward(type) && next >= 0 && JoinsBackward(TypeOf(text[next]));
            int k = c - 0x0621, form = firstForm[k];
            int offset = formCount[k] switch
            {
                4 => joinPrev ? (joinNext ? 3 : 1) : (joinNext ? 2 : 0),
                2 => joinPrev ? 1 : 0,
                _ => 0,
            };
            sb.Append((char)(form + offset));
        }
        return sb.ToString();
    }

    /// <summary>Index of the nearest character in direction <paramref name="step"/> that isn't a mark, or −1.</summary>
    static int Neighbour(string text, int i, int step)
    {
        for (int j = i + step; j >= 0 && j < text.Length; j += step)
            if (TypeOf(text[j]) != Joining.Transparent) return j;
        return -1;
    }
}
