namespace Tidebreak.Battle;

/// <summary>
/// What the player has destroyed in this run, by kind of enemy (the report's "kills_by_kind"). Every kind counts
/// where its own death is decided, once per enemy.
/// </summary>
public static class KillTally
{
    public const string Soldier = "soldier", Rifleman = "rifleman", Paratrooper = "paratrooper", GroundSoldier = "ground_soldier",
        Bird = "bird", Humvee = "humvee", Helicopter = "helicopter", Drone = "drone", Boat = "boat";

    private static readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);

    public static IReadOnlyDictionary<string, int> Counts => counts;

    /// <summary>Every kill of the run, whatever its kind (read every frame by the autoplayer: kept, not summed).</summary>
    public static int Total { get; private set; }

    public static void Add(string kind)
    {
        counts[kind] = counts.GetValueOrDefault(kind) + 1;
        Total++;
    }

    public static int Of(string kind) => counts.GetValueOrDefault(kind);

    public static void Reset()
    {
        counts.Clear();
        Total = 0;
    }
}
