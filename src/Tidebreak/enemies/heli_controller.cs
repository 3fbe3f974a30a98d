using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.enemies;

/// <summary>
/// An attack helicopter: flies to the destination its spawn index picks, turns to the player and opens fire with
/// the weapon it carries. Counted once in <see cref="GameManager.heli_destroyed"/> when it goes down.
/// </summary>
public sealed class heli_controller : Behaviour
{
    public const int FullHealth = 600;

    public Transform? player;
    public GameObject? Destroyed_Heli_Prefab;
    public bool flying;
    public int counter;
    public bool need_rotation;
    public bool is_destroyed;
    public int speed = 20;
    public int total_health = FullHealth;
    public int my_pos_id = -1;
    public Transform? temp_target;
    public GameObject? weapon;
    public GameObject? air_strike_explosion;

    public void my_spawn_id(int id) => my_pos_id = id;

    protected override void Start()
    {
        player = GameObject.FindWithTag(Tags.Player)?.Transform;
        temp_target = VehicleApproach.PickDestination(Tags.heli_dest_pos, my_pos_id, "heli_controller");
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
        else if (need_rotation && VehicleApproach.TurnToPlayer(Transform, player, 0.5f))
        {
            need_rotation = false;
            if (weapon != null) weapon.SendMessage(Msg.start_firing);
        }
    }

    public void damage_is(int damage_amount)
    {
        if (is_destroyed) return;
        total_health -= damage_amount;
        if (total_health >= 0) return;
        is_destroyed = true;
        GameManager.heli_destroyed++;
        if (air_strike_explosion != null) Instantiate(air_strike_explosion, Transform.Position, System.Numerics.Quaternion.Identity);
        GameObject.FindWithTag(Tags.interactive_sound)?.SendMessage(Msg.play_explosion_ship);
        if (Destroyed_Heli_Prefab != null) Instantiate(Destroyed_Heli_Prefab, Transform.Position, Transform.Rotation);
        Destroy(GameObject);
    }

    public void explode()
    {
        if (is_destroyed) return;
        is_destroyed = true;
        GameManager.heli_destroyed++;
        Destroy(GameObject);
    }
}
