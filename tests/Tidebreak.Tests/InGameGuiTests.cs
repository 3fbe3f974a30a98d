/*
 * Tests the battle interface without its real scene: GuiFixture wires an InGameGUI to bare images,
 * labels and panels, and the tests call its public methods directly. MessageLog sits on the
 * loading screen, the store, the ad object and the player, where it records messages without
 * acting on them. FakeRewardAds does act, calling the interface back inside the request so that a
 * reward is paid before the button press returns. Level and prefs go in through the fixture's
 * constructor, ahead of the objects' start-up, and End hands over a battle result. The fixture
 * resets shared statics when it is built and again when it is disposed.
 */
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.frontend;
using Tidebreak.survival;

namespace Tidebreak.Tests;

/// <summary>Records the messages its object receives, with their argument.</summary>
public sealed class MessageLog : Behaviour
{
    /// <summary>
    /// Messages are kept in order of arrival, and tests often compare the whole list, so an
    /// unexpected extra message fails as well as a missing one.
    /// </summary>
    public readonly List<string> Got = new();

    /// <summary>
    /// The method names must equal the message names, since a message finds its receiver by name.
    /// An argument is added after a space, as in "start_loading main_menu".
    /// </summary>
    public void start_loading(string scene) => Got.Add("start_loading " + scene);
    public void start_loading_loaded() => Got.Add("start_loading_loaded");
    public void set_prev_panel(GameObject? panel) => Got.Add("set_prev_panel " + panel?.Name);
    public void show_banner(string which) => Got.Add("show_banner " + which);
    public void hide_banner() => Got.Add("hide_banner");
    public void start_ad() => Got.Add("start_ad");
    public void start_ad_wdout_fb() => Got.Add("start_ad_wdout_fb");
    public void use_medic_kit() => Got.Add("use_medic_kit");
}

/// <summary>An ad manager with a rewarded video always ready; watching it reports back at once, as the real one would.</summary>
public sealed class FakeRewardAds : Behaviour, IRewardVideo
{
    /// <summary>
    /// Requests are noted whether or not they pay, so a test can tell a video that was never shown
    /// from one that earned nothing.
    /// </summary>
    public readonly List<GameObject> Shown = new();

    public bool is_reward_avail() => true;

    /// <summary>
    /// The requester is only recorded; whether the report pays is left to the interface. An active
    /// object tagged ingamegui must exist, or the lookup fails.
    /// </summary>
    public void show_reward(GameObject requester)
    {
        Shown.Add(requester);
        GameObject.FindWithTag(Tags.ingamegui)!.GetComponent<InGameGUI>()!.reward_video_add_coins();
    }
}

/// <summary>The battle interface alone: its object with bars, texts and panels, a loading screen and a store that log.</summary>
public sealed class GuiFixture : IDisposable
{
    public HeadlessHost Host { get; }
    /// <summary>
    /// These are filled by the scene callback that the constructor runs through Host.Load, so they
    /// are set once the constructor has returned.
    /// </summary>
    public InGameGUI Gui = null!;
    public GameManager Referee = null!;
    public MessageLog Loading = null!, Store = null!;
    /// <summary>
    /// Stays null unless the fixture is built with adManager, which is how the tests get a battle
    /// with no ad object.
    /// </summary>
    public MessageLog? Ads;
    /// <summary>
    /// The two sprites are empty and differ only as objects, which is enough to tell which one a
    /// bar is using.
    /// </summary>
    public Sprite Normal = new("normal", new System.Numerics.Vector2(4, 4), _ => { });
    public Sprite Low = new("low", new System.Numerics.Vector2(4, 4), _ => { });

