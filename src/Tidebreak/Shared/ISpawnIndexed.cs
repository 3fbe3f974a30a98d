namespace Tidebreak.Shared;

/// <summary>Takes the index of the spawn point or destination the spawner chose for it.</summary>
public interface ISpawnIndexed
{
    void AssignSpawnIndex(int index);
}
