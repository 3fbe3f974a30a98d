using System.Collections;
using System.Globalization;
using Tidebreak.boot;
using Tidebreak.bots;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.frontend;
using Tidebreak.survival;

namespace Tidebreak.battle;

/// <summary>
/// The battle's interface, on the object tagged "ingamegui" beside the referee. It holds the interface mode that
/// enemies and aiming read, the fire permit, the battle's channel to the ad manager, and the result and payout;
/// it shows the health of the player and the base, the kills and the item counts, and answers the buttons of
/// the battle controls and of the pause, success and fail panels.
/// </summary>
public sealed class InGameGUI : Behaviour
{
    /// <summary>Interface modes: −1 not started, 0 playing, 1 paused, 2 over.</summary>
    public const int ModeNotStarted = -1, ModePlaying = 0, ModePaused = 1, ModeOver = 2;

    /// <summary>A bar at this share or below switches to the low-health sprite, and keeps it.</summary>
    public const float LowHealth = 0.2f;

    public const string MenuSceneName = "main_menu";

    // ---- bars set in the scene ----
    public Image? health_img;
    public Image? base_health_image;
    public Sprite? blue_health;

    // ---- panels set in the scene ----
    public GameObject? ingame_penel;
    public GameObject? pause_panel;
    public GameObject? level_success_panel;
    public GameObject? level_fail_panel;
    public GameObject? scrath_panel;
    public GameObject? store_panel;
    public GameObject? not_enough_coin_panel;
    public GameObject? doubled_panel;
    public GameObject? rate_us_panel;
    public GameObject? rate_us_check;
    public GameObject? loading_obj;
    public GameObject? adv_obj;
    public GameObject? rocket_launcher_obj;

    // ---- texts set in the scene ----
    public Text? air_strike_count;
    public Text? medi_kit_count;
    public Text? enemies_killed_count;
    public Text? game_end_total_coins;
    public Text? game_end_enimies_killed_count;
    public Text? game_end_headshots_count;
    public Text? double_coins_text;

    // ---- run time ----
    public int Mode;
    public bool can_fire;
    public bool red_cross_hair;
    public int player_health = 100;
    public int base_health = 100;

    /// <summary>The part of a health value above 100: armour still worn.</summary>
    public int shield_value;

    public int total_air_strikes;
    public int total_medic_packs;
    public int total_shields;

    public int level_no;
    public bool is_game_ended;
    public bool game_status;
    public int soldier_killed;
    public int infantry_units_killed;
    public int heli_destroyed;
    public int total_coins;

    /// <summary>The level's own rockets, without those carried over (set by the spawner as the scene opens).</summary>
    public int total_level_rockets;
    public int rocket_remaining;
    public int last_saved_missile_count;

    public store_item_controller? store_controller;
    public GameObject? ads_obj;

    /// <summary>The object whose rewarded video is being watched; a reward pays once per request.</summary>
    [NonCopied] private GameObject? reward_requester;

    protected override void Awake()
    {
        Mode = ModePlaying;
        player_health = base_health = 100;
        // Screen dimming and orientation belong to phones; the desktop window has neither.
        ads_obj = GameObject.FindWithTag(Tags.ads_obj);
    }

    protected override void Start()
    {
        level_no = GameManager.level_no;
        store_controller = GameObject.FindWithTag(Tags.store_item_controller)?.GetComponent<store_item_controller>();
        last_saved_missile_count = PlayerPrefs.GetInt(PrefKeys.saved_missiles, 0);
        red_cross_hair = can_fire = false;
        if (!PlayerPrefs.HasKey(PrefKeys.video_watched)) PlayerPrefs.SetInt(PrefKeys.video_watched, 0);
        update_soldier_killed();
        health_changes(0);
    }

    // ---- counters and bars ----

