using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>
/// Chooses the network whose banner shows, and hides them all. Where the country rule forbids ads nothing shows,
/// not even a cross-promotion banner; an unknown banner name brings up the cross-promotion banners.
/// </summary>
public sealed class BannerChoice : Behaviour
{
    [Receives(Messages.ShowBanner)]
    public void ShowBanner(string bannerName)
    {
        if (!PrefKeys.CountryAllowsAds()) return;
        switch (bannerName)
        {
            case BannerSources.Kestrel when GetComponent<KestrelBanner>() is { } k: k.ShowKestrelBanner(); break;
            case BannerSources.Harbour when GetComponent<HarbourBanner>() is { } h: h.ShowHarbourBanner(); break;
            case BannerSources.Lighthouse when GetComponent<LighthouseAds>() is { } l: l.ShowLighthouseBanner(); break;
            default: AdNetworkComponent.SwitchPromoBanners(true); break;
        }
    }

    [Receives(Messages.HideBanner)]
    public void HideBanner()
    {
        GetComponent<KestrelBanner>()?.HideKestrelBanner();
        GetComponent<HarbourBanner>()?.HideHarbourBanner();
        GetComponent<LighthouseAds>()?.HideLighthouseBanner();
        AdNetworkComponent.SwitchPromoBanners(false);
    }
}
