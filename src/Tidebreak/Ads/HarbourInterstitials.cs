using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>
/// The first network's two interstitials, the main one and the fill one: both load on the first frame and after
/// every scene load, and a closed one is replaced by a fresh load.
/// </summary>
public sealed class HarbourInterstitials : AdNetworkComponent
{
    public string InterstitialId = PlacementId("harbour_interstitial_id", "harbour-interstitial");
    public string FillId = PlacementId("harbour_fill_id", "harbour-fill");
    public bool IsLoaded, FillAdLoaded, DidClose;

    protected override string NetworkName => AdNetworks.Harbour;

    protected override void Awake()
    {
        if (!Network.IsInitialised) Network.Initialise(BuildSettings.Current.AdId("harbour_app_id"), false);
        Network.LoadFinished += OnLoadFinished;
    }

    protected override void OnDestroy() => Network.LoadFinished -= OnLoadFinished;

    protected override void Start()
    {
        if (!IsSpare) LoadBoth();
    }

    protected override void OnSceneLoaded() => LoadBoth();

    /// <summary>The boot scene's testing mode swaps in the test placements.</summary>
    [Receives(Messages.SetTestMode)]
    public void SetTestMode(bool on)
    {
        if (!on) return;
        InterstitialId = PlacementId("harbour_test_interstitial_id", "harbour-interstitial");
        FillId = PlacementId("harbour_test_fill_id", "harbour-fill");
    }

    private void LoadBoth()
    {
        Network.Load(InterstitialId, AdFormat.Interstitial);
        Network.Load(FillId, AdFormat.Interstitial);
    }

    private void OnLoadFinished(string placement, bool ready, string error)
    {
        if (placement == InterstitialId)
        {
            IsLoaded = ready;
            if (ready) DidClose = false;
        }
        else if (placement == FillId && ready) FillAdLoaded = true;
    }

    /// <summary>Shows the main interstitial; false (and a fresh load) when none is ready.</summary>
    public bool ShowInterstitial() => Show(InterstitialId, main: true);

    /// <summary>Shows the fill interstitial; false (and a fresh load) when none is ready.</summary>
    public bool ShowFill() => Show(FillId, main: false);

    private bool Show(string id, bool main)
    {
        if (!Network.IsReady(id))
        {
            Network.Load(id, AdFormat.Interstitial);
            return false;
        }
        if (main) IsLoaded = false;
        else FillAdLoaded = false;
        return Network.Show(id, AdFormat.Interstitial, _ =>
        {
            if (main) DidClose = true;
            Network.Load(id, AdFormat.Interstitial);
        });
    }
}
