using Tidebreak.Ads;
using Tidebreak.Engine;

namespace Tidebreak.Showcases;

/// <summary>Makes the showcase's ad ready and shows it on the first frame (a banner scene also shows the random cross-promotion banner).</summary>
internal sealed class AdsShowcaseDirector : Behaviour
{
    public AdFormat Format;

    protected override void Start()
    {
        var net = AdNetworks.Of(GameObject)[AdNetworks.Kestrel];
        switch (Format)
        {
            case AdFormat.Interstitial:
                net.ForceReady(KestrelAds.InterstitialPlacement);
                GetComponent<AdRotation>()!.StartAd();
                break;
            case AdFormat.Rewarded:
                net.ForceReady(GetComponent<KestrelAds>()!.ZoneId);
                GetComponent<KestrelAds>()!.ShowAd();
                break;
            default:
                AdNetworks.Of(GameObject)[AdNetworks.Lighthouse].ForceReady(LighthouseAds.BannerPlacement);
                GetComponent<LighthouseAds>()!.ShowLighthouseBanner();
                GetComponentInChildren<PromoRandomBanner>()!.OnButtonBanner();
                break;
        }
    }
}
