/*
 * Drives the battle interface as a player would, with taps at screen positions and key presses,
 * and checks panels, labels, counters and the time scale. Battle builds the scene and lets a test
 * set preferences first; Start then begins the fight, which most of the controls need. Kills,
 * coins and the level number sit in statics or preferences, so tests write them directly and read
 * the outcome from the interface.
 */
using System.Numerics;
using System.Reflection;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Survival;

namespace Tidebreak.Tests.Battle;

/// <summary>The battle interface in the real battle scene, driven by taps and keys.</summary>
public class HudTests
{
    /// <summary>
    /// The callback runs once the world exists but before the scene loads, so components that read
    /// preferences while starting up find the test's values. The one step afterwards lets the scene
    /// run a first frame.
    /// </summary>
    private static HeadlessHost Battle(int level = 2, Action<World>? beforeLoad = null)
    {
        BattleFixture.ResetStatics();
        BattleReferee.LevelNo = level;
        var host = new HeadlessHost(4);
        beforeLoad?.Invoke(host.World);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("1");
        host.Step();
        return host;
    }

    private static BattleInterface Gui() => GameObject.FindWithTag(Tags.Ingamegui)!.GetComponent<BattleInterface>()!;

    /// <summary>
    /// Starts the battle directly, without tapping the start panel, and gives the interface two
    /// frames to follow.
    /// </summary>
    private static void Start(HeadlessHost host)
    {
        GameObject.FindObjectOfType<LevelStarter>()!.StartTheGame();
        host.Step(2);
    }

    private static void TapOn(HeadlessHost host, string name) => TapOn(host, GameObject.Find(name)!);

