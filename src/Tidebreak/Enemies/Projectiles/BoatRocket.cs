using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Survival;

namespace Tidebreak.Enemies.Projectiles;

/// <summary>
/// A landing boat's rocket: flies straight to its aim point, hurts the player it passes through, explodes on the
/// base without hurting it, and shakes the camera where it lands.
/// </summary>
public sealed class BoatRocket : EnemyProjectile
{
    protected override float BulletDamage => 10f;

    protected override void RocketLanded()
    {
        var shake = Camera.Main?.GetComponent<CameraShake>();
        if (shake != null) shake.Shake();
        if (Rand.Range(1, 5) == 3)
        {
            var player = GameObject.FindWithTag(Tags.Player);
            if (player != null && player.GetComponent<PlayerAndBaseDamage>() != null) HurtPlayer(player, SplashDamage);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameObject.IsDestroyPending) return;
        if (other.CompareTag(Tags.Player))
        {
            HurtPlayer(other.GameObject, Damage);
        }
        else if (other.CompareTag(Tags.Base) && IsRocket)
        {
            GameObject.Deliver<ProjectileDamage>(Messages.ShowExplosion, static r => r.ShowBlastEffect());
            GameObject.Deliver<ProjectileDamage>(Messages.Active, static r => r.Detonate());
        }
    }
}
