/*
 * Pins down which command lines CommandLine.Parse accepts and what it makes of them. Accepted
 * words end up in the properties of the returned options, and unusable ones end in a
 * UsageException with a message. The cases cover both ways of giving a value, options whose value
 * may be left out, and pairs of options that exclude or need each other. Parse is called directly
 * with arrays of words, so no window or game is started.
 */
using TriShelf.Desktop.Cli;

namespace TriShelf.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Values come after a space or after an equals sign, and -5 shows that a value may itself
        // start with a dash.
        var o = CommandLine.Parse(["--save", "s.db", "--headless", "--frames=30", "--seed", "-5", "--lang", "English",
            "--size=720x1280", "--dump-state", "d.json", "--dump-every", "10", "--assets", "a", "--debug", "--test-scene", "--screen", "Rank"]);
        Assert.Equal("s.db", o.savePath);
        Assert.True(o.headless);
        Assert.Equal(30, o.frames);
        Assert.Equal(-5, o.seed);
        Assert.Equal("English", o.lang);
        Assert.Equal((720, 1280), (o.width, o.height));
        Assert.True(o.sizeGiven);
        Assert.Equal("d.json", o.dumpState);
        Assert.Equal(10, o.dumpEvery);
        Assert.Equal("a", o.assetsDir);
        Assert.True(o.debug && o.testScene);
        Assert.Equal(TriShelf.Game.Screens.UIID.UI_Rank, o.screen);
        // Options that were not given must stay off even in a long command line.
        Assert.False(o.bench || o.fullscreen || o.help);
    }

    [Fact]
    public void Item_sheet_takes_an_optional_type()
    {
        // The word after --item-sheet is another option, so the type stays null and --size is
        // still read as an option of its own.
        var all = CommandLine.Parse(["--item-sheet", "--size", "1080x1440"]);
        Assert.True(all.itemSheet);
        Assert.Null(all.itemSheetType);
        var one = CommandLine.Parse(["--item-sheet", "7"]);
        Assert.True(one.itemSheet);
        Assert.Equal(7, one.itemSheetType);
    }

    [Theory]
    [InlineData("1", 1, null)]
    [InlineData("12:FF00aa", 12, 0xFF00AA)]
    public void Showcase_takes_an_item_and_an_optional_background(string value, int item, int? background)
    {
        // The background is six hex digits after a colon, in either case: 12:FF00aa gives item 12
        // and 0xFF00AA. Without a colon it is null, which keeps "none given" apart from black.
        var o = CommandLine.Parse(["--showcase", value]);
        Assert.Equal(item, o.showcaseItem);
        Assert.Equal(background, o.showcaseBackground);
    }

    [Fact]
    public void Nothing_given_is_a_plain_windowed_start()
    {
        var o = CommandLine.Parse([]);
        Assert.Equal((LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight), (o.width, o.height));
        Assert.False(o.headless);
        // Null means not given, so a caller can tell that from a number the player chose.
        Assert.Null(o.frames);
        Assert.Null(o.seed);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--frames")]             // value missing
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--seed", "1.5")]
    [InlineData("--size", "540")]
    [InlineData("--size", "540x")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "540x1080x2")]
    [InlineData("--lang", "")]
    [InlineData("--lang", "../../etc")]
    [InlineData("--save", " ")]
    [InlineData("--headless=yes")]       // a switch takes no value
    [InlineData("--screen", "None")]
    [InlineData("--screen", "18")]
    [InlineData("--frames", "5", "--frames", "6")]
    [InlineData("--dump-every", "5")]    // needs --dump-state
    [InlineData("--headless", "--bench")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--replay", "r.jsonl", "--size", "600x900")]   // the replay file holds these
    [InlineData("--replay", "r.jsonl", "--ad-fail-rate", "0.5")]
    [InlineData("--replay", "r.jsonl", "--record", "s.jsonl")]
    [InlineData("--replay", "r.jsonl", "--test-scene")]
    [InlineData("--replay", "r.jsonl", "--screen", "UI_Setting")]
    [InlineData("--record", "r.jsonl", "--soak", "3")]
    [InlineData("--autoplay", "0")]
    [InlineData("--autoplay", "many")]
    [InlineData("--item-sheet", "0")]
    [InlineData("--item-sheet", "--bench")]
    [InlineData("--item-sheet", "--test-scene")]
    [InlineData("--replay", "r.jsonl", "--item-sheet")]
    [InlineData("--showcase")]
    [InlineData("--showcase", "0")]
    [InlineData("--showcase", "1:12345")]
    [InlineData("--showcase", "1:GG0000")]
    [InlineData("--showcase", "1", "--item-sheet")]
    [InlineData("--replay", "r.jsonl", "--showcase", "1")]
    public void Unusable_command_lines_are_refused(params string[] args)
    {
        // Each row is one whole command line, which is why the parameter takes any number of
        // words. The rows cover malformed values (99999999999 does not fit a 32-bit int, 1:12345
        // is one digit short), an option given twice, and options that clash. Assert.Throws wants
        // exactly UsageException, so a FormatException or OverflowException leaking out of number
        // parsing fails the test.
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void Help_wins_over_checks_and_usage_lists_every_option()
    {
        // --dump-every without --dump-state is refused elsewhere in these tests; with --help after
        // it, it must pass, so help can be asked for from a half-written command line.
        Assert.True(CommandLine.Parse(["--dump-every", "5", "--help"]).help);
        Assert.True(CommandLine.Parse(["-h"]).help);
        var usage = CommandLine.Usage();
        // Walks the option table itself, so an option added there is checked without touching this
        // test.
        foreach (var option in CommandLine.Options) Assert.Contains(option.name, usage);
    }

    [Fact]
    public void A_value_that_looks_like_an_option_is_still_a_value()
    {
        // --screenshot needs a value and takes the next word whatever it looks like, unlike
        // --autoplay, whose count may be left out and which leaves a following option alone.
        Assert.Equal("--odd-name.png", CommandLine.Parse(["--screenshot", "--odd-name.png"]).screenshot);
    }

    [Theory]
    [InlineData(new[] { "--autoplay" }, 0, false)]
    [InlineData(new[] { "--autoplay", "12" }, 12, false)]
    [InlineData(new[] { "--autoplay=3", "--headless" }, 3, true)]
    [InlineData(new[] { "--autoplay", "--headless" }, 0, true)]   // the next word is an option, not the count
    public void Autoplay_takes_a_level_count_when_one_follows(string[] args, int levels, bool headless)
    {
        var o = CommandLine.Parse(args);
        Assert.True(o.autoplay);
        // 0 stands for no count given. It cannot be mistaken for a typed count, because --autoplay
        // 0 is refused.
        Assert.Equal(levels, o.autoplayLevels);
        Assert.Equal(headless, o.headless);
    }
}
