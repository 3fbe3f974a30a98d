/*
 * Start initialises the network if needed and schedules the first load; ShowKestrelBanner then
 * shows a ready banner or, failing that, requests a load and switches the cross-promotion banners
 * on instead.
 */
using System.Collections;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>The fourth network's banner: loaded 5 s after the start, shown only where the country rule allows ads.</summary>
public sealed class KestrelBanner : AdNetworkComponent
{
    public const string BannerPlacementFallback = "kestrel-banner";

    /// <summary>Real seconds from the start to the banner's first load.</summary>
    public const float LoadDelay = 5f;

    /// <summary>
    /// An empty setting fails the length pattern, so the fallback name is used.
    /// </summary>
    public string PlacementIdValue = BuildSettings.Current.AdId("kestrel_banner_placement") is { Length: > 0 } p ? p : BannerPlacementFallback;
    public bool TestMode;

    protected override string NetworkName => AdNetworks.Kestrel;

    protected override void Start()
    {
        if (IsSpare) return;
        var ads = GetComponent<KestrelAds>();
        TestMode = ads != null && ads.EnableTestMode;
        if (!Network.IsInitialised) Network.Initialise(ads?.GameId ?? "", TestMode);
        StartCoroutine(LoadLater());
    }

    private IEnumerator LoadLater()
    {
        // Waits in real time, so a paused game does not delay the load.
        yield return new WaitForSecondsRealtime(LoadDelay);
        Network.Load(PlacementIdValue, AdFormat.Banner);
    }

    public void ShowKestrelBanner()
    {
        // Returning here leaves the cross-promotion banners as they were.
        if (!PrefKeys.CountryAllowsAds()) return;
        if (Network.ShowBanner(PlacementIdValue))
        {
            SwitchPromoBanners(false);
            return;
        }
        // This call does not wait for the load; a later call can show its result.
        Network.Load(PlacementIdValue, AdFormat.Banner);
        SwitchPromoBanners(true);
    }

    public void HideKestrelBanner() => Network.HideBanner();
}
