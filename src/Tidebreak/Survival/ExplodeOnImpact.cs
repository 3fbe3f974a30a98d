using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Survival;

/// <summary>
/// A projectile that bursts where it strikes the ground or scenery. Each fixed step it sweeps its sphere along the
/// coming step's path and bursts at the first touch, before the physics step: a fast heavy sphere driven into
/// terrain triangles costs the solver a stall (deep contacts it cannot resolve), and it has nothing to gain from it.
/// A contact the sweep did not foresee (something moved into it) still bursts it.
/// </summary>
public sealed class ExplodeOnImpact : Behaviour
{
    public GameObject? Explosion;

    /// <summary>Extra reach of the sweep beyond a step's travel at the current speed (gravity's share within a step).</summary>
    public const float SweepMargin = 0.05f;

    [NonCopied] private bool burst;
    [NonCopied] private Rigidbody? body;
    [NonCopied] private SphereCollider? sphere;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        sphere = GetComponent<SphereCollider>();
    }

    protected override void FixedUpdate()
    {
        if (burst || body == null || sphere == null || !sphere.Enabled) return;
        var v = body.Velocity;
        float speed = v.Length();
        if (speed < 1e-3f) return;
        var dir = v / speed;
        var from = Transform.TransformPoint(sphere.Center);
        var scale = Vector3.Abs(Transform.LossyScale);
        float radius = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        float reach = speed * Time.FixedDeltaTime + SweepMargin;
        if (!Physics.SphereCast(from, radius, dir, out var hit, reach) || !Bursts(hit.Collider.GameObject)) return;
        // Where the sphere's centre is when it first touches, with the transform's own offset from that centre.
        Burst(Transform.Position + dir * hit.Distance);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!burst && Bursts(collision.GameObject)) Burst(Transform.Position);
    }

    private static bool Bursts(GameObject other) => other.CompareTag(Tags.Blocker) || other.CompareTag(Tags.Ground);

    private void Burst(Vector3 at)
    {
        burst = true;
        // Out of the coming step at once, so the body never reaches the ground.
        if (sphere != null) sphere.Enabled = false;
        if (Explosion != null) Instantiate(Explosion, at, Transform.Rotation);
        Destroy(GameObject);
    }
}
