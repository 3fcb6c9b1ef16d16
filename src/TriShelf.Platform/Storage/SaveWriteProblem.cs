using Microsoft.Data.Sqlite;

namespace TriShelf.Platform;

/// <summary>Why a write to the save failed, in terms a player can act on.</summary>
static class SaveWriteProblem
{
    const int SQLITE_READONLY = 8, SQLITE_IOERR = 10, SQLITE_FULL = 13, SQLITE_CANTOPEN = 14, SQLITE_PERM = 3;

    /// <summary>A failure of the disk or the file's permissions, not of the file's content: play can go on in memory.</summary>
    public static bool IsDiskProblem(SqliteException e) => e.SqliteErrorCode is SQLITE_READONLY or SQLITE_IOERR or SQLITE_FULL or SQLITE_CANTOPEN or SQLITE_PERM;

    /// <summary>Why <paramref name="e"/> kept the save from being written.</summary>
    public static SaveWriteReason Reason(SqliteException e, string? path = null) => e.SqliteErrorCode switch
    {
        SQLITE_FULL => SaveWriteReason.DiskFull,
        // a full disk also shows as an I/O error when the database's shared-memory file can't grow
        SQLITE_IOERR when path != null && FreeBytes(path) is < 64 * 1024 => SaveWriteReason.DiskFull,
        SQLITE_READONLY or SQLITE_PERM => SaveWriteReason.ReadOnly,
        SQLITE_IOERR => SaveWriteReason.WriteError,
        SQLITE_CANTOPEN => SaveWriteReason.CantOpen,
        _ => SaveWriteReason.Other,
    };

    /// <summary>The reason in words for the log (the player reads it in the game's language).</summary>
    public static string Describe(SaveWriteReason reason, SqliteException? e = null) => reason switch
    {
        SaveWriteReason.DiskFull => "the disk is full",
        SaveWriteReason.ReadOnly => "the save file is read-only",
        SaveWriteReason.WriteError => "the disk reported a write error",
        SaveWriteReason.CantOpen => "the save file can't be opened for writing",
        _ => e?.Message ?? "the disk reported an error",
    };

    static long? FreeBytes(string path)
    {
        try { return new DriveInfo(Path.GetDirectoryName(Path.GetFullPath(path))!).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return null; }
    }
}
