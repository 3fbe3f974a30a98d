using System.Globalization;
using Tidebreak.Economy;
using Tidebreak.Engine;
using Tidebreak.Frontend.WeaponShop;
using Tidebreak.Shared;
using Tidebreak.Survival;

namespace Tidebreak.Frontend.Store;

/// <summary>
/// The consumables store, in the menu and in battle: tabs of medic-kit, air-strike and armour deals, each
/// purchase saving its coins and items together. In battle it freezes the game while open; closing it by any way
/// brings back the time scale and the panel that were there before.
/// </summary>
public sealed class StorePanel : Behaviour
{
    /// <summary>What the armour deal reads while that armour waits for the next battle.</summary>
    public static string WornCaption => Localisation.EconomyCaptions.Current(Localisation.EconomyCaptions.Worn);

    /// <summary>Tab buttons and tab pages, paired by index.</summary>
    public GameObject?[] ButtonMedicAirStrike = [];
    public GameObject?[] PanelMedicAirStrike = [];
    public int PanelToActivate;
    public GameObject? NecPanel;
    public bool IsGamePlay;
    public int TotalCoins, TotalMedicPack, TotalAirStrikePack;

    /// <summary>The armour deal's price label: it reads WORN while that armour waits for the next battle.</summary>
    public Text? ArmourPriceText;

    /// <summary>The panels last reported by "set_prev_panel" and "prev_panel_rec".</summary>
    public GameObject? PrevPanel, PrevPanelForHeader;

    [NonCopied] private float timeScaleBefore = 1f;
    [NonCopied] private bool frozen;

    protected override void Awake() => IsGamePlay = GameObject.FindWithTag(Tags.Player) != null;

    protected override void Start()
    {
        ShowTab(PanelToActivate);
        GetCountOfItems();
    }

    protected override void OnEnable()
    {
        if (IsGamePlay && !frozen)
        {
            timeScaleBefore = Time.TimeScale;
            frozen = true;
            Time.TimeScale = 0f;
        }
        GetCountOfItems();
    }

    protected override void OnDisable()
    {
        if (frozen)
        {
            frozen = false;
            Time.TimeScale = timeScaleBefore;
        }
        // A panel that made way for the store (the fail panel) comes back.
        if (PrevPanel != null && !PrevPanel.IsDestroyed && !PrevPanel.ActiveSelf) PrevPanel.SetActive(true);
        PrevPanel = null;
    }

    [Receives("set_prev_panel")]
    public void SetPrevPanel(GameObject? obj) => PrevPanel = obj;

    [Receives("prev_panel_rec")]
    public void PrevPanelRec(GameObject? obj) => PrevPanelForHeader = obj;

    public void GetCountOfItems()
    {
        TotalCoins = PlayerPrefs.GetInt(PrefKeys.TotalCoins);
        TotalMedicPack = PlayerPrefs.GetInt(PrefKeys.MedicPackCount);
        TotalAirStrikePack = PlayerPrefs.GetInt(PrefKeys.AirStrikeCount);
        NumberDisplay.RefreshAll();
        if (ArmourPriceText != null)
            ArmourPriceText.Value = ArmourWorn ? WornCaption : EconomyTable.ArmourPrice.ToString(CultureInfo.InvariantCulture);
        if (IsGamePlay) GameObject.FindWithTag(Tags.StoreItemController)?.GetComponent<BattleItems>()?.CalculateVariableValues();
    }

    public static bool ArmourWorn => PlayerPrefs.GetInt(PrefKeys.ArmourSelected, -1) == EconomyTable.ArmourNumber;

    public void BuyMedicPack(GameObject objClicked) => BuyPack(objClicked, PrefKeys.MedicPackCount, "medic kits");

    public void BuyAirStrikePack(GameObject objClicked) => BuyPack(objClicked, PrefKeys.AirStrikeCount, "air strikes");

    private void BuyPack(GameObject objClicked, string key, string what)
    {
        var deal = objClicked?.GetComponent<PurchaseDeal>();
        if (deal == null)
        {
            Log.Warning($"StorePanel: the pressed button has no deal; nothing bought.");
            return;
        }
        int count = deal.NumberOfItems;
        if (Wallet.TrySpend(count.ToString(CultureInfo.InvariantCulture) + " " + what, deal.Price, prefs => prefs.AddInt(key, count)))
            GetCountOfItems();
        else OpenCoinsPanel();
        MainMenu.Click();
    }

    /// <summary>Armour 0 for the next battle; while it is already waiting, the deal shows it worn and takes nothing.</summary>
    public void BuyArmour(GameObject objClicked)
    {
        MainMenu.Click();
        if (ArmourWorn)
        {
            Log.Info("StorePanel: that armour is already worn for the next battle; no coins taken.");
            GetCountOfItems();
            return;
        }
        int price = objClicked?.GetComponent<PurchaseDeal>()?.Price ?? EconomyTable.ArmourPrice;
        if (Wallet.TrySpend("armour", price, prefs =>
            {
                prefs.SetInt(PrefKeys.ArmourSelected, EconomyTable.ArmourNumber);
                prefs.SetInt(PrefKeys.ArmourEquipped, 1);
            }))
            GetCountOfItems();
        else OpenCoinsPanel();
    }

    private void OpenCoinsPanel()
    {
        if (NecPanel == null) return;
        NecPanel.SetActive(true);
        NecPanel.GetComponent<CoinsPanel>()?.SetPrevPanel(GameObject);
    }

    public void ButtonItemClicked(int no)
    {
        ShowTab(no);
        MainMenu.Click();
    }

    private void ShowTab(int no)
    {
        foreach (var b in ButtonMedicAirStrike) b?.SetActive(false);
        foreach (var p in PanelMedicAirStrike) p?.SetActive(false);
        if (no >= 0 && no < ButtonMedicAirStrike.Length) ButtonMedicAirStrike[no]?.SetActive(true);
        if (no >= 0 && no < PanelMedicAirStrike.Length) PanelMedicAirStrike[no]?.SetActive(true);
    }

    public void BackPressed()
    {
        WeaponPanel.ScreenChange();
        if (IsGamePlay) GameObject.FindWithTag(Tags.Ingamegui)?.SendMessage(Messages.HideBattleBanner);
        GameObject.SetActive(false);
        MainMenu.Click();
    }

    public void OpenNecPanel() => OpenCoinsPanel();
}
