using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.survival;

/// <summary>
/// The battle side of the consumables: calls in the air-strike jet and uses medic kits, keeping the stored counts
/// and the interface's item buttons in step. The interface checks its own counts first and opens the store at 0.
/// </summary>
public sealed class store_item_controller : Behaviour
{
    /// <summary>Where the jet appears relative to the player before it turns in.</summary>
    public static readonly Vector3 JetSpawnOffset = new(-10f, -2f, 0f);

    public GameObject? player;
    public InGameGUI? gui_script;
    public int air_strike_count;
    public bool can_bombar;
    public int medic_pack_count;
    public int shield_count;

    /// <summary>The air-strike jet template (carries <see cref="air_strike_movement"/>).</summary>
    public GameObject? jet;

    protected override void Awake() => set_player_prefs();

    protected override void Start()
    {
        calculate_variable_values();
        gui_script = GameObject.FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
        set_gui_values();
        can_bombar = true;
        player = GameObject.FindWithTag(Tags.Player);
    }

    /// <summary>Writes the first-run counts for keys that are missing.</summary>
    public void set_player_prefs()
    {
        if (!PlayerPrefs.HasKey(PrefKeys.air_strike_count)) PlayerPrefs.SetInt(PrefKeys.air_strike_count, 1);
        if (!PlayerPrefs.HasKey(PrefKeys.medic_pack_count)) PlayerPrefs.SetInt(PrefKeys.medic_pack_count, 1);
        if (!PlayerPrefs.HasKey(PrefKeys.shield_count)) PlayerPrefs.SetInt(PrefKeys.shield_count, 0);
    }

    /// <summary>Re-reads the stored counts and shows them on the item buttons.</summary>
    public void calculate_variable_values()
    {
        air_strike_count = PlayerPrefs.GetInt(PrefKeys.air_strike_count);
        medic_pack_count = PlayerPrefs.GetInt(PrefKeys.medic_pack_count);
        shield_count = PlayerPrefs.GetInt(PrefKeys.shield_count);
        set_gui_values();
    }

    public void set_gui_values()
    {
        if (gui_script != null) gui_script.set_items_gui_values(air_strike_count, medic_pack_count, shield_count);
    }

    public void bombard_enemies()
    {
        if (air_strike_count <= 0) return;
        var target = player != null ? player.Transform.Position : Camera.Main?.Transform.Position ?? Vector3.Zero;
        if (jet != null)
        {
            var spawned = Instantiate(jet, target + JetSpawnOffset, Quaternion.Identity);
            spawned.Transform.LookAt(target);
        }
        else Log.Warning("store_item_controller: no jet template is set; the air strike is spent without a jet.");
        consume_air_strike();
    }

    public void consume_air_strike()
    {
        if (air_strike_count > 0)
        {
            // Counted down in the store itself, so a count changed since this battle read it is not overwritten.
            PlayerPrefs.Commit(prefs => prefs.SetInt(PrefKeys.air_strike_count, Math.Max(0, prefs.GetInt(PrefKeys.air_strike_count) - 1)));
            air_strike_count = PlayerPrefs.GetInt(PrefKeys.air_strike_count);
        }
        set_gui_values();
    }

    public void use_medic_kit()
    {
        if (player == null || medic_pack_count <= 0) return;
        player.SendMessage(Msg.use_medic_kit);
        PlayerPrefs.Commit(prefs => prefs.SetInt(PrefKeys.medic_pack_count, Math.Max(0, prefs.GetInt(PrefKeys.medic_pack_count) - 1)));
        medic_pack_count = PlayerPrefs.GetInt(PrefKeys.medic_pack_count);
        set_gui_values();
    }
}
