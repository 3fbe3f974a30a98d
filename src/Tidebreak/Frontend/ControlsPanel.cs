using System.Globalization;
using Tidebreak.Controls;
using Tidebreak.Engine;

namespace Tidebreak.Frontend;

/// <summary>
/// The controls screen of the settings: every action's two keyboard-or-mouse inputs and its gamepad button,
/// rebound by pressing the slot and then the new input (Esc cancels), with what a rebinding did shown below;
/// and the aim, sensitivity, invert, aim-assist, kill-camera, crosshair, field-of-view, threat-arrow, subtitle
/// and keyboard-layout options. Every change is stored and applies at once.
/// </summary>
public sealed class ControlsPanel : Behaviour
{
    public GameObject? SettingsScreen;
    public Text?[] SlotTexts = [];
    public Text?[] ConflictMarks = [];
    public Text? Status;
    public Text? AimText, InvertText, AssistText, KillCamText, ColourText, ArrowsText, SubtitlesText, LayoutText;
    public Image? ColourSwatch;
    public Slider? MouseSlider, ZoomSlider, PadSlider, KillCamSpeedSlider, CrosshairSizeSlider, FovSlider;
    public Text? MouseValue, ZoomValue, PadValue, KillCamSpeedValue, CrosshairSizeValue, FovValue;

    /// <summary>The slot waiting for an input (action × 3 + slot), or −1.</summary>
    [NonCopied] public int Listening = -1;
    [NonCopied] private int listenFrom;

    public static readonly string[] ActionNames = ["FIRE", "ZOOM", "RELOAD", "AIR STRIKE", "MEDIC KIT", "PAUSE"];

    private static readonly int Slots = Enum.GetValues<BindingSlot>().Length;

    protected override void OnEnable()
    {
        Listening = -1;
        if (Status != null) Status.Value = "";
        Refresh();
    }

    public void Open()
    {
        if (SettingsScreen != null) SettingsScreen.SetActive(false);
        GameObject.SetActive(true);
    }

    public void Back()
    {
        Listening = -1;
        GameObject.SetActive(false);
        if (SettingsScreen != null) SettingsScreen.SetActive(true);
    }

    // ---------------------------------------------------------------- bindings

    public void SlotPressed(int index)
    {
        if (index < 0 || index >= ControlBindings.Actions.Length * Slots) return;
        Listening = index;
        listenFrom = Time.FrameCount + 1; // the press that chose the slot is not the new input
        var slot = (BindingSlot)(index % Slots);
        Say(slot == BindingSlot.Gamepad ? "Press a gamepad button (Esc cancels)" : "Press a key or mouse button (Esc cancels)");
        Refresh();
    }

