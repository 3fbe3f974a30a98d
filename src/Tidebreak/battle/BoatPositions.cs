using Tidebreak.Engine;

namespace Tidebreak.battle;

/// <summary>Boat spawn points and their landing points, paired by index.</summary>
public sealed class BoatPositions : Behaviour
{
    public Transform[] boat_spwan_positions = [];
    public Transform[] boat_dest_positions = [];
}
