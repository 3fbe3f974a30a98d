/*
 * Assembles the armoury's stands in code and returns each as an ArmouryStation. A builder lays the
 * pad with Stand, mounts a gun or mortar, places any crew, then hands a control component its
 * sounds, effects and moving parts. Last it adds the station, whose Operations flags ArmouryDesk
 * reads to choose buttons. The pintle and crewed machine guns hang barrel and gunner under a pivot
 * node, while what must stay on the ground goes under the stand's root. The spent case and the
 * mortar shell are templates kept in static fields and shared between rigs until Begin clears
 * them.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;
using Tidebreak.Localisation;
using Tidebreak.Rigs;
using Tidebreak.Rigs.Crewed;
using Tidebreak.Shared;
using Tidebreak.Weapons;
using Tidebreak.Weapons.Models;
using static Tidebreak.Weapons.Models.WeaponParts;

namespace Tidebreak.Range;

/// <summary>The armoury's rigs, built from primitives and the battle's gun bodies, each with its crew, effects and sounds.</summary>
internal static class ArmouryRigs
{
    private static readonly Color Sand = Color.FromBytes(168, 152, 112), Earth = Color.FromBytes(104, 92, 70);

    /// <summary>
    /// The full namespace is needed because this class has a method called Audio, which the short
    /// name would find first. The result can be null, so a rig may end up with a silent effect.
    /// </summary>
    private static AudioClip? Sound(string name) => Tidebreak.Audio.SoundLibrary.Get(name);

    /// <summary>
    /// Returns the root that the builders parent their parts to; positions given to those parts are
    /// relative to it, with positive z towards the sandbags.
    /// </summary>
    public static Transform Stand(string name, Vector3 at)
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        Piece(root.Transform, "pad", MeshKit.Cylinder(2.4f, 0.06f, 24), Mat(Earth, 0), new Vector3(0f, 0.03f, 0.4f));
        for (int i = 0; i < 9; i++)
        {
            // Nine bags stand 16 degrees apart, from -64 to 64, on an arc of radius 2.3 centred at
            // z 0.6. Bag 4 has angle 0 and lies straight ahead at z 2.9; bag 0 lies at about x
            // -2.07, z 1.61. Each is turned by its own angle, so its long side follows the arc.
            float a = (i - 4) * 16f * Scalar.Deg2Rad;
            Box(root.Transform, "sandbag " + i, new Vector3(0.8f, 0.32f, 0.42f), Sand, new Vector3(MathF.Sin(a) * 2.3f, 0.16f, 0.6f + MathF.Cos(a) * 2.3f), new Vector3(0f, a * Scalar.Rad2Deg, 0f), finish: 0);
        }
        return root.Transform;
    }

    /// <summary>
    /// Position and yaw (in degrees) are relative to the parent, and the parent decides what the
    /// figure follows: under a pivot he swings with the gun, under the root he stays where he
    /// stands.
    /// </summary>
    private static GameObject Crewman(Transform parent, string name, Vector3 at, float yaw, AnimatorController controller, Color helmet)
    {
        var g = new GameObject(name, parent);
        g.Transform.LocalPosition = at;
        g.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
        HumanRig.Build(g, CrewmanRig.Look(helmet));
        g.AddComponent<Animator>().Controller = controller;
        return g;
    }

    private static ParticleSystem MuzzleFx(Transform parent, Vector3 at, float size)
    {
        var g = Node(parent, "muzzle_fx", at);
        var ps = g.AddComponent<ParticleSystem>();
        // The preset goes first so that the settings after it win: a steady loop of 14 particles a
        // second in place of a burst. It does not play on awake, so the rig's control has to start
        // it.
        ps.ApplyPreset(ParticlePreset.MuzzleFlash);
        ps.Looping = true;
        ps.RateOverTime = 14f;
        ps.Burst = 0;
        ps.StartSize = new(size * 0.6f, size);
        ps.PlayOnAwake = false;
        return ps;
    }

    /// <summary>
    /// One material instance serves the flame and core of all the flashes, so changing it at run
    /// time changes them together.
    /// </summary>
    private static readonly Material FlashMat = new("rig_flash", new Color(1f, 0.75f, 0.3f)) { Unlit = true, Blend = BlendMode.Additive, Emission = 1f };

    /// <summary>A star of flame along the barrel that flickers while shown (the controls show it while firing).</summary>
    private static GameObject Flash(Transform gun, Vector3 muzzle, float size)
    {
        // The 90 degree tilt turns the cone's upright axis to the gun's forward. The axis node
        // keeps that tilt apart from the holder, which is the object returned, so showing, hiding
        // or turning the holder leaves the alignment alone.
        var along = Node(gun, "flash_axis", muzzle, new Vector3(90f, 0f, 0f));
        var holder = Node(along.Transform, "muzzle_flash", Vector3.Zero);
        // The flame is moved out by half its length: at size 0.4 it is 0.56 long and sits 0.28
        // ahead of the muzzle point.
        var cone = Piece(holder.Transform, "flame", MeshKit.Cone(size * 0.35f, size * 1.4f, 5), FlashMat, new Vector3(0f, size * 0.7f, 0f));
        Piece(holder.Transform, "core", MeshKit.Sphere(size * 0.22f, 8, 6), FlashMat, Vector3.Zero);
        var f = holder.AddComponent<MuzzleFlashFlicker>();
        // Only the flame's renderer is given to the flicker; the core is left out of it.
        f.Muzzleflash = cone.GetComponent<MeshRenderer>();
        return holder;
    }

    private static AudioSource Audio(GameObject g, float volume = 0.8f)
    {
        var a = g.AddComponent<AudioSource>();
        a.PlayOnAwake = false;
        a.Volume = volume;
        a.SpatialBlend = 0.5f;
        return a;
    }

    /// <summary>A belt of rounds from <paramref name="from"/> along <paramref name="dir"/>, its links sliding while it feeds.</summary>
    private static BeltScroller Belt(Transform parent, Vector3 from, Vector3 dir, int links)
    {
        var belt = Node(parent, "belt", from);
        // The belt's own z axis is laid along dir, so the links below can be placed along z alone.
        // A zero dir cannot be normalised and would give a NaN rotation.
        belt.Transform.LocalRotation = Quat.LookRotation(Vector3.Normalize(dir));
        var strip = Node(belt.Transform, "links", Vector3.Zero).Transform;
        for (int i = 0; i < links; i++)
        {
            // Each round lies 0.03 further out and 0.004 lower than the one before, which makes
            // the belt sag: in a belt of 12 the last is 0.33 out and 0.044 down.
            Tube(strip, "round " + i, 0.008f, 0.07f, Brass, new Vector3(0f, -i * 0.004f, i * 0.03f), 6, finish: 2);
            Box(strip, "link " + i, new Vector3(0.05f, 0.012f, 0.012f), Rubber, new Vector3(0f, -0.008f - i * 0.004f, i * 0.03f), finish: 0);
        }
        var s = belt.AddComponent<BeltScroller>();
        s.Links = strip;
        // Must equal the 0.03 step used to place the links, since it tells the scroller how far
        // apart they are.
        s.LinkSpacing = 0.03f;
        return s;
    }

    private static SpentCaseThrower Cases(Transform parent, Vector3 at)
    {
        // The quarter turn points the port's forward to the gun's right, the side on which the
        // callers place it.
        var port = Node(parent, "case_port", at, new Vector3(0f, 90f, 0f));
        var t = port.AddComponent<SpentCaseThrower>();
        t.Case = CaseTemplate;
        return t;
    }

    /// <summary>
    /// Null until CaseTemplate is first read; that read builds the template and later ones return
    /// the same object.
    /// </summary>
    private static GameObject? caseTemplate;

    /// <summary>The crewed guns' spent case: brass with a body that spins as it leaves and clinks as it lands.</summary>
    public static GameObject CaseTemplate => caseTemplate ??= BuildCase();

    /// <summary>
    /// Drops both cached templates, so the next rig that needs one builds it anew. The fields are
    /// static and would otherwise carry objects from an earlier build into the next. Call it before
    /// building the stands, not between them, or the rigs will hold different templates.
    /// </summary>
    public static void Begin() => caseTemplate = shellTemplate = null;

    private static GameObject BuildCase()
    {
        var t = GameObject.CreateTemplate("rig_spent_case");
        // The cylinder is laid along z to match the collider, which is 0.02 across and 0.07 long
        // on that axis; change the two together.
        Piece(t.Transform, "case", MeshKit.Cylinder(0.01f, 0.07f, 8), Mat(Brass, 2), Vector3.Zero, new Vector3(90f, 0f, 0f));
        t.AddComponent<BoxCollider>().Size = new Vector3(0.02f, 0.02f, 0.07f);
        t.AddComponent<Rigidbody>().Mass = 0.03f;
        var a = t.AddComponent<AudioSource>();
        a.PlayOnAwake = false;
        a.Volume = 0.3f;
        var s = t.AddComponent<RigSpentShell>();
        s.CrashSoft = Sound("shell_tinkle_1");
        s.CrashHard = Sound("shell_tinkle_3");
        s.Audio = a;
        return t;
    }

    // ---------------------------------------------------------------- pintle heavy gun, standing shooter

    public static ArmouryStation Pintle(Vector3 at)
    {
        // The post belongs to the root and stays still, while the gun and its standing shooter
        // hang under the pivot at the stand's origin. Turning the pivot therefore walks the
        // shooter round the post with his hands still at the gun, which is why this stand has the
        // Walk operation and not Traverse.
        var root = Stand("pintle_heavy_mg", at);
        Piece(root, "post_foot", MeshKit.Cylinder(0.3f, 0.08f, 12), Mat(Gunmetal), new Vector3(0f, 0.06f, 0.3f));
        Piece(root, "post", MeshKit.Cylinder(0.045f, 0.62f, 10), Mat(Blued), new Vector3(0f, 0.35f, 0.3f));
        var pivot = Node(root, "pivot", Vector3.Zero).Transform;
        var gun = Node(pivot, "gun", new Vector3(0f, 1.2f, 0.005f)).Transform;
        GunModels.HeavyMachineGunBody(gun);
        var shooter = Crewman(pivot, "shooter", new Vector3(0f, 0f, -0.55f), 0f, CrewClips.PintleShooter(), Color.FromBytes(90, 104, 70));
        var control = gun.GameObject.AddComponent<PintleGunControl>();
        control.MyAudio = Audio(gun.GameObject);
        // The particles and the flash share one point, 1.82 ahead of the gun's origin; move both
        // when the barrel's length changes. MachineGun repeats the same point for the same gun
        // body.
        control.MyParticles = [MuzzleFx(gun, new Vector3(0f, 0.005f, 1.82f), 0.5f)];
        control.MuzzleFlash = Flash(gun, new Vector3(0f, 0.005f, 1.82f), 0.4f);
        control.FireSound = WeaponSounds.MachineGunShot;
        control.StopFireSound = WeaponSounds.BoltEnd;
        control.CockingSound = WeaponSounds.Cocking;
        control.MyShooter = shooter.GetComponent<Animator>();
        control.MyAmmo = Belt(gun, new Vector3(-0.09f, 0.05f, 0.12f), new Vector3(-1f, -0.7f, 0f), 12);
        control.Cases = Cases(gun, new Vector3(0.08f, -0.03f, 0.24f));
        // The aim component sits on the belt here and not on the shooter. It reads the same pivot
        // but is set to BeltAim, so the belt responds to the turn of the gun.
        var belt = control.MyAmmo.GameObject.AddComponent<MachineGunnerAim>();
        belt.GunBarrel = pivot;
        belt.AimParameter = MachineGunnerAim.BeltAim;
        var st = root.GameObject.AddComponent<ArmouryStation>();
        st.Title = RangeCaptions.PintleGun;
        st.Hint = RangeCaptions.PintleHint;
        st.Pintle = control;
        // The station turns this node, so it must be the pivot and not the gun, or the shooter
        // would be left behind.
        st.Traverser = pivot;
        st.Operations = RigOperations.Fire | RigOperations.Charge | RigOperations.Walk;
        return st;
    }

    // ---------------------------------------------------------------- machine guns with gunner and loader

    public enum MgKind { TripodHeavy, TripodMedium, Bipod }

    /// <summary>
    /// Builds three variants from one path. The tripod heavy takes the heavy gun's body, the other
    /// two the belt-fed one, and each branch must supply muzzle, case port and belt feed, which the
    /// effects, thrower and belt are then fixed to. The kind's name becomes part of the stand's
    /// name, as in "mg_Bipod".
    /// </summary>
    public static ArmouryStation MachineGun(Vector3 at, MgKind kind)
    {
        var root = Stand("mg_" + kind, at);
        var pivot = Node(root, "pivot", new Vector3(0f, 0f, 0f)).Transform;
        var gun = Node(pivot, "gun", new Vector3(0f, 0.74f, 0.005f)).Transform;
        Vector3 muzzle, port, feed;
        if (kind == MgKind.TripodHeavy)
        {
            GunModels.HeavyMachineGunBody(gun);
            // The heavy body brings a pintle of its own, which is hidden because a tripod carries
            // the gun here. A body without that child is accepted.
            gun.Find("pintle")?.GameObject.SetActive(false);
            muzzle = new Vector3(0f, 0.005f, 1.82f);
            port = new Vector3(0.08f, -0.03f, 0.24f);
            feed = new Vector3(-0.09f, 0.05f, 0.12f);
        }
        else
        {
            (muzzle, port, feed) = BeltFedGun(gun, kind == MgKind.Bipod);
        }
        if (kind == MgKind.Bipod)
        {
            // Bipod legs are children of the gun and turn with it; the tripod in the other branch
            // belongs to the root and stays still as the gun swings above it.
            foreach (float side in new[] { -1f, 1f })
                Piece(gun, "bipod " + side, MeshKit.Cylinder(0.012f, 0.78f, 6), Mat(Blued), new Vector3(side * 0.12f, -0.36f, 0.85f), new Vector3(-10f, 0f, side * 14f));
        }
        else
        {
            Piece(root, "tripod_head", MeshKit.Cylinder(0.06f, 0.12f, 10), Mat(Gunmetal), new Vector3(0f, 0.62f, 0.3f));
            foreach (var (x, z) in new[] { (-0.45f, 0.9f), (0.45f, 0.9f), (0f, -0.25f) })
            {
                var foot = new Vector3(x, 0f, z);
                var head = new Vector3(0f, 0.6f, 0.3f);
                // A cylinder stands along y, so a leg is made as long as the gap, centred halfway
                // and then turned from y to the foot-to-head direction. For the foot at (-0.45, 0,
                // 0.9) that is a length of about 0.96, centred at (-0.225, 0.3, 0.6).
                var leg = Piece(root, "tripod_leg", MeshKit.Cylinder(0.02f, Vector3.Distance(foot, head), 6), Mat(Blued), (foot + head) * 0.5f);
                leg.Transform.LocalRotation = Quat.FromToRotation(Vector3.UnitY, Vector3.Normalize(head - foot));
            }
        }
        var gunner = Crewman(pivot, "gunner", new Vector3(0f, 0f, -0.55f), 0f, CrewClips.MachineGunner(), Color.FromBytes(96, 100, 80));
        // The loader is under the root, unlike the gunner, so he and the ammunition box keep their
        // places while the gun traverses.
        var loader = Crewman(root, "loader", new Vector3(-1.05f, 0f, 0.4f), 75f, CrewClips.MachineGunLoader(), Color.FromBytes(110, 96, 70));
        Box(root, "ammo_box", new Vector3(0.3f, 0.2f, 0.16f), OliveDark, new Vector3(-0.5f, 0.1f, 0.35f), new Vector3(0f, 20f, 0f), finish: 0);

        var control = gun.GameObject.AddComponent<CrewedMachineGunControl>();
        control.MyAudio = Audio(gun.GameObject);
        control.MyFireFx = [MuzzleFx(gun, muzzle, kind == MgKind.TripodHeavy ? 0.5f : 0.4f)];
        control.MuzzleFlash = Flash(gun, muzzle, kind == MgKind.TripodHeavy ? 0.4f : 0.32f);
        control.FireLoopSound = kind == MgKind.Bipod ? WeaponSounds.RotaryShot : WeaponSounds.MachineGunShot;
        control.CeaseFireSound = WeaponSounds.BoltEnd;
        control.ChargingHandleSound = WeaponSounds.Cocking;
        var aim = gunner.AddComponent<MachineGunnerAim>();
        // The gunner follows the pivot's turn through this reference; the control gets the same
        // component below as its gunner.
        aim.GunBarrel = pivot;
        control.MyGunner = aim;
        control.MyLoader = loader.AddComponent<MachineGunLoader>();
        control.MyAmmoScroll = Belt(gun, feed, new Vector3(-1f, -0.8f, 0.1f), 14);
        control.Cases = Cases(gun, port);
        var st = root.GameObject.AddComponent<ArmouryStation>();
        st.Title = kind switch
        {
            MgKind.TripodHeavy => RangeCaptions.TripodHeavy,
            MgKind.TripodMedium => RangeCaptions.TripodMedium,
            _ => RangeCaptions.Bipod,
        };
        st.Hint = RangeCaptions.MachineGunHint;
        st.MachineGun = control;
        st.Traverser = pivot;
        st.Operations = RigOperations.Fire | RigOperations.Charge | RigOperations.Traverse;
        return st;
    }

    /// <summary>A belt-fed gun with a cooling jacket and a stock, its two hand grips at the origin like the heavy gun's.</summary>
    private static (Vector3 Muzzle, Vector3 Port, Vector3 Feed) BeltFedGun(Transform m, bool light)
    {
        // The jacket's length, from which the parts ahead of the receiver are placed. The receiver
        // ends at z 0.37, the jacket runs on from there, and the returned muzzle is 0.3 past it: z
        // 1.22 for the light gun and 1.32 for the other. A new length therefore moves barrel,
        // flash hider and muzzle effects together.
        float len = light ? 0.55f : 0.65f;
        Box(m, "receiver", new Vector3(0.08f, 0.1f, 0.42f), Gunmetal, new Vector3(0f, 0f, 0.16f));
        Box(m, "feed_cover", new Vector3(0.085f, 0.03f, 0.2f), Steel, new Vector3(0f, 0.065f, 0.12f));
        Tube(m, "jacket", light ? 0.028f : 0.04f, len, light ? Gunmetal : Olive, new Vector3(0f, 0.01f, 0.37f + len * 0.5f), 12);
        // Vents are slightly wider than the jacket, 0.082 against a diameter of 0.08, so they show
        // at its sides. Spacing by len / 5.5 keeps the fifth within the jacket: at z 0.92 of 1.02
        // on the longer gun.
        for (int i = 0; i < 5; i++) Box(m, "vent " + i, new Vector3(light ? 0.058f : 0.082f, 0.018f, 0.05f), Rubber, new Vector3(0f, 0.01f, 0.45f + i * len / 5.5f), finish: 0);
        Tube(m, "barrel", 0.014f, 0.2f, Blued, new Vector3(0f, 0.01f, 0.37f + len + 0.1f), 8);
        Taper(m, "flash_hider", 0.02f, 0.03f, 0.07f, Blued, new Vector3(0f, 0.01f, 0.37f + len + 0.22f), 8);
        Box(m, "stock", new Vector3(0.06f, 0.1f, 0.28f), light ? Rubber : Wood, new Vector3(0f, -0.03f, -0.2f), finish: 0);
        foreach (float side in new[] { -1f, 1f })
        {
            Piece(m, $"grip_{side}", MeshKit.Cylinder(0.018f, 0.12f, 8), Mat(Rubber, 0), new Vector3(side * 0.08f, -0.01f, -0.115f));
            Box(m, $"grip_arm_{side}", new Vector3(0.05f, 0.02f, 0.04f), Gunmetal, new Vector3(side * 0.05f, -0.01f, -0.1f));
        }
        Box(m, "carry_handle", new Vector3(0.02f, 0.02f, 0.12f), Rubber, new Vector3(0f, 0.1f, 0.45f), finish: 0);
        return (new Vector3(0f, 0.01f, 0.37f + len + 0.3f), new Vector3(0.05f, -0.02f, 0.2f), new Vector3(-0.05f, 0.04f, 0.1f));
    }

    // ---------------------------------------------------------------- anti-aircraft cannon

    public static ArmouryStation Flak(Vector3 at)
    {
        // Reuses the battle's turret model whole and lends its audio source, particles, crew and
        // muzzle to FlakRigControl. The station gets no Traverser: the control holds the turret's
        // transform as its Mount.
        var root = Stand("flak", at);
        var turret = TurretModel.Build(root, new Vector3(0f, 0f, 0.6f), 0f);
        // The battle's turret logic stays off: the armoury's control drives the crew, effects and sound.
        turret.Enabled = false;
        var control = turret.GameObject.AddComponent<FlakRigControl>();
        control.MyAudio = turret.MyAudio;
        control.MyParticles = turret.MyParticles;
        control.FireLoop = WeaponSounds.CannonShot;
        control.FinishFiring = WeaponSounds.CannonStop;
        control.MyGunner = turret.MyGunner;
        control.MyLoader = turret.MyLoader;
        control.Mount = turret.Transform;
        control.MuzzleFlash = turret.Muzzle;
        var st = root.GameObject.AddComponent<ArmouryStation>();
        st.Title = RangeCaptions.AntiAircraft;
        st.Hint = RangeCaptions.AntiAircraftHint;
        st.Flak = control;
        st.Operations = RigOperations.Fire | RigOperations.Traverse | RigOperations.Reload;
        return st;
    }

    // ---------------------------------------------------------------- mortars

    private static GameObject? shellTemplate;

    /// <summary>
    /// Built on first use and shared by the squad's two tubes and the pit's one, so a change to the
    /// template reaches all three.
    /// </summary>
    private static GameObject ShellTemplate => shellTemplate ??= BuildShell();

    private static GameObject BuildShell()
    {
        var t = GameObject.CreateTemplate("mortar_round");
        Piece(t.Transform, "body", MeshKit.Capsule(0.04f, 0.22f, 8, 4), Mat(OliveDark, 0), Vector3.Zero, new Vector3(90f, 0f, 0f));
        Piece(t.Transform, "fins", MeshKit.Box(0.1f, 0.1f, 0.04f), Mat(Gunmetal), new Vector3(0f, 0f, -0.12f));
        t.AddComponent<SphereCollider>().Radius = 0.05f;
        var body = t.AddComponent<Rigidbody>();
        body.Mass = 1f;
        var shell = t.AddComponent<MortarShell>();
        shell.Body = body;
        // Both blasts are made once with the shell template, so that the shell carries one that
        // leaves a crater and one that does not.
        shell.ExplosionPrefab = Blast(true);
        shell.ExplosionNoCrater = Blast(false);
        return t;
    }

    /// <summary>
    /// Makes a template of fire, smoke and dust with a sound. With crater false the Crater field is
    /// left unset, which is the only difference besides the name.
    /// </summary>
    private static GameObject Blast(bool crater)
    {
        var t = GameObject.CreateTemplate(crater ? "mortar_blast" : "mortar_blast_no_crater");
        var fire = t.AddComponent<ParticleSystem>();
        fire.ApplyPreset(ParticlePreset.Explosion);
        var smoke = new GameObject("smoke", t.Transform).AddComponent<ParticleSystem>();
        smoke.ApplyPreset(ParticlePreset.Smoke);
        // Turns the smoke preset into a single puff: no loop, no steady rate, only a burst of 10.
        smoke.Looping = false;
        smoke.Burst = 10;
        smoke.RateOverTime = 0f;
        smoke.StartSize = new(1f, 2f);
        var dust = new GameObject("dust", t.Transform).AddComponent<ParticleSystem>();
        dust.ApplyPreset(ParticlePreset.Dust);
        dust.Burst = 16;
        var a = t.AddComponent<AudioSource>();
        a.PlayOnAwake = false;
        a.SpatialBlend = 0.6f;
        var b = t.AddComponent<MortarBlast>();
        b.ExplosionSound = Sound("explosion_far");
        b.Audio = a;
        if (crater)
        {
            var c = GameObject.CreateTemplate("crater");
            Piece(c.Transform, "scorch", MeshKit.Cylinder(0.9f, 0.02f, 16), Mat(Color.FromBytes(54, 46, 38), 0), Vector3.Zero);
            // The rim is wider than the scorch, 1.15 against 0.9, and set a little lower, so it
            // shows as a ring and the two tops do not lie in one plane.
            Piece(c.Transform, "rim", MeshKit.Cylinder(1.15f, 0.015f, 16), Mat(Color.FromBytes(92, 80, 62), 0), new Vector3(0f, -0.004f, 0f));
            c.AddComponent<RemoveAfter>().Seconds = 40f;
            b.Crater = c;
        }
        return t;
    }

    /// <summary>
    /// Elevation is in degrees above the horizontal. The tube's bore is its y axis, so it is tipped
    /// forward by 90 minus the elevation: 60 leans it 30 degrees from upright.
    /// </summary>
    private static MortarLauncher Mortar(Transform parent, string name, Vector3 at, float elevation)
    {
        var m = Node(parent, name, at).Transform;
        Box(m, "baseplate", new Vector3(0.5f, 0.05f, 0.5f), Gunmetal, new Vector3(0f, 0.03f, 0f));
        var tube = Node(m, "tube", new Vector3(0f, 0.05f, 0f), new Vector3(90f - elevation, 0f, 0f)).Transform;
        Piece(tube, "barrel", MeshKit.Cylinder(0.05f, 1.1f, 12), Mat(Olive, 0), new Vector3(0f, 0.55f, 0f));
        Piece(tube, "muzzle_ring", MeshKit.Cylinder(0.06f, 0.05f, 12), Mat(OliveDark, 0), new Vector3(0f, 1.08f, 0f));
        foreach (float side in new[] { -1f, 1f })
            Piece(m, "bipod " + side, MeshKit.Cylinder(0.015f, 0.75f, 6), Mat(Blued), new Vector3(side * 0.2f, 0.35f, 0.45f), new Vector3(12f, 0f, side * 18f));
        // The barrel end looks along the tube: its forward is the tube's up.
        var end = Node(tube, "barrel_end", new Vector3(0f, 1.15f, 0f), new Vector3(-90f, 0f, 0f)).Transform;
        var launcher = m.GameObject.AddComponent<MortarLauncher>();
        launcher.MortarBarrelEnd = end;
        launcher.MortarPrefab = ShellTemplate;
        launcher.FireSound = Sound("barrel_blast");
        launcher.MyAudio = Audio(m.GameObject, 0.9f);
        launcher.ShellVelocity = 1000f;
        // The puff starts at the same height up the tube as barrel_end, 1.15, just past the
        // barrel's 1.1; keep the two equal. It waits for the launcher, which receives it in GunFx.
        var fx = Node(tube, "muzzle_fx", new Vector3(0f, 1.15f, 0f)).AddComponent<ParticleSystem>();
        fx.ApplyPreset(ParticlePreset.Smoke);
        fx.Looping = false;
        fx.RateOverTime = 0f;
        fx.Burst = 8;
        fx.StartSize = new(0.3f, 0.7f);
        fx.PlayOnAwake = false;
        launcher.GunFx = [fx];
        return launcher;
    }

    /// <summary>
    /// Control runs from the station to the leader and from him to the loaders in MyCrew, each tied
    /// to his own tube. The list is filled left first, then right.
    /// </summary>
    public static ArmouryStation MortarSquad(Vector3 at)
    {
        var root = Stand("mortar_squad", at);
        var leader = Crewman(root, "squad_leader", new Vector3(0f, 0f, -1.1f), 0f, CrewClips.SquadLeader(), Color.FromBytes(80, 90, 70));
        var lead = leader.AddComponent<MortarSquadLeader>();
        foreach (var (x, name) in new[] { (-1f, "left"), (1f, "right") })
        {
            // At 60 degrees the tube's end is 1.15 × sin 30 = 0.58 ahead of its base, near z 1.28.
            // From the crewman's place that is 0.55 to the left and 0.83 ahead, which gives his
            // turn of -34 degrees; a new elevation or place needs a new angle.
            var tube = Mortar(root, "mortar_" + name, new Vector3(x, 0f, 0.7f), 60f);
            // Beside his tube, turned to its muzzle, so the drop is in sight.
            var crew = Crewman(root, "crewman_" + name, new Vector3(x + 0.55f, 0f, 0.45f), -34f, CrewClips.MortarCrewman(), Color.FromBytes(100, 104, 84));
            var loader = crew.AddComponent<MortarLoader>();
            loader.MyMortar = tube;
            lead.MyCrew.Add(loader);
        }
        var st = root.GameObject.AddComponent<ArmouryStation>();
        st.Title = RangeCaptions.MortarSquad;
        st.Hint = RangeCaptions.MortarSquadHint;
        st.Squad = lead;
        st.Operations = RigOperations.Fire;
        return st;
    }

    /// <summary>
    /// The tube is worked through a zone instead of a crew: the MortarZone on the trigger box holds
    /// the tube, and the station reaches it as Pit.
    /// </summary>
    public static ArmouryStation MortarPit(Vector3 at)
    {
        var root = Stand("mortar_pit", at);
        var tube = Mortar(root, "mortar", new Vector3(0.5f, 0f, 1.1f), 55f);
        var zoneObj = Node(root, "pit_zone", new Vector3(0f, 1f, 0f));
        var box = zoneObj.AddComponent<BoxCollider>();
        // Centred at height 1, the box reaches from the ground to 2, and 1.6 to either side.
        box.Size = new Vector3(3.2f, 2f, 2.6f);
        box.IsTrigger = true;
        var zone = zoneObj.AddComponent<MortarZone>();
        zone.Tube = tube;
        // The two yellow strips trace the zone's left and right edges, at x -1.6 and 1.6 and 2.6
        // long; resize them with the box.
        Box(root, "pit_mark_l", new Vector3(0.06f, 0.02f, 2.6f), Color.FromBytes(230, 200, 60), new Vector3(-1.6f, 0.07f, 0f), finish: 0);
        Box(root, "pit_mark_r", new Vector3(0.06f, 0.02f, 2.6f), Color.FromBytes(230, 200, 60), new Vector3(1.6f, 0.07f, 0f), finish: 0);
        var st = root.GameObject.AddComponent<ArmouryStation>();
        st.Title = RangeCaptions.MortarPit;
        st.Hint = RangeCaptions.MortarPitHint;
        st.Pit = zone;
        st.Operations = RigOperations.Zone;
        return st;
    }

    // ---------------------------------------------------------------- a gun nest without crew

    public static ArmouryStation Nest(Vector3 at)
    {
        var root = Stand("gun_nest", at);
        // Two rows of three: i % 3 - 1 gives the column and the whole-number division i / 3 the
        // row. Bag 4 is in the middle column, x 0, of the upper row, y 0.76.
        for (int i = 0; i < 6; i++)
            Box(root, "nest_bag " + i, new Vector3(0.8f, 0.3f, 0.42f), Sand, new Vector3((i % 3 - 1) * 0.82f, 0.46f + i / 3 * 0.3f, 1.3f), finish: 0);
        var gun = Node(root, "gun", new Vector3(0f, 1.1f, 1.1f)).Transform;
        // Only the muzzle is kept, because this gun has neither a belt nor a case thrower.
        var (muzzle, _, _) = BeltFedGun(gun, light: false);
        var nest = gun.GameObject.AddComponent<GunfireEffect>();
        nest.MyAudio = Audio(gun.GameObject);
        nest.FireSound = WeaponSounds.MachineGunShot;
        nest.CeaseFireSound = WeaponSounds.BoltEnd;
        nest.GunFx = [MuzzleFx(gun, muzzle, 0.45f)];
        nest.MuzzleFlash = Flash(gun, muzzle, 0.34f);
        var st = root.GameObject.AddComponent<ArmouryStation>();
        st.Title = RangeCaptions.GunNest;
        st.Hint = RangeCaptions.GunNestHint;
        st.Nest = nest;
        // With Fire alone, the desk shows the fire and cease buttons and hides those for charging,
        // turning and reloading.
        st.Operations = RigOperations.Fire;
        return st;
    }
}
