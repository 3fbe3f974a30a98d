/*
 * Passes links, sharing, quitting and ad requests on to the services that carry them out. Ads are
 * asked for by message, and without an ads object the request is dropped, so callers need no check
 * of their own.
 */
using System.Collections;
using System.Globalization;
using Tidebreak.Ads;
using Tidebreak.App;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Frontend;
using Tidebreak.Localisation;
using Tidebreak.Shared;
using Tidebreak.Survival;

namespace Tidebreak.Battle.Hud;

public sealed partial class BattleInterface
{
    // ---- links, sharing and quitting ----

    [Receives("rate_us_pressed")]
    public void RateUsPressed()
    {
        StoreLinks.Open(StoreLinks.RateUsLink);
        Click(Messages.PlayClickSound);
    }

    public void OpenMoreGames1() => StoreLinks.Open(StoreLinks.MoreGamesLink1);

    public void ShareGameSimple() => Share.ShareNow();

    [Receives("exit")]
    public void Exit() => World.Current.Platform.Quit();

    /// <summary>Rockets carried to the next battle: never more than were stored, nor more than are left.</summary>
    public void CheckForRockets()
    {
        int left = RocketRemaining;
        // The smaller number wins: 5 stored with 3 left saves 3, while 5 stored with 8 left stays
        // at 5.
        PlayerPrefs.Commit(prefs => prefs.SetInt(PrefKeys.SavedMissiles, Math.Min(prefs.GetInt(PrefKeys.SavedMissiles), left)));
    }

    // ---- ads ----

    public void ShowBanner()
    {
        // Showing also depends on the release gate, but hiding does not, so a banner can be taken
        // down whatever the gate says.
        if (AdsObj != null && BannerReleaseGate.DevRelease) AdsObj.SendMessage(Messages.ShowBanner, BannerSources.Harbour);
    }

    [Receives("Hide_Banner")]
    public void HideBanner()
    {
        if (AdsObj != null) AdsObj.SendMessage(Messages.HideBanner);
    }

    public void ShowAds()
    {
        if (AdsObj != null) AdsObj.SendMessage(Messages.StartAd);
    }

    public void ShowAdsWithoutFirstNetwork()
    {
        if (AdsObj != null) AdsObj.SendMessage(Messages.StartAdWithoutFirstNetwork);
    }
}
