using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Shared;

namespace Tidebreak.Battle.Hud;

/// <summary>
/// Stands in for the battle's store panel until the store lands: it tells the player which item has run out and
/// closes again after a few seconds (or on OK), bringing back the panel it was opened from if that was hidden.
/// </summary>
public sealed class StoreStandInPanel : Behaviour
{
    public const float ShowSeconds = 3f;

    public Text? Title;
    public Text? Message;
    public GameObject? PrevPanel;

    [NonCopied] private float shownAt;

    /// <summary>The store's "set_prev_panel": the panel to return to.</summary>
    [Receives("set_prev_panel")]
    public void SetPrevPanel(GameObject? obj)
    {
        PrevPanel = obj;
        var gui = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
        bool fromBattle = gui != null && obj != null && obj == gui.IngamePanel;
        Say(Title, !fromBattle || gui == null ? OwnCaptions.StoreClosed
            : gui.TotalAirStrikes <= 0 && gui.TotalMedicPacks <= 0 ? OwnCaptions.OutOfSupplies
            : gui.TotalAirStrikes <= 0 ? OwnCaptions.OutOfAirStrikes : OwnCaptions.OutOfMedicKits);
        Say(Message, fromBattle ? OwnCaptions.NoneLeft : OwnCaptions.StoreInMenu);
    }

    private static void Say(Text? text, string[] own)
    {
        if (text == null) return;
        var caption = text.GetComponent<LocalisedCaption>() ?? text.GameObject.AddComponent<LocalisedCaption>();
        caption.OwnTexts = own;
        caption.CheckLanguage();
    }

    protected override void OnEnable() => shownAt = Time.UnscaledElapsed;

    protected override void Update()
    {
        if (Time.UnscaledElapsed - shownAt >= ShowSeconds) Close();
    }

    [Receives("close")]
    public void Close()
    {
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        var gui = GameObject.FindWithTag(Tags.Ingamegui);
        gui?.SendMessage(Messages.HideBattleBanner);
        // The battle controls stay up while the item buttons open the store; only a panel it replaced comes back.
        var controls = gui?.GetComponent<BattleInterface>()?.IngamePanel;
        if (PrevPanel != null && !PrevPanel.ActiveSelf && PrevPanel != controls) PrevPanel.SetActive(true);
        PrevPanel = null;
    }
}
