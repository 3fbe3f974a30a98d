using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.frontend;

/// <summary>
/// The level panel of the chosen mission: each of its 30 levels shows as open or locked, and the newest open
/// level is highlighted. Arrays are indexed 1 to 30 (entry 0 unused).
/// </summary>
public sealed class level_selection_locking : Behaviour
{
    public const int LevelsPerMission = 30;

    public int mission_selected;
    public int levels_unlocked = 1;
    public GameObject?[] unlocked_levels = new GameObject?[LevelsPerMission + 1];
    public GameObject?[] locked_levels = new GameObject?[LevelsPerMission + 1];

    /// <summary>Optional caption naming the mission shown.</summary>
    public Text? title;

    protected override void OnEnable()
    {
        levels_unlocked = PlayerPrefs.GetInt(PrefKeys.levels_unlocked);
        mission_selected = main_menu_1.mission_no;
        int count = open_count(levels_unlocked, mission_selected);
        if (title != null) title.Value = $"MISSION {mission_selected + 1}";
        for (int i = 1; i <= LevelsPerMission; i++)
        {
            var open = i < unlocked_levels.Length ? unlocked_levels[i] : null;
            if (open != null)
            {
                // The buttons pass the level's number in the whole game.
                if (open.GetComponent<level_button>() is { } lb) lb.set_level(mission_selected * LevelsPerMission + i);
                var highlight = open.GetComponent<level_highlight>();
                if (i > count)
                {
                    open.SetActive(false);
                    if (highlight != null) highlight.Enabled = false;
                }
                else
                {
                    open.SetActive(true);
                    if (highlight != null && i == levels_unlocked) highlight.Enabled = true;
                }
            }
            var locked = i < locked_levels.Length ? locked_levels[i] : null;
            if (locked != null) locked.SetActive(count < i);
        }
        main_menu_1.click();
    }

    /// <summary>Open levels of mission m when U levels are unlocked: U mod 30 in the mission of U, all below it, none above.</summary>
    public static int open_count(int unlocked, int mission)
    {
        int b = unlocked / LevelsPerMission;
        if (mission == b) return unlocked % LevelsPerMission;
        return mission > b ? 0 : unlocked;
    }
}

/// <summary>A level button: passes its level number to the menu.</summary>
public sealed class level_button : Behaviour
{
    public main_menu_1? menu;
    public int level_number;
    public Text? caption;

    public void set_level(int n)
    {
        level_number = n;
        if (caption != null) caption.Value = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void pressed()
    {
        if (menu != null) menu.level_btn_pressed(level_number);
    }
}

/// <summary>The newest open level's highlight: a glow that pulses while the component is enabled.</summary>
public sealed class level_highlight : Behaviour
{
    public Image? glow;
    public float period = 1.2f;

    [NonCopied] private float phase;

    protected override void OnEnable()
    {
        phase = 0f;
        if (glow != null) glow.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (glow != null)
        {
            glow.Enabled = false;
            glow.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    protected override void Update()
    {
        if (glow == null) return;
        // Unscaled, so the pulse keeps going whatever the time scale.
        phase += Time.UnscaledDeltaTime;
        float s = 0.5f + 0.5f * MathF.Sin(phase * MathF.Tau / MathF.Max(period, 0.05f));
        glow.Transform.LocalScale = new System.Numerics.Vector3(1f + 0.1f * s, 1f + 0.1f * s, 1f);
        glow.Color = glow.Color with { A = 0.55f + 0.45f * s };
    }
}
