using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;

namespace Tidebreak.enemies;

/// <summary>
/// A soldier's health and death, and its receiver for what the player's weapons, the air strike and the wave
/// spawner send to soldiers; it passes hits, the alarm and the golden-bullet pause on to whichever movement half
/// is running. A dead soldier is retagged "dead_soldier", counted once, plays its death and is removed 2.5 s later.
/// </summary>
public sealed class enemy_damage : Behaviour
{
    public const float RemoveAfter = 2.5f;

    /// <summary>Damage of an air strike or a barrel blast: more than any soldier's health.</summary>
    public const float Overkill = 1000f;

    public bool testing_new_enemy;
    public GameObject? raggdoll_prefab;
    public int health_value = 100;
    public bool is_dead;
    public NavMeshAgent? navmesh;
    public GameObject? blood_prefab;
    public GameObject? explosion_prefeb;
    public GameObject? health_dis_contrl;
    public Animator? animator;

    [NonCopied] private bool warnedBadDamage;

    protected override void Awake()
    {
        navmesh ??= GetComponent<NavMeshAgent>();
        if (animator == null) animator = GetComponentInChildren<Animator>();
    }

    public void damage_is(float damage_done)
    {
        if (is_dead) return;
        health_value = Lower(health_value, damage_done);
        if (blood_prefab != null) Instantiate(blood_prefab, Transform.Position, Quaternion.Identity);
        if (health_dis_contrl != null) health_dis_contrl.SendMessage(Msg.change_health, health_value);
        if (testing_new_enemy)
        {
            if (health_value > 0) return;
            if (raggdoll_prefab != null) Instantiate(raggdoll_prefab, Transform.Position, Transform.Rotation);
            Die();
            return;
        }
        if (health_value > 0)
        {
            var wander = GetComponent<enemy_movement2>();
            if (wander != null && wander.IsActiveAndEnabled) wander.hit_play_2();
            var attack = GetComponent<enemy_attacking_1>();
            if (attack != null && attack.IsActiveAndEnabled) attack.play_hit_2();
            return;
        }
        Die();
    }

    /// <summary>
    /// Health less the damage truncated to a whole number, without wrapping: a hit too large for an int still
    /// kills, and a hit that is not a number does nothing.
    /// </summary>
    private int Lower(int health, float damage)
    {
        if (float.IsNaN(damage))
        {
            if (!warnedBadDamage)
            {
                warnedBadDamage = true;
                Log.Warning($"enemy_damage on '{Name}': a hit of NaN damage was ignored.");
            }
            return health;
        }
        long d = damage >= int.MaxValue ? int.MaxValue : damage <= int.MinValue ? int.MinValue : (long)damage;
        return (int)Math.Clamp(health - d, int.MinValue, int.MaxValue);
    }

    private void Die()
    {
        is_dead = true;
        died_actions();
    }

    public void died_actions()
    {
        var wander = GetComponent<enemy_movement2>();
        var attack = GetComponent<enemy_attacking_1>();
        bool wanderLive = wander != null && wander.IsActiveAndEnabled;
        bool attackLive = attack != null && attack.IsActiveAndEnabled;
        if (wanderLive) wander!.release_position();
        if (attackLive) attack!.release_position();
        if (wanderLive) wander!.Enabled = false;
        if (attackLive) attack!.Enabled = false;
        if (navmesh != null) navmesh.IsStopped = true;
        if (animator != null)
        {
            // Held still for the golden bullet's camera or not, the soldier falls.
            if (animator.IsPlaybackStopped) animator.StartPlayback();
            animator.SetBool("dead", true);
        }
        Tag = Tags.dead_soldier;
        // Shots pass through the fallen; the body and head areas stay only for the living.
        foreach (var c in GetComponentsInChildren<Collider>()) c.Enabled = false;
        GameManager.soldier_killed++;
        EnemyLinks.SoldierKilled();
        var sound = GameObject.FindWithTag(Tags.interactive_sound);
        if (sound != null) sound.SendMessage(Msg.play_you_spotted);
        if (testing_new_enemy) Destroy(GameObject);
        else Invoke(nameof(destroy_me), RemoveAfter);
    }

    public void destroy_me() => Destroy(GameObject);

    public void die_with_air_strike()
    {
        damage_is(Overkill);
        if (explosion_prefeb != null) Instantiate(explosion_prefeb, Transform.Position, Quaternion.Identity);
    }

    public void die_with_barrel_explosion() => damage_is(Overkill);

    /// <summary>The alarm.</summary>
    public void start_shooting()
    {
        if (EnemyLinks.HasBehaviour(GameObject, "enemy_movement1"))
        {
            SendMessage("start_firing", SendMessageOptions.DontRequireReceiver);
            if (animator != null) animator.SetBool("scared_run", true);
        }
        var wander = GetComponent<enemy_movement2>();
        if (wander != null && wander.IsActiveAndEnabled) wander.start_action();
    }

    public void golden_shot_stop_navmesh_agent()
    {
        if (animator != null) animator.StopPlayback();
        var wander = GetComponent<enemy_movement2>();
        if (wander != null && wander.IsActiveAndEnabled) wander.stop_movement();
        var attack = GetComponent<enemy_attacking_1>();
        if (attack != null && attack.IsActiveAndEnabled) attack.stop_movement();
    }

    /// <summary>Takes the spawn index the spawner sends; the soldier has no use for it.</summary>
    public void my_spawn_id()
    {
    }
}
