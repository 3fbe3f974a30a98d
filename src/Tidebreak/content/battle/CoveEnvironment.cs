/*
 * Builds the cove as one template: terrain, sea, bunker, marker points for the battle code,
 * scenery and explosives. Height is the one source of ground level. The terrain mesh and its
 * collider are sampled from it and On places objects with it, so reshaping the ground moves them
 * along, whereas boat, heli and drone points and the jetty have fixed heights. Scenery comes from
 * seeded generators, so each build gives the same layout, and the finished objects are handed to
 * the level_optimizer lists at the end.
 */
using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using static Tidebreak.content.battle.Parts;

namespace Tidebreak.content.battle;

/// <summary>
/// The first environment: a sandy cove under a low cliff. The player's gun sits in a bunker on the cliff top and
/// looks out to sea (+Z); boats come in from the open sea and land on the beach below.
/// </summary>
internal static class CoveEnvironment
{
    private static readonly Color Rock = Rgb(120, 112, 102), RockDark = Rgb(92, 86, 80), Concrete = Rgb(150, 148, 138);
    private static readonly Color Sandbag = Rgb(150, 134, 94), Wood = Rgb(112, 84, 58), Palm = Rgb(62, 124, 56), Trunk = Rgb(128, 100, 70);
    private static readonly Color Steel = Rgb(70, 70, 72), Crate = Rgb(140, 112, 70);

