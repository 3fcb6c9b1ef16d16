/*
 * Runs the headless host for five frames in a temporary folder, once with `--debug` and once
 * without, to check where the note about a missing attribution key goes: the log file holds it
 * both times, the console's error stream only when debugging.
 */
using TriShelf.Desktop.Cli;
using TriShelf.Desktop.Hosting;
using TriShelf.Tests.Language;

namespace TriShelf.Tests.Desktop;

public sealed class LogFileTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "trishelf-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unconfigured_attribution_key_is_noted_in_the_log_file_and_on_the_console_only_when_debugging(bool debug)
    {
        var console = new StringWriter();
        int rc;
        using (ConsoleCapture.Error(console))
            rc = HostRunner.Run(CommandLine.Parse(["--headless", "--frames", "5", "--assets", RepoPaths.assets, "--save", Path.Combine(_dir, "save.db"),
                "--consent", "refuse", .. (debug ? new[] { "--debug" } : [])]));
        Assert.Equal(0, rc);
        // The log is read from the folder that holds the save, the only path of its own the run
        // gets.
        var file = File.ReadAllText(Path.Combine(_dir, LogSink.FileName));
        Assert.Contains("attribution developer key is not set", file);
        Assert.Equal(debug, console.ToString().Contains("attribution developer key", StringComparison.Ordinal));
    }
}
