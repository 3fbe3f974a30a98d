/*
 * Builds the cliff fortress battlefield. Build is the entry point: it gives Height and a set of
 * ground colours to a SiteBuilder, then adds sea, the player's base, enemy, boat and vehicle
 * points and scenery, and returns the result of site.Finish. Height is the one source of the
 * ground's shape, and Build also calls it directly to set the floor of the base. Along z the land
 * runs from hills behind the gun (negative) over the cliff at 16 to 25 and the beach to the sea.
 * The fixed coordinates are matched to that profile, so reshape both together.
 */
using System.Numerics;
using Tidebreak.Engine;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Battle.Environments;

/// <summary>
/// Rocky cliffs with a fortress: the player's gun sits in a stone bastion in the middle of a crenellated wall on a
/// high promontory, above a narrow shingle beach; rock stacks stand in a grey sea, and low valleys on both flanks
/// lead down to the beach.
/// </summary>
internal static class FortressEnvironment
{
    /// <summary>
    /// Clifftop level before hills and roughness are added. Height also divides by Top - 2.6 to
    /// scale the craggy band, so this must stay above 2.6.
    /// </summary>
    public const float Top = 11.5f;

    /// <summary>
    /// Builds a profile along z in four pieces, each starting at the height where the one before it
    /// ends, then adds headlands and roughness. At x = 0, z = 39 the beach piece gives Lerp(1.7,
    /// 0.05, 0.5) = 0.875 before roughness.
    /// </summary>
    public static float Height(float x, float z)
    {
        float ax = MathF.Abs(x);
        // The clifftop is level out to 48 units from the centre line and sinks to 2.6 at 84, which
        // makes the low valleys on the flanks.
        float plateau = Scalar.Lerp(Top, 2.6f, Scalar.SmoothStep(0f, 1f, (ax - 48f) / 36f));
        // Hills behind the fortress.
        plateau += Scalar.Clamp01(-z / 40f) * (6f + 3f * MathF.Sin(x * 0.04f));
        float ground;
        if (z < 16f) ground = plateau;
        else if (z < 25f) ground = Scalar.Lerp(plateau, 1.7f, Scalar.SmoothStep(0f, 1f, (z - 16f) / 9f));
        else if (z < 53f) ground = Scalar.Lerp(1.7f, 0.05f, (z - 25f) / 28f);
        else ground = Scalar.Lerp(0.05f, -4f, Scalar.Clamp01((z - 53f) / 22f));
        // Far headlands close the bay.
        float headland = MathF.Max(0f, ax - 104f) * 0.35f * Scalar.Clamp01((100f - z) / 50f);
        // This stays within ±0.5. Away from the cliff it is scaled by 0.3, so it moves the ground
        // by at most 0.15; at z = 21 under the full plateau cliffBand is 1 and the limit grows to
        // 0.95.
        float rough = 0.5f * MathF.Sin(x * 0.31f + z * 0.11f) * MathF.Cos(z * 0.23f - x * 0.07f);
        // The cliff face is craggy where it is high.
        float cliffBand = Scalar.Clamp01(1f - MathF.Abs(z - 21f) / 5f) * Scalar.Clamp01((plateau - 2.6f) / (Top - 2.6f));
        return ground + headland + rough * (0.3f + cliffBand * 1.6f);
    }

    private static GameObject WallOf(GameObject wall, Vector3 from, Vector3 to)
    {
        // Length is taken in the horizontal plane, so a height difference between the ends does
        // not count: the inner wall from x 5.5 to 22 gets a box 16.5 long. It goes into Z, which
        // relies on the wall's own Z running along it.
        float len = new Vector2(to.X - from.X, to.Z - from.Z).Length();
        return SiteBuilder.Solid(wall, new Vector3(1.4f, 3.4f, len), new Vector3(0f, 0.2f, 0f));
    }

    private static Color Ground(float height, float slope)
    {
        var shingle = Rgb(150, 144, 132);
        var wet = Rgb(112, 110, 104);
        var grass = Rgb(86, 120, 64);
        var moor = Rgb(112, 124, 76);
        var rock = Rgb(104, 102, 100);
        // The steps follow the height profile: the foot of the cliff at 1.7 is still shingle, and
        // above the beach a height of 7.5 is an even mix of moor and grass.
        Color c = height < 0.2f ? wet
            : height < 2.2f ? shingle
            : Color.Lerp(moor, grass, Scalar.InverseLerp(3f, 12f, height));
        // Slope is applied last, so steep ground turns to rock at any height; a slope of 0.29 is
        // halfway there.
        return Color.Lerp(c, rock, Scalar.InverseLerp(0.18f, 0.4f, slope));
    }

