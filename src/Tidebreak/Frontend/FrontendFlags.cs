using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Frontend;

/// <summary>The process-wide mute flags and the flag that makes the next menu open on level selection.</summary>
public sealed class FrontendFlags : Behaviour
{
    public static bool IsMusicMute;
    public static bool IsSoundMute;

    /// <summary>Set by the battle's next-level button; the menu clears it when it opens level selection.</summary>
    public static bool MakeWeaponSelection;

    protected override void Awake() => ReadStored();

    /// <summary>The mute flags from the stored switches ("yes" is muted; absent plays).</summary>
    public static void ReadStored()
    {
        IsMusicMute = PlayerPrefs.GetString(PrefKeys.Music, PrefKeys.Playing) == PrefKeys.Muted;
        IsSoundMute = PlayerPrefs.GetString(PrefKeys.Sound, PrefKeys.Playing) == PrefKeys.Muted;
    }
}
