using Tidebreak.Ads;
using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Shared;

namespace Tidebreak.Boot;

/// <summary>
/// The boot scene's controller: first-run values, the consent question, the start of the ad networks, the
/// background load of the main menu and the loading panel. A debug build switches on the testing mode.
/// </summary>
public sealed class BootController : Behaviour
{
    public const string MenuScene = "main_menu";

    // ---- testing-mode switches ----
    public bool DoNotIncreaseCoins;
    public bool DoNotReplaceTestingIds;
    public bool DoNotAlterDateChecker;

    /// <summary>Copied into <see cref="MainMenu.IgnoreCountry"/>, which lifts the country rule.</summary>
    public bool CanIgnoreCountry;

    public GameObject? LoadingPanel;
    public GameObject? Dialog;
    public AsyncOperation? AsyncOperation;

    /// <summary>The ad manager object and the date checker, both children of one container at first.</summary>
    public GameObject? AdsObj;
    public GameObject? DateChecker;

    public int DefaultCoins = PrefKeys.DefaultCoins;

    [NonCopied] private bool continued;

    /// <summary>
    /// This launch is the first: the consent question was still open when it started. The loading bar is then
    /// never skipped, so the first run shows the whole boot after the dialog.
    /// </summary>
    public bool IsFirstRun { get; private set; } = true;

    /// <summary>The release year the testing mode moves the date checker to, which opens the gate at once.</summary>
    public const int TestingReleaseYear = 2010;

    /// <summary>First-run coins of a debug build, and of one that keeps coins low for testing the store.</summary>
    public const int TestingCoins = 999999, TestingCoinsLow = 20;

    protected override void Awake()
    {
        if (World.Current.Platform.IsDebugBuild)
        {
            TestingMode();
            return;
        }
        CanIgnoreCountry = false;
        DefaultCoins = PrefKeys.DefaultCoins;
        if (AdsObj != null) AdsObj.SendMessage(Messages.SetTestMode, false, SendMessageOptions.DontRequireReceiver);
    }

    private void TestingMode()
    {
        CanIgnoreCountry = true;
        // The ad manager's components swap in the test placement ids of the build settings themselves.
        if (!DoNotReplaceTestingIds && AdsObj != null) AdsObj.SendMessage(Messages.SetTestMode, true, SendMessageOptions.DontRequireReceiver);
        if (!DoNotAlterDateChecker && DateChecker != null)
        {
            foreach (var gate in DateChecker.GetComponents<ReleaseGate>()) gate.ExpectedYear = TestingReleaseYear;
        }
        DefaultCoins = DoNotIncreaseCoins ? TestingCoinsLow : TestingCoins;
    }

    protected override void Start()
    {
        WriteFirstRunValues(DefaultCoins);
        AsyncOperation = World.Current.Scenes.LoadSceneAsync(MenuScene);
        AsyncOperation.AllowSceneActivation = false;
        MainMenu.IgnoreCountry = CanIgnoreCountry;
        IsFirstRun = PlayerPrefs.GetInt(PrefKeys.ConsentTakenOrNot) == -1;
        if (IsFirstRun)
        {
            if (Dialog != null) Dialog.SetActive(true);
            return;
        }
        if (Dialog != null) Dialog.SetActive(false);
        ContinueBoot();
    }

    /// <summary>The boot scene's write-if-missing steps, in their order.</summary>
    public static void WriteFirstRunValues(int coins)
    {
        PrefKeys.SetIfMissing(PrefKeys.LevelEndTotalFps, 30f);
        PrefKeys.SetIfMissing(PrefKeys.WhichCountry, "");
        PrefKeys.SetIfMissing(PrefKeys.ConsentTakenOrNot, -1);
        PrefKeys.SetIfMissing(PrefKeys.FakeLoadingTimeFactor, 6f);
        PrefKeys.SetIfMissing(PrefKeys.TotalCoins, coins);
        PrefKeys.SetIfMissing(PrefKeys.YesNoRateUs, -1);
        PrefKeys.SetIfMissing(PrefKeys.SenValue, 1.5f);
        PrefKeys.SetIfMissing(PrefKeys.PlayingFirstTime, 1);
        PrefKeys.SetIfMissing(PrefKeys.AirStrikeCount, 1);
        PrefKeys.SetIfMissing(PrefKeys.MedicPackCount, 2);
        PrefKeys.SetIfMissing(PrefKeys.GrenadeCount, 2);
        PrefKeys.SetIfMissing(PrefKeys.RocketCount, 2);
        PrefKeys.SetIfMissing(PrefKeys.Tut, 0);
        PrefKeys.SetIfMissing(PrefKeys.RateUsPressed, 0);
        PrefKeys.SetIfMissing(PrefKeys.MusicValue, 0.5f);
        PrefKeys.SetIfMissing(PrefKeys.SoundValue, 0.5f);
    }

    /// <summary>The consent dialog's answers: 1 consent given, 0 refused.</summary>
    public void YesConsent(int temp)
    {
        if (temp is not (0 or 1))
        {
            Log.Warning($"BootController: consent answer {temp} is neither 0 nor 1; ignored.");
            return;
        }
        // A second tap in the same frame must not start the networks twice.
        if (continued) return;
        PlayerPrefs.SetInt(PrefKeys.ConsentTakenOrNot, temp);
        if (Dialog != null) Dialog.SetActive(false);
        ContinueBoot();
    }

    private void ContinueBoot()
    {
        if (continued) return;
        continued = true;
        GameObject? container = DateChecker != null ? DateChecker.Transform.Parent?.GameObject : null;
        if (DateChecker != null) DateChecker.Transform.SetParent(null);
        bool adManagerLives = AdsObj != null && !AdsObj.IsDestroyPending;
        if (adManagerLives) AdsObj!.Transform.SetParent(null);
        if (adManagerLives) AdsObj!.SendMessage(Messages.InitStartapp, SendMessageOptions.DontRequireReceiver);
        if (container != null) Destroy(container);
        StartLoading();
    }

    /// <summary>Lets the main menu replace the boot scene as soon as its background load is complete.</summary>
    public void NowStart()
    {
        if (AsyncOperation != null) AsyncOperation.AllowSceneActivation = true;
    }

    [Receives("start_loading")]
    public void StartLoading()
    {
        if (LoadingPanel != null) LoadingPanel.SetActive(true);
    }
}
