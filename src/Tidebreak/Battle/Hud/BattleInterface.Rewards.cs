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
    // ---- doubled coins ----

    /// <summary>A rewarded video was asked for by <paramref name="requester"/> (the double-coins button).</summary>
    public void RewardRequested(GameObject requester) => rewardRequester = requester;

    /// <summary>The rewarded video has been watched: this battle's coins are paid once more.</summary>
    public void RewardVideoAddCoins()
    {
        var requester = rewardRequester;
        rewardRequester = null;
        // Only a watched video that the double-coins button asked for pays, and each request pays once.
        if (requester == null || !requester.CompareTag(Tags.DoubleCoins))
        {
            Log.Warning("BattleInterface: a rewarded video reported without a request from the double-coins button; no coins added.");
            return;
        }
        int paid = TotalCoins;
        PlayerPrefs.Commit(prefs => prefs.AddInt(PrefKeys.TotalCoins, paid));
        if (DoubledPanel != null) DoubledPanel.SetActive(true);
        TotalCoins *= 2;
        string shown = LocalisedCaption.Number(TotalCoins);
        if (DoubleCoinsText != null) DoubleCoinsText.Value = shown;
        if (GameEndTotalCoins != null) GameEndTotalCoins.Value = shown;
    }

    public void CloseDoubledPanel()
    {
        if (DoubledPanel != null) DoubledPanel.SetActive(false);
    }
}
