using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TriShelf.Platform;

/// <summary>The write journal can't be written (a proof run's file, not the player's save).</summary>
public sealed class JournalException : IOException
{
    public JournalException(string path, Exception inner)
        : base($"can't write the journal '{path}': {inner.Message}", inner) { }
}

/// <summary>
/// A record of every committed write of a save, one JSON line per write (or per transaction),
/// appended (and handed to the system) right after the commit; a "pending" line with the same
/// write goes before the commit, so a process killed at any moment leaves at most one write whose
/// commit is unknown, and that write is named. Each open of the save starts a section with the
/// whole save as it was found: <see cref="Check"/> replays each section and compares it with the
/// next opening.
/// </summary>
public sealed class WriteJournal : IDisposable
{
    /// <summary>The currencies: lowering one is a charge, and a charge travels with what it buys.</summary>
    public static readonly string[] ChargeKeys = { "Gold", "Star" };
    /// <summary>The transaction label of a charge for something the save does not keep (a relive).</summary>
    public const string SpendLabel = "spend";

    readonly StreamWriter _out;
    readonly string _path;

    public WriteJournal(string path)
    {
        _path = path;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            _out = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new JournalException(path, e);
        }
    }

    public void Opened(IReadOnlyList<KeyValuePair<string, string>> save)
    {
        var o = new JsonObject();
        foreach (var kv in save) o[kv.Key] = kv.Value;
        Line(new JsonObject { ["op"] = "open", ["save"] = o });
    }

    /// <summary>A write about to be committed (<paramref name="committed"/> false: its "pending" line,
    /// written before the commit) or committed (true: its line, written after).</summary>
    public void Set(string key, string value, bool committed) => Line(Mark(Op("set", key, value), committed));
    public void Delete(string key, bool committed) => Line(Mark(Op("del", key, null), committed));
    public void Clear(bool committed) => Line(Mark(Op("clear", null, null), committed));

    internal void Write(StoreOp op, bool committed) => Line(Mark(Op(op), committed));

    /// <summary>Several writes committed as one ("tx" with its "writes" in order, and its label).</summary>
    internal void Transaction(IReadOnlyList<StoreOp> ops, string? label, bool committed)
    {
        var list = new JsonArray();
        foreach (var op in ops) list.Add(Op(op));
        var o = new JsonObject { ["op"] = "tx", ["writes"] = list };
        if (label != null) o["label"] = label;
        Line(Mark(o, committed));
    }

    static JsonObject Op(StoreOp op) => op.op switch
    {
        StoreOpKind.Set => Op("set", op.key, op.value switch
        {
            long l => ((int)l).ToString(CultureInfo.InvariantCulture),
            double d => ((float)d).ToString(CultureInfo.InvariantCulture),
            var v => (string)v!,
        }),
        StoreOpKind.Delete => Op("del", op.key, null),
        _ => Op("clear", null, null),
    };

    static JsonObject Op(string op, string? key, string? value)
    {
        var o = new JsonObject { ["op"] = op };
        if (key != null) o["key"] = key;
        if (value != null) o["value"] = value;
        return o;
    }

    static JsonObject Mark(JsonObject o, bool committed)
    {
        if (!committed) o["pending"] = true;
        return o;
    }

    void Line(JsonObject o)
    {
        try { _out.Write(o.ToJsonString() + "\n"); } // one write per line
        catch (IOException e) { throw new JournalException(_path, e); }
    }

    public void Dispose()
    {
        try { _out.Dispose(); } catch (IOException) { } // the last flush of a full disk: nothing left to report it to
    }

    /// <summary>
    /// Replays the journal: the save found at each opening must be the previous section's replay,
    /// or that replay with the one pending write applied (committed when the process died, before
    /// its line was written). A currency lowered by a write of its own, or by a transaction that
    /// changes nothing else, is a charge without its goods. Returns the faults found (empty: every
    /// write was kept) and the counts of openings and committed writes. A file that is not a
    /// journal, or holds no opening, is a fault, never an exception.
    /// </summary>
    public static (List<string> faults, int sections, int writes) Check(string path)
    {
        var faults = new List<string>();
        Dictionary<string, string>? state = null;
        JsonObject? pending = null;
        int sections = 0, writes = 0, lineNo = 0;
        bool torn = false;
        foreach (var text in File.ReadLines(path))
        {
            lineNo++;
            JsonObject? node = null;
            bool json = true;
            try { node = JsonNode.Parse(text) as JsonObject; } catch (JsonException) { json = false; }
            string? op = node != null && node["op"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
            if (!json)
            {
                // a line cut by the kill can only be the last of its section
                if (torn) faults.Add($"line {lineNo}: a second unreadable line in one section");
                torn = true;
                continue;
            }
            if (op == null)
            {
                faults.Add($"line {lineNo}: not a journal line (a JSON object with a text \"op\")");
                continue;
            }
            if (op == "open")
            {
                var found = ReadSave(node!);
                if (found == null)
                {
                    faults.Add($"line {lineNo}: an opening whose \"save\" is not an object of texts");
                    found = new();
                }
                if (state != null)
                {
                    var differ = Differ(state, found);
                    if (differ.Count > 0 && pending != null)
                    {
                        var withPending = new Dictionary<string, string>(state);
                        Apply(withPending, pending);
                        if (Differ(withPending, found).Count == 0) differ.Clear();
                    }
                    if (differ.Count > 0)
                        faults.Add($"line {lineNo}: opening {sections + 1} found {differ.Count} keys not as journalled: "
                            + string.Join(", ", differ.Take(8).Select(k => $"{k} journalled {Show(state, k)}, saved {Show(found, k)}")));
                }
                state = found;
                pending = null;
                sections++;
                torn = false;
                continue;
            }
            if (torn) faults.Add($"line {lineNo}: a write after an unreadable line");
            if (state == null) { faults.Add($"line {lineNo}: a write before the first opening"); state = new(); }
            if (!WellFormed(node!))
            {
                faults.Add($"line {lineNo}: unknown or malformed operation '{op}'");
                continue;
            }
            if (node!["pending"] != null) { pending = node; continue; }
            pending = null;
            writes++;
            var charge = UnpaidCharge(state, node);
            if (charge != null) faults.Add($"line {lineNo}: {charge}");
            Apply(state, node);
        }
        if (sections == 0) faults.Add(lineNo == 0 ? "the journal is empty" : "the journal holds no opening of a save");
        return (faults, sections, writes);
    }

    static Dictionary<string, string>? ReadSave(JsonObject node)
    {
        if (node["save"] is not JsonObject save) return null;
        var found = new Dictionary<string, string>();
        foreach (var kv in save)
        {
            if (kv.Value is not JsonValue v || !v.TryGetValue<string>(out var text)) return null;
            found[kv.Key] = text;
        }
        return found;
    }

    static string? Text(JsonNode? n) => n is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>A write this journal could have written: its op with the fields that op needs.</summary>
    static bool WellFormed(JsonObject w) => Text(w["op"]) switch
    {
        "set" => Text(w["key"]) != null && Text(w["value"]) != null,
        "del" => Text(w["key"]) != null,
        "clear" => true,
        "tx" => w["writes"] is JsonArray list && list.All(x => x is JsonObject o && Text(o["op"]) != "tx" && WellFormed(o)),
        _ => false,
    };

    static void Apply(Dictionary<string, string> state, JsonObject w)
    {
        switch (Text(w["op"]))
        {
            case "set": state[Text(w["key"])!] = Text(w["value"])!; break;
            case "del": state.Remove(Text(w["key"])!); break;
            case "clear": state.Clear(); break;
            case "tx": foreach (var x in (JsonArray)w["writes"]!) Apply(state, (JsonObject)x!); break;
        }
    }

    /// <summary>What is wrong when this committed write lowers a currency with nothing in return, else null.</summary>
    static string? UnpaidCharge(Dictionary<string, string> state, JsonObject w)
    {
        var after = new Dictionary<string, string>(state);
        Apply(after, w);
        var lowered = ChargeKeys.Where(k => Number(state, k) is long was && Number(after, k) is long now && now < was).ToList();
        if (lowered.Count == 0) return null;
        if (Text(w["op"]) != "tx")
            return $"{lowered[0]} lowered from {state[lowered[0]]} to {after[lowered[0]]} by a write of its own: a charge without its goods";
        if (Text(w["label"]) == SpendLabel) return null;
        var others = Differ(state, after).Except(lowered).ToList();
        return others.Count == 0 ? $"a transaction lowers {string.Join(", ", lowered)} and changes nothing else: a charge without its goods" : null;
    }

    static long? Number(Dictionary<string, string> d, string k) =>
        d.TryGetValue(k, out var v) && long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;

    static List<string> Differ(Dictionary<string, string> a, Dictionary<string, string> b) => a.Keys.Union(b.Keys)
        .Where(k => !a.TryGetValue(k, out var x) || !b.TryGetValue(k, out var y) || x != y).ToList();

    static string Show(Dictionary<string, string> d, string k) => d.TryGetValue(k, out var v) ? $"'{v}'" : "nothing";
}
