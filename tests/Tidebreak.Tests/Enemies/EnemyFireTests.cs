/*
 * Tests the gun carried by enemy vehicles: its firing rate, its choice between bullets and
 * rockets, its aim, its range check and the damage its bullets do. Rig.Build returns a delegate
 * that DamageFixture runs while it builds the scene, adding a vehicle with one gun and counted
 * projectile templates. Tests open fire, or move the vehicle into range, step the host and then
 * read the counters, the gun's state and the recorders. The fixture has to be constructed before
 * the rig's Gun and Vehicle are used.
 */
using System.Numerics;
using Tidebreak.Battle.Hud;
using Tidebreak.Enemies.Projectiles;
using Tidebreak.Enemies.Vehicles;
using Tidebreak.Engine;

namespace Tidebreak.Tests.Enemies;

public class EnemyFireTests
{
    /// <summary>A weapon on a vehicle standing 60 m in front of the player, with one muzzle and counted projectiles.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// Null until the delegate from Build has run inside the fixture's constructor; the two
        /// counters below exist from the start.
        /// </summary>
        public VehicleGun Gun = null!;
        public GameObject Vehicle = null!;
        public readonly SpawnCounter Bullets = new(), Rockets = new();

        /// <summary>
        /// The root handed in is not used. With the default range of 0 the tests that expect shots
        /// call OpenFire themselves. A given position replaces the whole default, which is about 64
        /// m from the player.
        /// </summary>
        public Action<Transform> Build(bool rockets, float range = 0f, Vector3? at = null) => r =>
        {
            // A root of its own, as the vehicles the spawner places: the range test measures from the top object.
            Vehicle = new GameObject("vehicle");
            Vehicle.Transform.Position = at ?? DamageFixture.PlayerAt + new Vector3(20f, 10f, 60f);
            var w = new GameObject("weapon", Vehicle.Transform);
            Gun = w.AddComponent<VehicleGun>();
            Gun.HasRocket = rockets;
            Gun.MinDistance = range;
            var muzzle = new GameObject("muzzle", w.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0, 0, 1f);
            Gun.BulletPos = [muzzle.Transform];
            Gun.BulletPrefab = Projectile("bullet", false, Bullets);
            Gun.RocketPrefab = Projectile("rocket", true, Rockets);
        };

