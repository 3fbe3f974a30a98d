/*
 * Plays a battle's voice lines and sound effects in answer to the messages named in the Receives
 * attributes. The receivers choose a clip and pass it to one of three helpers: Once plays it
 * straight from Source, Voice may hold it back behind the current voice, and Effect plays it from
 * a placed emitter. Each cue is counted in AudioCueLog when it plays, not when it is asked for.
 * Voice and its coroutine PlayQueued share the current and queued clip fields, so the order in
 * which they are set matters.
 */
using System.Collections;
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Frontend;
using Tidebreak.Shared;
using Messages = Tidebreak.Shared.Messages;

namespace Tidebreak.Audio;

/// <summary>
/// The battle's voice and effect cues (on the object tagged "interactive_sound"). Voices go through a queue of one:
/// a voice asked for while another sounds waits the whole length of the one that sounds, and a third asked for
/// meanwhile plays at once. Effects sound where they happen, from a small ring of placed emitters. Every cue is
/// silent while sound is muted.
/// </summary>
public sealed class BattleCuePlayer : Behaviour
{
    public AudioSource? Source;
    /// <summary>Asked whether the battle has ended (then soldiers' and boats' shots stay silent).</summary>
    public BattleReferee? Referee;

    public AudioClip? BulletSound, RocketSound, ExplosionShip, HeadShot, Looser, OpenFire, RandomMilitarySound,
        RequestAirSupport, ShootForHead, TryAgain, TrySomeTime, UnderHeavyFire, YouAreNotGood, YouNotForJob,
        SpottedSound, BarrelBlast;

    public AudioClip?[] MansLeft = [], DontWasteBullet = [], GoldenBullet = [], KillThemAll = [], MissionAccomplished = [],
        YouAreSpotted = [], GenericMissionFail = [], WaveSounds = [], BirdCries = [];

    /// <summary>Volume scale of the voice cues.</summary>
    public float GenericVolume = 2f;

    /// <summary>Placed sources that battle effects sound from (filled by the setup; empty = from this object).</summary>
    public AudioSource?[] Emitters = [];

    /// <summary>
    /// The last clip recorded as a voice, by Voice, PlayQueued or PlayKillThemAll. It is not
    /// cleared when the clip ends, so Voice also asks Source whether anything is playing.
    /// </summary>
    [NonCopied] private AudioClip? currentClip;
    [NonCopied] private bool isQueued;
    [NonCopied] private AudioClip? queuedClip;
    /// <summary>
    /// Kept with the clip so that the waiting voice is counted under its own cue once it plays.
    /// </summary>
    [NonCopied] private string queuedCue = "";
    /// <summary>
    /// The emitter for the next placed effect. It stays below Emitters.Length as long as that array
    /// is not swapped for a shorter one.
    /// </summary>
    [NonCopied] private int nextEmitter;

    public AudioClip? CurrentClip => currentClip;
    public bool IsQueued => isQueued;

    private static bool Muted => FrontendFlags.IsSoundMute;

    /// <summary>
    /// A Source assigned beforehand is kept; otherwise the one on this object is taken. If there is
    /// none, Once and Voice do nothing.
    /// </summary>
    protected override void Awake()
    {
        GameObject.Tag = Tags.InteractiveSound;
        Source ??= GetComponent<AudioSource>();
    }

    /// <summary>
    /// Plays at once, over anything already sounding. It does not test Muted, which is left to the
    /// callers. False means the clip or Source was missing, and then nothing is counted or
    /// captioned.
    /// </summary>
    private bool Once(string cue, AudioClip? clip, float volume)
    {
        if (clip == null || Source == null) return false;
        Source.PlayOneShot(clip, volume);
        AudioCueLog.Played(cue);
        Tidebreak.Controls.SubtitleDisplay.Spoken(clip);
        return true;
    }

    /// <summary>A battle effect where it happens; without a place (or emitters), from this object.</summary>
    private void Effect(string cue, AudioClip? clip, float volume, Vector3? at)
    {
        if (clip == null) return;
        AudioSource? emitter = null;
        // Emitters take turns: with three, the effects use 0, 1, 2, then 0 again, so one is moved
        // to a new place only after the others have had their turn. The turn advances even when
        // the slot is empty, and that effect then sounds from this object.
        if (at is { } p && Emitters.Length > 0)
        {
            emitter = Emitters[nextEmitter];
            nextEmitter = (nextEmitter + 1) % Emitters.Length;
        }
        if (emitter == null)
        {
            Once(cue, clip, volume);
            return;
        }
        // The emitter has to be moved before it plays, or the effect would start at the place of
        // its previous one. This path counts the cue but sends no subtitle.
        emitter.Transform.Position = at!.Value;
        emitter.PlayOneShot(clip, volume);
        AudioCueLog.Played(cue);
    }

