/*
 * Gathers keys in two scans, then expands what the scans could not name outright. Collect reads
 * the sources first, setting key families aside as prefixes, then hands each template's root to
 * Walk, which recurses through the children and reports labels through the Add callback.
 * HasTextNode answers whether a node is a label and, on the same pass, records tip counts in a
 * shared list. Families and tips become numbered keys only at the end.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace TriShelf.Tests.Language;

/// <summary>
/// Collects the language keys the game asks for: key literals in the C# sources ("txt_..." strings
/// and any literal passed straight to GetTxt) and the label objects of the templates (an object
/// with a TextNode / TextNode_2 component, or any object named "txt_..."; the object's name is the
/// key). A literal that ends in "_" is a key family ("txt_prompt_info_" + n): it needs member 0,
/// and "txt_loading_info_" needs members 0 … infoSum − 1 of every UI_Loading template.
/// </summary>
static partial class LanguageKeyUsage
{
    const string TipPrefix = "txt_loading_info_";

    /// <summary>
    /// The closing quote must follow directly, so a literal with a space or other character outside
    /// the set is not matched at all.
    /// </summary>
    [GeneratedRegex("\"(txt_[A-Za-z0-9_]*)\"")]
    private static partial Regex TxtLiteral();

    /// <summary>
    /// Overlaps with the pattern above for GetTxt("txt_..."); the double match is harmless because
    /// Add ignores repeats.
    /// </summary>
    [GeneratedRegex("GetTxt\\s*\\(\\s*\"([^\"\\\\]+)\"")]
    private static partial Regex GetTxtLiteral();

    public sealed record Usage(SortedSet<string> keys, SortedDictionary<string, string> where);

    public static Usage Collect(string srcDir, string prefabsDir)
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        var where = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // The first origin found for a key is kept, so sources win over templates, and both win
        // over the expanded keys.
        void Add(string key, string origin) { if (keys.Add(key)) where[key] = origin; }

        var prefixes = new List<(string prefix, string origin)>();
        foreach (var file in SourceFiles(srcDir, "*.cs"))
        {
            var text = File.ReadAllText(file);
            var origin = Path.GetRelativePath(srcDir, file);
            foreach (Match m in TxtLiteral().Matches(text).Concat(GetTxtLiteral().Matches(text)))
            {
                var k = m.Groups[1].Value;
                if (k.EndsWith('_')) prefixes.Add((k, origin)); else Add(k, origin);
            }
        }

        var tipCounts = new List<(int count, string origin)>();
        // A missing template folder just yields no label keys, whereas a missing source folder
        // makes the enumeration throw.
        if (Directory.Exists(prefabsDir))
        {
            foreach (var file in SourceFiles(prefabsDir, "*.json"))
            {
                var origin = Path.GetRelativePath(prefabsDir, file);
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                Walk(doc.RootElement, prefabsDir, origin, Add, tipCounts);
            }
        }

        foreach (var (prefix, origin) in prefixes) Add(prefix + "0", origin);
        // An infoSum of 3 adds members 0, 1 and 2; zero or less adds none.
        foreach (var (c, o) in tipCounts)
            for (int i = 0; i < c; i++) Add(TipPrefix + i, o + " (infoSum)");
        return new Usage(keys, where);
    }

    /// <summary>
    /// Compares whole path segments, so a folder "robin" is kept while "bin" is skipped. The
    /// ordinal sort keeps the recorded origins the same from run to run.
    /// </summary>
    static IEnumerable<string> SourceFiles(string dir, string pattern) =>
        Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"))
            .Order(StringComparer.Ordinal);

    static void Walk(JsonElement node, string prefabsDir, string origin, Action<string, string> add,
                     List<(int, string)> tipCounts)
    {
        if (node.ValueKind != JsonValueKind.Object) return;
        string? name = node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;

        bool isTextNode = HasTextNode(node, tipCounts, origin);
        // A child that instantiates another template takes that template's root components, under its own name.
        if (node.TryGetProperty("template", out var t) && t.ValueKind == JsonValueKind.String)
        {
            // Template names start at the folder above prefabsDir, as in
            // "Prefabs/UI/Common/Label", hence the step up.
            var path = Path.Combine(prefabsDir, "..", t.GetString()! + ".json");
            if (File.Exists(path))
            {
                using var inner = JsonDocument.Parse(File.ReadAllText(path));
                // The throwaway list keeps an instance from recording the template's infoSum again
                // under this origin; a template below prefabsDir is counted when its own file is
                // walked.
                isTextNode |= HasTextNode(inner.RootElement, new List<(int, string)>(), origin);
                if (name == null && inner.RootElement.TryGetProperty("name", out var rn)) name = rn.GetString();
            }
        }
        // Either condition is enough: a "txt_" name counts without a text component, and a text
        // node counts under any name.
        if (name != null && (isTextNode || name.StartsWith("txt_", StringComparison.Ordinal)))
            add(name, origin);

        if (node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
            foreach (var child in children.EnumerateArray()) Walk(child, prefabsDir, origin, add, tipCounts);
    }

    /// <summary>
    /// Doesn't return at the first text node, since a UI_Loading component later in the array must
    /// still add its count.
    /// </summary>
    static bool HasTextNode(JsonElement node, List<(int, string)> tipCounts, string origin)
    {
        bool found = false;
        if (!node.TryGetProperty("components", out var comps) || comps.ValueKind != JsonValueKind.Array) return false;
        foreach (var c in comps.EnumerateArray())
        {
            if (!c.TryGetProperty("type", out var type)) continue;
            var typeName = type.GetString();
            if (typeName is "TextNode" or "TextNode_2") found = true;
            if (typeName == "UI_Loading" && c.TryGetProperty("infoSum", out var sum) && sum.TryGetInt32(out var count))
                tipCounts.Add((count, origin));
        }
        return found;
    }
}
