using Tidebreak.boot;

namespace Tidebreak.enemies;

/// <summary>A drone wandering between the points of the "drone_moving_container" after its approach.</summary>
public sealed class drone_moving : WaypointWanderer
{
    public drone_moving() => speed = 5f;

    protected override string ContainerTag => Tags.drone_moving_container;
    protected override string MissingContainerText => "Drone Container Could not found";
}
