/*
 * Builds object trees in code for the air strike, the explosive props and the distant shelling.
 * Build is the entry for the battle scene: it makes the item controller, gives it a jet template
 * that already holds its bomb and the bomb's blast, and adds the far explosions. Barrels, tanks
 * and trucks are put together by one parts method each, which works on a placed object or on a
 * template root, and each carries a blast and a wreck to use when it explodes. Blasts and wrecks
 * mostly start from EffectRoot, which gives them a timed removal, and get their particles from
 * Emitter. The three cached jet meshes are the only state that changes between calls.
 */
using System.Numerics;
using Tidebreak.Enemies.Vehicles;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Scenery;
using Tidebreak.Shared;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Survival;

/// <summary>
/// The battle's support items and explosives: the item controller with the air-strike jet and its bombs, explosive
/// barrels, fuel tanks and fuel trucks for the environments (with their blasts and wrecks), and the distant
/// battle that flashes on the horizon.
/// </summary>
public static class SupportSetup
{
    private static readonly Color JetGrey = Rgb(122, 134, 146), JetDark = Rgb(70, 78, 88), Canopy = Rgb(40, 62, 84);
    private static readonly Color BarrelRed = Rgb(172, 44, 32), BarrelRing = Rgb(70, 28, 24), Hazard = Rgb(230, 190, 60);
    private static readonly Color TankWhite = Rgb(206, 206, 196), Concrete = Rgb(140, 138, 130), Steel = Rgb(74, 76, 80);
    private static readonly Color Charred = Rgb(40, 36, 33), CharredLight = Rgb(62, 56, 50), CabGreen = Rgb(78, 92, 64);

    /// <summary>Where the jet's airframe flies relative to the line of its run: out over the shore and up.</summary>
    public static readonly Vector3 AirframeOffset = new(58f, 7.5f, 0f);

    /// <summary>Adds the item controller (tag "BattleItems") and the distant battle to the scene.</summary>
    public static BattleItems Build(Transform root)
    {
        // The tag is set while the object is made, before the component is added. The jet template
        // goes to the controller, while the distant battle hangs directly under the root and needs
        // no link back.
        var controller = new GameObject("store_item_controller", root) { Tag = Tags.StoreItemController }.AddComponent<BattleItems>();
        controller.Jet = Jet();
        DistantBattle(root);
        return controller;
    }

    /// <summary>
    /// Unlit and additive, so the colour is added to what lies behind it and scene lighting does
    /// not darken it.
    /// </summary>
    private static Material Glow(string name, Color c) => new(name, c) { Unlit = true, Blend = BlendMode.Additive, Emission = 1f };

    /// <summary>
    /// Forwards to Part with isStatic set to false, for pieces whose owner flies, falls or is taken
    /// away when it explodes.
    /// </summary>
    private static GameObject Moving(Transform parent, string name, Mesh mesh, Color c, Vector3 at, Vector3 euler = default, Vector3? scale = null) =>
        Part(parent, name, mesh, c, at, euler, scale, isStatic: false);

    /// <summary>
    /// Creates a child with a particle system and applies the preset last, so callers must change
    /// settings on the returned system, after the preset is in place. Without a given rotation the
    /// emitter is turned -90 degrees about X, which swings its local Z axis to the vertical.
    /// </summary>
    private static ParticleSystem Emitter(Transform parent, string name, ParticlePreset preset, Vector3 at = default, Vector3? euler = null)
    {
        var g = new GameObject(name, parent);
        g.Transform.LocalPosition = at;
        g.Transform.LocalRotation = Quat.Euler(euler ?? new Vector3(-90f, 0f, 0f));
        var ps = g.AddComponent<ParticleSystem>();
        ps.ApplyPreset(preset);
        return ps;
    }

