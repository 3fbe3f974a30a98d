using System.Numerics;
using Tidebreak.Enemies.Boats;
using Tidebreak.Enemies.Vehicles;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Enemies;

/// <summary>Effect and projectile templates of the infantry and the landing boats, built once per run.</summary>
public static class EnemyEffects
{
    private static GameObject? blood, soldierBlast, bullet, boatBlast, rocket, wreck;

    /// <summary>The enemy rifle round (a tracer), shared with the vehicles' guns.</summary>
    public static GameObject Bullet() => bullet ??= Shared(VehicleTemplates.EnemyBullet());

    // Every rifleman on the field fires this one: enough copies for a full beach.
    private static GameObject Shared(GameObject t)
    {
        t.PrewarmCopies = 48;
        return t;
    }

    /// <summary>The boat turret's rocket.</summary>
    public static GameObject Rocket() => rocket ??= VehicleTemplates.BoatRocket();

    private static ParticleSystem Emitter(Transform parent, string name, ParticlePreset preset, Vector3 at, Action<ParticleSystem>? tune = null)
    {
        var g = new GameObject(name, parent);
        g.Transform.LocalPosition = at;
        g.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f); // presets emit along forward: up
        var ps = g.AddComponent<ParticleSystem>();
        ps.ApplyPreset(preset);
        tune?.Invoke(ps);
        return ps;
    }

    private static GameObject Effect(string name, float life)
    {
        var t = GameObject.CreateTemplate(name);
        t.PoolCopies = true; // come and go all battle
        t.PrewarmCopies = 6;
        t.AddComponent<RemoveAfter>().Seconds = life;
        return t;
    }

    /// <summary>A spurt at chest height where a soldier is hit (placed at its feet).</summary>
    public static GameObject Blood() => blood ??= Make(() =>
    {
        var t = Effect("blood", 1.5f);
        t.PrewarmCopies = Tidebreak.Battle.WaveSpawner.LandingsAtOnce; // an air strike hits every soldier on the beach at once
        Emitter(t.Transform, "spurt", ParticlePreset.Blood, new Vector3(0f, 1.25f, 0f), ps => ps.ConeAngle = 70f);
        return t;
    });

    /// <summary>The blast that goes with a soldier killed by an air strike.</summary>
    public static GameObject SoldierBlast() => soldierBlast ??= Make(() =>
    {
        var t = Effect("soldier_blast", 4f);
        t.PrewarmCopies = Tidebreak.Battle.WaveSpawner.LandingsAtOnce; // one per soldier an air strike kills
        Emitter(t.Transform, "fire", ParticlePreset.Explosion, new Vector3(0f, 0.6f, 0f), ps => { ps.Burst = 18; ps.StartSize = new(0.8f, 1.8f); });
        Emitter(t.Transform, "dust", ParticlePreset.Dust, Vector3.Zero, ps => ps.Burst = 14);
        Emitter(t.Transform, "smoke", ParticlePreset.Smoke, new Vector3(0f, 0.5f, 0f), ps => { ps.Looping = false; ps.Duration = 1f; });
        return t;
    });

    /// <summary>A boat blowing up: fireball, a column of water and black smoke.</summary>
    public static GameObject BoatBlast() => boatBlast ??= Make(() =>
    {
        var t = Effect("boat_blast", 5f);
        Emitter(t.Transform, "fire", ParticlePreset.Explosion, new Vector3(0f, 1f, 0f), ps => { ps.Burst = 46; ps.StartSize = new(1.8f, 3.6f); ps.StartSpeed = new(3f, 11f); ps.MaxParticles = 70; });
        Emitter(t.Transform, "water", ParticlePreset.WaterSplash, Vector3.Zero, ps => { ps.Burst = 40; ps.StartSpeed = new(5f, 12f); ps.StartSize = new(0.4f, 0.9f); ps.ConeAngle = 25f; });
        Emitter(t.Transform, "smoke", ParticlePreset.Smoke, new Vector3(0f, 1.5f, 0f), ps =>
        {
            ps.Looping = false; ps.Duration = 1.5f; ps.RateOverTime = 14f;
            ps.StartColor = new Color(0.16f, 0.15f, 0.14f, 0.7f); ps.StartColor2 = new Color(0.25f, 0.24f, 0.22f, 0.6f);
        });
        return t;
    });

    /// <summary>What is left of a sunk boat: a blackened, listing hull that settles in the water and smokes.</summary>
    public static GameObject Wreck() => wreck ??= Make(() =>
    {
        var t = GameObject.CreateTemplate("boat_wreck");
        Audio.SoundSetup.AddSpawnSound(t, "splash_big", 0.8f);
        var tr = t.Transform;
        var burnt = Rgb(36, 34, 32);
        var scorched = Rgb(58, 52, 46);
        Part(tr, "hull", MeshKit.Box(3.2f, 0.7f, 7.2f), burnt, new Vector3(0f, 0.05f, 0f), isStatic: false);
        Part(tr, "side_l", MeshKit.Box(0.16f, 1.1f, 6.4f), scorched, new Vector3(-1.62f, 0.55f, -0.3f), new Vector3(0f, 0f, 8f), isStatic: false);
        Part(tr, "side_r", MeshKit.Box(0.16f, 0.8f, 5.2f), burnt, new Vector3(1.62f, 0.4f, -0.8f), new Vector3(0f, 0f, -14f), isStatic: false);
        Part(tr, "ramp", MeshKit.Box(3f, 1.4f, 0.15f), scorched, new Vector3(0.2f, 0.2f, 4.1f), new Vector3(62f, 6f, 0f), isStatic: false);
        Part(tr, "housing", MeshKit.Box(1.7f, 0.5f, 1.3f), burnt, new Vector3(0f, 0.7f, -2.9f), new Vector3(0f, 12f, 4f), isStatic: false);
        Emitter(tr, "smoke", ParticlePreset.Smoke, new Vector3(0f, 1.2f, -1f), ps =>
        {
            ps.StartColor = new Color(0.14f, 0.13f, 0.12f, 0.6f); ps.StartColor2 = new Color(0.22f, 0.21f, 0.2f, 0.5f);
            ps.RateOverTime = 5f;
        });
        Emitter(tr, "fire", ParticlePreset.Fire, new Vector3(0.4f, 0.7f, -0.6f), ps => { ps.RateOverTime = 12f; ps.StartSize = new(0.5f, 0.9f); });
        t.AddComponent<Sinking>();
        t.AddComponent<RemoveAfter>().Seconds = 45f;
        return t;
    });

    private static GameObject Make(Func<GameObject> build) => build();
}
