/*
 * Opens the main menu on a headless front end over an in-memory preferences store, presses its
 * buttons and checks panels, stored values, static flags and requests to the platform. OpenMenu is
 * the usual way in: it builds the front end, lets the test adjust statics or the platform, then
 * loads the scene and runs two frames. Several tests pass one store through successive front ends,
 * so what one session saves decides how the next one behaves. The link tests use a bare front end
 * and replace the build settings or platform services themselves.
 */
using Tidebreak.Battle;
using Tidebreak.Boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Frontend;
using Tidebreak.Localisation;
using Tidebreak.Shared;
using Tidebreak.Tests.Boot;
using Tidebreak.Ui;
using Tidebreak.Weapons.Aim;

namespace Tidebreak.Tests.Frontend;

public class MenuTests
{
    /// <summary>
    /// The hook runs after the front end exists and before the scene loads, the last moment at
    /// which a flag, the platform kind or the locale can still affect how the menu opens.
    /// </summary>
    private static FrontEnd OpenMenu(MemoryPrefsStore store, Action<FrontEnd>? before = null)
    {
        var fe = new FrontEnd(store);
        before?.Invoke(fe);
        fe.Load("main_menu");
        fe.Step(2);
        return fe;
    }

    /// <summary>
    /// Tests the whole parent chain, so a panel switched on under a hidden parent is not shown. A
    /// null panel counts as not shown.
    /// </summary>
    private static bool Shown(GameObject? panel) => panel != null && panel.ActiveInHierarchy;

    [Fact]
    public void Removing_only_the_coins_and_opening_the_menu_directly_gives_ten()
    {
        var store = new MemoryPrefsStore();
        // The first-run values are written inside a short-lived front end on the same store, which
        // is disposed before the menu opens on a second one.
        using (new FrontEnd(store)) BootController.WriteFirstRunValues(500);
        store.DeleteKey("total_coins");
        store.SetInt("levels_unlocked", 7);
        using var fe = OpenMenu(store);
        // The 500 coins went with the deleted key, and the menu fills the gap with its own 10. The
        // seven unlocked levels were stored too, and must come through unchanged.
        Assert.Equal(10, store.GetInt("total_coins"));
        Assert.Equal(1, store.GetInt("weapon_sel_1"));
        Assert.Equal(1, store.GetInt("air_strike_count"));
        Assert.Equal(2, store.GetInt("medic_pack_count"));
        Assert.Equal(7, fe.Menu.LevelsUnlocked);
        Assert.Equal(0, fe.World.ExceptionCount);
    }

    public enum FirstPanel { Main, Languages, Levels }

    /// <summary>
    /// The cases rank the rules. A pending next level wins over everything else. Without one, a
    /// stored language opens the main panel. With none stored, "Pakistan" also opens the main
    /// panel, unless IgnoreCountry is set, and any other case offers the language list.
    /// </summary>
    [Theory]
    [InlineData(true, "Canada", false, true, FirstPanel.Levels)]
    [InlineData(false, "Pakistan", false, false, FirstPanel.Main)]
    [InlineData(false, "Pakistan", true, false, FirstPanel.Languages)]
    [InlineData(false, "Canada", false, true, FirstPanel.Main)]
    [InlineData(false, "Canada", false, false, FirstPanel.Languages)]
    public void The_menu_opens_on_the_panel_its_case_calls_for(bool nextLevel, string country, bool ignoreCountry, bool languageStored, FirstPanel expected)
    {
        var store = new MemoryPrefsStore();
        store.SetString("which_country", country);
        if (languageStored) store.SetInt("language_selected", 4);
        using var fe = OpenMenu(store, f =>
        {
            // a phone offers the language list on the first run; a desktop takes the system's language
            f.Web.Kind = PlatformKind.Android;
            FrontendFlags.MakeWeaponSelection = nextLevel;
            MainMenu.IgnoreCountry = ignoreCountry;
        });
        var m = fe.Menu;
        Assert.Equal(expected == FirstPanel.Main, Shown(m.MainMenuPanel));
        Assert.Equal(expected == FirstPanel.Languages, Shown(m.LanguagesPanel));
        Assert.Equal(expected == FirstPanel.Levels, Shown(m.LevelSelectionPanel));
        // The flag is static and is used up by opening the menu. Left set, it would send the next
        // menu to the level panel as well.
        Assert.False(FrontendFlags.MakeWeaponSelection);
        // The language list is offered with English already stored; the no-ads case stores nothing.
        if (expected == FirstPanel.Languages) Assert.Equal(1, store.GetInt("language_selected"));
        if (country == "Pakistan" && !ignoreCountry) Assert.False(store.HasKey("language_selected"));
    }

