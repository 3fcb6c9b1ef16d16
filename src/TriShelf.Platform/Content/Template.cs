using System.Text.Json;

namespace TriShelf.Platform;

/// <summary>
/// An object template (a JSON file under the assets folder), checked when loaded: every component
/// type, field, value and child-path reference is resolved then, so instantiating only builds.
/// Create instances with <see cref="World.Instantiate"/>.
/// </summary>
public sealed class Template
{
    /// <summary>Resource path without extension ("Prefabs/Models/Apple").</summary>
    public string path { get; }
    /// <summary>File name used in error messages ("Prefabs/Models/Apple.json").</summary>
    public string file { get; }
    /// <summary>Name of the root object ("name" of the root, else the last piece of the path).</summary>
    public string name => root.name;
    /// <summary>The parsed JSON as written.</summary>
    public JsonElement json { get; }

    internal NodePlan root { get; }

    Template(string path, string file, JsonElement json, NodePlan root)
    {
        this.path = path; this.file = file; this.json = json; this.root = root;
    }

    static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Parses and checks template JSON; nested templates load through the world's resources.</summary>
    public static Template Parse(World world, string jsonText, string path, string? file = null)
    {
        file ??= path + ".json";
        JsonElement rootJson;
        try
        {
            using var doc = JsonDocument.Parse(jsonText, Options);
            rootJson = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new TemplateException(file, "$", $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {e.Message}");
        }
        var plan = new TemplateCompiler(world, file, path).Compile(rootJson);
        return new Template(path, file, rootJson, plan);
    }

    public override string ToString() => $"Template {path}";
}
