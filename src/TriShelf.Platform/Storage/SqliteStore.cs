using System.Globalization;
using Microsoft.Data.Sqlite;

namespace TriShelf.Platform;

/// <summary>
/// The player's save: one SQLite file in WAL mode with <c>synchronous=NORMAL</c>. Every set is one
/// prepared upsert in autocommit, committed before it returns, so a write that returned survives
/// the process being killed. The automatic checkpoint is off on this connection (it would stall
/// one write in a thousand for milliseconds); a background thread checkpoints instead.
///
/// <para>Opening takes the lock file "&lt;save&gt;.lock" first: a second open of the same save, in
/// this process or another, throws <see cref="StoreLockedException"/> at once and touches nothing.
/// A damaged save is set aside and replaced (see <see cref="recovery"/>). Main thread only.</para>
/// </summary>
public sealed class SqliteStore : IKeyValueStore
{
    readonly SqliteStoreOptions _options;
    readonly StoreLock _lock;
    readonly SqliteConnection _connection;
    readonly Checkpointer _checkpointer;
    readonly SaveBackups _backups;
    readonly SqliteCommand _upsert, _select, _delete, _deleteAll, _snapshot;
    readonly SqliteParameter _upsertKey, _upsertKind, _upsertValue, _selectKey, _deleteKey;
    readonly WriteJournal? _journal;
    /// <summary>Every stored value by key, read once at open and kept in step with each write, so a
    /// read never goes to the file (the game reads settings every frame).</summary>
    readonly Dictionary<string, (long kind, object value)> _values = new(StringComparer.Ordinal);
    long _lastBackupTick = long.MinValue;
    bool _disposed;

    public string path { get; }
    /// <summary>What opening had to do; <see cref="StoreRecovery.None"/> on a normal start.</summary>
    public StoreRecovery recovery { get; }
    /// <summary>A sentence for the player when the save had to be mended, else null (see <see cref="TakeRecoveryNotice"/>).</summary>
    public string? recoveryNotice { get; private set; }
    /// <summary>The new name of the damaged save that was set aside, if any.</summary>
    public string? quarantinedPath { get; }

