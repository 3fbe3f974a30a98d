using Tidebreak.Ads;
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Localisation;
using Tidebreak.Shared;

namespace Tidebreak.Frontend;

/// <summary>
/// The main menu: owns the menu's panels and switches between them, fills the first-run values the menu needs,
/// chooses the first panel, forwards presses to the menu tour while it runs, asks the ad manager for banners and
/// hands the chosen level to the loading screen. Every handler plays the click cue unless noted.
/// </summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>Lifts the country rule for ads for the rest of the run.</summary>
    public static bool IgnoreCountry;

    /// <summary>The chosen mission; level selection reads it.</summary>
    public static int MissionNo;

    /// <summary>The battle scene's name.</summary>
    public const string BattleScene = "1";

    // ---- panels ----
    public GameObject? MainMenuPanel;
    public GameObject? SettingMenuPanel;
    public GameObject? LanguagesPanel;
    public GameObject? MissionSelectionPanel;
    public GameObject? LevelSelectionPanel;
    public GameObject? LoadingPanel;
    public GameObject? StorePanel;
    public GameObject? StorePanelPlay;
    public GameObject? NecPanel;
    public GameObject? WeaponSelection;
    public GameObject? WeaponUpgrade;
    public GameObject? RateUsPanel;
    public GameObject? WantToRate;
    public GameObject? Tutorials;
    public GameObject[] Anim = [];

    // ---- state ----
    public GameObject? AdsObj;
    public bool IsMusicMute;
    public bool IsSoundMute;
    public int LevelNo;
    public int LevelsUnlocked = 1;
    public bool Once;

    protected override void Start()
    {
        WriteFirstRunValues();
        if (Tutorials != null) Tutorials.SetActive(true);
        AdsObj = GameObject.FindWithTag(Tags.AdsObj);
        IsMusicMute = PlayerPrefs.GetString(PrefKeys.Music) == PrefKeys.Muted;
        IsSoundMute = PlayerPrefs.GetString(PrefKeys.Sound) == PrefKeys.Muted;
        PrefKeys.SetIfMissing(PrefKeys.LevelsUnlocked, 1);
        LevelsUnlocked = PlayerPrefs.GetInt(PrefKeys.LevelsUnlocked);
        HideBanner();
        ShowSecondNetworkBanner();
        ChooseFirstPanel();
        // A desktop window neither sleeps nor turns, so keeping the screen awake in landscape needs nothing here.
        MissionNo = 0;
    }

    /// <summary>The menu's own write-if-missing steps (the boot scene has normally written its values first).</summary>
    public static void WriteFirstRunValues()
    {
        if (!PlayerPrefs.HasKey(PrefKeys.TotalCoins))
        {
            // Reading the equipped weapon stores its first-run value.
            _ = Loadout.Instance.IstWeaponNo;
            PlayerPrefs.SetInt(PrefKeys.TotalCoins, PrefKeys.DefaultCoins);
        }
        PrefKeys.SetIfMissing(PrefKeys.AirStrikeCount, 1);
        PrefKeys.SetIfMissing(PrefKeys.MedicPackCount, 1);
        PrefKeys.SetIfMissing(PrefKeys.ArmourSelected, -1);
        PrefKeys.SetIfMissing(PrefKeys.ArmourEquipped, 0);
        PrefKeys.SetIfMissing(PrefKeys.RateUsPressed, 0);
    }

    private void ChooseFirstPanel()
    {
        if (FrontendFlags.MakeWeaponSelection)
        {
            FrontendFlags.MakeWeaponSelection = false;
            Set(MainMenuPanel, false);
            Set(LevelSelectionPanel, true);
        }
        else if (PlayerPrefs.GetString(PrefKeys.WhichCountry) == PrefKeys.NoAdsCountry && !IgnoreCountry)
        {
            Set(LanguagesPanel, false);
            Set(MainMenuPanel, true);
        }
        else if (PlayerPrefs.HasKey(PrefKeys.LanguageSelected))
        {
            Set(LanguagesPanel, false);
            Set(MainMenuPanel, true);
        }
        else if (World.Current.Platform.Kind == PlatformKind.Desktop)
        {
            // A desktop knows its player's language: start in it (English otherwise); the list stays in the settings.
            int system = SystemLanguage.Number();
            PlayerPrefs.SetInt(PrefKeys.LanguageSelected, system > 0 ? system : 1);
            Set(LanguagesPanel, false);
            Set(MainMenuPanel, true);
        }
        else
        {
            PlayerPrefs.SetInt(PrefKeys.LanguageSelected, 1);
            Set(LanguagesPanel, true);
            Set(MainMenuPanel, false);
        }
    }

    // ---- handlers bound to the menu's buttons ----

    public void PlayButtonPressed()
    {
        Click();
        Tutorial(Messages.PlayButtonPressed);
        Set(MainMenuPanel, false);
        Set(MissionSelectionPanel, true);
        AnimOff();
    }

    public void SettingButtonPressed()
    {
        Click();
        Tutorial(Messages.SettingButtonMenu);
        Set(MainMenuPanel, false);
        Set(SettingMenuPanel, true);
        AnimOff();
    }

    public void BackOfSettingPressed()
    {
        Click();
        Tutorial(Messages.BackButtonOfSetting);
        Set(SettingMenuPanel, false);
        Set(MainMenuPanel, true);
    }

    public void LanguageChange()
    {
        Click();
        Set(LanguagesPanel, true);
        Set(MainMenuPanel, false);
    }

    public void LanguageSelectionPanel(int langId)
    {
        Click();
        // A number without a word table is stored as given; captions then stay as they are.
        PlayerPrefs.SetInt(PrefKeys.LanguageSelected, langId);
        Set(LanguagesPanel, false);
        Set(MainMenuPanel, true);
    }

    public void MissionButtonPressed(int missionNo1)
    {
        Click();
        MissionNo = missionNo1;
        Set(MissionSelectionPanel, false);
        Set(LevelSelectionPanel, true);
    }

    public void BackOfMissionPressed()
    {
        Click();
        Set(MainMenuPanel, true);
        Set(MissionSelectionPanel, false);
    }

    [Receives("level_btn_pressed")]
    public void LevelButtonPressed(int levelNoPressed)
    {
        Click();
        Tutorial(Messages.LevelButtonPressed);
        LevelNo = levelNoPressed;
        BattleReferee.LevelNo = levelNoPressed;
        Set(LevelSelectionPanel, false);
        Set(LoadingPanel, true);
        if (LoadingPanel != null) LoadingPanel.Deliver<ISceneLoader, string>(Messages.StartLoading, BattleScene, static (r, a) => r.LoadScene(a));
    }

    public void BackOfLevelSelectionPressed()
    {
        Click();
        Set(LevelSelectionPanel, false);
        Set(MainMenuPanel, true);
    }

    public void WeaponSelectionPressed() => Set(WeaponSelection, true);

    [Receives("music_clicked")]
    public void MusicClicked(GameObject button)
    {
        Click();
        IsMusicMute = !IsMusicMute;
        PlayerPrefs.SetString(PrefKeys.Music, IsMusicMute ? PrefKeys.Muted : PrefKeys.Playing);
        FrontendFlags.IsMusicMute = IsMusicMute;
        if (button != null) button.Deliver<MuteButtonIcon>(Messages.SpriteSwap, static r => r.RefreshMusicIcon());
    }

    public void SoundClicked(GameObject button)
    {
        IsSoundMute = !IsSoundMute;
        PlayerPrefs.SetString(PrefKeys.Sound, IsSoundMute ? PrefKeys.Muted : PrefKeys.Playing);
        FrontendFlags.IsSoundMute = IsSoundMute;
        if (button != null) button.Deliver<MuteButtonIcon>(Messages.SpriteSwap2, static r => r.RefreshSoundIcon());
    }

    public void OpenStorePanel() => OpenStore(StorePanel);

    public void OpenStorePanelPlay() => OpenStore(StorePanelPlay);

    private void OpenStore(GameObject? panel)
    {
        Click();
        Set(panel, true);
        var store = GameObject.FindWithTag(Tags.Store);
        foreach (var p in new[] { MainMenuPanel, SettingMenuPanel, WeaponSelection, LevelSelectionPanel })
        {
            if (p != null && p.ActiveInHierarchy && store != null) store.SendMessage(Messages.PrevPanelRec, p);
        }
    }

    public void OpenNecPanel()
    {
        Tutorial(Messages.NecPanelOpenPressed);
        Click();
        Set(NecPanel, true);
        var nec = GameObject.FindWithTag(Tags.CoinsPanel);
        foreach (var p in new[] { MainMenuPanel, SettingMenuPanel, WeaponSelection, WeaponUpgrade, LevelSelectionPanel, StorePanel, StorePanelPlay })
        {
            if (p != null && p.ActiveInHierarchy && nec != null) nec.SendMessage(Messages.SetPrevPanel, p);
        }
    }

    public void RateUsButtonPressed()
    {
        Click();
        StoreLinks.Open(StoreLinks.RateUsLink);
    }

    public void MoreGamePressed()
    {
        Click();
        StoreLinks.Open(StoreLinks.MoreGamesLink);
    }

    /// <summary>Opens the firing range, where every weapon can be tried.</summary>
    public void OpenRange()
    {
        Click();
        World.Current.Scenes.LoadScene(Tidebreak.Range.RangeScene.Name);
    }

    /// <summary>Opens the armoury, where the crewed weapons work with their crews.</summary>
    public void OpenArmoury()
    {
        Click();
        World.Current.Scenes.LoadScene(Tidebreak.Range.ArmouryScene.Name);
    }

    public void OpenMoreGames1() => StoreLinks.Open(StoreLinks.MoreGamesLink1);

    public void PrivacyButton()
    {
        Click();
        StoreLinks.Open(StoreLinks.PrivacyLink);
    }

    public void ShareGame()
    {
        var share = GameObject.FindObjectOfType<Share>();
        if (share != null) share.ShareText();
        else Share.ShareNow();
    }

    [Receives("exit")]
    public void Exit()
    {
        Click();
        if (PlayerPrefs.GetInt(PrefKeys.RateUsPressed) != 0) Quit();
        else Set(RateUsPanel, true);
    }

    public void ExitRate()
    {
        int answer = PlayerPrefs.GetInt(PrefKeys.YesNoRateUs);
        if (!Once && answer == -1)
        {
            Set(WantToRate, true);
            Once = true;
        }
        else if (answer == 1) Set(RateUsPanel, true);
        else Quit();
    }

    public void YesOrNo(int temp)
    {
        if (temp == 0)
        {
            Set(WantToRate, false);
            PlayerPrefs.SetInt(PrefKeys.YesNoRateUs, 0);
            Quit();
        }
        else if (temp == 1)
        {
            Set(WantToRate, false);
            PlayerPrefs.SetInt(PrefKeys.YesNoRateUs, 1);
            Set(RateUsPanel, true);
        }
    }

    // ---- ad manager ----

    [Receives("Hide_Banner")]
    public void HideBanner()
    {
        if (AdsObj != null) AdsObj.SendMessage(Messages.HideBanner);
    }

    public void ShowSecondNetworkBanner()
    {
        if (AdsObj != null && BannerReleaseGate.DevRelease) AdsObj.SendMessage(Messages.ShowBanner, BannerSources.Lighthouse);
    }

    public void ShowBannerLoading()
    {
        if (AdsObj != null && BannerReleaseGate.DevRelease) AdsObj.SendMessage(Messages.ShowBanner, BannerSources.Harbour);
    }

    // ---- helpers ----

    private static void Set(GameObject? panel, bool on)
    {
        if (panel != null) panel.SetActive(on);
    }

    private void AnimOff()
    {
        foreach (var a in Anim) Set(a, false);
    }

    /// <summary>The click cue, played by the main camera's sound components.</summary>
    [Receives("click")]
    public static void Click()
    {
        var cam = Camera.Main;
        if (cam != null) cam.GameObject.SendMessage(Messages.Click);
    }

    private static void Tutorial(string message)
    {
        if (!MenuTour.IsTutRunning) return;
        var tut = GameObject.FindWithTag(Tags.TutManagerForMainMenu);
        if (tut != null) tut.SendMessage(message);
    }

    /// <summary>The settings' button: the menu tour on the next visit and the battle tutorial in the next battle.</summary>
    public void RestartTutorialsPressed()
    {
        MenuTour.RestartTutorials();
        Click();
    }

    [Receives("quit")]
    private static void Quit() => World.Current.Platform.Quit();
}