    public GuiFixture(int level = 1, bool adManager = false, Action<World>? beforeLoad = null)
    {
        BattleFixture.ResetStatics();
        GameManager.level_no = level;
        // These statics may still hold what an earlier test left, so each fixture starts with the
        // release gate closed, the country rule in force and no weapon selection pending.
        read_date.dev_release = false;
        main_menu_1.ignore_country = false;
        GameManager1.make_weapon_selection = false;
        Host = new HeadlessHost();
        // Prefs are stored before the scene loads because the interface reads some of them, such
        // as the saved rockets, as it starts.
        beforeLoad?.Invoke(Host.World);
        Host.Load("1", _ =>
        {
            var root = new GameObject("battle");
            // While the root is inactive the components below it do not start. Switching it on at
            // the end starts them with the references already set; otherwise the interface would
            // begin with empty fields.
            root.SetActive(false);
            var r = root.Transform;
            if (adManager) Ads = new GameObject("ads", r) { Tag = Tags.ads_obj }.AddComponent<MessageLog>();
            var g = new GameObject("ingamegui", r) { Tag = Tags.ingamegui };
            // The referee shares an object with the interface, as in the real battle, where it is
            // fetched from the interface with GetComponent.
            Referee = g.AddComponent<GameManager>();
            Gui = g.AddComponent<InGameGUI>();
            Gui.health_img = new GameObject("health", r).AddComponent<Image>();
            Gui.base_health_image = new GameObject("base", r).AddComponent<Image>();
            Gui.health_img.Sprite = Gui.base_health_image.Sprite = Normal;
            // This is the sprite a bar changes to when health runs low; both bars begin with
            // Normal.
            Gui.blue_health = Low;
            // Created active, unlike the panels below, because the controls are what shows during
            // play.
            Gui.ingame_penel = new GameObject("ingame_penel", r);
            Gui.pause_panel = Panel(r, "pause_panel");
            Gui.level_success_panel = Panel(r, "level_success_panel");
            Gui.level_fail_panel = Panel(r, "level_fail_panel");
            Gui.doubled_panel = Panel(r, "doubled_panel");
            Gui.rate_us_panel = Panel(r, "rate_us_panel");
            Gui.rate_us_check = Panel(r, "rate_us_check");
            Gui.adv_obj = Panel(r, "adv_obj");
            var store = Panel(r, "store_panel");
            Store = store.AddComponent<MessageLog>();
            Gui.store_panel = store;
            var loading = Panel(r, "loading");
            Loading = loading.AddComponent<MessageLog>();
            Gui.loading_obj = loading;
            Gui.air_strike_count = Label(r, "air_strike_count");
            Gui.medi_kit_count = Label(r, "medi_kit_count");
            Gui.enemies_killed_count = Label(r, "enemies_killed_count");
            Gui.game_end_total_coins = Label(r, "game_end_total_coins");
            Gui.game_end_enimies_killed_count = Label(r, "game_end_enimies_killed_count");
            Gui.game_end_headshots_count = Label(r, "game_end_headshots_count");
            Gui.double_coins_text = Label(r, "double_coins_text");
            root.SetActive(true);
        });
        Host.Step();
    }

    /// <summary>
    /// Panels start hidden, so one found active later was opened by the interface or by the test
    /// itself.
    /// </summary>
    private static GameObject Panel(Transform r, string name)
    {
        var p = new GameObject(name, r);
        p.SetActive(false);
        return p;
    }

    private static Text Label(Transform r, string name) => new GameObject(name, r).AddComponent<Text>();

    /// <summary>Hands the interface a result as the referee does and lets the payout run.</summary>
    public void End(bool victory)
    {
        Gui.game_is_ended(victory);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        BattleFixture.ResetStatics();
        // Going on from level 7 sets this flag, so it is cleared here as well to keep it from
        // reaching the next test.
        GameManager1.make_weapon_selection = false;
    }
}

public class InGameGuiTests
{
    /// <summary>
    /// Health is 100 minus damage, and the bar is a hundredth of that, held between 0 and 1. Damage
    /// 40 gives 60 and 0.6. Damage -40 stops at 100 with the other 40 as shield, while 130 leaves
    /// health at -30 but the bar at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, false, 100, 0)]
    [InlineData(-40, 1f, false, 100, 40)] // armour left: a full bar, the rest is shield
    [InlineData(40, 0.6f, false, 60, 0)]
    [InlineData(80, 0.2f, true, 20, 0)] // 0.2 is already low
    [InlineData(85, 0.15f, true, 15, 0)]
    [InlineData(130, 0f, true, -30, 0)]
    public void Player_health_turns_damage_into_a_bar(int damage, float fill, bool low, int health, int shield)
    {
        using var f = new GuiFixture();
        f.Gui.health_changes(damage);
        Assert.Equal(fill, f.Gui.health_img!.FillAmount, 3);
        Assert.Equal(low ? f.Low : f.Normal, f.Gui.health_img.Sprite);
        Assert.Equal((health, shield), (f.Gui.player_health, f.Gui.shield_value));
    }

