using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Frontend;
using Tidebreak.Shared;

namespace Tidebreak.Audio;

/// <summary>
/// The stored music and effects volumes ("music_value", "sound_value", 0..1) applied to the world's sound, in
/// every scene; with sliders set (the menu's settings) it shows them and stores their moves. A stored value out of
/// range or not a number is used clamped (or as the default).
/// </summary>
public sealed class VolumeSettings : Behaviour
{
    public const float Default = 0.5f;

    public Slider? MusicSlider, SoundSlider;

    protected override void Awake()
    {
        // a run may start in battle, before any menu has read the switches
        FrontendFlags.ReadStored();
        Apply();
    }

    // The switches silence every source of their group, the guns' and the enemies' included.
    protected override void LateUpdate()
    {
        var audio = World.Current.GetSystem<AudioSystem>();
        audio.EffectsMuted = FrontendFlags.IsSoundMute;
        audio.MusicMuted = FrontendFlags.IsMusicMute;
    }

    protected override void OnEnable() => Apply();

    private static float Stored(string key)
    {
        float v = PlayerPrefs.GetFloat(key, Default);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : Default;
    }

    public void Apply()
    {
        var audio = World.Current.GetSystem<AudioSystem>();
        audio.MusicVolume = Stored(PrefKeys.MusicValue);
        audio.EffectsVolume = Stored(PrefKeys.SoundValue);
        MusicSlider?.SetValueWithoutNotify(audio.MusicVolume);
        SoundSlider?.SetValueWithoutNotify(audio.EffectsVolume);
    }

    public void OnMusicSlider()
    {
        if (MusicSlider == null) return;
        PlayerPrefs.SetFloat(PrefKeys.MusicValue, Math.Clamp(MusicSlider.Value, 0f, 1f));
        Apply();
    }

    public void OnSoundSlider()
    {
        if (SoundSlider == null) return;
        PlayerPrefs.SetFloat(PrefKeys.SoundValue, Math.Clamp(SoundSlider.Value, 0f, 1f));
        Apply();
    }
}
