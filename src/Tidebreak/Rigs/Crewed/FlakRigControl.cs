using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;
using Tidebreak.Weapons;

namespace Tidebreak.Rigs.Crewed;

/// <summary>
/// The anti-aircraft cannon with the battle turret's crew: a long burst runs the muzzle effects and loops the
/// cannon; cease fire stops them with the last shot once; the gunner cranks right or left (the mount turns with
/// him) and stops; the loader reloads.
/// </summary>
public sealed class FlakRigControl : Behaviour
{
    /// <summary>The flash at the muzzle, shown while the gun fires.</summary>
    public GameObject? MuzzleFlash;

    public AudioSource? MyAudio;
    public List<ParticleSystem> MyParticles = new();
    public AudioClip? FireLoop, FinishFiring;
    public TurretGunner? MyGunner;
    public TurretLoader? MyLoader;
    public Transform? Mount;
    public float TurnSpeed = 25f;

    public bool IsFiring { get; private set; }
    public int Turning { get; private set; }

    protected override void Start() => MyAudio ??= GetComponent<AudioSource>();

    public void FireLongBurst()
    {
        MuzzleFlash?.SetActive(true);
        IsFiring = true;
        RigSound.Effects(MyParticles, true);
        RigSound.Play(MyAudio, FireLoop, loop: true);
    }

    public void CeaseFire()
    {
        MuzzleFlash?.SetActive(false);
        IsFiring = false;
        RigSound.Effects(MyParticles, false);
        RigSound.Play(MyAudio, FinishFiring, loop: false);
    }

    public void RotateRight()
    {
        Turning = 1;
        MyGunner?.MoveTurretRight();
    }

    public void RotateLeft()
    {
        Turning = -1;
        MyGunner?.MoveTurretLeft();
    }

    public void StopMovement()
    {
        Turning = 0;
        MyGunner?.StopMoving();
    }

    public void ReloadGun() => MyLoader?.ReloadGun();

    protected override void Update()
    {
        if (Turning == 0 || Mount == null) return;
        Mount.LocalRotation = Quat.Euler(0f, Turning * TurnSpeed * Time.DeltaTime, 0f) * Mount.LocalRotation;
    }
}
