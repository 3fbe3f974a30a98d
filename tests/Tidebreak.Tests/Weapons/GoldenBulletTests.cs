/*
 * Runs the golden-bullet flight, its kill camera and the player's tracers in a stepped world, and
 * checks how they end. Launch creates the bullet and sends it a point and a target object; the
 * flight then slows the clock, does its damage if it still has a soldier to hit, and brings the
 * camera home. The static IsGoldenBullet flag marks the whole sequence, so it stays set after the
 * damage until the camera is back. The tests therefore wait on that flag or on the flight's
 * progress, and not on a fixed number of frames.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Weapons;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Tests.Weapons;

/// <summary>The golden-bullet kill camera with its real template, and the player's tracers.</summary>
public class GoldenBulletTests
{
    /// <summary>
    /// Starts the bullet one unit ahead of the origin. The point it is sent lies 1 above the
    /// target's position and 0.4 nearer the shooter, and the object itself goes in a second
    /// message.
    /// </summary>
    private static GoldenBulletFlight Launch(WeaponRange r, GameObject target)
    {
        var bullet = EngineObject.Instantiate(GoldenBulletTemplate.Build(), new Vector3(0f, 0f, 1f), Quaternion.Identity);
        bullet.SendMessage(Messages.SetFinalTarget, target.Transform.Position + new Vector3(0f, 1f, -0.4f));
        bullet.SendMessage(Messages.SetFinalGb, target);
        return bullet.GetComponent<GoldenBulletFlight>()!;
    }

    private static bool KillCamAlive(WeaponRange r) => r.Host.World.AllObjects().Any(g => g.Name == "kill_cam");

    [Fact]
    public void The_flight_takes_its_time_in_game_seconds_then_kills_and_the_camera_flies_home()
    {
        using var r = new WeaponRange();
        var target = r.Soldier("target", 20f);
        r.Player.Transform.Position = new Vector3(0f, 0f, -150f); // a long way home shows the flag held
        var golden = Launch(r, target);
        Assert.True(GoldenBulletFlight.IsGoldenBullet);
        Assert.Equal(0.5f, r.Host.World.Clock.TimeScale);
        Assert.Contains("target golden_shot_stop_navmesh_agent", r.Events);

        Assert.True(r.Host.StepUntil(() => golden.StartMovement, 10));
        Assert.Equal(1f, golden.TimeOfLerper, 3);
        double gameStart = r.Host.World.Clock.Time, realStart = r.Host.World.Clock.UnscaledTime;
        // This is the probe's own list, taken before the hit, so later damage shows up in it while
        // the test steps.
        var hits = target.GetComponent<WeaponProbe>()!.damage;
        Assert.True(r.Host.StepUntil(() => hits.Count > 0, 600));
        double game = r.Host.World.Clock.Time - gameStart, real = r.Host.World.Clock.UnscaledTime - realStart;
        // The flight lasts TimeOfLerper, one second of game time, give or take 0.02 for the frame
        // on which it lands.
        Assert.InRange(game, 1.0 - 0.02, 1.0 + 0.02);
        // A steady scale of 0.5 would give exactly 2 real seconds for each game second. Needing
        // more than that proves that the clock runs slower still for part of the flight.
        Assert.True(real > 2.0 * game, $"slow motion: {real:0.00} s real for {game:0.00} s of game");
        Assert.Equal([GoldenBulletFlight.KillDamage], hits);
        Assert.Equal(1f, r.Host.World.Clock.TimeScale);

        // The enemies stay paused until the camera is back within 5 of the player.
        r.Host.Step(5);
        Assert.True(GoldenBulletFlight.IsGoldenBullet);
        Assert.True(KillCamAlive(r));
        Assert.True(r.Host.StepUntil(() => !GoldenBulletFlight.IsGoldenBullet, 200));
        // The flag clears first; one more frame lets the camera object leave the world before the
        // search.
        r.Host.Step();
        Assert.False(KillCamAlive(r));
        Assert.Equal(0, r.Host.World.ExceptionCount);
    }

    [Theory]
    [InlineData(true)] // the target goes away on the way
    [InlineData(false)] // the last enemy is not a foot soldier
    public void A_flight_without_a_soldier_to_kill_ends_cleanly_without_damage(bool removed)
    {
        using var r = new WeaponRange();
        // Each case has a single reason for no kill: the removed target is a proper soldier, while
        // the one that stays carries another tag.
        var target = r.Soldier("target", 20f, tag: removed ? Tags.EnemySoldier : Tags.Enemy);
        // The list is fetched while the target exists, so it can still be read after the object is
        // destroyed.
        var hits = target.GetComponent<WeaponProbe>()!.damage;
        Launch(r, target);
        r.Host.StepSeconds(0.5f);
        if (removed) EngineObject.Destroy(target);
        Assert.True(r.Host.StepUntil(() => !GoldenBulletFlight.IsGoldenBullet, 1200));
        r.Host.Step();
        Assert.Equal(1f, r.Host.World.Clock.TimeScale);
        Assert.False(KillCamAlive(r));
        Assert.Null(GameObject.FindObjectOfType<GoldenBulletFlight>());
        Assert.Empty(hits);
        Assert.Equal(0, r.Host.World.ExceptionCount);
    }

    [Fact]
    public void The_kill_camera_keeps_a_far_target_in_the_middle_of_a_narrowed_view_for_the_whole_flight()
    {
        using var r = new WeaponRange();
        var target = r.Soldier("target", 180f); // a soldier on a far boat
        var golden = Launch(r, target);
        var cam = golden.CamObject!.GetComponent<Engine.Rendering.Camera>()!;
        Assert.True(r.Host.StepUntil(() => golden.StartMovement, 10));
        int frames = 0;
        // The flight object tests false once destroyed, which ends the loop before its progress is
        // read. The last 3% is left out, and 600 frames is the cap.
        while (golden && golden.SpeedLerper < 0.97f && frames++ < 600)
        {
            r.Host.Step();
            var chest = target.Transform.Position + new Vector3(0f, 1.2f, 0f);
            var to = Vector3.Normalize(chest - cam.Transform.Position);
            // Rounding can push the dot product just past 1, where Acos gives NaN, so it is
            // clamped first.
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(to, cam.Transform.Forward), -1f, 1f)) * Scalar.Rad2Deg;
            // Half the field of view reaches the edge, so 0.3 of it keeps the target well inside:
            // at most 12° off the axis in a 40° view.
            Assert.True(off < cam.FieldOfView * 0.3f, $"target {off:0.0}° off the view's axis with a {cam.FieldOfView:0.0}° view at {golden.SpeedLerper:0.00} of the flight");
            // Far away the view narrows: the soldier is more than a speck.
            if (Vector3.Distance(chest, cam.Transform.Position) > 100f) Assert.True(cam.FieldOfView < 40f, $"{cam.FieldOfView:0.0}° at a far target");
        }
        // Without this the test would pass even if the loop never ran.
        Assert.True(frames > 10);
    }

    /// <summary>
    /// The view needed is 2 × atan(size / 2 / distance), held between 14 and 48. At 30 that is 2 ×
    /// atan(4.5 / 30) = 17.1°; at 400 it would be about 1.3° and at 4 about 97°, so the limits
    /// apply. Distance zero must give the widest view too.
    /// </summary>
    [Theory]
    [InlineData(400f, 9f, 14f)]  // far: the narrowest view
    [InlineData(30f, 9f, 17.1f)] // a view that holds the framed size
    [InlineData(4f, 9f, 48f)]    // close: never wider than the widest
    [InlineData(0f, 9f, 48f)]
    public void The_kill_camera_view_holds_the_framed_size_within_its_limits(float distance, float size, float fov) =>
        Assert.Equal(fov, KillCamFraming.FovFor(distance, size, 14f, 48f), 1);

    [Fact]
    public void A_new_battle_starts_with_the_pause_flag_clear()
    {
        using var r = new WeaponRange();
        // The flag is static and can outlive a battle, so it is set by hand here, as if a flight
        // had been cut short.
        GoldenBulletFlight.IsGoldenBullet = true;
        new GameObject("setter").AddComponent<KillCamReset>();
        r.Host.Step();
        Assert.False(GoldenBulletFlight.IsGoldenBullet);
    }

    [Fact]
    public void Tracers_aimed_at_nothing_go_at_once_and_any_tracer_goes_after_two_seconds()
    {
        using var r = new WeaponRange();
        var template = WeaponEffects.Tracer;
        var idle = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var far = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // At 5000 away the target is not reached within two seconds, so age alone must remove this
        // tracer.
        far.GetComponent<PlayerTracer>()!.Target = new Vector3(0f, 0f, 5000f);
        r.Host.Step(2);
        Assert.True(idle.IsDestroyed);
        Assert.False(far.IsDestroyed);
        r.Host.StepSeconds(2.05f);
        Assert.True(far.IsDestroyed);

        var wall = r.Wall(Tags.Ground, 30f);
        var hit = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var mover = hit.GetComponent<PlayerTracer>()!;
        mover.Target = new Vector3(0f, 0f, 29.75f);
        mover.TargetObject = wall;
        // This is far below the two-second lifetime, so the tracer can only have gone by arriving,
        // which the impact object confirms.
        r.Host.StepSeconds(0.2f);
        Assert.True(hit.IsDestroyed);
        Assert.Contains(r.Host.World.AllObjects(), g => g.Name == "tracer_impact");
    }
}
