/*
 * Builds three first-person guns as trees of simple shapes and gives each its settings, sounds,
 * effects and animation clips. A gun method makes a scaled root with a "model" node, lets its body
 * method fill that node and return the magazine and handle, merges the parts that stay still, then
 * adds the HandGun and its marker nodes. Finish comes last, because it builds the clips from the
 * rest positions in Rig and sets the layer for the finished tree. Clips find their nodes by path,
 * so the node names in the body methods and the path constants must agree.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;
using Tidebreak.Scenery;
using static Tidebreak.Weapons.Models.WeaponParts;

namespace Tidebreak.Weapons.Models;

/// <summary>The three first-person hand guns, modelled from primitives, with their clips and effects.</summary>
internal static class GunModels
{
    /// <summary>
    /// Paths start at the gun's root, where Finish puts the Animation. Each body method must
    /// therefore name its nodes "mag" and "handle" directly under "model"; rename one there and the
    /// clips no longer reach it.
    /// </summary>
    public const string Model = "model", MagPath = "model/mag", HandlePath = "model/handle";

    /// <summary>What a gun's clips need to know about its model.</summary>
    private sealed record Rig(Vector3 Mag, Vector3 Handle, float ShootLength, float Kick, float ReloadLength, Vector3 ReloadTilt);

    // ---------------------------------------------------------------- weapon 1: heavy machine gun

    public static HandGun HeavyMachineGun(Transform parent)
    {
        // The rest position is in the parent's space, and PlayerRig passes the camera: 0.2 to the
        // right, 0.25 down, 0.46 ahead. The 0.72 scale shrinks only what lies below the root, so
        // the muzzle marker at z 1.8 ends up 0.46 + 1.8 * 0.72 = 1.756 ahead of the camera.
        var root = GunRoot(parent, "heavy_machine_gun", new Vector3(0.2f, -0.25f, 0.46f), 0.72f);
        var m = Node(root.Transform, Model, Vector3.Zero).Transform;
        var (mag, handle) = HeavyMachineGunBody(m);
        // The names passed are the nodes that clips move by themselves, so they must stay out of
        // the merged geometry. The marker nodes are added after this call and take no part in it.
        MergeFixedParts(m, mag.Name, handle.Name);

        var gun = root.AddComponent<HandGun>();
        // PlayerRig passes this flag, SemiAuto and InfinityAmmo to HandGun.StartingRounds to get
        // ClipSize, so a change here can also change the magazine.
        gun.IsMachineGun = true;
        gun.SemiAuto = true;
        gun.InfinityAmmo = true;
        // The shoot clip length given to Rig below, 0.1, stays just under this value. The other
        // guns pair 0.28 with 0.32 and 0.06 with 0.06; change the two together.
        gun.FireRate = 0.11f;
        gun.KickPower = 1.6f;
        // Height 0.005 is the axis shared by jacket, barrel and flash hider. The hider is centred
        // at 1.74 and 0.1 long, so it ends at 1.79 and the marker sits just beyond it.
        gun.MuzzleFlashOut = Node(m, "muzzle_out", new(0, 0.005f, 1.8f)).Transform;
        // The quarter turn about y points the node's forward axis to the gun's right, away from
        // the receiver's side.
        gun.ShellSpawn = Node(m, "shell_spawn", new(0.075f, -0.03f, 0.24f), new(0, 90f, 0)).Transform;
        gun.GoldenBulletPos = Node(m, "golden_bullet_pos", new(0, 0.005f, 1.9f)).Transform;
        // Clips write whole local positions, not offsets, so Rig takes the rest positions from the
        // nodes themselves. Moving a node in the body method then moves its animation too.
        Finish(gun, root, new Rig(mag.LocalPosition, handle.LocalPosition, 0.1f, 0.045f, 1.9f, new(14f, -8f, 16f)), WeaponSounds.MachineGunShot, WeaponEffects.HeavyShell);
        return gun;
    }

    /// <summary>The heavy machine gun's parts and the gunner's hands under <paramref name="m"/>; its ammunition can and cocking handle.</summary>
    public static (Transform Mag, Transform Handle) HeavyMachineGunBody(Transform m)
    {
        Box(m, "receiver", new(0.14f, 0.13f, 0.52f), Gunmetal, new(0, 0, 0.2f));
        Box(m, "side_plates", new(0.146f, 0.085f, 0.44f), Steel, new(0, -0.012f, 0.2f));
        for (int i = 0; i < 4; i++)
        {
            // The sign mirrors the part across the gun's middle and also goes into its name, which
            // keeps the left and right names distinct. The same pattern serves the other paired
            // parts.
            foreach (float side in new[] { -1f, 1f })
                Box(m, $"rivet_{i}_{side}", new(0.008f, 0.014f, 0.014f), Blued, new(side * 0.075f, 0.02f, 0.02f + i * 0.12f));
        }
        Box(m, "cover", new(0.13f, 0.03f, 0.34f), Steel, new(0, 0.08f, 0.14f));
        Box(m, "cover_ridge", new(0.03f, 0.012f, 0.3f), Gunmetal, new(0, 0.1f, 0.14f));
        foreach (float side in new[] { -1f, 1f }) Box(m, $"cover_rib_{side}", new(0.012f, 0.008f, 0.28f), Gunmetal, new(side * 0.045f, 0.098f, 0.14f));
        Tube(m, "cover_hinge", 0.012f, 0.01f, Steel, new(0, 0.085f, 0.32f));
        Piece(m, "cover_hinge_pin", MeshKit.Cylinder(0.009f, 0.14f, 8), Mat(Steel), new(0, 0.086f, 0.315f), new(0, 0, 90f));
        Box(m, "cover_latch", new(0.05f, 0.02f, 0.03f), Blued, new(0, 0.1f, -0.02f));
        Box(m, "feed_tray", new(0.05f, 0.03f, 0.09f), Blued, new(-0.085f, 0.045f, 0.12f));
        Box(m, "trunnion", new(0.11f, 0.1f, 0.06f), Blued, new(0, 0, 0.48f));
        Tube(m, "jacket", 0.038f, 0.26f, Blued, new(0, 0.005f, 0.64f), 14);
        for (int i = 0; i < 3; i++) Tube(m, $"jacket_ring_{i}", 0.042f, 0.016f, Gunmetal, new(0, 0.005f, 0.54f + i * 0.09f), 14);
        // Cooling holes in rows along the top and upper sides of the jacket.
        foreach (float a in new[] { -50f, 0f, 50f })
        {
            for (int i = 0; i < 4; i++)
            {
                // Turns a point at the top of the jacket about its axis; at 50 degrees (0, 0.037)
                // becomes about (-0.028, 0.024). The radius 0.037 is just inside the jacket's
                // 0.038, so a plate 0.004 thick stands 0.001 proud and shows as a dark hole.
                var hole = Quat.Rotate(Quat.Euler(0, 0, a), new Vector3(0, 0.037f, 0));
                // The plate gets the same roll as its offset, so it lies flat on the curve. The
                // top row is moved 0.02 forward, which staggers it against the side rows.
                Box(m, $"jacket_hole_{a}_{i}", new(0.014f, 0.004f, 0.026f), Rubber, hole + new Vector3(0, 0.005f, 0.56f + i * 0.045f + (a == 0f ? 0.02f : 0f)), new(0, 0, a), finish: 0);
            }
        }
        Tube(m, "barrel", 0.02f, 0.95f, Gunmetal, new(0, 0.005f, 1.23f), 12);
        Taper(m, "flash_hider", 0.028f, 0.04f, 0.1f, Blued, new(0, 0.005f, 1.74f), 12);
        Box(m, "carry_post", new(0.018f, 0.06f, 0.018f), Blued, new(0, 0.05f, 0.78f));
        Box(m, "carry_handle", new(0.022f, 0.02f, 0.16f), Rubber, new(0, 0.085f, 0.78f), finish: 0);
        Box(m, "front_sight_base", new(0.034f, 0.014f, 0.03f), Blued, new(0, 0.028f, 1.62f));
        Box(m, "front_sight", new(0.008f, 0.045f, 0.01f), Blued, new(0, 0.055f, 1.62f));
        foreach (float side in new[] { -1f, 1f }) Box(m, $"front_sight_ear_{side}", new(0.006f, 0.04f, 0.02f), Blued, new(side * 0.015f, 0.05f, 1.62f));
        // A folding leaf: two posts and an aperture bar.
        Box(m, "rear_sight_base", new(0.05f, 0.012f, 0.03f), Blued, new(0, 0.1f, 0.02f));
        foreach (float side in new[] { -1f, 1f }) Box(m, $"rear_sight_post_{side}", new(0.008f, 0.05f, 0.01f), Blued, new(side * 0.018f, 0.13f, 0.02f));
        Box(m, "rear_sight", new(0.044f, 0.01f, 0.01f), Blued, new(0, 0.158f, 0.02f));
        Box(m, "rear_notch", new(0.014f, 0.012f, 0.012f), Steel, new(0, 0.148f, 0.02f));
        Box(m, "back_plate", new(0.2f, 0.08f, 0.03f), Gunmetal, new(0, -0.01f, -0.075f));
        Box(m, "thumb_trigger", new(0.07f, 0.03f, 0.02f), Steel, new(0, -0.005f, -0.1f));
        foreach (float side in new[] { -1f, 1f })
        {
            Box(m, $"grip_arm_{side}", new(0.03f, 0.025f, 0.05f), Gunmetal, new(side * 0.08f, -0.01f, -0.09f));
            Piece(m, $"grip_{side}", MeshKit.Cylinder(0.02f, 0.14f, 10), Mat(Rubber, 0), new(side * 0.08f, -0.01f, -0.115f));
            // The hand is placed at the centre of the grip above, so the two positions must change
            // together.
            Fist(m, side < 0 ? "left" : "right", new(side * 0.08f, -0.01f, -0.115f), side, new(side * 0.16f, -0.33f, -0.36f));
        }
        Box(m, "cradle", new(0.1f, 0.06f, 0.22f), Blued, new(0, -0.09f, 0.3f));
        Piece(m, "pintle", MeshKit.Cylinder(0.034f, 0.55f, 10), Mat(Blued), new(0, -0.38f, 0.3f));
        // Parts under this node use its local space, so the can, its lid and the belt of rounds
        // all travel with it when the reload clip moves it.
        var mag = Node(m, "mag", new(-0.145f, -0.06f, 0.14f)).Transform;
        Box(mag, "ammo_can", new(0.08f, 0.12f, 0.2f), Olive, Vector3.Zero, finish: 0);
        Box(mag, "ammo_lid", new(0.088f, 0.016f, 0.208f), OliveDark, new(0, 0.066f, 0), finish: 0);
        Box(mag, "ammo_handle", new(0.018f, 0.01f, 0.09f), Rubber, new(-0.015f, 0.08f, 0), finish: 0);
        Box(mag, "ammo_latch", new(0.03f, 0.03f, 0.012f), OliveDark, new(0, 0.05f, -0.106f), finish: 0);
        Box(mag, "ammo_stencil", new(0.082f, 0.012f, 0.202f), Stencil, new(0, 0.03f, 0), finish: 0);
        for (int i = 0; i < 2; i++) Box(mag, $"ammo_rib_{i}", new(0.084f, 0.09f, 0.01f), OliveDark, new(0, -0.005f, -0.06f + i * 0.12f), finish: 0);
        for (int i = 0; i < 7; i++)
        {
            float f = i / 6f;
            // The sine bows the belt upwards while the linear terms carry it right and up. At f =
            // 1 the round is at about (0.08, 0.116, -0.02); adding the can's position gives
            // (-0.065, 0.056, 0.12), which is inside the feed tray.
            var at = new Vector3(0.01f + f * 0.07f, 0.07f + MathF.Sin(f * MathF.PI * 0.9f) * 0.035f + f * 0.035f, -0.02f);
            Tube(mag, $"round_{i}", 0.008f, 0.07f, Brass, at, 6, finish: 2);
            Box(mag, $"link_{i}", new(0.012f, 0.012f, 0.05f), Rubber, at + new Vector3(0, -0.008f, 0.005f), finish: 0);
        }
        var handle = Node(m, "handle", new(0.09f, 0.02f, 0.06f)).Transform;
        Box(handle, "knob", new(0.045f, 0.024f, 0.03f), Steel, new(0.02f, 0, 0));

        return (mag, handle);
    }

    // ---------------------------------------------------------------- weapon 2: semi-automatic heavy rifle

    public static HandGun HeavyRifle(Transform parent)
    {
        // This gun rests further forward because its stock reaches back to z -0.435. At scale 0.72
        // that leaves the butt about 0.29 ahead of the camera, well past the gun camera's near
        // clip of 0.03.
        var root = GunRoot(parent, "heavy_rifle", new Vector3(0.19f, -0.25f, 0.6f), 0.72f);
        var m = Node(root.Transform, Model, Vector3.Zero).Transform;
        var (mag, handle) = HeavyRifleBody(m);
        MergeFixedParts(m, mag.Name, handle.Name);

        var gun = root.AddComponent<HandGun>();
        gun.SemiAuto = true;
        gun.InfinityAmmo = true;
        gun.FireRate = 0.32f;
        gun.KickPower = 5f;
        // The brake ends at 1.33 + 0.055 = 1.385, so the marker lies just in front of it on the
        // barrel's axis.
        gun.MuzzleFlashOut = Node(m, "muzzle_out", new(0, 0.012f, 1.4f)).Transform;
        gun.ShellSpawn = Node(m, "shell_spawn", new(0.05f, 0.03f, 0.14f), new(0, 90f, 0)).Transform;
        gun.GoldenBulletPos = Node(m, "golden_bullet_pos", new(0, 0.012f, 1.5f)).Transform;
        Finish(gun, root, new Rig(mag.LocalPosition, handle.LocalPosition, 0.28f, 0.09f, 1.6f, new(10f, -4f, 22f)), WeaponSounds.RifleShot, WeaponEffects.RifleShell);
        return gun;
    }

    /// <summary>The heavy rifle's parts and the shooter's hand under <paramref name="m"/>; its magazine and bolt handle.</summary>
    public static (Transform Mag, Transform Handle) HeavyRifleBody(Transform m)
    {
        Box(m, "receiver", new(0.075f, 0.095f, 0.46f), Gunmetal, new(0, 0, 0.14f));
        Box(m, "rail", new(0.04f, 0.015f, 0.4f), Blued, new(0, 0.055f, 0.13f));
        for (int i = 0; i < 10; i++) Box(m, $"rail_rib_{i}", new(0.044f, 0.008f, 0.016f), Gunmetal, new(0, 0.066f, -0.04f + i * 0.038f));
        Box(m, "ejection_port", new(0.006f, 0.03f, 0.09f), Rubber, new(0.037f, 0.012f, 0.1f), finish: 0);
        Box(m, "bolt_shroud", new(0.05f, 0.05f, 0.06f), Steel, new(0, 0.01f, -0.11f));
        Tube(m, "barrel", 0.021f, 0.92f, Blued, new(0, 0.012f, 0.83f), 12);
        Tube(m, "barrel_collar", 0.03f, 0.06f, Gunmetal, new(0, 0.012f, 0.4f), 12);
        var brake = Node(m, "muzzle_brake", new(0, 0.012f, 1.33f)).Transform;
        Box(brake, "brake", new(0.085f, 0.04f, 0.11f), Gunmetal, Vector3.Zero);
        // Both ports run through the full width, despite their names, and differ in z. Each is
        // 0.003 wider than the brake, so a thin dark edge shows on both sides.
        Box(brake, "port_l", new(0.088f, 0.03f, 0.018f), Rubber, new(0, 0, 0.02f), finish: 0);
        Box(brake, "port_r", new(0.088f, 0.03f, 0.018f), Rubber, new(0, 0, -0.025f), finish: 0);
        var scope = Node(m, "scope", new(0, 0.105f, 0.12f)).Transform;
        Tube(scope, "tube", 0.026f, 0.34f, Blued, Vector3.Zero, 14);
        Taper(scope, "objective", 0.028f, 0.044f, 0.1f, Blued, new(0, 0, 0.2f), 14);
        Taper(scope, "eyepiece", 0.036f, 0.027f, 0.08f, Blued, new(0, 0, -0.2f), 14);
        Tube(scope, "eyecup", 0.035f, 0.03f, Rubber, new(0, 0, -0.255f), 14, finish: 0);
        // The eyecup's rear face is at -0.27 and this lens reaches -0.273, so the glass is not
        // buried in the rubber. The glint reaches -0.2745 and so stays visible on the lens.
        Tube(scope, "eye_lens", 0.024f, 0.004f, Lens, new(0, 0, -0.271f), 14, finish: 3);
        Tube(scope, "eye_glint", 0.006f, 0.002f, Color.FromBytes(220, 236, 255), new(-0.008f, 0.009f, -0.2735f), 8, finish: 3);
        Tube(scope, "lens", 0.038f, 0.004f, Lens, new(0, 0, 0.252f), 14, finish: 3);
        Tube(scope, "objective_ring", 0.046f, 0.014f, Gunmetal, new(0, 0, 0.245f), 14);
        Tube(scope, "eye_ring", 0.038f, 0.012f, Gunmetal, new(0, 0, -0.236f), 14);
        Tube(scope, "turret_side", 0.014f, 0.026f, Gunmetal, new(0.034f, 0, 0.0f));
        scope.Find("turret_side")!.LocalRotation = Quat.Euler(0, 0, 90f);
        Tube(scope, "turret_top", 0.015f, 0.03f, Gunmetal, new(0, 0.035f, 0.0f));
        Box(scope, "ring_front", new(0.06f, 0.04f, 0.02f), Blued, new(0, -0.03f, 0.1f));
        Box(scope, "ring_back", new(0.06f, 0.04f, 0.02f), Blued, new(0, -0.03f, -0.08f));
        var mag = Node(m, "mag", new(0, -0.1f, 0.2f)).Transform;
        Box(mag, "magazine", new(0.055f, 0.13f, 0.1f), Blued, Vector3.Zero);
        Box(mag, "floor_plate", new(0.06f, 0.015f, 0.11f), Gunmetal, new(0, -0.07f, 0));
        Box(m, "grip", new(0.045f, 0.12f, 0.055f), Rubber, new(0, -0.09f, -0.03f), new(-18f, 0, 0), finish: 0);
        Box(m, "stock", new(0.055f, 0.1f, 0.3f), Gunmetal, new(0, -0.025f, -0.26f));
        Box(m, "cheek_rest", new(0.05f, 0.03f, 0.18f), Rubber, new(0, 0.04f, -0.24f), finish: 0);
        Box(m, "butt_pad", new(0.06f, 0.14f, 0.03f), Rubber, new(0, -0.035f, -0.42f), finish: 0);
        Box(m, "fore_end", new(0.07f, 0.05f, 0.3f), Gunmetal, new(0, -0.035f, 0.52f));
        foreach (float side in new[] { -1f, 1f })
        {
            // The slots are centred on the fore end's side faces at 0.035, so half of their 0.004
            // thickness stands out and can be seen.
            for (int i = 0; i < 4; i++) Box(m, $"fore_slot_{side}_{i}", new(0.004f, 0.018f, 0.04f), Rubber, new(side * 0.035f, -0.03f, 0.42f + i * 0.065f), finish: 0);
        }
        // The bipod is down on the parapet.
        Box(m, "bipod_yoke", new(0.05f, 0.03f, 0.04f), Blued, new(0, -0.03f, 0.66f));
        // The sign mirrors both place and splay. Half a leg, 0.17, leaning 20 degrees covers about
        // 0.058 sideways, so the tops meet near the middle at the yoke and the feet stand about
        // 0.12 out.
        foreach (float side in new[] { -1f, 1f })
            Piece(m, $"bipod_{side}", MeshKit.Cylinder(0.009f, 0.34f, 6), Mat(Blued), new(side * 0.06f, -0.19f, 0.68f), new(-8f, 0, side * 20f));
        var handle = Node(m, "handle", new(0.04f, 0.02f, 0.02f)).Transform;
        // Turned to lie along x, the 0.07 lever centred at 0.035 runs from the node's origin to
        // 0.07, where the ball sits.
        Piece(handle, "lever", MeshKit.Cylinder(0.009f, 0.07f, 6), Mat(Steel), new(0.035f, 0, 0), new(0, 0, 90f));
        Piece(handle, "ball", MeshKit.Sphere(0.017f, 8, 6), Mat(Steel), new(0.07f, 0, 0));
        Fist(m, "right", new(0f, -0.09f, -0.03f), 1f, new(0.2f, -0.3f, -0.34f));

        return (mag, handle);
    }

    // ---------------------------------------------------------------- weapon 3: rotary machine gun

    public static HandGun RotaryMachineGun(Transform parent)
    {
        var root = GunRoot(parent, "rotary_machine_gun", new Vector3(0.18f, -0.25f, 0.5f), 0.68f);
        var m = Node(root.Transform, Model, Vector3.Zero).Transform;
        var (mag, handle) = RotaryMachineGunBody(m);
        // The body method returns just the magazine and handle, so the barrels are looked up by
        // name, which must match the node made there.
        var barrels = m.Find("barrels")!.GameObject;
        // The barrels are named as well, because their Spinner turns them apart from the housing;
        // merged in, they could not turn.
        MergeFixedParts(m, mag.Name, handle.Name, barrels.Name);

        var gun = root.AddComponent<HandGun>();
        gun.IsMachineGun = true;
        gun.SemiAuto = true;
        gun.InfinityAmmo = true;
        gun.FireRate = 0.06f;
        gun.KickPower = 0.8f;
        // Parented to the barrels but on their turning axis, so the marker does not circle as they
        // spin. In model space it is at z 0.33 + 0.8 = 1.13.
        gun.MuzzleFlashOut = Node(barrels.Transform, "muzzle_out", new(0, 0, 0.8f)).Transform;
        gun.ShellSpawn = Node(m, "shell_spawn", new(0.07f, -0.06f, 0.15f), new(0, 90f, 0)).Transform;
        gun.GoldenBulletPos = Node(barrels.Transform, "golden_bullet_pos", new(0, 0, 0.9f)).Transform;
        Finish(gun, root, new Rig(mag.LocalPosition, handle.LocalPosition, 0.06f, 0.02f, 2f, new(12f, -10f, 14f)), WeaponSounds.RotaryShot, WeaponEffects.SmallShell);
        return gun;
    }

    /// <summary>The rotary gun's parts and the gunner's hands under <paramref name="m"/> (the turning barrels are "barrels"); its ammunition box and lever.</summary>
    public static (Transform Mag, Transform Handle) RotaryMachineGunBody(Transform m)
    {
        Tube(m, "housing", 0.085f, 0.36f, Gunmetal, new(0, 0, 0.15f), 16);
        Box(m, "motor", new(0.08f, 0.07f, 0.18f), Blued, new(0, 0.1f, 0.06f));
        Tube(m, "motor_can", 0.035f, 0.14f, Steel, new(0, 0.1f, -0.08f), 10);
        Box(m, "back_plate", new(0.2f, 0.1f, 0.03f), Gunmetal, new(0, 0, -0.05f));
        for (int i = 0; i < 3; i++) Tube(m, $"housing_band_{i}", 0.089f, 0.014f, Blued, new(0, 0, 0.02f + i * 0.12f), 16);
        Box(m, "housing_top", new(0.05f, 0.02f, 0.3f), Blued, new(0, 0.088f, 0.17f));
        // The carry handle over the housing.
        foreach (float z in new[] { 0.2f, 0.3f }) Box(m, $"carry_post_{z}", new(0.016f, 0.04f, 0.016f), Blued, new(0, 0.1f, z));
        Box(m, "carry_handle", new(0.024f, 0.02f, 0.14f), Rubber, new(0, 0.125f, 0.25f), finish: 0);
        // The spade-grip frame between the two grips.
        Box(m, "grip_bar_top", new(0.2f, 0.02f, 0.025f), Gunmetal, new(0, 0.065f, -0.1f));
        Box(m, "grip_bar_low", new(0.2f, 0.02f, 0.025f), Gunmetal, new(0, -0.1f, -0.1f));
        Box(m, "trigger_plate", new(0.06f, 0.03f, 0.02f), Steel, new(0, 0.04f, -0.115f));
        Piece(m, "motor_cable", MeshKit.Cylinder(0.007f, 0.16f, 6), Mat(Rubber, 0), new(0.03f, 0.1f, -0.17f), new(70f, 0, 20f));
        // The node lies on the housing's axis at its front face, 0.15 + 0.18 = 0.33. The barrels
        // start at its origin and turn about its z axis.
        var barrels = Node(m, "barrels", new(0, 0, 0.33f));
        var spin = barrels.AddComponent<Spinner>();
        spin.RotateAlong = "z";
        // The barrels stand still until Speed is given another value.
        spin.Speed = 0f;
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            // Six barrels 60 degrees apart on a radius of 0.047 have centres 0.047 apart, which
            // leaves a gap of 0.021 between tubes of radius 0.013. Their outer edge, 0.06, stays
            // inside both clamps.
            var at = new Vector3(MathF.Cos(a) * 0.047f, MathF.Sin(a) * 0.047f, 0.38f);
            Tube(barrels.Transform, $"barrel_{i}", 0.013f, 0.76f, i % 2 == 0 ? Blued : Gunmetal, at, 8);
        }
        Tube(barrels.Transform, "clamp_mid", 0.068f, 0.03f, Steel, new(0, 0, 0.3f), 14);
        Tube(barrels.Transform, "clamp_front", 0.066f, 0.035f, Gunmetal, new(0, 0, 0.72f), 14);
        Tube(barrels.Transform, "spindle", 0.02f, 0.78f, Rubber, new(0, 0, 0.38f), 8);
        foreach (float side in new[] { -1f, 1f })
        {
            Piece(m, $"grip_{side}", MeshKit.Cylinder(0.021f, 0.15f, 10), Mat(Rubber, 0), new(side * 0.09f, -0.02f, -0.1f));
            // High on the grip, so the knuckles show at the foot of the view.
            Fist(m, side < 0 ? "left" : "right", new(side * 0.09f, 0.012f, -0.1f), side, new(side * 0.16f, -0.36f, -0.36f));
        }
        var mag = Node(m, "mag", new(-0.2f, -0.13f, 0.12f)).Transform;
        Box(mag, "ammo_box", new(0.15f, 0.19f, 0.3f), OliveDark, Vector3.Zero, finish: 0);
        Box(mag, "ammo_lid", new(0.156f, 0.014f, 0.306f), Olive, new(0, 0.1f, 0), finish: 0);
        // The lid's carrying handle and pressed ribs: the face the gunner looks down on.
        Box(mag, "ammo_handle", new(0.022f, 0.014f, 0.13f), Rubber, new(-0.02f, 0.114f, 0), finish: 0);
        foreach (float z in new[] { -0.1f, 0.1f }) Box(mag, $"ammo_lid_rib_{z}", new(0.13f, 0.01f, 0.022f), OliveDark, new(0, 0.11f, z), finish: 0);
        Box(mag, "ammo_lid_clasp", new(0.03f, 0.012f, 0.03f), Steel, new(0.05f, 0.112f, -0.135f));
        Box(mag, "ammo_stencil", new(0.152f, 0.016f, 0.302f), Stencil, new(0, 0.04f, 0), finish: 0);
        Box(mag, "ammo_latch", new(0.04f, 0.04f, 0.014f), Olive, new(0, 0.06f, -0.155f), finish: 0);
        // A chute of links from the box up into the housing.
        for (int i = 0; i < 6; i++)
        {
            float f = i / 5f;
            // The links rise and bend to the right as f grows. The last is at about (0.165, 0.179,
            // 0.01) in the box's space, or (-0.035, 0.049, 0.13) in the model's: 0.061 from the
            // axis, so inside the housing's radius of 0.085.
            var at = new Vector3(0.055f + f * 0.11f, 0.1f + MathF.Sin(f * MathF.PI * 0.8f) * 0.05f + f * 0.05f, 0.02f - f * 0.01f);
            Box(mag, $"chute_{i}", new(0.036f, 0.022f, 0.07f), i % 2 == 0 ? Rubber : Blued, at, new(0, 0, 20f + f * 30f), finish: 0);
        }
        var handle = Node(m, "handle", new(0.09f, 0.04f, 0.05f)).Transform;
        Box(handle, "lever", new(0.03f, 0.05f, 0.02f), Steel, new(0.015f, 0, 0));
        Piece(m, "pintle", MeshKit.Cylinder(0.036f, 0.6f, 10), Mat(Blued), new(0, -0.4f, 0.2f));

        return (mag, handle);
    }

    // ---------------------------------------------------------------- shared

    private static GameObject GunRoot(Transform parent, string name, Vector3 rest, float scale)
    {
        var g = Node(parent, name, rest);
        // Model coordinates and clip offsets are in unscaled units. A kick of 0.045 at scale 0.72
        // moves the gun about 0.032 in the camera's space.
        g.Transform.LocalScale = new Vector3(scale, scale, scale);
        return g;
    }

    /// <summary>
    /// Expects a root whose model is already complete. PlayerRig calls WeaponEffects.Begin before
    /// it builds the guns, whose effects are read here. A null shot clip is handed on as it is.
    /// </summary>
    private static void Finish(HandGun gun, GameObject root, Rig rig, AudioClip? shot, GameObject shell)
    {
        gun.Muzzle = WeaponEffects.MuzzleFlash;
        gun.Shell = shell;
        gun.ImpactPrefab = WeaponEffects.Impact;
        gun.SoundGunFire = shot;
        gun.SoundBoltStart = WeaponSounds.BoltStart;
        gun.SoundBoltEnd = WeaponSounds.BoltEnd;
        gun.SoundReloadStart = WeaponSounds.ReloadStart;
        gun.SoundReloadEnd = WeaponSounds.ReloadEnd;
        // A smaller field of view magnifies more, so the steps run from weak to strong. All are
        // below the 55 that PlayerRig gives the cameras; 20 enlarges about three times against it.
        gun.ZoomFovLists = [40f, 32f, 26f, 20f];
        gun.CooldownTime = 0.5f;
        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Volume = 0.85f;
        gun.Audiosource = audio;

        var anim = root.AddComponent<Animation>();
        anim.AddClip(Idle());
        anim.AddClip(Shoot(rig));
        anim.AddClip(Reload(rig));
        anim.AddClip(Bolt(rig));
        // The default clip is fetched by name, so Idle must have been added first.
        anim.Clip = anim.GetClip("Idle");
        root.AddComponent<GunIdle>();
        // PlayerRig's gun camera draws just this layer and the main camera leaves it out. Set it
        // after all nodes exist; a part added later would need the layer set for itself.
        SetLayer(root, HandGun.OwnLayer);
    }

    // ---------------------------------------------------------------- clips

    private static AnimationClip Idle()
    {
        var c = new AnimationClip("Idle", 3f, WrapMode.Loop);
        // The first and last keys are both the model's rest pose, so the loop restarts without a
        // jump.
        c.Position(Model, [0f, 1.5f, 3f], [Vector3.Zero, new(0.002f, 0.006f, -0.003f), Vector3.Zero]);
        c.Euler(Model, [0f, 1.5f, 3f], [Vector3.Zero, new(-0.6f, 0.3f, 0.4f), Vector3.Zero]);
        return c;
    }

    /// <summary>
    /// The recoil scales with Kick: the model jumps back in the first fifth and settles over the
    /// rest. For 0.045 over 0.1 seconds it is 0.045 back and tilted 2.7 degrees muzzle up at 0.02
    /// seconds. It ends at rest, ready for the next shot.
    /// </summary>
    private static AnimationClip Shoot(Rig r)
    {
        float l = r.ShootLength;
        var c = new AnimationClip("Shoot", l, WrapMode.Once);
        c.Position(Model, [0f, l * 0.2f, l], [Vector3.Zero, new(0f, r.Kick * 0.15f, -r.Kick), Vector3.Zero]);
        c.Euler(Model, [0f, l * 0.2f, l], [Vector3.Zero, new(-r.Kick * 60f, 0f, r.Kick * 8f), Vector3.Zero]);
        c.Position(HandlePath, [0f, l * 0.25f, l], [r.Handle, r.Handle + new Vector3(0, 0, -0.03f), r.Handle]);
        return c;
    }

    /// <summary>
    /// Times are fractions of ReloadLength, so one sequence fits all three guns: tilt, drop the
    /// magazine, bring it back, work the handle, level out. The last keys are the rest pose, which
    /// is what clamping then holds.
    /// </summary>
    private static AnimationClip Reload(Rig r)
    {
        float l = r.ReloadLength;
        var c = new AnimationClip("Reload", l, WrapMode.ClampForever);
        var down = new Vector3(0f, -0.3f, -0.05f);
        c.Euler(Model, [0f, l * 0.18f, l * 0.78f, l], [Vector3.Zero, r.ReloadTilt, r.ReloadTilt * 0.9f, Vector3.Zero]);
        c.Position(Model, [0f, l * 0.18f, l * 0.78f, l], [Vector3.Zero, new(-0.03f, -0.05f, -0.04f), new(-0.03f, -0.05f, -0.04f), Vector3.Zero]);
        // Each time pairs with the position at the same index, so both arrays need equal counts.
        // With a length of 1.9 the magazine leaves at 0.38 seconds, is lowest at 0.95 and is
        // seated again at about 1.37.
        c.Position(MagPath, [0f, l * 0.2f, l * 0.38f, l * 0.5f, l * 0.62f, l * 0.72f, l],
            [r.Mag, r.Mag, r.Mag + down, r.Mag + down * 1.4f, r.Mag + down * 0.5f, r.Mag, r.Mag]);
        // The magazine is hidden from 42 to 52 percent, around its lowest point at 50, so one node
        // can pass for both the old magazine and the new one. The final true must stay, or the gun
        // would end without a magazine.
        c.Active(MagPath, [0f, l * 0.42f, l * 0.52f], [true, false, true]);
        // The handle waits until 76 percent, after the magazine is seated at 72, and is back at
        // rest by 90.
        c.Position(HandlePath, [0f, l * 0.76f, l * 0.84f, l * 0.9f, l], [r.Handle, r.Handle, r.Handle + new Vector3(0, 0, -0.07f), r.Handle, r.Handle]);
        return c;
    }

    /// <summary>
    /// Runs a fixed 0.6 seconds for each gun and needs just the handle's rest position from the
    /// rig.
    /// </summary>
    private static AnimationClip Bolt(Rig r)
    {
        var c = new AnimationClip("Bolt", 0.6f, WrapMode.ClampForever);
        // The two equal keys hold the handle back from 0.2 to 0.35 seconds before it returns.
        c.Position(HandlePath, [0f, 0.2f, 0.35f, 0.6f], [r.Handle, r.Handle + new Vector3(0, 0, -0.08f), r.Handle + new Vector3(0, 0, -0.08f), r.Handle]);
        c.Euler(Model, [0f, 0.25f, 0.6f], [Vector3.Zero, new(2f, -3f, 8f), Vector3.Zero]);
        return c;
    }
}
