namespace Tidebreak.Ads;

/// <summary>The release gate as the boot scene decides it for the first interstitial of a battle.</summary>
public sealed class BattleAdReleaseGate : ReleaseGate
{
    /// <summary>Open once the release date has passed; closed until the boot scene decides.</summary>
    public static bool DevRelease;

    protected override bool Gate { get => DevRelease; set => DevRelease = value; }
}
