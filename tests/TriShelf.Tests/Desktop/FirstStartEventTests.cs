/*
 * Runs the headless host twice on one save file and reads the event file it leaves, to check that
 * the first-game event goes out on the first start only.
 */
using TriShelf.Desktop.Cli;
using TriShelf.Desktop.Hosting;
using TriShelf.Tests.Language;

namespace TriShelf.Tests.Desktop;

public sealed class FirstStartEventTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test instance, so no earlier save can make the player look known.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "trishelf-first-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing if the run failed before writing anything, and deleting it then
        // would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>The first-game events in the event file, by the layer that got them.</summary>
    string FirstGameEvents() => !File.Exists(Path.Combine(_dir, "analytics.jsonl")) ? "no event file" : string.Join(",", File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl"))
        .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
        .Where(e => e.GetProperty("name").GetString() == "FirstEvent" && e.GetProperty("parameters").TryGetProperty("Game", out _))
        .Select(e => e.GetProperty("sdk").GetString()).Order());

    [Fact]
    public void A_new_players_first_start_sends_the_first_game_event_once()
    {
        string[] args = ["--headless", "--frames", "5", "--assets", RepoPaths.assets, "--save", Path.Combine(_dir, "save.db"), "--consent", "refuse"];
        using (ConsoleCapture.Error(new StringWriter()))
        {
            // The exit code is checked first, so a failed run is not mistaken for a missing event.
            Assert.Equal(0, HostRunner.Run(CommandLine.Parse(args)));
            Assert.Equal("analytics,attribution", FirstGameEvents());   // both layers get it
            Assert.Equal(0, HostRunner.Run(CommandLine.Parse(args)));   // a second start the same day
        }
        // The same arguments mean the same save; an event sent again would repeat the layer names.
        Assert.Equal("analytics,attribution", FirstGameEvents());
    }
}
