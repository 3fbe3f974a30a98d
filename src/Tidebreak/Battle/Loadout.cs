using Tidebreak.Economy;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Battle;

/// <summary>The equipped weapon's number and upgrade levels, one record for the whole run.</summary>
public sealed class Loadout
{
    private static Loadout? instance;

    public static Loadout Instance => instance ??= new Loadout();

    public int IstClipSize = 1;
    public int IstDamage = 1;
    public int Zoom = 1;

    /// <summary>The equipped weapon, stored under "weapon_sel_1" (1 until something else is chosen).</summary>
    public int IstWeaponNo
    {
        get
        {
            if (!PlayerPrefs.HasKey(PrefKeys.WeaponSel1)) PlayerPrefs.SetInt(PrefKeys.WeaponSel1, 1);
            return PlayerPrefs.GetInt(PrefKeys.WeaponSel1);
        }
        set => PlayerPrefs.SetInt(PrefKeys.WeaponSel1, value);
    }

    /// <summary>True when weapon <paramref name="number"/> is owned (weapon 1 always is).</summary>
    public static bool Owns(int number) =>
        number == 1 || PlayerPrefs.GetInt(PrefKeys.WeaponsUnlocked(number.ToString(System.Globalization.CultureInfo.InvariantCulture))) == 1;

    /// <summary>
    /// Copies the stored levels of weapon <paramref name="number"/> into this record. A battle reads the equipped
    /// weapon's levels this way when it builds the player, so it never plays with levels copied from another weapon.
    /// </summary>
    public void LoadLevels(int number)
    {
        IstClipSize = PlayerPrefs.GetInt(PrefKeys.WeaponStat(number, EconomyTable.ClipSize));
        IstDamage = PlayerPrefs.GetInt(PrefKeys.WeaponStat(number, EconomyTable.DamageAttribute));
    }

    /// <summary>
    /// The weapon a battle may use: the equipped one when it is owned and exists, else weapon 1 (with a log line);
    /// its levels are loaded.
    /// </summary>
    public int EquippedForBattle()
    {
        int n = IstWeaponNo;
        if (n < 1 || n > EconomyTable.LastWeapon || !Owns(n))
        {
            Log.Warning($"Loadout: the equipped weapon {n} is not an owned weapon; weapon 1 goes into battle.");
            n = 1;
            IstWeaponNo = 1;
        }
        LoadLevels(n);
        return n;
    }
}
