using TriShelf.ItemGen;

// Writes the item templates, the box templates and the model table into the assets folder
// (the one given as the first argument, else the "assets" folder beside TriShelf.sln).
// Item folders are rewritten whole, so an item taken out of the catalogue leaves no file behind.
string? assets = args.Length > 0 ? args[0] : FindAssets();
if (assets == null || !Directory.Exists(assets))
{
    Console.Error.WriteLine("itemgen: no assets folder (pass it as the first argument)");
    return 2;
}
SortedDictionary<string, string> files;
try { files = Generator.Files(); }
catch (InvalidOperationException e)
{
    Console.Error.WriteLine("itemgen: " + e.Message);
    return 1;
}
foreach (var folder in Catalog.All().Select(i => i.type.folder).Distinct())
{
    var dir = Path.Combine(assets, Generator.ModelFolder, folder);
    if (Directory.Exists(dir))
        foreach (var stale in Directory.GetFiles(dir, "*.json")) File.Delete(stale);
}
int written = 0;
foreach (var (relative, text) in files)
{
    var path = Path.Combine(assets, relative);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, text);
    written++;
}
Console.WriteLine($"itemgen: {written} files, {Generator.Rows().Count} items");
return 0;

static string? FindAssets()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "TriShelf.sln"))) return Path.Combine(dir.FullName, "assets");
    return null;
}
