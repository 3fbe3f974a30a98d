/*
 * Forces a running battle into one named interface state, once, by writing the counters and
 * preferences that state depends on and then calling the interface or the referee. AttachIfAsked
 * reads the environment and adds the component only in a debug build with a state named. Update
 * then waits in two stages, first for play to begin and then for the delay, before its switch runs
 * a single case. The kill counters are static and the preferences are stored, so what a case
 * writes outlasts this object.
 */
using System.Globalization;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.survival;

namespace Tidebreak.content.hud;

/// <summary>
/// Debug builds only: puts the battle into one state of the interface a while after the start tap, so a
/// screenshot can show it. TIDEBREAK_HUD_SHOT names the state (hud, pause, success, fail, airstrike, barrel,
/// store); TIDEBREAK_HUD_SHOT_AT the real seconds after the start (default 2).
/// </summary>
public sealed class HudDebug : Behaviour
{
    public const string StateVariable = "TIDEBREAK_HUD_SHOT", DelayVariable = "TIDEBREAK_HUD_SHOT_AT";

    public string state = "";
    public float delay = 2f;
    public InGameGUI? gui;

    /// <summary>
    /// Negative until play is first seen, then the unscaled time from which the delay is counted.
    /// </summary>
    [NonCopied] private float startedAt = -1f;
    [NonCopied] private bool done;

    public static void AttachIfAsked(Transform root, InGameGUI gui)
    {
        if (!World.Current.Platform.IsDebugBuild) return;
        string? state = Environment.GetEnvironmentVariable(StateVariable);
        if (string.IsNullOrWhiteSpace(state)) return;
        var d = new GameObject("hud_debug", root).AddComponent<HudDebug>();
        // The switch labels are lower case, so " Pause " still matches "pause".
        d.state = state.Trim().ToLowerInvariant();
        d.gui = gui;
        // A missing, unreadable or negative delay keeps the default, and the invariant culture
        // reads "1.5" alike on every machine.
        if (float.TryParse(Environment.GetEnvironmentVariable(DelayVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0f) d.delay = s;
    }

    protected override void Update()
    {
        if (done || gui == null) return;
        if (startedAt < 0f)
        {
            // Starts the count on the first frame with the battle in play and time running; even a
            // delay of 0 acts on a later update.
            if (gui.Mode == InGameGUI.ModePlaying && Time.TimeScale > 0f) startedAt = Time.UnscaledElapsed;
            return;
        }
        if (Time.UnscaledElapsed - startedAt < delay) return;
        // Set before the switch, so an unknown state warns once instead of every frame.
        done = true;
        Log.Info($"HudDebug: showing '{state}'");
        var referee = gui.GetComponent<GameManager>();
        switch (state)
        {
            case "hud":
                gui.health_changes(38);
                gui.health_changes_base(61);
                GameManager.soldier_killed = 12;
                gui.update_soldier_killed();
                break;
            case "pause":
                gui.health_changes(38);
                gui.paused_btn_pressed();
                break;
            case "success":
                // The photo is of the panel itself, not of the first-run rating question over it.
                if (PlayerPrefs.GetInt(PrefKeys.yes_no_rate_us, -1) == -1) PlayerPrefs.SetInt(PrefKeys.yes_no_rate_us, 0);
                // Max only raises a counter: 3 kills become 17, but 20 stay 20. This comes before
                // the calls below so that they see the new figures.
                GameManager.soldier_killed = Math.Max(GameManager.soldier_killed, 17);
                GameManager.headshots = Math.Max(GameManager.headshots, 5);
                GameManager.heli_destroyed = Math.Max(GameManager.heli_destroyed, 1);
                gui.update_soldier_killed();
                if (referee != null)
                {
                    referee.is_game_status = true;
                    referee.call_game_end();
                }
                break;
            case "fail":
                GameManager.soldier_killed = Math.Max(GameManager.soldier_killed, 6);
                gui.update_soldier_killed();
                referee?.player_dead();
                break;
            case "airstrike":
                if (gui.total_air_strikes <= 0)
                {
                    // One strike is stored and the values refreshed before the press, so that the
                    // press finds stock.
                    PlayerPrefs.SetInt(PrefKeys.air_strike_count, 1);
                    gui.refresh_values();
                }
                gui.air_strike_pressed();
                break;
            case "store":
                // Empties the stock first, so the same button press meets a count of zero.
                PlayerPrefs.SetInt(PrefKeys.air_strike_count, 0);
                gui.refresh_values();
                gui.air_strike_pressed();
                break;
            case "barrel":
                ExplodeNearestBarrel();
                break;
            default:
                Log.Warning($"HudDebug: unknown state '{state}' (hud, pause, success, fail, airstrike, barrel, store).");
                break;
        }
    }

    /// <summary>The nearest barrel the player can see clear of the gun, which covers the lower middle of the screen.</summary>
    private static void ExplodeNearestBarrel()
    {
        var cam = Camera.Main;
        // With no camera, distances run from the world origin and the screen test below is
        // skipped.
        var from = cam != null ? cam.Transform.Position : System.Numerics.Vector3.Zero;
        GameObject? best = null;
        float bestD = float.MaxValue;
        foreach (var b in GameObject.FindGameObjectsWithTag(Tags.explosion_barrel))
        {
            if (b.GetComponent<on_barrel_explode>() == null) continue;
            if (cam != null)
            {
                var p = cam.WorldToScreenPoint(b.Transform.Position);
                float x = p.X / Screen.Width;
                // Drops barrels behind the camera, near either side edge or in the gun's band: on
                // a 1280-wide screen, x = 640 gives 0.5 and is skipped, while 320 gives 0.25 and
                // stays. Height is not tested.
                if (p.Z <= 0f || x < 0.05f || x > 0.95f || (x > 0.33f && x < 0.72f)) continue;
            }
            float d = System.Numerics.Vector3.Distance(b.Transform.Position, from);
            if (d < bestD)
            {
                bestD = d;
                best = b;
            }
        }
        if (best != null) best.SendMessage(Msg.explode_barrel);
        else Log.Warning("HudDebug: no explosive barrel in sight.");
    }
}
