/*
 * Tests BattleInterface on its own: the bars, pause, ad requests, end panels, rating question,
 * coin doubling, store buttons and links. GuiFixture builds the interface and a referee with
 * panels and labels, and puts MessageLog components where the loading screen, the store and
 * optionally the ad manager would be. A test seeds preferences or statics, calls the method a
 * button would call, and reads the panels, the logs and the stored values. Waiting matters in
 * places: the payout needs a step after the battle ends, and the rating check comes after
 * RateCheckDelay.
 */
using Tidebreak.Ads;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Localisation;
using Tidebreak.Shared;
using Tidebreak.Survival;

namespace Tidebreak.Tests.Battle;

/// <summary>Records the messages its object receives, with their argument.</summary>
public sealed class MessageLog : Behaviour, ISceneLoader, IMedicKitUser
{
    /// <summary>
    /// The entries are labels chosen here and may differ from the method names: LoadScene is logged
    /// as "start_loading" plus the scene, ReloadCurrentScene as "start_loading_loaded". Assertions
    /// must use the labels.
    /// </summary>
    public readonly List<string> Got = new();

    public void LoadScene(string scene) => Got.Add("start_loading " + scene);
    public void ReloadCurrentScene() => Got.Add("start_loading_loaded");
    /// <summary>
    /// A null panel is logged as the label with nothing after the space, so it differs from a named
    /// one.
    /// </summary>
    public void set_prev_panel(GameObject? panel) => Got.Add("set_prev_panel " + panel?.Name);
    public void show_banner(string which) => Got.Add("show_banner " + which);
    public void hide_banner() => Got.Add("hide_banner");
    public void start_ad() => Got.Add("start_ad");
    public void start_ad_wdout_fb() => Got.Add("start_ad_wdout_fb");
    public void UseMedicKit() => Got.Add("use_medic_kit");
}

/// <summary>An ad manager with a rewarded video always ready; watching it reports back at once, as the real one would.</summary>
public sealed class FakeRewardAds : Behaviour, IRewardVideo
{
    /// <summary>
    /// Keeps the requesters in order, so a test can tell that a video was shown even when no coins
    /// were paid.
    /// </summary>
    public readonly List<GameObject> Shown = new();

    public bool IsRewardAvail() => true;

    /// <summary>
    /// The report comes back inside this call, so tests can check the coins right after the button
    /// press without stepping. It needs an object tagged Ingamegui with a BattleInterface in the
    /// scene.
    /// </summary>
    public void ShowReward(GameObject requester)
    {
        Shown.Add(requester);
        GameObject.FindWithTag(Tags.Ingamegui)!.GetComponent<BattleInterface>()!.RewardVideoAddCoins();
    }
}

