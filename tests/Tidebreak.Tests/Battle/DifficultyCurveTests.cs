/*
 * Checks that the difficulty tables, indexed by level, cover the levels and do not ease as the
 * level rises. Tables brings them into one form, float arrays where larger means harder, so a
 * single theory can judge them all.
 */
using Tidebreak.Battle;

namespace Tidebreak.Tests.Battle;

/// <summary>The difficulty curve climbs within and across missions and starts gentle.</summary>
public class DifficultyCurveTests
{
    /// <summary>
    /// Rocket waits shrink as levels get harder, so they are inverted: a wait of 4 becomes 0.25 and
    /// a wait of 2 becomes 0.5.
    /// </summary>
    public static TheoryData<string, float[]> Tables() => new()
    {
        { "incoming damage", DifficultyCurve.IncomingDamage },
        { "soldier health", DifficultyCurve.SoldierHealth.Select(v => (float)v).ToArray() },
        { "boat health", DifficultyCurve.BoatHealth },
        { "rocket pressure", DifficultyCurve.RocketWait.Select(w => 1f / w).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_table_covers_the_levels_never_eases_and_each_mission_starts_above_the_last(string name, float[] table)
    {
        Assert.Equal(BattleLevels.LastLevel + 1, table.Length);
        // Level 1's soldiers fall to any hit, so their health table starts counting at level 2.
        int from = name == "soldier health" ? 3 : 2;
        for (int level = from; level <= BattleLevels.LastLevel; level++)
            Assert.True(table[level] >= table[level - 1], $"{name} eases from level {level - 1} to {level}");
        // For soldier health the loop leaves out level 1, so this line is what ties it to level
        // 31.
        Assert.True(table[31] >= table[1] && table[61] >= table[31], $"{name}: a mission starts below the one before");
        Assert.True(table[BattleLevels.LastLevel] > table[1], $"{name} never rises");
    }

    [Fact]
    public void Level_one_forgives_most_of_every_hit()
    {
        Assert.Equal(0.2f, DifficultyCurve.IncomingDamage[1]);
        Assert.True(DifficultyCurve.BoatHealth[1] < DifficultyCurve.BoatHealth[30] / 2f);
        Assert.Equal(1f, DifficultyCurve.IncomingDamage[12], 3);
    }
}
