using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>
/// What the ad manager's network components share: their network, their sibling rotation, a hook after every
/// scene load, and the switch of the cross-promotion banners.
/// </summary>
public abstract class AdNetworkComponent : Behaviour
{
    [NonCopied] private Scene? lastScene;

    protected abstract string NetworkName { get; }

    public SimulatedAdNetwork Network => AdNetworks.Of(GameObject)[NetworkName];

    protected AdRotation? Rotation => GetComponent<AdRotation>();

    /// <summary>The copy that a second boot scene removes at once does nothing.</summary>
    protected bool IsSpare => GameObject.IsDestroyPending;

    protected override void Update()
    {
        var scene = World.Current.Scenes.ActiveScene;
        if (lastScene == null) lastScene = scene;
        else if (!ReferenceEquals(scene, lastScene))
        {
            lastScene = scene;
            if (!IsSpare) OnSceneLoaded();
        }
    }

    protected virtual void OnSceneLoaded() { }

    /// <summary>A placement id from the build settings, or a fallback so two placements never share an empty id.</summary>
    protected static string PlacementId(string key, string fallback) =>
        BuildSettings.Current.AdId(key) is { Length: > 0 } id ? id : fallback;

    /// <summary>"on_btn_banner" (true) or "close_btn_banner" (false) to the cross-promotion banners that are present.</summary>
    public static void SwitchPromoBanners(bool on)
    {
        string message = on ? Messages.OnButtonBanner : Messages.CloseButtonBanner;
        GameObject.FindWithTag(Tags.CustomBanner)?.SendMessage(message);
        GameObject.FindWithTag(Tags.CustomBannerTimer)?.SendMessage(message);
    }
}
