/*
 * Tests the ordinary soldier, whose behaviour is split between SoldierWander and SoldierAttack,
 * with normally one of them enabled. Wanderer sets up a strolling soldier, Shooter one that is
 * about to fire, and RunnerHit one that is struck on its way to its position. Hits and alarms
 * arrive as messages, and the tests check which animation follows, when control passes to the
 * attacking half and whether the wandering point is given back. The last group covers the golden
 * bullet pause and hits during the run.
 */
using System.Numerics;
using Tidebreak.Enemies.Infantry;
using Tidebreak.Enemies.Projectiles;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Weapons.GoldenBullet;
using SA = Tidebreak.Enemies.Infantry.SoldierStateMachine;

namespace Tidebreak.Tests.Enemies;

public class SoldierTests
{
    /// <summary>
    /// Each soldier spawns here, and most points are given as offsets from it, so an offset is also
    /// the length of the walk.
    /// </summary>
    private static readonly Vector3 Start = new(0f, 0f, 20f);

    /// <summary>
    /// The scene has not been stepped since the spawn, so a test can still alter the pool before
    /// the soldier draws a point. The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (EnemyFixture F, GameObject S) Wanderer(params Vector3[] wander)
    {
        var f = new EnemyFixture(wander, [new(-6f, 0f, 10f), new(6f, 0f, 10f), new(0f, 0f, 8f)]);
        var s = f.Spawn(SoldierTemplates.Soldier(), Start);
        return (f, s);
    }

    private static SoldierWander Wander(GameObject s) => s.GetComponent<SoldierWander>()!;
    private static SoldierAttack Attack(GameObject s) => s.GetComponent<SoldierAttack>()!;
    private static Animator Anim(GameObject s) => s.GetComponent<Animator>()!;

    private static void Hit(GameObject s, float d = 10f) => s.SendMessage(Messages.DamageIs, d);

    /// <summary>
    /// Waits for the idle animation to have actually begun, not just to have been requested;
    /// WaitForAnimStart marks the time between the two.
    /// </summary>
    [Fact]
    public void A_wanderer_walks_to_a_free_point_idles_there_and_walks_on()
    {
        var (f, s) = Wanderer(Start + new Vector3(6f, 0f, 0f), Start + new Vector3(-6f, 0f, 2f));
        using var _ = f;
        var m = Wander(s);
        var states = f.Trace(s, () => m.WaitingEndState && m.CurrentStateName == "idle_state" && !m.WaitForAnimStart);
        Assert.Equal([SA.Stand, SA.Walk, SA.Idle], states.Distinct().ToList());
        // The point stays locked while the soldier idles on it, so nobody else can be sent there.
        Assert.True(f.Pool.PosFreeLockWand[m.MoverPosNumber]);
        // Compared on the ground plane only, so a difference in height does not count.
        Assert.InRange(Vector3.Distance(Vec3.Flat(s.Transform.Position), Vec3.Flat(m.TargetTransform!.Position)), 0f, 0.3f);
        Assert.Equal(0.1f, Anim(s).GetFloat("mover_speed"));

        // The idle ends and the soldier walks to a point again.
        f.Trace(s, () => m.IsNormalMoving, 15f);
        Assert.Equal(0.2f, Anim(s).GetFloat("mover_speed"));
    }

    /// <summary>
    /// The point is only 2 units away, so the soldier is soon idling.
    /// </summary>
    [Fact]
    public void Hit_while_idle_plays_hit_state_2_then_attacks_without_the_first_reaction()
    {
        var (f, s) = Wanderer(Start + new Vector3(2f, 0f, 0f));
        using var _ = f;
        var m = Wander(s);
        f.Trace(s, () => SA.Idle == EnemyFixture.State(s));
        Hit(s);
        // Idle frames recorded before the hit animation sets in are skipped, so the first entry
        // left is the real answer to the hit.
        var states = f.Trace(s, () => Attack(s).IsRunning, 10f).SkipWhile(st => st == SA.Idle).ToList();
        Assert.Equal(SA.Hit2, states[0]);
        Assert.DoesNotContain(SA.React, states);
        Assert.DoesNotContain(SA.Hit, states);
        Assert.False(m.HasReacted);
        Assert.False(m.Enabled);
        Assert.True(Attack(s).Enabled);
        f.Trace(s, () => EnemyFixture.State(s) == SA.Run, 2f);
        // Handing over gives the wandering point back.
        Assert.DoesNotContain(true, f.Pool.PosFreeLockWand);
    }

