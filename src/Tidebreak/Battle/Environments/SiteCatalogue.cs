using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Battle.Environments;

/// <summary>
/// The battlefields and which level plays on which. Each mission of 30 levels has its own pair of coasts and its own
/// weather: the warm south first, then the rough western headlands, then the cold north and the dusk river mouth.
/// Within a mission the two coasts take turns every few levels, and the sky changes from level to level.
/// </summary>
internal static class SiteCatalogue
{
    public const string Cove = "cove", PalmBeach = "palm_beach", Fortress = "cliff_fortress", Harbour = "harbour", Fjord = "fjord", Estuary = "estuary";

    /// <summary>Levels in a row that play on the same coast.</summary>
    public const int RunLength = 3;

    public static readonly Battlefield[] All =
    [
        new(Cove, "Sandy cove", CoveEnvironment.Height, CoveEnvironment.Build, [Skies.Clear, Skies.Afternoon, Skies.Tropical, Skies.Dusk]),
        new(PalmBeach, "Palm beach", PalmBeachEnvironment.Height, PalmBeachEnvironment.Build, [Skies.Tropical, Skies.Clear, Skies.Afternoon]),
        new(Fortress, "Cliff fortress", FortressEnvironment.Height, FortressEnvironment.Build, [Skies.Overcast, Skies.Storm, Skies.Clear, Skies.Mist]),
        new(Harbour, "Harbour", HarbourEnvironment.Height, HarbourEnvironment.Build, [Skies.Afternoon, Skies.Overcast, Skies.Clear, Skies.Storm]),
        new(Fjord, "Northern fjord", FjordEnvironment.Height, FjordEnvironment.Build, [Skies.Arctic, Skies.Mist, Skies.Overcast]),
        new(Estuary, "Estuary at dusk", EstuaryEnvironment.Height, EstuaryEnvironment.Build, [Skies.Dusk, Skies.Twilight, Skies.Afternoon]),
    ];

    /// <summary>The two coasts of each mission, in the order they take turns.</summary>
    private static readonly string[][] MissionSites = [[Cove, PalmBeach], [Fortress, Harbour], [Fjord, Estuary]];

    public static Battlefield Get(string id)
    {
        foreach (var s in All)
        {
            if (s.Id == id) return s;
        }
        throw new ArgumentException($"no environment \"{id}\"", nameof(id));
    }

    public static Func<float, float, float>? HeightOf(string id)
    {
        foreach (var s in All)
        {
            if (s.Id == id) return s.Height;
        }
        return null;
    }

    /// <summary>
    /// Builds every environment template once and fills the starter's per-level arrays (all placed at the scene's
    /// origin). Returns the cove's template, which the vehicle content dresses further.
    /// </summary>
    public static GameObject Install(LevelStarter starter, Transform root)
    {
        var origin = SceneParts.Point(root, "env_origin", System.Numerics.Vector3.Zero);
        var built = new Dictionary<string, GameObject>();
        starter.EnvArray = new GameObject?[BattleLevels.LastLevel + 1];
        starter.EnvArrayPos = new Transform?[BattleLevels.LastLevel + 1];
        for (int level = 1; level <= BattleLevels.LastLevel; level++)
        {
            var site = ForLevel(level);
            if (!built.TryGetValue(site.Id, out var env)) built[site.Id] = env = site.Build();
            starter.EnvArray[level] = env;
            starter.EnvArrayPos[level] = origin;
        }
        if (!built.TryGetValue(Cove, out var cove)) cove = Get(Cove).Build();
        return cove;
    }

    /// <summary>The coast of a level (1 to the last level; anything else plays on the first level's).</summary>
    public static Battlefield ForLevel(int level)
    {
        if (level < 1 || level > BattleLevels.LastLevel) level = 1;
        int mission = (level - 1) / BattleLevels.LevelsPerMission;
        int inMission = (level - 1) % BattleLevels.LevelsPerMission;
        var pair = MissionSites[Math.Min(mission, MissionSites.Length - 1)];
        return Get(pair[inMission / RunLength % pair.Length]);
    }

    /// <summary>The sky of a level: its coast's skies in turn, so no two levels in a row look alike.</summary>
    public static int SkyForLevel(int level)
    {
        var site = ForLevel(level);
        int inMission = (Math.Max(1, level) - 1) % BattleLevels.LevelsPerMission;
        int visit = inMission / RunLength / MissionSites[0].Length;
        return site.Skies[(inMission % RunLength + visit) % site.Skies.Length];
    }
}
