using System.Globalization;
using Microsoft.Data.Sqlite;

namespace TriShelf.Platform;

/// <summary>
/// The player's save: one SQLite file in WAL mode with <c>synchronous=NORMAL</c>. Every set is one
/// prepared upsert in autocommit, committed before it returns, so a write that returned survives
/// the process being killed; <see cref="Transaction"/> commits several writes as one (a charge and
/// what it buys). The automatic checkpoint is off on this connection (it would stall one write in
/// a thousand for milliseconds); a background thread checkpoints and makes the backups instead.
///
/// <para>Opening takes the lock file "&lt;save&gt;.lock" and a lock on the save file itself (so
/// another path or a hard link to the same file is refused too): a second open of the same save,
/// in this process or another, throws <see cref="StoreLockedException"/> at once and touches
/// nothing. A damaged save is set aside and replaced (see <see cref="recovery"/>).</para>
///
/// <para>A write the disk refuses (read-only file, full disk, I/O error) never throws: the value
/// stays in memory, the player is told (<see cref="TakeNotice"/>), and the writes not yet on disk
/// are written together, in one transaction, at the first later write that succeeds. Main thread
/// only.</para>
/// </summary>
public sealed class SqliteStore : IKeyValueStore
{
    readonly SqliteStoreOptions _options;
    readonly StoreLock _lock;
    SqliteConnection _connection;
    readonly Checkpointer _checkpointer;
    readonly SaveBackups _backups;
    SqliteCommand _upsert = null!, _delete = null!, _deleteAll = null!;
    readonly WriteJournal? _journal;
    /// <summary>Every value by key as the game sees it: read once at open and kept in step with each
    /// write, so a read never goes to the file (the game reads settings every frame).</summary>
    readonly Dictionary<string, (long kind, object value)> _values = new(StringComparer.Ordinal);
    readonly Queue<SaveNotice> _notices = new();
    long _lastBackupTick = long.MinValue;
    bool _disposed;
    /// <summary>The connection is not the save file opened for writing (a read-only copy or memory): writes wait for a reopen.</summary>
    bool _detached;

    // a transaction being gathered: its writes are in _values already, and go to the file at its end
    List<StoreOp>? _tx;
    readonly StoreOp[] _one = new StoreOp[1];

    // writes the file does not have yet: the keys changed since the last good write, and whether a clear came first
    readonly HashSet<string> _unsavedKeys = new(StringComparer.Ordinal);
    bool _unsavedClear;
    DateTime _lastFailureUtc;

    public string path { get; }
    /// <summary>What opening had to do; <see cref="StoreRecovery.None"/> on a normal start.</summary>
    public StoreRecovery recovery { get; }
    /// <summary>What to tell the player when the save had to be mended, else null (see <see cref="TakeRecoveryNotice"/>).</summary>
    public SaveNotice? recoveryNotice { get; private set; }
    /// <summary>The new name of the damaged save that was set aside, if any.</summary>
    public string? quarantinedPath { get; }
    /// <summary>Why the save can't be written now (progress lives in memory only), or null while it can.</summary>
    public string? writeProblem { get; private set; }

    public SqliteStore(string path, SqliteStoreOptions? options = null)
    {
        _options = options ?? new SqliteStoreOptions();
        this.path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        _lock = StoreLock.Acquire(this.path);
        try
        {
            _backups = new SaveBackups(this.path, _options.backupsKept);
            if (File.Exists(this.path)) _lock.HoldFile(this.path);
            SaveRecovery.Outcome opened;
            (SaveWriteReason reason, string words)? diskProblem = null;
            try { opened = SaveRecovery.Open(this.path, _backups, _options.log, _options.utcNow()); }
            catch (SqliteException e) when (SaveWriteProblem.IsDiskProblem(e))
            {
                // a full or failing disk: play on what can be read, in memory, and write when the disk lets us
                var reason = SaveWriteProblem.Reason(e, this.path);
                diskProblem = (reason, SaveWriteProblem.Describe(reason, e));
                _options.log($"warning: store: can't open '{this.path}' for writing ({e.Message}); reading it as it stands");
                opened = new SaveRecovery.Outcome(SaveFile.OpenDetached(this.path), StoreRecovery.None, null, null);
                _detached = true;
            }
            _connection = opened.connection;
            recovery = opened.recovery;
            recoveryNotice = opened.notice;
            if (recoveryNotice != null) _notices.Enqueue(recoveryNotice);
            quarantinedPath = opened.quarantined;
            if (opened.recovery != StoreRecovery.None || !_lock.holdsFile) _lock.HoldFile(this.path);

            Setup();
            _checkpointer = new Checkpointer(this.path, _options.checkpointEveryWrites, _options.checkpointInterval, _options.log, MakeBackupOnWorker);
            using (var snapshot = _connection.CreateCommand())
            {
                snapshot.CommandText = "SELECT key, kind, value FROM kv";
                using var r = snapshot.ExecuteReader();
                while (r.Read())
                    // a row changed by hand keeps its place in the snapshot but reads as absent
                    if (r.GetValue(0) is string k) _values[k] = (r.GetValue(1) is long kind ? kind : -1, r.GetValue(2));
            }
            _journal = _options.journal;
            _journal?.Opened(Snapshot());
            if (diskProblem is var (why, words)) Failed(why, words, Array.Empty<StoreOp>());
            else if (IsReadOnly(_connection)) Failed(SaveWriteReason.ReadOnly, SaveWriteProblem.Describe(SaveWriteReason.ReadOnly), Array.Empty<StoreOp>());
        }
        catch
        {
            _options.journal?.Dispose();
            _connection?.Dispose();
            _lock.Dispose();
            throw;
        }
    }

