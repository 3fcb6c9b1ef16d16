/*
 * Walks the JSON tokens in order, building each value's path from a stack of open containers, and
 * stops at the first value whose path equals the one asked for. That token's byte offset is then
 * turned into a line and column.
 */
using System.Text;
using System.Text.Json;

namespace TriShelf.Game.Data;

/// <summary>Finds the line and column (1-based) of a value in JSON text by its path ("levels[3].type", "" for the root); null when absent.</summary>
internal static class JsonLocator
{
    sealed class Frame
    {
        public required string path;
        public required bool isArray;
        /// <summary>
        /// Index the next element gets; only arrays advance it, once per element, nested containers
        /// included.
        /// </summary>
        public int next;
    }

    public static (int line, int column)? Find(string text, string path)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        var frames = new Stack<Frame>();
        string name = "";
        try
        {
            while (reader.Read())
            {
                var token = reader.TokenType;
                if (token == JsonTokenType.PropertyName) { name = reader.GetString() ?? ""; continue; }
                if (token is JsonTokenType.EndObject or JsonTokenType.EndArray) { frames.Pop(); continue; }
                string here = "";
                // The fourth element of "levels" becomes "levels[3]", and its member "type"
                // becomes "levels[3].type".
                if (frames.TryPeek(out var parent))
                    here = parent.isArray ? $"{parent.path}[{parent.next++}]" : parent.path.Length == 0 ? name : parent.path + "." + name;
                if (here == path) return Position(bytes, reader.TokenStartIndex);
                if (token is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    frames.Push(new Frame { path = here, isArray = token == JsonTokenType.StartArray });
            }
        }
        catch (JsonException) { }
        // Also reached when the text turns out malformed before the value is met.
        return null;
    }

    static (int, int) Position(byte[] bytes, long at)
    {
        int line = 1;
        long lineStart = 0;
        // Columns count UTF-8 bytes, not characters: after "é" the column has moved by two.
        for (long i = 0; i < at; i++) if (bytes[i] == '\n') { line++; lineStart = i + 1; }
        return (line, (int)(at - lineStart) + 1);
    }
}
