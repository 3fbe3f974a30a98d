using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.battle;

/// <summary>What the double-coins offer needs of the ad manager: whether a rewarded video is ready, and showing it.</summary>
public interface IRewardVideo
{
    bool is_reward_avail();

    /// <summary>Shows a rewarded video for <paramref name="requester"/>; once watched, the manager calls
    /// <see cref="InGameGUI.reward_video_add_coins"/> when the requester carries the tag "double_coins".</summary>
    void show_reward(GameObject requester);
}

/// <summary>
/// The double-coins button of the success panel (tagged "double_coins"). On a phone it is shown exactly when the
/// ad manager has a rewarded video ready; pressing it plays the video, and the watched video pays the battle's
/// coins once more.
/// </summary>
public sealed class double_coins : Behaviour
{
    /// <summary>The ad manager's rewarded-video component, found on the object tagged "ads_obj".</summary>
    public IRewardVideo? kestrel_ads_script;

    protected override void Start() => check_again_for_ad_avail();

    public void check_again_for_ad_avail()
    {
        var kind = World.Current.Platform.Kind;
        if (kind != PlatformKind.Android && kind != PlatformKind.Ios) return;
        kestrel_ads_script = find_ads();
        GameObject.SetActive(kestrel_ads_script != null && kestrel_ads_script.is_reward_avail());
    }

    public void double_coins_pressed()
    {
        kestrel_ads_script ??= find_ads();
        if (kestrel_ads_script == null)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>()?.reward_requested(GameObject);
        kestrel_ads_script.show_reward(GameObject);
        GameObject.SetActive(false);
    }

    private static IRewardVideo? find_ads()
    {
        var ads = GameObject.FindWithTag(Tags.ads_obj);
        if (ads == null) return null;
        foreach (var c in ads.Components)
        {
            if (c is IRewardVideo r) return r;
        }
        return null;
    }
}
