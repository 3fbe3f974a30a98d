using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;

namespace Tidebreak.boot;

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
    public const string air_strike_count = "air_strike_count";
    public const string armour_equipped = "armour_equipped";
    public const string armour_selected = "armour_selected";
    public const string consent_taken_or_not = "consent_taken_or_not";
    public const string current_weapon = "current_weapon";
    public const string dev_rel = "dev_rel";
    public const string fake_loading_time_factor = "fake_loading_time_factor";
    public const string grenade_count = "grenade_count";
    public const string ingame_tut = "ingame_tut";
    public const string language_selected = "language_selected";
    public const string level_end_total_fps = "level_end_total_fps";
    public const string levels_unlocked = "levels_unlocked";
    public const string main_menu_tut = "main_menu_tut";
    public const string medic_pack_count = "medic_pack_count";
    public const string Music = "Music";
    public const string music_value = "music_value";
    public const string Playing_first_time = "Playing_first_time";
    public const string rate_us_pressed = "rate_us_pressed";
    public const string rocket_count = "rocket_count";
    public const string saved_missiles = "saved_missiles";
    public const string sen_value = "sen_value";
    public const string shield_count = "shield_count";
    public const string Sound = "Sound";
    public const string sound_value = "sound_value";
    public const string total_coins = "total_coins";
    public const string tut = "tut";
    public const string video_watched = "video_watched";
    public const string weapon_sel_1 = "weapon_sel_1";
    public const string which_country = "which_country";
    public const string yes_no_rate_us = "yes_no_rate_us";

    /// <summary>Prefixes of the keys built at run time.</summary>
    public const string shield_prefix = "shield_", weapons_unlocked_prefix = "weapons_unlocked_", weapon_prefix = "weapon_";

    /// <summary>"shield_" + n: armour pieces of type n owned.</summary>
    public static string shield(int n) => shield_prefix + n;

    /// <summary>"weapons_unlocked_" + id: 1 once the weapon is owned.</summary>
    public static string weapons_unlocked(string id) => weapons_unlocked_prefix + id;

    /// <summary>"weapon_" + n + "_" + stat: upgrade level of one statistic of weapon n ("clipsize", "damage", ...).</summary>
    public static string weapon_stat(int n, string stat) => weapon_prefix + n + "_" + stat;

    /// <summary>The value the mute keys hold while muted.</summary>
    public const string Muted = "yes", Playing = "no";

    /// <summary>The country whose players see no ads unless the rule is lifted; also what a failed lookup stores.</summary>
    public const string NoAdsCountry = "Pakistan";

    /// <summary>The first-run coin balance of a release build.</summary>
    public const int default_coins = 10;

    /// <summary>Every fixed key, in name order.</summary>
    public static readonly IReadOnlyList<PrefKey> Catalogue =
    [
        new(air_strike_count, PrefType.Int, 1, "preloadingscene; also 1 main_menu_1, store_item_controller, store1; 4 store",
            "store_selection and store (+ pack size), store_item_controller (-1 per air strike), InGameGUI (+3 once)"),
        new(armour_equipped, PrefType.Int, 0, "main_menu_1; also 0 store, store1", "store (1 when armour is bought)"),
        new(armour_selected, PrefType.Int, -1, "main_menu_1; also -1 store, store1",
            "store (the armour type bought), player_damage_controller (-1 once used)"),
        new(consent_taken_or_not, PrefType.Int, -1, "preloadingscene", "preloadingscene.yes_consent (0 or 1)"),
        new(current_weapon, PrefType.Int, null, "", "weapon_selection"),
        new(dev_rel, PrefType.Int, 0, "read_date, read_date_starter", "read_date, read_date_starter (1 once the release gate opens)"),
        new(fake_loading_time_factor, PrefType.Float, 6f, "preloadingscene", "only the first-run step"),
        new(grenade_count, PrefType.Int, 2, "preloadingscene", "only the first-run step"),
        new(ingame_tut, PrefType.Int, 0, "ingame_tutorial", "ingame_tutorial (1 to 5)"),
        new(language_selected, PrefType.Int, 1, "main_menu_1", "main_menu_1 (the chosen language's number)"),
        new(level_end_total_fps, PrefType.Float, 30f, "preloadingscene", "InGameGUI at the end of every battle"),
        new(levels_unlocked, PrefType.Int, 1, "main_menu_1", "InGameGUI (+1 when the newest level is won)"),
        new(main_menu_tut, PrefType.Int, 0, "tut_manager_for_main_menu", "tut_manager_for_main_menu (1 to 13)"),
        new(medic_pack_count, PrefType.Int, 2, "preloadingscene; also 1 main_menu_1, store_item_controller, store1; 2 store",
            "store_selection and store (+ pack size), store_item_controller (-1 per kit)"),
        new(Music, PrefType.String, null, "", "main_menu_1 (\"yes\" muted, \"no\" playing)"),
        new(music_value, PrefType.Float, 0.5f, "preloadingscene", "only the first-run step"),
        new(Playing_first_time, PrefType.Int, 1, "preloadingscene", "only the first-run step"),
        new(rate_us_pressed, PrefType.Int, 0, "preloadingscene; also 0 main_menu_1, store", "rate_us_panel (1 once the player chose to rate)"),
        new(rocket_count, PrefType.Int, 2, "preloadingscene", "only the first-run step"),
        new(saved_missiles, PrefType.Int, 0, "enemy_spawner", "InGameGUI.check_for_rockets"),
        new(sen_value, PrefType.Float, 1.5f, "preloadingscene; also 2 sensitivity_value", "sensitivity_value (slider)"),
        new(shield_count, PrefType.Int, 0, "store_item_controller", "only the first-run step"),
        new(Sound, PrefType.String, null, "", "main_menu_1 (\"yes\" muted, \"no\" playing)"),
        new(sound_value, PrefType.Float, 0.5f, "preloadingscene", "only the first-run step"),
        new(total_coins, PrefType.Int, default_coins, "preloadingscene (default_coins); also 10 main_menu_1; 0 store, store1",
            "InGameGUI (payout, doubling), store_selection and store (- price), weapon_selection (- price), inventory (- upgrade price)"),
        new(tut, PrefType.Int, 0, "preloadingscene", "only the first-run step"),
        new(video_watched, PrefType.Int, 0, "InGameGUI", "only the first-run step"),
        new(weapon_sel_1, PrefType.Int, 1, "game_data, on first read", "game_data.ist_weapon_no, set by weapon_selection"),
        new(which_country, PrefType.String, "", "preloadingscene", "GeoData (the looked-up country, or \"Pakistan\" when the lookup fails)"),
        new(yes_no_rate_us, PrefType.Int, -1, "preloadingscene", "InGameGUI.yes_or_no, main_menu_1.yes_or_no (0 or 1)"),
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
        PlayerPrefs.GetString(which_country) != NoAdsCountry || frontend.main_menu_1.ignore_country;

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
