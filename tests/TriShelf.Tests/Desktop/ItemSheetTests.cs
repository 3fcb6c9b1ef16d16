using System.Text.Json;
using TriShelf.Desktop.Cli;
using TriShelf.Desktop.Hosting;
using TriShelf.Tests.Language;

namespace TriShelf.Tests.Desktop;

/// <summary>The item sheet seats the model table's items and draws them at the size the farthest
/// level camera shows them on a 540 × 1080 screen.</summary>
public class ItemSheetTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "trishelf-itemsheet-test-" + Guid.NewGuid().ToString("N"));

    public ItemSheetTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(null, "540x1080")]
    [InlineData(null, "1080x2160")]
    [InlineData(7, "540x1080")]
    public void Sheet_seats_the_table_items_at_their_drawn_size(int? type, string size)
    {
        string dump = Path.Combine(_dir, "dump.json");
        var args = new List<string> { "--headless", "--assets", RepoPaths.assets, "--save", Path.Combine(_dir, "save.db"),
            "--frames", "2", "--size", size, "--dump-state", dump, "--item-sheet" };
        if (type != null) args.Add(type.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(0, HostRunner.Run(CommandLine.Parse(args)));

        using var models = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.assets, "Config", "ModelConfig.json")));
        int expected = models.RootElement.GetProperty("model").EnumerateArray().Count(r => type == null || r.GetProperty("type").GetString() == type.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var sheet = doc.RootElement.GetProperty("itemSheet");
        Assert.Equal(expected, sheet.GetProperty("items").GetInt32());

        float ppu = sheet.GetProperty("pixelsPerUnit").GetSingle();
        if (type != null) return;
        // a 540 × 1080 screen's front layer under the farthest camera, whatever the window's size
        using var levels = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.assets, "Config", "LevelConfig.json")));
        float distance = levels.RootElement.GetProperty("levels").EnumerateArray().Max(l => -5f - (float)l.GetProperty("cameraPosZ").GetDouble());
        float wanted = 540f / MathF.Tan(31.5f * MathF.PI / 180f) / distance;
        Assert.Equal(wanted, ppu, 2);
    }
}
