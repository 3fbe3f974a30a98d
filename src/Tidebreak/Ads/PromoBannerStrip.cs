using System.Collections;
using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>
/// The timed cross-promotion strip: switched on, it shows the next of its banners every 5 s of real time (also
/// while the game is paused), going on where it stopped; switched off or made inactive, it stops and hides them.
/// </summary>
public sealed class PromoBannerStrip : Behaviour
{
    public const float CycleSeconds = 5f;

    public GameObject[] Banners = [];

    /// <summary>The next banner to show.</summary>
    public int Counter;

    protected override void OnEnable() => GameObject.Tag = Tags.CustomBannerTimer;

    protected override void OnDisable() => StopAllCoroutines();

    [Receives(Messages.OnButtonBanner)]
    public void OnButtonBanner()
    {
        AdCounts.PromoShown();
        StartCoroutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(CycleSeconds);
            if (Counter >= Banners.Length) Counter = 0;
            DisableIt();
            if (Banners.Length > 0) Banners[Counter].SetActive(true);
            Counter++;
        }
    }

    [Receives(Messages.CloseButtonBanner)]
    public void CloseButtonBanner()
    {
        StopAllCoroutines();
        DisableIt();
    }

    /// <summary>Hides every banner, the cycle going on.</summary>
    public void DisableIt()
    {
        foreach (var b in Banners) b.SetActive(false);
    }

    public void MoreGamePressed1() => StoreLinks.Open(StoreLinks.MoreGamesLink1);

    public void OpenLink(string pkgId) => PromoLinks.OpenStorePage(pkgId);
}
