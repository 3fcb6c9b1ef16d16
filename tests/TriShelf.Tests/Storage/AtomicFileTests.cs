/*
 * Checks AtomicFile.WriteAllText on a real folder, both when the target can be replaced and when
 * it cannot. Each test gets its own randomly named directory under the system's temporary path,
 * which Dispose removes with its contents.
 */
using TriShelf.Platform;

namespace TriShelf.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "trishelf-atomic-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_write_replaces_the_file_whole_and_makes_its_folder()
    {
        var path = Path.Combine(_dir, "sub", "prefs.json");
        AtomicFile.WriteAllText(path, "{\"a\":1}");
        AtomicFile.WriteAllText(path, "{\"a\":2}");
        Assert.Equal("{\"a\":2}", File.ReadAllText(path));
        // Listing the folder shows that two writes left the target as its sole file, with no
        // temporary one beside it.
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.Combine(_dir, "sub")));
    }

    [Fact]
    public void A_write_that_cannot_replace_the_target_throws_and_leaves_no_temporary_file()
    {
        // a folder where the file should go: the text is written, the rename fails
        var path = Path.Combine(_dir, "prefs.json");
        Directory.CreateDirectory(path);
        var e = Record.Exception(() => AtomicFile.WriteAllText(path, "new"));
        // The exception type for a rename onto a folder differs between platforms, so either is
        // accepted; a null e fails the check too.
        Assert.True(e is IOException or UnauthorizedAccessException, e?.ToString());
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
