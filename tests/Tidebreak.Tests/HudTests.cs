/*
 * Loads the battle scene with the scene builders of the game's assembly and works its interface
 * through screen taps, key presses and messages. Battle has to come first, since statics, level
 * and prefs must be in place before the scene loads. Start then begins the fight, and until that
 * call the in-game controls stay hidden. The tests look objects up by name or tag, act on them,
 * let some frames pass and then read panels, labels, prefs and the world clock.
 */
using System.Numerics;
using System.Reflection;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.content.hud;
using Tidebreak.Engine;
using Tidebreak.survival;

namespace Tidebreak.Tests;

/// <summary>The battle interface in the real battle scene, driven by taps and keys.</summary>
public class HudTests
{
    /// <summary>
    /// Builds a host with the battle scene loaded and one frame run, but the fight not yet started.
    /// The beforeLoad hook runs on the finished world just ahead of the scene, which is the moment
    /// to store prefs that the scene reads as it starts. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Battle(int level = 2, Action<World>? beforeLoad = null)
    {
        // The reset goes before the level is set, so it cannot overwrite the chosen level.
        BattleFixture.ResetStatics();
        GameManager.level_no = level;
        var host = new HeadlessHost(4);
        beforeLoad?.Invoke(host.World);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("1");
        host.Step();
        return host;
    }

    private static InGameGUI Gui() => GameObject.FindWithTag(Tags.ingamegui)!.GetComponent<InGameGUI>()!;

    /// <summary>
    /// Calls the starter directly instead of tapping for it, then runs two frames so the controls
    /// are up when the caller goes on.
    /// </summary>
    private static void Start(HeadlessHost host)
    {
        GameObject.FindObjectOfType<game_starter>()!.start_the_game();
        host.Step(2);
    }

    private static void TapOn(HeadlessHost host, string name) => TapOn(host, GameObject.Find(name)!);

