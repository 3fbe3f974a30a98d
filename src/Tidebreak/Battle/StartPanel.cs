using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Localisation;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Battle;

/// <summary>The start panel over the frozen battle: the level number and the start control.</summary>
internal static class StartPanel
{
    private static readonly Color Card = new(0.06f, 0.09f, 0.13f, 0.88f), CardEdge = new(0.95f, 0.72f, 0.25f, 0.9f);
    private static readonly Color ButtonTop = Rgb(255, 178, 46), ButtonBottom = Rgb(226, 118, 20), Ink = Rgb(30, 20, 8);

    private static Sprite RoundedCard(string name, float radius, Color fill, Color edge, float edgeWidth) =>
        new(name, new Vector2(radius * 3f, radius * 3f), p =>
        {
            var box = SpriteShape.RoundedBox(0, 0, radius * 3f, radius * 3f, radius);
            p.Fill(box, edge);
            p.Fill(box.Offset(-edgeWidth), fill);
        })
        { Border = new Vector4(radius, radius, radius, radius) };

    private static Sprite GradientButton(float radius) =>
        new("start_button", new Vector2(radius * 3f, radius * 3f), p =>
        {
            var box = SpriteShape.RoundedBox(0, 0, radius * 3f, radius * 3f, radius);
            p.Fill(box, Rgb(120, 60, 10));
            p.FillVertical(box.Offset(-3f), ButtonTop, ButtonBottom);
        })
        { Border = new Vector4(radius, radius, radius, radius) };

    private static RectTransform Rect(GameObject g) => g.GetComponent<RectTransform>() ?? g.AddComponent<RectTransform>();

    private static Text Caption(Transform parent, string name, CaptionSource value, float size, Color color, Vector2 at, Vector2 box, bool bold)
    {
        var g = new GameObject(name, parent);
        Rect(g).Place(AnchorPreset.Center, at, box);
        var t = g.AddComponent<Text>();
        t.FontSize = size;
        t.Color = color;
        t.Font = bold ? UiFont.Bold : UiFont.Regular;
        t.ShadowOffset = new Vector2(0, -2);
        // longer languages shrink to their box instead of running past it
        t.BestFit = true;
        t.MinSize = MathF.Min(size, 14f);
        value.ApplyTo(t);
        return t;
    }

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

        var card = new GameObject("card", panel.Transform);
        Rect(card).Place(AnchorPreset.Center, new Vector2(0, 10), new Vector2(540, 360));
        var cardImage = card.AddComponent<Image>();
        cardImage.Sprite = RoundedCard("start_card", 26f, Card, CardEdge, 3f);
        cardImage.Type = ImageType.Sliced;
        cardImage.RaycastTarget = false;

        Caption(card.Transform, "level_caption", CaptionWord.Level, 34f, new Color(0.85f, 0.88f, 0.92f), new Vector2(0, 124), new Vector2(400, 48), bold: true);
        starter.LevelShowText = Caption(card.Transform, "level_number", "", 112f, ButtonTop, new Vector2(0, 42), new Vector2(400, 130), bold: true);
        Caption(card.Transform, "order", OwnCaptions.StartOrder, 26f, new Color(0.78f, 0.82f, 0.86f), new Vector2(0, -38), new Vector2(480, 40), bold: false);

        var button = new GameObject("start_button", card.Transform);
        Rect(button).Place(AnchorPreset.Center, new Vector2(0, -112), new Vector2(300, 84));
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Sprite = GradientButton(22f);
        buttonImage.Type = ImageType.Sliced;
        var start = button.AddComponent<Button>();
        start.OnClick.AddBinding(starter, nameof(LevelStarter.StartTheGame));
        Caption(button.Transform, "label", CaptionWord.Start, 40f, Ink, Vector2.Zero, new Vector2(300, 84), bold: true).ShadowOffset = Vector2.Zero;

        starter.StartPanel = panel;
        return canvasObj;
    }
}
