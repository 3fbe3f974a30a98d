using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Shared;
using Messages = Tidebreak.Shared.Messages;

namespace Tidebreak.Audio;

/// <summary>
/// The second click on the main camera: it ignores the sound switch and relies on its source's mute (kept by the
/// mute follower beside it), so a muted source keeps it quiet.
/// </summary>
public sealed class ClickCuePlayer : Behaviour
{
    public AudioSource? Source;
    public AudioClip? ClickSound;

    protected override void Awake() => Source ??= GetComponent<AudioSource>();

    private void Once(string cue)
    {
        if (ClickSound == null || Source == null) return;
        Source.PlayOneShot(ClickSound, 1f);
        if (!Source.Mute) AudioCueLog.Played(cue);
    }

    public void Click() => Once(Messages.Click);
    [Receives("play_click_sound")]
    public void PlayClickSound() => Once(Messages.PlayClickSound);

}
