using Tidebreak.Engine;

namespace Tidebreak.Ads;

/// <summary>
/// A local stand-in for an ad network: no service is contacted. A load takes the network's load time and then
/// brings an ad, no ad ("no fill") or an error, drawn from the ad manager's seeded random source at the start of
/// the load, so a run with a given seed sees the same ads. What it shows is drawn on <see cref="IAdScreen"/>.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    private enum State { Idle, Loading, Ready }

    private sealed class Placement
    {
        public State State;
        public double DueAt;
        public bool WillFill;
        public string Error = "";
    }

    private readonly Dictionary<string, Placement> placements = new(StringComparer.Ordinal);
    private readonly List<(string Placement, bool Ready, string Error)> finished = new();
    private readonly Rng random;
    private double now;
    private Action<bool>? closeCallback;
    private string? bannerPlacement;

    public SimulatedAdNetwork(string name, AdNetworkSettings settings, Rng random, IAdScreen? screen)
    {
        Name = name;
        Settings = settings;
        this.random = random;
        Screen = screen;
    }

    public string Name { get; }
    public AdNetworkSettings Settings { get; set; }
    public IAdScreen? Screen { get; set; }
    public bool IsInitialised { get; private set; }
    public bool TestMode { get; private set; }

    /// <summary>The consent this network was given; null until told.</summary>
    public bool? Personalised { get; private set; }

    public long ConsentTimestamp { get; private set; }

    public event Action<string, bool, string>? LoadFinished;

    public void Initialise(string appId, bool testMode)
    {
        IsInitialised = true;
        TestMode = testMode;
    }

    public void SetConsent(bool? personalised, long timestampMilliseconds)
    {
        Personalised = personalised;
        ConsentTimestamp = timestampMilliseconds;
    }

    public void Load(string placement, AdFormat format)
    {
        var p = Get(placement);
        if (p.State != State.Idle) return;
        p.State = State.Loading;
        p.DueAt = now + Settings.LoadSeconds;
        // Both draws are made at once so the outcome never depends on when the frame reads it.
        float failure = random.Value, fill = random.Value;
        p.Error = failure < Settings.FailureRate ? $"{Name}: the request for {placement} failed (simulated network error)" : "";
        p.WillFill = p.Error.Length == 0 && fill < Settings.FillRate;
        if (p.Error.Length == 0 && !p.WillFill) p.Error = $"{Name}: no ad to show for {placement}";
    }

    public bool IsReady(string placement) => placements.TryGetValue(placement, out var p) && p.State == State.Ready;

    /// <summary>True while a load of the placement is under way.</summary>
    public bool IsLoading(string placement) => placements.TryGetValue(placement, out var p) && p.State == State.Loading;

    /// <summary>Makes the placement's ad ready at once, or takes it away (tests and showcases).</summary>
    public void ForceReady(string placement, bool ready = true) => Get(placement).State = ready ? State.Ready : State.Idle;

    public bool Show(string placement, AdFormat format, Action<bool>? closed = null)
    {
        if (!IsReady(placement)) return false;
        placements[placement].State = State.Idle;
        closeCallback = closed;
        AdCounts.Shown(Name, format);
        if (Screen == null) FinishShow(format != AdFormat.Rewarded);
        else Screen.ShowCard(Name, format, Personalised ?? ConsentFromStore(), FinishShow);
        return true;
    }

    public void Close()
    {
        if (Screen is { IsCardShown: true }) Screen.CloseCard();
        else FinishShow(false);
    }

    private void FinishShow(bool watched)
    {
        var cb = closeCallback;
        closeCallback = null;
        cb?.Invoke(watched);
    }

    public bool ShowBanner(string placement)
    {
        if (!IsReady(placement)) return false;
        if (bannerPlacement != placement)
        {
            bannerPlacement = placement;
            AdCounts.Shown(Name, AdFormat.Banner);
        }
        Screen?.ShowBanner(Name, Personalised ?? ConsentFromStore());
        return true;
    }

    public void HideBanner()
    {
        bannerPlacement = null;
        Screen?.HideBanner(Name);
    }

    public bool IsBannerShown => bannerPlacement != null;

    public void Tick(double time)
    {
        now = time;
        foreach (var (name, p) in placements)
        {
            if (p.State != State.Loading || now < p.DueAt) continue;
            p.State = p.WillFill ? State.Ready : State.Idle;
            finished.Add((name, p.WillFill, p.Error));
        }
        if (finished.Count == 0) return;
        // Callbacks may start new loads, so they run after the walk over the placements.
        foreach (var (name, ready, error) in finished.ToArray()) LoadFinished?.Invoke(name, ready, error);
        finished.Clear();
    }

    private Placement Get(string placement)
    {
        if (!placements.TryGetValue(placement, out var p)) placements[placement] = p = new Placement();
        return p;
    }

    /// <summary>The stored consent answer: 1 personalised; 0, missing or unanswered not.</summary>
    public static bool ConsentFromStore() => PlayerPrefs.GetInt(Shared.PrefKeys.ConsentTakenOrNot, -1) == 1;
}
