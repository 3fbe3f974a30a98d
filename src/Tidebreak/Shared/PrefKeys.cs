using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;

namespace Tidebreak.Shared;

/// <summary>One remembered value: its key, type, the value a new player gets and who writes it.</summary>
/// <param name="FirstRun">The first-run value, or null when no first-run step writes the key.</param>
/// <param name="FirstRunBy">The component whose write-if-missing step gives <paramref name="FirstRun"/> on a normal first start, then the other such steps.</param>
/// <param name="WrittenBy">The components that change it later.</param>
public sealed record PrefKey(string Name, PrefType Type, object? FirstRun, string FirstRunBy, string WrittenBy);

/// <summary>
/// Every key the game keeps in the preferences store. Keys are case-sensitive. Reading a missing key gives
/// 0, 0.0 or "" unless the reader passes another default.
/// </summary>
public static class PrefKeys
{
    public const string AirStrikeCount = "air_strike_count";
    public const string ArmourEquipped = "armour_equipped";
    public const string ArmourSelected = "armour_selected";
    public const string ConsentTakenOrNot = "consent_taken_or_not";
    public const string CurrentWeapon = "current_weapon";
    public const string DevRel = "dev_rel";
    public const string FakeLoadingTimeFactor = "fake_loading_time_factor";
    public const string GrenadeCount = "grenade_count";
    public const string IngameTut = "ingame_tut";
    public const string LanguageSelected = "language_selected";
    public const string LevelEndTotalFps = "level_end_total_fps";
    public const string LevelsUnlocked = "levels_unlocked";
    public const string MainMenuTut = "main_menu_tut";
    public const string MedicPackCount = "medic_pack_count";
    public const string Music = "Music";
    public const string MusicValue = "music_value";
    public const string PlayingFirstTime = "Playing_first_time";
    public const string RateUsPressed = "rate_us_pressed";
    public const string RocketCount = "rocket_count";
    public const string SavedMissiles = "saved_missiles";
    public const string SenValue = "sen_value";
    public const string ShieldCount = "shield_count";
    public const string Sound = "Sound";
    public const string SoundValue = "sound_value";
    public const string TotalCoins = "total_coins";
    public const string Tut = "tut";
    public const string VideoWatched = "video_watched";
    public const string WeaponSel1 = "weapon_sel_1";
    public const string WhichCountry = "which_country";
    public const string YesNoRateUs = "yes_no_rate_us";

    /// <summary>Prefixes of the keys built at run time.</summary>
    public const string ShieldPrefix = "shield_", WeaponsUnlockedPrefix = "weapons_unlocked_", WeaponPrefix = "weapon_", RangeBestPrefix = "range_best_";

    /// <summary>"shield_" + n: armour pieces of type n owned.</summary>
    [Receives("shield")]
    public static string Shield(int n) => ShieldPrefix + n;

    /// <summary>"weapons_unlocked_" + id: 1 once the weapon is owned.</summary>
    public static string WeaponsUnlocked(string id) => WeaponsUnlockedPrefix + id;

    /// <summary>"range_best_" + weapon id: the best score of a timed round on the firing range with that weapon.</summary>
    public static string RangeBest(string weaponId) => RangeBestPrefix + weaponId;

    /// <summary>"weapon_" + n + "_" + stat: upgrade level of one statistic of weapon n ("clipsize", "damage", ...).</summary>
    public static string WeaponStat(int n, string stat) => WeaponPrefix + n + "_" + stat;

    /// <summary>The value the mute keys hold while muted.</summary>
    public const string Muted = "yes", Playing = "no";

    /// <summary>The country whose players see no ads unless the rule is lifted; also what a failed lookup stores.</summary>
    public const string NoAdsCountry = "Pakistan";

    /// <summary>The first-run coin balance of a release build.</summary>
    public const int DefaultCoins = 10;

