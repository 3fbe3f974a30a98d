using System.Numerics;
using Tidebreak.content.battle;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.content.environments;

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
}
