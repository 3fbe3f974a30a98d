using System.Globalization;
using Tidebreak.Economy;
using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Shared;

namespace Tidebreak.Frontend.Store;

/// <summary>What a drawn store sells: packs and armour, or packs only.</summary>
public enum DrawnStoreKind { WithArmour, PacksOnly }

/// <summary>
/// A store drawn over the whole screen from the battle interface's object: packs of medic kits and air strikes
/// (and, in one kind, armour) at the price table's deals, the coins, a back button and, once the battle is over,
/// a play button that starts it again. It freezes the game while open; short coins raise its own prompt.
/// Purchases in a running battle tell its own object ("refresh_values") so the item buttons count again.
/// </summary>
public sealed class DrawnStore : Behaviour
{
    public DrawnStoreKind Kind;
    public ItemDeal[] MedicDeals = EconomyTable.MedicDeals;
    public ItemDeal[] AirStrikeDeals = EconomyTable.AirStrikeDeals;
    public int ArmourNumber = EconomyTable.ArmourNumber;
    public int ArmourPrice = EconomyTable.ArmourPrice;

    /// <summary>Copies of the stored values, read again after every purchase.</summary>
    public int TotalCoins, TotalMedicPack, TotalAirStrikePack;
    public int ArmourTypeEquipped = -1;

    /// <summary>The store belongs to a running battle: no play button, and purchases refresh the item buttons.</summary>
    public bool IsGamePlay = true;
    public bool ShowNotEnoughPrompt;

    // The drawing, built by DrawnStoreBuilder.
    public GameObject? Screen;
    public GameObject? Prompt;
    public GameObject? PlayButton;
    public Text? CoinsText, MedicOwned, AirStrikeOwned, ArmourPriceText;

    [NonCopied] private bool called;
    [NonCopied] private float timeScaleBefore = 1f;

    /// <summary>The store is open.</summary>
    public bool IsStoreSelected { get; private set; }

    public bool SellsArmour => Kind == DrawnStoreKind.WithArmour;

    public bool ArmourWorn => PlayerPrefs.GetInt(PrefKeys.ArmourSelected, -1) == ArmourNumber;

    protected override void Awake()
    {
        // Only the keys no other part gives a first value. The item counts keep the boot scene's and the item
        // controller's defaults: a second set here would win or lose by creation order.
        if (!PlayerPrefs.HasKey(PrefKeys.ArmourSelected)) PlayerPrefs.SetInt(PrefKeys.ArmourSelected, -1);
        if (!PlayerPrefs.HasKey(PrefKeys.ArmourEquipped)) PlayerPrefs.SetInt(PrefKeys.ArmourEquipped, 0);
        if (SellsArmour && !PlayerPrefs.HasKey(PrefKeys.RateUsPressed)) PlayerPrefs.SetInt(PrefKeys.RateUsPressed, 0);
        if (Screen != null) Screen.SetActive(false);
    }

    protected override void Start()
    {
        ReadStored();
        if (IsGamePlay) GameObject.SendMessage(Messages.RefreshValues);
    }

    protected override void Update()
    {
        if (IsStoreSelected && !called) Freeze();
    }

    /// <summary>Opens the store over whatever shows (the pause screen, the battle).</summary>
    public void Open()
    {
        if (IsStoreSelected) return;
        IsStoreSelected = true;
        ShowNotEnoughPrompt = false;
        ReadStored();
        Freeze();
        Draw();
        Cue(Messages.Click);
    }

    /// <summary>Opens the store once the battle is over: its play button then starts the battle again.</summary>
    public void OpenAfterBattle()
    {
        MakeGamePlayFalse();
        Open();
    }

    private void Freeze()
    {
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        called = true;
    }

    /// <summary>Back: the store closes and the time scale from before it opened comes back (a pause stays paused).</summary>
    public void BackPressed()
    {
        if (!IsStoreSelected) return;
        Close(timeScaleBefore);
        Cue(Messages.Click2);
    }

    /// <summary>Play (only once the battle is over): the battle starts again with what was bought.</summary>
    public void PlayPressed()
    {
        if (!IsStoreSelected || IsGamePlay) return;
        Close(1f);
        GameObject.SendMessage(Messages.StartPlay);
    }

    private void Close(float timeScale)
    {
        IsStoreSelected = false;
        called = false;
        ShowNotEnoughPrompt = false;
        Time.TimeScale = timeScale;
        Draw();
    }

    public void BuyMedicDeal(int deal)
    {
        if (DealAt(MedicDeals, deal) is { } d) BuyMedicPack(d.Items, d.Price);
    }

    public void BuyAirStrikeDeal(int deal)
    {
        if (DealAt(AirStrikeDeals, deal) is { } d) BuyAirStrikePack(d.Items, d.Price);
    }

