using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>
/// What helicopters and drones share: fly to a destination picked by the spawn index, turn to the player, open
/// fire, and go down once (by damage or by a blast), counted for the referee.
/// </summary>
public abstract class AirVehicleController : Behaviour, IDamageable, IBlastable, ISpawnIndexed
{
    public Transform? Player;
    public bool Flying;
    public int Counter;
    public bool NeedRotation;
    public bool IsWrecked;
    public int Speed;
    public int TotalHealth;
    public int MyPosId = -1;
    public Transform? TempTarget;
    public GameObject? Weapon;
    public GameObject? AirStrikeExplosion;

    protected abstract int StartHealth { get; }
    protected abstract string DestinationTag { get; }
    protected abstract float TurnSpeed { get; }

    /// <summary>Adds one to this vehicle's counter of the battle.</summary>
    protected abstract void CountDestroyed();

    /// <summary>Once it has turned to the player and its weapon fires.</summary>
    protected virtual void OnOpenedFire() { }

    /// <summary>Extra effects of going down to damage (wrecks, sounds).</summary>
    protected virtual void OnShotDown() { }

    [Receives("my_spawn_id")]
    public void AssignSpawnIndex(int id) => MyPosId = id;

    protected override void Start()
    {
        Player = GameObject.FindWithTag(Tags.Player)?.Transform;
        TempTarget = VehicleApproach.PickDestination(DestinationTag, MyPosId, GetType().Name);
        TotalHealth = StartHealth;
        Flying = true;
    }

    protected override void Update()
    {
        if (Flying)
        {
            Flying = VehicleApproach.Fly(Transform, TempTarget, Speed, ref Counter);
            NeedRotation = true;
        }
        else if (NeedRotation && VehicleApproach.TurnToPlayer(Transform, Player, TurnSpeed))
        {
            NeedRotation = false;
            if (Weapon != null) Weapon.Deliver<IVehicleWeapon>(Messages.StartFiring, static r => r.OpenFire());
            OnOpenedFire();
        }
    }

    public void TakeHit(float damage) => ApplyDamage((int)damage);

    [Receives("damage_is")]
    public void ApplyDamage(int damageAmount)
    {
        if (IsWrecked) return;
        TotalHealth -= damageAmount;
        if (TotalHealth >= 0) return;
        IsWrecked = true;
        CountDestroyed();
        if (AirStrikeExplosion != null) Instantiate(AirStrikeExplosion, Transform.Position, System.Numerics.Quaternion.Identity);
        OnShotDown();
        Destroy(GameObject);
    }

    [Receives("explode")]
    public void CaughtInBlast(Vector3 at)
    {
        if (IsWrecked) return;
        IsWrecked = true;
        CountDestroyed();
        Destroy(GameObject);
    }
}
