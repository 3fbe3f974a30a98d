using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>
/// On a menu panel: when the panel shows, it either takes the second network's banner down and brings up the
/// cross-promotion banners, or (switch cleared) puts that banner up where the country rule and the release gate
/// allow it and it is not up already.
/// </summary>
public sealed class PanelBannerSwitch : Behaviour
{
    public bool MakeSecondNetworkBannerDisable = true;

    /// <summary>The ad manager's second network, found when the switch is created.</summary>
    public LighthouseAds? StartupBanner;

    protected override void Awake() => StartupBanner = GameObject.FindWithTag(Tags.AdsObj)?.GetComponent<LighthouseAds>();

    protected override void OnEnable()
    {
        StartupBanner ??= GameObject.FindWithTag(Tags.AdsObj)?.GetComponent<LighthouseAds>();
        if (StartupBanner == null) return;
        if (MakeSecondNetworkBannerDisable)
        {
            StartupBanner.HideLighthouseBanner();
            AdNetworkComponent.SwitchPromoBanners(true);
        }
        else if (PrefKeys.CountryAllowsAds() && BannerReleaseGate.DevRelease && !StartupBanner.IsBannerBeingShown)
        {
            StartupBanner.ShowLighthouseBanner();
        }
    }
}
