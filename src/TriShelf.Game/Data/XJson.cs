/*
 * Turns JSON text into plain containers and back, keeping the outcome of the last decode for later
 * questions. Reading is recursive descent over a char array: jsonDecode calls ParseValue, which
 * looks one token ahead and hands over to the method for that kind of value, and objects and
 * arrays call ParseValue again for their content. One index is passed by reference through these
 * calls and marks the next unread character. Writing mirrors this, with SerializeValue choosing by
 * runtime type and appending to one shared builder. The error queries answer for the latest decode
 * in the running world, so ask them before decoding again.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using TriShelf.Platform;

namespace TriShelf.Game.Data;

/// <summary>
/// The game's small JSON reader and writer on plain containers: an object is a
/// <see cref="Hashtable"/>, an array an <see cref="ArrayList"/>, a number a double.
/// </summary>
public static class XJson
{
    /// <summary>
    /// The TOKEN_ numbers are what NextToken returns. TOKEN_NONE stands both for the end of the
    /// text and for a character that starts no token.
    /// </summary>
    public const int TOKEN_NONE = 0;
    public const int TOKEN_CURLY_OPEN = 1;
    public const int TOKEN_CURLY_CLOSE = 2;
    public const int TOKEN_SQUARED_OPEN = 3;
    public const int TOKEN_SQUARED_CLOSE = 4;
    public const int TOKEN_COLON = 5;
    public const int TOKEN_COMMA = 6;
    public const int TOKEN_STRING = 7;
    public const int TOKEN_NUMBER = 8;
    public const int TOKEN_TRUE = 9;
    public const int TOKEN_FALSE = 10;
    public const int TOKEN_NULL = 11;
    /// <summary>
    /// Only the builder's starting size; it grows when the text is longer.
    /// </summary>
    const int BUILDER_CAPACITY = 2000;

    // the running world's last decode and where it failed
    sealed class DecodeState
    {
        /// <summary>
        /// -1 means no failure is recorded. It is also the starting value, so lastDecodeSuccessful
        /// is true before anything was decoded.
        /// </summary>
        public int lastErrorIndex = -1;
        public string lastDecode = "";
    }

    /// <summary>
    /// Looked up in the current world's services on each access, so the state follows a change of
    /// world.
    /// </summary>
    static DecodeState decode => WorldServices.current.Get<DecodeState>();
    static int lastErrorIndex { get => decode.lastErrorIndex; set => decode.lastErrorIndex = value; }
    static string lastDecode { get => decode.lastDecode; set => decode.lastDecode = value; }

    /// <summary>
    /// Decodes a JSON object into a hash table; none for a missing text. A top-level value that is
    /// not an object is an <see cref="InvalidCastException"/>.
    /// </summary>
    public static Hashtable? jsonDecode(string? json)
    {
        // Stored before parsing, because getLastErrorSnippet cuts its text out of this string with
        // the index set below.
        lastDecode = json ?? "";
        if (json == null) return null;
        var chars = json.ToCharArray();
        int index = 0;
        bool success = true;
        object? value = ParseValue(chars, ref index, ref success);
        // Set before the cast, so the outcome is recorded even when the cast throws: "[1]" parses,
        // leaves -1 here, then raises the exception. A top-level null passes the cast and returns
        // null.
        lastErrorIndex = success ? -1 : index;
        return (Hashtable?)value;
    }

    /// <summary>The JSON text of the value, or none when the top-level value has no JSON form.</summary>
    public static string? jsonEncode(object? json)
    {
        var builder = new StringBuilder(BUILDER_CAPACITY);
        return SerializeValue(json, builder) ? builder.ToString() : null;
    }

    public static bool lastDecodeSuccessful() => lastErrorIndex == -1;
    public static int getLastErrorIndex() => lastErrorIndex;

    /// <summary>The text around the last error (5 characters before to 15 after), or "" after a success.</summary>
    public static string getLastErrorSnippet()
    {
        if (lastErrorIndex == -1) return "";
        int start = Math.Max(0, lastErrorIndex - 5);
        // The end is inclusive, hence the + 1 in the length. With 30 characters and an error at
        // 10, start is 5 and end 25, giving 21 characters. An empty text gives end -1, below
        // start, and so "".
        int end = Math.Min(lastDecode.Length - 1, lastErrorIndex + 15);
        return end < start ? "" : lastDecode.Substring(start, end - start + 1);
    }

    // ---------------- reading ----------------
    static Hashtable? ParseObject(char[] json, ref int index)
    {
        // Expects the index at the opening brace, which ParseValue has only looked at and not
        // consumed.
        var table = new Hashtable();
        NextToken(json, ref index);   // {
        while (true)
        {
            int token = LookAhead(json, index);
            if (token == TOKEN_NONE) return null;
            // Commas are skipped wherever they stand between entries, so a trailing one does no
            // harm.
            if (token == TOKEN_COMMA) { NextToken(json, ref index); continue; }
            if (token == TOKEN_CURLY_CLOSE) { NextToken(json, ref index); return table; }
            string? name = ParseString(json, ref index);
            if (name == null) return null;
            if (NextToken(json, ref index) != TOKEN_COLON) return null;
            bool success = true;
            object? value = ParseValue(json, ref index, ref success);
            if (!success) return null;
            // The indexer replaces an earlier entry where Add would throw: {"a":1,"a":2} leaves a
            // as 2.
            table[name] = value;
        }
    }

    /// <summary>
    /// Same loop as ParseObject without names; "[1,,2,]" gives two items, since commas are only
    /// skipped.
    /// </summary>
    static ArrayList? ParseArray(char[] json, ref int index)
    {
        var array = new ArrayList();
        NextToken(json, ref index);   // [
        while (true)
        {
            int token = LookAhead(json, index);
            if (token == TOKEN_NONE) return null;
            if (token == TOKEN_COMMA) { NextToken(json, ref index); continue; }
            if (token == TOKEN_SQUARED_CLOSE) { NextToken(json, ref index); return array; }
            bool success = true;
            object? value = ParseValue(json, ref index, ref success);
            if (!success) return null;
            // A JSON null arrives here as a null value with success still true, and is kept as an
            // item.
            array.Add(value);
        }
    }

    /// <summary>
    /// Looks at the next token without moving, then lets the chosen method consume it from its
    /// first character. The flag exists because null is also a valid result; it is only ever
    /// lowered here, so callers set it to true first.
    /// </summary>
    static object? ParseValue(char[] json, ref int index, ref bool success)
    {
        switch (LookAhead(json, index))
        {
            case TOKEN_STRING: return ParseString(json, ref index);
            case TOKEN_NUMBER:
                var number = ParseNumber(json, ref index);
                if (number == null) success = false;
                return number;
            case TOKEN_CURLY_OPEN: return ParseObject(json, ref index);
            case TOKEN_SQUARED_OPEN: return ParseArray(json, ref index);
            case TOKEN_TRUE: NextToken(json, ref index); return true;
            case TOKEN_FALSE: NextToken(json, ref index); return false;
            case TOKEN_NULL: NextToken(json, ref index); return null;
        }
        success = false;
        return null;
    }

    static string? ParseString(char[] json, ref int index)
    {
        var s = new StringBuilder();
        EatWhitespace(json, ref index);
        index++;   // the opening quote
        while (index < json.Length)
        {
            char c = json[index++];
            if (c == '"') return s.ToString();
            if (c != '\\') { s.Append(c); continue; }
            // A backslash as the last character has nothing to escape; this leaves the loop and
            // ends in the null below.
            if (index == json.Length) break;
            c = json[index++];
            switch (c)
            {
                case '"': s.Append('"'); break;
                case '\\': s.Append('\\'); break;
                case '/': s.Append('/'); break;
                case 'b': s.Append('\b'); break;
                case 'f': s.Append('\f'); break;
                case 'n': s.Append('\n'); break;
                case 'r': s.Append('\r'); break;
                case 't': s.Append('\t'); break;
                case 'u':
                    if (json.Length - index < 4) return null;
                    // kept as an HTML character reference
                    s.Append("&#x").Append(json, index, 4).Append(';');
                    index += 4;
                    break;
                default: break;   // any other escape drops both characters
            }
        }
        return null;
    }

    /// <summary>The longest run of "0123456789+-.eE" read as a double; null when that run isn't a number.</summary>
    static double? ParseNumber(char[] json, ref int index)
    {
        EatWhitespace(json, ref index);
        int last = index;
        while (last < json.Length && "0123456789+-.eE".Contains(json[last])) last++;
        var text = new string(json, index, last - index);
        // Moves past the run even when it isn't a number, so for "1-2" the recorded error index is
        // 3, after the run.
        index = last;
        // The invariant culture keeps "1.5" the same number on devices whose locale uses a decimal
        // comma.
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : null;
    }

    static void EatWhitespace(char[] json, ref int index)
    {
        while (index < json.Length && " \t\n\r".Contains(json[index])) index++;
    }

    /// <summary>
    /// The index comes in by value, so NextToken moves only this copy and the caller's position
    /// stays.
    /// </summary>
    static int LookAhead(char[] json, int index) => NextToken(json, ref index);

    /// <summary>
    /// Skips whitespace and consumes one token, but for a string or number only its first
    /// character. That is why ParseValue goes through LookAhead: ParseString and ParseNumber need
    /// to start at that character.
    /// </summary>
    static int NextToken(char[] json, ref int index)
    {
        EatWhitespace(json, ref index);
        if (index == json.Length) return TOKEN_NONE;
        char c = json[index++];
        switch (c)
        {
            case '{': return TOKEN_CURLY_OPEN;
            case '}': return TOKEN_CURLY_CLOSE;
            case '[': return TOKEN_SQUARED_OPEN;
            case ']': return TOKEN_SQUARED_CLOSE;
            case ',': return TOKEN_COMMA;
            case '"': return TOKEN_STRING;
            case ':': return TOKEN_COLON;
            // A plus sign or a point can occur within a number but doesn't start one, so "+5"
            // gives TOKEN_NONE.
            case '-' or (>= '0' and <= '9'): return TOKEN_NUMBER;
        }
        // Steps back so the words are compared from their first letter; when none matches, the
        // index rests on the unknown character.
        index--;
        int remaining = json.Length - index;
        if (remaining >= 5 && Word(json, index, "false")) { index += 5; return TOKEN_FALSE; }
        if (remaining >= 4 && Word(json, index, "true")) { index += 4; return TOKEN_TRUE; }
        if (remaining >= 4 && Word(json, index, "null")) { index += 4; return TOKEN_NULL; }
        return TOKEN_NONE;
    }

    /// <summary>
    /// The callers check the remaining length first, because building a span beyond the array's end
    /// throws. The comparison is case-sensitive.
    /// </summary>
    static bool Word(char[] json, int at, string word) => new ReadOnlySpan<char>(json, at, word.Length).SequenceEqual(word);

    // ---------------- writing ----------------
    /// <summary>False only when this value itself has no JSON form; a container whose content fails
    /// stops there (no closing bracket) and writing goes on with the rest.</summary>
    static bool SerializeValue(object? value, StringBuilder builder)
    {
        switch (value)
        {
            case null: builder.Append("null"); break;
            case string s: SerializeString(s, builder); break;
            case char c: SerializeString(c.ToString(), builder); break;
            case Hashtable table: SerializeObject(table, builder); break;
            case Dictionary<string, string> map: SerializeMap(map, builder); break;
            case ArrayList list: SerializeArray(list, builder); break;
            // Takes typed arrays such as int[]. One with several dimensions is walked element by
            // element into a single flat list.
            case Array array: SerializeArray(array, builder); break;
            case bool b: builder.Append(b ? "true" : "false"); break;
            default:
                // Other types end here, among them decimal, enums and List, none of which counts
                // as primitive.
                if (!value.GetType().IsPrimitive) return false;
                // Numbers go through double, the type the reader gives back, so a long beyond 2^53
                // can lose its lowest digits.
                builder.Append(Convert.ToDouble(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                break;
        }
        return true;
    }

    static bool SerializeObject(Hashtable table, StringBuilder builder)
    {
        builder.Append('{');
        bool first = true;
        foreach (DictionaryEntry e in table)
        {
            if (!first) builder.Append(", ");
            // Keys become text through ToString, so the int key 1 is written as "1". The entries
            // follow the Hashtable's own order, not the order of insertion.
            SerializeString(e.Key.ToString() ?? "", builder);
            builder.Append(':');
            if (!SerializeValue(e.Value, builder)) return false;
            first = false;
        }
        builder.Append('}');
        return true;
    }

    /// <summary>
    /// Returns nothing, unlike SerializeObject, because keys and values are strings and go straight
    /// to SerializeString.
    /// </summary>
    static void SerializeMap(Dictionary<string, string> map, StringBuilder builder)
    {
        builder.Append('{');
        bool first = true;
        foreach (var (k, v) in map)
        {
            if (!first) builder.Append(", ");
            SerializeString(k, builder);
            builder.Append(':');
            SerializeString(v, builder);
            first = false;
        }
        builder.Append('}');
    }

    static bool SerializeArray(IEnumerable items, StringBuilder builder)
    {
        builder.Append('[');
        bool first = true;
        foreach (var item in items)
        {
            if (!first) builder.Append(", ");
            if (!SerializeValue(item, builder)) return false;
            first = false;
        }
        builder.Append(']');
        return true;
    }

    static void SerializeString(string text, StringBuilder builder)
    {
        builder.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                case '\b': builder.Append("\\b"); break;
                case '\f': builder.Append("\\f"); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    if (c >= 32 && c <= 126) builder.Append(c);
                    else builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        builder.Append('"');
    }
}

/// <summary>One-line shortcuts over <see cref="XJson"/>.</summary>
public static class AppJsonExtensions
{
    public static string? toJsonString(this Hashtable table) => XJson.jsonEncode(table);
    public static string? toJsonString(this Dictionary<string, string> map) => XJson.jsonEncode(map);
    /// <summary>
    /// Throws like jsonDecode when the top-level value is an array, string, number or boolean.
    /// </summary>
    public static Hashtable? hashtableFromJsonHash(this string json) => XJson.jsonDecode(json);
}
