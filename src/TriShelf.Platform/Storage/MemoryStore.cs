/*
 * Keeps each value boxed under its key in one sorted map, where the box's runtime type is the kind
 * that reads check; Transaction undoes a failed body by restoring a copy of that map.
 */
using System.Globalization;

namespace TriShelf.Platform;

/// <summary>An in-memory store with the same rules as the SQLite one, for tests and tools.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    /// <summary>
    /// Ordinal order here is what sorts Snapshot, which does no sorting itself.
    /// </summary>
    readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);
    public Action<string>? log { get; set; }

    /// <summary>
    /// A value of another type reads as absent: after SetFloat("a", 1f), GetInt("a", 5) returns 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value)
    {
        // Returning early leaves any earlier value under the key in place.
        if (!float.IsFinite(value)) { log?.Invoke($"store: not storing non-finite float for '{key}'"); return; }
        _values[key] = value;
    }
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public IReadOnlyList<KeyValuePair<string, string>> Snapshot() =>
        _values.Select(kv => new KeyValuePair<string, string>(kv.Key, Convert.ToString(kv.Value, CultureInfo.InvariantCulture) ?? "")).ToList();
    public void Transaction(Action body, string? label = null)
    {
        // A shallow copy is enough, because setters replace boxed values and never change them in
        // place.
        var before = new SortedDictionary<string, object>(_values, StringComparer.Ordinal);
        try { body(); }
        catch
        {
            // Clearing first also drops keys the body added, which copying back alone would leave.
            _values.Clear();
            foreach (var kv in before) _values[kv.Key] = kv.Value;
            throw;
        }
    }

    public void Dispose() { }
}
