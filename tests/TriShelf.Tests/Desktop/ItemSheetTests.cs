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

    /// <summary>The showcase seats three of the item and frames the whole shelf inside the picture's
    /// band, clear of its edges, whatever the window's shape (the title picture is cut from that band).</summary>
    [Theory]
    [InlineData("1:000000", "1600x2200")]
    [InlineData("9", "540x1080")]
    public void Showcase_frames_the_whole_shelf_inside_the_picture_band(string value, string size)
    {
        string dump = Path.Combine(_dir, "dump.json");
        var args = new List<string> { "--headless", "--assets", RepoPaths.assets, "--save", Path.Combine(_dir, "save.db"),
            "--frames", "2", "--size", size, "--dump-state", dump, "--showcase", value };
        Assert.Equal(0, HostRunner.Run(CommandLine.Parse(args)));
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var show = doc.RootElement.GetProperty("showcase");
        Assert.Equal(3, show.GetProperty("items").GetInt32());
        int[] band = show.GetProperty("band").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        int[] shelf = show.GetProperty("shelf").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        int width = int.Parse(size.Split('x')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(width, band[2]);
        Assert.Equal(1.6, band[2] / (double)band[3], 2);
        // the shelf stands inside the band with room round it for its shadow, and fills most of its height
        float margin = band[3] * 0.03f;
        Assert.True(shelf[0] > band[0] + margin && shelf[0] + shelf[2] < band[0] + band[2] - margin
            && shelf[1] > band[1] + margin && shelf[1] + shelf[3] < band[1] + band[3] - margin,
            $"the shelf {string.Join(",", shelf)} runs into the band {string.Join(",", band)}'s edge");
        Assert.True(shelf[3] > band[3] * 0.6f, $"the shelf is only {shelf[3]} of the band's {band[3]} px tall");
    }

    [Fact]
    public void Showcase_refuses_an_item_the_table_does_not_have()
    {
        var args = new List<string> { "--headless", "--assets", RepoPaths.assets, "--save", Path.Combine(_dir, "save.db"),
            "--frames", "2", "--showcase", "9999" };
        var e = Assert.Throws<InvalidOperationException>(() => HostRunner.Run(CommandLine.Parse(args)));
        Assert.Contains("9999", e.Message, StringComparison.Ordinal);
    }
}
