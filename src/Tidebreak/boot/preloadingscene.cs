using Tidebreak.Engine;
using Tidebreak.frontend;

namespace Tidebreak.boot;

/// <summary>
/// The boot scene's controller: first-run values, the consent question, the start of the ad networks, the
/// background load of the main menu and the loading panel. A debug build switches on the testing mode.
/// </summary>
public sealed class preloadingscene : Behaviour
{
    public const string MenuScene = "main_menu";

    // ---- testing-mode switches ----
    public bool doNotIncreaseCoins;
    public bool doNotReplaceTestingIds;
    public bool doNotAlterDateChecker;

    /// <summary>Copied into <see cref="main_menu_1.ignore_country"/>, which lifts the country rule.</summary>
    public bool can_ignore_country;

    public GameObject? loading_panel;
    public GameObject? dialog;
    public AsyncOperation? asyncOperation;

    /// <summary>The ad manager object and the date checker, both children of one container at first.</summary>
    public GameObject? ads_obj;
    public GameObject? date_checker;

    public int default_coins = PrefKeys.default_coins;

    [NonCopied] private bool continued;

    /// <summary>The release year the testing mode moves the date checker to, which opens the gate at once.</summary>
    public const int TestingReleaseYear = 2010;

    /// <summary>First-run coins of a debug build, and of one that keeps coins low for testing the store.</summary>
    public const int TestingCoins = 999999, TestingCoinsLow = 20;

    protected override void Awake()
    {
        if (World.Current.Platform.IsDebugBuild)
        {
            testing_mode();
            return;
        }
        can_ignore_country = false;
        default_coins = PrefKeys.default_coins;
        if (ads_obj != null) ads_obj.SendMessage(Msg.set_test_mode, false, SendMessageOptions.DontRequireReceiver);
    }

    private void testing_mode()
    {
        can_ignore_country = true;
        // The ad manager's components swap in the test placement ids of the build settings themselves.
        if (!doNotReplaceTestingIds && ads_obj != null) ads_obj.SendMessage(Msg.set_test_mode, true, SendMessageOptions.DontRequireReceiver);
        if (!doNotAlterDateChecker && date_checker != null)
        {
            foreach (var gate in date_checker.GetComponents<release_gate>()) gate.expected_year = TestingReleaseYear;
        }
        default_coins = doNotIncreaseCoins ? TestingCoinsLow : TestingCoins;
    }

    protected override void Start()
    {
        write_first_run_values(default_coins);
        asyncOperation = World.Current.Scenes.LoadSceneAsync(MenuScene);
        asyncOperation.AllowSceneActivation = false;
        main_menu_1.ignore_country = can_ignore_country;
        if (PlayerPrefs.GetInt(PrefKeys.consent_taken_or_not) == -1)
        {
            if (dialog != null) dialog.SetActive(true);
            return;
        }
        if (dialog != null) dialog.SetActive(false);
        continue_boot();
    }

    /// <summary>The boot scene's write-if-missing steps, in their order.</summary>
    public static void write_first_run_values(int coins)
    {
        PrefKeys.SetIfMissing(PrefKeys.level_end_total_fps, 30f);
        PrefKeys.SetIfMissing(PrefKeys.which_country, "");
        PrefKeys.SetIfMissing(PrefKeys.consent_taken_or_not, -1);
        PrefKeys.SetIfMissing(PrefKeys.fake_loading_time_factor, 6f);
        PrefKeys.SetIfMissing(PrefKeys.total_coins, coins);
        PrefKeys.SetIfMissing(PrefKeys.yes_no_rate_us, -1);
        PrefKeys.SetIfMissing(PrefKeys.sen_value, 1.5f);
        PrefKeys.SetIfMissing(PrefKeys.Playing_first_time, 1);
        PrefKeys.SetIfMissing(PrefKeys.air_strike_count, 1);
        PrefKeys.SetIfMissing(PrefKeys.medic_pack_count, 2);
        PrefKeys.SetIfMissing(PrefKeys.grenade_count, 2);
        PrefKeys.SetIfMissing(PrefKeys.rocket_count, 2);
        PrefKeys.SetIfMissing(PrefKeys.tut, 0);
        PrefKeys.SetIfMissing(PrefKeys.rate_us_pressed, 0);
        PrefKeys.SetIfMissing(PrefKeys.music_value, 0.5f);
        PrefKeys.SetIfMissing(PrefKeys.sound_value, 0.5f);
    }

    /// <summary>The consent dialog's answers: 1 consent given, 0 refused.</summary>
    public void yes_consent(int temp)
    {
        if (temp is not (0 or 1))
        {
            Log.Warning($"preloadingscene: consent answer {temp} is neither 0 nor 1; ignored.");
            return;
        }
        // A second tap in the same frame must not start the networks twice.
        if (continued) return;
        PlayerPrefs.SetInt(PrefKeys.consent_taken_or_not, temp);
        if (dialog != null) dialog.SetActive(false);
        continue_boot();
    }

    private void continue_boot()
    {
        if (continued) return;
        continued = true;
        GameObject? container = date_checker != null ? date_checker.Transform.Parent?.GameObject : null;
        if (date_checker != null) date_checker.Transform.SetParent(null);
        bool adManagerLives = ads_obj != null && !ads_obj.IsDestroyPending;
        if (adManagerLives) ads_obj!.Transform.SetParent(null);
        if (adManagerLives) ads_obj!.SendMessage(Msg.init_startapp, SendMessageOptions.DontRequireReceiver);
        if (container != null) Destroy(container);
        start_loading();
    }

    /// <summary>Lets the main menu replace the boot scene as soon as its background load is complete.</summary>
    public void now_start()
    {
        if (asyncOperation != null) asyncOperation.AllowSceneActivation = true;
    }

    public void start_loading()
    {
        if (loading_panel != null) loading_panel.SetActive(true);
    }
}
