using System.Numerics;
using Tidebreak.Enemies.Boats;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Showcases;

/// <summary>
/// Shows the ends of the close-up: after a while the soldier nearest to the camera's focus is shot down, and later
/// the boat nearest to it blows up, so its death, the explosion and the wreck can be looked at.
/// </summary>
public sealed class LandingShowcaseDirector : Behaviour
{
    public float KillAfter = 34f;
    public float SinkAfter = 37f;

    /// <summary>Where the camera looks: the soldier and the boat nearest to it are picked.</summary>
    public Vector3 Focus;

    [NonCopied] private float started = -1f;
    [NonCopied] private bool killed, sunk;

    protected override void Update()
    {
        if (Time.TimeScale <= 0f) return;
        if (started < 0f) started = Time.Elapsed;
        float t = Time.Elapsed - started;
        if (!killed && t >= KillAfter)
        {
            killed = true;
            Nearest(Tags.EnemySoldier)?.Deliver<IDamageable, float>(Messages.DamageIs, (float)1000f, static (d, v) => d.TakeHit(v));
        }
        if (!sunk && t >= SinkAfter)
        {
            sunk = true;
            Nearest(Tags.EnemyBoat)?.Deliver<IWreckable>(Messages.DoDestroy, static r => r.Wreck());
        }
    }

    private GameObject? Nearest(string tag)
    {
        GameObject? best = null;
        float bestD = float.MaxValue;
        foreach (var g in GameObject.FindGameObjectsWithTag(tag))
        {
            float d = Vector3.DistanceSquared(g.Transform.Position, Focus);
            if (d < bestD)
            {
                bestD = d;
                best = g;
            }
        }
        return best;
    }
}
