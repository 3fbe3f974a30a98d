using Tidebreak.Engine;

namespace Tidebreak.Ads;

/// <summary>
/// The third network: interstitials cached at two locations (the default one and the start-up one) and a
/// rewarded video. Each show caches the next; the default location is cached again after every scene load.
/// </summary>
public sealed class BuoyAds : AdNetworkComponent
{
    public const string DefaultLocation = "buoy-default", StartUpLocation = "buoy-startup", RewardedLocation = "buoy-rewarded";

    protected override string NetworkName => AdNetworks.Buoy;

    protected override void Start()
    {
        if (IsSpare) return;
        Network.Initialise(Shared.BuildSettings.Current.AdId("buoy_app_id"), false);
        Network.Load(DefaultLocation, AdFormat.Interstitial);
    }

    protected override void OnSceneLoaded() => Network.Load(DefaultLocation, AdFormat.Interstitial);

    /// <summary>The default location's interstitial; false (and a cache request) when none is cached.</summary>
    public bool ShowDefault() => ShowAt(DefaultLocation);

    /// <summary>The start-up location's interstitial; false (and a cache request) when none is cached.</summary>
    public bool ShowStartUp() => ShowAt(StartUpLocation);

    private bool ShowAt(string location)
    {
        bool shown = Network.Show(location, AdFormat.Interstitial);
        Network.Load(location, AdFormat.Interstitial);
        return shown;
    }

    /// <summary>The default location's interstitial, else the start-up one's; both locations are cached again.</summary>
    public void ShowStarter()
    {
        if (!Network.Show(DefaultLocation, AdFormat.Interstitial))
        {
            Network.Load(DefaultLocation, AdFormat.Interstitial);
            Network.Show(StartUpLocation, AdFormat.Interstitial);
        }
        else Network.Load(DefaultLocation, AdFormat.Interstitial);
        Network.Load(StartUpLocation, AdFormat.Interstitial);
    }

    /// <summary>Whether a rewarded video is cached; asking caches one when there is none.</summary>
    public bool IsRewardAvailable()
    {
        if (Network.IsReady(RewardedLocation)) return true;
        Network.Load(RewardedLocation, AdFormat.Rewarded);
        return false;
    }

    public void ShowRewardedVideo()
    {
        Network.Show(RewardedLocation, AdFormat.Rewarded, watched =>
        {
            if (watched) Rotation?.AdTheReward();
        });
        Network.Load(RewardedLocation, AdFormat.Rewarded);
    }
}
