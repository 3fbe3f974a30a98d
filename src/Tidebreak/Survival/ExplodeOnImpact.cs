using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Survival;

/// <summary>A projectile that bursts where it strikes the ground or scenery.</summary>
public sealed class ExplodeOnImpact : Behaviour
{
    public GameObject? Explosion;

    [NonCopied] private bool burst;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (burst) return;
        var other = collision.GameObject;
        if (!other.CompareTag(Tags.Blocker) && !other.CompareTag(Tags.Ground)) return;
        burst = true;
        if (Explosion != null) Instantiate(Explosion, Transform.Position, Transform.Rotation);
        Destroy(GameObject);
    }
}
