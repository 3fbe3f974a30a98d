using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Survival;

namespace Tidebreak.Enemies.Projectiles;

/// <summary>
/// A bullet (or a vehicle's rocket) flying straight to the aim point its shooter gave it. It hurts the player or
/// the base it passes through; a rocket that touches the player explodes there, and every projectile is removed
/// at its aim point.
/// </summary>
public sealed class EnemyBullet : EnemyProjectile
{
    protected override float BulletDamage => 2f;

    protected override void RocketLanded()
    {
        GameObject.Deliver<ProjectileDamage>(Messages.ShowExplosion, static r => r.ShowBlastEffect());
        if (Rand.Range(1, 5) == 3 && GameObject.FindWithTag(Tags.Player) is { } player) HurtPlayer(player, SplashDamage);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameObject.IsDestroyPending) return;
        if (other.CompareTag(Tags.Player))
        {
            HurtPlayer(other.GameObject, Damage);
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
