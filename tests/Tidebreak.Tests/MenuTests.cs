/*
 * Plays through the main menu with a FrontEnd over an in-memory prefs store: which panel opens
 * first, settings, exit and rating, links, and the way into a battle. Most tests fill the store,
 * open the menu with OpenMenu, tap buttons found by the name of their handler, and then look at
 * panels, stored values and static flags. Stored values outlive a FrontEnd, so some tests open
 * several in turn over one store to see what an earlier answer changes. Static members such as
 * those of GameManager1 belong to the process rather than to a menu, so a test that depends on one
 * sets it or the stored value behind it.
 */
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.frontend;

namespace Tidebreak.Tests;

public class MenuTests
{
    /// <summary>
    /// The before action runs after the front end exists but before the menu scene loads, which is
    /// the moment for setting static flags the menu reads as it opens. The two steps let the scene
    /// start up. The caller disposes the result.
    /// </summary>
    private static FrontEnd OpenMenu(MemoryPrefsStore store, Action? before = null)
    {
        var fe = new FrontEnd(store);
        before?.Invoke();
        fe.Load("main_menu");
        fe.Step(2);
        return fe;
    }

    /// <summary>
    /// Uses the state in the hierarchy, so a panel under a hidden parent counts as not shown, and
    /// so does a missing panel.
    /// </summary>
    private static bool Shown(GameObject? panel) => panel != null && panel.ActiveInHierarchy;

    [Fact]
    public void Removing_only_the_coins_and_opening_the_menu_directly_gives_ten()
    {
        var store = new MemoryPrefsStore();
        // Writes a complete set of first-run values and closes that front end again. Only the
        // coins are then deleted, so the menu meets a store that is filled except for one key.
        using (new FrontEnd(store)) preloadingscene.write_first_run_values(500);
        store.DeleteKey("total_coins");
        store.SetInt("levels_unlocked", 7);
        using var fe = OpenMenu(store);
        // The missing coins come back as 10, not as the 500 of the first run, while the values
        // that were still there keep theirs.
        Assert.Equal(10, store.GetInt("total_coins"));
        Assert.Equal(1, store.GetInt("weapon_sel_1"));
        Assert.Equal(1, store.GetInt("air_strike_count"));
        Assert.Equal(2, store.GetInt("medic_pack_count"));
        Assert.Equal(7, fe.Menu.levels_unlocked);
        Assert.Equal(0, fe.World.ExceptionCount);
    }

    public enum FirstPanel { Main, Languages, Levels }