/// <summary>The battle interface alone: its object with bars, texts and panels, a loading screen and a store that log.</summary>
public sealed class GuiFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public BattleInterface Gui = null!;
    public BattleReferee Referee = null!;
    public MessageLog Loading = null!, Store = null!;
    /// <summary>
    /// Stays null unless the fixture is made with adManager: true; no ad object exists in the scene
    /// then.
    /// </summary>
    public MessageLog? Ads;
    /// <summary>
    /// Normal and Low draw nothing; they are separate objects so that a test can tell which look a
    /// bar has.
    /// </summary>
    public Sprite Normal = new("normal", new System.Numerics.Vector2(4, 4), _ => { });
    public Sprite Low = new("low", new System.Numerics.Vector2(4, 4), _ => { });

    /// <summary>
    /// Statics are set first, then the host is made, then beforeLoad seeds the world, then the
    /// scene loads. Preferences that the interface reads at start-up must therefore be written in
    /// beforeLoad, not after the constructor.
    /// </summary>
    public GuiFixture(int level = 1, bool adManager = false, Action<World>? beforeLoad = null)
    {
        BattleFixture.ResetStatics();
        BattleReferee.LevelNo = level;
        BannerReleaseGate.DevRelease = false;
        MainMenu.IgnoreCountry = false;
        FrontendFlags.MakeWeaponSelection = false;
        Host = new HeadlessHost();
        beforeLoad?.Invoke(Host.World);
        Host.Load("1", _ =>
        {
            var root = new GameObject("battle");
            // Inactive until the end of the builder, so the interface does not start with half of
            // its panels and labels missing.
            root.SetActive(false);
            var r = root.Transform;
            if (adManager) Ads = new GameObject("ads", r) { Tag = Tags.AdsObj }.AddComponent<MessageLog>();
            var g = new GameObject("ingamegui", r) { Tag = Tags.Ingamegui };
            Referee = g.AddComponent<BattleReferee>();
            Gui = g.AddComponent<BattleInterface>();
            Gui.HealthImg = new GameObject("health", r).AddComponent<Image>();
            Gui.BaseHealthImage = new GameObject("base", r).AddComponent<Image>();
            Gui.HealthImg.Sprite = Gui.BaseHealthImage.Sprite = Normal;
            // BlueHealth receives the sprite that the bars are expected to switch to at low
            // health.
            Gui.BlueHealth = Low;
            // Created directly and not through Panel, because the battle display has to start
            // active for the pause test to see it hidden.
            Gui.IngamePanel = new GameObject("ingame_penel", r);
            Gui.PausePanel = Panel(r, "pause_panel");
            Gui.LevelSuccessPanel = Panel(r, "level_success_panel");
            Gui.LevelFailPanel = Panel(r, "level_fail_panel");
            Gui.DoubledPanel = Panel(r, "doubled_panel");
            Gui.RateUsPanel = Panel(r, "rate_us_panel");
            Gui.RateUsCheck = Panel(r, "rate_us_check");
            Gui.AdvObj = Panel(r, "adv_obj");
            var store = Panel(r, "store_panel");
            // The log sits on the store panel itself, so it records what the interface tells the
            // store when it opens.
            Store = store.AddComponent<MessageLog>();
            Gui.StorePanel = store;
            var loading = Panel(r, "loading");
            Loading = loading.AddComponent<MessageLog>();
            Gui.LoadingObj = loading;
            Gui.AirStrikeCount = Label(r, "air_strike_count");
            Gui.MedicKitCount = Label(r, "medi_kit_count");
            Gui.EnemiesKilledCount = Label(r, "enemies_killed_count");
            Gui.GameEndTotalCoins = Label(r, "game_end_total_coins");
            Gui.GameEndEnemiesKilledCount = Label(r, "game_end_enimies_killed_count");
            Gui.GameEndHeadshotsCount = Label(r, "game_end_headshots_count");
            Gui.DoubleCoinsText = Label(r, "double_coins_text");
            root.SetActive(true);
        });
        // One frame lets start-up finish, so tests begin with the labels and counts already filled
        // in.
        Host.Step();
    }

    /// <summary>
    /// Starts the panel hidden, so a later ActiveSelf of true proves that something opened it.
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
        // Bypasses the referee, so a test chooses the result without playing a battle.
        Gui.BattleEnded(victory);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        BattleFixture.ResetStatics();
        // The next-level button sets this static to true, and BattleFixture.ResetStatics does not
        // cover it.
        FrontendFlags.MakeWeaponSelection = false;
    }
}

