/*
 * Tracks through is_rate_us whether the rating request is open, and remembers in PlayerPrefs that
 * the rating link was used, which lets the menu's exit quit directly.
 */
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.frontend;

/// <summary>The rate-the-game panel of the menu (and its copy in battle).</summary>
public sealed class rate_us_panel : Behaviour
{
    public GameObject? ads_obj;

    /// <summary>True while the panel is shown.</summary>
    public static bool is_rate_us;

    protected override void OnEnable()
    {
        is_rate_us = true;
        ads_obj = GameObject.FindWithTag(Tags.ads_obj);
    }

    public void rate_us_pressed()
    {
        links.open(links.rate_us_link);
        // The panel itself stays visible here; rate_us_ingame_pressed also hides it.
        is_rate_us = false;
        PlayerPrefs.SetInt(PrefKeys.rate_us_pressed, 1);
    }

    public void rate_us_ingame_pressed()
    {
        rate_us_pressed();
        GameObject.SetActive(false);
    }

    public void close_ingame_pressed()
    {
        is_rate_us = false;
        GameObject.SetActive(false);
    }

    public void close_main_menu_pressed()
    {
        // The ad message goes out before the quit request.
        if (read_date.dev_release) show_ads_dev();
        World.Current.Platform.Quit();
    }

    public void show_ads_dev()
    {
        var ads = GameObject.FindWithTag(Tags.ads_obj);
        if (ads != null) ads.SendMessage(Msg.start_ad_dev);
    }
}
