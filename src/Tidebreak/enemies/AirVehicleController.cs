using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.enemies;

/// <summary>
/// What helicopters and drones share: fly to a destination picked by the spawn index, turn to the player, open
/// fire, and go down once (by damage or by a blast), counted for the referee.
/// </summary>
public abstract class AirVehicleController : Behaviour
{
    public Transform? player;
    public bool flying;
    public int counter;
    public bool need_rotation;
    public bool is_destroyed;
    public int speed;
    public int total_health;
    public int my_pos_id = -1;
    public Transform? temp_target;
    public GameObject? weapon;
    public GameObject? air_strike_explosion;

    protected abstract int StartHealth { get; }
    protected abstract string DestinationTag { get; }
    protected abstract float TurnSpeed { get; }

    /// <summary>Adds one to this vehicle's counter of the battle.</summary>
    protected abstract void CountDestroyed();

    /// <summary>Once it has turned to the player and its weapon fires.</summary>
    protected virtual void OnOpenedFire() { }

    /// <summary>Extra effects of going down to damage (wrecks, sounds).</summary>
    protected virtual void OnShotDown() { }

    public void my_spawn_id(int id) => my_pos_id = id;

    protected override void Start()
    {
        player = GameObject.FindWithTag(Tags.Player)?.Transform;
        temp_target = VehicleApproach.PickDestination(DestinationTag, my_pos_id, GetType().Name);
        total_health = StartHealth;
        flying = true;
    }

    protected override void Update()
    {
        if (flying)
        {
            flying = VehicleApproach.Fly(Transform, temp_target, speed, ref counter);
            need_rotation = true;
        }
        else if (need_rotation && VehicleApproach.TurnToPlayer(Transform, player, TurnSpeed))
        {
            need_rotation = false;
            if (weapon != null) weapon.SendMessage(Msg.start_firing);
            OnOpenedFire();
        }
    }

    public void damage_is(int damage_amount)
    {
        if (is_destroyed) return;
        total_health -= damage_amount;
        if (total_health >= 0) return;
        is_destroyed = true;
        CountDestroyed();
        if (air_strike_explosion != null) Instantiate(air_strike_explosion, Transform.Position, System.Numerics.Quaternion.Identity);
        OnShotDown();
        Destroy(GameObject);
    }

    public void explode()
    {
        if (is_destroyed) return;
        is_destroyed = true;
        CountDestroyed();
        Destroy(GameObject);
    }
}
