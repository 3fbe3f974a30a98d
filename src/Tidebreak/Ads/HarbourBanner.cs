using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>
/// The first network's banner. Hiding it disposes it and prepares a fresh one off screen. When it is asked for
/// before it has loaded, the battle hands over to the second network's banner and the other scenes to the
/// cross-promotion banners.
/// </summary>
public sealed class HarbourBanner : AdNetworkComponent
{
    /// <summary>The scene that comes third in the build (boot, main menu, battle): there a missing banner hands over.</summary>
    public const string HandOverScene = "1";

    public string BannerId = PlacementId("harbour_banner_id", "harbour-banner");
    public bool BannerLoaded;

    protected override string NetworkName => AdNetworks.Harbour;

    protected override void Awake() => Network.LoadFinished += OnLoadFinished;

    protected override void OnDestroy() => Network.LoadFinished -= OnLoadFinished;

    protected override void Start()
    {
        if (!IsSpare) Load();
    }

    [Receives(Messages.SetTestMode)]
    public void SetTestMode(bool on)
    {
        if (on) BannerId = PlacementId("harbour_test_banner_id", "harbour-banner");
    }

    private void OnLoadFinished(string placement, bool ready, string error)
    {
        if (placement == BannerId) BannerLoaded = ready;
    }

    /// <summary>Disposes the current banner and loads a fresh one.</summary>
    public void Load()
    {
        if (Network.IsBannerShown) Network.HideBanner();
        BannerLoaded = false;
        Network.ForceReady(BannerId, false);
        Network.Load(BannerId, AdFormat.Banner);
    }

    public void ShowHarbourBanner()
    {
        if (BannerLoaded && Network.ShowBanner(BannerId))
        {
            SwitchPromoBanners(false);
            return;
        }
        Load();
        if (World.Current.Scenes.ActiveScene.Name == HandOverScene)
        {
            GetComponent<BannerChoice>()?.ShowBanner(BannerSources.Lighthouse);
            return;
        }
        SwitchPromoBanners(true);
    }

    public void HideHarbourBanner() => Load();
}
