/*
 * Guards the link between the item catalogue and the model files shipped in assets. The first test
 * compares what Generator.Files() returns in memory with what is on disk, in both directions. The
 * second feeds hand-made ItemDefs to Emitter.Check, which returns its complaints as texts, and
 * then measures the accepted ones after SlotFit.Fit. Nothing is written to disk here.
 */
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
            // Keys are paths relative to the assets folder and include the ".json" ending, which
            // is why the reverse check below has to add it to the item path.
            var file = Path.Combine(ModelAssets.AssetsRoot, relative);
            // Line endings are evened out on the disk side only, so a checkout with CRLF passes
            // while the generated text itself must use "\n".
            if (!File.Exists(file)) stale.Add(relative + " (missing)");
            else if (File.ReadAllText(file).ReplaceLineEndings("\n") != text) stale.Add(relative);
        }
        var generated = Generator.Files().Keys.ToHashSet();
        // The other direction: a template left behind after its catalogue entry was removed or
        // renamed would load in the game, yet the loop above can't see it.
        foreach (var path in ModelAssets.ItemPaths())
            if (!generated.Contains(path + ".json")) stale.Add(path + " (not in the catalogue)");
        Assert.True(stale.Count == 0, "stale generated files:\n" + string.Join("\n", stale));
    }

    [Fact]
    public void Generator_refuses_an_item_over_the_budget_or_too_flat_and_fits_the_rest_to_the_slot()
    {
        // The id 900 and the names only serve these definitions. Complaints are matched by a
        // fragment of their text, so rewording a message in Emitter.Check can fail this test.
        var heavy = new ItemDef(900, Catalog.Fruit, "Heavy");
        for (int i = 0; i < 6; i++) heavy.Skin($"Ball{i}", "#FF0000", Parts.Ball(0, 0.3f, 0, 0.5f));
        Assert.Contains(Emitter.Check(heavy), p => p.Contains("triangles"));
        var busy = new ItemDef(900, Catalog.Fruit, "Busy").Skin("Bits", "#FF0000",
            Enumerable.Range(0, 17).Select(i => Parts.Box(0, 0.1f * i, 0, 1, 0.1f, 1)).ToArray());
        Assert.Contains(Emitter.Check(busy), p => p.Contains("parts"));
        // The generator and the renderer each hold their own part limit; if they drift apart, an
        // item could pass the generator with more parts than the renderer takes.
        Assert.Equal(TriShelf.Desktop.Rendering.PartGeometry.MaxParts, Emitter.MaxParts);

        var flat = new ItemDef(900, Catalog.Fruit, "Flat").Skin("Plank", "#FF0000", Parts.Box(0, 0.1f, 0, 1.5f, 0.2f, 0.5f));
        Assert.Contains(Emitter.Check(flat), p => p.Contains("too flat"));
        Assert.Contains(Emitter.Check(new ItemDef(900, Catalog.Fruit, "Empty")), p => p.Contains("no skins"));

        // Drawn too wide (turned), sunk into the shelf, tiny or off to one side: each comes out filling its slot.
        var cases = new[]
        {
            new ItemDef(900, Catalog.Fruit, "Wide").Skin("Bar", "#FF0000", Parts.Box(0, 0.5f, 0, 1.45f, 1.4f, 0.5f)).Pose(ry: 20),
            new ItemDef(900, Catalog.Fruit, "Sunk").Skin("Ball", "#FF0000", Parts.Ball(0, 0.2f, 0, 1f)),
            new ItemDef(900, Catalog.Fruit, "Tiny").Skin("Stick", "#FF0000", Parts.Cyl(0, 0.05f, 0, 0.02f, 0.1f, 0.02f)),
            new ItemDef(900, Catalog.Fruit, "Aside").Skin("Cube", "#FF0000", Parts.Box(2, 1, 1, 1, 1.6f, 1)).Pose(ry: 30, rz: 10),
        };
        foreach (var item in cases)
        {
            Assert.Empty(Emitter.Check(item));
            var (min, max) = Emitter.Bounds(SlotFit.Fit(item), item.rotate);
            // Share of the slot's room taken on each axis. A fill of (0.4, 1.0, 0.7) passes
            // because the largest is 1, while (0.4, 0.9, 0.7) would mean the item could still
            // grow. The bounds include the item's rotation, so the fit has to allow for the turned
            // shape.
            var fill = (max - min) / SlotFit.Room;
            Assert.Equal(1f, MathF.Max(fill.X, MathF.Max(fill.Y, fill.Z)), 3);
            Assert.Equal(0f, min.Y, 3);
            Assert.Equal(0f, (min.X + max.X) / 2, 3);
        }
    }
}
