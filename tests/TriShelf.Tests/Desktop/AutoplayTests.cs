/*
 * Runs the desktop host from parsed command-line arguments, without a window, and lets it play
 * three levels by itself. The test then compares two accounts of the run: the summary line printed
 * to the console and the level stored in the SQLite save. A temporary folder per test keeps the
 * save away from others.
 */
using Microsoft.Data.Sqlite;
using TriShelf.Desktop.Cli;
using TriShelf.Desktop.Hosting;
using TriShelf.Game.Data;
using TriShelf.Tests.Language;

namespace TriShelf.Tests.Desktop;

public class AutoplayTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "trishelf-autoplay-test-" + Guid.NewGuid().ToString("N"));

    public AutoplayTests()
    {
        Directory.CreateDirectory(_dir);
        // Both are static and may still hold values from tests that ran earlier in this process.
        GameTools.textResourcesOverride = null;
        StaticData.lastRandomLevel = -1;
    }

    public void Dispose()
    {
        // A save that is still open can block deletion; a leftover temporary folder should not
        // fail the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Autoplay_with_a_count_ends_after_that_many_levels_and_reports_them()
    {
        string save = Path.Combine(_dir, "save.db");
        var output = new StringWriter();
        int rc;
        using (ConsoleCapture.Out(output))
        {
            // no --frames: the run ends only because the levels are played
            rc = HostRunner.Run(CommandLine.Parse(["--headless", "--assets", RepoPaths.assets, "--save", save, "--seed", "8",
                "--consent", "refuse", "--autoplay", "3"]));
        }
        Assert.Equal(0, rc);
        var line = output.ToString().Split('\n').Single(l => l.StartsWith("autoplay:", StringComparison.Ordinal)).Trim();
        var fields = line["autoplay: ".Length..].Split(' ').Select(f => f.Split('=')).ToDictionary(f => f[0], f => f[1]);
        Assert.Equal("3", fields["levels"]);
        int won = int.Parse(fields["won"]);
        // Lost levels count as played, so wins may be fewer than three.
        Assert.InRange(won, 1, 3);
        Assert.True(int.Parse(fields["reshuffles"]) >= 0);
        Assert.True(double.Parse(fields["seconds"], System.Globalization.CultureInfo.InvariantCulture) > 0);

        // every win moved the saved level on by one from the first level
        SqliteConnection.ClearAllPools();
        using var db = new SqliteConnection("Data Source=" + save);
        db.Open();
        using var q = db.CreateCommand();
        q.CommandText = "select value from kv where key = 'recentlevel'";
        // The save starts at level 1, so two wins, for example, must leave 3.
        Assert.Equal(1 + won, Convert.ToInt32(q.ExecuteScalar()));
    }
}
