using Tidebreak.Engine;

namespace Tidebreak.Rigs.Crewed;

/// <summary>A mortar crewman: on the order he drops a round down the tube (his clip's event fires it) and swaps his rest pose.</summary>
public sealed class MortarLoader : Behaviour
{
    public MortarLauncher? MyMortar;
    public Animator? MyAnim;
    public bool FlipIdle;

    protected override void Awake() => MyAnim ??= GetComponent<Animator>();

    public void EnableFireMortar()
    {
        MyAnim?.SetTrigger("fire");
        FlipIdle = !FlipIdle;
        MyAnim?.SetBool("flipIdle", FlipIdle);
    }

    /// <summary>Animation event: the round leaves his hands.</summary>
    public void FireMortar() => MyMortar?.Fire();
}
