/*
 * Draws one weapon's saved clip-size level as marks, a price and a button that hides at the last
 * level. Awake stores InitialValue if no level is saved, and each OnEnable redraws from storage.
 */
using System.Globalization;
using Tidebreak.Economy;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Frontend.WeaponShop;

/// <summary>A display-only clip-size level with a mark per level and the next upgrade's price; it buys nothing itself.</summary>
public sealed class ClipSizeMarks : Behaviour
{
    public int WeaponNumber = 1;
    public int InitialValue = 1;
    public int FinalValue = 3;
    public Text? UpgradePriceText;
    public GameObject? UpgradeButton;
    public GameObject?[] Blips = [];
    public int[] UpgradePrices = [];
    public string WeaponName = "";

    private string Key => PrefKeys.WeaponStat(WeaponNumber, EconomyTable.ClipSize);

    protected override void Awake()
    {
        WeaponName = WeaponNumber.ToString(CultureInfo.InvariantCulture);
        SetPlayerPrefs();
    }

    protected override void OnEnable() => ActivateBlips();

    public void SetPlayerPrefs() => PrefKeys.SetIfMissing(Key, InitialValue);

    public void ActivateBlips()
    {
        int l = PlayerPrefs.GetInt(Key);
        // Mark i stands for level i, so entry 0 is left alone; level 2 lights marks 1 and 2.
        for (int i = 1; i < Blips.Length; i++)
        {
            if (Blips[i] != null) Blips[i]!.SetActive(i <= l);
        }
        bool more = l < FinalValue;
        if (UpgradeButton != null) UpgradeButton.SetActive(more);
        // Prices are indexed by the level to reach: at level 1 the label reads UpgradePrices[2].
        if (UpgradePriceText != null)
            UpgradePriceText.Value = more && l + 1 < UpgradePrices.Length ? UpgradePrices[l + 1].ToString(CultureInfo.InvariantCulture) : "";
    }
}
