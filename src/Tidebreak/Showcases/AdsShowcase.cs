using Tidebreak.Ads;
using Tidebreak.Engine;
using static Tidebreak.Ui.UiKit.Menu;

namespace Tidebreak.Showcases;

/// <summary>
/// Scenes that show one ad each over the coast picture, with the ad manager built as the boot scene builds it:
/// an interstitial card, a rewarded video card, the network banner strip and the cross-promotion strip.
/// </summary>
internal static class AdsShowcase
{
    [SceneBuilder("ads_interstitial")]
    public static void Interstitial(Scene scene) => Build(AdFormat.Interstitial);

    [SceneBuilder("ads_rewarded")]
    public static void Rewarded(Scene scene) => Build(AdFormat.Rewarded);

    [SceneBuilder("ads_banner")]
    public static void Banner(Scene scene) => Build(AdFormat.Banner);

    private static void Build(AdFormat format)
    {
        ClearCamera();
        var canvas = Canvas("showcase_canvas");
        Backdrop(canvas.Transform);
        var ads = new GameObject("ads_obj");
        AdManagerSetup.AddTo(ads);
        ads.AddComponent<AdsShowcaseDirector>().Format = format;
    }
}
