using System.Collections;
using System.Globalization;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.survival;

/// <summary>
/// On the player (tag "Player"): the damage totals of the player and of the base, counted up from 0 towards the
/// 100 that loses the battle. Armour starts the player below 0. After each hit the player has a short grace period,
/// shorter on higher levels, while the red tint fades; heavy hits (12 and more) always land.
/// </summary>
public sealed class player_damage_controller : Behaviour
{
    /// <summary>Either total at this value loses the battle.</summary>
    public const float Lethal = 100f;

    /// <summary>Hits above this spawn the hit flash.</summary>
    public const float FlashAbove = 6f;

    /// <summary>Hits of this size land even during the grace period.</summary>
    public const float AlwaysLands = 12f;

    public float overall_damage;
    public float base_damage_overall;
    public bool can_damage;
    public bool is_player_dead;
    public float r, g, b;
    public GameObject? gui_obj;
    public int level_no;
    public float healed_time;

    // ---- scene data ----
    public GameObject? glow_Effect;
    public Transform? glow_position;
    public Image? damage_shower_texture;
    public GameObject? scraths;
    public GameObject? ingame_panel;
    public GameObject? ragdol_player;

    /// <summary>Grace period after a hit: 1.2 s less 0.05 s per level, never below 0.3 s.</summary>
    public static float grace_for_level(int level) => Mathf.Clamp(1.2f - 0.05f * level, 0.3f, 1.2f);

    /// <summary>The starting total for an armour index (−1: none): index 0 gives 100 extra points, each higher one 20 more.</summary>
    public static float start_damage_for_armour(int armour) => armour == -1 ? 0f : -(20f * armour + 100f);

    protected override void Start()
    {
        int a = PlayerPrefs.GetInt("armour_selected", -1);
        if (a < -1)
        {
            // Only the store writes this key; anything below −1 is damage to the store, not an armour.
            Log.Warning($"player_damage_controller: stored armour_selected {a} is not an armour index; no armour this battle.");
            a = -1;
            PlayerPrefs.SetInt("armour_selected", -1);
        }
        overall_damage = start_damage_for_armour(a);
        if (a != -1)
        {
            string key = "shield_" + a.ToString(CultureInfo.InvariantCulture);
            // The armour is spent and put down together, or a crash could spend it twice or not at all.
            PlayerPrefs.Commit(prefs =>
            {
                prefs.SetInt(key, Math.Max(0, prefs.GetInt(key) - 1));
                prefs.SetInt("armour_selected", -1);
            });
        }

        can_damage = true;
        if (damage_shower_texture != null)
        {
            damage_shower_texture.Enabled = true;
            var c = damage_shower_texture.Color;
            r = c.R;
            g = c.G;
            b = c.B;
        }
        gui_obj = GameObject.FindWithTag(Tags.ingamegui);
        // The battle's controls panel is the interface's own when the scene gave none.
        if (ingame_panel == null && gui_obj != null) ingame_panel = gui_obj.GetComponent<InGameGUI>()?.ingame_penel;
        level_no = GameManager.level_no;
        healed_time = grace_for_level(level_no);
        report_health();
    }

    protected override void Update()
    {
        var tint = damage_shower_texture;
        if (tint == null) return;
        if (Time.TimeScale < 0.1f && tint.Color.A > 0f) tint.Color = new Color(r, g, b, 0f);
        if (!can_damage && !is_player_dead)
        {
            var c = tint.Color;
            tint.Color = new Color(c.R, c.G, c.B, Mathf.Lerp(c.A, 0f, 0.05f));
        }
    }

    public void make_damage(float current_damage)
    {
        if (float.IsNaN(current_damage)) return;
        if (current_damage > FlashAbove && glow_Effect != null)
        {
            var at = glow_position != null ? glow_position : Transform;
            Instantiate(glow_Effect, at.Position, at.Rotation);
        }
        if (current_damage >= AlwaysLands)
        {
            can_damage = true;
            if (damage_shower_texture != null)
            {
                damage_shower_texture.Enabled = true;
                damage_shower_texture.Color = new Color(r, g, b, 1f);
            }
        }
        if (!can_damage || is_player_dead) return;

        can_damage = false;
        overall_damage += current_damage;
        if (overall_damage >= Lethal)
        {
            is_player_dead = true;
            if (damage_shower_texture != null) damage_shower_texture.Enabled = true;
            GameObject.FindWithTag(Tags.ingamegui)?.SendMessage(Msg.player_dead);
            Camera.Main?.GameObject.SendMessage(Msg.play_player_killed_sound, SendMessageOptions.DontRequireReceiver);
        }
        if (damage_shower_texture != null) damage_shower_texture.Enabled = true;
        report_health();
        StartCoroutine(healed());
    }

    /// <summary>The grace routine: hits are accepted again once it ends.</summary>
    public IEnumerator healed()
    {
        yield return new WaitForSeconds(healed_time);
        can_damage = true;
        if (damage_shower_texture != null)
        {
            damage_shower_texture.Enabled = false;
            damage_shower_texture.Color = new Color(r, g, b, 1f);
        }
    }

    public void MakeBaseDamage(float base_damage)
    {
        if (float.IsNaN(base_damage)) return;
        base_damage_overall += base_damage;
        // The base falls once: later hits on the wreck must not announce the defeat (and the blast) again.
        if (base_damage_overall >= Lethal && !is_player_dead)
        {
            is_player_dead = true;
            GameObject.FindWithTag(Tags.ingamegui)?.SendMessage(Msg.player_dead);
            GameObject.FindWithTag(Tags.interactive_sound)?.SendMessage(Msg.play_explosion_ship);
        }
        if (gui_obj != null) gui_obj.SendMessage(Msg.health_changes_base, (int)base_damage_overall);
    }

    public void use_medic_kit()
    {
        overall_damage = 0f;
        report_health();
    }

    public void kill_the_player()
    {
        if (scraths != null) scraths.SetActive(true);
        if (ingame_panel != null) ingame_panel.SetActive(false);
        StartCoroutine(die());
    }

    private IEnumerator die()
    {
        yield return new WaitForSeconds(0.25f);
        if (ragdol_player != null)
        {
            var start = GameObject.FindWithTag(Tags.env)?.GetComponent<array_start_pos>()?.player_start_pos;
            var at = start != null ? start.Position : Transform.Position;
            Instantiate(ragdol_player, at, Transform.Rotation);
        }
        yield return new WaitForSeconds(1.2f);
        make_damage(1000f);
    }

    private void report_health()
    {
        if (gui_obj != null) gui_obj.SendMessage(Msg.health_changes, (int)overall_damage);
    }
}
