using System.Text.Json;

namespace TriShelf.Game.Data;

/// <summary>
/// Settings that belong to the publisher's accounts, read from "settings.json" in the data
/// directory; each key can be overridden by the environment variable TRISHELF_ followed by the key
/// in upper case (TRISHELF_RATEURL ...). A missing file or key leaves the default: empty, that is
/// "not configured". The attribution developer key is a secret: it is never part of any text this
/// class produces.
/// </summary>
public sealed class PublisherSettings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "TRISHELF_";

    /// <summary>The keys of the file, in the order they are documented.</summary>
    public static readonly IReadOnlyList<string> Keys = new[]
    {
        "rateUrl", "rewardedAdUnitId", "appOpenAdUnitId", "attributionDevKey", "attributionAppId", "otherStoreAppId",
        "openShop", "openRank",
    };

    readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>The store page the rate dialog opens.</summary>
    public string rateUrl => Get("rateUrl");
    public string rewardedAdUnitId => Get("rewardedAdUnitId");
    public string appOpenAdUnitId => Get("appOpenAdUnitId");
    /// <summary>Secret. Hand it only to the attribution layer.</summary>
    public string attributionDevKey => Get("attributionDevKey");
    public string attributionAppId => Get("attributionAppId");
    public string otherStoreAppId => Get("otherStoreAppId");
    /// <summary>"on" shows the shop, which the shipped game keeps hidden.</summary>
    public bool openShop => IsOn("openShop");
    /// <summary>"on" shows the world ranking after each won level, before the win screen.</summary>
    public bool openRank => IsOn("openRank");

    bool IsOn(string key) => string.Equals(Get(key).Trim(), "on", StringComparison.OrdinalIgnoreCase);

    public PublisherSettings() { }

    /// <summary>Settings from explicit values (tests, tools); unknown keys are refused.</summary>
    public PublisherSettings(IReadOnlyDictionary<string, string> values)
    {
        foreach (var (k, v) in values)
        {
            if (!Keys.Contains(k)) throw new ArgumentException($"unknown setting '{k}'");
            _values[k] = v;
        }
    }

    string Get(string key) => _values.TryGetValue(key, out var v) ? v : "";

    /// <summary>Which keys are set (names only, never values).</summary>
    public override string ToString() =>
        "settings: " + string.Join(", ", Keys.Select(k => k + (_values.TryGetValue(k, out var v) && v.Length > 0 ? " set" : " not set")));

    /// <summary>
    /// Reads the file (when <paramref name="dataDirectory"/> is given and the file exists) and then the
    /// environment overrides. A broken file is reported in <paramref name="error"/>; its values are not
    /// used, the environment overrides still are.
    /// </summary>
    public static PublisherSettings Load(string? dataDirectory, Func<string, string?> environment, out DataFileError? error)
    {
        error = null;
        var s = new PublisherSettings();
        if (!string.IsNullOrEmpty(dataDirectory))
        {
            var path = Path.Combine(dataDirectory, FileName);
            if (File.Exists(path))
            {
                try
                {
                    error = TriShelf.Platform.ResourceManager.TooLarge(path) is { } big ? new DataFileError(path, 0, 0, big)
                        : s.ReadFile(File.ReadAllText(path), path);
                }
                catch (IOException e) { error = new DataFileError(path, 0, 0, "it can't be read (" + e.Message + ")"); }
                catch (UnauthorizedAccessException e) { error = new DataFileError(path, 0, 0, "it can't be read (" + e.Message + ")"); }
                if (error != null) s._values.Clear();
            }
        }
        foreach (var key in Keys)
        {
            var v = environment(EnvironmentPrefix + key.ToUpperInvariant());
            if (v != null) s._values[key] = v;
        }
        return s;
    }

    /// <summary>Parses the file's text: one JSON object whose known keys hold texts; other keys are ignored.</summary>
    internal DataFileError? ReadFile(string text, string file)
    {
        SettingsFile? parsed;
        try { parsed = JsonSerializer.Deserialize<SettingsFile>(text, DataFiles.jsonOptions); }
        catch (JsonException e) { return DataFiles.FromJsonException(file, e, text, "each setting must be a text in double quotes"); }
        if (parsed == null) return new DataFileError(file, 1, 1, "the file must hold one JSON object of settings");
        foreach (var f in typeof(SettingsFile).GetFields())
            if (f.GetValue(parsed) is string v) _values[f.Name] = v;
        return null;
    }

    internal sealed class SettingsFile
    {
#pragma warning disable CS0649 // filled by the JSON reader
        public string? rateUrl, rewardedAdUnitId, appOpenAdUnitId, attributionDevKey, attributionAppId, otherStoreAppId, openShop, openRank;
#pragma warning restore CS0649
    }
}