    [Fact]
    public void The_low_health_sprite_stays_after_healing_and_the_base_bar_keeps_the_shield()
    {
        using var f = new GuiFixture();
        // Damage 85 leaves a fill of 0.15 and switches the sprite. Damage 10 then raises the fill
        // to 0.9, but the low sprite is not changed back.
        f.Gui.health_changes(85);
        f.Gui.health_changes(10);
        Assert.Equal(0.9f, f.Gui.health_img!.FillAmount, 3);
        Assert.Equal(f.Low, f.Gui.health_img.Sprite);

        f.Gui.health_changes(-40);
        // Base damage 30 gives 70 health and must leave the 40 of shield, set by the player's
        // armour just before, as it is. At 95 only 5 is left and the base bar changes its sprite
        // as well.
        f.Gui.health_changes_base(30);
        Assert.Equal((70, 40), (f.Gui.base_health, f.Gui.shield_value));
        Assert.Equal(f.Normal, f.Gui.base_health_image!.Sprite);
        f.Gui.health_changes_base(95);
        Assert.Equal(f.Low, f.Gui.base_health_image.Sprite);
        Assert.Equal(f.Low, f.Gui.health_img.Sprite);
    }

    [Fact]
    public void Pause_freezes_the_battle_and_resume_releases_it()
    {
        using var f = new GuiFixture();
        // Switched on by hand, since this fixture has no ad manager. Pausing must leave it alone
        // and resuming must hide it.
        f.Gui.adv_obj!.SetActive(true);
        f.Gui.paused_btn_pressed();
        Assert.Equal((InGameGUI.ModePaused, 0f), (f.Gui.Mode, f.Host.World.Clock.TimeScale));
        Assert.True(f.Gui.pause_panel!.ActiveSelf);
        Assert.False(f.Gui.ingame_penel!.ActiveSelf);
        Assert.True(f.Gui.adv_obj.ActiveSelf);

        // Frames also run while the clock stands still, so anything that throws during a pause
        // shows in the exception count at the end.
        f.Host.Step(3);
        f.Gui.resume_pressed();
        Assert.Equal((InGameGUI.ModePlaying, 1f), (f.Gui.Mode, f.Host.World.Clock.TimeScale));
        Assert.False(f.Gui.pause_panel.ActiveSelf);
        Assert.True(f.Gui.ingame_penel.ActiveSelf);
        Assert.False(f.Gui.adv_obj.ActiveSelf);
        Assert.Equal(0, f.Host.World.ExceptionCount);
    }

    [Fact]
    public void Ad_requests_follow_their_gates_and_are_skipped_without_an_ad_manager()
    {
        // The block disposes the first fixture before the second is built, because both reset the
        // same statics.
        using (var bare = new GuiFixture())
        {
            bare.Gui.paused_btn_pressed();
            bare.Gui.resume_pressed();
            bare.End(true);
            // A message sent to an object that cannot take it would be listed here, so an empty
            // list shows that the ad requests were left out.
            Assert.Empty(bare.Host.World.MissingReceivers);
        }

        using var f = new GuiFixture(adManager: true);
        f.Gui.paused_btn_pressed();
        // No banner before the release gate opens; the pause interstitial needs only the country rule.
        Assert.Equal(["start_ad_wdout_fb"], f.Ads!.Got);
        f.Gui.resume_pressed();
        Assert.Equal("hide_banner", f.Ads.Got[^1]);

        f.Ads.Got.Clear();
        // Both gates are now reversed: the country rule stops the interstitial and the open
        // release gate lets the banner through. The log was cleared first so that it holds this
        // pause alone.
        PlayerPrefs.SetString(PrefKeys.which_country, PrefKeys.NoAdsCountry);
        read_date.dev_release = true;
        f.Gui.paused_btn_pressed();
        Assert.Equal(["show_banner fb"], f.Ads.Got);
        read_date.dev_release = false;
    }

    [Fact]
    public void Next_level_after_level_7_opens_the_menu_on_level_8()
    {
        using var f = new GuiFixture(level: 7);
        f.End(true);
        // The clock is stopped by hand to show that going on sets it back to 1; otherwise the next
        // scene would load frozen.
        f.Host.World.Clock.TimeScale = 0f;
        f.Gui.next_button_pressed();
        // The static level and the interface's own copy must both move from 7 to 8, and the flag
        // tells the menu to open at the weapon selection.
        Assert.Equal(8, GameManager.level_no);
        Assert.Equal(8, f.Gui.level_no);
        Assert.True(GameManager1.make_weapon_selection);
        Assert.Equal(1f, f.Host.World.Clock.TimeScale);
        Assert.True(f.Gui.loading_obj!.ActiveSelf);
        Assert.Equal(["start_loading main_menu"], f.Loading.Got);
    }

