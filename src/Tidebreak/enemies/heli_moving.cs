using Tidebreak.boot;

namespace Tidebreak.enemies;

/// <summary>A helicopter wandering between the points of the "heli_moving_container".</summary>
public sealed class heli_moving : WaypointWanderer
{
    public heli_moving() => speed = 8f;

    protected override string ContainerTag => Tags.heli_moving_container;
    protected override string MissingContainerText => "Heli Container Could not found";
}
