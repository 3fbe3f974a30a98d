using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Showcases;

/// <summary>
/// "env_view": the battle of the given level seen from a camera high above and behind the player's base, to judge
/// an environment's layout as a whole (the coast, the landing beach and the base in one picture).
/// </summary>
internal static class EnvironmentView
{
    [SceneBuilder("env_view")]
    public static void Build(Scene scene)
    {
        BattleScene.Build(scene);
        var cam = new GameObject("overview_camera");
        cam.Transform.Position = new Vector3(0f, 42f, -38f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 48f));
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 62f;
        c.Depth = 5f;
        c.FarClip = 900f;
    }

    /// <summary>"env_left" and "env_right": what the gunner sees turned 60° to a side, over the base's camp.</summary>
    [SceneBuilder("env_left")]
    public static void Left(Scene scene) => Side(scene, -60f);

    [SceneBuilder("env_right")]
    public static void Right(Scene scene) => Side(scene, 60f);

    private static void Side(Scene scene, float yaw)
    {
        BattleScene.Build(scene);
        var start = GameObject.FindWithTag(Tidebreak.Shared.Tags.Env)?.GetComponent<Tidebreak.Battle.EnvironmentStartPoints>()?.PlayerStartPos;
        var cam = new GameObject("side_camera");
        cam.Transform.Position = (start?.Position ?? Vector3.Zero) + new Vector3(0f, 0.6f, 0f);
        cam.Transform.Rotation = Quat.Euler(8f, yaw, 0f);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 55f;
        c.Depth = 5f;
        c.FarClip = 900f;
    }
}
