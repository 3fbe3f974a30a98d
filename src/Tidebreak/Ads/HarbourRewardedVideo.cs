using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>
/// The first network's rewarded video; without a placement id it does nothing at all. The reward goes to the
/// ad manager only when the video was watched to the end; a fresh one loads after each close.
/// </summary>
public sealed class HarbourRewardedVideo : AdNetworkComponent
{
    public string RewardedId = BuildSettings.Current.AdId("harbour_rewarded_id");
    public bool IsLoaded, DidClose;

    protected override string NetworkName => AdNetworks.Harbour;

    protected override void Awake()
    {
        if (RewardedId.Length == 0) Enabled = false;
        else Network.LoadFinished += OnLoadFinished;
    }

    protected override void OnDestroy() => Network.LoadFinished -= OnLoadFinished;

    protected override void Start()
    {
        if (!IsSpare) Network.Load(RewardedId, AdFormat.Rewarded);
    }

    private void OnLoadFinished(string placement, bool ready, string error)
    {
        if (placement != RewardedId) return;
        IsLoaded = ready;
        if (ready) DidClose = false;
    }

    public bool IsRewardVideoAvailable() => RewardedId.Length > 0 && Enabled && IsLoaded;

    public void ShowRewardedVideo()
    {
        if (RewardedId.Length == 0) return;
        if (!IsLoaded || !Network.IsReady(RewardedId))
        {
            Network.Load(RewardedId, AdFormat.Rewarded);
            return;
        }
        IsLoaded = false;
        Network.Show(RewardedId, AdFormat.Rewarded, watched =>
        {
            DidClose = true;
            if (watched) Rotation?.AdTheReward();
            Network.Load(RewardedId, AdFormat.Rewarded);
        });
    }
}
