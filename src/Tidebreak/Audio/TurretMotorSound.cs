using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.frontend;
using Messages = Tidebreak.boot.Msg;

namespace Tidebreak.Audio;

/// <summary>The crew turret's motor (tag "machine_sound"): played while it turns, paused when it stops.</summary>
public sealed class TurretMotorSound : Behaviour
{
    public AudioSource? Source;
    public AudioClip? MotorClip;

    protected override void Awake()
    {
        GameObject.Tag = Tags.machine_sound;
        Source ??= GetComponent<AudioSource>();
    }

    public void PlayMachineMove()
    {
        if (GameManager1.isSoundMute || MotorClip == null || Source == null || Source.IsPlaying) return;
        Source.Clip = MotorClip;
        Source.Loop = false;
        Source.Play();
        AudioCueLog.Played(Messages.play_machine_move);
    }

    public void PauseMachineMove()
    {
        if (Source != null && Source.IsPlaying) Source.Pause();
    }

    public void play_machine_move() => PlayMachineMove();
    public void pause_machine_move() => PauseMachineMove();
}
