using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using TriShelf.Game.Ads.Desktop;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.App;

/// <summary>A replay file that can't be used: the message names the line and what is wrong.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>One value of the save as it stood when the recording began (exactly one of the three is set).</summary>
public sealed record SavedValue(string key, int? i = null, float? f = null, string? s = null);

/// <summary>
/// How a recorded run began: everything that can differ between two starts of the game and is not
/// an input event or a frame (seed, language, sizes, the save, the consent answer, the advert service,
/// the wall clock).
/// </summary>
public sealed class ReplayStart
{
    public int seed { get; set; }
    /// <summary>The device language the game saw (or the one given on the command line).</summary>
    public string language { get; set; } = "en";
    public int windowWidth { get; set; }
    public int windowHeight { get; set; }
    public bool fullscreen { get; set; }
    /// <summary>The content area the game was started with.</summary>
    public ReplayScreen screen { get; set; } = new(1, 1, 1f);
    public bool headless { get; set; }
    public bool debug { get; set; }
    /// <summary>The game's own player played (<c>--autoplay</c>, from the seed); a replay lets it play again.</summary>
    public bool autoplay { get; set; }
    /// <summary>The screen opened above the main screen for looking at it (<c>--screen</c>; null: none).</summary>
    public UIID? openScreen { get; set; }
    /// <summary>The local wall clock when the game started (written without a zone: a replay keeps the
    /// recorded local time wherever it runs).</summary>
    [JsonConverter(typeof(LocalTimeJson))]
    public DateTime wallClock { get; set; }
    /// <summary>The consent answer given for the run (null: none), and the one stored then.</summary>
    public ConsentAnswer? consentForRun { get; set; }
    public ConsentStatus consentStored { get; set; }
    public float adLatency { get; set; } = 1.5f;
    public float adFailRate { get; set; }
    public float adShowFailRate { get; set; }
    public int adFailFirst { get; set; }
    public float adCountdown { get; set; } = 5f;
    public List<SavedValue> save { get; set; } = new();
    /// <summary>The player's preferences file (volumes, UI scale, motion, contrast) as it was at the start,
    /// or none: the UI scale moves every control, so a replay needs it to hit what was pressed.</summary>
    public string? preferences { get; set; }

    /// <summary>The advert service's settings of the recorded run.</summary>
    public DesktopAdSettings Adverts() => new()
    {
        loadLatency = adLatency, failRate = adFailRate, showFailRate = adShowFailRate, failFirst = adFailFirst,
        countdown = adCountdown, consent = consentForRun, debugControl = debug,
    };

    public void TakeAdverts(DesktopAdSettings a)
    {
        adLatency = a.loadLatency; adFailRate = a.failRate; adShowFailRate = a.showFailRate;
        adFailFirst = a.failFirst; adCountdown = a.countdown; consentForRun = a.consent;
    }

    /// <summary>Every value of <paramref name="store"/> with its kind (int, float or text).</summary>
    public static List<SavedValue> ReadSave(IKeyValueStore store)
    {
        var list = new List<SavedValue>();
        foreach (var (key, _) in store.Snapshot())
        {
            // a key's kind shows in which getter ignores its default
            int a = store.GetInt(key, int.MinValue), b = store.GetInt(key, int.MaxValue);
            float f = store.GetFloat(key, float.NaN);
            if (a == b) list.Add(new SavedValue(key, i: a));
            else if (!float.IsNaN(f)) list.Add(new SavedValue(key, f: f));
            else list.Add(new SavedValue(key, s: store.GetString(key)));
        }
        return list;
    }

    /// <summary>Puts the recorded save into an empty <paramref name="store"/>.</summary>
    public void WriteSave(IKeyValueStore store)
    {
        foreach (var v in save)
        {
            if (v.i is int i) store.SetInt(v.key, i);
            else if (v.f is float f) store.SetFloat(v.key, f);
            else store.SetString(v.key, v.s ?? "");
        }
    }
}

