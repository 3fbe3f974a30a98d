using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Rigs.Crewed;

namespace Tidebreak.Range;

/// <summary>What the armoury's buttons can ask of a rig.</summary>
[Flags]
public enum RigOperations
{
    None = 0, Fire = 1, Charge = 2, Traverse = 4, Reload = 8, Walk = 16, Zone = 32,
}

/// <summary>
/// One stand of the armoury: its title, where the visitor stands to work it, and its rig's operations behind the
/// desk's buttons and keys. Exactly one rig control is set.
/// </summary>
public sealed class ArmouryStation : Behaviour
{
    /// <summary>Own translations, one per language (see RangeCaptions).</summary>
    public string[] Title = [];
    public string[] Hint = [];
    public Vector3 StandAt;
    public float FacingYaw;
    public RigOperations Operations;

    public PintleGunControl? Pintle;
    public CrewedMachineGunControl? MachineGun;
    public FlakRigControl? Flak;
    public MortarSquadLeader? Squad;
    public MortarZone? Pit;
    public GunfireEffect? Nest;

    /// <summary>The post or cradle that turns when the rig traverses (pintle and machine guns).</summary>
    public Transform? Traverser;
    public float TraverseSpeed = 30f, TraverseLimit = 40f;

    public bool Firing => Pintle?.IsFiring ?? MachineGun?.IsFiring ?? Flak?.IsFiring ?? Nest?.IsFiring ?? false;
    public int Fired { get; private set; }

    private int traverse;
    private float yaw;

    public void Fire()
    {
        // The pit fires only with the visitor inside it; its shots are counted as its tube fires.
        if (Pit != null)
        {
            if (Pit.InZone) Pit.Fire();
            return;
        }
        Fired++;
        RangeLog.RigFired(Name);
        Pintle?.Fire();
        MachineGun?.FireGun();
        Flak?.FireLongBurst();
        Squad?.FireMortar();
        Nest?.Fire();
    }

    public void CeaseFire()
    {
        if (Pintle?.IsFiring == true) Pintle.CeaseFire();
        if (MachineGun?.IsFiring == true) MachineGun.CeaseFire();
        if (Flak?.IsFiring == true) Flak.CeaseFire();
        if (Nest?.IsFiring == true) Nest.CeaseFire();
    }

    public void Charge()
    {
        Pintle?.Charge();
        MachineGun?.ChargeGun();
    }

    public void Reload() => Flak?.ReloadGun();

    /// <summary>−1 left, 1 right, 0 stop.</summary>
    public void Traverse(int direction)
    {
        if (direction == traverse) return;
        traverse = direction;
        if (Flak != null)
        {
            if (direction > 0) Flak.RotateRight();
            else if (direction < 0) Flak.RotateLeft();
            else Flak.StopMovement();
        }
        if (Pintle != null)
        {
            if (direction != 0) Pintle.Walk();
            else Pintle.StopWalking();
        }
    }

    private int pitShots;

    protected override void Update()
    {
        // The pit's tube fires itself from the fire button while the visitor stands in it.
        if (Pit?.Tube is { } tube && tube.Fired != pitShots)
        {
            pitShots = tube.Fired;
            Fired++;
            RangeLog.RigFired(Name);
        }
        if (traverse == 0 || Traverser == null) return;
        yaw = Math.Clamp(yaw + traverse * TraverseSpeed * Time.DeltaTime, -TraverseLimit, TraverseLimit);
        Traverser.LocalRotation = Quat.Euler(0f, yaw, 0f);
    }
}
