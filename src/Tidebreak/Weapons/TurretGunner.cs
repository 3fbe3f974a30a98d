using Tidebreak.Engine;

namespace Tidebreak.Weapons;

/// <summary>The turret's gunner: cranks the traverse wheels right or left as the aim moves.</summary>
public sealed class TurretGunner : Behaviour
{
    public Animator? MyAnim;

    private Animator? Anim => MyAnim ??= GetComponent<Animator>();

    public void MoveTurretRight() => Anim?.SetBool("right", true);

    public void MoveTurretLeft() => Anim?.SetBool("left", true);

    public void StopMoving()
    {
        var a = Anim;
        if (a == null) return;
        a.SetBool("right", false);
        a.SetBool("left", false);
    }
}
