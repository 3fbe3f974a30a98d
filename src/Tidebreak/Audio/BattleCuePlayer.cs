using System.Collections;
using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.frontend;
using Messages = Tidebreak.boot.Msg;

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
    public GameManager? Referee;

    public AudioClip? BulletSound, RocketSound, ExplosionShip, HeadShot, Looser, OpenFire, RandomMilitarySound,
        RequestAirSupport, ShootForHead, TryAgain, TrySomeTime, UnderHeavyFire, YouAreNotGood, YouNotForJob,
        SpottedSound, BarrelBlast;

    public AudioClip?[] MansLeft = [], DontWasteBullet = [], GoldenBullet = [], KillThemAll = [], MissionAccomplished = [],
        YouAreSpotted = [], GenericMissionFail = [], WaveSounds = [];

    /// <summary>Volume scale of the voice cues.</summary>
    public float GenericVolume = 2f;

    /// <summary>Placed sources that battle effects sound from (filled by the setup; empty = from this object).</summary>
    public AudioSource?[] Emitters = [];

    [NonCopied] private AudioClip? currentClip;
    [NonCopied] private bool isQueued;
    [NonCopied] private AudioClip? queuedClip;
    [NonCopied] private string queuedCue = "";
    [NonCopied] private int nextEmitter;

    public AudioClip? CurrentClip => currentClip;
    public bool IsQueued => isQueued;

    private static bool Muted => GameManager1.isSoundMute;

    protected override void Awake()
    {
        GameObject.Tag = Tags.interactive_sound;
        Source ??= GetComponent<AudioSource>();
    }

    private bool Once(string cue, AudioClip? clip, float volume)
    {
        if (clip == null || Source == null) return false;
        Source.PlayOneShot(clip, volume);
        AudioCueLog.Played(cue);
        return true;
    }

    /// <summary>A battle effect where it happens; without a place (or emitters), from this object.</summary>
    private void Effect(string cue, AudioClip? clip, float volume, Vector3? at)
    {
        if (clip == null) return;
        AudioSource? emitter = null;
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
        emitter.Transform.Position = at!.Value;
        emitter.PlayOneShot(clip, volume);
        AudioCueLog.Played(cue);
    }

    private static AudioClip? Pick(AudioClip?[] list) => list.Length == 0 ? null : list[Rand.Range(0, list.Length)];

    /// <summary>The voice queue of one.</summary>
    private void Voice(string cue, AudioClip? clip)
    {
        if (Muted || clip == null || Source == null) return;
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
        isQueued = false;
        currentClip = queuedClip;
        Once(queuedCue, currentClip, GenericVolume);
    }

    public void PlayKillThemAll()
    {
        if (Muted) return;
        var clip = Pick(KillThemAll);
        if (Once(Messages.play_kill_them_all, clip, GenericVolume)) currentClip = clip;
    }

    public void PlayKillEmAll()
    {
        if (!Muted) Once(Messages.play_kill_em_all, Pick(KillThemAll), GenericVolume);
    }

    public void PlayWaveSound()
    {
        // The draw comes before the mute check, so muting does not shift later random draws.
        var clip = Pick(WaveSounds);
        Voice(Messages.play_wave_sound, clip);
    }

    public void PlayHeadShot() => Voice(Messages.play_head_shot, HeadShot);

    public void PlayDontWasteBullet()
    {
        if (!Muted) Once(Messages.play_dont_waste_bulet, Pick(DontWasteBullet), GenericVolume);
    }

    public void PlayGoldenShot()
    {
        if (Muted || Source == null || Source.IsPlaying) return;
        Once(Messages.play_golden_shot, Pick(GoldenBullet), GenericVolume);
    }

    public void PlayYouSpotted()
    {
        if (!Muted) Once(Messages.play_you_spotted, Pick(YouAreSpotted), GenericVolume);
    }

    public void PlayExplosionShip() => PlayExplosionShipAt(null);

    public void PlayExplosionShipAt(Vector3? at)
    {
        if (!Muted) Effect(Messages.play_explosion_ship, ExplosionShip, 2f, at);
    }

    public void BarrelShotSound() => BarrelShotSoundAt(null);

    public void BarrelShotSoundAt(Vector3? at)
    {
        if (!Muted) Effect(Messages.barrel_shot_sound, BarrelBlast, 1f, at);
    }

    public void PlayRequestAirSupport()
    {
        if (!Muted) Once(Messages.play_request_air_support, RequestAirSupport, 1f);
    }

    public void PlayMissionAccomplished()
    {
        if (!Muted) Once(Messages.play_mission_accomplished, Pick(MissionAccomplished), 2f);
    }

    public void PlayGenericMissionFail()
    {
        if (!Muted) Once(Messages.play_generic_mission_fail, Pick(GenericMissionFail), 2f);
    }

    /// <summary>Each shot of a soldier; silent once the battle is over.</summary>
    public void PlayBulletSound(Vector3? at = null)
    {
        if (!Muted && Referee is not { is_game_end: true }) Effect(Messages.play_bullet_sound, BulletSound, 1f, at);
    }

    /// <summary>Each boat rocket; silent once the battle is over.</summary>
    public void PlayRocketSound(Vector3? at = null)
    {
        if (!Muted && Referee is not { is_game_end: true }) Effect(Messages.play_rocket_sound, RocketSound, 0.5f, at);
    }

    public void PlayMansLeft(int n)
    {
        if (Muted) return;
        if (n >= 0 && n < MansLeft.Length && MansLeft[n] != null) Once(Messages.play_mans_left, MansLeft[n], GenericVolume);
        else Log.Warning("check mans left array! there is a problem");
    }

    public void PlayLooser()
    {
        if (!Muted) Once(Messages.play_looser, Looser, 1f);
    }

    public void PlayRandomMilitarySound()
    {
        if (!Muted) Once(Messages.play_random_military_sound, RandomMilitarySound, 2f);
    }

    public void PlayOpenFire() => Voice(Messages.play_open_fire, OpenFire);
    public void PlayYouAreNotForJob() => Voice(Messages.play_youare_notforjob, YouNotForJob);
    public void PlayYouAreNotGood() => Voice(Messages.play_youare_notgood, YouAreNotGood);
    public void PlayShootForHead() => Voice(Messages.play_shoot_for_head, ShootForHead);
    public void PlayTryAgain() => Voice(Messages.play_try_again, TryAgain);
    public void TrySomeOtherTime() => Voice(Messages.try_some_othertime, TrySomeTime);

    public void PlayUnderHeavyFire()
    {
        Voice(Messages.play_under_heavyfire, YouNotForJob);
        if (!Muted) Once(Messages.play_under_heavyfire, UnderHeavyFire, 1f);
    }

    public void PlaySpottedSound()
    {
        Voice(Messages.play_spotted_sound, SpottedSound);
        if (!Muted) Once(Messages.play_spotted_sound, SpottedSound, 1f);
    }

    // ---- the wire names other components send (until receivers carry their wire name as an attribute)

    public void play_kill_them_all() => PlayKillThemAll();
    public void play_kill_em_all() => PlayKillEmAll();
    public void play_wave_sound() => PlayWaveSound();
    public void play_head_shot() => PlayHeadShot();
    public void play_dont_waste_bulet() => PlayDontWasteBullet();
    public void play_golden_shot() => PlayGoldenShot();
    public void play_you_spotted() => PlayYouSpotted();
    public void play_explosion_ship() => PlayExplosionShipAt(null);
    public void play_explosion_ship(Vector3 at) => PlayExplosionShipAt(at);
    public void barrel_shot_sound() => BarrelShotSoundAt(null);
    public void barrel_shot_sound(Vector3 at) => BarrelShotSoundAt(at);
    public void play_request_air_support() => PlayRequestAirSupport();
    public void play_mission_accomplished() => PlayMissionAccomplished();
    public void play_generic_mission_fail() => PlayGenericMissionFail();
    public void play_bullet_sound() => PlayBulletSound();
    public void play_bullet_sound(Vector3 at) => PlayBulletSound(at);
    public void play_rocket_sound() => PlayRocketSound();
    public void play_rocket_sound(Vector3 at) => PlayRocketSound(at);
    public void play_mans_left(int n) => PlayMansLeft(n);
    public void play_looser() => PlayLooser();
    public void play_random_military_sound() => PlayRandomMilitarySound();
    public void play_open_fire() => PlayOpenFire();
    public void play_youare_notforjob() => PlayYouAreNotForJob();
    public void play_youare_notgood() => PlayYouAreNotGood();
    public void play_shoot_for_head() => PlayShootForHead();
    public void play_try_again() => PlayTryAgain();
    public void try_some_othertime() => TrySomeOtherTime();
    public void play_under_heavyfire() => PlayUnderHeavyFire();
    public void play_spotted_sound() => PlaySpottedSound();
}
