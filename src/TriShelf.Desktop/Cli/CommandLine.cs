/*
 * Turns the program's arguments into one LaunchOptions object, driven by a table with a row per
 * option. Parse walks the words from left to right, finds each option's row, works out its value
 * and runs the row's apply delegate, which converts the value through the parsers lower down and
 * stores it. Checks that span several options wait until the last word has been applied, so the
 * order in which options are typed doesn't affect them. The help text is built from the same
 * table. Bad input surfaces as a UsageException whose message is meant for the user.
 */
using System.Globalization;
using System.Text;
using TriShelf.Game.Ads.Desktop;
using TriShelf.Game.Screens;

namespace TriShelf.Desktop.Cli;

/// <summary>One option of the command line: its name, the name of its value (null for a switch; in
/// brackets, "[N]", for a value that may be left out), one line of help, and how it sets the options
/// (throws <see cref="UsageException"/> on a bad value; a left-out value arrives as "").</summary>
public sealed record OptionRow(string name, string? valueName, string help, Action<LaunchOptions, string> apply);

/// <summary>A command line that can't be used: the message names the option and what is wrong.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>
/// Parses the command line. Options are "--name value" or "--name=value"; each may be given once.
/// To add an option, add a row to <see cref="Options"/> (and a field to <see cref="LaunchOptions"/>,
/// and its row to docs/CLI.md); checks across options go in <see cref="Validate"/>.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// The last line of Usage spells this status out as a literal 2, so change the two together.
    /// </summary>
    public const int UsageExitCode = 2;
    /// <summary>
    /// Limits in pixels for each side of --size, both inclusive: 64x16384 passes, 63x100 doesn't.
    /// </summary>
    const int MaxSide = 16384, MinSide = 64;

    /// <summary>
    /// Row order is the order of the help text. A row's parser call repeats the option's name so
    /// that its error can show it, and ReplayFixes and the messages in Validate spell names out
    /// too, so a rename has to reach all of them. A row whose value name starts with a bracket must
    /// cope with "", as --item-sheet and --autoplay do by testing the length before they parse.
    /// </summary>
    public static readonly IReadOnlyList<OptionRow> Options =
    [
        new("--save", "PATH", "the save file; its folder also holds settings.json, the event log and the log file",
            (o, v) => o.savePath = NonEmpty("--save", v)),
        new("--headless", null, "run without a window: fixed 1/60 s frames, no drawing", (o, _) => o.headless = true),
        new("--frames", "N", "run N frames, then exit with status 0", (o, v) => o.frames = Int("--frames", v, 1, int.MaxValue)),
        new("--screenshot", "FILE", "write a PNG of the last frame to FILE before exiting",
            (o, v) => o.screenshot = NonEmpty("--screenshot", v)),
        new("--seed", "N", "seed of the game's random source", (o, v) => o.seed = Int("--seed", v, int.MinValue, int.MaxValue)),
        new("--lang", "NAME", "language by name (overrides the device language)", (o, v) => o.lang = LangName(v)),
        new("--size", "WxH", "window size in pixels (default 540x1080, or the remembered size)", (o, v) => Size(o, v)),
        new("--fullscreen", null, "start in fullscreen (F11 or Alt+Enter toggles)", (o, _) => o.fullscreen = true),
        new("--bench", null, "the bot plays the largest level uncapped at 540x1080 and 1080x2160 (or --size), N frames each (default 600); one bench: line per size beside the empty window's (with --test-scene: that scene)",
            (o, _) => o.bench = true),
        new("--dump-state", "FILE", "write a JSON snapshot of the game's state to FILE at exit (replaced atomically)",
            (o, v) => o.dumpState = NonEmpty("--dump-state", v)),
        new("--dump-every", "N", "also write the snapshot every N frames (needs --dump-state)",
            (o, v) => o.dumpEvery = Int("--dump-every", v, 1, int.MaxValue)),
        new("--assets", "DIR", "the assets folder (default: the one beside the program)",
            (o, v) => o.assetsDir = NonEmpty("--assets", v)),
        new("--test-scene", null, "show the built-in test scene instead of the game", (o, _) => o.testScene = true),
        new("--item-sheet", "[TYPE]", "show every item on front-layer shelves as small as the farthest level camera draws it at 540x1080 (with TYPE: that type's items, as large as the window allows)",
            (o, v) => { o.itemSheet = true; if (v.Length > 0) o.itemSheetType = Int("--item-sheet", v, 1, 999); }),
        new("--showcase", "ID[:RRGGBB]", "show three of item ID on one front-layer shelf filling the window's width, lit as in play (on the plain colour RRGGBB: the title picture's render)",
            (o, v) => Showcase(o, v)),
        new("--events", null, "print the event file (analytics.jsonl in the data folder) as a table and exit", (o, _) => o.events = true),
        new("--debug", null, "verbose log on the console, and the advert test control", (o, _) => { o.debug = true; o.adverts.debugControl = true; }),
        new("--consent", "accept|refuse", "answer the advert consent question for this run (the stored answer stays)",
            (o, v) => o.adverts.consent = Consent(v)),
        new("--ad-latency", "S", "seconds an advert takes to load (default 1.5)",
            (o, v) => o.adverts.loadLatency = Float("--ad-latency", v, 0f, DesktopAdSettings.MaxSeconds)),
        new("--ad-fail-rate", "P", "share of advert loads that find no advert, 0 to 1 (default 0)",
            (o, v) => o.adverts.failRate = Float("--ad-fail-rate", v, 0f, 1f)),
        new("--ad-show-fail-rate", "P", "share of advert shows that fail, 0 to 1 (default 0)",
            (o, v) => o.adverts.showFailRate = Float("--ad-show-fail-rate", v, 0f, 1f)),
        new("--ad-fail-first", "N", "the first N loads of each advert slot find no advert (default 0)",
            (o, v) => o.adverts.failFirst = Int("--ad-fail-first", v, 0, 1000)),
        new("--ad-countdown", "S", "seconds a rewarded advert must be watched to earn its reward (default 5)",
            (o, v) => o.adverts.countdown = Float("--ad-countdown", v, 0.1f, DesktopAdSettings.MaxSeconds)),
        new("--soak", "N", "play N levels headless with random presses mixed in, checking the board after every frame; prints a soak: line, exit 1 on a fault",
            (o, v) => o.soak = Int("--soak", v, 1, 1_000_000)),
        new("--record", "FILE", "write the run to FILE as a replay (seed, frames, wall clock, every input event)",
            (o, v) => o.record = NonEmpty("--record", v)),
        new("--replay", "FILE", "play the replay FILE (in the window, or with --headless) and end where it ended",
            (o, v) => o.replay = NonEmpty("--replay", v)),
        new("--journal", "FILE", "append every committed write of the save to FILE, one JSON line each (for the kill test)",
            (o, v) => o.journal = NonEmpty("--journal", v)),
        new("--check-journal", "FILE", "replay a write journal against the save found at each start; exit 1 when a write was lost, a charge landed without its goods, or the file is no journal",
            (o, v) => o.checkJournal = NonEmpty("--check-journal", v)),
        new("--autoplay", "[N]", "the player bot plays, with random presses, pauses, pop-up buttons, purchases, chests and rewarded adverts mixed in (from --seed); with N it ends after N levels and prints an autoplay: line; exit 1 when the game can't start",
            (o, v) => { o.autoplay = true; if (v.Length > 0) o.autoplayLevels = Int("--autoplay", v, 1, 1_000_000); }),
        new("--screen", "NAME", "after the loading bar, open this screen above the main screen (to look at it: Rank, Shop, Win, Rate, ...; Pause, Relive and Fail over a level, Play a level started)",
            (o, v) => o.screen = ScreenName(v)),
        new("--bench-headless", null, "without a window: the bot plays the largest level for N frames (default 3600) and the game's work per frame, collections, allocation, level start, store writes, start-up and peak memory are printed",
            (o, _) => o.benchHeadless = true),
        new("--help", null, "print this help and exit", (o, _) => o.help = true),
    ];

    /// <summary>Parses <paramref name="args"/>; throws <see cref="UsageException"/> when they can't be used.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // Holds the names from the table, not the words as typed, so "-h --help" counts as the
        // same option given twice. Validate also uses it to tell an option that was given from a
        // field still at its default.
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Rewritten before the lookup because the table has no short names; this is the one
            // short form accepted.
            if (arg == "-h") arg = "--help";
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=', so a value may contain more of them: "--save=a=b" gives the
            // name --save and the value "a=b". The test eq > 2 asks for at least one character
            // after the dashes; "--=x" therefore stays whole and is reported as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; value = arg[(eq + 1)..]; }

            var option = Find(name) ?? throw new UsageException(arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            if (!seen.Add(option.name)) throw new UsageException($"{option.name} is given twice");
            if (option.valueName == null)
            {
                // A switch written with an equals sign is refused even when nothing follows it:
                // "--headless=" leaves value as "", which is not null.
                if (value != null) throw new UsageException($"{option.name} takes no value");
                value = "";
            }
            else if (value == null && option.valueName.StartsWith('['))
            {
                // a value that may be left out: taken only when the next word is no option
                value = i + 1 < args.Count && !args[i + 1].StartsWith('-') ? args[++i] : "";
            }
            else if (value == null)
            {
                // A required value is the next word whatever it starts with, which is what lets
                // "--seed -5" work. The optional values above stop at a dash instead. The ++i
                // below consumes the word, so the loop doesn't read it again as an option.
                if (i + 1 >= args.Count) throw new UsageException($"{option.name} needs a value {option.valueName}");
                value = args[++i];
            }
            // Runs at once, so with several bad values the leftmost one is reported, and a bad
            // value is refused even when --help is also present.
            option.apply(o, value);
        }
        Validate(o, seen);
        return o;
    }

    /// <summary>Options a replay file decides.</summary>
    static readonly string[] ReplayFixes = { "--record", "--save", "--seed", "--lang", "--size", "--fullscreen", "--consent",
        "--ad-latency", "--ad-fail-rate", "--ad-show-fail-rate", "--ad-fail-first", "--ad-countdown", "--autoplay", "--screen" };

    /// <summary>
    /// Exact, case-sensitive match on the full name, without abbreviations; null means there is no
    /// such row, which Parse turns into the error.
    /// </summary>
    static OptionRow? Find(string name)
    {
        foreach (var s in Options) if (s.name == name) return s;
        return null;
    }

    /// <summary>Checks that need several options at once.</summary>
    static void Validate(LaunchOptions o, HashSet<string> given)
    {
        // Help wins over conflicts: "--help --headless --bench" is accepted here, though unknown
        // options and bad values have already thrown in Parse.
        if (o.help) return;
        // The names are looked up in the given set, not in the fields, because a field can't show
        // that its default was typed: "--size 540x1080" leaves width and height as they were, yet
        // must be refused with a replay.
        if (o.replay != null)
        {
            // a replay starts the game as the recorded run did; these would make it another run
            foreach (var name in ReplayFixes)
                if (given.Contains(name)) throw new UsageException($"{name} can't be given with --replay (the replay file holds it)");
            // These choose something other than the normal game, so there would be nothing to play
            // the replay into. For the nullable fields, null means not given. Options such as
            // --headless, --frames and --screenshot stay allowed. The condition and its message
            // list the same options by hand, so extend both for a new mode.
            if (o.testScene || o.itemSheet || o.showcaseItem != null || o.bench || o.events || o.soak != null || o.checkJournal != null || o.benchHeadless)
                throw new UsageException("--replay plays the game; drop --test-scene, --item-sheet, --showcase, --bench, --bench-headless, --events, --soak and --check-journal");
        }
        // The same modes as in the replay check. --autoplay and --seed are absent, so a bot's run
        // can be recorded.
        if (o.record != null && (o.testScene || o.itemSheet || o.showcaseItem != null || o.bench || o.events || o.soak != null || o.checkJournal != null || o.benchHeadless))
            throw new UsageException("--record records the game; drop --test-scene, --item-sheet, --showcase, --bench, --bench-headless, --events, --soak and --check-journal");
        // The pair --showcase and --item-sheet is caught here, which is why the next check needn't
        // test showcaseItem.
        if (o.showcaseItem != null && (o.itemSheet || o.testScene || o.bench || o.autoplay || o.soak != null || o.benchHeadless))
            throw new UsageException("--showcase shows one shelf on its own; drop --item-sheet, --test-scene, --bench, --bench-headless, --autoplay and --soak");
        if (o.itemSheet && (o.testScene || o.bench || o.autoplay || o.soak != null || o.benchHeadless))
            throw new UsageException("--item-sheet shows the items on their own; drop --test-scene, --bench, --bench-headless, --autoplay and --soak");
        // 0 can only mean not given, since the parser demands at least 1. GameLoop.Frame writes
        // the periodic dump only when it has a path, so without this check the option would do
        // nothing and say nothing.
        if (o.dumpEvery > 0 && o.dumpState == null) throw new UsageException("--dump-every needs --dump-state");
        if (o.headless && o.bench) throw new UsageException("--bench draws frames and can't run --headless");
        // the bench plays on its own: on a fresh save the consent question would wait for a press
        // forever, so it is refused for this run unless --consent says otherwise (nothing is stored)
        if (o.bench && o.adverts.consent == null) o.adverts.consent = ConsentAnswer.Refuse;
        if (o.headless && o.screenshot != null) throw new UsageException("--screenshot needs a window; drop --headless");
        if (o.headless && o.fullscreen) throw new UsageException("--fullscreen needs a window; drop --headless");
    }

    /// <summary>
    /// Builds the help in two passes: the first finds the longest left column, the second pads to
    /// it. With the present rows the longest is "--consent accept|refuse" at 23 characters, so each
    /// help text starts after 2 + 23 + 2 = 27 characters.
    /// </summary>
    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("usage: TriShelf [options]");
        sb.AppendLine();
        int width = 0;
        foreach (var s in Options) width = Math.Max(width, Left(s).Length);
        foreach (var s in Options) sb.Append("  ").Append(Left(s).PadRight(width + 2)).AppendLine(s.help);
        sb.AppendLine();
        sb.AppendLine("An unknown or malformed option prints this text and exits with status 2.");
        return sb.ToString();
    }

    /// <summary>
    /// The brackets of an optional value are part of valueName and so appear in the help as they
    /// are.
    /// </summary>
    static string Left(OptionRow s) => s.valueName == null ? s.name : s.name + " " + s.valueName;

    // ---------------- value parsers (shared by the rows above) ----------------
    public static string NonEmpty(string option, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new UsageException($"{option} needs a non-empty value") : v;

    /// <summary>
    /// Both bounds are inclusive, and parsing doesn't depend on the machine's culture.
    /// </summary>
    public static int Int(string option, string v, int min, int max)
    {
        // Only digits with an optional leading sign are taken: no spaces, separators or decimals.
        // A number too big for an int, such as 99999999999, also fails here and gets the "whole
        // number" message, not the range one.
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new UsageException($"{option} expects a whole number, not '{v}'");
        if (n < min || n > max) throw new UsageException($"{option} must be between {min} and {max}, not {n}");
        return n;
    }

    public static float Float(string option, string v, float min, float max)
    {
        // The invariant culture makes the decimal mark a dot on every machine; "1,5" is refused.
        // The finite test is needed because NaN parses, and both range comparisons below would be
        // false for it, letting it through.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
            throw new UsageException($"{option} expects a number such as 1.5, not '{v}'");
        // Formatted with the invariant culture so the limits print as the user must type them, 0.1
        // and not 0,1.
        if (f < min || f > max)
            throw new UsageException(string.Create(CultureInfo.InvariantCulture, $"{option} must be between {min} and {max}, not {f}"));
        return f;
    }

    /// <summary>--showcase ID[:RRGGBB]: the item and, when given, the plain background colour.</summary>
    static void Showcase(LaunchOptions o, string v)
    {
        // For "12:ff8000" the item is 12 and the background 0xFF8000. Plain "12" leaves the
        // background null, which LaunchOptions defines as the play wall.
        int colon = v.IndexOf(':');
        o.showcaseItem = Int("--showcase", colon < 0 ? v : v[..colon], 1, 9999);
        if (colon < 0) return;
        string hex = v[(colon + 1)..];
        // The length is tested separately because the hex parse alone would accept "fff". Six
        // digits reach at most 0xFFFFFF, so the result can't overflow or turn negative. "12:"
        // fails too, with an empty colour.
        if (hex.Length != 6 || !int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int rgb))
            throw new UsageException($"--showcase expects a colour of six hex digits after the colon (such as 000000), not '{hex}'");
        o.showcaseBackground = rgb;
    }

    /// <summary>
    /// Matches exact lower-case words; "Accept" is refused.
    /// </summary>
    static ConsentAnswer Consent(string v) => v switch
    {
        "accept" => ConsentAnswer.Accept,
        "refuse" => ConsentAnswer.Refuse,
        _ => throw new UsageException($"--consent expects accept or refuse, not '{v}'"),
    };

    /// <summary>
    /// Accepts a screen with or without its prefix, "Shop" or "UI_Shop", in the exact case of the
    /// enum member.
    /// </summary>
    static UIID ScreenName(string v)
    {
        var name = v.StartsWith("UI_", StringComparison.Ordinal) ? v : "UI_" + v;
        // Enum.TryParse also accepts comma-separated names and combines their values, so a
        // successful parse isn't proof of a real member; IsDefined checks that. UI_None parses but
        // names no screen to open, and a word with a digit in it is refused outright.
        if (Enum.TryParse<UIID>(name, out var id) && id != UIID.UI_None && Enum.IsDefined(id) && !v.Any(char.IsDigit)) return id;
        // The error lists the names as they can be typed, with the three characters of "UI_" cut
        // off.
        var names = Enum.GetNames<UIID>().Where(n => n != nameof(UIID.UI_None)).Select(n => n[3..]);
        throw new UsageException($"--screen expects one of {string.Join(", ", names)}, not '{v}'");
    }

    /// <summary>
    /// Checks only the form, 1 to 32 ASCII letters, digits, '_' or '-'; whether such a language
    /// exists is not decided here.
    /// </summary>
    static string LangName(string v)
    {
        // The empty case needs its own test because All is true for a string without characters.
        if (v.Length == 0 || v.Length > 32 || !v.All(c => char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
            throw new UsageException($"--lang expects a language name such as English, not '{v}'");
        return v;
    }

    static void Size(LaunchOptions o, string v)
    {
        // Either case of x separates the sides. "540" gives one part and "1x2x3" three, both
        // refused; "540x" gives two, and Int then rejects the empty height.
        var parts = v.Split('x', 'X');
        if (parts.Length != 2) throw new UsageException($"--size expects WxH such as 540x1080, not '{v}'");
        o.width = Int("--size", parts[0], MinSide, MaxSide);
        o.height = Int("--size", parts[1], MinSide, MaxSide);
        // Records that a size was asked for, since an explicit 540x1080 is otherwise
        // indistinguishable from the defaults. Set last, once both sides have passed.
        o.sizeGiven = true;
    }
}
