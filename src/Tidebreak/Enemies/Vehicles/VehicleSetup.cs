using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Environments;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Survival;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>
/// Puts the enemy vehicles and what the player's survival needs into the battle scene: the vehicle templates of the
/// wave spawner, the player's and the base's hit areas with their overlays, and, in the cove, the humvees' road,
/// the way points of helicopters and drones and a helicopter crossing far out at sea.
/// </summary>
internal static class VehicleSetup
{
    public static void Install(Transform root, GameObject player, Camera camera, WaveSpawner spawner, GameObject cove)
    {
        SurvivalSetup.Build(root, player, camera);
        spawner.HeliPrefab = VehicleTemplates.Heli();
        // Odd levels send humvees over the grid, even ones humvees that patrol their road.
        spawner.HumveePrefab = BattleReferee.LevelNo % 2 == 0 ? VehicleTemplates.PatrolHumvee() : VehicleTemplates.Humvee();
        spawner.DronePrefab = VehicleTemplates.Drone();
        AddToCove(cove.Transform);
    }

    /// <summary>The cove's part: the cliff-top road, way point containers and the scenery helicopter.</summary>
    public static void AddToCove(Transform env)
    {
        // Humvees come along the cliff tops from both headlands and down onto the beach, where the gunner sees
        // them; each end point pairs with the start point of the same index.
        Place(env, Tags.HumveeSpawnPos, On(-125f, 2f), On(125f, 2f));
        Place(env, Tags.HumveeEndPos, On(-6f, 34f), On(6f, 34f));
        Place(env, Tags.HeliSpawnPos, new(-110f, 40f, 250f), new(0f, 46f, 280f), new(110f, 40f, 250f));
        Place(env, Tags.HeliDestPos, new(-28f, 23f, 74f), new(0f, 27f, 86f), new(28f, 23f, 74f));

        var roadObj = new GameObject("humvee_road", env);
        roadObj.AddComponent<EnvGround>().Site = SiteCatalogue.Cove;
        var road = roadObj.AddComponent<NavArea>();
        road.Shape = NavAreaShape.HeightField;
        road.Center = new Vector3(0f, 0f, 17f);
        road.Size = new Vector3(270f, 0f, 46f);
        road.Height = CoveEnvironment.Height;

        Container(env, Tags.HeliMovingContainer, new Vector3(0f, 26f, 90f),
            new(-44f, 22f, 78f), new(-18f, 28f, 96f), new(12f, 25f, 88f), new(40f, 23f, 76f), new(0f, 31f, 112f));
        Container(env, Tags.DroneMovingContainer, new Vector3(0f, 13f, 46f),
            new(-22f, 12f, 40f), new(-8f, 15f, 50f), new(8f, 12f, 42f), new(22f, 14f, 50f));

        var lane = new GameObject("scenery_heli_lane", env).Transform;
        var from = Point(lane, "west", new Vector3(-340f, 58f, 430f));
        var to = Point(lane, "east", new Vector3(340f, 64f, 390f));
        VehicleTemplates.SceneryHeli(env, from, to);
    }

    private static Vector3 On(float x, float z) => new(x, CoveEnvironment.Height(x, z), z);

    /// <summary>Moves the points of the environment's point set of that tag (kept in its order).</summary>
    private static void Place(Transform env, string tag, params Vector3[] points)
    {
        var set = env.Find(tag)?.GameObject.GetComponent<PointSet>();
        if (set == null || set.Points.Length != points.Length)
        {
            Log.Warning($"VehicleSetup: the cove has no point set {tag} of {points.Length} points; its points stay as they are.");
            return;
        }
        for (int i = 0; i < points.Length; i++) set.Points[i].Position = points[i];
    }

    private static void Container(Transform env, string tag, Vector3 at, params Vector3[] points)
    {
        var c = new GameObject(tag, env) { Tag = tag };
        c.Transform.LocalPosition = at;
        for (int i = 0; i < points.Length; i++) Point(c.Transform, $"{tag}_{i}", points[i] - at);
    }
}
