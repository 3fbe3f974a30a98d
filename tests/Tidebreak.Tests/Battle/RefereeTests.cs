/*
 * Checks how a battle ends and what it pays, from the referee's decision through the interface to
 * the stored preferences. Most tests begin with ClearedBattle, which leaves nothing to fight, and
 * then add the one thing that should block or cause an end. The referee declares a result and
 * hands it to the interface after a delay, so the tests step frames or seconds between the two.
 * The interface then adds up coins, commits the preferences and adds a record to RunReport. Kill
 * counters are static and are cleared on a battle's first frame, so a test has to step once before
 * setting them.
 */
using Tidebreak.App;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Battle;

public class RefereeTests
{
    /// <summary>A started battle with no waves to come and the shore already cleared.</summary>
    private static BattleFixture ClearedBattle(Action<BattleSetup>? configure = null, Action<World>? beforeLoad = null)
    {
        // The empty waves are set before the caller's configure runs, so a test can replace them.
        // No frame may run before RemoveEnemies, or the first enemies would already take part in
        // the battle.
        var f = new BattleFixture(configure: s =>
        {
            s.Waves = [0, 0, 0];
            configure?.Invoke(s);
        }, step: false, beforeLoad: beforeLoad);
        f.RemoveEnemies();
        f.Starter.StartTheGame();
        return f;
    }

    /// <summary>
    /// Steps first and tests afterwards, so the smallest result is 1. It gives -1 when the
    /// condition does not come true within max frames, which is why callers also check that the
    /// result is above 0.
    /// </summary>
    private static int FramesUntil(BattleFixture f, Func<bool> condition, int max = 200)
    {
        for (int i = 1; i <= max; i++)
        {
            f.Host.Step();
            if (condition()) return i;
        }
        return -1;
    }

    [Fact]
    public void Victory_is_declared_on_the_sixth_frame_after_the_last_wave()
    {
        using var f = ClearedBattle();
        int wavesDone = FramesUntil(f, () => BattleReferee.WavesCompleted);
        // Counting starts again at the frame that completed the waves, so won is the distance
        // between the two events and not the age of the battle.
        int won = FramesUntil(f, () => f.Referee.IsGameEnd);
        Assert.Equal(BattleReferee.CheckEvery, won);
        Assert.True(f.Referee.IsGameStatus);
        Assert.True(f.Referee.IsGameEnded());
        Assert.Equal(1, f.Count("mission accomplished"));

        // The result reaches the interface 0.4 s later; the mode turns to "over" a second after that.
        f.Host.StepSeconds(0.35f);
        Assert.False(f.Gui.IsGameEnded);
        f.Host.StepSeconds(0.1f);
        Assert.True(f.Gui.IsGameEnded);
        Assert.True(f.Gui.GameStatus);
        Assert.True(f.Gui.LevelSuccessPanel!.ActiveSelf);
        Assert.False(f.Gui.IngamePanel!.ActiveSelf);
        Assert.Equal(BattleInterface.ModePlaying, f.Gui.Mode);
        f.Host.StepSeconds(1.05f);
        Assert.Equal(BattleInterface.ModeOver, f.Gui.Mode);
        Assert.Equal("victory", Assert.Single(RunReport.Battles).Result);
        // Rejects the -1 of a wait that ran out, in which case the second count would have started
        // from the wrong frame.
        Assert.True(wavesDone > 0);
    }

    [Theory]
    [InlineData(Tags.Enemy)]
    [InlineData(Tags.EnemySoldier)]
    [InlineData(Tags.EnemyBoat)]
    public void A_tagged_enemy_left_alive_blocks_victory(string tag)
    {
        using var f = ClearedBattle();
        var straggler = new GameObject("straggler") { Tag = tag };
        // Sixty frames cover several of the referee's checks, so a victory that ignored this tag
        // would have been declared by now.
        f.Host.Step(60);
        Assert.False(f.Referee.IsGameEnd);
        // The object stays in the scene and just its tag changes, so victory depends on the tags
        // that are present and not on objects being destroyed.
        straggler.Tag = Tags.DeadSoldier;
        Assert.True(FramesUntil(f, () => f.Referee.IsGameEnd) is > 0 and <= BattleReferee.CheckEvery);
    }