sealed class LocalTimeJson : JsonConverter<DateTime>
{
    const string Pattern = "yyyy-MM-ddTHH:mm:ss.fffffff";
    public override DateTime Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o) =>
        DateTime.TryParseExact(r.GetString(), Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
            ? DateTime.SpecifyKind(d, DateTimeKind.Local)
            : throw new FormatException($"\"wallClock\" must be a local time such as 2026-03-01T10:00:00.0000000");
    public override void Write(Utf8JsonWriter w, DateTime v, JsonSerializerOptions o) =>
        w.WriteStringValue(v.ToString(Pattern, CultureInfo.InvariantCulture));
}

/// <summary>The content area in pixels and the display's scale.</summary>
public sealed record ReplayScreen(int width, int height, float dpiScale);

/// <summary>Something the host did to the game between two frames.</summary>
public abstract record ReplayEvent
{
    public sealed record Input(InputService.Event e) : ReplayEvent;
    /// <summary>The application was paused (window minimised) or resumed.</summary>
    public sealed record Pause(bool paused) : ReplayEvent;
    public sealed record Screen(ReplayScreen size) : ReplayEvent;
}

/// <summary>One frame: what happened before it, how long it lasted and the wall clock during it.</summary>
public sealed record ReplayFrame(IReadOnlyList<ReplayEvent> before, float deltaSeconds, DateTime wallClock);

/// <summary>
/// A recorded run as a text file of JSON lines. The first line names the format and its version and
/// holds the <see cref="ReplayStart"/>; then, in the order they happened, a line per host event
/// (<c>{"f":N,"input":{...}}</c>, <c>"pause"</c>, <c>"screen"</c>, where N is the frame it comes before)
/// and a line per frame (<c>{"dt":seconds,"wall":ticks since the start's clock}</c>); a clean end writes
/// <c>{"end":frames}</c>. Input events are written as the input queue holds them, field by field.
/// </summary>
public sealed class ReplayFile
{
    public const string Format = "trishelf-replay";
    public const int Version = 1;

    public required ReplayStart start { get; init; }
    public required IReadOnlyList<ReplayFrame> frames { get; init; }
    /// <summary>False when the file has no end line (the recording was cut short); its frames still play.</summary>
    public bool complete { get; init; }

