namespace TriShelf.ItemGen;

/// <summary>Everything the tool writes, as resource-relative file names and their text.</summary>
public static class Generator
{
    public const string ModelFolder = "Prefabs/Models";

    /// <summary>Model-table id of an item: its type's number times 100 plus its place in the type, so
    /// adding an item at the end of a type never renumbers another one.</summary>
    public static List<(int id, ItemDef item)> Rows()
    {
        var rows = new List<(int, ItemDef)>();
        foreach (var group in Catalog.All().GroupBy(i => i.type.index).OrderBy(g => g.Key))
        {
            int n = 0;
            foreach (var item in group) rows.Add((group.Key * 100 + ++n, item));
        }
        return rows;
    }

    public static SortedDictionary<string, string> Files()
    {
        var rows = Rows();
        var problems = new List<string>();
        foreach (var (_, item) in rows)
            foreach (var p in Emitter.Check(item)) problems.Add($"{item.name}: {p}");
        var names = rows.GroupBy(r => r.item.name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        foreach (var n in names) problems.Add($"{n}: two items of one name");
        if (problems.Count > 0) throw new InvalidOperationException("items that don't fit:\n" + string.Join("\n", problems));

        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (_, item) in rows) files[Emitter.PrefabPath(item) + ".json"] = Emitter.ItemTemplate(item);
        files[BoxTemplates.BoxPath + ".json"] = BoxTemplates.Box();
        files[BoxTemplates.ClearPath + ".json"] = BoxTemplates.Clear();
        files["Config/ModelConfig.json"] = Emitter.ModelConfig(rows);
        return files;
    }
}
