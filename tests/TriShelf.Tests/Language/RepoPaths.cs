namespace TriShelf.Tests.Language;

/// <summary>Locates the checkout the tests run from, so they can read the shipped assets and sources.</summary>
static class RepoPaths
{
    public static readonly string root = FindRoot();
    public static string assets => Path.Combine(root, "assets");
    public static string languageDir => Path.Combine(assets, "Language");
    public static string fontsDir => Path.Combine(assets, "Fonts");

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TriShelf.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("TriShelf.sln not found above " + AppContext.BaseDirectory);
    }
}
