/*
 * Checks how soldiers and simple targets take damage that arrives as messages, as the weapons send
 * it. Soldier builds a fixture with one spawned soldier; a test sends it hits or special death
 * messages and then reads its health, tag, animation state, the kill count and the point pool.
 * Death has to stop the soldier's movement and colliders, give back the position it held and count
 * one kill. The message effects are checked at once, while animation, blasts and removal need the
 * host to be stepped first.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Enemies;
using Tidebreak.Enemies.Infantry;
using Tidebreak.Engine;
using Tidebreak.Shared;
using SA = Tidebreak.Enemies.Infantry.SoldierStateMachine;

namespace Tidebreak.Tests.Enemies;

public class EnemyDamageTests
{
    private static readonly Vector3 Start = new(0f, 0f, 20f);

    /// <summary>
    /// The caller owns the returned fixture and must dispose it, which is why the tests take it
    /// over with "using var _ = f".
    /// </summary>
    private static (EnemyFixture F, GameObject S) Soldier()
    {
        var f = new EnemyFixture([Start + new Vector3(10f, 0f, 0f), Start + new Vector3(-10f, 0f, 0f)], [new(0f, 0f, 8f), new(5f, 0f, 8f)]);
        return (f, f.Spawn(SoldierTemplates.Soldier(), Start));
    }

    private static Transform Bar(GameObject s) => s.GetComponent<SoldierHealth>()!.HealthDisControl!.GetComponent<SoldierHealthBar>()!.FgObject!.Transform;

    /// <summary>
    /// Health starts at 100 and each hit is cut to whole points before it is taken off: 60 and 39.9
    /// leave 100 - 60 - 39 = 1, so the soldier lives. A huge hit is capped at int.MaxValue, and 100
    /// minus that is int.MinValue + 101. NaN takes nothing, so the 5 after it still leaves 95.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 1000f }, true, -900, -1.5f)]
    [InlineData(new float[] { 60f, 40f }, true, 0, -1.5f)]
    [InlineData(new float[] { 60f, 39.9f }, false, 1, -1.485f)]
    [InlineData(new float[] { 30f }, false, 70, -0.45f)]
    [InlineData(new float[] { 1e12f }, true, int.MinValue + 101, -1.5f)]
    [InlineData(new float[] { float.NaN, 5f }, false, 95, -0.075f)]
    public void Hits_lower_health_by_whole_points_and_the_bar_shrinks_to_its_left_end(float[] hits, bool dies, int health, float barX)
    {
        var (f, s) = Soldier();
        using var _ = f;
        foreach (var h in hits) s.SendMessage(Messages.DamageIs, h);
        var d = s.GetComponent<SoldierHealth>()!;
        Assert.Equal(dies, d.IsDead);
        Assert.Equal(health, d.HealthValue);
        // The bar shrinks about its centre, so it also moves left by 1.5 x (1 - health / 100): 70
        // gives -0.45 and 1 gives -1.485. Below zero health both position and scale stay at their
        // end values.
        Assert.Equal(barX, Bar(s).LocalPosition.X, 3);
        Assert.Equal(Math.Clamp(d.HealthValue / 100f, 0f, 1f), Bar(s).LocalScale.X, 3);
        Assert.Equal(dies ? 1 : 0, BattleReferee.SoldierKilled);
        Assert.Equal(dies ? Tags.DeadSoldier : Tags.EnemySoldier, s.Tag);
        // Each hit leaves one blood object, even the NaN hit that takes no health.
        Assert.Equal(hits.Length, f.Host.World.AllObjects().Count(g => g.Name.StartsWith("blood", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_lethal_hits_in_one_frame_count_one_kill_and_the_dead_ignore_further_hits()
    {
        var (f, s) = Soldier();
        using var _ = f;
        // No frame runs between the three messages, so the soldier object still exists and
        // receives them all. The kill and the sound must therefore be guarded by its dead state,
        // not by its removal.
        s.SendMessage(Messages.DamageIs, 1000f);
        s.SendMessage(Messages.DamageIs, 1000f);
        s.SendMessage(Messages.DieWithAirStrike);
        Assert.Equal(1, BattleReferee.SoldierKilled);
        Assert.Equal(1, f.Events.Count(e => e == "play_you_spotted"));
        // The air strike's blast shows even on the dead.
        f.Host.Step();
        Assert.Single(f.Host.World.AllObjects(), g => g.Name.StartsWith("soldier_blast", StringComparison.Ordinal));
        Assert.Equal(0, GameObject.CountWithTag(Tags.EnemySoldier));
    }

    [Fact]
    public void A_dead_soldier_frees_its_point_plays_its_death_and_is_removed_after_2_5_seconds()
    {
        var (f, s) = Soldier();
        using var _ = f;
        var m = s.GetComponent<SoldierWander>()!;
        f.Trace(s, () => m.IsNormalMoving);
        int held = m.MoverPosNumber;
        // True means taken in this array, despite its name: the point the soldier walks to is
        // true, and its death sets it back to false.
        Assert.True(f.Pool.PosFreeLockWand[held]);
        s.SendMessage(Messages.DamageIs, 150f);
        Assert.False(f.Pool.PosFreeLockWand[held]);
        Assert.False(m.Enabled);
        Assert.False(s.GetComponent<SoldierAttack>()!.Enabled);
        Assert.True(s.GetComponent<Tidebreak.Engine.Navigation.NavMeshAgent>()!.IsStopped);
        Assert.All(s.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled));
        f.Host.StepSeconds(0.4f);
        Assert.Contains(EnemyFixture.State(s), new[] { SA.Die, SA.Die2 });
        // This brings the time since death to 2.4 s, just short of removal, and the next 0.2 s to
        // 2.6 s, just after it.
        f.Host.StepSeconds(2.0f);
        Assert.True(s != null);
        f.Host.StepSeconds(0.2f);
        // The variable still holds a reference; the comparison is true because a destroyed
        // GameObject compares equal to null.
        Assert.True(s == null);
    }

    [Fact]
    public void The_soldier_the_golden_bullet_kills_still_falls()
    {
        var (f, s) = Soldier();
        using var _ = f;
        // This message stops the animator's playback, so dying has to start it again or the
        // soldier would stay frozen upright.
        s.SendMessage(Messages.GoldenShotStopNavmeshAgent, SendMessageOptions.DontRequireReceiver);
        Assert.True(s.GetComponent<Animator>()!.IsPlaybackStopped);
        s.SendMessage(Messages.DamageIs, 1000f);
        f.Host.StepSeconds(0.4f);
        Assert.Contains(EnemyFixture.State(s), new[] { SA.Die, SA.Die2 });
    }

    [Fact]
    public void An_attacker_killed_while_its_position_is_handed_out_late_gives_it_back()
    {
        var (f, s) = Soldier();
        using var _ = f;
        f.Pool.Counter = PositionPools.ImmediateAttackPicks; // later picks come from the routine
        s.GetComponent<SoldierWander>()!.Enabled = false;
        var a = s.GetComponent<SoldierAttack>()!;
        a.Enabled = true;
        a.RequestForNextAttackingPos();
        // The soldier dies in the same frame as its request, before the routine has handed out a
        // position. Three frames give the routine time to finish, after which no attacking
        // position may still be marked true.
        s.SendMessage(Messages.DamageIs, 500f);
        f.Host.Step(3);
        Assert.DoesNotContain(true, f.Pool.AttackingFreePoses);
        Assert.False(a.IsRunning);
    }

    [Fact]
    public void A_hit_on_a_wanderer_or_attacker_reaches_only_the_half_that_runs()
    {
        var (f, s) = Soldier();
        using var _ = f;
        var m = s.GetComponent<SoldierWander>()!;
        f.Trace(s, () => m.IsNormalMoving);
        // The message still reaches the object, so health drops to 90, but the disabled wanderer
        // must not react with its own hit state.
        m.Enabled = false;
        s.SendMessage(Messages.DamageIs, 10f);
        Assert.False(m.IsHit);
        Assert.Equal(90, s.GetComponent<SoldierHealth>()!.HealthValue);
    }

    [Fact]
    public void The_damage_manager_and_properties_hold_their_values()
    {
        using var f = new EnemyFixture([], []);
        var g = new GameObject("target");
        var mgr = g.AddComponent<SimpleHealth>();
        var props = g.AddComponent<SpawnIndex>();
        g.SendMessage(Messages.MySpawnId, 4);
        Assert.Equal(4, props.MyId);
        g.SendMessage(Messages.DamageIs, 60f);
        // After 60 points the target survives the frame; the next 40 bring the sum to 100 and it
        // is destroyed.
        f.Host.Step();
        Assert.True(g != null);
        g.SendMessage(Messages.DamageIs, 40f);
        f.Host.Step();
        Assert.True(g == null);
    }
}
