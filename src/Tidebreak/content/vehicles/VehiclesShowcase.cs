using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.content.battle;
using Tidebreak.enemies;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.content.vehicles;

/// <summary>
/// "vehicles_showcase": the battle of the chosen level with its vehicles sent at once when the battle starts
/// (a helicopter and both humvees of the cove) rather than after the waves, to watch them attack.
/// "vehicles_closeup" watches the same from a hillside beside the bunker, where the shots cross the view.
/// </summary>
internal static class VehiclesShowcase
{
    [SceneBuilder("vehicles_showcase")]
    public static void Build(Scene scene)
    {
        BattleScene.Build(scene);
        new GameObject("vehicles_director").AddComponent<VehiclesDirector>();
    }

    [SceneBuilder("vehicles_closeup")]
    public static void Closeup(Scene scene)
    {
        Build(scene);
        var cam = new GameObject("closeup_camera");
        cam.AddComponent<CloseupCamera>();
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.Depth = 5f;
        c.FarClip = 700f;
        // Rockets every second rather than every three, so there is always one in the air to look at.
        GameObject.Find("vehicles_director")!.GetComponent<VehiclesDirector>()!.rocket_interval = 1f;
    }
}

/// <summary>Sends the spawner's vehicles as soon as the battle runs.</summary>
public sealed class VehiclesDirector : Behaviour
{
    public int helis = 1;
    public int humvees = 2;
    public int drones;

    /// <summary>Above zero, the rocket interval of every vehicle weapon once they are out.</summary>
    public float rocket_interval;

    private bool sent;

    protected override void Update()
    {
        if (sent)
        {
            // One frame later: the weapons have started and set their own intervals.
            foreach (var vehicle in GameObject.FindGameObjectsWithTag(Tags.Enemy))
            {
                foreach (var gun in vehicle.GetComponentsInChildren<enemy_weapon_controller>())
                {
                    gun.rocket_fire_rate = rocket_interval;
                    if (gun.fire_rocket_on) gun.fire_rate = rocket_interval;
                }
            }
            Enabled = false;
            return;
        }
        var gui = GameObject.FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
        var spawner = GameObject.FindWithTag(Tags.enemy_spawner)?.GetComponent<enemy_spawner>();
        if (gui == null || spawner == null || gui.Mode != InGameGUI.ModePlaying || Time.TimeScale == 0f) return;
        for (int i = 0; i < helis; i++) spawner.make_heli();
        for (int i = 0; i < humvees; i++) spawner.make_humvee();
        for (int i = 0; i < drones; i++) spawner.make_drone();
        sent = true;
        if (rocket_interval <= 0f) Enabled = false;
    }
}

/// <summary>Stands the close-up camera up the slope to the right of the gunner's post, looking across the beach.</summary>
public sealed class CloseupCamera : Behaviour
{
    public Vector3 offset = new(30f, 9f, -14f);
    public Vector3 look_at = new(-10f, 2f, 36f);

    protected override void Start()
    {
        var player = GameObject.FindWithTag(Tags.Player);
        var at = player != null ? player.Transform.Position : Vector3.Zero;
        Transform.Position = at + offset;
        Transform.LookAt(at + look_at);
    }
}
