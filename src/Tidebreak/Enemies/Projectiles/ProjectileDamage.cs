using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Enemies.Projectiles;

/// <summary>
/// A projectile's damage: a direct hit on a destructible object, or an explosion that hurts every destructible
/// object and pushes every body within its radius. Vehicles it strikes blow up; heavy projectiles tell every
/// enemy soldier where they struck. Movers end it with "Active" and show its effect with "show_explosion".
/// </summary>
public sealed class ProjectileDamage : ProjectileDamageBase
{
    /// <summary>Projectiles heavier than this tell every soldier where they struck.</summary>
    public const int HeavyAbove = 80;

    /// <summary>Seconds an effect shown by "show_explosion" stays.</summary>
    public const float EffectLife = 3f;

    public bool Explosive;
    public float ExplosionRadius = 20f;
    public float ExplosionForce = 1000f;
    public bool HitedActive = true;
    public float TimeActive;
    public float Timetemp;

    // An explosion goes off once, however many contact steps and messages ask for it before the removal.
    [NonCopied] private bool exploded;
    [NonCopied] private readonly List<Collider> overlaps = new();

    protected override void Start() => Timetemp = Owner != null ? Time.Elapsed : 0f;

    protected override void Update()
    {
        if (HitedActive || Time.Elapsed < Timetemp + TimeActive) return;
        if (Explosive && !exploded)
        {
            Log.Debug("explosiondemage");
            ExplosionDamage();
        }
        Destroy(GameObject);
    }

    /// <summary>Ends the projectile, exploding first when it is explosive.</summary>
    [Receives("Active")]
    public void Detonate()
    {
        if (Explosive && !exploded)
        {
            Log.Debug("explosiondemage");
            ExplosionDamage();
        }
        Destroy(GameObject);
    }

    [Receives("show_explosion")]
    public void ShowBlastEffect()
    {
        if (Effect == null) return;
        var e = Instantiate(Effect, Transform.Position, Transform.Rotation);
        Destroy(e, EffectLife);
    }

    public void ExplosionDamage()
    {
        exploded = true;
        var at = Transform.Position;
        var physics = World.Current.GetSystem<PhysicsSystem>();
        physics.OverlapSphere(at, ExplosionRadius, -1, true, overlaps);
        foreach (var c in overlaps)
        {
            if (c == null) continue;
            var target = c.GetComponent<Destructible>();
            if (target != null)
            {
                Log.Info("hit");
                target.ApplyDamage(Damage);
                if (!c.CompareTag(Tags.Player))
                {
                    Log.Info("show_explosion_effect_demage");
                    if (Effect != null) Destroy(Instantiate(Effect, at, Transform.Rotation), EffectLife);
                }
            }
            c.AttachedRigidbody?.AddExplosionForce(ExplosionForce, at, ExplosionRadius, 3f);
        }
        overlaps.Clear();
    }

    public void NormalDamage(Collision collision)
    {
        var target = collision.GameObject.GetComponent<Destructible>();
        if (target != null) target.ApplyDamage(Damage);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (HitedActive && !other.CompareTag(Tags.Particle) && !other.CompareTag(Tag))
        {
            Log.Info("normal");
            if (!Explosive) NormalDamage(collision);
            Detonate();
        }
        if (other.CompareTag(Tags.Enemy)) other.Deliver<IBlastable, Vector3>(Messages.Explode, Transform.Position, static (t, p) => t.CaughtInBlast(p));
        if (other.CompareTag(Tags.BuildingBlocker)) Detonate();
        if (Damage > HeavyAbove)
        {
            var at = Transform.Position;
            foreach (var soldier in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier)) soldier.Deliver<IBlastable, Vector3>(Messages.Explode, at, static (t, p) => t.CaughtInBlast(p));
        }
    }
}
