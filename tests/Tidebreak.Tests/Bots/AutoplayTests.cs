/*
 * Plays the battle scene "1" headless with the Autoplayer attached and checks that it acts through
 * the same input a person would use. The Battle helper prepares the static state, the store, the
 * bot and the scene; a test then steps the host until a condition holds or a frame limit runs out.
 * InputWatch sits in the scene as an independent witness, counting the touches, mouse motion and
 * stick values seen each frame, while the bot's own counters and last tap tell what it meant to
 * do. Results are read from static battle state, so every setup resets it first.
 */
using System.Numerics;
using Tidebreak.App;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Bots;
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Tests.Battle;
using Tidebreak.Weapons.Aim;
using Tidebreak.Weapons.Hud;

namespace Tidebreak.Tests.Bots;

/// <summary>
/// Watches the input the battle reads: touch drags of the aim finger, captured mouse motion, the right stick, and
/// whether the real fire control was held.
/// </summary>
public sealed class InputWatch : Behaviour
{
    /// <summary>
    /// Each counter grows over the whole life of the component. The moves and held fire count
    /// frames or touches, not distinct gestures.
    /// </summary>
    public int AimMoves, MouseMoves, StickMoves, FireHeldFrames, OtherFingers;
    public HoldToFireButton? Fire;

    protected override void Update()
    {
        foreach (var t in Input.Touches)
        {
            // An aim finger that is down but not moving falls through to the second condition and
            // is excluded there by its id, so OtherFingers counts only touches that belong to none
            // of the bot's three fingers.
            if (t.FingerId == Autoplayer.AimFinger && t.Phase == TouchPhase.Moved) AimMoves++;
            else if (t.FingerId != Autoplayer.AimFinger && t.FingerId != Autoplayer.FireFinger && t.FingerId != Autoplayer.TapFinger) OtherFingers++;
        }
        // Mouse motion counts only while the pointer is captured.
        if (Input.CapturePointer && Input.MouseMotion != Vector2.Zero) MouseMoves++;
        if (Input.GetGamepadAxis(GamepadAxis.RightX) != 0f || Input.GetGamepadAxis(GamepadAxis.RightY) != 0f) StickMoves++;
        // The pattern also covers a Fire that was never set, in which case the counter stays at
        // zero.
        if (Fire is { IsActiveAndEnabled: true, IsHeld: true }) FireHeldFrames++;
    }
}

/// <summary>The built-in player in the real battle scene "1", stepped headless.</summary>
public class AutoplayTests
{
    /// <summary>
    /// The order matters. The level is chosen after the reset, so the reset cannot undo it, and
    /// before the load, so the scene starts with it. The bot is attached before the load and must
    /// outlive it. The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, Autoplayer Bot) Battle(int level, int seed, bool playSeveral, IPrefsStore? store = null)
    {
        BattleFixture.ResetStatics();
        BattleReferee.LevelNo = level;
        var host = new HeadlessHost(seed, store);
        // A player who has done the battle tutorial: its cards would take the first taps.
        PlayerPrefs.SetInt(PrefKeys.IngameTut, Tidebreak.Battle.Tutorial.BattleTutorial.Finished);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        var bot = Autoplayer.Attach(host.World, AutoplayMode.Play, playSeveral);
        host.World.Scenes.LoadSceneNow("1");
        return (host, bot);
    }

