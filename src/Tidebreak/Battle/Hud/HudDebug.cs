/*
 * Lets a debug build bring up one chosen screen of the battle without anyone playing to it.
 * AttachIfAsked reads the environment and, only when a state is named, adds an object carrying
 * this behaviour and hands it the interface. Update then waits for play to begin, counts off the
 * delay and runs the matching case once, driving the interface and the referee through their own
 * public members. One state, restock, needs a second step, which a flag carries over to a later
 * frame.
 */
using System.Globalization;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Frontend.Store;
using Tidebreak.Shared;
using Tidebreak.Survival;

namespace Tidebreak.Battle.Hud;

/// <summary>
/// Debug builds only: puts the battle into one state of the interface a while after the start tap, so a
/// screenshot can show it. TIDEBREAK_HUD_SHOT names the state (hud, pause, success, fail, airstrike, barrel,
/// store, supplies, restock); TIDEBREAK_HUD_SHOT_AT the real seconds after the start (default 2).
/// </summary>
public sealed class HudDebug : Behaviour
{
    public const string StateVariable = "TIDEBREAK_HUD_SHOT", DelayVariable = "TIDEBREAK_HUD_SHOT_AT";

    public string State = "";
    public float Delay = 2f;
    public BattleInterface? Gui;

    /// <summary>
    /// Negative until Update first sees the battle in playing mode with time running; from then on,
    /// the unscaled time of that frame.
    /// </summary>
    [NonCopied] private float startedAt = -1f;
    [NonCopied] private bool done;

