namespace TriShelf.Platform;

/// <summary>Which way a text reads: the direction of its first strong letter (Arabic or Hebrew: right to left).</summary>
public static class TextDirection
{
    static bool IsRightToLeft(char c) =>
        (c >= '\u0590' && c <= '\u08FF') || (c >= '\uFB1D' && c <= '\uFDFF') || (c >= '\uFE70' && c <= '\uFEFE');

    static bool IsStrongLeftToRight(char c) => char.IsLetter(c) && !IsRightToLeft(c);

    public static bool HasRightToLeft(string text)
    {
        foreach (var c in text) if (IsRightToLeft(c)) return true;
        return false;
    }

    public static bool FirstStrongIsRightToLeft(string text)
    {
        foreach (var c in text)
        {
            if (IsRightToLeft(c) && char.IsLetter(c)) return true;
            if (IsStrongLeftToRight(c)) return false;
        }
        return false;
    }
}
