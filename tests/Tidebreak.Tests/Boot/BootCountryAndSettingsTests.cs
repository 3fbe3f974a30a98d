/*
 * Tests the country lookup made at boot and the loading of build settings. Lookup tests run a
 * FrontEnd with a scripted web answer over an in-memory store that outlives it, so a result can be
 * read after the front end is gone. The request runs on a worker thread but its answer is applied
 * during a frame, so waiting means stepping; BootWith does this. The settings tests load real JSON
 * files, with a list collecting the warnings.
 */
using Tidebreak.Boot;
using Tidebreak.Engine.Prefs;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Boot;

public class BootCountryAndSettingsTests
{
    /// <summary>
    /// The rows cover compact and indented JSON and a further field after the country. An answer
    /// without a country, an empty one and a plain error page give null.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":\"success\",\"country\":\"Canada\"}", "Canada")]
    [InlineData("{\n  \"status\": \"success\",\n  \"country\": \"New Zealand\"\n}", "New Zealand")]
    [InlineData("{\"status\":\"success\",\"country\":\"Pakistan\",\"city\":\"Lahore\"}", "Pakistan")]
    [InlineData("{\"status\":\"fail\"}", null)]
    [InlineData("", null)]
    [InlineData("<html>502 Bad Gateway</html>", null)]
    public void The_country_is_the_fifth_piece_of_the_answer(string answer, string? country) =>
        Assert.Equal(country, CountryLookup.CountryOf(answer));

    /// <summary>
    /// Letters of other scripts pass, as do an apostrophe, an ampersand and brackets. A single
    /// letter, digits, control characters, markup, a leading space and an overlong name are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("Canada", true)]
    [InlineData("Côte d'Ivoire", true)]
    [InlineData("Bosnia & Herzegovina", true)]
    [InlineData("Korea (Republic of)", true)]
    [InlineData("São Tomé and Príncipe", true)]
    [InlineData("中国", true)]
    [InlineData("مصر", true)]
    [InlineData("X", false)]
    [InlineData("\u0001\u0002\u00ffPK\u0003\u0004", false)]
    [InlineData("<title>Sign in to the hotel Wi-Fi</title>", false)]
    [InlineData("http://portal.local/login?next=", false)]
    [InlineData("1234", false)]
    [InlineData(" Canada", false)]
    [InlineData("Aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", false)]
    public void A_country_is_letters_spaces_and_a_few_marks_of_a_sane_length(string name, bool country) =>
        Assert.Equal(country, CountryLookup.LooksLikeCountry(name));

    [Fact]
    public void A_garbage_answer_counts_as_a_failed_lookup_with_one_escaped_line()
    {
        var store = new MemoryPrefsStore();
        // A real country is stored beforehand, so the fallback found at the end proves that this
        // answer replaced it.
        store.SetString("which_country", "Chile");
        const string portal = "<html><meta http-equiv=\"refresh\" content=\"0;url=http://wifi.portal/login\u001b[2J\"></html>";
        using (var fe = BootWith(store, _ => Task.FromResult<string?>(portal)))
        {
            string line = Assert.Single(fe.World.Log.Lines, l => l.Contains("not a country name", StringComparison.Ordinal));
            // The answer holds a raw escape character, which must not reach the log, where a
            // terminal could act on it.
            Assert.DoesNotContain('\u001b', line);
        }
        Assert.Equal("Pakistan", store.GetString("which_country"));
    }

    private static FrontEnd BootWith(MemoryPrefsStore store, Func<string, Task<string?>> answer, string url = "http://geo.test/json", bool waitForAnswer = true)
    {
        var fe = new FrontEnd(store, geoUrl: url);
        // Set before the scene loads, because boot sends the request by itself.
        fe.Web.Answer = answer;
        fe.Load("boot");
        fe.Step(2);
        // Returns with the lookup still open; the caller then has to step until the answer is
        // applied.
        if (!waitForAnswer) return fe;
        // The answer comes back on a worker thread; frames go on until it is applied.
        var geo = fe.Find<CountryLookup>()!;
        // Stepping inside the condition is essential: sleeping alone would never apply the answer.
        // After 2000 ms the wait gives up and the test fails.
        Assert.True(SpinWait.SpinUntil(() => { fe.Step(); return !geo.IsLooking; }, 2000));
        return fe;
    }

