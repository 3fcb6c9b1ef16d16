using TriShelf.Game.Core;

// dotnet run --project tools/maptool -- place assets/Config/Map/New.json --id 30 -6,0 0,0 6,0
// dotnet run --project tools/maptool -- view 6a
TriShelf.Platform.ProcessCulture.UseInvariant(); // as the game: numbers read and print the same everywhere
var root = Environment.GetEnvironmentVariable("TRISHELF_ASSETS") ?? FindAssets();
return MapToolCommand.Run(args, root, Console.Out);

static string FindAssets()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "Config"))) dir = dir.Parent;
    return Path.Combine(dir?.FullName ?? Directory.GetCurrentDirectory(), "assets");
}
