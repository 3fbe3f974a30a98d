using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.enemies;

/// <summary>
/// An attack helicopter: flies to the destination its spawn index picks, turns to the player and opens fire with
/// the weapon it carries. Counted once in <see cref="GameManager.heli_destroyed"/> when it goes down.
/// </summary>
public sealed class heli_controller : AirVehicleController
{
    public const int FullHealth = 600;

    public GameObject? Destroyed_Heli_Prefab;

    public heli_controller()
    {
        speed = 20;
        total_health = FullHealth;
    }

    protected override int StartHealth => FullHealth;
    protected override string DestinationTag => Tags.heli_dest_pos;
    protected override float TurnSpeed => 0.5f;

    protected override void CountDestroyed() => GameManager.heli_destroyed++;

    protected override void OnShotDown()
    {
        GameObject.FindWithTag(Tags.interactive_sound)?.SendMessage(Msg.play_explosion_ship, Transform.Position);
        if (Destroyed_Heli_Prefab != null) Instantiate(Destroyed_Heli_Prefab, Transform.Position, Transform.Rotation);
    }
}
