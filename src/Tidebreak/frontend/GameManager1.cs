using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.frontend;

/// <summary>The process-wide mute flags and the flag that makes the next menu open on level selection.</summary>
public sealed class GameManager1 : Behaviour
{
    public static bool isMusicMute;
    public static bool isSoundMute;

    /// <summary>Set by the battle's next-level button; the menu clears it when it opens level selection.</summary>
    public static bool make_weapon_selection;

    protected override void Awake()
    {
        isMusicMute = PlayerPrefs.GetString(PrefKeys.Music, PrefKeys.Playing) == PrefKeys.Muted;
        isSoundMute = PlayerPrefs.GetString(PrefKeys.Sound, PrefKeys.Playing) == PrefKeys.Muted;
    }
}
