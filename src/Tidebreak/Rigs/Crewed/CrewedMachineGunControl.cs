using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Rigs.Crewed;

/// <summary>
/// A crewed machine gun with a gunner and a loader (the tripod heavy gun, the tripod medium gun, the bipod gun):
/// fire starts the effects, the belt and the loader and loops the fire sound; cease fire stops them and plays the
/// last rounds once; charge works the gunner's cocking handle.
/// </summary>
public sealed class CrewedMachineGunControl : Behaviour
{
    /// <summary>The flash at the muzzle, shown while the gun fires.</summary>
    public GameObject? MuzzleFlash;

    public AudioSource? MyAudio;
    public List<ParticleSystem> MyFireFx = new();
    public AudioClip? FireLoopSound, CeaseFireSound, ChargingHandleSound;
    public MachineGunnerAim? MyGunner;
    public MachineGunLoader? MyLoader;
    public BeltScroller? MyAmmoScroll;

    /// <summary>Spent cases thrown from the port while firing (optional).</summary>
    public SpentCaseThrower? Cases;

    public bool IsFiring { get; private set; }

    protected override void Start() => MyAudio ??= GetComponent<AudioSource>();

    public void FireGun()
    {
        MuzzleFlash?.SetActive(true);
        IsFiring = true;
        RigSound.Effects(MyFireFx, true);
        MyAmmoScroll?.ScrollAmmo();
        MyLoader?.GunIsFiring();
        if (Cases != null) Cases.Throwing = true;
        RigSound.Play(MyAudio, FireLoopSound, loop: true);
    }

    public void CeaseFire()
    {
        MuzzleFlash?.SetActive(false);
        IsFiring = false;
        RigSound.Effects(MyFireFx, false);
        MyAmmoScroll?.StopAmmo();
        MyLoader?.CeaseFire();
        if (Cases != null) Cases.Throwing = false;
        RigSound.Play(MyAudio, CeaseFireSound, loop: false);
    }

    public void ChargeGun()
    {
        MyGunner?.ChargeGun();
        RigSound.Play(MyAudio, ChargingHandleSound, loop: false);
    }
}
