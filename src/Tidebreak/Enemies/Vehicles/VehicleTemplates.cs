using System.Numerics;
using Tidebreak.Enemies.Projectiles;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Engine.Rendering;
using Tidebreak.Scenery;
using Tidebreak.Shared;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>
/// Enemy vehicles and their fire: an attack helicopter, a drone, a humvee that drives over the navigation grid and
/// one that patrols its road, their weapons, bullets, rockets, wrecks and blasts. Vehicles are tagged "Enemy" and
/// carry their solid colliders on the root, where their controller answers the player's hits.
/// </summary>
internal static class VehicleTemplates
{
    private static readonly Color Olive = Rgb(86, 96, 62), OliveDark = Rgb(64, 72, 46), Sand = Rgb(184, 160, 112), SandDark = Rgb(150, 128, 88);
    private static readonly Color Gunmetal = Rgb(52, 54, 58), Tyre = Rgb(34, 34, 36), Glass = Rgb(60, 86, 104), Charred = Rgb(38, 34, 32);
    private static readonly Color DroneGrey = Rgb(96, 100, 106), Warning = Rgb(200, 70, 40);

    /// <summary>Metres per second of every enemy projectile, for the collider that covers a frame's flight.</summary>
    private const float ShotReach = 5f;

    private static Material Glow(string name, Color c) => new(name, c) { Unlit = true, Blend = BlendMode.Additive, Emission = 1f };

    private static GameObject Moving(Transform parent, string name, Mesh mesh, Color c, Vector3 at, Vector3 euler = default, Vector3? scale = null) =>
        Part(parent, name, mesh, c, at, euler, scale, isStatic: false);

    private static Transform Child(Transform parent, string name, Vector3 at, Vector3 euler = default)
    {
        var g = new GameObject(name, parent);
        g.Transform.LocalPosition = at;
        g.Transform.LocalRotation = Quat.Euler(euler);
        return g.Transform;
    }

    private static void Solid(GameObject g, Vector3 center, Vector3 size)
    {
        var c = g.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
    }

    /// <summary>
    /// The trigger of a projectile: a box reaching back along its flight over two frames' travel, so the flight
    /// between two physics steps is covered and a fast shot cannot skip a thin hit area.
    /// </summary>
    private static void ShotTrigger(GameObject g, float width)
    {
        var c = g.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Center = new Vector3(0f, 0f, -ShotReach * 0.5f);
        c.Size = new Vector3(width, width, ShotReach);
    }

    // ------------------------------------------------------------------ projectiles

    /// <summary>A vehicle's or soldier's bullet: a bright tracer streak.</summary>
    public static GameObject EnemyBullet()
    {
        var t = GameObject.CreateTemplate("enemy_bullet");
        t.PoolCopies = true;
        t.PrewarmCopies = 40; // a gun's bursts in flight at once
        t.AddComponent<EnemyBullet>();
        ShotTrigger(t, 0.3f);
        var streak = new GameObject("tracer", t.Transform);
        streak.Transform.LocalPosition = new Vector3(0f, 0f, -1.5f);
        var r = streak.AddComponent<MeshRenderer>();
        r.Mesh = MeshKit.Box(0.16f, 0.16f, 3f);
        r.Material = Glow("enemy_tracer", new Color(1f, 0.62f, 0.18f));
        // Shots come straight at the gunner, so the streak is seen end on: a glowing head keeps them visible.
        var head = new GameObject("head", t.Transform);
        var hr = head.AddComponent<MeshRenderer>();
        hr.Mesh = MeshKit.Sphere(0.22f, 8, 6);
        hr.Material = Glow("enemy_tracer_head", new Color(1f, 0.8f, 0.45f));
        t.AddComponent<HideNearCamera>().Renderers = [r, hr];
        return t;
    }

