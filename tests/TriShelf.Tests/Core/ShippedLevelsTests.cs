/*
 * Runs LevelCheck twice: on the shipped assets, where it must find no fault, and on a small table
 * in which most levels break one rule on purpose. A run plays each level once per seed and gives a
 * report with one row per level, from which the fault texts, the table and the CSV are made. The
 * first test also reads the level and map JSON directly for a rule about rows. The second matches
 * fault texts by their start, so the wording of those messages is part of what it holds fixed.
 */
using System.Text.Json;
using TriShelf.Game.App;
using TriShelf.Game.Proof;
using Xunit.Abstractions;

namespace TriShelf.Tests.Core;

/// <summary>The level check (the one <c>tools/levelcheck</c> runs) on the shipped levels and on broken data.</summary>
public class ShippedLevelsTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_shipped_level_keeps_the_data_rules_and_is_won_by_a_new_player_within_three_reshuffles()
    {
        // a short seed count here; the full run (10 seeds and the plot) is the level check's command
        var report = new LevelCheck { assetsDirectory = MatchFixture.ShippedAssets(), seeds = 2 }.Run();
        output.WriteLine(report.Table());
        // A floor on the number of levels, because the checks on all rows below would pass on an
        // empty report.
        Assert.True(report.rows.Count >= 200, $"{report.rows.Count} levels");
        Assert.All(report.rows, r => Assert.Equal(2, r.runs.Count));
        // from level 2 on every board stands in two rows or more (a board of one row fills a tenth of the screen)
        var config = Path.Combine(MatchFixture.ShippedAssets(), "Config");
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "LevelConfig.json")));
        foreach (var row in table.RootElement.GetProperty("levels").EnumerateArray().Where(l => l.GetProperty("level").GetInt32() >= 2))
        {
            // Layers are listed front first and parted by slashes, so "4/3/3" gives the map "4".
            var front = row.GetProperty("mapUrl").GetString()!.Split('/')[0];
            using var map = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "Map", front + ".json")));
            // Counts the different heights in the map. Places at 2.3, 2.3, -2.3 and -2.3 give two
            // rows, which is enough.
            Assert.True(map.RootElement.GetProperty("posDatas").EnumerateArray().Select(p => p.GetProperty("posY").GetDouble()).Distinct().Count() >= 2,
                $"level {row.GetProperty("level")}'s front layer \"{front}\" is one row");
        }
        // Comes last, after the table is written out, and puts the faults themselves into the
        // failure message.
        Assert.True(report.ok, string.Join("\n", report.Faults()));
    }

    [Fact]
    public void Broken_level_data_is_named_by_level_and_counts_as_a_fault()
    {
        // Level 1 is sound and serves as the control. There is no level 6, so the sixth row holds
        // level 7, which is a fault of the table and not of that level.
        using var f = new MatchFixture(new[]
        {
            MatchFixture.Level(1, 1, "1/2/3/4", "3/3"),
            MatchFixture.Level(2, 0, "1/2/3", "3/1"),
            MatchFixture.Level(3, 0, "1/2/2", "3"),
            MatchFixture.Level(4, 10, "", "3", removed: "1/2/7", randomNum: 5),
            MatchFixture.Level(5, 0, "1/2/3", "3/Wide"),
            MatchFixture.Level(7, 0, "1/2/3", "3"),
            MatchFixture.Level(8, 0, "1/2/3", "3/Thin"),
            MatchFixture.Level(9, 0, "1/2/3", "Odd"),
            MatchFixture.Level(10, 0, "1/2/3", "Low"),
            MatchFixture.Level(11, 0, "1/2/3", "3/Far"),
            MatchFixture.Level(12, 0, "2/3/5/6/7", "3"),
        }, new Dictionary<string, string>
        {
            ["1"] = MatchFixture.Map((0, 0)), ["Wide"] = MatchFixture.Map((-30, 0), (-27, 1), (30, 0)),
            // behind the row of three, half a shelf over: its corners' probes miss the overlap
            ["Thin"] = MatchFixture.Map((-0.5, 0), (5.5, 0)),
            ["Odd"] = MatchFixture.Map((-6, 0.3), (0, 0.3), (6, 0.3)),
            // under the prop buttons
            ["Low"] = MatchFixture.Map((-6, -14), (0, -14), (6, -14)),
            // seen from behind, out of view once it comes to the front
            ["Far"] = MatchFixture.Map((-7.5, 0), (7.5, 0)),
        });
        var report = new LevelCheck { assetsDirectory = f.root, seeds = 1, minItemPx = 0 }.Run();
        var faults = report.Faults().ToList();
        output.WriteLine(report.Table());
        foreach (var fault in faults) output.WriteLine(fault);
        Assert.False(report.ok);
        // Names the row and the level it found, since the two numbers part where level 6 is
        // missing.
        Assert.Contains(faults, x => x.StartsWith("row 6 of the level table is level 7"));
        Assert.Contains(faults, x => x.StartsWith("level 2: layer 1 holds a single box"));
        // The same broken layer is reported a second time as a lost run, with the data fault given
        // as its reason.
        Assert.Contains(faults, x => x.StartsWith("level 2 seed 1: not won (level 2: layer 1 holds a single box"));
        Assert.Contains(faults, x => x.StartsWith("level 3: the model ids repeat an id"));
        Assert.Contains(faults, x => x == "level 4: left-out type 7 is no model type");
        Assert.Contains(faults, x => x == "level 4: 5 random items asked for, the types left in hold 4");
        Assert.Contains(faults, x => x.StartsWith("level 5: layer 1: boxes 3 and 4 overlap"));
        Assert.Contains(faults, x => x.StartsWith("level 5: box 3 reaches out of the 1080 x 2160 view"));
        Assert.Contains(faults, x => x.StartsWith("level 8: boxes 0 (layer 0) and 3 (layer 1) overlap by 0.1"));
        // The x of -6 is a multiple of 0.5 but the y of 0.3 is not, so the place is off the grid.
        Assert.Contains(faults, x => x == "level 9: map \"Odd\": place (-6, 0.3) is off the map tool's 0.5 grid");
        Assert.Contains(faults, x => x.StartsWith("level 10: box 0's items lie under the control"));
        Assert.Contains(faults, x => x.StartsWith("level 11: box 3 reaches out of the 1080 x 2160 view once it comes to the front"));
        Assert.Contains(faults, x => x == "level 12: it offers 3 items no earlier level offered (5, 6, 7): at most 2");
        // The colon or space after the 1 keeps the faults of levels 10, 11 and 12 from matching.
        Assert.DoesNotContain(faults, x => x.StartsWith("level 1:") || x.StartsWith("level 1 ") || x.StartsWith("level 7"));
        var first = report.rows[0];
        // Level 1 is "3/3", so two layers of three make six boxes; it has four ids and was won
        // with its one seed.
        Assert.Equal((1, 2, 6, 4, 1), (first.type, first.layers, first.boxes, first.ids, first.won));
        // the fixture's items are balls 1.4 units across: 31 units from the camera, about 40 px at 540 x 1080
        Assert.InRange(first.smallestItemPx, 36, 44);
        // Judges the same rows again with a size limit. The run above set the limit to 0, which
        // kept the small fixture items from counting as faults.
        var strict = new LevelCheckReport { rows = report.rows, problems = report.problems, minItemPx = 48 };
        Assert.Contains(strict.Faults(), x => x.StartsWith("level 1: its smallest item is 4") && x.EndsWith(" px tall at 540 x 1080 (at least 48)"));
        Assert.Contains("1,1,2,6,4,1,1,", report.Csv().Split('\n')[1]);
    }
}
