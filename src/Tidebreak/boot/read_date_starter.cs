namespace Tidebreak.boot;

/// <summary>The release gate as the boot scene decides it for the first interstitial of a battle.</summary>
public sealed class read_date_starter : release_gate
{
    /// <summary>Open once the release date has passed; closed until the boot scene decides.</summary>
    public static bool dev_release;

    protected override bool Gate { get => dev_release; set => dev_release = value; }
}