    /// <summary>
    /// A fireball that reads over bright sand: an opaque orange body rising out of the blast with a hot additive
    /// core (additive alone washes out to white over the beach).
    /// </summary>
    private static void Fireball(Transform parent, float scale, int count)
    {
        // Size, speed and height follow the scale, but lifetimes do not, so a larger fireball
        // spreads further in the same time. For a bomb (scale 1.7, count 36) the body starts 0.68
        // up with particles 2.21 to 4.76 across.
        var body = Emitter(parent, "fireball", ParticlePreset.Explosion, new Vector3(0, 0.4f * scale, 0));
        body.Blend = BlendMode.Alpha;
        body.Burst = count;
        // The cap is kept above the burst, 46 for a burst of 36, so that raising the count does
        // not run into the preset's own limit.
        body.MaxParticles = count + 10;
        body.StartSize = new Vector2(1.3f, 2.8f) * scale;
        body.StartSpeed = new Vector2(2f, 8f) * scale;
        body.StartLifetime = new Vector2(0.5f, 1.2f);
        body.StartColor = new Color(1f, 0.58f, 0.14f, 0.95f);
        body.StartColor2 = new Color(0.92f, 0.26f, 0.06f, 0.9f);
        body.EndColor = new Color(0.16f, 0.14f, 0.13f, 0f);
        // Negative gravity makes the orange body drift upwards instead of falling back.
        body.Gravity = -0.3f;
        var core = Emitter(parent, "core", ParticlePreset.Explosion, new Vector3(0, 0.5f * scale, 0));
        // Integer division: a count of 36 gives 18 core particles, and an odd count rounds down.
        // The core also dies within 0.6 seconds, while the body lasts up to 1.2, so the hot centre
        // fades first.
        core.Burst = count / 2;
        core.StartSize = new Vector2(1.1f, 2.2f) * scale;
        core.StartSpeed = new Vector2(1f, 5f) * scale;
        core.StartLifetime = new Vector2(0.25f, 0.6f);
    }

