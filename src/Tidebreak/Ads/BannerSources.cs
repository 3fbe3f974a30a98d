namespace Tidebreak.Ads;

/// <summary>The banner names the menu and the battle ask the ad manager for ("show_banner").</summary>
public static class BannerSources
{
    public const string Harbour = AdNetworks.Harbour;
    public const string Lighthouse = AdNetworks.Lighthouse;
    public const string Kestrel = AdNetworks.Kestrel;
}