    /// <summary>
    /// Only the language part of the locale counts, so "ru_RU.UTF-8" gives 4 whatever its region
    /// and encoding. "in" is the older code for Indonesian and gives 8. A language the game lacks,
    /// such as "de", and an empty locale both fall back to 1, English.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", 4)]
    [InlineData("vi", 7)]
    [InlineData("ar-EG", 5)]
    [InlineData("in_ID", 8)]
    [InlineData("de_DE.UTF-8", 1)]
    [InlineData("", 1)]
    public void A_desktop_first_run_starts_in_the_system_language_or_English_with_the_list_left_in_the_settings(string culture, int expected)
    {
        var store = new MemoryPrefsStore();
        // Locale is a static delegate. Replacing it in the hook makes the result independent of
        // the machine that runs the test.
        using var fe = OpenMenu(store, _ => SystemLanguage.Locale = () => culture);
        Assert.Equal(expected, store.GetInt("language_selected"));
        Assert.True(Shown(fe.Menu.MainMenuPanel));
        Assert.False(Shown(fe.Menu.LanguagesPanel));
        // Single also fails if the scene holds two objects named "play", so the caption read is
        // certain to be the one on the play button.
        var play = fe.World.AllObjects().Single(g => g.Name == "play").Transform.Find("caption")!.GameObject.GetComponent<Text>()!;
        // The expected word goes through Display with the language number, because the button
        // shows the prepared form and not the raw table entry.
        Assert.Equal(LocalisedCaption.Display(CaptionTables.Table(expected)![(int)CaptionWord.Play], expected), play.Value);
    }

    [Fact]
    public void Choosing_a_language_stores_it_and_opens_the_main_panel()
    {
        var store = new MemoryPrefsStore();
        // On Android the first run offers the list. A desktop would pick the system language and
        // open the main panel, leaving no language button to tap.
        using var fe = OpenMenu(store, f => f.Web.Kind = PlatformKind.Android);
        fe.Tap(nameof(MainMenu.LanguageSelectionPanel), 7);
        Assert.Equal(7, store.GetInt("language_selected"));
        Assert.True(Shown(fe.Menu.MainMenuPanel));
        Assert.False(Shown(fe.Menu.LanguagesPanel));

        // From the settings the list opens alone and goes back to the main panel.
        fe.Tap(nameof(MainMenu.SettingButtonPressed));
        fe.Tap(nameof(MainMenu.LanguageChange));
        Assert.True(Shown(fe.Menu.LanguagesPanel));
        Assert.False(Shown(fe.Menu.SettingMenuPanel));
        // Marks are indexed by language number. Some slots may be null, so the count skips those
        // and requires a single active mark.
        Assert.True(fe.Find<LanguageList>()!.Marks[7]!.ActiveSelf);
        Assert.Single(fe.Find<LanguageList>()!.Marks, m => m != null && m.ActiveSelf);
        fe.Tap(nameof(MainMenu.LanguageSelectionPanel), 2);
        Assert.Equal(2, store.GetInt("language_selected"));
        Assert.True(Shown(fe.Menu.MainMenuPanel));
        Assert.False(Shown(fe.Menu.SettingMenuPanel));
    }

    [Fact]
    public void The_sensitivity_slider_shows_the_stored_value_and_stores_half_at_its_far_left()
    {
        var store = new MemoryPrefsStore();
        store.SetInt("language_selected", 1);
        store.SetFloat("sen_value", 1.5f);
        using var fe = OpenMenu(store);
        fe.Tap(nameof(MainMenu.SettingButtonPressed));
        var sens = fe.Find<SensitivitySlider>()!;
        var slider = sens.SenSlider!;
        // The slider runs from 0 to 1 for sensitivities up to 4, so its value is the sensitivity
        // divided by 4: 1.5 / 4 = 0.375.
        Assert.Equal(0.375f, slider.Value, 4);
        Assert.Equal((1.5f, 1.5f), (TurretAim.Sensitivity, HandGunAim.Sensitivity));
        Assert.Equal("1.5", sens.ValueText!.Value); // the value stands beside the slider

        // The handle's parent is the track, and its screen rectangle gives the two ends to tap.
        var track = slider.HandleRect!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // A tap 4 units left of the track asks for less than the minimum. The sensitivity stops at
        // 0.5 and the handle moves back to match, to 0.5 / 4 = 0.125. Both aims must receive the
        // limited value too.
        fe.Host.Tap(new System.Numerics.Vector2(track.XMin - 4, track.Center.Y));
        Assert.Equal(0.5f, store.GetFloat("sen_value"));
        Assert.Equal(0.125f, slider.Value, 4);
        Assert.Equal((0.5f, 0.5f), (TurretAim.Sensitivity, HandGunAim.Sensitivity));
        Assert.Equal("0.5", sens.ValueText.Value);

        fe.Host.Tap(new System.Numerics.Vector2(track.XMax, track.Center.Y));
        Assert.Equal(4f, store.GetFloat("sen_value"));
        Assert.Equal("4.0", sens.ValueText.Value);
    }

