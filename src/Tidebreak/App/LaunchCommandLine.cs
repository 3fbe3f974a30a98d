/*
 * Turns the argument array into a LaunchOptions and gives it to the game, or returns an exit code
 * before the game starts. Run has Build declare the options, parses the arguments and writes any
 * parser or validator errors to the error writer. Only a parse without errors is invoked, and its
 * action hands the filled options back through a callback into a local of Run. CheckPaths then
 * tests the path options against the file system, and the game callback runs last. The class keeps
 * no state between calls, but the check of an output path briefly opens or creates that file.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Tidebreak.Battle;
using Tidebreak.Engine;

namespace Tidebreak;

/// <summary>
/// The command line: its options, their checks, and the paths checked before the run, so a mistyped value
/// or a path that cannot be written ends at once with one line naming the option and what it accepts
/// (exit code 2) instead of playing something else or failing after the run.
/// </summary>
public static class LaunchCommandLine
{
    public const int UsageError = 2;
    /// <summary>
    /// These limits feed the parsers as well as the help and error texts, so a change here reaches
    /// them all. The defaults 1280 and 720 are written separately, in the help text and in the
    /// action of Build, and have to stay inside the limits.
    /// </summary>
    public const int MinWidth = 320, MaxWidth = 7680, MinHeight = 180, MaxHeight = 4320;
    /// <summary>About eleven days of game time: longer is a typing mistake, not a soak test.</summary>
    public const double MaxSeconds = 1_000_000;

    /// <summary>Parses <paramref name="args"/>, checks them, and hands the options to <paramref name="game"/>; returns the exit code.</summary>
    public static int Run(string[] args, Func<LaunchOptions, int> game, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        // Stays null unless the root action runs, which is how Run tells a real start from a call
        // that only prints help.
        LaunchOptions? chosen = null;
        var root = Build(o => chosen = o);

        var parse = root.Parse(args);
        // Errors are reported before Invoke, so each becomes one prefixed line and the action
        // never sees values that failed their checks. Distinct drops a message that was reported
        // more than once.
        if (parse.Errors.Count > 0)
        {
            foreach (string message in parse.Errors.Select(e => e.Message).Distinct())
                error.WriteLine("Tidebreak: " + message);
            return UsageError;
        }

        // --help and the like print and end here; otherwise the action hands over the options.
        int code = parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
        if (chosen == null)
            return code;
        // Reached only for a real start, so asking for help touches no files. The first problem
        // found is the only one reported.
        if (CheckPaths(chosen) is { } problem)
        {
            error.WriteLine("Tidebreak: " + problem);
            return UsageError;
        }
        return game(chosen);
    }

    /// <summary>
    /// Only declares; nothing is parsed here. The action captures the option objects and uses them
    /// as the keys for reading values, so each one needs a local that lives on in the closure.
    /// </summary>
    private static RootCommand Build(Action<LaunchOptions> chosen)
    {
        var root = new RootCommand("Tidebreak: hold the shore against waves landing from the sea.");

        var sceneOpt = new Option<string?>("--scene") { Description = "Start in this scene: boot, main_menu, 1 (the battle) or a showcase." };
        var levelOpt = Whole("--level", $"The battle's level number (1-{BattleLevels.LastLevel}).", 1, BattleLevels.LastLevel);
        var headlessOpt = new Option<bool>("--headless") { Description = "No window or audio device; fixed 1/60 s frames as fast as possible." };
        // Not built with Whole, because that yields an int while a frame count may go up to
        // long.MaxValue.
        var framesOpt = new Option<long?>("--frames")
        {
            Description = "Quit after N frames (1 or more).",
            CustomParser = r => ParseWhole(r, "--frames", 1, long.MaxValue, "a whole number of at least 1"),
        };
        var secondsOpt = new Option<double?>("--seconds")
        {
            Description = $"Quit after S seconds of unscaled game time (more than 0, at most {MaxSeconds:0}).",
            CustomParser = ParseSeconds,
        };
        // With an arity of zero or one, a bare --autoplay is legal. It then carries no token,
        // passes OneOf, and becomes "play" in the action below.
        var autoplayOpt = new Option<string?>("--autoplay")
        {
            Description = "A built-in player drives the game through the real input path: 'play' (default) plays, 'idle' only answers dialogs and taps start.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        OneOf(autoplayOpt, "play", "idle");
        var seedOpt = Whole("--seed", "Seed every random draw.", int.MinValue, int.MaxValue);
        var prefsOpt = new Option<string?>("--prefs") { Description = "Preferences store file (default $XDG_DATA_HOME/tidebreak/prefs.db)." };
        var screenshotOpt = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame (window mode) to this .png file." };
        var reportOpt = new Option<string?>("--report") { Description = "At exit write a JSON report to PATH, or '-' for stdout." };
        var widthOpt = Whole("--width", $"Window width in pixels ({MinWidth}-{MaxWidth}, default 1280).", MinWidth, MaxWidth);
        var heightOpt = Whole("--height", $"Window height in pixels ({MinHeight}-{MaxHeight}, default 720).", MinHeight, MaxHeight);
        var fullscreenOpt = new Option<bool>("--fullscreen") { Description = "Start fullscreen (F11 toggles)." };
        var platformOpt = new Option<string>("--platform") { Description = "Behave as this platform: android, ios or desktop.", DefaultValueFactory = _ => "desktop" };
        OneOf(platformOpt, "android", "ios", "desktop");
        var debugOpt = new Option<bool>("--debug") { Description = "Behave as a debug build (testing mode)." };
        var aimOpt = new Option<string?>("--aim") { Description = "Aim this run with: mouse (captured pointer), touch (drags) or gamepad (right stick); the stored choice otherwise." };
        OneOf(aimOpt, "mouse", "touch", "gamepad");
        var skillOpt = new Option<string>("--autoplay-skill")
        {
            Description = "How the built-in player plays: 'expert' (default) or 'novice' (aims slowly and misses often, as a newcomer does).",
            DefaultValueFactory = _ => "expert",
        };
        OneOf(skillOpt, "expert", "novice");
        var shopOpt = new Option<string>("--autoplay-shop")
        {
            Description = "Whether the built-in player spends its coins between battles: 'on' (default) or 'off'.",
            DefaultValueFactory = _ => "on",
        };
        OneOf(shopOpt, "on", "off");

        // An option has to be in this array to be recognised on the command line; declaring it
        // above is not enough.
        foreach (var o in new Option[] { sceneOpt, levelOpt, headlessOpt, framesOpt, secondsOpt, autoplayOpt, seedOpt, prefsOpt, screenshotOpt, reportOpt, widthOpt, heightOpt, fullscreenOpt, platformOpt, debugOpt, aimOpt, skillOpt, shopOpt })
            root.Add(o);

        // Runs from Invoke, after the error check in Run. Its 0 goes unused, since Run returns the
        // game's own code once the options have arrived.
        root.SetAction(parse =>
        {
            // Autoplay has three cases: option absent gives null (no built-in player), bare
            // --autoplay gives "play", and --autoplay idle gives "idle". GetResult is needed
            // because GetValue is null in both of the first two. Level, Seed, Frames and Seconds
            // stay null when not given, while Width and Height fall back to their defaults.
            chosen(new LaunchOptions
            {
                Scene = parse.GetValue(sceneOpt),
                Level = parse.GetValue(levelOpt),
                Headless = parse.GetValue(headlessOpt),
                Frames = parse.GetValue(framesOpt),
                Seconds = parse.GetValue(secondsOpt),
                Autoplay = parse.GetResult(autoplayOpt) == null ? null : parse.GetValue(autoplayOpt) ?? "play",
                Seed = parse.GetValue(seedOpt),
                PrefsPath = parse.GetValue(prefsOpt),
                ScreenshotPath = parse.GetValue(screenshotOpt),
                ReportPath = parse.GetValue(reportOpt),
                Width = parse.GetValue(widthOpt) ?? 1280,
                Height = parse.GetValue(heightOpt) ?? 720,
                Fullscreen = parse.GetValue(fullscreenOpt),
                Platform = parse.GetValue(platformOpt) ?? "desktop",
                Debug = parse.GetValue(debugOpt),
                Aim = parse.GetValue(aimOpt),
                AutoplayNovice = parse.GetValue(skillOpt) == "novice",
                AutoplayShops = parse.GetValue(shopOpt) != "off",
            });
            return 0;
        });
        return root;
    }

    /// <summary>
    /// Adds a check that each value given is one of the allowed words. The comparison is ordinal,
    /// so "Play" is refused where "play" is accepted.
    /// </summary>
    private static void OneOf(Option option, params string[] allowed)
    {
        option.Validators.Add(r =>
        {
            // Without tokens the loop does nothing, so a bare option or one left at its default
            // passes.
            foreach (var token in r.Tokens)
            {
                if (!allowed.Contains(token.Value, StringComparer.Ordinal))
                    r.AddError($"{option.Name} must be one of {string.Join(", ", allowed)}, not \"{LogText.Outside(token.Value, 40)}\".");
            }
        });
    }

    /// <summary>
    /// The limits are ints, so a value that passes ParseWhole always fits the cast, and a null from
    /// a failed parse stays null.
    /// </summary>
    private static Option<int?> Whole(string name, string description, int min, int max) => new(name)
    {
        Description = description,
        CustomParser = r => (int?)ParseWhole(r, name, min, max, $"a whole number from {min} to {max}"),
    };

    /// <summary>
    /// Parses as long so that a number too big for an int still gets the range message: --width
    /// 3000000000 parses, then fails v &lt;= 7680. The null returned with an error is never used,
    /// because Run stops on the recorded error.
    /// </summary>
    private static long? ParseWhole(ArgumentResult r, string name, long min, long max, string range)
    {
        string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Only a leading sign is allowed besides digits, so "-5" can be a seed, while "1,000",
        // "1e3" and "12.0" are refused. The invariant culture keeps this the same on every
        // machine.
        if (long.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) && v >= min && v <= max)
            return v;
        r.AddError($"{name} must be {range}, not \"{LogText.Outside(token, 40)}\".");
        return null;
    }

    /// <summary>
    /// The Float style takes decimals and exponents, so "0.5" and "1e3" (1000 s) both work. The
    /// decimal mark is a point whatever the machine's locale, and "1,5" is refused.
    /// </summary>
    private static double? ParseSeconds(ArgumentResult r)
    {
        string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // NaN and infinity parse as numbers, but no frame count ever reaches them.
        if (double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s) && s > 0 && s <= MaxSeconds)
            return s;
        r.AddError($"--seconds must be a number of seconds more than 0 and at most {MaxSeconds:0}, not \"{LogText.Outside(token, 40)}\".");
        return null;
    }

    /// <summary>Why a path option cannot work, or null. A file that cannot be written is found now, not after the run.</summary>
    internal static string? CheckPaths(LaunchOptions o)
    {
        if (o.PrefsPath != null && PrefsProblem(o.PrefsPath) is { } prefs)
            return prefs;
        // A report path of "-" means stdout, so there is no file to test.
        if (o.ReportPath is { } report && report != "-" && OutputProblem("--report", report) is { } reportProblem)
            return reportProblem;
        if (o.ScreenshotPath is { } shot)
        {
            // The extension is compared without regard to case, so "shot.PNG" passes. This comes
            // before OutputProblem, so a wrongly named file is not opened or created.
            if (!string.Equals(Path.GetExtension(shot), ".png", StringComparison.OrdinalIgnoreCase))
                return $"--screenshot must name a .png file, not \"{LogText.Outside(shot, 120)}\".";
            if (OutputProblem("--screenshot", shot) is { } shotProblem)
                return shotProblem;
        }
        return null;
    }

    // The store itself copes with a file it cannot write (it opens read-only); these are paths that can never be a store.
    private static string? PrefsProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return "--prefs needs the path of the preferences file, not an empty one.";
        if (!TryFull(path, out string full))
            return $"--prefs is not a usable path: \"{LogText.Outside(path, 120)}\".";
        // A trailing separator marks a folder even when nothing exists there yet, which
        // Directory.Exists alone would miss.
        if (EndsInSeparator(path) || Directory.Exists(full))
            return $"--prefs must name a file, not the folder {LogText.Outside(full, 120)}.";
        // Climbs from the parent folder to the nearest one that exists; missing folders on the way
        // are accepted. For /a/b/c/prefs.db with only /a present, it passes c and b and stops at
        // /a. If /a/b were a file, the walk would meet it and report it.
        for (string? dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir))
                return $"--prefs cannot be inside {LogText.Outside(dir, 120)}: that is a file, not a folder.";
            if (Directory.Exists(dir))
                break;
        }
        return null;
    }

    /// <summary>
    /// Stricter than PrefsProblem: the parent folder must already exist, and the file is really
    /// opened for writing. Returns null when the path works, otherwise the message to print.
    /// </summary>
    private static string? OutputProblem(string option, string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return $"{option} needs a file path, not an empty one.";
        if (!TryFull(path, out string full))
            return $"{option} is not a usable path: \"{LogText.Outside(path, 120)}\".";
        if (EndsInSeparator(path) || Directory.Exists(full))
            return $"{option} must name a file, not the folder {LogText.Outside(full, 120)}.";
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
            return $"{option} names a file in {LogText.Outside(dir, 120)}, a folder that does not exist.";
        try
        {
            // Opened and closed, so a file that cannot be written is found now, not after the whole run.
            bool existed = File.Exists(full);
            // OpenOrCreate does not truncate, so an earlier report or picture keeps its contents
            // if the run never gets to write a new one. FileShare.ReadWrite lets the test pass
            // while another program has the file open and allows sharing.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            // Removes only a file that this test created, so a run that ends early leaves no empty
            // file behind.
            if (!existed)
                File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"{option} cannot write {LogText.Outside(full, 120)}: {LogText.Outside(e.Message, 160)}";
        }
    }

    /// <summary>
    /// GetFullPath does not need the path to exist; it throws only for text that cannot form a
    /// path, such as one with a null character. On false the caller must not use full.
    /// </summary>
    private static bool TryFull(string path, out string full)
    {
        try
        {
            full = Path.GetFullPath(path);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = "";
            return false;
        }
    }

    /// <summary>
    /// Checks both separators, since Windows accepts "/" as well as "\" at the end of a folder
    /// path.
    /// </summary>
    private static bool EndsInSeparator(string path) =>
        path.EndsWith(Path.DirectorySeparatorChar) || path.EndsWith(Path.AltDirectorySeparatorChar);
}