    /// <summary>
    /// Starts an effect template whose copies are removed after the given number of seconds. The
    /// life has to cover emission time plus the longest particle lifetime, or the effect is cut off
    /// while still visible.
    /// </summary>
    private static GameObject EffectRoot(string name, float life)
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<RemoveAfter>().Seconds = life;
        return t;
    }

    // ------------------------------------------------------------------ the air strike

    private static Mesh? wing, tailplane, fin;

    /// <summary>
    /// The outline lies in the XY plane and the thickness runs along Z, so callers must rotate the
    /// mesh to lay it flat or stand it along the jet.
    /// </summary>
    private static Mesh Flat(Vector2[] outline, float thickness, string name) => MeshKit.Extrude(outline, thickness, name);

    /// <summary>
    /// The air-strike jet. Its root follows the run of <see cref="AirStrikeJet"/> at the player's height; the
    /// airframe itself flies beside and above that line, out over the beach, so the player sees it sweep past.
    /// </summary>
    public static GameObject Jet()
    {
        var t = GameObject.CreateTemplate("air_strike_jet");
        t.AddComponent<AirStrikeJet>();
        var bombs = t.AddComponent<JetBombRun>();
        Audio.SoundSetup.AddSpawnSound(t, "jet_flyby", 1f, near: 20f, far: 600f);
        // The bomb is built here as a template of its own and carries its blast with it, so the
        // bomb run needs no other reference to drop one.
        bombs.Bomb = Bomb();

        var frame = new GameObject("airframe", t.Transform).Transform;
        // Only the airframe is shifted and banked by 10 degrees; the root stays on the line of the
        // run. Anything that should appear on the visible plane must therefore be a child of the
        // frame, not of the root.
        frame.LocalPosition = AirframeOffset;
        frame.LocalRotation = Quat.Euler(0f, 0f, -10f);
        // Capsules, cones and cylinders stand along Y, so the 90 degree turn about X lays them
        // along Z, the jet's length. The nose is at positive Z and the nozzle at negative Z.
        Moving(frame, "fuselage", MeshKit.Capsule(0.78f, 11.5f, 14, 8), JetGrey, new Vector3(0, 0, -0.4f), new Vector3(90, 0, 0));
        Moving(frame, "nose", MeshKit.Cone(0.72f, 2.6f, 14, smooth: true), JetDark, new Vector3(0, 0, 6.2f), new Vector3(90, 0, 0));
        Moving(frame, "canopy", MeshKit.Sphere(1f, 14, 8), Canopy, new Vector3(0, 0.62f, 2.7f), scale: new Vector3(0.5f, 0.45f, 1.55f));
        Moving(frame, "intake_l", MeshKit.Box(0.5f, 0.7f, 2.6f), JetDark, new Vector3(-0.82f, -0.1f, 0.9f));
        Moving(frame, "intake_r", MeshKit.Box(0.5f, 0.7f, 2.6f), JetDark, new Vector3(0.82f, -0.1f, 0.9f));

        // The three outlines are extruded once and kept in static fields, so later calls reuse the
        // meshes. In the wing and tailplane outlines, Y becomes Z after the 90 degree turn about
        // X: the tailplane's rear edge at -6.6 ends up beside the nozzle at -6.4.
        wing ??= Flat([new(-6.9f, -3.1f), new(-6.9f, -2.3f), new(-0.7f, 2.2f), new(0.7f, 2.2f), new(6.9f, -2.3f), new(6.9f, -3.1f), new(0.7f, -3.4f), new(-0.7f, -3.4f)], 0.2f, "jet_wing");
        tailplane ??= Flat([new(-2.9f, -6.6f), new(-2.9f, -6.0f), new(-0.6f, -4.5f), new(0.6f, -4.5f), new(2.9f, -6.0f), new(2.9f, -6.6f)], 0.14f, "jet_tailplane");
        // The fin is turned about Y instead, which sends outline X to negative Z. Its X of 3.4 to
        // 6.6 therefore becomes 3.4 to 6.6 behind the centre, while outline Y stays as height.
        fin ??= Flat([new(6.6f, 0.3f), new(3.4f, 0.3f), new(5.4f, 3.2f), new(6.5f, 3.2f)], 0.16f, "jet_fin");
        Moving(frame, "wing", wing, JetGrey, new Vector3(0, -0.15f, 0), new Vector3(90, 0, 0));
        Moving(frame, "tailplane", tailplane, JetDark, new Vector3(0, 0.1f, 0), new Vector3(90, 0, 0));
        Moving(frame, "fin", fin, JetDark, new Vector3(0, 0.2f, 0), new Vector3(0, 90, 0));
        // Stepping by 2 gives just -1 and 1, so each offset multiplied by side is mirrored: the
        // pylon bombs sit at X -2.4 and 2.4.
        for (int side = -1; side <= 1; side += 2)
        {
            Moving(frame, $"roundel_{side}", MeshKit.Cylinder(0.55f, 0.04f, 12), Rgb(40, 80, 150), new Vector3(side * 4.4f, -0.03f, -1.6f));
            Moving(frame, $"roundel_dot_{side}", MeshKit.Cylinder(0.24f, 0.05f, 10), Rgb(230, 230, 224), new Vector3(side * 4.4f, -0.02f, -1.6f));
            Moving(frame, $"pylon_bomb_{side}", MeshKit.Capsule(0.2f, 1.6f, 8, 4), Steel, new Vector3(side * 2.4f, -0.55f, -0.6f), new Vector3(90, 0, 0));
            var tip = new GameObject($"wingtip_{side}", frame);
            // Sits just inside the wing's outer corner (half span 6.9, rear edge -3.1), so the
            // trail starts on the wing. It must be moved along with the wing outline if that
            // changes.
            tip.Transform.LocalPosition = new Vector3(side * 6.8f, -0.1f, -2.9f);
            var vortex = tip.AddComponent<TrailRenderer>();
            vortex.Lifetime = 0.9f;
            vortex.StartWidth = 0.22f;
            vortex.StartColor = new Color(1f, 1f, 1f, 0.55f);
            vortex.MinVertexDistance = 2.5f;
            vortex.MaxPoints = 64;
        }
        Moving(frame, "nozzle", MeshKit.Frustum(0.62f, 0.5f, 0.9f, 12), Rgb(40, 40, 44), new Vector3(0, 0, -6.4f), new Vector3(90, 0, 0));
        var flame = Moving(frame, "afterburner", MeshKit.Sphere(0.5f, 10, 6), Color.White, new Vector3(0, 0, -7.1f), scale: new Vector3(0.9f, 0.9f, 2.2f));
        // Replaces the material Part made from the white colour, so the orange glow is what shows.
        // The null-forgiving operator relies on Part putting a MeshRenderer on the very object it
        // returns.
        flame.GetComponent<MeshRenderer>()!.Material = Glow("afterburner", new Color(1f, 0.62f, 0.25f));
        var exhaust = new GameObject("exhaust", frame);
        exhaust.Transform.LocalPosition = new Vector3(0, 0, -7.4f);
        var smoke = exhaust.AddComponent<TrailRenderer>();
        smoke.Lifetime = 1.6f;
        smoke.StartWidth = 0.9f;
        smoke.EndWidth = 2.8f;
        smoke.StartColor = new Color(0.82f, 0.82f, 0.84f, 0.45f);
        smoke.MinVertexDistance = 3f;
        smoke.MaxPoints = 80;
        // Hands over the offset airframe rather than the root, which lies 58 units to the side and
        // 7.5 below the visible plane.
        bombs.Bay = frame;
        return t;
    }

    /// <summary>A bomb from the jet: it bursts where it strikes the ground.</summary>
    public static GameObject Bomb()
    {
        var t = GameObject.CreateTemplate("air_strike_bomb");
        var body = t.AddComponent<Rigidbody>();
        body.Mass = 250f;
        // A small sphere at falling speed can cross thin ground between two physics steps;
        // continuous detection catches the contact that ExplodeOnImpact depends on.
        body.ContinuousCollisionDetection = true;
        var c = t.AddComponent<SphereCollider>();
        c.Radius = 0.35f;
        t.AddComponent<ExplodeOnImpact>().Explosion = BombBlast();
        // Clears away a bomb that has struck nothing after 8 seconds.
        t.AddComponent<RemoveAfter>().Seconds = 8f;
        Moving(t.Transform, "casing", MeshKit.Capsule(0.22f, 1.5f, 8, 4), Steel, Vector3.Zero, new Vector3(90, 0, 0));
        Moving(t.Transform, "fins", MeshKit.Box(0.6f, 0.6f, 0.08f), JetDark, new Vector3(0, 0, -0.7f));
        return t;
    }

    /// <summary>A bomb striking the beach: a tall fireball, dirt thrown high, a scorch and a jolt of the camera.</summary>
    public static GameObject BombBlast()
    {
        var t = EffectRoot("bomb_blast", 6f);
        t.PoolCopies = true;
        t.PrewarmCopies = 8; // a run's bombs burst within one blast's life
        Audio.SoundSetup.AddSpawnSound(t, "explosion_near", 0.8f);
        Fireball(t.Transform, 1.7f, 36);
        var dirt = Emitter(t.Transform, "dirt", ParticlePreset.Dust);
        dirt.Burst = 26;
        dirt.StartSize = new Vector2(1.4f, 3f);
        dirt.StartSpeed = new Vector2(4f, 12f);
        dirt.StartColor = new Color(0.55f, 0.47f, 0.34f, 0.8f);
        dirt.StartColor2 = new Color(0.42f, 0.36f, 0.28f, 0.7f);
        var smoke = Emitter(t.Transform, "smoke", ParticlePreset.Smoke, new Vector3(0, 1f, 0));
        // The smoke must not loop, as the blast is a single event. At 20 puffs a second for 1.2
        // seconds it gives off about 24.
        smoke.Looping = false;
        smoke.Duration = 1.2f;
        smoke.RateOverTime = 20f;
        smoke.StartSize = new Vector2(2.5f, 4f);
        smoke.StartSpeed = new Vector2(2f, 5f);
        smoke.StartColor = new Color(0.2f, 0.19f, 0.18f, 0.7f);
        smoke.StartColor2 = new Color(0.34f, 0.32f, 0.3f, 0.55f);
        var sparks = Emitter(t.Transform, "sparks", ParticlePreset.Sparks);
        sparks.Burst = 24;
        sparks.StartSpeed = new Vector2(8f, 20f);
        sparks.ConeAngle = 70f;
        var jolt = t.AddComponent<BlastOnStart>();
        jolt.ScorchSize = 6f;
        jolt.ShakeRange = 90f;
        return t;
    }

    // ------------------------------------------------------------------ barrels, tanks and trucks

    /// <summary>Places an explosive barrel (red, tagged "explosion_barrel") under <paramref name="parent"/>.</summary>
    public static GameObject Barrel(Transform parent, Vector3 at, float yaw = 0f) => BarrelParts(Placed("explosive_barrel", parent, at, yaw));

    /// <summary>Places a fuel storage tank: it stands blasts up to 300 and goes up at once when shot.</summary>
    public static GameObject FuelTank(Transform parent, Vector3 at, float yaw = 0f) => TankParts(Placed("fuel_tank", parent, at, yaw));

    /// <summary>Places a fuel truck: it explodes like a barrel and leaves a burning wreck.</summary>
    public static GameObject FuelTruck(Transform parent, Vector3 at, float yaw = 0f) => TruckParts(Placed("fuel_truck", parent, at, yaw));

    // Built in place rather than copied: the parent is usually an environment template, copied whole later.
    private static GameObject Placed(string name, Transform parent, Vector3 at, float yaw)
    {
        // Position and yaw are local to the parent, so a prop keeps its place when the environment
        // holding it is moved or copied.
        var g = new GameObject(name, parent);
        g.Transform.LocalPosition = at;
        g.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
        return g;
    }

    /// <summary>
    /// Sets up what the barrel, tank and truck have in common: the tag, a box collider and the
    /// explosive component. Center and size are in the object's own space, so the box turns with
    /// its yaw. The caller must still set the kind flags, the blast and the wreck on the returned
    /// component.
    /// </summary>
    private static ExplosiveBarrel Explosive(GameObject g, Vector3 center, Vector3 size)
    {
        g.Tag = Tags.ExplosionBarrel;
        var box = g.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return g.AddComponent<ExplosiveBarrel>();
    }

    /// <summary>
    /// The same barrel as Barrel gives, but on a template root instead of a child placed at a
    /// position.
    /// </summary>
    public static GameObject BarrelTemplate() => BarrelParts(GameObject.CreateTemplate("explosive_barrel"));

    private static GameObject BarrelParts(GameObject t)
    {
        // A box 0.9 high centred at 0.45 reaches from 0 to 0.9, so the object's origin is at
        // ground level and it is placed by its foot.
        var e = Explosive(t, new Vector3(0, 0.45f, 0), new Vector3(0.62f, 0.9f, 0.62f));
        e.IsBarrel = true;
        e.ExplosionParticles = BarrelBlast();
        e.DestroyPrefab = BarrelWreck();
        var tr = t.Transform;
        Moving(tr, "drum", MeshKit.Cylinder(0.3f, 0.88f, 14), BarrelRed, new Vector3(0, 0.44f, 0));
        // The band and rings have slightly larger radii than the 0.3 drum, so their surfaces stand
        // clear of it and do not flicker against it.
        Moving(tr, "band", MeshKit.Cylinder(0.305f, 0.14f, 14), Hazard, new Vector3(0, 0.46f, 0));
        Moving(tr, "ring_low", MeshKit.Cylinder(0.312f, 0.04f, 14), BarrelRing, new Vector3(0, 0.2f, 0));
        Moving(tr, "ring_high", MeshKit.Cylinder(0.312f, 0.04f, 14), BarrelRing, new Vector3(0, 0.7f, 0));
        Moving(tr, "lid", MeshKit.Cylinder(0.27f, 0.03f, 14), Rgb(120, 36, 28), new Vector3(0, 0.89f, 0));
        Moving(tr, "cap", MeshKit.Cylinder(0.05f, 0.04f, 8), Steel, new Vector3(0.14f, 0.91f, 0.06f));
        return t;
    }

    public static GameObject TankTemplate() => TankParts(GameObject.CreateTemplate("fuel_tank"));

    private static GameObject TankParts(GameObject t)
    {
        // The box lies along X like the shell, which is why the shell and stripe are turned 90
        // degrees about Z. It reaches from 0.1 to 2.9 in height.
        var e = Explosive(t, new Vector3(0, 1.5f, 0), new Vector3(5.6f, 2.8f, 2.8f));
        e.IsTank = true;
        e.ExplosionParticles = BigBlast("fuel_tank_blast", 1.5f);
        e.DestroyPrefab = TankWreck();
        var tr = t.Transform;
        Moving(tr, "shell", MeshKit.Capsule(1.25f, 6f, 16, 8), TankWhite, new Vector3(0, 1.6f, 0), new Vector3(0, 0, 90));
        Moving(tr, "stripe", MeshKit.Cylinder(1.27f, 0.5f, 16), BarrelRed, new Vector3(0, 1.6f, 0), new Vector3(0, 0, 90));
        Moving(tr, "saddle_l", MeshKit.Box(0.5f, 0.9f, 2.2f), Concrete, new Vector3(-1.7f, 0.45f, 0));
        Moving(tr, "saddle_r", MeshKit.Box(0.5f, 0.9f, 2.2f), Concrete, new Vector3(1.7f, 0.45f, 0));
        Moving(tr, "hatch", MeshKit.Cylinder(0.35f, 0.25f, 10), Steel, new Vector3(0.9f, 2.95f, 0));
        Moving(tr, "pipe", MeshKit.Cylinder(0.09f, 1.2f, 8), Steel, new Vector3(-2.4f, 0.6f, 0.8f));
        return t;
    }

    public static GameObject TruckTemplate() => TruckParts(GameObject.CreateTemplate("fuel_truck"));

    private static GameObject TruckParts(GameObject t)
    {
        // Shifted back by 0.4 to match the chassis: the box runs from Z -4.1 to 3.3, which takes
        // in the windscreen at 3.26.
        var e = Explosive(t, new Vector3(0, 1.3f, -0.4f), new Vector3(2.4f, 2.6f, 7.4f));
        e.IsTruck = true;
        e.IsBarrel = true; // leaves its wreck like a barrel
        e.ExplosionParticles = BigBlast("fuel_truck_blast", 1.3f);
        e.DestroyPrefab = TruckWreck();
        TruckBody(t.Transform, CabGreen, TankWhite, Rgb(34, 34, 36), Rgb(60, 86, 104));
        return t;
    }

    /// <summary>
    /// Takes its colours as parameters so the live truck and its wreck share one shape, and a
    /// change here alters both. The front faces positive Z, and the windscreen at 3.26 stands just
    /// proud of the cab's front face at 3.25.
    /// </summary>
    private static void TruckBody(Transform tr, Color cab, Color tankColour, Color tyre, Color glass)
    {
        Moving(tr, "chassis", MeshKit.Box(2.1f, 0.35f, 7.2f), Steel, new Vector3(0, 0.75f, -0.4f));
        Moving(tr, "cab", MeshKit.Box(2.2f, 1.7f, 1.9f), cab, new Vector3(0, 1.75f, 2.3f));
        Moving(tr, "windscreen", MeshKit.Box(1.9f, 0.7f, 0.05f), glass, new Vector3(0, 2.1f, 3.26f));
        Moving(tr, "tank", MeshKit.Capsule(0.95f, 5f, 14, 8), tankColour, new Vector3(0, 1.95f, -1.5f), new Vector3(90, 0, 0));
        Moving(tr, "stripe", MeshKit.Cylinder(0.97f, 0.4f, 14), BarrelRed, new Vector3(0, 1.95f, -1.5f), new Vector3(90, 0, 0));
        // Three axles with a wheel on each side make six. The radius equals the height of the
        // centre, 0.5, so the tyres touch the ground at 0.
        foreach (float z in new[] { 2.3f, -1.0f, -2.8f })
        {
            for (int side = -1; side <= 1; side += 2)
                Moving(tr, $"wheel_{z}_{side}", MeshKit.Cylinder(0.5f, 0.35f, 12), tyre, new Vector3(side * 1.05f, 0.5f, z), new Vector3(0, 0, 90));
        }
    }

    /// <summary>A barrel going up: a hot fireball and a puff of black smoke.</summary>
    public static GameObject BarrelBlast()
    {
        var t = EffectRoot("barrel_blast", 4f);
        t.PoolCopies = true;
        Fireball(t.Transform, 1.25f, 30);
        var smoke = Emitter(t.Transform, "smoke", ParticlePreset.Smoke, new Vector3(0, 0.8f, 0));
        smoke.Looping = false;
        smoke.Duration = 0.9f;
        smoke.RateOverTime = 18f;
        smoke.StartSize = new Vector2(1.5f, 2.6f);
        smoke.StartSpeed = new Vector2(1.5f, 4f);
        smoke.StartColor = new Color(0.12f, 0.11f, 0.11f, 0.75f);
        smoke.StartColor2 = new Color(0.26f, 0.24f, 0.23f, 0.6f);
        var sparks = Emitter(t.Transform, "sparks", ParticlePreset.Sparks);
        sparks.Burst = 22;
        sparks.StartSpeed = new Vector2(6f, 16f);
        sparks.ConeAngle = 75f;
        var jolt = t.AddComponent<BlastOnStart>();
        jolt.ScorchSize = 3.5f;
        jolt.ShakeRange = 45f;
        return t;
    }

    /// <summary>
    /// Reworks the vehicle explosion into a fuel blast by changing the returned object in place.
    /// BigExplosion must therefore give a new object for each call; a shared one would be scaled
    /// again and gain another fireball.
    /// </summary>
    private static GameObject BigBlast(string name, float scale)
    {
        var t = VehicleEffects.BigExplosion();
        t.Name = name;
        // Runs before the fireball is added, since that already receives the scale: for the tank
        // 2.2 × 1.5 = 3.3. In the other order it would be enlarged twice. Inactive children are
        // included so that no emitter keeps its old size.
        foreach (var ps in t.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            ps.StartSize *= scale;
            ps.StartSpeed *= scale;
        }
        Fireball(t.Transform, 2.2f * scale, 40);
        var jolt = t.AddComponent<BlastOnStart>();
        // The scorch grows with the blast, 10.5 for the tank and 9.1 for the truck, while the
        // shake range stays the same for both.
        jolt.ScorchSize = 7f * scale;
        jolt.ShakeRange = 70f;
        return t;
    }

    public static GameObject BarrelWreck()
    {
        // The wreck stays 25 seconds, well past the fire's 9 and the smoke's 12 seconds of
        // emission, so it burns out before it vanishes.
        var t = EffectRoot("barrel_wreck", 25f);
        var tr = t.Transform;
        Moving(tr, "drum", MeshKit.Cylinder(0.3f, 0.7f, 12), Charred, new Vector3(0, 0.28f, 0), new Vector3(0, 0, 84), new Vector3(1.05f, 1f, 0.8f));
        Moving(tr, "lid", MeshKit.Cylinder(0.27f, 0.03f, 12), CharredLight, new Vector3(0.9f, 0.03f, 0.5f), new Vector3(8, 30, 0));
        var fire = Emitter(tr, "fire", ParticlePreset.Fire, new Vector3(0, 0.3f, 0));
        // Scales the size range the preset has just set, so a change to the Fire preset carries
        // through to this fire.
        fire.StartSize *= 0.6f;
        fire.Looping = false;
        fire.Duration = 9f;
        var smoke = Emitter(tr, "smoke", ParticlePreset.Smoke, new Vector3(0, 0.8f, 0));
        smoke.Looping = false;
        smoke.Duration = 12f;
        smoke.StartColor = new Color(0.12f, 0.12f, 0.12f, 0.6f);
        return t;
    }

    public static GameObject TankWreck()
    {
        var t = EffectRoot("fuel_tank_wreck", 60f);
        var tr = t.Transform;
        Moving(tr, "shell_a", MeshKit.Capsule(1.2f, 3.2f, 12, 6), Charred, new Vector3(-1.6f, 1.2f, 0.2f), new Vector3(0, 8, 104));
        Moving(tr, "shell_b", MeshKit.Capsule(1.1f, 2.6f, 12, 6), CharredLight, new Vector3(1.9f, 0.9f, -0.4f), new Vector3(14, -10, 70));
        // The saddles keep the positions and size they have in TankParts, so they seem to stay put
        // when the wreck takes the tank's place; just the right one is tipped over.
        Moving(tr, "saddle_l", MeshKit.Box(0.5f, 0.9f, 2.2f), Rgb(70, 68, 64), new Vector3(-1.7f, 0.45f, 0));
        Moving(tr, "saddle_r", MeshKit.Box(0.5f, 0.9f, 2.2f), Rgb(70, 68, 64), new Vector3(1.7f, 0.45f, 0), new Vector3(0, 0, 18));
        VehicleEffects.Burning(tr, new Vector3(0, 1.2f, 0), 1.8f);
        return t;
    }

    public static GameObject TruckWreck()
    {
        var t = EffectRoot("fuel_truck_wreck", 60f);
        var tr = t.Transform;
        // A node between root and body tilts the whole truck by 9 degrees at once. The fire is
        // attached to the root instead, so its position is not tilted with the hull.
        var hull = new GameObject("hull", tr).Transform;
        hull.LocalRotation = Quat.Euler(0, 0, 9);
        TruckBody(hull, Charred, CharredLight, Rgb(24, 22, 22), Rgb(20, 20, 22));
        VehicleEffects.Burning(tr, new Vector3(0, 1.8f, -1.2f), 1.5f);
        return t;
    }

    // ------------------------------------------------------------------ the distant battle

    /// <summary>Shells bursting far out at sea and on the far headlands, every few seconds.</summary>
    public static GameObject DistantBattle(Transform root)
    {
        var holder = new GameObject("distant_battle", root);
        // Index 0 is a filler, matching the null at index 0 of Explosions below, so real entries
        // start at 1 in both arrays: point_0 is at index 1 and the eight points fill 1 to 8. Keep
        // the filler first when adding points.
        var points = new List<GameObject?> { new GameObject("unused", holder.Transform) };
        // All lie roughly 360 to 455 units from the holder, inside the far distances of 800 and
        // 900 given to the burst and splash sounds. The last two are raised by 6.
        Vector3[] at =
        [
            new(-230f, 0f, 330f), new(-140f, 0f, 390f), new(-60f, 0f, 450f), new(70f, 0f, 430f),
            new(170f, 0f, 370f), new(250f, 0f, 300f), new(-290f, 6f, 210f), new(300f, 6f, 220f),
        ];
        for (int i = 0; i < at.Length; i++)
        {
            var p = new GameObject($"point_{i}", holder.Transform);
            p.Transform.LocalPosition = at[i];
            p.Transform.LocalRotation = Quat.Euler(0f, i * 47f, 0f);
            points.Add(p);
        }
        var random = holder.AddComponent<DistantExplosions>();
        random.Points = [.. points];
        // Order matters to anything that picks by index: 1 is the small burst, 2 the large one and
        // 3 the splash.
        random.Explosions = [null, DistantBurst("distant_burst_small", 1f), DistantBurst("distant_burst_large", 1.7f), DistantSplash()];
        return holder;
    }

    /// <summary>
    /// Flash sizes and speeds are several times those of the near blasts, so that the burst still
    /// shows from hundreds of units away.
    /// </summary>
    private static GameObject DistantBurst(string name, float scale)
    {
        var t = EffectRoot(name, 9f);
        t.PoolCopies = true;
        t.PrewarmCopies = 6;
        Audio.SoundSetup.AddSpawnSound(t, "explosion_far", 0.4f * scale, near: 60f, far: 900f);
        var flash = Emitter(t.Transform, "flash", ParticlePreset.Explosion);
        flash.Burst = 14;
        flash.StartSize = new Vector2(7f, 12f) * scale;
        flash.StartSpeed = new Vector2(4f, 14f) * scale;
        flash.MaxParticles = 20;
        var column = Emitter(t.Transform, "column", ParticlePreset.Smoke, new Vector3(0, 3f * scale, 0));
        column.Looping = false;
        column.Duration = 2.5f;
        column.RateOverTime = 8f;
        // The column emits for 2.5 seconds and a puff lives up to 6, so the last is gone by 8.5
        // seconds, just within the 9 second life. Lengthen that life if either value grows.
        column.StartLifetime = new Vector2(4f, 6f);
        column.StartSize = new Vector2(8f, 12f) * scale;
        column.StartSpeed = new Vector2(3f, 6f);
        column.StartColor = new Color(0.24f, 0.23f, 0.23f, 0.55f);
        column.StartColor2 = new Color(0.38f, 0.36f, 0.35f, 0.45f);
        column.EndSize = 3.5f;
        return t;
    }

    private static GameObject DistantSplash()
    {
        var t = EffectRoot("distant_splash", 6f);
        t.PoolCopies = true;
        t.PrewarmCopies = 6;
        Audio.SoundSetup.AddSpawnSound(t, "splash_big", 0.5f, near: 40f, far: 800f);
        var splash = Emitter(t.Transform, "splash", ParticlePreset.WaterSplash);
        splash.Burst = 30;
        // Multiplies the preset's ranges to suit the distance, so the result follows the
        // WaterSplash preset; the flash below has a fixed size instead.
        splash.StartSize *= 6f;
        splash.StartSpeed *= 4f;
        var flash = Emitter(t.Transform, "flash", ParticlePreset.Explosion);
        flash.Burst = 6;
        flash.StartSize = new Vector2(5f, 8f);
        return t;
    }
}
