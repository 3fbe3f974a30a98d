/*
 * Builds the harbour battlefield. Build is the entry point: it passes Height and the Ground
 * colours to a SiteBuilder, places the battery, the enemy, boat and vehicle points and the
 * scenery, and returns the result of site.Finish. Height combines a flat quay, a slipway cut
 * through its middle and a raised terrace behind, and its quay constants also place the bollards
 * and lamps. Things on land go through On to follow the ground, while floating or moored things
 * take a fixed y near 0. Blocked marks the footprints of warehouses and containers for navigation.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Engine.Rendering;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Battle.Environments;

/// <summary>
/// A harbour: the player's gun stands on the old harbour battery above a concrete quay with warehouses, stacked
/// containers and cranes; the boats run up a wide slipway in the middle, piers reach out on both sides and a
/// breakwater with its light closes the harbour far out.
/// </summary>
internal static class HarbourEnvironment
{
    /// <summary>
    /// Water is the height of the harbour bed, not of the surface: boats, buoys and piers are
    /// placed at y 0. QuayEdge is the z where the quay wall starts to drop, reaching the bed 2.5
    /// further out.
    /// </summary>
    public const float Quay = 2f, QuayEdge = 31f, Water = -3.5f;

    /// <summary>
    /// Computes two profiles along z, quay and slipway, and picks between them by distance from the
    /// centre line. At z = 37 the slipway is at Lerp(2, -1.2, 0.5) = 0.4 for x = 0, while at x = 30
    /// the quay has already dropped to -3.5.
    /// </summary>
    public static float Height(float x, float z)
    {
        float ax = MathF.Abs(x);
        float quay = z < QuayEdge ? Quay : z < QuayEdge + 2.5f ? Scalar.Lerp(Quay, Water, (z - QuayEdge) / 2.5f) : Water;
        float ramp = z < 24f ? Quay : z < 50f ? Scalar.Lerp(Quay, -1.2f, (z - 24f) / 26f) : Scalar.Lerp(-1.2f, Water, Scalar.Clamp01((z - 50f) / 12f));
        // The slipway applies fully within 20 of the centre and fades out by 24, so boats and
        // enemies that use it must stay inside about ±20.
        float h = Scalar.Lerp(quay, ramp, 1f - Scalar.SmoothStep(0f, 1f, (ax - 20f) / 4f));
        // The battery terrace behind the quay, with the town's hill behind it.
        if (z < 8f)
        {
            float terrace = 7f + Scalar.Clamp01(-z / 30f) * (5f + 2f * MathF.Sin(x * 0.05f));
            // The terrace blends in from z 8 and is complete at z 2, so the battery at z 1.5
            // stands on level ground at 7.
            h = Scalar.Lerp(h, terrace, Scalar.SmoothStep(0f, 1f, (8f - z) / 6f));
        }
        // Far headlands.
        h += MathF.Max(0f, ax - 110f) * 0.3f * Scalar.Clamp01((130f - z) / 60f);
        return h;
    }

    private static Color Ground(float height, float slope)
    {
        var algae = Rgb(70, 88, 76);
        var concrete = Rgb(168, 164, 154);
        var grass = Rgb(98, 132, 72);
        var stone = Rgb(140, 130, 116);
        // The limits bracket the built levels: the quay at 2 falls under concrete and the terrace
        // at 7 under grass, with stone for the bank between. The slipway turns to algae below 0.6,
        // from about z 35.4.
        Color c = height < 0.6f ? algae
            : height < 2.3f ? concrete
            : height > 6.6f ? grass
            : stone;
        // Low ground takes at most 0.3 of the stone tint, so the steep quay wall keeps most of its
        // own colour, while a bank above 2.3 can turn fully to stone.
        return Color.Lerp(c, stone, Scalar.InverseLerp(0.35f, 0.6f, slope) * (height > 2.3f ? 1f : 0.3f));
    }

    public static GameObject Build()
    {
        var site = new SiteBuilder(SiteCatalogue.Harbour, Height, 4);
        var t = site.T;
        Vector3 On(float x, float z, float lift = 0f) => site.On(x, z, lift);

        site.Terrain(320f, 220f, 128, 88, 40f, Ground);
        site.Sea(Rgb(70, 132, 128), Rgb(38, 90, 108), waveHeight: 0.28f, waveLength: 9f, gloss: 0.75f);
        site.Starts.SpeedOfBird = new Vector2(3.5f, 5.5f);

        var battery = new PlayerBaseStyle(Palette.Concrete, Palette.ConcreteDark, Palette.Sandbag, Palette.SandbagDark, Palette.Blue);
        // The floor comes to 7 + 0.2 = 7.2, and PlayerBase.Build puts the player's start 1.6 above
        // it.
        PlayerBase.Build(site, new Vector3(0f, Height(0f, 1.5f) + 0.2f, 1.5f), battery, 12f);

        // On the slipway the ground is about 0.52 at z 36 and 0.03 at z 40, so these points are
        // just above the boats' y of 0; further out they would be under it.
        site.EnemyStarts(On(-14f, 36f, 0.1f), On(0f, 40f, 0.1f), On(14f, 36f, 0.1f));
        // The runs must pass the breakwater opening between x -28 and 28 near z 128, with the
        // lighthouse at its left end. A straight line from (30, 250) to (6, 51) crosses there at
        // about x 15.
        site.Boats(
            [new(-14f, 0f, 230f), new(0f, 0f, 240f), new(14f, 0f, 230f), new(-30f, 0f, 250f), new(30f, 0f, 250f)],
            [new(-12f, 0f, 50f), new(0f, 0f, 52f), new(12f, 0f, 50f), new(-6f, 0f, 51f), new(6f, 0f, 51f)]);
        // Read as full extents, this covers z 8 to 52: from the foot of the terrace to where the
        // boats stop.
        site.Walkable("quay_walkable", new Vector3(0f, 0f, 30f), 130f, 44f);

        site.BirdWays(new Vector3(0f, 12f, 34f));
        site.Wandering(On(-30f, 26f), On(-22f, 20f), On(-14f, 25f), On(-7f, 18f), On(-2f, 30f), On(5f, 22f),
            On(12f, 28f), On(19f, 19f), On(26f, 25f), On(32f, 21f), On(-10f, 38f), On(10f, 38f));
        site.BlockerWithPosition(-24f, 15f, 0f, concrete: true);
        site.BlockerWithPosition(-8f, 16f, 4f);
        site.BlockerWithPosition(8f, 15.5f, -4f, concrete: true);
        site.BlockerWithPosition(23f, 16f, 0f);
        site.PillarWithPosition(-16f, 19f, 0.6f, 3.2f);
        site.PillarWithPosition(16f, 19.5f, 0.6f, 3.2f);
        site.PillarWithPosition(0f, 21f, 0.6f, 3.2f);
        site.Firing(On(-30f, 18f));
        site.Firing(On(30f, 18f));
        site.Firing(On(-3f, 15f));
        site.Firing(On(-12f, 24f));

        // The road area spans z 5 to 31 and so ends at the quay edge; the humvee ends at z 27 lie
        // inside it.
        site.Vehicles(new VehicleWays(
            RoadCentre: new Vector3(0f, 0f, 18f), RoadSize: new Vector2(270f, 26f),
            HumveeSpawns: [On(-125f, 14f), On(125f, 14f)], HumveeEnds: [On(-10f, 27f), On(10f, 27f)],
            HeliSpawns: [new(-120f, 40f, 260f), new(0f, 46f, 290f), new(120f, 40f, 260f)],
            HeliDests: [new(-30f, 24f, 72f), new(0f, 28f, 84f), new(30f, 24f, 72f)],
            DroneDests: [new(-16f, 16f, 44f), new(16f, 16f, 44f)],
            HeliWander: [new(-44f, 24f, 78f), new(-18f, 30f, 96f), new(12f, 27f, 88f), new(40f, 25f, 76f), new(0f, 33f, 112f)],
            DroneWander: [new(-22f, 14f, 40f), new(-8f, 17f, 50f), new(8f, 14f, 42f), new(22f, 16f, 50f)],
            LaneFrom: new(-340f, 58f, 430f), LaneTo: new(340f, 64f, 390f)));

        // Warehouses and stacked containers on the quay's wings, cranes at the quay edge by the piers.
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "l" : "r";
            var shed = SceneryProps.Warehouse(t, $"warehouse_{s}", On(side * 52f, 14f), side * -90f, new Vector3(16f, 9f, 22f), side < 0 ? Palette.Roof : Palette.ConcreteLight, Palette.Slate);
            // Blocked returns the object it was given, so the obstacle and the solid box land on
            // the same warehouse. Both sizes are in the shed's own axes, before its quarter turn.
            site.Landmarks.Add(SiteBuilder.Solid(Blocked(shed, new Vector3(16f, 0f, 22f)), new Vector3(16f, 10f, 22f), new Vector3(0f, 4.5f, 0f)));
            site.Landmarks.Add(SceneryProps.Crane(t, $"crane_{s}", On(side * 40f, 27.5f), side * 64f, side < 0 ? Palette.Yellow : Palette.Orange, 18f));
            // On would give the quay height of 2 here; y is set back to 0 so that the pier is
            // measured from the water.
            site.Landmarks.Add(SceneryProps.Jetty(t, $"pier_{s}", On(side * 44f, 31f) with { Y = 0f }, side * 6f, 46f, 2f, 5f));
            var colours = new[] { Palette.Red, Palette.Blue, Palette.Green, Palette.Orange, Palette.ConcreteLight };
            for (int i = 0; i < 5; i++)
            {
                // Integer division makes rows of three and two: i = 0 to 2 stand at z 8, i = 3 and
                // 4 at z 14.5. The smallest z is 8 because the terrace starts to rise below that.
                float x = side * (30f + (i % 3) * 2.6f), z = 8f + (i / 3) * 6.5f;
                var c = SceneryProps.ShippingContainer(t, $"container_{s}_{i}", On(x, z), 0f, colours[(i + (side < 0 ? 0 : 2)) % colours.Length]);
                site.Features.Add(SiteBuilder.Solid(Blocked(c, new Vector3(2.6f, 0f, 6.2f)), new Vector3(2.4f, 2.6f, 6f), new Vector3(0f, 1.3f, 0f)));
            }
            // x 31.3 is midway between the first two containers at 30 and 32.6, and the lift of
            // 2.6 is their height, so this one rests across both.
            var top = SceneryProps.ShippingContainer(t, $"container_{s}_top", On(side * 31.3f, 8f, 2.6f), 0f, side < 0 ? Palette.Blue : Palette.Red);
            site.Features.Add(top);
        }
        site.Features.AddRange(site.Scatter("bollards", 12, (i, h) =>
        {
            float x = -60f + i * 11f;
            // Leaves the slipway mouth open: of the twelve positions, -16, -5, 6 and 17 give null
            // and no bollard, while -27 and 28 remain.
            if (MathF.Abs(x) < 26f) return null;
            return SceneryProps.Bollard(h, $"bollard_{i}", On(x, QuayEdge - 0.6f));
        }));
        // i / 2 is an integer division, so the lamps stand in pairs at x ±28, ±40 and ±52.
        site.Features.AddRange(site.Scatter("lamps", 6, (i, h) => SceneryProps.LampPost(h, $"lamp_{i}", On((i % 2 == 0 ? -1f : 1f) * (28f + i / 2 * 12f), QuayEdge - 2f))));
        site.Detail.AddRange(site.Scatter("pallets", 8, (i, h) =>
        {
            float x = (i % 2 == 0 ? -1f : 1f) * site.Random(20f, 40f), z = site.Random(9f, 28f);
            // The lift of 0.12 is about half the pallet's thickness of 0.25, which brings its
            // underside to the ground.
            return Part(h, $"pallet_{i}", MeshKit.Box(1.3f, 0.25f, 1.1f), Palette.WoodPale, On(x, z, 0.12f), new Vector3(0f, site.Random(0f, 90f), 0f));
        }));
        // The hulks take a fixed y because On would set them on the bed at -3.5.
        site.Detail.Add(SceneryProps.Wreck(t, "old_hulk_l", new Vector3(-52f, 0.3f, 52f), 186f, Palette.Blue));
        site.Detail.Add(SceneryProps.Wreck(t, "old_hulk_r", new Vector3(52f, 0.3f, 60f), 174f, Palette.White));
        site.Clutter.AddRange(site.Scatter("crates", 5, (i, h) =>
            SceneryProps.Crates(h, $"crates_{i}", On(site.Random(-28f, 28f), site.Random(11f, 26f)), site.Random(0f, 90f), 2 + i % 3)));

        // The breakwater with its light at the harbour mouth.
        site.Landmarks.Add(SceneryProps.FortWall(t, "breakwater_l", new Vector3(-150f, -1f, 118f), new Vector3(-28f, -1f, 128f), 2.4f, 4f, Palette.Stone, Palette.StoneDark));
        site.Landmarks.Add(SceneryProps.FortWall(t, "breakwater_r", new Vector3(28f, -1f, 128f), new Vector3(150f, -1f, 112f), 2.4f, 4f, Palette.Stone, Palette.StoneDark));
        site.Landmarks.Add(SceneryProps.Lighthouse(t, "harbour_light", new Vector3(-24f, 0.6f, 128f), 9f));
        site.Features.Add(SceneryProps.Buoy(t, "buoy_l", new Vector3(-25f, 0f, 90f), Palette.Red));
        site.Features.Add(SceneryProps.Buoy(t, "buoy_r", new Vector3(26f, 0f, 92f), Palette.Green));
        site.Landmarks.AddRange(site.Scatter("town", 8, (i, h) =>
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // z stays at or below -8, behind the battery, where the terrace is complete and the
            // hill is rising.
            float x = side * site.Random(24f, 80f), z = site.Random(-30f, -8f);
            return SceneryProps.Hut(h, $"house_{i}", On(x, z), site.Random(-20f, 20f), new Vector3(site.Random(5f, 8f), site.Random(4f, 6f), site.Random(5f, 7f)), i % 3 == 0 ? Palette.White : Palette.ConcreteLight, i % 2 == 0 ? Palette.Roof : Palette.Slate);
        }));

        site.Barrels(-13f, 26f);
        site.Barrels(18f, 24f, 2);
        site.FuelTank(-40f, 24f, 90f);
        site.FuelTruck(22f, 12f, 80f);
        return site.Finish();
    }

    /// <summary>Nothing walks through a building: its footprint is cut out of the quay.</summary>
    private static GameObject Blocked(GameObject g, Vector3 footprint)
    {
        // The obstacle is added to the object itself and so shares its position and rotation. Only
        // X and Z of the footprint carry a size; callers pass 0 for Y, as PlayerBase does for the
        // bunker.
        var o = g.AddComponent<NavObstacle>();
        o.Size = footprint;
        o.Carve = false;
        return g;
    }
}