    public SqliteStore(string path, SqliteStoreOptions? options = null)
    {
        _options = options ?? new SqliteStoreOptions();
        this.path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        _lock = StoreLock.Acquire(this.path);
        try
        {
            _backups = new SaveBackups(this.path, _options.backupsKept);
            var opened = SaveRecovery.Open(this.path, _backups, _options.log, _options.utcNow());
            _connection = opened.connection;
            recovery = opened.recovery;
            recoveryNotice = opened.notice;
            quarantinedPath = opened.quarantined;

            var mode = SaveFile.Scalar(_connection, "PRAGMA journal_mode=WAL") as string;
            if (mode != "wal") _options.log($"store: journal mode is '{mode}', not WAL");
            SaveFile.Exec(_connection, "PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint=0");

            _upsert = Prepare("INSERT INTO kv(key, kind, value) VALUES($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
            (_upsertKey, _upsertKind, _upsertValue) = (_upsert.Parameters["$k"], _upsert.Parameters["$t"], _upsert.Parameters["$v"]);
            _select = Prepare("SELECT kind, value FROM kv WHERE key = $k");
            _selectKey = _select.Parameters["$k"];
            _delete = Prepare("DELETE FROM kv WHERE key = $k");
            _deleteKey = _delete.Parameters["$k"];
            _deleteAll = Prepare("DELETE FROM kv");
            _snapshot = Prepare("SELECT key, kind, value FROM kv");
            _checkpointer = new Checkpointer(this.path, _options.checkpointEveryWrites, _options.checkpointInterval, _options.log);
            using (var r = _snapshot.ExecuteReader())
                while (r.Read())
                    if (r.GetValue(0) is string k && r.GetValue(1) is long kind && !r.IsDBNull(2)) _values[k] = (kind, r.GetValue(2));
            _journal = _options.journal;
            _journal?.Opened(Snapshot());
        }
        catch
        {
            _options.journal?.Dispose();
            _connection?.Dispose();
            _lock.Dispose();
            throw;
        }
    }

    /// <summary>A prepared statement; keys and values always travel as bound parameters.</summary>
    SqliteCommand Prepare(string sql)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var name in new[] { "$k", "$t", "$v" })
            if (sql.Contains(name)) cmd.Parameters.Add(new SqliteParameter { ParameterName = name });
        cmd.Prepare();
        return cmd;
    }

    /// <summary>Returns the recovery notice once, then null: the game shows it to the player a single time.</summary>
    public string? TakeRecoveryNotice()
    {
        var n = recoveryNotice;
        recoveryNotice = null;
        return n;
    }

    // ---------------- reads ----------------
    /// <summary>
    /// The stored value when it is of the kind asked for. A value whose type doesn't match its kind
    /// (a file changed by hand) reads as absent rather than throwing into the game.
    /// </summary>
    bool TryRead<T>(string key, long kind, out T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Live();
        if (_values.TryGetValue(key, out var stored) && stored.kind == kind && stored.value is T v)
        {
            value = v;
            return true;
        }
        value = default!;
        return false;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, SaveFile.KindInt, out long v) ? (int)v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryRead(key, SaveFile.KindFloat, out double v) ? (float)v : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, SaveFile.KindString, out string v) ? v : defaultValue;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Live();
        return _values.ContainsKey(key);
    }

    // ---------------- writes (each one committed before it returns) ----------------
    void Write(string key, long kind, object value)
    {
        Journal(key, value, committed: false);
        Commit(key, kind, value);
        Journal(key, value, committed: true);
    }

    void Journal(string key, object value, bool committed)
    {
        switch (value)
        {
            case long l: _journal?.Set(key, l, committed); break;
            case double d: _journal?.Set(key, d, committed); break;
            default: _journal?.Set(key, (string)value, committed); break;
        }
    }

    void Commit(string key, long kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Live();
        _upsertKey.Value = key;
        _upsertKind.Value = kind;
        _upsertValue.Value = value;
        _upsert.ExecuteNonQuery();
        _values[key] = (kind, value);
        _checkpointer.NoteWrite();
    }

    public void SetInt(string key, int value) => Write(key, SaveFile.KindInt, (long)value);

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _options.log($"store: not storing non-finite float {value.ToString(CultureInfo.InvariantCulture)} for '{key}'");
            return;
        }
        Write(key, SaveFile.KindFloat, (double)value);
    }

    public void SetString(string key, string value) => Write(key, SaveFile.KindString, value ?? "");

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Live();
        _deleteKey.Value = key;
        _journal?.Delete(key, committed: false);
        _delete.ExecuteNonQuery();
        _values.Remove(key);
        _checkpointer.NoteWrite();
        _journal?.Delete(key, committed: true);
    }

    public void DeleteAll()
    {
        Live();
        _journal?.Clear(committed: false);
        _deleteAll.ExecuteNonQuery();
        _values.Clear();
        _checkpointer.NoteWrite();
        _journal?.Clear(committed: true);
    }

    public IReadOnlyList<KeyValuePair<string, string>> Snapshot()
    {
        Live();
        var list = new List<KeyValuePair<string, string>>();
        using (var r = _snapshot.ExecuteReader())
            while (r.Read())
                list.Add(new(r.GetString(0), r.GetValue(2) switch
                {
                    long l => ((int)l).ToString(CultureInfo.InvariantCulture),
                    double d => ((float)d).ToString(CultureInfo.InvariantCulture),
                    string text => text,
                    var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? "",
                }));
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    // ---------------- backups ----------------
    /// <summary>
    /// Makes a rotating backup when none was made within <see cref="SqliteStoreOptions.backupInterval"/>
    /// (about 5 ms for a typical save: call it where a short pause can't be seen, such as when the
    /// main screen opens). Returns whether a backup was made; a failure is logged, never thrown.
    /// </summary>
    public bool MakeBackupIfDue()
    {
        Live();
        var interval = _options.backupInterval;
        if (_lastBackupTick != long.MinValue && Environment.TickCount64 - _lastBackupTick < interval.TotalMilliseconds) return false;
        if (_lastBackupTick == long.MinValue && _backups.NewestUtc() is { } newest)
        {
            var age = _options.utcNow() - newest;
            if (age >= TimeSpan.Zero && age < interval) return false;
        }
        try
        {
            _backups.Make(_connection);
            _lastBackupTick = Environment.TickCount64;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            _options.log($"store: backup failed: {e.Message}");
            return false;
        }
    }

    internal bool WaitForCheckpoint(long count, TimeSpan timeout) => _checkpointer.WaitForRuns(count, timeout);

    void Live() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>Checkpoints the log into the database (TRUNCATE), closes the file and releases the lock.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _checkpointer.Dispose();
        try { SaveFile.Scalar(_connection, "PRAGMA wal_checkpoint(TRUNCATE)"); }
        catch (SqliteException e) { _options.log($"store: closing checkpoint failed: {e.Message}"); }
        foreach (var cmd in new[] { _upsert, _select, _delete, _deleteAll, _snapshot }) cmd.Dispose();
        _connection.Dispose();
        _lock.Dispose();
        _journal?.Dispose();
    }
}
