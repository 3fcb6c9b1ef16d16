using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using TriShelf.Platform;

namespace TriShelf.Game.App;

/// <summary>
/// The JSON snapshot a tester reads from outside (<c>--dump-state FILE</c>). Parts of the game register a
/// named section with a function that returns plain data (anonymous objects, lists, dictionaries, numbers,
/// strings, vectors, colours); registering a name again replaces it. Sections appear in the order they
/// were first registered. A section that throws is written as <c>{"error": "..."}</c>, so one broken
/// part never hides the others.
/// </summary>
public sealed class StateDump
{
    readonly List<(string name, Func<object?> read)> _sections = new();

    /// <summary>The dump of the running program (set by the host; null in tests that don't set it).
    /// Game parts register through it: <c>StateDump.active?.Register("boxes", () => ...)</c>.</summary>
    public static StateDump? active
    {
        get => WorldServices.current.Find<StateDump>();
        set => WorldServices.current.Set(value);
    }

    static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new Vector2Json(), new Vector3Json(), new ColorJson(), new JsonStringEnumConverter() },
    };

    public void Register(string name, Func<object?> read)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(read);
        int i = _sections.FindIndex(s => s.name == name);
        if (i >= 0) _sections[i] = (name, read);
        else _sections.Add((name, read));
    }

    public void Unregister(string name) => _sections.RemoveAll(s => s.name == name);

    public IEnumerable<string> sectionNames => _sections.Select(s => s.name);

    public string ToJson()
    {
        var doc = new Dictionary<string, object?>();
        foreach (var (name, read) in _sections)
        {
            object? value;
            try { value = read(); }
            catch (Exception e) { value = new { error = e.GetType().Name + ": " + e.Message }; }
            doc[name] = value;
        }
        try { return JsonSerializer.Serialize(doc, Json); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            // one section holds something the writer can't take: write the rest and name the culprit
            var safe = new Dictionary<string, object?>();
            foreach (var kv in doc)
            {
                try { JsonSerializer.Serialize(kv.Value, Json); safe[kv.Key] = kv.Value; }
                catch (Exception inner) { safe[kv.Key] = new { error = inner.GetType().Name + ": " + inner.Message }; }
            }
            return JsonSerializer.Serialize(safe, Json);
        }
    }

    /// <summary>Writes the snapshot to <paramref name="path"/>, replacing it atomically (temp file + rename),
    /// so a reader never sees half a file.</summary>
    public void WriteTo(string path) => AtomicFile.WriteAllText(path, ToJson());

    sealed class Vector2Json : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o) => throw new NotSupportedException();
        public override void Write(Utf8JsonWriter w, Vector2 v, JsonSerializerOptions o)
        {
            w.WriteStartArray(); Num(w, v.X); Num(w, v.Y); w.WriteEndArray();
        }
    }

    sealed class Vector3Json : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o) => throw new NotSupportedException();
        public override void Write(Utf8JsonWriter w, Vector3 v, JsonSerializerOptions o)
        {
            w.WriteStartArray(); Num(w, v.X); Num(w, v.Y); Num(w, v.Z); w.WriteEndArray();
        }
    }

    sealed class ColorJson : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o) => throw new NotSupportedException();
        public override void Write(Utf8JsonWriter w, Color c, JsonSerializerOptions o)
        {
            w.WriteStartArray(); Num(w, c.r); Num(w, c.g); Num(w, c.b); Num(w, c.a); w.WriteEndArray();
        }
    }

    static void Num(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteNumberValue(MathF.Round(f, 5));
        else w.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