    [Fact]
    public void Vehicle_quotas_must_be_met()
    {
        // The arrays are indexed by level: level 1 owes one helicopter and two drones.
        using var f = ClearedBattle(s => { s.Helis = [0, 1]; s.Drones = [0, 2]; });
        // One helicopter is owed by the spawner; take it away as if shot down, but the drones are not.
        f.Host.Step(2);
        f.RemoveEnemies();
        BattleReferee.HeliDestroyed = 1;
        // The helicopter quota is met and the drone quota is not, so the battle has to go on until
        // DroneDestroyed reaches 2.
        f.Host.Step(60);
        Assert.False(f.Referee.IsGameEnd);
        BattleReferee.DroneDestroyed = 2;
        Assert.True(FramesUntil(f, () => f.Referee.IsGameEnd) is > 0 and <= BattleReferee.CheckEvery);
    }

    [Fact]
    public void A_second_end_schedules_nothing_new()
    {
        // Five waves on level 1 keep a victory out of reach, so the end can come just from the
        // calls below.
        using var f = ClearedBattle(s => s.Waves = [0, 5]);
        f.Referee.PlayerDied();
        f.Referee.PlayerDied();
        f.Referee.CallGameEnd();
        // One pending entry is the delayed hand-over of the first call. The second death and the
        // direct CallGameEnd must not queue another.
        Assert.Equal(1, f.Host.World.Scheduler.PendingCount);
        Assert.Equal(1, f.Count("mission fail"));
        f.Host.StepSeconds(0.5f);
        Assert.True(f.Gui.IsGameEnded);
        Assert.False(f.Gui.GameStatus);
        Assert.True(f.Gui.LevelFailPanel!.ActiveSelf);
        Assert.False(f.Gui.LevelSuccessPanel!.ActiveSelf);
    }

    [Fact]
    public void A_victory_within_the_hand_over_delay_turns_a_defeat_into_a_victory()
    {
        using var f = ClearedBattle();
        f.Host.Step();
        f.Referee.PlayerDied();
        // 0.3 s is long enough for a victory check to run and still short of the 0.4 s hand-over.
        // The further 0.2 s takes the battle past it.
        f.Host.StepSeconds(0.3f);
        Assert.True(f.Referee.IsGameEnd);
        f.Host.StepSeconds(0.2f);
        // The interface gets the status as it stands when the delay is over, not as it was at the
        // death. The announcement was already made, so it remains "mission fail".
        Assert.True(f.Gui.GameStatus);
        Assert.Equal(1, f.Count("mission fail"));
        Assert.Equal(0, f.Count("mission accomplished"));
    }

    [Fact]
    public void Only_the_first_result_counts()
    {
        using var f = ClearedBattle();
        f.Gui.BattleEnded(false);
        // The second call brings the opposite result, so it would show in GameStatus or as a
        // second record if it were accepted.
        f.Gui.BattleEnded(true);
        Assert.False(f.Gui.GameStatus);
        Assert.Single(RunReport.Battles);
    }

    /// <summary>
    /// The rows fit ten times r per soldier, five per humvee and ten per helicopter. With r = 4
    /// that is 7 × 10 × 4 + 1 × 5 + 2 × 10 = 305, and with r = 3 it is 210 + 25 = 235.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 2, 4, 305)]
    [InlineData(7, 1, 2, 3, 235)]
    [InlineData(0, 0, 0, 5, 0)]
    [InlineData(1, 0, 0, 5, 50)]
    [InlineData(0, 3, 1, 3, 25)]
    public void Coins_are_ten_per_helicopter_and_r_per_soldier_plus_five_per_humvee(int soldiers, int humvees, int helis, int r, int coins) =>
        Assert.Equal(coins, BattleInterface.CoinsFor(soldiers, humvees, helis, r));

    /// <summary>
    /// A tally of 305 pays 245 on level 45, 185 on level 60 and 135 on level 90, each a multiple of
    /// five. Level 200 pays the same as level 90, and an empty tally pays nothing.
    /// </summary>
    [Theory]
    [InlineData(305, 1, 305)]
    [InlineData(305, 30, 305)] // the first mission pays the whole tally
    [InlineData(305, 45, 245)]
    [InlineData(305, 60, 185)]
    [InlineData(305, 90, 135)]
    [InlineData(305, 200, 135)] // past the last level, as the last
    [InlineData(0, 75, 0)]
    public void Later_missions_pay_a_shrinking_share_of_the_tally_in_fives(int tally, int level, int coins) =>
        Assert.Equal(coins, Tidebreak.Economy.EconomyTable.Payout(tally, level));

