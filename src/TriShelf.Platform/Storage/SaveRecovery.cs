using System.Globalization;
using Microsoft.Data.Sqlite;

namespace TriShelf.Platform;

/// <summary>What opening a save had to do to give the player a usable one.</summary>
public enum StoreRecovery
{
    /// <summary>The save opened as it was (or a first save was created).</summary>
    None,
    /// <summary>The save was damaged (and set aside) or missing; the newest sound backup took its place.</summary>
    RestoredFromBackup,
    /// <summary>The save was damaged (and set aside) or left only journals, and no backup was usable: a new save started.</summary>
    StartedFresh,
}

/// <summary>
/// Opens a save for use, mending what can be mended: a file that is not a database, fails the
/// quick check or lacks its meta row is renamed, together with its "-wal" and "-shm", to
/// "&lt;name&gt;.corrupt-&lt;utc time&gt;" and replaced by the newest sound backup or a new save.
/// A missing save is a new player, unless backups or journal files of it remain: then the journals
/// are set aside the same way and the newest sound backup is restored. Nothing is ever deleted, and
/// a "-wal" or "-shm" never moves on its own while its database is there.
/// </summary>
static class SaveRecovery
{
    public readonly record struct Outcome(SqliteConnection connection, StoreRecovery recovery, SaveNotice? notice, string? quarantined);

    public static Outcome Open(string path, SaveBackups backups, Action<string> log, DateTime utcNow)
    {
        string? quarantined = null;
        SaveDamage damage;
        if (File.Exists(path))
        {
            var c = SaveFile.Connect(path, SqliteOpenMode.ReadWrite);
            string? problem;
            try
            {
                // Until the file is known to be sound, closing must not fold its log into it or delete
                // the log: a damaged save is set aside exactly as it was found.
                SaveFile.CheckpointOnClose(c, false);
                problem = SaveFile.Problem(c);
            }
            catch
            {
                c.Dispose(); // the disk failed, not the file: the caller decides
                throw;
            }
            if (problem == null)
            {
                SaveFile.CheckpointOnClose(c, true);
                return new Outcome(c, StoreRecovery.None, null, null);
            }
            c.Dispose();
            quarantined = Quarantine(path, utcNow);
            log($"store: '{path}' is not a usable save ({problem}); set aside as '{quarantined}'");
            damage = SaveDamage.Damaged;
        }
        else
        {
            var orphans = File.Exists(path + "-wal") || File.Exists(path + "-shm");
            if (!orphans && !backups.NewestFirst().Any())
            {
                SaveFile.CreateFresh(path); // a new player
                return new Outcome(OpenSound(path), StoreRecovery.None, null, null);
            }
            // The save is gone but its traces are not (a removed file, or a restore cut short).
            // A log without its database must never be replayed into a new one.
            if (orphans)
            {
                quarantined = Quarantine(path, utcNow);
                log($"store: '{path}' is missing but its journal files were there; set them aside as '{quarantined}'");
            }
            else log($"store: '{path}' is missing but it has backups");
            damage = quarantined == null ? SaveDamage.Missing : SaveDamage.MissingWithTraces;
        }
        return Replace(path, backups, log, damage, quarantined);
    }

    static Outcome Replace(string path, SaveBackups backups, Action<string> log, SaveDamage damage, string? quarantined)
    {
        foreach (var backup in backups.NewestFirst())
        {
            if (SaveFile.TryRestore(backup, path, out var backupProblem))
            {
                var made = File.GetLastWriteTimeUtc(backup);
                log($"store: restored '{path}' from backup '{backup}' of {made:u}");
                return new Outcome(OpenSound(path), StoreRecovery.RestoredFromBackup,
                    new SaveNotice(SaveNoticeKind.Restored, damage: damage, setAside: SetAsideName(quarantined), backupUtc: made), quarantined);
            }
            log($"store: backup '{backup}' is not usable either ({backupProblem})");
        }
        SaveFile.CreateFresh(path);
        log($"store: no usable backup; started a new save at '{path}'");
        return new Outcome(OpenSound(path), StoreRecovery.StartedFresh,
            new SaveNotice(SaveNoticeKind.StartedFresh, damage: damage, setAside: SetAsideName(quarantined)), quarantined);
    }

    static string? SetAsideName(string? quarantined) => quarantined == null ? null : Path.GetFileName(quarantined);

    /// <summary>Opens a file this code has just written; failing the check now is not the file's fault.</summary>
    static SqliteConnection OpenSound(string path)
    {
        var c = SaveFile.Connect(path, SqliteOpenMode.ReadWrite);
        var problem = SaveFile.Problem(c);
        if (problem == null) return c;
        c.Dispose();
        throw new IOException($"The save '{path}' was just written but does not read back ({problem}).");
    }

    /// <summary>
    /// Renames the database and its "-wal" and "-shm" (those that exist) with one shared
    /// ".corrupt-&lt;utc time&gt;" suffix; returns the database's new name.
    /// </summary>
    public static string Quarantine(string path, DateTime utcNow)
    {
        var files = new[] { path, path + "-wal", path + "-shm" };
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var suffix = ".corrupt-" + stamp;
        for (int n = 2; files.Any(f => File.Exists(f + suffix)); n++)
            suffix = $".corrupt-{stamp}-{n}";
        foreach (var f in files)
            if (File.Exists(f)) File.Move(f, f + suffix);
        return path + suffix;
    }
}
