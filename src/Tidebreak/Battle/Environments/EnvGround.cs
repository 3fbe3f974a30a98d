using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;

namespace Tidebreak.Battle.Environments;

/// <summary>
/// Gives the navigation area on its object the ground heights of its environment. Delegates are not copied with a
/// template, so an area inside an environment template gets its height function back here, before the grid bakes.
/// </summary>
public sealed class EnvGround : Behaviour
{
    /// <summary>The id of the environment whose ground this area lies on.</summary>
    public string Site = "";

    protected override void Awake()
    {
        var area = GetComponent<NavArea>();
        if (area == null) return;
        var height = SiteCatalogue.HeightOf(Site);
        if (height == null)
        {
            Log.Warning($"EnvGround: no environment \"{Site}\"; the walkable area '{GameObject.Name}' stays flat.");
            return;
        }
        area.Height = height;
    }
}
