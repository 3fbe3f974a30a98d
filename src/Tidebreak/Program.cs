using System.CommandLine;
using Tidebreak;

var root = new RootCommand("Tidebreak: hold the shore against waves landing from the sea.");

var sceneOpt = new Option<string?>("--scene") { Description = "Start in this scene: boot, main_menu, 1 (the battle) or a showcase." };
var levelOpt = new Option<int?>("--level") { Description = "The battle's level number (1-90)." };
var headlessOpt = new Option<bool>("--headless") { Description = "No window or audio device; fixed 1/60 s frames as fast as possible." };
var framesOpt = new Option<long?>("--frames") { Description = "Quit after N frames." };
var secondsOpt = new Option<double?>("--seconds") { Description = "Quit after S seconds of unscaled game time." };
var autoplayOpt = new Option<string?>("--autoplay")
{
    Description = "A built-in player drives the game through the real input path: 'play' (default) plays, 'idle' only answers dialogs and taps start.",
    Arity = ArgumentArity.ZeroOrOne,
};
autoplayOpt.AcceptOnlyFromAmong("play", "idle");
var seedOpt = new Option<int?>("--seed") { Description = "Seed every random draw." };
var prefsOpt = new Option<string?>("--prefs") { Description = "Preferences store file (default $XDG_DATA_HOME/tidebreak/prefs.db)." };
var screenshotOpt = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame (window mode)." };
var reportOpt = new Option<string?>("--report") { Description = "At exit write a JSON report to PATH, or '-' for stdout." };
var widthOpt = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
var heightOpt = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
var fullscreenOpt = new Option<bool>("--fullscreen") { Description = "Start fullscreen (F11 toggles)." };
var platformOpt = new Option<string>("--platform") { Description = "Behave as this platform: android, ios or desktop.", DefaultValueFactory = _ => "desktop" };
platformOpt.AcceptOnlyFromAmong("android", "ios", "desktop");
var debugOpt = new Option<bool>("--debug") { Description = "Behave as a debug build (testing mode)." };

foreach (var o in new Option[] { sceneOpt, levelOpt, headlessOpt, framesOpt, secondsOpt, autoplayOpt, seedOpt, prefsOpt, screenshotOpt, reportOpt, widthOpt, heightOpt, fullscreenOpt, platformOpt, debugOpt })
{
    root.Add(o);
}

root.SetAction(parse =>
{
    var autoplayResult = parse.GetResult(autoplayOpt);
    var options = new LaunchOptions
    {
        Scene = parse.GetValue(sceneOpt),
        Level = parse.GetValue(levelOpt),
        Headless = parse.GetValue(headlessOpt),
        Frames = parse.GetValue(framesOpt),
        Seconds = parse.GetValue(secondsOpt),
        Autoplay = autoplayResult == null ? null : parse.GetValue(autoplayOpt) ?? "play",
        Seed = parse.GetValue(seedOpt),
        PrefsPath = parse.GetValue(prefsOpt),
        ScreenshotPath = parse.GetValue(screenshotOpt),
        ReportPath = parse.GetValue(reportOpt),
        Width = parse.GetValue(widthOpt),
        Height = parse.GetValue(heightOpt),
        Fullscreen = parse.GetValue(fullscreenOpt),
        Platform = parse.GetValue(platformOpt) ?? "desktop",
        Debug = parse.GetValue(debugOpt),
    };
    return GameApp.Run(options);
});

return root.Parse(args).Invoke();