    /// <summary>
    /// An empty list gives null without using a random draw. A null result, from an empty list or
    /// an empty slot, is ignored by Once, Voice and Effect.
    /// </summary>
    private static AudioClip? Pick(AudioClip?[] list) => list.Length == 0 ? null : list[Rand.Range(0, list.Length)];

    /// <summary>The voice queue of one.</summary>
    private void Voice(string cue, AudioClip? clip)
    {
        if (Muted || clip == null || Source == null) return;
        // Example: a 3 s voice starts at 0 s and another is asked for at 2 s. It waits the full 3
        // s and starts at 5 s, not 3 s. A third at 4 s finds isQueued set and plays immediately,
        // without changing the wait already running.
        if (Source.IsPlaying && !isQueued && currentClip != null)
        {
            isQueued = true;
            queuedClip = clip;
            queuedCue = cue;
            StartCoroutine(PlayQueued(currentClip.Length));
            return;
        }
        currentClip = clip;
        Once(cue, clip, GenericVolume);
    }

    private IEnumerator PlayQueued(float wait)
    {
        yield return new WaitForSeconds(wait);
        // Cleared before the clip plays, so the next voice can queue again. Setting currentClip
        // makes that one wait for the length of this clip.
        isQueued = false;
        currentClip = queuedClip;
        Once(queuedCue, currentClip, GenericVolume);
    }

    [Receives("play_kill_them_all")]
    public void PlayKillThemAll()
    {
        if (Muted) return;
        var clip = Pick(KillThemAll);
        // Recorded only if the clip really played, so a voice asked for next waits for this line's
        // length. PlayKillEmAll draws from the same list but leaves currentClip alone.
        if (Once(Messages.PlayKillThemAll, clip, GenericVolume)) currentClip = clip;
    }

    [Receives("play_kill_em_all")]
    public void PlayKillEmAll()
    {
        if (!Muted) Once(Messages.PlayKillEmAll, Pick(KillThemAll), GenericVolume);
    }

    [Receives("play_wave_sound")]
    public void PlayWaveSound()
    {
        // The draw comes before the mute check, so muting does not shift later random draws.
        var clip = Pick(WaveSounds);
        // Voice makes the mute check itself, so the receivers that go through it need none of
        // their own.
        Voice(Messages.PlayWaveSound, clip);
    }

    [Receives("play_head_shot")]
    public void PlayHeadShot() => Voice(Messages.PlayHeadShot, HeadShot);

    [Receives("play_dont_waste_bulet")]
    public void PlayDontWasteBullet()
    {
        if (!Muted) Once(Messages.PlayDontWasteBullet, Pick(DontWasteBullet), GenericVolume);
    }

    [Receives("play_golden_shot")]
    public void PlayGoldenShot()
    {
        // Dropped rather than queued when Source is busy, so this line does not talk over another.
        if (Muted || Source == null || Source.IsPlaying) return;
        Once(Messages.PlayGoldenShot, Pick(GoldenBullet), GenericVolume);
    }

    [Receives("play_you_spotted")]
    public void PlayYouSpotted()
    {
        if (!Muted) Once(Messages.PlayYouSpotted, Pick(YouAreSpotted), GenericVolume);
    }

    [Receives("play_explosion_ship")]
    public void PlayExplosionShip() => PlayExplosionShipAt(null);

    /// <summary>
    /// The same message is received with and without a place. The cast is essential: without it,
    /// overload resolution would pick this Vector3 method again and recurse without end.
    /// </summary>
    [Receives("play_explosion_ship")]
    public void PlayExplosionShipAt(Vector3 at) => PlayExplosionShipAt((Vector3?)at);

    public void PlayExplosionShipAt(Vector3? at)
    {
        if (!Muted) Effect(Messages.PlayExplosionShip, ExplosionShip, 2f, at);
    }

    [Receives("barrel_shot_sound")]
    public void BarrelShotSound() => BarrelShotSoundAt(null);

