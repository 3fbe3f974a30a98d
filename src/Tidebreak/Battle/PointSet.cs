using Tidebreak.Engine;

namespace Tidebreak.Battle;

/// <summary>A named set of points, found by the tag of its object (vehicle spawn and destination points).</summary>
public sealed class PointSet : Behaviour
{
    public Transform[] Points = [];
}