    [Fact]
    public void Music_pressed_twice_from_playing_ends_playing_with_the_playing_picture_and_sound_flips_alone()
    {
        var store = new MemoryPrefsStore();
        store.SetInt("language_selected", 1);
        using var fe = OpenMenu(store);
        fe.Tap(nameof(MainMenu.SettingButtonPressed));
        // The stored word answers "is it muted?": "yes" goes with Image2 and a true flag, "no"
        // with Image1 and a false one.
        var music = fe.ButtonFor(nameof(MainMenu.MusicClicked))!.GetComponent<MuteButtonIcon>()!;

        fe.Tap(nameof(MainMenu.MusicClicked));
        Assert.Equal("yes", store.GetString("Music"));
        Assert.True(FrontendFlags.IsMusicMute);
        Assert.Same(music.Image2, music.Image!.Sprite);

        fe.Tap(nameof(MainMenu.MusicClicked));
        Assert.Equal("no", store.GetString("Music"));
        Assert.False(FrontendFlags.IsMusicMute);
        Assert.Same(music.Image1, music.Image!.Sprite);
        // The Sound key is still absent after two music presses, which shows that the music button
        // writes only its own setting. The last lines check the reverse.
        Assert.False(store.HasKey("Sound"));

        fe.Tap(nameof(MainMenu.SoundClicked));
        Assert.Equal("yes", store.GetString("Sound"));
        Assert.True(FrontendFlags.IsSoundMute);
        Assert.Equal("no", store.GetString("Music"));
    }

    [Fact]
    public void Stored_mute_settings_reach_the_flags_and_the_audio_sources()
    {
        var store = new MemoryPrefsStore();
        store.SetString("Music", "yes");
        store.SetString("Sound", "no");
        using var fe = OpenMenu(store);
        Assert.True(FrontendFlags.IsMusicMute);
        Assert.False(FrontendFlags.IsSoundMute);

        var go = new GameObject("music source");
        var src = go.AddComponent<Engine.Audio.AudioSource>();
        src.PlayOnAwake = false;
        // Music is muted and sound is not, so a follower that read the wrong flag would leave the
        // source audible and fail below.
        go.AddComponent<AudioMuteFollower>().IsMusic = true;
        fe.Step(2);
        Assert.True(src.Mute);
        // Changing the flag does not touch the source directly. The follower copies it during a
        // frame, hence the step before the check.
        FrontendFlags.IsMusicMute = false;
        fe.Step();
        Assert.False(src.Mute);
    }

    [Fact]
    public void Exit_with_rating_asks_first_and_quits_second_and_the_answers_go_their_ways()
    {
        var store = new MemoryPrefsStore();
        store.SetInt("language_selected", 1);
        store.SetInt("yes_no_rate_us", -1);
        using (var fe = OpenMenu(store))
        {
            fe.Tap(nameof(MainMenu.ExitRate));
            Assert.True(Shown(fe.Menu.WantToRate));
            Assert.False(fe.Web.QuitRequested);
            // The second call quits although the question was never answered. The stored answer
            // stays at -1, so the next front end on this store asks again.
            fe.Menu.ExitRate();
            Assert.True(fe.Web.QuitRequested);
        }

        using (var fe = OpenMenu(store))
        {
            fe.Tap(nameof(MainMenu.ExitRate));
            fe.Tap(nameof(MainMenu.YesOrNo), 1);
            Assert.Equal(1, store.GetInt("yes_no_rate_us"));
            Assert.False(Shown(fe.Menu.WantToRate));
            Assert.True(Shown(fe.Menu.RateUsPanel));
            // Rating opens one address and records the press, but neither closes the panel nor
            // quits.
            fe.Tap(nameof(RateUsPanel.RateUsPressed));
            Assert.Equal(1, store.GetInt("rate_us_pressed"));
            Assert.Single(fe.Web.OpenedUrls);
            Assert.True(Shown(fe.Menu.RateUsPanel));
            Assert.False(fe.Web.QuitRequested);
        }

        // The previous session stored 1, so the answer is put back to -1 to have the question
        // asked once more.
        store.SetInt("yes_no_rate_us", -1);
        using (var fe = OpenMenu(store))
        {
            fe.Tap(nameof(MainMenu.ExitRate));
            fe.Tap(nameof(MainMenu.YesOrNo), 0);
            Assert.Equal(0, store.GetInt("yes_no_rate_us"));
            Assert.True(fe.Web.QuitRequested);
        }

        // After the answer "no" the menu's rate button gives way to the one MORE GAMES button.
        using (var fe = OpenMenu(store))
        {
            // No reset here: the 0 saved by the session above is what hides the rate button.
            Assert.False(fe.Find<RateOrMoreGamesButton>()!.GameObject.ActiveInHierarchy);
            fe.Tap(nameof(MainMenu.MoreGamePressed));
            Assert.Equal(StoreLinks.MoreGamesLink, fe.Web.OpenedUrls.Single());
        }
    }