    [Theory]
    [InlineData(AimMode.Touch)]
    [InlineData(AimMode.Mouse)]
    [InlineData(AimMode.Gamepad)]
    public void It_kills_soldiers_aiming_and_firing_through_the_chosen_input(AimMode mode)
    {
        var (host, bot) = Battle(level: 2, seed: 11, playSeveral: false);
        // Set after the helper has done its reset but before the first frame is stepped, so the
        // bot's whole play goes through the chosen input.
        ControlSettings.RunAimMode = mode;
        using var _ = host;
        var player = GameObject.FindWithTag(Tags.Player)!;
        var look = player.GetComponent<HandGunAim>()!;
        var watch = new GameObject("watch").AddComponent<InputWatch>();
        watch.Fire = look.ShootObj!.GetComponent<HoldToFireButton>();
        float startYaw = look.RotationXtemp;

        // A barrel it hits may take several soldiers at once, so it also waits for its own shooting.
        Assert.True(host.StepUntil(() => BattleReferee.SoldierKilled >= 4 && watch.FireHeldFrames > 10, maxFrames: 60 * 60));

        // No tap has followed the one on start, so the kills came from aiming and firing and not
        // from a panel or a restart.
        Assert.Equal("start", bot.LastTap);
        Assert.Equal(mode, bot.AimMode);
        var moves = (watch.AimMoves, watch.MouseMoves, watch.StickMoves);
        // Only the chosen input may have moved. For touch, counts of (35, 0, 0) pass, while (35,
        // 1, 0) fail because the mouse moved as well.
        Assert.True(mode switch
        {
            AimMode.Touch => moves.AimMoves > 20 && moves.MouseMoves == 0 && moves.StickMoves == 0,
            AimMode.Mouse => moves.MouseMoves > 20 && moves.AimMoves == 0 && moves.StickMoves == 0,
            _ => moves.StickMoves > 20 && moves.AimMoves == 0 && moves.MouseMoves == 0,
        }, $"aim moves seen (touch, mouse, stick): {moves}");
        Assert.True(watch.FireHeldFrames > 10, $"frames with fire held: {watch.FireHeldFrames}");
        Assert.Equal(0, watch.OtherFingers);
        // The counters prove that input was produced; the changed yaw proves that it reached the
        // gun's aim.
        Assert.NotEqual(startYaw, look.RotationXtemp);
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Fact]
    public void From_the_crew_turret_it_drags_the_aim_point_onto_soldiers_and_kills_them()
    {
        // The turret must be unlocked and selected in the store before the scene loads, because
        // the player is expected to carry TurretAim from the start.
        var store = new MemoryPrefsStore();
        store.SetInt(PrefKeys.WeaponsUnlockedPrefix + "4", 1);
        store.SetInt(PrefKeys.WeaponSel1, 4);
        var (host, bot) = Battle(level: 2, seed: 11, playSeveral: false, store);
        using var _ = host;
        var aim = GameObject.FindWithTag(Tags.Player)!.GetComponent<TurretAim>();
        Assert.NotNull(aim);
        // No fire control is given to this watch, so only its finger check is used. Dragging and
        // firing are read from the bot's own counters.
        var watch = new GameObject("watch").AddComponent<InputWatch>();
        Assert.True(host.StepUntil(() => BattleReferee.SoldierKilled >= 2, maxFrames: 60 * 60), $"kills {BattleReferee.SoldierKilled}, aim moves {bot.Drags}, fire presses {bot.FirePresses}");
        Assert.True(bot.Drags > 10 && bot.FirePresses > 0);
        Assert.Equal(0, watch.OtherFingers);
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Fact]
    public void A_bird_diving_at_the_gunner_comes_first_and_is_shot_down_before_it_strikes()
    {
        var (host, bot) = Battle(level: 2, seed: 11, playSeveral: false);
        using var _ = host;
        var gui = GameObject.FindWithTag(Tags.Ingamegui)!.GetComponent<BattleInterface>()!;
        Assert.True(host.StepUntil(() => gui.Mode == BattleInterface.ModePlaying, maxFrames: 60 * 5));
        host.StepSeconds(1f);
        var cam = Camera.Main!.Transform;
        // The height is dropped so that the camera's pitch does not shift the spawn point, then
        // the length is brought back to 1.
        var flat = Vector3.Normalize(new Vector3(cam.Forward.X, 0f, cam.Forward.Z));
        // The bird starts 40 units ahead, 14 to the side and 6 above the camera. That is about 43
        // units away and 19 degrees off the line of sight, so the bot has to turn to hit it.
        var at = cam.Position + flat * 40f + Vector3.Cross(Vector3.UnitY, flat) * 14f + new Vector3(0f, 6f, 0f);
        var bird = EngineObject.Instantiate(Tidebreak.Enemies.Birds.BirdTemplates.Bird(), at, Quaternion.Identity).GetComponent<Tidebreak.Enemies.Birds.BirdFlight>()!;
        // The new bird gets one frame in the world before its alarm is raised.
        host.Step();
        bird.RaiseAlarm();
        var health = bird.GetComponent<Tidebreak.Enemies.Birds.BirdHealth>()!;
        // Waiting for either outcome ends the test as soon as the bird strikes, and the next check
        // then reports that as the cause.
        Assert.True(host.StepUntil(() => health.IsDead || bird.KillStarted, maxFrames: 60 * 20));
        Assert.True(health.IsDead, "the bird reached the gunner");
        Assert.False(bird.KillStarted);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Idle_mode_taps_start_but_never_shoots()
    {
        var host = new HeadlessHost(11);
        using var _ = host;
        PlayerPrefs.SetInt(PrefKeys.IngameTut, Tidebreak.Battle.Tutorial.BattleTutorial.Finished);
        BattleFixture.ResetStatics();
        BattleReferee.LevelNo = 2;
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        var bot = Autoplayer.Attach(host.World, AutoplayMode.Idle);
        host.World.Scenes.LoadSceneNow("1");
        // The same fire button that the aim component refers to is watched, so a press from any
        // source would show.
        var fire = GameObject.FindWithTag(Tags.Player)!.GetComponent<HandGunAim>()!.ShootObj!.GetComponent<Button>()!;
        int held = 0;
        for (int i = 0; i < 60 * 15; i++)
        {
            host.Step();
            // The button is sampled after each of the 900 frames, since a short press would be
            // missed by one look at the end.
            if (fire.IsHeld) held++;
        }
        // The one tap is the start button; the bot must not touch anything after it.
        Assert.Equal(1, bot.Taps);
        Assert.Equal((0, 0, 0), (held, bot.Drags, BattleReferee.SoldierKilled));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_won_battle_it_answers_the_panels_and_ends_the_run_or_goes_on_to_the_menu(bool playSeveral)
    {
        // The test keeps its own reference to the store so that it can read what the victory
        // saved.
        var store = new MemoryPrefsStore();
        var (host, bot) = Battle(level: 1, seed: 3, playSeveral, store);
        using var _ = host;
        var gui = GameObject.FindWithTag(Tags.Ingamegui)!.GetComponent<BattleInterface>()!;

        Assert.True(host.StepUntil(() => gui.IsGameEnded, maxFrames: 60 * 240), "the battle did not end");
        Assert.Equal("victory", RunReport.LastResult);
        // Winning level 1 opens level 2.
        Assert.Equal(2, store.GetInt(PrefKeys.LevelsUnlocked));

        if (!playSeveral)
        {
            // With a single battle the bot asks the platform to quit while the battle scene is
            // still loaded; with several it leaves through the next-level button and must not ask.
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
        Assert.Equal(1, store.GetInt(PrefKeys.YesNoRateUs));
        Assert.Equal(0, store.GetInt(PrefKeys.RateUsPressed));
        Assert.Equal(0, host.World.ExceptionCount);
    }
    [Fact]
    public void With_no_kill_for_its_give_up_time_it_skips_a_hung_kill_camera_restarts_and_gives_the_new_battle_the_full_time()
    {
        var (host, bot) = Battle(level: 2, seed: 11, playSeveral: true);
        using var _ = host;
        // A short limit of 4 s makes the bot give up within the test's frame budget.
        bot.GiveUpAfter = 4f;
        // The interface is looked up anew on each call, because a restart destroys the old one and
        // builds another.
        static BattleInterface Gui() => GameObject.FindWithTag(Tags.Ingamegui)!.GetComponent<BattleInterface>()!;
        var first = Gui();
        Assert.True(host.StepUntil(() => bot.LastTap == "start" && first.Mode == BattleInterface.ModePlaying, maxFrames: 60 * 5));
        host.Step(2);
        // A kill camera whose bullet never sets off: it hides the pause button and nothing dies while it runs.
        var flight = EngineObject.Instantiate(Tidebreak.Weapons.GoldenBullet.GoldenBulletTemplate.Build(), Vector3.Zero, Quaternion.Identity);
        // Disabled before any frame runs, so the bullet never gets the chance to launch.
        flight.GetComponent<Tidebreak.Weapons.GoldenBullet.GoldenBulletLaunch>()!.Enabled = false;
        // The restart reloads the scene, so the destruction of the first interface is the sign
        // that it happened.
        Assert.True(host.StepUntil(() => first.IsDestroyed, maxFrames: 60 * 15), $"no restart; last tap '{bot.LastTap}'");
        Assert.Equal(1, bot.GaveUp);

        var second = Gui();
        Assert.True(host.StepUntil(() => bot.LastTap == "start" && second.Mode == BattleInterface.ModePlaying, maxFrames: 60 * 5));
        // Three seconds is inside the 4 s limit. If the waiting time of the first battle were
        // carried over, the bot would give up again here and GaveUp would reach 2.
        host.StepSeconds(3f);
        Assert.False(second.IsDestroyed, "the new battle was given up at once");
        Assert.Equal(1, bot.GaveUp);
        Assert.Equal(0, host.World.ExceptionCount);
    }
}
