/*
 * Builds the battle for the current level and keeps time stopped until the player starts it. Awake
 * settles the level number, places the environment and, from the start points found on it, the
 * first enemy groups with their boats. OnEnable then finds the interface and sets the time scale
 * to 0, and Start uses that interface for the banner and ads and hides the objects that belong to
 * running play. start_the_game undoes the freeze once and disables the component.
 */
using System.Numerics;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.frontend;

namespace Tidebreak.battle;

/// <summary>
/// Turns the level number into a level when the battle scene opens (environment, the player's start point, the
/// first enemy groups and boats) and holds the battle frozen behind the start panel until the start tap.
/// </summary>
public sealed class game_starter : Behaviour
{
    /// <summary>Voice-overs may play once any battle of this run has started.</summary>
    public static bool play_VoiceOvers;

    // ---- scene data ----
    public GameObject? boat_prefab;
    /// <summary>
    /// Shares its index with the environment's array_enemy_pos: entry i is placed at start point i.
    /// </summary>
    public GameObject?[] prefabs_enemy_objs = [];
    public GameObject?[] env_array = [];
    public Transform?[] env_array_pos = [];
    public GameObject? start_panel;
    public GameObject?[] start_objs = [];
    public GameObject? tutorials;
    /// <summary>
    /// When set, Awake places no level and leaves GameManager.level_no alone; OnEnable still
    /// freezes time.
    /// </summary>
    public bool play_it_is;

    /// <summary>Shows the level number on the start panel.</summary>
    public Text? level_show_text;

    // ---- run time ----
    public int level_no;
    public InGameGUI? gui_script;
    public GameObject? ads_obj;
    public bool is_game_started;
    /// <summary>
    /// Set by the first start_the_game call; later calls stop at it, and Start shows no ads once it
    /// is set.
    /// </summary>
    public bool once_called;

    protected override void Awake()
    {
        if (play_it_is) return;
        ads_obj = GameObject.FindWithTag(Tags.ads_obj);
        level_no = GameManager.level_no;
        if (level_no == 0) level_no = 1;
        // With five entries in env_array, levels 1 to 4 pass and 5 falls back to 1.
        if (level_no < 0 || level_no >= env_array.Length)
        {
            Log.Warning("level number is greater than what we have made");
            level_no = 1;
        }
        // Written back so that the label in Start and the voice-over choice in start_the_game use
        // the corrected number.
        GameManager.level_no = level_no;

        // Checked again because the fallback level 1 is itself out of range when env_array has
        // fewer than two entries.
        var env = level_no < env_array.Length ? env_array[level_no] : null;
        if (env == null) return;
        var at = level_no < env_array_pos.Length ? env_array_pos[level_no] : null;
        var placed = Instantiate(env, at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity);
        var starts = placed.GetComponent<array_start_pos>() ?? placed.GetComponentInChildren<array_start_pos>();
        if (starts != null) PlaceFirstGroups(starts);
    }

    private void PlaceFirstGroups(array_start_pos starts)
    {
        var boats = GameObject.FindWithTag(Tags.boat_positions)?.GetComponent<BoatPositions>();
        int startPoints = starts.array_enemy_pos.Length;
        // The upper bound is exclusive, so n is 2 or 3.
        int n = Rand.Range(2, 4);
        for (int i = 0; i <= n; i++)
        {
            if (i >= prefabs_enemy_objs.Length || i >= startPoints)
            {
                Log.Warning("see your input regarding generation of the enemies");
                continue;
            }
            PlaceGroup(i, starts.array_enemy_pos[i], boats);
            // Together with the loop's own i++ this moves two places on: with at least four start
            // points and three prefabs, groups 0 and 2 are placed. With exactly three start
            // points, 2 wraps to 0 and i++ makes it 1, so the order is 0, 2, 1.
            i = i + 1 < startPoints ? i + 1 : 0;
        }
    }

    private void PlaceGroup(int i, Transform start, BoatPositions? boats)
    {
        GameObject? boat = null;
        int k = 0;
        if (boats != null && boats.boat_spwan_positions.Length > 0)
        {
            // k picks both the boat's spawn point and its destination below, so the two position
            // arrays must be kept in the same order.
            k = Rand.Range(0, boats.boat_spwan_positions.Length);
            if (boat_prefab != null) boat = Instantiate(boat_prefab, boats.boat_spwan_positions[k].Position, Quaternion.Identity);
        }
        var template = prefabs_enemy_objs[i];
        GameObject? group = template != null ? Instantiate(template, start.Position, Quaternion.Identity) : null;
        if (boat != null && k < boats!.boat_dest_positions.Length) boat.SendMessage(Msg.SetDestination, boats.boat_dest_positions[k]);
        if (i == 0 && group != null) group.SendMessage(Msg.my_spawn_id, 0);
    }

    protected override void OnEnable()
    {
        gui_script = GameObject.FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
        if (gui_script != null) gui_script.Mode = InGameGUI.ModeNotStarted;
        // Stays true after the first enable, so enabling the component again does not stop time a
        // second time.
        if (!is_game_started)
        {
            is_game_started = true;
            Time.TimeScale = 0f;
        }
    }

    protected override void Start()
    {
        var ads = GameObject.FindWithTag(Tags.ads_obj);
        if (ads != null) ads_obj = ads;
        if (gui_script != null)
        {
            gui_script.Hide_Banner();
            gui_script.Show_Banner();
            // The same rule as PrefKeys.CountryAllowsAds; a change to one must be made in the
            // other.
            bool countryAllows = PlayerPrefs.GetString("which_country") != "Pakistan" || main_menu_1.ignore_country;
            if (countryAllows && !once_called && read_date_starter.dev_release) gui_script.show_ads_without_fb();
            gui_script.Mode = InGameGUI.ModeNotStarted;
        }
        SetAll(start_objs, false);
        if (level_show_text != null) level_show_text.Value = GameManager.level_no.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The start control: unfreezes the battle, opens fire and starts the tutorial and voice-overs.</summary>
    public void start_the_game()
    {
        if (tutorials != null) tutorials.SetActive(true);
        play_VoiceOvers = true;
        if (once_called) return;
        gui_script?.Hide_Banner();
        once_called = true;
        Time.TimeScale = 1f;
        if (gui_script != null) gui_script.Mode = InGameGUI.ModePlaying;
        GameObject.FindWithTag(Tags.tut_manager)?.SendMessage(Msg.custom_start);
        // The permit runs on the interface: this component disables itself below, which would stop its own routines.
        if (gui_script != null) gui_script.StartCoroutine(gui_script.permit_to_fire());
        var sound = GameObject.FindWithTag(Tags.interactive_sound);
        // Level 1 plays the line on every start, other levels only when the draw from 0 and 1
        // gives 0.
        if (sound != null && (Rand.Range(0, 2) == 0 || GameManager.level_no == 1)) sound.SendMessage(Msg.play_kill_them_all);
        SetAll(start_objs, true);
        if (start_panel != null) start_panel.SetActive(false);
        Enabled = false;
        Camera.Main?.GameObject.SendMessage(Msg.play_click_sound);
    }

    private static void SetAll(GameObject?[] objs, bool active)
    {
        foreach (var g in objs)
        {
            if (g != null) g.SetActive(active);
        }
    }
}
