using Tidebreak.Engine;

namespace Tidebreak.battle;

/// <summary>A named set of points, found by the tag of its object (vehicle spawn and destination points).</summary>
public sealed class class_of_trans : Behaviour
{
    public Transform[] trasn = [];
}
