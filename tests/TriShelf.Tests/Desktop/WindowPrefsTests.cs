/*
 * Checks that window preferences survive a save and load, and that a replay uses the preferences
 * held in its recording. Both classes work on real files in a temporary folder with a random name,
 * which Dispose removes after each case, since xUnit builds a new instance for every one.
 */
using TriShelf.Desktop.Cli;
using TriShelf.Desktop.Hosting;

namespace TriShelf.Tests.Desktop;

public sealed class WindowPrefsTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. The first load therefore meets a missing folder, and Dispose has
    /// to check that it exists.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "trishelf-window-" + Guid.NewGuid().ToString("N"));
    static readonly WindowPrefs Fallback = WindowPrefs.Defaults(540, 1080);

    public void Dispose() { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); }

    /// <summary>
    /// 393 by 524 is the smallest size accepted: a saved 100 by 200 loads as 393 by 524.
    /// </summary>
    WindowPrefs Load(List<string>? warnings = null) => WindowPrefs.Load(_dir, Fallback, 393, 524, warnings == null ? null : warnings.Add);

    [Fact]
    public void Size_position_and_fullscreen_round_trip_and_small_sizes_are_raised()
    {
        Assert.Equal(Fallback, Load());
        var kept = new WindowPrefs(700, 1300, -20, 45, true);
        kept.Save(_dir);
        Assert.Equal(kept, Load());
        Assert.False(File.Exists(Path.Combine(_dir, WindowPrefs.FileName + ".tmp")));
        new WindowPrefs(100, 200, null, null, false).Save(_dir);
        Assert.Equal(new WindowPrefs(393, 524, null, null, false), Load());
    }

    /// <summary>
    /// One bad value discards the whole file: a usable width of 700 is not kept beside a missing
    /// height, nor a size beside an x without y. The case must also give exactly one warning, which
    /// names the file.
    /// </summary>
    [Theory]
    [InlineData("{ \"width\": 700")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{ \"width\": 700 }")]
    [InlineData("{ \"width\": -5, \"height\": 900 }")]
    [InlineData("{ \"width\": 700, \"height\": 99999 }")]
    [InlineData("{ \"width\": \"wide\", \"height\": 900 }")]
    [InlineData("{ \"width\": 700, \"height\": 900, \"x\": 10 }")]
    [InlineData("{ \"width\": 700, \"height\": 900, \"x\": 10, \"y\": 900000 }")]
    public void A_broken_file_gives_the_defaults_with_a_warning(string body)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, WindowPrefs.FileName), body);
        var warnings = new List<string>();
        Assert.Equal(Fallback, Load(warnings));
        Assert.Contains(WindowPrefs.FileName, Assert.Single(warnings));
    }
}

public sealed class PreferencesReplayTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "trishelf-prefreplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // These preferences are reset through a static call, so values loaded by the runs would
        // otherwise reach other tests in the process.
        TriShelf.Game.Data.Accessibility.Reset();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_replay_runs_with_the_preferences_the_recording_started_with()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "p"));
        // The preferences lie in the same folder as the save file given to the first run, which is
        // how that run finds them.
        File.WriteAllText(Path.Combine(_dir, "p", TriShelf.Game.Data.Accessibility.FileName), "{ \"uiScale\": 1.3, \"reducedMotion\": true }");
        string replay = Path.Combine(_dir, "r.jsonl"), a = Path.Combine(_dir, "a.json"), b = Path.Combine(_dir, "b.json");
        Assert.Equal(0, HostRunner.Run(CommandLine.Parse(["--headless", "--assets", Language.RepoPaths.assets, "--save", Path.Combine(_dir, "p", "save.db"),
            "--seed", "3", "--consent", "refuse", "--frames", "30", "--record", replay, "--dump-state", a])));
        // the player changes them afterwards; the replay still starts from the recorded ones
        File.WriteAllText(Path.Combine(_dir, "p", TriShelf.Game.Data.Accessibility.FileName), "{ \"uiScale\": 1.0 }");
        Assert.Equal(0, HostRunner.Run(CommandLine.Parse(["--headless", "--assets", Language.RepoPaths.assets, "--replay", replay, "--dump-state", b])));
        var recorded = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(a))!;
        // Without this check the comparison below could also pass if both runs had ignored the
        // file and used the same defaults.
        Assert.Equal(1.3, (double)recorded["preferences"]!["uiScale"]!, 3);
        Assert.Equal(recorded.ToJsonString(), System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(b))!.ToJsonString());
    }
}