    /// <summary>
    /// The tap is a point on the screen, the centre of the button's rectangle, and not a call on
    /// the button itself. The check before it names a hidden button in the failure, where a tap on
    /// nothing would only show up later as a missing effect.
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
            // Panels that are closed at the start hold buttons too, so inactive ones are included.
            foreach (var b in GameObject.Find(canvas)!.GetComponentsInChildren<Button>(includeInactive: true))
            {
                Assert.NotEmpty(b.OnClick.Bindings);
                foreach (var binding in b.OnClick.Bindings)
                {
                    // A binding holds its method as a string, so renaming the method would still
                    // compile and leave a dead button. The flags accept public instance methods
                    // only; a private or static one counts as missing.
                    var m = binding.Target!.GetType().GetMethod(binding.Method, BindingFlags.Public | BindingFlags.Instance);
                    Assert.True(m != null, $"{b.Name}: {binding.Target.GetType().Name}.{binding.Method}");
                }
                checkedButtons++;
            }
        }
        // The lower bound keeps the test from passing when the canvases come up nearly empty and
        // the loops have little to check.
        Assert.True(checkedButtons >= 20);
    }

    [Fact]
    public void The_controls_wait_for_the_start_and_the_pause_panel_pops_in_over_the_frozen_battle()
    {
        using var host = Battle();
        var gui = Gui();
        Assert.False(gui.ingame_penel!.ActiveInHierarchy);
        Start(host);
        Assert.True(gui.ingame_penel.ActiveInHierarchy);
        Assert.Equal("LEVEL 2", GameObject.Find("level_tag")!.GetComponentInChildren<Text>()!.Value);

        TapOn(host, "pause_button");
        Assert.Equal((InGameGUI.ModePaused, 0f), (gui.Mode, host.World.Clock.TimeScale));
        var card = gui.pause_panel!.Transform.Find("card")!;
        // Just after the tap the card must still be growing; a scale of 1 here would mean it
        // appeared without the pop-in.
        Assert.InRange(card.LocalScale.X, 0.5f, 0.99f);
        host.Step(40); // the pop-in plays on while the battle stands still
        Assert.Equal(1f, card.LocalScale.X, 3);

        // Escape works both ways: the first press resumes the battle and restores the clock, the
        // next one pauses it again.
        host.PressKey(Key.Escape);
        Assert.Equal((InGameGUI.ModePlaying, 1f), (gui.Mode, host.World.Clock.TimeScale));
        Assert.False(gui.pause_panel.ActiveSelf);
        host.PressKey(Key.Escape);
        Assert.Equal(InGameGUI.ModePaused, gui.Mode);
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
            // The flag is static and would outlast this host, so the finally block clears it even
            // when an assertion fails.
            weapons.golden_effect_controller.is_golden_bullet = true;
            host.World.Clock.TimeScale = 0.1f;
            // The fade must be complete after FadeSeconds even though the clock runs at a tenth of
            // its speed. The extra 0.05 is slack for the last frame.
            host.StepSeconds(KillCamHide.FadeSeconds + 0.05f);
            // Alpha alone is not enough: a CanvasGroup that is invisible but still blocks raycasts
            // would go on catching taps.
            Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));
        }
        finally
        {
            weapons.golden_effect_controller.is_golden_bullet = false;
        }
        // The clock is still at 0.1 here, so fading back in is also checked in slow motion.
        host.StepSeconds(KillCamHide.FadeSeconds + 0.05f);
        Assert.Equal((1f, true), (group.Alpha, group.BlocksRaycasts));
    }

    [Fact]
    public void Keys_1_and_2_press_the_item_buttons()
    {
        using var host = Battle(beforeLoad: w =>
        {
            w.Prefs.SetInt(PrefKeys.air_strike_count, 2);
            w.Prefs.SetInt(PrefKeys.medic_pack_count, 1);
        });
        var gui = Gui();
        host.PressKey(Key.Alpha1); // the controls are not up before the start
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.air_strike_count));
        Start(host);
        Assert.Equal(("2", "1"), (gui.air_strike_count!.Value, gui.medi_kit_count!.Value));

        // One press uses one strike: the label drops from 2 to 1 and the strike itself is in the
        // scene.
        host.PressKey(Key.Alpha1);
        Assert.Equal("1", gui.air_strike_count.Value);
        Assert.NotNull(GameObject.FindObjectOfType<air_strike_movement>());

        var damage = GameObject.FindWithTag(Tags.Player)!.GetComponent<player_damage_controller>()!;
        // Damage is written straight into the controller so the kit has something to heal. Key 2
        // then brings it to 0, fills the bar and takes the only kit.
        damage.overall_damage = 60f;
        host.PressKey(Key.Alpha2);
        Assert.Equal(0f, damage.overall_damage);
        Assert.Equal("0", gui.medi_kit_count.Value);
        Assert.Equal(1f, gui.health_img!.FillAmount);
    }

    [Fact]
    public void An_empty_item_button_shows_the_store_stand_in_which_closes_by_itself()
    {
        using var host = Battle(beforeLoad: w => w.Prefs.SetInt(PrefKeys.air_strike_count, 0));
        var gui = Gui();
        Start(host);
        TapOn(host, "air_strike_button");
        var stand = gui.store_panel!.GetComponent<store_stand_in>()!;
        Assert.True(gui.store_panel.ActiveSelf);
        Assert.Equal("OUT OF AIR STRIKES", stand.title!.Value);
        Assert.True(gui.ingame_penel!.ActiveSelf);
        host.StepSeconds(store_stand_in.ShowSeconds + 0.1f);
        Assert.False(gui.store_panel.ActiveSelf);
        Assert.True(gui.ingame_penel.ActiveSelf);
    }

    [Fact]
    public void After_a_defeat_the_store_button_comes_back_to_the_fail_panel()
    {
        using var host = Battle();
        var gui = Gui();
        Start(host);
        // The message alone stands for the player's death, with no fight needed. Half a second
        // gives the fail panel time to come up.
        GameObject.FindWithTag(Tags.ingamegui)!.SendMessage(Msg.player_dead);
        host.StepSeconds(0.5f);
        Assert.True(gui.level_fail_panel!.ActiveSelf);
        Assert.False(gui.ingame_penel!.ActiveSelf);

        // The search starts at the fail panel, so a store button elsewhere in the interface cannot
        // be picked by mistake.
        TapOn(host, gui.level_fail_panel.Transform.FindDeep("store")!.GameObject);
        Assert.False(gui.level_fail_panel.ActiveSelf);
        Assert.Equal("STORE CLOSED", gui.store_panel!.GetComponent<store_stand_in>()!.title!.Value);
        // Closing must return to the panel the store was opened from, here the fail panel, and
        // must not bring back the controls of a battle that is over.
        TapOn(host, gui.store_panel.Transform.FindDeep("ok")!.GameObject);
        Assert.False(gui.store_panel.ActiveSelf);
        Assert.True(gui.level_fail_panel.ActiveSelf);
        Assert.False(gui.ingame_penel.ActiveSelf);
    }

    [Fact]
    public void A_victory_shows_the_success_panel_with_the_battle_figures()
    {
        // A stored 0 means the player said no to the rating question, which keeps the rating
        // panels from opening together with the success panel.
        using var host = Battle(level: 3, beforeLoad: w => w.Prefs.SetInt(PrefKeys.yes_no_rate_us, 0));
        var gui = Gui();
        Start(host);
        GameManager.soldier_killed = 9;
        GameManager.headshots = 4;
        gui.update_soldier_killed();
        var referee = gui.GetComponent<GameManager>()!;
        // The status is what call_game_end reports as the result, so it has to be set to victory
        // before the call.
        referee.is_game_status = true;
        referee.call_game_end();
        host.StepSeconds(0.5f);
        Assert.True(gui.level_success_panel!.ActiveSelf);
        Assert.False(gui.ingame_penel!.ActiveSelf);
        // The coins are compared with the interface's own total because the payout contains a
        // varying factor, while the kills and headshots were fixed above.
        Assert.Equal(("9", "4", gui.total_coins.ToString()),
            (gui.game_end_enimies_killed_count!.Value, gui.game_end_headshots_count!.Value, gui.game_end_total_coins!.Value));
        // A missing offer and an inactive one both count as not shown.
        Assert.False(GameObject.FindWithTag(Tags.double_coins)?.ActiveInHierarchy ?? false); // no ad manager, no offer

        // Next raises the level from 3 to 4 within the tap and puts the loading screen up.
        TapOn(host, gui.level_success_panel.Transform.FindDeep("next")!.GameObject);
        Assert.Equal(4, GameManager.level_no);
        Assert.True(gui.loading_obj!.ActiveSelf);
    }
}
