using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>
/// A drone: flies to its first destination, turns to the player, opens fire and hands over to
/// <see cref="DroneWander"/>, which keeps it wandering while its weapon fires.
/// </summary>
public sealed class Drone : AirVehicleController
{
    public const int FullHealth = 700;

    public Drone()
    {
        Speed = 8;
        TotalHealth = FullHealth;
    }

    protected override int StartHealth => FullHealth;
    protected override string DestinationTag => Tags.DroneDestFirstPos;
    protected override float TurnSpeed => 0.1f;

    protected override void CountDestroyed()
    {
        BattleReferee.DroneDestroyed++;
        KillTally.Add(KillTally.Drone);
    }

    protected override void OnOpenedFire()
    {
        var wander = GetComponent<DroneWander>();
        if (wander != null) wander.Enabled = true;
        Enabled = false;
    }
}
