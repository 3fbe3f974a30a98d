using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Rigs.Crewed;

/// <summary>
/// The heavy machine gun on a pintle post with a standing shooter: fire sets the shooter's "fire", runs the belt
/// and the effects and loops the fire sound; cease fire undoes it with the stop sound once; charge cocks; walking
/// steps the shooter round the post (the armoury turns the post with him).
/// </summary>
public sealed class PintleGunControl : Behaviour
{
    /// <summary>The flash at the muzzle, shown while the gun fires.</summary>
    public GameObject? MuzzleFlash;

    public AudioSource? MyAudio;
    public List<ParticleSystem> MyParticles = new();
    public AudioClip? FireSound, StopFireSound, CockingSound;
    public Animator? MyShooter;
    public BeltScroller? MyAmmo;
    public SpentCaseThrower? Cases;

    public bool IsFiring { get; private set; }
    public bool IsWalking { get; private set; }

    protected override void Start() => MyAudio ??= GetComponent<AudioSource>();

    public void Fire()
    {
        MuzzleFlash?.SetActive(true);
        IsFiring = true;
        MyShooter?.SetBool("fire", true);
        MyAmmo?.ScrollAmmo();
        RigSound.Effects(MyParticles, true);
        if (Cases != null) Cases.Throwing = true;
        RigSound.Play(MyAudio, FireSound, loop: true);
    }

    public void CeaseFire()
    {
        MuzzleFlash?.SetActive(false);
        IsFiring = false;
        MyShooter?.SetBool("fire", false);
        MyAmmo?.StopAmmo();
        RigSound.Effects(MyParticles, false);
        if (Cases != null) Cases.Throwing = false;
        RigSound.Play(MyAudio, StopFireSound, loop: false);
    }

    public void Charge()
    {
        MyShooter?.SetTrigger("charge");
        RigSound.Play(MyAudio, CockingSound, loop: false);
    }

    public void Walk()
    {
        IsWalking = true;
        MyShooter?.SetBool("walk", true);
    }

    public void StopWalking()
    {
        IsWalking = false;
        MyShooter?.SetBool("walk", false);
    }
}
