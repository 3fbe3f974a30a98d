namespace Tidebreak.Ads;

/// <summary>The release gate as the menu and the battle banners read it.</summary>
public sealed class BannerReleaseGate : ReleaseGate
{
    /// <summary>Open once the release date has passed; closed until the boot scene decides.</summary>
    public static bool DevRelease;

    protected override bool Gate { get => DevRelease; set => DevRelease = value; }
}
