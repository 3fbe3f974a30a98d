/*
 * Builds the effect templates in code, each on its first use, and keeps them in one set per scene
 * build. Begin replaces the set, so a scene build calls it before reading a template; without it,
 * Current makes a set on demand. A static property such as Tracer looks in the current set and
 * runs its Build method only if the field is still null. The weapons then instantiate the returned
 * template, whose components carry the behaviour: SpentCase on shells, PlayerTracer on the tracer.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;
using static Tidebreak.Weapons.Models.WeaponParts;

namespace Tidebreak.Weapons;

/// <summary>
/// Templates of the weapons' effects: muzzle flashes, spent cases, impact puffs, the turret's tracer and magazine.
/// Each scene build makes its own set, so no copy ever refers to another world's objects.
/// </summary>
internal sealed class WeaponEffects
{
    /// <summary>
    /// Each thread has its own set, starting as null, so builds on different threads share no
    /// templates; Current therefore creates the set lazily instead of using a field initializer.
    /// </summary>
    [ThreadStatic] private static WeaponEffects? current;

    /// <summary>The set of the rig being built.</summary>
    public static WeaponEffects Current => current ??= new WeaponEffects();

    /// <summary>Starts a fresh set for a new scene build.</summary>
    public static void Begin() => current = new WeaponEffects();

    /// <summary>
    /// Instance fields, not static ones: replacing the set in Begin drops all templates together,
    /// and each is rebuilt when next read.
    /// </summary>
    private GameObject? muzzleFlash, heavyShell, rifleShell, smallShell, impact, tracer, emptyMag, dirt;

    public static GameObject MuzzleFlash => Current.muzzleFlash ??= BuildMuzzleFlash();
    public static GameObject HeavyShell => Current.heavyShell ??= BuildShell("shell_heavy", 0.017f, 0.085f);
    public static GameObject RifleShell => Current.rifleShell ??= BuildShell("shell_rifle", 0.014f, 0.075f);
    public static GameObject SmallShell => Current.smallShell ??= BuildShell("shell_small", 0.011f, 0.05f);
    public static GameObject Impact => Current.impact ??= BuildImpact();
    public static GameObject Tracer => Current.tracer ??= BuildTracer();
    public static GameObject EmptyMagazine => Current.emptyMag ??= BuildEmptyMag();
    public static GameObject Dirt => Current.dirt ??= BuildDirt();

    /// <summary>An orange burst with a white-hot core and a puff of smoke; it reads on bright sand as on dark water.</summary>
    private static GameObject BuildMuzzleFlash()
    {
        var t = GameObject.CreateTemplate("muzzle_flash");
        t.PoolCopies = true;
        var ps = t.AddComponent<ParticleSystem>();
        // The preset goes first and the lines below adjust it; applied later, it could overwrite
        // the sizes, colours and lifetimes chosen here.
        ps.ApplyPreset(ParticlePreset.MuzzleFlash);
        ps.Blend = BlendMode.Alpha;
        ps.Burst = 4;
        ps.StartSize = new(0.26f, 0.42f);
        ps.StartLifetime = new(0.06f, 0.09f);
        ps.StartColor = new Color(1f, 0.62f, 0.16f, 0.95f);
        ps.StartColor2 = new Color(1f, 0.45f, 0.08f, 0.9f);
        ps.EndColor = new Color(0.9f, 0.3f, 0.05f, 0f);
        ps.DestroyWhenDone = true;
        var core = new GameObject("core", t.Transform);
        var cps = core.AddComponent<ParticleSystem>();
        cps.ApplyPreset(ParticlePreset.MuzzleFlash);
        cps.Burst = 3;
        cps.StartSpeed = new(0f, 0.3f);
        cps.StartSize = new(0.16f, 0.24f);
        cps.StartLifetime = new(0.05f, 0.08f);
        cps.StartColor = new Color(1f, 0.98f, 0.85f);
        cps.StartColor2 = new Color(1f, 0.9f, 0.55f);
        cps.DestroyWhenDone = true;
        var smoke = new GameObject("smoke", t.Transform);
        var sps = smoke.AddComponent<ParticleSystem>();
        sps.ApplyPreset(ParticlePreset.Smoke);
        // Turns the smoke preset into a single puff: no looping and a zero rate leave just the
        // burst of 2. A looping system would not finish, so DestroyWhenDone would have nothing to
        // act on.
        sps.Looping = false;
        sps.Duration = 0.05f;
        sps.RateOverTime = 0f;
        sps.Burst = 2;
        sps.StartLifetime = new(0.4f, 0.8f);
        sps.StartSize = new(0.08f, 0.16f);
        sps.EndSize = 5f;
        sps.StartSpeed = new(0.3f, 0.9f);
        sps.StartColor = new Color(0.8f, 0.8f, 0.78f, 0.35f);
        sps.StartColor2 = new Color(0.7f, 0.7f, 0.7f, 0.25f);
        sps.DestroyWhenDone = true;
        SetLayer(t, HandGun.OwnLayer);
        return t;
    }

    private static GameObject BuildShell(string name, float radius, float length)
    {
        var t = GameObject.CreateTemplate(name);
        t.PoolCopies = true;
        t.PrewarmCopies = 40; // shells lie a while after a long burst (35 at once in an autoplayed level 40)
        // The 90 degree turn about X lays the cylinder along Z, the axis on which the collider
        // below has its length. The heavy case, radius 0.017 and length 0.085, gets a box of 0.034
        // × 0.034 × 0.085; change mesh and collider together.
        Piece(t.Transform, "case", MeshKit.Cylinder(radius, length, 8), Mat(Brass, 2), Vector3.Zero, new(90f, 0, 0));
        var box = t.AddComponent<BoxCollider>();
        box.Size = new Vector3(radius * 2f, radius * 2f, length);
        var body = t.AddComponent<Rigidbody>();
        body.Mass = 0.02f;
        var audio = t.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Volume = 0.35f;
        var drop = t.AddComponent<SpentCase>();
        // ShellTinkles leaves out missing files, so this list may be empty; SpentCase checks its
        // count before picking a clip and then stays silent.
        drop.Sounds = new List<AudioClip>(WeaponSounds.ShellTinkles);
        drop.Audiosource = audio;
        SetLayer(t, HandGun.OwnLayer);
        return t;
    }

    private static GameObject BuildImpact()
    {
        var t = GameObject.CreateTemplate("bullet_impact");
        t.PoolCopies = true;
        t.PrewarmCopies = 12;
        var dust = t.AddComponent<ParticleSystem>();
        dust.ApplyPreset(ParticlePreset.Dust);
        dust.Burst = 7;
        dust.StartSize = new(0.25f, 0.5f);
        dust.ConeAngle = 30f;
        dust.Shape = EmitShape.Cone;
        dust.DestroyWhenDone = true;
        var sparks = new GameObject("sparks", t.Transform);
        var sp = sparks.AddComponent<ParticleSystem>();
        sp.ApplyPreset(ParticlePreset.Sparks);
        sp.Burst = 6;
        sp.DestroyWhenDone = true;
        return t;
    }

    /// <summary>
    /// Heavier than the bullet impact: 12 dust particles of up to 0.9 instead of 7 of up to 0.5,
    /// and no sparks.
    /// </summary>
    private static GameObject BuildDirt()
    {
        var t = GameObject.CreateTemplate("tracer_impact");
        t.PoolCopies = true;
        t.PrewarmCopies = 12;
        var dust = t.AddComponent<ParticleSystem>();
        dust.ApplyPreset(ParticlePreset.Dust);
        dust.Burst = 12;
        dust.StartSize = new(0.4f, 0.9f);
        dust.DestroyWhenDone = true;
        return t;
    }

    /// <summary>The cannon's tracer: a hot streak with a short trail, flying by <see cref="PlayerTracer"/>.</summary>
    private static GameObject BuildTracer()
    {
        var t = GameObject.CreateTemplate("cannon_tracer");
        t.PoolCopies = true;
        t.PrewarmCopies = 8;
        var streak = new Material("tracer", new Color(1f, 0.72f, 0.3f)) { Unlit = true, Blend = BlendMode.Additive, Emission = 1f };
        // The box is 2.2 long and moved back by half, so it spans Z from -2.2 to 0 and its tip
        // sits on the object's origin. PlayerTracer moves that origin onto Target, so the tip
        // touches the hit point without passing through it.
        Piece(t.Transform, "streak", MeshKit.Box(0.09f, 0.09f, 2.2f), streak, new Vector3(0, 0, -1.1f));
        var trail = t.AddComponent<TrailRenderer>();
        // At PlayerTracer.Speed a lifetime of 0.12 s draws a trail of up to 500 × 0.12 = 60 units.
        trail.Lifetime = 0.12f;
        trail.StartWidth = 0.12f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 0.8f, 0.45f, 0.7f);
        trail.EndColor = new Color(1f, 0.5f, 0.2f, 0f);
        trail.Blend = BlendMode.Additive;
        var mover = t.AddComponent<PlayerTracer>();
        // Reading Dirt here builds it in the same set if it is not there yet, so a tracer and its
        // impact belong to the same scene build. Rocket and plain hits share this one template.
        mover.GroundHitParticles = Dirt;
        mover.Explosion = Dirt;
        SetLayer(t, CrewTurret.OwnLayer);
        return t;
    }

    private static GameObject BuildEmptyMag()
    {
        var t = GameObject.CreateTemplate("empty_clip");
        t.PoolCopies = true;
        Box(t.Transform, "clip", new Vector3(0.05f, 0.06f, 0.34f), Steel, Vector3.Zero);
        var box = t.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.05f, 0.06f, 0.34f);
        // A throw by force, as in TurretLoader, gives a speed in inverse proportion to this mass:
        // doubling it halves the speed.
        t.AddComponent<Rigidbody>().Mass = 1f;
        SetLayer(t, CrewTurret.OwnLayer);
        return t;
    }
}
