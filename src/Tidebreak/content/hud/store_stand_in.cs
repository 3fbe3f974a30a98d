using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.content.hud;

/// <summary>
/// Stands in for the battle's store panel until the store lands: it tells the player which item has run out and
/// closes again after a few seconds (or on OK), bringing back the panel it was opened from if that was hidden.
/// </summary>
public sealed class store_stand_in : Behaviour
{
    public const float ShowSeconds = 3f;

    public Text? title;
    public Text? message;
    public GameObject? prev_panel;

    [NonCopied] private float shownAt;

    /// <summary>The store's "set_prev_panel": the panel to return to.</summary>
    public void set_prev_panel(GameObject? obj)
    {
        prev_panel = obj;
        var gui = GameObject.FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
        bool fromBattle = gui != null && obj != null && obj == gui.ingame_penel;
        string what = !fromBattle || gui == null ? "STORE"
            : gui.total_air_strikes <= 0 && gui.total_medic_packs <= 0 ? "SUPPLIES"
            : gui.total_air_strikes <= 0 ? "AIR STRIKES" : "MEDIC KITS";
        if (title != null) title.Value = fromBattle ? "OUT OF " + what : "STORE CLOSED";
        if (message != null)
        {
            message.Value = fromBattle
                ? "You have none left. Stock up in the store before your next battle."
                : "The store opens from the main menu.";
        }
    }

    protected override void OnEnable() => shownAt = Time.UnscaledElapsed;

    protected override void Update()
    {
        if (Time.UnscaledElapsed - shownAt >= ShowSeconds) close();
    }

    public void close()
    {
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        var gui = GameObject.FindWithTag(Tags.ingamegui);
        gui?.SendMessage(Msg.Hide_Banner);
        // The battle controls stay up while the item buttons open the store; only a panel it replaced comes back.
        var controls = gui?.GetComponent<InGameGUI>()?.ingame_penel;
        if (prev_panel != null && !prev_panel.ActiveSelf && prev_panel != controls) prev_panel.SetActive(true);
        prev_panel = null;
    }
}
