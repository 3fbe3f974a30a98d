namespace Tidebreak.Battle;

/// <summary>
/// The per-level numbers of the enemy kinds beyond the landing infantry, indexed by level number (1–90; entry 0 is
/// never played). Mission 1 brings cover-seeking riflemen early, sentries, then paratroopers and the diving birds
/// from its middle; mission 2 adds drones over the cliffs and harbour and more paratroopers; mission 3 adds more
/// drones and more birds over the cold coasts.
/// </summary>
internal static class ReinforcementLevels
{
    private static int Mission(int level) => (level - 1) / BattleLevels.LevelsPerMission;
    private static int InMission(int level) => (level - 1) % BattleLevels.LevelsPerMission + 1;

    private static int[] PerLevel(Func<int, int, int> value)
    {
        var a = new int[BattleLevels.LastLevel + 1];
        for (int level = 1; level <= BattleLevels.LastLevel; level++) a[level] = value(Mission(level), InMission(level));
        return a;
    }

    /// <summary>Cover-seeking riflemen: from level 3 of mission 1, one more every eight levels, up to four.</summary>
    public static int[] Riflemen() => PerLevel((m, n) => m == 0 ? (n < 3 ? 0 : Math.Min(4, 1 + (n - 3) / 8)) : Math.Min(4, 1 + m + n / 15));

    /// <summary>Clip-animated sentries standing at firing positions: from level 6 of mission 1.</summary>
    public static int[] Sentries() => PerLevel((m, n) => m == 0 ? (n < 6 ? 0 : 1 + n / 20) : 1 + n / 12);

    /// <summary>Paratroopers dropped over the beach through the battle: from level 10 of mission 1.</summary>
    public static int[] Paratroopers() => PerLevel((m, n) => m switch
    {
        0 => n < 10 ? 0 : 2 + (n - 10) / 7,
        1 => 3 + n / 8,
        _ => 2 + n / 10,
    });

    /// <summary>Diving birds: from level 13 of mission 1; more over the cold coasts of mission 3.</summary>
    public static int[] Birds() => PerLevel((m, n) => m switch
    {
        0 => n < 13 ? 0 : 1 + (n >= 24 ? 1 : 0),
        1 => n % 3 == 0 ? 1 : 0,
        _ => 1 + n / 12,
    });

    /// <summary>Drones: none in mission 1; from the first level of missions 2 and 3.</summary>
    public static int[] Drones() => PerLevel((m, n) => m == 0 ? 0 : Math.Min(3, m + n / 12));
}
