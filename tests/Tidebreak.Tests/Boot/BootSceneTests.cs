/*
 * Runs the boot scene headless through the FrontEnd helper and checks what it leaves behind in the
 * preference store, the two release gates and the loaded scene. A test fills its store first, then
 * constructs FrontEnd, which resets the static switches and builds a new world, and only then
 * loads "boot" and steps frames. A later launch of the game is modelled by handing the same store
 * to another FrontEnd. Game time advances only by stepping while the country lookup answers in
 * real time, so a test that depends on the country holds the answer back or keeps stepping until
 * it arrives.
 */
using Tidebreak.Ads;
using Tidebreak.Boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Frontend;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Boot;

public class BootSceneTests
{
    /// <summary>
    /// The values stay boxed in the type they were stored with, which is why the expected values
    /// below distinguish 30f from 1.
    /// </summary>
    private static Dictionary<string, object> Values(IPrefsStore s) => s.Snapshot().ToDictionary(kv => kv.Key, kv => kv.Value.Value);

    /// <summary>
    /// The comparison covers the whole store, so a default added to the boot scene must be added to
    /// the table here too, with the right numeric type.
    /// </summary>
    [Fact]
    public void A_new_store_holds_exactly_the_first_run_values_after_the_boot_scene_and_the_menu_adds_its_own()
    {
        using var fe = new FrontEnd();
        // The lookup has not answered yet, so the country is still the boot scene's empty default.
        fe.Web.Answer = _ => new TaskCompletionSource<string?>().Task;
        // The pending answer has to be in place before the scene runs. FakeWeb's own default is a
        // failed request, and a failure ends in a stored fallback country instead of the empty
        // string expected below.
        fe.Load("boot");
        fe.Step(5);

        var expected = new Dictionary<string, object>
        {
            ["level_end_total_fps"] = 30f,
            ["which_country"] = "",
            ["consent_taken_or_not"] = -1,
            ["fake_loading_time_factor"] = 6f,
            ["total_coins"] = 10,
            ["yes_no_rate_us"] = -1,
            ["sen_value"] = 1.5f,
            ["Playing_first_time"] = 1,
            ["air_strike_count"] = 1,
            ["medic_pack_count"] = 2,
            ["grenade_count"] = 2,
            ["rocket_count"] = 2,
            ["tut"] = 0,
            ["rate_us_pressed"] = 0,
            ["music_value"] = 0.5f,
            ["sound_value"] = 0.5f,
            // Today is past the release date and the country rule allows ads, so the gate opened and latched.
            ["dev_rel"] = 1,
        };
        // Both sides are sorted by key because a dictionary promises no order. A missing key, an
        // extra key or a different value each fail the test.
        Assert.Equal(expected.OrderBy(k => k.Key), Values(fe.Prefs).OrderBy(k => k.Key));
        Assert.NotNull(fe.ButtonFor(nameof(BootController.YesConsent), 1));

        // The scene is still "boot", so this call continues the same run and answers the dialog
        // with 0. Waiting for the country would fail after two seconds, as the held-back request
        // never completes.
        fe.BootToMenu(consent: 0, waitForCountry: false);
        var after = Values(fe.Prefs);
        Assert.Equal(0, after["consent_taken_or_not"]);
        Assert.Equal(1, after["levels_unlocked"]);
        Assert.Equal(1, after["language_selected"]);
        Assert.Equal(-1, after["armour_selected"]);
        Assert.Equal(0, after["armour_equipped"]);
        // Values the boot scene wrote are not overwritten by the menu's own defaults.
        Assert.Equal(2, after["medic_pack_count"]);
        Assert.Equal(10, after["total_coins"]);
        Assert.False(after.ContainsKey("weapon_sel_1"));
    }

