using Tidebreak.Engine;

namespace Tidebreak.content.battle;

/// <summary>
/// Stand-in for an enemy soldier, group or vehicle until the real ones land: it only takes the spawn id it is
/// given. Its template carries the tag the counting code looks for.
/// </summary>
public sealed class PlaceholderUnit : Behaviour
{
    /// <summary>"soldier", "group", "humvee", "heli" or "drone".</summary>
    public string kind = "";

    public int spawn_id = -1;

    public void my_spawn_id(int id) => spawn_id = id;

    public void set_spawn_id(int id) => spawn_id = id;
}
