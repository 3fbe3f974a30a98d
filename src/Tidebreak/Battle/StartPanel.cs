using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Ui;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Battle;

/// <summary>The start panel over the frozen battle: the level number and the start control.</summary>
internal static class StartPanel
{
    private static RectTransform Rect(GameObject g) => g.GetComponent<RectTransform>() ?? g.AddComponent<RectTransform>();

    /// <summary>Builds the canvas with the panel and binds its start control to the starter.</summary>
    public static GameObject Build(Transform parent, LevelStarter starter)
    {
        var canvasObj = new GameObject("start_canvas", parent);
        Rect(canvasObj);
        canvasObj.AddComponent<Canvas>().SortOrder = 20;
        Tidebreak.Controls.MenuFocus.AddTo(canvasObj);

        var panel = new GameObject("start_panel", canvasObj.Transform);
        Rect(panel).Stretch();
        panel.AddComponent<Image>().Color = new Color(0.02f, 0.04f, 0.07f, 0.45f);

        // The card in the style of the other battle panels: the light panel, the orange ribbon, a glossy button.
        var card = UiKit.Panel(panel.Transform, "card", AnchorPreset.Center, new Vector2(0, 10), new Vector2(540, 380));
        card.RaycastTarget = false;
        var ribbon = UiKit.Img(card.Transform, "header", Frontend.MenuArt.Ribbon, AnchorPreset.Top, new Vector2(0, 34), new Vector2(420, 84));
        var levelCaption = UiKit.Label(ribbon.Transform, "level_caption", CaptionWord.Level, 40, AnchorPreset.Center, new Vector2(0, 4), new Vector2(360, 66), UiKit.TextLight);
        levelCaption.OutlineColor = new Color(0.3f, 0.12f, 0.02f, 0.85f);
        starter.LevelShowText = UiKit.Label(card.Transform, "level_number", "", 112, AnchorPreset.Center, new Vector2(0, 40), new Vector2(400, 130), UiKit.Gold);
        UiKit.Label(card.Transform, "order", OwnCaptions.StartOrder, 26, AnchorPreset.Center, new Vector2(0, -46), new Vector2(480, 40), UiKit.TextLight, bold: false);

        var start = UiKit.TextButton(card.Transform, "start_button", CaptionWord.Start, UiKit.Green, AnchorPreset.Center, new Vector2(0, -122), new Vector2(300, 92), UiArt.Play);
        start.OnClick.AddBinding(starter, nameof(LevelStarter.StartTheGame));

        starter.StartPanel = panel;
        return canvasObj;
    }
}
