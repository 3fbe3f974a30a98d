/*
 * Opens a SQLite preferences store under bad conditions (no space, no write permission, another
 * owner, a held lock, foreign edits) and checks three things: the values it returns, the rows in
 * the file and the lines it logs. Changes are visible in memory at once but reach the file through
 * a writer thread, so tests flush or dispose before they trust the file. Connect, Sql and ReadFile
 * go around the store with their own connections. LogLines collects messages from both threads,
 * and ReadOnlyFiles takes away write access, which Dispose must give back before it deletes the
 * folder.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Tidebreak.Engine.Prefs;

namespace Tidebreak.Engine.Tests;

/// <summary>What the store does when the disk, the file system or another program works against it.</summary>
public sealed class PrefsStoreFaultTests : IDisposable
{
    private const string Coins = "total_coins";
    private const string Levels = "levels_unlocked";

    /// <summary>
    /// Only a path, unique to each test case; nothing is created here, which is why Dispose checks
    /// that the folder exists.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "tidebreak-prefs-faults-" + Guid.NewGuid().ToString("N"));
    private readonly LogLines log = new();
    private readonly List<string> madeReadOnly = [];

    private string Folder => Path.Combine(root, "data");
    private string DbPath => Path.Combine(Folder, "prefs.db");

    public void Dispose()
    {
        // Write access has to come back first, because entries of an unwritable or immutable
        // folder cannot be deleted.
        foreach (string path in madeReadOnly)
            ReadOnlyFiles.Undo(path);
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Every store opened in a test shares one log, so a line count covers all of them together.
    /// </summary>
    private SqlitePrefsStore Open() => new(DbPath, log.Add);

    /// <summary>
    /// Returning disposes the store, which saves the queued batch, so the file holds both values
    /// when the caller goes on.
    /// </summary>
    private void Seed(int coins, int levels)
    {
        using var store = Open();
        store.Commit(p =>
        {
            p.SetInt(Coins, coins);
            p.SetInt(Levels, levels);
        });
        // Drops what opening logged, so a test can assert on a single line of its own. The store
        // is disposed after this, so a line logged while closing would still count.
        log.Clear();
    }

    [Fact]
    public void A_full_disk_keeps_the_values_in_memory_says_so_once_and_saves_them_when_space_returns()
    {
        // Shared with the store's writer thread through the hook below, hence the Volatile reads
        // and writes.
        int pageLimit = 0;
        using (var store = Open())
        {
            // SQLite's page limit fails a write the way a full disk does: "database or disk is full".
            store.BeforeEachWrite = c => Execute(c, $"PRAGMA max_page_count = {(Volatile.Read(ref pageLimit) == 0 ? 1_000_000 : 1)}");
            store.SetInt(Coins, 10);
            Assert.True(store.Flush(TimeSpan.FromSeconds(30)));

            // SQLite does not lower the limit below the file's present size, so 1 means that the
            // file may not grow any further.
            Volatile.Write(ref pageLimit, 1);
            // A value of 20,000 characters needs several new pages, so this save is certain to hit
            // the limit.
            store.SetString("note", new string('x', 20_000));
            store.SetInt(Coins, 20);
            store.Commit(p => p.AddInt(Coins, 5));
            Assert.False(store.Flush(TimeSpan.FromMilliseconds(300)));
            // The batch adds to the unsaved value in memory: 20 + 5 = 25, although the file still
            // holds 10.
            Assert.Equal(25, store.GetInt(Coins));
            store.SetInt(Levels, 2);
            Assert.False(store.Flush(TimeSpan.FromMilliseconds(300)));

            // Two flushes have failed by now, yet there is one line: a lasting failure is reported
            // once, not at each attempt.
            string failed = Assert.Single(log.Lines);
            Assert.Contains("could not save", failed);
            Assert.Contains("full", failed);

            Volatile.Write(ref pageLimit, 0);
            Assert.True(store.Flush(TimeSpan.FromSeconds(30)));
            Assert.Contains("works again", log.Lines[^1]);
        }

        using var reopened = Open();
        Assert.Equal(25, reopened.GetInt(Coins));
        Assert.Equal(2, reopened.GetInt(Levels));
        Assert.Equal(20_000, reopened.GetString("note").Length);
    }

    public static TheoryData<string> ReadOnlyPlaces => new() { "file", "folder" };

    [Theory]
    [MemberData(nameof(ReadOnlyPlaces))]
    public void A_store_that_cannot_be_written_shows_the_saved_progress_and_says_this_run_is_not_saved(string place)
    {
        Seed(coins: 1900, levels: 3);
        byte[] before = File.ReadAllBytes(DbPath);
        // In the folder case the database file keeps its own permissions, but nothing can be
        // created beside it, such as a journal.
        MakeReadOnly(place == "file" ? DbPath : Folder);

        using (var store = Open())
        {
            Assert.True(store.IsReadOnly);
            Assert.False(store.IsPersistent);
            Assert.Equal(1900, store.GetInt(Coins));
            Assert.Equal(3, store.GetInt(Levels));
            string line = Assert.Single(log.Lines);
            Assert.Contains(DbPath, line);
            Assert.Contains("this run will not be saved", line);

            // Play goes on: changes hold for the run.
            store.Commit(p => p.AddInt(Coins, 100));
            Assert.Equal(2000, store.GetInt(Coins));
            // A zero wait asks only whether everything is saved, and the 100 coins just added are
            // not.
            Assert.False(store.Flush(TimeSpan.Zero));
        }

        Assert.Equal(before, File.ReadAllBytes(DbPath));
        // Closing with unsaved changes adds no second line, since the first already said that the
        // run is not saved.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_second_game_on_the_same_store_reads_it_but_never_writes_back_a_stale_total()
    {
        Seed(coins: 1000, levels: 3);
        // The order decides the roles: the first store opened owns the file and the second finds
        // it taken.
        using (var first = Open())
        using (var second = Open())
        {
            Assert.True(first.IsPersistent);
            Assert.True(second.IsReadOnly);
            Assert.Equal(1000, second.GetInt(Coins));
            Assert.Contains("another game has it open", Assert.Single(log.Lines));

            // Both pay a battle; only the owner's payout reaches the file.
            first.Commit(p => p.AddInt(Coins, 300));
            second.Commit(p => p.AddInt(Coins, 500));
            first.Commit(p => p.AddInt(Coins, 60));
        }

        using var reopened = Open();
        // 1000 + 300 + 60 = 1360. The second store's own total of 1500 must not show up, not even
        // from its closing.
        Assert.Equal(1360, reopened.GetInt(Coins));
    }

    [Fact]
    public void A_game_that_finds_the_store_owned_never_moves_it_aside_whatever_it_looks_like()
    {
        // The owner is still setting up its file; to anyone else it looks like another program's database.
        Directory.CreateDirectory(Folder);
        // Holding the lock file with FileShare.None makes this test the owner, so the store opened
        // below has to treat the database as someone else's.
        using var owner = new FileStream(DbPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        Sql(DbPath, "CREATE TABLE half (x INTEGER);");
        byte[] before = File.ReadAllBytes(DbPath);

        using (var store = Open())
        {
            Assert.True(store.IsReadOnly);
            Assert.Empty(store.Snapshot());
        }

        Assert.Equal(before, File.ReadAllBytes(DbPath));
        // A database moved aside would appear under this name pattern.
        Assert.Empty(Directory.GetFiles(Folder, "prefs.db.broken-*"));
        string line = Assert.Single(log.Lines);
        Assert.Contains("another game has it open", line);
        Assert.Contains("left as it is", line);
    }

    [Fact]
    public void A_batch_reads_what_it_changes_inside_its_own_write_transaction()
    {
        using var store = Open();
        store.SetInt(Coins, 100);
        Assert.True(store.Flush(TimeSpan.FromSeconds(30)));

        // Another program changes the file under the owner's feet; the payout must build on the file's total.
        Sql(DbPath, $"UPDATE prefs SET value = 1000 WHERE key = '{Coins}';");
        // The store last saw 100 coins but the file now says 1000. The batch must give 1050, not
        // 150, and the level starts from its default: 1 + 1 = 2.
        store.Commit(p =>
        {
            p.AddInt(Coins, 50);
            p.SetInt(Levels, p.GetInt(Levels, 1) + 1);
        });
        Assert.True(store.Flush(TimeSpan.FromSeconds(30)));

        Assert.Equal(1050L, ReadFile(Coins));
        Assert.Equal(2L, ReadFile(Levels));
        // Memory must follow the file after the save, or later reads would still build on the old
        // 100.
        Assert.Equal(1050, store.GetInt(Coins));
        Assert.Contains(log.Lines, l => l.Contains("changed by another program"));
    }

    [Fact]
    public void A_held_write_lock_never_stops_a_set_and_the_change_is_saved_when_it_is_let_go()
    {
        using var store = Open();
        int writerThread = -1;
        // Notes which thread performs the writes, for the check at the end that it is not the
        // caller's.
        store.BeforeEachWrite = _ => writerThread = Environment.CurrentManagedThreadId;
        store.SetInt(Coins, 1);
        Assert.True(store.Flush(TimeSpan.FromSeconds(30)));

        using (var other = Connect(DbPath))
        {
            // BEGIN IMMEDIATE takes SQLite's write lock at once, without changing any data.
            Execute(other, "BEGIN IMMEDIATE");
            store.Commit(p =>
            {
                p.AddInt(Coins, 10);
                p.SetInt(Levels, 4);
            });
            // Returned while the lock is still held: the set did not wait for it.
            Assert.Equal(11, store.GetInt(Coins));
            Assert.False(store.Flush(TimeSpan.FromMilliseconds(300)));
            // After one full wait for the lock the store says why nothing is saved yet.
            Assert.True(SpinWait.SpinUntil(() => log.Lines.Any(l => l.Contains("locked by another program")), TimeSpan.FromSeconds(30)));
            Execute(other, "COMMIT");
        }

        Assert.True(store.Flush(TimeSpan.FromSeconds(30)));
        Assert.NotEqual(Environment.CurrentManagedThreadId, writerThread);
        Assert.Equal(11L, ReadFile(Coins));
        Assert.Equal(4L, ReadFile(Levels));
        Assert.Contains("works again", log.Lines[^1]);
    }

    [Fact]
    public void Closing_saves_every_queued_change_and_gives_up_on_a_lock_that_is_never_let_go()
    {
        // No flush here: disposing alone has to save all 301 queued changes.
        using (var store = Open())
        {
            for (int i = 0; i < 300; i++)
                store.SetInt("key" + i, i);
            store.Commit(p => p.SetInt(Coins, 5));
        }
        using (var reopened = Open())
        {
            Assert.Equal(299, reopened.GetInt("key299"));
            Assert.Equal(5, reopened.GetInt(Coins));
        }
        Assert.Empty(log.Lines);

        var stuck = Open();
        // Bounds how long closing may wait for the lock, so the test does not sit through the
        // normal wait.
        stuck.ExitWait = TimeSpan.FromMilliseconds(200);
        using (var other = Connect(DbPath))
        {
            Execute(other, "BEGIN IMMEDIATE");
            stuck.SetInt(Coins, 6);
            // Has to return while the other connection still holds the lock; the rollback comes
            // only afterwards.
            stuck.Dispose();
            Execute(other, "ROLLBACK");
        }
        Assert.Contains(log.Lines, l => l.Contains("1 change could not be saved") && l.Contains("before the game closed"));
        Assert.Equal(5L, ReadFile(Coins));
    }

    /// <summary>
    /// Type and value can disagree within a row, and a conversion counts only if nothing is lost:
    /// 2.0 reads as 2, but 2.5 does not, and 99999999999 is beyond int's maximum of 2147483647. The
    /// expected objects carry their type, so 3f differs from 3.
    /// </summary>
    public static TheoryData<string, string, string, object> WrongTypes => new()
    {
        // stored type, stored SQL value, read as, expected (with -1, -1.5 or "none" as the default)
        { "string", "'5000'", "int", 5000 },
        { "int", "'5000'", "int", 5000 },
        { "float", "2.0", "int", 2 },
        { "float", "2.5", "int", -1 },
        { "string", "'abc'", "int", -1 },
        { "string", "'99999999999'", "int", -1 },
        { "int", "3", "float", 3f },
        { "string", "'0.25'", "float", 0.25f },
        { "string", "'NaN'", "float", -1.5f },
        { "int", "7", "string", "7" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_value_of_another_type_is_used_when_it_converts_exactly_and_logged_once_per_key(string type, string value, string readAs, object expected)
    {
        using (var store = Open())
            store.SetInt(Coins, 1);
        Sql(DbPath, $"UPDATE prefs SET type = '{type}', value = {value} WHERE key = '{Coins}';");

        using var reopened = Open();
        // Three reads with one log line expected show that the message comes once per key, not
        // once per read.
        for (int i = 0; i < 3; i++)
        {
            object read = readAs switch
            {
                "int" => reopened.GetInt(Coins, -1),
                "float" => reopened.GetFloat(Coins, -1.5f),
                _ => reopened.GetString(Coins, "none"),
            };
            Assert.Equal(expected, read);
        }
        string line = Assert.Single(log.Lines);
        Assert.Contains($"\"{Coins}\"", line);
        // An expected value equal to the default passed above means that the stored one was
        // refused. "none" needs no test, as no row expects it.
        bool used = !expected.Equals(-1) && !expected.Equals(-1.5f);
        Assert.Contains(used ? "using" : "reads as the default", line);
    }

    [Fact]
    public void Coins_stored_as_text_are_paid_onto_not_overwritten()
    {
        Seed(coins: 1, levels: 1);
        Sql(DbPath, $"UPDATE prefs SET type = 'string', value = '5000' WHERE key = '{Coins}';");

        using (var store = Open())
            store.Commit(p => p.AddInt(Coins, 120));

        // 5000 + 120 = 5120; treating the text as missing would have left 120. ReadFile returns
        // only integers, so the total must also have been stored back as a number.
        Assert.Equal(5120L, ReadFile(Coins));
    }

    /// <summary>
    /// The path is recorded only after Make succeeds, so Dispose undoes just the changes that took
    /// hold.
    /// </summary>
    private void MakeReadOnly(string path)
    {
        ReadOnlyFiles.Make(path);
        madeReadOnly.Add(path);
    }

    /// <summary>
    /// Reads through a fresh connection and so sees only committed data. Null means that there is
    /// no such row or that its value is not stored as an integer; SQLite integers arrive as long,
    /// hence the L in the expected values.
    /// </summary>
    private long? ReadFile(string key)
    {
        using var c = Connect(DbPath);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as long?;
    }

    /// <summary>
    /// Without pooling, disposing really closes the file, so no idle connection keeps it open
    /// between steps. The timeout lets a command wait up to 30 s for a lock held by the store's
    /// writer.
    /// </summary>
    private static SqliteConnection Connect(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 30 }.ToString());
        c.Open();
        return c;
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static void Sql(string path, string sql)
    {
        using var c = Connect(path);
        Execute(c, sql);
    }
}

/// <summary>A log sink the store's writer thread may call while the test reads it.</summary>
internal sealed class LogLines
{
    private readonly List<string> lines = [];

    public void Add(string line)
    {
        lock (lines)
            lines.Add(line);
    }

    public void Clear()
    {
        lock (lines)
            lines.Clear();
    }

    /// <summary>
    /// Each read returns a copy made under the lock, so a test can index or enumerate it while the
    /// writer thread goes on adding lines.
    /// </summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
                return lines.ToArray();
        }
    }
}

/// <summary>
/// Makes a file or folder unwritable for this process. Root ignores permission bits, so there the immutable
/// attribute does it (chattr); everyone else gets the permission bits.
/// </summary>
internal static class ReadOnlyFiles
{
    public static void Make(string path)
    {
        if (Environment.IsPrivilegedProcess)
        {
            Run("chattr", "+i", path);
            return;
        }
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("These store tests run where the game runs: Linux.");
        // A folder keeps its execute bit, without which the files in it could not be opened even
        // for reading.
        if (Directory.Exists(path))
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        else
            File.SetUnixFileMode(path, UnixFileMode.UserRead);
    }

    /// <summary>
    /// Gives the user full access and does not restore the earlier mode, which is enough for the
    /// clean-up that follows.
    /// </summary>
    public static void Undo(string path)
    {
        if (Environment.IsPrivilegedProcess)
        {
            Run("chattr", "-i", path);
            return;
        }
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is read to its end before the wait, because a child blocked on a full
        // pipe would never exit.
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        // A failed change of attributes stops the test here with the reason, before it could run
        // against a path that is still writable.
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)} failed: {err} (root needs chattr and a file system that has the immutable attribute)");
    }
}