    /// <summary>
    /// The cases show the order of precedence. A pending next level opens the level list, even with
    /// a language stored. Without one, Pakistan opens the main panel although no language is
    /// stored, unless ignore_country is set, which brings the language list back. For Canada the
    /// stored language decides: with one the main panel opens, without one the language list.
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
        using var fe = OpenMenu(store, () =>
        {
            // Both flags are static, so each case sets both and does not inherit them from the
            // case before.
            GameManager1.make_weapon_selection = nextLevel;
            main_menu_1.ignore_country = ignoreCountry;
        });
        var m = fe.Menu;
        Assert.Equal(expected == FirstPanel.Main, Shown(m.main_menu_panel));
        Assert.Equal(expected == FirstPanel.Languages, Shown(m.languages_panel));
        Assert.Equal(expected == FirstPanel.Levels, Shown(m.level_selection_panel));
        // The menu clears the request as it uses it, otherwise the next visit would open the level
        // list again.
        Assert.False(GameManager1.make_weapon_selection);
        // The language list is offered with English already stored; the no-ads case stores nothing.
        if (expected == FirstPanel.Languages) Assert.Equal(1, store.GetInt("language_selected"));
        if (country == "Pakistan" && !ignoreCountry) Assert.False(store.HasKey("language_selected"));
    }

    [Fact]
    public void Choosing_a_language_stores_it_and_opens_the_main_panel()
    {
        var store = new MemoryPrefsStore();
        using var fe = OpenMenu(store);
        // Nothing is stored, so the menu has opened on the language list and its buttons can be
        // tapped straight away.
        fe.Tap(nameof(main_menu_1.language_selection_panel), 7);
        Assert.Equal(7, store.GetInt("language_selected"));
        Assert.True(Shown(fe.Menu.main_menu_panel));
        Assert.False(Shown(fe.Menu.languages_panel));

        // From the settings the list opens alone and goes back to the main panel.
        fe.Tap(nameof(main_menu_1.setting_btn_pressed));
        fe.Tap(nameof(main_menu_1.language_change));
        Assert.True(Shown(fe.Menu.languages_panel));
        Assert.False(Shown(fe.Menu.setting_menu_panel));
        // The marks are indexed by language number, so entry 7 marks the language chosen above.
        Assert.True(fe.Find<language_list>()!.marks[7]!.ActiveSelf);
        fe.Tap(nameof(main_menu_1.language_selection_panel), 2);
        Assert.Equal(2, store.GetInt("language_selected"));
        Assert.True(Shown(fe.Menu.main_menu_panel));
        Assert.False(Shown(fe.Menu.setting_menu_panel));
    }

    [Fact]
    public void The_sensitivity_slider_shows_the_stored_value_and_stores_half_at_its_far_left()
    {
        var store = new MemoryPrefsStore();
        store.SetInt("language_selected", 1);
        store.SetFloat("sen_value", 1.5f);
        using var fe = OpenMenu(store);
        fe.Tap(nameof(main_menu_1.setting_btn_pressed));
        var slider = fe.Find<sensitivity_value>()!.sen_slider!;
        // The slider shows the sensitivity as a fraction of 4: 1.5 / 4 = 0.375.
        Assert.Equal(0.375f, slider.Value, 4);
        Assert.Equal(1.5f, sensitivity_value.aim_sensitivity);

        // The handle's parent is the track, and its screen rectangle gives the tap positions for
        // both ends.
        var track = slider.HandleRect!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // A tap four units left of the track counts as its far left. The stored value stops at 0.5
        // rather than 0, and the slider settles at 0.5 / 4 = 0.125.
        fe.Host.Tap(new System.Numerics.Vector2(track.XMin - 4, track.Center.Y));
        Assert.Equal(0.5f, store.GetFloat("sen_value"));
        Assert.Equal(0.125f, slider.Value, 4);
        Assert.Equal(0.5f, sensitivity_value.aim_sensitivity);

        // The right edge gives the full value, 1 * 4 = 4.
        fe.Host.Tap(new System.Numerics.Vector2(track.XMax, track.Center.Y));
        Assert.Equal(4f, store.GetFloat("sen_value"));
    }

    [Fact]
    public void Music_pressed_twice_from_playing_ends_playing_with_the_playing_picture_and_sound_flips_alone()
    {
        var store = new MemoryPrefsStore();
        store.SetInt("language_selected", 1);
        using var fe = OpenMenu(store);
        fe.Tap(nameof(main_menu_1.setting_btn_pressed));
        var music = fe.ButtonFor(nameof(main_menu_1.music_clicked))!.GetComponent<sprite_switch>()!;

        fe.Tap(nameof(main_menu_1.music_clicked));
        // The stored string says whether music is muted, so "yes" goes with a true isMusicMute and
        // with image_2, and "no" with image_1.
        Assert.Equal("yes", store.GetString("Music"));
        Assert.True(GameManager1.isMusicMute);
        Assert.Same(music.image_2, music.image!.Sprite);

        fe.Tap(nameof(main_menu_1.music_clicked));
        Assert.Equal("no", store.GetString("Music"));
        Assert.False(GameManager1.isMusicMute);
        Assert.Same(music.image_1, music.image!.Sprite);
        // Two presses on music must not have written the sound key at all.
        Assert.False(store.HasKey("Sound"));

        fe.Tap(nameof(main_menu_1.sound_clicked));
        Assert.Equal("yes", store.GetString("Sound"));
        Assert.True(GameManager1.isSoundMute);
        // Muting the sound leaves the music setting at the "no" of the second press.
        Assert.Equal("no", store.GetString("Music"));
    }

    [Fact]
    public void Stored_mute_settings_reach_the_flags_and_the_audio_sources()
    {
        var store = new MemoryPrefsStore();
        store.SetString("Music", "yes");
        store.SetString("Sound", "no");
        using var fe = OpenMenu(store);
        Assert.True(GameManager1.isMusicMute);
        Assert.False(GameManager1.isSoundMute);

        var go = new GameObject("music source");
        var src = go.AddComponent<Engine.Audio.AudioSource>();
        // Only the mute flag matters here, so the source is kept from playing.
        src.PlayOnAwake = false;
        go.AddComponent<AudioPause1>().isMusic = true;
        fe.Step(2);
        Assert.True(src.Mute);
        // The flag is changed directly, without the menu. The source must follow within one step,
        // so AudioPause1 has to look at the flag while running and not only at its start.
        GameManager1.isMusicMute = false;
        fe.Step();
        Assert.False(src.Mute);
    }

    [Fact]
    public void Exit_with_rating_asks_first_and_quits_second_and_the_answers_go_their_ways()
    {
        var store = new MemoryPrefsStore();
        store.SetInt("language_selected", 1);
        // With -1 stored, the first exit asks the question instead of quitting. The cases below
        // store 1 for yes and 0 for no.
        store.SetInt("yes_no_rate_us", -1);
        using (var fe = OpenMenu(store))
        {
            fe.Tap(nameof(main_menu_1.exit_rate));
            Assert.True(Shown(fe.Menu.want_to_rate));
            Assert.False(fe.Web.QuitRequested);
            // The question is still open and unanswered, and this second call quits.
            fe.Menu.exit_rate();
            Assert.True(fe.Web.QuitRequested);
        }

        // No answer was given before, so the store still holds -1 and the question comes up again.
        using (var fe = OpenMenu(store))
        {
            fe.Tap(nameof(main_menu_1.exit_rate));
            fe.Tap(nameof(main_menu_1.yes_or_no), 1);
            Assert.Equal(1, store.GetInt("yes_no_rate_us"));
            Assert.False(Shown(fe.Menu.want_to_rate));
            Assert.True(Shown(fe.Menu.rate_us_panel));
            fe.Tap(nameof(rate_us_panel.rate_us_pressed));
            Assert.Equal(1, store.GetInt("rate_us_pressed"));
            // Rating opens one address, leaves the panel up and does not quit, although the player
            // came here through exit.
            Assert.Single(fe.Web.OpenedUrls);
            Assert.True(Shown(fe.Menu.rate_us_panel));
            Assert.False(fe.Web.QuitRequested);
        }

        // The yes case stored 1, so the question has to be reset before the no case.
        store.SetInt("yes_no_rate_us", -1);
        using (var fe = OpenMenu(store))
        {
            fe.Tap(nameof(main_menu_1.exit_rate));
            fe.Tap(nameof(main_menu_1.yes_or_no), 0);
            Assert.Equal(0, store.GetInt("yes_no_rate_us"));
            // Answering no quits without showing the rating panel first.
            Assert.True(fe.Web.QuitRequested);
        }

        // The answer "no" turns the menu's rate button into a more-games button.
        using (var fe = OpenMenu(store))
        {
            // The store still holds the 0 of the last answer, which this newly opened menu reads.
            var check = fe.Find<rate_us_check>()!;
            Assert.Equal("MORE GAMES", check.text!.Value);
            Assert.False(check.icon!.ActiveSelf);
            fe.Host.Tap(FrontEnd.Centre(check));
            Assert.Equal(links.more_games_link, fe.Web.OpenedUrls.Single());
        }
    }

    [Fact]
    public void Exit_quits_at_once_after_rating_and_shows_the_rate_panel_before()
    {
        // The same exit call has two outcomes, chosen by rate_us_pressed: 0 shows the rating panel
        // and keeps running, 1 quits without another step.
        var store = new MemoryPrefsStore();
        store.SetInt("rate_us_pressed", 0);
        using (var fe = OpenMenu(store))
        {
            fe.Menu.exit();
            fe.Step();
            Assert.True(Shown(fe.Menu.rate_us_panel));
            Assert.False(fe.Web.QuitRequested);
        }
        store.SetInt("rate_us_pressed", 1);
        using (var fe = OpenMenu(store))
        {
            fe.Menu.exit();
            Assert.True(fe.Web.QuitRequested);
        }
    }

    [Fact]
    public void Links_open_only_web_addresses_and_follow_the_store_and_the_device()
    {
        using var fe = new FrontEnd();
        // The addresses are made up and all different, so each assertion shows which setting a
        // link came from.
        BuildSettings.Current = BuildSettings.FromJson("""
            { "android_rate_link": "https://play/app", "android_more_games_link": "https://play/dev",
              "amazon_rate_link": "https://amzn/app", "amazon_more_games_link": "https://amzn/dev",
              "apple_store_prefix": "https://apple/id", "apple_rate_app_id": "11", "apple_more_games_app_id": "22",
              "privacy_link": "file:///etc/passwd" }
            """);
        var go = new GameObject("links");
        // Adding the component already fills the static links, here from the android settings,
        // with no call to fill.
        var l = go.AddComponent<links>();
        Assert.Equal(("https://play/app", "https://play/dev", "https://play/dev"), (links.rate_us_link, links.more_games_link, links.more_games_link1));

        // Changing the store has no effect until fill runs again. For amazon the rate and
        // more-games links change, but more_games_link1 keeps the android address.
        l.plate_form = game_for.amazon;
        l.fill();
        Assert.Equal(("https://amzn/app", "https://amzn/dev", "https://play/dev"), (links.rate_us_link, links.more_games_link, links.more_games_link1));

        fe.Web.Kind = PlatformKind.Ios;
        l.fill();
        Assert.Equal(("https://apple/id11", "https://apple/id22", "https://apple/id22"), (links.rate_us_link, links.more_games_link, links.more_games_link1));

        // The privacy link has a file scheme and the second address is empty. They meet different
        // checks, each with its own log line.
        links.open(links.privacy_link);
        links.open("");
        Assert.Contains(fe.Host.Log.Lines, x => x.Contains("only http and https"));
        Assert.Contains(fe.Host.Log.Lines, x => x.Contains("no address"));
    }

    [Fact]
    public void Choosing_a_level_sets_the_level_and_the_loading_screen_hands_over_to_the_battle()
    {
        var store = new MemoryPrefsStore();
        store.SetInt("language_selected", 1);
        // With 34 levels unlocked, the button for level 34 is the newest one that can be played.
        store.SetInt("levels_unlocked", 34);
        using var fe = OpenMenu(store);
        fe.Tap(nameof(main_menu_1.play_btn_presssed));
        Assert.True(Shown(fe.Menu.mission_selection_panel));
        fe.Tap(nameof(main_menu_1.mission_btn_pressed), 1);
        Assert.Equal(1, main_menu_1.mission_no);
        // Searches the whole world by level number, because the level buttons differ in their
        // number and not in their handler's name.
        var newest = fe.World.AllObjects().Select(g => g.GetComponent<level_button>()).First(b => b != null && b.level_number == 34)!;
        fe.Host.Tap(FrontEnd.Centre(newest));
        // The chosen level travels in this static field. The battle scene is called "1" whatever
        // the level, so its name does not show which level was picked.
        Assert.Equal(34, GameManager.level_no);
        Assert.True(Shown(fe.Menu.loading_panel));
        Assert.False(Shown(fe.Menu.level_selection_panel));
        // The loading screen counts up and holds before it switches, so up to 200 steps are
        // allowed.
        Assert.True(fe.Host.StepUntil(() => fe.Scene == "1", 200));
    }
}
