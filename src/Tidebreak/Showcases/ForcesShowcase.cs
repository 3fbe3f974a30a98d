using Tidebreak.Battle;
using Tidebreak.Engine;

namespace Tidebreak.Showcases;

/// <summary>
/// Scenes to look at the enemy kinds that do not come by boat, each in the real battle (give the level with
/// --level): "bird_dive_showcase" has a bird dive at the gunner through the kill effect, "cover_showcase" watches
/// the riflemen take cover from close by, "paratrooper_showcase" drops a stick over the beach and
/// "drone_showcase" sends a drone in.
/// </summary>
internal static class ForcesShowcase
{
    private static void Staged(Scene scene, ForcesShowcaseDirector.Stage stage)
    {
        BattleScene.Build(scene);
        LandingShowcase.AddCoveBeach();
        new GameObject("forces_director").AddComponent<ForcesShowcaseDirector>().Show = stage;
    }

    [SceneBuilder("bird_dive_showcase")]
    public static void BirdDive(Scene scene) => Staged(scene, ForcesShowcaseDirector.Stage.BirdDive);

    [SceneBuilder("cover_showcase")]
    public static void Cover(Scene scene) => Staged(scene, ForcesShowcaseDirector.Stage.Cover);

    [SceneBuilder("paratrooper_showcase")]
    public static void Paratroopers(Scene scene) => Staged(scene, ForcesShowcaseDirector.Stage.Paratroopers);

    [SceneBuilder("drone_showcase")]
    public static void Drone(Scene scene) => Staged(scene, ForcesShowcaseDirector.Stage.Drone);
}
