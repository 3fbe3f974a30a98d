using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Showcases;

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
        GameObject.Find("vehicles_director")!.GetComponent<VehiclesDirector>()!.RocketInterval = 1f;
    }
}
