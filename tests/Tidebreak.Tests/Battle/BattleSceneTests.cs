/*
 * Steps the battle scene headless and checks how a battle starts, how its waves run to victory,
 * and how the per-level tables grow. The scene tests get their world from LoadBattle, then find
 * components by tag or type and drive them frame by frame through the host. The level number and
 * the end-of-waves flag are static, so state is reset before a load and the level is set before
 * scene "1" is built. The table test needs no host and reads BattleLevels directly.
 */
using Tidebreak.App;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Bots;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Battle;

/// <summary>The real battle scene "1", stepped headless.</summary>
public class BattleSceneTests
{
    /// <summary>
    /// Order matters here: the statics are reset before the level number is written, and the scene
    /// builders and the autoplayer are in place before the scene loads. The caller owns the
    /// returned host and must dispose it.
    /// </summary>
    private static HeadlessHost LoadBattle(int level, int seed = 5, AutoplayMode autoplay = AutoplayMode.Off)
    {
        BattleFixture.ResetStatics();
        BattleReferee.LevelNo = level;
        var host = new HeadlessHost(seed);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        if (autoplay != AutoplayMode.Off) Autoplayer.Attach(host.World, autoplay);
        host.World.Scenes.LoadSceneNow("1");
        return host;
    }

    [Fact]
    public void The_idle_player_taps_the_real_start_control_and_the_battle_runs()
    {
        using var host = LoadBattle(3, autoplay: AutoplayMode.Idle);
        var gui = GameObject.FindWithTag(Tags.Ingamegui)!.GetComponent<BattleInterface>()!;
        var starter = GameObject.FindObjectOfType<LevelStarter>()!;
        host.Step(10);
        // Frames advance while the time scale is 0, so ten steps leave the battle waiting behind
        // its start panel.
        Assert.Equal(0f, host.World.Clock.TimeScale);
        Assert.Equal(BattleInterface.ModeNotStarted, gui.Mode);
        Assert.Equal("3", starter.LevelShowText!.Value);
        Assert.NotNull(Autoplayer.StartControl());

        // StartTheGame is not called in this test; the autoplayer has to find and tap the control
        // itself within 120 frames.
        Assert.True(host.StepUntil(() => starter.OnceCalled, maxFrames: 120));
        Assert.Equal(1f, host.World.Clock.TimeScale);
        Assert.Equal(BattleInterface.ModePlaying, gui.Mode);
        Assert.False(starter.StartPanel!.ActiveSelf);
        Assert.Null(Autoplayer.StartControl());
        host.Step(60);
        Assert.True(gui.CanFire);
        Assert.Equal(0, host.World.ExceptionCount);
        Assert.Equal(3, RunReport.Level);
    }

    [Fact]
    public void Waves_keep_landing_while_enemies_go_and_victory_follows_the_last()
    {
        const int level = 12; // 3 waves, a humvee and a helicopter
        using var host = LoadBattle(level);
        var referee = GameObject.FindWithTag(Tags.Ingamegui)!.GetComponent<BattleReferee>()!;
        var spawner = GameObject.FindWithTag(Tags.EnemySpawner)!.GetComponent<WaveSpawner>()!;
        Assert.Equal((1, 1), (referee.MaxHeli, referee.MaxHumvee));
        GameObject.FindObjectOfType<LevelStarter>()!.StartTheGame();

        // Starting lastWave at -1 makes the first value read from the spawner count as a change,
        // even when it is 0.
        int soldiersLanded = 0, wavesSeen = 0, lastWave = -1;
        // The frame cap turns a stalled battle into a failed assertion below instead of an endless
        // loop.
        for (int frame = 0; frame < 6000 && !referee.IsGameEnd; frame++)
        {
            host.Step();
            // Wave changes are looked for on each frame, ahead of the skip below, so a wave is not
            // missed between two clearing rounds.
            if (spawner.CurrentWave != lastWave)
            {
                lastWave = spawner.CurrentWave;
                wavesSeen++;
            }
            // The harness plays the defender: every few frames whatever has come ashore is taken out.
            if (frame % 20 != 0) continue;
            foreach (var tag in new[] { Tags.EnemySoldier, Tags.EnemyBoat, Tags.Enemy })
            {
                foreach (var g in GameObject.FindGameObjectsWithTag(tag))
                {
                    if (tag == Tags.Enemy)
                    {
                        // Real vehicles go down through their own damage path, which counts them for the referee.
                        g.SendMessage(Messages.DamageIs, 1_000_000, SendMessageOptions.DontRequireReceiver);
                        continue;
                    }
                    if (tag == Tags.EnemySoldier) soldiersLanded++;
                    // Retagging before the destroy takes the object out of later searches for
                    // living enemies, whatever the moment at which it is really removed. Boats get
                    // the same tag.
                    g.Tag = Tags.DeadSoldier;
                    EngineObject.Destroy(g);
                }
            }
        }

        int waves = BattleLevels.Waves()[level];
        Assert.Equal(waves, spawner.CurrentWave);
        // The counter passes through 0 as well as each wave number: with 3 waves it shows 0, 1, 2
        // and 3, which makes 4 values.
        Assert.Equal(waves + 1, wavesSeen);
        Assert.True(spawner.WavesCompleted);
        Assert.True(BattleReferee.WavesCompleted);
        Assert.True(referee.IsGameEnd);
        Assert.True(soldiersLanded >= 9 + 2 * waves); // three first groups of three, then waves of 2 or more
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
        // The arrays are indexed by level number, so slot 0 is extra and the length is one more
        // than the last level.
        foreach (var a in new[] { waves, bound, humvees, helis }) Assert.Equal(BattleLevels.LastLevel + 1, a.Length);

        for (int level = 1; level <= BattleLevels.LastLevel; level++)
        {
            Assert.InRange(waves[level], 1, 10);
            Assert.True(bound[level] >= 2);
            // The first level of a mission is not compared with the last of the mission before, so
            // difficulty may drop there. With 30 levels per mission, level 31 gives 30 % 30 == 0
            // and is skipped.
            if ((level - 1) % BattleLevels.LevelsPerMission == 0) continue;
            // Within a mission nothing gets easier from one level to the next.
            Assert.True(waves[level] >= waves[level - 1] && bound[level] >= bound[level - 1]
                && humvees[level] >= humvees[level - 1] && helis[level] >= helis[level - 1], $"level {level}");
        }
        for (int m = 1; m < BattleLevels.Missions; m++)
        {
            // With 30 levels per mission, m = 1 gives level 31, the first of the second mission.
            int first = m * BattleLevels.LevelsPerMission + 1;
            Assert.True(waves[first] > waves[1] && bound[first] > bound[1], $"mission {m + 1} starts harder");
        }
        Assert.True(waves[BattleLevels.LastLevel] > waves[1]);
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
        Assert.Equal(level, BattleReferee.LevelNo);
        Assert.NotNull(GameObject.FindWithTag(Tags.Env));
        Assert.Equal(0, host.World.ExceptionCount);
        // The count is looked up by this text, so it has to stay in step with the wording that is
        // logged.
        Assert.Equal(0, host.Log.CountOf("level number is greater than what we have made"));
    }
}
