namespace Tidebreak.Ads;

/// <summary>Where a simulated network draws what it shows: full-screen cards and the bottom banner strip.</summary>
public interface IAdScreen
{
    /// <summary>Shows a full-screen interstitial or rewarded card; <paramref name="closed"/> gets whether it was watched to the end.</summary>
    void ShowCard(string network, AdFormat format, bool personalised, Action<bool> closed);

    /// <summary>Closes the card on screen (not watched, for a rewarded video still running).</summary>
    void CloseCard();

    bool IsCardShown { get; }

    void ShowBanner(string network, bool personalised);

    void HideBanner(string network);
}
