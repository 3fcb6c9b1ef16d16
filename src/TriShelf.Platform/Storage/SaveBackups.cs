using Microsoft.Data.Sqlite;

namespace TriShelf.Platform;

/// <summary>
/// Rotating copies of the save next to it: "&lt;save&gt;.bak1" (newest) … "&lt;save&gt;.bak&lt;kept&gt;".
/// Each copy is made with SQLite's backup API from the open connection (a plain file copy of a
/// live WAL database can tear) and checked before it enters the rotation.
/// </summary>
sealed class SaveBackups
{
    readonly string _path;
    readonly int _kept;
    readonly object _gate = new(); // the game's thread and the background thread both make copies

    public SaveBackups(string savePath, int kept)
    {
        _path = savePath;
        _kept = Math.Max(1, kept);
    }

    public string Slot(int n) => $"{_path}.bak{n}";

    public IEnumerable<string> NewestFirst()
    {
        for (int n = 1; n <= _kept; n++)
            if (File.Exists(Slot(n))) yield return Slot(n);
    }

    /// <summary>When the newest copy was made, or null when there is none.</summary>
    public DateTime? NewestUtc() => File.Exists(Slot(1)) ? File.GetLastWriteTimeUtc(Slot(1)) : null;

    /// <summary>Copies the open save into slot 1, shifting older copies down and dropping the oldest.</summary>
    public void Make(SqliteConnection live)
    {
        lock (_gate) MakeLocked(live);
    }

    void MakeLocked(SqliteConnection live)
    {
        string? problem = null;
        var temp = SaveFile.BuildAside(Slot(1), dest =>
        {
            live.BackupDatabase(dest);
            problem = SaveFile.Problem(dest);
        });
        if (problem != null)
        {
            File.Delete(temp);
            throw new IOException($"the backup of '{_path}' does not read back ({problem})");
        }
        if (File.Exists(Slot(_kept))) File.Delete(Slot(_kept));
        for (int n = _kept - 1; n >= 1; n--)
            if (File.Exists(Slot(n))) File.Move(Slot(n), Slot(n + 1));
        File.Move(temp, Slot(1));
    }
}
