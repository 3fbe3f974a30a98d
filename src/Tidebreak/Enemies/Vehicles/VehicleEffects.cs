using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>Effect templates of enemy fire and destroyed vehicles: blasts, smoke, fire and flares, each removing itself.</summary>
internal static class VehicleEffects
{
    private static ParticleSystem Emitter(Transform parent, string name, ParticlePreset preset, Vector3 at = default)
    {
        var g = new GameObject(name, parent);
        g.Transform.LocalPosition = at;
        // Upward emitters: the cone presets spray along the object's forward.
        g.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        var ps = g.AddComponent<ParticleSystem>();
        ps.ApplyPreset(preset);
        return ps;
    }

    private static GameObject Root(string name, float life)
    {
        var t = GameObject.CreateTemplate(name);
        t.PoolCopies = true; // blasts come and go all battle
        t.PrewarmCopies = 6;
        t.AddComponent<RemoveAfter>().Seconds = life;
        return t;
    }

    /// <summary>A vehicle blowing up: a fireball, a column of smoke, sparks and a ring of dust.</summary>
    public static GameObject BigExplosion()
    {
        var t = Root("vehicle_explosion", 6f);
        var fire = Emitter(t.Transform, "fireball", ParticlePreset.Explosion);
        fire.Burst = 45;
        fire.StartSize = new Vector2(2.5f, 5f);
        fire.StartSpeed = new Vector2(3f, 14f);
        fire.MaxParticles = 80;
        var smoke = Emitter(t.Transform, "smoke", ParticlePreset.Smoke, new Vector3(0, 1f, 0));
        smoke.Looping = false;
        smoke.Duration = 1.5f;
        smoke.RateOverTime = 24f;
        smoke.StartSize = new Vector2(2.5f, 4f);
        smoke.StartSpeed = new Vector2(1.5f, 4f);
        smoke.StartColor = new Color(0.16f, 0.15f, 0.15f, 0.75f);
        smoke.StartColor2 = new Color(0.3f, 0.28f, 0.27f, 0.6f);
        var sparks = Emitter(t.Transform, "sparks", ParticlePreset.Sparks);
        sparks.Burst = 30;
        sparks.StartSpeed = new Vector2(8f, 22f);
        sparks.ConeAngle = 80f;
        return t;
    }

    /// <summary>A rocket striking: a smaller fireball and a puff of smoke.</summary>
    public static GameObject RocketBlast()
    {
        var t = Root("rocket_blast", 3f);
        var fire = Emitter(t.Transform, "fireball", ParticlePreset.Explosion);
        fire.Burst = 22;
        fire.StartSize = new Vector2(1.2f, 2.6f);
        var smoke = Emitter(t.Transform, "smoke", ParticlePreset.Dust);
        smoke.Burst = 14;
        smoke.StartColor = new Color(0.3f, 0.29f, 0.28f, 0.7f);
        smoke.StartColor2 = new Color(0.45f, 0.43f, 0.4f, 0.6f);
        smoke.StartSize = new Vector2(1f, 2f);
        Emitter(t.Transform, "sparks", ParticlePreset.Sparks);
        return t;
    }

    /// <summary>Flares dropped by the scenery helicopter: bright falling sparks and a trail of white smoke.</summary>
    public static GameObject Flares()
    {
        var t = Root("flares", 5f);
        var sparks = Emitter(t.Transform, "flares", ParticlePreset.Sparks);
        sparks.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        sparks.Burst = 12;
        sparks.StartLifetime = new Vector2(1.5f, 2.5f);
        sparks.StartSpeed = new Vector2(4f, 9f);
        sparks.StartSize = new Vector2(0.5f, 0.9f);
        sparks.Gravity = 0.25f;
        sparks.Drag = 0.6f;
        sparks.Stretch = 0f;
        sparks.Sprite = ParticleSprite.Flash;
        var smoke = Emitter(t.Transform, "smoke", ParticlePreset.Dust);
        smoke.Burst = 10;
        smoke.StartColor = new Color(0.9f, 0.9f, 0.88f, 0.5f);
        smoke.StartColor2 = new Color(0.8f, 0.8f, 0.8f, 0.4f);
        return t;
    }

    /// <summary>A wreck's fire and smoke, burning for as long as the wreck lasts.</summary>
    public static void Burning(Transform wreck, Vector3 at, float size)
    {
        var fire = Emitter(wreck, "fire", ParticlePreset.Fire, at);
        fire.StartSize *= size;
        fire.Radius *= size;
        var smoke = Emitter(wreck, "smoke", ParticlePreset.Smoke, at + new Vector3(0, 0.5f * size, 0));
        smoke.StartColor = new Color(0.12f, 0.12f, 0.12f, 0.7f);
        smoke.StartColor2 = new Color(0.25f, 0.24f, 0.23f, 0.55f);
        smoke.StartSize *= size;
        smoke.RateOverTime = 8f;
    }
}
