/*
 * Moves the player's visible shot to its target in a straight line, then spawns whatever effect
 * suits the object hit and destroys itself. A rocket also reports its position to the rocket
 * damage controller, while an ordinary tracer only leaves particles.
 */
using System.Numerics;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.survival;

namespace Tidebreak.weapons;

/// <summary>The player's visible tracer or rocket: flies at 500 per second to its target, leaves an impact and goes.</summary>
public sealed class player_bullet_mover : Behaviour
{
    public const float Speed = 500f, LifeTime = 2f;

    public Vector3 target;
    public GameObject? target_object;
    public float damage_is;
    public bool is_rocket;
    public GameObject? explosion;
    public GameObject? ground_hit_particles;
    public bool is_call;
    public float max_explode_distance = 15f, min_explode_distance = 6f;
    public player_damage_controller? player_damage_script;

    protected override void Start()
    {
        player_damage_script = GameObject.FindObjectOfType<player_damage_controller>();
        // A target of zero counts as not set, so the shot is removed.
        if (target == Vector3.Zero) Destroy(GameObject);
        // Two seconds at 500 per second bounds the flight to about 1000 units.
        Destroy(GameObject, LifeTime);
        if (target != Transform.Position) Transform.LookAt(target);
    }

    protected override void Update()
    {
        // Exact equality depends on MoveTowards ending on the target itself, not just near it; the
        // effects appear one frame after arrival.
        if (Transform.Position == target)
        {
            if (is_rocket)
            {
                if (target_object != null && (target_object.CompareTag(Tags.blocker) || target_object.CompareTag(Tags.explosion_barrel)))
                {
                    if (explosion != null) Instantiate(explosion, Transform.Position, Quaternion.Identity);
                    if (!is_call)
                    {
                        // Set before the message goes out, so one rocket reports one hit.
                        is_call = true;
                        GameObject.FindWithTag(Tags.rocket_damage_controller)?.SendMessage(Msg.rocket_hit, Transform);
                    }
                }
            }
            else if (target_object == null || !(target_object.CompareTag(Tags.Enemy) || target_object.CompareTag(Tags.enemy_soldier)))
            {
                // Only walls and ground give off particles.
                if (ground_hit_particles != null && target_object != null && (target_object.CompareTag(Tags.wall) || target_object.CompareTag(Tags.ground)))
                    Instantiate(ground_hit_particles, Transform.Position, Quaternion.Identity);
            }
            Destroy(GameObject);
            return;
        }
        Transform.Position = Vec3.MoveTowards(Transform.Position, target, Speed * Time.DeltaTime);
    }
}