    [Fact]
    public void Restart_and_home_go_through_the_loading_screen()
    {
        using var f = new GuiFixture(level: 3);
        // Both buttons can be tried on one fixture because the loading screen only logs and no
        // scene is really loaded. Restart names no scene, home names the menu, and neither changes
        // the level.
        f.Gui.restart_btn_pressed();
        f.Gui.home_btn_pressed();
        Assert.Equal(["start_loading_loaded", "start_loading main_menu"], f.Loading.Got);
        Assert.Equal(3, GameManager.level_no);
    }

    /// <summary>
    /// Levels 4 and 5 carry the same answers but only 4 shows the panel, so the level decides
    /// there. Among the level 4 rows only the answer differs: 1 gives the panel, -1 the question
    /// and 0 neither.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 0, true, false)]
    [InlineData(5, 1, 0, false, false)]
    [InlineData(1, 1, 0, true, false)]
    [InlineData(8, 1, 1, false, false)] // already rated
    [InlineData(4, -1, 0, false, true)] // not asked yet: the question comes first
    [InlineData(4, 0, 0, false, false)] // said no to enjoying it
    public void Rate_us_after_a_victory(int level, int answer, int rated, bool panel, bool question)
    {
        using var f = new GuiFixture(level, beforeLoad: w =>
        {
            w.Prefs.SetInt(PrefKeys.yes_no_rate_us, answer);
            w.Prefs.SetInt(PrefKeys.rate_us_pressed, rated);
        });
        f.End(true);
        Assert.Equal(panel, f.Gui.rate_us_panel!.ActiveSelf);
        Assert.Equal(question, f.Gui.rate_us_check!.ActiveSelf);
    }

    [Fact]
    public void A_defeat_never_asks_for_a_rating()
    {
        // Level and answer match the first row of the victory cases, which does open the panel, so
        // the defeat alone makes the difference.
        using var f = new GuiFixture(level: 4, beforeLoad: w => w.Prefs.SetInt(PrefKeys.yes_no_rate_us, 1));
        f.End(false);
        Assert.False(f.Gui.rate_us_panel!.ActiveSelf);
        Assert.True(f.Gui.level_fail_panel!.ActiveSelf);
    }