    public static void AttachIfAsked(Transform root, BattleInterface gui)
    {
        if (!World.Current.Platform.IsDebugBuild) return;
        string? state = Environment.GetEnvironmentVariable(StateVariable);
        if (string.IsNullOrWhiteSpace(state)) return;
        var d = new GameObject("hud_debug", root).AddComponent<HudDebug>();
        d.State = state.Trim().ToLowerInvariant();
        d.Gui = gui;
        // Parsed with the invariant culture, so "1.5" reads the same on every system. A missing,
        // unreadable or negative value leaves the default delay.
        if (float.TryParse(Environment.GetEnvironmentVariable(DelayVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0f) d.Delay = s;
    }

    [NonCopied] private bool restockWhenFailed;

    protected override void Update()
    {
        // Must stay above the check of done: restock raises this flag in the same pass that sets
        // done, so below that return the store would never open. The flag is cleared first, so the
        // store is opened once.
        if (restockWhenFailed && Gui != null && Gui.LevelFailPanel is { ActiveSelf: true })
        {
            restockWhenFailed = false;
            DrawnStoreOf(DrawnStoreKind.WithArmour)?.OpenAfterBattle();
        }
        if (done || Gui == null) return;
        if (startedAt < 0f)
        {
            if (Gui.Mode == BattleInterface.ModePlaying && Time.TimeScale > 0f) startedAt = Time.UnscaledElapsed;
            return;
        }
        if (Time.UnscaledElapsed - startedAt < Delay) return;
        // Set before the switch, so a state that throws or is unknown is not tried again on the
        // next frame.
        done = true;
        Log.Info($"HudDebug: showing '{State}'");
        var referee = Gui.GetComponent<BattleReferee>();
        switch (State)
        {
            case "hud":
                Gui.ShowPlayerDamage(38);
                Gui.ShowBaseDamage(61);
                BattleReferee.SoldierKilled = 12;
                Gui.UpdateSoldierKilled();
                break;
            case "pause":
                Gui.ShowPlayerDamage(38);
                Gui.PausedButtonPressed();
                break;
            case "success":
                // The photo is of the panel itself, not of the first-run rating question over it.
                if (PlayerPrefs.GetInt(PrefKeys.YesNoRateUs, -1) == -1) PlayerPrefs.SetInt(PrefKeys.YesNoRateUs, 0);
                // Raises the counters without lowering real ones: 3 kills become 17, 20 stay 20.
                // BattleInterface.CalculateScores pays from them: 17 soldiers and 1 helicopter
                // with r = 3 give 10 * (1 + 51) = 520 coins before the economy table is applied.
                BattleReferee.SoldierKilled = Math.Max(BattleReferee.SoldierKilled, 17);
                BattleReferee.Headshots = Math.Max(BattleReferee.Headshots, 5);
                BattleReferee.HeliDestroyed = Math.Max(BattleReferee.HeliDestroyed, 1);
                Gui.UpdateSoldierKilled();
                if (referee != null)
                {
                    referee.IsGameStatus = true;
                    referee.CallGameEnd();
                }
                break;
            case "fail":
                BattleReferee.SoldierKilled = Math.Max(BattleReferee.SoldierKilled, 6);
                Gui.UpdateSoldierKilled();
                referee?.PlayerDied();
                break;
            case "airstrike":
                // Pressing the button needs a strike in stock, so one is stored only when there
                // are none.
                if (Gui.TotalAirStrikes <= 0)
                {
                    PlayerPrefs.SetInt(PrefKeys.AirStrikeCount, 1);
                    Gui.RefreshValues();
                }
                Gui.AirStrikePressed();
                break;
            case "store":
                // Overwrites the saved count with zero, so that the press below finds no strike to
                // call.
                PlayerPrefs.SetInt(PrefKeys.AirStrikeCount, 0);
                Gui.RefreshValues();
                Gui.AirStrikePressed();
                break;
            case "supplies":
                Gui.PausedButtonPressed();
                DrawnStoreOf(DrawnStoreKind.PacksOnly)?.Open();
                break;
            case "restock":
                BattleReferee.SoldierKilled = Math.Max(BattleReferee.SoldierKilled, 6);
                referee?.PlayerDied();
                restockWhenFailed = true;
                break;
            case "barrel":
                ExplodeNearestBarrel();
                break;
            default:
                Log.Warning($"HudDebug: unknown state '{State}' (hud, pause, success, fail, airstrike, barrel, store, supplies, restock).");
                break;
        }
    }

    private DrawnStore? DrawnStoreOf(DrawnStoreKind kind)
    {
        // Gui is known to be set here, since Update returns or skips its first step without it.
        // The stores sit on the interface's own object; callers accept null when none has this
        // kind.
        foreach (var s in Gui!.GetComponents<DrawnStore>())
        {
            if (s.Kind == kind) return s;
        }
        return null;
    }

    /// <summary>The nearest barrel the player can see clear of the gun, which covers the lower middle of the screen.</summary>
    private static void ExplodeNearestBarrel()
    {
        var cam = Camera.Main;
        var from = cam != null ? cam.Transform.Position : System.Numerics.Vector3.Zero;
        GameObject? best = null;
        float bestD = float.MaxValue;
        foreach (var b in GameObject.FindGameObjectsWithTag(Tags.ExplosionBarrel))
        {
            if (b.GetComponent<ExplosiveBarrel>() == null) continue;
            if (cam != null)
            {
                var p = cam.WorldToScreenPoint(b.Transform.Position);
                float x = p.X / Screen.Width;
                // Skips barrels behind the camera, near the side edges or in the middle band. At a
                // width of 1000, a barrel at 500 (0.5) is skipped and one at 200 (0.2) is kept.
                // Without a camera this filter is passed over and distances run from the world's
                // origin.
                if (p.Z <= 0f || x < 0.05f || x > 0.95f || (x > 0.33f && x < 0.72f)) continue;
            }
            float d = System.Numerics.Vector3.Distance(b.Transform.Position, from);
            if (d < bestD)
            {
                bestD = d;
                best = b;
            }
        }
        if (best != null) best.Deliver<IDetonatable>(Messages.ExplodeBarrel, static r => r.Detonate());
        else Log.Warning("HudDebug: no explosive barrel in sight.");
    }
}
