/*
 * Runs the level check from the command line and reports it as a table, a list of faults and, if
 * asked, a CSV file and a plot. Options are read into a LevelCheck before its single Run; the CSV
 * must be on disk before Plot starts, because the Python script reads it from there. The exit
 * status is 0 for a good report (or for --help), 1 for a failed one, and 2 for a bad option, an
 * unwritable CSV or a failed plot.
 */
using System.Diagnostics;
using System.Globalization;
using TriShelf.Game.Proof;

// dotnet run --project tools/levelcheck -c Release -- [--seeds N] [--level N] [--assets DIR] [--min-item-px N] [--csv FILE] [--plot FILE.png] [--verbose]
const string Usage = "usage: levelcheck [--seeds N] [--level N] [--assets DIR] [--min-item-px N] [--csv FILE] [--plot FILE.png] [--verbose]";
TriShelf.Platform.ProcessCulture.UseInvariant(); // as the game: numbers read and print the same everywhere
// The --assets option, read below, wins over the environment variable, and the folder search runs
// only when that variable is unset.
var check = new LevelCheck { assetsDirectory = Environment.GetEnvironmentVariable("TRISHELF_ASSETS") ?? FindAssets() };
string? csv = null, plot = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A missing or out-of-range value fails the guard and falls to the default case, so
        // "--seeds 0" is reported as a bad option and ends with 2.
        case "--seeds" when i + 1 < args.Length && Whole(args[i + 1], out var n) && n > 0: check.seeds = n; i++; break;
        case "--level" when i + 1 < args.Length && Whole(args[i + 1], out var l) && l > 0: check.onlyLevel = l; i++; break;
        case "--min-item-px" when i + 1 < args.Length && Whole(args[i + 1], out var px) && px >= 0: check.minItemPx = px; i++; break;
        case "--assets" when i + 1 < args.Length: check.assetsDirectory = args[++i]; break;
        case "--csv" when i + 1 < args.Length: csv = args[++i]; break;
        case "--plot" when i + 1 < args.Length: plot = args[++i]; break;
        // Progress goes to standard error, which keeps it out of a redirected table.
        case "--verbose": check.progress = line => Console.Error.WriteLine(line); break;
        case "--help": Console.WriteLine(Usage); return 0;
        default: Console.Error.WriteLine($"levelcheck: bad option \"{args[i]}\"\n{Usage}"); return 2;
    }
}
var report = check.Run();
Console.Write(report.Table());
foreach (var fault in report.Faults()) Console.WriteLine("fault: " + fault);
// A plot needs a CSV to read, so without --csv one is put beside the picture: out/curve.png gives
// out/curve.csv.
if (plot != null) csv ??= Path.ChangeExtension(plot, ".csv");
if (csv != null)
{
    try { File.WriteAllText(csv, report.Csv()); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        Console.Error.WriteLine($"levelcheck: cannot write \"{csv}\": {e.Message}");
        return 2;
    }
}
if (plot != null && !Plot(csv!, plot)) return 2;
return report.ok ? 0 : 1;

static bool Whole(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

// the curve is drawn by tools/levels/plot_levels.py (matplotlib: apt-get install python3-matplotlib)
static bool Plot(string csv, string png)
{
    // The root is the parent of the folder found by the search, so --assets does not change which
    // script or designed.csv is used.
    var root = Path.GetDirectoryName(FindAssets())!;
    var script = Path.Combine(root, "tools", "levels", "plot_levels.py");
    var python = File.Exists("/usr/bin/python3") ? "/usr/bin/python3" : "python3";
    var start = new ProcessStartInfo(python) { UseShellExecute = false };
    // Each argument is added separately, so a path with spaces reaches the script whole without
    // quoting.
    foreach (var a in new[] { script, Path.Combine(root, "tools", "levels", "designed.csv"), csv, png }) start.ArgumentList.Add(a);
    try
    {
        using var p = Process.Start(start)!;
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        Console.Error.WriteLine($"levelcheck: the plot script ended with status {p.ExitCode}");
    }
    catch (System.ComponentModel.Win32Exception e) { Console.Error.WriteLine($"levelcheck: cannot run {python}: {e.Message}"); }
    return false;
}

static string FindAssets()
{
    // Climbs from the program's own folder, not the current one, to the first ancestor holding
    // assets/Config.
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "Config"))) dir = dir.Parent;
    // When no ancestor matches, this names an assets folder under the current directory without
    // checking that it exists.
    return Path.Combine(dir?.FullName ?? Directory.GetCurrentDirectory(), "assets");
}
