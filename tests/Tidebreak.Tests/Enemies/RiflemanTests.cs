/*
 * Follows one rifleman from its stroll through the alarm to firing from cover, moving on, and
 * death. Beach lays out one firing position per requested cover, Rifleman spawns the soldier and
 * lets it start, and Alarm delivers the message that ends the stroll. The tests read the soldier's
 * public flags next to the lock tables of the two pools, because each point it takes has to be
 * locked and each point it leaves has to be freed. In those tables true means taken.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Enemies.Infantry;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Enemies;

/// <summary>The cover-seeking rifleman (the real template) on the enemy fixture's beach.</summary>
public class RiflemanTests
{
    private static readonly Vector3[] Wander = [new(-8f, 0f, 10f), new(8f, 0f, 10f), new(0f, 0f, 18f)];

    /// <summary>A fixture whose firing positions carry the given cover; a pillar's step-out is 2 units to its side.</summary>
    private static EnemyFixture Beach(params Cover[] covers)
    {
        // Positions are 6 units apart along X: two covers give (-6, 0, 6) and (0, 0, 6).
        var firing = covers.Select((_, i) => new Vector3(-6f + 6f * i, 0f, 6f)).ToArray();
        var f = new EnemyFixture(Wander, firing);
        for (int i = 0; i < covers.Length; i++)
        {
            var c = f.Attack[i].GameObject.AddComponent<FiringPositionCover>();
            // An open position still gets the component, with both flags false.
            c.IsBlocker = covers[i] == Cover.Blocker;
            c.IsPillar = covers[i] == Cover.Pillar;
            if (c.IsPillar)
            {
                var step = new GameObject("step_out", f.Attack[i]);
                // Relative to the position, so the first pillar, at X -6, has its step-out at X
                // -3.8.
                step.Transform.LocalPosition = new Vector3(2.2f, 0f, 0f);
                c.PillarNewDestination = step.Transform;
            }
        }
        // The cover components were added after the fixture's own first step and need another one
        // to start.
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// Public because the public theory methods take it as a parameter.
    /// </summary>
    public enum Cover { Open, Blocker, Pillar }

    /// <summary>
    /// Steps once after spawning, so the soldier has already drawn its first wandering point when
    /// the caller looks at it.
    /// </summary>
    private static (GameObject Go, CoverRifleman Move) Rifleman(EnemyFixture f, Vector3 at)
    {
        var g = f.Spawn(SoldierTemplates.Rifleman(), at);
        f.Host.Step();
        return (g, g.GetComponent<CoverRifleman>()!);
    }

    /// <summary>
    /// Looked up on each use, as each test builds its own scene.
    /// </summary>
    private static FiringPositions Firing => GameObject.FindWithTag(Tags.DestPos)!.GetComponent<FiringPositions>()!;

    private static void Alarm(GameObject g) => g.Deliver<IAlarmable>(Messages.StartShooting, t => t.RaiseAlarm());

    /// <summary>
    /// The point is drawn at random, so the test accepts any valid index and either of the two
    /// looking states. What it fixes is the exchange: once a new point is held, the first one is
    /// free again.
    /// </summary>
    [Fact]
    public void It_strolls_to_a_locked_wandering_point_looks_around_there_and_moves_on_to_another_giving_the_first_back()
    {
        using var f = Beach(Cover.Blocker);
        var (g, m) = Rifleman(f, new Vector3(0f, 0f, 2f));
        int first = m.ReceivePosWand;
        Assert.InRange(first, 0, Wander.Length - 1);
        Assert.True(f.Pool.PosFreeLockWand[first]);
        var states = f.Trace(g, () => m.ReceivePosWand != first, 40f);
        Assert.Contains(states, s => s is RiflemanStateMachine.LookAround or RiflemanStateMachine.IdleLookState);
        Assert.False(f.Pool.PosFreeLockWand[first]);
        Assert.True(f.Pool.PosFreeLockWand[m.ReceivePosWand]);
        Assert.Equal(1, m.AlteringLookHereThere);
    }

    /// <summary>
    /// The soldier spawns on a wandering point, so it soon stands there looking around, which is
    /// the moment the alarm has to interrupt.
    /// </summary>
    [Fact]
    public void The_alarm_reaches_it_through_its_health_stops_the_look_around_and_sends_it_running_to_cover_a_moment_later()
    {
        using var f = Beach(Cover.Blocker);
        var (g, m) = Rifleman(f, Wander[0]);
        Assert.True(f.Host.StepUntil(() => m.SeeingAround, 60 * 10));
        int wand = m.ReceivePosWand;
        Alarm(g);
        var anim = g.GetComponent<Animator>()!;
        // No step has run since the alarm: the flags, the released wandering point and the locked
        // firing position must all change within the message itself.
        Assert.False(anim.GetBool(CoverRifleman.LookHereThere) || anim.GetBool(CoverRifleman.IdleLook));
        Assert.True(m.FiringModeActivated && m.StopNextPos);
        Assert.False(f.Pool.PosFreeLockWand[wand]);
        Assert.Equal(0, m.ReceivePosFiring);
        Assert.True(Firing.PosFreeLockFired[0]);
        f.Host.StepSeconds(0.05f);
        // The run has a short delay. After 0.05 seconds the target is still unset, and after 0.15
        // it is the firing position.
        Assert.Equal(Vector3.Zero, m.TargetPointFiring);
        f.Host.StepSeconds(0.1f);
        Assert.Equal(f.Attack[0].Position, m.TargetPointFiring);
        f.Host.Step(10);
        Assert.Equal(RiflemanStateMachine.Scared, EnemyFixture.State(g));
    }

    /// <summary>
    /// Two positions are needed here, since with only one the soldier would be handed the same
    /// index again and the change could not be seen.
    /// </summary>
    [Fact]
    public void Behind_a_blocker_it_crouches_fires_fifteen_cycles_and_then_runs_to_the_next_position_handing_the_first_back()
    {
        using var f = Beach(Cover.Blocker, Cover.Blocker);
        var (g, m) = Rifleman(f, new Vector3(-6f, 0f, 3f));
        var gun = g.GetComponent<RiflemanGun>()!;
        Alarm(g);
        int first = m.ReceivePosFiring;
        var states = f.Trace(g, () => m.FifteenTimes >= 1, 20f);
        Assert.Contains(RiflemanStateMachine.KneelFireState, states);
        Assert.True(f.Host.StepUntil(() => m.ReceivePosFiring != first, 60 * 60));
        Assert.False(Firing.PosFreeLockFired[first]);
        Assert.True(Firing.PosFreeLockFired[m.ReceivePosFiring]);
        // Allows one shot either side of fifteen, while the cycle count must be back at exactly
        // zero for the new position.
        Assert.InRange(gun.BulletCount, 14, 16);
        Assert.Equal(0, m.FifteenTimes);
        f.Host.StepSeconds(0.3f);
        Assert.Contains(EnemyFixture.State(g), new[] { RiflemanStateMachine.Run, RiflemanStateMachine.Scared });
        Assert.Equal(f.Attack[m.ReceivePosFiring].Position, m.TargetPointFiring);
    }

    /// <summary>
    /// With the pillar at X -6 and its step-out at X -3.8, the two starting points bring the
    /// soldier in from opposite sides.
    /// </summary>
    [Theory]
    [InlineData(0f)] // comes from the step-out's side
    [InlineData(-14f)] // comes from the far side: the step-out starts within a metre of the pillar
    public void Beside_a_pillar_it_steps_out_once_fires_and_leaves_after_fifteen_frames_out_of_its_firing_state(float fromX)
    {
        using var f = Beach(Cover.Pillar);
        var (g, m) = Rifleman(f, new Vector3(fromX, 0f, 3f));
        Alarm(g);
        var states = f.Trace(g, () => m.PillarCheck, 30f);
        Assert.Contains(RiflemanStateMachine.PillarIdle, states);
        Assert.Contains(RiflemanStateMachine.PillarFire, states);
        Assert.True(m.OneTime);
        var step = m.TargetProScript!.GetPillarNewDestination()!.Position;
        // PillarCheck has to mean that it really stands at the step-out, and not merely that it
        // set off.
        Assert.True(Vector3.Distance(g.Transform.Position, step) < CoverRifleman.PillarArriveWithin);
        // The only firing position is the one it holds: it is handed the same one again, and the count starts over.
        Assert.True(f.Host.StepUntil(() => g.GetComponent<Animator>()!.GetBool(CoverRifleman.AfterFireSimpleRun), 60 * 20));
        Assert.False(m.PillarBool);
        Assert.Equal(0, m.FifteenTimesPillar);
    }

    /// <summary>
    /// Crouching also becomes true at an open position, so it serves as the sign of arrival; the
    /// recorded state shows that the soldier fires standing.
    /// </summary>
    [Fact]
    public void In_the_open_it_stands_and_fires_and_dead_it_gives_its_points_back_and_counts_as_a_rifleman()
    {
        using var f = Beach(Cover.Open);
        var (g, m) = Rifleman(f, new Vector3(0f, 0f, 3f));
        Alarm(g);
        var states = f.Trace(g, () => m.Crouching, 20f);
        Assert.Contains(RiflemanStateMachine.StandFireState, states);
        g.Deliver<IDamageable, float>(Messages.DamageIs, 1000f, (d, v) => d.TakeHit(v));
        f.Host.Step(2);
        Assert.True(m.IsSoldierDead);
        Assert.False(m.Enabled);
        Assert.False(Firing.PosFreeLockFired[0]);
        // Death must leave no lock behind in either pool, or the point would be lost to the other
        // soldiers.
        Assert.DoesNotContain(true, f.Pool.PosFreeLockWand);
        Assert.Equal(1, KillTally.Of(KillTally.Rifleman));
        Assert.Equal(0, KillTally.Of(KillTally.Soldier));
    }
    /// <summary>
    /// Waits until the soldier has settled in, then raises the alarm again. The scared run must not
    /// start a second time, and the later departure shows that the firing cycle was not upset.
    /// </summary>
    [Theory]
    [InlineData(Cover.Blocker)]
    [InlineData(Cover.Pillar)]
    public void A_second_alarm_at_cover_changes_nothing_and_it_moves_on_after_its_cycles(Cover cover)
    {
        using var f = Beach(cover);
        var (g, m) = Rifleman(f, new Vector3(-14f, 0f, 3f));
        Alarm(g);
        Assert.True(f.Host.StepUntil(() => m.Crouching || m.PillarBool, 60 * 20));
        Alarm(g);
        var anim = g.GetComponent<Animator>()!;
        Assert.False(anim.GetBool(CoverRifleman.ScaredRun));
        f.Trace(g, () => anim.GetBool(CoverRifleman.AfterFireSimpleRun), 40f);
    }

    public enum Leg { Stroll, ToCover, PillarStepOut }

    /// <summary>
    /// The freeze clears the agent's path, so each leg must plan its way again once the flag drops;
    /// otherwise the soldier would stand there for good.
    /// </summary>
    [Theory]
    [InlineData(Leg.Stroll)]
    [InlineData(Leg.ToCover)]
    [InlineData(Leg.PillarStepOut)]
    public void Frozen_mid_run_by_a_kill_camera_that_does_not_kill_it_it_goes_on_and_arrives(Leg leg)
    {
        using var f = Beach(leg == Leg.PillarStepOut ? Cover.Pillar : Cover.Blocker);
        var (g, m) = Rifleman(f, new Vector3(0f, 0f, 2f));
        var agent = g.GetComponent<Tidebreak.Engine.Navigation.NavMeshAgent>()!;
        // Arrival looks different on each leg. At cover, a cycle already counted is accepted too,
        // in case the crouch has come and gone.
        Func<bool> arrived = leg switch
        {
            Leg.Stroll => () => m.SeeingAround,
            Leg.ToCover => () => m.Crouching || m.FifteenTimes > 0,
            _ => () => m.PillarCheck,
        };
        if (leg != Leg.Stroll) Alarm(g);
        // The comparison chain reads as (target is set) == (leg is ToCover): the stroll needs an
        // unset firing target, the run to cover a set one. A distance above 1 keeps the freeze
        // clear of the arrival; the step-out is too short for such a margin and only needs a path.
        Func<bool> running = leg == Leg.PillarStepOut ? () => m.OneTime && agent.HasPath : () => m.TargetPointFiring != Vector3.Zero == (leg == Leg.ToCover) && agent.HasPath && agent.RemainingDistance > 1f;
        Assert.True(f.Host.StepUntil(running, 60 * 20));

        // Sent before the flag is raised, so the soldier is already stopped when the golden
        // bullet's flight begins.
        g.Deliver<IKillCamFreezable>(Messages.GoldenShotStopNavmeshAgent, t => t.FreezeForKillCam());
        Tidebreak.Weapons.GoldenBullet.GoldenBulletFlight.IsGoldenBullet = true;
        f.Host.StepSeconds(2f);
        Assert.False(agent.HasPath);
        Tidebreak.Weapons.GoldenBullet.GoldenBulletFlight.IsGoldenBullet = false;
        f.Trace(g, arrived, 20f);
    }
}
