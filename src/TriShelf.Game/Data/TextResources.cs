using TriShelf.Platform;

namespace TriShelf.Game.Data;

/// <summary>Text resources by path without extension ("Config/LevelConfig", "Language/English").</summary>
public interface ITextResources
{
    /// <summary>The text, or null when there is no such resource (or the path is refused).</summary>
    string? LoadText(string path);
    /// <summary>How a path is named in messages (the file it would be read from).</summary>
    string Describe(string path) => path;
    /// <summary>Why a resource that is there gave no text (it is too large), else null.</summary>
    string? Problem(string path) => null;
}

/// <summary>Text resources held in memory (tests, tools).</summary>
public sealed class MemoryTextResources : ITextResources
{
    public readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    public string? LoadText(string path) => texts.TryGetValue(path, out var t) ? t : null;
    public MemoryTextResources Add(string path, string text) { texts[path] = text; return this; }
}

/// <summary>The text resources of a world's assets folder.</summary>
public sealed class WorldTextResources : ITextResources
{
    readonly ResourceManager _resources;
    static readonly string[] Extensions = { ".json", ".txt" };
    public WorldTextResources(ResourceManager resources) => _resources = resources;
    public string? LoadText(string path) => _resources.LoadText(path);
    public string? Problem(string path) => _resources.TextProblem(path);
    public string Describe(string path) => _resources.Locate(path, Extensions) is { } file && _resources.root is { } root
        ? Path.GetRelativePath(Path.GetDirectoryName(root) ?? root, file)
        : path;
}

/// <summary>No resources at all.</summary>
public sealed class NoTextResources : ITextResources
{
    public static readonly NoTextResources instance = new();
    public string? LoadText(string path) => null;
}
