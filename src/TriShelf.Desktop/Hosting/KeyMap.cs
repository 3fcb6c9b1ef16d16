/*
 * Pairs the game's keys with raylib's codes in two parallel arrays, filled once by the static
 * constructor along with a lookup from code to position. InputPump gets a pressed code's position
 * from IndexOf, keeps a held flag under it and polls the same positions for releases.
 */
using Raylib_cs;
using TriShelf.Platform;

namespace TriShelf.Desktop.Hosting;

/// <summary>raylib's key codes for the keys the game knows (a key may have more than one code).</summary>
public static class KeyMap
{
    /// <summary>
    /// Position i here and in raylib is one pair, so the arrays must keep the same length and
    /// order.
    /// </summary>
    public static readonly Key[] keys;
    public static readonly KeyboardKey[] raylib;
    public static int Count => keys.Length;
    static readonly Dictionary<KeyboardKey, int> Index = new();

    static KeyMap()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        // Relies on both enums numbering their letters consecutively; A to Z take positions 0 to
        // 25, the digits 26 to 35.
        for (int i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) pairs.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        pairs.AddRange([
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Enter, KeyboardKey.KpEnter), // the keypad's Enter is Enter to the game
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
        ]);
        keys = pairs.Select(p => p.Item1).ToArray();
        raylib = pairs.Select(p => p.Item2).ToArray();
        // Keyed by raylib code, since Key.Enter occurs twice: main Enter is 52, keypad Enter 62,
        // each held separately.
        for (int i = 0; i < raylib.Length; i++) Index[raylib[i]] = i;
    }

    /// <summary>
    /// Gives -1 for an unmapped code, which callers must check before indexing.
    /// </summary>
    public static int IndexOf(KeyboardKey k) => Index.TryGetValue(k, out int i) ? i : -1;
}
