using Tidebreak.Shared;


namespace Tidebreak.Enemies.Vehicles;

/// <summary>A helicopter wandering between the points of the "heli_moving_container".</summary>
public sealed class HelicopterWander : WaypointWanderer
{
    public HelicopterWander() => Speed = 8f;

    protected override string ContainerTag => Tags.HeliMovingContainer;
    protected override string MissingContainerText => "Heli Container Could not found";
}
