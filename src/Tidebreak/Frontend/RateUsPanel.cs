/*
 * Raises the static IsRateUs each time the panel is enabled and carries out its buttons. The
 * in-game buttons clear that flag and hide the panel, while the main menu's close button quits the
 * platform, sending the ads object a message first in a dev release.
 */
using Tidebreak.Ads;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Frontend;

/// <summary>The rate-the-game panel of the menu (and its copy in battle).</summary>
public sealed class RateUsPanel : Behaviour
{
    public GameObject? AdsObj;

    /// <summary>True while the panel is shown.</summary>
    public static bool IsRateUs;

    protected override void OnEnable()
    {
        IsRateUs = true;
        AdsObj = GameObject.FindWithTag(Tags.AdsObj);
    }

    /// <summary>
    /// Clears the flag but leaves the panel active; RateUsIngamePressed calls this and then hides
    /// it.
    /// </summary>
    [Receives("rate_us_pressed")]
    public void RateUsPressed()
    {
        StoreLinks.Open(StoreLinks.RateUsLink);
        IsRateUs = false;
        PlayerPrefs.SetInt(PrefKeys.RateUsPressed, 1);
    }

    public void RateUsIngamePressed()
    {
        RateUsPressed();
        GameObject.SetActive(false);
    }

    public void CloseIngamePressed()
    {
        IsRateUs = false;
        GameObject.SetActive(false);
    }

    public void CloseMainMenuPressed()
    {
        if (BannerReleaseGate.DevRelease) ShowAdsDev();
        World.Current.Platform.Quit();
    }

    public void ShowAdsDev()
    {
        var ads = GameObject.FindWithTag(Tags.AdsObj);
        if (ads != null) ads.SendMessage(Messages.StartAdDev);
    }
}
