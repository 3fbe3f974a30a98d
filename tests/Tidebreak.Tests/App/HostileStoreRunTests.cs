/*
 * Runs the built game as a child process against a store it cannot write, and judges it by its
 * exit code, its output and its JSON report. One test saves progress, locks the folder and expects
 * the game to show that progress in read-only mode. The other uses strace to fail writes with a
 * full-disk error during a battle. Run starts the process and collects its output for both, and
 * Dispose must unlock a locked folder before it can delete the scratch directory.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Tidebreak.Tests.App;

/// <summary>The real game, headless, on a disk or a folder that refuses its writes.</summary>
public sealed class HostileStoreRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tidebreak-hostile-store").FullName;
    /// <summary>
    /// The folder locked by MakeReadOnly, or null when the test locked none.
    /// </summary>
    private string? immutable;

    public void Dispose()
    {
        // Entries cannot be removed from a locked folder, so the recursive delete would fail
        // without this.
        if (immutable != null) MakeWritable(immutable);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public async Task A_store_in_a_folder_that_cannot_be_written_shows_the_players_progress_not_a_first_run()
    {
        string folder = Path.Combine(dir, "store");
        string prefs = Path.Combine(folder, "prefs.db");
        // The store is closed at the end of this block, before the folder is locked, so the values
        // are on disk and no handle is open when the game starts.
        using (var store = new Tidebreak.Engine.Prefs.SqlitePrefsStore(prefs, _ => { }))
        {
            store.Commit(p =>
            {
                p.SetInt("total_coins", 1900);
                p.SetInt("levels_unlocked", 3);
            });
        }
        MakeReadOnly(folder);
        string report = Path.Combine(dir, "report.json");

        var (code, said) = await Run(Game("--headless", "--scene", "main_menu", "--frames", "60", "--prefs", prefs, "--report", report));

        Assert.True(code == 0, $"exit {code}:\n{said}");
        // The player is told once, not on each attempt to save.
        Assert.Single(said.Split('\n'), l => l.Contains("this run will not be saved"));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        // 1900 coins before and after and 3 levels are the values saved above, so the game has
        // read the old store and not started from defaults.
        Assert.Equal((1900, 1900, 3), (r.GetProperty("coins_before").GetInt32(), r.GetProperty("coins_after").GetInt32(), r.GetProperty("levels_unlocked").GetInt32()));
        Assert.Equal("read-only", r.GetProperty("prefs").GetProperty("mode").GetString());
    }

    [Fact]
    public async Task A_battle_on_a_full_disk_plays_to_its_end_and_reports()
    {
        string strace = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "strace")).FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("This test needs strace (apt-get install strace; .ci/run installs it).");
        string prefs = Path.Combine(dir, "store", "prefs.db");
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        string log = Path.Combine(dir, "store", "tidebreak.log");
        string report = Path.Combine(dir, "report.json");
        // Covers the log, the database and the side files SQLite may write; the report stays
        // writable.
        string[] full = [log, prefs, prefs + "-wal", prefs + "-journal", prefs + "-shm"];

        var psi = new ProcessStartInfo(strace) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        foreach (string a in new[] { "-f", "-qq", "-o", "/dev/null", "--seccomp-bpf" }) psi.ArgumentList.Add(a);
        foreach (string f in full)
        {
            psi.ArgumentList.Add("-P");
            psi.ArgumentList.Add(f);
        }
        foreach (string a in new[] { "-e", "trace=write,pwrite64,writev,pwritev,ftruncate", "-e", "inject=write,pwrite64,writev,pwritev,ftruncate:error=ENOSPC" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Tidebreak.dll"), "--headless", "--scene", "1", "--level", "1", "--autoplay", "--seed", "3", "--frames", "900", "--prefs", prefs, "--report", report })
            psi.ArgumentList.Add(a);

        var (code, said) = await Run(psi);

        Assert.True(code == 0, $"exit {code}:\n{said}");
        Assert.DoesNotContain("Unhandled", said);
        Assert.Single(said.Split('\n'), l => l.Contains("Cannot write to the log file"));
        Assert.Contains(said.Split('\n'), l => l.StartsWith("Preferences:", StringComparison.Ordinal) && l.Contains("full"));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(900, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
    }

    /// <summary>
    /// Uses the dotnet host that runs the tests when it is known, otherwise the one on the PATH.
    /// The output is redirected later, in Run.
    /// </summary>
    private ProcessStartInfo Game(params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { WorkingDirectory = dir };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tidebreak.dll"));
        foreach (string a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>
    /// Sets the redirection itself, so callers need not. The two streams are joined with stderr
    /// first, so a check on the text does not tell which stream a line came from.
    /// </summary>
    private static async Task<(int Code, string Said)> Run(ProcessStartInfo psi)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var p = Process.Start(psi)!;
        // Reading starts before the wait, as a child that fills an unread pipe would hang until
        // the three-minute guard cancels the wait.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using (var guard = new CancellationTokenSource(TimeSpan.FromMinutes(3)))
            await p.WaitForExitAsync(guard.Token);
        return (p.ExitCode, await stderr + await stdout);
    }

    // Root ignores permission bits; the immutable attribute holds for root too.
    private void MakeReadOnly(string folder)
    {
        // Recorded before the lock is tried, so Dispose undoes it even if locking fails halfway.
        immutable = folder;
        // Read and execute still let the game open files in the folder, but not create any there,
        // such as SQLite's journal. The file prefs.db keeps its own mode.
        if (Environment.IsPrivilegedProcess) Chattr("+i", folder);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Must take the same branch as MakeReadOnly, since an immutable folder refuses a change of
    /// mode.
    /// </summary>
    private static void MakeWritable(string folder)
    {
        if (Environment.IsPrivilegedProcess) Chattr("-i", folder);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static void Chattr(string flag, string path)
    {
        using var p = Process.Start(new ProcessStartInfo("chattr") { ArgumentList = { flag, path }, RedirectStandardError = true })!;
        p.WaitForExit();
        // Stops the test with chattr's own message, for example on a file system without this
        // attribute.
        Assert.True(p.ExitCode == 0, $"chattr {flag} {path}: {p.StandardError.ReadToEnd()}");
    }
}