    public void update_soldier_killed()
    {
        string kills = GameManager.soldier_killed.ToString(CultureInfo.InvariantCulture);
        if (enemies_killed_count != null) enemies_killed_count.Value = kills;
        if (game_end_enimies_killed_count != null) game_end_enimies_killed_count.Value = kills;
    }

    /// <summary>The player's damage so far (negative while armour is worn).</summary>
    public void health_changes(int overall_damage)
    {
        shield_value = 0;
        player_health = 100 - overall_damage;
        ShowBar(health_img, player_health);
        if (player_health > 100)
        {
            shield_value = player_health - 100;
            player_health = 100;
        }
    }

    /// <summary>The base's damage so far.</summary>
    public void health_changes_base(int overall_damage)
    {
        base_health = 100 - overall_damage;
        ShowBar(base_health_image, base_health);
        if (base_health > 100)
        {
            shield_value = base_health - 100;
            base_health = 100;
        }
    }

    private void ShowBar(Image? bar, int health)
    {
        if (bar == null) return;
        float f = Mathf.Clamp01(health / 100f);
        if (f <= LowHealth && blue_health != null) bar.Sprite = blue_health;
        bar.FillAmount = f;
    }

    public void set_items_gui_values(int air_strike_value, int medic_pack_value, int shield_count_value)
    {
        total_air_strikes = air_strike_value;
        total_medic_packs = medic_pack_value;
        total_shields = shield_count_value;
        if (air_strike_count != null) air_strike_count.Value = air_strike_value.ToString(CultureInfo.InvariantCulture);
        if (medi_kit_count != null) medi_kit_count.Value = medic_pack_value.ToString(CultureInfo.InvariantCulture);
    }

    // ---- item buttons ----

    public void air_strike_pressed()
    {
        if (total_air_strikes > 0)
        {
            store_controller?.bombard_enemies();
            Camera.Main?.GameObject.SendMessage(Msg.play_request_air_strike, SendMessageOptions.DontRequireReceiver);
        }
        else open_store(ingame_penel);
    }

    public void medi_kit_pressed()
    {
        if (total_medic_packs > 0) store_controller?.use_medic_kit();
        else open_store(ingame_penel);
    }

    private void open_store(GameObject? back_to)
    {
        Show_Banner();
        if (store_panel == null) return;
        store_panel.SetActive(true);
        store_panel.SendMessage(Msg.set_prev_panel, back_to);
    }

    /// <summary>The store's purchases changed the counts: the item buttons read them again.</summary>
    public void refresh_values() => store_controller?.calculate_variable_values();

    // ---- pause and resume ----

    public void paused_btn_pressed()
    {
        Show_Banner();
        if (ingame_penel != null) ingame_penel.SetActive(false);
        if (pause_panel != null) pause_panel.SetActive(true);
        Time.TimeScale = 0f;
        Mode = ModePaused;
        if (country_allows_ads()) show_ads_without_fb();
        Click(Msg.play_click_sound);
    }

    public void resume_pressed()
    {
        Hide_Banner();
        Time.TimeScale = 1f;
        Mode = ModePlaying;
        if (adv_obj != null) adv_obj.SetActive(false);
        if (ingame_penel != null) ingame_penel.SetActive(true);
        if (pause_panel != null) pause_panel.SetActive(false);
        Click(Msg.play_click_sound);
    }

    private static bool country_allows_ads() =>
        PlayerPrefs.GetString(PrefKeys.which_country) != PrefKeys.NoAdsCountry || main_menu_1.ignore_country;

    private static void Click(string sound) =>
        Camera.Main?.GameObject.SendMessage(sound, SendMessageOptions.DontRequireReceiver);

    // ---- leaving the battle ----

    public void restart_btn_pressed()
    {
        Leave();
        loading_obj?.SendMessage(Msg.start_loading_loaded);
        Click(Msg.play_click_sound);
    }

    public void home_btn_pressed()
    {
        Leave();
        loading_obj?.SendMessage(Msg.start_loading, MenuSceneName);
        Click(Msg.play_click_sound);
    }

