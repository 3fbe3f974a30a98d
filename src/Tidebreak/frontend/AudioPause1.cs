using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.frontend;

/// <summary>Keeps its audio source muted as the music or the sound switch says (a music source or an effects source).</summary>
public sealed class AudioPause1 : Behaviour
{
    public bool isMusic;

    [NonCopied] private AudioSource? source;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        apply_stored();
    }

    protected override void Start() => apply_stored();

    private void apply_stored()
    {
        string stored = PlayerPrefs.GetString(isMusic ? PrefKeys.Music : PrefKeys.Sound);
        // A missing key changes nothing.
        if (stored == PrefKeys.Muted) set_flag(true);
        else if (stored == PrefKeys.Playing) set_flag(false);
        else return;
        if (source != null) source.Mute = current_flag;
    }

    private bool current_flag => isMusic ? GameManager1.isMusicMute : GameManager1.isSoundMute;

    private void set_flag(bool muted)
    {
        if (isMusic) GameManager1.isMusicMute = muted;
        else GameManager1.isSoundMute = muted;
    }

    protected override void Update()
    {
        if (source != null && source.Mute != current_flag) source.Mute = current_flag;
    }
}