    /// <summary>
    /// The tap goes to the centre of the button's screen rectangle, not to its handler, so layout
    /// and input are exercised too. The check before it names a hidden button instead of letting
    /// the tap miss silently.
    /// </summary>
    private static void TapOn(HeadlessHost host, GameObject button)
    {
        Assert.True(button.ActiveInHierarchy, button.Name + " is not shown");
        host.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);
    }

    [Fact]
    public void Every_control_of_the_interface_is_bound_to_a_public_method_that_exists()
    {
        using var host = Battle();
        int checkedButtons = 0;
        foreach (var canvas in new[] { "hud_canvas", "hud_panels" })
        {
            // Inactive children are included because most panels are closed at this point.
            foreach (var b in GameObject.Find(canvas)!.GetComponentsInChildren<Button>(includeInactive: true))
            {
                Assert.NotEmpty(b.OnClick.Bindings);
                foreach (var binding in b.OnClick.Bindings)
                {
                    // Bindings hold method names as text, so renaming a handler would still
                    // compile; this lookup catches it. An overloaded handler would make GetMethod
                    // throw.
                    var m = binding.Target!.GetType().GetMethod(binding.Method, BindingFlags.Public | BindingFlags.Instance);
                    Assert.True(m != null, $"{b.Name}: {binding.Target.GetType().Name}.{binding.Method}");
                }
                checkedButtons++;
            }
        }
        // Guards against passing on an interface where no buttons were found.
        Assert.True(checkedButtons >= 20);
    }

    [Fact]
    public void The_controls_wait_for_the_start_and_the_pause_panel_pops_in_over_the_frozen_battle()
    {
        using var host = Battle();
        var gui = Gui();
        Assert.False(gui.IngamePanel!.ActiveInHierarchy);
        Start(host);
        Assert.True(gui.IngamePanel.ActiveInHierarchy);
        Assert.Equal("LEVEL 2", GameObject.Find("level_tag")!.GetComponentInChildren<Text>()!.Value);

        TapOn(host, "pause_button");
        Assert.Equal((BattleInterface.ModePaused, 0f), (gui.Mode, host.World.Clock.TimeScale));
        var card = gui.PausePanel!.Transform.Find("card")!;
        // Right after the tap the card is still growing, so its scale must be short of 1.
        Assert.InRange(card.LocalScale.X, 0.5f, 0.99f);
        host.Step(40); // the pop-in plays on while the battle stands still
        Assert.Equal(1f, card.LocalScale.X, 3);

        host.PressKey(Key.Escape);
        Assert.Equal((BattleInterface.ModePlaying, 1f), (gui.Mode, host.World.Clock.TimeScale));
        Assert.False(gui.PausePanel.ActiveSelf);
        host.PressKey(Key.Escape);
        Assert.Equal(BattleInterface.ModePaused, gui.Mode);
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Fact]
    public void The_controls_fade_out_for_the_kill_camera_and_come_back()
    {
        using var host = Battle();
        Start(host);
        var group = GameObject.Find("hud_canvas")!.GetComponent<CanvasGroup>()!;
        try
        {
            Tidebreak.Weapons.GoldenBullet.GoldenBulletFlight.IsGoldenBullet = true;
            // In slow motion the fade still has to finish within its nominal time, with 0.05
            // seconds to spare.
            host.World.Clock.TimeScale = 0.1f;
            host.StepSeconds(KillCamHide.FadeSeconds + 0.05f);
            // The faded group must also stop taking taps, not merely be invisible.
            Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));
        }
        finally
        {
            // The flag is static, so it is cleared even when an assertion fails; otherwise it
            // would leak into later tests.
            Tidebreak.Weapons.GoldenBullet.GoldenBulletFlight.IsGoldenBullet = false;
        }
        host.StepSeconds(KillCamHide.FadeSeconds + 0.05f);
        Assert.Equal((1f, true), (group.Alpha, group.BlocksRaycasts));
    }

    [Fact]
    public void Keys_1_and_2_press_the_item_buttons()
    {
        using var host = Battle(beforeLoad: w =>
        {
            w.Prefs.SetInt(PrefKeys.AirStrikeCount, 2);
            w.Prefs.SetInt(PrefKeys.MedicPackCount, 1);
        });
        var gui = Gui();
        host.PressKey(Key.Alpha1); // the controls are not up before the start
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.AirStrikeCount));
        Start(host);
        Assert.Equal(("2", "1"), (gui.AirStrikeCount!.Value, gui.MedicKitCount!.Value));

        host.PressKey(Key.Alpha1);
        Assert.Equal("1", gui.AirStrikeCount.Value);
        Assert.NotNull(GameObject.FindObjectOfType<AirStrikeJet>());

        var damage = GameObject.FindWithTag(Tags.Player)!.GetComponent<PlayerAndBaseDamage>()!;
        // This field holds damage taken, not health left, so a full heal brings 60 down to 0 and
        // fills the bar to 1.
        damage.OverallDamage = 60f;
        host.PressKey(Key.Alpha2);
        Assert.Equal(0f, damage.OverallDamage);
        Assert.Equal("0", gui.MedicKitCount.Value);
        Assert.Equal(1f, gui.HealthImg!.FillAmount);
    }

    public enum StoreExit { BackButton, EscapeKey }

    [Theory]
    [InlineData(StoreExit.BackButton)]
    [InlineData(StoreExit.EscapeKey)]
    public void An_empty_item_button_opens_the_store_which_freezes_the_battle_until_it_closes(StoreExit exit)
    {
        using var host = Battle(beforeLoad: w =>
        {
            w.Prefs.SetInt(PrefKeys.AirStrikeCount, 0);
            // Exactly the price of the item bought below, which is why no coins are left
            // afterwards.
            w.Prefs.SetInt(PrefKeys.TotalCoins, 400);
        });
        var gui = Gui();
        Start(host);
        TapOn(host, "air_strike_button");
        Assert.True(gui.StorePanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(gui.IngamePanel!.ActiveSelf);

        // A purchase in battle reaches the item buttons at once.
        TapOn(host, gui.StorePanel.Transform.FindDeep("tab 1")!.GameObject);
        TapOn(host, gui.StorePanel.Transform.FindDeep("page 1")!.FindDeep("buy")!.GameObject);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(1, gui.TotalAirStrikes);
        Assert.Equal(0f, Time.TimeScale);

        if (exit == StoreExit.BackButton) TapOn(host, gui.StorePanel.Transform.FindDeep("close")!.GameObject);
        else
        {
            host.PressKey(Key.Escape);
            host.Step(2);
        }
        Assert.False(gui.StorePanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // The Escape press that closes the store must not open the pause panel as well.
        Assert.False(gui.PausePanel!.ActiveSelf);
    }

    [Fact]
    public void After_a_defeat_the_store_gives_back_the_fail_panel_and_its_time_scale()
    {
        using var host = Battle();
        var gui = Gui();
        Start(host);
        // The defeat is raised by message on the tagged object, so the normal handling of a dead
        // player brings up the panel.
        GameObject.FindWithTag(Tags.Ingamegui)!.SendMessage(Messages.PlayerDead);
        host.StepSeconds(0.5f);
        Assert.True(gui.LevelFailPanel!.ActiveSelf);
        Time.TimeScale = 0.25f; // whatever the end left behind must survive the store
        TapOn(host, gui.LevelFailPanel.Transform.FindDeep("store")!.GameObject);
        Assert.False(gui.LevelFailPanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // Short of coins: the coins panel over the store, and OK returns to the still-open store.
        PlayerPrefs.SetInt(PrefKeys.TotalCoins, 10);
        TapOn(host, gui.StorePanel!.Transform.FindDeep("page 0")!.FindDeep("buy")!.GameObject);
        Assert.True(gui.NotEnoughCoinPanel!.ActiveSelf);
        TapOn(host, gui.NotEnoughCoinPanel.Transform.FindDeep("ok")!.GameObject);
        Assert.True(gui.StorePanel.ActiveSelf);
        Assert.Equal(10, PlayerPrefs.GetInt(PrefKeys.TotalCoins));

        TapOn(host, gui.StorePanel.Transform.FindDeep("close")!.GameObject);
        Assert.False(gui.StorePanel.ActiveSelf);
        Assert.True(gui.LevelFailPanel.ActiveSelf);
        // The store has to restore the scale it found when opened; going back to 1 would set the
        // ended battle running at full speed.
        Assert.Equal(0.25f, Time.TimeScale);
        Assert.False(gui.IngamePanel!.ActiveSelf);
    }

    [Fact]
    public void A_victory_shows_the_success_panel_with_the_battle_figures()
    {
        using var host = Battle(level: 3, beforeLoad: w => w.Prefs.SetInt(PrefKeys.YesNoRateUs, 0));
        var gui = Gui();
        Start(host);
        BattleReferee.SoldierKilled = 9;
        BattleReferee.Headshots = 4;
        gui.UpdateSoldierKilled();
        var referee = gui.GetComponent<BattleReferee>()!;
        // The outcome flag must be set before CallGameEnd, which takes no argument and so has to
        // read the result from the referee.
        referee.IsGameStatus = true;
        referee.CallGameEnd();
        host.StepSeconds(0.5f);
        Assert.True(gui.LevelSuccessPanel!.ActiveSelf);
        Assert.False(gui.IngamePanel!.ActiveSelf);
        Assert.Equal(("9", "4", gui.TotalCoins.ToString()),
            (gui.GameEndEnemiesKilledCount!.Value, gui.GameEndHeadshotsCount!.Value, gui.GameEndTotalCoins!.Value));
        // A missing object counts as not shown, so the check holds whether the offer is absent or
        // just inactive.
        Assert.False(GameObject.FindWithTag(Tags.DoubleCoins)?.ActiveInHierarchy ?? false); // no ad manager, no offer

        TapOn(host, gui.LevelSuccessPanel.Transform.FindDeep("next")!.GameObject);
        // Tapping next moves the static level number from 3 to 4 while the loading screen is up.
        Assert.Equal(4, BattleReferee.LevelNo);
        Assert.True(gui.LoadingObj!.ActiveSelf);
    }

    [Fact]
    public void The_fail_panel_shows_the_kills_and_coins_of_the_lost_battle()
    {
        using var host = Battle(level: 2);
        Start(host);
        BattleReferee.SoldierKilled = 4;
        var gui = Gui();
        // Calls the interface directly with a defeat, so the referee's own ending is not part of
        // this test.
        gui.BattleEnded(false);
        host.Step();
        Assert.True(gui.LevelFailPanel!.ActiveInHierarchy);
        Assert.Equal("4", gui.FailEnemiesKilled!.Value);
        // Makes sure the comparison below is not simply zero against zero.
        Assert.True(gui.TotalCoins > 0);
        Assert.Equal(gui.TotalCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), gui.FailCoinsEarned!.Value);
        Assert.True(gui.FailCoinsEarned.GameObject.ActiveInHierarchy && gui.FailEnemiesKilled.GameObject.ActiveInHierarchy);
    }
}
