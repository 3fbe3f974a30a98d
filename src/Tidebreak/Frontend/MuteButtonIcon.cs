using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Frontend;

/// <summary>The on/off picture of the music button (<see cref="IsMusic"/>) or of the sound button.</summary>
public sealed class MuteButtonIcon : Behaviour
{
    /// <summary>Shown while playing.</summary>
    public Sprite? Image1;

    /// <summary>Shown while muted.</summary>
    public Sprite? Image2;
    public bool IsMusic;

    /// <summary>The button's picture; the image on this object when not set.</summary>
    public Image? Image;

    protected override void Start()
    {
        if (IsMusic) RefreshMusicIcon();
        else RefreshSoundIcon();
    }

    [Receives("sprite_swap")]
    public void RefreshMusicIcon()
    {
        if (IsMusic) Show(PrefKeys.Music);
    }

    [Receives("sprite_swap2")]
    public void RefreshSoundIcon()
    {
        if (!IsMusic) Show(PrefKeys.Sound);
    }

    private void Show(string key)
    {
        var target = Image ?? GetComponent<Image>();
        if (target == null) return;
        // Any other stored value (an absent key) leaves the picture as the scene has it.
        string stored = PlayerPrefs.GetString(key);
        if (stored == PrefKeys.Muted) target.Sprite = Image2;
        else if (stored == PrefKeys.Playing) target.Sprite = Image1;
    }
}
