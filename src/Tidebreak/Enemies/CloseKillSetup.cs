using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.UI;
using Tidebreak.Shared;
using Tidebreak.Ui;

namespace Tidebreak.Enemies;

/// <summary>
/// Puts the close-range kill into the battle: its controller (tagged "enemy_effect_controller") and the fade image
/// it shows, a blood-dark vignette over the whole screen that closes in from the edges and leaves the attacker in
/// the middle in sight.
/// </summary>
public static class CloseKillSetup
{
    /// <summary>Over the battle controls, under the panels.</summary>
    public const int CanvasOrder = 20;

    public static readonly Sprite Vignette = new("close_kill_vignette", new Vector2(320, 180), p =>
    {
        p.Fill(SpriteShape.Box(new Rect(0, 0, 320, 180)), q =>
        {
            float x = (q.X - 160f) / 160f, y = (q.Y - 90f) / 90f;
            float r = MathF.Sqrt(x * x + y * y) / 1.414f;
            float a = Scalar.SmoothStep(0f, 1f, Scalar.Clamp01((r - 0.18f) / 0.62f));
            return new Color(0.16f, 0.01f, 0.01f, a);
        });
    });

    public static CloseKillSequence Install(Transform root)
    {
        var canvas = UiKit.NewCanvas("close_kill_canvas", CanvasOrder);
        canvas.Transform.SetParent(root, false);
        var image = UiKit.Fill(canvas.Transform, "close_kill_fade").GameObject.AddComponent<Image>();
        image.Sprite = Vignette;
        image.Color = Color.White;
        image.RaycastTarget = false;
        var fade = image.GameObject.AddComponent<FadeInImage>();
        fade.ThisImage = image;
        image.GameObject.SetActive(false);

        var controller = new GameObject("enemy_effect_controller", root) { Tag = Tags.EnemyEffectController }.AddComponent<CloseKillSequence>();
        controller.FadeInObject = image.GameObject;
        controller.FadeInoutScript = fade;
        return controller;
    }
}
