/*
 * Start stores missing preferences, reads the mute and progress values back, refreshes the banner
 * and picks the panel that opens first. After that the code only runs on button presses: a handler
 * usually plays the cue, forwards its message to the tour, then hides one panel and shows another
 * through set. Choices outlive the menu in two ways: PlayerPrefs keeps settings and rating
 * answers, while static fields such as GameManager.level_no carry the level into the battle. Other
 * objects are reached by tag and SendMessage, so the names in Msg must match the receivers' method
 * names.
 */
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.frontend;

/// <summary>
/// The main menu: owns the menu's panels and switches between them, fills the first-run values the menu needs,
/// chooses the first panel, forwards presses to the menu tour while it runs, asks the ad manager for banners and
/// hands the chosen level to the loading screen. Every handler plays the click cue unless noted.
/// </summary>
public sealed class main_menu_1 : Behaviour
{
    /// <summary>Lifts the country rule for ads for the rest of the run.</summary>
    public static bool ignore_country;

    /// <summary>The chosen mission; level selection reads it.</summary>
    public static int mission_no;

    /// <summary>The battle scene's name.</summary>
    public const string BattleScene = "1";

    // ---- panels ----
    public GameObject? main_menu_panel;
    public GameObject? setting_menu_panel;
    public GameObject? languages_panel;
    public GameObject? mission_selection_panel;
    public GameObject? level_selection_panel;
    public GameObject? loading_panel;
    public GameObject? store_panel;
    public GameObject? store_panel_play;
    public GameObject? nec_panel;
    public GameObject? Weapon_Selection;
    public GameObject? Weapon_Upgarde;
    public GameObject? rate_us_panel;
    public GameObject? want_to_rate;
    public GameObject? tutorials;
    public GameObject[] anim = [];

    // ---- state ----
    public GameObject? ads_obj;
    public bool isMusicMute;
    public bool isSoundMute;
    public int level_no;
    public int levels_unlocked = 1;
    /// <summary>
    /// Set after the rating question has been shown, so exit_rate asks at most once per menu
    /// instance.
    /// </summary>
    public bool once;

    protected override void Start()
    {
        // Must run before the reads below, which expect the keys to exist.
        write_first_run_values();
        if (tutorials != null) tutorials.SetActive(true);
        // Has to be found before the two banner calls below; while it is null they do nothing.
        ads_obj = GameObject.FindWithTag(Tags.ads_obj);
        // Only the exact muted text counts as muted; an absent or different value leaves the flag
        // false.
        isMusicMute = PlayerPrefs.GetString(PrefKeys.Music) == PrefKeys.Muted;
        isSoundMute = PlayerPrefs.GetString(PrefKeys.Sound) == PrefKeys.Muted;
        PrefKeys.SetIfMissing(PrefKeys.levels_unlocked, 1);
        levels_unlocked = PlayerPrefs.GetInt(PrefKeys.levels_unlocked);
        Hide_Banner();
        Show_Startapp_Banner();
        choose_first_panel();
        // A desktop window neither sleeps nor turns, so keeping the screen awake in landscape needs nothing here.
        mission_no = 0;
    }

    /// <summary>The menu's own write-if-missing steps (the boot scene has normally written its values first).</summary>
    public static void write_first_run_values()
    {
        // The coin key guards both steps: once coins are stored, the equipped weapon is no longer
        // touched here.
        if (!PlayerPrefs.HasKey(PrefKeys.total_coins))
        {
            // Reading the equipped weapon stores its first-run value.
            _ = game_data.Instance.ist_weapon_no;
            PlayerPrefs.SetInt(PrefKeys.total_coins, PrefKeys.default_coins);
        }
        PrefKeys.SetIfMissing(PrefKeys.air_strike_count, 1);
        PrefKeys.SetIfMissing(PrefKeys.medic_pack_count, 1);
        // -1 stands for no armour: player_damage_controller then starts the player at 0 damage,
        // while index 0 would start at -100.
        PrefKeys.SetIfMissing(PrefKeys.armour_selected, -1);
        PrefKeys.SetIfMissing(PrefKeys.armour_equipped, 0);
        PrefKeys.SetIfMissing(PrefKeys.rate_us_pressed, 0);
    }

