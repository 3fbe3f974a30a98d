using Tidebreak.Engine;
using Tidebreak.Frontend.WeaponShop;
using Tidebreak.Shared;

namespace Tidebreak.Frontend.Store;

/// <summary>The notice that coins are short; OK closes it, and the panel beneath it (never hidden) is there again.</summary>
public sealed class CoinsPanel : Behaviour
{
    /// <summary>The panel that opened it; recorded only.</summary>
    public GameObject? PrevPanel;

    [Receives("set_prev_panel")]
    public void SetPrevPanel(GameObject? setterObj) => PrevPanel = setterObj;

    public void OkPressed()
    {
        WeaponPanel.ScreenChange();
        WeaponPanel.Tutorial(Messages.NecPanelBackPressed);
        WeaponPanel.Click2();
        GameObject.SetActive(false);
    }
}
