using Tidebreak.Engine;

namespace Tidebreak.Enemies.Boats;

/// <summary>Boat spawn points and their landing points, paired by index.</summary>
public sealed class BoatPositions : Behaviour
{
    public Transform[] BoatSpawnPositions = [];
    public Transform[] BoatDestPositions = [];
}