    /// <summary>
    /// A walk of 15 units leaves ample time to strike the soldier before it arrives.
    /// </summary>
    [Fact]
    public void Hit_while_walking_plays_hit_state_then_the_first_reaction_then_attacks()
    {
        var (f, s) = Wanderer(Start + new Vector3(15f, 0f, 0f));
        using var _ = f;
        var m = Wander(s);
        f.Trace(s, () => EnemyFixture.State(s) == SA.Walk && m.IsNormalMoving);
        Hit(s);
        // Checked without a step: the hit stops the walk within the message itself.
        Assert.False(m.IsNormalMoving);
        Assert.True(s.GetComponent<Tidebreak.Engine.Navigation.NavMeshAgent>()!.IsStopped);
        var states = f.Trace(s, () => Attack(s).Enabled && Attack(s).IsRunning, 10f);
        int hit = states.IndexOf(SA.Hit), react = states.IndexOf(SA.React);
        // IndexOf gives -1 for a state that never came, so requiring hit >= 0 keeps a missing hit
        // from passing as "before the reaction".
        Assert.True(hit >= 0 && react > hit, string.Join(" > ", states));
        Assert.True(m.HasReacted);
        Assert.False(Anim(s).GetBool("being_react"));
        Assert.False(Anim(s).GetBool("being_hit"));
    }

    /// <summary>
    /// The hit comes first and the alarm second, with no step between them. The awaited state must
    /// remain that of the hit, and neither the reaction nor the run may be requested.
    /// </summary>
    [Fact]
    public void The_alarm_on_a_soldier_already_hit_changes_nothing()
    {
        var (f, s) = Wanderer(Start + new Vector3(15f, 0f, 0f));
        using var _ = f;
        var m = Wander(s);
        f.Trace(s, () => EnemyFixture.State(s) == SA.Walk && m.IsNormalMoving);
        Hit(s);
        string awaited = m.CurrentStateName;
        s.SendMessage(Messages.StartShooting);
        Assert.Equal(awaited, m.CurrentStateName);
        Assert.False(m.HasReacted);
        Assert.False(Anim(s).GetBool("being_react"));
        Assert.False(Anim(s).GetBool("running"));
        Assert.True(m.Enabled);
    }

    /// <summary>
    /// While idle there is no reaction to play, so the halves swap inside the message; the three
    /// checks that follow run before any step.
    /// </summary>
    [Fact]
    public void Alarm_while_idle_hands_over_at_once_and_the_soldier_runs()
    {
        var (f, s) = Wanderer(Start + new Vector3(2f, 0f, 0f));
        using var _ = f;
        f.Trace(s, () => SA.Idle == EnemyFixture.State(s));
        s.SendMessage(Messages.StartShooting);
        Assert.False(Wander(s).Enabled);
        Assert.True(Attack(s).Enabled);
        Assert.True(Anim(s).GetBool("running"));
        var states = f.Trace(s, () => Attack(s).IsRunning, 2f);
        Assert.DoesNotContain(SA.React, states);
    }

    /// <summary>
    /// The reverse order: the alarm starts the reaction, and the hit then cuts into it.
    /// </summary>
    [Fact]
    public void Alarm_while_walking_then_a_hit_in_the_reaction_plays_the_hit_and_then_attacks()
    {
        var (f, s) = Wanderer(Start + new Vector3(15f, 0f, 0f));
        using var _ = f;
        var m = Wander(s);
        f.Trace(s, () => EnemyFixture.State(s) == SA.Walk && m.IsNormalMoving);
        s.SendMessage(Messages.StartShooting);
        f.Trace(s, () => EnemyFixture.State(s) == SA.React, 3f);
        Hit(s);
        Assert.Equal("hit_state", m.CurrentStateName);
        var states = f.Trace(s, () => Attack(s).Enabled && Attack(s).IsRunning, 5f);
        // The new trace begins while the reaction is still showing and notes it once; a replay
        // after the hit would make the count two.
        Assert.Equal(1, states.Count(st => st == SA.React)); // the reaction is not played again
        Assert.False(m.Enabled);
        Assert.DoesNotContain(true, f.Pool.PosFreeLockWand);
    }

    /// <summary>
    /// The only point is locked before the first step, so the soldier's first request already
    /// fails. It must then hold no point, shown as -1, and idle where it is.
    /// </summary>
    [Fact]
    public void With_every_point_taken_a_soldier_idles_where_it_stands_and_asks_again()
    {
        var (f, s) = Wanderer(Start + new Vector3(3f, 0f, 0f));
        using var _ = f;
        var m = Wander(s);
        f.Pool.PosFreeLockWand[0] = true; // held by somebody else
        f.Host.StepSeconds(1f);
        Assert.False(m.IsNormalMoving);
        Assert.Equal(-1, m.MoverPosNumber);
        Assert.Equal("idle_state", m.CurrentStateName);
        f.Pool.ReleaseWandPos(0);
        // The request is repeated after an idle, so a released point is found without any outside
        // prompt.
        f.Trace(s, () => m.IsNormalMoving, 15f);
        Assert.Equal(0, m.MoverPosNumber);
    }

