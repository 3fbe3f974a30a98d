using System.Collections;
using System.Globalization;
using Tidebreak.Ads;
using Tidebreak.App;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Frontend;
using Tidebreak.Localisation;
using Tidebreak.Shared;
using Tidebreak.Survival;

namespace Tidebreak.Battle.Hud;

/// <summary>
/// The battle's interface, on the object tagged "ingamegui" beside the referee. It holds the interface mode that
/// enemies and aiming read, the fire permit, the battle's channel to the ad manager, and the result and payout;
/// it shows the health of the player and the base, the kills and the item counts, and answers the buttons of
/// the battle controls and of the pause, success and fail panels.
/// </summary>
public sealed partial class BattleInterface : Behaviour, IDamageDisplay
{
    /// <summary>Interface modes: −1 not started, 0 playing, 1 paused, 2 over.</summary>
    public const int ModeNotStarted = -1, ModePlaying = 0, ModePaused = 1, ModeOver = 2;

    /// <summary>A bar at this share or below shows the low-health sprite; above it, its own again.</summary>
    public const float LowHealth = 0.2f;

    public const string MenuSceneName = "main_menu";

    // ---- bars set in the scene ----
    public Image? HealthImg;
    public Image? BaseHealthImage;
    public Sprite? BlueHealth;

    // ---- panels set in the scene ----
    public GameObject? IngamePanel;
    public GameObject? PausePanel;
    public GameObject? LevelSuccessPanel;
    public GameObject? LevelFailPanel;
    public GameObject? ScratchPanel;
    public GameObject? StorePanel;
    public GameObject? NotEnoughCoinPanel;
    public GameObject? DoubledPanel;
    public GameObject? RateUsPanel;
    public GameObject? RateUsCheck;
    public GameObject? LoadingObj;
    public GameObject? AdvObj;
    public GameObject? RocketLauncherObj;

    // ---- texts set in the scene ----
    public Text? AirStrikeCount;
    public Text? MedicKitCount;
    public Text? EnemiesKilledCount;
    public Text? GameEndTotalCoins;
    public Text? GameEndEnemiesKilledCount;
    public Text? GameEndHeadshotsCount;
    public Text? DoubleCoinsText;
    public Text? FailCoinsEarned;
    public Text? FailEnemiesKilled;

    // ---- run time ----
    public int Mode;
    public bool CanFire;
    public bool RedCrossHair;
    public int PlayerHealth = 100;
    public int BaseHealth = 100;

    /// <summary>The part of a health value above 100: armour still worn.</summary>
    public int ShieldValue;

    public int TotalAirStrikes;
    public int TotalMedicPacks;
    public int TotalShields;

    public int LevelNo;
    public bool IsGameEnded;
    public bool GameStatus;
    public int SoldierKilled;
    public int InfantryUnitsKilled;
    public int HeliDestroyed;
    public int TotalCoins;

    /// <summary>The level's own rockets, without those carried over (set by the spawner as the scene opens).</summary>
    public int TotalLevelRockets;
    public int RocketRemaining;
    public int LastSavedMissileCount;

    public BattleItems? StoreController;
    public GameObject? AdsObj;

    // Each bar's own look, kept while it shows the low-health one.
    [NonCopied] private Sprite? healthSprite, baseSprite;

    /// <summary>The object whose rewarded video is being watched; a reward pays once per request.</summary>
    [NonCopied] private GameObject? rewardRequester;

    protected override void Awake()
    {
        Mode = ModePlaying;
        PlayerHealth = BaseHealth = 100;
        // Screen dimming and orientation belong to phones; the desktop window has neither.
        AdsObj = GameObject.FindWithTag(Tags.AdsObj);
    }

    protected override void Start()
    {
        LevelNo = BattleReferee.LevelNo;
        StoreController = GameObject.FindWithTag(Tags.StoreItemController)?.GetComponent<BattleItems>();
        LastSavedMissileCount = PlayerPrefs.GetInt(PrefKeys.SavedMissiles, 0);
        RedCrossHair = CanFire = false;
        if (!PlayerPrefs.HasKey(PrefKeys.VideoWatched)) PlayerPrefs.SetInt(PrefKeys.VideoWatched, 0);
        UpdateSoldierKilled();
        ShowPlayerDamage(0);
    }

    // ---- end of the battle ----

    /// <summary>The referee's result; only the first one counts.</summary>
    [Receives("game_is_ended")]
    public void BattleEnded(bool status)
    {
        if (IsGameEnded) return;
        IsGameEnded = true;
        GameStatus = status;
        CalculateScores();
        Invoke(nameof(MakeGameEndMode), 1f);
        if (AdvObj != null) AdvObj.SetActive(true);
        RunReport.RecordBattle(new BattleRecord(
            LevelNo, status ? "victory" : "defeat", TotalCoins, SoldierKilled, BattleReferee.Headshots,
            InfantryUnitsKilled, HeliDestroyed, BattleReferee.DroneDestroyed, Loadout.Instance.IstWeaponNo));
    }

