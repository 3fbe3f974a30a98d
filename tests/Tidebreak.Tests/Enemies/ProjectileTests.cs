/*
 * Checks how enemy projectiles fly, whom they hurt and how they explode, by firing them in a
 * DamageFixture scene and reading its logs. Shot builds templates for the movers that fly towards
 * an aim point, and Fire makes a copy and aims it. Shell builds the other kind, a rigid body that
 * is pushed and strikes solid colliders. Effects and wrecks are counted through SpawnCounter,
 * which shows both that something was spawned and that it was spawned once. Most waits are worked
 * out from distance and speed, so changing a position usually means changing the time stepped
 * after it.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Enemies;
using Tidebreak.Enemies.Projectiles;
using Tidebreak.Enemies.Vehicles;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Enemies;

public class ProjectileTests
{
    /// <summary>
    /// A starting point well up the Z axis, from which shots fly towards negative Z.
    /// </summary>
    private static readonly Vector3 Far = new(0f, 8f, 60f);

    /// <summary>A projectile template like the game's: a mover, a trigger box reaching back along its flight, and for rockets the damage component with a counted effect.</summary>
    private static GameObject Shot(bool boat, bool rocket, float damage, SpawnCounter? effects = null, bool explosive = false)
    {
        var t = GameObject.CreateTemplate(boat ? "boat_rocket" : "bullet");
        if (boat)
        {
            var m = t.AddComponent<BoatRocket>();
            m.IsRocket = rocket;
            m.Damage = damage;
        }
        else
        {
            var m = t.AddComponent<EnemyBullet>();
            m.IsRocket = rocket;
            m.Damage = damage;
        }
        var c = t.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        // With a depth of 5 centred at -2.5, the box covers local Z from -5 to 0, all of it behind
        // the nose. A bullet moves 2.5 units a frame, so the boxes of successive frames overlap
        // and a thin target cannot slip between them.
        c.Center = new Vector3(0, 0, -2.5f);
        c.Size = new Vector3(0.4f, 0.4f, 5f);
        if (rocket)
        {
            // The Damage of this component is left alone here; the "damage" argument goes to the
            // mover. A test that detonates the component directly sets its Damage itself.
            var d = t.AddComponent<ProjectileDamage>();
            d.Explosive = explosive;
            d.ExplosionRadius = 5f;
            var fx = GameObject.CreateTemplate("effect");
            fx.AddComponent<CountOnAwake>().counter = effects;
            d.Effect = fx;
        }
        return t;
    }

    /// <summary>
    /// Aims the copy after instantiating it but before the next step, so the target is in place
    /// when the mover starts. A template carries just one of the two movers, and the other lookup
    /// finds nothing.
    /// </summary>
    private static GameObject Fire(GameObject template, Vector3 from, Vector3 target)
    {
        var g = EngineObject.Instantiate(template, from, Quaternion.Identity);
        if (g.GetComponent<EnemyBullet>() is { } b) b.Target = target;
        if (g.GetComponent<BoatRocket>() is { } r) r.Target = target;
        return g;
    }

    /// <summary>
    /// Instantiates directly and not through Fire, so no target is ever set. The position is
    /// compared exactly after 300 frames: even a tiny drift would fail.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_projectile_without_an_aim_point_never_moves_nor_goes(bool boat)
    {
        using var f = new DamageFixture();
        var shot = EngineObject.Instantiate(Shot(boat, rocket: true, 10f), Far, Quaternion.Identity);
        f.Host.Step(300);
        Assert.True(shot);
        Assert.Equal(Far, shot.Transform.Position);
    }

    /// <summary>
    /// The flight is 300 units long, which takes 2 seconds or 120 frames at 150 units per second.
    /// </summary>
    [Fact]
    public void A_bullet_flies_at_150_per_second_and_goes_at_its_aim_point()
    {
        using var f = new DamageFixture();
        var target = new Vector3(0f, 8f, 30f);
        var shot = Fire(Shot(false, false, 9f), new Vector3(0f, 8f, 330f), target);
        f.Host.Step(); // starts: a bullet that is not a rocket resets its damage
        Assert.Equal(2f, shot.GetComponent<EnemyBullet>()!.Damage);
        int frames = 60;
        f.Host.Step(frames);
        // The starting step moves the bullet too, so 61 frames have passed: 330 - 150 * 61 / 60 =
        // 177.5.
        Assert.Equal(330f - 150f * (frames + 1) / 60f, shot.Transform.Position.Z, 2);
        Assert.Equal(Vector3.UnitZ * -1f, shot.Transform.Forward, new Vec3Tolerance(1e-4f));
        // Another 63 frames make 124 in all, or 310 units, just past the 300 the bullet has to
        // fly.
        f.Host.StepSeconds(1.05f);
        Assert.False(shot);
        Assert.Empty(f.PlayerLog.Hits);
    }

    /// <summary>
    /// The base's box is moved to 12 units in front of the player, on the line of flight, so one
    /// bullet meets both.
    /// </summary>
    [Fact]
    public void A_bullet_hurts_the_player_and_the_base_it_passes_through_and_flies_on()
    {
        using var f = new DamageFixture();
        // Through the base's box, then into the player's sphere.
        f.BaseArea.Transform.Position = DamageFixture.PlayerAt + new Vector3(0f, 0f, 12f);
        f.Host.Step();
        var through = Fire(Shot(false, false, 2f), DamageFixture.PlayerAt + new Vector3(0f, 0f, 40f), DamageFixture.PlayerAt);
        // Thirty frames cover 75 units, enough for the 40 to the player.
        f.Host.StepSeconds(0.5f);
        Assert.False(through);
        // One entry in each log shows that passing through a body counts as a single hit, however
        // many frames the overlap lasts. The base's share is added up separately from the
        // player's.
        Assert.Equal([2f], f.PlayerLog.BaseHits);
        Assert.Equal([2f], f.PlayerLog.Hits);
        Assert.Equal(2f, f.Damage.OverallDamage);
        Assert.Equal(2f, f.Damage.BaseDamageOverall);
    }

    /// <summary>
    /// Guards against hits that are lost when a bullet reaches its aim point, and is removed, on a
    /// frame in which physics did not run.
    /// </summary>
    [Fact]
    public void Every_bullet_aimed_into_the_player_hits_whichever_frame_it_arrives_on()
    {
        using var f = new DamageFixture();
        var template = Shot(false, false, 2f);
        const int n = 12;
        // A frame's flight apart, each arriving from outside the hit area on its own frame: some of those frames
        // have no physics step.
        for (int i = 0; i < n; i++) Fire(template, DamageFixture.PlayerAt + new Vector3(0f, 0f, 40f + i * 2.5f), DamageFixture.PlayerAt);
        // The last bullet starts 67.5 units away and needs 27 frames; 0.8 seconds is 48, so all
        // twelve have arrived.
        f.Host.StepSeconds(0.8f);
        Assert.Null(GameObject.FindObjectOfType<EnemyBullet>());
        Assert.Equal(n, f.PlayerLog.Hits.Count);
    }

    /// <summary>
    /// The aim point lies 30 units behind the player, so the rocket has to be stopped by the player
    /// and not by arriving.
    /// </summary>
    [Fact]
    public void A_vehicle_rocket_that_hits_the_player_deals_its_own_damage_and_explodes_there()
    {
        var effects = new SpawnCounter();
        using var f = new DamageFixture();
        var rocket = Fire(Shot(false, true, 15f, effects), Far, DamageFixture.PlayerAt + new Vector3(0f, 0f, -30f));
        f.Host.StepSeconds(0.45f);
        Assert.False(rocket);
        // The 15 given to the mover arrives unchanged, unlike the fixed 7 that a rocket may deal
        // on reaching its aim point.
        Assert.Equal([15f], f.PlayerLog.Hits);
        Assert.Equal(1, effects.Placed);
        // The effect's place is checked as well: it must not appear further along the path,
        // towards the aim point.
        Assert.True(effects.Copies[0].Transform.Position.Z > -2.5f);
    }

    /// <summary>
    /// Each rocket flies just 10 units in its own lane, one unit from the next, and ends at its aim
    /// point. The movers carry a damage of 10, so a logged 7 can only come from the arrival roll.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rocket_reaching_its_aim_point_deals_seven_one_time_in_four(bool boat)
    {
        using var f = new DamageFixture(seed: 11);
        var template = Shot(boat, true, 10f);
        const int n = 240;
        for (int i = 0; i < n; i++) Fire(template, new Vector3(40f + i, 8f, 40f), new Vector3(40f + i, 8f, 30f));
        f.Host.StepSeconds(0.3f);
        // Reads as "no damage component is left": the expression is 0 when the search finds
        // nothing and 1 otherwise.
        Assert.Equal(0, GameObject.FindObjectOfType<ProjectileDamageBase>() == null ? 0 : 1);
        Assert.All(f.PlayerLog.Hits, h => Assert.Equal(7f, h));
        // One in four of 240 is 60, and the range accepts 35 to 85. The fixed seed makes the rolls
        // repeatable, so a change in how many random numbers are drawn can shift the count.
        Assert.InRange(f.PlayerLog.Hits.Count, n / 4 - 25, n / 4 + 25);
        // Asserted for boat rockets only; for the other kind the test says nothing about the
        // shake.
        if (boat) Assert.True(f.Shake.IsShaking);
    }

    /// <summary>
    /// Two shots in one scene: the first is aimed 20 units beyond the base, so it is contact with
    /// the base that ends it.
    /// </summary>
    [Fact]
    public void A_boat_rocket_explodes_on_the_base_without_hurting_it_and_passes_through_the_player()
    {
        var effects = new SpawnCounter();
        using var f = new DamageFixture();
        var onBase = Fire(Shot(true, true, 10f, effects), f.BaseArea.Transform.Position + new Vector3(0f, 0f, 40f), f.BaseArea.Transform.Position + new Vector3(0f, 0f, -20f));
        f.Host.StepSeconds(0.35f);
        Assert.False(onBase);
        Assert.Equal(1, effects.Placed);
        Assert.Empty(f.PlayerLog.BaseHits);
        Assert.Equal(0f, f.Damage.BaseDamageOverall);

        // Runs diagonally from one side of the player to the other; the midpoint of the path is
        // exactly the player's position.
        var through = Fire(Shot(true, true, 10f, effects), DamageFixture.PlayerAt + new Vector3(3f, 0f, 30f), DamageFixture.PlayerAt + new Vector3(-3f, 0f, -30f));
        f.Host.StepSeconds(0.3f);
        Assert.Equal([10f], f.PlayerLog.Hits);
        // Still flying after the hit, since its aim point is on the far side of the player.
        Assert.True(through);
    }

    /// <summary>
    /// The blast is centred on the origin with the radius of 5 set in Shot: the near object is 2
    /// units away, the crate 3, and the far object 20.
    /// </summary>
    [Fact]
    public void An_explosion_hurts_every_destructible_object_in_its_radius_once_and_pushes_bodies()
    {
        var wrecks = new SpawnCounter();
        Destructible near = null!, far = null!;
        Rigidbody crate = null!;
        using var f = new DamageFixture(extra: r =>
        {
            near = Destructible(r, new Vector3(2f, 0f, 0f), 30, wrecks);
            far = Destructible(r, new Vector3(20f, 0f, 0f), 30, wrecks);
            var c = new GameObject("crate", r);
            c.Transform.Position = new Vector3(0f, 0f, 3f);
            crate = c.AddComponent<Rigidbody>();
            crate.UseGravity = false;
            c.AddComponent<SphereCollider>();
        });
        var rocket = EngineObject.Instantiate(Shot(false, true, 10f, explosive: true), Vector3.Zero, Quaternion.Identity);
        var d = rocket.GetComponent<ProjectileDamage>()!;
        d.Damage = 20;
        // Lets the components start before the blast. The rocket has no aim point, so it stays at
        // the origin.
        f.Host.Step();
        d.Detonate();
        // The second call must do nothing: one blast takes 30 to 10, two would take it to -10.
        d.Detonate();
        f.Host.Step(3);
        Assert.Equal(10, near.Hp);
        Assert.Equal(30, far.Hp);
        Assert.False(rocket);
        // The crate sits on the positive Z side, so a positive velocity means that it was pushed
        // away from the centre.
        Assert.True(crate.Velocity.Z > 0.1f);
        Assert.Equal(0, wrecks.Placed);
    }

    /// <summary>
    /// Makes a box with the given hit points whose wreck reports to the counter, so a test can tell
    /// damaged from destroyed by the number of wrecks.
    /// </summary>
    private static Destructible Destructible(Transform parent, Vector3 at, int hp, SpawnCounter wrecks)
    {
        var g = new GameObject("destructible", parent);
        g.Transform.Position = at;
        g.AddComponent<BoxCollider>();
        var m = g.AddComponent<Destructible>();
        m.Hp = hp;
        var fx = GameObject.CreateTemplate("wreck");
        fx.AddComponent<CountOnAwake>().counter = wrecks;
        m.Effect = fx;
        return m;
    }

    /// <summary>
    /// Brackets the limit from both sides: 99 leaves it alive with one point, and 1 more kills it.
    /// The further 50 arrives before the next frame, while the object is already dying, and must
    /// not leave a second wreck.
    /// </summary>
    [Fact]
    public void A_destructible_object_of_100_points_dies_from_exactly_100_and_leaves_one_wreck()
    {
        var wrecks = new SpawnCounter();
        Destructible m = null!;
        GameObject holder = null!;
        using var f = new DamageFixture(extra: r =>
        {
            holder = new GameObject("parent", r);
            m = Destructible(r, new Vector3(5f, 0f, 0f), 100, wrecks);
        });
        m.ApplyDamage(99);
        Assert.True(m);
        m.ApplyDamage(1);
        m.ApplyDamage(50);
        f.Host.Step();
        Assert.False(m);
        Assert.Equal(1, wrecks.Placed);
        // The wreck hangs under the parent of the destroyed object and not under the object
        // itself, with which it would disappear.
        Assert.Same(holder.Transform, wrecks.Copies[0].Transform.Parent);
    }

    public sealed class SoldierProbe : Behaviour, IBlastable
    {
        public readonly List<Vector3> Blasts = new();

        public void CaughtInBlast(Vector3 at) => Blasts.Add(at);
    }

    /// <summary>
    /// The limit lies above 80: a damage of 81 is reported and 80 is not. The wall has no health of
    /// its own, so striking any collider is enough.
    /// </summary>
    [Theory]
    [InlineData(81, 1)]
    [InlineData(80, 0)]
    public void A_heavy_projectile_striking_anything_tells_every_soldier_where(int damage, int told)
    {
        SoldierProbe soldier = null!;
        using var f = new DamageFixture(extra: r =>
        {
            var s = new GameObject("soldier", r) { Tag = Tags.EnemySoldier };
            soldier = s.AddComponent<SoldierProbe>();
            var wall = new GameObject("wall", r);
            wall.Transform.Position = new Vector3(0f, 0f, 30f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);
        });
        var shell = Shell(damage, new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 40f));
        // The shell, of radius 0.3, meets the wall's face at Z 29.5 after 9.2 units, about 0.23
        // seconds at 40 units per second.
        f.Host.StepSeconds(0.6f);
        Assert.False(shell);
        Assert.Equal(told, soldier.Blasts.Count);
    }

    /// <summary>A solid projectile on a rigid body, flying without gravity.</summary>
    private static GameObject Shell(int damage, Vector3 at, Vector3 velocity, bool explosive = false)
    {
        var t = GameObject.CreateTemplate("shell");
        t.Tag = Tags.Bullet;
        var body = t.AddComponent<Rigidbody>();
        body.UseGravity = false;
        t.AddComponent<SphereCollider>().Radius = 0.3f;
        var d = t.AddComponent<ProjectileDamage>();
        d.Damage = damage;
        d.Explosive = explosive;
        d.ExplosionRadius = 6f;
        var shell = EngineObject.Instantiate(t, at, Quaternion.Identity);
        // The push is added to the copy before its first step, when LaunchOnStart reads it. Jitter
        // is set to zero to keep the path straight and repeatable.
        shell.AddComponent<Tidebreak.Enemies.Vehicles.LaunchOnStart>().Push = velocity;
        shell.GetComponent<Tidebreak.Enemies.Vehicles.LaunchOnStart>()!.Jitter = 0f;
        return shell;
    }

    /// <summary>
    /// The vehicle's box begins at Z 28, and the bystander stands beside it, within the blast
    /// radius of 6 but off the shell's path.
    /// </summary>
    [Fact]
    public void An_explosive_projectile_striking_a_vehicle_explodes_and_destroys_it()
    {
        GameObject heli = null!;
        Destructible bystander = null!;
        var wrecks = new SpawnCounter();
        using var f = new DamageFixture(extra: r =>
        {
            heli = new GameObject("heli", r) { Tag = Tags.Enemy };
            heli.Transform.Position = new Vector3(0f, 0f, 30f);
            heli.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
            heli.AddComponent<Helicopter>();
            bystander = Destructible(r, new Vector3(3f, 0f, 28f), 100, wrecks);
        });
        var shell = Shell(40, new Vector3(0f, 0f, 15f), new Vector3(0f, 0f, 40f), explosive: true);
        f.Host.StepSeconds(0.6f);
        Assert.False(shell);
        Assert.False(heli);
        Assert.Equal(1, BattleReferee.HeliDestroyed);
        // The bystander loses the shell's 40 exactly once, from the blast alone: 100 - 40 = 60.
        Assert.Equal(60, bystander.Hp);
    }

    [Fact]
    public void A_projectile_without_contacts_ends_on_its_own_after_its_life_span()
    {
        using var f = new DamageFixture();
        var t = GameObject.CreateTemplate("timed");
        var d = t.AddComponent<ProjectileDamage>();
        d.HitedActive = false;
        d.TimeActive = 1f;
        d.Owner = f.Player;
        // Time passes before the copy is made, so the test would fail if the life span were
        // counted from the start of the scene and not from the spawn.
        f.Host.StepSeconds(2f);
        var shot = EngineObject.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        // The checks at 0.9 and 1.1 seconds enclose the life span of 1 second.
        f.Host.StepSeconds(0.9f);
        Assert.True(shot);
        f.Host.StepSeconds(0.2f);
        Assert.False(shot);
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
public sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The limit is inclusive. Equality of this kind is not transitive: with a tolerance of 1, 0
    /// equals 0.8 and 0.8 equals 1.6, but 0 does not equal 1.6.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= eps && MathF.Abs(a.Y - b.Y) <= eps && MathF.Abs(a.Z - b.Z) <= eps;

    /// <summary>
    /// Vectors that count as equal must share a hash code, and a constant is the simple way to
    /// guarantee that under a tolerance.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
