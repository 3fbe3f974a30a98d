/*
 * Starts and pauses the turret's motor sound in answer to two messages, and logs each start.
 */
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Frontend;
using Tidebreak.Shared;
using Messages = Tidebreak.Shared.Messages;

namespace Tidebreak.Audio;

/// <summary>The crew turret's motor (tag "machine_sound"): played while it turns, paused when it stops.</summary>
public sealed class TurretMotorSound : Behaviour
{
    public AudioSource? Source;
    public AudioClip? MotorClip;

    protected override void Awake()
    {
        GameObject.Tag = Tags.MachineSound;
        Source ??= GetComponent<AudioSource>();
    }

    [Receives("play_machine_move")]
    public void PlayMachineMove()
    {
        // The IsPlaying test lets the message be repeated while the turret turns without
        // restarting the clip or logging it again.
        if (FrontendFlags.IsSoundMute || MotorClip == null || Source == null || Source.IsPlaying) return;
        Source.Clip = MotorClip;
        // Without looping, the sound outlasts the clip only if another play message arrives.
        Source.Loop = false;
        Source.Play();
        AudioCueLog.Played(Messages.PlayMachineMove);
    }

    [Receives("pause_machine_move")]
    public void PauseMachineMove()
    {
        if (Source != null && Source.IsPlaying) Source.Pause();
    }

}
