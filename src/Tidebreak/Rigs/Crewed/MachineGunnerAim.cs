using Tidebreak.Engine;

namespace Tidebreak.Rigs.Crewed;

/// <summary>
/// A machine gunner (or the belt) following the barrel: the barrel's yaw as −160..200 degrees, and its aim value
/// (0 at −30° and left of it, 1 at 30° and right) set every frame on the state machine's <see cref="AimParameter"/>.
/// The gunner's charge works the cocking handle; the belt's firing flag is its "isfiring".
/// </summary>
public sealed class MachineGunnerAim : Behaviour
{
    public const string GunnerAim = "Aimpoint", BeltAim = "aimpoint";

    public Transform? GunBarrel;
    public float AimpointVal = 0.5f;
    public float Azmuth;
    public Animator? MyAnim;
    public string AimParameter = GunnerAim;

    protected override void Awake() => MyAnim ??= GetComponent<Animator>();

    protected override void Update()
    {
        if (GunBarrel == null) return;
        Azmuth = RigSound.BarrelYaw(GunBarrel);
        AimpointVal = RigSound.AimValue(Azmuth);
        if (MyAnim != null && MyAnim.HasParameter(AimParameter)) MyAnim.SetFloat(AimParameter, AimpointVal);
    }

    public void ChargeGun() => MyAnim?.SetTrigger("charge");

    public void Firing() => MyAnim?.SetBool("isfiring", true);

    public void Ceasefire() => MyAnim?.SetBool("isfiring", false);
}
