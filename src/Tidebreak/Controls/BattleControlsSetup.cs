using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Ui;

namespace Tidebreak.Controls;

/// <summary>
/// The battle's desktop controls and aids: the pointer capture for mouse look, the kill-camera skip, the field
/// of view, and the threat arrows on a canvas of their own above the controls.
/// </summary>
public static class BattleControlsSetup
{
    public const int ArrowCount = 8, ThreatOrder = 12;

    public static void Build(Transform root, BattleInterface gui, LevelStarter? starter)
    {
        var keeper = gui.GameObject.AddComponent<PointerCaptureKeeper>();
        keeper.Gui = gui;
        keeper.Starter = starter;
        gui.GameObject.AddComponent<KillCamSkip>();
        gui.GameObject.AddComponent<FieldOfViewSetting>();

        var canvas = UiKit.NewCanvas("threat_canvas", ThreatOrder);
        canvas.Transform.SetParent(root, false);
        var arrows = canvas.GameObject.AddComponent<ThreatArrows>();
        arrows.Gui = gui;
        for (int i = 0; i < ArrowCount; i++)
        {
            var img = UiKit.Img(canvas.Transform, $"threat_arrow_{i}", ThreatArt.Arrows[0], AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(56, 56));
            img.RaycastTarget = false;
            img.AlsoShows = ThreatArt.Arrows;
            img.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
            img.GameObject.SetActive(false);
            arrows.Arrows.Add(img);
        }

        // Subtitles under the crosshair, clear of the fire button and the item buttons.
        var subtitles = canvas.GameObject.AddComponent<SubtitleDisplay>();
        var backing = UiKit.Img(canvas.Transform, "subtitle", UiArt.Rounded, AnchorPreset.Bottom, new Vector2(0, SubtitleDisplay.BattleLift), new Vector2(700, 58), new Color(0.01f, 0.03f, 0.06f, 0.72f));
        backing.RaycastTarget = false;
        subtitles.Panel = backing.GameObject;
        subtitles.Line = UiKit.Label(backing.Transform, "line", "", 28, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, UiKit.TextLight);
        subtitles.Line.GetComponent<RectTransform>()!.Stretch(16, 4, 16, 4);
        backing.GameObject.SetActive(false);
    }
}
