/*
 * Collects, in static fields that outlast a scene change, which weapons and rigs were fired, the
 * plates knocked down and the finished rounds, until Reset empties it all.
 */
namespace Tidebreak.Range;

/// <summary>What the range and the armoury did in this run, for the run report.</summary>
public static class RangeLog
{
    private static readonly SortedSet<string> weaponsFired = new(StringComparer.Ordinal);
    private static readonly SortedSet<string> rigsFired = new(StringComparer.Ordinal);
    private static readonly List<(string Weapon, int Score)> rounds = new();

    public static int Rounds { get; private set; }
    public static int PlatesDown { get; private set; }

    public static IReadOnlyCollection<string> WeaponsFired => weaponsFired;
    public static IReadOnlyCollection<string> RigsFired => rigsFired;
    public static IReadOnlyList<(string Weapon, int Score)> RoundScores => rounds;

    /// <summary>
    /// Plates needn't be checked: RangeMarksman records the weapon before it counts a plate.
    /// </summary>
    public static bool Any => weaponsFired.Count > 0 || rigsFired.Count > 0 || rounds.Count > 0;

    public static void WeaponFired(string id) => weaponsFired.Add(id);

    public static void RigFired(string name) => rigsFired.Add(name);

    public static void PlateDown() => PlatesDown++;

    /// <summary>
    /// Called only when a round runs its full time; one called off leaves no entry. The count and
    /// the list grow together.
    /// </summary>
    public static void RoundEnded(string weapon, int score)
    {
        Rounds++;
        rounds.Add((weapon, score));
    }

    public static void Reset()
    {
        weaponsFired.Clear();
        rigsFired.Clear();
        rounds.Clear();
        Rounds = PlatesDown = 0;
    }
}
