/*
 * Plays interface sounds as one-shots from a single audio source. Each public cue method passes
 * its message name, clip and volume to Once, which decides whether the cue may sound, plays it and
 * logs it. The source and clips have to be set from outside; Awake only looks for a source on the
 * same object when none has been given.
 */
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Frontend;
using Tidebreak.Shared;
using Messages = Tidebreak.Shared.Messages;

namespace Tidebreak.Audio;

/// <summary>The interface's effect cues, on the main camera of each scene; all silent while sound is muted.</summary>
public sealed class InterfaceCuePlayer : Behaviour
{
    public AudioSource? Source;
    public AudioClip? ClickClip, Click2Clip, CoinSound, WeaponSelectionSound, PlayButtonClip, AirStrikeSound,
        RequestAirStrike, OpenFire, MissionAccomplish, UnderHeavyFire;
    public AudioClip?[] PlayerKilled = [];

    protected override void Awake() => Source ??= GetComponent<AudioSource>();

    private void Once(string cue, AudioClip? clip, float volume)
    {
        // These checks come before both the play and the log call, so a muted cue or one without a
        // clip leaves no entry in the cue log.
        if (FrontendFlags.IsSoundMute || clip == null || Source == null) return;
        Source.PlayOneShot(clip, volume);
        AudioCueLog.Played(cue);
    }

    public void Click() => Once(Messages.Click, ClickClip, 1f);
    public void Click2() => Once(Messages.Click2, Click2Clip, 0.3f);
    public void Coin() => Once(Messages.Coin, CoinSound, 0.8f);
    [Receives("weapon_select_sound")]
    public void WeaponSelectSound() => Once(Messages.WeaponSelectSound, WeaponSelectionSound, 1f);
    [Receives("play_button_sound")]
    public void PlayButtonSound() => Once(Messages.PlayButtonSound, PlayButtonClip, 1f);
    [Receives("play_air_strike_sound")]
    public void PlayAirStrikeSound() => Once(Messages.PlayAirStrikeSound, AirStrikeSound, 1f);
    [Receives("play_request_air_strike")]
    public void PlayRequestAirStrike() => Once(Messages.PlayRequestAirStrike, RequestAirStrike, 1f);
    [Receives("play_open_fire_sound")]
    public void PlayOpenFireSound() => Once(Messages.PlayOpenFireSound, OpenFire, 1f);
    [Receives("play_mission_accomplish_sound")]
    public void PlayMissionAccomplishSound() => Once(Messages.PlayMissionAccomplishSound, MissionAccomplish, 1f);
    [Receives("play_under_heavy_fire")]
    public void PlayUnderHeavyFire() => Once(Messages.PlayUnderHeavyFire, UnderHeavyFire, 1f);

    [Receives("play_player_killed_sound")]
    public void PlayPlayerKilledSound()
    {
        // The length check avoids drawing an index from an empty array. With four entries the draw
        // gives 0 to 3; if it lands on a null clip, Once stays silent and no other entry is tried.
        if (PlayerKilled.Length > 0) Once(Messages.PlayPlayerKilledSound, PlayerKilled[Rand.Range(0, PlayerKilled.Length)], 1f);
    }

    // ---- the wire names other components send

}
