/*
 * Puts save files, journals and backups into unusable states and checks what SqliteStore makes of
 * them on opening: restore the newest usable backup, start afresh, or treat the player as new.
 * Tests follow one path: write good data through a TempSave, close it, harm the files on disk,
 * reopen, then read the recovery result, the values and the names of the files set aside. The
 * store has to be closed before its files are touched. TempSave's clock is set by the tests, which
 * makes the time stamps in those names predictable.
 */
using Microsoft.Data.Sqlite;
using TriShelf.Platform;

namespace TriShelf.Tests.Storage;

public class SaveRecoveryTests
{
    /// <summary>
    /// The suffix is the TempSave clock's starting time in UTC, 2026-01-02 03:04:05. A test that
    /// moves save.now before the reopening must expect another stamp.
    /// </summary>
    const string Stamp = ".corrupt-20260102T030405Z";

    /// <summary>Ways a save file can be unusable.</summary>
    public static TheoryData<string> Damage => new()
    {
        "garbage", "zero-length", "no meta row", "damaged pages",
        "kv without its primary key", "kv a view", "kv with a trigger", "kv with a CHECK", "kv with an extra NOT NULL column", "a NULL key",
    };

    /// <summary>Saves whose schema this game never makes (each would refuse or twist its writes).</summary>
    static readonly Dictionary<string, string> Schemas = new()
    {
        ["kv without its primary key"] = "CREATE TABLE kv(key TEXT, kind INTEGER, value ANY)",
        ["kv a view"] = "CREATE TABLE rows(key TEXT, kind INTEGER, value ANY); CREATE VIEW kv AS SELECT * FROM rows",
        ["kv with a trigger"] = Kv + "; CREATE TRIGGER t BEFORE INSERT ON kv BEGIN SELECT RAISE(ABORT, 'no'); END",
        ["kv with a CHECK"] = "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL CHECK(kind < 0), value ANY) STRICT",
        ["kv with an extra NOT NULL column"] = "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value ANY, owner TEXT NOT NULL) STRICT",
        ["a NULL key"] = "CREATE TABLE kv(key TEXT, kind INTEGER, value ANY); INSERT INTO kv VALUES(NULL, 0, 5)",
    };

    /// <summary>
    /// Being a constant, it can be used by the Schemas initialiser above without depending on the
    /// order in which static fields are set up. The trigger case adds to this table and changes
    /// nothing else.
    /// </summary>
    const string Kv = "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value ANY) STRICT";

