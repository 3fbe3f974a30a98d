using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Frontend.WeaponShop;

/// <summary>The upgrade panel: one page of upgrade bars per weapon; it shows the page of the weapon it was opened for.</summary>
public sealed class UpgradePanel : Behaviour
{
    /// <summary>The weapon whose upgrades to show, set by the weapon panel's upgrade control.</summary>
    public static int WeaponUpgradeNo;

    /// <summary>One page per weapon; entry N is weapon N.</summary>
    public GameObject?[] Guns = [];
    public int CurrentWeapon;
    public GameObject? WeaponsSelectionPanel;

    protected override void OnEnable()
    {
        // Opened without a weapon (0): the equipped weapon's page.
        ActivateWeapon(WeaponUpgradeNo > 0 ? WeaponUpgradeNo : Loadout.Instance.IstWeaponNo);
    }

    public void ActivateWeapon(int num)
    {
        for (int i = 0; i < Guns.Length; i++)
        {
            if (Guns[i] != null) Guns[i]!.SetActive(i == num);
        }
        CurrentWeapon = num;
    }

    public void DisableAll()
    {
        for (int i = 1; i < Guns.Length; i++)
        {
            if (Guns[i] != null) Guns[i]!.SetActive(false);
        }
    }

    public void BackPressed()
    {
        WeaponPanel.ScreenChange();
        WeaponPanel.Tutorial(Messages.UpgradePanelBackPressed);
        DisableAll();
        GameObject.SetActive(false);
        WeaponPanel.Click2();
    }
}