    private void choose_first_panel()
    {
        // This request wins over the country and language checks, and what it opens is the level
        // selection panel.
        if (GameManager1.make_weapon_selection)
        {
            // Cleared on use, so the next menu start goes through the usual checks again.
            GameManager1.make_weapon_selection = false;
            set(main_menu_panel, false);
            set(level_selection_panel, true);
        }
        else if (PlayerPrefs.GetString(PrefKeys.which_country) == PrefKeys.NoAdsCountry && !ignore_country)
        {
            set(languages_panel, false);
            set(main_menu_panel, true);
        }
        else if (PlayerPrefs.HasKey(PrefKeys.language_selected))
        {
            set(languages_panel, false);
            set(main_menu_panel, true);
        }
        else
        {
            // Stored before the player chooses, so the languages panel opens by itself only once,
            // even if the game is closed without a choice.
            PlayerPrefs.SetInt(PrefKeys.language_selected, 1);
            set(languages_panel, true);
            set(main_menu_panel, false);
        }
    }

    // ---- handlers bound to the menu's buttons ----

    public void play_btn_presssed()
    {
        click();
        tutorial(Msg.play_btn_pressed);
        set(main_menu_panel, false);
        set(mission_selection_panel, true);
        anim_off();
    }

    public void setting_btn_pressed()
    {
        click();
        tutorial(Msg.Setting_Btn_Menu);
        set(main_menu_panel, false);
        set(setting_menu_panel, true);
        anim_off();
    }

    public void back_of_setting_pressed()
    {
        click();
        tutorial(Msg.back_btn_of_setting);
        set(setting_menu_panel, false);
        set(main_menu_panel, true);
    }

    /// <summary>
    /// Reopens the languages panel on request, whatever language_selected holds.
    /// </summary>
    public void language_change()
    {
        click();
        set(languages_panel, true);
        set(main_menu_panel, false);
    }

    public void language_selection_panel(int lang_id)
    {
        click();
        // A number without a word table is stored as given; captions then stay as they are.
        PlayerPrefs.SetInt(PrefKeys.language_selected, lang_id);
        set(languages_panel, false);
        set(main_menu_panel, true);
    }

    public void mission_btn_pressed(int mission_no1)
    {
        click();
        mission_no = mission_no1;
        set(mission_selection_panel, false);
        set(level_selection_panel, true);
    }

    public void back_of_mission_pressed()
    {
        click();
        set(main_menu_panel, true);
        set(mission_selection_panel, false);
    }

    /// <summary>
    /// Records the level before the battle scene loads, then hands over to the loading panel.
    /// </summary>
    public void level_btn_pressed(int level_no_pressed)
    {
        click();
        tutorial(Msg.level_btn_pressed);
        level_no = level_no_pressed;
        // player_damage_controller reads this static in its Start to set the grace period, for
        // example 0.7 s on level 10 (1.2 - 0.05 * 10).
        GameManager.level_no = level_no_pressed;
        set(level_selection_panel, false);
        set(loading_panel, true);
        // The panel is shown first so that loading_text's OnEnable clears its loaded flag; a flag
        // left true would skip the loading loop, and the scene would never be allowed to activate.
        if (loading_panel != null) loading_panel.SendMessage(Msg.start_loading, BattleScene);
    }

    public void back_of_level_selection_pressed()
    {
        click();
        set(level_selection_panel, false);
        set(main_menu_panel, true);
    }

    /// <summary>
    /// Plays no cue and hides nothing, so the panel opens on top of whatever is showing.
    /// </summary>
    public void weapon_seleciton_pressed() => set(Weapon_Selection, true);

    public void music_clicked(GameObject button)
    {
        click();
        isMusicMute = !isMusicMute;
        PlayerPrefs.SetString(PrefKeys.Music, isMusicMute ? PrefKeys.Muted : PrefKeys.Playing);
        GameManager1.isMusicMute = isMusicMute;
        // Sent after the preference is stored, because sprite_switch picks its picture from the
        // stored text and not from the flag.
        if (button != null) button.SendMessage(Msg.sprite_swap);
    }

    /// <summary>
    /// Works like music_clicked but plays no click cue.
    /// </summary>
    public void sound_clicked(GameObject button)
    {
        isSoundMute = !isSoundMute;
        PlayerPrefs.SetString(PrefKeys.Sound, isSoundMute ? PrefKeys.Muted : PrefKeys.Playing);
        GameManager1.isSoundMute = isSoundMute;
        // sprite_swap2 reacts only on a switch whose isMusic is false; sprite_swap is its
        // counterpart for music.
        if (button != null) button.SendMessage(Msg.sprite_swap2);
    }

    public void open_store_panel() => open_store(store_panel);

    public void open_store_panel_play() => open_store(store_panel_play);

