namespace Tidebreak.Battle;

/// <summary>
/// The per-level numbers of the wave spawner for three missions of 30 levels, indexed by level number (1–90;
/// entry 0 is never played). Within a mission the waves grow longer and bigger and vehicles join; each mission
/// starts harder than the one before. Drones and the kinds that come without boats are in <see cref="ReinforcementLevels"/>.
/// </summary>
internal static class BattleLevels
{
    public const int Missions = 3;
    public const int LevelsPerMission = 30;
    public const int LastLevel = Missions * LevelsPerMission;

    /// <summary>A new wave lands once at most this many soldiers and boats are left.</summary>
    public const int MinEnemies = 3;

    private static int Mission(int level) => (level - 1) / LevelsPerMission;
    private static int InMission(int level) => (level - 1) % LevelsPerMission + 1;

    private static int[] PerLevel(Func<int, int, int> value)
    {
        var a = new int[LastLevel + 1];
        for (int level = 1; level <= LastLevel; level++) a[level] = value(Mission(level), InMission(level));
        return a;
    }

    /// <summary>Waves: 1 on the first levels, up to 5 at the end of mission 1 and 7 at the end of mission 3.</summary>
    public static int[] Waves() => PerLevel((m, n) => 1 + (n + 3) / 7 + m);

    /// <summary>Wave-size bound (exclusive; a wave has 2 to 10 soldiers): waves of 2 at first, then bigger.</summary>
    public static int[] WaveSizeBound() => PerLevel((m, n) => 3 + n / 4 + 2 * m);

    /// <summary>Humvees join on level 5 of mission 1 and from the first level of the later missions.</summary>
    public static int[] Humvees() => PerLevel((m, n) => Vehicles(m, n, m == 0 ? 5 : 1, 10));

    /// <summary>Helicopters join on level 8 of mission 1 and from the first level of the later missions.</summary>
    public static int[] Helis() => PerLevel((m, n) => Vehicles(m, n, m == 0 ? 8 : 1, 11));

    private static int Vehicles(int mission, int n, int firstLevel, int levelsPerExtra) =>
        n < firstLevel ? 0 : Math.Min(4, 1 + (n - firstLevel) / levelsPerExtra + mission);
}
