using System.Collections;
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Enemies.Birds;

/// <summary>
/// The bird's health: a rifle round or a blast brings it down. A bird that dies while its kill effect runs gives the
/// player his time and aim back. The dead bird tumbles to the ground, is counted once and is removed.
/// </summary>
public sealed class BirdHealth : Behaviour, IDamageable, IBlastDamageable, IAirStrikeTarget, ISpawnIndexed
{
    public const float RemoveAfter = 3f, Gravity = 14f;

    public int HealthValue = 40;
    public bool IsDead;
    public GameObject? FeathersPrefab;
    public BirdFlight? Flight;

    protected override void Awake() => Flight ??= GetComponent<BirdFlight>();

    [Receives("damage_is")]
    public void TakeHit(float damage)
    {
        if (IsDead || float.IsNaN(damage)) return;
        HealthValue = damage >= HealthValue ? 0 : HealthValue - (int)damage;
        if (FeathersPrefab != null) Instantiate(FeathersPrefab, Transform.Position, Quaternion.Identity);
        if (HealthValue <= 0) Die();
    }

    /// <summary>A barrel, tank or truck blast nearby.</summary>
    [Receives("TakeDamage")]
    public void TakeBlastDamage(float damage) => TakeHit(damage);

    [Receives("die_with_air_strike")]
    public void KilledByAirStrike() => TakeHit(1000f);

    /// <summary>The bird has no spawn point to remember.</summary>
    [Receives("my_spawn_id")]
    public void AssignSpawnIndex(int index)
    {
    }

    private void Die()
    {
        IsDead = true;
        Tag = Tags.DeadSoldier;
        bool wasStriking = Flight != null && (Flight.IsEffectCalled || Flight.KillThePlayer) && !Flight.PlayerKilled;
        if (Flight != null) Flight.Enabled = false;
        foreach (var c in GetComponentsInChildren<Collider>()) c.Enabled = false;
        if (wasStriking) GameObject.FindWithTag(Tags.EnemyEffectController)?.GetComponent<CloseKillSequence>()?.Cancel();
        BattleReferee.SoldierKilled++;
        KillTally.Add(KillTally.Bird);
        GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<Tidebreak.Battle.Hud.BattleInterface>()?.UpdateSoldierKilled();
        StartCoroutine(Tumble());
        Destroy(GameObject, RemoveAfter);
    }

    private IEnumerator Tumble()
    {
        var v = (Flight != null && Flight.AttackMode ? Transform.Forward * Flight.ChasingSpeed : Transform.Forward * 2f) + new Vector3(0f, 1f, 0f);
        float spin = Rand.Range(-400f, 400f);
        float floor = Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, 400f) ? hit.Point.Y + 0.15f : -2f;
        while (true)
        {
            float dt = Time.DeltaTime;
            v.Y -= Gravity * dt;
            var p = Transform.Position + v * dt;
            if (p.Y < floor) yield break;
            Transform.Position = p;
            Transform.Rotation = Quat.Euler(0f, 0f, spin * dt) * Transform.Rotation;
            yield return null;
        }
    }
}
