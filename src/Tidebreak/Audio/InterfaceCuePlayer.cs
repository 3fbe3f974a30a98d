using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.frontend;
using Messages = Tidebreak.boot.Msg;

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
        if (GameManager1.isSoundMute || clip == null || Source == null) return;
        Source.PlayOneShot(clip, volume);
        AudioCueLog.Played(cue);
    }

    public void Click() => Once(Messages.Click, ClickClip, 1f);
    public void Click2() => Once(Messages.Click2, Click2Clip, 0.3f);
    public void Coin() => Once(Messages.Coin, CoinSound, 0.8f);
    public void WeaponSelectSound() => Once(Messages.weapon_select_sound, WeaponSelectionSound, 1f);
    public void PlayButtonSound() => Once(Messages.play_button_sound, PlayButtonClip, 1f);
    public void PlayAirStrikeSound() => Once(Messages.play_air_strike_sound, AirStrikeSound, 1f);
    public void PlayRequestAirStrike() => Once(Messages.play_request_air_strike, RequestAirStrike, 1f);
    public void PlayOpenFireSound() => Once(Messages.play_open_fire_sound, OpenFire, 1f);
    public void PlayMissionAccomplishSound() => Once(Messages.play_mission_accomplish_sound, MissionAccomplish, 1f);
    public void PlayUnderHeavyFire() => Once(Messages.play_under_heavy_fire, UnderHeavyFire, 1f);

    public void PlayPlayerKilledSound()
    {
        if (PlayerKilled.Length > 0) Once(Messages.play_player_killed_sound, PlayerKilled[Rand.Range(0, PlayerKilled.Length)], 1f);
    }

    // ---- the wire names other components send

    public void weapon_select_sound() => WeaponSelectSound();
    public void play_button_sound() => PlayButtonSound();
    public void play_air_strike_sound() => PlayAirStrikeSound();
    public void play_request_air_strike() => PlayRequestAirStrike();
    public void play_open_fire_sound() => PlayOpenFireSound();
    public void play_mission_accomplish_sound() => PlayMissionAccomplishSound();
    public void play_under_heavy_fire() => PlayUnderHeavyFire();
    public void play_player_killed_sound() => PlayPlayerKilledSound();
}