    [Fact]
    public void Answering_the_question_stores_it_and_a_yes_leads_to_the_panel()
    {
        using var f = new GuiFixture(level: 4, beforeLoad: w => w.Prefs.SetInt(PrefKeys.yes_no_rate_us, -1));
        f.End(true);
        Assert.True(f.Gui.rate_us_check!.ActiveSelf);
        // 7 is no valid answer and leaves the question open. A 1 closes it, is stored and opens
        // the rating panel; a later 0 still replaces the stored answer.
        f.Gui.yes_or_no(7);
        Assert.True(f.Gui.rate_us_check.ActiveSelf);
        f.Gui.yes_or_no(1);
        Assert.False(f.Gui.rate_us_check.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.yes_no_rate_us));
        Assert.True(f.Gui.rate_us_panel!.ActiveSelf);
        f.Gui.yes_or_no(0);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.yes_no_rate_us));
    }

    /// <summary>
    /// Plays a won battle with 3 kills and 100 coins already in the purse, on a phone with a video
    /// ready. The tag of the button's object is the one thing callers vary. The caller has to
    /// dispose the returned fixture.
    /// </summary>
    private static (GuiFixture F, double_coins Button, FakeRewardAds Ads) DoubleCoinsBattle(bool tagged)
    {
        FakeRewardAds? ads = null;
        var f = new GuiFixture(level: 2, beforeLoad: w =>
        {
            w.Prefs.SetInt(PrefKeys.total_coins, 100);
            w.Prefs.SetInt(PrefKeys.yes_no_rate_us, 0);
        });
        // The platform is set before the button exists, since the offer behaves differently on a
        // phone and on the desktop.
        f.Host.Platform.Kind = PlatformKind.Android;
        ads = new GameObject("ads") { Tag = Tags.ads_obj }.AddComponent<FakeRewardAds>();
        var button = new GameObject("double_coins") { Tag = tagged ? Tags.double_coins : Tags.Untagged }.AddComponent<double_coins>();
        // The kills are set before the battle ends because the payout is worked out from them.
        GameManager.soldier_killed = 3;
        f.End(true);
        return (f, button, ads);
    }

    [Fact]
    public void The_doubled_reward_pays_the_battle_once_more_per_request()
    {
        var (f, button, ads) = DoubleCoinsBattle(tagged: true);
        using var _ = f;
        int earned = f.Gui.total_coins;
        // With 3 kills the lowest factor gives 90 and the highest 150. The checks below are
        // written in terms of earned, since the factor drawn is not known.
        Assert.InRange(earned, 90, 150); // 10 × r × 3 with r from 3 to 5
        Assert.Equal(100 + earned, PlayerPrefs.GetInt(PrefKeys.total_coins));
        Assert.True(button.GameObject.ActiveSelf); // a video is ready on a phone

        // The press requests a video, and the fake reports back at once, so the coins are already
        // paid on the next line. If 120 was earned, the purse goes from 220 to 340 and the battle
        // total from 120 to 240.
        button.double_coins_pressed();
        Assert.Single(ads.Shown);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Equal(100 + 2 * earned, PlayerPrefs.GetInt(PrefKeys.total_coins));
        Assert.Equal(2 * earned, f.Gui.total_coins);
        Assert.True(f.Gui.doubled_panel!.ActiveSelf);
        Assert.Equal((2 * earned).ToString(), f.Gui.double_coins_text!.Value);
        Assert.Equal((2 * earned).ToString(), f.Gui.game_end_total_coins!.Value);

        // A report with no request behind it pays nothing.
        f.Gui.reward_video_add_coins();
        // The request was used up by the first report, so this one finds none waiting and the
        // purse stays the same.
        Assert.Equal(100 + 2 * earned, PlayerPrefs.GetInt(PrefKeys.total_coins));

        // A second request in the same battle pays the doubled amount again.
        button.GameObject.SetActive(true);
        // The first request hid the button, so it is switched on again before this press. What is
        // paid is the current battle total: with 120 earned, 240 more takes the purse from 340 to
        // 580, which is 100 + 4 × 120.
        button.double_coins_pressed();
        Assert.Equal(100 + 4 * earned, PlayerPrefs.GetInt(PrefKeys.total_coins));
        f.Gui.close_doubled_panel();
        Assert.False(f.Gui.doubled_panel.ActiveSelf);
    }

    [Fact]
    public void A_reward_asked_for_by_an_object_not_tagged_double_coins_pays_nothing()
    {
        var (f, button, ads) = DoubleCoinsBattle(tagged: false);
        using var _ = f;
        // Read after the battle has been paid out, so a difference could come only from the video.
        int before = PlayerPrefs.GetInt(PrefKeys.total_coins);
        button.double_coins_pressed();
        // The video was shown and did report back, so the missing tag is what keeps the reward
        // from being paid.
        Assert.Single(ads.Shown);
        Assert.Equal(before, PlayerPrefs.GetInt(PrefKeys.total_coins));
        Assert.False(f.Gui.doubled_panel!.ActiveSelf);
    }

    [Fact]
    public void On_the_desktop_the_offer_stays_as_the_scene_set_it()
    {
        using var f = new GuiFixture();
        new GameObject("ads") { Tag = Tags.ads_obj }.AddComponent<FakeRewardAds>();
        var button = new GameObject("double_coins") { Tag = Tags.double_coins };
        // The object is off while the component is added, so the offer starts only when it is
        // switched on below.
        button.SetActive(false);
        var offer = button.AddComponent<double_coins>();
        button.SetActive(true);
        f.Host.Step();
        Assert.True(button.ActiveSelf);
        // Asking again must not hide the offer either; on the desktop the check leaves the object
        // as it is.
        offer.check_again_for_ad_avail();
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void Item_buttons_use_an_item_or_open_the_store_at_a_count_of_0()
    {
        using var f = new GuiFixture();
        var player = new GameObject("player") { Tag = Tags.Player };
        var playerLog = player.AddComponent<MessageLog>();
        var items = new GameObject("items") { Tag = Tags.store_item_controller }.AddComponent<store_item_controller>();
        f.Gui.store_controller = items;
        // The counts are written after the fixture's own first frame, so the step below is needed
        // before the labels show them.
        PlayerPrefs.SetInt(PrefKeys.medic_pack_count, 1);
        PlayerPrefs.SetInt(PrefKeys.air_strike_count, 0);
        f.Host.Step();
        Assert.Equal(("0", "1"), (f.Gui.air_strike_count!.Value, f.Gui.medi_kit_count!.Value));

        // The one kit is used: the player gets the message, the count drops to 0 and the store
        // stays closed.
        f.Gui.medi_kit_pressed();
        Assert.Equal(["use_medic_kit"], playerLog.Got);
        Assert.Equal("0", f.Gui.medi_kit_count.Value);
        Assert.False(f.Gui.store_panel!.ActiveSelf);

        // Both counts are 0 now, so neither press uses anything. Each opens the store and tells it
        // to return to the in-game panel, and the stored count stays at 0 instead of going
        // negative.
        f.Gui.medi_kit_pressed();
        f.Gui.air_strike_pressed();
        Assert.Single(playerLog.Got);
        Assert.True(f.Gui.store_panel.ActiveSelf);
        Assert.Equal(["set_prev_panel ingame_penel", "set_prev_panel ingame_penel"], f.Store.Got);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.medic_pack_count));
    }

    [Fact]
    public void The_fail_panel_store_button_swaps_the_panels_and_refresh_rereads_the_counts()
    {
        using var f = new GuiFixture();
        var items = new GameObject("items") { Tag = Tags.store_item_controller }.AddComponent<store_item_controller>();
        f.Gui.store_controller = items;
        f.End(false);
        f.Gui.buy_button_pressed();
        Assert.False(f.Gui.level_fail_panel!.ActiveSelf);
        Assert.True(f.Gui.store_panel!.ActiveSelf);
        // The store is told which panel sent the player, so that it can go back to the fail panel
        // and not to the battle controls.
        Assert.Equal(["set_prev_panel level_fail_panel"], f.Store.Got);

        // The pref is changed behind the interface's back, as a purchase would do, and shows only
        // once refresh_values reads it again.
        PlayerPrefs.SetInt(PrefKeys.air_strike_count, 6);
        f.Gui.refresh_values();
        Assert.Equal((6, "6"), (f.Gui.total_air_strikes, f.Gui.air_strike_count!.Value));
    }

    [Fact]
    public void Kills_show_in_the_battle_and_on_the_end_panel()
    {
        using var f = new GuiFixture();
        Assert.Equal("0", f.Gui.enemies_killed_count!.Value);
        GameManager.soldier_killed = 14;
        // The static counter does not reach the labels by itself; this one call writes it to both
        // the battle label and the end panel.
        f.Gui.update_soldier_killed();
        Assert.Equal(("14", "14"), (f.Gui.enemies_killed_count.Value, f.Gui.game_end_enimies_killed_count!.Value));
    }

    /// <summary>
    /// The smaller of the two numbers is kept: 5 stored with 3 left gives 3, 2 stored with 4 left
    /// gives 2, and nothing stored gives 0 whatever is left.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(2, 4, 2)]
    [InlineData(0, 4, 0)]
    public void Rockets_carried_over_are_never_more_than_stored_or_left(int stored, int left, int kept)
    {
        using var f = new GuiFixture(beforeLoad: w => w.Prefs.SetInt(PrefKeys.saved_missiles, stored));
        // The stored count is read once at start-up into this field, before the remaining rockets
        // are set by hand.
        Assert.Equal(stored, f.Gui.last_saved_missile_count);
        f.Gui.rocket_remaining = left;
        f.Gui.check_for_rockets();
        Assert.Equal(kept, PlayerPrefs.GetInt(PrefKeys.saved_missiles));
    }

    [Fact]
    public void Links_and_share_go_to_the_build_settings()
    {
        using var f = new GuiFixture();
        // The two links differ, so a button that opened the wrong one would show in the list of
        // opened addresses.
        links.rate_us_link = "https://example.test/rate";
        links.more_games_link = "https://example.test/more";
        f.Gui.rate_us_pressed();
        f.Gui.open_more_games1();
        Assert.Equal(["https://example.test/rate", "https://example.test/more"], f.Host.Platform.OpenedUrls);
        // The settings are static, so the old ones are kept and put back in the finally block even
        // if sharing throws.
        var settings = BuildSettings.Current;
        try
        {
            BuildSettings.Current = BuildSettings.FromJson("""{ "share_text": "Hold the shore!" }""");
            f.Gui.share_game_simple();
        }
        finally
        {
            BuildSettings.Current = settings;
        }
        Assert.Equal(["Hold the shore!"], f.Host.Platform.Shared);
        // The headless platform only notes the request to quit, so the test run goes on.
        f.Gui.exit();
        Assert.True(f.Host.Platform.QuitRequested);
    }
}