    [Fact]
    public void First_run_without_network_asks_once_fills_the_bar_in_six_seconds_and_stores_the_fallback_country()
    {
        var store = new MemoryPrefsStore();
        // The block disposes the first world before the second run begins, so only the store
        // carries anything over between them.
        using (var fe = new FrontEnd(store))
        {
            fe.Load("boot");
            fe.Step(2);
            Assert.True(fe.ButtonFor(nameof(BootController.YesConsent), 1) != null, "consent dialog shown");
            // Find also looks at inactive objects, so the bar is found while the dialog still
            // hides it. ButtonFor skips inactive ones, which makes its null a check that the
            // dialog has gone.
            var bar = fe.Find<BootLoadingBar>()!;
            Assert.False(bar.GameObject.ActiveInHierarchy);

            fe.Tap(nameof(BootController.YesConsent), 1);
            Assert.Equal(1, store.GetInt("consent_taken_or_not"));
            Assert.Null(fe.ButtonFor(nameof(BootController.YesConsent), 1));
            Assert.True(bar.GameObject.ActiveInHierarchy);

            // The stored loading time is 6 s, so 5.8 s is about 0.97 of the bar: nearly full but
            // not finished. The 30 frames allowed further down cover the rest.
            fe.Host.StepSeconds(5.8f);
            Assert.Equal("boot", fe.Scene);
            Assert.InRange(bar.ButtonToLoad!.FillAmount, 0.9f, 1f);
            Assert.True(fe.Host.StepUntil(() => fe.Scene == "main_menu", 30));
            // The failed request comes back from a worker thread, in real time rather than game time.
            Assert.True(SpinWait.SpinUntil(() => { fe.Step(); return store.GetString("which_country") == "Pakistan"; }, 2000));
        }

        // Second run with the same store: no dialog, the bar runs at once.
        using var again = new FrontEnd(store);
        again.Load("boot");
        again.Step(2);
        Assert.Null(again.ButtonFor(nameof(BootController.YesConsent), 1));
        Assert.True(again.Find<BootLoadingBar>()!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_missing_loading_time_releases_the_menu_on_the_first_frame_of_the_bar()
    {
        var store = new MemoryPrefsStore();
        // Consent is already given, so no dialog holds the bar back and the frame limit below
        // measures the bar alone.
        store.SetInt("consent_taken_or_not", 1);
        // A string under a key that is read as a float plays the part of the missing value. If the
        // boot scene replaced it with its default of 6 seconds, ten frames would not reach the
        // menu.
        store.SetString("fake_loading_time_factor", "not a float");
        using var fe = new FrontEnd(store);
        fe.Load("boot");
        Assert.True(fe.Host.StepUntil(() => fe.Scene == "main_menu", 10));
    }

    /// <summary>
    /// The gate opens from 28 May 2016 on. The dates around it catch a check that compares year,
    /// month and day separately: 30 April has a later day, 1 January 2017 an earlier month and day,
    /// and 31 December 2015 a later month, yet only the one in 2017 is open. The last row is past
    /// the date but closed by its country.
    /// </summary>
    [Theory]
    [InlineData(2016, 5, 27, "", false)]
    [InlineData(2016, 5, 28, "", true)]
    [InlineData(2016, 4, 30, "", false)]
    [InlineData(2017, 1, 1, "", true)]
    [InlineData(2015, 12, 31, "", false)]
    [InlineData(2017, 3, 2, "Pakistan", false)]
    public void The_release_gate_opens_on_the_release_date_when_the_country_rule_allows(int y, int m, int d, string country, bool open)
    {
        var store = new MemoryPrefsStore();
        store.SetString("which_country", country);
        // One minute before midnight UTC shows that 27 May stays closed to its very end.
        using var fe = new FrontEnd(store, today: new DateTime(y, m, d, 23, 59, 0, DateTimeKind.Utc));
        // With no answer the country stays the one from the row. A failed request could store the
        // fallback, "Pakistan", and close the gate in rows that expect it open.
        fe.Web.Answer = _ => new TaskCompletionSource<string?>().Task;
        fe.Load("boot");
        fe.Step(2);
        Assert.Equal(open, BannerReleaseGate.DevRelease);
        Assert.Equal(open, BattleAdReleaseGate.DevRelease);
        Assert.Equal(open ? 1 : 0, store.GetInt("dev_rel"));
    }

    [Fact]
    public void Once_latched_the_gate_stays_open_before_the_date_and_in_the_no_ads_country()
    {
        // The date and the country both speak against opening, and the constructor has reset the
        // static flags, so only the stored 1 can open the gates.
        var store = new MemoryPrefsStore();
        store.SetInt("dev_rel", 1);
        store.SetString("which_country", "Pakistan");
        using var fe = new FrontEnd(store, today: new DateTime(2010, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        fe.Load("boot");
        fe.Step(2);
        Assert.True(BannerReleaseGate.DevRelease && BattleAdReleaseGate.DevRelease);
    }

    [Fact]
    public void A_debug_build_gives_testing_coins_opens_the_gate_and_lifts_the_country_rule()
    {
        var store = new MemoryPrefsStore();
        store.SetString("which_country", "Pakistan");
        // The date is before the release and the country is the one without ads, so the debug flag
        // is the only thing that can open the gate here.
        using var fe = new FrontEnd(store, today: new DateTime(2015, 1, 1, 0, 0, 0, DateTimeKind.Utc), debug: true);
        fe.Load("boot");
        fe.Step(2);
        Assert.Equal(999999, store.GetInt("total_coins"));
        Assert.True(BannerReleaseGate.DevRelease);
        Assert.True(MainMenu.IgnoreCountry);
        Assert.True(PrefKeys.CountryAllowsAds());

        // A release build keeps coins at 10 and the rule in place.
        FrontEnd.ResetStatics();
        // This world has its own empty store. The debug world is not disposed yet, so Load has to
        // make the new one current before its scene runs.
        using var release = new FrontEnd(today: new DateTime(2015, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        release.Load("boot");
        release.Step(2);
        Assert.Equal(10, release.Prefs.GetInt("total_coins"));
        Assert.False(BannerReleaseGate.DevRelease);
        Assert.False(MainMenu.IgnoreCountry);
    }

    [Fact]
    public void A_second_boot_scene_in_one_run_removes_its_own_kept_alive_object()
    {
        using var fe = new FrontEnd();
        fe.BootToMenu();
        var kept = fe.Find<KeepAcrossScenes>()!;
        Assert.True(kept.GameObject.Scene!.IsPersistent);
        // The banner gate went away with the boot scene, which shows that the kept object survives
        // because it is persistent and not because the old scene is still loaded.
        Assert.Null(fe.Find<BannerReleaseGate>());

        // The active scene is now the menu, so this loads "boot" a second time. Consent is already
        // stored and the dialog is passed over.
        fe.BootToMenu();
        var all = fe.World.AllObjects().Where(g => g.GetComponent<KeepAcrossScenes>() != null).ToList();
        Assert.Single(all);
        // The survivor must be the object from the first boot: the newcomer gives way, and
        // references to the old one stay valid.
        Assert.Same(kept.GameObject, all[0]);
        Assert.Equal(0, fe.World.ExceptionCount);
    }

    /// <summary>Seconds of the boot bar until the menu replaces the boot scene, pressing a key at <paramref name="pressAt"/>.</summary>
    private static (float Seconds, bool HintShown, bool Skipped) BootWithAKeyPress(FrontEnd fe, float pressAt)
    {
        fe.Load("boot");
        fe.Step(2);
        if (fe.ButtonFor(nameof(BootController.YesConsent), 1) != null) fe.Tap(nameof(BootController.YesConsent), 1);
        fe.Step();
        var bar = fe.Find<BootLoadingBar>()!;
        bool hint = bar.SkipHint!.ActiveInHierarchy;
        // Counting starts a few frames after the load, once the bar is running, so a whole 6 s bar
        // measures slightly less. The tests therefore ask for 5.5 s.
        float t = 0f;
        bool pressed = false;
        // The 20 s limit ends the loop if the menu never opens. A pressAt beyond it, such as 99,
        // means that no key is pressed at all.
        while (fe.Scene == "boot" && t < 20f)
        {
            if (!pressed && t >= pressAt)
            {
                fe.Host.PressKey(Key.Space);
                pressed = true;
            }
            fe.Step();
            t += fe.Host.FrameTime;
        }
        // The reference to the bar was taken before the scene changed, so its Skipped flag can
        // still be read after the menu has replaced the boot scene.
        return (t, hint, bar.Skipped);
    }

    [Fact]
    public void After_the_first_run_a_key_skips_the_boot_bar_but_the_first_run_shows_it_whole()
    {
        var store = new MemoryPrefsStore();
        using (var first = new FrontEnd(store))
        {
            var (seconds, hint, skipped) = BootWithAKeyPress(first, pressAt: 0.5f);
            Assert.False(hint);
            Assert.False(skipped);
            Assert.True(seconds >= 5.5f, $"the first run's bar lasted {seconds:0.00} s"); // the whole 6 s bar
        }
        using (var again = new FrontEnd(store))
        {
            // The same key at the same moment now ends the bar: pressed at 0.5 s, it must bring
            // the menu before 1.5 s.
            var (seconds, hint, skipped) = BootWithAKeyPress(again, pressAt: 0.5f);
            Assert.True(hint);
            Assert.True(skipped);
            Assert.True(seconds < 1.5f, $"the skipped bar lasted {seconds:0.00} s");
        }
        // Without a key the bar runs its full length again, so the short run above was due to the
        // key and not merely to being a later launch.
        using (var untouched = new FrontEnd(store))
        {
            var (seconds, _, skipped) = BootWithAKeyPress(untouched, pressAt: 99f);
            Assert.False(skipped);
            Assert.True(seconds >= 5.5f);
        }
    }
}
