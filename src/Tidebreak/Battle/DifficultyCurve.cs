namespace Tidebreak.Battle;

/// <summary>
/// How hard each of the 90 levels hits back, beside the wave counts of <see cref="BattleLevels"/>: the damage the
/// player takes, soldiers' and boats' health and how often a beached boat fires. Level 1 is close to unlosable for
/// a newcomer with the first gun; from there it never eases from one level to the next, and a new mission goes on
/// from where the last ended, so the upgrades and weapons that coins buy are what keeps a player level with it.
/// Indexed by level number.
/// </summary>
public static class DifficultyCurve
{
    private static float Step(int level)
    {
        int l = Math.Clamp(level, 1, BattleLevels.LastLevel);
        int mission = (l - 1) / BattleLevels.LevelsPerMission;
        int inMission = (l - 1) % BattleLevels.LevelsPerMission;
        // 0 on level 1, 1 at the end of mission 1, 3 at the end of mission 3; a new mission picks up where the last ended.
        return mission + inMission / (float)(BattleLevels.LevelsPerMission - 1);
    }

    private static float[] PerLevel(Func<int, float> value)
    {
        var a = new float[BattleLevels.LastLevel + 1];
        for (int level = 1; level <= BattleLevels.LastLevel; level++) a[level] = value(level);
        return a;
    }

    /// <summary>Share of a hit the player takes: a fifth on level 1, under a third on levels 2 and 3 (a newcomer
    /// out of medic kits must still get through them), all of it from level 12, more later.</summary>
    public static readonly float[] IncomingDamage = PerLevel(level => level switch
    {
        1 => 0.2f,
        2 => 0.27f,
        3 => 0.3f,
        _ => MathF.Min(1f, 0.4f + (level - 4) * 0.075f) + MathF.Max(0f, Step(level) - 1f) * LaterMissionsDamage,
    });

    /// <summary>Share of a hit added per mission past the first: fully upgraded guns must still need kits and strikes.</summary>
    private const float LaterMissionsDamage = 0.75f;

    /// <summary>A soldier's starting health: 100 on level 1 (where every hit kills), 50 on level 2 (two body hits of the first gun) rising to 100 on level 7, then up to 150 at the end of mission 1, 350 at the end of mission 2 and 550 at the end.</summary>
    public static readonly int[] SoldierHealth = PerLevel(level => level == 1 ? 100
            : level <= 10 ? MathF.Min(100f, 30f + 10f * level)
            : level <= BattleLevels.LevelsPerMission ? 100 + 50 * (Step(level) - Step(10)) / (1f - Step(10))
            : 150f + 200f * (Step(level) - 1f))
        .Select(v => (int)MathF.Round(v)).ToArray();

    /// <summary>A landing boat's hull points: 250 on level 1, 700 by the end of mission 1, 1600 at the end.</summary>
    public static readonly float[] BoatHealth = PerLevel(level => 250f + 450f * MathF.Min(Step(level), 1f) + 450f * MathF.Max(0f, Step(level) - 1f));

    /// <summary>Longest wait between a beached boat's rockets (the shortest is a fifth of it): 12 s on level 1, 5 s from mid mission 1.</summary>
    public static readonly float[] RocketWait = PerLevel(level => MathF.Max(3.5f, 12f - 14f * Step(level)));

    /// <summary>The entry of <paramref name="table"/> for <paramref name="level"/>, the last level's for levels beyond it and level 1's below it.</summary>
    public static T For<T>(T[] table, int level) => table[Math.Clamp(level, 1, table.Length - 1)];
}
