/*
 * Turns parsed launch options into a complete run of the game and an exit code. Run opens
 * preferences and log, creates the world and a window or headless backend, registers the scenes,
 * applies the run's overrides and then hands control to the host until a limit or a quit request.
 * Afterwards it saves the optional screenshot and calls WriteReport while world and host are still
 * alive. The exit code is 2 when the run cannot start, 1 when a requested screenshot or report
 * fails, and 0 otherwise.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using Tidebreak.App;
using Tidebreak.Battle;
using Tidebreak.Bots;
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Raylib;
using Tidebreak.Shared;

namespace Tidebreak;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Null selects GameApp.FirstScene; a name that is not registered ends the run with exit code
    /// 2.
    /// </summary>
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    /// <summary>
    /// Measured on the unscaled clock. Null means no limit; when Frames is set too, whichever limit
    /// is reached first ends the run.
    /// </summary>
    public double? Seconds { get; init; }
    /// <summary>
    /// Null attaches no built-in player, "idle" attaches one in idle mode, and any other text makes
    /// it play.
    /// </summary>
    public string? Autoplay { get; init; }
    public int? Seed { get; init; }
    public string? PrefsPath { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// A file path, or "-" to print the report to standard output; null writes none.
    /// </summary>
    public string? ReportPath { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>
    /// "android" and "ios" select those kinds; any other text falls back to desktop.
    /// </summary>
    public string Platform { get; init; } = "desktop";
    public bool Debug { get; init; }

    /// <summary>"mouse", "touch" or "gamepad" for this run, or null for the stored choice.</summary>
    public string? Aim { get; init; }

    /// <summary>The built-in player plays as a newcomer (--autoplay-skill novice).</summary>
    public bool AutoplayNovice { get; init; }

    /// <summary>The built-in player spends its coins between battles (--autoplay-shop, on by default).</summary>
    public bool AutoplayShops { get; init; } = true;
}

/// <summary>Starts the game: store, log, world, backend, first scene; runs it; writes the report.</summary>
public static class GameApp
{
    public const string FirstScene = "boot";

    public static int Run(LaunchOptions o)
    {
        string prefsPath = o.PrefsPath ?? PrefsPaths.DefaultPath();
        var log = new Logger { DebugEnabled = o.Debug };
        // The log is kept in the same folder as the preferences, so a custom PrefsPath moves both.
        log.OpenFile(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".", "tidebreak.log"));
        var prefs = new SqlitePrefsStore(prefsPath, log.Info);
        // Compiled off the main thread while the window opens and the first scene is built.
        JitWarmup.Start(log, MessageNames(), typeof(GameApp).Assembly, typeof(World).Assembly, typeof(RaylibBackend).Assembly, typeof(Jitter2.World).Assembly);
        // Without a given seed the tick count is used; the seed is logged below, so a run's seed
        // can be passed in again.
        int seed = o.Seed ?? Environment.TickCount;
        // The using declarations are disposed in reverse order: signal handlers first, then the
        // host, then this world, so the host never outlives the world it was given.
        using var world = new World(seed, prefs, log);
        world.Platform = CreatePlatform(o, log);
        log.Info($"Tidebreak starting: seed {seed}, prefs {prefsPath}, {(o.Headless ? "headless" : "window")}");

        IBackend backend;
        if (o.Headless)
        {
            backend = new NullBackend();
            log.Info("Headless run: no sound device; the game runs silent.");
        }
        else
        {
            try
            {
                backend = new RaylibBackend(new RaylibOptions(o.Width, o.Height, o.Fullscreen));
            }
            catch (Exception e)
            {
                log.Error($"Cannot open the game window ({e.Message}). Run with --headless where there is no display.");
                return 2;
            }
        }
        world.Screen.Width = o.Width;
        world.Screen.Height = o.Height;

        using var host = new GameHost(world, backend);
        if (FrameTrace.FromEnvironment() is { } trace) host.Trace(trace);
        // Ctrl+C or a polite kill ends the run like closing the window: report written, preferences saved.
        using var stopSignals = QuitOnSignals(world.Platform, log);
        // Must come before the Has check below, which would otherwise not find the scenes of this
        // assembly.
        SceneBuilderAttribute.RegisterAll(world, typeof(GameApp).Assembly);

        string scene = o.Scene ?? FirstScene;
        if (!world.Scenes.Has(scene))
        {
            log.Error($"There is no scene '{scene}'. Known scenes: {string.Join(", ", world.Scenes.Names.Order())}.");
            return 2;
        }
        // Static state, set before the scene is loaded so that the level is already in place when
        // the scene is built; without the option it is left as it was.
        if (o.Level is int level) BattleReferee.LevelNo = level;
        Tidebreak.Controls.ControlSettings.RunAimMode = o.Aim switch
        {
            "mouse" => Tidebreak.Controls.AimMode.Mouse,
            "touch" => Tidebreak.Controls.AimMode.Touch,
            "gamepad" => Tidebreak.Controls.AimMode.Gamepad,
            _ => null,
        };
        if (o.Aim != null) log.Info($"Aim: {o.Aim} for this run.");
        // Read before the built-in player is attached and the scene loads, so the report can set
        // it against the coins at the end.
        int coinsBefore = prefs.GetInt("total_coins", 0);

        // Started in a battle, the player plays that one battle; from the boot scene or the menu it plays on.
        if (o.Autoplay != null)
        {
            var bot = Autoplayer.Attach(world, o.Autoplay == "idle" ? AutoplayMode.Idle : AutoplayMode.Play, playSeveral: scene != "1");
            if (o.AutoplayNovice) bot.PlayAsNovice();
            // Relies on Attach having put a MenuAutoplayer on the same object; without one this
            // line would throw.
            bot.GetComponent<MenuAutoplayer>()!.Shops = o.AutoplayShops;
        }
        world.Scenes.LoadSceneNow(scene);

        double limitSeconds = o.Seconds ?? double.MaxValue;
        long limitFrames = o.Frames ?? long.MaxValue;
        // The small tolerance absorbs rounding in summed frame times: ten steps of 0.1 add up to
        // 0.9999999999999999, which still counts as reaching a limit of 1 second.
        host.Run(() => world.Clock.FrameCount >= limitFrames || world.Clock.UnscaledTime >= limitSeconds - 1e-9);

        int exitCode = 0;
        // A headless run only logs a warning and keeps exit code 0; a failed save in a window sets
        // it to 1, and the report is still written.
        if (o.ScreenshotPath != null)
        {
            if (o.Headless) log.Warning("No screenshot: there is no window in a headless run.");
            else if (backend.SaveScreenshot(o.ScreenshotPath)) log.Info($"Screenshot saved to {o.ScreenshotPath}");
            else exitCode = 1;
        }

        if (o.ReportPath != null && !WriteReport(o.ReportPath, world, host, coinsBefore, log)) exitCode = 1;
        log.Info($"Tidebreak stopping after {world.Clock.FrameCount} frames");
        return exitCode;
    }

    /// <summary>Every message's wire name, for readying their receivers ahead.</summary>
    public static string[] MessageNames() =>
        typeof(Messages).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!).ToArray();

    /// <summary>
    /// The caller must keep the returned object for as long as the signals should be handled, since
    /// disposing it removes the handlers.
    /// </summary>
    private static IDisposable QuitOnSignals(IPlatformServices platform, Logger log)
    {
        // One count for all three signals, so SIGTERM after SIGINT is already the second. It is
        // raised with Interlocked because handlers do not run on the main thread.
        int received = 0;
        void OnSignal(PosixSignalContext context)
        {
            // The first signal asks the game to stop; a second one is left to end the process at once.
            if (Interlocked.Increment(ref received) > 1) return;
            // Cancels the default action, which would end the process before the report is
            // written.
            context.Cancel = true;
            log.Info($"Tidebreak: {context.Signal} received; stopping after this frame.");
            platform.Quit();
        }
        var registrations = new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }.Select(s => PosixSignalRegistration.Create(s, OnSignal)).ToArray();
        return new SignalRegistrations(registrations);
    }

    private sealed class SignalRegistrations(PosixSignalRegistration[] registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in registrations) r.Dispose();
        }
    }

    private static IPlatformServices CreatePlatform(LaunchOptions o, Logger log) => new DesktopPlatformServices(
        log,
        o.Platform switch
        {
            "android" => PlatformKind.Android,
            "ios" => PlatformKind.Ios,
            _ => PlatformKind.Desktop,
        },
        o.Debug);

    /// <summary>
    /// Returns false only when the file cannot be written, which Run turns into exit code 1. The
    /// world's store must be the SqlitePrefsStore that Run created, or the cast below throws.
    /// </summary>
    private static bool WriteReport(string path, World world, GameHost host, int coinsBefore, Logger log)
    {
        // The report tells what reached the disk: give the writer its moment first.
        var prefs = (SqlitePrefsStore)world.Prefs;
        // Waits two seconds at most, and must precede the figures: with 12 changes queued and 10
        // saved, a persistent store reports 2 unsaved, while any other store reports all 12.
        prefs.Flush(TimeSpan.FromSeconds(2));
        var figures = new RunReport.EngineFigures(
            Scene: world.Scenes.ActiveScene.Name,
            CoinsBefore: coinsBefore,
            CoinsAfter: world.Prefs.GetInt("total_coins", 0),
            LevelsUnlocked: world.Prefs.GetInt("levels_unlocked", 0),
            Frames: world.Clock.FrameCount,
            GameSeconds: world.Clock.Time,
            Errors: world.ExceptionCount,
            MissingReceivers: world.MissingReceivers,
            FrameMsMedian: host.FrameMilliseconds.Median,
            FrameMsP99: host.FrameMilliseconds.Percentile(0.99),
            DrawCallsMedian: host.DrawCalls.Median,
            DrawCallsMax: host.DrawCalls.Max)
        {
            PrefsMode = prefs.IsPersistent ? "saving" : prefs.IsReadOnly ? "read-only" : "memory",
            PrefsUnsaved = prefs.IsPersistent ? prefs.QueuedChanges - prefs.SavedChanges : prefs.QueuedChanges,
            Captions = RunReport.VisibleCaptions(world),
            UpdateMsMedian = host.UpdateMilliseconds.Median,
            UpdateMsP99 = host.UpdateMilliseconds.Percentile(0.99),
        };
        string json = RunReport.ToJson(figures);
        try
        {
            if (path == "-") Console.Out.WriteLine(json);
            else File.WriteAllText(path, json + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The path was checked before the run; if the disk filled since, the figures still reach stderr.
            log.Error($"Cannot write the report to {path} ({e.Message}); here it is instead:");
            Console.Error.WriteLine(json);
            return false;
        }
    }
}
