/*
 * Builds the two soldier templates that ClipSoldier drives, each on first request, and hands out
 * that same object on later calls. Build assembles the shared parts (rig, clips, hit areas, rigid
 * body, health bar, guide arrow) and wires them into the ClipSoldier; its flag picks the name,
 * variant colour, start clip and canopy. The order of ClipNames must match the index constants in
 * ClipSoldier, which picks its clips by number.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Rigs;
using Tidebreak.Shared;

namespace Tidebreak.Enemies.Infantry;

/// <summary>
/// The clip-driven soldiers: the paratrooper in dark kit under a wide olive canopy with a pale rim (a dark dome
/// reads against every sky), and the ground soldier in grey with a white helmet band.
/// </summary>
public static class ClipSoldierTemplates
{
    /// <summary>The clip names by index: 4 death, 5 firing, 6 blast death, 7 start; the first four are spare.</summary>
    public static string[] ClipNames(bool paratrooper) =>
    [
        SoldierClips.Idle1, SoldierClips.Idle2, SoldierClips.Idle3, SoldierClips.Walk,
        SoldierClips.Death1, RiflemanClips.StandFire, SoldierClips.Death2, paratrooper ? SoldierClips.ParachuteGlide : SoldierClips.Idle1,
    ];

    /// <summary>
    /// Filled once by the accessors below; a change made to a returned template is seen by all its
    /// later users.
    /// </summary>
    private static GameObject? paratrooper, ground;

    public static GameObject Paratrooper() => paratrooper ??= Build(true);

    public static GameObject GroundSoldier() => ground ??= Build(false);

    private static GameObject Build(bool para)
    {
        var look = para
            ? SoldierRig.Look(Uniform.Dark, variant: new Color(0.2f, 0.3f, 0.5f))
            : SoldierRig.Look(Uniform.Dark, variant: new Color(0.92f, 0.92f, 0.88f));
        var t = SoldierRig.CreateTemplate(para ? "enemy_paratrooper" : "enemy_ground_soldier", look);
        // ClipSoldier finds neighbours by this tag when a heavy round hits, and swaps it for the
        // dead tag on death.
        t.Tag = Tags.EnemySoldier;
        var anim = t.AddComponent<Animation>();
        // ClipSoldier.Start chooses the first clip itself, by index.
        anim.PlayAutomatically = false;
        SoldierClips.AddAll(anim);
        anim.AddClip(RiflemanClips.Get(RiflemanClips.StandFire), RiflemanClips.StandFire);

        SoldierTemplates.HitAreas(t);
        var body = t.AddComponent<Rigidbody>();
        // While alive, the soldier is moved by script through its Transform, so physics must not
        // pull on it. ClipSoldier turns gravity on for a dead paratrooper or a soldier caught in a
        // blast.
        body.IsKinematic = true;
        body.UseGravity = false;
        body.FreezeRotation = true;
        var bar = SoldierTemplates.HealthBar(t.Transform);

        var c = t.AddComponent<ClipSoldier>();
        c.IsParatrooper = para;
        c.Animations = ClipNames(para);
        c.Anim = anim;
        c.BulletPrefab = EnemyEffects.Bullet();
        c.BulletFirePos = SoldierRig.Muzzle(t);
        c.BloodPrefab = EnemyEffects.Blood();
        c.BloodInsPos = SoldierRig.Joint(t, HumanRig.Spine);
        c.AirStrikeExplosion = EnemyEffects.SoldierBlast();
        c.HealthDisControl = bar;
        c.GameobjectRigid = body;
        // A ground soldier keeps this null, which ClipSoldier checks before hiding the canopy.
        if (para) c.ParachuteObj = Canopy(t.Transform);
        c.ArrowPtr = GuideArrow(t.Transform);
        return t;
    }

    /// <summary>A yellow arrow over the head pointing down at the soldier, shown on the first levels.</summary>
    private static GameObject GuideArrow(Transform soldier)
    {
        var arrow = new GameObject("guide_arrow", soldier);
        arrow.Transform.LocalPosition = new Vector3(0f, SoldierTemplates.BarHeight + 0.9f, 0f);
        // The half turn about X brings the shaft, modelled below the cone at -0.5, above it, so
        // the tip points down.
        arrow.Transform.LocalRotation = Quat.Euler(180f, 0f, 0f);
        var r = arrow.AddComponent<MeshRenderer>();
        r.Mesh = MeshKit.Cached("guide_arrow", () => MeshKit.Bake([
            (MeshKit.Cone(0.32f, 0.55f, 8), MeshKit.Place(Vector3.Zero), new Color(1f, 0.82f, 0.1f)),
            (MeshKit.Cylinder(0.11f, 0.5f, 8), MeshKit.Place(new Vector3(0f, -0.5f, 0f)), new Color(1f, 0.82f, 0.1f)),
        ], "guide_arrow"));
        r.Material = HumanRig.SharedMaterial;
        // Stays hidden until ClipSoldier.Start shows it on levels up to ArrowUpToLevel.
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>A canopy of eight panels over the shoulders with its rigging lines, one mesh.</summary>
    private static GameObject Canopy(Transform soldier)
    {
        var canopy = new GameObject("parachute", soldier);
        canopy.Transform.LocalPosition = new Vector3(0f, 1.55f, 0f);
        var olive = new Color(0.36f, 0.42f, 0.24f);
        var rim = new Color(0.9f, 0.88f, 0.8f);
        var line = new Color(0.85f, 0.85f, 0.8f);
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (MeshKit.Sphere(1f, 16, 8), MeshKit.Place(new Vector3(0f, 3.2f, 0f), default, new Vector3(2.8f, 1.05f, 2.8f)), olive),
            (MeshKit.Frustum(2.82f, 2.5f, 0.35f, 16), MeshKit.Place(new Vector3(0f, 2.95f, 0f)), rim),
        };
        for (int i = 0; i < 8; i++)
        {
            // Eight lines, 45 degrees apart: i = 2 gives a quarter turn, running from (0, 0, 0.1)
            // at the shoulders to (0, 3, 2.7) at the rim.
            float a = i * MathF.Tau / 8f;
            var from = new Vector3(0.15f * MathF.Cos(a), 0f, 0.1f * MathF.Sin(a));
            var to = new Vector3(2.7f * MathF.Cos(a), 3f, 2.7f * MathF.Sin(a));
            var dir = Vector3.Normalize(to - from);
            var rot = Quat.FromToRotation(Vector3.UnitY, dir);
            // Scale must come first, while the box still stands along Y: it stretches the unit
            // height to the line's length, about 3.97 for i = 2. Rotation then tilts it and
            // translation puts its centre midway between the ends.
            var place = Matrix4x4.CreateScale(new Vector3(1f, Vector3.Distance(from, to), 1f)) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
            parts.Add((MeshKit.Box(0.03f, 1f, 0.03f), place, line));
        }
        var r = canopy.AddComponent<MeshRenderer>();
        // The bake reads the parts list, so every line must be added before this call.
        r.Mesh = MeshKit.Cached("paratrooper_canopy", () => MeshKit.Bake(parts, "paratrooper_canopy"));
        r.Material = HumanRig.SharedMaterial;
        return canopy;
    }
}
