using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;

namespace Tidebreak.Enemies.Infantry;

/// <summary>
/// The soldier's AI controller for a landing: a soldier placed beside its boat by the wave spawner climbs aboard
/// ("setTransforminBoat") and rides it in as one of its passengers, so the boat lands it with the others.
/// </summary>
public sealed class BoatRiderAi : Behaviour, ISoldierAi
{
    /// <summary>Name of the boat's point where a boarding soldier stands.</summary>
    public const string SeatName = "passenger_seat";

    [Receives("setTransforminBoat")]
    public void SetTransformInBoat(Transform boat)
    {
        if (boat == null) return;
        var seat = boat.FindDeep(SeatName) ?? boat;
        Transform.SetParent(boat, worldPositionStays: false);
        Transform.LocalPosition = boat.InverseTransformPoint(seat.Position);
        Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        // A passenger neither wanders nor walks until the boat lets it off.
        var wander = GetComponent<SoldierWander>();
        if (wander != null) wander.Enabled = false;
        var agent = GetComponent<NavMeshAgent>();
        if (agent != null) agent.Enabled = false;
        Enabled = false;
    }
}
