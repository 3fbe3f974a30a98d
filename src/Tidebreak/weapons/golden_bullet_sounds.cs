/*
 * Plays the golden bullet's sounds through one audio source, which Start detaches from the bullet
 * so the impact can still be heard after the bullet is destroyed.
 */
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.weapons;

/// <summary>The golden bullet's shot, whizz and impact; the player outlives the bullet by half a second.</summary>
public sealed class golden_bullet_sounds : Behaviour
{
    public AudioClip? bullet_fire_sound, bullet_moving_sound, bullet_hit_sound;
    public AudioSource? audio_player;

    /// <summary>
    /// A scene without a bullet_manager counts as sound on.
    /// </summary>
    private static bool SoundOn => bullet_manager.Instance?.is_sound_on ?? true;

    protected override void Start()
    {
        if (audio_player != null) audio_player.Transform.SetParent(null, true);
    }

    public void play_fire_sound()
    {
        if (SoundOn && audio_player != null) audio_player.PlayOneShot(bullet_fire_sound, 1f);
    }

    public void play_moving_sound()
    {
        if (SoundOn && audio_player != null) audio_player.PlayOneShot(bullet_moving_sound, 1f);
    }

    public void play_hit_sound()
    {
        if (!SoundOn) return;
        audio_player ??= GetComponent<AudioSource>();
        if (audio_player == null) return;
        // Stopping and clearing the loop first silences a repeating whizz, so only the impact
        // plays during the last half second.
        audio_player.Stop();
        audio_player.Clip = null;
        audio_player.Loop = false;
        audio_player.PlayOneShot(bullet_hit_sound, 1f);
        Destroy(audio_player.GameObject, 0.5f);
    }

    public void set_repeating()
    {
        if (audio_player != null) audio_player.Loop = true;
    }
}
