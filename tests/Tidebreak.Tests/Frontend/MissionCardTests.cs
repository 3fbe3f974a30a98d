/*
 * Holds each mission card to what its 30 levels contain: its English name against their coasts and
 * skies, and its picture against a plain or one-sided image. Two word tables tie words to coasts
 * and skies, Name and Says look for them in the card's name, and the level catalogue supplies the
 * facts. Mean and Gap reduce areas of the rendered picture to average colours that can be
 * compared.
 */
using Tidebreak.Battle;
using Tidebreak.Battle.Environments;
using Tidebreak.Engine;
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

    /// <summary>
    /// The first index is the mission, counted from 0, and the second is the language number, where
    /// 1 is English.
    /// </summary>
    private static string Name(int mission) => OwnCaptions.MissionNames[mission][1];

    /// <summary>
    /// Matches capitals exactly and anywhere in the name, so "FORT" is also found inside
    /// "FORTRESS".
    /// </summary>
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
        // The coast table is first checked against the catalogue, level by level. Mission 1 covers
        // levels 31 to 60.
        Assert.Equal(played, Enumerable.Range(mission * 30 + 1, 30).Select(l => SiteCatalogue.ForLevel(l).Id).ToHashSet());
        string name = Name(mission);
        foreach (var (site, words) in CoastWords)
        {
            // Coasts can share a word: Cove and PalmBeach both claim "BEACH". An unplayed coast is
            // therefore tested only when it shares no word with a played one, or a rightful
            // "BEACH" for the cove would count as a claim to the palm beach.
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
            // The rule runs one way: a name that says nothing about the light passes whatever the
            // skies are.
            if (!Says(name, words)) continue;
            int under = skies.Count(wanted.Contains);
            // A strict majority is needed: 16 of 30 gives 32 > 30 and passes, while 15 gives 30 >
            // 30 and fails.
            Assert.True(under * 2 > skies.Count, $"\"{name}\": only {under} of mission {mission + 1}'s levels have that sky");
        }
    }

    /// <summary>
    /// Averages a rectangle of a row-by-row pixel array w wide. The upper bounds are exclusive, and
    /// the rectangle must hold at least one pixel, since the sums are divided by the count.
    /// </summary>
    private static (float R, float G, float B) Mean(Color[] px, int w, int x0, int x1, int y0, int y1)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, n++)
            {
                var c = px[y * w + x];
                r += c.R;
                g += c.G;
                b += c.B;
            }
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// Adds up the differences of the three channels: (0.2, 0.4, 0.6) against (0.3, 0.4, 0.5) gives
    /// 0.1 + 0 + 0.1 = 0.2.
    /// </summary>
    private static float Gap((float R, float G, float B) a, (float R, float G, float B) b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_card_picture_is_rendered_from_its_coasts_with_land_under_the_sky_and_one_coast_on_each_side(int mission)
    {
        using var host = new HeadlessHost();
        const int w = 120, h = 72;
        // At 120 by 72 the picture has 8640 pixels, with row 0 at the bottom. The side check below
        // compares columns 0 to 39 with 80 to 119, leaving out the middle third where the two
        // coasts meet.
        var px = CoastPortrait.RenderAgain(mission, w, h);
        Assert.Equal(w * h, px.Length);
        // Scenery was drawn, not just the sky: the bottom rows differ from the top ones, and there is detail.
        Assert.True(Gap(Mean(px, w, 0, w, 0, 10), Mean(px, w, 0, w, h - 15, h)) > 0.15f, "the picture is sky only");
        Assert.True(px.Distinct().Count() > 200, "the picture is flat");
        // Two coasts under two skies: the two sides of the split look different.
        if (MissionCoasts.Of(mission).Count == 2)
            Assert.True(Gap(Mean(px, w, 0, w / 3, 0, h), Mean(px, w, 2 * w / 3, w, 0, h)) > 0.05f, "both sides show the same coast");
    }
}
