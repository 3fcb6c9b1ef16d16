namespace TriShelf.Platform;

/// <summary>Tunables of <see cref="SqliteStore"/>; the defaults are the game's.</summary>
public sealed class SqliteStoreOptions
{
    /// <summary>Where the store's log lines go.</summary>
    public Action<string> log { get; init; } = _ => { };
    /// <summary>Rotating backups kept next to the save.</summary>
    public int backupsKept { get; init; } = 3;
    /// <summary>The shortest time between two backups (<see cref="SqliteStore.MakeBackupIfDue"/>).</summary>
    public TimeSpan backupInterval { get; init; } = TimeSpan.FromMinutes(5);
    /// <summary>While the save can't be written, the shortest time between two tries.</summary>
    public TimeSpan retryInterval { get; init; } = TimeSpan.FromSeconds(5);
    /// <summary>The background checkpoint runs after this many writes…</summary>
    public int checkpointEveryWrites { get; init; } = 256;
    /// <summary>…or this long after a write, whichever comes first.</summary>
    public TimeSpan checkpointInterval { get; init; } = TimeSpan.FromSeconds(2);
    /// <summary>The wall clock used for quarantine names and backup ages.</summary>
    public Func<DateTime> utcNow { get; init; } = () => DateTime.UtcNow;
    /// <summary>When set, every committed write is also appended here (the store closes it).</summary>
    public WriteJournal? journal { get; init; }
}
