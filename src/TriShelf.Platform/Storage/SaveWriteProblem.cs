using Microsoft.Data.Sqlite;

namespace TriShelf.Platform;

/// <summary>Why a write to the save failed, in words a player can act on.</summary>
static class SaveWriteProblem
{
    const int SQLITE_READONLY = 8, SQLITE_IOERR = 10, SQLITE_FULL = 13, SQLITE_CANTOPEN = 14, SQLITE_PERM = 3;

    public static string Describe(SqliteException e) => e.SqliteErrorCode switch
    {
        SQLITE_FULL => "the disk is full",
        SQLITE_READONLY or SQLITE_PERM => "the save file is read-only",
        SQLITE_IOERR => "the disk reported a write error",
        SQLITE_CANTOPEN => "the save file can't be opened for writing",
        _ => e.Message,
    };

    public static string Notice(string reason, string path) =>
        $"Your progress can't be saved: {reason} ({path}). The game goes on, and saving starts again as soon as it can.";

    public const string Resumed = "Your progress is being saved again.";
}
