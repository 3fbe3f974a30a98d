using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>
/// A humvee that patrols between its end point and its start point: it drives to one, stops and fires for five
/// seconds, drives back, and so on. Its spawn index picks the pair.
/// </summary>
public sealed class PatrolHumvee : Behaviour, IDamageable, IBlastable, ISpawnIndexed
{
    public const int FullHealth = 500;

    /// <summary>Seconds it stops and fires at each end.</summary>
    public const float StopSeconds = 5f;

    public bool IsWrecked;
    public int TotalHealth = FullHealth;
    public GameObject? Weapon;
    public VehicleGun? WeaponScript;
    public GameObject? AirStrikeExplosion;
    public GameObject? DestroyedHumvee;
    public int Speed = 15;
    public Transform? Nextposition;
    public bool CanProceed = true;
    public float DistanceCheck = 2f;
    public PointSet? StartPos;
    public PointSet? EndPos;
    public int MyPosId;
    public bool IsForward = true;
    public bool CanShoot;

    [Receives("set_spawn_id")]
    public void AssignSpawnIndex(int id)
    {
        IsForward = true;
        StartPos ??= GameObject.FindWithTag(Tags.HumveeSpawnPos)?.GetComponent<PointSet>();
        EndPos ??= GameObject.FindWithTag(Tags.HumveeEndPos)?.GetComponent<PointSet>();
        MyPosId = id;
        int ends = EndPos?.Points.Length ?? 0, starts = StartPos?.Points.Length ?? 0;
        int pairs = Math.Min(ends, starts);
        if (pairs == 0)
        {
            Log.Warning("PatrolHumvee: no humvee start or end points; it stays where it was placed.");
            Nextposition = null;
            return;
        }
        if (id < 0 || id >= pairs)
        {
            // The start and end lists pair up by index; a spawn index beyond either would leave it without a road.
            MyPosId = Rand.Range(0, pairs);
            Log.Warning($"PatrolHumvee: spawn index {id} has no start and end pair ({starts} start, {ends} end points); using pair {MyPosId}.");
        }
        Nextposition = EndPos!.Points[MyPosId];
        CanProceed = true;
    }

    protected override void Start()
    {
        Speed = 4;
        WeaponScript = Weapon?.GetComponent<VehicleGun>();
    }

    protected override void Update()
    {
        if (!CanProceed || Nextposition == null) return;
        CanShoot = false;
        if (WeaponScript != null) WeaponScript.CanFire = false;
        var to = Nextposition.Position;
        Transform.Position = Vec3.MoveTowards(Transform.Position, to, Speed * Time.DeltaTime);
        var dir = to - Transform.Position;
        if (dir.LengthSquared() > 1e-12f) Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(dir), 0.03f);
        if (Vector3.Distance(Transform.Position, to) >= DistanceCheck) return;

        CanShoot = true;
        if (WeaponScript != null) WeaponScript.CanFire = true;
        CanProceed = false;
        if (IsForward)
        {
            Nextposition = StartPos!.Points[MyPosId];
            IsForward = false;
        }
        else
        {
            Nextposition = EndPos!.Points[MyPosId];
            IsForward = true;
        }
        // A timed call, not a routine per stop: the same clock and frame, nothing made each time.
        Invoke(nameof(EndHold), StopSeconds);
    }

    /// <summary>The stop at an end point is over: it ceases fire and drives on.</summary>
    public void EndHold()
    {
        CanShoot = false;
        if (WeaponScript != null) WeaponScript.CanFire = false;
        CanProceed = true;
    }

    public void TakeHit(float damage) => ApplyDamage((int)damage);

    [Receives("damage_is")]
    public void ApplyDamage(int damageAmount)
    {
        if (IsWrecked) return;
        TotalHealth -= damageAmount;
        if (TotalHealth >= 0) return;
        GameObject.FindWithTag(Tags.InteractiveSound)?.SendMessage(Messages.PlayExplosionShip, Transform.Position);
        IsWrecked = true;
        BattleReferee.HumveeDestroyed++;
        KillTally.Add(KillTally.Humvee);
        if (AirStrikeExplosion != null)
        {
            if (DestroyedHumvee != null) Instantiate(DestroyedHumvee, Transform.Position, Transform.Rotation);
            Instantiate(AirStrikeExplosion, Transform.Position, Quaternion.Identity);
        }
        Destroy(GameObject);
    }

    [Receives("explode")]
    public void CaughtInBlast(Vector3 at)
    {
        if (IsWrecked) return;
        IsWrecked = true;
        BattleReferee.HumveeDestroyed++;
        Destroy(GameObject);
    }
}
