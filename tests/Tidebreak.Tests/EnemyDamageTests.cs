/*
 * Checks what hits do to an infantry soldier: health, health bar, death, the kill count and the
 * release of the positions it held. Soldier() spawns one in an EnemyFixture and returns both; the
 * test then sends messages and reads the components, at once for effects of the message itself or
 * after stepping the host for animation and removal. Kills go to the static
 * GameManager.soldier_killed, so the exact counts rely on it being zero when a test begins. The
 * last test covers the simpler damage manager and the spawn id holder on a plain object.
 */
using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.content.enemies;
using Tidebreak.enemies;
using Tidebreak.Engine;
using SA = Tidebreak.content.enemies.SoldierAnimator;

namespace Tidebreak.Tests;

public class EnemyDamageTests
{
    private static readonly Vector3 Start = new(0f, 0f, 20f);

    /// <summary>
    /// The caller owns the fixture and has to dispose it. Tests do so with a separate using line,
    /// because a deconstructed tuple cannot be declared with using.
    /// </summary>
    private static (EnemyFixture F, GameObject S) Soldier()
    {
        var f = new EnemyFixture([Start + new Vector3(10f, 0f, 0f), Start + new Vector3(-10f, 0f, 0f)], [new(0f, 0f, 8f), new(5f, 0f, 8f)]);
        return (f, f.Spawn(SoldierTemplates.Soldier(), Start));
    }

    private static Transform Bar(GameObject s) => s.GetComponent<enemy_damage>()!.health_dis_contrl!.GetComponent<health_bar_controller>()!.fg_object!.Transform;

