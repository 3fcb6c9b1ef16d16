/*
 * Checks SqliteStore as a key-value store: what comes back after closing and reopening, what is
 * refused, and when its write-ahead log is folded into the main file. Many tests write in one
 * using block and read in a second, so the values are known to come from disk. The save's log is
 * read too: it must stay empty in normal use and gain a line for each refused write.
 */
using TriShelf.Platform;

namespace TriShelf.Tests.Storage;

public class SqliteStoreTests
{
    /// <summary>
    /// A key that would end the statement and drop the table if it were pasted into SQL text. It
    /// has to come back as an ordinary key.
    /// </summary>
    const string Hostile = "x'); DROP TABLE kv; --";

    [Fact]
    public void Values_of_every_kind_survive_reopen_with_defaults_deletes_and_kinds_kept_apart()
    {
        using var save = new TempSave();
        using (var s = save.Open())
        {
            s.SetInt("Gold", 800);
            s.SetInt("Neg", int.MinValue);
            s.SetFloat("InfinitePower", 12.375f);
            s.SetFloat("Tiny", float.Epsilon);
            s.SetString("today", "2026-01-02");
            s.SetString("Empty", "");
            s.SetString("Unicode", "Grüße, 日本");
            s.SetInt(Hostile, 7);
            s.SetInt("Gone", 1);
            s.DeleteKey("Gone");
            s.SetFloat("Retyped", 1.5f);
            // The later write replaces both value and kind, so the key reads as text afterwards
            // and no longer as a float.
            s.SetString("Retyped", "now text");
        }
        using (var s = save.Open())
        {
            Assert.Equal(800, s.GetInt("Gold"));
            Assert.Equal(int.MinValue, s.GetInt("Neg"));
            Assert.Equal(12.375f, s.GetFloat("InfinitePower"));
            Assert.Equal(float.Epsilon, s.GetFloat("Tiny"));
            Assert.Equal("2026-01-02", s.GetString("today"));
            Assert.True(s.HasKey("Empty"));
            // A stored empty string is a value in its own right: the default is not used for it.
            Assert.Equal("", s.GetString("Empty", "default"));
            Assert.Equal("Grüße, 日本", s.GetString("Unicode"));
            Assert.Equal(7, s.GetInt(Hostile));
            Assert.False(s.HasKey("Gone"));
            // A deleted key behaves like one never written and gives the caller's default.
            Assert.Equal(5, s.GetInt("Gone", 5));
            Assert.Equal("now text", s.GetString("Retyped"));
            // A key read as another kind than it holds gives the default, as in the in-memory store.
            Assert.Equal(-1f, s.GetFloat("Retyped", -1f));
            Assert.Equal(-1, s.GetInt("InfinitePower", -1));
            Assert.Equal("d", s.GetString("Gold", "d"));
            Assert.Equal(StoreRecovery.None, s.recovery);
            Assert.Null(s.TakeRecoveryNotice());
            s.DeleteAll();
        }
        using (var s = save.Open())
        {
            // The empty snapshot is the real proof of DeleteAll, because the default of 800 below
            // equals the value that was stored before.
            Assert.Empty(s.Snapshot());
            Assert.Equal(800, s.GetInt("Gold", 800));
        }
        Assert.Empty(save.log);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_are_not_stored_and_the_old_value_stays(float bad)
    {
        using var save = new TempSave();
        using (var s = save.Open())
        {
            s.SetFloat("OnlineTime", 3f);
            s.SetFloat("OnlineTime", bad);
            // This key has no earlier value, so the refused write must not create it either.
            s.SetFloat("Fresh", bad);
        }
        using (var s = save.Open())
        {
            Assert.Equal(3f, s.GetFloat("OnlineTime"));
            Assert.False(s.HasKey("Fresh"));
        }
        // One line is logged for each refused write, one for OnlineTime and one for Fresh.
        Assert.Equal(2, save.log.Count(l => l.Contains("non-finite")));
    }

    [Fact]
    public void Values_changed_by_hand_to_the_wrong_type_read_as_absent()
    {
        using var save = new TempSave();
        using (var s = save.Open()) s.SetInt("Gold", 1);
        // The store is closed by now, and this separate connection edits the table directly,
        // getting round the checks of the Set methods.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={save.path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "UPDATE kv SET value = 'lots' WHERE key = 'Gold'; INSERT INTO kv VALUES('today', 2, NULL), ('Power', 1, 'x')";
            cmd.ExecuteNonQuery();
        }
        using (var s = save.Open())
        {
            Assert.Equal(800, s.GetInt("Gold", 800));
            Assert.Equal("none", s.GetString("today", "none"));
            Assert.Equal(5f, s.GetFloat("Power", 5f));
            // Snapshot still lists the rows that the getters treat as absent, with their raw text,
            // and shows NULL as empty.
            Assert.Equal(new[] { "Gold=lots", "Power=x", "today=" }, s.Snapshot().Select(kv => $"{kv.Key}={kv.Value}"));
            // An ordinary write repairs the row, so a spoiled value does not block its key.
            s.SetInt("Gold", 2);
            Assert.Equal(2, s.GetInt("Gold"));
        }
    }

    [Fact]
    public void Snapshot_lists_every_key_sorted_with_invariant_text()
    {
        using var save = new TempSave();
        using var s = save.Open();
        s.SetString("b", "text");
        s.SetFloat("a", 0.1f);
        s.SetInt("C", -3);
        var expected = new MemoryStore();
        expected.SetString("b", "text");
        expected.SetFloat("a", 0.1f);
        expected.SetInt("C", -3);
        // The order goes by character code, so upper-case "C" comes before "a". The number is
        // written as 0.1 with a point, whatever the machine's culture.
        Assert.Equal(new[] { "C=-3", "a=0.1", "b=text" }, s.Snapshot().Select(kv => $"{kv.Key}={kv.Value}"));
        // The in-memory store serves as the reference, so both stores must agree on order and on
        // text.
        Assert.Equal(expected.Snapshot(), s.Snapshot());
    }

    [Fact]
    public void Closing_checkpoints_the_log_away_and_a_closed_store_refuses_use()
    {
        using var save = new TempSave();
        var s = save.Open();
        for (int i = 0; i < 100; i++) s.SetInt("n", i);
        Assert.True(File.Exists(save.path + "-wal"));
        s.Dispose();
        // A second Dispose does nothing and must not throw.
        s.Dispose();
        // The log and its shared-memory file are gone after closing, while the lock file stays in
        // the folder.
        Assert.Equal(new[] { "save.db", "save.db.lock" }, save.Files());
        Assert.Throws<ObjectDisposedException>(() => s.SetInt("n", 1));
        using var again = save.Open();
        Assert.Equal(99, again.GetInt("n"));
    }

    [Fact]
    public void The_background_checkpoint_runs_after_enough_writes()
    {
        using var save = new TempSave();
        using var s = save.Open(checkpointEveryWrites: 10);
        // Ten writes are just enough to reach the limit of ten given to Open.
        for (int i = 0; i < 10; i++) s.SetInt("n", i);
        // The checkpoint runs in the background, so the test waits for the first one to finish.
        // The 30 seconds are an upper limit for slow machines, not a fixed delay.
        Assert.True(s.WaitForCheckpoint(1, TimeSpan.FromSeconds(30)), "no checkpoint ran");
        Assert.Empty(save.log);
    }
}
