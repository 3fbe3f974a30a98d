using Tidebreak.Engine;

namespace Tidebreak.Battle;

/// <summary>Cover data on an enemy firing position: whether it is a pillar or a blocker, and where to go from a pillar.</summary>
public sealed class FiringPositionCover : Behaviour
{
    public Transform? PillarNewDestination;
    public bool IsPillar;
    public bool IsBlocker;

    public Transform? GetPillarNewDestination() => PillarNewDestination;
}
