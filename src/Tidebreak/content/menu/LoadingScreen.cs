using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.frontend;
using Tidebreak.localisation;

namespace Tidebreak.content.menu;

/// <summary>
/// The loading screen as a panel: backdrop, caption, bar and percentage, with its <see cref="loading_text"/>.
/// The battle's interface builds the same screen for its home, restart and next-level buttons.
/// </summary>
public static class LoadingScreen
{
    private static readonly string[] Tips =
    [
        "TIP: A HEAD SHOT TAKES A SOLDIER DOWN AT ONCE.",
        "TIP: SINK THE LANDING BOATS BEFORE THEY REACH THE BEACH.",
        "TIP: CALL AN AIR STRIKE WHEN A WAVE BUNCHES UP.",
        "TIP: A MEDIC KIT PATCHES YOU UP IN THE HEAT OF BATTLE.",
        "TIP: UPGRADE YOUR GUN'S CLIP TO RELOAD LESS OFTEN.",
    ];

    /// <summary>Builds the screen under a canvas, hidden; show it and send it "start_loading" to load a scene.</summary>
    public static loading_text Build(Transform canvas, int tip = 0)
    {
        var panel = UiKit.Fill(canvas, "loading_panel");
        UiKit.Picture(panel, null, new Color(0.05f, 0.08f, 0.14f), touch: true);
        UiKit.Backdrop(panel.Transform);
        UiKit.Picture(UiKit.Fill(panel.Transform, "dim"), null, new Color(0.01f, 0.02f, 0.05f, 0.55f));

        var emblem = UiKit.Picture(panel.Transform, "emblem", MenuArt.Emblem, AnchorPreset.Center, new Vector2(0, 120), new Vector2(150, 162));
        emblem.PreserveAspect = true;
        UiKit.Label(panel.Transform, "caption", UiKit.Word(Word_is.loading), 54, AnchorPreset.Center, new Vector2(0, -10), new Vector2(700, 70)).OutlineWidth = 2f;
        var bar = UiKit.Bar(panel.Transform, "bar", AnchorPreset.Center, new Vector2(0, -95), new Vector2(760, 48));
        var percent = UiKit.Label(panel.Transform, "percentage", "0%", 34, AnchorPreset.Center, new Vector2(0, -160), new Vector2(300, 50), MenuArt.Gold);
        UiKit.Label(panel.Transform, "tip", Tips[Math.Abs(tip) % Tips.Length], 24, AnchorPreset.Bottom, new Vector2(0, 40), new Vector2(1100, 40), MenuArt.TextDim, bold: false);

        var lt = panel.AddComponent<loading_text>();
        lt.percentage_loaded = percent;
        lt.loading_bar = bar;
        panel.SetActive(false);
        return lt;
    }
}
