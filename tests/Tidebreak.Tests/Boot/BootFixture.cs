using System.Numerics;
using Tidebreak.Ads;
using Tidebreak.Battle;
using Tidebreak.Boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Frontend;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Boot;

/// <summary>A platform whose web answers are set by the test; a null answer is a failed request.</summary>
public sealed class FakeWeb : NullPlatformServices
{
    public Func<string, Task<string?>> Answer = _ => Task.FromResult<string?>(null);
    public readonly List<string> Requests = new();
    public int RequestThread = -1;

    public override Task<string?> HttpGetTextAsync(string url, TimeSpan timeout, int maxBytes, CancellationToken cancel = default)
    {
        lock (Requests) Requests.Add(url);
        RequestThread = Environment.CurrentManagedThreadId;
        return Answer(url);
    }
}

/// <summary>
/// The game's front-end scenes in a headless world with a fresh memory store and the run-wide switches reset;
/// helpers find and tap the real buttons by the handler they are bound to.
/// </summary>
public sealed class FrontEnd : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly FakeWeb Web = new();
    public IPrefsStore Prefs => Host.World.Prefs;

    public FrontEnd(IPrefsStore? prefs = null, string geoUrl = "http://geo.test/json", DateTime? today = null, bool debug = false)
    {
        ResetStatics();
        BuildSettings.Current = BuildSettings.FromJson($$"""
            { "geo_lookup_url": "{{geoUrl}}", "share_text": "share me", "privacy_link": "https://privacy.test/",
              "android_rate_link": "https://store.test/app", "android_more_games_link": "https://store.test/dev" }
            """);
        Host = new HeadlessHost(prefs: prefs ?? new MemoryPrefsStore());
        Web.FixedUtcNow = today ?? new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        Web.IsDebugBuild = debug;
        Host.World.Platform = Web;
        SceneBuilderAttribute.RegisterAll(Host.World, typeof(MenuScene).Assembly);
    }

    public static void ResetStatics()
    {
        KeepAcrossScenes.ObjCreated = false;
        BannerReleaseGate.DevRelease = false;
        BattleAdReleaseGate.DevRelease = false;
        MainMenu.IgnoreCountry = false;
        MainMenu.MissionNo = 0;
        FrontendFlags.IsMusicMute = FrontendFlags.IsSoundMute = FrontendFlags.MakeWeaponSelection = false;
        MenuTour.IsTutRunning = false;
        BattleReferee.LevelNo = 1;
        // the machine's own language must not leak into a first run
        Tidebreak.Localisation.SystemLanguage.Locale = () => "en_GB";
    }

    public World World => Host.World;

    public void Load(string scene)
    {
        World.MakeCurrent();
        World.Scenes.LoadSceneNow(scene);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public string Scene => World.Scenes.ActiveScene.Name;

    public T? Find<T>() where T : class => World.FindObjectOfTypeForTests<T>();

    public MainMenu Menu => Find<MainMenu>() ?? throw new InvalidOperationException("no menu in " + Scene);

    /// <summary>The shown button bound to that handler (and argument), or null.</summary>
    public Button? ButtonFor(string method, object? arg = null)
    {
        foreach (var go in World.AllObjects())
        {
            if (!go.ActiveInHierarchy) continue;
            var b = go.GetComponent<Button>();
            if (b == null) continue;
            foreach (var binding in b.OnClick.Bindings)
            {
                if (binding.Method == method && (arg == null || Equals(binding.Argument, arg))) return b;
            }
        }
        return null;
    }

    public static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>Taps the button bound to that handler with a real finger at its centre.</summary>
    public void Tap(string method, object? arg = null)
    {
        var b = ButtonFor(method, arg) ?? throw new InvalidOperationException($"no shown button for {method}({arg}) in {Scene}");
        Host.Tap(Centre(b));
    }

    /// <summary>Runs the boot scene to the main menu, answering the consent dialog when it shows.</summary>
    public void BootToMenu(int consent = 1, int maxFrames = 2000, bool waitForCountry = true)
    {
        if (Scene != "boot") Load("boot");
        Step(2);
        if (ButtonFor(nameof(BootController.YesConsent), consent) != null) Tap(nameof(BootController.YesConsent), consent);
        Assert.True(Host.StepUntil(() => Scene == "main_menu", maxFrames), "the menu never opened");
        Step(2);
        // The lookup answers from a worker thread in real time, which a headless run can outpace.
        var geo = Find<CountryLookup>();
        if (waitForCountry && geo != null)
            Assert.True(SpinWait.SpinUntil(() => { Step(); return !geo.IsLooking; }, 2000), "the country lookup never finished");
    }

    public void Dispose()
    {
        Host.Dispose();
        BuildSettings.Current = BuildSettings.FromJson("{}");
        ResetStatics();
    }
}

internal static class WorldTestExtensions
{
    public static T? FindObjectOfTypeForTests<T>(this World w) where T : class
    {
        foreach (var go in w.AllObjects())
        {
            if (go.GetComponent<T>() is { } c) return c;
        }
        return null;
    }
}