    private static void RocketBody(Transform t)
    {
        Moving(t, "body", MeshKit.Cylinder(0.11f, 1.3f, 8), Rgb(120, 122, 112), Vector3.Zero, new Vector3(90, 0, 0));
        Moving(t, "nose", MeshKit.Cone(0.11f, 0.3f, 8), Rgb(90, 92, 84), new Vector3(0, 0, 0.8f), new Vector3(90, 0, 0));
        for (int i = 0; i < 4; i++) Moving(t, $"fin_{i}", MeshKit.Box(0.03f, 0.3f, 0.25f), Gunmetal, new Vector3(0, 0, -0.55f), new Vector3(0, 0, 45 + 90 * i));
        var flame = new GameObject("flame", t);
        flame.Transform.LocalPosition = new Vector3(0, 0, -0.75f);
        flame.Transform.LocalScale = new Vector3(1f, 1f, 2.2f);
        var fr = flame.AddComponent<MeshRenderer>();
        fr.Mesh = MeshKit.Sphere(0.16f, 8, 6);
        fr.Material = Glow("rocket_flame", new Color(1f, 0.62f, 0.22f));
        t.GameObject.AddComponent<RocketSmokeStarter>().Smoke = RocketSmoke.SharedTemplate;
    }

    private static void RocketDamage(GameObject t, int damage)
    {
        var d = t.AddComponent<ProjectileDamage>();
        d.Damage = damage;
        d.Effect = VehicleEffects.RocketBlast();
        d.Explosive = true;
        d.ExplosionRadius = 6f;
        d.ExplosionForce = 600f;
    }

    /// <summary>A vehicle's rocket: 10 points, enough for the hit flash but not enough to land during the grace period.</summary>
    public static GameObject VehicleRocket()
    {
        var t = GameObject.CreateTemplate("vehicle_rocket");
        t.PoolCopies = true;
        t.PrewarmCopies = 6;
        var mover = t.AddComponent<EnemyBullet>();
        mover.IsRocket = true;
        mover.Damage = 10f;
        RocketDamage(t, 10);
        ShotTrigger(t, 0.5f);
        RocketBody(t.Transform);
        return t;
    }

    /// <summary>A landing boat's rocket, for the boats' turrets.</summary>
    public static GameObject BoatRocket()
    {
        var t = GameObject.CreateTemplate("boat_rocket");
        t.PoolCopies = true;
        t.PrewarmCopies = 16; // every beached boat's turret
        var mover = t.AddComponent<BoatRocket>();
        mover.IsRocket = true;
        mover.Damage = 10f;
        RocketDamage(t, 10);
        ShotTrigger(t, 0.5f);
        RocketBody(t.Transform);
        return t;
    }

    // ------------------------------------------------------------------ weapons

    /// <summary>A weapon object at <paramref name="at"/> whose muzzles are its children, so they turn with it.</summary>
    private static VehicleGun Weapon(Transform vehicle, Vector3 at, float range, bool rockets, params Vector3[] muzzles)
    {
        var w = Child(vehicle, "weapon", at);
        var gun = w.GameObject.AddComponent<VehicleGun>();
        gun.MinDistance = range;
        gun.BulletPrefab = EnemyBullet();
        gun.HasRocket = rockets;
        if (rockets) gun.RocketPrefab = VehicleRocket();
        gun.BulletPos = new Transform[muzzles.Length];
        for (int i = 0; i < muzzles.Length; i++) gun.BulletPos[i] = Child(w, $"muzzle_{i}", muzzles[i]);
        return gun;
    }

    // ------------------------------------------------------------------ helicopter

