/*
 * Follows the bird from wandering between way points, through the alarm and its dive, to either
 * killing the player or being shot. BirdScene adds the environment speeds, a ring of way points,
 * the player's aim and the kill effect to an EnemyFixture, and Bird spawns the real template into
 * it. Tests raise the alarm, step the host until the bird reaches a phase, and then check its
 * state and the events logged by the fixture. The time scale and the golden bullet flag are
 * static, so they must be back to normal when a test ends.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Enemies;
using Tidebreak.Enemies.Birds;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Weapons.Aim;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Tests.Enemies;

/// <summary>The bird over the enemy fixture's beach: its way-point container, the environment's speeds and the kill effect.</summary>
public class BirdTests
{
    private static readonly Vector3 Over = new(0f, 12f, 30f);

    /// <summary>
    /// The environment and the container can each be left out, to show what the bird falls back on
    /// without them.
    /// </summary>
    private sealed class BirdScene : IDisposable
    {
        public readonly EnemyFixture F = new([], []);
        public GameObject Container = null!;
        public CloseKillSequence Effect = null!;
        public HandGunAim Look = null!;

        public BirdScene(bool env = true, bool container = true, int points = 6)
        {
            // Logs into the fixture's own sink, so messages sent to the player can be checked
            // together with the fixture's other events.
            F.Player.AddComponent<KillProbe>().log = F.Sink;
            Look = F.Player.AddComponent<HandGunAim>();
            if (env)
            {
                var e = new GameObject("env") { Tag = Tags.Env }.AddComponent<EnvironmentStartPoints>();
                // Both components are 6, so any value taken between them is 6 and the test can
                // expect an exact speed.
                e.SpeedOfBird = new Vector2(6f, 6f);
                e.SpeedOfChasing = 9f;
            }
            if (container)
            {
                Container = new GameObject("birds") { Tag = Tags.BirdMovingContainer };
                Container.Transform.Position = Over;
                for (int i = 0; i < points; i++)
                {
                    // Spreads the points evenly round an ellipse 14 wide and 8 deep on each side
                    // of the container. With six points they are 60 degrees apart: way_0 lies at
                    // (14, 0, 0) and way_3 at (-14, 0, 0) from its centre.
                    float a = i * MathF.Tau / points;
                    new GameObject($"way_{i}", Container.Transform).Transform.LocalPosition = new Vector3(MathF.Cos(a) * 14f, 0f, MathF.Sin(a) * 8f);
                }
            }
            Effect = EnemyEffectTests.Effect().Effect;
            F.Host.Step();
        }

        /// <summary>
        /// Unless told otherwise the bird starts at (14, 12, 30), which is exactly where way_0 is.
        /// </summary>
        public BirdFlight Bird(Vector3? at = null) => F.Spawn(BirdTemplates.Bird(), at ?? Over + new Vector3(14f, 0f, 0f)).GetComponent<BirdFlight>()!;

        public void Dispose()
        {
            // A test may stop while time is slowed, and the scale is static, so it is restored
            // here before the fixture goes.
            Time.TimeScale = 1f;
            F.Dispose();
        }
    }

    [Fact]
    public void It_wanders_the_containers_points_never_the_container_itself_at_the_environments_speed_and_dives_only_after_the_alarm()
    {
        using var s = new BirdScene();
        var bird = s.Bird();
        s.F.Host.Step();
        // Six points plus the container itself, which comes first at index 0. That is why index 0
        // must never be picked as a target below.
        Assert.Equal(7, bird.WayPoints.Length);
        Assert.Same(s.Container.Transform, bird.WayPoints[0]);
        Assert.Equal((6f, 9f), (bird.Speed, bird.ChasingSpeed));
        var picked = new HashSet<int>();
        // Runs until six points are reached, or 2400 steps at most. The target index is noted
        // after every step, so even a brief choice of the container would show up.
        for (int i = 0; i < 60 * 40 && bird.WayPointsReached < 6; i++)
        {
            s.F.Host.Step();
            picked.Add(bird.CurrentPt);
        }
        Assert.True(bird.WayPointsReached >= 6, $"reached {bird.WayPointsReached}");
        Assert.DoesNotContain(0, picked);
        Assert.False(bird.AttackMode);
        Assert.True(Vector3.Distance(bird.Transform.Position, Over) < 25f);
        Assert.Equal(BirdTemplates.Flight, bird.Animations[bird.AnimationNumber]);

        // Read before the alarm, because the dive target is fixed at the moment the alarm is
        // raised.
        var camera = s.F.Camera.Transform.Position;
        bird.GameObject.Deliver<IAlarmable>(Messages.StartShooting, t => t.RaiseAlarm());
        Assert.True(bird.AttackMode);
        Assert.Equal(camera, bird.FinalTarget);
        // A second alarm from elsewhere changes nothing: the dive goes where the camera was at the first.
        s.F.Player.Transform.Position += new Vector3(5f, 0f, 0f);
        bird.RaiseAlarm();
        Assert.Equal(camera, bird.FinalTarget);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_the_environment_it_flies_and_dives_at_four_and_without_a_container_it_circles_in_place(bool env, bool container)
    {
        using var s = new BirdScene(env, container);
        var bird = s.Bird();
        s.F.Host.Step(10);
        // Each case checks the fallback for the part it leaves out; flying on without an exception
        // is required of both.
        if (!env) Assert.Equal((4f, 4f), (bird.Speed, bird.ChasingSpeed));
        if (!container) Assert.Empty(bird.WayPoints);
        Assert.True(bird.IsMoving);
        Assert.Equal(0, s.F.Host.World.ExceptionCount);
    }

    [Fact]
    public void Close_in_it_slows_time_behind_the_fade_strikes_at_the_camera_and_kills_the_player_once()
    {
        using var s = new BirdScene();
        // Four up and twelve ahead, about 12.6 from the player, so the dive gets close within the
        // 300 steps allowed.
        var bird = s.Bird(EnemyFixture.PlayerAt + new Vector3(0f, 4f, 12f));
        s.F.Host.Step();
        bird.RaiseAlarm();
        var target = bird.FinalTarget;
        Assert.True(s.F.Host.StepUntil(() => bird.IsEffectCalled, 60 * 5));
        Assert.Equal(CloseKillSequence.SlowTimeScale, Time.TimeScale);
        Assert.True(s.Effect.FadeInObject!.ActiveSelf);
        Assert.False(s.Look.Enabled);
        Assert.True(s.F.Host.StepUntil(() => bird.PlayerKilled, 60 * 10));
        // The strike ends exactly where the camera was, time runs again and the player is told once.
        Assert.Equal(target, bird.Transform.Position);
        Assert.Equal(1f, Time.TimeScale);
        // Three more seconds give a repeated kill or gun message time to appear before the events
        // are counted.
        s.F.Host.StepSeconds(3f);
        Assert.Single(s.F.Events, e => e == "kill_the_player");
        Assert.Single(s.F.Events, e => e == "hide_gun");
        // After its climb it wanders again, but no way point counts as reached once the player is dead.
        Assert.True(bird.IsMoving);
        int reached = bird.WayPointsReached;
        s.F.Host.StepSeconds(10f);
        Assert.Equal(reached, bird.WayPointsReached);
    }

    [Fact]
    public void Shot_during_its_dive_it_falls_is_counted_once_and_the_player_gets_time_and_aim_back()
    {
        using var s = new BirdScene();
        var bird = s.Bird(EnemyFixture.PlayerAt + new Vector3(0f, 3f, 10f));
        var health = bird.GetComponent<BirdHealth>()!;
        s.F.Host.Step();
        bird.RaiseAlarm();
        Assert.True(s.F.Host.StepUntil(() => bird.IsEffectCalled, 60 * 5));
        // Both hits arrive with no step between them. The bird must be dead after the pair, and
        // the kill counts below must still be one.
        bird.GameObject.Deliver<IDamageable, float>(Messages.DamageIs, 30f, (d, v) => d.TakeHit(v));
        bird.GameObject.Deliver<IDamageable, float>(Messages.DamageIs, 30f, (d, v) => d.TakeHit(v));
        Assert.True(health.IsDead);
        Assert.Equal(Tags.DeadSoldier, bird.GameObject.Tag);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(s.Look.Enabled);
        // The height is taken after the kill; a fall of more than 1 within a second tells dropping
        // from gliding on.
        float y = bird.Transform.Position.Y;
        s.F.Host.StepSeconds(1f);
        Assert.True(bird.Transform.Position.Y < y - 1f);
        Assert.DoesNotContain(s.F.Events, e => e is "kill_the_player" or "start_killing_player");
        Assert.Equal(1, BattleReferee.SoldierKilled);
        Assert.Equal(1, KillTally.Of(KillTally.Bird));
        // One second has already passed since the death, so this wait carries the bird past its
        // removal time.
        s.F.Host.StepSeconds(BirdHealth.RemoveAfter);
        Assert.True(bird.IsDestroyed);
    }

    [Fact]
    public void While_the_golden_bullet_flies_the_bird_stops_in_mid_air()
    {
        using var s = new BirdScene();
        var bird = s.Bird();
        s.F.Host.Step(5);
        GoldenBulletFlight.IsGoldenBullet = true;
        // Taken with the flag already up, so the 30 steps that follow must leave the position
        // exactly the same.
        var at = bird.Transform.Position;
        s.F.Host.Step(30);
        Assert.Equal(at, bird.Transform.Position);
        GoldenBulletFlight.IsGoldenBullet = false;
        s.F.Host.Step(5);
        Assert.NotEqual(at, bird.Transform.Position);
    }
}
