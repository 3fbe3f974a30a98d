/*
 * Checks the preferences stores by setting values, closing and reopening them, and reading back
 * what remains. Cases that apply to both the memory store and the SQLite store run through
 * IPrefsStore; the rest work on real database files, some damaged on purpose or edited with raw
 * SQL. Messages go to one shared list, so a test can also check how many lines its opens wrote. A
 * file is closed before it is edited or reopened, except where a test copies the files of a store
 * that is still open.
 */
using Microsoft.Data.Sqlite;
using Tidebreak.Engine.Prefs;

namespace Tidebreak.Engine.Tests;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each case, so the folder and the log are never
    /// shared between cases.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "tidebreak-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> log = [];

    // A folder that does not exist yet: the store has to create it.
    private string DbPath => Path.Combine(root, "data", "prefs.db");

    public void Dispose()
    {
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Each store opened in a test appends to the same log, so counts such as Assert.Single cover
    /// the earlier opens too, unless the log is cleared in between.
    /// </summary>
    private SqlitePrefsStore Open(string? path = null) => new(path ?? DbPath, log.Add);

    private IPrefsStore Make(string kind) => kind == "memory" ? new MemoryPrefsStore() : Open();

    // Closes and reopens a file store, so checks also see what reached the disk.
    private IPrefsStore Reopen(IPrefsStore store)
    {
        // A memory store has nothing to reopen from, so the same instance goes on and the checks
        // after this run on live values.
        if (store is not SqlitePrefsStore)
            return store;
        store.Dispose();
        return Open();
    }

    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Another_type_converts_only_when_exact_a_missing_key_gives_the_default_and_a_set_changes_the_type(string kind)
    {
        var store = Make(kind);
        store.SetInt("coins", 5);
        store = Reopen(store);

        // The defaults differ from the stored value, so a failed conversion would show: 5 reads as
        // 5f and "5", not as 1.5f or "none".
        Assert.Equal(5, store.GetInt("coins", -1));
        Assert.Equal(5f, store.GetFloat("coins", 1.5f));
        Assert.Equal("5", store.GetString("coins", "none"));
        Assert.Equal(3, store.GetInt("missing", 3));
        Assert.False(store.HasKey("missing"));

        store.SetString("coins", "many");
        store = Reopen(store);
        Assert.Equal(7, store.GetInt("coins", 7));
        Assert.Equal(1.5f, store.GetFloat("coins", 1.5f));
        Assert.Equal("many", store.GetString("coins"));
        Assert.Equal((PrefType.String, (object)"many"), store.Snapshot()["coins"]);
        store.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Delete_key_and_delete_all(string kind)
    {
        var store = Make(kind);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteKey("b");
        store.DeleteKey("never-set");
        store = Reopen(store);
        Assert.Equal(["a", "c"], store.Snapshot().Keys.Order());
        Assert.Equal(9f, store.GetFloat("b", 9f));

        store.DeleteAll();
        store = Reopen(store);
        Assert.Empty(store.Snapshot());

        store.SetInt("a", 4);
        store = Reopen(store);
        Assert.Equal(4, store.GetInt("a"));
        store.Dispose();
    }

    [Fact]
    public void Values_of_every_type_survive_reopening_exactly()
    {
        // Values at the edges of each type, plus a key and a value full of SQL punctuation that
        // must be stored as plain data.
        var expected = new Dictionary<string, (PrefType, object)>
        {
            ["int.min"] = (PrefType.Int, int.MinValue),
            ["int.max"] = (PrefType.Int, int.MaxValue),
            ["float.tenth"] = (PrefType.Float, 0.1f),
            ["float.negzero"] = (PrefType.Float, -0f),
            ["float.tiny"] = (PrefType.Float, float.Epsilon),
            ["float.inf"] = (PrefType.Float, float.NegativeInfinity),
            ["float.nan"] = (PrefType.Float, float.NaN),
            ["string.empty"] = (PrefType.String, ""),
            ["string.unicode"] = (PrefType.String, "مرحبا 日本語 🌊\n\t"),
            ["it's'; DROP TABLE prefs; --"] = (PrefType.String, "'); DELETE FROM prefs; --"),
        };
        using (var store = Open())
        {
            foreach (var (key, (_, value)) in expected)
            {
                switch (value)
                {
                    case int i: store.SetInt(key, i); break;
                    case float f: store.SetFloat(key, f); break;
                    default: store.SetString(key, (string)value); break;
                }
            }
            store.SetInt("overwritten", 1);
            store.SetInt("overwritten", 2);
            expected["overwritten"] = (PrefType.Int, 2);
        }

        using var reopened = Open();
        var actual = reopened.Snapshot();
        Assert.Equal(expected.Keys.Order(), actual.Keys.Order());
        foreach (var (key, (type, value)) in expected)
        {
            Assert.Equal(type, actual[key].Type);
            // Equals treats 0f and -0f as the same, so floats are compared by their bits;
            // otherwise a lost sign on float.negzero would pass.
            if (value is float f)
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)actual[key].Value));
            else
                Assert.Equal(value, actual[key].Value);
        }
        Assert.Empty(log);
        Assert.True(reopened.IsPersistent);
    }

    [Fact]
    public void An_acknowledged_set_is_on_disk_while_the_store_is_still_open()
    {
        using var store = Open();
        store.SetInt("total_coins", 100);
        store.SetString("lang", "de");
        store.SetInt("total_coins", 250);
        // A set is acknowledged as saved once a flush says so.
        Assert.True(store.Flush(TimeSpan.FromSeconds(30)));

        // Copying the files of a store that is never closed is what a kill leaves behind.
        string copy = Path.Combine(root, "killed", "prefs.db");
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        // SQLite in write-ahead mode can hold committed rows in the -wal file that are not yet in
        // the main file, so a copy of prefs.db alone could miss the 250. Which side files exist
        // depends on the journal mode, hence the check.
        foreach (string suffix in new[] { "", "-wal", "-shm" })
        {
            if (File.Exists(DbPath + suffix))
                File.Copy(DbPath + suffix, copy + suffix);
        }

        using var recovered = Open(copy);
        Assert.Equal(250, recovered.GetInt("total_coins"));
        Assert.Equal("de", recovered.GetString("lang"));
    }

    public static TheoryData<string> BrokenFiles => new() { "garbage", "foreign schema", "renamed column", "damaged pages" };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_is_not_a_valid_store_is_moved_aside_and_a_fresh_store_starts(string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DbPath)!);
        MakeBrokenFile(kind);
        byte[] original = File.ReadAllBytes(DbPath);
        // A side file next to the broken one has to move with it under the matching name, or the
        // fresh store would find a -wal that is not its own.
        if (kind == "garbage")
            File.WriteAllBytes(DbPath + "-wal", [1, 2, 3]);
        // Two of the kinds open a store while the file is being made; clearing leaves only what
        // the open below logs.
        log.Clear();

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Snapshot());
            store.SetInt("level", 3);
        }

        // The pattern also matches the moved -wal file, so only the name that ends in Z, the
        // database itself, is counted.
        string moved = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(DbPath)!, "prefs.db.broken-*"), f => f.EndsWith('Z'));
        Assert.Equal(original, File.ReadAllBytes(moved));
        if (kind == "garbage")
            Assert.Equal([1, 2, 3], File.ReadAllBytes(moved + "-wal"));
        string line = Assert.Single(log);
        Assert.Contains("not a valid preferences store", line);
        Assert.Contains(DbPath, line);
        Assert.Contains(moved, line);

        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Single(log);
    }

    private void MakeBrokenFile(string kind)
    {
        switch (kind)
        {
            case "garbage":
                // The bytes start 11, 48, 85, which is not the text header that SQLite files begin
                // with.
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 + 11)).ToArray());
                break;
            case "foreign schema":
                // A readable SQLite database, but with no prefs table.
                Sql(DbPath, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 12);");
                break;
            case "renamed column":
                // Opening once creates the real table, so only the column name is off.
                Open().Dispose();
                Sql(DbPath, "ALTER TABLE prefs RENAME COLUMN value TO v;");
                break;
            case "damaged pages":
                using (var store = Open())
                {
                    // 300 values of 200 characters make some 60000 bytes, enough for the table to
                    // reach past the 16384 bytes where the overwriting below ends.
                    for (int i = 0; i < 300; i++)
                        store.SetString("key" + i, new string('x', 200));
                }
                using (var file = File.OpenWrite(DbPath))
                {
                    // Keep the header page, scribble over the table's pages.
                    file.Position = 4096;
                    file.Write(Enumerable.Repeat((byte)0x5A, 3 * 4096).ToArray());
                }
                break;
        }
    }

    [Fact]
    public void An_empty_file_becomes_a_store_and_nothing_is_moved()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DbPath)!);
        // SQLite takes a file of zero bytes as a new, empty database.
        File.WriteAllBytes(DbPath, []);

        using (var store = Open())
            store.SetFloat("volume", 0.5f);
        using (var reopened = Open())
            Assert.Equal(0.5f, reopened.GetFloat("volume"));

        // Beside it only the lock file that marks which game owns the store.
        Assert.Equal(["prefs.db", "prefs.db.lock"], Directory.GetFiles(Path.GetDirectoryName(DbPath)!).Select(Path.GetFileName).Order());
        Assert.Empty(log);
    }

    [Fact]
    public void A_path_that_cannot_be_opened_is_left_alone_and_values_stay_in_memory()
    {
        // A folder where the file should be: not a broken store, so it must not be renamed.
        Directory.CreateDirectory(DbPath);

        using var store = Open();
        store.SetInt("coins", 9);

        Assert.False(store.IsPersistent);
        Assert.Equal(9, store.GetInt("coins"));
        Assert.True(Directory.Exists(DbPath));
        // Counts folders as well as files: neither a moved copy nor a lock file may be left beside
        // the path.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(DbPath)!));
        Assert.Contains("will not be saved", Assert.Single(log));
    }

    [Fact]
    public void A_row_whose_value_does_not_fit_its_type_reads_as_default_and_is_logged()
    {
        using (var store = Open())
        {
            store.SetInt("bad", 1);
            store.SetInt("good", 2);
        }
        // Only the value changes; the row still says it is an int, so the stored type and the
        // value now disagree.
        Sql(DbPath, "UPDATE prefs SET value = 'not a number' WHERE key = 'bad';");

        using var reopened = Open();
        Assert.Equal(-1, reopened.GetInt("bad", -1));
        Assert.Equal(2, reopened.GetInt("good"));
        Assert.Contains("\"bad\"", Assert.Single(log));

        // Setting the key again repairs the row. The using calls Dispose a second time at the end
        // of the method, so Dispose has to bear two calls.
        reopened.SetInt("bad", 5);
        reopened.Dispose();
        using var fixedStore = Open();
        Assert.Equal(5, fixedStore.GetInt("bad"));
    }

    /// <summary>
    /// Only an absolute XDG_DATA_HOME is used; unset, empty or relative values fall back to
    /// .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/tidebreak/prefs.db")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/tidebreak/prefs.db")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/tidebreak/prefs.db")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/tidebreak/prefs.db")]
    public void Default_path_follows_xdg_data_home(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, PrefsPaths.DefaultPath(name => env.GetValueOrDefault(name)));
    }

    private static void Sql(string path, string sql)
    {
        // Without pooling, disposing closes the file at once; a pooled connection would keep it
        // open while the store reopens it or the folder is deleted.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
