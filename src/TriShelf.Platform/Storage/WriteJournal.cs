using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TriShelf.Platform;

/// <summary>
/// A record of every committed write of a save, one JSON line per write, appended (and handed to
/// the system) right after the write's commit; a "pending" line with the same write goes before the
/// commit, so a process killed at any moment leaves at most one write whose commit is unknown, and
/// that write is named. Each open of the save starts a section with the whole save as it was found:
/// <see cref="Check"/> replays each section and compares it with the next opening.
/// </summary>
public sealed class WriteJournal : IDisposable
{
    readonly StreamWriter _out;

    public WriteJournal(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        _out = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Opened(IReadOnlyList<KeyValuePair<string, string>> save)
    {
        var o = new JsonObject();
        foreach (var kv in save) o[kv.Key] = kv.Value;
        Line(new JsonObject { ["op"] = "open", ["save"] = o });
    }

    /// <summary>A write about to be committed (<paramref name="committed"/> false: its "pending" line,
    /// written before the commit) or committed (true: its line, written after).</summary>
    public void Set(string key, string value, bool committed) => Line(Op("set", key, value, committed));
    public void Set(string key, long value, bool committed) => Set(key, ((int)value).ToString(CultureInfo.InvariantCulture), committed);
    public void Set(string key, double value, bool committed) => Set(key, ((float)value).ToString(CultureInfo.InvariantCulture), committed);
    public void Delete(string key, bool committed) => Line(Op("del", key, null, committed));
    public void Clear(bool committed) => Line(Op("clear", null, null, committed));

    static JsonObject Op(string op, string? key, string? value, bool committed)
    {
        var o = new JsonObject { ["op"] = op };
        if (key != null) o["key"] = key;
        if (value != null) o["value"] = value;
        if (!committed) o["pending"] = true;
        return o;
    }

    void Line(JsonObject o) => _out.Write(o.ToJsonString() + "\n"); // one write per line

    public void Dispose() => _out.Dispose();

    /// <summary>
    /// Replays the journal: the save found at each opening must be the previous section's replay,
    /// or that replay with the one pending write applied (committed when the process died, before
    /// its line was written). Returns the faults found (empty: every write was kept) and the counts
    /// of openings and committed writes.
    /// </summary>
    public static (List<string> faults, int sections, int writes) Check(string path)
    {
        var faults = new List<string>();
        Dictionary<string, string>? state = null;
        JsonNode? pending = null;
        int sections = 0, writes = 0, lineNo = 0;
        bool torn = false;
        foreach (var text in File.ReadLines(path))
        {
            lineNo++;
            JsonNode? node = null;
            try { node = JsonNode.Parse(text); } catch (JsonException) { }
            string? op = node?["op"]?.GetValue<string>();
            if (op == null)
            {
                // a line cut by the kill can only be the last of its section
                if (torn) faults.Add($"line {lineNo}: a second unreadable line in one section");
                torn = true;
                continue;
            }
            if (op == "open")
            {
                var found = new Dictionary<string, string>();
                foreach (var kv in node!["save"]!.AsObject()) found[kv.Key] = kv.Value!.GetValue<string>();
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
            if (node!["pending"] != null) { pending = node; continue; }
            pending = null;
            writes++;
            if (!Apply(state, node)) faults.Add($"line {lineNo}: unknown operation '{op}'");
        }
        return (faults, sections, writes);
    }

    static bool Apply(Dictionary<string, string> state, JsonNode w)
    {
        switch (w["op"]!.GetValue<string>())
        {
            case "set": state[w["key"]!.GetValue<string>()] = w["value"]!.GetValue<string>(); return true;
            case "del": state.Remove(w["key"]!.GetValue<string>()); return true;
            case "clear": state.Clear(); return true;
            default: return false;
        }
    }

    static List<string> Differ(Dictionary<string, string> a, Dictionary<string, string> b) => a.Keys.Union(b.Keys)
        .Where(k => !a.TryGetValue(k, out var x) || !b.TryGetValue(k, out var y) || x != y).ToList();

    static string Show(Dictionary<string, string> d, string k) => d.TryGetValue(k, out var v) ? $"'{v}'" : "nothing";
}
