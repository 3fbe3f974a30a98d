/*
 * Checks that bad ad settings fall back to defaults one by one with a log entry each, and that a
 * boot to the main menu lets the stored country decide whether banners show.
 */
using Tidebreak.Ads;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Tests.Boot;

namespace Tidebreak.Tests.Ads;

public class AdSettingsAndBootTests
{
    [Fact]
    public void Network_settings_read_their_numbers_and_log_and_keep_bad_ones()
    {
        var log = new List<string>();
        var s = BuildSettings.FromJson("""
            { "ad_networks": {
                "harbour": { "fill_rate": 0.25, "load_seconds": 4, "failure_rate": 0 },
                "buoy": { "fill_rate": 2, "load_seconds": "soon", "colour": "red" },
                "kestrel": 7 },
              "interstitial_min_gap_seconds": -1, "rewarded_video_seconds": 10 }
            """, log.Add);
        Assert.Equal(new AdNetworkSettings(0.25f, 4f, 0f), s.AdNetwork(AdNetworks.Harbour));
        // Both of Buoy's known values are bad, so each falls back and the result equals the
        // defaults.
        Assert.Equal(AdNetworkSettings.Default, s.AdNetwork(AdNetworks.Buoy));
        Assert.Equal(AdNetworkSettings.Default, s.AdNetwork(AdNetworks.Kestrel));
        Assert.Equal(AdNetworkSettings.Default, s.AdNetwork(AdNetworks.Lighthouse));
        Assert.Equal(60f, s.InterstitialMinGapSeconds);
        Assert.Equal(10f, s.RewardedVideoSeconds);
        // The five entries are Buoy's fill rate of 2, its "soon", its unknown colour, Kestrel's 7
        // and the gap of -1. Lighthouse is merely absent and logs nothing.
        Assert.Equal(5, log.Count);
    }

    [Theory]
    [InlineData("Portugal", "Portugal", true)]
    [InlineData("", PrefKeys.NoAdsCountry, false)]
    [InlineData("<script>", PrefKeys.NoAdsCountry, false)]
    public void Booting_to_the_menu_the_simulated_country_or_the_failed_lookup_decides_the_menu_banners(string simulated, string stored, bool banners)
    {
        using var fe = new FrontEnd(geoUrl: "");
        BuildSettings.Current = BuildSettings.FromJson($$"""{ "simulated_country": "{{simulated}}" }""");
        fe.BootToMenu();
        // With an empty lookup address no request goes out, so a missing or malformed simulated
        // country ends as the one that forbids ads.
        Assert.Empty(fe.Web.Requests);
        Assert.Equal(stored, PlayerPrefs.GetString(PrefKeys.WhichCountry));

        // One ad manager, kept from the boot scene, answers the menu; the menu's banner request shows a network's banner or the cross-promotion in its place.
        var ads = GameObject.FindWithTag(Tags.AdsObj);
        Assert.NotNull(ads);
        Assert.Equal("main_menu", fe.Scene);
        Assert.Equal(banners, AdCounts.PromoBanners > 0 || AdScreen.Current!.BannerOwner != null);
    }
}
