using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>
/// Puts the ad manager's components on the boot scene's kept object: the simulated networks and their screen,
/// the rotation, the banner choice, the four networks' components and the cross-promotion banners, then tags it
/// "ads_obj" so the menu and the battle find it.
/// </summary>
public static class AdManagerSetup
{
    public static void AddTo(GameObject adsObj)
    {
        var networks = adsObj.AddComponent<AdNetworks>();
        var screen = AdScreen.Build(adsObj.Transform);
        screen.Networks = networks;
        networks.Screen = screen;
        adsObj.AddComponent<AdRotation>();
        adsObj.AddComponent<BannerChoice>();
        adsObj.AddComponent<HarbourInterstitials>();
        adsObj.AddComponent<HarbourBanner>();
        adsObj.AddComponent<HarbourRewardedVideo>();
        adsObj.AddComponent<LighthouseAds>();
        adsObj.AddComponent<BuoyAds>();
        adsObj.AddComponent<KestrelAds>();
        adsObj.AddComponent<KestrelBanner>();
        adsObj.AddComponent<MoreGamesFetch>();
        CrossPromotionSetup.AddBanners(screen.Transform);
        // The network banner draws over the strip's place, and a card over everything.
        screen.Banner?.Transform.SetAsLastSibling();
        screen.Card?.Transform.SetAsLastSibling();
        adsObj.Tag = Tags.AdsObj;
    }
}
