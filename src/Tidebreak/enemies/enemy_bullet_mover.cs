using System.Numerics;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.enemies;

/// <summary>
/// A bullet (or a vehicle's rocket) flying straight to the aim point its shooter gave it. It hurts the player or
/// the base it passes through; a rocket that touches the player explodes there, and every projectile is removed
/// at its aim point.
/// </summary>
public sealed class enemy_bullet_mover : Behaviour
{
    /// <summary>Flight speed in units per second.</summary>
    public const float Speed = 150f;

    /// <summary>Damage a rocket deals to the player, one time in four, when it reaches its aim point.</summary>
    public const float SplashDamage = 7f;

    public Vector3 target;
    public float damage = 2f;
    public bool is_rocket;

    // Fixed time at which it reached its aim point: it lands there only after a physics step has seen it there,
    // so a hit area around the aim point cannot miss it between two steps.
    [NonCopied] private float arrived = -1f;

    protected override void Awake() => Transform.LookAt(target);

    protected override void Start()
    {
        Transform.LookAt(target);
        if (!is_rocket) damage = 2f;
    }

    public void define_damage() => damage = 2f;

    protected override void Update()
    {
        // Waiting for the shooter's aim point; an explosion already removing it must not land twice.
        if (target == Vector3.Zero || GameObject.IsDestroyPending) return;
        var at = Transform.Position;
        if (at != target)
        {
            var next = Vec3.MoveTowards(at, target, Speed * Time.DeltaTime);
            Transform.Position = next;
            if (next == target) arrived = Time.FixedElapsed;
            return;
        }
        if (arrived < 0f) arrived = Time.FixedElapsed;
        if (Time.FixedElapsed <= arrived) return;
        if (is_rocket)
        {
            SendMessage(Msg.show_explosion);
            if (Rand.Range(1, 5) == 3) GameObject.FindWithTag(Tags.Player)?.SendMessage(Msg.make_damage, SplashDamage);
        }
        Destroy(GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameObject.IsDestroyPending) return;
        if (other.CompareTag(Tags.Player))
        {
            other.GameObject.SendMessage(Msg.make_damage, damage);
            if (is_rocket)
            {
                SendMessage(Msg.show_explosion);
                SendMessage(Msg.Active);
            }
        }
        else if (other.CompareTag(Tags.@base))
        {
            GameObject.FindWithTag(Tags.Player)?.SendMessage(Msg.MakeBaseDamage, damage);
        }
    }
}
