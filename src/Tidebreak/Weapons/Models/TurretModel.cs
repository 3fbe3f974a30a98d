/*
 * Builds the crew turret as a tree of simple parts and wires up the components that run it. Build
 * lays a fixed cross base under a root node, then hangs a mount on it with two branches: a
 * platform that keeps level and carries the two men, and a cradle that tilts with the barrels.
 * Crewman makes each man and gives him an Animator driven by GunnerController or LoaderController.
 * Only once the nodes exist does Build add the turret, gunner and loader components and hand them
 * the muzzles, sounds and animators. The layer is set last, over the finished tree.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;
using Tidebreak.Rigs;
using static Tidebreak.Weapons.Models.WeaponParts;

namespace Tidebreak.Weapons.Models;

/// <summary>
/// The crew turret: a twin anti-aircraft cannon on a cross base, the gunner cranking the traverse wheels on its
/// left and the loader feeding magazines on its right. The mount turns toward the aim; the platform with the
/// crew follows its heading only, so the men stay upright while the barrels elevate.
/// </summary>
internal static class TurretModel
{
    /// <summary>
    /// State names of the two controllers. They are separate from the parameter names "right",
    /// "left" and "reload" that the transitions test, even where the text is the same.
    /// </summary>
    public const string Idle = "idle", Right = "traverse_right", Left = "traverse_left", Reload = "reload";

    private static readonly Color Field = Color.FromBytes(96, 102, 78), FieldDark = Color.FromBytes(66, 70, 54), Shield = Color.FromBytes(88, 96, 72);

    /// <summary>
    /// The returned component sits on the mount, a child of the root. Its own transform is
    /// therefore the part that turns, and the base is reached through its parent.
    /// </summary>
    public static CrewTurret Build(Transform parent, Vector3 position, float yaw)
    {
        // The yaw goes on the root, so it turns the base as well, and the mount's heading starts
        // from it.
        var root = Node(parent, "crew_turret", position, new Vector3(0, yaw, 0));
        var rt = root.Transform;
        // The cross base stays put on the ground.
        Box(rt, "base_beam_x", new(3.2f, 0.16f, 0.3f), FieldDark, new(0, 0.08f, 0), finish: 0);
        Box(rt, "base_beam_z", new(0.3f, 0.16f, 3.2f), FieldDark, new(0, 0.08f, 0), finish: 0);
        // The feet stand at 1.55, just inside the beam ends at 1.6. The coordinates in the name
        // keep the four apart.
        foreach (var (x, z) in new[] { (1.55f, 0f), (-1.55f, 0f), (0f, 1.55f), (0f, -1.55f) })
            Piece(rt, $"foot_{x}_{z}", MeshKit.Cylinder(0.14f, 0.08f, 10), Mat(Gunmetal), new(x, 0.04f, z));
        // Reaches from 0.14 to 0.34: its foot sinks 0.02 into the beams, whose top is at 0.16, and
        // its top meets the mount's origin.
        Piece(rt, "pivot", MeshKit.Cylinder(0.42f, 0.2f, 16), Mat(FieldDark, 0), new(0, 0.24f, 0));

        // The height is the top of the pivot. Heights on the platform are measured from here, so
        // change the two together.
        var mountObj = Node(rt, "flak_mount", new(0, 0.34f, 0));
        var mount = mountObj.Transform;

        // Platform, seat, wheels and crew: heading only.
        var platform = Node(mount, "platform", Vector3.Zero);
        // Platform and cradle are siblings under the mount. Whatever must stay level belongs under
        // the platform, and whatever must follow the barrels under the cradle.
        platform.AddComponent<HeadingOnly>();
        var pt = platform.Transform;
        // The top of the deck is at 0.08, the height at which both men are placed.
        Piece(pt, "deck", MeshKit.Cylinder(1.25f, 0.08f, 20), Mat(Field, 0), new(0, 0.04f, 0));
        Box(pt, "deck_plate", new(1.3f, 0.04f, 0.8f), FieldDark, new(0.1f, 0.09f, -0.5f), finish: 0);
        Box(pt, "carriage_l", new(0.12f, 0.9f, 0.7f), Field, new(-0.32f, 0.5f, 0.05f), finish: 0);
        Box(pt, "carriage_r", new(0.12f, 0.9f, 0.7f), Field, new(0.32f, 0.5f, 0.05f), finish: 0);
        // A low shield: the barrels run out over it, in sight from behind the mount.
        Box(pt, "shield", new(1.5f, 0.6f, 0.05f), Shield, new(0, 0.72f, 0.85f), new(-10f, 0, 0), finish: 0);
        Box(pt, "shield_wing_l", new(0.45f, 0.55f, 0.05f), Shield, new(-0.92f, 0.7f, 0.72f), new(-10f, -30f, 0), finish: 0);
        Box(pt, "shield_rim", new(1.52f, 0.05f, 0.07f), FieldDark, new(0, 1.02f, 0.8f), new(-10f, 0, 0), finish: 0);
        // Bolts along the shield's top and a vision slit for the gunner.
        for (int i = 0; i < 9; i++)
            Box(pt, $"shield_bolt_{i}", new(0.035f, 0.035f, 0.03f), FieldDark, new(-0.64f + i * 0.16f, 0.95f, 0.805f), new(-10f, 45f, 0), finish: 0);
        Box(pt, "vision_slit", new(0.22f, 0.035f, 0.06f), Rubber, new(-0.45f, 0.82f, 0.83f), new(-10f, 0, 0), finish: 0);
        Box(pt, "seat", new(0.32f, 0.06f, 0.28f), FieldDark, new(-0.9f, 0.62f, -0.25f), new(0, 12f, 0), finish: 0);
        Box(pt, "seat_post", new(0.05f, 0.5f, 0.05f), Gunmetal, new(-0.9f, 0.34f, -0.25f));

        // The crew stand on the far side of the cannon, the gunner at his wheels, the loader behind with a clip.
        var gunnerAt = new Vector3(-0.92f, 0.08f, 0.05f);
        // Shared by the man and his wheel, so that he still faces it when the angle is changed.
        const float gunnerYaw = 12f;
        var gunner = Crewman(pt, "gunner", gunnerAt, gunnerYaw, Color.FromBytes(120, 110, 80));
        // The offset is given in the gunner's own frame and rotated into the platform's, so the
        // wheel stays in front of his hands if he is moved or turned. The yaw leaves the height
        // alone: 0.08 + 1.17 = 1.25.
        var wheelAt = gunnerAt + Quat.Rotate(Quat.Euler(0, gunnerYaw, 0), new Vector3(0.02f, 1.17f, 0.42f));
        var wheel = Node(pt, "traverse_wheel", wheelAt, new(0, gunnerYaw, 0)).Transform;
        // The quarter turn about x points the cylinder's axis along z, so the wheel's flat side
        // faces the gunner.
        Piece(wheel, "rim", MeshKit.Cylinder(0.12f, 0.03f, 14), Mat(Gunmetal), Vector3.Zero, new(90f, 0, 0));
        Box(wheel, "spoke_a", new(0.22f, 0.02f, 0.02f), Gunmetal, Vector3.Zero);
        Box(wheel, "spoke_b", new(0.02f, 0.22f, 0.02f), Gunmetal, Vector3.Zero);
        Piece(wheel, "hub", MeshKit.Cylinder(0.03f, 0.05f, 10), Mat(Steel), Vector3.Zero, new(90f, 0, 0));
        // Set 0.1 off centre, inside the rim's radius of 0.12, and on the -z side, which is the
        // gunner's.
        Piece(wheel, "crank", MeshKit.Cylinder(0.014f, 0.09f, 8), Mat(Rubber, 0), new(0.1f, 0.02f, -0.05f), new(90f, 0, 0));
        // Sized from the wheel's height. At 1.25 the column is 1.15 tall and runs from 0.05, sunk
        // in the deck, to 1.20, just under the hub.
        Box(pt, "wheel_column", new(0.06f, wheelAt.Y - 0.1f, 0.06f), FieldDark, new(wheelAt.X + 0.04f, (wheelAt.Y - 0.1f) * 0.5f + 0.05f, wheelAt.Z + 0.08f), finish: 0);
        var loader = Crewman(pt, "loader", new(-0.75f, 0.08f, -0.9f), 48f, Color.FromBytes(100, 112, 120));
        Box(pt, "ready_rack", new(0.5f, 0.5f, 0.35f), FieldDark, new(-1.25f, 0.33f, -0.45f), new(0, 30f, 0), finish: 0);
        // The clips' undersides are at 0.58, which is the top of the rack (0.33 + 0.25).
        for (int i = 0; i < 4; i++) Box(pt, $"ready_clip_{i}", new(0.08f, 0.1f, 0.3f), Steel, new(-1.42f + i * 0.1f, 0.63f, -0.55f + i * 0.06f), new(0, 30f, 0));

        // The cradle with the breech and the two barrels: heading and elevation.
        var cradle = Node(mount, "cradle", new(0, 1.0f, 0.05f)).Transform;
        // The trunnion is centred on the cradle's origin, so the cradle's other positions are
        // offsets from it, with the barrels running along +z.
        Box(cradle, "trunnion", new(0.76f, 0.14f, 0.14f), Gunmetal, Vector3.Zero);
        Box(cradle, "breech", new(0.56f, 0.3f, 0.9f), Field, new(0, 0.05f, -0.1f), finish: 0);
        Box(cradle, "breech_top", new(0.5f, 0.06f, 0.7f), FieldDark, new(0, 0.22f, -0.15f), finish: 0);
        // Side plates with bolt rows, cocking levers and the recoil buffers under the breech.
        foreach (float side in new[] { -1f, 1f })
        {
            // Multiplying x by side mirrors the part. The plate's outer face is at 0.295 against
            // the breech's 0.28, so it stands proud and the two faces don't flicker over each
            // other.
            Box(cradle, $"breech_plate_{side}", new(0.02f, 0.22f, 0.72f), FieldDark, new(side * 0.285f, 0.03f, -0.1f), finish: 0);
            for (int i = 0; i < 5; i++)
                Box(cradle, $"breech_bolt_{side}_{i}", new(0.02f, 0.03f, 0.03f), Gunmetal, new(side * 0.3f, 0.12f, -0.4f + i * 0.15f));
            // A tilt about x is the same on both sides, so unlike the position it needs no
            // mirroring.
            Box(cradle, $"cocking_lever_{side}", new(0.03f, 0.03f, 0.22f), Steel, new(side * 0.31f, -0.04f, -0.42f), new(12f, 0, 0));
            Piece(cradle, $"cocking_knob_{side}", MeshKit.Sphere(0.03f, 10, 6), Mat(Rubber, 0), new(side * 0.31f, -0.01f, -0.54f));
            Tube(cradle, $"buffer_{side}", 0.04f, 0.5f, Gunmetal, new(side * 0.14f, -0.14f, 0.2f), 12);
        }
        Box(cradle, "breech_hinge", new(0.46f, 0.035f, 0.04f), Gunmetal, new(0, 0.255f, 0.19f));
        // The feeds share x = 0.14 with the magazines, recoil sleeves and barrels. Move one and
        // the rest must follow.
        Box(cradle, "feed_l", new(0.08f, 0.32f, 0.38f), Gunmetal, new(-0.14f, 0.38f, -0.05f));
        Box(cradle, "feed_r", new(0.08f, 0.32f, 0.38f), Gunmetal, new(0.14f, 0.38f, -0.05f));
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.14f : 0.14f;
            // The bottom is at 0.50 and the feed's top at 0.54, so the magazine looks pushed into
            // the feed.
            Box(cradle, $"magazine_{i}", new(0.06f, 0.16f, 0.34f), Steel, new(x, 0.58f, -0.05f));
            // Ribs are 0.066 wide on a 0.06 magazine, so 0.003 shows on each side.
            for (int k = 0; k < 3; k++) Box(cradle, $"magazine_rib_{i}_{k}", new(0.066f, 0.14f, 0.018f), Gunmetal, new(x, 0.575f, -0.17f + k * 0.12f));
            for (int k = 0; k < 4; k++) Box(cradle, $"shell_{i}_{k}", new(0.03f, 0.05f, 0.05f), Brass, new(x, 0.69f, -0.17f + k * 0.08f), finish: 2);
        }
        // Gathers one particle system per barrel, left first, for the turret component below.
        var muzzles = new List<ParticleSystem>();
        foreach (float x in new[] { -0.14f, 0.14f })
        {
            string side = x < 0 ? "l" : "r";
            // Along z the sleeve covers 0.3 to 0.8 and the barrel 0.75 to 2.25, with the collar at
            // 0.8 hiding the joint. The flash hider ends at 2.43 and the muzzle node sits 0.03
            // beyond it, so a change of length has to be carried down the line.
            Tube(cradle, $"recoil_{side}", 0.07f, 0.5f, Gunmetal, new(x, 0.02f, 0.55f), 14);
            Tube(cradle, $"barrel_{side}", 0.042f, 1.5f, Gunmetal, new(x, 0.02f, 1.5f), 12);
            for (int k = 0; k < 4; k++) Tube(cradle, $"barrel_rib_{side}_{k}", 0.05f, 0.03f, Blued, new(x, 0.02f, 0.9f + k * 0.09f), 12);
            Tube(cradle, $"barrel_collar_{side}", 0.075f, 0.05f, Blued, new(x, 0.02f, 0.8f), 14);
            Taper(cradle, $"flash_hider_{side}", 0.05f, 0.065f, 0.22f, Gunmetal, new(x, 0.02f, 2.32f), 12);
            var flashAt = Node(cradle, $"muzzle_{side}", new(x, 0.02f, 2.46f));
            var ps = flashAt.AddComponent<ParticleSystem>();
            // The preset comes first because the lines after it override some of its settings.
            ps.ApplyPreset(ParticlePreset.MuzzleFlash);
            ps.Looping = true;
            // With looping on and no burst, the flash is a steady stream for as long as the system
            // plays: 16 a second, or one every 0.0625 s.
            ps.RateOverTime = 16f;
            ps.Burst = 0;
            ps.StartSize = new(0.45f, 0.8f);
            ps.PlayOnAwake = false;
            muzzles.Add(ps);
        }
        Box(cradle, "sight_arm", new(0.04f, 0.3f, 0.04f), Gunmetal, new(-0.42f, 0.25f, -0.2f));
        // A cartwheel anti-aircraft sight: two rings, spokes and a centre, open to see through.
        var sight = Node(cradle, "sight", new(-0.42f, 0.45f, -0.2f)).Transform;
        // Each ring is 16 short bars. A sixteenth of the circumference is about 0.393 r, so a bar
        // of 0.42 r overlaps its neighbours and leaves no gaps.
        foreach (float r in new[] { 0.13f, 0.07f })
        {
            for (int i = 0; i < 16; i++)
            {
                float a = i * 360f / 16f;
                // The bar is moved round the ring and turned by the same angle, which keeps its
                // long y side along the tangent. At i = 4 the angle is 90: the bar sits at the top
                // and lies flat.
                var at = Quat.Rotate(Quat.Euler(0, 0, a), new Vector3(r, 0, 0));
                Box(sight, $"ring_{r}_{i}", new(0.012f, r * 0.42f, 0.012f), Gunmetal, at, new(0, 0, a));
            }
        }
        // The length of 0.26 is the outer ring's diameter, so the spokes end on the ring.
        foreach (float a in new[] { 0f, 90f }) Box(sight, $"spoke_{a}", new(0.26f, 0.008f, 0.008f), Gunmetal, Vector3.Zero, new(0, 0, a));
        Box(sight, "bead", new(0.02f, 0.02f, 0.02f), Brass, Vector3.Zero, finish: 2);
        // One node holds the flames of both barrels, so the single Muzzle reference covers them
        // all.
        var flash = Node(cradle, "muzzle_flash", new(0, 0.02f, 2.5f));
        // Made here and not through Mat, which sets neither Unlit nor Blend. The four flame pieces
        // share it, so a change to it shows on all of them.
        var flashMat = new Material("cannon_flash", new Color(1f, 0.8f, 0.4f)) { Unlit = true, Blend = BlendMode.Additive, Emission = 1f };
        foreach (float x in new[] { -0.14f, 0.14f })
        {
            Piece(flash.Transform, $"flash_{x}", MeshKit.Cone(0.12f, 0.5f, 8), flashMat, new(x, 0, 0.2f), new(90f, 0, 0));
            Piece(flash.Transform, $"ball_{x}", MeshKit.Sphere(0.12f, 10, 6), flashMat, new(x, 0, 0.02f));
        }

        var turret = mountObj.AddComponent<CrewTurret>();
        turret.MyParticles = muzzles;
        turret.Muzzle = flash;
        // Centred between the barrels and ahead of both muzzles (2.6 against 2.46). Being on the
        // cradle, it follows the elevation.
        turret.MissileOuter = Node(cradle, "missile_outer", new(0, 0.02f, 2.6f)).Transform;
        turret.BulletTransform = Node(mount, "bullet_transform", new(0, 1.1f, 0)).Transform;
        turret.PlayerBullet = WeaponEffects.Tracer;
        turret.FireLoop = WeaponSounds.CannonShot;
        turret.FinishFiring = WeaponSounds.CannonStop;
        var audio = mountObj.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Volume = 0.8f;
        turret.MyAudio = audio;

        var gunnerComp = gunner.AddComponent<TurretGunner>();
        // Relies on Crewman having added the Animator already.
        gunnerComp.MyAnim = gunner.GetComponent<Animator>();
        turret.MyGunner = gunnerComp;
        var loaderComp = loader.AddComponent<TurretLoader>();
        loaderComp.MyAnim = loader.GetComponent<Animator>();
        loaderComp.EmptyMag = WeaponEffects.EmptyMagazine;
        // Hangs from the platform, so it stays with the loader and doesn't tilt with the barrels.
        loaderComp.MagThrower = Node(pt, "mag_thrower", new(-0.3f, 1.55f, -0.4f), new(-35f, -120f, 0)).Transform;
        loaderComp.MagThrowSpeed = 220f;
        loaderComp.CockingSound = WeaponSounds.Cocking;
        var loaderAudio = loader.AddComponent<AudioSource>();
        loaderAudio.PlayOnAwake = false;
        loaderComp.MyAudio = loaderAudio;
        turret.MyLoader = loaderComp;

        // Walks the children that exist at this moment, crew included, so parts added to the
        // turret must be created before this call.
        SetLayer(root, CrewTurret.OwnLayer);
        return turret;
    }

    /// <summary>
    /// Position and yaw are local to the parent. The helmet colour is passed on to the rig's look.
    /// </summary>
    private static GameObject Crewman(Transform parent, string name, Vector3 at, float yaw, Color helmet)
    {
        var g = new GameObject(name, parent);
        g.Transform.LocalPosition = at;
        g.Transform.LocalRotation = Quat.Euler(0, yaw, 0);
        HumanRig.Build(g, CrewmanRig.Look(helmet));
        var animator = g.AddComponent<Animator>();
        // The name decides the controller: exactly "gunner" gets the gunner's, and any other name
        // gets the loader's.
        animator.Controller = name == "gunner" ? GunnerController() : LoaderController();
        return g;
    }

    /// <summary>The gunner: idle, and cranking right or left while "right" or "left" is set.</summary>
    public static AnimatorController GunnerController()
    {
        // These names must match the ones in the conditions below. Each call builds a new
        // controller.
        var c = new AnimatorController("flak_gunner").AddBool("right").AddBool("left");
        var l = c.AddLayer("base");
        var idle = l.AddState(Idle, CrewmanClips.Get(CrewmanClips.Idle));
        var right = l.AddState(Right, CrewmanClips.Get(CrewmanClips.TraverseRight));
        var left = l.AddState(Left, CrewmanClips.Get(CrewmanClips.TraverseLeft));
        idle.AddTransition(right).If("right").Blend(0.15f);
        idle.AddTransition(left).If("left").Blend(0.15f);
        // Going idle needs both flags clear. If "right" drops as "left" rises, this condition
        // fails and the next one passes, so he swings straight over without an idle pause. While
        // both are set, neither exit applies and he keeps cranking right.
        right.AddTransition(idle).IfNot("right").IfNot("left").Blend(0.2f);
        right.AddTransition(left).IfNot("right").If("left").Blend(0.15f);
        // The mirror of the pair above, so with both flags set he keeps cranking left.
        left.AddTransition(idle).IfNot("left").IfNot("right").Blend(0.2f);
        left.AddTransition(right).IfNot("left").If("right").Blend(0.15f);
        return c;
    }

    /// <summary>The loader: idle until the trigger "reload", then the reload clip with its events and back.</summary>
    public static AnimatorController LoaderController()
    {
        var c = new AnimatorController("flak_loader").AddTrigger("reload");
        var l = c.AddLayer("base");
        var idle = l.AddState(Idle, CrewmanClips.Get(CrewmanClips.Idle));
        var reload = l.AddState(Reload, CrewmanClips.Get(CrewmanClips.Reload));
        idle.AddTransition(reload).If("reload").Blend(0.1f);
        // Carries no condition: the clip's end brings him back, and nothing has to be reset for
        // it.
        reload.AddExitTransition(idle).Blend(0.25f);
        return c;
    }
}