    /// <summary>
    /// Shows the store over the current panels without closing them, and reports each visible one
    /// so the store knows where it was opened from.
    /// </summary>
    private void open_store(GameObject? panel)
    {
        click();
        set(panel, true);
        var store = GameObject.FindWithTag(Tags.store);
        foreach (var p in new[] { main_menu_panel, setting_menu_panel, Weapon_Selection, level_selection_panel })
        {
            if (p != null && p.ActiveInHierarchy && store != null) store.SendMessage(Msg.prev_panel_rec, p);
        }
    }

    public void open_nec_panel()
    {
        tutorial(Msg.nec_panel_open_pressed);
        click();
        set(nec_panel, true);
        var nec = GameObject.FindWithTag(Tags.nec);
        // The list is longer than the store's because this panel can also be opened from the
        // weapon upgrade and from either store panel.
        foreach (var p in new[] { main_menu_panel, setting_menu_panel, Weapon_Selection, Weapon_Upgarde, level_selection_panel, store_panel, store_panel_play })
        {
            if (p != null && p.ActiveInHierarchy && nec != null) nec.SendMessage(Msg.set_prev_panel, p);
        }
    }

    public void rate_us_btn_pressed()
    {
        click();
        links.open(links.rate_us_link);
    }

    public void more_game_pressed()
    {
        click();
        links.open(links.more_games_link);
    }

    public void open_more_games1() => links.open(links.more_games_link1);

    public void privacy_btn()
    {
        click();
        links.open(links.privacy_link);
    }

    /// <summary>
    /// Prefers a Share component in the scene and falls back to the static call; plays no cue.
    /// </summary>
    public void share_game()
    {
        var share = GameObject.FindObjectOfType<Share>();
        if (share != null) share.share_text();
        else Share.share_now();
    }

    public void exit()
    {
        click();
        // rate_us_panel stores 1 here once the rating link was pressed; until then leaving goes
        // through the rating panel.
        if (PlayerPrefs.GetInt(PrefKeys.rate_us_pressed) != 0) quit();
        else set(rate_us_panel, true);
    }

    /// <summary>
    /// Example: with answer -1 the first call shows the question and sets once; a second call with
    /// -1 still stored quits. Answer 1 opens the rating panel, and 0 quits straight away.
    /// </summary>
    public void exit_rate()
    {
        int answer = PlayerPrefs.GetInt(PrefKeys.yes_no_rate_us);
        if (!once && answer == -1)
        {
            set(want_to_rate, true);
            once = true;
        }
        else if (answer == 1) set(rate_us_panel, true);
        else quit();
    }

    public void yes_or_no(int temp)
    {
        if (temp == 0)
        {
            set(want_to_rate, false);
            // Stored before quitting; a 0 here also turns rate_us_check's button into the one for
            // other games.
            PlayerPrefs.SetInt(PrefKeys.yes_no_rate_us, 0);
            quit();
        }
        else if (temp == 1)
        {
            set(want_to_rate, false);
            PlayerPrefs.SetInt(PrefKeys.yes_no_rate_us, 1);
            set(rate_us_panel, true);
        }
    }

    // ---- ad manager ----

    public void Hide_Banner()
    {
        if (ads_obj != null) ads_obj.SendMessage(Msg.hide_banner);
    }

    public void Show_Startapp_Banner()
    {
        if (ads_obj != null && read_date.dev_release) ads_obj.SendMessage(Msg.show_banner, "startapp");
    }

    public void Show_Banner_loading()
    {
        if (ads_obj != null && read_date.dev_release) ads_obj.SendMessage(Msg.show_banner, "fb");
    }

    // ---- helpers ----

    private static void set(GameObject? panel, bool on)
    {
        // Panels the scene leaves unassigned are skipped, so handlers need no null checks of their
        // own.
        if (panel != null) panel.SetActive(on);
    }

    private void anim_off()
    {
        foreach (var a in anim) set(a, false);
    }

    /// <summary>The click cue, played by the main camera's sound components.</summary>
    public static void click()
    {
        // Without a main camera the cue is silently dropped.
        var cam = Camera.Main;
        if (cam != null) cam.GameObject.SendMessage(Msg.Click);
    }

    private static void tutorial(string message)
    {
        // Checked first, so the tag search is made only while the tour runs.
        if (!tut_manager_for_main_menu.is_tut_running) return;
        var tut = GameObject.FindWithTag(Tags.tut_manager_for_main_menu);
        if (tut != null) tut.SendMessage(message);
    }

    private static void quit() => World.Current.Platform.Quit();
}
