/*
 * Builds the range's weapon table once, when the class is first used, and other code reads it by
 * position. Entry i answers number key i + 1: the scene fills slot i from it, and the HUD and the
 * round look up slot number minus one. Moving an entry therefore moves its weapon to another key.
 * Its Id also picks the captions and the saved best score.
 */
using System.Numerics;
using Tidebreak.Weapons;
using Tidebreak.Weapons.Models;

namespace Tidebreak.Range;

/// <summary>The range's seven weapons, in number-key order.</summary>
public static class RangeArsenal
{
    /// <summary>
    /// Cancels the resting offset, in units of the scaled model, so the sight comes to the view's
    /// centre line. For the rifle, X is -0.14 / 0.9 = -0.156 and Y is 0.19 / 0.9 - 0.088 = 0.123.
    /// Put back at scale 0.9 and added to the rest, X comes to 0 and Y to -0.079, which is the
    /// sight's height at that scale.
    /// </summary>
    private static Vector3 Sight(Vector3 rest, float scale, float sightHeight, float back) =>
        new(-rest.X / scale, -rest.Y / scale - sightHeight, -back);

    public static readonly IReadOnlyList<RangeWeapon> All = Make();

    private static List<RangeWeapon> Make()
    {
        // Each rest goes both to Sight and to the weapon's own entry, and the scale given to Sight
        // must equal the entry's scale, or the sight ends up off centre. The rotary gun writes its
        // aiming offset out instead.
        var rifleRest = new Vector3(0.14f, -0.19f, 0.38f);
        var shotgunRest = new Vector3(0.15f, -0.2f, 0.4f);
        var pistolRest = new Vector3(0.12f, -0.16f, 0.34f);
        var sniperRest = new Vector3(0.15f, -0.2f, 0.45f);
        var hmgRest = new Vector3(0.17f, -0.2f, 0.42f);
        var heavyRest = new Vector3(0.16f, -0.2f, 0.56f);
        var rotaryRest = new Vector3(0.15f, -0.2f, 0.46f);
        // The number after the title is the battle weapon, and 0 marks a weapon that exists only
        // on the range. Shot is a function, so the sound is looked up when it is asked for and not
        // while this table is built.
        return
        [
            new("assault_rifle", "ASSAULT RIFLE", 0, RangeWeaponModels.AssaultRifle,
                new WeaponFeel("assault_rifle", 0.1f, true, 0.03f, 2.5f, Sight(rifleRest, 0.9f, 0.088f, 0.1f)),
                rifleRest, 0.9f, 30, 120, Alternate: true, ZoomFov: 40f, FirePitch: 1.15f, Shot: () => WeaponSounds.RifleShot),
            new("shotgun", "PUMP SHOTGUN", 0, RangeWeaponModels.PumpShotgun,
                new WeaponFeel("shotgun", 0.8f, false, 0.09f, 9f, Sight(shotgunRest, 0.9f, 0.045f, 0.08f), LoopingReload: true, Pump: true),
                shotgunRest, 0.9f, 6, 30, Alternate: true, Shotgun: true, Pellets: 8, FirePitch: 0.65f, Shot: () => WeaponSounds.RifleShot),
            new("pistol", "PISTOL", 0, RangeWeaponModels.Pistol,
                new WeaponFeel("pistol", 0.22f, false, 0.04f, 6f, Sight(pistolRest, 1f, 0.064f, 0.06f), ReloadLength: 1.8f),
                pistolRest, 1f, 12, 48, FirePitch: 1.5f, Shot: () => WeaponSounds.RifleShot),
            new("sniper_rifle", "SNIPER RIFLE", 0, RangeWeaponModels.SniperRifle,
                new WeaponFeel("sniper_rifle", 1.1f, false, 0.07f, 7f, Sight(sniperRest, 0.85f, 0.1f, 0.12f), ReloadLength: 2.4f, Bolt: true, ScopeOnZoom: true),
                sniperRest, 0.85f, 5, 25, ZoomFov: 12f, ScopeView: true, FirePitch: 0.85f, Shot: () => WeaponSounds.RifleShot),
            new("heavy_machine_gun", "HEAVY MACHINE GUN", PlayerRig.HeavyMachineGun, RangeWeaponModels.HeavyMachineGun,
                new WeaponFeel("heavy_machine_gun", 0.11f, true, 0.04f, 1.8f, Sight(hmgRest, 0.85f, 0.14f, 0.05f), ReloadLength: 2.4f),
                hmgRest, 0.85f, 100, 300, ZoomFov: 42f, Shot: () => WeaponSounds.MachineGunShot),
            new("heavy_rifle", "HEAVY RIFLE", PlayerRig.HeavyRifle, RangeWeaponModels.HeavyRifle,
                new WeaponFeel("heavy_rifle", 0.32f, false, 0.09f, 6f, Sight(heavyRest, 0.85f, 0.105f, 0.12f), ReloadLength: 2.2f, ScopeOnZoom: true),
                heavyRest, 0.85f, 10, 40, ZoomFov: 18f, ScopeView: true, Shot: () => WeaponSounds.RifleShot),
            new("rotary_machine_gun", "ROTARY MACHINE GUN", PlayerRig.RotaryMachineGun, RangeWeaponModels.RotaryMachineGun,
                new WeaponFeel("rotary_machine_gun", 0.06f, true, 0.02f, 0.8f, new Vector3(-0.12f, 0.1f, -0.04f), ReloadLength: 2.6f),
                rotaryRest, 0.8f, 200, 600, Shot: () => WeaponSounds.RotaryShot),
        ];
    }
}