    [Fact]
    public void Lookup_results_are_stored_failures_store_the_fallback_and_garbage_stores_nothing()
    {
        var store = new MemoryPrefsStore();
        // The body is empty because BootWith has already seen the answer applied; the block just
        // disposes the front end before the store is read.
        using (BootWith(store, _ => Task.FromResult<string?>("{\"status\":\"success\",\"country\":\"Chile\"}"))) { }
        Assert.Equal("Chile", store.GetString("which_country"));

        // Relies on Chile from the boot above: finding it unchanged shows that an answer with no
        // country in it writes nothing.
        using (BootWith(store, _ => Task.FromResult<string?>("nonsense"))) { }
        Assert.Equal("Chile", store.GetString("which_country"));

        // A failed request does write, replacing Chile with the fallback. It also shows that boot
        // looks up the country even when a real one is stored.
        using (BootWith(store, _ => Task.FromException<string?>(new HttpRequestException("no route")))) { }
        Assert.Equal("Pakistan", store.GetString("which_country"));

        // Puts a real country back; otherwise the fallback from the previous step would hide
        // whether this boot stored anything.
        store.SetString("which_country", "Chile");
        // A blank address counts as a failure without a request being sent, so the scripted Peru
        // is not used.
        using (var fe = BootWith(store, _ => Task.FromResult<string?>("{\"status\":\"success\",\"country\":\"Peru\"}"), url: " "))
            Assert.Empty(fe.Web.Requests);
        Assert.Equal("Pakistan", store.GetString("which_country"));
    }

    [Fact]
    public void The_request_runs_off_the_game_thread_and_a_slow_answer_never_holds_a_frame()
    {
        var store = new MemoryPrefsStore();
        // Continuations run elsewhere, so that SetResult below doesn't run the lookup's follow-up
        // work on the test's thread, which acts as the game thread.
        var pending = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var fe = BootWith(store, _ => pending.Task, waitForAnswer: false);
        // -1 means that no request has been made yet.
        Assert.True(SpinWait.SpinUntil(() => fe.Web.RequestThread != -1, 2000));
        Assert.NotEqual(Environment.CurrentManagedThreadId, fe.Web.RequestThread);

        int before = fe.World.Clock.FrameCount;
        fe.Step(30);
        // Thirty steps give thirty frames while the answer is still pending, so no frame waited
        // for it.
        Assert.Equal(before + 30, fe.World.Clock.FrameCount);
        Assert.Equal("", store.GetString("which_country"));

        pending.SetResult("{\"status\":\"success\",\"country\":\"Japan\"}");
        var geo = fe.Find<CountryLookup>()!;
        Assert.True(SpinWait.SpinUntil(() => { fe.Step(); return !geo.IsLooking; }, 2000));
        Assert.Equal("Japan", store.GetString("which_country"));
    }

    [Fact]
    public void After_each_scene_load_a_stored_fallback_country_is_looked_up_again()
    {
        var store = new MemoryPrefsStore();
        using var fe = new FrontEnd(store);
        fe.BootToMenu();
        Assert.Equal("Pakistan", store.GetString("which_country"));
        // Boot may have sent requests of its own, so later checks compare against this number.
        int requests = fe.Web.Requests.Count;

        fe.Web.Answer = _ => Task.FromResult<string?>("{\"status\":\"success\",\"country\":\"Kenya\"}");
        fe.World.Scenes.LoadScene("main_menu");
        Assert.True(SpinWait.SpinUntil(() => { fe.Step(); return store.GetString("which_country") == "Kenya"; }, 2000));
        Assert.Equal(requests + 1, fe.Web.Requests.Count);

        // A real country is not looked up again.
        fe.World.Scenes.LoadScene("main_menu");
        // Ten frames leave time for an unwanted request to show up.
        fe.Step(10);
        Assert.Equal(requests + 1, fe.Web.Requests.Count);
    }

