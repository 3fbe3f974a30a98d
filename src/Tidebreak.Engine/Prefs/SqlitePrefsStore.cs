using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tidebreak.Engine.Prefs;

/// <summary>
/// Preferences in one SQLite file, one row per key, owned by one game at a time.
/// <list type="bullet">
/// <item>Reads come from an in-memory copy. A set or a <see cref="Commit"/> changes the copy at once and goes
/// to an ordered queue; a writer thread saves the queue (WAL, synchronous FULL), each batch inside one
/// transaction, starting the moment a change arrives. So a set never waits for the disk or for another
/// program's lock, and when nothing holds the lock a change is on disk within one disk sync.</item>
/// <item>Durability: a change is acknowledged as saved once <see cref="Flush"/> returns true for it (or
/// <see cref="SavedChanges"/> counts it); from then on a kill or power loss cannot lose it. Closing the store
/// saves every change still queued, waiting up to <see cref="ExitWait"/> for a lock held elsewhere, and logs
/// any change it could not save. A kill loses at most the changes not yet acknowledged, and never tears a
/// batch.</item>
/// <item>A failed save (full disk, I/O error) is logged once, the values stay in memory and the writer retries
/// until it works, which is logged too.</item>
/// <item>Ownership: a lock file beside the store (<c>&lt;name&gt;.lock</c>, an OS lock that dies with the
/// process) is taken at start. A second game, or a file or folder that cannot be written, opens the store
/// read-only: the saved values are shown and one line says this run will not be saved.</item>
/// <item>A file that is not a valid store is renamed to <c>&lt;name&gt;.broken-&lt;UTC time&gt;</c> by the
/// owner only, and a fresh store starts. If the file cannot be used at all the values live in memory.</item>
/// </list>
/// Thread-safe.
/// </summary>
public sealed class SqlitePrefsStore : IPrefsStore
{
    // Marks the file as ours, so an unrelated SQLite database is never taken for a store.
    private const int ApplicationId = 0x54425046; // "TBPF"
    private const int SchemaVersion = 1;
    private const string Table = "prefs";
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];
    private const int MaxWritesPerTransaction = 512;
    private static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(2);

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    private enum StoreMode { Writable, ReadOnly, MemoryOnly }

    /// <summary>Changes waiting for the writer, in the order they were made.</summary>
    private sealed class PendingWrite
    {
        public long Sequence;
        public bool DeleteAll;
        public required IReadOnlyDictionary<string, PrefEntry?> Changes;
        public IReadOnlyDictionary<string, PrefEntry?>? Reads;
        public Action<PrefsBatch>? Change;
    }

    private readonly Action<string> log;
    private readonly object gate = new();
    private readonly PrefsCache cache;
    private readonly List<PendingWrite> queue = [];
    private StoreMode mode = StoreMode.MemoryOnly;
    private long queuedChanges, savedChanges;
    private FileStream? lockFile;
    private SqliteConnection? connection;
    private SqliteCommand? upsert, deleteOne, deleteAll, readOne;
    private Thread? writer;
    private bool stopping, disposed;
    private DateTime exitDeadline;
    private string? lastFailure;
    private bool failingLogged, busyLogged, outsideChangeLogged;
    // Opening for saving failed on a full or failing disk; the writer opens the file before its next write.
    private bool reopenPending;

    /// <param name="path">The database file; its directory is created if missing.</param>
    /// <param name="log">Receives one line per notable event (file moved aside, read-only, save failed or recovered).
    /// Called from the writer thread too.</param>
    public SqlitePrefsStore(string path, Action<string> log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = System.IO.Path.GetFullPath(path);
        // The writer thread logs too, and an exception there would end the process.
        this.log = line =>
        {
            try
            {
                log(line);
            }
            catch (Exception)
            {
                // Nowhere left to report it; the store goes on.
            }
        };
        cache = new PrefsCache(new PrefTypeWarnings(this.log));
        Open();
        if (mode == StoreMode.Writable)
        {
            writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preferences writer" };
            writer.Start();
        }
    }

    public string Path { get; }

    /// <summary>True when changes are saved to the file; false for a read-only or in-memory store.</summary>
    public bool IsPersistent => mode == StoreMode.Writable;

    /// <summary>True when the file's values were read but this run's changes will not be saved.</summary>
    public bool IsReadOnly => mode == StoreMode.ReadOnly;

    /// <summary>How long closing waits for a lock held elsewhere before giving up on queued changes.</summary>
    public TimeSpan ExitWait { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Changes made so far (each set, delete or batch counts one).</summary>
    public long QueuedChanges
    {
        get { lock (gate) return queuedChanges; }
    }

    /// <summary>Changes on disk so far: a kill can no longer lose them.</summary>
    public long SavedChanges
    {
        get { lock (gate) return savedChanges; }
    }

    /// <summary>Runs on the writer thread before each transaction; tests use it to make the disk full.</summary>
    internal Action<SqliteConnection>? BeforeEachWrite { get; set; }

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
            if (!cache.Remove(key))
                return;
            Enqueue(new PendingWrite { Changes = new Dictionary<string, PrefEntry?> { [key] = null } });
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            cache.Clear();
            Enqueue(new PendingWrite { DeleteAll = true, Changes = new Dictionary<string, PrefEntry?>() });
        }
    }

    public void Commit(Action<PrefsBatch> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var batch = new PrefsBatch(cache.Find, cache.Warnings);
            change(batch);
            batch.Close();
            if (batch.Changes.Count == 0)
                return;
            foreach (var (key, value) in batch.Changes)
                cache.Apply(key, value);
            Enqueue(new PendingWrite { Changes = batch.Changes, Reads = batch.Reads, Change = change });
        }
    }

    public bool Flush(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        lock (gate)
        {
            if (mode != StoreMode.Writable)
                return false;
            long target = queuedChanges;
            while (savedChanges < target)
            {
                var left = timeout - clock.Elapsed;
                if (left <= TimeSpan.Zero || writer == null || !writer.IsAlive)
                    return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    public IReadOnlyDictionary<string, (PrefType Type, object Value)> Snapshot()
    {
        lock (gate)
            return cache.Snapshot();
    }

    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            stopping = true;
            exitDeadline = DateTime.UtcNow + ExitWait;
            running = writer;
            Monitor.PulseAll(gate);
        }
        running?.Join();
        lock (gate)
        {
            if (queue.Count > 0)
            {
                log($"Preferences: {queue.Count} change{(queue.Count == 1 ? "" : "s")} could not be saved to {Path} before the game closed ({lastFailure ?? "no reason given"}).");
                queue.Clear();
            }
            CloseConnection();
            lockFile?.Dispose();
            lockFile = null;
        }
    }

    private void Set(string key, in PrefEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            // Games often set the same value every frame; an unchanged value is already saved or queued.
            if (cache.TryGet(key, out var current) && current.SameAs(entry))
                return;
            cache.Set(key, entry);
            Enqueue(new PendingWrite { Changes = new Dictionary<string, PrefEntry?> { [key] = entry } });
        }
    }

    // Called under the gate.
    private void Enqueue(PendingWrite write)
    {
        queuedChanges++;
        if (mode != StoreMode.Writable)
            return;
        write.Sequence = queuedChanges;
        queue.Add(write);
        Monitor.PulseAll(gate);
    }

    // ---- the writer thread ----

    private void WriterLoop()
    {
        try
        {
            WriteUntilStopped();
        }
        finally
        {
            // Closing checkpoints the WAL into the main file; done here, every write to the files comes from this one thread.
            lock (gate)
                CloseConnection();
        }
    }

    private void WriteUntilStopped()
    {
        var delay = TimeSpan.FromMilliseconds(50);
        bool triedAfterStop = false;
        while (true)
        {
            PendingWrite[] writes;
            Action<SqliteConnection>? before;
            lock (gate)
            {
                while (queue.Count == 0 && !stopping)
                    Monitor.Wait(gate);
                if (queue.Count == 0)
                    return;
                writes = queue.Take(MaxWritesPerTransaction).ToArray();
                before = BeforeEachWrite;
            }

            string? failure = TryWrite(writes, before, out bool busy, out var redone);
            lock (gate)
            {
                if (failure == null)
                {
                    queue.RemoveRange(0, writes.Length);
                    savedChanges = writes[^1].Sequence;
                    ApplyRedone(redone);
                    Monitor.PulseAll(gate);
                    if (failingLogged || busyLogged)
                        log($"Preferences: saving to {Path} works again.");
                    failingLogged = busyLogged = false;
                    lastFailure = null;
                    delay = TimeSpan.FromMilliseconds(50);
                    continue;
                }

                lastFailure = failure;
                if (busy && !busyLogged)
                {
                    busyLogged = true;
                    log($"Preferences: {Path} is locked by another program ({failure}); changes are kept and saved as soon as it lets go.");
                }
                else if (!busy && !failingLogged)
                {
                    failingLogged = true;
                    log($"Preferences: could not save to {Path} ({failure}); the values are kept for this run and saving is retried until it works (further failures are not logged).");
                }
                // Closing waits for a lock held elsewhere up to its deadline; any other failure gets one more try.
                if (stopping && (DateTime.UtcNow >= exitDeadline || (!busy && triedAfterStop)))
                    return;
                triedAfterStop |= stopping;
                // The busy wait inside SQLite already took its time; other failures back off.
                if (!busy)
                {
                    Monitor.Wait(gate, delay);
                    delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, MaxRetryDelay.Ticks));
                }
            }
        }
    }

    /// <summary>Saves the writes in one transaction; returns why it failed, or null.</summary>
    private string? TryWrite(PendingWrite[] writes, Action<SqliteConnection>? before, out bool busy, out List<(string Key, PrefEntry? Value, long Sequence)>? redone)
    {
        busy = false;
        redone = null;
        bool open = false;
        try
        {
            if (reopenPending)
            {
                CloseConnection();
                // The values in memory already hold the file's and this run's; the file is only checked, not read again.
                if (TryOpenWritable(load: false) is { } problem)
                    throw new InvalidDataException($"{Path} is not a valid preferences store ({problem}); it is left as it is");
                reopenPending = false;
            }
            before?.Invoke(connection!);
            Execute("BEGIN IMMEDIATE");
            open = true;
            foreach (var write in writes)
            {
                if (write.DeleteAll)
                {
                    deleteAll!.ExecuteNonQuery();
                    continue;
                }
                var changes = write.Changes;
                if (write.Reads is { Count: > 0 } reads && write.Change != null && !MatchesFile(reads))
                {
                    changes = Redo(write.Change, write.Changes);
                    redone ??= [];
                    foreach (var (key, value) in changes)
                        redone.Add((key, value, write.Sequence));
                }
                foreach (var (key, value) in changes)
                {
                    if (value is { } entry)
                        Upsert(key, entry);
                    else
                    {
                        deleteOne!.Parameters[0].Value = key;
                        deleteOne.ExecuteNonQuery();
                    }
                }
            }
            Execute("COMMIT");
            return null;
        }
        catch (Exception ex)
        {
            // Anything thrown here would end the writer thread and the process with it.
            busy = ex is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };
            if (open)
            {
                try
                {
                    Execute("ROLLBACK");
                }
                catch (Exception)
                {
                    // A failed commit may already have ended the transaction.
                }
            }
            return ex.Message;
        }
    }

    // The file holds what the batch read: the batch's result stands. Otherwise the file was changed outside
    // this game, and the change is made again on the values read inside this transaction.
    private bool MatchesFile(IReadOnlyDictionary<string, PrefEntry?> reads)
    {
        foreach (var (key, seen) in reads)
        {
            if (!PrefEntry.Same(ReadFromFile(key), seen))
                return false;
        }
        return true;
    }

    private IReadOnlyDictionary<string, PrefEntry?> Redo(Action<PrefsBatch> change, IReadOnlyDictionary<string, PrefEntry?> made)
    {
        if (!outsideChangeLogged)
        {
            outsideChangeLogged = true;
            log($"Preferences: {Path} was changed by another program while this game owns it; changes are made again on the values in the file.");
        }
        var batch = new PrefsBatch(ReadFromFile, cache.Warnings);
        try
        {
            change(batch);
        }
        catch (Exception ex) when (ex is not SqliteException)
        {
            log($"Preferences: a change made again on the file's values failed ({ex.Message}); saving it as it was first made.");
            return made;
        }
        batch.Close();
        return batch.Changes;
    }

    // Under the gate: a change made again on the file's values shows in memory too, unless a later change to the key is queued.
    private void ApplyRedone(List<(string Key, PrefEntry? Value, long Sequence)>? redone)
    {
        if (redone == null)
            return;
        foreach (var (key, value, sequence) in redone)
        {
            bool later = queue.Any(w => w.Sequence > sequence && (w.DeleteAll || w.Changes.ContainsKey(key)));
            if (!later)
                cache.Apply(key, value);
        }
    }

    private PrefEntry? ReadFromFile(string key)
    {
        readOne!.Parameters[0].Value = key;
        using var reader = readOne.ExecuteReader();
        return reader.Read() ? Decode(reader.GetString(0), reader.GetValue(1)) : null;
    }

    private void Upsert(string key, in PrefEntry entry)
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
    }

    // ---- opening ----

    private enum LockResult { Taken, HeldElsewhere, CannotWrite }

    private void Open()
    {
        if (Directory.Exists(Path))
        {
            FallBackToMemory("it is a folder");
            return;
        }
        try
        {
            string? dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(Path))
                OpenReadOnly($"its folder cannot be written: {ex.Message}");
            else
                FallBackToMemory($"cannot create its folder: {ex.Message}");
            return;
        }

        switch (TakeLock(out string why))
        {
            case LockResult.HeldElsewhere:
                OpenReadOnly("another game has it open");
                return;
            case LockResult.CannotWrite:
                if (File.Exists(Path))
                    OpenReadOnly($"cannot write beside it: {why}");
                else
                    FallBackToMemory($"cannot write in its folder: {why}");
                return;
        }

        for (int attempt = 0; ; attempt++)
        {
            string? problem;
            try
            {
                problem = TryOpenWritable();
            }
            catch (ReadOnlyStoreException ex)
            {
                CloseConnection();
                OpenReadOnly(ex.Message);
                return;
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt)
            {
                problem = ex.Message;
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteReadOnly or SqliteCantOpen && File.Exists(Path))
            {
                CloseConnection();
                OpenReadOnly(ex.Message);
                return;
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteFull or SqliteIoError)
            {
                // A full or failing disk at start: show what the file holds, keep this run's changes, and open it later.
                CloseConnection();
                LoadSnapshot();
                mode = StoreMode.Writable;
                reopenPending = true;
                failingLogged = true;
                lastFailure = ex.Message;
                log($"Preferences: cannot open {Path} for saving yet ({ex.Message}); the values are kept for this run and saving is retried until it works.");
                return;
            }
            catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
            {
                CloseConnection();
                FallBackToMemory(ex.Message);
                return;
            }

            if (problem == null)
            {
                mode = StoreMode.Writable;
                return;
            }
            CloseConnection();
            if (attempt > 0)
            {
                FallBackToMemory($"a freshly created store is still not valid: {problem}");
                return;
            }
            if (!MoveAside(problem))
                return;
        }
    }

    private sealed class ReadOnlyStoreException(string message) : Exception(message);

    private LockResult TakeLock(out string why)
    {
        why = "";
        string lockPath = Path + ".lock";
        try
        {
            // FileShare.None is an exclusive OS lock on this open file; the OS drops it when the process dies.
            lockFile = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return LockResult.Taken;
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            return LockResult.HeldElsewhere;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = ex.Message;
            return LockResult.CannotWrite;
        }
    }

    // .NET reports a held lock as a sharing violation: EWOULDBLOCK on Unix, ERROR_SHARING_VIOLATION on Windows.
    private static bool IsSharingViolation(IOException ex) => ex.HResult is 11 or unchecked((int)0x80070020);

    /// <summary>Opens and loads the file as its owner; returns why it is not a valid store, or null when it is.</summary>
    private string? TryOpenWritable(bool load = true)
    {
        // Decided before SQLite opens it: SQLite may drop a -wal file beside a database it cannot read.
        if (!HasSqliteHeader())
            return "not a SQLite database file";

        connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, disposing really closes the file, so it can be moved aside or reopened.
            Pooling = false,
            // The writer thread waits at most this long per try for a lock held elsewhere, then tries again.
            DefaultTimeout = 1,
        }.ToString());
        connection.Open();
        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            throw new ReadOnlyStoreException("the file is read-only");

        var (fresh, problem) = CheckAndLoad(load);
        if (problem != null)
            return problem;

        try
        {
            string mode = Scalar<string>("PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                log($"Preferences: {Path} could not use a write-ahead log (journal mode is {mode}); values are still saved on every change.");
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteReadOnly or SqliteCantOpen)
        {
            throw new ReadOnlyStoreException(ex.Message);
        }
        Execute("PRAGMA synchronous = FULL");
        // Checkpoint early so a long session does not grow a large -wal file.
        Execute("PRAGMA wal_autocheckpoint = 64");
        Execute("PRAGMA journal_size_limit = 1048576");

        if (fresh)
        {
            Execute("BEGIN IMMEDIATE");
            try
            {
                // Still empty inside the write transaction: nobody created it in between.
                if (Scalar<long>("PRAGMA application_id") == 0 && Scalar<long>("SELECT count(*) FROM sqlite_schema") == 0)
                {
                    Execute($"CREATE TABLE {Table} (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL CHECK (type IN ('int', 'float', 'string')), value ANY) STRICT, WITHOUT ROWID");
                    Execute($"PRAGMA application_id = {ApplicationId}");
                    Execute($"PRAGMA user_version = {SchemaVersion}");
                }
                Execute("COMMIT");
            }
            catch
            {
                try
                {
                    Execute("ROLLBACK");
                }
                catch (SqliteException)
                {
                    // The failure itself is what the caller reports.
                }
                throw;
            }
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
        readOne = Command($"SELECT type, value FROM {Table} WHERE key = $key");
        readOne.Parameters.Add("$key", SqliteType.Text);
        readOne.Prepare();
        return null;
    }

    /// <summary>
    /// Checks that the open file is a store and loads it, all in one read transaction, so a store another
    /// process is creating or changing is seen whole. Changes nothing.
    /// </summary>
    private (bool Fresh, string? Problem) CheckAndLoad(bool load = true)
    {
        Execute("BEGIN");
        try
        {
            long appId = Scalar<long>("PRAGMA application_id");
            long version = Scalar<long>("PRAGMA user_version");
            var tables = new List<string>();
            using (var cmd = Command("SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite!_%' ESCAPE '!' ORDER BY name"))
            using (var reader = cmd.ExecuteReader())
            {
                while (reader.Read())
                    tables.Add(reader.GetString(0));
            }

            if (appId == 0 && version == 0 && tables.Count == 0)
                return (true, null);
            string? problem = SchemaProblem(appId, version, tables);
            if (problem != null)
                return (false, problem);
            string check = Scalar<string>("PRAGMA quick_check");
            if (check != "ok")
                return (false, "damaged: " + OneLine(check));
            if (load)
                Load();
            return (false, null);
        }
        finally
        {
            try
            {
                Execute("COMMIT");
            }
            catch (SqliteException)
            {
                // A failed read may have ended the transaction already; the first error is the one reported.
            }
        }
    }

    private void OpenReadOnly(string reason)
    {
        // Nothing here writes, renames or locks: the file may belong to a game that is creating it right now.
        lockFile?.Dispose();
        lockFile = null;
        var (loaded, problem) = LoadSnapshot();
        mode = StoreMode.ReadOnly;
        string shown = loaded ? "the saved progress is shown" : $"its values could not be read ({problem}), the file is left as it is";
        log($"Preferences: {Path} is read-only for this run ({reason}); {shown}, but this run will not be saved.");
    }

    /// <summary>Reads the file's values without writing anything; true when they were read (or there are none).</summary>
    private (bool Loaded, string? Problem) LoadSnapshot()
    {
        cache.Clear();
        string? problem = null;
        bool loaded = false;
        if (File.Exists(Path) && new FileInfo(Path).Length > 0)
        {
            foreach (bool immutable in new[] { false, true })
            {
                try
                {
                    // A read-only folder has no room for the -shm file that WAL readers need; "immutable" reads without it.
                    string source = immutable ? "file:" + Uri.EscapeDataString(Path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1" : Path;
                    connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1 }.ToString());
                    connection.Open();
                    problem = CheckAndLoad().Problem;
                    loaded = problem == null;
                    break;
                }
                catch (SqliteException ex)
                {
                    cache.Clear();
                    problem = ex.Message;
                }
                finally
                {
                    CloseConnection();
                }
            }
        }
        else
        {
            loaded = true;
        }
        return (loaded, problem);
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
            if (Decode(type, value) is { } e)
                cache.Set(key, e);
            else
                // The row stays in the file; a later set of this key overwrites it.
                log($"Preferences: ignoring key \"{LogText.Outside(key, 80)}\" in {Path}: type '{LogText.Outside(type, 20)}' with a value of {Describe(value)}; it reads as the default.");
        }
    }

    /// <summary>
    /// A row as a value. A value whose storage class differs from its type column (text in an int row, as an
    /// outside edit leaves it) keeps its own class, so a read of the wrong type converts it or logs it.
    /// </summary>
    private static PrefEntry? Decode(string type, object value) => (type, value) switch
    {
        ("int", long l) when l is >= int.MinValue and <= int.MaxValue => PrefEntry.OfInt((int)l),
        ("float", double d) => PrefEntry.OfFloat((float)d),
        ("float", long l) => PrefEntry.OfFloat(l),
        ("float", DBNull) => PrefEntry.OfFloat(float.NaN),
        (_, string s) => PrefEntry.OfString(s),
        (_, double d) => PrefEntry.OfFloat((float)d),
        (_, long l) when l is >= int.MinValue and <= int.MaxValue => PrefEntry.OfInt((int)l),
        _ => null,
    };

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
        string s => $"text \"{LogText.Outside(s, 40)}\"",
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
        lockFile?.Dispose();
        lockFile = null;
        mode = StoreMode.MemoryOnly;
        log($"Preferences: cannot use {Path} ({reason}). Settings and progress from this run will not be saved.");
    }

    private void CloseConnection()
    {
        upsert?.Dispose();
        deleteOne?.Dispose();
        deleteAll?.Dispose();
        readOne?.Dispose();
        connection?.Dispose();
        upsert = deleteOne = deleteAll = readOne = null;
        connection = null;
    }

    private SqliteCommand Command(string sql)
    {
        var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    private void Execute(string sql)
    {
        using var cmd = Command(sql);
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
