using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Shared;

namespace Tidebreak.Enemies.Infantry;

/// <summary>
/// A soldier's health and death, and its receiver for what the player's weapons, the air strike and the wave
/// spawner send to soldiers; it passes hits, the alarm and the golden-bullet pause on to whichever movement half
/// is running. A dead soldier is retagged "dead_soldier", counted once, plays its death and is removed 2.5 s later.
/// </summary>
public sealed class SoldierHealth : Behaviour, IDamageable, IAirStrikeTarget, IAlarmable, IKillCamFreezable, ISpawnIndexed, IBlastDamageable
{
    public const float RemoveAfter = 2.5f;

    /// <summary>Damage of an air strike or a barrel blast: more than any soldier's health.</summary>
    public const float Overkill = 1000f;

    public bool TestingNewEnemy;
    public GameObject? RagdollPrefab;
    public int HealthValue = 100;
    public bool IsDead;
    public NavMeshAgent? Navmesh;
    public GameObject? BloodPrefab;
    public GameObject? ExplosionPrefab;
    public GameObject? HealthDisControl;
    public Animator? Animator;

    [NonCopied] private bool warnedBadDamage;

    protected override void Awake()
    {
        Navmesh ??= GetComponent<NavMeshAgent>();
        if (Animator == null) Animator = GetComponentInChildren<Animator>();
    }

    [Receives("damage_is")]
    public void TakeHit(float damageDone)
    {
        if (IsDead) return;
        HealthValue = Lower(HealthValue, damageDone);
        if (BloodPrefab != null) Instantiate(BloodPrefab, Transform.Position, Quaternion.Identity);
        if (HealthDisControl != null) HealthDisControl.Deliver<SoldierHealthBar, int>(Messages.ChangeHealth, (int)HealthValue, static (r, a) => r.ShowHealth(a));
        if (TestingNewEnemy)
        {
            if (HealthValue > 0) return;
            if (RagdollPrefab != null) Instantiate(RagdollPrefab, Transform.Position, Transform.Rotation);
            Die();
            return;
        }
        if (HealthValue > 0)
        {
            var wander = GetComponent<SoldierWander>();
            if (wander != null && wander.IsActiveAndEnabled) wander.HitPlay2();
            var attack = GetComponent<SoldierAttack>();
            if (attack != null && attack.IsActiveAndEnabled) attack.PlayHit2();
            return;
        }
        Die();
    }

    /// <summary>
    /// Health less the damage truncated to a whole number, without wrapping: a hit too large for an int still
    /// kills, and a hit that is not a number does nothing.
    /// </summary>
    private int Lower(int health, float damage)
    {
        if (float.IsNaN(damage))
        {
            if (!warnedBadDamage)
            {
                warnedBadDamage = true;
                Log.Warning($"SoldierHealth on '{Name}': a hit of NaN damage was ignored.");
            }
            return health;
        }
        long d = damage >= int.MaxValue ? int.MaxValue : damage <= int.MinValue ? int.MinValue : (long)damage;
        return (int)Math.Clamp(health - d, int.MinValue, int.MaxValue);
    }

    private void Die()
    {
        IsDead = true;
        DiedActions();
    }

    public void DiedActions()
    {
        var wander = GetComponent<SoldierWander>();
        var attack = GetComponent<SoldierAttack>();
        bool wanderLive = wander != null && wander.IsActiveAndEnabled;
        bool attackLive = attack != null && attack.IsActiveAndEnabled;
        if (wanderLive) wander!.ReleasePosition();
        if (attackLive) attack!.ReleasePosition();
        if (wanderLive) wander!.Enabled = false;
        if (attackLive) attack!.Enabled = false;
        if (Navmesh != null) Navmesh.IsStopped = true;
        if (Animator != null)
        {
            // Held still for the golden bullet's camera or not, the soldier falls.
            if (Animator.IsPlaybackStopped) Animator.StartPlayback();
            Animator.SetBool("dead", true);
        }
        Tag = Tags.DeadSoldier;
        // Shots pass through the fallen; the body and head areas stay only for the living.
        foreach (var c in GetComponentsInChildren<Collider>()) c.Enabled = false;
        BattleReferee.SoldierKilled++;
        KillTally.Add(GetComponent<CoverRifleman>() != null ? KillTally.Rifleman : KillTally.Soldier);
        GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>()?.UpdateSoldierKilled();
        var sound = GameObject.FindWithTag(Tags.InteractiveSound);
        if (sound != null) sound.SendMessage(Messages.PlayYouSpotted);
        if (TestingNewEnemy) Destroy(GameObject);
        else Invoke(nameof(DestroyMe), RemoveAfter);
    }

    [Receives("destroy_me")]
    public void DestroyMe() => Destroy(GameObject);

    [Receives("die_with_air_strike")]
    public void KilledByAirStrike()
    {
        TakeHit(Overkill);
        if (ExplosionPrefab != null) Instantiate(ExplosionPrefab, Transform.Position, Quaternion.Identity);
    }

    public void DieWithBarrelExplosion() => TakeHit(Overkill);

    /// <summary>A barrel, tank or truck blast nearby: hurts like a hit, and a kill is the player's.</summary>
    [Receives("TakeDamage")]
    public void TakeBlastDamage(float damage) => TakeHit(damage);

    /// <summary>The alarm.</summary>
    [Receives("start_shooting")]
    public void RaiseAlarm()
    {
        var rifleman = GetComponent<CoverRifleman>();
        if (rifleman != null)
        {
            // Only the first alarm sends a rifleman running; a later one would pull it out of its cover for good.
            bool first = !rifleman.FiringModeActivated;
            rifleman.StartFiring();
            if (first && Animator != null) Animator.SetBool(CoverRifleman.ScaredRun, true);
        }
        var wander = GetComponent<SoldierWander>();
        if (wander != null && wander.IsActiveAndEnabled) wander.StartAction();
    }

    // Set while this soldier's animation is held for a kill camera: a soldier that was between its wandering and
    // attacking halves (or riding in) has no half to start it again, and would stand frozen for good.
    private bool heldForKillCam;

    protected override void Update()
    {
        if (!heldForKillCam || Tidebreak.Weapons.GoldenBullet.KillCam.IsRunning) return;
        heldForKillCam = false;
        if (!IsDead && Animator != null && Animator.IsPlaybackStopped) Animator.StartPlayback();
    }

    [Receives("golden_shot_stop_navmesh_agent")]
    public void FreezeForKillCam()
    {
        if (Animator != null)
        {
            Animator.StopPlayback();
            heldForKillCam = true;
        }
        var wander = GetComponent<SoldierWander>();
        if (wander != null && wander.IsActiveAndEnabled) wander.StopMovement();
        var attack = GetComponent<SoldierAttack>();
        if (attack != null && attack.IsActiveAndEnabled) attack.StopMovement();
    }

    /// <summary>Takes the spawn index the spawner sends; the soldier has no use for it.</summary>
    [Receives("my_spawn_id")]
    public void AssignSpawnIndex(int index)
    {
    }
}
