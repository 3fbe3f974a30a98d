/*
 * Drives one ground vehicle from spawn to firing position and books its destruction once. The
 * spawn index has to arrive before Start, which turns it into an end point and sets the agent
 * moving. Update then polls the distance and, on arrival, stops the agent and tells the weapon to
 * open fire. Damage and blasts can come at any moment; both end in DestroyHumvee, with IsWrecked
 * barring a second pass.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Shared;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>
/// A humvee that drives over the navigation grid to the end point its spawn index picks, stops a few metres short
/// and opens fire. Counted once in <see cref="BattleReferee.HumveeDestroyed"/> when it is destroyed.
/// </summary>
public sealed class AssaultHumvee : Behaviour, IDamageable, IBlastable, ISpawnIndexed
{
    public const int FullHealth = 100;

    /// <summary>Frames between arrival tests.</summary>
    public const int ArrivalTestEvery = 5;

    public PointSet? StartPosScript;
    public PointSet? EndPosScript;
    public NavMeshAgent? Agent;
    public int MaxStartPos;
    public int MaxEndPos;
    public bool IsMoving;
    public Vector3 TargetPoint;
    public int Counter;
    public float StoppingDistance;
    public bool IsWrecked;
    public int TotalHealth = FullHealth;
    /// <summary>
    /// -1 means no index was assigned, which makes Start draw a random end point.
    /// </summary>
    public int MyPosId = -1;
    public GameObject? Weapon;
    public GameObject? DestroyedCar;
    public GameObject? AirStrikeExplosion;

    [Receives("set_spawn_id")]
    public void AssignSpawnIndex(int id) => MyPosId = id;

    protected override void Start()
    {
        StartPosScript = GameObject.FindWithTag(Tags.HumveeSpawnPos)?.GetComponent<PointSet>();
        EndPosScript = GameObject.FindWithTag(Tags.HumveeEndPos)?.GetComponent<PointSet>();
        MaxStartPos = StartPosScript?.Points.Length ?? 0;
        MaxEndPos = EndPosScript?.Points.Length ?? 0;
        Agent ??= GetComponent<NavMeshAgent>();
        if (MaxEndPos == 0)
        {
            Log.Warning("AssaultHumvee: no humvee end points; it stays where it was placed.");
            return;
        }
        // An index outside the end list is replaced by a random valid one, so the lookup below
        // stays in bounds.
        if (MyPosId < 0 || MyPosId >= MaxEndPos) MyPosId = Rand.Range(0, MaxEndPos);
        TargetPoint = EndPosScript!.Points[MyPosId].Position;
        if (Agent != null)
        {
            Agent.SetDestination(TargetPoint);
            Agent.Speed = Rand.Range(7f, 9f);
        }
        IsMoving = true;
        StoppingDistance = Rand.Range(5, 15);
    }

    protected override void Update()
    {
        // Counter advances only while driving, so the distance is measured on the 5th, 10th, 15th
        // such frame.
        if (!IsMoving || ++Counter % ArrivalTestEvery != 0) return;
        if (Vector3.Distance(Transform.Position, TargetPoint) > StoppingDistance) return;
        Agent?.Stop();
        IsMoving = false;
        if (Weapon != null) Weapon.Deliver<IVehicleWeapon>(Messages.StartFiring, static r => r.OpenFire());
    }

    /// <summary>
    /// The cast drops the fraction: a hit of 0.9 takes nothing, 10.9 takes 10.
    /// </summary>
    public void TakeHit(float damage) => ApplyDamage((int)damage);

    [Receives("damage_is")]
    public void ApplyDamage(int damageAmount)
    {
        if (IsWrecked) return;
        TotalHealth -= damageAmount;
        // Zero health still survives: from 100, hits totalling 100 leave it running and 101
        // destroy it.
        if (TotalHealth < 0) DestroyHumvee(true);
    }

    [Receives("explode")]
    public void CaughtInBlast(Vector3 at)
    {
        if (!IsWrecked) DestroyHumvee(false);
    }

    private void DestroyHumvee(bool byDamage)
    {
        // Set before the counters, so further hits or blasts arriving before the object is gone
        // are ignored and not tallied.
        IsWrecked = true;
        BattleReferee.HumveeDestroyed++;
        KillTally.Add(KillTally.Humvee);
        if (DestroyedCar != null) Instantiate(DestroyedCar, Transform.Position, Quat.Euler(Transform.LocalEulerAngles));
        if (byDamage && AirStrikeExplosion != null) Instantiate(AirStrikeExplosion, Transform.Position, Quaternion.Identity);
        Destroy(GameObject);
    }
}
