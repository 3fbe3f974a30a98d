using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tidebreak.Engine.Prefs;

/// <summary>
/// Preferences in one SQLite file, one row per key. Reads come from an in-memory copy; every set is
/// committed (WAL, synchronous FULL) before it returns. A file that is not a valid store is renamed
/// to <c>&lt;name&gt;.broken-&lt;UTC time&gt;</c> and a fresh store starts. If the file cannot be
/// used at all (no permission, disk error) the store keeps values in memory and says so in the log.
/// Thread-safe.
/// </summary>
public sealed class SqlitePrefsStore : IPrefsStore
{
    // Marks the file as ours, so an unrelated SQLite database is never taken for a store.
    private const int ApplicationId = 0x54425046; // "TBPF"
    private const int SchemaVersion = 1;
    private const string Table = "prefs";
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private readonly Action<string> log;
    private readonly Lock gate = new();
    private readonly PrefsCache cache = new();
    // Keys whose last write failed, so an equal set later still retries the write.
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);

    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? deleteOne;
    private SqliteCommand? deleteAll;
    private bool writesFailing;
    private bool disposed;

    /// <param name="path">The database file; its directory is created if missing.</param>
    /// <param name="log">Receives one line per notable event (file moved aside, write failed).</param>
    public SqlitePrefsStore(string path, Action<string> log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        Open();
    }

    public string Path { get; }

    /// <summary>False when the file could not be opened and values live only as long as this object.</summary>
    public bool IsPersistent => connection != null;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return cache.Has(key);
    }

    // PERF: gets are called from frame code; a dictionary hit under an uncontended lock allocates nothing.
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return cache.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return cache.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return cache.GetString(key, defaultValue);
    }

    public void SetInt(string key, int value) => Set(key, PrefEntry.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PrefEntry.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefEntry.OfString(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            cache.Remove(key);
            unsaved.Remove(key);
            if (deleteOne == null)
                return;
            try
            {
                deleteOne.Parameters[0].Value = key;
                deleteOne.ExecuteNonQuery();
                WriteSucceeded();
            }
            catch (SqliteException ex)
            {
                WriteFailed($"delete \"{key}\"", ex);
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            cache.Clear();
            unsaved.Clear();
            if (deleteAll == null)
                return;
            try
            {
                deleteAll.ExecuteNonQuery();
                WriteSucceeded();
            }
            catch (SqliteException ex)
            {
                WriteFailed("delete all keys", ex);
            }
        }
    }

    public IReadOnlyDictionary<string, (PrefType Type, object Value)> Snapshot()
    {
        lock (gate)
            return cache.Snapshot();
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            upsert?.Dispose();
            deleteOne?.Dispose();
            deleteAll?.Dispose();
            // Closing the last connection checkpoints the WAL back into the main file.
            connection?.Dispose();
            upsert = deleteOne = deleteAll = null;
            connection = null;
        }
    }

    private void Set(string key, in PrefEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            // Games often set the same value every frame; an unchanged, saved value costs no disk sync.
            if (cache.TryGet(key, out var current) && current.SameAs(entry) && !unsaved.Contains(key))
                return;
            cache.Set(key, entry);
            if (upsert == null)
                return;
            if (TryWrite(key, entry))
            {
                unsaved.Remove(key);
                WriteSucceeded();
                RetryUnsaved();
            }
            else
            {
                unsaved.Add(key);
            }
        }
    }

    private bool TryWrite(string key, in PrefEntry entry)
    {
        try
        {
            var p = upsert!.Parameters;
            p[0].Value = key;
            p[1].Value = TypeName(entry.Type);
            p[2].Value = entry.Type switch
            {
                PrefType.Int => entry.Int,
                // SQLite has no NaN (the driver refuses it); a float row holding NULL reads back as NaN.
                PrefType.Float => float.IsNaN(entry.Float) ? DBNull.Value : (double)entry.Float,
                _ => entry.String!,
            };
            upsert.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException ex)
        {
            WriteFailed($"save \"{key}\"", ex);
            return false;
        }
    }

    private void RetryUnsaved()
    {
        if (unsaved.Count == 0)
            return;
        foreach (string key in unsaved.ToArray())
        {
            if (cache.TryGet(key, out var entry) && !TryWrite(key, entry))
                return;
            unsaved.Remove(key);
        }
    }

    private void WriteSucceeded()
    {
        if (!writesFailing)
            return;
        writesFailing = false;
        log($"Preferences: saving to {Path} works again.");
    }

    private void WriteFailed(string what, SqliteException ex)
    {
        // One line per run of failures: a full disk must not flood the log from frame code.
        if (writesFailing)
            return;
        writesFailing = true;
        log($"Preferences: could not {what} in {Path} ({ex.Message}); the value is kept for this run " +
            "and saving is retried on the next change (further failures are not logged).");
    }

    private void Open()
    {
        try
        {
            string? dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FallBackToMemory($"cannot create its folder: {ex.Message}");
            return;
        }

        for (int attempt = 0; ; attempt++)
        {
            string? problem;
            try
            {
                problem = TryOpen();
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt)
            {
                problem = ex.Message;
            }
            catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
            {
                CloseAfterFailure();
                FallBackToMemory(ex.Message);
                return;
            }

            if (problem == null)
                return;
            CloseAfterFailure();
            if (attempt > 0)
            {
                FallBackToMemory($"a freshly created store is still not valid: {problem}");
                return;
            }
            if (!MoveAside(problem))
                return;
        }
    }

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>Opens and loads the file; returns why it is not a valid store, or null when it is.</summary>
    private string? TryOpen()
    {
        // Decided before SQLite opens it: SQLite may drop a -wal file beside a database it cannot read.
        if (!HasSqliteHeader())
            return "not a SQLite database file";

        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, disposing really closes the file, so it can be moved aside or reopened.
            Pooling = false,
            DefaultTimeout = 5,
        };
        connection = new SqliteConnection(cs.ToString());
        connection.Open();

        // Check before changing anything: a database that is not ours is left exactly as it was.
        long appId = Scalar<long>("PRAGMA application_id");
        long version = Scalar<long>("PRAGMA user_version");
        var tables = new List<string>();
        using (var cmd = Command("SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite!_%' ESCAPE '!' ORDER BY name"))
        using (var reader = cmd.ExecuteReader())
        {
            while (reader.Read())
                tables.Add(reader.GetString(0));
        }

        bool fresh = appId == 0 && version == 0 && tables.Count == 0;
        if (!fresh)
        {
            string? problem = SchemaProblem(appId, version, tables);
            if (problem != null)
                return problem;
            string check = Scalar<string>("PRAGMA quick_check");
            if (check != "ok")
                return "damaged: " + OneLine(check);
        }

        string mode = Scalar<string>("PRAGMA journal_mode = WAL");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            log($"Preferences: {Path} could not use a write-ahead log (journal mode is {mode}); values are still saved on every set.");
        Execute("PRAGMA synchronous = FULL");
        // Every set is its own commit; checkpoint early so a long session does not grow a large -wal file.
        Execute("PRAGMA wal_autocheckpoint = 64");
        Execute("PRAGMA journal_size_limit = 1048576");

        if (fresh)
        {
            using var tx = connection.BeginTransaction();
            Execute($"CREATE TABLE {Table} (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL CHECK (type IN ('int', 'float', 'string')), value ANY) STRICT, WITHOUT ROWID", tx);
            Execute($"PRAGMA application_id = {ApplicationId}", tx);
            Execute($"PRAGMA user_version = {SchemaVersion}", tx);
            tx.Commit();
        }
        else
        {
            Load();
        }

        upsert = Command($"INSERT INTO {Table} (key, type, value) VALUES ($key, $type, $value) ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value");
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$type", SqliteType.Text);
        // Untyped, so each value is bound with its own storage class (integer, real, text, null).
        upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        upsert.Prepare();
        deleteOne = Command($"DELETE FROM {Table} WHERE key = $key");
        deleteOne.Parameters.Add("$key", SqliteType.Text);
        deleteOne.Prepare();
        deleteAll = Command($"DELETE FROM {Table}");
        deleteAll.Prepare();
        return null;
    }

    /// <summary>True for a missing or empty file too: both become a fresh store.</summary>
    private bool HasSqliteHeader()
    {
        if (!File.Exists(Path))
            return true;
        Span<byte> header = stackalloc byte[16];
        int read;
        using (var file = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        return read == 0 || (read == header.Length && header.SequenceEqual("SQLite format 3\0"u8));
    }

    private string? SchemaProblem(long appId, long version, List<string> tables)
    {
        if (appId != ApplicationId)
        {
            string what = tables.Count == 0 ? "no tables" : "tables " + string.Join(", ", tables);
            return appId == 0
                ? $"a SQLite database of another program, with {what}"
                : $"a SQLite database of another program (application id {appId}), with {what}";
        }
        if (version != SchemaVersion)
            return $"store format version {version}, this build reads version {SchemaVersion}";
        if (tables.Count != 1 || tables[0] != Table)
            return $"expected one table '{Table}', found {(tables.Count == 0 ? "none" : string.Join(", ", tables))}";

        var columns = new List<string>();
        using (var cmd = Command($"SELECT name FROM pragma_table_info('{Table}') ORDER BY cid"))
        using (var reader = cmd.ExecuteReader())
        {
            while (reader.Read())
                columns.Add(reader.GetString(0));
        }
        return columns is ["key", "type", "value"]
            ? null
            : $"table '{Table}' has columns ({string.Join(", ", columns)}), expected (key, type, value)";
    }

    private void Load()
    {
        using var cmd = Command($"SELECT key, type, value FROM {Table}");
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            string type = reader.GetString(1);
            object value = reader.GetValue(2);
            PrefEntry? entry = (type, value) switch
            {
                ("int", long l) when l is >= int.MinValue and <= int.MaxValue => PrefEntry.OfInt((int)l),
                ("float", double d) => PrefEntry.OfFloat((float)d),
                ("float", long l) => PrefEntry.OfFloat(l),
                ("float", DBNull) => PrefEntry.OfFloat(float.NaN),
                ("string", string s) => PrefEntry.OfString(s),
                _ => null,
            };
            if (entry is { } e)
                cache.Set(key, e);
            else
                // The row stays in the file; a later set of this key overwrites it.
                log($"Preferences: ignoring key \"{key}\" in {Path}: type '{type}' with a value of {Describe(value)}; it reads as the default.");
        }
    }

    // SQLite reports damage as many lines; the log gets one.
    private static string OneLine(string text)
    {
        string[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string first = string.Join("; ", lines.Take(3));
        return lines.Length > 3 ? $"{first}; and {lines.Length - 3} more problems" : first;
    }

    private static string Describe(object value) => value switch
    {
        DBNull => "NULL",
        byte[] b => $"{b.Length} bytes of blob",
        string s => $"text \"{(s.Length > 40 ? s[..40] + "…" : s)}\"",
        IFormattable f => $"{value.GetType().Name} {f.ToString(null, CultureInfo.InvariantCulture)}",
        _ => value.GetType().Name,
    };

    private bool MoveAside(string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{Path}.broken-{stamp}";
        for (int n = 2; Exists(target); n++)
            target = $"{Path}.broken-{stamp}-{n}";

        var moved = new List<string>();
        try
        {
            File.Move(Path, target);
            foreach (string suffix in Companions)
            {
                if (File.Exists(Path + suffix))
                {
                    File.Move(Path + suffix, target + suffix);
                    moved.Add(suffix);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FallBackToMemory($"it is not a valid store ({problem}) and moving it aside to {target} failed: {ex.Message}; the file was left as it is");
            return false;
        }

        string with = moved.Count == 0 ? "" : $" (with its {string.Join(", ", moved)} file{(moved.Count > 1 ? "s" : "")})";
        log($"Preferences: {Path} is not a valid preferences store ({problem}); moved it to {target}{with} and started a fresh store.");
        return true;
    }

    private static bool Exists(string target) =>
        File.Exists(target) || Companions.Any(s => File.Exists(target + s));

    private void FallBackToMemory(string reason)
    {
        cache.Clear();
        log($"Preferences: cannot use {Path} ({reason}). Settings and progress from this run will not be saved.");
    }

    private void CloseAfterFailure()
    {
        upsert?.Dispose();
        deleteOne?.Dispose();
        deleteAll?.Dispose();
        connection?.Dispose();
        upsert = deleteOne = deleteAll = null;
        connection = null;
        cache.Clear();
    }

    private SqliteCommand Command(string sql, SqliteTransaction? tx = null)
    {
        var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        return cmd;
    }

    private void Execute(string sql, SqliteTransaction? tx = null)
    {
        using var cmd = Command(sql, tx);
        cmd.ExecuteNonQuery();
    }

    private T Scalar<T>(string sql)
    {
        using var cmd = Command(sql);
        return (T)cmd.ExecuteScalar()!;
    }

    private static string TypeName(PrefType type) => type switch
    {
        PrefType.Int => "int",
        PrefType.Float => "float",
        _ => "string",
    };
}
