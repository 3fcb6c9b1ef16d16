/*
 * Builds indented JSON in one buffer through chained calls that return the writer. Keyed values go
 * through Key, which settles the comma, line break and indent before the value is appended.
 * Callers keep the nesting right: a key needs an open object, and Open and Close must pair up,
 * also inside the callback given to Objects.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace TriShelf.ItemGen;

/// <summary>A small JSON writer: objects one key a line, vectors and short arrays on one line, so the
/// generated templates read well in a diff.</summary>
public sealed class JsonText
{
    readonly StringBuilder _sb = new();
    int _depth;
    /// <summary>
    /// One flag per open object, the innermost on top: true until that object gets its first key.
    /// With no object open, Key and Close throw on the empty stack.
    /// </summary>
    readonly Stack<bool> _first = new();

    public override string ToString() => _sb.ToString();

    public JsonText Open()
    {
        _sb.Append('{');
        _depth++;
        _first.Push(true);
        return this;
    }

    public JsonText Close()
    {
        _depth--;
        _first.Pop();
        _sb.Append('\n').Append(' ', 2 * _depth).Append('}');
        if (_depth == 0) _sb.Append('\n');
        return this;
    }

    JsonText Key(string key)
    {
        bool first = _first.Pop();
        _first.Push(false);
        if (!first) _sb.Append(',');
        _sb.Append('\n').Append(' ', 2 * _depth).Append(Quote(key)).Append(": ");
        return this;
    }

    public JsonText Raw(string key, string raw) { Key(key); _sb.Append(raw); return this; }
    public JsonText Str(string key, string value) => Raw(key, Quote(value));
    public JsonText Num(string key, double value) => Raw(key, Number(value));
    public JsonText Bool(string key, bool value) => Raw(key, value ? "true" : "false");
    public JsonText Vec(string key, Vector3 v) => Raw(key, Vec(v));
    public JsonText Strs(string key, IEnumerable<string> values) => Raw(key, "[" + string.Join(", ", values.Select(Quote)) + "]");

    /// <summary>An array of objects, each written by <paramref name="write"/> (which opens and closes it).</summary>
    public JsonText Objects<T>(string key, IEnumerable<T> items, Action<JsonText, T> write)
    {
        Key(key);
        _sb.Append('[');
        bool first = true;
        // The array puts no flag on the stack: its commas follow the local flag, while each item's
        // Open pushes one for its own keys.
        _depth++;
        foreach (var item in items)
        {
            if (!first) _sb.Append(',');
            first = false;
            _sb.Append('\n').Append(' ', 2 * _depth);
            write(this, item);
        }
        _depth--;
        // With no items the result is [] on the key's line; otherwise the bracket stands on its
        // own line at the key's indent.
        _sb.Append(first ? "]" : "\n" + new string(' ', 2 * _depth) + "]");
        return this;
    }

    public static string Vec(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    public static string Number(double v)
    {
        // At most four decimals are kept: 1.23456 is written as 1.2346, and 2.50 as 2.5.
        v = Math.Round(v, 4);
        if (v == 0) v = 0; // no "-0"
        return v.ToString("0.####", CultureInfo.InvariantCulture);
    }

    public static string Quote(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (var c in s)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (c < ' ') sb.Append($"\\u{(int)c:x4}");
            else sb.Append(c);
        }
        return sb.Append('"').ToString();
    }
}
