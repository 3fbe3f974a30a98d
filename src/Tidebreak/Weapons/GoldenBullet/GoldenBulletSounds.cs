/*
 * Plays the bullet's one-shot sounds through a single audio source, which Start detaches from the
 * bullet so that the impact can still be heard after GoldenBulletFlight destroys the bullet right
 * after asking for it.
 */
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.Weapons.GoldenBullet;

/// <summary>The golden bullet's shot, whizz and impact; the player outlives the bullet by half a second.</summary>
public sealed class GoldenBulletSounds : Behaviour
{
    public AudioClip? BulletFireSound, BulletMovingSound, BulletHitSound;
    public AudioSource? AudioPlayer;

    /// <summary>
    /// With no switch in the scene, sound counts as on.
    /// </summary>
    private static bool SoundOn => GoldenBulletSwitch.Instance?.IsSoundOn ?? true;

    protected override void Start()
    {
        if (AudioPlayer != null) AudioPlayer.Transform.SetParent(null, true);
    }

    [Receives("play_fire_sound")]
    public void PlayShot()
    {
        if (SoundOn && AudioPlayer != null) AudioPlayer.PlayOneShot(BulletFireSound, 1f);
    }

    [Receives("play_moving_sound")]
    public void PlayMovingSound()
    {
        if (SoundOn && AudioPlayer != null) AudioPlayer.PlayOneShot(BulletMovingSound, 1f);
    }

    [Receives("play_hit_sound")]
    public void PlayImpact()
    {
        if (!SoundOn) return;
        AudioPlayer ??= GetComponent<AudioSource>();
        if (AudioPlayer == null) return;
        // Stopping and clearing the source first keeps an earlier sound or loop from running under
        // the impact.
        AudioPlayer.Stop();
        AudioPlayer.Clip = null;
        AudioPlayer.Loop = false;
        AudioPlayer.PlayOneShot(BulletHitSound, 1f);
        // Detached, the source no longer goes with the bullet, so it is removed here; an impact
        // clip over 0.5 s is cut off.
        Destroy(AudioPlayer.GameObject, 0.5f);
    }

    public void SetRepeating()
    {
        if (AudioPlayer != null) AudioPlayer.Loop = true;
    }
}