    /// <summary>Ground height of the cove at a world position.</summary>
    public static float Height(float x, float z)
    {
        // Headlands start 62 from the centre line and rise 0.22 per unit. They are at full height
        // up to z = 50 and fade out by z = 90; at x = 100, z = 40 they add 38 * 0.22 = 8.36.
        float ax = MathF.Abs(x);
        // Headlands close the cove on both sides.
        float headland = MathF.Max(0f, (ax - 62f) * 0.22f) * Mathf.Clamp01((90f - z) / 40f);
        // The profile runs from land to sea: a hill of 12 falling to 6 at z = -10, the cliff down
        // to 1.6 at z = 22, the beach down to 0.05 at z = 48, then the seabed to -3.5 at z = 74.
        // Neighbouring pieces share their end values, so changing one end means changing the next
        // piece too, or a step appears.
        float ground;
        if (z < 12f) ground = 6f + Mathf.Clamp01((-z - 10f) / 30f) * 6f;
        else if (z < 22f) ground = Mathf.Lerp(6f, 1.6f, Mathf.SmoothStep(0f, 1f, (z - 12f) / 10f));
        else if (z < 48f) ground = Mathf.Lerp(1.6f, 0.05f, (z - 22f) / 26f);
        else ground = Mathf.Lerp(0.05f, -3.5f, Mathf.Clamp01((z - 48f) / 26f));
        // The two waves add at most 0.4 either way on land, and 30 % of that from z = 50 on.
        float ripple = 0.25f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f) + 0.15f * MathF.Sin(x * 0.05f + z * 0.08f);
        return ground + headland + (z < 50f ? ripple : ripple * 0.3f);
    }

    /// <summary>Wet sand at the waterline, dry sand up the beach, grass on the cliff top, rock on steep faces.</summary>
    private static Color Ground(float height, float slope)
    {
        var wet = Rgb(150, 128, 92);
        var sand = Rgb(196, 174, 128);
        var grass = Rgb(104, 146, 70);
        var rock = Rgb(128, 118, 104);
        Color c = height < 0.35f ? wet
            : height < 3.2f ? Color.Lerp(sand, Rgb(176, 160, 114), Mathf.InverseLerp(0.35f, 3.2f, height))
            : Color.Lerp(Rgb(176, 170, 110), grass, Mathf.InverseLerp(3.2f, 5.2f, height));
        // Rock goes on last so that steepness wins over the height colour: a slope of 0.6 is half
        // rock, and from 0.75 nothing else shows.
        return Color.Lerp(c, rock, Mathf.InverseLerp(0.45f, 0.75f, slope));
    }

    /// <summary>
    /// Lift raises an object whose origin is its centre, such as a crate by half its size.
    /// </summary>
    private static Vector3 On(float x, float z, float lift = 0f) => new(x, Height(x, z) + lift, z);

    public static GameObject Build()
    {
        var env = GameObject.CreateTemplate("env_cove");
        env.Tag = Tags.env;
        var t = env.Transform;
        var starts = env.AddComponent<array_start_pos>();
        var optimizer = env.AddComponent<level_optimizer>();

        // The 25 added to z matches the terrain part's offset below, so local z = 0 samples the
        // ground at z = 25. Change both together, or the surface no longer agrees with points
        // placed by On.
        var field = HeightField.FromFunction(300f, 170f, 120, 68, (x, z) => Height(x, z + 25f));
        var terrain = Part(t, "terrain", field.BuildMesh(Ground), Color.White, new Vector3(0, 0, 25f));
        terrain.Tag = Tags.ground;
        // The collider uses the same field as the mesh, so what is seen is also what is hit.
        terrain.AddComponent<HeightFieldCollider>().Field = field;
        // Lies just under the -3.5 at which the seabed levels out, and carries the sea floor on
        // past the terrain's edge.
        Part(t, "sea_floor_fill", MeshKit.Plane(900f, 900f), Rgb(40, 70, 84), new Vector3(0, -3.6f, 320f));
        // Water level is y = 0; the beach profile crosses it just beyond z = 48.
        var sea = Part(t, "sea", MeshKit.Plane(900f, 900f, 8, 8), Rgb(38, 104, 140), new Vector3(0, 0f, 380f));
        sea.GetComponent<MeshRenderer>()!.OwnMaterial().Emission = 0.05f;

        // The bunker sits at the cliff edge so the gunner sees the whole beach over the parapet.
        const float bunkerZ = 9f;
        // The ground here is about 6.1, so the floor comes to 6.3 and the player start to 7.9.
        // Both follow Height if the cliff changes.
        float floor = Height(0f, bunkerZ) + 0.2f;
        starts.player_start_pos = Point(t, "player_start", new Vector3(0f, floor + 1.6f, bunkerZ));
        BuildBunker(t, new Vector3(0f, floor, bunkerZ));

        starts.array_enemy_pos = Points(t, "enemy_start", On(-14f, 38f, 0.1f), On(0f, 42f, 0.1f), On(14f, 38f, 0.1f));

        // Spawns and destinations have the same count and the same left-to-right order, so boats
        // going from entry i to entry i keep to lanes that do not cross. Destinations at z 51 to
        // 55 are just off the waterline, in shallow water.
        var boatPoints = new GameObject("boat_positions", t) { Tag = Tags.boat_positions };
        var boats = boatPoints.AddComponent<BoatPositions>();
        boats.boat_spwan_positions = Points(boatPoints.Transform, "boat_spawn",
            new(-46f, 0f, 190f), new(0f, 0f, 205f), new(46f, 0f, 190f), new(-22f, 0f, 215f), new(22f, 0f, 215f));
        boats.boat_dest_positions = Points(boatPoints.Transform, "boat_dest",
            new(-20f, 0f, 51f), new(0f, 0f, 55f), new(20f, 0f, 51f), new(-9f, 0f, 53f), new(9f, 0f, 53f));

        var wand = new GameObject("dest_wand", t) { Tag = Tags.dest_wand };
        wand.AddComponent<position_distributor>().wandering_pos = Points(wand.Transform, "wander",
            On(-30f, 36f), On(-22f, 30f), On(-15f, 34f), On(-8f, 28f), On(-3f, 38f), On(4f, 31f),
            On(10f, 35f), On(17f, 29f), On(24f, 33f), On(31f, 37f), On(-26f, 42f), On(26f, 42f));
        // These points lie at z 22 to 27, near the foot of the cliff, while the wander points lie
        // further down the beach at z 28 to 42.
        var dest = new GameObject("dest_pos", t) { Tag = Tags.dest_pos };
        dest.AddComponent<dest_positions>().dest_pos = Points(dest.Transform, "firing",
            On(-24f, 24f), On(-16f, 22f), On(-9f, 25f), On(-3f, 23f), On(3f, 24f), On(9f, 22f),
            On(16f, 25f), On(24f, 23f), On(-12f, 27f), On(12f, 27f));

        // Vehicles start far out on the headlands, at a height of about 20, and end on the cliff
        // slope, each on its own side.
        PointSet(t, Tags.humvee_spawn_pos, On(-125f, 2f), On(125f, 2f));
        PointSet(t, Tags.humvee_end_pos, On(-34f, 14f), On(34f, 14f));
        // Air points give absolute heights instead of using On, as they hang over the water.
        PointSet(t, Tags.heli_spawn_pos, new(-90f, 36f, 270f), new(0f, 42f, 290f), new(90f, 36f, 270f));
        PointSet(t, Tags.heli_dest_pos, new(-32f, 22f, 72f), new(0f, 26f, 84f), new(32f, 22f, 72f));
        PointSet(t, Tags.drone_dest_first_pos, new(-16f, 14f, 46f), new(16f, 14f, 46f));

        var rocks = Scatter(t, "rocks", 14, 1, (i, r) =>
        {
            // The order of the draws is part of the layout: an extra NextFloat call moves
            // everything later in this group, but not the other groups, which have their own
            // seeds.
            float x = -70f + 140f * r.NextFloat(), z = 30f + 30f * r.NextFloat();
            float s = 0.8f + 2.2f * r.NextFloat();
            // The centre is only 0.2 s above the ground while the half height is 0.7 s, so the
            // rock is sunk by 0.5 s and shows no gap on a slope.
            return Part(r.Holder, $"rock_{i}", MeshKit.Sphere(1f, 8, 6, smooth: false), i % 3 == 0 ? RockDark : Rock,
                On(x, z, s * 0.2f), new Vector3(0, r.NextFloat() * 360f, 0), new Vector3(s * 1.3f, s * 0.7f, s));
        });
        var palms = Scatter(t, "palms", 9, 2, (i, r) =>
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Palms alternate sides and stay at least 34 from the centre line, which leaves the
            // gunner's view down the middle open.
            float x = side * (34f + 40f * r.NextFloat()), z = 8f + 18f * r.NextFloat();
            return PalmTree(r.Holder, $"palm_{i}", On(x, z), 5f + 3f * r.NextFloat(), r.NextFloat() * 360f);
        });
        var hedgehogs = Scatter(t, "hedgehogs", 10, 3, (i, r) =>
        {
            // Each hedgehog has its own slot of 7.2 and moves by at most 60 % of it, so the first
            // lies between -36 and -31.7 and the second starts at -28.8. The row looks irregular
            // but never bunches up.
            float x = -36f + 72f * (i + r.NextFloat() * 0.6f) / 10f, z = 44f + 6f * r.NextFloat();
            return Hedgehog(r.Holder, $"hedgehog_{i}", On(x, z), r.NextFloat() * 90f);
        });
        var jetty = BuildJetty(t);
        var crates = Scatter(t, "crates", 6, 4, (i, r) =>
        {
            float x = -20f + 40f * r.NextFloat(), z = 26f + 12f * r.NextFloat();
            float s = 0.9f + 0.5f * r.NextFloat();
            return Part(r.Holder, $"crate_{i}", MeshKit.Box(s, s, s), Crate, On(x, z, s * 0.5f), new Vector3(0, r.NextFloat() * 90f, 0));
        });

        // Explosives are not returned, so they are in none of the optimizer's lists below.
        PlaceExplosives(t);

        optimizer.list1 = [.. crates];
        optimizer.list2 = [.. rocks];
        optimizer.list3 = [.. hedgehogs, .. palms];
        optimizer.list4 = [jetty];
        return env;
    }

    /// <summary>Explosives on the beach where the landed soldiers gather, a fuel tank and a fuel truck.</summary>
    private static void PlaceExplosives(Transform t)
    {
        // Three barrels stand about a metre apart, two more form a second cluster, and the last
        // stands alone.
        foreach (var (x, z, yaw) in new[] { (-11.5f, 31f, 0f), (-10.8f, 31.7f, 40f), (-12.2f, 31.9f, 75f), (7.5f, 29.5f, 20f), (8.2f, 30.1f, 60f), (19f, 34f, 10f) })
            support.SupportContent.Barrel(t, On(x, z), yaw);
        support.SupportContent.FuelTank(t, On(-19f, 37f), 12f);
        support.SupportContent.FuelTruck(t, On(14f, 39f), -62f);
    }

    /// <summary>
    /// The tag serves as the holder's name, its tag and the point name. The holder stays at the
    /// parent's origin, so points are given in the environment's coordinates.
    /// </summary>
    private static void PointSet(Transform parent, string tag, params Vector3[] points)
    {
        var g = new GameObject(tag, parent) { Tag = tag };
        g.AddComponent<class_of_trans>().trasn = Points(g.Transform, tag, points);
    }

    private sealed class Scatterer(Transform holder, int seed)
    {
        /// <summary>
        /// The state must not be zero, because the shift and xor steps turn zero into zero and
        /// every draw would be 0. The product wraps around; seeds 1 to 4 all give a non-zero start.
        /// </summary>
        private uint state = (uint)seed * 2654435761u + 1u;
        public Transform Holder { get; } = holder;

        // Scenery placement is fixed content: its own little generator keeps it out of the battle's random draws.
        public float NextFloat()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            // The low 24 bits fit a float exactly, so the result runs from 0 to just below 1 and
            // never reaches 1.
            return (state & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>
    /// Calls make in index order with one shared generator, so raising the count leaves earlier
    /// objects in place unless make itself uses the count, as the hedgehog slots do with their 10.
    /// </summary>
    private static GameObject[] Scatter(Transform parent, string name, int count, int seed, Func<int, Scatterer, GameObject> make)
    {
        var holder = new GameObject(name, parent);
        var r = new Scatterer(holder.Transform, seed);
        var made = new GameObject[count];
        for (int i = 0; i < count; i++) made[i] = make(i, r);
        return made;
    }

    private static void BuildBunker(Transform parent, Vector3 at)
    {
        var b = new GameObject("bunker", parent).Transform;
        b.LocalPosition = at;
        Part(b, "floor", MeshKit.Box(9f, 0.4f, 7f), Concrete, new Vector3(0, 0.1f, -0.5f));
        // The parapet stays below the gunner's line of sight (eye 2.2 m above the floor).
        Part(b, "front_wall", MeshKit.Box(9f, 0.55f, 0.9f), Concrete, new Vector3(0, 0.55f, 2.6f));
        Part(b, "left_wall", MeshKit.Box(0.9f, 2.2f, 6f), Concrete, new Vector3(-4.1f, 1.1f, -0.4f));
        Part(b, "right_wall", MeshKit.Box(0.9f, 2.2f, 6f), Concrete, new Vector3(4.1f, 1.1f, -0.4f));
        Part(b, "back_wall", MeshKit.Box(9f, 2.6f, 0.9f), Concrete, new Vector3(0, 1.3f, -3.6f));
        for (int i = 0; i < 10; i++)
        {
            // Ten bags of length 0.9 centred from -4.05 to 4.05 fill the 9 m wall exactly.
            float x = -4.05f + i * 0.9f;
            // The quarter turn about Z lays the capsule on its side; small changes in depth and a
            // yaw of 4, 0 or -4 degrees break up the row.
            Part(b, $"sandbag_{i}", MeshKit.Capsule(0.2f, 0.9f, 8, 4), Sandbag, new Vector3(x, 0.97f, 2.75f + (i % 2) * 0.08f), new Vector3(0, 4 - (i % 3) * 4, 90));
        }
        Part(b, "pole", MeshKit.Cylinder(0.06f, 4.5f, 6), Steel, new Vector3(3.6f, 2.3f, -3.1f));
        Part(b, "flag", MeshKit.Box(1.4f, 0.8f, 0.03f), Rgb(40, 96, 160), new Vector3(4.3f, 4.1f, -3.1f), new Vector3(0, 90, 0));
    }

    private static GameObject PalmTree(Transform parent, string name, Vector3 at, float height, float yaw)
    {
        var p = new GameObject(name, parent);
        p.Transform.LocalPosition = at;
        p.Transform.LocalRotation = Quat.Euler(0, yaw, 0);
        Part(p.Transform, "trunk", MeshKit.Frustum(0.32f, 0.18f, height, 8), Trunk, new Vector3(0, height * 0.5f, 0), new Vector3(0, 0, 6));
        for (int i = 0; i < 6; i++)
        {
            // The trunk's tilt carries its top towards -X, so the crown is shifted that way, by
            // 0.6 at height 6. Each frond is centred on the crown and reaches out both ways; i and
            // i + 3 cross with opposite slopes.
            Part(p.Transform, $"frond_{i}", MeshKit.Box(0.7f, 0.06f, 3.2f), Palm,
                new Vector3(-height * 0.1f, height, 0), new Vector3(-18f, i * 60f, 0));
        }
        return p;
    }

    private static GameObject Hedgehog(Transform parent, string name, Vector3 at, float yaw)
    {
        var h = new GameObject(name, parent);
        // Raised by 0.6 because a half bar of 1.05 tilted by 35 degrees drops about 0.6, which
        // brings the lower ends to the ground. The upright bar goes 0.45 into it.
        h.Transform.LocalPosition = at + new Vector3(0, 0.6f, 0);
        h.Transform.LocalRotation = Quat.Euler(0, yaw, 0);
        var bar = MeshKit.Box(0.18f, 0.18f, 2.1f);
        Part(h.Transform, "bar_a", bar, Steel, Vector3.Zero, new Vector3(35, 0, 0));
        Part(h.Transform, "bar_b", bar, Steel, Vector3.Zero, new Vector3(-35, 90, 0));
        Part(h.Transform, "bar_c", bar, Steel, Vector3.Zero, new Vector3(90, 45, 0));
        return h;
    }

    private static GameObject BuildJetty(Transform parent)
    {
        var j = new GameObject("jetty", parent);
        var tr = j.Transform;
        // Placed from water level and not from Height, so the deck stays flat while the seabed
        // falls away. The posts reach down to -2.6, about the seabed's depth at the outer end.
        tr.LocalPosition = new Vector3(44f, 0f, 40f);
        Part(tr, "deck", MeshKit.Box(3f, 0.3f, 30f), Wood, new Vector3(0, 1.2f, 12f));
        for (int i = 0; i < 6; i++)
        {
            Part(tr, $"post_l{i}", MeshKit.Cylinder(0.2f, 4f, 6), Wood, new Vector3(-1.4f, -0.6f, i * 5.5f));
            Part(tr, $"post_r{i}", MeshKit.Cylinder(0.2f, 4f, 6), Wood, new Vector3(1.4f, -0.6f, i * 5.5f));
        }
        return j;
    }
}
