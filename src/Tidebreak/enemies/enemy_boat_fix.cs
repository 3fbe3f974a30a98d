using Tidebreak.Engine;

namespace Tidebreak.enemies;

/// <summary>Remembers the boat a soldier was landed with.</summary>
public sealed class enemy_boat_fix : Behaviour
{
    public Transform? boat_transofrm;
    public bool can_fix;

    public void setTransforminBoat(Transform boat)
    {
        boat_transofrm = boat;
        can_fix = true;
    }

    public void disable_canfix() => can_fix = false;
}
