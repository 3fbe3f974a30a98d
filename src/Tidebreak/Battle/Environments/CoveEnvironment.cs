using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Battle.Environments;

/// <summary>
/// The first environment: a sandy cove under a low cliff. The player's gun sits in a bunker on the cliff top and
/// looks out to sea (+Z); boats come in from the open sea and land on the beach below.
/// </summary>
internal static class CoveEnvironment
{
    /// <summary>Ground height of the cove at a world position.</summary>
    public static float Height(float x, float z)
    {
        float ax = MathF.Abs(x);
        // Headlands close the cove on both sides.
        float headland = MathF.Max(0f, (ax - 62f) * 0.22f) * Scalar.Clamp01((90f - z) / 40f);
        float ground;
        if (z < 12f) ground = 6f + Scalar.Clamp01((-z - 10f) / 30f) * 6f;
        else if (z < 22f) ground = Scalar.Lerp(6f, 1.6f, Scalar.SmoothStep(0f, 1f, (z - 12f) / 10f));
        else if (z < 48f) ground = Scalar.Lerp(1.6f, 0.05f, (z - 22f) / 26f);
        else ground = Scalar.Lerp(0.05f, -3.5f, Scalar.Clamp01((z - 48f) / 26f));
        float ripple = 0.25f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f) + 0.15f * MathF.Sin(x * 0.05f + z * 0.08f);
        return ground + headland + (z < 50f ? ripple : ripple * 0.3f);
    }

    /// <summary>Wet sand at the waterline, dry sand up the beach, grass on the cliff top, rock on steep faces.</summary>
    private static Color Ground(float height, float slope)
    {
        var wet = Rgb(168, 146, 104);
        var sand = Rgb(214, 190, 138);
        var grass = Rgb(108, 150, 70);
        var rock = Rgb(134, 122, 106);
        Color c = height < -0.6f ? Rgb(120, 132, 112)
            : height < 0.3f ? wet
            : height < 3.2f ? Color.Lerp(sand, Rgb(190, 172, 120), Scalar.InverseLerp(0.3f, 3.2f, height))
            : Color.Lerp(Rgb(178, 170, 110), grass, Scalar.InverseLerp(3.2f, 5.2f, height));
        return Color.Lerp(c, rock, Scalar.InverseLerp(0.1f, 0.25f, slope));
    }

    public static GameObject Build()
    {
        var site = new SiteBuilder(SiteCatalogue.Cove, Height, 1);
        var t = site.T;
        Vector3 On(float x, float z, float lift = 0f) => site.On(x, z, lift);

        site.Terrain(300f, 170f, 120, 68, 25f, Ground);
        site.Sea(Rgb(78, 178, 172), Rgb(30, 104, 144));

        // The bunker sits at the cliff edge so the gunner sees the whole beach over the parapet.
        PlayerBase.Build(site, new Vector3(0f, Height(0f, 9f) + 0.2f, 9f), PlayerBase.ConcreteStyle);

        site.EnemyStarts(On(-14f, 38f, 0.1f), On(0f, 42f, 0.1f), On(14f, 38f, 0.1f));
        site.Boats(
            [new(-46f, 0f, 190f), new(0f, 0f, 205f), new(46f, 0f, 190f), new(-22f, 0f, 215f), new(22f, 0f, 215f)],
            [new(-20f, 0f, 51f), new(0f, 0f, 55f), new(20f, 0f, 51f), new(-9f, 0f, 53f), new(9f, 0f, 53f)]);
        // From the shallows to the foot of the cliff; the slope up to the bunker stays out of reach.
        site.Walkable("beach_walkable", new Vector3(0f, 0f, 38f), 130f, 44f);

        site.BirdWays(new Vector3(0f, 12f, 40f));
        site.Wandering(On(-30f, 36f), On(-22f, 30f), On(-15f, 34f), On(-8f, 28f), On(-3f, 38f), On(4f, 31f),
            On(10f, 35f), On(17f, 29f), On(24f, 33f), On(31f, 37f), On(-26f, 42f), On(26f, 42f));
        // Firing positions at the foot of the slope: sandbag walls to crouch behind, old pier pylons to step out
        // from, and open sand.
        site.BlockerWithPosition(-24f, 26f, 6f);
        site.BlockerWithPosition(-9f, 27f, -4f, concrete: true);
        site.BlockerWithPosition(9f, 26.5f, 3f);
        site.BlockerWithPosition(24f, 27f, -8f, concrete: true);
        site.PillarWithPosition(-16f, 29f);
        site.PillarWithPosition(16f, 29.5f);
        site.PillarWithPosition(-3f, 31f);
        site.Firing(On(3f, 26f));
        site.Firing(On(-12f, 30f));
        site.Firing(On(12f, 30f));
        site.Firing(On(30f, 29f));

        site.PointSet(Tags.HumveeSpawnPos, On(-125f, 2f), On(125f, 2f));
        site.PointSet(Tags.HumveeEndPos, On(-34f, 14f), On(34f, 14f));
        site.PointSet(Tags.HeliSpawnPos, new(-90f, 36f, 270f), new(0f, 42f, 290f), new(90f, 36f, 270f));
        site.PointSet(Tags.HeliDestPos, new(-32f, 22f, 72f), new(0f, 26f, 84f), new(32f, 22f, 72f));
        site.PointSet(Tags.DroneDestFirstPos, new(-16f, 14f, 46f), new(16f, 14f, 46f));

        site.Detail.AddRange(site.Scatter("rocks", 14, (i, h) =>
        {
            float x = site.Random(-70f, 70f), z = site.Random(30f, 60f);
            if (MathF.Abs(x) < 36f && z > 48f && z < 58f) x += 40f * MathF.Sign(x + 0.1f);
            float s = site.Random(0.8f, 3f);
            return SiteBuilder.SolidRock(SceneryProps.Rock(h, $"rock_{i}", On(x, z), s, i % 3 == 0 ? Palette.RockDark : Palette.Rock, site.Random(0f, 360f)));
        }));
        site.Features.AddRange(site.Scatter("palms", 12, (i, h) =>
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * site.Random(34f, 78f), z = site.Random(6f, 26f);
            return SceneryProps.Palm(h, $"palm_{i}", On(x, z, -0.2f), site.Random(5f, 8f), site.Random(0f, 360f));
        }));
        site.Features.AddRange(site.Scatter("hedgehogs", 10, (i, h) =>
        {
            float x = -36f + 72f * (i + site.Random() * 0.6f) / 10f, z = site.Random(44f, 50f);
            return SceneryProps.Hedgehog(h, $"hedgehog_{i}", On(x, z), site.Random(0f, 90f));
        }));
        site.Clutter.AddRange(site.Scatter("crates", 5, (i, h) =>
        {
            float x = site.Random(-34f, 34f), z = site.Random(29f, 40f);
            return SceneryProps.Crates(h, $"crates_{i}", On(x, z), site.Random(0f, 90f), 2 + i % 3);
        }));
        site.Clutter.Add(SceneryProps.Wreck(t, "old_wreck", On(-34f, 44f), 130f, Palette.Slate));
        var jetty = SceneryProps.Jetty(t, "jetty", new Vector3(44f, 0f, 40f), 0f, 30f);
        SceneryProps.Hut(jetty.Transform, "boathouse", new Vector3(0f, 1.35f, 27f), 0f, new Vector3(3.4f, 2.4f, 3.4f), Palette.WoodPale, Palette.Roof);
        site.Landmarks.Add(jetty);
        site.Landmarks.Add(SceneryProps.Lighthouse(t, "lighthouse", On(-86f, 66f), 16f));
        site.Features.Add(SceneryProps.Buoy(t, "buoy_l", new Vector3(-44f, 0f, 100f), Palette.Red));
        site.Features.Add(SceneryProps.Buoy(t, "buoy_r", new Vector3(48f, 0f, 104f), Palette.Green));

        PlaceExplosives(site);
        return site.Finish();
    }

    /// <summary>Explosives on the beach where the landed soldiers gather, a fuel tank and a fuel truck.</summary>
    private static void PlaceExplosives(SiteBuilder site)
    {
        foreach (var (x, z, yaw) in new[] { (-11.5f, 31f, 0f), (-10.8f, 31.7f, 40f), (-12.2f, 31.9f, 75f), (7.5f, 29.5f, 20f), (8.2f, 30.1f, 60f), (19f, 34f, 10f) })
            Tidebreak.Survival.SupportSetup.Barrel(site.T, site.On(x, z), yaw);
        site.FuelTank(-19f, 37f, 12f);
        site.FuelTruck(14f, 39f, -62f);
    }
}