    private static ItemDeal? DealAt(ItemDeal[] deals, int i)
    {
        if (i >= 0 && i < deals.Length) return deals[i];
        Log.Warning($"DrawnStore: there is no deal {i}; nothing bought.");
        return null;
    }

    public void BuyMedicPack(int medicCount, int currentPrice) => BuyPack(PrefKeys.MedicPackCount, medicCount, currentPrice, "medic kits");

    public void BuyAirStrikePack(int airStrikeCount, int currentPrice) => BuyPack(PrefKeys.AirStrikeCount, airStrikeCount, currentPrice, "air strikes");

    private void BuyPack(string key, int count, int price, string what)
    {
        if (count <= 0)
        {
            Log.Warning($"DrawnStore: a deal of {count} {what}; nothing bought.");
            return;
        }
        Cue(Messages.Click);
        if (Wallet.TrySpend(count.ToString(CultureInfo.InvariantCulture) + " " + what, price, prefs => prefs.AddInt(key, count))) AfterPurchase();
        else RaisePrompt();
    }

    public void BuyArmourDeal() => BuyArmourPack(ArmourNumber, ArmourPrice);

    /// <summary>Armour for the next battle; while that armour already waits, the deal reads WORN and takes nothing.</summary>
    public void BuyArmourPack(int armourNo, int currentPrice)
    {
        if (!SellsArmour)
        {
            Log.Warning("DrawnStore: this store sells no armour; nothing bought.");
            return;
        }
        Cue(Messages.Click);
        if (PlayerPrefs.GetInt(PrefKeys.ArmourSelected, -1) == armourNo)
        {
            Log.Info("DrawnStore: that armour is already worn for the next battle; no coins taken.");
            return;
        }
        if (Wallet.TrySpend("armour", currentPrice, prefs =>
            {
                prefs.SetInt(PrefKeys.ArmourSelected, armourNo);
                prefs.SetInt(PrefKeys.ArmourEquipped, 1);
            }))
        {
            ArmourTypeEquipped = armourNo;
            AfterPurchase();
        }
        else RaisePrompt();
    }

    private void RaisePrompt()
    {
        ShowNotEnoughPrompt = true;
        Draw();
    }

    /// <summary>The prompt's OK.</summary>
    public void PromptOkPressed()
    {
        ShowNotEnoughPrompt = false;
        Draw();
        Cue(Messages.Click2);
    }

    /// <summary>The maker's other games, as the battle's own link opens them.</summary>
    public void MoreGamesPressed()
    {
        StoreLinks.Open(StoreLinks.MoreGamesLink1);
        Cue(Messages.Click);
    }

    private void AfterPurchase()
    {
        ReadStored();
        Draw();
        if (IsGamePlay) GameObject.SendMessage(Messages.RefreshValues);
    }

    /// <summary>Sets the two count copies only (the battle reports what it holds).</summary>
    public void SetCountIngame(int medicKitValue, int airStrikeValue)
    {
        TotalMedicPack = medicKitValue;
        TotalAirStrikePack = airStrikeValue;
        Draw();
    }

    public void MakeGamePlayFalse() => IsGamePlay = false;

    // The click cues, when a camera plays them (the battle's camera may not).
    private static void Cue(string sound) =>
        Engine.Rendering.Camera.Main?.GameObject.SendMessage(sound, SendMessageOptions.DontRequireReceiver);

    private void ReadStored()
    {
        ArmourTypeEquipped = PlayerPrefs.GetInt(PrefKeys.ArmourSelected, -1);
        TotalCoins = PlayerPrefs.GetInt(PrefKeys.TotalCoins);
        TotalMedicPack = PlayerPrefs.GetInt(PrefKeys.MedicPackCount);
        TotalAirStrikePack = PlayerPrefs.GetInt(PrefKeys.AirStrikeCount);
    }

    private void Draw()
    {
        if (Screen != null && Screen.ActiveSelf != IsStoreSelected) Screen.SetActive(IsStoreSelected);
        if (!IsStoreSelected) return;
        if (Prompt != null) Prompt.SetActive(ShowNotEnoughPrompt);
        if (PlayButton != null) PlayButton.SetActive(!IsGamePlay);
        if (CoinsText != null) CoinsText.Value = LocalisedCaption.Number(TotalCoins);
        if (MedicOwned != null) MedicOwned.Value = LocalisedCaption.Number(TotalMedicPack);
        if (AirStrikeOwned != null) AirStrikeOwned.Value = LocalisedCaption.Number(TotalAirStrikePack);
        if (ArmourPriceText != null)
            ArmourPriceText.Value = ArmourWorn ? StorePanel.WornCaption : ArmourPrice.ToString(CultureInfo.InvariantCulture);
    }
}
