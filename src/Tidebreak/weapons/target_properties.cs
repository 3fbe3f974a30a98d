using Tidebreak.Engine;

namespace Tidebreak.weapons;

/// <summary>Cover data on an enemy firing position: whether it is a pillar or a blocker, and where to go from a pillar.</summary>
public sealed class target_properties : Behaviour
{
    public Transform? pillar_new_destination;
    public bool is_pillar;
    public bool is_blocker;

    public Transform? get_pillar_new_destination() => pillar_new_destination;
}
