using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.content.battle;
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
        cam.Transform.Position = new Vector3(34f, 17f, -4f);
        cam.Transform.LookAt(new Vector3(-8f, 11f, 44f));
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.Depth = 5f;
        c.FarClip = 700f;
    }
}

/// <summary>Sends the spawner's vehicles as soon as the battle runs.</summary>
public sealed class VehiclesDirector : Behaviour
{
    public int helis = 1;
    public int humvees = 2;
    public int drones;

    protected override void Update()
    {
        var gui = GameObject.FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
        var spawner = GameObject.FindWithTag(Tags.enemy_spawner)?.GetComponent<enemy_spawner>();
        if (gui == null || spawner == null || gui.Mode != InGameGUI.ModePlaying || Time.TimeScale == 0f) return;
        for (int i = 0; i < helis; i++) spawner.make_heli();
        for (int i = 0; i < humvees; i++) spawner.make_humvee();
        for (int i = 0; i < drones; i++) spawner.make_drone();
        Enabled = false;
    }
}
