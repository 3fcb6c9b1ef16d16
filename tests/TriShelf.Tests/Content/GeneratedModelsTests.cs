using TriShelf.ItemGen;

namespace TriShelf.Tests.Content;

public class GeneratedModelsTests
{
    [Fact]
    public void Shipped_model_files_are_what_the_generator_writes()
    {
        // A hand edit of a generated file, or a catalogue change without a rerun, is lost or missing:
        // run `dotnet run --project tools/items` and commit what it writes.
        var stale = new List<string>();
        foreach (var (relative, text) in Generator.Files())
        {
            var file = Path.Combine(ModelAssets.AssetsRoot, relative);
            if (!File.Exists(file)) stale.Add(relative + " (missing)");
            else if (File.ReadAllText(file).ReplaceLineEndings("\n") != text) stale.Add(relative);
        }
        var generated = Generator.Files().Keys.ToHashSet();
        foreach (var path in ModelAssets.ItemPaths())
            if (!generated.Contains(path + ".json")) stale.Add(path + " (not in the catalogue)");
        Assert.True(stale.Count == 0, "stale generated files:\n" + string.Join("\n", stale));
    }

    [Fact]
    public void Generator_refuses_an_item_that_breaks_the_budget_or_the_slot()
    {
        var heavy = new ItemDef(900, Catalog.Fruit, "Heavy");
        for (int i = 0; i < 6; i++) heavy.Skin($"Ball{i}", "#FF0000", Parts.Ball(0, 0.3f, 0, 0.5f));
        Assert.Contains(Emitter.Check(heavy), p => p.Contains("triangles"));

        var wide = new ItemDef(900, Catalog.Fruit, "Wide").Skin("Bar", "#FF0000", Parts.Box(0, 0.5f, 0, 1.45f, 1f, 0.5f)).Pose(ry: 20);
        Assert.Contains(Emitter.Check(wide), p => p.Contains("too wide"));

        var sunk = new ItemDef(900, Catalog.Fruit, "Sunk").Skin("Ball", "#FF0000", Parts.Ball(0, 0.2f, 0, 1f));
        Assert.Contains(Emitter.Check(sunk), p => p.Contains("below the shelf"));

        var fine = new ItemDef(900, Catalog.Fruit, "Fine").Skin("Ball", "#FF0000", Parts.Ball(0, 0.5f, 0, 1f));
        Assert.Empty(Emitter.Check(fine));
    }
}
