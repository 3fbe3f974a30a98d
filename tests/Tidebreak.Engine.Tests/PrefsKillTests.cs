using System.Diagnostics;
using Tidebreak.Engine.Prefs;

namespace Tidebreak.Engine.Tests;

/// <summary>
/// A child process pays one battle (coins and the next level in one batch) and is killed by strace at its
/// first, second, third … write to the store's files, until a run gets through. After every kill the store
/// must hold the old pair or the new pair, never coins without the level.
/// </summary>
public sealed class PrefsKillTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tidebreak-prefs-kill").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public async Task A_kill_at_any_write_of_a_payout_leaves_the_old_or_the_new_coins_and_level_together()
    {
        string strace = FindOnPath("strace")
            ?? throw new InvalidOperationException("This test needs strace (apt-get install strace; .ci/run installs it).");
        string child = Path.Combine(AppContext.BaseDirectory, "Tidebreak.PrefsCrashChild.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

        // A store of a few pages, the two keys on different ones, as a player's store grows.
        string seed = Path.Combine(root, "seed", "prefs.db");
        using (var store = new SqlitePrefsStore(seed, _ => { }))
        {
            store.Commit(p =>
            {
                p.SetInt("levels_unlocked", 3);
                for (int i = 0; i < 60; i++)
                    p.SetString($"m{i:00}", new string('x', 300));
                p.SetInt("total_coins", 1900);
            });
        }

        var seen = new List<(int Write, int Coins, int Levels)>();
        for (int write = 1; ; write++)
        {
            Assert.True(write < 200, "The child was still killed after 200 writes.");
            string dir = Path.Combine(root, "run" + write);
            Directory.CreateDirectory(dir);
            string db = Path.Combine(dir, "prefs.db");
            File.Copy(seed, db);

            var (code, output) = await Run(strace,
                "-f", "-qq", "-o", "/dev/null", "-P", db, "-P", db + "-wal",
                "-e", "trace=write,pwrite64,fsync,fdatasync,ftruncate,unlink",
                "-e", $"inject=write,pwrite64,fsync,fdatasync,ftruncate,unlink:signal=SIGKILL:when={write}",
                dotnet, child, db, "500");

            using (var after = new SqlitePrefsStore(db, _ => { }))
                seen.Add((write, after.GetInt("total_coins"), after.GetInt("levels_unlocked")));
            var (_, coins, levels) = seen[^1];
            Assert.True((coins, levels) is (1900, 3) or (2400, 4),
                $"Killed at write {write}, the store holds {coins} coins with {levels} levels: a torn payout.");

            if (code == 0)
            {
                Assert.Contains("paid", output);
                Assert.Equal((2400, 4), (coins, levels));
                break;
            }
            Assert.True(code == 128 + 9, $"The child ended with {code} at write {write}, not by the kill:\n{output}");
        }

        // The kills landed both before and after the commit point.
        Assert.Contains(seen, s => s.Coins == 1900);
        Assert.Contains(seen, s => s.Coins == 2400 && s.Write < seen[^1].Write);
    }

    [Fact]
    public async Task A_disk_full_when_the_game_starts_keeps_the_payout_in_memory_and_saves_it_once_writes_work()
    {
        string strace = FindOnPath("strace")
            ?? throw new InvalidOperationException("This test needs strace (apt-get install strace; .ci/run installs it).");
        string child = Path.Combine(AppContext.BaseDirectory, "Tidebreak.PrefsCrashChild.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        string db = Path.Combine(root, "fresh", "prefs.db");
        Directory.CreateDirectory(Path.GetDirectoryName(db)!);

        // Each thread's first write to the store fails with "No space left on device": creating the store at
        // start, and the writer's first save; after that the disk has room again.
        var (code, output) = await Run(strace,
            "-f", "-qq", "-o", "/dev/null", "-P", db, "-P", db + "-wal", "-P", db + "-journal",
            "-e", "trace=write,pwrite64,ftruncate",
            "-e", "inject=write,pwrite64,ftruncate:error=ENOSPC:when=1",
            dotnet, child, db, "500");

        Assert.True(code == 0, output);
        Assert.Contains("cannot open", output);
        Assert.Contains("works again", output);
        using var after = new SqlitePrefsStore(db, _ => { });
        Assert.Equal((500, 2), (after.GetInt("total_coins"), after.GetInt("levels_unlocked")));
    }

    private static async Task<(int Code, string Output)> Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await p.WaitForExitAsync(guard.Token);
        return (p.ExitCode, await stdout + await stderr);
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
