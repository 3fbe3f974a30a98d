using System.Collections;
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Survival;

/// <summary>
/// An explosive barrel, tank or truck. A gun hit or an air strike sets it off; a tank also gives way once the
/// blasts around it add up to 300. The blast hurts enemies close by, alarms every soldier and turns the music to
/// combat, and one frame later the object is gone.
/// </summary>
public sealed class ExplosiveBarrel : Behaviour, IAirStrikeTarget, IDetonatable, IBlastDamageable
{
    /// <summary>Blast damage a tank takes before it goes up.</summary>
    public const float TankEndurance = 300f;

    public const float NearDamage = 1000f, FarDamage = 50f;
    public const int CombatMusic = 2;

    public GameObject? DestroyPrefab;
    public bool IsBarrel;
    public bool IsTank;
    public GameObject? ExplosionParticles;
    public float MaxExplodeDistance = 7f;
    public float MinExplodeDistance = 2f;
    public float OverallDamage;
    public bool IsTruck;

    [NonCopied] private bool exploded;

    protected override void Start() => Transform.DetachFromParent();

    [Receives("explode_barrel")]
    public void Detonate() => Explode(leaveWreck: true);

    /// <summary>An air strike sets it off; a barrel then leaves no wreck.</summary>
    [Receives("die_with_air_strike")]
    public void KilledByAirStrike() => Explode(leaveWreck: false);

    /// <summary>Another blast close by.</summary>
    public void TakeBlastDamage(float damage) => TakeDamage((int)damage);

    public void TakeDamage(int damage)
    {
        OverallDamage += damage;
        if (IsTank)
        {
            if (OverallDamage >= TankEndurance) Detonate();
        }
        else Detonate();
    }

    private void Explode(bool leaveWreck)
    {
        // It is removed a frame later; more hits in between must not blow it up twice.
        if (exploded) return;
        exploded = true;
        var at = Transform.Position;
        if (ExplosionParticles != null) Instantiate(ExplosionParticles, at, Transform.Rotation);
        if (IsBarrel && leaveWreck && DestroyPrefab != null) Instantiate(DestroyPrefab, at, Quaternion.Identity);
        if (IsTank)
        {
            if (DestroyPrefab != null) Instantiate(DestroyPrefab, at, Quaternion.Identity);
            Tag = Tags.Untagged;
            GameObject.FindWithTag(Tags.Env)?.SendMessage(Messages.CheckForWaves);
        }
        GameObject.FindWithTag(Tags.InteractiveSound)?.SendMessage(Messages.BarrelShotSound, Transform.Position);
        StartCoroutine(Blast());
    }

    /// <summary>Hurts and alarms the soldiers, then removes the exploded object.</summary>
    [Receives("blast")]
    public IEnumerator Blast()
    {
        yield return null;
        var at = Transform.Position;
        foreach (var soldier in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
        {
            if (!soldier || soldier == GameObject) continue;
            float d = Vector3.Distance(soldier.Transform.Position, at);
            // Every kind of soldier is hurt by its distance; what dies is the player's kill.
            if (d < MinExplodeDistance) soldier.Deliver<IBlastDamageable, float>(Messages.TakeDamage, NearDamage, static (t, v) => t.TakeBlastDamage(v));
            else if (d < MaxExplodeDistance) soldier.Deliver<IBlastDamageable, float>(Messages.TakeDamage, FarDamage, static (t, v) => t.TakeBlastDamage(v));
            soldier.Deliver<IAlarmable>(Messages.StartShooting, static t => t.RaiseAlarm(), SendMessageOptions.DontRequireReceiver);
        }
        GameObject.FindWithTag(Tags.InteractiveSound)?.SendMessage(Messages.BarrelShotSound, Transform.Position);
        GameObject.FindWithTag(Tags.IngameMusic)?.SendMessage(Messages.ChangeMusic, CombatMusic);
        Destroy(GameObject);
    }
}
