/*
 * Drives a vehicle to one end point, then hands over to its weapon. Start resolves the end point
 * and sets the agent moving, Update watches for arrival and sends the weapon its firing message
 * once, and damage_is and explode both finish in destroy_humvee. The is_destroyed flag is shared
 * by those two paths so that the kill is counted a single time.
 */
using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;

namespace Tidebreak.enemies;

/// <summary>
/// A humvee that drives over the navigation grid to the end point its spawn index picks, stops a few metres short
/// and opens fire. Counted once in <see cref="GameManager.humvee_destroyed"/> when it is destroyed.
/// </summary>
public sealed class humvee_controller : Behaviour
{
    public const int FullHealth = 100;

    /// <summary>Frames between arrival tests.</summary>
    public const int ArrivalTestEvery = 5;

    public class_of_trans? start_pos_script;
    public class_of_trans? end_pos_script;
    public NavMeshAgent? agent;
    public int max_start_pos;
    public int max_end_pos;
    public bool is_moving;
    public Vector3 target_point;
    public int counter;
    public float stopping_distance;
    public bool is_destroyed;
    public int total_health = FullHealth;
    public int my_pos_id = -1;
    public GameObject? weapon;
    public GameObject? destroyed_car;
    public GameObject? air_strike_explosion;

    /// <summary>
    /// Has to run before Start, which reads the index once to choose the end point.
    /// </summary>
    public void set_spawn_id(int id) => my_pos_id = id;

    protected override void Start()
    {
        start_pos_script = GameObject.FindWithTag(Tags.humvee_spawn_pos)?.GetComponent<class_of_trans>();
        end_pos_script = GameObject.FindWithTag(Tags.humvee_end_pos)?.GetComponent<class_of_trans>();
        max_start_pos = start_pos_script?.trasn.Length ?? 0;
        max_end_pos = end_pos_script?.trasn.Length ?? 0;
        agent ??= GetComponent<NavMeshAgent>();
        if (max_end_pos == 0)
        {
            Log.Warning("humvee_controller: no humvee end points; it stays where it was placed.");
            return;
        }
        // An index that was never set (-1) or lies beyond the list is replaced by a random valid
        // one, which keeps the lookup below in bounds.
        if (my_pos_id < 0 || my_pos_id >= max_end_pos) my_pos_id = Rand.Range(0, max_end_pos);
        target_point = end_pos_script!.trasn[my_pos_id].Position;
        if (agent != null)
        {
            agent.SetDestination(target_point);
            agent.Speed = Rand.Range(7f, 9f);
        }
        is_moving = true;
        stopping_distance = Rand.Range(5, 15);
    }

    protected override void Update()
    {
        // The counter advances only while driving, so the distance is tested on every fifth such
        // frame.
        if (!is_moving || ++counter % ArrivalTestEvery != 0) return;
        if (Vector3.Distance(Transform.Position, target_point) > stopping_distance) return;
        agent?.Stop();
        is_moving = false;
        // Sets can_fire on an enemy_weapon_controller, which then shoots without waiting for its
        // own range test.
        if (weapon != null) weapon.SendMessage(Msg.start_firing);
    }

    public void damage_is(int damage_amount)
    {
        if (is_destroyed) return;
        total_health -= damage_amount;
        // Health of exactly 0 survives: from 100, a hit of 100 leaves it alive and 101 destroys
        // it.
        if (total_health < 0) destroy_humvee(true);
    }

    /// <summary>
    /// Destroys it whatever its health, leaving the wreck but not air_strike_explosion.
    /// </summary>
    public void explode()
    {
        if (!is_destroyed) destroy_humvee(false);
    }

    private void destroy_humvee(bool byDamage)
    {
        is_destroyed = true;
        GameManager.humvee_destroyed++;
        if (destroyed_car != null) Instantiate(destroyed_car, Transform.Position, Quat.Euler(Transform.LocalEulerAngles));
        if (byDamage && air_strike_explosion != null) Instantiate(air_strike_explosion, Transform.Position, Quaternion.Identity);
        Destroy(GameObject);
    }
}
