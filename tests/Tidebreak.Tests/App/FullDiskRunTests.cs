/*
 * Starts the built game as a child process under strace, which makes writes to the log and the
 * preferences store fail as if the disk were full. The game must still play its 900 frames, exit
 * with 0, warn about both files and write its report. It needs strace on the PATH and throws at
 * once without it.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Tidebreak.Tests.App;

/// <summary>The real game, headless, on a disk that refuses every write to its log and its store.</summary>
public sealed class FullDiskRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tidebreak-full-disk").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public async Task A_battle_on_a_full_disk_plays_to_its_end_and_reports()
    {
        string strace = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "strace")).FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("This test needs strace (apt-get install strace; .ci/run installs it).");
        string prefs = Path.Combine(dir, "store", "prefs.db");
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        string log = Path.Combine(dir, "store", "tidebreak.log");
        string report = Path.Combine(dir, "report.json");
        // The store is an SQLite database, so its side files must fail too. The report is left
        // out, because the test reads it afterwards.
        string[] full = [log, prefs, prefs + "-wal", prefs + "-journal", prefs + "-shm"];

        var psi = new ProcessStartInfo(strace) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        // Follows all threads, throws the trace away and stops only on the traced calls, which
        // keeps the game fast enough.
        foreach (string a in new[] { "-f", "-qq", "-o", "/dev/null", "--seccomp-bpf" }) psi.ArgumentList.Add(a);
        foreach (string f in full)
        {
            // Each -P limits tracing, and so the injected errors, to calls on that path.
            psi.ArgumentList.Add("-P");
            psi.ArgumentList.Add(f);
        }
        foreach (string a in new[] { "-e", "trace=write,pwrite64,writev,pwritev,ftruncate", "-e", "inject=write,pwrite64,writev,pwritev,ftruncate:error=ENOSPC" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Tidebreak.dll"), "--headless", "--scene", "1", "--level", "1", "--autoplay", "--seed", "3", "--frames", "900", "--prefs", prefs, "--report", report })
            psi.ArgumentList.Add(a);

        using var p = Process.Start(psi)!;
        // Both pipes are read while the game runs; a full pipe would block it and the wait would
        // never end.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using (var guard = new CancellationTokenSource(TimeSpan.FromMinutes(3)))
            await p.WaitForExitAsync(guard.Token);
        string said = await stderr + await stdout;

        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}:\n{said}");
        Assert.DoesNotContain("Unhandled", said);
        // Exactly one warning, although each write to the log fails.
        Assert.Single(said.Split('\n'), l => l.Contains("Cannot write to the log file"));
        Assert.Contains(said.Split('\n'), l => l.StartsWith("Preferences:", StringComparison.Ordinal) && l.Contains("full"));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(900, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
    }
}
