using Tidebreak.Battle;
using Tidebreak.Economy;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Frontend.WeaponShop;

/// <summary>
/// A display-only level bar (a quarter per level). A bar of the equipped weapon keeps the battle record's level
/// of its own attribute in step; it touches no other attribute.
/// </summary>
public sealed class LevelBar : Behaviour
{
    public int WeaponNumber = 1;
    public string InventoryName = "";
    public int InitialValue = 1;
    public int FinalValue = 3;
    public Image? BarImage;
    public string WeaponName = "";

    protected override void Awake()
    {
        WeaponName = PrefKeys.WeaponStat(WeaponNumber, InventoryName);
        SetPlayerPrefs();
    }

    protected override void OnEnable() => FillBar();

    public void SetPlayerPrefs() => PrefKeys.SetIfMissing(WeaponName, InitialValue);

    public void FillBar()
    {
        int l = PlayerPrefs.GetInt(WeaponName);
        if (WeaponNumber == Loadout.Instance.IstWeaponNo)
        {
            if (InventoryName == EconomyTable.ClipSize) Loadout.Instance.IstClipSize = l;
            else if (InventoryName == EconomyTable.DamageAttribute) Loadout.Instance.IstDamage = l;
        }
        if (BarImage != null) BarImage.FillAmount = l * 0.25f;
    }
}
