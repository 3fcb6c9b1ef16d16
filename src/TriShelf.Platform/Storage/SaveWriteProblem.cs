using Microsoft.Data.Sqlite;

namespace TriShelf.Platform;

/// <summary>Why a write to the save failed, in words a player can act on.</summary>
static class SaveWriteProblem
{
    const int SQLITE_READONLY = 8, SQLITE_IOERR = 10, SQLITE_FULL = 13, SQLITE_CANTOPEN = 14, SQLITE_PERM = 3;

    /// <summary>A failure of the disk or the file's permissions, not of the file's content: play can go on in memory.</summary>
    public static bool IsDiskProblem(SqliteException e) => e.SqliteErrorCode is SQLITE_READONLY or SQLITE_IOERR or SQLITE_FULL or SQLITE_CANTOPEN or SQLITE_PERM;

    public static string Describe(SqliteException e, string? path = null) => e.SqliteErrorCode switch
    {
        SQLITE_FULL => "the disk is full",
        // a full disk also shows as an I/O error when the database's shared-memory file can't grow
        SQLITE_IOERR when path != null && FreeBytes(path) is < 64 * 1024 => "the disk is full",
        SQLITE_READONLY or SQLITE_PERM => "the save file is read-only",
        SQLITE_IOERR => "the disk reported a write error",
        SQLITE_CANTOPEN => "the save file can't be opened for writing",
        _ => e.Message,
    };

    static long? FreeBytes(string path)
    {
        try { return new DriveInfo(Path.GetDirectoryName(Path.GetFullPath(path))!).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return null; }
    }

    public static string Notice(string reason, string path) =>
        $"Your progress can't be saved: {reason} ({path}). The game goes on, and saving starts again as soon as it can.";

    public const string Resumed = "Your progress is being saved again.";
}