    /// <summary>
    /// Needs its cast for the same reason as PlayExplosionShipAt. The null passed by
    /// BarrelShotSound fits only the nullable overload, where it means "from this object".
    /// </summary>
    [Receives("barrel_shot_sound")]
    public void BarrelShotSoundAt(Vector3 at) => BarrelShotSoundAt((Vector3?)at);

    public void BarrelShotSoundAt(Vector3? at)
    {
        if (!Muted) Effect(Messages.BarrelShotSound, BarrelBlast, 1f, at);
    }

    [Receives("play_request_air_support")]
    public void PlayRequestAirSupport()
    {
        if (!Muted) Once(Messages.PlayRequestAirSupport, RequestAirSupport, 1f);
    }

    [Receives("play_mission_accomplished")]
    public void PlayMissionAccomplished()
    {
        if (!Muted) Once(Messages.PlayMissionAccomplished, Pick(MissionAccomplished), 2f);
    }

    [Receives("play_generic_mission_fail")]
    public void PlayGenericMissionFail()
    {
        if (!Muted) Once(Messages.PlayGenericMissionFail, Pick(GenericMissionFail), 2f);
    }

    /// <summary>Each shot of a soldier; silent once the battle is over.</summary>
    [Receives("play_bullet_sound")]
    public void PlayBulletSound(Vector3? at = null)
    {
        // The pattern also holds when Referee is null, so shots are heard in a setup without one.
        if (!Muted && Referee is not { IsGameEnd: true }) Effect(Messages.PlayBulletSound, BulletSound, 1f, at);
    }

    /// <summary>A diving bird's cry, where the bird is.</summary>
    [Receives("play_bird_cry")]
    public void PlayBirdCry(Vector3 at)
    {
        // Does not ask the referee, so unlike shots and rockets the cries go on after the battle
        // ends.
        if (!Muted) Effect(Messages.PlayBirdCry, Pick(BirdCries), 1.6f, at);
    }

    /// <summary>Each boat rocket; silent once the battle is over.</summary>
    [Receives("play_rocket_sound")]
    public void PlayRocketSound(Vector3? at = null)
    {
        if (!Muted && Referee is not { IsGameEnd: true }) Effect(Messages.PlayRocketSound, RocketSound, 0.5f, at);
    }

    [Receives("play_mans_left")]
    public void PlayMansLeft(int n)
    {
        if (Muted) return;
        // The number is used directly as the index: with five entries, 0 to 4 can play. A number
        // outside the array, or one whose slot is empty, logs the warning instead. While muted,
        // neither happens.
        if (n >= 0 && n < MansLeft.Length && MansLeft[n] != null) Once(Messages.PlayMansLeft, MansLeft[n], GenericVolume);
        else Log.Warning("check mans left array! there is a problem");
    }

    [Receives("play_looser")]
    public void PlayLooser()
    {
        if (!Muted) Once(Messages.PlayLooser, Looser, 1f);
    }

    [Receives("play_random_military_sound")]
    public void PlayRandomMilitarySound()
    {
        if (!Muted) Once(Messages.PlayRandomMilitarySound, RandomMilitarySound, 2f);
    }

    [Receives("play_open_fire")]
    public void PlayOpenFire() => Voice(Messages.PlayOpenFire, OpenFire);
    [Receives("play_youare_notforjob")]
    public void PlayYouAreNotForJob() => Voice(Messages.PlayYouareNotforjob, YouNotForJob);
    [Receives("play_youare_notgood")]
    public void PlayYouAreNotGood() => Voice(Messages.PlayYouareNotgood, YouAreNotGood);
    [Receives("play_shoot_for_head")]
    public void PlayShootForHead() => Voice(Messages.PlayShootForHead, ShootForHead);
    [Receives("play_try_again")]
    public void PlayTryAgain() => Voice(Messages.PlayTryAgain, TryAgain);
    [Receives("try_some_othertime")]
    public void TrySomeOtherTime() => Voice(Messages.TrySomeOthertime, TrySomeTime);

    [Receives("play_under_heavyfire")]
    public void PlayUnderHeavyFire()
    {
        Voice(Messages.PlayUnderHeavyfire, YouNotForJob);
        if (!Muted) Once(Messages.PlayUnderHeavyfire, UnderHeavyFire, 1f);
    }

    [Receives("play_spotted_sound")]
    public void PlaySpottedSound()
    {
        Voice(Messages.PlaySpottedSound, SpottedSound);
        if (!Muted) Once(Messages.PlaySpottedSound, SpottedSound, 1f);
    }
}
