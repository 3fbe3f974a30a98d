/*
 * Builds the palm beach battlefield. Build is the entry point: it passes Height and the Ground
 * colours to a SiteBuilder, sets the fort on the dune, adds enemy, boat and vehicle points and
 * scenery, and returns the result of site.Finish. Height shapes dune, beach, lagoon, the two arms
 * of the bay and the islet; Build also calls it to set the fort's floor and to reject palms on low
 * ground. Many coordinates are fixed to that shape, such as the islet's centre at (78, 150), which
 * appears in both methods, so change them together.
 */
using System.Numerics;
using Tidebreak.Engine;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Battle.Environments;

/// <summary>
/// A tropical palm beach: a timber fort on a jungle dune above a long white beach, a turquoise lagoon with a jetty
/// and stilt huts, a rocky point on the right and a palm islet out at sea.
/// </summary>
internal static class PalmBeachEnvironment
{
    /// <summary>
    /// Picks a piece of the beach profile by z, adds the two arms and a ripple, and lets the islet
    /// win where it is higher. At z = 33 the beach piece gives Lerp(1.3, 0.05, 0.5) = 0.675; from z
    /// 16 on, each piece starts at the height where the one before it ends.
    /// </summary>
    public static float Height(float x, float z)
    {
        float ground;
        if (z < 4f) ground = 4.2f - z * 0.04f;
        else if (z < 16f) ground = Scalar.Lerp(4.2f, 1.3f, Scalar.SmoothStep(0f, 1f, (z - 4f) / 12f));
        else if (z < 50f) ground = Scalar.Lerp(1.3f, 0.05f, (z - 16f) / 34f);
        else if (z < 66f) ground = Scalar.Lerp(0.05f, -0.9f, (z - 50f) / 16f);
        else ground = Scalar.Lerp(-0.9f, -4f, Scalar.Clamp01((z - 66f) / 40f));
        // A palm-covered point curls out to sea on the left; a rocky headland closes the bay on the right.
        float left = MathF.Max(0f, -x - 58f) * 0.11f * Scalar.Clamp01((120f - z) / 50f);
        // The right arm climbs 0.3 per unit beyond x 62, against 0.11 on the left: 20 units in, it
        // adds 6 at full strength. It fades out between z 65 and 110.
        float right = MathF.Max(0f, x - 62f) * 0.3f * Scalar.Clamp01((110f - z) / 45f);
        // Rises to 3.8 at the centre and is -3.6 from 21 units out. The inner Max is needed
        // because MathF.Pow returns NaN for a negative base with a fractional exponent.
        float islet = -3.6f + 7.4f * MathF.Pow(MathF.Max(0f, 1f - Vector2.Distance(new(x, z), new(78f, 150f)) / 21f), 0.8f);
        float ripple = 0.18f * MathF.Sin(x * 0.17f + z * 0.05f) * MathF.Cos(z * 0.13f);
        float h = ground + left + right + ripple;
        // Taking the higher value instead of the sum keeps the islet's height independent of the
        // bed under it. It also means that the sea floor never goes below -3.6, although the
        // profile runs down to -4.
        return MathF.Max(h, islet);
    }

    private static Color Ground(float height, float slope)
    {
        var lagoon = Rgb(120, 196, 186);
        var wet = Rgb(214, 200, 160);
        var sand = Rgb(240, 228, 190);
        var grass = Rgb(88, 156, 66);
        var jungle = Rgb(58, 120, 50);
        var rock = Rgb(120, 110, 96);
        // Lagoon colour starts at -0.5, so the shallowest water still shows wet sand. Between 3
        // and 5.5 grass turns to jungle, evenly mixed at 4.25.
        Color c = height < -0.5f ? lagoon
            : height < 0.25f ? wet
            : height < 2.4f ? sand
            : Color.Lerp(grass, jungle, Scalar.InverseLerp(3f, 5.5f, height));
        return Color.Lerp(c, rock, Scalar.InverseLerp(0.2f, 0.45f, slope));
    }

