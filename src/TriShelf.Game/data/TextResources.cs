namespace TriShelf.Game;

/// <summary>Text resources by path without extension ("Config/LevelConfig", "Language/English").</summary>
public interface ITextResources
{
    /// <summary>The text, or null when there is no such resource (or the path is refused).</summary>
    string? LoadText(string path);
    /// <summary>How a path is named in messages (the file it would be read from).</summary>
    string Describe(string path) => path;
}

/// <summary>Text resources from a folder: "path.json", then "path.txt", then "path" itself.</summary>
public sealed class FolderTextResources : ITextResources
{
    static readonly string[] Extensions = { ".json", ".txt", "" };
    readonly string _root;

    public FolderTextResources(string root) => _root = Path.GetFullPath(root);

    public string? LoadText(string path)
    {
        var file = Locate(path);
        if (file == null) return null;
        try { return File.ReadAllText(file); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public string Describe(string path) => Locate(path) ?? Path.Combine(_root, path) + ".json";

    string? Locate(string path)
    {
        if (!IsSafe(path)) return null;
        foreach (var ext in Extensions)
        {
            var full = Path.GetFullPath(Path.Combine(_root, path + ext));
            if (full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>Relative, no "..", no drive or control characters.</summary>
    internal static bool IsSafe(string? path) =>
        !string.IsNullOrWhiteSpace(path) && !Path.IsPathRooted(path) && path.IndexOf(':') < 0 && !path.Any(char.IsControl)
        && !path.Replace('\\', '/').Split('/').Any(s => s == "..");
}

/// <summary>Text resources held in memory (tests, tools).</summary>
public sealed class MemoryTextResources : ITextResources
{
    public readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    public string? LoadText(string path) => texts.TryGetValue(path, out var t) ? t : null;
    public MemoryTextResources Add(string path, string text) { texts[path] = text; return this; }
}