    private static void HeliBody(Transform t, Color main, Color dark, Color glass)
    {
        Moving(t, "fuselage", MeshKit.Sphere(1f, 16, 10), main, new Vector3(0, 0, 0.4f), scale: new Vector3(1.35f, 1.25f, 3.1f));
        Moving(t, "canopy", MeshKit.Sphere(1f, 14, 8), glass, new Vector3(0, 0.45f, 2.3f), scale: new Vector3(0.95f, 0.8f, 1.35f));
        Moving(t, "boom", MeshKit.Frustum(0.55f, 0.22f, 6.2f, 10), main, new Vector3(0, 0.35f, -4.6f), new Vector3(90, 0, 0));
        Moving(t, "fin", MeshKit.Box(0.14f, 1.8f, 1.1f), dark, new Vector3(0, 1.2f, -7.5f), new Vector3(-14, 0, 0));
        Moving(t, "stabiliser", MeshKit.Box(2.4f, 0.08f, 0.7f), dark, new Vector3(0, 0.45f, -6.6f));
        Moving(t, "wings", MeshKit.Box(4.2f, 0.14f, 0.9f), dark, new Vector3(0, -0.35f, 0.2f));
        Moving(t, "engine", MeshKit.Box(1.5f, 0.7f, 2.4f), dark, new Vector3(0, 1.15f, -0.2f));
        Moving(t, "mast", MeshKit.Cylinder(0.16f, 0.7f, 8), Gunmetal, new Vector3(0, 1.75f, 0.1f));
        for (int side = -1; side <= 1; side += 2)
        {
            Moving(t, $"pod_{side}", MeshKit.Cylinder(0.28f, 1.5f, 10), Gunmetal, new Vector3(side * 1.75f, -0.65f, 0.3f), new Vector3(90, 0, 0));
            Moving(t, $"skid_{side}", MeshKit.Box(0.12f, 0.12f, 3.8f), Gunmetal, new Vector3(side * 0.95f, -1.55f, 0.4f));
            Moving(t, $"strut_f_{side}", MeshKit.Box(0.08f, 0.8f, 0.08f), Gunmetal, new Vector3(side * 0.85f, -1.15f, 1.3f), new Vector3(0, 0, side * 12));
            Moving(t, $"strut_b_{side}", MeshKit.Box(0.08f, 0.8f, 0.08f), Gunmetal, new Vector3(side * 0.85f, -1.15f, -0.5f), new Vector3(0, 0, side * 12));
        }
    }

    private static void Rotors(Transform t)
    {
        var main = Child(t, "rotor", new Vector3(0, 2.15f, 0.1f));
        main.GameObject.AddComponent<RotorSpin>().DegreesPerSecond = 1260f;
        Moving(main, "hub", MeshKit.Cylinder(0.3f, 0.25f, 8), Gunmetal, Vector3.Zero);
        for (int i = 0; i < 4; i++) Moving(main, $"blade_{i}", MeshKit.Box(0.42f, 0.05f, 6.6f), Tyre, Vector3.Zero, new Vector3(0, 45 + 90 * i, 0)).Transform.LocalPosition = Quat.Rotate(Quat.Euler(0, 45 + 90 * i, 0), new Vector3(0, 0, 3.3f));
        var tail = Child(t, "tail_rotor", new Vector3(0.28f, 1.25f, -7.6f));
        var spin = tail.GameObject.AddComponent<RotorSpin>();
        spin.Axis = Vector3.UnitX;
        spin.DegreesPerSecond = 2400f;
        Moving(tail, "blade_a", MeshKit.Box(0.05f, 2.3f, 0.22f), Tyre, Vector3.Zero);
        Moving(tail, "blade_b", MeshKit.Box(0.05f, 0.22f, 2.3f), Tyre, Vector3.Zero);
    }

    /// <summary>The attack helicopter the wave spawner sends: rotors turning, a chin gun and two rocket pods.</summary>
    public static GameObject Heli()
    {
        var t = GameObject.CreateTemplate("attack_heli");
        t.Tag = Tags.Enemy;
        var heli = t.AddComponent<Helicopter>();
        Audio.SoundSetup.AddEngineLoop(t, "helicopter_rotor_loop", 0.8f, near: 18f);
        Solid(t, new Vector3(0, 0, 0.4f), new Vector3(3.2f, 3f, 6.4f));
        Solid(t, new Vector3(0, 0.6f, -5.2f), new Vector3(1f, 2f, 5f));
        HeliBody(t.Transform, Olive, OliveDark, Glass);
        Rotors(t.Transform);

        var gun = Weapon(t.Transform, new Vector3(0, -0.9f, 2.9f), 90f, true,
            new Vector3(0, 0, 1.3f), new Vector3(-1.75f, 0.25f, -1.2f), new Vector3(1.75f, 0.25f, -1.2f));
        Moving(gun.Transform, "turret", MeshKit.Sphere(0.32f, 10, 8), Gunmetal, Vector3.Zero);
        Moving(gun.Transform, "barrel", MeshKit.Box(0.1f, 0.1f, 1.2f), Tyre, new Vector3(0, 0, 0.65f));

        heli.Weapon = gun.GameObject;
        heli.DestroyedHeliPrefab = HeliWreck();
        heli.AirStrikeExplosion = VehicleEffects.BigExplosion();
        return t;
    }

