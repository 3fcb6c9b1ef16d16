using System.Text.Json;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Ads.Desktop;

public enum ConsentStatus { Unknown, Obtained, Refused }

/// <summary>
/// The player's answer to the consent question, kept by the advert service in its own file
/// ("consent.json" in the data directory), outside the player save. A file that can't be read or
/// understood counts as no answer (the question is asked again) and is replaced by the next answer.
/// Without a directory the answer lives in memory only.
/// </summary>
public sealed class ConsentStore
{
    public const string FileName = "consent.json";

    readonly string? _path;
    readonly Action<string> _warn;

    public ConsentStore(string? dataDirectory, Action<string> warn)
    {
        _path = string.IsNullOrEmpty(dataDirectory) ? null : Path.Combine(dataDirectory, FileName);
        _warn = warn;
    }

    public ConsentStatus status { get; private set; }
    public string? path => _path;

    internal sealed class FileBody
    {
        public string? status { get; set; }
        public string? answeredAt { get; set; }
    }

    /// <summary>Reads the stored answer.</summary>
    public ConsentStatus Load()
    {
        status = ConsentStatus.Unknown;
        if (_path == null || !File.Exists(_path)) return status;
        try
        {
            var body = JsonSerializer.Deserialize(File.ReadAllText(_path), PlainJson.Default.ConsentFile);
            status = body?.status switch
            {
                "obtained" => ConsentStatus.Obtained,
                "refused" => ConsentStatus.Refused,
                _ => throw new JsonException($"\"status\" must be \"obtained\" or \"refused\", not {(body?.status == null ? "missing" : "\"" + body.status + "\"")}"),
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _warn($"the consent file {_path} can't be used ({e.Message}); the question will be asked again");
            status = ConsentStatus.Unknown;
        }
        return status;
    }

    /// <summary>Keeps an answer; the file is replaced whole (a reader never sees half of it).</summary>
    public void Save(ConsentStatus answer, DateTime utcNow)
    {
        status = answer;
        if (_path == null || answer == ConsentStatus.Unknown) return;
        var body = new FileBody
        {
            status = answer == ConsentStatus.Obtained ? "obtained" : "refused",
            answeredAt = utcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture),
        };
        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(body, PlainJson.Default.ConsentFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"the consent answer could not be written to {_path} ({e.Message}); it holds for this run only");
        }
    }
}
