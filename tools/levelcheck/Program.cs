using System.Globalization;
using TriShelf.Game.App;

// dotnet run --project tools/levelcheck -c Release -- [--seeds N] [--level N] [--assets DIR] [--verbose]
const string Usage = "usage: levelcheck [--seeds N] [--level N] [--assets DIR] [--verbose]";
TriShelf.Platform.ProcessCulture.UseInvariant(); // as the game: numbers read and print the same everywhere
var check = new LevelCheck { assetsDirectory = Environment.GetEnvironmentVariable("TRISHELF_ASSETS") ?? FindAssets() };
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seeds" when i + 1 < args.Length && Whole(args[i + 1], out var n) && n > 0: check.seeds = n; i++; break;
        case "--level" when i + 1 < args.Length && Whole(args[i + 1], out var l) && l > 0: check.onlyLevel = l; i++; break;
        case "--assets" when i + 1 < args.Length: check.assetsDirectory = args[++i]; break;
        case "--verbose": check.progress = line => Console.Error.WriteLine(line); break;
        case "--help": Console.WriteLine(Usage); return 0;
        default: Console.Error.WriteLine($"levelcheck: bad option \"{args[i]}\"\n{Usage}"); return 2;
    }
}
var report = check.Run();
Console.Write(report.Table());
foreach (var fault in report.Faults()) Console.WriteLine("fault: " + fault);
return report.ok ? 0 : 1;

static bool Whole(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

static string FindAssets()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "Config"))) dir = dir.Parent;
    return Path.Combine(dir?.FullName ?? Directory.GetCurrentDirectory(), "assets");
}
