/*
 * Shows and sells the levels of one weapon attribute, saved under the key that Awake puts in
 * WeaponName. FillBar and ActivateBlips redraw from that saved level and leave the next purchase
 * in two places: its price in the label and its level in NextInventNo. UpgradePressed charges from
 * those two, then redraws.
 */
using System.Globalization;
using Tidebreak.Battle;
using Tidebreak.Economy;
using Tidebreak.Engine;
using Tidebreak.Frontend.Store;
using Tidebreak.Shared;

namespace Tidebreak.Frontend.WeaponShop;

/// <summary>
/// One upgrade bar of a weapon's upgrade page: the level as a quarter of the bar per level and a mark per level,
/// the next level's price, and the button that buys it.
/// </summary>
public sealed class UpgradeBar : Behaviour
{
    public const string UpgradedCaption = "UPGRADED";

    public int WeaponNumber = 1;
    public string InventoryName = "";
    public int InitialValue = 1;
    public int FinalValue = 3;
    public int[] UpgradePrices = [];
    public Image? BarImage;
    public GameObject?[] Blips = [];
    public GameObject? UpgradeButton;
    public Text? UpgradePriceText;
    public GameObject? NotEnoughCoinObj;
    public int NextInventNo;
    public string WeaponName = "";

    public int Level => PlayerPrefs.GetInt(WeaponName);

    /// <summary>
    /// WeaponNumber and InventoryName must be set before this runs; later changes do not alter the
    /// key.
    /// </summary>
    protected override void Awake() => WeaponName = PrefKeys.WeaponStat(WeaponNumber, InventoryName);

    protected override void OnEnable()
    {
        FillBar();
        ActivateBlips();
    }

    public void FillBar()
    {
        int l = Level;
        if (BarImage != null) BarImage.FillAmount = l * 0.25f;
        if (l < FinalValue)
        {
            SetPrice(PriceOf(l + 1));
            NextInventNo = l + 1;
        }
        else
        {
            SetPrice(UpgradedCaption);
            // At the last level the next level equals the current one, which UpgradePressed takes
            // as nothing left to buy.
            NextInventNo = l;
        }
    }

    public void ActivateBlips()
    {
        if (Blips.Length == 0) return;
        int l = Level;
        for (int i = 1; i < Blips.Length; i++)
        {
            if (Blips[i] != null) Blips[i]!.SetActive(l >= i);
        }
        if (l < FinalValue)
        {
            if (UpgradeButton != null) UpgradeButton.SetActive(true);
            SetPrice(PriceOf(l + 1));
            NextInventNo = l + 1;
        }
        else
        {
            if (UpgradeButton != null) UpgradeButton.SetActive(false);
            SetPrice("");
            NextInventNo = l;
        }
    }

    public void UpgradePressed()
    {
        WeaponPanel.Tutorial(Messages.UpgradeButtonPressed);
        Tidebreak.Engine.Rendering.Camera.Main?.GameObject.SendMessage(Messages.WeaponSelectSound, SendMessageOptions.DontRequireReceiver);
        // The label is the source of the price charged, so whatever SetPrice wrote last decides
        // it; no readable price ends the press here.
        if (Wallet.PriceIn(UpgradePriceText?.Value, nameof(UpgradeBar)) is not int price) return;
        int next = NextInventNo;
        // Level is read afresh, so a NextInventNo that storage has already reached buys nothing: 3
        // against a saved 3 stops here.
        if (next <= Level)
        {
            Log.Info($"UpgradeBar: {WeaponName} is at its last level; nothing bought.");
            return;
        }
        string key = WeaponName;
        // The level is written inside the spend, so a refused purchase leaves it unchanged.
        if (Wallet.TrySpend(key + " " + next.ToString(CultureInfo.InvariantCulture), price, prefs => prefs.SetInt(key, next)))
        {
            // FillBar comes last, so after buying the last level the label ends on
            // UpgradedCaption.
            ActivateBlips();
            FillBar();
            // The equipped weapon's battle record follows its upgrades at once.
            if (WeaponNumber == Loadout.Instance.IstWeaponNo) Loadout.Instance.LoadLevels(WeaponNumber);
        }
        else if (NotEnoughCoinObj != null)
        {
            NotEnoughCoinObj.SetActive(true);
            NotEnoughCoinObj.GetComponent<CoinsPanel>()?.SetPrevPanel(GetComponentInParent<UpgradePanel>()?.GameObject);
        }
    }

    /// <summary>
    /// Indexed by the level to reach: going from 1 to 3 uses entries 2 and 3, so the array needs at
    /// least four entries.
    /// </summary>
    private string PriceOf(int level) =>
        level >= 0 && level < UpgradePrices.Length ? UpgradePrices[level].ToString(CultureInfo.InvariantCulture) : "";

    private void SetPrice(string s)
    {
        if (UpgradePriceText != null) UpgradePriceText.Value = s;
    }
}
