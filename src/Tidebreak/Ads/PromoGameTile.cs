using System.Collections;
using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>
/// The more-games tile: while active it shows a random companion game's icon and name, a new one every 4 s of
/// game time (so it rests while the game is paused); touching it opens that game's store page.
/// </summary>
public sealed class PromoGameTile : Behaviour
{
    public const float CycleSeconds = 4f;

    public Image? Icon;
    public Text? GameName;
    public Sprite[] GameImages = [];
    public string[] GameNames = [];
    public string[] GamesLinks = [];
    public string PkgId = "";

    protected override void OnEnable() => StartCoroutine(Cycle());

    protected override void OnDisable() => StopAllCoroutines();

    private IEnumerator Cycle()
    {
        // Arrays of unequal length only offer the indices all three have.
        int count = Math.Min(GameImages.Length, Math.Min(GameNames.Length, GamesLinks.Length));
        if (count == 0) yield break;
        while (true)
        {
            int i = Rand.Range(0, count);
            if (Icon != null) Icon.Sprite = GameImages[i];
            if (GameName != null) ((CaptionSource)AdCaptions.Brand(GameNames[i])).ApplyTo(GameName);
            PkgId = GamesLinks[i];
            yield return new WaitForSeconds(CycleSeconds);
        }
    }

    public void OpenLink() => PromoLinks.OpenStorePage(PkgId);

    public void OpenSponsoredLink() => Frontend.StoreLinks.Open(BuildSettings.Current.SponsorPrivacyLink);
}
