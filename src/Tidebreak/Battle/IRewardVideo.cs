using Tidebreak.Battle.Hud;
using Tidebreak.Engine;

namespace Tidebreak.Battle;

/// <summary>What the double-coins offer needs of the ad manager: whether a rewarded video is ready, and showing it.</summary>
public interface IRewardVideo
{
    bool IsRewardAvail();

    /// <summary>Shows a rewarded video for <paramref name="requester"/>; once watched, the manager calls
    /// <see cref="BattleInterface.RewardVideoAddCoins"/> when the requester carries the tag "DoubleCoinsOffer".</summary>
    void ShowReward(GameObject requester);
}
