using Tidebreak.Audio;
using Tidebreak.Engine.Audio;

namespace Tidebreak.Weapons;

/// <summary>
/// The weapons' sounds, from the committed files (made by scripts/sounds.sh): shots per weapon, bolts, magazines,
/// brass tinkles, the cannon and the golden bullet. A missing file leaves that sound silent.
/// </summary>
internal static class WeaponSounds
{
    public static AudioClip? MachineGunShot => SoundLibrary.Get("weapon_mg_shot");
    public static AudioClip? RifleShot => SoundLibrary.Get("weapon_rifle_shot");
    public static AudioClip? RotaryShot => SoundLibrary.Get("weapon_rotary_shot");
    public static AudioClip? CannonShot => SoundLibrary.Get("weapon_cannon_shot");
    public static AudioClip? CannonStop => SoundLibrary.Get("weapon_cannon_stop");
    public static AudioClip? BoltStart => SoundLibrary.Get("weapon_bolt_start");
    public static AudioClip? BoltEnd => SoundLibrary.Get("weapon_bolt_end");
    public static AudioClip? ReloadStart => SoundLibrary.Get("weapon_reload_start");
    public static AudioClip? ReloadEnd => SoundLibrary.Get("weapon_reload_end");
    public static AudioClip? Cocking => SoundLibrary.Get("weapon_cocking");
    public static IReadOnlyList<AudioClip> ShellTinkles => SoundLibrary.List("shell_tinkle", 3).OfType<AudioClip>().ToArray();
    public static AudioClip? GoldenFire => SoundLibrary.Get("golden_fire");
    public static AudioClip? GoldenWhizz => SoundLibrary.Get("golden_whizz");
    public static AudioClip? GoldenHit => SoundLibrary.Get("golden_hit");
}