    public void next_button_pressed()
    {
        Leave();
        level_no += 1;
        GameManager.level_no = level_no;
        GameManager1.make_weapon_selection = true;
        loading_obj?.SendMessage(Msg.start_loading, MenuSceneName);
        Click(Msg.play_click_sound);
    }

    private void Leave()
    {
        Show_Banner();
        Time.TimeScale = 1f;
        if (loading_obj != null) loading_obj.SetActive(true);
    }

    /// <summary>The drawn store's play button: the battle starts over at once.</summary>
    public void start_play()
    {
        Time.TimeScale = 1f;
        World.Current.Scenes.LoadScene(World.Current.Scenes.ActiveScene.Name);
    }

    // ---- fail panel ----

    public void buy_button_pressed()
    {
        Show_Banner();
        if (store_panel != null)
        {
            store_panel.SetActive(true);
            store_panel.SendMessage(Msg.set_prev_panel, level_fail_panel);
        }
        if (level_fail_panel != null) level_fail_panel.SetActive(false);
        Click(Msg.play_click_sound);
    }

    public void back_not_enough_coin()
    {
        if (not_enough_coin_panel != null) not_enough_coin_panel.SetActive(false);
        Click(Msg.Click);
    }

    // ---- doubled coins ----

    /// <summary>A rewarded video was asked for by <paramref name="requester"/> (the double-coins button).</summary>
    public void reward_requested(GameObject requester) => reward_requester = requester;

    /// <summary>The rewarded video has been watched: this battle's coins are paid once more.</summary>
    public void reward_video_add_coins()
    {
        var requester = reward_requester;
        reward_requester = null;
        // Only a watched video that the double-coins button asked for pays, and each request pays once.
        if (requester == null || !requester.CompareTag(Tags.double_coins))
        {
            Log.Warning("InGameGUI: a rewarded video reported without a request from the double-coins button; no coins added.");
            return;
        }
        int paid = total_coins;
        PlayerPrefs.Commit(prefs => prefs.AddInt(PrefKeys.total_coins, paid));
        if (doubled_panel != null) doubled_panel.SetActive(true);
        total_coins *= 2;
        string shown = total_coins.ToString(CultureInfo.InvariantCulture);
        if (double_coins_text != null) double_coins_text.Value = shown;
        if (game_end_total_coins != null) game_end_total_coins.Value = shown;
    }

    public void close_doubled_panel()
    {
        if (doubled_panel != null) doubled_panel.SetActive(false);
    }

    // ---- links, sharing and quitting ----

    public void rate_us_pressed()
    {
        links.open(links.rate_us_link);
        Click(Msg.play_click_sound);
    }

    public void open_more_games1() => links.open(links.more_games_link);

    public void share_game_simple() => Share.share_now();

    public void exit() => World.Current.Platform.Quit();

    /// <summary>Rockets carried to the next battle: never more than were stored, nor more than are left.</summary>
    public void check_for_rockets()
    {
        int left = rocket_remaining;
        PlayerPrefs.Commit(prefs => prefs.SetInt(PrefKeys.saved_missiles, Math.Min(prefs.GetInt(PrefKeys.saved_missiles), left)));
    }

    // ---- fire permit ----

    /// <summary>A routine: firing is permitted 0.3 s of game time after the battle starts.</summary>
    public IEnumerator permit_to_fire()
    {
        yield return new WaitForSeconds(0.3f);
        can_fire = true;
    }

    // ---- ads ----

    public void Show_Banner()
    {
        if (ads_obj != null && read_date.dev_release) ads_obj.SendMessage(Msg.show_banner, "fb");
    }

    public void Hide_Banner()
    {
        if (ads_obj != null) ads_obj.SendMessage(Msg.hide_banner);
    }

    public void show_ads()
    {
        if (ads_obj != null) ads_obj.SendMessage(Msg.start_ad);
    }

