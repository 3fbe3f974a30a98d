using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.enemies;

/// <summary>
/// A drone: flies to its first destination, turns to the player, opens fire and hands over to
/// <see cref="drone_moving"/>, which keeps it wandering while its weapon fires.
/// </summary>
public sealed class drone_controller : Behaviour
{
    public const int FullHealth = 700;

    public Transform? player;
    public GameObject? Destroyed_Heli_Prefab;
    public bool flying;
    public int counter;
    public bool need_rotation;
    public bool is_destroyed;
    public int speed = 8;
    public int total_health = FullHealth;
    public int my_pos_id = -1;
    public Transform? temp_target;
    public GameObject? weapon;
    public GameObject? air_strike_explosion;

    public void my_spawn_id(int id) => my_pos_id = id;

    protected override void Start()
    {
        player = GameObject.FindWithTag(Tags.Player)?.Transform;
        temp_target = VehicleApproach.PickDestination(Tags.drone_dest_first_pos, my_pos_id, "drone_controller");
        total_health = FullHealth;
        flying = true;
    }

    protected override void Update()
    {
        if (flying)
        {
            flying = VehicleApproach.Fly(Transform, temp_target, speed, ref counter);
            need_rotation = true;
        }
        else if (need_rotation && VehicleApproach.TurnToPlayer(Transform, player, 0.1f))
        {
            need_rotation = false;
            if (weapon != null) weapon.SendMessage(Msg.start_firing);
            var wander = GetComponent<drone_moving>();
            if (wander != null) wander.Enabled = true;
            Enabled = false;
        }
    }

    public void damage_is(int damage_amount)
    {
        if (is_destroyed) return;
        total_health -= damage_amount;
        if (total_health >= 0) return;
        is_destroyed = true;
        GameManager.drone_destroyed++;
        if (air_strike_explosion != null) Instantiate(air_strike_explosion, Transform.Position, System.Numerics.Quaternion.Identity);
        Destroy(GameObject);
    }

    public void explode()
    {
        if (is_destroyed) return;
        is_destroyed = true;
        GameManager.drone_destroyed++;
        Destroy(GameObject);
    }
}
