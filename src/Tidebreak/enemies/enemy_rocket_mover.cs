using System.Numerics;
using Tidebreak.boot;
using Tidebreak.content.survival;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.survival;

namespace Tidebreak.enemies;

/// <summary>
/// A landing boat's rocket: flies straight to its aim point, hurts the player it passes through, explodes on the
/// base without hurting it, and shakes the camera where it lands.
/// </summary>
public sealed class enemy_rocket_mover : Behaviour
{
    public const float Speed = 150f;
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
        if (!is_rocket) damage = 10f;
    }

    public void define_damage() => damage = 10f;

    protected override void Update()
    {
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
            var shake = Camera.Main?.GetComponent<CameraShake>();
            if (shake != null) shake.Shake();
            if (Rand.Range(1, 5) == 3)
            {
                var player = GameObject.FindWithTag(Tags.Player);
                if (player != null && player.GetComponent<player_damage_controller>() != null) player.SendMessage(Msg.make_damage, SplashDamage);
            }
        }
        Destroy(GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameObject.IsDestroyPending) return;
        if (other.CompareTag(Tags.Player))
        {
            other.GameObject.SendMessage(Msg.make_damage, damage);
        }
        else if (other.CompareTag(Tags.@base) && is_rocket)
        {
            SendMessage(Msg.show_explosion);
            SendMessage(Msg.Active);
        }
    }
}