    [Fact]
    public void Exit_quits_at_once_after_rating_and_shows_the_rate_panel_before()
    {
        var store = new MemoryPrefsStore();
        store.SetInt("rate_us_pressed", 0);
        using (var fe = OpenMenu(store))
        {
            // Exit depends on rate_us_pressed alone in these two sessions: 0 brings up the rate
            // panel and keeps the game running, while 1 requests the quit within the call, with no
            // frame needed.
            fe.Menu.Exit();
            fe.Step();
            Assert.True(Shown(fe.Menu.RateUsPanel));
            Assert.False(fe.Web.QuitRequested);
        }
        store.SetInt("rate_us_pressed", 1);
        using (var fe = OpenMenu(store))
        {
            fe.Menu.Exit();
            Assert.True(fe.Web.QuitRequested);
        }
    }

    [Fact]
    public void Links_open_only_web_addresses_and_follow_the_store_and_the_device()
    {
        using var fe = new FrontEnd();
        // The settings must be in place before the component is added, because adding it fills the
        // static links at once, as the first check shows without a call to Fill.
        BuildSettings.Current = BuildSettings.FromJson("""
            { "android_rate_link": "https://play/app", "android_more_games_link": "https://play/dev",
              "amazon_rate_link": "https://amzn/app", "amazon_more_games_link": "https://amzn/dev",
              "apple_store_prefix": "https://apple/id", "apple_rate_app_id": "11", "apple_more_games_app_id": "22",
              "privacy_link": "file:///etc/passwd" }
            """);
        var go = new GameObject("links");
        var l = go.AddComponent<StoreLinks>();
        Assert.Equal(("https://play/app", "https://play/dev", "https://play/dev"), (StoreLinks.RateUsLink, StoreLinks.MoreGamesLink, StoreLinks.MoreGamesLink1));

        l.PlateForm = StoreKind.Amazon;
        l.Fill();
        // Choosing Amazon changes the rate link and the first more-games link. MoreGamesLink1
        // stays on the Play address.
        Assert.Equal(("https://amzn/app", "https://amzn/dev", "https://play/dev"), (StoreLinks.RateUsLink, StoreLinks.MoreGamesLink, StoreLinks.MoreGamesLink1));

        fe.Web.Kind = PlatformKind.Ios;
        l.Fill();
        Assert.Equal(("https://apple/id11", "https://apple/id22", "https://apple/id22"), (StoreLinks.RateUsLink, StoreLinks.MoreGamesLink, StoreLinks.MoreGamesLink1));

        // The privacy link uses the file scheme and is refused with one message. An empty address
        // is refused with a different one, so the log tells the two apart.
        StoreLinks.Open(StoreLinks.PrivacyLink);
        StoreLinks.Open("");
        Assert.Contains(fe.Host.Log.Lines, x => x.Contains("only http and https"));
        Assert.Contains(fe.Host.Log.Lines, x => x.Contains("no address"));
    }

    /// <summary>A desktop without a browser: every address is refused.</summary>
    private sealed class NoBrowser : NullPlatformServices
    {
        public override bool OpenUrl(string url) => false;
    }