        /// <summary>
        /// Makes a template with its own counter, so bullets and rockets are told apart by count
        /// alone. Both carry a trigger box, and only the rocket gets ProjectileDamage.
        /// </summary>
        private static GameObject Projectile(string name, bool rocket, SpawnCounter counter)
        {
            var t = GameObject.CreateTemplate(name);
            t.AddComponent<EnemyBullet>().IsRocket = rocket;
            t.AddComponent<CountOnAwake>().counter = counter;
            var hit = t.AddComponent<BoxCollider>();
            hit.IsTrigger = true;
            hit.Size = new Vector3(0.3f, 0.3f, 1f);
            if (rocket) t.AddComponent<ProjectileDamage>();
            return t;
        }
    }

    [Fact]
    public void A_weapon_without_rockets_fires_every_0_04_s_around_the_aim_point_and_never_calls_for_heavy_fire()
    {
        var rig = new Rig();
        using var f = new DamageFixture(extra: rig.Build(rockets: false));
        rig.Gun.OpenFire();
        // More than 0.04 s must pass between shots: every third frame at 60 frames a second.
        f.Host.Step(24);
        var aim = DamageFixture.PlayerAt;
        foreach (var b in rig.Bullets.Copies)
        {
            var target = b.GetComponent<EnemyBullet>()!.Target;
            // The aim is off by exactly one metre or not at all in X and Y, and never in Z.
            // Comparing floats exactly works here because the player's coordinates are small whole
            // numbers.
            Assert.Contains(target.X - aim.X, new[] { -1f, 0f });
            Assert.Contains(target.Y - aim.Y, new[] { -1f, 0f });
            Assert.Equal(aim.Z, target.Z);
        }
        // Makes 60 frames in all; one shot every third frame gives 20, with one either way allowed
        // for the start.
        f.Host.Step(36);
        Assert.InRange(rig.Bullets.Placed, 19, 21);
        Assert.Equal(0, rig.Rockets.Placed);
        Assert.Equal(0, f.CameraLog.Count("play_under_heavy_fire"));
    }

    [Fact]
    public void A_rocket_carrying_weapon_switches_modes_and_calls_for_heavy_fire_once_in_its_life()
    {
        var rig = new Rig();
        using var f = new DamageFixture(seed: 5, extra: rig.Build(rockets: true));
        rig.Gun.OpenFire();
        // Long enough for many redraws: rockets every 3 s, bursts of 50 bullets.
        f.Host.StepSeconds(60f);
        // A burst of 50 bullets takes about 2.5 s and a rocket 3 s, so a minute holds some twenty
        // draws of the mode. The fixed seed makes the result repeatable; the limits ask for three
        // rockets and two full bursts.
        Assert.True(rig.Rockets.Placed >= 3, $"rockets {rig.Rockets.Placed}");
        Assert.True(rig.Bullets.Placed >= 100, $"bullets {rig.Bullets.Placed}");
        Assert.Equal(1, f.CameraLog.Count("play_under_heavy_fire"));
        // Copies also keeps rockets that have been destroyed. The object's conversion to bool
        // leaves those out, so only live ones are asked for their target.
        foreach (var r in rig.Rockets.Copies.Where(r => r))
        {
            var target = r.GetComponent<EnemyBullet>()!.Target;
            Assert.Equal(DamageFixture.PlayerAt.X, target.X);
            Assert.Contains(target.Y - DamageFixture.PlayerAt.Y, new[] { -1f, 0f });
        }
    }

    /// <summary>
    /// The limit is 1 shot for rockets and 50 for bullets. One shot short of it, at 0 or 49, count
    /// and mode stay as they are; at the limit the count returns to 0 and a mode is drawn.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(false, 49)]
    [InlineData(false, 50)]
    public void The_mode_is_drawn_again_only_once_the_shots_of_the_mode_are_done(bool rockets, int shots)
    {
        var rig = new Rig();
        using var f = new DamageFixture(extra: rig.Build(rockets: true));
        rig.Gun.FireRocketOn = rockets;
        rig.Gun.NumberOfFire = shots;
        rig.Gun.CanFireChange(rockets ? 1 : 50);
        bool redrawn = shots >= (rockets ? 1 : 50);
        Assert.Equal(redrawn ? 0 : shots, rig.Gun.NumberOfFire);
        // The draw may pick the same mode again, so a redraw is recognised by the count, and the
        // rate only has to fit the mode drawn: 3 s for rockets, 0.04 s for bullets.
        if (!redrawn) Assert.Equal(rockets, rig.Gun.FireRocketOn);
        else Assert.Equal(rig.Gun.FireRocketOn ? 3f : 0.04f, rig.Gun.FireRate);
    }

    [Theory]
    [InlineData(BattleInterface.ModePaused)]
    [InlineData(BattleInterface.ModeOver)]
    [InlineData(BattleInterface.ModeNotStarted)]
    public void While_the_battle_is_not_running_the_weapon_neither_turns_nor_fires(int mode)
    {
        var rig = new Rig();
        using var f = new DamageFixture(extra: rig.Build(rockets: true));
        rig.Gun.OpenFire();
        f.Gui.Mode = mode;
        var facing = rig.Gun.Transform.Rotation;
        f.Host.Step(120);
        Assert.Equal(0, rig.Bullets.Placed + rig.Rockets.Placed);
        Assert.Equal(facing, rig.Gun.Transform.Rotation);

        f.Gui.Mode = BattleInterface.ModePlaying;
        // Four seconds are longer than the 3 s between rockets, so a shot is due whichever mode is
        // drawn. The same time lets the gun turn to within about 3 degrees of the player.
        f.Host.StepSeconds(4f);
        Assert.True(rig.Bullets.Placed + rig.Rockets.Placed > 0);
        var toPlayer = Vector3.Normalize(DamageFixture.PlayerAt - rig.Gun.Transform.Position);
        Assert.True(Vector3.Dot(rig.Gun.Transform.Forward, toPlayer) > 0.999f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_weapon_aims_at_the_bullet_point_of_the_turret_the_player_mans_or_else_at_the_player(bool manned)
    {
        var rig = new Rig();
        Transform point = null!;
        using var f = new DamageFixture(extra: r =>
        {
            rig.Build(rockets: false)(r);
            var turret = new GameObject("turret", r.Find("Player")!);
            // An inactive turret stands for one the player has not manned. It still hangs under
            // the player with its bullet point set, so the gun has to look at whether it is active
            // and not just whether it exists.
            turret.SetActive(manned);
            point = new GameObject("bullet_point", turret.Transform).Transform;
            point.LocalPosition = new Vector3(0f, 1.5f, 2f);
            turret.AddComponent<Tidebreak.Weapons.CrewTurret>().BulletTransform = point;
        });
        Assert.Same(manned ? point : f.Player.Transform, rig.Gun.PlayerPos);
    }

    [Fact]
    public void The_weapon_opens_fire_by_itself_once_its_vehicle_comes_within_range()
    {
        var rig = new Rig();
        using var f = new DamageFixture(extra: rig.Build(rockets: false, range: 50f, at: DamageFixture.PlayerAt + new Vector3(0f, 0f, 80f)));
        // OpenFire is not called in this test. At 80 m the vehicle is outside its 50 m range and
        // stays silent for half a second; moved to 45 m, it must start within five frames.
        f.Host.Step(30);
        Assert.False(rig.Gun.CanFire);
        rig.Vehicle.Transform.Position = DamageFixture.PlayerAt + new Vector3(0f, 0f, 45f);
        f.Host.Step(5);
        Assert.True(rig.Gun.CanFire);
        f.Host.Step(5);
        Assert.True(rig.Bullets.Placed > 0);
    }

    [Fact]
    public void Vehicle_fire_hurts_the_player_through_the_hit_area_but_no_faster_than_the_grace_period()
    {
        var rig = new Rig();
        using var f = new DamageFixture(level: 10, extra: rig.Build(rockets: false));
        rig.Gun.OpenFire();
        // Three seconds allow about 60 shots, some of them still in flight at the end. The
        // recorder on the player logs each call it receives, including those the damage controller
        // drops during the grace period.
        f.Host.StepSeconds(3f);
        // Every bullet reaches the player's hit area; with 0.7 s of grace a hit of 2 lands four or five times in 3 s.
        Assert.True(f.PlayerLog.Hits.Count > 45, $"hits {f.PlayerLog.Hits.Count}");
        Assert.InRange(f.Damage.OverallDamage, 8f, 10f);
        // The line of fire passes the base's distance at a height of about 10, while the base's
        // box ends at 5, so no bullet should touch it.
        Assert.Equal(0f, f.Damage.BaseDamageOverall);
    }
}
