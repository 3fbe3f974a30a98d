using Tidebreak.Engine;

namespace Tidebreak.Rigs.Crewed;

/// <summary>The mortar squad's leader: his order sends every crew's round and he signals it with his arm.</summary>
public sealed class MortarSquadLeader : Behaviour
{
    public List<MortarLoader> MyCrew = new();
    public Animator? MyAnim;

    protected override void Awake() => MyAnim ??= GetComponent<Animator>();

    public void FireMortar()
    {
        foreach (var loader in MyCrew) loader.EnableFireMortar();
        MyAnim?.SetTrigger("fire");
    }
}
