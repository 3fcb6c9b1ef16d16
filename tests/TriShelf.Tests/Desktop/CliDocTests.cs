/*
 * Compares the option rows of the usage text with those in docs/CLI.md, in order and word for
 * word.
 */
using TriShelf.Desktop.Cli;
using TriShelf.Tests.Language;

namespace TriShelf.Tests.Desktop;

/// <summary>docs/CLI.md lists the option rows exactly as <c>--help</c> prints them.</summary>
public class CliDocTests
{
    /// <summary>
    /// Line endings and trailing spaces are evened out, so only the wording, inner spacing and
    /// order count.
    /// </summary>
    static List<string> OptionRows(string text) =>
        text.Replace("\r\n", "\n").Split('\n').Where(l => l.StartsWith("  --", StringComparison.Ordinal)).Select(l => l.TrimEnd()).ToList();

    [Fact]
    public void The_doc_shows_the_option_rows_of_help()
    {
        var help = OptionRows(CommandLine.Usage());
        var doc = OptionRows(File.ReadAllText(Path.Combine(RepoPaths.root, "docs", "CLI.md")));
        // Two empty lists would be equal, so rows must be found first.
        Assert.NotEmpty(help);
        Assert.True(help.SequenceEqual(doc),
            "docs/CLI.md is out of step with --help; its option rows should read:\n" + string.Join("\n", help));
    }
}