    public static GameObject Build()
    {
        var site = new SiteBuilder(SiteCatalogue.PalmBeach, Height, 2);
        var t = site.T;
        Vector3 On(float x, float z, float lift = 0f) => site.On(x, z, lift);

        site.Terrain(300f, 260f, 110, 84, 60f, Ground);
        site.Sea(Rgb(96, 214, 200), Rgb(18, 128, 166), waveHeight: 0.26f, waveLength: 11f);
        site.Starts.ShouldNotFog = true;
        site.Starts.SpeedOfBird = new Vector2(3f, 4.5f);

        var fort = new PlayerBaseStyle(Palette.Wood, Palette.WoodDark, Palette.Sandbag, Palette.SandbagDark, Palette.Red, Timber: true);
        // Height is about 4.02 here, which puts the floor near 4.2. The side emplacements stand 11
        // from the gun instead of the default 12.
        PlayerBase.Build(site, new Vector3(0f, Height(0f, 6f) + 0.2f, 6f), fort, 11f);

        site.EnemyStarts(On(-16f, 40f, 0.1f), On(0f, 44f, 0.1f), On(16f, 40f, 0.1f));
        // The second list stops at z 58 to 61, where the bed is only about 0.4 to 0.6 below y 0,
        // before ripple.
        site.Boats(
            [new(-60f, 0f, 200f), new(-10f, 0f, 220f), new(40f, 0f, 210f), new(-30f, 0f, 230f), new(12f, 0f, 235f)],
            [new(-22f, 0f, 58f), new(-4f, 0f, 61f), new(16f, 0f, 58f), new(-13f, 0f, 60f), new(6f, 0f, 60f)]);
        site.Walkable("beach_walkable", new Vector3(0f, 0f, 40f), 120f, 50f);

        site.BirdWays(new Vector3(0f, 11f, 42f));
        site.Wandering(On(-34f, 38f), On(-26f, 30f), On(-18f, 35f), On(-9f, 29f), On(-2f, 39f), On(6f, 31f),
            On(13f, 36f), On(20f, 29f), On(27f, 34f), On(34f, 39f), On(-24f, 46f), On(24f, 46f));
        // Cover along the top of the beach: driftwood posts, sandbags and crates of a landing the fort threw back.
        site.BlockerWithPosition(-26f, 22f, 10f);
        site.BlockerWithPosition(-8f, 23f, -5f);
        site.BlockerWithPosition(10f, 22.5f, 4f);
        site.BlockerWithPosition(27f, 23.5f, -10f);
        site.PillarWithPosition(-17f, 25f, 0.45f, 2.8f, Palette.WoodDark);
        site.PillarWithPosition(18f, 25.5f, 0.45f, 2.8f, Palette.WoodDark);
        site.PillarWithPosition(1f, 27f, 0.45f, 2.8f, Palette.WoodDark);
        site.Firing(On(-3f, 23f));
        site.Firing(On(-30f, 27f));
        site.Firing(On(31f, 27f));
        site.Firing(On(14f, 28f));

        // Read as full extents, the road area covers x ±130 and z -10 to 38, so the humvee spawns
        // at z 0 and ends at z 33 are both inside.
        site.Vehicles(new VehicleWays(
            RoadCentre: new Vector3(0f, 0f, 14f), RoadSize: new Vector2(260f, 48f),
            HumveeSpawns: [On(-122f, 0f), On(122f, 0f)], HumveeEnds: [On(-8f, 33f), On(8f, 33f)],
            HeliSpawns: [new(-120f, 40f, 260f), new(0f, 46f, 290f), new(120f, 40f, 260f)],
            HeliDests: [new(-30f, 22f, 76f), new(0f, 26f, 88f), new(30f, 22f, 76f)],
            DroneDests: [new(-16f, 14f, 48f), new(16f, 14f, 48f)],
            HeliWander: [new(-44f, 22f, 80f), new(-18f, 28f, 98f), new(12f, 25f, 90f), new(40f, 23f, 78f), new(0f, 31f, 114f)],
            DroneWander: [new(-22f, 12f, 42f), new(-8f, 15f, 52f), new(8f, 12f, 44f), new(22f, 14f, 52f)],
            LaneFrom: new(-340f, 58f, 440f), LaneTo: new(340f, 64f, 400f)));

        // Palms: a grove behind the beach on both sides of the fort, more on the left point, a few on the islet.
        site.Features.AddRange(site.Scatter("palms", 34, (i, h) =>
        {
            float x, z;
            // The index chooses the place: 22 palms go to the grove on alternating sides, 8 to the
            // left point and 4 to the islet.
            if (i < 22)
            {
                float side = i % 2 == 0 ? -1f : 1f;
                x = side * site.Random(18f, 90f);
                z = site.Random(-6f, 18f);
            }
            else if (i < 30)
            {
                x = site.Random(-100f, -62f);
                z = site.Random(22f, 80f);
            }
            else
            {
                x = 78f + site.Random(-8f, 8f);
                z = 150f + site.Random(-7f, 7f);
            }
            // Drops palms that would stand in water or on the low beach, so fewer than 34 may
            // appear. Islet palms pass: at the farthest corner of their area, about 10.6 from the
            // centre, the ground is still about 0.61.
            if (Height(x, z) < 0.6f) return null;
            return SceneryProps.Palm(h, $"palm_{i}", On(x, z, -0.2f), site.Random(5.5f, 9f), site.Random(0f, 360f), site.Random(6f, 14f));
        }));
        site.Detail.AddRange(site.Scatter("reef", 12, (i, h) =>
        {
            // The two bands leave x -46 to 38 open for the boats, which stop between x -22 and 16.
            // The rocks take a fixed y of -0.6, as the bed falls from about -0.9 to -3.2 over this
            // stretch.
            float x = i % 2 == 0 ? site.Random(-70f, -46f) : site.Random(38f, 66f), z = site.Random(66f, 96f);
            return SceneryProps.Rock(h, $"reef_{i}", new Vector3(x, -0.6f, z), site.Random(1.2f, 3f), Palette.Rock, site.Random(0f, 360f));
        }));
        site.Detail.AddRange(site.Scatter("point_rocks", 10, (i, h) =>
            SiteBuilder.SolidRock(SceneryProps.Rock(h, $"point_rock_{i}", On(site.Random(62f, 80f), site.Random(40f, 90f)), site.Random(2f, 4.5f), Palette.RockDark, site.Random(0f, 360f)))));
        var jetty = SceneryProps.Jetty(t, "jetty", new Vector3(-44f, 0f, 40f), -8f, 42f);
        // The boathouse is a child of the jetty, so its position is in the jetty's axes: 39 along
        // a length of 42, near the outer end. It turns and moves with the jetty, and only the
        // jetty is added to Landmarks.
        SceneryProps.Hut(jetty.Transform, "boathouse", new Vector3(0f, 1.35f, 39f), 0f, new Vector3(3.6f, 2.4f, 3.6f), Palette.WoodPale, Palette.Thatch);
        site.Landmarks.Add(jetty);
        site.Features.Add(SceneryProps.Stilts(t, "stilt_hut_l", On(-36f, 20f), 20f, 1.6f));
        site.Features.Add(SceneryProps.Stilts(t, "stilt_hut_r", On(40f, 21f), -25f, 1.6f));
        site.Features.Add(SceneryProps.Stilts(t, "stilt_hut_far", On(52f, 30f), -40f, 1.6f));
        site.Landmarks.Add(SceneryProps.WatchTower(t, "watch_tower", On(-22f, 6f), 10f, 7f, Palette.Thatch));
        site.Clutter.Add(SceneryProps.Wreck(t, "wreck", On(34f, 47f), 200f, Palette.Blue));
        site.Clutter.AddRange(site.Scatter("crates", 4, (i, h) =>
            SceneryProps.Crates(h, $"crates_{i}", On(site.Random(-30f, 30f), site.Random(30f, 42f)), site.Random(0f, 90f), 2 + i % 3)));
        // Steps of 12 with a jitter of ±3 keep neighbours at least 6 apart in x, along the water's
        // edge near z 50.
        site.Features.AddRange(site.Scatter("hedgehogs", 6, (i, h) =>
            SceneryProps.Hedgehog(h, $"hedgehog_{i}", On(-30f + i * 12f + site.Random(-3f, 3f), site.Random(47f, 52f)), site.Random(0f, 90f))));
        site.Features.Add(SceneryProps.Buoy(t, "buoy", new Vector3(-36f, 0f, 124f), Palette.Red));

        site.Barrels(-11f, 32f);
        site.Barrels(12f, 34f, 2);
        site.FuelTank(26f, 37f, -20f);
        return site.Finish();
    }
}
