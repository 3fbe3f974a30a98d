/*
 * Plays the real battle scene "1" in a headless host with the built-in player attached, and judges
 * the run by its input, its kills and what it stores. Battle clears the statics, sets the level,
 * registers the scene builders and attaches the Autoplayer before it loads the scene; the idle
 * test repeats those steps itself. Tests then step the host until a condition holds or a frame
 * limit runs out. InputWatch lives in the same world and counts touches and fire-button frames, so
 * kills can be tied to real input.
 */
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.bots;
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.weapons;

namespace Tidebreak.Tests;

/// <summary>Watches the input the battle reads: which fingers dragged and whether the fire button was held.</summary>
public sealed class InputWatch : Behaviour
{
    /// <summary>
    /// These count samples, not gestures: one drag that moves over 20 updates adds 20 to aimMoves,
    /// and a stray finger adds one per update while it is down.
    /// </summary>
    public int aimMoves, fireHeldFrames, otherFingers;
    public GameObject? fireButton;

    protected override void Update()
    {
        foreach (var t in Input.Touches)
        {
            // An aim touch that is not moving fails both conditions, so a resting aim finger is
            // counted nowhere.
            if (t.FingerId == Autoplayer.AimFinger && t.Phase == TouchPhase.Moved) aimMoves++;
            else if (t.FingerId != Autoplayer.AimFinger && t.FingerId != Autoplayer.FireFinger && t.FingerId != Autoplayer.TapFinger) otherFingers++;
        }
        // The pattern is false for null, so an unset fireButton or one without a Button simply
        // adds nothing.
        if (fireButton?.GetComponent<Button>() is { IsHeld: true }) fireHeldFrames++;
    }
}

/// <summary>The built-in player in the real battle scene "1", stepped headless.</summary>
public class AutoplayTests
{
    /// <summary>
    /// The host is returned undisposed and the caller must take it into a using. A store passed in
    /// stays readable by the test after the battle.
    /// </summary>
    private static (HeadlessHost Host, Autoplayer Bot) Battle(int level, int seed, bool playSeveral, IPrefsStore? store = null)
    {
        BattleFixture.ResetStatics();
        GameManager.level_no = level;
        var host = new HeadlessHost(seed, store);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        var bot = Autoplayer.Attach(host.World, AutoplayMode.Play, playSeveral);
        host.World.Scenes.LoadSceneNow("1");
        return (host, bot);
    }

    [Fact]
    public void It_kills_soldiers_by_dragging_the_aim_and_holding_the_real_fire_button()
    {
        var (host, bot) = Battle(level: 2, seed: 11, playSeveral: false);
        using var _ = host;
        var player = GameObject.FindWithTag(Tags.Player)!;
        var look = player.GetComponent<MouseLook>()!;
        var watch = new GameObject("watch").AddComponent<InputWatch>();
        watch.fireButton = look.shoot_obj;
        float startYaw = look.rotationXtemp;

        // Allows up to 3600 frames for four kills; the fixed seed goes to the host for its random
        // choices.
        Assert.True(host.StepUntil(() => GameManager.soldier_killed >= 4, maxFrames: 60 * 60));

        Assert.Equal("start", bot.LastTap);
        Assert.True(watch.aimMoves > 20, $"aim drags seen: {watch.aimMoves}");
        Assert.True(watch.fireHeldFrames > 10, $"frames with fire held: {watch.fireHeldFrames}");
        Assert.Equal(0, watch.otherFingers);
        // A changed yaw shows that the drags reached MouseLook and turned the view, beyond merely
        // appearing as touches.
        Assert.NotEqual(startYaw, look.rotationXtemp);
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Fact]
    public void Idle_mode_taps_start_but_never_shoots()
    {
        var host = new HeadlessHost(11);
        using var _ = host;
        BattleFixture.ResetStatics();
        GameManager.level_no = 2;
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        var bot = Autoplayer.Attach(host.World, AutoplayMode.Idle);
        host.World.Scenes.LoadSceneNow("1");
        var fire = GameObject.FindWithTag(Tags.Player)!.GetComponent<MouseLook>()!.shoot_obj!.GetComponent<Button>()!;
        int held = 0;
        // Steps 900 frames and samples the button after each one, so the zero for held covers the
        // whole run and not just its end.
        for (int i = 0; i < 60 * 15; i++)
        {
            host.Step();
            if (fire.IsHeld) held++;
        }
        Assert.Equal(1, bot.Taps);
        Assert.Equal((0, 0, 0), (held, bot.Drags, GameManager.soldier_killed));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_won_battle_it_answers_the_panels_and_ends_the_run_or_goes_on_to_the_menu(bool playSeveral)
    {
        var store = new MemoryPrefsStore();
        var (host, bot) = Battle(level: 1, seed: 3, playSeveral, store);
        using var _ = host;
        var gui = GameObject.FindWithTag(Tags.ingamegui)!.GetComponent<InGameGUI>()!;

        // The limit is 14400 frames. Reading gui here is enough to see the end, before the panels
        // are answered.
        Assert.True(host.StepUntil(() => gui.is_game_ended, maxFrames: 60 * 240), "the battle did not end");
        Assert.Equal("victory", RunReport.LastResult);
        Assert.Equal(2, store.GetInt(PrefKeys.levels_unlocked));

        // A single run must ask to quit within 600 frames while scene "1" is still active; a run
        // of several battles must reach the menu within 1200 frames without asking to quit.
        if (!playSeveral)
        {
            Assert.True(host.StepUntil(() => host.Platform.QuitRequested, maxFrames: 60 * 10));
            Assert.Equal("1", host.World.Scenes.ActiveScene.Name);
        }
        else
        {
            Assert.True(host.StepUntil(() => host.World.Scenes.ActiveScene.Name == "main_menu", maxFrames: 60 * 20));
            Assert.Equal("next level", bot.LastTap);
            Assert.False(host.Platform.QuitRequested);
        }
        // The first victory asks whether the game is enjoyed; the player says yes and leaves the rating for later.
        Assert.Equal(1, store.GetInt(PrefKeys.yes_no_rate_us));
        Assert.Equal(0, store.GetInt(PrefKeys.rate_us_pressed));
        Assert.Equal(0, host.World.ExceptionCount);
    }
}
