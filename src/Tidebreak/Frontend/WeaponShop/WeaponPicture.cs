using System.Globalization;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Frontend.WeaponShop;

/// <summary>
/// One weapon's page in the weapon panel: the locked look (price and buy control) or the owned look (equip pair,
/// upgrade control, level bars). Weapon 1 is owned from the first visit; the others wait to be bought.
/// </summary>
public sealed class WeaponPicture : Behaviour
{
    public int ThisWeaponNo = 1;
    public GameObject? LockedObj;
    public GameObject? UnlockedObj;
    public string WeaponString = "";

    public string OwnedKey => PrefKeys.WeaponsUnlocked(WeaponString);

    public bool Owned => PlayerPrefs.GetInt(OwnedKey) != 0;

    protected override void Awake()
    {
        WeaponString = ThisWeaponNo.ToString(CultureInfo.InvariantCulture);
        SetPlayerPrefs();
    }

    protected override void OnEnable() => ActivateLockUnlock();

    public void SetPlayerPrefs() => PrefKeys.SetIfMissing(OwnedKey, ThisWeaponNo == 1 ? 1 : 0);

    public void ActivateLockUnlock()
    {
        bool owned = Owned;
        if (UnlockedObj != null) UnlockedObj.SetActive(owned);
        if (LockedObj != null) LockedObj.SetActive(!owned);
    }
}
