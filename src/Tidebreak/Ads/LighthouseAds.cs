using System.Collections;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>
/// The second network: started by the boot scene with the player's consent, it shows a splash ad 2.5 s later,
/// keeps an interstitial and a banner loaded, and switches the cross-promotion banners off while its banner shows.
/// </summary>
public sealed class LighthouseAds : AdNetworkComponent
{
    public const string InterstitialPlacement = "lighthouse-interstitial", BannerPlacement = "lighthouse-banner", SplashPlacement = "lighthouse-splash";

    /// <summary>Real seconds from the start to the splash ad.</summary>
    public const float SplashDelay = 2.5f;

    public bool IsBannerLoaded, IsBannerBeingShown;

    protected override string NetworkName => AdNetworks.Lighthouse;

    protected override void Awake() => Network.LoadFinished += OnLoadFinished;

    protected override void OnDestroy() => Network.LoadFinished -= OnLoadFinished;

    private void OnLoadFinished(string placement, bool ready, string error)
    {
        if (!ready && placement == InterstitialPlacement) Log.Info($"Error {error}");
    }

    /// <summary>The boot scene starts the network: consent first, then the splash, an interstitial and a banner.</summary>
    [Receives(Messages.InitStartapp)]
    public void InitStartapp()
    {
        if (IsSpare) return;
        int consent = PlayerPrefs.GetInt(PrefKeys.ConsentTakenOrNot, -1);
        long stamp = new DateTimeOffset(World.Current.Platform.UtcNow).ToUnixTimeMilliseconds();
        if (consent is 0 or 1)
        {
            // Consent of type "pas" (personalised ads): refused or given.
            Network.SetConsent(consent == 1, stamp);
            foreach (var name in AdNetworks.Names) AdNetworks.Of(GameObject)[name].SetConsent(consent == 1, stamp);
        }
        Network.Initialise(BuildSettings.Current.AdId("lighthouse_app_id"), false);
        Network.Load(SplashPlacement, AdFormat.Splash);
        StartCoroutine(Splash());
        Network.Load(InterstitialPlacement, AdFormat.Interstitial);
        Network.Load(BannerPlacement, AdFormat.Banner);
    }

    private IEnumerator Splash()
    {
        yield return new WaitForSecondsRealtime(SplashDelay);
        Network.Show(SplashPlacement, AdFormat.Splash);
    }

    /// <summary>Shows the interstitial when one is ready (and loads the next); false when none is.</summary>
    public bool ShowInterstitial()
    {
        if (!Network.IsReady(InterstitialPlacement))
        {
            Network.Load(InterstitialPlacement, AdFormat.Interstitial);
            return false;
        }
        return Network.Show(InterstitialPlacement, AdFormat.Interstitial, _ => Network.Load(InterstitialPlacement, AdFormat.Interstitial));
    }

    /// <summary>Shows the interstitial when one is ready, else nothing.</summary>
    public void ShowOnlyInterstitial() => ShowInterstitial();

    public void ShowLighthouseBanner()
    {
        if (Network.ShowBanner(BannerPlacement))
        {
            Log.Info("BannerShown");
            IsBannerLoaded = IsBannerBeingShown = true;
            SwitchPromoBanners(false);
            return;
        }
        Log.Info($"Error {AdNetworks.Lighthouse}: no banner loaded yet");
        IsBannerLoaded = IsBannerBeingShown = false;
        Network.Load(BannerPlacement, AdFormat.Banner);
        SwitchPromoBanners(true);
    }

    public void HideLighthouseBanner()
    {
        Network.HideBanner();
        IsBannerBeingShown = false;
    }
}
