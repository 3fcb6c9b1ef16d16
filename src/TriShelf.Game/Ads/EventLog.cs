using System.Globalization;
using System.Text;
using System.Text.Json;
using TriShelf.Game.Data;

namespace TriShelf.Game.Ads;

/// <summary>One line of the event file.</summary>
public sealed record EventRecord(string time, string sdk, string name, IReadOnlyList<KeyValuePair<string, string>> parameters);

/// <summary>
/// The desktop form of the analytics and attribution layers' output: "analytics.jsonl" in the data
/// directory, one JSON object per event ({"time", "sdk", "name", "parameters"}), appended and
/// flushed per event so that a kill loses at most the line being written. Reading skips a line that
/// isn't a whole event (a torn last line).
/// </summary>
public sealed class EventLog
{
    public const string FileName = "analytics.jsonl";

    readonly Func<DateTime> _now;
    bool _reportedFailure;

    public string path { get; }
    /// <summary>Where a failed write is reported (once).</summary>
    public Action<string> log { get; set; } = GameTools.printLog;

    public EventLog(string path, Func<DateTime>? now = null)
    {
        this.path = path;
        _now = now ?? (() => UserData.wallClock.Now);
    }

    public static EventLog InDirectory(string dataDirectory, Func<DateTime>? now = null) => new(Path.Combine(dataDirectory, FileName), now);

    /// <summary>Appends one event; a value is a text, a whole number, a floating-point number or null.</summary>
    public void Append(string sdk, string name, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", _now().ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));
            w.WriteString("sdk", sdk);
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            foreach (var (k, v) in parameters)
            {
                switch (v)
                {
                    case null: w.WriteNull(k); break;
                    case long l: w.WriteNumber(k, l); break;
                    case double d when double.IsFinite(d): w.WriteNumber(k, d); break;
                    default: w.WriteString(k, Convert.ToString(v, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var f = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
            // a line torn by a kill is closed first, so that the next event starts a line of its own
            if (f.Length > 0)
            {
                f.Seek(-1, SeekOrigin.End);
                if (f.ReadByte() != '\n') f.WriteByte((byte)'\n');
            }
            f.Seek(0, SeekOrigin.End);
            f.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            f.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_reportedFailure) return;
            _reportedFailure = true;
            log($"events can't be written to {path}: {e.Message}");
        }
    }

    /// <summary>Every whole event in the file, in order, and how many lines were skipped.</summary>
    public List<EventRecord> ReadAll(out int skipped)
    {
        skipped = 0;
        var list = new List<EventRecord>();
        if (!File.Exists(path)) return list;
        string[] lines;
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var r = new StreamReader(f, Encoding.UTF8))
            lines = r.ReadToEnd().Split('\n');
        foreach (var line in lines)
        {
            if (line.Trim().Length == 0) continue;
            var record = Parse(line);
            if (record == null) skipped++;
            else list.Add(record);
        }
        return list;
    }

    static EventRecord? Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("time", out var time) || !root.TryGetProperty("sdk", out var sdk) || !root.TryGetProperty("name", out var name)) return null;
            var ps = new List<KeyValuePair<string, string>>();
            if (root.TryGetProperty("parameters", out var p) && p.ValueKind == JsonValueKind.Object)
                foreach (var e in p.EnumerateObject())
                    ps.Add(new(e.Name, e.Value.ValueKind switch
                    {
                        JsonValueKind.String => e.Value.GetString() ?? "",
                        JsonValueKind.Null => "(none)",
                        _ => e.Value.GetRawText(),
                    }));
            return new EventRecord(time.GetString() ?? "", sdk.GetString() ?? "", name.GetString() ?? "", ps);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The log as a table: time, layer, event, parameters; then the count.</summary>
    public void PrintTable(TextWriter output)
    {
        var records = ReadAll(out int skipped);
        var rows = records.Select(r => (r.time, r.sdk, r.name, p: string.Join(", ", r.parameters.Select(kv => kv.Key + "=" + kv.Value)))).ToList();
        int wt = Math.Max(4, rows.Count == 0 ? 0 : rows.Max(r => r.time.Length));
        int ws = Math.Max(3, rows.Count == 0 ? 0 : rows.Max(r => r.sdk.Length));
        int wn = Math.Max(5, rows.Count == 0 ? 0 : rows.Max(r => r.name.Length));
        output.WriteLine($"{"time".PadRight(wt)}  {"sdk".PadRight(ws)}  {"event".PadRight(wn)}  parameters");
        output.WriteLine($"{new string('-', wt)}  {new string('-', ws)}  {new string('-', wn)}  ----------");
        foreach (var r in rows) output.WriteLine($"{r.time.PadRight(wt)}  {r.sdk.PadRight(ws)}  {r.name.PadRight(wn)}  {r.p}");
        output.WriteLine($"{rows.Count} event{(rows.Count == 1 ? "" : "s")} in {path}" + (skipped > 0 ? $"; {skipped} unreadable line{(skipped == 1 ? "" : "s")} skipped" : ""));
    }
}

/// <summary>The analytics layer of the desktop: every event becomes a line of the event file.</summary>
public sealed class EventLogAnalytics : IAnalyticsSdk
{
    readonly EventLog _log;
    public EventLogAnalytics(EventLog log) => _log = log;

    public void LogEvent(string name, string parameterName, string? value) => _log.Append("analytics", name, new[] { KeyValuePair.Create(parameterName, (object?)value) });
    public void LogEvent(string name, string parameterName, long value) => _log.Append("analytics", name, new[] { KeyValuePair.Create(parameterName, (object?)value) });
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        _log.Append("analytics", name, parameters.Select(p => KeyValuePair.Create(p.name, p.number is { } d ? (object?)d : p.text)));
}

/// <summary>
/// The attribution layer of the desktop: events become lines of the event file. The developer key
/// is a secret; it is taken at start and kept nowhere, so it can't reach the file or the log.
/// </summary>
public sealed class EventLogAttribution : IAttributionSdk
{
    readonly EventLog _log;
    public string appId { get; private set; } = "";
    public bool started { get; private set; }
    public EventLogAttribution(EventLog log) => _log = log;

    public void Init(string devKey, string appId) => this.appId = appId;
    public void Start() => started = true;
    public void SendEvent(string name, IReadOnlyDictionary<string, string?> values) =>
        _log.Append("attribution", name, values.Select(kv => KeyValuePair.Create(kv.Key, (object?)kv.Value)));
}
