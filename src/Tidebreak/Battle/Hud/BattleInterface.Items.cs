/*
 * Decides what an item button does: with stock left, the use is handed to StoreController,
 * otherwise the store opens with the controls as the panel to return to. The stock is what
 * SetItemsGuiValues last stored; the presses do not lower it themselves.
 */
using System.Collections;
using System.Globalization;
using Tidebreak.Ads;
using Tidebreak.App;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Frontend;
using Tidebreak.Localisation;
using Tidebreak.Shared;
using Tidebreak.Survival;

namespace Tidebreak.Battle.Hud;

public sealed partial class BattleInterface
{
    // ---- item buttons ----

    public void AirStrikePressed()
    {
        if (TotalAirStrikes > 0)
        {
            StoreController?.BombardEnemies();
            Camera.Main?.GameObject.SendMessage(Messages.PlayRequestAirStrike, SendMessageOptions.DontRequireReceiver);
        }
        else OpenStore(IngamePanel);
    }

    public void MedicKitPressed()
    {
        if (TotalMedicPacks > 0) StoreController?.UseMedicKit();
        else OpenStore(IngamePanel);
    }

    /// <summary>
    /// The banner is requested even if there is no store panel to open.
    /// </summary>
    private void OpenStore(GameObject? backTo)
    {
        ShowBanner();
        if (StorePanel == null) return;
        StorePanel.SetActive(true);
        StorePanel.SendMessage(Messages.SetPrevPanel, backTo);
    }

    /// <summary>The store's purchases changed the counts: the item buttons read them again.</summary>
    [Receives("refresh_values")]
    public void RefreshValues() => StoreController?.CalculateVariableValues();
}
