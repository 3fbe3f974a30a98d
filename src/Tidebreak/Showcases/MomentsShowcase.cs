using Tidebreak.Battle;
using Tidebreak.Engine;

namespace Tidebreak.Showcases;

/// <summary>
/// The battle with one staged moment a new player meets early, to look at in a real window: "moment_blast" sets a
/// rocket blast off beside the gun, "moment_tracer" sends a stream of enemy shots just past the camera,
/// "moment_held_tracer" holds one shot half a metre beside the lens, "moment_hit" lands a shot from a soldier off the left edge of the view, "moment_far_fire" has two far shooters
/// firing at the gunner, "moment_first_victory" wins the battle at once and leaves the result panel unanswered.
/// </summary>
internal static class MomentsShowcase
{
    [SceneBuilder("moment_blast")]
    public static void Blast(Scene scene) => Build(scene, MomentsDirector.Moment.Blast);

    [SceneBuilder("moment_tracer")]
    public static void Tracer(Scene scene) => Build(scene, MomentsDirector.Moment.Tracer);

    [SceneBuilder("moment_held_tracer")]
    public static void HeldTracer(Scene scene) => Build(scene, MomentsDirector.Moment.HeldTracer);

    [SceneBuilder("moment_first_victory")]
    public static void FirstVictory(Scene scene) => Build(scene, MomentsDirector.Moment.FirstVictory);

    [SceneBuilder("moment_far_fire")]
    public static void FarFire(Scene scene) => Build(scene, MomentsDirector.Moment.FarFire);

    [SceneBuilder("moment_hit")]
    public static void Hit(Scene scene) => Build(scene, MomentsDirector.Moment.Hit);

    private static void Build(Scene scene, MomentsDirector.Moment moment)
    {
        BattleScene.Build(scene);
        new GameObject("moments_director").AddComponent<MomentsDirector>().Staged = moment;
    }
}