    public static GameObject Build()
    {
        var site = new SiteBuilder(SiteCatalogue.Fortress, Height, 3);
        var t = site.T;
        Vector3 On(float x, float z, float lift = 0f) => site.On(x, z, lift);

        site.Terrain(320f, 210f, 128, 84, 35f, Ground);
        site.Sea(Rgb(64, 120, 122), Rgb(32, 74, 98), waveHeight: 0.5f, waveLength: 13f, waveSpeed: 1.3f, gloss: 0.6f);
        site.Starts.SpeedOfBird = new Vector2(4f, 6f);
        site.Starts.SpeedOfChasing = 5f;

        var stone = new PlayerBaseStyle(Palette.Stone, Palette.StoneDark, Palette.Sandbag, Palette.SandbagDark, Palette.Red);
        // Height is about 11.35 here, so the floor lies near 11.55. PlayerBase.Build also sets the
        // player's start, 1.6 above that floor.
        PlayerBase.Build(site, new Vector3(0f, Height(0f, 13.2f) + 0.2f, 13.2f), stone, 12f);
        // The gun looks down a high cliff: it may point lower than elsewhere.
        site.Starts.RotYLimits = new Vector2(15f, -55f);

        // The fortress wall runs along the cliff edge on both sides of the bastion, with towers.
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "l" : "r";
            // The wall starts just outside the bunker, whose roof reaches 5 to each side. It keeps
            // z below 16, where the cliff begins to fall, and ends at x 44, short of the 48 where
            // the plateau starts to sink.
            var a = On(side * 5.5f, 15.4f);
            var b = On(side * 22f, 15.4f);
            var c = On(side * 44f, 14.6f);
            site.Landmarks.Add(WallOf(SceneryProps.FortWall(t, $"wall_{s}_inner", a, b, 1.6f, 1.4f, Palette.Stone, Palette.StoneDark), a, b));
            site.Landmarks.Add(WallOf(SceneryProps.FortWall(t, $"wall_{s}_outer", b, c, 1.6f, 1.4f, Palette.Stone, Palette.StoneDark), b, c));
            // The tower covers the joint between the two wall lengths. Centred on its offset, the
            // solid box spans 3.5 ± 4.5, from 1 below the base to the tower's height of 8; the end
            // tower follows the same pattern.
            site.Landmarks.Add(SiteBuilder.Solid(SceneryProps.Tower(t, $"tower_{s}", On(side * 22f, 15.4f), 3f, 8f, Palette.Stone, Palette.StoneDark), new Vector3(6f, 9f, 6f), new Vector3(0f, 3.5f, 0f)));
            site.Landmarks.Add(SiteBuilder.Solid(SceneryProps.Tower(t, $"tower_{s}_end", On(side * 45f, 14.6f), 3.6f, 10f, Palette.Stone, Palette.StoneDark), new Vector3(7f, 11f, 7f), new Vector3(0f, 4.5f, 0f)));
            site.Features.Add(SceneryProps.Flag(t, $"banner_{s}", On(side * 45f, 13.4f, 9f), Palette.Red, 4f));
        }

        site.EnemyStarts(On(-16f, 46f, 0.1f), On(0f, 49f, 0.1f), On(16f, 46f, 0.1f));
        // The second list ends at z 58 to 61, where the bed is roughly 0.9 to 1.4 below the boats'
        // y of 0, just seaward of the enemy starts at z 46 to 49.
        site.Boats(
            [new(-70f, 0f, 210f), new(0f, 0f, 230f), new(60f, 0f, 215f), new(-30f, 0f, 240f), new(30f, 0f, 245f)],
            [new(-22f, 0f, 58f), new(0f, 0f, 61f), new(22f, 0f, 58f), new(-11f, 0f, 60f), new(11f, 0f, 60f)]);
        site.Walkable("beach_walkable", new Vector3(0f, 0f, 44f), 190f, 40f);

        site.BirdWays(new Vector3(0f, 17f, 48f));
        site.Wandering(On(-34f, 42f), On(-26f, 37f), On(-17f, 41f), On(-9f, 39.5f), On(-2f, 45f), On(6f, 39f),
            On(13f, 42f), On(20f, 37f), On(28f, 41f), On(36f, 46f), On(-26f, 49f), On(26f, 49f));
        // The blockers stand at z 35 to 36, nearer the gun than the firing points below, which
        // start at z 37, so the cover lies on the gun's side of them.
        site.BlockerWithPosition(-24f, 35f, 6f, concrete: true);
        site.BlockerWithPosition(-7f, 36f, -3f);
        site.BlockerWithPosition(11f, 35.5f, 4f, concrete: true);
        site.BlockerWithPosition(26f, 36f, -6f);
        site.PillarWithPosition(-15f, 38f, 0.6f, 3f, Palette.StoneDark);
        site.PillarWithPosition(18f, 38.5f, 0.6f, 3f, Palette.StoneDark);
        site.PillarWithPosition(2f, 40f, 0.6f, 3f, Palette.StoneDark);
        site.Firing(On(-33f, 37f));
        site.Firing(On(33f, 37f));
        site.Firing(On(-4f, 38f));
        site.Firing(On(-12f, 41f));

