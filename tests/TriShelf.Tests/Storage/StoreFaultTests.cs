/*
 * Puts a store through faults, then checks what it still returns from memory and what a fresh
 * opening finds on disk. Each test works in its own TempSave folder and closes one store before
 * opening the next, because a save has one holder at a time. Where a journal is given,
 * WriteJournal.Check compares its replay with the save found at each opening. The kill test runs
 * the purchases in a child process, and the range test writes rows through plain SQLite, past the
 * store's own setters.
 */
using Microsoft.Data.Sqlite;
using TriShelf.Platform;

namespace TriShelf.Tests.Storage;

/// <summary>What a player's machine does to a save: purchases cut off by a kill, a full disk, another path to the running save, values edited by hand.</summary>
public class StoreFaultTests
{
    [Fact]
    public void A_transaction_lands_whole_and_one_that_throws_leaves_nothing_in_memory_or_on_disk()
    {
        using var save = new TempSave();
        var journal = Path.Combine(save.dir, "journal.jsonl");
        // Both openings use the same journal path, so the second adds its section to the first
        // one's lines.
        using (var s = new SqliteStore(save.path, new SqliteStoreOptions { journal = new WriteJournal(journal) }))
        {
            s.SetInt("Gold", 800);
            s.Transaction(() =>
            {
                s.SetInt("Gold", 720);
                s.Transaction(() => s.SetInt("Hint", 6)); // inside another: part of it
                Assert.Equal(720, s.GetInt("Gold"));      // the game sees its own writes at once
            }, "buy Hint");
            // The failed transaction has to undo a set and a delete alike: Gold goes from 640 back
            // to 720, and Hint returns with 6. The default of -1 would show a Hint that stayed
            // deleted.
            Assert.Throws<InvalidOperationException>(() => s.Transaction(() =>
            {
                s.SetInt("Gold", 640);
                s.DeleteKey("Hint");
                throw new InvalidOperationException("a fault half way");
            }));
            Assert.Equal((720, 6), (s.GetInt("Gold"), s.GetInt("Hint", -1)));
        }
        using (var s = new SqliteStore(save.path, new SqliteStoreOptions { journal = new WriteJournal(journal) }))
            Assert.Equal((720, 6), (s.GetInt("Gold"), s.GetInt("Hint", -1)));
        var (faults, sections, writes) = WriteJournal.Check(journal);
        Assert.Empty(faults);
        // The sections are the two openings. The writes are the first SetInt and the outer
        // transaction: the inner one counts as part of it, and the one that threw adds none.
        Assert.Equal((2, 2), (sections, writes));
        // A pending line may carry the same label, so those are left out and one committed line
        // must remain.
        Assert.Single(File.ReadLines(journal), l => l.Contains("\"op\":\"tx\"") && l.Contains("\"label\":\"buy Hint\"") && !l.Contains("pending"));
    }

    [Fact]
    public void A_process_killed_amid_purchases_keeps_each_charge_with_its_goods()
    {
        using var save = new TempSave();
        using var child = StoreChild.Start("buy", save.path);
        int acked = 0;
        try
        {
            StoreChild.WaitForLine(child, "ready");
            // Reads lines such as "ack 137" and keeps the last number, up to 2000 or the end of
            // the output. The child is not told to stop, so the kill can land in the middle of a
            // purchase.
            string? line;
            while (acked < 2000 && (line = child.StandardOutput.ReadLine()) != null) acked = int.Parse(line["ack ".Length..]);
        }
        finally { child.Kill(); }
        // Kill only asks for the end. The save is opened once the process is really gone and its
        // hold on the file with it.
        child.WaitForExit();

        using var s = save.Open();
        int gold = s.GetInt("Gold", -1), hint = s.GetInt("Hint", -1);
        // Hint may be ahead of the last acknowledgement, since a purchase can be committed before
        // its line is printed or read. It must not be behind.
        Assert.True(hint >= acked, $"purchase {acked} was acknowledged, the save holds {hint}");
        Assert.Equal(StoreChildValues.Wallet, gold + hint); // never the gold without the Hint, nor the reverse
    }