    [Fact]
    public void A_link_that_will_not_open_says_why_and_tells_the_player_and_a_share_says_it_was_copied()
    {
        using var fe = new FrontEnd();
        fe.Load("main_menu");
        fe.Step(2);
        // The services are swapped after the menu has loaded, so only the link is affected.
        fe.Host.World.Platform = new NoBrowser();
        StoreLinks.Open("https://example.org/app");
        // The address itself is acceptable, so the log has to blame the missing browser and not
        // the scheme.
        var line = fe.Host.Log.Lines.Last(x => x.Contains("could not open"));
        Assert.Contains("no browser", line);
        Assert.DoesNotContain("only http", line);
        var toast = fe.Find<Toast>()!;
        Assert.Equal("THE LINK COULD NOT BE OPENED", toast.Showing);

        // Runs 0.2 seconds past the display time, after which Showing is null. The share text
        // checked next therefore can't be left over from the first note.
        fe.Host.StepSeconds(Toast.ShowSeconds + 0.2f);
        Assert.Null(toast.Showing);

        Share.ShareNow();
        Assert.Equal("SHARE TEXT COPIED", toast.Showing);
        Assert.Same(toast, fe.Find<Toast>()); // the note showing is replaced, not stacked
    }

    [Fact]
    public void Choosing_a_level_sets_the_level_and_the_loading_screen_hands_over_to_the_battle()
    {
        var store = new MemoryPrefsStore();
        store.SetInt("language_selected", 1);
        // Level 34 lies in mission 1, which holds 31 to 60, so 34 levels are enough to open that
        // mission and make 34 its newest level.
        store.SetInt("levels_unlocked", 34);
        using var fe = OpenMenu(store);
        fe.Tap(nameof(MainMenu.PlayButtonPressed));
        Assert.True(Shown(fe.Menu.MissionSelectionPanel));
        fe.Tap(nameof(MainMenu.MissionButtonPressed), 1);
        Assert.Equal(1, MainMenu.MissionNo);
        // Searches every object for the button carrying number 34. Objects without a LevelButton
        // yield null and are passed over.
        var newest = fe.World.AllObjects().Select(g => g.GetComponent<LevelButton>()).First(b => b != null && b.LevelNumber == 34)!;
        fe.Host.Tap(FrontEnd.Centre(newest));
        Assert.Equal(34, BattleReferee.LevelNo);
        Assert.True(Shown(fe.Menu.LoadingPanel));
        Assert.False(Shown(fe.Menu.LevelSelectionPanel));
        // The battle scene is named "1". The limit of 200 leaves room for the loading screen's
        // count and hold.
        Assert.True(fe.Host.StepUntil(() => fe.Scene == "1", 200));
    }

    [Theory]
    [InlineData(-1, true)] // not asked yet
    [InlineData(1, true)]  // enjoys it
    [InlineData(0, false)] // said no: RATE US would only be a second MORE GAMES
    public void The_main_menu_has_one_button_per_action_whatever_the_enjoyment_answer(int answer, bool rateShown)
    {
        var store = new MemoryPrefsStore();
        store.SetInt(PrefKeys.YesNoRateUs, answer);
        // With this country and no stored language the menu opens on its main panel instead of the
        // language list.
        store.SetString("which_country", "Pakistan");
        using var fe = OpenMenu(store);
        var panel = fe.Menu.MainMenuPanel!;
        panel.SetActive(true);
        fe.Step(2);
        // The promotion tile opens one companion game's page, an action of its own under a MORE GAMES heading.
        var shown = panel.GetComponentsInChildren<Button>()
            .Where(b => b.GameObject.ActiveInHierarchy && b.GetComponentInParent<Tidebreak.Ads.PromoGameTile>() == null).ToList();
        // Buttons without a caption are dropped, since two empty captions would otherwise look
        // like a duplicate.
        var captions = shown.Select(b => b.GetComponentInChildren<Text>()?.Value).Where(t => !string.IsNullOrEmpty(t)).ToList();
        Assert.True(captions.Distinct().Count() == captions.Count, string.Join(", ", captions));
        Assert.Equal(rateShown, captions.Contains("RATE US"));
        Assert.Single(captions, c => c == "MORE GAMES");
        // Beside RATE US the button stands at 170, and alone it moves to 0. The comparison is made
        // to one decimal.
        var more = GameObject.Find("more_games")!.GetComponent<RectTransform>()!.AnchoredPosition.X;
        Assert.Equal(rateShown ? 170f : 0f, more, 1); // alone, it stands where the pair was centred
    }

    [Fact]
    public void With_no_language_chosen_yet_the_list_marks_english_the_language_in_use()
    {
        var store = new MemoryPrefsStore();
        store.SetString("which_country", "Pakistan");
        using var fe = OpenMenu(store);
        // Opening the list directly stores no choice, so the mark on slot 1 comes from the
        // language in use and not from a saved key.
        fe.Menu.LanguagesPanel!.SetActive(true);
        fe.Step();
        var marks = fe.Find<LanguageList>()!.Marks;
        Assert.True(marks[1]!.ActiveSelf);
        Assert.Single(marks, m => m != null && m.ActiveSelf);
    }
}