    /// <summary>
    /// Where a downed helicopter's wreck is centred, in the helicopter's own axes. The wreck's root sits at its hull
    /// box's centre so its body's one shape needs no offset: an offset box landing on terrain triangles cost the solver
    /// 5–20 ms a step, a centred one a fraction of that.
    /// </summary>
    public static readonly Vector3 WreckCentre = new(0f, 0f, -0.8f);

    /// <summary>A downed helicopter: a charred hull that falls, tumbling, and burns where it lands. Place it at the
    /// helicopter's <see cref="WreckCentre"/>.</summary>
    public static GameObject HeliWreck()
    {
        var t = GameObject.CreateTemplate("heli_wreck");
        var body = t.AddComponent<Rigidbody>();
        body.Mass = 3000f;
        Solid(t, Vector3.Zero, new Vector3(3f, 2.6f, 8f));
        var hull = Child(t.Transform, "hull", -WreckCentre);
        HeliBody(hull, Charred, Rgb(26, 24, 22), Rgb(20, 20, 22));
        var launch = t.AddComponent<LaunchOnStart>();
        launch.Push = new Vector3(0f, 2f, 6f);
        launch.Spin = new Vector3(0.4f, 1.6f, 0.8f);
        VehicleEffects.Burning(hull, new Vector3(0, 1f, 0), 1.6f);
        t.AddComponent<RemoveAfter>().Seconds = 30f;
        t.AddComponent<SinkOutOfSight>();
        return t;
    }

    // ------------------------------------------------------------------ drone

    /// <summary>A quadcopter drone with a gun pod; it wanders between its way points once it has arrived.</summary>
    public static GameObject Drone()
    {
        var t = GameObject.CreateTemplate("drone");
        t.Tag = Tags.Enemy;
        var drone = t.AddComponent<Drone>();
        Audio.SoundSetup.AddEngineLoop(t, "drone_buzz_loop", 0.5f, near: 8f, far: 260f);
        var wander = t.AddComponent<DroneWander>();
        wander.Enabled = false;
        Solid(t, Vector3.Zero, new Vector3(3.4f, 0.8f, 3.4f));
        var tr = t.Transform;
        Moving(tr, "body", MeshKit.Box(1.1f, 0.4f, 1.5f), DroneGrey, Vector3.Zero);
        Moving(tr, "dome", MeshKit.Sphere(0.45f, 10, 6), Gunmetal, new Vector3(0, 0.25f, 0.1f), scale: new Vector3(1f, 0.6f, 1.2f));
        Moving(tr, "eye", MeshKit.Sphere(0.18f, 8, 6), Warning, new Vector3(0, -0.15f, 0.75f));
        for (int i = 0; i < 4; i++)
        {
            float a = 45f + 90f * i;
            var dir = Quat.Rotate(Quat.Euler(0, a, 0), Vector3.UnitZ);
            Moving(tr, $"arm_{i}", MeshKit.Box(0.14f, 0.1f, 1.5f), Gunmetal, dir * 0.8f, new Vector3(0, a, 0));
            var prop = Child(tr, $"prop_{i}", dir * 1.5f + new Vector3(0, 0.18f, 0));
            var spin = prop.GameObject.AddComponent<RotorSpin>();
            spin.DegreesPerSecond = i % 2 == 0 ? 2200f : -2200f;
            Moving(prop, "hub", MeshKit.Cylinder(0.08f, 0.14f, 6), Tyre, Vector3.Zero);
            Moving(prop, "blade", MeshKit.Box(1.1f, 0.03f, 0.12f), Tyre, Vector3.Zero);
        }
        var gun = Weapon(tr, new Vector3(0, -0.45f, 0.2f), 60f, false, new Vector3(0, 0, 0.9f));
        Moving(gun.Transform, "barrel", MeshKit.Box(0.09f, 0.09f, 0.9f), Tyre, new Vector3(0, 0, 0.45f));
        drone.Weapon = gun.GameObject;
        drone.AirStrikeExplosion = VehicleEffects.RocketBlast();
        return t;
    }