    /// <summary>Every fixed key, in name order.</summary>
    public static readonly IReadOnlyList<PrefKey> Catalogue =
    [
        new(AirStrikeCount, PrefType.Int, 1, "BootController; also 1 MainMenu, BattleItems, store1; 4 store",
            "store_selection and store (+ pack size), BattleItems (-1 per air strike), BattleInterface (+3 once)"),
        new(ArmourEquipped, PrefType.Int, 0, "MainMenu; also 0 store, store1", "store (1 when armour is bought)"),
        new(ArmourSelected, PrefType.Int, -1, "MainMenu; also -1 store, store1",
            "store (the armour type bought), PlayerAndBaseDamage (-1 once used)"),
        new(ConsentTakenOrNot, PrefType.Int, -1, "BootController", "BootController.yes_consent (0 or 1)"),
        new(CurrentWeapon, PrefType.Int, null, "", "weapon_selection"),
        new(DevRel, PrefType.Int, 0, "BannerReleaseGate, BattleAdReleaseGate", "BannerReleaseGate, BattleAdReleaseGate (1 once the release gate opens)"),
        new(FakeLoadingTimeFactor, PrefType.Float, 6f, "BootController", "only the first-run step"),
        new(GrenadeCount, PrefType.Int, 2, "BootController", "only the first-run step"),
        new(IngameTut, PrefType.Int, 0, "ingame_tutorial", "ingame_tutorial (1 to 5)"),
        new(LanguageSelected, PrefType.Int, 1, "MainMenu", "MainMenu (the chosen language's number)"),
        new(LevelEndTotalFps, PrefType.Float, 30f, "BootController", "BattleInterface at the end of every battle"),
        new(LevelsUnlocked, PrefType.Int, 1, "MainMenu", "BattleInterface (+1 when the newest level is won)"),
        new(MainMenuTut, PrefType.Int, 0, "MenuTour", "MenuTour (1 to 13)"),
        new(MedicPackCount, PrefType.Int, 2, "BootController; also 1 MainMenu, BattleItems, store1; 2 store",
            "store_selection and store (+ pack size), BattleItems (-1 per kit)"),
        new(Music, PrefType.String, null, "", "MainMenu (\"yes\" muted, \"no\" playing)"),
        new(MusicValue, PrefType.Float, 0.5f, "BootController", "only the first-run step"),
        new(PlayingFirstTime, PrefType.Int, 1, "BootController", "only the first-run step"),
        new(RateUsPressed, PrefType.Int, 0, "BootController; also 0 MainMenu, store", "RateUsPanel (1 once the player chose to rate)"),
        new(RocketCount, PrefType.Int, 2, "BootController", "only the first-run step"),
        new(SavedMissiles, PrefType.Int, 0, "WaveSpawner", "BattleInterface.check_for_rockets"),
        new(SenValue, PrefType.Float, 1.5f, "BootController; also 2 SensitivitySlider", "SensitivitySlider (slider)"),
        new(ShieldCount, PrefType.Int, 0, "BattleItems", "only the first-run step"),
        new(Sound, PrefType.String, null, "", "MainMenu (\"yes\" muted, \"no\" playing)"),
        new(SoundValue, PrefType.Float, 0.5f, "BootController", "only the first-run step"),
        new(TotalCoins, PrefType.Int, DefaultCoins, "BootController (default_coins); also 10 MainMenu; 0 store, store1",
            "BattleInterface (payout, doubling), store_selection and store (- price), weapon_selection (- price), inventory (- upgrade price)"),
        new(Tut, PrefType.Int, 0, "BootController", "only the first-run step"),
        new(VideoWatched, PrefType.Int, 0, "BattleInterface", "only the first-run step"),
        new(WeaponSel1, PrefType.Int, 1, "Loadout, on first read", "Loadout.ist_weapon_no, set by weapon_selection"),
        new(WhichCountry, PrefType.String, "", "BootController", "CountryLookup (the looked-up country, or \"Pakistan\" when the lookup fails)"),
        new(YesNoRateUs, PrefType.Int, -1, "BootController", "BattleInterface.yes_or_no, MainMenu.yes_or_no (0 or 1)"),
    ];

    /// <summary>The catalogue entry of a fixed key, or null for a key built at run time or unknown.</summary>
    public static PrefKey? Find(string name)
    {
        foreach (var k in Catalogue)
        {
            if (k.Name == name) return k;
        }
        return null;
    }

    /// <summary>The country rule: ads are allowed unless the stored country is the no-ads one and the rule is not lifted.</summary>
    public static bool CountryAllowsAds() =>
        PlayerPrefs.GetString(WhichCountry) != NoAdsCountry || Tidebreak.Frontend.MainMenu.IgnoreCountry;

    // Write-if-missing steps: the first step to run for a key wins.

    public static void SetIfMissing(string key, int value)
    {
        if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetInt(key, value);
    }

    public static void SetIfMissing(string key, float value)
    {
        if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetFloat(key, value);
    }

    public static void SetIfMissing(string key, string value)
    {
        if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetString(key, value);
    }
}
