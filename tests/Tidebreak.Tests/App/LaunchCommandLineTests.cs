using System.Diagnostics;

namespace Tidebreak.Tests.App;

/// <summary>The command line: every value out of range, and every path that cannot work, ends before the run.</summary>
public sealed class LaunchCommandLineTests : IDisposable
{
    /// <summary>
    /// A new folder for each test case, as xUnit builds the class anew for each one.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("tidebreak-cli").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Returns the exit code, the error text and the options handed to the game, or null if it was
    /// never started. The callback returns 0, so a code of 0 means the options were accepted.
    /// Normal output is dropped.
    /// </summary>
    private static (int Code, string Error, LaunchOptions? Ran) Launch(params string[] args)
    {
        var error = new StringWriter();
        LaunchOptions? ran = null;
        int code = LaunchCommandLine.Run(args, o =>
        {
            ran = o;
            return 0;
        }, new StringWriter(), error);
        return (code, error.ToString(), ran);
    }

    /// <summary>
    /// Each row is refused for its own reason: just outside a limit (0 and 91 for the level), not a
    /// number, or too large for the type. 1e400 is beyond a double and parses as infinity, so a
    /// test for "more than 0" alone would let it through. The last two rows are an option without
    /// its value and an unknown option, where only the name must appear.
    /// </summary>
    public static TheoryData<string[], string> BadValues => new()
    {
        // arguments, what the one line must say
        { ["--level", "0"], "--level must be a whole number from 1 to 90" },
        { ["--level", "-1"], "--level must be a whole number from 1 to 90" },
        { ["--level", "91"], "--level must be a whole number from 1 to 90" },
        { ["--level", "9999"], "--level must be a whole number from 1 to 90" },
        { ["--level", "two"], "--level must be a whole number from 1 to 90" },
        { ["--seconds", "nan"], "--seconds must be a number of seconds more than 0" },
        { ["--seconds", "NaN"], "--seconds must be a number of seconds more than 0" },
        { ["--seconds", "infinity"], "--seconds must be a number of seconds more than 0" },
        { ["--seconds", "1e400"], "--seconds must be a number of seconds more than 0" },
        { ["--seconds", "-1"], "--seconds must be a number of seconds more than 0" },
        { ["--seconds", "0"], "--seconds must be a number of seconds more than 0" },
        { ["--frames", "0"], "--frames must be a whole number of at least 1" },
        { ["--frames", "-5"], "--frames must be a whole number of at least 1" },
        { ["--frames", "1.5"], "--frames must be a whole number of at least 1" },
        { ["--width", "0"], "--width must be a whole number from 320 to 7680" },
        { ["--width", "100000", "--height", "720"], "--width must be a whole number from 320 to 7680" },
        { ["--height", "100000"], "--height must be a whole number from 180 to 4320" },
        { ["--seed", "12345678901"], "--seed must be a whole number from -2147483648 to 2147483647" },
        { ["--platform", "pc"], "--platform must be one of android, ios, desktop" },
        { ["--autoplay", "fast"], "--autoplay must be one of play, idle" },
        { ["--aim", "keyboard"], "--aim must be one of mouse, touch, gamepad" },
        { ["--level"], "--level" },
        { ["--levle", "3"], "--levle" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_out_of_range_ends_with_one_line_naming_the_option_and_exit_2(string[] args, string says)
    {
        // --headless goes in front, so the bad option is the only thing wrong with the command
        // line.
        var (code, error, ran) = Launch(["--headless", .. args]);

        Assert.Equal(LaunchCommandLine.UsageError, code);
        Assert.Null(ran);
        // Only the first line has to name the option; the check for .NET type names below covers
        // the whole text.
        string first = error.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Assert.StartsWith("Tidebreak: ", first);
        Assert.Contains(says, first);
        foreach (string dotnetName in new[] { "System.", "Int32", "Int64", "Double", "Nullable" })
            Assert.DoesNotContain(dotnetName, error);
    }

    [Fact]
    public void Values_in_range_reach_the_game_as_given()
    {
        // 90, 320 and 4320 sit exactly on their limits and must pass. --autoplay has no value here
        // and becomes "play", -7 is read as a value and not as an option, and "-" is accepted as a
        // report path.
        var (code, error, ran) = Launch("--headless", "--level", "90", "--seconds", "2.5", "--frames", "1", "--seed", "-7",
            "--width", "320", "--height", "4320", "--autoplay", "--platform", "ios", "--report", "-", "--aim", "gamepad");

        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.NotNull(ran);
        // The tuple also fixes the types: frames is a long (1L), seconds a double.
        Assert.Equal((90, 2.5, 1L, -7, 320, 4320, "play", "ios"), (ran.Level, ran.Seconds, ran.Frames, ran.Seed, ran.Width, ran.Height, ran.Autoplay, ran.Platform));
        Assert.Equal("gamepad", ran.Aim);
    }

    /// <summary>
    /// The rows under /proc name a folder that exists but takes no new files, so they get past the
    /// folder check and fail only when the file is tried.
    /// </summary>
    public static TheoryData<string, string, string> BadPaths => new()
    {
        // option, path ({dir} is a scratch folder), what the line must say
        { "--prefs", "", "--prefs needs the path" },
        { "--prefs", "   ", "--prefs needs the path" },
        { "--prefs", "/", "--prefs must name a file, not the folder /" },
        { "--prefs", "{dir}", "--prefs must name a file, not the folder" },
        { "--prefs", "{dir}/a-file/prefs.db", "that is a file, not a folder" },
        { "--report", "{dir}/missing/report.json", "a folder that does not exist" },
        { "--report", "{dir}", "--report must name a file, not the folder" },
        { "--report", "/proc/report.json", "--report cannot write /proc/report.json" },
        { "--report", "", "--report needs a file path" },
        { "--screenshot", "/proc/shot.png", "--screenshot cannot write /proc/shot.png" },
        { "--screenshot", "{dir}/shot.jpg", "--screenshot must name a .png file" },
        { "--screenshot", "{dir}/missing/shot.png", "a folder that does not exist" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_path_that_cannot_work_ends_before_the_run_with_one_line(string option, string path, string says)
    {
        // Used by the row that treats a-file as a folder; the other rows ignore it.
        File.WriteAllText(Path.Combine(dir, "a-file"), "not a folder");
        string actual = path.Replace("{dir}", dir, StringComparison.Ordinal);

        var (code, error, ran) = Launch("--headless", option, actual);

        Assert.Equal(LaunchCommandLine.UsageError, code);
        Assert.Null(ran);
        // Single fails unless there is exactly one line that is not empty, and hands that line on
        // to Contains.
        Assert.Contains(says, Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // A refused path must leave nothing behind: no empty file and no newly made folder.
        Assert.Equal(["a-file"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
    }

    [Fact]
    public async Task A_report_that_cannot_be_written_at_the_end_still_gives_its_figures_and_a_failing_exit()
    {
        // The check before the run passes (the device opens); the write at the end meets a full disk.
        var (code, stdout, stderr) = await RunGame("--headless", "--frames", "3", "--prefs", Path.Combine(dir, "prefs.db"), "--report", "/dev/full");

        // 1 and not UsageError, because the command line was good and the run took place.
        Assert.Equal(1, code);
        Assert.Contains("Cannot write the report to /dev/full", stderr);
        // The figures go to stderr, so the results of the run are not lost with the file.
        Assert.Contains("\"frames\": 3", stderr);
        Assert.DoesNotContain("Unhandled", stderr + stdout);
    }

    /// <summary>
    /// Keeps the two streams apart, as the test checks that the message and the figures arrive on
    /// stderr.
    /// </summary>
    private async Task<(int Code, string Stdout, string Stderr)> RunGame(params string[] args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Tidebreak.dll");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir,
        };
        psi.ArgumentList.Add(game);
        foreach (string a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, so the child cannot block on a full pipe; after two
        // minutes the guard cancels the wait and the test fails.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await p.WaitForExitAsync(guard.Token);
        return (p.ExitCode, await stdout, await stderr);
    }
}
