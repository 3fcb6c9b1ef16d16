/*
 * Checks that a save has one holder at a time, within this process and between processes. The
 * refused attempts go through OpenOnce, since Open would keep trying for two seconds before giving
 * up. Both tests then show that the data outlived the refusal.
 */
using TriShelf.Platform;

namespace TriShelf.Tests.Storage;

public class StoreLockTests
{
    [Fact]
    public void A_second_open_in_this_process_is_refused_and_touches_nothing()
    {
        using var save = new TempSave();
        using var first = save.Open();
        first.SetInt("Gold", 10);
        // The lock file is held (and unreadable) while the first store is open; it is empty.
        var before = save.Files().Where(f => !f.EndsWith(".lock")).ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(save.dir, f)));

        var e = Assert.Throws<StoreLockedException>(() => save.OpenOnce());
        Assert.Contains("already open", e.Message);
        Assert.Equal(save.path, e.savePath);

        // Files sorts by ordinal value, so Append matches only because the lock file's name comes
        // after the others.
        Assert.Equal(before.Keys.Append("save.db.lock"), save.Files());
        foreach (var (f, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(save.dir, f)));
        first.SetInt("Gold", 11);
        Assert.Equal(11, first.GetInt("Gold"));
    }

    [Fact]
    public void Another_process_holding_the_save_refuses_this_one_until_it_dies()
    {
        using var save = new TempSave();
        using (var s = save.Open()) s.SetInt("Gold", 10);
        using var child = StoreChild.Start("hold", save.path);
        try
        {
            StoreChild.WaitForLine(child, "held");
            Assert.Throws<StoreLockedException>(() => save.OpenOnce());
        }
        finally
        {
            // A killed child cannot close its store, so the lock has to go with the process.
            // Waiting for the exit keeps the next opening from racing it.
            child.Kill();
            child.WaitForExit();
        }
        using var s2 = save.Open();
        Assert.Equal(10, s2.GetInt("Gold"));
    }
}
