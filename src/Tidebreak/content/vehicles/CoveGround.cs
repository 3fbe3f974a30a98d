using Tidebreak.content.battle;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;

namespace Tidebreak.content.vehicles;

/// <summary>
/// Gives the navigation area on its object the cove's ground heights. Delegates are not copied with a template,
/// so an area inside the environment template gets its height function back here, before the grid is baked.
/// </summary>
public sealed class CoveGround : Behaviour
{
    protected override void Awake()
    {
        var area = GetComponent<NavArea>();
        if (area != null) area.Height = CoveEnvironment.Height;
    }
}
