/*
 * Drives a vehicle back and forth between two paired points, holding fire on the move and shooting
 * while stopped. set_spawn_id picks the pair and the first goal, and Update does nothing while
 * there is no goal. On arrival Update enables the weapon, swaps the goal and starts hold_and_fire,
 * which silences the weapon after the stop and lets Update drive again. Both ways of being
 * destroyed share is_destroyed, so one vehicle adds one to the battle's count.
 */
using System.Collections;
using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.enemies;

/// <summary>
/// A humvee that patrols between its end point and its start point: it drives to one, stops and fires for five
/// seconds, drives back, and so on. Its spawn index picks the pair.
/// </summary>
public sealed class Humvee_Mover : Behaviour
{
    public const int FullHealth = 500;

    /// <summary>Seconds it stops and fires at each end.</summary>
    public const float StopSeconds = 5f;

    public bool is_destroyed;
    public int total_health = FullHealth;
    public GameObject? weapon;
    public enemy_weapon_controller? weapon_script;
    public GameObject? air_strike_explosion;
    public GameObject? Destroyed_Humvee;
    public int speed = 15;
    public Transform? nextposition;
    public bool canProceed = true;
    public float distance_check = 2f;
    public class_of_trans? start_pos;
    public class_of_trans? end_pos;
    public int my_pos_id;
    public bool is_forward = true;
    public bool can_shoot;

    public void set_spawn_id(int id)
    {
        is_forward = true;
        start_pos ??= GameObject.FindWithTag(Tags.humvee_spawn_pos)?.GetComponent<class_of_trans>();
        end_pos ??= GameObject.FindWithTag(Tags.humvee_end_pos)?.GetComponent<class_of_trans>();
        my_pos_id = id;
        int ends = end_pos?.trasn.Length ?? 0, starts = start_pos?.trasn.Length ?? 0;
        // Only indices present in both lists form a pair: 3 end points and 2 start points give 2
        // pairs, so ids 0 and 1 are accepted.
        int pairs = Math.Min(ends, starts);
        if (pairs == 0)
        {
            Log.Warning("Humvee_Mover: no humvee start or end points; it stays where it was placed.");
            nextposition = null;
            return;
        }
        if (id < 0 || id >= pairs)
        {
            // The start and end lists pair up by index; a spawn index beyond either would leave it without a road.
            my_pos_id = Rand.Range(0, pairs);
            Log.Warning($"Humvee_Mover: spawn index {id} has no start and end pair ({starts} start, {ends} end points); using pair {my_pos_id}.");
        }
        nextposition = end_pos!.trasn[my_pos_id];
        canProceed = true;
    }

    protected override void Start()
    {
        // Replaces whatever speed was set before Start, including the field's initial 15.
        speed = 4;
        weapon_script = weapon?.GetComponent<enemy_weapon_controller>();
    }

    protected override void Update()
    {
        if (!canProceed || nextposition == null) return;
        can_shoot = false;
        if (weapon_script != null) weapon_script.can_fire = false;
        var to = nextposition.Position;
        Transform.Position = Vec3.MoveTowards(Transform.Position, to, speed * Time.DeltaTime);
        var dir = to - Transform.Position;
        // When the vehicle stands on its goal the direction is zero and gives no heading, so the
        // rotation is left alone.
        if (dir.LengthSquared() > 1e-12f) Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(dir), 0.03f);
        if (Vector3.Distance(Transform.Position, to) >= distance_check) return;

        can_shoot = true;
        if (weapon_script != null) weapon_script.can_fire = true;
        // Makes Update return early during the stop, so one arrival starts one coroutine and the
        // goal swaps once.
        canProceed = false;
        if (is_forward)
        {
            nextposition = start_pos!.trasn[my_pos_id];
            is_forward = false;
        }
        else
        {
            nextposition = end_pos!.trasn[my_pos_id];
            is_forward = true;
        }
        StartCoroutine(hold_and_fire());
    }

    private IEnumerator hold_and_fire()
    {
        yield return new WaitForSeconds(StopSeconds);
        can_shoot = false;
        if (weapon_script != null) weapon_script.can_fire = false;
        canProceed = true;
    }

    public void damage_is(int damage_amount)
    {
        if (is_destroyed) return;
        total_health -= damage_amount;
        // Exactly zero health still survives: from 500, five hits of 100 leave it standing and the
        // next one destroys it.
        if (total_health >= 0) return;
        GameObject.FindWithTag(Tags.interactive_sound)?.SendMessage(Msg.play_explosion_ship, Transform.Position);
        is_destroyed = true;
        GameManager.humvee_destroyed++;
        if (air_strike_explosion != null)
        {
            if (Destroyed_Humvee != null) Instantiate(Destroyed_Humvee, Transform.Position, Transform.Rotation);
            Instantiate(air_strike_explosion, Transform.Position, Quaternion.Identity);
        }
        Destroy(GameObject);
    }

    /// <summary>
    /// Destroys at once whatever the health, with no sound, wreck or explosion spawned here, unlike
    /// damage_is. The flag keeps a hit and a blast together from counting the vehicle twice.
    /// </summary>
    public void explode()
    {
        if (is_destroyed) return;
        is_destroyed = true;
        GameManager.humvee_destroyed++;
        Destroy(GameObject);
    }
}
