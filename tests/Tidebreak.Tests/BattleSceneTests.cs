/*
 * Runs the game's real battle scene without a display and checks starting, a full fight to
 * victory, the level tables and scene building. LoadBattle resets the statics, picks the level and
 * loads scene "1" at once, optionally with an autoplayer attached. The tests then step the host
 * frame by frame and look at the interface, spawner and referee found by tag or type. The table
 * test needs no scene and reads BattleLevels directly.
 */
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.bots;
using Tidebreak.content.battle;
using Tidebreak.Engine;

namespace Tidebreak.Tests;

/// <summary>The real battle scene "1", stepped headless.</summary>
public class BattleSceneTests
{
    private static HeadlessHost LoadBattle(int level, int seed = 5, AutoplayMode autoplay = AutoplayMode.Off)
    {
        BattleFixture.ResetStatics();
        // The level has to be chosen after the reset, which sets it to 1, and before the load,
        // which builds the scene for it.
        GameManager.level_no = level;
        var host = new HeadlessHost(seed);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        // Attached before the scene loads, so the autoplayer is there from the first frame.
        if (autoplay != AutoplayMode.Off) Autoplayer.Attach(host.World, autoplay);
        host.World.Scenes.LoadSceneNow("1");
        return host;
    }

    [Fact]
    public void The_idle_player_taps_the_real_start_control_and_the_battle_runs()
    {
        using var host = LoadBattle(3, autoplay: AutoplayMode.Idle);
        var gui = GameObject.FindWithTag(Tags.ingamegui)!.GetComponent<InGameGUI>()!;
        var starter = GameObject.FindObjectOfType<game_starter>()!;
        host.Step(10);
        // Before the start the game clock stands still, yet frames go on, which is how the
        // autoplayer can still find and tap the control.
        Assert.Equal(0f, host.World.Clock.TimeScale);
        Assert.Equal(InGameGUI.ModeNotStarted, gui.Mode);
        Assert.Equal("3", starter.level_show_text!.Value);
        Assert.NotNull(Autoplayer.StartControl());

        // Waits for the tap instead of a fixed frame, with 120 frames as the limit.
        Assert.True(host.StepUntil(() => starter.once_called, maxFrames: 120));
        Assert.Equal(1f, host.World.Clock.TimeScale);
        Assert.Equal(InGameGUI.ModePlaying, gui.Mode);
        Assert.False(starter.start_panel!.ActiveSelf);
        Assert.Null(Autoplayer.StartControl());
        host.Step(60);
        Assert.True(gui.can_fire);
        Assert.Equal(0, host.World.ExceptionCount);
        Assert.Equal(3, RunReport.Level);
    }

