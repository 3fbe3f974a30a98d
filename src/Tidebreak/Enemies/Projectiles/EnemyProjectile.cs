using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Survival;

namespace Tidebreak.Enemies.Projectiles;

/// <summary>
/// What the enemies' bullets and rockets share: a straight flight to the aim point the shooter gave, the landing
/// there once a physics step has seen it there, and the damage it carries.
/// </summary>
public abstract class EnemyProjectile : Behaviour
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

    /// <summary>Where the shot left its muzzle: the hit arrow points there.</summary>
    [NonCopied] protected Vector3 Origin;

    /// <summary>What a bullet (not a rocket) carries.</summary>
    protected abstract float BulletDamage { get; }

    protected override void Awake() => Transform.LookAt(Target);

    protected override void Start()
    {
        Origin = Transform.Position;
        FiringEnemyMarkers.Instance?.ShotFrom(Origin);
        Transform.LookAt(Target);
        if (!IsRocket) Damage = BulletDamage;
    }

    public void DefineDamage() => Damage = BulletDamage;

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
        if (IsRocket) RocketLanded();
        Destroy(GameObject);
    }

    /// <summary>Gives a freshly spawned projectile its aim point.</summary>
    public static void AimAt(GameObject projectile, Vector3 target)
    {
        var p = projectile.GetComponent<EnemyProjectile>();
        if (p != null) p.Target = target;
    }

    /// <summary>Hurts the player with <paramref name="damage"/> and points the hit arrow at where the shot came from.</summary>
    protected void HurtPlayer(GameObject player, float damage)
    {
        player.GetComponent<PlayerAndBaseDamage>()?.ShotFrom(Origin);
        player.Deliver<IPlayerTarget, float>(Messages.MakeDamage, damage, static (r, a) => r.HurtPlayer(a));
    }

    /// <summary>A rocket has reached its aim point without hitting anything on the way.</summary>
    protected abstract void RocketLanded();
}