    /// <summary>
    /// A level is unlocked when the battle is won and its level equals the newest unlocked one.
    /// Winning 9 with 9 unlocked gives level 10 and three more air strikes; winning 5 with 5
    /// unlocked gives a level but no strikes; winning 9 with 10 unlocked gives neither.
    /// </summary>
    [Theory]
    // won, level, unlocked before, unlocked after, air strikes after (from 1)
    [InlineData(true, 9, 9, 10, 4)]
    [InlineData(true, 9, 10, 10, 1)]
    [InlineData(false, 9, 9, 9, 1)]
    [InlineData(true, 5, 5, 6, 1)]
    [InlineData(true, 4, 7, 7, 1)]
    public void The_payout_pays_always_and_unlocks_only_on_winning_the_newest_level(bool won, int level, int unlocked, int unlockedAfter, int airAfter)
    {
        using var f = ClearedBattle(s => { s.Levels = 12; s.Level = level; s.Waves = new int[12]; }, w =>
        {
            w.Prefs.SetInt("levels_unlocked", unlocked);
            w.Prefs.SetInt("air_strike_count", 1);
            w.Prefs.SetInt("total_coins", 10);
        });
        // The first frame clears the kill counters, so the numbers below have to be set after it.
        f.Host.Step();
        BattleReferee.SoldierKilled = 7;
        BattleReferee.HumveeDestroyed = 1;
        BattleReferee.HeliDestroyed = 2;
        BattleReferee.Headshots = 3;
        // Each entry is the set of keys written by one commit, which lets the test see what was
        // saved together and not just the final values.
        var changes = new List<IReadOnlyCollection<string>>();
        ((MemoryPrefsStore)f.Host.World.Prefs).Changed += changes.Add;
        f.Gui.BattleEnded(won);

        var prefs = f.Host.World.Prefs;
        // Coins, unlock and reward are one commit: a crash between them cannot pay without unlocking.
        var payout = Assert.Single(changes, c => c.Contains("total_coins"));
        Assert.Equal(unlockedAfter != unlocked, payout.Contains("levels_unlocked"));
        Assert.Equal(airAfter != 1, payout.Contains("air_strike_count"));
        // No other commit may touch the unlock or the air strikes, not even with the same values.
        Assert.DoesNotContain(changes, c => c != payout && (c.Contains("levels_unlocked") || c.Contains("air_strike_count")));
        // The multiplier is drawn, so three totals are possible: 70 × r + 25 for r = 3, 4 or 5.
        // Level 9 belongs to the first mission, which pays the whole tally.
        Assert.Contains(f.Gui.TotalCoins, new[] { 235, 305, 375 });
        Assert.Equal(10 + f.Gui.TotalCoins, prefs.GetInt("total_coins"));
        Assert.Equal(unlockedAfter, prefs.GetInt("levels_unlocked"));
        Assert.Equal(airAfter, prefs.GetInt("air_strike_count"));
        // After a defeat the two result fields stay empty, although the coins have been paid and
        // stored as the lines above check.
        Assert.Equal(won ? ($"{f.Gui.TotalCoins}", "3") : ("", ""), (f.Gui.GameEndTotalCoins!.Value, f.Gui.GameEndHeadshotsCount!.Value));
        var record = Assert.Single(RunReport.Battles);
        Assert.Equal((level, won ? "victory" : "defeat", f.Gui.TotalCoins, 7, 1, 2), (record.Level, record.Result, record.CoinsEarned, record.SoldiersKilled, record.HumveesDestroyed, record.HelisDestroyed));
    }

    [Fact]
    public void The_average_frame_rate_is_stored_only_when_there_were_samples()
    {
        using var f = ClearedBattle(beforeLoad: w => w.Prefs.SetFloat("level_end_total_fps", 12f));
        // Without samples there is no average, so the 12 stored earlier has to survive.
        f.Gui.CalculateScores();
        Assert.Equal(12f, f.Host.World.Prefs.GetFloat("level_end_total_fps"));
        // A sum of 100 over two samples gives the 50 expected below.
        FrameRateSampler.FrameRates = 100;
        FrameRateSampler.FrameCounter = 2;
        f.Gui.CalculateScores();
        Assert.Equal(50f, f.Host.World.Prefs.GetFloat("level_end_total_fps"));
    }

    [Fact]
    public void The_counters_start_at_zero_in_every_battle()
    {
        // The fixture has not run a frame yet, so the values set next stand for leftovers of an
        // earlier battle, which the first frame has to clear.
        using var f = new BattleFixture(configure: s => s.Level = 2, step: false);
        BattleReferee.SoldierKilled = 4;
        BattleReferee.Headshots = 2;
        BattleReferee.WavesCompleted = true;
        f.Host.Step();
        Assert.Equal((0, 0), (BattleReferee.SoldierKilled, BattleReferee.Headshots));
        Assert.Equal(2, RunReport.Level);
    }
}
