/*
 * Waits for a collision with an object tagged blocker or ground, spawns the explosion there and
 * removes itself; other contacts are ignored.
 */
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.survival;

/// <summary>A projectile that bursts where it strikes the ground or scenery.</summary>
public sealed class eexxplode : Behaviour
{
    public GameObject? explosion;

    [NonCopied] private bool burst;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (burst) return;
        var other = collision.GameObject;
        if (!other.CompareTag(Tags.blocker) && !other.CompareTag(Tags.ground)) return;
        // Set before spawning, so another contact before removal cannot burst it twice.
        burst = true;
        if (explosion != null) Instantiate(explosion, Transform.Position, Transform.Rotation);
        Destroy(GameObject);
    }
}
