using Tidebreak.Engine;

namespace Tidebreak.Rigs.Crewed;

/// <summary>The machine gun's loader: guides the belt while the gun fires ("isFiring"), rests when it stops.</summary>
public sealed class MachineGunLoader : Behaviour
{
    public Animator? MyAnim;

    protected override void Awake() => MyAnim ??= GetComponent<Animator>();

    public void GunIsFiring() => MyAnim?.SetBool("isFiring", true);

    public void CeaseFire() => MyAnim?.SetBool("isFiring", false);
}
