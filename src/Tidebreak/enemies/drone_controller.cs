using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.enemies;

/// <summary>
/// A drone: flies to its first destination, turns to the player, opens fire and hands over to
/// <see cref="drone_moving"/>, which keeps it wandering while its weapon fires.
/// </summary>
public sealed class drone_controller : AirVehicleController
{
    public const int FullHealth = 700;

    public drone_controller()
    {
        speed = 8;
        total_health = FullHealth;
    }

    protected override int StartHealth => FullHealth;
    protected override string DestinationTag => Tags.drone_dest_first_pos;
    protected override float TurnSpeed => 0.1f;

    protected override void CountDestroyed() => GameManager.drone_destroyed++;

    protected override void OnOpenedFire()
    {
        var wander = GetComponent<drone_moving>();
        if (wander != null) wander.Enabled = true;
        Enabled = false;
    }
}
