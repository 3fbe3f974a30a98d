using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.Weapons;

/// <summary>The turret's loader: the reload animation throws the empty magazine, cocks and ends the reload by its events.</summary>
public sealed class TurretLoader : Behaviour
{
    public Animator? MyAnim;
    public AudioSource? MyAudio;
    public AudioClip? CockingSound;
    public GameObject? EmptyMag;
    public Transform? MagThrower;
    public float MagThrowSpeed = 100f;

    private Animator? Anim => MyAnim ??= GetComponent<Animator>();

    public void ReloadGun() => Anim?.SetTrigger("reload");

    /// <summary>Animation event: the spent magazine flies off the feed.</summary>
    public void ProduceEmptyShell()
    {
        if (EmptyMag == null || MagThrower == null) return;
        var mag = Instantiate(EmptyMag, MagThrower.Position, MagThrower.Rotation);
        mag.GetComponent<Rigidbody>()?.AddForce(MagThrower.Forward * MagThrowSpeed);
        Destroy(mag, 6f);
    }

    /// <summary>Animation event.</summary>
    public void MakeCockingSound()
    {
        if (MyAudio != null && CockingSound != null) MyAudio.PlayOneShot(CockingSound);
    }

    /// <summary>Animation event: the new magazine is in.</summary>
    [Receives("end_of_reload")]
    public void EndOfReload() => GetComponentInParent<CrewTurret>()?.ReloadEnd();
}