    public void show_ads_without_fb()
    {
        if (ads_obj != null) ads_obj.SendMessage(Msg.start_ad_wdout_fb);
    }

    // ---- end of the battle ----

    /// <summary>The referee's result; only the first one counts.</summary>
    public void game_is_ended(bool status)
    {
        if (is_game_ended) return;
        is_game_ended = true;
        game_status = status;
        calculate_scores();
        Invoke(Msg.make_game_end_mode, 1f);
        if (adv_obj != null) adv_obj.SetActive(true);
        RunReport.RecordBattle(new BattleRecord(
            level_no, status ? "victory" : "defeat", total_coins, soldier_killed, GameManager.headshots,
            infantry_units_killed, heli_destroyed, GameManager.drone_destroyed));
    }

    public void make_game_end_mode() => Mode = ModeOver;

    /// <summary>Coins for a battle: kills of soldiers weigh r each, helicopters 1, humvees half; drones and head shots earn nothing.</summary>
    public static int coins_for(int soldiers, int humvees, int helis, int r) => 10 * (helis + r * soldiers) + 5 * humvees;

    public void calculate_scores()
    {
        Show_Banner();
        show_ads();

        soldier_killed = GameManager.soldier_killed;
        infantry_units_killed = GameManager.humvee_destroyed;
        heli_destroyed = GameManager.heli_destroyed;

        int r = Rand.Range(3, 6);
        int coins = coins_for(soldier_killed, infantry_units_killed, heli_destroyed, r);
        total_coins = coins;

        // Without a single sample the average is undefined; keep the last stored one rather than store NaN.
        double? fps = HUDFPS.Average;
        bool won = game_status;
        int level = level_no;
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

        if (game_status)
        {
            Camera.Main?.GameObject.SendMessage(Msg.play_mission_accomplish_sound, SendMessageOptions.DontRequireReceiver);
            HideBattlePanels();
            if (level_success_panel != null) level_success_panel.SetActive(true);
            if (game_end_total_coins != null) game_end_total_coins.Value = coins.ToString(CultureInfo.InvariantCulture);
            if (game_end_headshots_count != null) game_end_headshots_count.Value = GameManager.headshots.ToString(CultureInfo.InvariantCulture);
            oprn_rate_check();
        }
        else
        {
            HideBattlePanels();
            if (level_fail_panel != null) level_fail_panel.SetActive(true);
        }
    }

    private void HideBattlePanels()
    {
        if (ingame_penel != null) ingame_penel.SetActive(false);
        if (pause_panel != null) pause_panel.SetActive(false);
        if (scrath_panel != null) scrath_panel.SetActive(false);
    }

    // ---- rate-us prompt after a victory ----

    public void oprn_rate_check()
    {
        int answer = PlayerPrefs.GetInt("yes_no_rate_us", -1);
        if (answer == -1)
        {
            if (rate_us_check != null) rate_us_check.SetActive(true);
        }
        else if (answer == 1) show_rate_us_panel();
    }

    /// <summary>The answer to "do you enjoy the game": 1 leads on to the rate-us panel, 0 to the maker's other games.</summary>
    public void yes_or_no(int temp)
    {
        if (temp != 0 && temp != 1) return;
        if (rate_us_check != null) rate_us_check.SetActive(false);
        PlayerPrefs.SetInt(PrefKeys.yes_no_rate_us, temp);
        if (temp == 1) show_rate_us_panel();
        else GameObject.FindObjectOfType<Tidebreak.frontend.rate_us_check>()?.Do_Rate_Us_Things();
    }

    private void show_rate_us_panel()
    {
        if (rate_us_panel == null) return;
        bool notRated = PlayerPrefs.GetInt("rate_us_pressed", 0) == 0;
        rate_us_panel.SetActive(notRated && (level_no == 1 || level_no % 4 == 0));
    }
}
