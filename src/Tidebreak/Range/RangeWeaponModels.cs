/*
 * Fills an empty model node with the shapes of a weapon and reports the points the range needs to
 * animate and fire it. The public builders fit the RangeWeapon.Build delegate, which
 * RangeWeaponSetup.Build calls with its "model" node. A builder first gets two movers from Movers,
 * hangs fixed pieces on the node and clip-driven pieces on the movers, then returns the movers
 * with the muzzle and port positions in the model's own space. Four builders place primitives
 * themselves; the other three take a body from GunModels and pass its moving parts through Rehang.
 * No state is kept between calls.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Weapons.Models;
using static Tidebreak.Weapons.Models.WeaponParts;

namespace Tidebreak.Range;

/// <summary>What the range needs of a weapon model: its moving parts and where the shot leaves and the case flies.</summary>
public sealed record WeaponModelParts(Transform Mag, Transform Bolt, Vector3 Muzzle, Vector3 Port);

/// <summary>
/// The range's own first-person weapons (assault rifle, pump shotgun, pistol, sniper rifle), modelled from
/// primitives in the battle weapons' style, and the battle's three hand guns re-dressed for the range's clips.
/// Each builds under "model": z forward, y up, with the magazine under "mag" and the bolt, slide or pump under
/// "bolt", both at the model's origin so clips move them from rest at zero.
/// </summary>
internal static class RangeWeaponModels
{
    /// <summary>
    /// The names "mag" and "bolt" are the last steps of the paths WeaponAnimations.Mag and
    /// WeaponAnimations.Bolt, so renaming either one cuts the clips off from the part. The clips
    /// key absolute local positions, with zero as rest, so a mover placed anywhere else would jump
    /// to the origin when a clip plays.
    /// </summary>
    private static (Transform Mag, Transform Bolt) Movers(Transform m) =>
        (Node(m, "mag", Vector3.Zero).Transform, Node(m, "bolt", Vector3.Zero).Transform);

    /// <summary>
    /// The magazine pieces and the charging handle go on the movers and the rest on m. Positions
    /// are offsets from the model's origin, so a piece on a mover uses the same coordinates as one
    /// on the body.
    /// </summary>
    public static WeaponModelParts AssaultRifle(Transform m)
    {
        var (mag, bolt) = Movers(m);
        Box(m, "receiver", new(0.06f, 0.08f, 0.36f), Gunmetal, new(0, 0, 0.08f));
        Box(m, "ejection_cover", new(0.062f, 0.03f, 0.09f), Blued, new(0, 0.01f, 0.1f));
        Box(m, "rail", new(0.035f, 0.012f, 0.3f), Blued, new(0, 0.048f, 0.08f));
        Box(m, "handguard", new(0.07f, 0.07f, 0.3f), OliveDark, new(0, -0.004f, 0.4f), finish: 0);
        // The vents sit at z 0.3, 0.365, 0.43 and 0.495. At 0.072 wide against the handguard's
        // 0.07 they stand 0.001 proud on both sides, which keeps their faces from coinciding with
        // it.
        for (int i = 0; i < 4; i++) Box(m, $"vent_{i}", new(0.072f, 0.012f, 0.04f), Rubber, new(0, 0.015f, 0.3f + i * 0.065f), finish: 0);
        Tube(m, "barrel", 0.013f, 0.3f, Blued, new(0, 0.01f, 0.68f), 10);
        Taper(m, "flash_hider", 0.017f, 0.02f, 0.07f, Gunmetal, new(0, 0.01f, 0.85f), 10);
        Box(m, "front_post", new(0.012f, 0.05f, 0.012f), Blued, new(0, 0.05f, 0.52f));
        Box(m, "dot_housing", new(0.045f, 0.045f, 0.08f), Rubber, new(0, 0.085f, 0.05f), finish: 0);
        Box(m, "dot_mount", new(0.03f, 0.02f, 0.05f), Blued, new(0, 0.058f, 0.05f));
        Tube(m, "dot_lens", 0.017f, 0.004f, Lens, new(0, 0.088f, 0.092f), 12, finish: 3);
        Box(m, "grip", new(0.038f, 0.11f, 0.05f), Rubber, new(0, -0.085f, -0.03f), new(-18f, 0, 0), finish: 0);
        Box(m, "trigger_guard", new(0.01f, 0.01f, 0.07f), Blued, new(0, -0.05f, 0.03f));
        Box(m, "stock", new(0.05f, 0.085f, 0.24f), Rubber, new(0, -0.02f, -0.24f), finish: 0);
        Box(m, "butt_pad", new(0.056f, 0.12f, 0.03f), Rubber, new(0, -0.03f, -0.37f), finish: 0);
        // The offset is in the piece, not in the mover, so the mover can stay at zero. The floor
        // plate shares the 12 degree tilt and must be changed along with the magazine to stay in
        // line.
        Box(mag, "magazine", new(0.038f, 0.15f, 0.07f), Blued, new(0, -0.11f, 0.17f), new(12f, 0, 0));
        Box(mag, "mag_floor", new(0.042f, 0.014f, 0.075f), Gunmetal, new(0, -0.185f, 0.19f), new(12f, 0, 0));
        Box(bolt, "charging_handle", new(0.05f, 0.014f, 0.025f), Steel, new(0.02f, 0.03f, -0.05f));
        // The fists hang on the body, so neither hand follows the magazine during a reload. The
        // right one repeats the grip's position and the left one the handguard's z of 0.4; move
        // them together.
        Fist(m, "right", new(0, -0.085f, -0.03f), 1f, new(0.2f, -0.3f, -0.34f));
        Fist(m, "left", new(0, -0.05f, 0.4f), -1f, new(-0.24f, -0.3f, -0.12f));
        // The muzzle shares the barrel's height of 0.01 and lies at z 0.9, beyond the flash
        // hider's 0.85. The port's x of 0.035 clears the receiver's half width of 0.03, at the z
        // of the ejection cover, so cases start outside the body.
        return new WeaponModelParts(mag, bolt, new(0, 0.01f, 0.9f), new(0.035f, 0.01f, 0.1f));
    }

    /// <summary>
    /// The pump takes the place of a bolt here and a loose shell that of a magazine, so the shared
    /// recoil and reload clips drive them without a special case.
    /// </summary>
    public static WeaponModelParts PumpShotgun(Transform m)
    {
        var (mag, bolt) = Movers(m);
        Box(m, "receiver", new(0.058f, 0.075f, 0.26f), Blued, new(0, 0, 0.05f));
        Tube(m, "barrel", 0.019f, 0.56f, Gunmetal, new(0, 0.02f, 0.46f), 12);
        Tube(m, "tube_magazine", 0.015f, 0.44f, Blued, new(0, -0.022f, 0.4f), 10);
        Box(m, "rib", new(0.012f, 0.006f, 0.5f), Steel, new(0, 0.04f, 0.45f));
        Piece(m, "bead", MeshKit.Sphere(0.006f, 6, 4), Mat(Brass, 2), new(0, 0.045f, 0.72f));
        Box(m, "stock", new(0.05f, 0.1f, 0.3f), Wood, new(0, -0.04f, -0.22f), new(8f, 0, 0), finish: 0);
        Box(m, "wrist", new(0.042f, 0.07f, 0.1f), Wood, new(0, -0.04f, -0.07f), new(18f, 0, 0), finish: 0);
        Box(m, "butt_pad", new(0.054f, 0.12f, 0.025f), Rubber, new(0, -0.06f, -0.37f), new(8f, 0, 0), finish: 0);
        Box(bolt, "pump", new(0.06f, 0.052f, 0.16f), Wood, new(0, -0.022f, 0.32f), finish: 0);
        // Grooves at y -0.035, -0.025, -0.015 and -0.005 hang on the bolt mover with the pump; on
        // m they would stay behind when it slides.
        for (int i = 0; i < 4; i++) Box(bolt, $"pump_groove_{i}", new(0.062f, 0.006f, 0.12f), OliveDark, new(0, -0.035f + i * 0.01f, 0.32f), finish: 0);
        // The shell and its brass end ride the mag mover, which the reload_loop clip lifts from
        // below to zero once per pass. The brass lies behind the shell, at z 0.064 against 0.1,
        // and is slightly wider so that it shows round it.
        Tube(mag, "shell", 0.012f, 0.06f, Color.FromBytes(170, 40, 34), new(0.0f, -0.055f, 0.1f), 8, finish: 0);
        Tube(mag, "shell_brass", 0.0125f, 0.014f, Brass, new(0.0f, -0.055f, 0.064f), 8, finish: 2);
        Fist(m, "right", new(0, -0.07f, -0.07f), 1f, new(0.2f, -0.3f, -0.32f));
        // The left fist is a child of the bolt mover, unlike in the other models built here, so
        // the hand travels with the pump.
        Fist(bolt, "left", new(0, -0.05f, 0.32f), -1f, new(-0.24f, -0.3f, -0.14f));
        return new WeaponModelParts(mag, bolt, new(0, 0.02f, 0.76f), new(0.032f, 0.01f, 0.08f));
    }

    /// <summary>
    /// The slide, its serrations and both sights share the bolt mover, so the whole top moves back
    /// as one on a shot while the frame and muzzle stay.
    /// </summary>
    public static WeaponModelParts Pistol(Transform m)
    {
        var (mag, bolt) = Movers(m);
        Box(bolt, "slide", new(0.034f, 0.042f, 0.2f), Steel, new(0, 0.032f, 0.06f));
        for (int i = 0; i < 5; i++) Box(bolt, $"serration_{i}", new(0.036f, 0.03f, 0.005f), Blued, new(0, 0.034f, -0.02f + i * 0.01f));
        Box(bolt, "rear_sight", new(0.03f, 0.012f, 0.01f), Blued, new(0, 0.058f, -0.03f));
        Box(bolt, "front_sight", new(0.006f, 0.012f, 0.008f), Blued, new(0, 0.058f, 0.15f));
        Box(m, "frame", new(0.032f, 0.03f, 0.17f), Rubber, new(0, 0.0f, 0.06f), finish: 0);
        Tube(m, "muzzle", 0.01f, 0.02f, Gunmetal, new(0, 0.03f, 0.165f), 8);
        Box(m, "grip", new(0.032f, 0.11f, 0.052f), Rubber, new(0, -0.06f, -0.01f), new(-15f, 0, 0), finish: 0);
        Box(m, "trigger_guard", new(0.01f, 0.008f, 0.06f), Rubber, new(0, -0.028f, 0.05f), finish: 0);
        // The base plate is the one piece on the mag mover, so it is what the reload clip drops
        // and hides. Its -15 degree tilt matches the grip's.
        Box(mag, "mag_base", new(0.034f, 0.014f, 0.056f), Blued, new(0, -0.118f, 0.005f), new(-15f, 0, 0));
        Fist(m, "right", new(0, -0.06f, -0.01f), 1f, new(0.1f, -0.3f, -0.4f));
        Fist(m, "left", new(-0.025f, -0.07f, 0.005f), -1f, new(-0.2f, -0.3f, -0.34f));
        return new WeaponModelParts(mag, bolt, new(0, 0.03f, 0.18f), new(0.02f, 0.04f, 0.05f));
    }

    public static WeaponModelParts SniperRifle(Transform m)
    {
        var (mag, bolt) = Movers(m);
        Box(m, "receiver", new(0.06f, 0.075f, 0.34f), Gunmetal, new(0, 0, 0.08f));
        Tube(m, "barrel", 0.016f, 0.78f, Blued, new(0, 0.01f, 0.64f), 12);
        Box(m, "brake", new(0.05f, 0.032f, 0.08f), Gunmetal, new(0, 0.01f, 1.06f));
        Box(m, "stock", new(0.06f, 0.1f, 0.52f), OliveDark, new(0, -0.03f, 0.02f), finish: 0);
        Box(m, "cheek_rest", new(0.05f, 0.03f, 0.16f), OliveDark, new(0, 0.035f, -0.18f), finish: 0);
        Box(m, "butt", new(0.062f, 0.14f, 0.03f), Rubber, new(0, -0.04f, -0.26f), finish: 0);
        Box(m, "grip", new(0.04f, 0.1f, 0.05f), OliveDark, new(0, -0.09f, -0.06f), new(-20f, 0, 0), finish: 0);
        // The scope pieces are placed relative to this node, so the lens at z 0.262 ends up at
        // 0.342 in the model. Moving the node shifts the whole scope, and the weapon's SightOffset
        // then has to follow.
        var scope = Node(m, "scope", new(0, 0.1f, 0.08f)).Transform;
        Tube(scope, "tube", 0.022f, 0.36f, Rubber, Vector3.Zero, 14);
        Taper(scope, "objective", 0.024f, 0.04f, 0.1f, Rubber, new(0, 0, 0.21f), 14);
        Taper(scope, "eyepiece", 0.032f, 0.024f, 0.08f, Rubber, new(0, 0, -0.2f), 14);
        Tube(scope, "lens", 0.035f, 0.004f, Lens, new(0, 0, 0.262f), 14, finish: 3);
        Tube(scope, "turret", 0.013f, 0.03f, Gunmetal, new(0, 0.03f, 0f));
        Box(scope, "ring_front", new(0.05f, 0.04f, 0.02f), Blued, new(0, -0.03f, 0.1f));
        Box(scope, "ring_back", new(0.05f, 0.04f, 0.02f), Blued, new(0, -0.03f, -0.08f));
        Box(mag, "magazine", new(0.04f, 0.08f, 0.08f), Blued, new(0, -0.09f, 0.14f));
        // The 90 degree turn about z lays the lever sideways. At 0.07 long and centred on x 0.065
        // it reaches x 0.1, where the knob sits, so a change in length must move the knob too.
        Piece(bolt, "bolt_lever", MeshKit.Cylinder(0.008f, 0.07f, 6), Mat(Steel), new(0.065f, 0.02f, -0.02f), new(0, 0, 90f));
        Piece(bolt, "bolt_knob", MeshKit.Sphere(0.016f, 8, 6), Mat(Steel), new(0.1f, 0.02f, -0.02f));
        Fist(m, "right", new(0, -0.09f, -0.06f), 1f, new(0.2f, -0.3f, -0.32f));
        Fist(m, "left", new(0, -0.07f, 0.36f), -1f, new(-0.24f, -0.3f, -0.14f));
        return new WeaponModelParts(mag, bolt, new(0, 0.01f, 1.12f), new(0.035f, 0.02f, 0.06f));
    }

    public static WeaponModelParts HeavyMachineGun(Transform m)
    {
        var (can, handle) = GunModels.HeavyMachineGunBody(m);
        // The lookup comes after the body is built, since the mount does not exist before that. It
        // is switched off rather than removed, and a body with no "pintle" passes through
        // unchanged.
        m.Find("pintle")?.GameObject.SetActive(false);
        return Rehang(m, can, handle, new(0, 0.005f, 1.8f), new(0.075f, -0.03f, 0.24f));
    }

    /// <summary>
    /// Unlike the two machine guns, this body goes straight to Rehang with nothing switched off
    /// first. Its muzzle and port points are given by hand and must follow any change to the body's
    /// size.
    /// </summary>
    public static WeaponModelParts HeavyRifle(Transform m)
    {
        var (mag, handle) = GunModels.HeavyRifleBody(m);
        return Rehang(m, mag, handle, new(0, 0.012f, 1.4f), new(0.05f, 0.03f, 0.14f));
    }

    public static WeaponModelParts RotaryMachineGun(Transform m)
    {
        var (box, lever) = GunModels.RotaryMachineGunBody(m);
        m.Find("pintle")?.GameObject.SetActive(false);
        // The barrels turn while the gun is out, as the battle's do while firing.
        if (m.Find("barrels")?.GameObject.GetComponent<Tidebreak.Scenery.Spinner>() is { } spin) spin.Speed = 900f;
        // The box takes the magazine's role and the lever the bolt's, so the common reload clips
        // work on this gun as well.
        return Rehang(m, box, lever, new(0, 0, 1.13f), new(0.07f, -0.06f, 0.15f));
    }

    /// <summary>The battle models keep their magazine and handle off the origin: hang them under movers at zero.</summary>
    private static WeaponModelParts Rehang(Transform m, Transform magPart, Transform handlePart, Vector3 muzzle, Vector3 port)
    {
        var (mag, bolt) = Movers(m);
        // Passing false asks for the local pose to be kept. The mover sits unturned at m's origin,
        // so a part that hung directly under m stays where the body put it, while clips can now
        // move it from a rest of zero.
        magPart.SetParent(mag, false);
        handlePart.SetParent(bolt, false);
        return new WeaponModelParts(mag, bolt, muzzle, port);
    }
}