    /// <summary>The connection's settings and prepared statements (again after a reopen).</summary>
    void Setup()
    {
        try
        {
            var mode = SaveFile.Scalar(_connection, "PRAGMA journal_mode=WAL") as string;
            if (mode != "wal") _options.log($"store: journal mode is '{mode}', not WAL");
        }
        catch (SqliteException e) { _options.log($"store: can't switch to WAL: {e.Message}"); }
        SaveFile.Exec(_connection, "PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint=0");
        _upsert = Prepare("INSERT INTO kv(key, kind, value) VALUES($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _delete = Prepare("DELETE FROM kv WHERE key = $k");
        _deleteAll = Prepare("DELETE FROM kv");
    }

    static bool IsReadOnly(SqliteConnection c) => SQLitePCL.raw.sqlite3_db_readonly(c.Handle, "main") == 1;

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
    public SaveNotice? TakeRecoveryNotice()
    {
        var n = recoveryNotice;
        recoveryNotice = null;
        return n;
    }

    /// <summary>The next message for the player about the save (mended at start, can't be written, written again), or null.</summary>
    public SaveNotice? TakeNotice()
    {
        if (_notices.Count == 0) return null;
        var n = _notices.Dequeue();
        if (n == recoveryNotice) recoveryNotice = null;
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

    /// <summary>A stored number outside the 32-bit range (a file changed by hand) reads as absent.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, SaveFile.KindInt, out long v) && v >= int.MinValue && v <= int.MaxValue ? (int)v : defaultValue;

    /// <summary>A stored value that is not a finite 32-bit float (Inf, NaN, 1e308) reads as absent.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryRead(key, SaveFile.KindFloat, out double v) && float.IsFinite((float)v) ? (float)v : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, SaveFile.KindString, out string v) ? v : defaultValue;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Live();
        return _values.ContainsKey(key);
    }

    // ---------------- writes ----------------
    public void SetInt(string key, int value) => Write(StoreOp.Set(Key(key), SaveFile.KindInt, (long)value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _options.log($"store: not storing non-finite float {value.ToString(CultureInfo.InvariantCulture)} for '{key}'");
            return;
        }
        Write(StoreOp.Set(Key(key), SaveFile.KindFloat, (double)value));
    }

    public void SetString(string key, string value) => Write(StoreOp.Set(Key(key), SaveFile.KindString, value ?? ""));

    public void DeleteKey(string key) => Write(StoreOp.Delete(Key(key)));

    public void DeleteAll() => Write(StoreOp.Clear());

    static string Key(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    /// <summary>
    /// Runs <paramref name="body"/> and commits every write it makes as one: after a kill at any
    /// moment the save holds all of them or none. A transaction inside another is part of it. When
    /// <paramref name="body"/> throws, its writes are undone and the exception goes on.
    /// <paramref name="label"/> names it in the write journal.
    /// </summary>
    public void Transaction(Action body, string? label = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        Live();
        if (_tx != null) { body(); return; }
        var before = new Dictionary<string, (long, object)>(_values, StringComparer.Ordinal);
        _tx = new List<StoreOp>();
        List<StoreOp> ops;
        try { body(); }
        catch
        {
            _values.Clear();
            foreach (var kv in before) _values[kv.Key] = kv.Value;
            throw;
        }
        finally
        {
            ops = _tx;
            _tx = null;
        }
        if (ops.Count > 0) Commit(ops, label, single: false);
    }

    void Write(StoreOp op)
    {
        Live();
        Remember(op);
        if (_tx != null) { _tx.Add(op); return; }
        _one[0] = op; // no array per write: the game writes every frame
        Commit(_one, null, single: true);
    }

    /// <summary>The game's view of the save changes at once, whatever the file does next.</summary>
    void Remember(StoreOp op)
    {
        switch (op.op)
        {
            case StoreOpKind.Set: _values[op.key!] = (op.kind, op.value!); break;
            case StoreOpKind.Delete: _values.Remove(op.key!); break;
            default: _values.Clear(); break;
        }
    }

    /// <summary>Writes <paramref name="ops"/> (already in memory) to the file as one commit, with
    /// their journal lines around it; when the save is not being written, keeps them for later.</summary>
    void Commit(IReadOnlyList<StoreOp> ops, string? label, bool single)
    {
        if (writeProblem != null)
        {
            NoteUnsaved(ops);
            TryResume();
            return;
        }
        Journal(ops, label, single, committed: false);
        try
        {
            if (single) Execute(ops[0]);
            else
            {
                SaveFile.Exec(_connection, "BEGIN IMMEDIATE");
                try
                {
                    foreach (var op in ops) Execute(op);
                    SaveFile.Exec(_connection, "COMMIT");
                }
                catch
                {
                    Rollback();
                    throw;
                }
            }
        }
        catch (SqliteException e)
        {
            var reason = SaveWriteProblem.Reason(e, path);
            Failed(reason, SaveWriteProblem.Describe(reason, e), ops);
            return;
        }
        Journal(ops, label, single, committed: true);
        _checkpointer.NoteWrite();
    }

    void Rollback()
    {
        try { SaveFile.Exec(_connection, "ROLLBACK"); }
        catch (SqliteException) { } // a failed COMMIT may have rolled back already
    }

    void Execute(StoreOp op)
    {
        switch (op.op)
        {
            case StoreOpKind.Set:
                _upsert.Parameters["$k"].Value = op.key;
                _upsert.Parameters["$t"].Value = op.kind;
                _upsert.Parameters["$v"].Value = op.value;
                _upsert.ExecuteNonQuery();
                break;
            case StoreOpKind.Delete:
                _delete.Parameters["$k"].Value = op.key;
                _delete.ExecuteNonQuery();
                break;
            default:
                _deleteAll.ExecuteNonQuery();
                break;
        }
    }

    void Journal(IReadOnlyList<StoreOp> ops, string? label, bool single, bool committed)
    {
        if (_journal == null) return;
        if (single) _journal.Write(ops[0], committed);
        else _journal.Transaction(ops, label, committed);
    }

    // ---------------- when the file can't be written ----------------
    void Failed(SaveWriteReason why, string reason, IReadOnlyList<StoreOp> ops)
    {
        bool first = writeProblem == null;
        writeProblem = reason;
        _lastFailureUtc = _options.utcNow();
        NoteUnsaved(ops);
        if (!first) return;
        _options.log($"warning: store: can't write the save '{path}': {reason}; play goes on and saving starts again when it can");
        _notices.Enqueue(SaveNotice.CantWrite(why, path));
    }

    void NoteUnsaved(IReadOnlyList<StoreOp> ops)
    {
        foreach (var op in ops)
            if (op.op == StoreOpKind.Clear) { _unsavedClear = true; _unsavedKeys.Clear(); }
            else _unsavedKeys.Add(op.key!);
    }

    /// <summary>Tries again, at most once per <see cref="SqliteStoreOptions.retryInterval"/>, to write
    /// everything the file is missing, as one transaction.</summary>
    void TryResume()
    {
        var now = _options.utcNow();
        if (now - _lastFailureUtc < _options.retryInterval && now >= _lastFailureUtc) return;
        _lastFailureUtc = now;
        if ((_detached || IsReadOnly(_connection)) && !Reopen()) return;
        var ops = new List<StoreOp>();
        if (_unsavedClear) ops.Add(StoreOp.Clear());
        foreach (var key in _unsavedClear ? (IEnumerable<string>)_values.Keys : _unsavedKeys)
            ops.Add(_values.TryGetValue(key, out var v) ? StoreOp.Set(key, v.kind, v.value) : StoreOp.Delete(key));
        if (ops.Count > 0)
        {
            Journal(ops, "resume", single: false, committed: false);
            try
            {
                SaveFile.Exec(_connection, "BEGIN IMMEDIATE");
                try
                {
                    foreach (var op in ops) Execute(op);
                    SaveFile.Exec(_connection, "COMMIT");
                }
                catch { Rollback(); throw; }
            }
            catch (SqliteException e)
            {
                writeProblem = SaveWriteProblem.Describe(SaveWriteProblem.Reason(e, path), e);
                return;
            }
            Journal(ops, "resume", single: false, committed: true);
            _checkpointer.NoteWrite();
        }
        _unsavedKeys.Clear();
        _unsavedClear = false;
        writeProblem = null;
        _options.log($"store: the save '{path}' is being written again");
        _notices.Enqueue(SaveNotice.WritingAgain);
    }

    /// <summary>A connection opened on a read-only file stays read-only: once the file can be written, open it again.</summary>
    bool Reopen()
    {
        SqliteConnection? fresh = null;
        try
        {
            if (!File.Exists(path)) SaveFile.CreateFresh(path);
            fresh = SaveFile.Connect(path, SqliteOpenMode.ReadWrite);
            if (IsReadOnly(fresh) || SaveFile.Problem(fresh) != null) { fresh.Dispose(); return false; }
            var old = (_connection, _upsert, _delete, _deleteAll);
            _connection = fresh;
            Setup();
            foreach (var cmd in new[] { old._upsert, old._delete, old._deleteAll }) cmd.Dispose();
            old._connection.Dispose();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            if (fresh != null && _connection != fresh) fresh.Dispose();
            return false;
        }
        _detached = false;
        if (!_lock.holdsFile) _lock.HoldFile(path);
        return true;
    }

    /// <summary>Every key with its value as text, sorted by key: what the game sees.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Snapshot()
    {
        Live();
        var list = new List<KeyValuePair<string, string>>(_values.Count);
        foreach (var (key, (_, value)) in _values)
            list.Add(new(key, value switch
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
    /// Makes a rotating backup now, on this thread, when none was made within
    /// <see cref="SqliteStoreOptions.backupInterval"/> (about 5 ms for a typical save). Returns
    /// whether a backup was made; a failure is logged, never thrown. The game itself uses
    /// <see cref="RequestBackup"/>, which never blocks a frame.
    /// </summary>
    public bool MakeBackupIfDue()
    {
        Live();
        if (!BackupDue()) return false;
        if (!MakeBackup(_connection)) return false;
        _lastBackupTick = Environment.TickCount64;
        return true;
    }

    /// <summary>No backup within the interval: the last made by this store, or before it the newest
    /// file's age (looked at once, not at every frame's ask).</summary>
    bool BackupDue()
    {
        var interval = _options.backupInterval;
        if (_lastBackupTick != long.MinValue) return Environment.TickCount64 - _lastBackupTick >= interval.TotalMilliseconds;
        if (!_newestBackupLooked)
        {
            _newestBackupLooked = true;
            if (_backups.NewestUtc() is { } newest && _options.utcNow() - newest is var age && age >= TimeSpan.Zero && age < interval)
                _lastBackupTick = Environment.TickCount64 - (long)age.TotalMilliseconds;
        }
        return _lastBackupTick == long.MinValue || Environment.TickCount64 - _lastBackupTick >= interval.TotalMilliseconds;
    }

    bool _newestBackupLooked;

    /// <summary>
    /// Asks for a backup on the background thread (a level's end: the player's progress just
    /// moved on). <paramref name="force"/> false: only when one is due by the interval.
    /// </summary>
    public void RequestBackup(bool force = true)
    {
        Live();
        if (!force && !BackupDue()) return;
        _lastBackupTick = Environment.TickCount64;
        _checkpointer.RequestBackup();
    }

    /// <summary>Waits until at least <paramref name="count"/> background backups have finished (for tests).</summary>
    public bool WaitForBackups(long count, TimeSpan timeout) => _checkpointer.WaitForBackups(count, timeout);

    void MakeBackupOnWorker(SqliteConnection worker) => MakeBackup(worker);

    bool MakeBackup(SqliteConnection from)
    {
        try
        {
            _backups.Make(from);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            _options.log($"warning: store: backup failed: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Caps the file at its present size (SQLite then answers every growing write with "database or
    /// disk is full", as a full disk does), or lifts the cap: the disk-full path without a full disk.
    /// </summary>
    internal void CapFileForTests(bool capped)
    {
        var pages = capped ? Convert.ToInt64(SaveFile.Scalar(_connection, "PRAGMA page_count"), CultureInfo.InvariantCulture) : 1_073_741_823;
        SaveFile.Scalar(_connection, $"PRAGMA max_page_count = {pages}");
    }

    internal bool WaitForCheckpoint(long count, TimeSpan timeout) => _checkpointer.WaitForRuns(count, timeout);

    void Live() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>Checkpoints the log into the database (TRUNCATE), closes the file and releases the lock.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (writeProblem != null)
        {
            _lastFailureUtc = DateTime.MinValue; // a last try: the player may have freed the disk meanwhile
            TryResume();
            if (writeProblem != null) _options.log($"warning: store: closing with progress that could not be saved to '{path}' ({writeProblem})");
        }
        _disposed = true;
        _checkpointer.Dispose();
        try { SaveFile.Scalar(_connection, "PRAGMA wal_checkpoint(TRUNCATE)"); }
        catch (SqliteException e) { _options.log($"store: closing checkpoint failed: {e.Message}"); }
        foreach (var cmd in new[] { _upsert, _delete, _deleteAll }) cmd.Dispose();
        _connection.Dispose();
        _lock.Dispose();
        _journal?.Dispose();
    }
}
