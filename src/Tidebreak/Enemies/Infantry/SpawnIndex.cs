using Tidebreak.Engine;

namespace Tidebreak.Enemies.Infantry;

/// <summary>Keeps the spawn index the spawner gave the enemy.</summary>
public sealed class SpawnIndex : Behaviour
{
    public int MyId;

    [Receives("my_spawn_id")]
    public void MySpawnId(int id) => MyId = id;
}
