using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>
/// The cross-promotion banner that shows one of its banners chosen at random each time it is switched on or a
/// menu panel closes ("screen_change").
/// </summary>
public sealed class PromoRandomBanner : Behaviour
{
    public GameObject[] Banners = [];

    /// <summary>The ad manager (tag "ads_obj"), found when the banner becomes active.</summary>
    public GameObject? AdsObject;

    protected override void OnEnable()
    {
        GameObject.Tag = Tags.CustomBanner;
        ScreenChange();
        AdsObject = GameObject.FindWithTag(Tags.AdsObj);
        HideAll();
    }

    protected override void OnDisable() => StopAllCoroutines();

    [Receives(Messages.ScreenChange)]
    public void ScreenChange()
    {
        HideAll();
        if (Banners.Length > 0) Banners[Rand.Range(0, Banners.Length)].SetActive(true);
    }

    [Receives(Messages.OnButtonBanner)]
    public void OnButtonBanner()
    {
        AdCounts.PromoShown();
        ScreenChange();
    }

    [Receives(Messages.CloseButtonBanner)]
    public void CloseButtonBanner() => HideAll();

    private void HideAll()
    {
        foreach (var b in Banners) b.SetActive(false);
    }

    public void MoreGamePressed1() => StoreLinks.Open(StoreLinks.MoreGamesLink1);

    public void OpenLink(string pkgId) => PromoLinks.OpenStorePage(pkgId);
}
