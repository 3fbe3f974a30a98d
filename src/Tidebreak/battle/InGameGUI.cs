using System.Collections;
using System.Globalization;
using Tidebreak.boot;
using Tidebreak.bots;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.battle;

/// <summary>
/// The battle's interface, on the object tagged "ingamegui" beside the referee. It holds the interface mode that
/// enemies and aiming read, the fire permit, the battle's channel to the ad manager, and the result and payout.
/// </summary>
public sealed class InGameGUI : Behaviour
{
    /// <summary>Interface modes: −1 not started, 0 playing, 1 paused, 2 over.</summary>
    public const int ModeNotStarted = -1, ModePlaying = 0, ModePaused = 1, ModeOver = 2;

    // ---- panels set in the scene ----
    public GameObject? ingame_penel;
    public GameObject? pause_panel;
    public GameObject? level_success_panel;
    public GameObject? level_fail_panel;
    public GameObject? scrath_panel;
    public GameObject? rate_us_panel;
    public GameObject? rate_us_check;
    public GameObject? adv_obj;

    // ---- texts set in the scene ----
    public Text? game_end_total_coins;
    public Text? game_end_headshots_count;

    // ---- run time ----
    public int Mode;
    public bool can_fire;
    public bool red_cross_hair;
    public int player_health = 100;
    public int base_health = 100;

    public int level_no;
    public bool is_game_ended;
    public bool game_status;
    public int soldier_killed;
    public int infantry_units_killed;
    public int heli_destroyed;
    public int total_coins;

    /// <summary>The level's own rockets, without those carried over (set by the spawner as the scene opens).</summary>
    public int total_level_rockets;
    public GameObject? ads_obj;

    protected override void Awake()
    {
        Mode = ModePlaying;
        player_health = base_health = 100;
        ads_obj = GameObject.FindWithTag(Tags.ads_obj);
    }

    protected override void Start()
    {
        level_no = GameManager.level_no;
        red_cross_hair = can_fire = false;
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
        if (HUDFPS.Average is double fps) PlayerPrefs.SetFloat("level_end_total_fps", (float)fps);

        PlayerPrefs.SetInt("total_coins", PlayerPrefs.GetInt("total_coins") + coins);

        if (game_status)
        {
            int c = PlayerPrefs.GetInt("levels_unlocked", 1);
            if (level_no >= c)
            {
                if (c == 9) PlayerPrefs.SetInt("air_strike_count", PlayerPrefs.GetInt("air_strike_count") + 3);
                PlayerPrefs.SetInt("levels_unlocked", c + 1);
            }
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

    private void show_rate_us_panel()
    {
        if (rate_us_panel == null) return;
        bool notRated = PlayerPrefs.GetInt("rate_us_pressed", 0) == 0;
        rate_us_panel.SetActive(notRated && (level_no == 1 || level_no % 4 == 0));
    }
}
