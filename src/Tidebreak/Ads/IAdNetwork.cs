namespace Tidebreak.Ads;

/// <summary>
/// What the ad manager's components need of an ad network: start it, pass the player's consent, load an ad for a
/// placement, ask whether it is ready, show it (the callback says whether it was watched to the end), close it,
/// and show or hide its banner. Every callback arrives on the game thread.
/// </summary>
public interface IAdNetwork
{
    string Name { get; }
    bool IsInitialised { get; }

    void Initialise(string appId, bool testMode);

    /// <summary>The consent answer: true personalised ads, false not personalised, null not asked.</summary>
    void SetConsent(bool? personalised, long timestampMilliseconds);

    /// <summary>Starts loading an ad for the placement unless one is loading or ready.</summary>
    void Load(string placement, AdFormat format);

    bool IsReady(string placement);

    /// <summary>Shows the ready ad of the placement; false (and nothing shown) when none is ready.</summary>
    bool Show(string placement, AdFormat format, Action<bool>? closed = null);

    /// <summary>Closes the ad on screen, as the player's close would; a rewarded video closed early is not watched.</summary>
    void Close();

    /// <summary>A load of the placement finished (true: an ad is ready; false: no ad or an error, with its message).</summary>
    event Action<string, bool, string>? LoadFinished;

    /// <summary>Shows the ready banner of the placement at the bottom of the screen; false when none is ready.</summary>
    bool ShowBanner(string placement);

    void HideBanner();

    bool IsBannerShown { get; }

    /// <summary>Advances loads; called once a frame by the network's component.</summary>
    void Tick(double now);
}