    [Receives("make_game_end_mode")]
    public void MakeGameEndMode() => Mode = ModeOver;

    /// <summary>Coins for a battle: kills of soldiers weigh r each, helicopters 1, humvees half; drones and head shots earn nothing.</summary>
    public static int CoinsFor(int soldiers, int humvees, int helis, int r) => 10 * (helis + r * soldiers) + 5 * humvees;

    public void CalculateScores()
    {
        ShowBanner();
        ShowAds();

        SoldierKilled = BattleReferee.SoldierKilled;
        InfantryUnitsKilled = BattleReferee.HumveeDestroyed;
        HeliDestroyed = BattleReferee.HeliDestroyed;

        int r = Rand.Range(3, 6);
        int coins = Tidebreak.Economy.EconomyTable.Payout(CoinsFor(SoldierKilled, InfantryUnitsKilled, HeliDestroyed, r), LevelNo);
        TotalCoins = coins;

        // Without a single sample the average is undefined; keep the last stored one rather than store NaN.
        double? fps = FrameRateSampler.Average;
        bool won = GameStatus;
        int level = LevelNo;
        // One battle's coins, unlock and reward are saved together: a crash leaves all of them or none.
        PlayerPrefs.Commit(prefs =>
        {
            if (fps is double average) prefs.SetFloat("level_end_total_fps", (float)average);
            prefs.AddInt("total_coins", coins);
            if (!won) return;
            int c = prefs.GetInt("levels_unlocked", 1);
            if (level >= c)
            {
                if (c == 9) prefs.AddInt("air_strike_count", 3);
                prefs.SetInt("levels_unlocked", c + 1);
            }
        });

        if (GameStatus)
        {
            Camera.Main?.GameObject.SendMessage(Messages.PlayMissionAccomplishSound, SendMessageOptions.DontRequireReceiver);
            HideBattlePanels();
            if (LevelSuccessPanel != null) LevelSuccessPanel.SetActive(true);
            if (GameEndTotalCoins != null) GameEndTotalCoins.Value = LocalisedCaption.Number(coins);
            if (GameEndHeadshotsCount != null) GameEndHeadshotsCount.Value = LocalisedCaption.Number(BattleReferee.Headshots);
            StartCoroutine(RateCheckOnceRead());
        }
        else
        {
            HideBattlePanels();
            if (LevelFailPanel != null) LevelFailPanel.SetActive(true);
            if (FailCoinsEarned != null) FailCoinsEarned.Value = LocalisedCaption.Number(coins);
            if (FailEnemiesKilled != null) FailEnemiesKilled.Value = LocalisedCaption.Number(SoldierKilled);
        }
    }

    private void HideBattlePanels()
    {
        if (IngamePanel != null) IngamePanel.SetActive(false);
        if (PausePanel != null) PausePanel.SetActive(false);
        if (ScratchPanel != null) ScratchPanel.SetActive(false);
    }

    // ---- rate-us prompt after a victory ----

    /// <summary>Real seconds the victory panel shows on its own before the rate-us prompt may cover it.</summary>
    public const float RateCheckDelay = 4f;

    /// <summary>
    /// The rate-us prompt waits until the player has read the result: it opens once the victory panel has shown
    /// for <see cref="RateCheckDelay"/> real seconds, and not at all if the player has already left the panel.
    /// </summary>
    public IEnumerator RateCheckOnceRead()
    {
        yield return new WaitForSecondsRealtime(RateCheckDelay);
        if (LevelSuccessPanel == null || LevelSuccessPanel.ActiveInHierarchy) OpenRateCheck();
    }

    public void OpenRateCheck()
    {
        int answer = PlayerPrefs.GetInt(PrefKeys.YesNoRateUs, -1);
        if (answer == -1)
        {
            if (RateUsCheck != null) RateUsCheck.SetActive(true);
        }
        else if (answer == 1) ShowRateUsPanel();
    }

    /// <summary>The answer to "do you enjoy the game": 1 leads on to the rate-us panel, 0 to the maker's other games.</summary>
    public void YesOrNo(int temp)
    {
        if (temp != 0 && temp != 1) return;
        if (RateUsCheck != null) RateUsCheck.SetActive(false);
        PlayerPrefs.SetInt(PrefKeys.YesNoRateUs, temp);
        if (temp == 1) ShowRateUsPanel();
        else GameObject.FindObjectOfType<Tidebreak.Frontend.RateOrMoreGamesButton>()?.DoRateUsThings();
    }

    private void ShowRateUsPanel()
    {
        if (RateUsPanel == null) return;
        bool notRated = PlayerPrefs.GetInt(PrefKeys.RateUsPressed, 0) == 0;
        RateUsPanel.SetActive(notRated && (LevelNo == 1 || LevelNo % 4 == 0));
    }
}
