using Tidebreak.Battle;
using Tidebreak.Battle.Environments;
using Tidebreak.Frontend;
using Tidebreak.Localisation;

namespace Tidebreak.Tests.Frontend;

/// <summary>A mission card's English name says what its levels really play on.</summary>
public class MissionCardTests
{
    // The words that name each coast; a name carrying one claims that coast.
    private static readonly Dictionary<string, string[]> CoastWords = new()
    {
        [SiteCatalogue.Cove] = ["BEACH", "COVE", "SAND"],
        [SiteCatalogue.PalmBeach] = ["BEACH", "PALM"],
        [SiteCatalogue.Fortress] = ["FORT", "CLIFF"],
        [SiteCatalogue.Harbour] = ["HARBOUR", "PORT", "QUAY"],
        [SiteCatalogue.Fjord] = ["FJORD", "SNOW", "NORTH"],
        [SiteCatalogue.Estuary] = ["ESTUARY", "RIVER"],
    };

    // Words about the light, claimed only when most of the mission's levels are played under such a sky.
    private static readonly (string[] Words, int[] Skies)[] LightWords =
    [
        (["DUSK", "SUNSET", "EVENING"], [Skies.Dusk, Skies.Twilight]),
        (["NIGHT", "DARK"], [Skies.Twilight]),
        (["STORM"], [Skies.Storm]),
        (["FOG", "MIST"], [Skies.Mist]),
    ];

    private static string Name(int mission) => OwnCaptions.MissionNames[mission][1];

    private static bool Says(string name, string[] words) => words.Any(name.Contains);

    [Fact]
    public void Every_mission_has_a_card_name_in_every_language()
    {
        Assert.Equal(MissionCoasts.Missions, OwnCaptions.MissionNames.Length);
        Assert.All(OwnCaptions.MissionNames, n => Assert.True(n.Length == OwnCaptions.Entries && n.All(s => s.Length > 0)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_card_names_each_coast_its_levels_play_on_and_no_other(int mission)
    {
        var played = MissionCoasts.Of(mission).Select(c => c.Site).ToHashSet();
        Assert.Equal(played, Enumerable.Range(mission * 30 + 1, 30).Select(l => SiteCatalogue.ForLevel(l).Id).ToHashSet());
        string name = Name(mission);
        foreach (var (site, words) in CoastWords)
        {
            if (played.Contains(site)) Assert.True(Says(name, words), $"\"{name}\" does not name {site}, where mission {mission + 1} plays");
            else if (!played.Any(p => CoastWords[p].Intersect(words).Any())) Assert.False(Says(name, words), $"\"{name}\" names {site}, where mission {mission + 1} never plays");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_card_speaks_of_the_light_only_when_most_of_its_levels_have_it(int mission)
    {
        string name = Name(mission);
        var skies = Enumerable.Range(mission * 30 + 1, 30).Select(SiteCatalogue.SkyForLevel).ToList();
        foreach (var (words, wanted) in LightWords)
        {
            if (!Says(name, words)) continue;
            int under = skies.Count(wanted.Contains);
            Assert.True(under * 2 > skies.Count, $"\"{name}\": only {under} of mission {mission + 1}'s levels have that sky");
        }
    }
}
