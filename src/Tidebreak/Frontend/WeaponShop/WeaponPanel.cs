using System.Globalization;
using Tidebreak.Battle;
using Tidebreak.Economy;
using Tidebreak.Engine;
using Tidebreak.Frontend.Store;
using Tidebreak.Shared;

namespace Tidebreak.Frontend.WeaponShop;

/// <summary>
/// The weapon panel: a carousel of one page per weapon, buying a locked weapon, opening its upgrades, and the
/// start button that takes the equipped weapon into battle. A locked weapon can be bought, never equipped or
/// taken into battle.
/// </summary>
public sealed class WeaponPanel : Behaviour
{
    /// <summary>One page per weapon; entry N is weapon N, entry 0 is never shown.</summary>
    public GameObject?[] Guns = [];
    public int TotalWeapons = 3;
    public int CurrentWeapon;

    public GameObject? NotEnoughCoinObj;
    public GameObject? LoadingPanel;
    public GameObject? WeaponUpgradePanel;
    public GameObject? StorePanel;
    public GameObject? BannerPanel;

    protected override void OnEnable()
    {
        ShowTotalCoins();
        ShowSelected();
        TotalWeapons = Guns.Length - 1;
    }

    /// <summary>Shows the equipped weapon's page (1 when the stored number has no page).</summary>
    private void ShowSelected()
    {
        int s = Loadout.Instance.IstWeaponNo;
        if (s < 1 || s >= Guns.Length)
        {
            if (Guns.Length > 1) Log.Warning($"WeaponPanel: the stored weapon {s} has no page; weapon 1 is shown.");
            s = 1;
        }
        for (int n = 1; n < Guns.Length; n++) Set(Guns[n], n == s);
        CurrentWeapon = s;
        PlayerPrefs.SetInt(PrefKeys.CurrentWeapon, s);
    }

    public WeaponPicture? Shown => CurrentWeapon >= 1 && CurrentWeapon < Guns.Length ? Guns[CurrentWeapon]?.GetComponent<WeaponPicture>() : null;

    public void NextWeaponButtonClick()
    {
        Tutorial(Messages.WeaponSelectionButtonPressed);
        Show(CurrentWeapon + 1 > TotalWeapons ? 1 : CurrentWeapon + 1);
        MainMenu.Click();
    }

    public void PrevWeaponButtonClick()
    {
        Show(CurrentWeapon - 1 < 1 ? TotalWeapons : CurrentWeapon - 1);
        MainMenu.Click();
    }

    private void Show(int n)
    {
        if (CurrentWeapon >= 1 && CurrentWeapon < Guns.Length) Set(Guns[CurrentWeapon], false);
        CurrentWeapon = n;
        if (n >= 1 && n < Guns.Length) Set(Guns[n], true);
    }

    /// <summary>Buys the shown weapon for the price its label shows; it becomes the equipped weapon.</summary>
    public void BuyWeapon(Text coinsReq)
    {
        MainMenu.Click();
        if (Wallet.PriceIn(coinsReq?.Value, nameof(WeaponPanel)) is not int price) return;
        int n = CurrentWeapon;
        if (Loadout.Owns(n))
        {
            Log.Info($"WeaponPanel: weapon {n} is already owned; nothing bought.");
            return;
        }
        string id = n.ToString(CultureInfo.InvariantCulture);
        bool bought = Wallet.TrySpend("weapon " + id, price, prefs =>
        {
            prefs.SetInt(PrefKeys.WeaponsUnlocked(id), 1);
            prefs.SetInt(PrefKeys.CurrentWeapon, n);
            prefs.SetInt(PrefKeys.WeaponSel1, n);
        });
        if (bought)
        {
            for (int i = 1; i < Guns.Length; i++) Set(Guns[i], false);
            ShowSelected();
            SetGameDataValues();
        }
        else OpenCoinsPanel();
    }

    private void OpenCoinsPanel()
    {
        if (NotEnoughCoinObj == null) return;
        NotEnoughCoinObj.SetActive(true);
        NotEnoughCoinObj.GetComponent<CoinsPanel>()?.SetPrevPanel(GameObject);
    }

    public void UpgradeWeapon(int weaponNum)
    {
        ScreenChange();
        Tutorial(Messages.WeaponSelectionUpgradePressed);
        UpgradePanel.WeaponUpgradeNo = weaponNum;
        Set(WeaponUpgradePanel, true);
        MainMenu.Click();
    }

    /// <summary>The start button: the equipped weapon's levels go into the battle record and the battle loads.</summary>
    public void NextPressed()
    {
        Tutorial(Messages.WeaponNextButtonPressed);
        SetGameDataValues();
        // Straight from the menu no level has been chosen yet: the newest open one is played.
        if (BattleReferee.LevelNo <= 0) BattleReferee.LevelNo = Math.Max(1, PlayerPrefs.GetInt(PrefKeys.LevelsUnlocked, 1));
        Set(GameObject, false);
        Set(LoadingPanel, true);
        if (LoadingPanel != null) LoadingPanel.SendMessage(Messages.StartLoading, MainMenu.BattleScene);
        MainMenu.Click();
    }

    public void BackPressed()
    {
        Set(BannerPanel, true);
        ScreenChange();
        Set(GameObject, false);
        Click2();
    }

    public void OpenStore() => Set(StorePanel, true);

    public void RateUsPressed() => MainMenu.Click();

    /// <summary>
    /// Equips the shown weapon when it is owned (a locked one keeps the equipped weapon as it is) and copies the
    /// equipped weapon's levels into the battle record.
    /// </summary>
    [Receives("set_game_data_values")]
    public void SetGameDataValues()
    {
        var data = Loadout.Instance;
        if (CurrentWeapon >= 1 && CurrentWeapon <= EconomyTable.LastWeapon && Loadout.Owns(CurrentWeapon)) data.IstWeaponNo = CurrentWeapon;
        else if (CurrentWeapon != data.IstWeaponNo) Log.Info($"WeaponPanel: weapon {CurrentWeapon} is locked; weapon {data.IstWeaponNo} stays equipped.");
        data.LoadLevels(data.IstWeaponNo);
    }

    public void ShowTotalCoins() => NumberDisplay.RefreshAll();

    private static void Set(GameObject? g, bool on)
    {
        if (g != null) g.SetActive(on);
    }

    internal static void ScreenChange() =>
        GameObject.FindWithTag(Tags.CustomBanner)?.SendMessage(Messages.ScreenChange, SendMessageOptions.DontRequireReceiver);

    internal static void Click2() =>
        Tidebreak.Engine.Rendering.Camera.Main?.GameObject.SendMessage(Messages.Click2, SendMessageOptions.DontRequireReceiver);

    internal static void Tutorial(string message)
    {
        if (!MenuTour.IsTutRunning) return;
        GameObject.FindWithTag(Tags.TutManagerForMainMenu)?.SendMessage(message);
    }
}