    internal static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new JsonStringEnumConverter() },
        RespectNullableAnnotations = true,
    };

    /// <summary>Reads a replay file; throws <see cref="ReplayFormatException"/> (and IO errors) when it can't be used.</summary>
    public static ReplayFile Load(string path)
    {
        using var reader = new StreamReader(path);
        return Read(reader, Path.GetFileName(path));
    }

    public static ReplayFile Read(TextReader reader, string name = "replay")
    {
        var frames = new List<ReplayFrame>();
        var pending = new List<ReplayEvent>();
        ReplayStart? start = null;
        bool complete = false;
        int lineNo = 0;
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            lineNo++;
            if (line.Length == 0) continue;
            string Where() => $"{name} line {lineNo}";
            if (complete) throw new ReplayFormatException($"{Where()}: nothing may follow the end line");
            JsonElement root;
            try
            {
                using var doc = JsonDocument.Parse(line);
                root = doc.RootElement.Clone();
            }
            catch (JsonException e)
            {
                // a line torn by a kill at the very end: the frames before it still play
                if (start != null && reader.Peek() < 0 && !line.EndsWith('}')) break;
                throw new ReplayFormatException($"{Where()}: not a JSON line ({e.Message})");
            }
            if (root.ValueKind != JsonValueKind.Object) throw new ReplayFormatException($"{Where()}: expected a JSON object");
            try
            {
                if (start == null)
                {
                    start = ReadStart(root);
                    continue;
                }
                if (root.TryGetProperty("dt", out var dt))
                {
                    float seconds = dt.GetSingle();
                    if (!float.IsFinite(seconds) || seconds < 0) throw new ReplayFormatException("a frame's \"dt\" must be 0 or more seconds");
                    long wall = Prop(root, "wall").GetInt64();
                    frames.Add(new ReplayFrame(pending.ToArray(), seconds, start.wallClock.AddTicks(wall)));
                    pending.Clear();
                }
                else if (root.TryGetProperty("end", out var end))
                {
                    if (end.GetInt32() != frames.Count)
                        throw new ReplayFormatException($"the end line counts {end.GetInt32()} frames but the file holds {frames.Count}");
                    if (pending.Count > 0) throw new ReplayFormatException("events after the last frame");
                    complete = true;
                }
                else
                {
                    int f = Prop(root, "f").GetInt32();
                    if (f != frames.Count) throw new ReplayFormatException($"an event for frame {f} stands before frame {frames.Count}");
                    pending.Add(ReadEvent(root));
                }
            }
            catch (ReplayFormatException e) { throw new ReplayFormatException($"{Where()}: {e.Message}"); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or NotSupportedException)
            {
                throw new ReplayFormatException($"{Where()}: {e.Message}");
            }
        }
        if (start == null) throw new ReplayFormatException($"{name}: the file is empty");
        return new ReplayFile { start = start, frames = frames, complete = complete };
    }

    static ReplayStart ReadStart(JsonElement root)
    {
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
            throw new ReplayFormatException($"not a replay file (the first line must name the format \"{Format}\")");
        int version = Prop(root, "version").GetInt32();
        if (version > Version) throw new ReplayFormatException($"made by a newer game (replay version {version}; this one reads up to {Version})");
        if (version < 1) throw new ReplayFormatException($"unknown replay version {version}");
        var start = Prop(root, "start").Deserialize<ReplayStart>(Json) ?? throw new ReplayFormatException("\"start\" is empty");
        if (start.screen == null || start.screen.width < 1 || start.screen.height < 1) throw new ReplayFormatException("\"start\" needs a screen of at least 1x1");
        if (start.save == null || start.save.Any(v => v == null || v.key == null)) throw new ReplayFormatException("every saved value needs a key");
        start.Adverts(); // range checks of the advert settings
        return start;
    }

    static ReplayEvent ReadEvent(JsonElement root)
    {
        if (root.TryGetProperty("input", out var input)) return new ReplayEvent.Input(input.Deserialize<InputService.Event>(Json));
        if (root.TryGetProperty("pause", out var pause)) return new ReplayEvent.Pause(pause.GetBoolean());
        if (root.TryGetProperty("screen", out var screen))
        {
            var s = screen.Deserialize<ReplayScreen>(Json) ?? throw new ReplayFormatException("\"screen\" is empty");
            if (s.width < 1 || s.height < 1) throw new ReplayFormatException("a screen must be at least 1x1");
            return new ReplayEvent.Screen(s);
        }
        throw new ReplayFormatException("a line must be a frame (\"dt\"), an event (\"input\", \"pause\", \"screen\") or the end");
    }

    static JsonElement Prop(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) ? v : throw new ReplayFormatException($"\"{name}\" is missing");
}

/// <summary>Writes a replay file line by line as the run goes (see <see cref="ReplayFile"/>).</summary>
public sealed class ReplayWriter : IDisposable
{
    readonly TextWriter _out;
    readonly DateTime _wallStart;
    int _frames;
    bool _ended;

    public int frames => _frames;

    public ReplayWriter(TextWriter output, ReplayStart start)
    {
        _out = output;
        _wallStart = start.wallClock;
        Line(new Dictionary<string, object> { ["format"] = ReplayFile.Format, ["version"] = ReplayFile.Version, ["start"] = start });
    }

    public void Input(InputService.Event e) => Line(new { f = _frames, input = e });
    public void Pause(bool paused) => Line(new { f = _frames, pause = paused });
    public void Screen(ReplayScreen size) => Line(new { f = _frames, screen = size });

    public void Frame(float deltaSeconds, DateTime wallClock)
    {
        _out.Write("{\"dt\":");
        _out.Write(deltaSeconds.ToString("R", CultureInfo.InvariantCulture));
        _out.Write(",\"wall\":");
        _out.Write((wallClock - _wallStart).Ticks.ToString(CultureInfo.InvariantCulture));
        _out.Write("}\n");
        _frames++;
    }

    public void Flush() => _out.Flush();

    void Line(object o)
    {
        _out.Write(JsonSerializer.Serialize(o, ReplayFile.Json));
        _out.Write('\n');
    }

    /// <summary>Writes the end line (once) and flushes.</summary>
    public void End()
    {
        if (_ended) return;
        _ended = true;
        Line(new { end = _frames });
        _out.Flush();
    }

    public void Dispose()
    {
        End();
        _out.Dispose();
    }
}