    [Fact]
    public void Waves_keep_landing_while_enemies_go_and_victory_follows_the_last()
    {
        const int level = 12; // 3 waves, a humvee and a helicopter
        using var host = LoadBattle(level);
        var referee = GameObject.FindWithTag(Tags.ingamegui)!.GetComponent<GameManager>()!;
        var spawner = GameObject.FindWithTag(Tags.enemy_spawner)!.GetComponent<enemy_spawner>()!;
        Assert.Equal((1, 1), (referee.max_heli, referee.max_humvee));
        // Starts the battle directly, because no autoplayer is attached here to tap the control.
        GameObject.FindObjectOfType<game_starter>()!.start_the_game();

        // Starting at -1 makes the initial wave number 0 count as a change too, so three waves
        // give 0, 1, 2, 3 and four changes, the waves + 1 asserted below.
        int soldiersLanded = 0, wavesSeen = 0, lastWave = -1;
        // Ends at victory or defeat; 6000 frames is the limit for a battle that stalls, which the
        // is_game_end assertion then reports.
        for (int frame = 0; frame < 6000 && !referee.is_game_end; frame++)
        {
            host.Step();
            if (spawner.current_wave != lastWave)
            {
                lastWave = spawner.current_wave;
                wavesSeen++;
            }
            // The harness plays the defender: every few frames whatever has come ashore is taken out.
            if (frame % 20 != 0) continue;
            foreach (var tag in new[] { Tags.enemy_soldier, Tags.enemy_boat, Tags.Enemy })
            {
                foreach (var g in GameObject.FindGameObjectsWithTag(tag))
                {
                    var unit = g.GetComponent<PlaceholderUnit>();
                    if (tag == Tags.Enemy && unit == null)
                    {
                        // Real vehicles go down through their own damage path, which counts them for the referee.
                        g.SendMessage(Msg.damage_is, 1_000_000, SendMessageOptions.DontRequireReceiver);
                        continue;
                    }
                    // Placeholders are removed without taking damage, so the harness has to add
                    // them to the referee's counts itself.
                    if (unit?.kind == "heli") GameManager.heli_destroyed++;
                    if (unit?.kind == "humvee") GameManager.humvee_destroyed++;
                    if (tag == Tags.enemy_soldier) soldiersLanded++;
                    // Retagged before being destroyed, so that the spawner's count by tag drops
                    // right away and the next wave can come.
                    g.Tag = Tags.dead_soldier;
                    EngineObject.Destroy(g);
                }
            }
        }

        int waves = BattleLevels.Waves()[level];
        Assert.Equal(waves, spawner.current_wave);
        Assert.Equal(waves + 1, wavesSeen);
        Assert.True(spawner.waves_completed);
        Assert.True(GameManager.waves_completed);
        Assert.True(referee.is_game_end);
        // For 3 waves the least is 9 + 6 = 15 soldiers.
        Assert.True(soldiersLanded >= 9 + 2 * waves); // three first groups of three, then waves of 2 or more
        // Gives the finished battle time to be written to the report before it is read.
        host.StepSeconds(0.5f);
        var battle = Assert.Single(RunReport.Battles);
        Assert.Equal((level, "victory"), (battle.Level, battle.Result));
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Fact]
    public void Every_level_has_its_numbers_and_difficulty_rises()
    {
        var waves = BattleLevels.Waves();
        var bound = BattleLevels.WaveSizeBound();
        var humvees = BattleLevels.Humvees();
        var helis = BattleLevels.Helis();
        var drones = BattleLevels.Drones();
        // Tables are indexed by level number from 1, so they hold one entry more than there are
        // levels.
        foreach (var a in new[] { waves, bound, humvees, helis, drones }) Assert.Equal(BattleLevels.LastLevel + 1, a.Length);

        for (int level = 1; level <= BattleLevels.LastLevel; level++)
        {
            Assert.InRange(waves[level], 1, 10);
            Assert.True(bound[level] >= 2);
            Assert.Equal(0, drones[level]); // nothing in the levels places drones
            // The first level of a mission may be easier than the last of the one before. Skipping
            // it also keeps level 1 from being compared with the filler at index 0.
            if ((level - 1) % BattleLevels.LevelsPerMission == 0) continue;
            // Within a mission nothing gets easier from one level to the next.
            Assert.True(waves[level] >= waves[level - 1] && bound[level] >= bound[level - 1]
                && humvees[level] >= humvees[level - 1] && helis[level] >= helis[level - 1], $"level {level}");
        }
        for (int m = 1; m < BattleLevels.Missions; m++)
        {
            // With m counted from 0, m = 1 gives the level right after the first mission's last.
            // It is compared with level 1, not with the level before it.
            int first = m * BattleLevels.LevelsPerMission + 1;
            Assert.True(waves[first] > waves[1] && bound[first] > bound[1], $"mission {m + 1} starts harder");
        }
        Assert.True(waves[BattleLevels.LastLevel] > waves[1]);
        // Both counts are zero, so level 1 comes without vehicles.
        Assert.Equal(0, helis[1] + humvees[1]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(90)]
    public void Every_level_builds_without_errors(int level)
    {
        using var host = LoadBattle(level);
        host.Step(5);
        Assert.Equal(level, GameManager.level_no);
        Assert.NotNull(GameObject.FindWithTag(Tags.env));
        Assert.Equal(0, host.World.ExceptionCount);
        // This message would mean that the level lies beyond the environments the scene provides.
        Assert.Equal(0, host.Log.CountOf("level number is greater than what we have made"));
    }
}
