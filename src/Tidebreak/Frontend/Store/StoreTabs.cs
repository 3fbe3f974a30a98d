using Tidebreak.Battle;
using Tidebreak.Engine;

namespace Tidebreak.Frontend.Store;

/// <summary>A tab view of items: one entry shows (with its button and, when there is one, its upgrade), the first or the equipped weapon's.</summary>
public sealed class StoreTabs : Behaviour
{
    public GameObject?[] Items = new GameObject?[3];
    public GameObject?[] ItemsButton = new GameObject?[3];
    public GameObject?[] ItemsUpgrade = new GameObject?[3];

    /// <summary>The view follows the equipped weapon.</summary>
    public bool IsGun;

    protected override void OnEnable() => ShowEntry(IsGun ? Loadout.Instance.IstWeaponNo : 0);

    public void ItemClicked(int no) => ShowEntry(no);

    private void ShowEntry(int i)
    {
        foreach (var g in Items) g?.SetActive(false);
        foreach (var g in ItemsButton) g?.SetActive(false);
        foreach (var g in ItemsUpgrade) g?.SetActive(false);
        if (i >= 0 && i < Items.Length) Items[i]?.SetActive(true);
        if (i >= 0 && i < ItemsButton.Length) ItemsButton[i]?.SetActive(true);
        if (i >= 0 && i < ItemsUpgrade.Length) ItemsUpgrade[i]?.SetActive(true);
    }
}