public class InGameGuiTests
{
    /// <summary>
    /// Health is 100 minus damage, and the bar is that share of 100, held between 0 and 1. Damage
    /// 85 leaves 15 and a fill of 0.15; damage 130 gives health -30, yet the fill stops at 0.
    /// Negative damage is armour: -40 keeps health at 100 and becomes a shield of 40.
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
        f.Gui.ShowPlayerDamage(damage);
        Assert.Equal(fill, f.Gui.HealthImg!.FillAmount, 3);
        Assert.Equal(low ? f.Low : f.Normal, f.Gui.HealthImg.Sprite);
        Assert.Equal((health, shield), (f.Gui.PlayerHealth, f.Gui.ShieldValue));
    }

    [Fact]
    public void The_armour_badge_follows_the_armour_in_the_language_shown_when_it_changes()
    {
        using var f = new GuiFixture();
        var badge = new GameObject("badge", f.Gui.Transform);
        // The badge object is a child that gets hidden, so the component that updates it lives on
        // the interface's own object and keeps running.
        var shows = f.Gui.GameObject.AddComponent<ArmourBadge>();
        shows.Gui = f.Gui;
        shows.Badge = badge;
        shows.Value = badge.AddComponent<Text>();
        // Sets the damage, steps a frame so the badge can follow, and folds visibility and text
        // into one string, which makes a hidden badge fail against an expected number.
        string Shown(int damage)
        {
            f.Gui.ShowPlayerDamage(damage);
            f.Host.Step();
            return badge.ActiveSelf ? shows.Value.Value : "hidden";
        }

        PlayerPrefs.SetInt(PrefKeys.LanguageSelected, 0);
        Assert.Equal("+40", Shown(-40));
        Assert.Equal("+50", Shown(-50));
        Assert.Equal("+40", Shown(-40)); // the same text again
        // "+50" has already been shown in English, so asking for 50 again after the switch catches
        // a text that was remembered by number alone.
        PlayerPrefs.SetInt(PrefKeys.LanguageSelected, LocalisedCaption.Arabic);
        Assert.Equal("+" + LocalisedCaption.Number(50, LocalisedCaption.Arabic), Shown(-50)); // not the English one kept
        Assert.Equal("hidden", Shown(0));
    }

    [Fact]
    public void A_healed_bar_leaves_the_low_health_look_and_the_base_bar_keeps_the_shield()
    {
        using var f = new GuiFixture();
        f.Gui.ShowPlayerDamage(85);
        Assert.Equal(f.Low, f.Gui.HealthImg!.Sprite);
        f.Gui.ShowPlayerDamage(0); // a medic kit
        Assert.Equal(1f, f.Gui.HealthImg.FillAmount, 3);
        Assert.Equal(f.Normal, f.Gui.HealthImg.Sprite);
        f.Gui.ShowPlayerDamage(90);
        // Damage 79 leaves health at 21, one above the 20 at which the low look starts.
        f.Gui.ShowPlayerDamage(79); // healed to just above the threshold
        Assert.Equal(f.Normal, f.Gui.HealthImg.Sprite);

        f.Gui.ShowPlayerDamage(-40);
        // Base damage 30 leaves the base at 70, and the 40 of shield set by the player's armour
        // must survive that call.
        f.Gui.ShowBaseDamage(30);
        Assert.Equal((70, 40), (f.Gui.BaseHealth, f.Gui.ShieldValue));
        Assert.Equal(f.Normal, f.Gui.BaseHealthImage!.Sprite);
        // Puts the base at 5 while the player is at full health, so the two sprites must differ.
        f.Gui.ShowBaseDamage(95);
        Assert.Equal(f.Low, f.Gui.BaseHealthImage.Sprite);
        Assert.Equal(f.Normal, f.Gui.HealthImg.Sprite); // each bar has its own look
    }

    [Fact]
    public void Pause_freezes_the_battle_and_resume_releases_it()
    {
        using var f = new GuiFixture();
        // Switched on beforehand so the test can tell the two calls apart: pausing leaves it on,
        // resuming turns it off.
        f.Gui.AdvObj!.SetActive(true);
        f.Gui.PausedButtonPressed();
        Assert.Equal((BattleInterface.ModePaused, 0f), (f.Gui.Mode, f.Host.World.Clock.TimeScale));
        Assert.True(f.Gui.PausePanel!.ActiveSelf);
        Assert.False(f.Gui.IngamePanel!.ActiveSelf);
        Assert.True(f.Gui.AdvObj.ActiveSelf);

        // Runs frames at time scale 0, so an update that cannot bear a frozen clock would show up
        // in the exception count below.
        f.Host.Step(3);
        f.Gui.ResumePressed();
        Assert.Equal((BattleInterface.ModePlaying, 1f), (f.Gui.Mode, f.Host.World.Clock.TimeScale));
        Assert.False(f.Gui.PausePanel.ActiveSelf);
        Assert.True(f.Gui.IngamePanel.ActiveSelf);
        Assert.False(f.Gui.AdvObj.ActiveSelf);
        Assert.Equal(0, f.Host.World.ExceptionCount);
    }

    [Fact]
    public void Ad_requests_follow_their_gates_and_are_skipped_without_an_ad_manager()
    {
        // A block of its own, so this host is disposed and the statics are reset before the second
        // fixture is made.
        using (var bare = new GuiFixture())
        {
            bare.Gui.PausedButtonPressed();
            bare.Gui.ResumePressed();
            bare.End(true);
            // An empty list means no ad message was sent out without a receiver, through pause,
            // resume and a victory.
            Assert.Empty(bare.Host.World.MissingReceivers);
        }

        using var f = new GuiFixture(adManager: true);
        f.Gui.PausedButtonPressed();
        // No banner before the release gate opens; the pause interstitial needs only the country rule.
        Assert.Equal(["start_ad_wdout_fb"], f.Ads!.Got);
        f.Gui.ResumePressed();
        // Looks at the last entry alone; other requests logged before it do not matter here.
        Assert.Equal("hide_banner", f.Ads.Got[^1]);

        f.Ads.Got.Clear();
        // Turns both gates round: the country rule now stops the pause interstitial, while the
        // open release gate lets the banner through.
        PlayerPrefs.SetString(PrefKeys.WhichCountry, PrefKeys.NoAdsCountry);
        BannerReleaseGate.DevRelease = true;
        f.Gui.PausedButtonPressed();
        Assert.Equal(["show_banner harbour"], f.Ads.Got);
        // GuiFixture.Dispose does not touch this static, so the test closes the gate again itself.
        BannerReleaseGate.DevRelease = false;
    }

    [Fact]
    public void Next_level_after_level_7_opens_the_menu_on_level_8()
    {
        using var f = new GuiFixture(level: 7);
        f.End(true);
        // Stops the clock first, so the time scale of 1 expected below must come from the button.
        f.Host.World.Clock.TimeScale = 0f;
        f.Gui.NextButtonPressed();
        // The level moves from 7 to 8 both in the referee's static, which outlives the scene, and
        // in the interface's own view of it.
        Assert.Equal(8, BattleReferee.LevelNo);
        Assert.Equal(8, f.Gui.LevelNo);
        Assert.True(FrontendFlags.MakeWeaponSelection);
        Assert.Equal(1f, f.Host.World.Clock.TimeScale);
        Assert.True(f.Gui.LoadingObj!.ActiveSelf);
        Assert.Equal(["start_loading main_menu"], f.Loading.Got);
    }

    [Fact]
    public void Restart_and_home_go_through_the_loading_screen()
    {
        using var f = new GuiFixture(level: 3);
        // The loading screen here just logs, so the scene stays in place and both buttons can be
        // pressed in one test.
        f.Gui.RestartButtonPressed();
        f.Gui.HomeButtonPressed();
        Assert.Equal(["start_loading_loaded", "start_loading main_menu"], f.Loading.Got);
        // Neither restarting nor going home may change the level.
        Assert.Equal(3, BattleReferee.LevelNo);
    }

    /// <summary>
    /// An answer of 1 is yes, 0 is no and -1 means not asked yet. Level 4 with a yes opens the
    /// rating panel, the same level with -1 opens the question, and with 0 opens neither. Level 5
    /// stays quiet even after a yes, so the level counts too.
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
            w.Prefs.SetInt(PrefKeys.YesNoRateUs, answer);
            w.Prefs.SetInt(PrefKeys.RateUsPressed, rated);
        });
        f.End(true);
        // The result is read first: nothing covers the victory panel for a few seconds.
        f.Host.StepSeconds(BattleInterface.RateCheckDelay - 0.5f);
        Assert.False(f.Gui.RateUsPanel!.ActiveSelf || f.Gui.RateUsCheck!.ActiveSelf);
        // The first wait ended half a second short of the delay, so another 0.6 seconds lands
        // about 0.1 past it.
        f.Host.StepSeconds(0.6f);
        Assert.True(f.Gui.LevelSuccessPanel!.ActiveSelf);
        Assert.Equal(panel, f.Gui.RateUsPanel!.ActiveSelf);
        Assert.Equal(question, f.Gui.RateUsCheck!.ActiveSelf);
    }

    [Fact]
    public void A_player_who_leaves_the_victory_panel_at_once_is_not_asked_over_the_next_screen()
    {
        // Level 4 with an answer of -1 is the case that does open the question if the victory
        // panel stays up.
        using var f = new GuiFixture(level: 4, beforeLoad: w => w.Prefs.SetInt(PrefKeys.YesNoRateUs, -1));
        f.End(true);
        f.Host.Step(10);
        f.Gui.LevelSuccessPanel!.SetActive(false); // the next level is on its way
        // Waits well past the delay, so the check has had its chance and found the victory panel
        // closed.
        f.Host.StepSeconds(BattleInterface.RateCheckDelay + 1f);
        Assert.False(f.Gui.RateUsCheck!.ActiveSelf);
        Assert.Equal(-1, PlayerPrefs.GetInt(PrefKeys.YesNoRateUs)); // asked at a later victory instead
    }

    [Fact]
    public void A_defeat_never_asks_for_a_rating()
    {
        using var f = new GuiFixture(level: 4, beforeLoad: w => w.Prefs.SetInt(PrefKeys.YesNoRateUs, 1));
        f.End(false);
        Assert.False(f.Gui.RateUsPanel!.ActiveSelf);
        Assert.True(f.Gui.LevelFailPanel!.ActiveSelf);
    }

    [Fact]
    public void Answering_the_question_stores_it_and_a_yes_leads_to_the_panel()
    {
        using var f = new GuiFixture(level: 4, beforeLoad: w => w.Prefs.SetInt(PrefKeys.YesNoRateUs, -1));
        f.End(true);
        f.Host.StepSeconds(BattleInterface.RateCheckDelay + 0.1f);
        Assert.True(f.Gui.RateUsCheck!.ActiveSelf);
        // 7 is not a valid answer: it must leave the question open instead of counting as a yes or
        // a no.
        f.Gui.YesOrNo(7);
        Assert.True(f.Gui.RateUsCheck.ActiveSelf);
        f.Gui.YesOrNo(1);
        Assert.False(f.Gui.RateUsCheck.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.YesNoRateUs));
        Assert.True(f.Gui.RateUsPanel!.ActiveSelf);
        // The question is already closed, but a later answer still replaces the stored one.
        f.Gui.YesOrNo(0);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.YesNoRateUs));
    }

    /// <summary>
    /// Wins a level 2 battle with 100 coins in store, three kills and a video ready, and hands back
    /// the fixture for the caller to dispose. The tagged flag decides whether the offer carries the
    /// DoubleCoins tag, which the payout depends on.
    /// </summary>
    private static (GuiFixture F, DoubleCoinsOffer Button, FakeRewardAds Ads) DoubleCoinsBattle(bool tagged)
    {
        FakeRewardAds? ads = null;
        var f = new GuiFixture(level: 2, beforeLoad: w =>
        {
            w.Prefs.SetInt(PrefKeys.TotalCoins, 100);
            // A stored no keeps the rating question and panel out of the way.
            w.Prefs.SetInt(PrefKeys.YesNoRateUs, 0);
        });
        // The platform and the ad manager are in place before the offer is created, so it finds a
        // phone with a video ready from the start.
        f.Host.Platform.Kind = PlatformKind.Android;
        ads = new GameObject("ads") { Tag = Tags.AdsObj }.AddComponent<FakeRewardAds>();
        var button = new GameObject("double_coins") { Tag = tagged ? Tags.DoubleCoins : Tags.Untagged }.AddComponent<DoubleCoinsOffer>();
        // Set after the fixture is made, because its constructor resets the kill count to 0.
        BattleReferee.SoldierKilled = 3;
        f.End(true);
        return (f, button, ads);
    }

    [Fact]
    public void The_doubled_reward_pays_the_battle_once_more_per_request()
    {
        var (f, button, ads) = DoubleCoinsBattle(tagged: true);
        using var _ = f;
        // Read once and used as the unit below, since the payout has a random factor. With 120
        // earned, the store holds 220 after the battle, 340 after the first video and 580 after
        // the second.
        int earned = f.Gui.TotalCoins;
        Assert.InRange(earned, 90, 150); // 10 × r × 3 with r from 3 to 5
        Assert.Equal(100 + earned, PlayerPrefs.GetInt(PrefKeys.TotalCoins));
        Assert.True(button.GameObject.ActiveSelf); // a video is ready on a phone

        button.DoubleCoinsPressed();
        Assert.Single(ads.Shown);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Equal(100 + 2 * earned, PlayerPrefs.GetInt(PrefKeys.TotalCoins));
        // The battle total itself is doubled, which is why a further request adds twice as much as
        // the first.
        Assert.Equal(2 * earned, f.Gui.TotalCoins);
        Assert.True(f.Gui.DoubledPanel!.ActiveSelf);
        Assert.Equal((2 * earned).ToString(), f.Gui.DoubleCoinsText!.Value);
        Assert.Equal((2 * earned).ToString(), f.Gui.GameEndTotalCoins!.Value);

        // A report with no request behind it pays nothing.
        f.Gui.RewardVideoAddCoins();
        Assert.Equal(100 + 2 * earned, PlayerPrefs.GetInt(PrefKeys.TotalCoins));

        // A second request in the same battle pays the doubled amount again.
        button.GameObject.SetActive(true);
        button.DoubleCoinsPressed();
        Assert.Equal(100 + 4 * earned, PlayerPrefs.GetInt(PrefKeys.TotalCoins));
        f.Gui.CloseDoubledPanel();
        Assert.False(f.Gui.DoubledPanel.ActiveSelf);
    }

    [Fact]
    public void A_reward_asked_for_by_an_object_not_tagged_double_coins_pays_nothing()
    {
        var (f, button, ads) = DoubleCoinsBattle(tagged: false);
        using var _ = f;
        int before = PlayerPrefs.GetInt(PrefKeys.TotalCoins);
        button.DoubleCoinsPressed();
        // The video is still shown once; what the missing tag prevents is the payment and the
        // panel.
        Assert.Single(ads.Shown);
        Assert.Equal(before, PlayerPrefs.GetInt(PrefKeys.TotalCoins));
        Assert.False(f.Gui.DoubledPanel!.ActiveSelf);
    }

    [Fact]
    public void On_the_desktop_the_offer_stays_as_the_scene_set_it()
    {
        using var f = new GuiFixture();
        new GameObject("ads") { Tag = Tags.AdsObj }.AddComponent<FakeRewardAds>();
        var button = new GameObject("double_coins") { Tag = Tags.DoubleCoins };
        // Off while the offer is attached and then switched on, so the component starts together
        // with its button.
        button.SetActive(false);
        var offer = button.AddComponent<DoubleCoinsOffer>();
        button.SetActive(true);
        f.Host.Step();
        Assert.True(button.ActiveSelf);
        // Repeating the check by hand must not change the state either.
        offer.CheckAgainForAdAvail();
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void Item_buttons_use_an_item_or_open_the_store_at_a_count_of_0()
    {
        using var f = new GuiFixture();
        var player = new GameObject("player") { Tag = Tags.Player };
        var playerLog = player.AddComponent<MessageLog>();
        var items = new GameObject("items") { Tag = Tags.StoreItemController }.AddComponent<BattleItems>();
        f.Gui.StoreController = items;
        // Written after the scene has started, so the step below is needed before the labels show
        // them.
        PlayerPrefs.SetInt(PrefKeys.MedicPackCount, 1);
        PlayerPrefs.SetInt(PrefKeys.AirStrikeCount, 0);
        f.Host.Step();
        Assert.Equal(("0", "1"), (f.Gui.AirStrikeCount!.Value, f.Gui.MedicKitCount!.Value));

        // With one kit in stock the press sends the player the message and lowers the count to 0,
        // and the label follows without a step.
        f.Gui.MedicKitPressed();
        Assert.Equal(["use_medic_kit"], playerLog.Got);
        Assert.Equal("0", f.Gui.MedicKitCount.Value);
        Assert.False(f.Gui.StorePanel!.ActiveSelf);

        // Both items now stand at 0, so these presses open the store and name the battle display
        // as the panel to return to. The player gets no second message, and the kit count stays at
        // 0 and does not go negative.
        f.Gui.MedicKitPressed();
        f.Gui.AirStrikePressed();
        Assert.Single(playerLog.Got);
        Assert.True(f.Gui.StorePanel.ActiveSelf);
        Assert.Equal(["set_prev_panel ingame_penel", "set_prev_panel ingame_penel"], f.Store.Got);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.MedicPackCount));
    }

    [Fact]
    public void The_fail_panel_store_button_swaps_the_panels_and_refresh_rereads_the_counts()
    {
        using var f = new GuiFixture();
        var items = new GameObject("items") { Tag = Tags.StoreItemController }.AddComponent<BattleItems>();
        f.Gui.StoreController = items;
        f.End(false);
        f.Gui.BuyButtonPressed();
        Assert.False(f.Gui.LevelFailPanel!.ActiveSelf);
        Assert.True(f.Gui.StorePanel!.ActiveSelf);
        Assert.Equal(["set_prev_panel level_fail_panel"], f.Store.Got);

        // Changes the stored count behind the interface's back; calling RefreshValues without a
        // step shows that the call itself rereads it and updates the label.
        PlayerPrefs.SetInt(PrefKeys.AirStrikeCount, 6);
        f.Gui.RefreshValues();
        Assert.Equal((6, "6"), (f.Gui.TotalAirStrikes, f.Gui.AirStrikeCount!.Value));
    }

    [Fact]
    public void Kills_show_in_the_battle_and_on_the_end_panel()
    {
        using var f = new GuiFixture();
        Assert.Equal("0", f.Gui.EnemiesKilledCount!.Value);
        // Writes the static directly and then asks for the update, so one call has to refresh the
        // battle label and the end panel together.
        BattleReferee.SoldierKilled = 14;
        f.Gui.UpdateSoldierKilled();
        Assert.Equal(("14", "14"), (f.Gui.EnemiesKilledCount.Value, f.Gui.GameEndEnemiesKilledCount!.Value));
    }

    /// <summary>
    /// The number kept is the smaller of the two: 5 stored and 3 left keeps 3, 2 stored and 4 left
    /// keeps 2, and nothing stored keeps 0.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(2, 4, 2)]
    [InlineData(0, 4, 0)]
    public void Rockets_carried_over_are_never_more_than_stored_or_left(int stored, int left, int kept)
    {
        using var f = new GuiFixture(beforeLoad: w => w.Prefs.SetInt(PrefKeys.SavedMissiles, stored));
        // The stored count is picked up while the scene starts, which is why it is seeded in
        // beforeLoad.
        Assert.Equal(stored, f.Gui.LastSavedMissileCount);
        f.Gui.RocketRemaining = left;
        f.Gui.CheckForRockets();
        Assert.Equal(kept, PlayerPrefs.GetInt(PrefKeys.SavedMissiles));
    }

    [Fact]
    public void Links_and_share_go_to_the_build_settings()
    {
        using var f = new GuiFixture();
        StoreLinks.RateUsLink = "https://example.test/rate";
        StoreLinks.MoreGamesLink1 = "https://example.test/more";
        f.Gui.RateUsPressed();
        f.Gui.OpenMoreGames1();
        // The headless platform records the addresses in order, so the test can compare them.
        Assert.Equal(["https://example.test/rate", "https://example.test/more"], f.Host.Platform.OpenedUrls);
        // Current is static and shared with other tests, so the finally block puts it back even if
        // sharing throws.
        var settings = BuildSettings.Current;
        try
        {
            BuildSettings.Current = BuildSettings.FromJson("""{ "share_text": "Hold the shore!" }""");
            f.Gui.ShareGameSimple();
        }
        finally
        {
            BuildSettings.Current = settings;
        }
        Assert.Equal(["Hold the shore!"], f.Host.Platform.Shared);
        f.Gui.Exit();
        Assert.True(f.Host.Platform.QuitRequested);
    }
}
