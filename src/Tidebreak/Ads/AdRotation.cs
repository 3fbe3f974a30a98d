using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>
/// The ad manager's coordinator: an interstitial request walks a fixed rotation of networks, each showing its ad
/// if one is ready or passing the turn; a rewarded video comes from the first network that has one, and a
/// watched one pays the double-coins button that asked for it. Interstitials never cover a running battle and
/// keep a least gap between them (the build setting "interstitial_min_gap_seconds").
/// </summary>
public sealed class AdRotation : Behaviour, IRewardVideo
{
    public static readonly RotationSlot[] FullRotation =
        [RotationSlot.Kestrel, RotationSlot.HarbourMain, RotationSlot.Lighthouse, RotationSlot.HarbourFill, RotationSlot.BuoyDefault, RotationSlot.BuoyStartUp];

    public static readonly RotationSlot[] RotationWithoutFirstNetwork =
        [RotationSlot.Kestrel, RotationSlot.Lighthouse, RotationSlot.BuoyDefault, RotationSlot.BuoyStartUp, RotationSlot.Kestrel, RotationSlot.Lighthouse];

    public RotationSlot[] SelectedFormation = FullRotation;
    public int AdCounter;

    /// <summary>The object that asked for the last rewarded video.</summary>
    public GameObject? IsDoubleCoins;

    /// <summary>The turns the last request asked, in order (for the report's readers and tests).</summary>
    [NonCopied] public readonly List<RotationSlot> LastTurns = new();

    /// <summary>Real time of the last interstitial shown; none yet at the start.</summary>
    [NonCopied] private double lastShownAt = double.NegativeInfinity;

    [Receives(Messages.StartAd)]
    public void StartAd() => Begin(FullRotation);

    [Receives(Messages.StartAdWithoutFirstNetwork)]
    public void StartAdWithoutFirstNetwork() => Begin(RotationWithoutFirstNetwork);

    private void Begin(RotationSlot[] rotation)
    {
        AdCounts.Requests++;
        if (WhyNot() is { } reason)
        {
            AdCounts.Refused++;
            Log.Debug($"Ads: interstitial request refused ({reason}).");
            return;
        }
        SelectedFormation = rotation;
        AdCounter = 0;
        LastTurns.Clear();
        Ask(0);
    }

    /// <summary>Why an interstitial may not show now, or null when it may.</summary>
    private string? WhyNot()
    {
        var gui = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
        if (gui != null && !gui.IsGameEnded && gui.Mode == BattleInterface.ModePlaying && Time.TimeScale > 0f) return "a battle is running";
        double gap = BuildSettings.Current.InterstitialMinGapSeconds;
        if (Time.UnscaledElapsed - lastShownAt < gap) return $"the last one was less than {gap:0.#} s ago";
        return null;
    }

    /// <summary>A network had no ad: the next one in the rotation is asked; past the end the request ends.</summary>
    [Receives(Messages.RotateAds)]
    public void RotateAds()
    {
        AdCounter++;
        if (AdCounter < SelectedFormation.Length)
        {
            Ask(AdCounter);
            return;
        }
        AdCounter = 0;
        AdCounts.Unfilled++;
    }

    private void Ask(int position)
    {
        var slot = SelectedFormation[position];
        LastTurns.Add(slot);
        if (TryShow(slot)) lastShownAt = Time.UnscaledElapsed;
        else RotateAds();
    }

    // A network that is not on the ad manager passes the turn, so the rotation never stalls on it.
    private bool TryShow(RotationSlot slot) => slot switch
    {
        RotationSlot.Kestrel => GetComponent<KestrelAds>()?.ShowKestrelAd() ?? false,
        RotationSlot.HarbourMain => GetComponent<HarbourInterstitials>()?.ShowInterstitial() ?? false,
        RotationSlot.HarbourFill => GetComponent<HarbourInterstitials>()?.ShowFill() ?? false,
        RotationSlot.Lighthouse => GetComponent<LighthouseAds>()?.ShowInterstitial() ?? false,
        RotationSlot.BuoyDefault => GetComponent<BuoyAds>()?.ShowDefault() ?? false,
        RotationSlot.BuoyStartUp => GetComponent<BuoyAds>()?.ShowStartUp() ?? false,
        _ => false,
    };

    // ---- rewarded video ----

    public bool IsRewardAvail()
    {
        if (GetComponent<HarbourRewardedVideo>() is { } h && h.IsRewardVideoAvailable()) return true;
        if (GetComponent<KestrelAds>() is { } k && k.IsAdAvailable()) return true;
        return GetComponent<BuoyAds>() is { } b && b.IsRewardAvailable();
    }

    public void ShowReward(GameObject requester)
    {
        IsDoubleCoins = requester;
        if (GetComponent<HarbourRewardedVideo>() is { } h && h.IsRewardVideoAvailable()) h.ShowRewardedVideo();
        else if (GetComponent<KestrelAds>() is { } k && k.IsAdAvailable()) k.ShowAd();
        else if (GetComponent<BuoyAds>() is { } b && b.IsRewardAvailable()) b.ShowRewardedVideo();
    }

    /// <summary>A rewarded video was watched to the end: it pays only the double-coins button that asked for it.</summary>
    [Receives(Messages.AdTheReward)]
    public void AdTheReward()
    {
        AdCounts.RewardedCompletions++;
        var requester = IsDoubleCoins;
        IsDoubleCoins = null;
        if (requester == null || requester.IsDestroyed || !requester.CompareTag(Tags.DoubleCoins))
        {
            Log.Info("Ads: a rewarded video was watched, but no double-coins button asked for it; nothing paid.");
            return;
        }
        var gui = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
        if (gui == null) return;
        int before = gui.TotalCoins;
        gui.RewardVideoAddCoins();
        AdCounts.RewardedCoins += gui.TotalCoins - before;
    }
}
