/*
 * Builds the estuary template in one pass: Height shapes the ground, Ground colours it, and Build
 * hands both to a SiteBuilder, then adds the fighting positions, vehicle routes and scenery before
 * Finish returns the object. The land is laid out in bands along z: the dike up to 2, its slope to
 * 12, the flats to 46, then the falling sea bed. Many coordinates in Build are literals that fit
 * those bands, so moving a band means checking the walkable area, the boat landings and the road
 * again.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Battle.Environments;

/// <summary>
/// An estuary at dusk: the player's gun is dug into a grassy dike above mudflats and reed beds where a river meets
/// the sea; sandbars break the water, fishing huts stand on stilts, and a lighthouse on a rocky point to the right
/// lights the boats' way in.
/// </summary>
internal static class EstuaryEnvironment
{
    /// <summary>
    /// Adds the river, sandbars and roughness to a base profile that depends on z alone, then lets
    /// the rocky point override the sum where it is higher. It is a pure function of x and z, so
    /// the terrain and the height tests in Build agree.
    /// </summary>
    public static float Height(float x, float z)
    {
        // Neighbouring bands meet at the same height (5.2 at z 2, 1.1 at z 12, 0.02 at z 46),
        // which keeps steps out of the ground; change both sides together. Halfway down the slope,
        // at z 7, the base is 3.15. Behind the crest it sinks to 2.8 by z -20.
        float ground;
        if (z < 2f) ground = 5.2f - Scalar.Clamp01(-z / 20f) * 2.4f;
        else if (z < 12f) ground = Scalar.Lerp(5.2f, 1.1f, Scalar.SmoothStep(0f, 1f, (z - 2f) / 10f));
        else if (z < 46f) ground = Scalar.Lerp(1.1f, 0.02f, (z - 12f) / 34f);
        else ground = Scalar.Lerp(0.02f, -2.6f, Scalar.Clamp01((z - 46f) / 30f));
        // The river comes down on the left, behind the dike, and out across the flats.
        float river = MathF.Exp(-MathF.Pow((x + 78f + z * 0.15f) / 11f, 2f)) * 3.6f;
        // Sandbars out in the water.
        float bars = MathF.Max(0f, MathF.Sin(x * 0.035f + 1.3f) * MathF.Sin(z * 0.05f + 0.4f)) * 3.2f * Scalar.Clamp01((z - 62f) / 14f) * Scalar.Clamp01((160f - z) / 30f);
        // The rocky point of the lighthouse.
        float point = 9f * MathF.Pow(MathF.Max(0f, 1f - Vector2.Distance(new(x, z), new(72f, 70f)) / 30f), 0.9f);
        float rough = 0.12f * MathF.Sin(x * 0.23f) * MathF.Cos(z * 0.19f);
        // Taking the larger value keeps the point from being added on top of the sandbars. At its
        // centre, (72, 70), it gives 9 - 3 = 6. Beyond 30 units it gives -3, which also acts as a
        // floor: the river's cut of up to 3.6 cannot take the sea bed lower.
        return MathF.Max(ground - river + bars + rough, point - 3f);
    }

    /// <summary>
    /// Picks a colour by height first and blends in rock last, so steepness wins at any height.
    /// </summary>
    private static Color Ground(float height, float slope)
    {
        var mud = Rgb(96, 92, 80);
        var flat = Rgb(132, 126, 106);
        var sand = Rgb(170, 160, 126);
        var grass = Rgb(92, 120, 64);
        var rock = Rgb(102, 96, 92);
        // The first matching limit wins. Leaving roughness aside, the flats are sand from z 12 to
        // about 25, the paler flat tone to about 42, then mud.
        Color c = height < 0.15f ? mud
            : height < 0.7f ? flat
            : height < 1.6f ? sand
            : Color.Lerp(sand, grass, Scalar.InverseLerp(1.6f, 2.6f, height));
        // A slope of 0.375 is halfway between the limits and gives half rock.
        return Color.Lerp(c, rock, Scalar.InverseLerp(0.25f, 0.5f, slope));
    }

    public static GameObject Build()
    {
        var site = new SiteBuilder(SiteCatalogue.Estuary, Height, 6);
        var t = site.T;
        Vector3 On(float x, float z, float lift = 0f) => site.On(x, z, lift);

        site.Terrain(300f, 200f, 110, 72, 35f, Ground);
        site.Sea(Rgb(112, 118, 96), Rgb(48, 78, 96), waveHeight: 0.22f, waveLength: 12f, waveSpeed: 0.9f, gloss: 0.85f);
        // X is the minimum and Y the maximum, in place of the default 3.5 to 5.
        site.Starts.SpeedOfBird = new Vector2(3f, 4.5f);

        var earth = new PlayerBaseStyle(Palette.OliveDark, Palette.WoodDark, Palette.Sandbag, Palette.SandbagDark, Palette.Orange, Timber: true);
        // At z 3 the ground has barely begun to drop from the crest: Height gives about 5.09, so
        // the base stands at about 5.29.
        PlayerBase.Build(site, new Vector3(0f, Height(0f, 3f) + 0.2f, 3f), earth, 11f);

        site.EnemyStarts(On(-14f, 38f, 0.1f), On(2f, 42f, 0.1f), On(16f, 38f, 0.1f));
        // Spawns first, then landings, five of each in the same left-to-right arrangement. The
        // landings lie at z 50 to 52, where the bed is roughly 0.3 to 0.5 below zero, so they move
        // with the shoreline.
        site.Boats(
            [new(-40f, 0f, 220f), new(10f, 0f, 240f), new(50f, 0f, 210f), new(-20f, 0f, 250f), new(28f, 0f, 245f)],
            [new(-18f, 0f, 50f), new(2f, 0f, 52f), new(20f, 0f, 50f), new(-8f, 0f, 51f), new(12f, 0f, 51f)]);
        // Centred on z 36 and 48 deep, it runs from the foot of the dike at z 12 to z 60 in the
        // shallows. The positions set below must fall inside it.
        site.Walkable("flats_walkable", new Vector3(0f, 0f, 36f), 110f, 48f);

        site.BirdWays(new Vector3(0f, 10f, 38f));
        site.Wandering(On(-30f, 33f), On(-22f, 27f), On(-14f, 31f), On(-6f, 25f), On(0f, 35f), On(7f, 28f),
            On(14f, 33f), On(21f, 26f), On(28f, 31f), On(34f, 36f), On(-22f, 41f), On(26f, 42f));
        site.BlockerWithPosition(-23f, 20f, 5f);
        site.BlockerWithPosition(-8f, 21f, -4f);
        site.BlockerWithPosition(9f, 20.5f, 3f, concrete: true);
        site.BlockerWithPosition(24f, 21f, -6f);
        site.PillarWithPosition(-15f, 24f, 0.45f, 2.6f, Palette.WoodDark);
        site.PillarWithPosition(17f, 24.5f, 0.45f, 2.6f, Palette.WoodDark);
        site.PillarWithPosition(1f, 26f, 0.45f, 2.6f, Palette.WoodDark);
        site.Firing(On(-30f, 24f));
        site.Firing(On(31f, 24f));
        site.Firing(On(-2f, 21f));
        site.Firing(On(12f, 27f));

        // The road is off centre on purpose of its span: x -60 to 130 holds both humvee spawns,
        // yet its left edge stops about 18 short of the river's middle, which is near x -78 here.
        site.Vehicles(new VehicleWays(
            RoadCentre: new Vector3(35f, 0f, 14f), RoadSize: new Vector2(190f, 44f),
            HumveeSpawns: [On(-56f, -2f), On(125f, 0f)], HumveeEnds: [On(-9f, 30f), On(9f, 30f)],
            HeliSpawns: [new(-120f, 40f, 260f), new(0f, 46f, 290f), new(120f, 40f, 260f)],
            HeliDests: [new(-30f, 22f, 74f), new(0f, 26f, 86f), new(30f, 22f, 74f)],
            DroneDests: [new(-16f, 12f, 44f), new(16f, 12f, 44f)],
            HeliWander: [new(-44f, 22f, 78f), new(-18f, 28f, 96f), new(12f, 25f, 88f), new(40f, 23f, 76f), new(0f, 31f, 112f)],
            DroneWander: [new(-22f, 11f, 40f), new(-8f, 14f, 50f), new(8f, 11f, 42f), new(22f, 13f, 50f)],
            LaneFrom: new(-340f, 58f, 430f), LaneTo: new(340f, 64f, 390f)));

        site.Landmarks.Add(SiteBuilder.Solid(SceneryProps.Lighthouse(t, "lighthouse", On(74f, 72f), 18f), new Vector3(4.4f, 20f, 4.4f), new Vector3(0f, 10f, 0f)));
        site.Features.AddRange(site.Scatter("reeds", 26, (i, h) =>
        {
            float x = site.Random(-110f, 70f), z = site.Random(8f, 50f);
            // Moves reeds out of the landing zone: x 10 becomes 58 and x -5 becomes -53. The added
            // 0.1 gives x 0 a side, since Sign(0) is 0 and would leave it in place.
            if (MathF.Abs(x) < 38f && z > 16f) x += 48f * MathF.Sign(x + 0.1f);
            float y = Height(x, z);
            // Tested after the shift, on the final spot, so reeds keep to low ground and shallow
            // water; fewer than 26 clumps may result.
            if (y < -0.3f || y > 3f) return null;
            return SceneryProps.Reeds(h, $"reeds_{i}", On(x, z, -0.1f), 9, i);
        }));
        site.Features.Add(SceneryProps.Stilts(t, "fishing_hut_l", On(-42f, 40f), 30f, 1.8f));
        site.Features.Add(SceneryProps.Stilts(t, "fishing_hut_r", On(44f, 36f), -20f, 1.8f));
        // On yields ground height, a little under 0.5 here; Y is reset to 0, the level the boat
        // points use, because the stage reaches out over falling ground.
        site.Landmarks.Add(SceneryProps.Jetty(t, "landing_stage", On(-52f, 34f) with { Y = 0f }, 14f, 30f, 1.1f, 2.6f));
        site.Clutter.Add(SceneryProps.Wreck(t, "wreck_a", On(-30f, 50f), 100f, Palette.WoodDark));
        site.Clutter.Add(SceneryProps.Wreck(t, "wreck_b", On(38f, 58f), 230f, Palette.Slate));
        site.Detail.AddRange(site.Scatter("stakes", 14, (i, h) =>
        {
            // A line of old fishing stakes across the flats.
            float x = -60f + i * 9f + site.Random(-1.5f, 1.5f), z = 47f + site.Random(-2f, 2f);
            // Drops stakes 6 and 7, whose x is about -6 and 3, and leaves a gap around the middle
            // landing. The jitter of 1.5 cannot bring stakes 5 or 8 (about -15 and 12) under the
            // limit.
            if (MathF.Abs(x) < 8f) return null;
            return Part(h, $"stake_{i}", MeshKit.Cylinder(0.14f, 2.2f, 5), Palette.WoodDark, On(x, z, 0.6f), new Vector3(site.Random(-8f, 8f), 0f, site.Random(-8f, 8f)));
        }));
        // Steps of 11 with a jitter of 2 keep neighbours at least 7 apart, along the waterline at
        // z 46.
        site.Features.AddRange(site.Scatter("hedgehogs", 6, (i, h) =>
            SceneryProps.Hedgehog(h, $"hedgehog_{i}", On(-28f + i * 11f + site.Random(-2f, 2f), site.Random(44f, 49f)), site.Random(0f, 90f))));
        site.Detail.AddRange(site.Scatter("rocks", 10, (i, h) =>
            SiteBuilder.SolidRock(SceneryProps.Rock(h, $"rock_{i}", On(site.Random(54f, 96f), site.Random(46f, 92f)), site.Random(1.5f, 4f), Palette.RockDark, site.Random(0f, 360f)))));
        site.Features.AddRange(site.Scatter("willows", 10, (i, h) =>
        {
            // Alternates sides and starts 20 out, which keeps the trees away from the gun at x 0.
            float side = i % 2 == 0 ? -1f : 1f;
            var at = On(side * site.Random(20f, 60f), site.Random(-14f, 2f));
            var tree = new GameObject($"willow_{i}", h);
            tree.Transform.LocalPosition = at;
            Part(tree.Transform, "trunk", MeshKit.Cylinder(0.3f, 3f, 5), Palette.WoodDark, new Vector3(0f, 1.4f, 0f));
            Part(tree.Transform, "crown", MeshKit.Sphere(2.6f, 7, 5, smooth: false), i % 3 == 0 ? Palette.OliveDark : Palette.Olive, new Vector3(0f, 4f, 0f), default, new Vector3(1.2f, 0.85f, 1.2f));
            return tree;
        }));
        site.Clutter.AddRange(site.Scatter("crates", 3, (i, h) =>
            SceneryProps.Crates(h, $"crates_{i}", On(site.Random(-26f, 26f), site.Random(28f, 40f)), site.Random(0f, 90f), 2 + i)));

        site.Barrels(-11f, 30f);
        site.Barrels(14f, 31f, 2);
        site.FuelTruck(26f, 12f, 100f);
        return site.Finish();
    }
}
