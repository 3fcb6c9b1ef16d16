using Microsoft.Data.Sqlite;

namespace TriShelf.Platform;

/// <summary>
/// The save file's layout and the checks made on it: one table of typed values and a `meta` table
/// whose "schema_version" row marks a file this game wrote completely.
/// </summary>
static class SaveFile
{
    public const int SchemaVersion = 1;

    /// <summary>Kinds stored in the "kind" column.</summary>
    public const long KindInt = 0, KindFloat = 1, KindString = 2;

    const int SQLITE_ERROR = 1, SQLITE_CORRUPT = 11, SQLITE_NOTADB = 26;

    const string MetaTable = "CREATE TABLE meta(key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT";
    const string KvTable = "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value ANY) STRICT";
    const string Schema = MetaTable + ";\n" + KvTable + ";";

    /// <summary>Everything a save's schema holds: the two tables and their primary keys' indexes, nothing else.</summary>
    static readonly (string type, string name, string? sql)[] Expected =
    {
        ("table", "meta", MetaTable), ("index", "sqlite_autoindex_meta_1", null),
        ("table", "kv", KvTable), ("index", "sqlite_autoindex_kv_1", null),
    };

    /// <summary>A connection that really closes on Dispose (no pool keeps the file open).</summary>
    public static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path, Mode = mode, Pooling = false,
        }.ToString());
        c.Open();
        return c;
    }

    /// <summary>Whether the last connection to close checkpoints the log into the database and removes it.</summary>
    public static void CheckpointOnClose(SqliteConnection c, bool on)
    {
        var rc = SQLitePCL.raw.sqlite3_db_config(c.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, on ? 0 : 1, out _);
        if (rc != SQLitePCL.raw.SQLITE_OK) throw new InvalidOperationException($"sqlite3_db_config failed ({rc})");
    }

    public static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    /// <summary>Why this database can't be used as a save, or null when it is sound.</summary>
    public static string? Problem(SqliteConnection c)
    {
        try
        {
            var check = Scalar(c, "PRAGMA quick_check") as string;
            if (check != "ok") return $"integrity check failed ({check})";
            if (Scalar(c, "SELECT value FROM meta WHERE key='schema_version'") is not long version)
                return "no schema version";
            if (version < 1) return $"bad schema version {version}";
            return SchemaProblem(c);
        }
        // Not a database, damaged, or a database that isn't one of our saves. Other failures
        // (permissions, I/O, locking) say nothing about the file and are left to the caller.
        catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_ERROR or SQLITE_CORRUPT or SQLITE_NOTADB)
        {
            return $"{e.SqliteErrorCode}: {e.Message}";
        }
    }

    /// <summary>
    /// A table, view, trigger or index the game did not make, or one of its tables made another way
    /// (no primary key, a CHECK, another column): writes would fail or do something else.
    /// </summary>
    static string? SchemaProblem(SqliteConnection c)
    {
        var found = new List<(string type, string name, string? sql)>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT type, name, sql FROM sqlite_schema ORDER BY type, name";
            using var r = cmd.ExecuteReader();
            while (r.Read()) found.Add((r.GetString(0), r.GetString(1), r.IsDBNull(2) ? null : Squeeze(r.GetString(2))));
        }
        foreach (var want in Expected)
        {
            var got = found.FindIndex(f => f.type == want.type && f.name == want.name);
            if (got < 0) return $"the schema has no {want.type} '{want.name}'";
            if (found[got].sql != want.sql) return $"the {want.type} '{want.name}' is not as this game makes it ({found[got].sql})";
            found.RemoveAt(got);
        }
        return found.Count == 0 ? null
            : "the schema holds what this game never makes: " + string.Join(", ", found.Select(f => $"{f.type} '{f.name}'"));
    }

    static string Squeeze(string sql) => string.Join(' ', sql.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// The save as it stands, for reading only, when the disk won't let it be opened for writing (full,
    /// failing): the file opened as immutable (no lock or log files needed), or an empty save in memory
    /// when there is no file to read. The store then keeps every write in memory until it can reopen.
    /// </summary>
    public static SqliteConnection OpenDetached(string path)
    {
        if (File.Exists(path))
        {
            var c = Connect(new Uri(path).AbsoluteUri + "?immutable=1", SqliteOpenMode.ReadOnly);
            if (Problem(c) == null) return c;
            c.Dispose();
        }
        var memory = Connect(":memory:", SqliteOpenMode.ReadWriteCreate);
        Exec(memory, Schema);
        return memory;
    }

    /// <summary>Writes an empty, complete save at <paramref name="path"/> (built aside, then renamed into place).</summary>
    public static void CreateFresh(string path)
    {
        var temp = BuildAside(path, c =>
        {
            using var tx = c.BeginTransaction();
            Exec(c, Schema);
            Exec(c, $"INSERT INTO meta(key, value) VALUES('schema_version', {SchemaVersion})");
            tx.Commit();
        });
        File.Move(temp, path, overwrite: false);
    }

    /// <summary>
    /// Copies a sound backup into place through SQLite's backup API. Returns false (and leaves
    /// nothing behind) when the backup itself is unusable.
    /// </summary>
    public static bool TryRestore(string backup, string path, out string? problem)
    {
        using (var src = Connect(backup, SqliteOpenMode.ReadOnly))
        {
            problem = Problem(src);
            if (problem != null) return false;
            var temp = BuildAside(path, dest => src.BackupDatabase(dest));
            File.Move(temp, path, overwrite: false);
        }
        return true;
    }

    /// <summary>
    /// Builds a database file at "&lt;path&gt;.new" in rollback-journal mode and returns its name;
    /// a leftover from an interrupted build is ours and is replaced.
    /// </summary>
    public static string BuildAside(string path, Action<SqliteConnection> fill)
    {
        var temp = path + ".new";
        DeleteBuildLeftovers(temp);
        using (var c = Connect(temp, SqliteOpenMode.ReadWriteCreate))
        {
            fill(c);
            // The backup API copies the source's header, WAL flag included; a copy at rest is a plain file.
            Scalar(c, "PRAGMA journal_mode=DELETE");
        }
        return temp;
    }

    static void DeleteBuildLeftovers(string temp)
    {
        foreach (var f in new[] { temp, temp + "-journal", temp + "-wal", temp + "-shm" })
            if (File.Exists(f)) File.Delete(f);
    }
}
