/*
 * Checks how the data directory and the save file's path are chosen, from the platform's
 * convention or from the save option. The platform, environment lookup and base folders are passed
 * in as arguments, so all three desktop conventions can be tested on any machine.
 */
using System.Runtime.InteropServices;
using TriShelf.Platform;

namespace TriShelf.Tests.Storage;

public class DataPathsTests
{
    [Theory]
    [InlineData("Linux", "/x/data", "/x/data/TriShelf")]
    [InlineData("Linux", null, "/home/p/.local/share/TriShelf")]
    [InlineData("Linux", "", "/home/p/.local/share/TriShelf")]
    [InlineData("Linux", "relative/dir", "/home/p/.local/share/TriShelf")]
    [InlineData("OSX", "/x/data", "/home/p/Library/Application Support/TriShelf")]
    [InlineData("Windows", "/x/data", "/roaming/TriShelf")]
    public void The_default_data_directory_follows_each_desktop_convention(string os, string? xdg, string expected)
    {
        // The lookup answers for XDG_DATA_HOME alone. Only Linux uses it, and only when it is an
        // absolute path: null, empty and relative values fall back to the home folder. Backslashes
        // are normalised so the expected text also matches on Windows.
        var dir = DataPaths.DefaultDirectory(OSPlatform.Create(os.ToUpperInvariant()), v => v == "XDG_DATA_HOME" ? xdg : null, "/home/p", "/roaming");
        Assert.Equal(expected, dir.Replace('\\', '/'));
    }

    [Fact]
    public void The_save_option_names_the_save_and_its_folder_is_the_data_directory()
    {
        using var save = new TempSave();
        // Neither "sub" nor the file exists yet; EnsureDirectory creates the folder and returns
        // the paths object for chaining.
        var p = DataPaths.Resolve(Path.Combine(save.dir, "sub", "mine.db")).EnsureDirectory();
        Assert.Equal(Path.Combine(save.dir, "sub"), p.dataDirectory);
        Assert.Equal(Path.Combine(save.dir, "sub", "settings.json"), p.PathOf("settings.json"));
        Assert.True(Directory.Exists(p.dataDirectory));
        Assert.Equal(DataPaths.DefaultSaveName, Path.GetFileName(DataPaths.Resolve(null).saveFile));
        Assert.True(Path.IsPathRooted(DataPaths.Resolve("rel.db").saveFile));
    }

    [Fact]
    public void A_save_option_that_is_empty_or_a_folder_is_refused_clearly()
    {
        using var save = new TempSave();
        Assert.Contains("needs a file", Assert.Throws<ArgumentException>(() => DataPaths.Resolve(" ")).Message);
        Assert.Contains("is a folder", Assert.Throws<ArgumentException>(() => DataPaths.Resolve(save.dir)).Message);
        // This folder need not exist: the trailing separator is enough to have it refused.
        Assert.Contains("is a folder", Assert.Throws<ArgumentException>(() => DataPaths.Resolve("some/dir/")).Message);
    }
}
