using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Enemies.Infantry;

/// <summary>Keeps the spawn index the spawner gave the enemy.</summary>
public sealed class SpawnIndex : Behaviour, ISpawnIndexed
{
    public int MyId;

    [Receives("my_spawn_id")]
    public void AssignSpawnIndex(int id) => MyId = id;
}
