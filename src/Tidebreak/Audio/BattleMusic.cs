using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Shared;
using Messages = Tidebreak.Shared.Messages;

namespace Tidebreak.Audio;

/// <summary>The battle's music (tag "ingame_music"): the calm loop until the enemies are alarmed, then the combat loop.</summary>
public sealed class BattleMusic : Behaviour
{
    /// <summary>Counted when the calm loop starts with the battle scene.</summary>
    public const string StartCue = "battle_music_start";

    public AudioSource? Source;
    public AudioClip? CalmClip, CombatClip;

    protected override void Awake()
    {
        GameObject.Tag = Tags.IngameMusic;
        Source ??= GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        if (Source == null) return;
        Source.Loop = true;
        Source.Clip ??= CalmClip;
        if (Source.IsPlaying) return;
        Source.Play();
        AudioCueLog.Played(StartCue);
    }

    /// <summary>1 goes back to the calm loop; any other number selects the combat loop.</summary>
    [Receives("change_music")]
    public void ChangeMusic(int which)
    {
        if (Source == null) return;
        var next = which == 1 ? CalmClip : CombatClip;
        Source.Stop();
        Source.Clip = next;
        Source.Play();
        AudioCueLog.Played(Messages.ChangeMusic);
    }

}