    [Fact]
    public void The_shipped_settings_read_cleanly()
    {
        var log = new List<string>();
        var path = BuildSettings.FindShippedFile();
        Assert.NotNull(path);
        var s = BuildSettings.Load(path, null, log.Add);
        // An empty log means that no key in the shipped file was refused or unknown.
        Assert.Empty(log);
        // No lookup service ships with the game: a player opts in through the override file.
        Assert.Equal("", s.GeoLookupUrl);
        Assert.All(new[] { s.AndroidRateLink, s.AndroidMoreGamesLink, s.AmazonRateLink, s.PrivacyLink }, l => Assert.StartsWith("https://", l));
        Assert.NotEmpty(s.ShareText);
        Assert.Contains("harbour_banner_id", s.Ads.Keys);
    }

    [Fact]
    public void The_user_file_overrides_key_by_key_and_bad_values_are_logged_and_skipped()
    {
        var dir = Directory.CreateTempSubdirectory("tidebreak-settings-");
        try
        {
            var shipped = Path.Combine(dir.FullName, "shipped.json");
            var user = Path.Combine(dir.FullName, "user.json");
            File.WriteAllText(shipped, """{ "geo_lookup_url": "http://a/", "privacy_link": "https://p/", "ads": { "fb_banner_id": "x", "fb_ins_id": "y" } }""");
            // Three entries are refused, giving the three log lines below: an unknown platform, a
            // negative timeout and an unknown key. The empty address is a valid value and replaces
            // the shipped one.
            File.WriteAllText(user, """{ "geo_lookup_url": "", "store_platform": "steam", "geo_lookup_timeout_seconds": -3, "ads": { "fb_ins_id": "z" }, "colour": "red" }""");
            var log = new List<string>();
            var s = BuildSettings.Load(shipped, user, log.Add);
            Assert.Equal("", s.GeoLookupUrl);
            Assert.Equal("https://p/", s.PrivacyLink);
            // The ads block is merged by key too: the banner id, absent from the user file, keeps
            // its shipped value.
            Assert.Equal("x", s.AdId("fb_banner_id"));
            Assert.Equal("z", s.AdId("fb_ins_id"));
            // A refused value leaves the setting at what it was, here the built-in default, as the
            // shipped file sets neither platform nor timeout.
            Assert.Equal("android", s.StorePlatform);
            Assert.Equal(5f, s.GeoLookupTimeoutSeconds);
            Assert.Equal(3, log.Count);

            File.WriteAllText(user, "{ not json");
            log.Clear();
            s = BuildSettings.Load(shipped, user, log.Add);
            // A user file that can't be parsed is dropped as a whole, so the shipped address
            // applies again.
            Assert.Equal("http://a/", s.GeoLookupUrl);
            Assert.Contains(log, l => l.Contains("not valid JSON"));

            log.Clear();
            // Without a shipped file, loading still returns settings at their defaults and logs
            // one line.
            s = BuildSettings.Load(Path.Combine(dir.FullName, "missing.json"), null, log.Add);
            Assert.Equal("", s.PrivacyLink);
            Assert.Single(log);
        }
        finally
        {
            // Removes the folder with its files even when an assertion fails.
            dir.Delete(true);
        }
    }

    /// <summary>
    /// A relative config home is ignored just like a missing one, and the path falls back to
    /// .config under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/u", "/xdg/tidebreak/tidebreak.json")]
    [InlineData("relative", "/home/u", "/home/u/.config/tidebreak/tidebreak.json")]
    [InlineData(null, "/home/u", "/home/u/.config/tidebreak/tidebreak.json")]
    public void The_user_file_lives_under_the_config_home(string? xdg, string home, string expected) =>
        Assert.Equal(expected, BuildSettings.OverridePath(n => n == "XDG_CONFIG_HOME" ? xdg : n == "HOME" ? home : null));
}
