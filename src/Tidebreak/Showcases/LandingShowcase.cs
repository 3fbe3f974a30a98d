using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Environments;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Showcases;

/// <summary>
/// Scenes to look at the infantry and the boats. "landing_showcase" is the battle with walkable ground laid over
/// the cove's beach, so landed soldiers run up the shore; "landing_closeup" watches a boat beach and its riders
/// get off from beside the landing point; later one of them falls and the boat blows up.
/// </summary>
internal static class LandingShowcase
{
    /// <summary>The cove's beach from the foot of the cliff into the shallows where the boats beach.</summary>
    public static NavArea AddCoveBeach(Transform? parent = null)
    {
        var g = parent == null ? new GameObject("beach_walkable") : new GameObject("beach_walkable", parent);
        var area = g.AddComponent<NavArea>();
        area.Shape = NavAreaShape.HeightField;
        area.Center = new Vector3(0f, 0f, 39f);
        area.Size = new Vector3(130f, 0f, 42f);
        area.Height = CoveEnvironment.Height;
        return area;
    }

    [SceneBuilder("landing_showcase")]
    public static void Battle(Scene scene)
    {
        BattleScene.Build(scene);
        AddCoveBeach();
    }

    [SceneBuilder("landing_closeup")]
    public static void Closeup(Scene scene)
    {
        BattleScene.Build(scene);
        AddCoveBeach();
        // A second camera up the beach facing the middle landing point, drawn over the gunner's view.
        var cam = new GameObject("closeup_camera");
        cam.Transform.Position = new Vector3(3f, 5f, 29f);
        var focus = new Vector3(0f, 0.8f, 56f);
        cam.Transform.LookAt(focus);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 42f;
        c.Depth = 5f;
        c.FarClip = 600f;
        cam.AddComponent<LandingShowcaseDirector>().Focus = focus;
    }
}
