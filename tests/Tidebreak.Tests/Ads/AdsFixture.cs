/*
 * Builds a headless host with one scene holding the ad manager, and gives tests short ways to its
 * parts. The constructor resets the static state, sets the settings and preferences, loads the
 * scene and steps once; tests then call Ready and send messages to AdsObj. Dispose must run,
 * because the settings and other static state would otherwise pass to the next test.
 */
using Tidebreak.Ads;
using Tidebreak.App;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Tests.Boot;

namespace Tidebreak.Tests.Ads;

/// <summary>
/// The ad manager alone, on an object of a scene of the test's choice, with networks that never finish a load by
/// themselves (the test makes the ads it wants ready), no gap between interstitials and a country that allows ads.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    /// <summary>
    /// Tests change single values by replacing exact pieces of this text, so its spacing and quotes
    /// matter to them.
    /// </summary>
    public const string Settings = """
        {
          "ads": { "kestrel_game_id": "k-1", "harbour_rewarded_id": "h-rewarded", "lighthouse_app_id": "l-1" },
          "ad_networks": {
            "harbour": { "load_seconds": 60 }, "lighthouse": { "load_seconds": 60 },
            "buoy": { "load_seconds": 60 }, "kestrel": { "load_seconds": 60 }
          },
          "interstitial_min_gap_seconds": 0, "interstitial_close_seconds": 3, "rewarded_video_seconds": 6,
          "store_details_prefix": "https://store.test/details?id="
        }
        """;

    public readonly HeadlessHost Host;
    public GameObject AdsObj = null!;

    public AdsFixture(string scene = "main_menu", string country = "Portugal", string? settings = null, Action<GameObject>? build = null)
    {
        FrontEnd.ResetStatics();
        RunReport.Reset();
        // Settings and preferences come before the load, so the manager finds them when it is
        // added.
        BuildSettings.Current = BuildSettings.FromJson(settings ?? Settings);
        Host = new HeadlessHost(seed: 5);
        Host.World.Prefs.SetString(PrefKeys.WhichCountry, country);
        Host.World.Prefs.SetInt(PrefKeys.ConsentTakenOrNot, 1);
        Host.Load(scene, _ =>
        {
            AdsObj = new GameObject("ads_obj");
            AdManagerSetup.AddTo(AdsObj);
            // Runs inside the scene load once the manager exists, so a test can add objects under
            // it before the first step.
            build?.Invoke(AdsObj);
        });
        Host.Step();
    }

    public AdRotation Rotation => AdsObj.GetComponent<AdRotation>()!;
    public BannerChoice Banners => AdsObj.GetComponent<BannerChoice>()!;
    public AdScreen Screen => AdsObj.GetComponentInChildren<AdScreen>()!;
    public PromoBannerStrip Strip => AdsObj.GetComponentInChildren<PromoBannerStrip>()!;
    public PromoRandomBanner RandomBanner => AdsObj.GetComponentInChildren<PromoRandomBanner>()!;
    /// <summary>
    /// Throws if the network's name is unknown.
    /// </summary>
    public SimulatedAdNetwork Net(string name) => AdNetworks.Of(AdsObj)[name];

    public void Ready(string network, string placement) => Net(network).ForceReady(placement);

    public string CardNetwork => Screen.CardNetwork!.Value;

    public void Dispose()
    {
        Host.Dispose();
        BuildSettings.Current = BuildSettings.FromJson("{}");
        FrontEnd.ResetStatics();
        RunReport.Reset();
    }
}
