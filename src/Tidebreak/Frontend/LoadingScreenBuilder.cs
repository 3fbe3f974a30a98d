using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Ui;

namespace Tidebreak.Frontend;

/// <summary>
/// The loading screen as a panel: backdrop, caption, bar and percentage, with its <see cref="LoadingScreen"/>.
/// The battle's interface builds the same screen for its home, restart and next-level buttons.
/// </summary>
public static class LoadingScreenBuilder
{
    /// <summary>Builds the screen under a canvas, hidden; show it and send it "start_loading" to load a scene.</summary>
    public static LoadingScreen Build(Transform canvas, int tip = 0)
    {
        var panel = UiKit.Menu.Fill(canvas, "loading_panel");
        UiKit.Menu.Picture(panel, null, new Color(0.05f, 0.08f, 0.14f), touch: true);
        UiKit.Menu.Backdrop(panel.Transform);
        UiKit.Menu.Picture(UiKit.Menu.Fill(panel.Transform, "dim"), null, new Color(0.01f, 0.02f, 0.05f, 0.55f));

        var emblem = UiKit.Menu.Picture(panel.Transform, "emblem", MenuArt.Emblem, AnchorPreset.Center, new Vector2(0, 120), new Vector2(150, 162));
        emblem.PreserveAspect = true;
        UiKit.Menu.Label(panel.Transform, "caption", UiKit.Menu.Word(CaptionWord.Loading), 54, AnchorPreset.Center, new Vector2(0, -10), new Vector2(700, 70)).OutlineWidth = 2f;
        var bar = UiKit.Menu.Bar(panel.Transform, "bar", AnchorPreset.Center, new Vector2(0, -95), new Vector2(760, 48));
        var percent = UiKit.Menu.Label(panel.Transform, "percentage", "0%", 34, AnchorPreset.Center, new Vector2(0, -160), new Vector2(300, 50), MenuArt.Gold);
        UiKit.Menu.Label(panel.Transform, "tip", OwnCaptions.LoadingTips[Math.Abs(tip) % OwnCaptions.LoadingTips.Length], 24, AnchorPreset.Bottom, new Vector2(0, 40), new Vector2(1100, 40), MenuArt.TextDim, bold: false);

        var lt = panel.AddComponent<LoadingScreen>();
        lt.PercentageLoaded = percent;
        lt.LoadingBar = bar;
        panel.SetActive(false);
        return lt;
    }
}
