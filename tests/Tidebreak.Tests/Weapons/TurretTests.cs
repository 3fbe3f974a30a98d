/*
 * Runs CrewTurret with the model from TurretModel, mounted under the range's player and wired to a
 * small HUD. Build does the wiring while the turret is inactive, then switches it on and steps
 * once, so each test starts with a turret that is awake. Fire lets the firing period pass before
 * it shoots, and results are read from target probes, the event log and the HUD objects. Later
 * tests add TurretAim or the hold-to-fire button on top of the same set-up and drive them with
 * drags, mouse, stick or a finger.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Weapons;
using Tidebreak.Weapons.Aim;
using Tidebreak.Weapons.Hud;
using Tidebreak.Weapons.Models;

namespace Tidebreak.Tests.Weapons;

/// <summary>The crew turret with its real model and crew: damage, head hits, magazines and reloads, aim point and traverse.</summary>
public class TurretTests
{
    /// <summary>
    /// Keeps the turret together with the HUD objects it switches or colours, so a test can check
    /// them after a shot.
    /// </summary>
    private sealed class Setup
    {
        public CrewTurret Turret = null!;
        public Image Cross = null!;
        public GameObject Fire = null!, Reloading = null!;
    }

    /// <summary>
    /// Order matters here: the model hangs under an inactive holder until the cross, button and
    /// reload image are assigned, so its start-up code finds them. With marker set to false,
    /// HeadShotObj stays unset, which is the case one of the head tests needs.
    /// </summary>
    private static Setup Build(WeaponRange r, bool marker = true)
    {
        var s = new Setup();
        var canvas = new GameObject("hud");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        s.Cross = new GameObject("cross", canvas.Transform).AddComponent<Image>();
        s.Cross.GameObject.AddComponent<RectTransform>().Place(AnchorPreset.Center, Vector2.Zero, new Vector2(40, 40));
        s.Fire = new GameObject("fire", canvas.Transform);
        s.Reloading = new GameObject("reloading", canvas.Transform);
        s.Reloading.SetActive(false);

        var holder = new GameObject("turret_holder", r.Player.Transform);
        holder.SetActive(false);
        s.Turret = TurretModel.Build(holder.Transform, new Vector3(-2f, -1.5f, 2f), 0f);
        s.Turret.CrossHair = s.Cross;
        s.Turret.ShootButton = s.Fire;
        s.Turret.ReloadingImage = s.Reloading;
        if (marker)
        {
            var m = new GameObject("marker");
            m.SetActive(false);
            s.Turret.HeadShotObj = m;
        }
        s.Turret.IsShooting = true;
        holder.SetActive(true);
        r.Host.Step();
        return s;
    }

    /// <summary>
    /// Time advances before the shot, not after it. The 0.02 s margin puts the shot safely past the
    /// firing period, and whatever it changes can be checked before another frame runs.
    /// </summary>
    private static void Fire(WeaponRange r, CrewTurret t)
    {
        r.Host.StepSeconds(t.FireRate + 0.02f);
        t.Shoot();
    }

    /// <summary>
    /// Counts the tracers alive now by their object name. A tracer goes once it has arrived, so the
    /// number is not a total of shots fired.
    /// </summary>
    private static int Tracers(WeaponRange r) => r.Host.World.AllObjects().Count(g => g.Name == "cannon_tracer");

    [Fact]
    public void Each_shot_shows_the_muzzle_flash_for_a_tenth_of_a_second_from_that_shot()
    {
        using var r = new WeaponRange(level: 2, clipLevel: 1, damageLevel: 3);
        var s = Build(r);
        var flash = new GameObject("flash");
        flash.SetActive(false);
        s.Turret.Muzzle = flash;
        // Fixes the frame length so that steps can be read as time: four frames are 0.08 s, with
        // the flash still on, and two more make 0.12 s, with it off.
        r.Host.FrameTime = 0.02f;
        Fire(r, s.Turret);
        Assert.True(flash.ActiveSelf);
        r.Host.Step(4); // 0.08 s
        Assert.True(flash.ActiveSelf);
        r.Host.Step(2); // past 0.1 s
        Assert.False(flash.ActiveSelf);
        s.Turret.Enabled = false; // switched off: no flash
        Fire(r, s.Turret);
        Assert.False(flash.ActiveSelf);
    }

    [Fact]
    public void Clip_level_one_fires_a_hundred_rounds_and_damage_level_three_hits_for_120()
    {
        using var r = new WeaponRange(level: 2, clipLevel: 1, damageLevel: 3);
        // A lone soldier is enough as a target: unlike the hand gun, the turret does normal damage
        // to the last one.
        var target = r.Soldier("target", 20f);
        var s = Build(r);
        Assert.Equal((100, 100, 120), (s.Turret.Clip, s.Turret.AmmoIn, s.Turret.BulletDamage));
        Fire(r, s.Turret);
        Assert.Equal([120f], target.GetComponent<WeaponProbe>()!.damage);
        Assert.Equal(1, Tracers(r));
        // Starts at 1 because one round is already spent; the loop fires the other 99.
        for (int i = 1; i < 100; i++) Fire(r, s.Turret);
        Assert.Equal(0, s.Turret.AmmoIn);
        // No frame has run since the last shot, so the shot that empties the magazine must itself
        // hide the button and show the reload image.
        Assert.False(s.Fire.ActiveSelf);
        Assert.True(s.Reloading.ActiveSelf);

        // While the loader works, shots spend nothing and send no tracer.
        r.Host.StepSeconds(0.3f); // the last tracer has arrived and gone
        // Remembers the hits so far, so that the shot during the reload can be shown to add none.
        int hits = target.GetComponent<WeaponProbe>()!.damage.Count;
        Fire(r, s.Turret);
        Assert.Equal(0, Tracers(r));
        Assert.Equal(hits, target.GetComponent<WeaponProbe>()!.damage.Count);

        // The loader's clip ends the reload through its event.
        Assert.True(r.Host.StepUntil(() => s.Turret.AmmoIn == 100, maxFrames: 300));
        Assert.True(s.Fire.ActiveSelf);
        Assert.False(s.Reloading.ActiveSelf);
    }

    /// <summary>
    /// One head hit leaves two entries in the root's list, in this order. At level 2 they are 1040
    /// for the head and 40 for the root, 1000 apart. Level 1 changes only the second, to 150.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1040f, 150f })] // level 1: the head bonus, then the first level's 150 from the root's tag
    [InlineData(2, new[] { 1040f, 40f })]
    public void A_head_hit_sends_the_head_bonus_then_the_roots_own_damage(int level, float[] expected)
    {
        using var r = new WeaponRange(level: level);
        var target = r.Soldier("target", 20f, head: true);
        var s = Build(r);
        Fire(r, s.Turret);
        Assert.Equal(expected, target.GetComponent<WeaponProbe>()!.damage);
        Assert.Equal(1, BattleReferee.Headshots);
        // With a marker present the head loses its tag after the first hit, so the same head can't
        // be counted again.
        Assert.Equal(Tags.Untagged, target.Transform.GetChild(0).GameObject.Tag);
        Assert.True(s.Turret.HeadShotObj!.ActiveSelf);
        Assert.Contains("sound play_head_shot", r.Events);
    }

    /// <summary>
    /// Clearing the head's tag goes together with showing the marker. With no marker, two shots at
    /// one head give two head shots, and the log reports what is missing.
    /// </summary>
    [Fact]
    public void Without_a_marker_the_head_keeps_its_tag_and_counts_every_time()
    {
        using var r = new WeaponRange();
        r.Soldier("target", 20f, head: true);
        var s = Build(r, marker: false);
        Fire(r, s.Turret);
        Fire(r, s.Turret);
        Assert.Equal(2, BattleReferee.Headshots);
        Assert.Contains(r.Host.Log.Lines, l => l.Contains("head shot blip is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void The_aim_point_turns_red_over_any_part_of_an_enemy_and_green_elsewhere()
    {
        using var r = new WeaponRange();
        var s = Build(r);
        // The wall stands behind everything placed later: the soldier at 20 and the boat at 25
        // both cover it at 30. It also gives the aim something harmless to rest on, which turns
        // the cross green.
        var wall = r.Wall(Tags.Wall, 30f);
        r.Host.Step(3);
        Assert.Equal(CrewTurret.AimClear, s.Cross.Color);
        var soldier = r.Soldier("target", 20f, head: true);
        r.Host.Step(3);
        Assert.Equal(CrewTurret.AimOverEnemy, s.Cross.Color);
        EngineObject.Destroy(soldier);
        // The tag decides the colour, not the kind of object: this is the same sort of box as the
        // wall, but tagged as an enemy boat.
        var boat = r.Wall(Tags.EnemyBoat, 25f);
        r.Host.Step(3);
        Assert.Equal(CrewTurret.AimOverEnemy, s.Cross.Color);
        EngineObject.Destroy(boat);
        EngineObject.Destroy(wall);
        r.Host.Step(3);
        Assert.Equal(CrewTurret.AimOverEnemy, s.Cross.Color); // nothing under the aim leaves the colour
    }

    [Fact]
    public void Dragging_the_aim_point_traverses_the_turret_and_the_point_stays_in_the_upper_right()
    {
        using var r = new WeaponRange();
        var s = Build(r);
        var machine = new GameObject("machine") { Tag = Tags.MachineSound };
        r.Probe(machine, "machine");
        var aim = r.Player.AddComponent<TurretAim>();
        aim.CrossHair = s.Cross.GameObject;
        aim.TurretController = s.Turret;
        var gunner = s.Turret.MyGunner!.MyAnim!;
        // Levels Tempx with the current position, so the first drag of 50 to the right is what
        // gives the direction.
        aim.Tempx = aim.PositionX;

        aim.MoveAim(new Vector2(50, 0));
        Assert.True(gunner.GetBool("right"));
        // A purely vertical drag counts as no traverse: both direction flags drop and the machine
        // sound pauses. That explains the play, pause, play sequence expected below.
        aim.MoveAim(new Vector2(0, 30));
        Assert.False(gunner.GetBool("right") || gunner.GetBool("left"));
        aim.MoveAim(new Vector2(-50, 0));
        Assert.True(gunner.GetBool("left"));
        Assert.Equal(["machine play_machine_move", "machine pause_machine_move", "machine play_machine_move"], r.Events.Where(e => e.StartsWith("machine", StringComparison.Ordinal)));

        int w = Screen.Width, h = Screen.Height;
        // Drags far beyond the screen in all four diagonals push the point against each limit. It
        // must stop at a quarter of the width and height on the low side and at the screen edge on
        // the high side, with the cross drawn exactly at the stored position.
        foreach (var d in new[] { new Vector2(-1e5f, -1e5f), new Vector2(1e5f, 1e5f), new Vector2(-1e5f, 1e5f), new Vector2(1e5f, -1e5f) })
        {
            aim.MoveAim(d);
            Assert.InRange(aim.PositionX, w / 4, w);
            Assert.InRange(aim.PositionY, h / 4, h);
            var c = s.Cross.RectTransform!.ScreenRect.Center;
            Assert.Equal(new Vector2(aim.PositionX, aim.PositionY), c);
        }
        Assert.True(s.Turret.IsLerping);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Captured_mouse_motion_and_the_stick_move_the_turrets_aim_point(bool invert)
    {
        using var r = new WeaponRange();
        var s = Build(r);
        var aim = r.Player.AddComponent<TurretAim>();
        aim.CrossHair = s.Cross.GameObject;
        aim.TurretController = s.Turret;
        Tidebreak.Controls.ControlSettings.InvertY = invert;
        var input = r.Host.World.Input;
        input.CapturePointer = true;
        r.Host.Step();
        var from = new Vector2(aim.PositionX, aim.PositionY);

        input.QueueMouseMotion(new Vector2(20f, 10f));
        r.Host.Step(2);
        // Pixels per count at sensitivity 1: the turret's drag scale (field of view / 600 × its sensitivity) on 4 pixels.
        float perCount = TurretAim.PixelsPerCount * r.Camera.FieldOfView / 600f * TurretAim.Sensitivity;
        Assert.Equal(from.X + 20f * perCount, aim.PositionX, 2);
        // Inversion flips only the vertical part; the horizontal check above is the same in both
        // cases.
        Assert.Equal(from.Y + 10f * perCount * (invert ? -1f : 1f), aim.PositionY, 2);

        input.CapturePointer = false;
        input.SetGamepadConnected(true);
        input.SetGamepadAxis(GamepadAxis.RightX, -1f);
        float x = aim.PositionX;
        // Only the direction and a minimum of 5 pixels in ten frames are required of the stick, so
        // its exact speed can be tuned without touching this test.
        r.Host.Step(10);
        Assert.True(aim.PositionX < x - 5f, $"stick: {x:0.0} -> {aim.PositionX:0.0}");
    }

    [Fact]
    public void Releasing_hold_to_fire_stops_the_turret_once()
    {
        using var r = new WeaponRange();
        var s = Build(r);
        var holder = r.Player.AddComponent<WeaponHolder>();
        holder.IsTurret = true;
        holder.FpScamera = r.Camera;
        holder.SwitchGun(0);
        r.Player.AddComponent<WeaponButtons>();
        s.Fire.AddComponent<RectTransform>().Place(AnchorPreset.BottomRight, new Vector2(-40, 40), new Vector2(160, 160));
        var button = s.Fire.AddComponent<Image>();
        s.Fire.AddComponent<Button>().ClaimsFinger = false;
        var hold = s.Fire.AddComponent<HoldToFireButton>();
        // The hold button looks up its controller during this step; without it the finger below
        // would have nothing to drive.
        r.Host.Step();
        Assert.NotNull(hold.InputControllerScript);

        var at = button.ScreenRect.Center;
        r.Host.FingerDown(0, at);
        r.Host.StepSeconds(0.5f);
        Assert.True(s.Turret.IsShooting);
        Assert.All(s.Turret.MyParticles, p => Assert.True(p.IsPlaying));
        r.Host.FingerUp(0, at);
        r.Host.Step(2);
        Assert.False(s.Turret.IsShooting);
        Assert.All(s.Turret.MyParticles, p => Assert.False(p.IsPlaying));

        // Starts the effects by hand after the release. If the release were handled in every frame
        // instead of once, they would be stopped again within these ten frames.
        foreach (var p in s.Turret.MyParticles) p.Play();
        r.Host.Step(10);
        Assert.All(s.Turret.MyParticles, p => Assert.True(p.IsPlaying));
    }
}