    [Fact]
    public void A_full_disk_keeps_play_in_memory_tells_the_player_once_and_writes_it_all_when_there_is_room()
    {
        using var save = new TempSave();
        var journal = Path.Combine(save.dir, "journal.jsonl");
        // The store reads its clock from save.now, so the test decides when the 5 second retry
        // interval has passed, without sleeping.
        SqliteStore Open() => new(save.path, new SqliteStoreOptions
        {
            utcNow = () => save.now, retryInterval = TimeSpan.FromSeconds(5), journal = new WriteJournal(journal),
            log = l => save.log.Add(l),
        });
        using (var s = Open())
        {
            s.SetInt("Gold", 800);
            s.CapFileForTests(true);
            var big = new string('x', 20_000); // more than the file has room for
            s.SetString("notes", big);
            Assert.Equal("the disk is full", s.writeProblem);
            // A purchase made while nothing can be written must still succeed in memory, and has
            // to reach the file later with the rest.
            s.Transaction(() => { s.SetInt("Gold", 720); s.SetInt("Hint", 6); }, "buy Hint");
            s.DeleteKey("missing");
            Assert.Equal((big, 720, 6), (s.GetString("notes"), s.GetInt("Gold"), s.GetInt("Hint")));
            Assert.Equal(SaveNotice.CantWrite(SaveWriteReason.DiskFull, save.path), s.TakeNotice());
            Assert.Null(s.TakeNotice()); // told once, not at every write

            s.CapFileForTests(false);
            // There is room again, but the clock has not moved since the failure: 0 of the 5
            // seconds have passed, so the problem stands.
            s.SetInt("OnlineTime", 1); // too soon after the failure: not tried yet
            Assert.NotNull(s.writeProblem);
            // 6 seconds exceed the interval of 5, so the next write tries the file again and
            // brings along what was held in memory.
            save.now = save.now.AddSeconds(6);
            s.SetInt("OnlineTime", 2);
            Assert.Null(s.writeProblem);
            Assert.Equal(SaveNotice.WritingAgain, s.TakeNotice());
        }
        // Reads back from disk: the long text, the purchase and the last OnlineTime, 2, must have
        // been written by that one successful retry.
        using (var s = Open())
            Assert.Equal((20_000, 720, 6, 2), (s.GetString("notes").Length, s.GetInt("Gold"), s.GetInt("Hint"), s.GetInt("OnlineTime")));
        Assert.Empty(WriteJournal.Check(journal).faults);
        // Both openings log to this list, and several writes failed, yet the failure is logged a
        // single time.
        Assert.Single(save.log, l => l.Contains("can't write the save"));
    }

    [Fact]
    public void Closing_on_a_full_disk_logs_what_was_lost_and_the_file_keeps_its_last_good_state()
    {
        using var save = new TempSave();
        using (var s = save.Open())
        {
            s.SetInt("Gold", 800);
            s.CapFileForTests(true);
            s.SetString("notes", new string('x', 20_000));
        }
        // Checked after the using block, because closing the store is the last chance to write and
        // the point where the loss is known.
        Assert.Contains(save.log, l => l.Contains("could not be saved"));
        using (var s = save.Open())
        {
            // Gold was written before the cap and survives. The notes never fitted, so the key is
            // absent, not cut short.
            Assert.Equal(800, s.GetInt("Gold"));
            Assert.False(s.HasKey("notes"));
            Assert.Null(s.writeProblem);
        }
    }

    /// <summary>
    /// Runs the ln command, which Windows lacks, so the caller skips that case there. The exit code
    /// is checked so that a failed link shows up here and not as a puzzling result later.
    /// </summary>
    static void HardLink(string existing, string created)
    {
        using var ln = System.Diagnostics.Process.Start("ln", new[] { existing, created })!;
        ln.WaitForExit();
        Assert.Equal(0, ln.ExitCode);
    }

    [Theory]
    [InlineData("hard link")]
    [InlineData("symbolic link")]
    [InlineData("another spelling of the path")]
    public void The_running_save_is_refused_under_any_other_name(string how)
    {
        if (OperatingSystem.IsWindows() && how == "hard link") return;
        using var save = new TempSave();
        using var first = save.Open();
        first.SetInt("Gold", 10);
        var other = Path.Combine(save.dir, "other.db");
        switch (how)
        {
            case "hard link": HardLink(save.path, other); break;
            case "symbolic link": File.CreateSymbolicLink(other, save.path); break;
            // Path.Combine leaves "." and ".." as they stand, so the text differs from save.path
            // while naming the same file. The sub folder must exist for a system that resolves
            // ".." by walking the folders.
            default: other = Path.Combine(save.dir, ".", "sub", "..", "save.db"); Directory.CreateDirectory(Path.Combine(save.dir, "sub")); break;
        }
        Assert.Throws<StoreLockedException>(() => new SqliteStore(other));
        // The refused opening must not have harmed the store that holds the save.
        first.SetInt("Gold", 11);
        Assert.Equal(11, first.GetInt("Gold"));
        first.Dispose();
        using var second = TempSave.WhenFree(() => new SqliteStore(other)); // free once the first has closed
        // Finding 11 through the other name shows that it leads to the same save and that the
        // refusal came from the lock, not from the path.
        Assert.Equal(11, second.GetInt("Gold"));
    }

    [Theory]
    [InlineData("recentlevel", 0L, 2147483648L)]  // one past the 32-bit range
    [InlineData("recentlevel", 0L, -2147483649L)]
    [InlineData("InfinitePower", 1L, 1e308)]      // finite as a double, infinite as the game's float
    [InlineData("InfinitePower", 1L, double.PositiveInfinity)]
    [InlineData("InfinitePower", 1L, double.NegativeInfinity)]
    public void A_value_out_of_its_kinds_range_reads_as_absent(string key, long kind, object value)
    {
        using var save = new TempSave();
        // Opening and closing once creates the file with its kv table, which the INSERT below
        // needs.
        using (save.Open()) { }
        // Without pooling, disposing the connection really closes the file before the store opens
        // it.
        using (var c = new SqliteConnection($"Data Source={save.path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT INTO kv VALUES($k, $t, $v)";
            cmd.Parameters.AddWithValue("$k", key);
            cmd.Parameters.AddWithValue("$t", kind);
            cmd.Parameters.AddWithValue("$v", value);
            cmd.ExecuteNonQuery();
        }
        using var s = save.Open();
        // The value must give the caller's default through both getters, whichever kind the row
        // was stored as.
        Assert.Equal(7, s.GetInt(key, 7));
        Assert.Equal(7f, s.GetFloat(key, 7f));
    }
}
