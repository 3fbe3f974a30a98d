/*
 * Sends the ad manager the messages the game uses and checks what reaches the card, the banners,
 * the rotation and the counters. Most tests build an AdsFixture, make chosen placements ready,
 * send a message and then read AdRotation, AdScreen and AdCounts. The rewarded video and running
 * battle tests set the manager beside a GuiFixture instead. BuildSettings.Current is static, so
 * those two put empty settings back in a finally block, which AdsFixture does for the others when
 * disposed.
 */
using Tidebreak.Ads;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Shared;
using Tidebreak.Tests.Battle;

namespace Tidebreak.Tests.Ads;

public class AdManagerTests
{
    private const string HarbourMain = "harbour-interstitial", HarbourFill = "harbour-fill";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_nothing_ready_a_request_asks_every_turn_in_order_at_once_and_ends_at_position_0(bool everyNetwork)
    {
        using var f = new AdsFixture();
        if (everyNetwork) f.AdsObj.SendMessage(Messages.StartAd);
        else f.AdsObj.SendMessage(Messages.StartAdWithoutFirstNetwork);

        // No placement was made ready, so each turn fails and LastTurns holds the whole list. The
        // request counts as one unfilled, not one for each turn.
        Assert.Equal(everyNetwork ? AdRotation.FullRotation : AdRotation.RotationWithoutFirstNetwork, f.Rotation.LastTurns);
        Assert.Equal(0, f.Rotation.AdCounter);
        Assert.False(f.Screen.IsCardShown);
        Assert.Equal(1, AdCounts.Unfilled);
    }

    [Fact]
    public void The_shorter_rotation_passes_0_1_2_and_shows_the_start_up_location_at_3()
    {
        using var f = new AdsFixture();
        f.Ready(AdNetworks.Buoy, BuoyAds.StartUpLocation);
        f.AdsObj.SendMessage(Messages.StartAdWithoutFirstNetwork);

        // Positions 0 to 3 were asked, which is four turns, and the counter rests on the position
        // that had the ad.
        Assert.Equal(AdRotation.RotationWithoutFirstNetwork[..4], f.Rotation.LastTurns);
        Assert.Equal(3, f.Rotation.AdCounter);
        Assert.True(f.Screen.IsCardShown);
        Assert.Contains("Buoy", f.CardNetwork);
        Assert.Equal(1, AdCounts.ShownCount(AdNetworks.Buoy, AdFormat.Interstitial));
    }

    /// <summary>
    /// Harbour has two turns with different placements, so readying one must not stop the rotation
    /// at the other: harbour-fill is reached only at position 3, after four turns.
    /// </summary>
    [Theory]
    [InlineData(AdNetworks.Kestrel, KestrelAds.InterstitialPlacement, 0)]
    [InlineData(AdNetworks.Harbour, HarbourMain, 1)]
    [InlineData(AdNetworks.Lighthouse, LighthouseAds.InterstitialPlacement, 2)]
    [InlineData(AdNetworks.Harbour, HarbourFill, 3)]
    [InlineData(AdNetworks.Buoy, BuoyAds.DefaultLocation, 4)]
    public void The_full_rotation_stops_at_the_first_network_with_an_ad(string network, string placement, int position)
    {
        using var f = new AdsFixture();
        f.Ready(network, placement);
        f.AdsObj.SendMessage(Messages.StartAd);
        Assert.Equal(position + 1, f.Rotation.LastTurns.Count);
        Assert.Equal(position, f.Rotation.AdCounter);
        Assert.Equal(1, AdCounts.ShownCount(network, AdFormat.Interstitial));
        // Showing the ad uses it up, so the placement is no longer ready while the card is open.
        Assert.False(f.Net(network).IsReady(placement));

        // Closed after its count, the ad is replaced by a fresh load.
        Assert.Null(f.Screen.Dismiss);
        // The fixture sets a close count of 3 seconds, so the dismiss control is missing at first
        // and exists after 3.05.
        f.Host.StepSeconds(3.05f);
        f.Host.Tap(FrontEndCentre(f.Screen.Dismiss!));
        f.Host.Step(2);
        Assert.False(f.Screen.IsCardShown);
        // The fixture's loads take 60 seconds, so the fresh load is still running here.
        Assert.True(f.Net(network).IsLoading(placement));
    }

