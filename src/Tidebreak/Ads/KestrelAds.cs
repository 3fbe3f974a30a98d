using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>
/// The fourth network's interstitial and rewarded video. It starts when it has a game id; the boot scene's
/// testing mode switches its test mode on. A finished rewarded video sends the reward to the ad manager.
/// </summary>
public sealed class KestrelAds : AdNetworkComponent
{
    public const string InterstitialPlacement = "kestrel-video";

    public string GameId = BuildSettings.Current.AdId("kestrel_game_id");
    public string ZoneId = BuildSettings.Current.AdId("kestrel_rewarded_zone") is { Length: > 0 } z ? z : "kestrel-rewarded";
    public bool EnableTestMode;

    protected override string NetworkName => AdNetworks.Kestrel;

    [Receives(Messages.SetTestMode)]
    public void SetTestMode(bool on) => EnableTestMode = on;

    protected override void Start()
    {
        if (IsSpare || GameId.Length == 0 || Network.IsInitialised) return;
        Network.Initialise(GameId, EnableTestMode);
        Network.Load(InterstitialPlacement, AdFormat.Interstitial);
        Network.Load(ZoneId, AdFormat.Rewarded);
    }

    /// <summary>Shows an interstitial when one is ready (never over one already showing); false when none is.</summary>
    public bool ShowKestrelAd()
    {
        if (!Network.IsInitialised || !Network.IsReady(InterstitialPlacement)) return false;
        if (Network.Screen is { IsCardShown: true }) return true;
        return Network.Show(InterstitialPlacement, AdFormat.Interstitial, _ => Network.Load(InterstitialPlacement, AdFormat.Interstitial));
    }

    /// <summary>The same, but with nothing ready it asks the third network's starter instead of passing the turn.</summary>
    public void ShowKestrelAdDev()
    {
        if (!ShowKestrelAd()) GetComponent<BuoyAds>()?.ShowStarter();
    }

    public bool IsAdAvailable() => Network.IsInitialised && Network.IsReady(ZoneId);

    public void ShowAd()
    {
        Network.Show(ZoneId, AdFormat.Rewarded, watched =>
        {
            if (watched) Rotation?.AdTheReward();
            Network.Load(ZoneId, AdFormat.Rewarded);
        });
    }
}