    protected override void Update()
    {
        if (Listening < 0 || Time.FrameCount < listenFrom) return;
        var input = World.Current.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Listening = -1;
            Say("Unchanged");
            Refresh();
            return;
        }
        if (Pressed(input) is { } got) Bind(Listening, got);
    }

    private static InputBinding? Pressed(InputState input)
    {
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k != Key.None && input.GetKeyDown(k)) return InputBinding.Of(k);
        }
        for (int b = 0; b < 3; b++)
        {
            if (input.GetMouseButtonDown(b)) return InputBinding.OfMouse(b);
        }
        foreach (var p in Enum.GetValues<GamepadButton>())
        {
            if (input.GetGamepadButtonDown(p)) return InputBinding.Of(p);
        }
        return null;
    }

    /// <summary>Binds slot <paramref name="index"/> to <paramref name="input"/> and says what happened.</summary>
    public RebindOutcome Bind(int index, InputBinding input)
    {
        var action = ControlBindings.Actions[index / Slots];
        var slot = (BindingSlot)(index % Slots);
        var outcome = ControlSettings.Bindings.Rebind(action, slot, input);
        Listening = -1;
        string label = input.Label(ControlSettings.Layout);
        if (!outcome.Done) Say($"{label} not bound: {outcome.Why}");
        else if (outcome.SwappedWith is { } other) Say($"{label} was {ActionNames[(int)other]}'s: swapped");
        else Say($"{ActionNames[(int)action]}: {label}");
        Refresh();
        return outcome;
    }

    public void ResetDefaults()
    {
        ControlSettings.Bindings.ResetToDefaults();
        Listening = -1;
        Say("Default controls restored");
        Refresh();
    }

    // ---------------------------------------------------------------- options

    public void CycleAim()
    {
        ControlSettings.Aim = (AimMode)(((int)ControlSettings.Aim + 1) % 3);
        Refresh();
    }

    public void ToggleInvert()
    {
        ControlSettings.InvertY = !ControlSettings.InvertY;
        Refresh();
    }

    public void ToggleAssist()
    {
        ControlSettings.AimAssist = !ControlSettings.AimAssist;
        Refresh();
    }

    public void CycleKillCam()
    {
        ControlSettings.KillCam = (KillCamMode)(((int)ControlSettings.KillCam + 1) % 3);
        Refresh();
    }

    public void CycleColour()
    {
        ControlSettings.CrosshairColour++;
        Refresh();
    }

    public void ToggleArrows()
    {
        ControlSettings.ThreatArrows = !ControlSettings.ThreatArrows;
        Refresh();
    }

    public void ToggleSubtitles()
    {
        ControlSettings.Subtitles = !ControlSettings.Subtitles;
        Refresh();
    }

    public void CycleLayout()
    {
        var all = KeyboardLayout.All;
        int i = 0;
        for (; i < all.Count; i++)
        {
            if (all[i] == ControlSettings.Layout) break;
        }
        ControlSettings.Layout = all[(i + 1) % all.Count];
        Refresh();
    }

    public void OnMouseSlider() => SetFrom(MouseSlider, v => ControlSettings.MouseSensitivity = v);
    public void OnZoomSlider() => SetFrom(ZoomSlider, v => ControlSettings.ZoomSensitivity = v);
    public void OnPadSlider() => SetFrom(PadSlider, v => ControlSettings.PadSensitivity = v);
    public void OnKillCamSpeedSlider() => SetFrom(KillCamSpeedSlider, v => ControlSettings.KillCamSpeed = v);
    public void OnCrosshairSizeSlider() => SetFrom(CrosshairSizeSlider, v => ControlSettings.CrosshairSize = v);
    public void OnFovSlider() => SetFrom(FovSlider, v => ControlSettings.FieldOfView = MathF.Round(v));

    private void SetFrom(Slider? slider, Action<float> store)
    {
        if (slider == null) return;
        store(slider.Value);
        Refresh();
    }

    // ---------------------------------------------------------------- showing

    private void Say(string text)
    {
        if (Status != null) Status.Value = text;
    }

    public void Refresh()
    {
        if (World.CurrentOrNull == null) return;
        var b = ControlSettings.Bindings;
        var layout = ControlSettings.Layout;
        for (int i = 0; i < SlotTexts.Length; i++)
        {
            var action = ControlBindings.Actions[i / Slots];
            var slot = (BindingSlot)(i % Slots);
            if (SlotTexts[i] is { } t) t.Value = i == Listening ? "…" : b.Get(action, slot).Label(layout);
            if (i < ConflictMarks.Length && ConflictMarks[i] is { } mark)
                mark.Value = b.ConflictOf(action, slot) is { } other ? "also " + ActionNames[(int)other] : "";
        }
        Set(AimText, ControlSettings.Aim switch { AimMode.Mouse => "MOUSE LOOK", AimMode.Touch => "TOUCH DRAG", _ => "GAMEPAD" });
        Set(InvertText, ControlSettings.InvertY ? "ON" : "OFF");
        Set(AssistText, ControlSettings.AimAssist ? "ON" : "OFF");
        Set(KillCamText, ControlSettings.KillCam switch { KillCamMode.Always => "ALWAYS", KillCamMode.FinalKillOnly => "FINAL KILL ONLY", _ => "OFF" });
        var colour = ControlSettings.CrosshairColours[ControlSettings.CrosshairColour];
        Set(ColourText, colour.Name.ToUpperInvariant());
        if (ColourSwatch != null) ColourSwatch.Color = colour.Colour;
        Set(ArrowsText, ControlSettings.ThreatArrows ? "ON" : "OFF");
        Set(SubtitlesText, ControlSettings.Subtitles ? "ON" : "OFF");
        Set(LayoutText, layout.Name);
        Show(MouseSlider, MouseValue, ControlSettings.MouseSensitivity, "0.00");
        Show(ZoomSlider, ZoomValue, ControlSettings.ZoomSensitivity, "0.00");
        Show(PadSlider, PadValue, ControlSettings.PadSensitivity, "0.00");
        Show(KillCamSpeedSlider, KillCamSpeedValue, ControlSettings.KillCamSpeed, "0.0'×'");
        Show(CrosshairSizeSlider, CrosshairSizeValue, ControlSettings.CrosshairSize, "0.0'×'");
        Show(FovSlider, FovValue, ControlSettings.FieldOfView, "0'°'");
    }

    private static void Set(Text? t, string v)
    {
        if (t != null) t.Value = v;
    }

    private static void Show(Slider? s, Text? t, float v, string format)
    {
        s?.SetValueWithoutNotify(v);
        if (t != null) t.Value = v.ToString(format, CultureInfo.InvariantCulture);
    }
}
