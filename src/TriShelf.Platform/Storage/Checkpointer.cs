using Microsoft.Data.Sqlite;

namespace TriShelf.Platform;

/// <summary>
/// The save's background thread: it moves the write-ahead log into the database, so that no write
/// of the game waits for it (the game's connection runs with the automatic checkpoint off), and it
/// makes the backups asked for. A PASSIVE checkpoint never blocks writers; it runs after every
/// <c>everyWrites</c> writes, or after <c>interval</c> when fewer writes are waiting. A backup reads
/// the last committed state through this thread's own connection.
/// </summary>
sealed class Checkpointer : IDisposable
{
    readonly string _path;
    SqliteConnection? _connection;
    readonly Thread _thread;
    readonly AutoResetEvent _wake = new(false);
    readonly int _everyWrites;
    readonly TimeSpan _interval;
    readonly Action<string> _log;
    readonly Action<SqliteConnection> _backup;
    int _pending, _backupAsked;
    volatile bool _stopping;
    readonly object _gate = new();
    long _runs, _backups;

    public Checkpointer(string path, int everyWrites, TimeSpan interval, Action<string> log, Action<SqliteConnection> backup)
    {
        _everyWrites = Math.Max(1, everyWrites);
        _interval = interval;
        _log = log;
        _backup = backup;
        _path = path;
        _thread = new Thread(Run) { IsBackground = true, Name = "store checkpoint" };
        _thread.Start();
    }

    /// <summary>Called by the game's thread after each committed write.</summary>
    public void NoteWrite()
    {
        if (Interlocked.Increment(ref _pending) % _everyWrites == 0) _wake.Set();
    }

    /// <summary>Called by the game's thread: a backup soon, off the game's thread.</summary>
    public void RequestBackup()
    {
        Interlocked.Exchange(ref _backupAsked, 1);
        _wake.Set();
    }

    /// <summary>This thread's connection, opened at its first use (again after a failure: the disk may be full at start).</summary>
    SqliteConnection? Connection()
    {
        if (_connection != null) return _connection;
        try { return _connection = SaveFile.Connect(_path, SqliteOpenMode.ReadWrite); }
        catch (SqliteException e)
        {
            _log($"store: the background connection can't open yet: {e.Message}");
            return null;
        }
    }

    void Run()
    {
        while (!_stopping)
        {
            _wake.WaitOne(_interval);
            if (_stopping) break;
            var connection = Connection();
            if (connection == null) continue;
            if (Interlocked.Exchange(ref _backupAsked, 0) == 1)
            {
                try { _backup(connection); }
                catch (Exception e) { _log($"warning: store: background backup failed: {e.Message}"); }
                lock (_gate) { _backups++; Monitor.PulseAll(_gate); }
            }
            if (Interlocked.Exchange(ref _pending, 0) == 0) continue;
            try
            {
                SaveFile.Exec(connection, "PRAGMA wal_checkpoint(PASSIVE)");
                lock (_gate) { _runs++; Monitor.PulseAll(_gate); }
            }
            catch (Exception e)
            {
                _log($"store: background checkpoint failed: {e.Message}");
            }
        }
    }

    /// <summary>Waits until at least <paramref name="count"/> checkpoints have run (for tests).</summary>
    public bool WaitForRuns(long count, TimeSpan timeout) => WaitFor(() => _runs >= count, timeout);

    /// <summary>Waits until at least <paramref name="count"/> backups asked for have been tried (for tests).</summary>
    public bool WaitForBackups(long count, TimeSpan timeout) => WaitFor(() => _backups >= count, timeout);

    bool WaitFor(Func<bool> done, TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (!done())
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)left);
            }
            return true;
        }
    }

    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        _wake.Set();
        _thread.Join();
        _connection?.Dispose();
        _wake.Dispose();
    }
}
