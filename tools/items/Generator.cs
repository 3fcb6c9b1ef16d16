/*
 * Builds the tool's output as file text keyed by resource path and hands it back instead of
 * writing it. Rows fits each catalogue item to its slot, and Files checks those rows and then
 * makes the templates and the model table from the same ones. All problems found by the checks are
 * gathered into one exception, thrown before any text is made.
 */
namespace TriShelf.ItemGen;

/// <summary>Everything the tool writes, as resource-relative file names and their text.</summary>
public static class Generator
{
    public const string ModelFolder = "Prefabs/Models";

    /// <summary>The model-table rows: every item with its own id, in catalogue order, fitted to its slot.</summary>
    public static List<(int id, ItemDef item)> Rows() => Catalog.All().Select(i => (i.id, SlotFit.Fit(i))).ToList();

    public static SortedDictionary<string, string> Files()
    {
        var rows = Rows();
        var problems = new List<string>();
        foreach (var (_, item) in rows)
            foreach (var p in Emitter.Check(item)) problems.Add($"{item.name}: {p}");
        foreach (var g in rows.GroupBy(r => r.item.name).Where(g => g.Count() > 1)) problems.Add($"{g.Key}: two items of one name");
        foreach (var g in rows.GroupBy(r => r.id).Where(g => g.Count() > 1)) problems.Add($"id {g.Key}: taken by {string.Join(", ", g.Select(r => r.item.name))}");
        foreach (var r in rows.Where(r => r.id <= 0)) problems.Add($"{r.item.name}: id {r.id} is not positive");
        if (problems.Count > 0) throw new InvalidOperationException("items that don't fit:\n" + string.Join("\n", problems));

        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // Assigning by key would silently replace an equal path; the check for repeated names
        // above keeps two items from sharing one.
        foreach (var (_, item) in rows) files[Emitter.PrefabPath(item) + ".json"] = Emitter.ItemTemplate(item);
        files[BoxTemplates.BoxPath + ".json"] = BoxTemplates.Box();
        files[BoxTemplates.ClearPath + ".json"] = BoxTemplates.Clear();
        files["Config/ModelConfig.json"] = Emitter.ModelConfig(rows);
        return files;
    }
}
