using BenchmarkDotNet.Attributes;
using Tidebreak.Engine.Prefs;

namespace Tidebreak.Bench;

/// <summary>
/// What the game thread pays for a change to the store (a set, a payout batch), and how long a change takes
/// to be on disk when nothing else holds the file (set, then wait for the writer's commit and sync).
/// </summary>
[MemoryDiagnoser]
public class PrefsBench
{
    private string dir = null!;
    private SqlitePrefsStore store = null!;
    private int n;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("tidebreak-prefs-bench").FullName;
        store = new SqlitePrefsStore(Path.Combine(dir, "prefs.db"), _ => { });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Benchmark(Description = "SetInt on the game thread")]
    public void Set() => store.SetInt("total_coins", ++n);

    [Benchmark(Description = "payout batch on the game thread")]
    public void Payout() => store.Commit(p =>
    {
        p.AddInt("total_coins", 120);
        p.SetInt("levels_unlocked", p.GetInt("levels_unlocked", 1) + 1);
    });

    [Benchmark(Description = "payout batch until on disk")]
    public bool PayoutDurable()
    {
        Payout();
        return store.Flush(TimeSpan.FromSeconds(10));
    }

    [Benchmark(Description = "GetInt of a cached key")]
    public int Get() => store.GetInt("total_coins");
}
