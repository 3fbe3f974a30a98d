/*
 * Checks the golden-bullet camera: when it plays, how fast it flies, and that a skip leaves the
 * battle as a finished flight would. The skip cases run in a BattleFixture with one last enemy,
 * the others on a WeaponRange. A bullet is built from GoldenBulletTemplate and given its target by
 * message before the next step, and the static GoldenBulletFlight.IsGoldenBullet tells whether the
 * camera is running. DiesAtOnce and ShownCount are helper behaviours: the first makes the hit a
 * kill, the second catches a panel shown twice.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Tests.Battle;
using Tidebreak.Tests.Weapons;
using Tidebreak.Weapons;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Tests.Controls;

/// <summary>Dies at the first damage, as a soldier does to the golden bullet.</summary>
public sealed class DiesAtOnce : Behaviour, IDamageable
{
    /// <summary>
    /// The tag changes before the destroy, so a search for enemy soldiers by tag passes it over
    /// from this call on, whenever the object itself goes.
    /// </summary>
    public void TakeHit(float damage)
    {
        GameObject.Tag = Tags.DeadSoldier;
        Destroy(GameObject);
    }
}

/// <summary>Counts how often its panel is shown.</summary>
public sealed class ShownCount : Behaviour
{
    /// <summary>
    /// Goes up on each enabling, so a result panel closed and opened again reads 2 although it
    /// looks the same on screen.
    /// </summary>
    public int Shown;

    protected override void OnEnable() => Shown++;
}

/// <summary>The golden-bullet camera's choices: always, only the final kill, off; its speed; skipped at any moment.</summary>
public class KillCamChoiceTests
{
    public enum SkipAt { Launch, MidFlight, OnTheWayHome }

    public enum SkipWith { Key, Click, PadButton, Tap }

    [Theory]
    [InlineData(SkipAt.Launch, SkipWith.Key)]
    [InlineData(SkipAt.MidFlight, SkipWith.Click)]
    [InlineData(SkipAt.MidFlight, SkipWith.PadButton)]
    [InlineData(SkipAt.OnTheWayHome, SkipWith.Tap)]
    public void A_kill_camera_skipped_at_any_moment_ends_as_a_finished_one(SkipAt at, SkipWith with)
    {
        using var f = new BattleFixture();
        f.Player.Transform.Position = new Vector3(0f, 0f, -200f); // a long way home
        var playerCam = new GameObject("player_cam", f.Player.Transform) { Tag = Tags.MainCamera }.AddComponent<Camera>();
        f.Gui.GameObject.AddComponent<KillCamSkip>();
        var shown = f.Gui.LevelSuccessPanel!.AddComponent<ShownCount>();
        f.Starter.StartTheGame();
        f.Host.Step(2);
        // With the spawner off, the other enemies gone and the waves marked complete, the target
        // is the last enemy, and its death must win the battle.
        f.Spawner.Enabled = false;
        f.RemoveEnemies();
        BattleReferee.WavesCompleted = true;
        var target = new GameObject("last") { Tag = Tags.EnemySoldier };
        target.Transform.Position = new Vector3(0f, 0f, 30f);
        target.AddComponent<DiesAtOnce>();
        f.Host.Step();

        var bullet = EngineObject.Instantiate(GoldenBulletTemplate.Build(), Vector3.Zero, Quaternion.Identity);
        // Position and target are both sent before the first step, so the flight has them when it
        // begins.
        bullet.SendMessage(Messages.SetFinalTarget, target.Transform.Position);
        bullet.SendMessage(Messages.SetFinalGb, target);
        var flight = bullet.GetComponent<GoldenBulletFlight>()!;
        f.Host.Step();
        Assert.True(GoldenBulletFlight.IsGoldenBullet);
        // Waits until the flight is past 0.4 of its course, for at most 600 steps; a Launch row
        // goes straight on from the first step.
        if (at == SkipAt.MidFlight) Assert.True(f.Host.StepUntil(() => flight.SpeedLerper > 0.4f, 600));
        if (at == SkipAt.OnTheWayHome)
        {
            // The target's end marks the hit. One step later the camera must still be running,
            // which is why the player stands 200 units back.
            Assert.True(f.Host.StepUntil(() => target.IsDestroyed, 600));
            f.Host.Step();
            Assert.True(GoldenBulletFlight.IsGoldenBullet, "the camera should still be flying home");
        }

        var input = f.Host.World.Input;
        // Each way is a full press and release. The click and the pad button need a step after
        // each half, as input is read once a step.
        switch (with)
        {
            case SkipWith.Key: f.Host.PressKey(Key.Enter); break;
            case SkipWith.Click:
                input.SetMouse(Vector2.Zero, true, false, false);
                f.Host.Step();
                input.SetMouse(Vector2.Zero, false, false, false);
                f.Host.Step();
                break;
            case SkipWith.PadButton:
                input.SetGamepadConnected(true);
                input.SetGamepadButton(GamepadButton.South, true);
                f.Host.Step();
                input.SetGamepadButton(GamepadButton.South, false);
                f.Host.Step();
                break;
            case SkipWith.Tap: f.Host.Tap(new Vector2(300, 300)); break;
        }

        // The skip must undo all that the flight took over: the flag, the slowed clock and the
        // main camera. It must also still deliver the kill, or the battle could not end.
        Assert.False(GoldenBulletFlight.IsGoldenBullet);
        Assert.Equal(1f, f.Host.World.Clock.TimeScale);
        Assert.True(target.IsDestroyed, "the skipped bullet still kills");
        // One more step lets the destroyed camera and bullet leave the world before they are
        // looked for by name.
        f.Host.Step();
        Assert.DoesNotContain(f.Host.World.AllObjects(), g => g.Name == "kill_cam" || g.Name == "golden_bullet");
        Assert.Same(playerCam, Camera.Main);
        // One press counts as one skip; its release must not count as another.
        Assert.Equal(1, f.Gui.GetComponent<KillCamSkip>()!.Skips);

        Assert.True(f.Host.StepUntil(() => f.Gui.LevelSuccessPanel.ActiveSelf, 300), "no result panel");
        // Two more seconds leave time for a second showing, which would raise the count to 2.
        f.Host.StepSeconds(2f);
        Assert.Equal(1, shown.Shown);
        Assert.Equal("victory", Tidebreak.App.RunReport.LastResult);
        Assert.Equal(0, f.Host.World.ExceptionCount);
    }

    [Fact]
    public void The_press_that_fired_the_shot_does_not_skip_it()
    {
        using var r = new WeaponRange();
        r.Player.AddComponent<KillCamSkip>();
        var target = r.Soldier("target", 20f);
        // The key goes down before the bullet exists and is not released, so the press falls in
        // the bullet's first step and the key stays held through the other two.
        r.Host.KeyDown(Key.Space);
        EngineObject.Instantiate(GoldenBulletTemplate.Build(), Vector3.Zero, Quaternion.Identity).SendMessage(Messages.SetFinalGb, target);
        r.Host.Step(3);
        Assert.True(GoldenBulletFlight.IsGoldenBullet);
    }

    /// <summary>
    /// FinalKillOnly needs both conditions, all waves landed and no other enemy left; Always looks
    /// at neither, and Off plays nothing even for the last kill.
    /// </summary>
    [Theory]
    // mode, waves all landed, other enemies left besides the last soldier (a boat), golden bullet expected
    [InlineData(KillCamMode.Always, false, false, true)]
    [InlineData(KillCamMode.Always, false, true, true)]
    [InlineData(KillCamMode.FinalKillOnly, true, false, true)]
    [InlineData(KillCamMode.FinalKillOnly, false, false, false)] // more waves to come
    [InlineData(KillCamMode.FinalKillOnly, true, true, false)]   // a boat is still out there
    [InlineData(KillCamMode.Off, true, false, false)]
    public void The_kill_camera_plays_as_chosen_and_otherwise_the_hit_is_an_ordinary_one(KillCamMode mode, bool wavesDone, bool boatLeft, bool golden)
    {
        using var r = new WeaponRange();
        ControlSettings.KillCam = mode;
        BattleReferee.WavesCompleted = wavesDone;
        var target = r.Soldier("target", 20f);
        // The boat stands 50 units to the side, out of the line of fire, so it counts as an enemy
        // left without taking the shot.
        if (boatLeft) r.Wall(Tags.EnemyBoat, 400f).Transform.Position = new Vector3(50f, 0f, 400f);
        // The probe takes the bullet's place and only records its messages, so "golden
        // set_final_gb target" in the events proves the gun chose the golden bullet.
        var template = GameObject.CreateTemplate("golden_probe");
        r.Probe(template, "golden");
        var gun = r.NewGun(g => g.GoldenBulletObj = template);
        r.Fire(gun);
        var hits = target.GetComponent<WeaponProbe>()!.damage;
        Assert.Equal(golden, r.Events.Contains("golden set_final_gb target"));
        // The probe deals no damage, so a golden shot leaves no hit on the target; an ordinary
        // shot leaves exactly one.
        Assert.Equal(golden ? 0 : 1, hits.Count);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_speed_setting_shortens_the_flight(float speed)
    {
        using var r = new WeaponRange();
        ControlSettings.KillCamSpeed = speed;
        var target = r.Soldier("target", 20f);
        var bullet = EngineObject.Instantiate(GoldenBulletTemplate.Build(), Vector3.Zero, Quaternion.Identity);
        bullet.SendMessage(Messages.SetFinalGb, target);
        var flight = bullet.GetComponent<GoldenBulletFlight>()!;
        // The flight time is read only once the movement has begun, within 10 steps.
        Assert.True(r.Host.StepUntil(() => flight.StartMovement, 10));
        // The time is the inverse of the speed: 1 at speed 1, and 0.5 at speed 2.
        Assert.Equal(1f / speed, flight.TimeOfLerper, 3);
    }
}
