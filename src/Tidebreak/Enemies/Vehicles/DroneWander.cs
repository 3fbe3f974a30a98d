using Tidebreak.Shared;


namespace Tidebreak.Enemies.Vehicles;

/// <summary>A drone wandering between the points of the "drone_moving_container" after its approach.</summary>
public sealed class DroneWander : WaypointWanderer
{
    public DroneWander() => Speed = 5f;

    protected override string ContainerTag => Tags.DroneMovingContainer;
    protected override string MissingContainerText => "Drone Container Could not found";
}
