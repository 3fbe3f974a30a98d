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
public sealed class BoatRocket : Behaviour
{
    public const float Speed = 150f;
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
        if (!IsRocket) Damage = 10f;
    }

    public void DefineDamage() => Damage = 10f;

    protected override void Update()
    {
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
            var shake = Camera.Main?.GetComponent<CameraShake>();
            if (shake != null) shake.Shake();
            if (Rand.Range(1, 5) == 3)
            {
                var player = GameObject.FindWithTag(Tags.Player);
                if (player != null && player.GetComponent<PlayerAndBaseDamage>() != null) player.Deliver<IPlayerTarget, float>(Messages.MakeDamage, (float)SplashDamage, static (r, a) => r.HurtPlayer(a));
            }
        }
        Destroy(GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameObject.IsDestroyPending) return;
        if (other.CompareTag(Tags.Player))
        {
            other.GameObject.Deliver<IPlayerTarget, float>(Messages.MakeDamage, (float)Damage, static (r, a) => r.HurtPlayer(a));
        }
        else if (other.CompareTag(Tags.Base) && IsRocket)
        {
            GameObject.Deliver<ProjectileDamage>(Messages.ShowExplosion, static r => r.ShowBlastEffect());
            GameObject.Deliver<ProjectileDamage>(Messages.Active, static r => r.Detonate());
        }
    }
}