    // ------------------------------------------------------------------ humvees

    private static VehicleGun HumveeBody(Transform t, Color main, Color dark, bool rocketPod)
    {
        Moving(t, "chassis", MeshKit.Box(2.3f, 0.9f, 4.9f), main, new Vector3(0, 1.0f, 0));
        Moving(t, "hood", MeshKit.Box(2.2f, 0.35f, 1.6f), main, new Vector3(0, 1.55f, 1.55f), new Vector3(-6, 0, 0));
        Moving(t, "cab", MeshKit.Box(2.15f, 0.95f, 2.4f), main, new Vector3(0, 1.95f, -0.45f));
        Moving(t, "windscreen", MeshKit.Box(1.9f, 0.6f, 0.06f), Glass, new Vector3(0, 2.0f, 0.78f), new Vector3(-18, 0, 0));
        Moving(t, "grille", MeshKit.Box(2.0f, 0.5f, 0.08f), dark, new Vector3(0, 1.15f, 2.46f));
        Moving(t, "bumper", MeshKit.Box(2.4f, 0.2f, 0.25f), Gunmetal, new Vector3(0, 0.65f, 2.5f));
        Moving(t, "bed", MeshKit.Box(2.15f, 0.5f, 1.3f), dark, new Vector3(0, 1.7f, -1.95f));
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(i % 2 == 0 ? -1.12f : 1.12f, 0.5f, i < 2 ? 1.55f : -1.55f);
            Moving(t, $"wheel_{i}", MeshKit.Cylinder(0.5f, 0.42f, 14), Tyre, at, new Vector3(0, 0, 90));
            Moving(t, $"hub_{i}", MeshKit.Cylinder(0.22f, 0.44f, 8), dark, at, new Vector3(0, 0, 90));
        }
        Moving(t, "ring", MeshKit.Cylinder(0.55f, 0.25f, 12), Gunmetal, new Vector3(0, 2.55f, -0.45f));
        var muzzles = rocketPod
            ? new[] { new Vector3(0, 0.05f, 1.5f), new Vector3(0.75f, 0.15f, 0.9f) }
            : new[] { new Vector3(0, 0.05f, 1.5f) };
        var gun = Weapon(t, new Vector3(0, 2.9f, -0.45f), 60f, rocketPod, muzzles);
        var g = gun.Transform;
        Moving(g, "mount", MeshKit.Box(0.3f, 0.35f, 0.6f), Gunmetal, Vector3.Zero);
        Moving(g, "barrel", MeshKit.Box(0.11f, 0.11f, 1.4f), Tyre, new Vector3(0, 0.05f, 0.75f));
        Moving(g, "shield", MeshKit.Box(0.9f, 0.55f, 0.06f), dark, new Vector3(0, 0.05f, 0.3f));
        if (rocketPod)
        {
            Moving(g, "pod", MeshKit.Box(0.5f, 0.45f, 1.1f), Olive, new Vector3(0.75f, 0.15f, 0.3f));
            for (int i = 0; i < 4; i++) Moving(g, $"tube_{i}", MeshKit.Cylinder(0.08f, 0.05f, 8), Tyre, new Vector3(0.63f + (i % 2) * 0.24f, 0.04f + (i / 2) * 0.22f, 0.86f), new Vector3(90, 0, 0));
        }
        return gun;
    }

    /// <summary>A humvee that drives over the navigation grid to its end point and fires from there.</summary>
    public static GameObject Humvee()
    {
        var t = GameObject.CreateTemplate("humvee");
        t.Tag = Tags.Enemy;
        var humvee = t.AddComponent<AssaultHumvee>();
        Audio.SoundSetup.AddEngineLoop(t, "humvee_engine_loop", 0.7f);
        var agent = t.AddComponent<NavMeshAgent>();
        agent.Radius = 1.6f;
        agent.Height = 2.4f;
        agent.AngularSpeed = 90f;
        // Brakes hard: it coasts less than three metres once told to stop.
        agent.Acceleration = 14f;
        humvee.Agent = agent;
        Solid(t, new Vector3(0, 1.3f, 0), new Vector3(2.4f, 2.6f, 5f));
        var gun = HumveeBody(t.Transform, Sand, SandDark, rocketPod: true);
        humvee.Weapon = gun.GameObject;
        humvee.DestroyedCar = HumveeWreck();
        humvee.AirStrikeExplosion = VehicleEffects.BigExplosion();
        return t;
    }

    /// <summary>A humvee that patrols between its end and start point, stopping to fire at each.</summary>
    public static GameObject PatrolHumvee()
    {
        var t = GameObject.CreateTemplate("patrol_humvee");
        t.Tag = Tags.Enemy;
        var patrol = t.AddComponent<PatrolHumvee>();
        Audio.SoundSetup.AddEngineLoop(t, "humvee_engine_loop", 0.7f);
        t.AddComponent<GroundFollow>();
        Solid(t, new Vector3(0, 1.3f, 0), new Vector3(2.4f, 2.6f, 5f));
        var gun = HumveeBody(t.Transform, Olive, OliveDark, rocketPod: true);
        patrol.Weapon = gun.GameObject;
        patrol.DestroyedHumvee = HumveeWreck();
        patrol.AirStrikeExplosion = VehicleEffects.BigExplosion();
        return t;
    }

    /// <summary>A burnt-out humvee, burning for a while.</summary>
    public static GameObject HumveeWreck()
    {
        var t = GameObject.CreateTemplate("humvee_wreck");
        var tr = t.Transform;
        Moving(tr, "chassis", MeshKit.Box(2.3f, 0.8f, 4.9f), Charred, new Vector3(0, 0.75f, 0), new Vector3(0, 0, 4));
        Moving(tr, "cab", MeshKit.Box(2.1f, 0.7f, 2.2f), Rgb(28, 26, 25), new Vector3(0.1f, 1.5f, -0.5f), new Vector3(6, 8, 3));
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(i % 2 == 0 ? -1.12f : 1.12f, 0.35f, i < 2 ? 1.55f : -1.55f);
            Moving(tr, $"wheel_{i}", MeshKit.Cylinder(0.45f, 0.4f, 10), Tyre, at, new Vector3(0, 0, 90));
        }
        VehicleEffects.Burning(tr, new Vector3(0, 1.4f, 0), 1.2f);
        t.AddComponent<RemoveAfter>().Seconds = 40f;
        return t;
    }

    // ------------------------------------------------------------------ scenery helicopter

    /// <summary>A transport helicopter crossing far out at sea, dropping flares halfway, back and forth.</summary>
    public static GameObject SceneryHeli(Transform parent, Transform start, Transform end)
    {
        var g = new GameObject("scenery_heli", parent);
        var move = g.AddComponent<SceneryHelicopter>();
        Audio.SoundSetup.AddEngineLoop(g, "helicopter_rotor_loop", 0.6f, near: 18f);
        move.StartPoint = start;
        move.EndPoint = end;
        move.BlastPrefab = VehicleEffects.Flares();
        g.AddComponent<SceneryHeliStarter>();
        var body = Child(g.Transform, "body", Vector3.Zero);
        body.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);
        HeliBody(body, Rgb(96, 104, 100), Rgb(72, 78, 76), Glass);
        Rotors(body);
        return g;
    }
}