    /// <summary>
    /// Each hit is cut to whole points: 60 and 39.9 take 60 + 39 and leave 1. The bar's x is -1.5
    /// times the share of health lost, so 70 health gives -0.45, and it stays at -1.5 below zero. A
    /// hit of 1e12 counts as int.MaxValue, and 100 minus that is int.MinValue + 101, without
    /// wrapping round. NaN takes nothing, yet still draws blood like any other hit.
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
        foreach (var h in hits) s.SendMessage(Msg.damage_is, h);
        var d = s.GetComponent<enemy_damage>()!;
        Assert.Equal(dies, d.is_dead);
        Assert.Equal(health, d.health_value);
        Assert.Equal(barX, Bar(s).LocalPosition.X, 3);
        Assert.Equal(Math.Clamp(d.health_value / 100f, 0f, 1f), Bar(s).LocalScale.X, 3);
        Assert.Equal(dies ? 1 : 0, GameManager.soldier_killed);
        Assert.Equal(dies ? Tags.dead_soldier : Tags.enemy_soldier, s.Tag);
        Assert.Equal(hits.Length, f.Host.World.AllObjects().Count(g => g.Name.StartsWith("blood", StringComparison.Ordinal)));
    }

    /// <summary>
    /// No step runs between the messages, so the soldier object still exists for the second and
    /// third; its dead state must stop the repeat count.
    /// </summary>
    [Fact]
    public void Two_lethal_hits_in_one_frame_count_one_kill_and_the_dead_ignore_further_hits()
    {
        var (f, s) = Soldier();
        using var _ = f;
        s.SendMessage(Msg.damage_is, 1000f);
        s.SendMessage(Msg.damage_is, 1000f);
        s.SendMessage(Msg.die_with_air_strike);
        Assert.Equal(1, GameManager.soldier_killed);
        Assert.Equal(1, f.Events.Count(e => e == "play_you_spotted"));
        // The air strike's blast shows even on the dead.
        f.Host.Step();
        Assert.Single(f.Host.World.AllObjects(), g => g.Name.StartsWith("soldier_blast", StringComparison.Ordinal));
        Assert.Equal(0, GameObject.CountWithTag(Tags.enemy_soldier));
    }

    /// <summary>
    /// A true entry in the pool means the point is taken. Release, the switched-off components and
    /// the colliders are checked without a step, so they must happen while the hit is handled. The
    /// waits reach 2.4 s, when the body is still there, and 2.6 s, when it is gone.
    /// </summary>
    [Fact]
    public void A_dead_soldier_frees_its_point_plays_its_death_and_is_removed_after_2_5_seconds()
    {
        var (f, s) = Soldier();
        using var _ = f;
        var m = s.GetComponent<enemy_movement2>()!;
        f.Trace(s, () => m.is_normal_moving);
        int held = m.mover_pos_number;
        Assert.True(f.Pool.pos_free_lock_wand[held]);
        s.SendMessage(Msg.damage_is, 150f);
        Assert.False(f.Pool.pos_free_lock_wand[held]);
        Assert.False(m.Enabled);
        Assert.False(s.GetComponent<enemy_attacking_1>()!.Enabled);
        Assert.True(s.GetComponent<Tidebreak.Engine.Navigation.NavMeshAgent>()!.IsStopped);
        Assert.All(s.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled));
        f.Host.StepSeconds(0.4f);
        Assert.Contains(EnemyFixture.State(s), new[] { SA.Die, SA.Die2 });
        f.Host.StepSeconds(2.0f);
        Assert.True(s != null);
        f.Host.StepSeconds(0.2f);
        Assert.True(s == null);
    }

    /// <summary>
    /// The golden shot stops the animator's playback, and a death state must be reached all the
    /// same.
    /// </summary>
    [Fact]
    public void The_soldier_the_golden_bullet_kills_still_falls()
    {
        var (f, s) = Soldier();
        using var _ = f;
        s.SendMessage(Msg.golden_shot_stop_navmesh_agent, SendMessageOptions.DontRequireReceiver);
        Assert.True(s.GetComponent<Animator>()!.IsPlaybackStopped);
        s.SendMessage(Msg.damage_is, 1000f);
        f.Host.StepSeconds(0.4f);
        Assert.Contains(EnemyFixture.State(s), new[] { SA.Die, SA.Die2 });
    }

    [Fact]
    public void An_attacker_killed_while_its_position_is_handed_out_late_gives_it_back()
    {
        var (f, s) = Soldier();
        using var _ = f;
        // With the count of immediate picks used up, the request is answered only in a later step,
        // after the soldier has died. The three steps give the routine time to run, and no
        // attacking position may be left marked as taken.
        f.Pool.counter = position_distributor.ImmediateAttackPicks; // later picks come from the routine
        s.GetComponent<enemy_movement2>()!.Enabled = false;
        var a = s.GetComponent<enemy_attacking_1>()!;
        a.Enabled = true;
        a.request_for_next_attacking_pos();
        s.SendMessage(Msg.damage_is, 500f);
        f.Host.Step(3);
        Assert.DoesNotContain(true, f.Pool.attacking_free_poses);
        Assert.False(a.is_running);
    }

    /// <summary>
    /// Movement is disabled by hand, so it must not register the hit, while enemy_damage still
    /// takes the 10 points.
    /// </summary>
    [Fact]
    public void A_hit_on_a_wanderer_or_attacker_reaches_only_the_half_that_runs()
    {
        var (f, s) = Soldier();
        using var _ = f;
        var m = s.GetComponent<enemy_movement2>()!;
        f.Trace(s, () => m.is_normal_moving);
        m.Enabled = false;
        s.SendMessage(Msg.damage_is, 10f);
        Assert.False(m.is_hitted);
        Assert.Equal(90, s.GetComponent<enemy_damage>()!.health_value);
    }

    /// <summary>
    /// The two hits reach 100 only together: 60 leaves the target alive and the further 40 removes
    /// it, which shows after a step.
    /// </summary>
    [Fact]
    public void The_damage_manager_and_properties_hold_their_values()
    {
        using var f = new EnemyFixture([], []);
        var g = new GameObject("target");
        var mgr = g.AddComponent<enemy_damage_manager>();
        var props = g.AddComponent<enemy_properties>();
        g.SendMessage(Msg.my_spawn_id, 4);
        Assert.Equal(4, props.my_id);
        g.SendMessage(Msg.damage_is, 60f);
        f.Host.Step();
        Assert.True(g != null);
        g.SendMessage(Msg.damage_is, 40f);
        f.Host.Step();
        Assert.True(g == null);
    }
}
