using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.frontend;

/// <summary>The on/off picture of the music button (<see cref="isMusic"/>) or of the sound button.</summary>
public sealed class sprite_switch : Behaviour
{
    /// <summary>Shown while playing.</summary>
    public Sprite? image_1;

    /// <summary>Shown while muted.</summary>
    public Sprite? image_2;
    public bool isMusic;

    /// <summary>The button's picture; the image on this object when not set.</summary>
    public Image? image;

    protected override void Start()
    {
        if (isMusic) sprite_swap();
        else sprite_swap2();
    }

    public void sprite_swap()
    {
        if (isMusic) show(PrefKeys.Music);
    }

    public void sprite_swap2()
    {
        if (!isMusic) show(PrefKeys.Sound);
    }

    private void show(string key)
    {
        var target = image ?? GetComponent<Image>();
        if (target == null) return;
        // Any other stored value (an absent key) leaves the picture as the scene has it.
        string stored = PlayerPrefs.GetString(key);
        if (stored == PrefKeys.Muted) target.Sprite = image_2;
        else if (stored == PrefKeys.Playing) target.Sprite = image_1;
    }
}
