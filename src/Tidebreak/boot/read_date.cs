namespace Tidebreak.boot;

/// <summary>The release gate as the menu and the battle banners read it.</summary>
public sealed class read_date : release_gate
{
    /// <summary>Open once the release date has passed; closed until the boot scene decides.</summary>
    public static bool dev_release;

    protected override bool Gate { get => dev_release; set => dev_release = value; }
}
