using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Rigs.Crewed;

/// <summary>
/// A mortar: each round leaves the barrel end thrown off by up to <see cref="AzmuthSlop"/> degrees each way and
/// pushed along it with <see cref="ShellVelocity"/>, which drifts by up to <see cref="VelocitySlop"/> a shot (the
/// drift adds up, as a worn tube's does); the tester's tube does not drift.
/// </summary>
public sealed class MortarLauncher : Behaviour
{
    public float ShellVelocity = 1000f;
    public float AzmuthSlop = 10f;
    public float VelocitySlop = 1f;
    public bool Drifts = true;
    public Transform? MortarBarrelEnd;
    public GameObject? MortarPrefab;
    public AudioClip? FireSound;
    public AudioSource? MyAudio;
    public List<ParticleSystem> GunFx = new();

    public int Fired { get; private set; }
    public GameObject? LastRound { get; private set; }

    private Quaternion originalBarrelEndRot;

    protected override void Start()
    {
        MyAudio ??= GetComponent<AudioSource>();
        if (MortarBarrelEnd != null) originalBarrelEndRot = MortarBarrelEnd.LocalRotation;
    }

    public void Fire()
    {
        if (MyAudio != null && FireSound != null) MyAudio.PlayOneShot(FireSound);
        RigSound.Effects(GunFx, true);
        ShootRound();
    }

    public void ShootRound()
    {
        var r = World.Current.Random;
        if (Drifts) ShellVelocity += r.Range(-VelocitySlop, VelocitySlop);
        Fired++;
        if (MortarBarrelEnd == null || MortarPrefab == null) return;
        var saved = MortarBarrelEnd.LocalRotation;
        MortarBarrelEnd.LocalRotation = saved * Quat.Euler(r.Range(-AzmuthSlop, AzmuthSlop), r.Range(-AzmuthSlop, AzmuthSlop), 0f);
        LastRound = Instantiate(MortarPrefab, MortarBarrelEnd.Position, MortarBarrelEnd.Rotation);
        LastRound.GetComponent<Rigidbody>()?.AddForce(MortarBarrelEnd.Forward * ShellVelocity);
        MortarBarrelEnd.LocalRotation = originalBarrelEndRot;
    }
}