    /// <summary>An attacker at its position, past its first draw, with a bullet that reports its aim point.</summary>
    private static (EnemyFixture F, GameObject S, AimLog Aims) Shooter()
    {
        // Both positions are within about 3 units of the soldier, so it is shooting after a short
        // run.
        var f = new EnemyFixture([Start + new Vector3(8f, 0f, 0f)], [Start + new Vector3(1f, 0f, 0f), Start + new Vector3(-3f, 0f, 1f)]);
        var s = f.Spawn(SoldierTemplates.Soldier(), Start);
        var aims = new AimLog();
        var bullet = GameObject.CreateTemplate("test_bullet");
        bullet.AddComponent<EnemyBullet>();
        bullet.AddComponent<AimProbe>().Aims = aims;
        var a = Attack(s);
        a.BulletPrefab = bullet;
        // The halves are swapped by hand before the first step, which skips the stroll, the alarm
        // and the reaction.
        Wander(s).Enabled = false;
        a.Enabled = true;
        // The burst length is drawn on the way into this state, so a test can now replace
        // MaxShootingAllowed without its being overwritten.
        f.Trace(s, () => a.WaitingEndState && a.CurrentStateName == "shooting_state", 5f);
        return (f, s, aims);
    }

    [Fact]
    public void A_burst_of_5_fires_6_shots_and_every_fifth_shot_of_a_life_hits_at_the_player()
    {
        var (f, s, aims) = Shooter();
        using var _ = f;
        var a = Attack(s);
        a.MaxShootingAllowed = 5;
        f.Trace(s, () => a.CurrentStateName == "crouch_state", 15f);
        // Lets the last bullet start, since the probe logs its aim only then.
        f.Host.Step();
        // The limit is passed, not just reached, before the burst ends: 5 allowed means 6 fired.
        Assert.Equal(6, aims.Count);
        Assert.Equal(6, a.BulletCount);
        Assert.Equal(6, f.Events.Count(e => e == "play_bullet_sound"));
        var cam = f.Camera.Transform.Position;
        for (int i = 0; i < aims.Count; i++)
        {
            // Index 4 is the fifth shot and goes exactly to the player. The others scatter around
            // the camera: whole units from -2 to 1 across and from -1.5 to 0.5 in height, at the
            // camera's own depth.
            if (i == 4)
            {
                Assert.Equal(EnemyFixture.PlayerAt, aims[i]);
                continue;
            }
            Assert.InRange(aims[i].X - cam.X, -2f, 1f);
            Assert.Equal(MathF.Round(aims[i].X - cam.X), aims[i].X - cam.X, 3);
            Assert.InRange(aims[i].Y - cam.Y, -1.5f, 0.5f);
            Assert.Equal(cam.Z, aims[i].Z, 3);
        }
        Assert.False(Anim(s).GetBool("shoot"));

        // After the crouch it runs to another position and shoots again: the tenth shot of its life is aimed too.
        f.Trace(s, () => a.BulletCount >= 10, 30f);
        f.Host.Step();
        // The first burst used 6 shots, so the tenth is the fourth of the second burst. It is
        // aimed only because the count runs over the soldier's life and does not restart with each
        // burst.
        Assert.Equal(EnemyFixture.PlayerAt, aims[9]);
        Assert.Equal(0, f.Host.World.ExceptionCount);
    }

    /// <summary>
    /// A limit of 14 leaves plenty of the burst when the flag goes up after the first shot, so the
    /// silence can only come from the pause.
    /// </summary>
    [Fact]
    public void No_shot_while_the_golden_bullet_flies_and_the_burst_goes_on_after()
    {
        var (f, s, aims) = Shooter();
        using var _ = f;
        var a = Attack(s);
        a.MaxShootingAllowed = 14;
        f.Trace(s, () => aims.Count >= 1, 3f);
        GoldenBulletFlight.IsGoldenBullet = true;
        int before = a.BulletCount;
        f.Host.StepSeconds(3f);
        Assert.Equal(before, a.BulletCount);
        GoldenBulletFlight.IsGoldenBullet = false;
        f.Trace(s, () => a.BulletCount > before, 3f);
    }

