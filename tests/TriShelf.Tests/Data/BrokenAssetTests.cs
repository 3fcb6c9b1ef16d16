/*
 * Damages one file in a temporary copy of the shipped assets, starts the game on it and checks
 * that the start fails in an orderly way. The result must name the file, the log must hold one
 * error for it and the error view must exist. Some cases also start the read-ahead first, which
 * meets the same broken file before the world does.
 */
using TriShelf.Game.App;
using TriShelf.Game.Data;
using TriShelf.Platform;
using TriShelf.Tests.Content;

namespace TriShelf.Tests.Data;

/// <summary>A copy of the shipped assets with one file broken: the game starts to its error panel, never crashes.</summary>
public class BrokenAssetTests
{
    /// <summary>
    /// The damage "cut" keeps the first half of the file and "huge" makes it too large; other text
    /// replaces the whole content.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Models/Box.json", "cut", false)]
    [InlineData("Prefabs/UI/UI_Main.json", "{ \"name\": 7 }", false)]
    [InlineData("Config/LevelConfig.json", "huge", false)]
    [InlineData("Prefabs/UI/UI_Pause.json", "huge", false)]
    // the data read ahead while the window opens meets the same file first: the start still reports it, once
    [InlineData("Prefabs/UI/UI_Main.json", "{ \"name\": 7 }", true)]
    [InlineData("Config/LevelConfig.json", "huge", true)]
    public void A_broken_or_oversized_data_file_stops_start_up_with_its_name(string file, string damage, bool readAhead)
    {
        var dir = Path.Combine(Path.GetTempPath(), "trishelf-broken-" + Guid.NewGuid().ToString("N"));
        try
        {
            Copy(ModelAssets.AssetsRoot, dir);
            var target = Path.Combine(dir, file);
            var text = File.ReadAllText(target);
            // The oversized file is padded with spaces, which JSON allows at the end, so its size
            // is the one thing wrong with it.
            File.WriteAllText(target, damage switch
            {
                "cut" => text[..(text.Length / 2)],
                "huge" => text + new string(' ', (int)ResourceManager.MaxTextBytes + 1),
                _ => damage,
            });
            // Starts after the damage is written, so the read-ahead meets the broken file.
            var ahead = readAhead ? GameReadAhead.Start(dir) : null;
            var log = new List<string>();
            using var world = DataFixture.GameWorld(dir, log);
            // A read-ahead that failed hands nothing over, which leaves the report to the normal
            // start.
            if (ahead != null) Assert.False(ahead.HandTo(world));
            var scene = new GameScene(world);
            for (int i = 0; i < 10; i++) world.Step(1f / 60f);
            Assert.False(scene.hub.startupResult.ok);
            Assert.Contains(Path.GetFileName(file), scene.hub.startupResult.message);
            if (damage == "huge") Assert.Contains("MB", scene.hub.startupResult.message);
            // Exactly one line, so an error logged by both the read-ahead and the start would fail
            // here.
            Assert.Single(log, l => l.StartsWith("error:") && l.Contains(Path.GetFileName(file)));
            Assert.NotNull(world.Find(StartupErrorView.ObjectName));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Creates the folders before the files, because File.Copy does not make missing folders.
    /// Target paths come from replacing the source root in each path.
    /// </summary>
    static void Copy(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(d.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(from, to));
    }
}
