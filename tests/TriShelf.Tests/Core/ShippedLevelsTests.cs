using TriShelf.Game.App;
using Xunit.Abstractions;

namespace TriShelf.Tests.Core;

/// <summary>The level check (the one <c>tools/levelcheck</c> runs) on the shipped levels and on broken data.</summary>
public class ShippedLevelsTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_shipped_level_keeps_the_data_rules_and_is_won_by_a_new_player_within_three_reshuffles()
    {
        var report = new LevelCheck { assetsDirectory = MatchFixture.ShippedAssets(), seeds = 3 }.Run();
        output.WriteLine(report.Table());
        foreach (var row in report.rows)
            output.WriteLine($"level {row.level,2}: reshuffled in {row.shareReshuffled:P0} of runs");
        Assert.True(report.rows.Count >= 60, $"{report.rows.Count} levels");
        Assert.All(report.rows, r => Assert.Equal(3, r.runs.Count));
        Assert.True(report.ok, string.Join("\n", report.Faults()));
    }

    [Fact]
    public void Broken_level_data_is_named_by_level_and_counts_as_a_fault()
    {
        using var f = new MatchFixture(new[]
        {
            MatchFixture.Level(1, 1, "1/2/3/4", "3/3"),
            MatchFixture.Level(2, 0, "1/2/3", "3/1"),
            MatchFixture.Level(3, 0, "1/2/2", "3"),
            MatchFixture.Level(4, 10, "", "3", removed: "1/2/7", randomNum: 5),
            MatchFixture.Level(5, 0, "1/2/3", "3/Wide"),
            MatchFixture.Level(7, 0, "1/2/3", "3"),
        }, new Dictionary<string, string> { ["1"] = MatchFixture.Map((0, 0)), ["Wide"] = MatchFixture.Map((-30, 0), (-27, 1), (30, 0)) });
        var report = new LevelCheck { assetsDirectory = f.root, seeds = 1 }.Run();
        var faults = report.Faults().ToList();
        output.WriteLine(report.Table());
        Assert.False(report.ok);
        Assert.Contains(faults, x => x.StartsWith("row 6 of the level table is level 7"));
        Assert.Contains(faults, x => x.StartsWith("level 2: layer 1 holds a single box"));
        Assert.Contains(faults, x => x.StartsWith("level 2 seed 1: not won (level 2: layer 1 holds a single box"));
        Assert.Contains(faults, x => x.StartsWith("level 3: the model ids repeat an id"));
        Assert.Contains(faults, x => x == "level 4: left-out type 7 is no model type");
        Assert.Contains(faults, x => x == "level 4: 5 random items asked for, the types left in hold 4");
        Assert.Contains(faults, x => x.StartsWith("level 5: layer 1: boxes 3 and 4 overlap"));
        Assert.Contains(faults, x => x.StartsWith("level 5: box 3 reaches out of the 1080 x 2160 view"));
        Assert.DoesNotContain(faults, x => x.StartsWith("level 1") || x.StartsWith("level 7"));
        var first = report.rows[0];
        Assert.Equal((1, 2, 6, 4, 1), (first.type, first.layers, first.boxes, first.ids, first.won));
    }
}