    /// <summary>
    /// Expects no database at path, since the SQL cases create their tables from scratch. A kind
    /// that matches no case writes nothing at all.
    /// </summary>
    static void Damage_(string kind, string path)
    {
        switch (kind)
        {
            case "garbage":
                File.WriteAllText(path, "this is not a database, just some text that got here somehow");
                // The journals are planted so a test can check that they are moved away together
                // with the main file.
                File.WriteAllBytes(path + "-wal", new byte[100]);
                File.WriteAllBytes(path + "-shm", new byte[100]);
                break;
            case "zero-length":
                // SQLite itself takes an empty file for a new database, so opening it raises no
                // error that would give the damage away.
                File.WriteAllBytes(path, []);
                break;
            case "no meta row":
                // This is a sound database with a plausible Gold row of 5, lacking only the meta
                // table. Pooling is off so that closing the connection really releases the file,
                // which must be free to be moved.
                using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "CREATE TABLE kv(key TEXT PRIMARY KEY, kind INTEGER, value); INSERT INTO kv VALUES('Gold', 0, 5)";
                    cmd.ExecuteNonQuery();
                }
                break;
            // Matches the kinds listed in Schemas; "damaged pages" is not among them and goes on
            // to its own case below.
            case var schema when Schemas.TryGetValue(schema, out var sql):
                using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    // A meta row with the schema version is put in first, which leaves the shape
                    // or content of kv as the thing to object to.
                    cmd.CommandText = "CREATE TABLE meta(key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT; INSERT INTO meta VALUES('schema_version', 1); " + sql;
                    cmd.ExecuteNonQuery();
                }
                break;
            case "damaged pages":
                // Disposing the store folds its log into the main file before the bytes are
                // overwritten. The 400 values of 100 characters make the file far longer than 4096
                // bytes, so the length computed below stays positive.
                using (var s = new SqliteStore(path))
                    for (int i = 0; i < 400; i++) s.SetString($"key{i}", new string('x', 100));
                using (var f = new FileStream(path, FileMode.Open))
                {
                    // Everything after the first page: the tables' pages are no longer b-tree pages.
                    f.Position = 4096;
                    // The first 4096 bytes survive, so the file still opens with a valid SQLite
                    // header and the damage shows only when later pages are read.
                    f.Write(Enumerable.Repeat((byte)0xA5, (int)f.Length - 4096).ToArray());
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_is_set_aside_with_its_journals_and_the_newest_backup_takes_its_place(string damage)
    {
        using var save = new TempSave();
        using (var s = save.Open())
        {
            s.SetInt("Gold", 100);
            Assert.True(s.MakeBackupIfDue());
            s.SetInt("Gold", 250);
            s.SetString("today", "2026-01-02");
            Assert.True(s.MakeBackupIfDue());
            s.SetInt("Gold", 999); // after the last backup: lost with the damaged file
        }
        // The good file goes first, because the SQL kinds could not create a kv table in a save
        // that already has one.
        File.Delete(save.path);
        Damage_(damage, save.path);
        // Read before reopening, since recovery moves the file. It stays null for kinds that leave
        // no log behind.
        var plantedLog = File.Exists(save.path + "-wal") ? File.ReadAllBytes(save.path + "-wal") : null;

        using (var s = save.Open())
        {
            Assert.Equal(StoreRecovery.RestoredFromBackup, s.recovery);
            // 250 is the value at the second backup. 100 would mean the older backup was taken,
            // and 5 that the damaged file's own row was believed.
            Assert.Equal(250, s.GetInt("Gold"));
            Assert.Equal("2026-01-02", s.GetString("today"));
            Assert.Equal(save.path + Stamp, s.quarantinedPath);
            var notice = s.TakeRecoveryNotice()!;
            Assert.Equal((SaveNoticeKind.Restored, SaveDamage.Damaged, "save.db" + Stamp), (notice.kind, notice.damage, notice.setAside));
            Assert.NotNull(notice.backupUtc);
            // Taking the notice also clears it, so the player is told once.
            Assert.Null(s.TakeRecoveryNotice());
            s.SetInt("Gold", 300);
        }
        Assert.True(File.Exists(save.path + Stamp));
        if (plantedLog != null)
        {
            Assert.Equal(plantedLog, File.ReadAllBytes(save.path + "-wal" + Stamp));
            Assert.True(File.Exists(save.path + "-shm" + Stamp));
        }

        // A second opening finds an ordinary save: no recovery, no notice, and the 300 written
        // after the restore.
        using (var s = save.Open())
        {
            Assert.Equal(StoreRecovery.None, s.recovery);
            Assert.Null(s.recoveryNotice);
            Assert.Equal(300, s.GetInt("Gold"));
        }
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void Without_a_usable_backup_a_damaged_save_is_set_aside_and_a_new_one_started(string damage)
    {
        using var save = new TempSave();
        // A backup file exists but holds plain text, so it has to be tried, rejected and logged
        // before a new save is started.
        File.WriteAllText(save.path + ".bak1", "not a backup");
        Damage_(damage, save.path);
        // Moving the clock on by an hour turns the expected stamp from 030405 into 040405, which
        // shows that it is taken at opening time.
        save.now = save.now.AddHours(1);
        using (var s = save.Open())
        {
            Assert.Equal(StoreRecovery.StartedFresh, s.recovery);
            Assert.Empty(s.Snapshot());
            Assert.Equal(SaveNoticeKind.StartedFresh, s.recoveryNotice?.kind);
            s.SetInt("Gold", 1);
        }
        Assert.True(File.Exists(save.path + ".corrupt-20260102T040405Z"));
        Assert.Contains(save.log, l => l.Contains("backup") && l.Contains("not usable"));
        using (var s = save.Open()) Assert.Equal(1, s.GetInt("Gold"));
    }

    [Fact]
    public void A_second_damage_in_the_same_second_gets_its_own_name()
    {
        using var save = new TempSave();
        File.WriteAllText(save.path, "garbage one");
        using (save.Open()) { }
        File.WriteAllText(save.path, "garbage two");
        using (save.Open()) { }
        // The clock stands still between the two openings, so both want the same name. The first
        // file keeps it and the second gets "-2", so neither overwrites the other.
        Assert.Equal("garbage one", File.ReadAllText(save.path + Stamp));
        Assert.Equal("garbage two", File.ReadAllText(save.path + Stamp + "-2"));
    }

    [Theory]
    [InlineData(false, false, StoreRecovery.None)]
    [InlineData(false, true, StoreRecovery.RestoredFromBackup)]
    [InlineData(true, false, StoreRecovery.StartedFresh)]
    [InlineData(true, true, StoreRecovery.RestoredFromBackup)]
    public void A_missing_save_is_a_new_player_unless_its_journals_or_backups_remain(bool journals, bool backup, StoreRecovery expected)
    {
        using var save = new TempSave();
        using (var s = save.Open())
        {
            s.SetInt("Gold", 5);
            if (backup) s.MakeBackupIfDue();
        }
        File.Delete(save.path);
        // A log without its main file is the trace that tells a lost save from a player who never
        // had one.
        if (journals) File.WriteAllBytes(save.path + "-wal", new byte[4096]);

        using (var s = save.Open())
        {
            Assert.Equal(expected, s.recovery);
            Assert.Equal(backup ? 5 : 0, s.GetInt("Gold"));
            var told = s.TakeRecoveryNotice();
            // Leftover journals decide the kind of damage even when a backup was restored. With
            // only a backup the result is Missing, and with neither there is no notice at all.
            Assert.Equal(expected == StoreRecovery.None ? null : journals ? SaveDamage.MissingWithTraces : SaveDamage.Missing, told?.damage);
        }
        Assert.Equal(journals, File.Exists(save.path + "-wal" + Stamp));
    }

    [Fact]
    public void An_unusable_newest_backup_falls_back_to_an_older_one()
    {
        using var save = new TempSave();
        using (var s = save.Open())
        {
            // After the two rounds .bak1 holds 50 and .bak2 holds 40. Spoiling .bak1 therefore
            // makes 40 the expected value, at the price of the newer 50.
            s.SetInt("Gold", 40);
            s.MakeBackupIfDue();
            s.SetInt("Gold", 50);
            s.MakeBackupIfDue();
        }
        File.WriteAllText(save.path + ".bak1", "torn");
        File.WriteAllText(save.path, "garbage");
        using var again = save.Open();
        Assert.Equal(StoreRecovery.RestoredFromBackup, again.recovery);
        Assert.Equal(40, again.GetInt("Gold"));
    }

    [Fact]
    public void Backups_rotate_newest_first_keep_three_and_wait_for_the_interval()
    {
        using var save = new TempSave();
        using (var s = save.Open())
            for (int i = 1; i <= 4; i++)
            {
                s.SetInt("Gold", i);
                Assert.True(s.MakeBackupIfDue());
            }
        // Four backups were made, so the first, with Gold at 1, has dropped off the end.
        Assert.Equal(new[] { "save.db", "save.db.bak1", "save.db.bak2", "save.db.bak3", "save.db.lock" }, save.Files());
        for (int n = 1; n <= 3; n++)
        {
            // Each backup is opened through a copy, so the store's own files appear beside
            // probe.db and the backup stays as it was.
            File.Copy(save.path + ".bak" + n, Path.Combine(save.dir, "probe.db"), overwrite: true);
            using var probe = new SqliteStore(Path.Combine(save.dir, "probe.db"));
            Assert.Equal(StoreRecovery.None, probe.recovery);
            // The newest has the lowest number: .bak1 gives 4, .bak2 gives 3 and .bak3 gives 2.
            Assert.Equal(5 - n, probe.GetInt("Gold"));
        }

        // The clock is set from the backup file's own write time, since that file is stamped by
        // the real clock and not by save.now.
        save.now = File.GetLastWriteTimeUtc(save.path + ".bak1").AddMinutes(1);
        using (var s = save.Open(backupInterval: TimeSpan.FromMinutes(5)))
            Assert.False(s.MakeBackupIfDue()); // the last one, of a minute ago, is recent enough
        // The newest backup is now six minutes old against an interval of five, so one is due; the
        // call right after it finds nothing to do.
        save.now = save.now.AddMinutes(5);
        using (var s = save.Open(backupInterval: TimeSpan.FromMinutes(5)))
        {
            Assert.True(s.MakeBackupIfDue());
            Assert.False(s.MakeBackupIfDue());
        }
    }
}
