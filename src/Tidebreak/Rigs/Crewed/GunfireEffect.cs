using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Rigs.Crewed;

/// <summary>A gun with no crew: fire loops its sound and runs its effects, cease fire plays the stop sound once and stops them.</summary>
public sealed class GunfireEffect : Behaviour
{
    /// <summary>The flash at the muzzle, shown while the gun fires.</summary>
    public GameObject? MuzzleFlash;

    public AudioSource? MyAudio;
    public AudioClip? FireSound, CeaseFireSound;
    public List<ParticleSystem> GunFx = new();
    public bool IsFiring;

    protected override void Start() => MyAudio ??= GetComponent<AudioSource>();

    public void Fire()
    {
        MuzzleFlash?.SetActive(true);
        IsFiring = true;
        RigSound.Play(MyAudio, FireSound, loop: true);
        RigSound.Effects(GunFx, true);
    }

    public void CeaseFire()
    {
        MuzzleFlash?.SetActive(false);
        IsFiring = false;
        RigSound.Play(MyAudio, CeaseFireSound, loop: false);
        RigSound.Effects(GunFx, false);
    }
}
