using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Survival;
using Tidebreak.Shared;

namespace Tidebreak.Enemies.Projectiles;

/// <summary>
/// A bullet (or a vehicle's rocket) flying straight to the aim point its shooter gave it. It hurts the player or
/// the base it passes through; a rocket that touches the player explodes there, and every projectile is removed
/// at its aim point.
/// </summary>
public sealed class EnemyBullet : Behaviour
{
    /// <summary>Flight speed in units per second.</summary>
    public const float Speed = 150f;

    /// <summary>Damage a rocket deals to the player, one time in four, when it reaches its aim point.</summary>
    public const float SplashDamage = 7f;

    public Vector3 Target;
    public float Damage = 2f;
    public bool IsRocket;

    // Fixed time at which it reached its aim point: it lands there only after a physics step has seen it there,
    // so a hit area around the aim point cannot miss it between two steps.
    [NonCopied] private float arrived = -1f;

    protected override void Awake() => Transform.LookAt(Target);

    protected override void Start()
    {
        Transform.LookAt(Target);
        if (!IsRocket) Damage = 2f;
    }

    public void DefineDamage() => Damage = 2f;

    protected override void Update()
    {
        // Waiting for the shooter's aim point; an explosion already removing it must not land twice.
        if (Target == Vector3.Zero || GameObject.IsDestroyPending) return;
        var at = Transform.Position;
        if (at != Target)
        {
            var next = Vec3.MoveTowards(at, Target, Speed * Time.DeltaTime);
            Transform.Position = next;
            if (next == Target) arrived = Time.FixedElapsed;
            return;
        }
        if (arrived < 0f) arrived = Time.FixedElapsed;
        if (Time.FixedElapsed <= arrived) return;
        if (IsRocket)
        {
            GameObject.Deliver<ProjectileDamage>(Messages.ShowExplosion, static r => r.ShowBlastEffect());
            if (Rand.Range(1, 5) == 3) GameObject.FindWithTag(Tags.Player)?.Deliver<IPlayerTarget, float>(Messages.MakeDamage, (float)SplashDamage, static (r, a) => r.HurtPlayer(a));
        }
        Destroy(GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameObject.IsDestroyPending) return;
        if (other.CompareTag(Tags.Player))
        {
            other.GameObject.Deliver<IPlayerTarget, float>(Messages.MakeDamage, (float)Damage, static (r, a) => r.HurtPlayer(a));
            if (IsRocket)
            {
                GameObject.Deliver<ProjectileDamage>(Messages.ShowExplosion, static r => r.ShowBlastEffect());
                GameObject.Deliver<ProjectileDamage>(Messages.Active, static r => r.Detonate());
            }
        }
        else if (other.CompareTag(Tags.Base))
        {
            GameObject.FindWithTag(Tags.Player)?.Deliver<IPlayerTarget, float>(Messages.MakeBaseDamage, (float)Damage, static (r, a) => r.HurtBase(a));
        }
    }
}