    /// <summary>
    /// Gives the screen point a tap must hit; the component's object needs a RectTransform.
    /// </summary>
    private static System.Numerics.Vector2 FrontEndCentre(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;

    [Fact]
    public void Interstitials_keep_their_least_gap_in_real_time()
    {
        // Replace matches the exact text of the shared settings. If that text changes, the gap
        // stays 0 and the refusal below no longer happens.
        using var f = new AdsFixture(settings: AdsFixture.Settings.Replace("\"interstitial_min_gap_seconds\": 0", "\"interstitial_min_gap_seconds\": 30"));
        f.Ready(AdNetworks.Kestrel, KestrelAds.InterstitialPlacement);
        f.AdsObj.SendMessage(Messages.StartAd);
        Assert.True(f.Screen.IsCardShown);
        f.Screen.CloseCard();

        f.Ready(AdNetworks.Kestrel, KestrelAds.InterstitialPlacement);
        // Game time stands still from here, so only real time can use up the gap: 20 seconds is
        // under 30 and refused, then 20 + 10.1 = 30.1 is allowed. The refusal neither spends the
        // ready ad nor restarts the gap.
        f.Host.World.Clock.TimeScale = 0f;
        f.Host.StepSeconds(20f);
        f.AdsObj.SendMessage(Messages.StartAd);
        Assert.False(f.Screen.IsCardShown);
        Assert.Equal(1, AdCounts.Refused);

        f.Host.StepSeconds(10.1f);
        f.AdsObj.SendMessage(Messages.StartAd);
        Assert.True(f.Screen.IsCardShown);
    }

    /// <summary>The battle interface with the real ad manager beside it and a double-coins button.</summary>
    private static (GuiFixture Gui, AdRotation Ads, DoubleCoinsOffer Button) BattleWithAds(bool tagged)
    {
        var g = new GuiFixture(level: 2, beforeLoad: w => w.Prefs.SetInt(PrefKeys.TotalCoins, 100));
        // The manager must find these settings when it is added, so they are set first.
        BuildSettings.Current = BuildSettings.FromJson(AdsFixture.Settings);
        var ads = new GameObject("ads_obj");
        AdManagerSetup.AddTo(ads);
        g.Host.Step();
        // The video has to be ready before the battle ends, because the offer is expected to be
        // showing by then.
        AdNetworks.Of(ads)[AdNetworks.Kestrel].ForceReady("kestrel-rewarded");
        var button = new GameObject("double_coins") { Tag = tagged ? Tags.DoubleCoins : Tags.Untagged }.AddComponent<DoubleCoinsOffer>();
        BattleReferee.SoldierKilled = 3;
        g.End(true);
        return (g, ads.GetComponent<AdRotation>()!, button);
    }

    /// <summary>
    /// Payment needs both the tag on the button and a video watched to the end; each of the last
    /// two rows takes one of them away.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_rewarded_video_pays_the_double_coins_button_only_when_watched_to_the_end(bool tagged, bool watch, bool pays)
    {
        var (g, ads, button) = BattleWithAds(tagged);
        using var _ = g;
        try
        {
            int earned = g.Gui.TotalCoins;
            Assert.True(button.GameObject.ActiveSelf); // a video is ready, so the offer shows
            button.DoubleCoinsPressed();
            var screen = AdScreen.Current!;
            Assert.True(screen.IsCardShown);
            Assert.Null(screen.Dismiss);
            if (watch)
            {
                // The video is set to 6 seconds, so 6.05 passes its end, while the other branch
                // skips at 3.
                g.Host.StepSeconds(6.05f);
                screen.CollectPressed();
            }
            else
            {
                g.Host.StepSeconds(3f);
                screen.SkipPressed();
            }
            Assert.False(screen.IsCardShown);
            // The player began with 100 coins. If the battle earned 30, the store holds 130
            // without the reward and 160 with it.
            Assert.Equal(100 + (pays ? 2 : 1) * earned, PlayerPrefs.GetInt(PrefKeys.TotalCoins));
            Assert.Equal(pays ? earned : 0, AdCounts.RewardedCoins);
            // A video watched to the end counts as completed even when the untagged button is paid
            // nothing.
            Assert.Equal(watch ? 1 : 0, AdCounts.RewardedCompletions);
            if (watch) Assert.Null(ads.IsDoubleCoins); // each watched video pays once
        }
        finally
        {
            BuildSettings.Current = BuildSettings.FromJson("{}");
        }
    }

    [Fact]
    public void No_interstitial_covers_a_running_battle()
    {
        var g = new GuiFixture();
        using var _ = g;
        try
        {
            BuildSettings.Current = BuildSettings.FromJson(AdsFixture.Settings);
            var ads = new GameObject("ads_obj");
            AdManagerSetup.AddTo(ads);
            g.Gui.AdsObj = ads;
            g.Host.Step();
            AdNetworks.Of(ads)[AdNetworks.Kestrel].ForceReady(KestrelAds.InterstitialPlacement);
            g.Gui.Mode = BattleInterface.ModePlaying;
            ads.SendMessage(Messages.StartAd);
            Assert.False(AdScreen.Current!.IsCardShown);
            // An interstitial is ready, so the refusal comes from the playing mode and not from an
            // empty network.
            Assert.Equal(1, AdCounts.Refused);

            // Nothing is made ready again: the ad that was refused is the one the pause shows, so
            // a refusal must leave it loaded.
            g.Gui.PausedButtonPressed();
            Assert.True(AdScreen.Current.IsCardShown); // the pause asks for one itself
        }
        finally
        {
            BuildSettings.Current = BuildSettings.FromJson("{}");
        }
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("main_menu", false)]
    public void A_first_network_banner_not_loaded_hands_over_in_the_battle_and_falls_back_to_cross_promotion_elsewhere(string scene, bool handsOver)
    {
        using var f = new AdsFixture(scene);
        f.Ready(AdNetworks.Lighthouse, LighthouseAds.BannerPlacement);
        f.AdsObj.SendMessage(Messages.ShowBanner, BannerSources.Harbour);
        // Lighthouse is ready in both scenes, yet it takes the place only in the battle scene. The
        // menu leaves the banner without an owner and counts two cross-promotion banners.
        Assert.Equal(handsOver ? AdNetworks.Lighthouse : null, f.Screen.BannerOwner);
        Assert.Equal(handsOver ? 0 : 2, AdCounts.PromoBanners);
        // Either way the request starts loading the missing Harbour banner.
        Assert.True(f.Net(AdNetworks.Harbour).IsLoading("harbour-banner"));
    }

    [Theory]
    [InlineData(BannerSources.Harbour)]
    [InlineData(BannerSources.Lighthouse)]
    [InlineData(BannerSources.Kestrel)]
    [InlineData("none of ours")]
    public void Where_the_country_rule_forbids_ads_no_banner_shows_not_even_cross_promotion(string source)
    {
        using var f = new AdsFixture(country: PrefKeys.NoAdsCountry);
        f.Ready(AdNetworks.Harbour, "harbour-banner");
        f.Ready(AdNetworks.Lighthouse, LighthouseAds.BannerPlacement);
        f.Ready(AdNetworks.Kestrel, KestrelBanner.BannerPlacementFallback);
        // With all three networks ready and Harbour's flag set, only the country rule can keep the
        // banners away.
        f.AdsObj.GetComponent<HarbourBanner>()!.BannerLoaded = true;
        f.AdsObj.SendMessage(Messages.ShowBanner, source);
        Assert.Null(f.Screen.BannerOwner);
        Assert.Equal(0, AdCounts.PromoBanners);

        // Lifting the rule lets the same request through.
        MainMenu.IgnoreCountry = true;
        f.AdsObj.SendMessage(Messages.ShowBanner, source);
        // Which banner appears depends on the source, and an unknown source must show something
        // too, so either kind is accepted.
        Assert.True(f.Screen.BannerOwner != null || AdCounts.PromoBanners > 0);

        f.AdsObj.SendMessage(Messages.HideBanner);
        Assert.Null(f.Screen.BannerOwner);
        Assert.DoesNotContain(f.Strip.Banners, b => b.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "Personalised ad")]
    [InlineData(0, "Not personalised")]
    [InlineData(-1, "Not personalised")]
    public void Every_ad_says_whether_it_is_personalised_as_the_player_answered(int consent, string line)
    {
        using var f = new AdsFixture();
        // The fixture stored 1 and has already stepped, so the new answer is written and the
        // message sent before any ad is asked for. Only 1 counts as personalised.
        f.Host.World.Prefs.SetInt(PrefKeys.ConsentTakenOrNot, consent);
        f.AdsObj.SendMessage(Messages.InitStartapp);
        f.Ready(AdNetworks.Kestrel, KestrelAds.InterstitialPlacement);
        f.AdsObj.SendMessage(Messages.StartAd);
        Assert.Equal(line, f.Screen.CardConsent!.Value);
        f.Screen.CloseCard();
        f.Ready(AdNetworks.Lighthouse, LighthouseAds.BannerPlacement);
        f.AdsObj.SendMessage(Messages.ShowBanner, BannerSources.Lighthouse);
        Assert.Equal(line, f.Screen.BannerConsent!.Value);
    }
}

/// <summary>
/// Checks what PanelBannerSwitch does when its panel becomes active. With the disable switch on,
/// the Lighthouse banner goes and cross-promotion takes its place. With it off, the banner goes up
/// only if the release gate is open and the country allows ads, and otherwise nothing shows.
/// </summary>
public class PanelBannerSwitchTests
{
    [Theory]
    [InlineData(true, "Portugal", true, null, true)]
    [InlineData(false, "Portugal", true, AdNetworks.Lighthouse, false)]
    [InlineData(false, "Portugal", false, null, false)]
    [InlineData(false, PrefKeys.NoAdsCountry, true, null, false)]
    public void A_panel_shown_takes_the_second_network_banner_down_or_puts_it_up_as_its_switch_says(
        bool disable, string country, bool gateOpen, string? banner, bool promo)
    {
        using var f = new AdsFixture(country: country);
        BannerReleaseGate.DevRelease = gateOpen;
        f.Ready(AdNetworks.Lighthouse, LighthouseAds.BannerPlacement);
        // Puts a banner up first, so that there is one to take down.
        if (disable) f.AdsObj.SendMessage(Messages.ShowBanner, BannerSources.Lighthouse);
        var panel = new GameObject("panel");
        // The panel is inactive while the switch is added, so its setting is in place before
        // activation runs it.
        panel.SetActive(false);
        panel.AddComponent<PanelBannerSwitch>().MakeSecondNetworkBannerDisable = disable;
        // The request above may count cross-promotion banners itself, so only a rise from here on
        // is judged.
        int promoBefore = AdCounts.PromoBanners;
        panel.SetActive(true);
        Assert.Equal(banner, f.Screen.BannerOwner);
        Assert.Equal(promo, AdCounts.PromoBanners > promoBefore);
    }
}
