using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Rigs.Crewed;

/// <summary>A mortar round in flight: it noses over along its path and bursts on the first thing it meets, with a crater on the ground.</summary>
public sealed class MortarShell : Behaviour
{
    public Rigidbody? Body;
    public GameObject? ExplosionPrefab, ExplosionNoCrater;

    private bool burst;

    protected override void Awake() => Body ??= GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (Body == null) return;
        var v = Body.Velocity;
        if (v.LengthSquared() < 1e-4f) return;
        var look = Quat.LookRotation(Vector3.Normalize(v));
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(Time.DeltaTime, 0f, 1f));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (burst) return;
        burst = true;
        var blast = collision.GameObject.CompareTag(Tags.Terrain) ? ExplosionPrefab : ExplosionNoCrater;
        if (blast != null) Instantiate(blast, Transform.Position, Quaternion.Identity);
        Destroy(GameObject);
    }
}