    /// <summary>
    /// The stop message, not the flag alone, is what entitles the soldier to restart its agent when
    /// the flag drops.
    /// </summary>
    [Fact]
    public void The_golden_bullet_pause_resumes_the_agent_only_after_a_stop()
    {
        var (f, s) = Wanderer(Start + new Vector3(15f, 0f, 0f));
        using var _ = f;
        var m = Wander(s);
        var agent = s.GetComponent<Tidebreak.Engine.Navigation.NavMeshAgent>()!;
        f.Trace(s, () => m.IsNormalMoving);
        GoldenBulletFlight.IsGoldenBullet = true;
        s.SendMessage(Messages.GoldenShotStopNavmeshAgent);
        Assert.True(agent.IsStopped);
        Assert.True(Anim(s).IsPlaybackStopped);
        var at = s.Transform.Position;
        f.Host.StepSeconds(1f);
        // Allows up to 0.3 units of movement after the stop; the later check asks for more than
        // 0.5, so the two cannot overlap.
        Assert.True(Vector3.Distance(at, s.Transform.Position) < 0.3f);
        GoldenBulletFlight.IsGoldenBullet = false;
        f.Host.Step();
        Assert.False(agent.IsStopped);
        Assert.False(m.GoldenBulletStart);
        f.Host.StepSeconds(1f);
        Assert.True(Vector3.Distance(at, s.Transform.Position) > 0.5f);

        // Without a stop, a flag that comes and goes leaves an agent stopped for another reason alone.
        agent.IsStopped = true;
        GoldenBulletFlight.IsGoldenBullet = true;
        f.Host.Step();
        GoldenBulletFlight.IsGoldenBullet = false;
        f.Host.Step();
        Assert.True(agent.IsStopped);
    }

    /// <summary>
    /// With both halves disabled, neither can end the pause, yet the animator has to play again one
    /// step after the flag drops.
    /// </summary>
    [Fact]
    public void A_soldier_frozen_between_its_wandering_and_attacking_halves_moves_again_after_the_kill_camera()
    {
        var (f, s) = Wanderer(Start + new Vector3(15f, 0f, 0f));
        using var _ = f;
        Wander(s).Enabled = false; // riding in, or handed over this frame: neither half runs
        GoldenBulletFlight.IsGoldenBullet = true;
        s.SendMessage(Messages.GoldenShotStopNavmeshAgent);
        f.Host.StepSeconds(1f);
        Assert.True(Anim(s).IsPlaybackStopped);
        GoldenBulletFlight.IsGoldenBullet = false;
        f.Host.Step();
        Assert.False(Anim(s).IsPlaybackStopped);
    }

    /// <summary>A soldier on its run to its attacking spot, hit once on the way.</summary>
    private static (GameObject Soldier, SoldierAttack Attack) RunnerHit(EnemyFixture f)
    {
        // The position must be far enough away for the run to be under way before the hit; the
        // callers place it at 18 units.
        var s = f.Spawn(SoldierTemplates.Soldier(), Start);
        Wander(s).Enabled = false;
        var a = Attack(s);
        a.Enabled = true;
        f.Trace(s, () => EnemyFixture.State(s) == SA.Run && a.IsRunning, 3f);
        Hit(s);
        return (s, a);
    }

    /// <summary>
    /// The flinch is an interruption and not a new start: once it ends, the soldier still reaches
    /// the shooting state.
    /// </summary>
    [Fact]
    public void A_soldier_hit_while_running_flinches_and_runs_on()
    {
        using var f = new EnemyFixture([Start], [Start + new Vector3(18f, 0f, 0f)]);
        var (s, a) = RunnerHit(f);
        Assert.Equal("hit_state", a.CurrentStateName);
        var states = f.Trace(s, () => !a.WaitingEndState, 3f);
        Assert.Contains(SA.Hit, states);
        f.Trace(s, () => a.CurrentStateName == "shooting_state", 10f);
        // One hit of the default 10 has been taken from a full health of 100.
        Assert.Equal(90, s.GetComponent<SoldierHealth>()!.HealthValue);
    }

    /// <summary>
    /// Arrival and flinch fall together here, so neither may swallow the other: the hit has to
    /// play, its flag has to clear, and the shooting has to follow.
    /// </summary>
    [Fact]
    public void A_runner_hit_as_it_reaches_its_position_flinches_and_then_shoots()
    {
        using var f = new EnemyFixture([Start], [Start + new Vector3(18f, 0f, 0f)]);
        var (s, a) = RunnerHit(f);
        // The flinch stops it where its position now is: arrival falls inside the hit.
        a.TargetTransform!.Position = s.Transform.Position;
        var states = f.Trace(s, () => EnemyFixture.State(s) == SA.Shooting, 6f);
        Assert.Contains(SA.Hit, states);
        Assert.False(Anim(s).GetBool("being_hit"));
        Assert.Equal(0, f.Host.World.ExceptionCount);
    }
}
