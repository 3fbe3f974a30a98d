using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Battle;

/// <summary>
/// The double-coins button of the success panel (tagged "DoubleCoinsOffer"). It is shown exactly when the ad manager has a
/// rewarded video ready (the simulated networks play on every platform); pressing it plays the video, and the watched video pays the battle's
/// coins once more.
/// </summary>
public sealed class DoubleCoinsOffer : Behaviour
{
    /// <summary>The ad manager's rewarded-video component, found on the object tagged "ads_obj".</summary>
    public IRewardVideo? AdManager;

    protected override void Start() => CheckAgainForAdAvail();

    public void CheckAgainForAdAvail()
    {
        AdManager = FindAds();
        GameObject.SetActive(AdManager != null && AdManager.IsRewardAvail());
    }

    public void DoubleCoinsPressed()
    {
        AdManager ??= FindAds();
        if (AdManager == null)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>()?.RewardRequested(GameObject);
        AdManager.ShowReward(GameObject);
        GameObject.SetActive(false);
    }

    private static IRewardVideo? FindAds()
    {
        var ads = GameObject.FindWithTag(Tags.AdsObj);
        if (ads == null) return null;
        foreach (var c in ads.Components)
        {
            if (c is IRewardVideo r) return r;
        }
        return null;
    }
}
