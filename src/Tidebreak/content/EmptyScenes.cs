using Tidebreak.Engine;

namespace Tidebreak.content;

/// <summary>Placeholder scenes until the boot scene and the menu land, so every start option runs.</summary>
internal static class EmptyScenes
{
    [SceneBuilder("boot")]
    [SceneBuilder("main_menu")]
    public static void Build(Scene scene)
    {
        Log.Info($"Scene \"{scene.Name}\" is not available yet; showing an empty scene.");
        new GameObject("empty");
    }
}
