/*
 * Builds the fjord template: Height and Ground describe the land, and Build passes them to a
 * SiteBuilder, places the fighting positions, flight routes and scenery, and returns the result of
 * Finish. Unlike a plain beach, the playable width is limited by mountain walls that begin 46 from
 * the centre line and spread seaward. Coordinates in Build are chosen against those walls and
 * against the shoreline near z 44, so a change to either in Height calls for a check of the
 * points, the road and the scatter ranges.
 */
using System.Numerics;
using Tidebreak.Engine;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Battle.Environments;

/// <summary>
/// A snowy northern fjord: the player's bunker stands on a snowy knoll at the head of a narrow inlet between
/// steep white mountains; boats come up the cold water between ice floes and land on a gravel shore below the
/// pines, by a red cabin and a fishing pier.
/// </summary>
internal static class FjordEnvironment
{
    /// <summary>
    /// Sums a shore profile along z, the mountains at the sides and a small roughness of up to 0.3.
    /// Inside the walls the mountain term is zero, so the shore there depends on the profile and
    /// roughness alone.
    /// </summary>
    public static float Height(float x, float z)
    {
        float ax = MathF.Abs(x);
        float ground;
        // The bands share their end heights (6.5 at z 10, 1.8 at z 20, 0.05 at z 44), so the
        // ground has no steps. Behind the knoll the land climbs to 14.5 by z -30; seaward it
        // levels out at -5 from z 70.
        if (z < 10f) ground = 6.5f + Scalar.Clamp01(-z / 30f) * 8f;
        else if (z < 20f) ground = Scalar.Lerp(6.5f, 1.8f, Scalar.SmoothStep(0f, 1f, (z - 10f) / 10f));
        else if (z < 44f) ground = Scalar.Lerp(1.8f, 0.05f, (z - 20f) / 24f);
        else ground = Scalar.Lerp(0.05f, -5f, Scalar.Clamp01((z - 44f) / 26f));
        // The fjord's walls: the inlet widens toward the sea.
        float wall = 46f + MathF.Max(0f, z - 40f) * 0.22f;
        // Distance past the wall's foot, and zero within the inlet. At x 60, z 90 the wall starts
        // at 57, so m is 3 and the rise before peaks is 2.7.
        float m = MathF.Max(0f, ax - wall);
        float peaks = 6f * MathF.Sin(z * 0.045f + x * 0.02f) + 4f * MathF.Sin(z * 0.11f - x * 0.05f);
        // The even rise stops at 36, reached when m is 40. The peaks, up to 10 either way, are
        // faded in over the first 20 units; at full strength from the foot they would cut a jagged
        // step along the shore.
        float mountain = MathF.Min(m * 0.9f, 36f) + peaks * Scalar.Clamp01(m / 20f);
        float rough = 0.3f * MathF.Sin(x * 0.27f + z * 0.19f) * MathF.Cos(z * 0.21f);
        return ground + mountain + rough;
    }

    private static Color Ground(float height, float slope)
    {
        var wet = Rgb(86, 88, 90);
        var gravel = Rgb(128, 126, 122);
        var snow = Rgb(236, 240, 246);
        var rock = Rgb(78, 82, 90);
        var frost = Rgb(176, 186, 190);
        // Without roughness the shore turns from frosted ground to gravel near z 25 and to wet
        // stone near z 42. Frost blends into snow between 1.4 and 3, so there is no hard snow
        // line.
        Color c = height < 0.2f ? wet
            : height < 1.4f ? gravel
            : height < 3f ? Color.Lerp(frost, snow, Scalar.InverseLerp(1.4f, 3f, height))
            : snow;
        // Applied last so that steep faces show rock through the snow; a slope of 0.23 is half
        // rock.
        return Color.Lerp(c, rock, Scalar.InverseLerp(0.14f, 0.32f, slope));
    }