        // Read as full extents, the road area covers x ±140 and z -5 to 45, which holds the humvee
        // spawns and ends; keep them inside when moving either. Aircraft points are absolute
        // heights, not lifted from the ground.
        site.Vehicles(new VehicleWays(
            RoadCentre: new Vector3(0f, 0f, 20f), RoadSize: new Vector2(280f, 50f),
            HumveeSpawns: [On(-132f, 14f), On(132f, 14f)], HumveeEnds: [On(-12f, 43f), On(12f, 43f)],
            HeliSpawns: [new(-120f, 44f, 260f), new(0f, 50f, 290f), new(120f, 44f, 260f)],
            HeliDests: [new(-30f, 30f, 76f), new(0f, 34f, 88f), new(30f, 30f, 76f)],
            DroneDests: [new(-16f, 20f, 46f), new(16f, 20f, 46f)],
            HeliWander: [new(-46f, 30f, 80f), new(-18f, 36f, 98f), new(12f, 32f, 90f), new(42f, 30f, 78f), new(0f, 38f, 114f)],
            DroneWander: [new(-22f, 19f, 42f), new(-8f, 22f, 52f), new(8f, 19f, 44f), new(22f, 21f, 52f)],
            LaneFrom: new(-340f, 62f, 440f), LaneTo: new(340f, 70f, 400f)));

        var stacks = new (float X, float Z, float H, float R)[] { (-62f, 108f, 22f, 6f), (60f, 96f, 16f, 4.5f), (82f, 178f, 28f, 8f), (-104f, 150f, 20f, 7f), (104f, 128f, 14f, 5f), (-50f, 70f, 12f, 3.5f) };
        // Stacks are placed at y 0 instead of with On, which would follow the sea bed down to
        // about -4.
        for (int i = 0; i < stacks.Length; i++)
            site.Landmarks.Add(SceneryProps.SeaStack(t, $"sea_stack_{i}", new Vector3(stacks[i].X, 0f, stacks[i].Z), stacks[i].H, stacks[i].R, Palette.RockGrey, Palette.Green));
        site.Detail.AddRange(site.Scatter("boulders", 18, (i, h) =>
        {
            float x = site.Random(-80f, 80f), z = site.Random(28f, 66f);
            // Keeps the middle of the beach, where enemies start and wander, free of boulders by
            // pushing them 40 outwards: x = 10 becomes 50. The 0.1 matters at x = 0, where Sign
            // would give 0 and leave the boulder in place.
            if (MathF.Abs(x) < 30f && z > 30f && z < 60f) x += 40f * MathF.Sign(x + 0.1f);
            return SiteBuilder.SolidRock(SceneryProps.Rock(h, $"boulder_{i}", On(x, z), site.Random(1f, 3.4f), i % 2 == 0 ? Palette.RockGrey : Palette.RockDark, site.Random(0f, 360f)));
        }));
        // Steps of 9 with a jitter of ±2 keep neighbours at least 5 apart in x, in a line around
        // the water's edge at z 53.
        site.Features.AddRange(site.Scatter("hedgehogs", 8, (i, h) =>
            SceneryProps.Hedgehog(h, $"hedgehog_{i}", On(-32f + i * 9f + site.Random(-2f, 2f), site.Random(50f, 54f)), site.Random(0f, 90f))));
        site.Features.AddRange(site.Scatter("pines", 14, (i, h) =>
        {
            float side = i % 2 == 0 ? -1f : 1f;
            return SceneryProps.Pine(h, $"pine_{i}", On(side * site.Random(56f, 120f), site.Random(-30f, 10f)), site.Random(6f, 10f), false);
        }));
        site.Clutter.Add(SceneryProps.Wreck(t, "wreck", On(-38f, 53f), 160f, Palette.Slate));
        site.Clutter.AddRange(site.Scatter("crates", 3, (i, h) =>
            SceneryProps.Crates(h, $"crates_{i}", On(site.Random(-30f, 30f), site.Random(40f, 50f)), site.Random(0f, 90f), 2 + i)));
        // The two wires stop at x ±14, leaving a gap 28 wide in the middle.
        site.Features.Add(SceneryProps.Wire(t, "wire_l", On(-40f, 31f), On(-14f, 31.5f)));
        site.Features.Add(SceneryProps.Wire(t, "wire_r", On(14f, 31.5f), On(40f, 31f)));

        site.Barrels(-9f, 42f);
        site.Barrels(14f, 44f, 2);
        site.FuelTruck(-28f, 46f, 70f);
        return site.Finish();
    }
}
