using Tidebreak.Battle;
using Tidebreak.Engine;

namespace Tidebreak.Frontend.WeaponShop;

/// <summary>The equip control and the equipped marker of one weapon: exactly one shows, by whether it is the equipped weapon.</summary>
public sealed class EquipButtons : Behaviour
{
    public GameObject? EquipButtonObj;
    public GameObject? EquippedButtonObj;
    public int MyWeaponNo = -1;
    public int WeaponNo;

    protected override void Start() => ActivateEquipButton();

    protected override void OnEnable() => ActivateEquipButton();

    /// <summary>Bound to the equip control: the shown weapon becomes the equipped one, if it is owned.</summary>
    public void ButtonEquip()
    {
        GetWeaponsNumber();
        var panel = GetComponentInParent<WeaponPanel>() ?? GameObject.FindObjectOfType<WeaponPanel>();
        if (panel != null) panel.SetGameDataValues();
        ActivateEquipButton();
        MainMenu.Click();
    }

    public void ActivateEquipButton()
    {
        GetWeaponsNumber();
        SetDataValues();
    }

    public void GetWeaponsNumber()
    {
        int n = Loadout.Instance.IstWeaponNo;
        WeaponNo = n == 0 ? 1 : n;
        var picture = GetComponent<WeaponPicture>();
        if (picture != null) MyWeaponNo = picture.ThisWeaponNo;
    }

    public void SetDataValues()
    {
        bool equipped = MyWeaponNo == WeaponNo;
        if (EquippedButtonObj != null) EquippedButtonObj.SetActive(equipped);
        if (EquipButtonObj != null) EquipButtonObj.SetActive(!equipped);
    }
}