    public static GameObject Build()
    {
        var site = new SiteBuilder(SiteCatalogue.Fjord, Height, 5);
        var t = site.T;
        Vector3 On(float x, float z, float lift = 0f) => site.On(x, z, lift);

        site.Terrain(300f, 330f, 100, 110, 125f, Ground);
        site.Sea(Rgb(70, 110, 120), Rgb(28, 60, 88), waveHeight: 0.2f, waveLength: 8f, waveSpeed: 0.9f, gloss: 0.8f);
        // Both speeds are below the defaults of EnvironmentStartPoints, 3.5 to 5 for flight and 4
        // for chasing.
        site.Starts.SpeedOfBird = new Vector2(2.8f, 4f);
        site.Starts.SpeedOfChasing = 3.5f;

        var snowBase = new PlayerBaseStyle(Palette.ConcreteLight, Palette.Concrete, Palette.White, Palette.Ice, Palette.Red, Snow: true);
        // The knoll is level here, so Height gives about 6.47 and the base stands at about 6.67.
        PlayerBase.Build(site, new Vector3(0f, Height(0f, 8f) + 0.2f, 8f), snowBase, 11f);

        site.EnemyStarts(On(-13f, 36f, 0.1f), On(0f, 40f, 0.1f), On(13f, 36f, 0.1f));
        // Spawns and landings keep within 18 of the centre line, while the floes below start at
        // 24; widen one range only with the other in view. Y is 0 rather than the bed, which is
        // about 0.7 to 1.3 lower at the landings.
        site.Boats(
            [new(-18f, 0f, 230f), new(0f, 0f, 250f), new(18f, 0f, 230f), new(-8f, 0f, 260f), new(8f, 0f, 260f)],
            [new(-17f, 0f, 48f), new(0f, 0f, 51f), new(17f, 0f, 48f), new(-8f, 0f, 50f), new(8f, 0f, 50f)]);
        // Spans x -46 to 46, exactly where the walls begin at this depth, and z 17 to 55.
        site.Walkable("shore_walkable", new Vector3(0f, 0f, 36f), 92f, 38f);

        site.BirdWays(new Vector3(0f, 13f, 38f));
        site.Wandering(On(-30f, 34f), On(-22f, 28f), On(-14f, 32f), On(-7f, 26f), On(-2f, 36f), On(5f, 29f),
            On(12f, 33f), On(19f, 27f), On(26f, 32f), On(32f, 37f), On(-22f, 40f), On(22f, 40f));
        site.BlockerWithPosition(-22f, 24f, 6f);
        site.BlockerWithPosition(-7f, 25f, -4f, concrete: true);
        site.BlockerWithPosition(9f, 24.5f, 3f);
        site.BlockerWithPosition(23f, 25f, -6f, concrete: true);
        site.PillarWithPosition(-15f, 28f, 0.5f, 2.8f, Palette.WoodDark);
        site.PillarWithPosition(16f, 28.5f, 0.5f, 2.8f, Palette.WoodDark);
        site.PillarWithPosition(0f, 30f, 0.5f, 2.8f, Palette.WoodDark);
        site.Firing(On(-29f, 27f));
        site.Firing(On(30f, 27f));
        site.Firing(On(-2f, 25f));
        site.Firing(On(11f, 31f));

        // The humvees spawn at x 44 on either side, 2 inside the walls' foot, so they start on
        // shore rather than on the mountain. The flight lane runs down the inlet instead of across
        // it, and at 70 or more it passes above the walls.
        site.Vehicles(new VehicleWays(
            RoadCentre: new Vector3(0f, 0f, 16f), RoadSize: new Vector2(100f, 44f),
            HumveeSpawns: [On(-44f, 2f), On(44f, 2f)], HumveeEnds: [On(-9f, 32f), On(9f, 32f)],
            HeliSpawns: [new(-40f, 50f, 280f), new(0f, 56f, 300f), new(40f, 50f, 280f)],
            HeliDests: [new(-24f, 24f, 74f), new(0f, 28f, 86f), new(24f, 24f, 74f)],
            DroneDests: [new(-14f, 14f, 46f), new(14f, 14f, 46f)],
            HeliWander: [new(-34f, 24f, 80f), new(-14f, 30f, 98f), new(10f, 27f, 90f), new(32f, 25f, 78f), new(0f, 33f, 114f)],
            DroneWander: [new(-20f, 12f, 40f), new(-7f, 15f, 50f), new(7f, 12f, 42f), new(20f, 14f, 50f)],
            LaneFrom: new(-60f, 70f, 520f), LaneTo: new(70f, 74f, 160f)));

        site.Features.AddRange(site.Scatter("pines", 36, (i, h) =>
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * site.Random(24f, 70f), z = site.Random(-20f, 70f);
            float y = Height(x, z);
            // Keeps pines off the low shore, the water and the high faces. At x 30, z 60 the
            // ground is about -3, so that tree is dropped and the wood ends up with fewer than 36.
            if (y < 1.5f || y > 22f) return null;
            return SceneryProps.Pine(h, $"pine_{i}", On(x, z, -0.2f), site.Random(5f, 9f), true);
        }));
        site.Detail.AddRange(site.Scatter("floes", 16, (i, h) =>
        {
            // Clear of the boats' courses up the middle of the fjord.
            float x = site.Random(24f, 46f) * (i % 2 == 0 ? -1f : 1f), z = site.Random(60f, 200f);
            // Uses Y 0 directly, because On would follow the sea bed, which is about 3 or more
            // down from z 60.
            return SceneryProps.IceFloe(h, $"floe_{i}", new Vector3(x, 0f, z), site.Random(1.5f, 4.5f), site.Random(0f, 360f));
        }));
        site.Detail.AddRange(site.Scatter("boulders", 12, (i, h) =>
        {
            float x = site.Random(24f, 42f) * (i % 2 == 0 ? -1f : 1f), z = site.Random(30f, 56f);
            return SiteBuilder.SolidRock(SceneryProps.Rock(h, $"boulder_{i}", On(x, z), site.Random(0.8f, 2.6f), Palette.RockGrey, site.Random(0f, 360f)));
        }));
        // The box is 4.5 tall and centred 1.8 up, so it reaches 0.45 below the cabin's origin,
        // which helps on uneven ground.
        site.Landmarks.Add(SiteBuilder.Solid(SceneryProps.Hut(t, "red_cabin", On(-30f, 18f), 20f, new Vector3(6f, 3.4f, 5f), Palette.Red, Palette.Snow), new Vector3(6f, 4.5f, 5f), new Vector3(0f, 1.8f, 0f)));
        site.Landmarks.Add(SiteBuilder.Solid(SceneryProps.Hut(t, "boat_shed", On(31f, 22f), -25f, new Vector3(5f, 3f, 6f), Palette.WoodDark, Palette.Snow), new Vector3(5f, 4f, 6f), new Vector3(0f, 1.6f, 0f)));
        // Y is reset from the ground height, about 0.8 here, to the 0 used for the boats.
        site.Landmarks.Add(SceneryProps.Jetty(t, "fishing_pier", On(34f, 34f) with { Y = 0f }, -12f, 28f));
        // Seven in steps of 9, from x -27 to 27, each shifted by up to 2, so neighbours stay at
        // least 5 apart across the waterline.
        site.Features.AddRange(site.Scatter("hedgehogs", 7, (i, h) =>
            SceneryProps.Hedgehog(h, $"hedgehog_{i}", On(-27f + i * 9f + site.Random(-2f, 2f), site.Random(42f, 46f)), site.Random(0f, 90f))));
        site.Clutter.AddRange(site.Scatter("crates", 3, (i, h) =>
            SceneryProps.Crates(h, $"crates_{i}", On(site.Random(-24f, 24f), site.Random(30f, 40f)), site.Random(0f, 90f), 2 + i)));
        // Strung just past the foot of the knoll, which ends at z 20, and behind the soldiers'
        // cover at z 24 to 25.
        site.Features.Add(SceneryProps.Wire(t, "wire", On(-30f, 21f), On(30f, 21f)));

        site.Barrels(-10f, 32f);
        site.Barrels(13f, 34f, 2);
        site.FuelTank(-24f, 33f, 30f);
        return site.Finish();
    }
}
