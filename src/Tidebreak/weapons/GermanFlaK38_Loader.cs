using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.weapons;

/// <summary>The turret's loader: the reload animation throws the empty magazine, cocks and ends the reload by its events.</summary>
public sealed class GermanFlaK38_Loader : Behaviour
{
    public Animator? myAnim;
    public AudioSource? myAudio;
    public AudioClip? cockingSound;
    public GameObject? emptyMag;
    public Transform? magThrower;
    public float magThrowSpeed = 100f;

    private Animator? Anim => myAnim ??= GetComponent<Animator>();

    public void ReloadGun() => Anim?.SetTrigger("reload");

    /// <summary>Animation event: the spent magazine flies off the feed.</summary>
    public void ProduceEmptyShell()
    {
        if (emptyMag == null || magThrower == null) return;
        var mag = Instantiate(emptyMag, magThrower.Position, magThrower.Rotation);
        mag.GetComponent<Rigidbody>()?.AddForce(magThrower.Forward * magThrowSpeed);
        Destroy(mag, 6f);
    }

    /// <summary>Animation event.</summary>
    public void MakeCockingSound()
    {
        if (myAudio != null && cockingSound != null) myAudio.PlayOneShot(cockingSound);
    }

    /// <summary>Animation event: the new magazine is in.</summary>
    public void end_of_reload() => GetComponentInParent<Crew_Turret_Controller>()?.ReloadEnd();
}
