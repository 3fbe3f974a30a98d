using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Shared;

namespace Tidebreak.Frontend;

/// <summary>Keeps its audio source muted as the music or the sound switch says (a music source or an effects source).</summary>
public sealed class AudioMuteFollower : Behaviour
{
    public bool IsMusic;

    [NonCopied] private AudioSource? source;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        ApplyStored();
    }

    protected override void Start() => ApplyStored();

    private void ApplyStored()
    {
        string stored = PlayerPrefs.GetString(IsMusic ? PrefKeys.Music : PrefKeys.Sound);
        // A missing key changes nothing.
        if (stored == PrefKeys.Muted) SetFlag(true);
        else if (stored == PrefKeys.Playing) SetFlag(false);
        else return;
        if (source != null) source.Mute = CurrentFlag;
    }

    private bool CurrentFlag => IsMusic ? FrontendFlags.IsMusicMute : FrontendFlags.IsSoundMute;

    private void SetFlag(bool muted)
    {
        if (IsMusic) FrontendFlags.IsMusicMute = muted;
        else FrontendFlags.IsSoundMute = muted;
    }

    protected override void Update()
    {
        if (source != null && source.Mute != CurrentFlag) source.Mute = CurrentFlag;
    }
}
