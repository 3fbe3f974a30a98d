/*
 * Builds the controls screen under the canvas and wires it to a ControlsPanel component, which
 * receives the texts and sliders it has to update later. Buttons and sliders call back into that
 * component through method names taken with nameof. The bindings table is placed by arithmetic on
 * action and slot numbers. The options column instead shares one running height, oy, which Choice
 * and Range lower after each row, so the order of those calls is the order on screen.
 */
using System.Numerics;
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Localisation;
using static Tidebreak.Ui.UiKit.Menu;

namespace Tidebreak.Frontend;

/// <summary>The controls screen: the bindings table on the left, the options on the right, reset and back below.</summary>
public static class ControlsPanelBuilder
{
    /// <summary>
    /// The fourteen option rows start at 212 and end at 212 - 13 * 33 = -217. One more would sit at
    /// -250, level with the Back button at -258.
    /// </summary>
    private const float RowHeight = 33f;

    public static ControlsPanel Build(Transform canvas, GameObject settingsScreen)
    {
        var screen = Fill(canvas, "controls_panel");
        Shade(screen.Transform, 0.55f);
        var panel = Panel(screen.Transform, "panel", new Vector2(1220, 600), ControlsCaptions.Controls, new Vector2(0, -22));
        var body = panel.Transform;
        // Added before any control is built, because each button and slider binding needs it as
        // its target.
        var p = screen.AddComponent<ControlsPanel>();
        p.SettingsScreen = settingsScreen;

        // Bindings, left.
        string[][] heads = [ControlsCaptions.KeyMouse, ControlsCaptions.Also, ControlsCaptions.Gamepad];
        // The headings use the same x formula as the slots below (-330, -180, -30), so change both
        // together. The count here is fixed, while the slot columns follow the BindingSlot enum.
        for (int s = 0; s < 3; s++)
            Label(body, "head " + s, heads[s], 18, AnchorPreset.Center, new Vector2(-330 + s * 150, 212), new Vector2(140, 28), MenuArt.TextDim);
        int slots = Enum.GetValues<BindingSlot>().Length;
        // One flat array holds the table row by row, and ConflictMarks runs parallel to it. With
        // three slots, action 2 and slot 1 land at 2 * 3 + 1 = 7.
        p.SlotTexts = new Text?[ControlBindings.Actions.Length * slots];
        p.ConflictMarks = new Text?[p.SlotTexts.Length];
        for (int a = 0; a < ControlBindings.Actions.Length; a++)
        {
            // Rows 62 apart with buttons 46 high leave a gap of 16, which the conflict mark at y -
            // 30 fills. A seventh action would fall at 168 - 6 * 62 = -204, on top of the status
            // line.
            float y = 168 - a * 62;
            Label(body, "action " + a, ControlsPanel.ActionName(ControlBindings.Actions[a]), 22, AnchorPreset.Center, new Vector2(-500, y), new Vector2(150, 40), MenuArt.TextLight, align: TextAnchor.MiddleLeft);
            for (int s = 0; s < slots; s++)
            {
                // SlotPressed receives this same index, so the panel must split it into action and
                // slot by the same slot count.
                int index = a * slots + s;
                var b = Button(body, $"slot {index}", s == 2 ? MenuArt.ButtonGrey : MenuArt.ButtonSteel, AnchorPreset.Center, new Vector2(-330 + s * 150, y), new Vector2(144, 46),
                    "-", null, p, nameof(ControlsPanel.SlotPressed), index, hasArgument: true, fontSize: 17);
                p.SlotTexts[index] = b.GetComponentInChildren<Text>(includeInactive: true);
                p.ConflictMarks[index] = Label(body, $"conflict {index}", "", 12, AnchorPreset.Center, new Vector2(-330 + s * 150, y - 30), new Vector2(144, 16), MenuArt.Gold);
            }
        }
        p.Status = Label(body, "status", "", 20, AnchorPreset.Center, new Vector2(-330, -205), new Vector2(520, 32), MenuArt.Gold);

        // Options, right.
        float oy = 212;
        // Draws the caption at the current height without moving it; the caller lowers oy once its
        // own control is placed. The first caption entry also names the objects, so the array must
        // not be empty.
        Text Row(string[] caption)
        {
            var t = Label(body, caption[0].ToLowerInvariant(), caption, 19, AnchorPreset.Center, new Vector2(170, oy), new Vector2(250, 30), MenuArt.TextDim, align: TextAnchor.MiddleLeft);
            return t;
        }
        // Returns the button's own text, which shows "-" until the panel writes the current
        // choice.
        Text Choice(string[] caption, string method)
        {
            Row(caption);
            var b = Button(body, caption[0].ToLowerInvariant() + " choice", MenuArt.ButtonSteel, AnchorPreset.Center, new Vector2(440, oy), new Vector2(230, 31), "-", null, p, method, fontSize: 16);
            oy -= RowHeight;
            return b.GetComponentInChildren<Text>(includeInactive: true)!;
        }
        (Slider, Text) Range(string[] caption, float min, float max, string method)
        {
            Row(caption);
            var s = Slider(body, caption[0].ToLowerInvariant() + " slider", AnchorPreset.Center, new Vector2(415, oy), new Vector2(180, 28));
            s.MinValue = min;
            s.MaxValue = max;
            // Bound after the limits are set, so a value change they cause cannot reach the panel
            // before Range has returned and its slider field is filled.
            s.OnValueChanged.AddBinding(p, method);
            var v = Label(body, caption[0].ToLowerInvariant() + " value", "", 17, AnchorPreset.Center, new Vector2(548, oy), new Vector2(70, 30), MenuArt.TextLight);
            oy -= RowHeight;
            return (s, v);
        }

        p.AimText = Choice(ControlsCaptions.Aim, nameof(ControlsPanel.CycleAim));
        (p.MouseSlider, p.MouseValue) = Range(ControlsCaptions.MouseSensitivity, ControlSettings.MinSensitivity, ControlSettings.MaxSensitivity, nameof(ControlsPanel.OnMouseSlider));
        (p.ZoomSlider, p.ZoomValue) = Range(ControlsCaptions.ZoomedSensitivity, 0.2f, 2f, nameof(ControlsPanel.OnZoomSlider));
        p.InvertText = Choice(ControlsCaptions.InvertY, nameof(ControlsPanel.ToggleInvert));
        (p.PadSlider, p.PadValue) = Range(ControlsCaptions.StickSensitivity, 0.2f, 3f, nameof(ControlsPanel.OnPadSlider));
        p.AssistText = Choice(ControlsCaptions.AimAssist, nameof(ControlsPanel.ToggleAssist));
        p.KillCamText = Choice(ControlsCaptions.KillCamera, nameof(ControlsPanel.CycleKillCam));
        (p.KillCamSpeedSlider, p.KillCamSpeedValue) = Range(ControlsCaptions.KillCameraSpeed, 0.5f, 3f, nameof(ControlsPanel.OnKillCamSpeedSlider));
        // Choice lowers oy before it returns, so the height is kept first. The swatch then shares
        // the colour row at 212 - 8 * 33 = -52, between caption and button.
        float swatchY = oy;
        p.ColourText = Choice(ControlsCaptions.CrosshairColour, nameof(ControlsPanel.CycleColour));
        p.ColourSwatch = Picture(body, "crosshair swatch", CrosshairArt.Outlined, AnchorPreset.Center, new Vector2(300, swatchY), new Vector2(30, 30));
        (p.CrosshairSizeSlider, p.CrosshairSizeValue) = Range(ControlsCaptions.CrosshairSize, 0.5f, 2f, nameof(ControlsPanel.OnCrosshairSizeSlider));
        (p.FovSlider, p.FovValue) = Range(ControlsCaptions.FieldOfView, ControlSettings.MinFieldOfView, ControlSettings.MaxFieldOfView, nameof(ControlsPanel.OnFovSlider));
        p.ArrowsText = Choice(ControlsCaptions.ThreatArrows, nameof(ControlsPanel.ToggleArrows));
        p.SubtitlesText = Choice(ControlsCaptions.Subtitles, nameof(ControlsPanel.ToggleSubtitles));
        p.LayoutText = Choice(ControlsCaptions.Keyboard, nameof(ControlsPanel.CycleLayout));

        Button(body, "reset", MenuArt.ButtonRed, AnchorPreset.Center, new Vector2(-330, -258), new Vector2(300, 56), ControlsCaptions.ResetToDefaults, null, p, nameof(ControlsPanel.ResetDefaults), fontSize: 22);
        Button(body, "back", MenuArt.ButtonAmber, AnchorPreset.Center, new Vector2(330, -258), new Vector2(300, 56), Word(CaptionWord.Back), MenuArt.IconBack, p, nameof(ControlsPanel.Back), fontSize: 26);

        // Hidden only once everything is wired; the caller has to activate the screen to show it.
        screen.SetActive(false);
        return p;
    }
}
