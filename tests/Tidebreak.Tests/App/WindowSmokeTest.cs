/*
 * Starts the built game in a child process with a fixed number of frames, then judges it by its
 * exit, its output and the saved PNG. The test prepares the arguments and repeats a launch whose
 * virtual display failed. RunGame launches the process, directly or through the xvfb-run that
 * FindOnPath locates, and hands back the exit state with the combined output. CheckIsAPicture then
 * counts the colours of the pixels. Screenshot, prefs and working directory share one temporary
 * directory, which is deleted at the end.
 */
using System.Diagnostics;

namespace Tidebreak.Tests.App;

/// <summary>
/// The one real-window test: the built game opens the showcase in a window (under its own Xvfb when there is no
/// display), saves a screenshot, and the PNG must be a picture rather than a flat fill.
/// </summary>
public class WindowSmokeTest
{
    [Fact]
    public async Task ShowcaseDrawsAPictureInARealWindow()
    {
        var dir = Directory.CreateTempSubdirectory("tidebreak-window");
        try
        {
            string png = Path.Combine(dir.FullName, "showcase.png");
            string game = Path.Combine(AppContext.BaseDirectory, "Tidebreak.dll");
            Assert.True(File.Exists(game), $"The game is not built beside the tests ({game}).");
            // The dotnet command line sets DOTNET_HOST_PATH for its children, so the game runs on
            // the same host as the tests; without it, the dotnet on the PATH is used.
            string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            string[] gameArgs = [game, "--scene", "showcase", "--frames", "45", "--screenshot", png, "--prefs", Path.Combine(dir.FullName, "prefs.db")];

            // xvfb-run picks a free display; another run taking it at the same moment makes it fail, so try again.
            (bool exited, int code, string output) run = default;
            for (int attempt = 0; attempt < 3; attempt++)
            {
                run = await RunGame(dotnet, gameArgs, dir.FullName);
                // Only a display that failed to start is worth another attempt. Other outcomes, a
                // timeout included, leave the loop at once and are judged below, as is the result
                // of the third attempt.
                if (!run.output.Contains("Xvfb failed to start", StringComparison.Ordinal)) break;
            }
            var (exited, code, output) = run;
            Assert.True(exited, "The game window did not close on its own:\n" + output);
            Assert.True(code == 0, $"The game exited with {code}:\n{output}");
            Assert.True(File.Exists(png), "No screenshot was saved:\n" + output);
            // The window's input events are taken from the window library, so short clicks and F12 behave.
            Assert.DoesNotContain("Window input: polled once a frame", output);
            // The picture asked for is named showcase.png, so a file matching this pattern in the
            // working directory would be one that nobody requested.
            Assert.Empty(Directory.GetFiles(dir.FullName, "screenshot*.png"));

            CheckIsAPicture(png);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    private static async Task<(bool Exited, int Code, string Output)> RunGame(string dotnet, string[] gameArgs, string workDir)
    {
        ProcessStartInfo psi;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi = new ProcessStartInfo(dotnet);
        }
        else
        {
            string? xvfbRun = FindOnPath("xvfb-run");
            Assert.True(xvfbRun != null,
                "No DISPLAY and no xvfb-run: install the packages in scripts/window-deps.txt (apt-get install $(grep -v '^#' scripts/window-deps.txt)).");
            psi = new ProcessStartInfo(xvfbRun!);
            // The -a option lets xvfb-run pick the server number, and -s hands the whole next
            // string to Xvfb. The screen has the size that CheckIsAPicture expects. The dotnet
            // path comes last because the game's arguments, added below, must follow it.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24 -nolisten tcp", dotnet }) psi.ArgumentList.Add(a);
            psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        }
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.WorkingDirectory = workDir;

        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills an undrained pipe would block and
        // not exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool exited = true;
        using (var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3)))
        {
            try
            {
                await p.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                exited = false;
                // Under xvfb-run the game is not the direct child. Killing only the wrapper could
                // leave the game alive with the pipes open, and the reads below would then not
                // finish.
                p.Kill(entireProcessTree: true);
            }
        }
        string output = await stdout + await stderr;
        return (exited, exited ? p.ExitCode : -1, output);
    }

    private static unsafe void CheckIsAPicture(string png)
    {
        var img = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);
            var colors = Raylib_cs.Raylib.LoadImageColors(img);
            var counts = new Dictionary<uint, int>();
            int n = img.Width * img.Height;
            for (int i = 0; i < n; i++)
            {
                var c = colors[i];
                // Packs the three colour bytes into one key and leaves alpha out: R 1, G 2, B 3
                // gives 0x010203.
                uint key = (uint)(c.R << 16 | c.G << 8 | c.B);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            Raylib_cs.Raylib.UnloadImageColors(colors);
            int top = counts.Values.Max();
            Assert.True(counts.Count > 2000, $"Only {counts.Count} distinct colours: that is not a rendered scene.");
            // With 1280 x 720 = 921600 pixels, the commonest colour must cover fewer than 230400
            // of them.
            Assert.True(top < n / 4, $"One colour fills {top * 100 / n}% of the picture.");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(img);
        }
    }

    /// <summary>
    /// Returns the first match in PATH order, or null, which RunGame turns into a failure that
    /// names the packages to install. The colon separator is the Unix one.
    /// </summary>
    private static string? FindOnPath(string exe)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var f = Path.Combine(d, exe);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
