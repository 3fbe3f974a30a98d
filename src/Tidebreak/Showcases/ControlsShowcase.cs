using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Frontend;

namespace Tidebreak.Showcases;

/// <summary>
/// The desktop controls to look at in a real window: "controls_screen" opens the settings' controls screen over
/// the main menu; "threat_view" starts a battle and, once the enemies are ashore and firing, turns the gun away
/// from the beach, so the threat arrows point at them.
/// </summary>
internal static class ControlsShowcase
{
    [SceneBuilder("controls_screen")]
    public static void Screen(Scene scene)
    {
        MenuScene.Build(scene);
        new GameObject("controls_director").AddComponent<ControlsShowcaseDirector>().OpenControls = true;
    }

    [SceneBuilder("threat_view")]
    public static void Threats(Scene scene)
    {
        BattleScene.Build(scene);
        new GameObject("controls_director").AddComponent<ControlsShowcaseDirector>().TurnAway = true;
    }
}
