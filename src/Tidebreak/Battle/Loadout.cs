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
}
