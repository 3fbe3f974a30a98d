using Tidebreak.Engine;

namespace Tidebreak.weapons;

/// <summary>The turret's gunner: cranks the traverse wheels right or left as the aim moves.</summary>
public sealed class FlaK38_Gunner : Behaviour
{
    public Animator? myAnim;

    private Animator? Anim => myAnim ??= GetComponent<Animator>();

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
