using Tidebreak.Engine;

namespace Tidebreak.enemies;

/// <summary>Keeps the spawn index the spawner gave the enemy.</summary>
public sealed class enemy_properties : Behaviour
{
    public int my_id;

    public void my_spawn_id(int id) => my_id = id;
}
