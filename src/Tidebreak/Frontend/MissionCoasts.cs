using Tidebreak.Battle;
using Tidebreak.Battle.Environments;

namespace Tidebreak.Frontend;

/// <summary>
/// What a mission card shows and names: the coasts the mission's levels really play on, each with the sky of its
/// first level in that mission, in the order the mission meets them.
/// </summary>
public static class MissionCoasts
{
    /// <summary>A coast a mission plays on, the sky of its first level there, and that level.</summary>
    public readonly struct Coast(string site, int sky, int firstLevel)
    {
        public string Site { get; } = site;
        public int Sky { get; } = sky;
        public int FirstLevel { get; } = firstLevel;
    }

    public static int Missions => BattleLevels.LastLevel / BattleLevels.LevelsPerMission;

    /// <summary>The coasts of mission <paramref name="mission"/> (0 for levels 1-30), first met first.</summary>
    public static IReadOnlyList<Coast> Of(int mission)
    {
        mission = Math.Clamp(mission, 0, Missions - 1);
        var coasts = new List<Coast>();
        int first = mission * BattleLevels.LevelsPerMission + 1;
        for (int level = first; level < first + BattleLevels.LevelsPerMission; level++)
        {
            var site = SiteCatalogue.ForLevel(level).Id;
            if (!coasts.Exists(c => c.Site == site)) coasts.Add(new Coast(site, SiteCatalogue.SkyForLevel(level), level));
        }
        return coasts;
    }
}
