using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Battle;

/// <summary>
/// The double-coins button of the success panel (tagged "DoubleCoinsOffer"). On a phone it is shown exactly when the
/// ad manager has a rewarded video ready; pressing it plays the video, and the watched video pays the battle's
/// coins once more.
/// </summary>
public sealed class DoubleCoinsOffer : Behaviour
{
    /// <summary>The ad manager's rewarded-video component, found on the object tagged "ads_obj".</summary>
    public IRewardVideo? KestrelAdsScript;

    protected override void Start() => CheckAgainForAdAvail();

    public void CheckAgainForAdAvail()
    {
        var kind = World.Current.Platform.Kind;
        if (kind != PlatformKind.Android && kind != PlatformKind.Ios) return;
        KestrelAdsScript = FindAds();
        GameObject.SetActive(KestrelAdsScript != null && KestrelAdsScript.IsRewardAvail());
    }

    public void DoubleCoinsPressed()
    {
        KestrelAdsScript ??= FindAds();
        if (KestrelAdsScript == null)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>()?.RewardRequested(GameObject);
        KestrelAdsScript.ShowReward(GameObject);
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
