/*
 * Turns clicks and slider moves on the controls screen into changes of ControlSettings, which
 * holds the values; the panel itself remembers only which slot is waiting and from which frame. A
 * rebinding spans several frames: SlotPressed arms a slot, Update polls the input until something
 * is pressed, and Bind passes it to ControlSettings.Bindings and reports the outcome. The option
 * handlers change one setting in a single call. Both routes end in Refresh, which rereads the
 * settings and redraws everything except the status line, whose message stays until the next Say
 * or Clear.
 */
using System.Globalization;
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Localisation;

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
    /// <summary>
    /// Indexed like Listening, so entry i must be the text of the slot whose button calls
    /// SlotPressed(i). Refresh looks up an action for each entry, so there may not be more entries
    /// than slots; null entries are skipped.
    /// </summary>
    public Text?[] SlotTexts = [];
    public Text?[] ConflictMarks = [];
    public Text? Status;
    public Text? AimText, InvertText, AssistText, KillCamText, ColourText, ArrowsText, SubtitlesText, LayoutText;
    public Image? ColourSwatch;
    public Slider? MouseSlider, ZoomSlider, PadSlider, KillCamSpeedSlider, CrosshairSizeSlider, FovSlider;
    public Text? MouseValue, ZoomValue, PadValue, KillCamSpeedValue, CrosshairSizeValue, FovValue;

    /// <summary>The slot waiting for an input (action × 3 + slot), or −1.</summary>
    [NonCopied] public int Listening = -1;
    /// <summary>
    /// First frame whose input may be taken as the new binding; it matters only while Listening is
    /// 0 or more.
    /// </summary>
    [NonCopied] private int listenFrom;

    /// <summary>
    /// The enum's numeric value is the index, so the caption table must keep the order of
    /// ControlAction.
    /// </summary>
    public static string[] ActionName(ControlAction a) => ControlsCaptions.Actions[(int)a];

    private static readonly int Slots = Enum.GetValues<BindingSlot>().Length;

    /// <summary>
    /// A wait or message left from an earlier visit is dropped before the redraw, so the screen
    /// opens with no slot showing "…".
    /// </summary>
    protected override void OnEnable()
    {
        Listening = -1;
        Clear(Status);
        Refresh();
    }

    public void Open()
    {
        if (SettingsScreen != null) SettingsScreen.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>
    /// The wait ends before the panel is hidden, so no slot is still armed while it is out of
    /// sight.
    /// </summary>
    public void Back()
    {
        Listening = -1;
        GameObject.SetActive(false);
        if (SettingsScreen != null) SettingsScreen.SetActive(true);
    }

    // ---------------------------------------------------------------- bindings

    public void SlotPressed(int index)
    {
        // The index packs action and slot together: with three slots per action, 7 is action 2 (7
        // / 3), slot 1 (7 % 3). Numbers outside the table are ignored and leave a running wait as
        // it was.
        if (index < 0 || index >= ControlBindings.Actions.Length * Slots) return;
        Listening = index;
        // Chosen in frame 100, the slot listens from frame 101.
        listenFrom = Time.FrameCount + 1; // the press that chose the slot is not the new input
        var slot = (BindingSlot)(index % Slots);
        Say(slot == BindingSlot.Gamepad ? ControlsCaptions.PressPad : ControlsCaptions.PressKey);
        Refresh();
    }

    protected override void Update()
    {
        if (Listening < 0 || Time.FrameCount < listenFrom) return;
        var input = World.Current.Input;
        // Escape has to be tested before Pressed, which goes through the keys and would return it
        // as an input to bind.
        if (input.GetKeyDown(Key.Escape))
        {
            Listening = -1;
            Say(ControlsCaptions.Unchanged);
            Refresh();
            return;
        }
        if (Pressed(input) is { } got) Bind(Listening, got);
    }

    /// <summary>
    /// Takes the first input that went down this frame: keys in enum order, then mouse buttons 0 to
    /// 2, then the gamepad. Null means nothing was pressed, and the slot goes on waiting.
    /// </summary>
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
        // The index must already be in range; SlotPressed checks it before a slot can be armed.
        var action = ControlBindings.Actions[index / Slots];
        var slot = (BindingSlot)(index % Slots);
        var outcome = ControlSettings.Bindings.Rebind(action, slot, input);
        // The wait ends even when the input is refused, and before Refresh, so the slot shows its
        // binding again instead of "…".
        Listening = -1;
        string label = LabelIn(input, Language);
        // A refusal is reported first, with its reason. After a swap the message names the other
        // action involved; otherwise it names the action just bound.
        if (!outcome.Done) Say(ControlsCaptions.NotBound, label, Entry(WhyOf(outcome.Reason)));
        else if (outcome.SwappedWith is { } other) Say(ControlsCaptions.SwappedWith, label, Entry(ActionName(other)));
        else Say(ControlsCaptions.Bound, label, Entry(ActionName(action)));
        Refresh();
        return outcome;
    }

    public void ResetDefaults()
    {
        ControlSettings.Bindings.ResetToDefaults();
        Listening = -1;
        Say(ControlsCaptions.DefaultsRestored);
        Refresh();
    }

    // ---------------------------------------------------------------- options

    public void CycleAim()
    {
        // Steps through the values 0, 1, 2 and from 2 back to 0.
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
        // The remainder leads from the last layout back to the first: with four layouts, index 3
        // gives 4 % 4 = 0.
        ControlSettings.Layout = all[(i + 1) % all.Count];
        Refresh();
    }

    public void OnMouseSlider() => SetFrom(MouseSlider, v => ControlSettings.MouseSensitivity = v);
    public void OnZoomSlider() => SetFrom(ZoomSlider, v => ControlSettings.ZoomSensitivity = v);
    public void OnPadSlider() => SetFrom(PadSlider, v => ControlSettings.PadSensitivity = v);
    public void OnKillCamSpeedSlider() => SetFrom(KillCamSpeedSlider, v => ControlSettings.KillCamSpeed = v);
    public void OnCrosshairSizeSlider() => SetFrom(CrosshairSizeSlider, v => ControlSettings.CrosshairSize = v);
    /// <summary>
    /// Only whole degrees are stored: 71.6 is passed on as 72, and the redraw then moves the handle
    /// to the stored value.
    /// </summary>
    public void OnFovSlider() => SetFrom(FovSlider, v => ControlSettings.FieldOfView = MathF.Round(v));

    private void SetFrom(Slider? slider, Action<float> store)
    {
        if (slider == null) return;
        store(slider.Value);
        Refresh();
    }

    // ---------------------------------------------------------------- showing

    private static int Language => PlayerPrefs.GetInt(Tidebreak.Shared.PrefKeys.LanguageSelected, 0);

    private static string Entry(string[] own)
    {
        int l = Language;
        // A language number outside the table falls back to the first entry.
        return own[l >= 0 && l < own.Length ? l : 0];
    }

    /// <summary>
    /// Reasons without an arm of their own get the Escape text.
    /// </summary>
    private static string[] WhyOf(RefusalReason r) => r switch
    {
        RefusalReason.PadSlot => ControlsCaptions.WhyPadSlot,
        RefusalReason.KeySlot => ControlsCaptions.WhyKeySlot,
        RefusalReason.WindowKey => ControlsCaptions.WhyWindowKey,
        _ => ControlsCaptions.WhyEscape,
    };

    /// <summary>A binding's name as shown: mouse buttons in the player's language, keys and pad buttons by their names.</summary>
    private static string LabelIn(InputBinding b, int language)
    {
        // Key names depend on the chosen keyboard layout, which is why CycleLayout must redraw the
        // slots.
        if (b.Kind != InputKind.Mouse) return b.Label(ControlSettings.Layout);
        var own = b.Code switch { 0 => ControlsCaptions.MouseLeft, 1 => ControlsCaptions.MouseRight, _ => ControlsCaptions.MouseMiddle };
        return own[language >= 0 && language < own.Length ? language : 0];
    }

    private void Say(string[] own, params object[] args) => Caption(Status, own, args);

    /// <summary>Shows own translations on a text through its caption component, so a change of language follows.</summary>
    private static void Caption(Text? t, string[] own, params object[] args)
    {
        if (t == null) return;
        // Refresh captions the same texts again and again, so an existing component is reused and
        // one is added only the first time.
        var c = t.GetComponent<LocalisedCaption>() ?? t.GameObject.AddComponent<LocalisedCaption>();
        c.Caption = t;
        c.OwnTexts = own;
        c.IsOwnText = true;
        c.Arguments = args;
        c.CheckLanguage();
    }

    public void Refresh()
    {
        // OnEnable can bring us here when no world exists; nothing is drawn then.
        if (World.CurrentOrNull == null) return;
        var b = ControlSettings.Bindings;
        int language = Language;
        for (int i = 0; i < SlotTexts.Length; i++)
        {
            var action = ControlBindings.Actions[i / Slots];
            var slot = (BindingSlot)(i % Slots);
            Caption(SlotTexts[i], ControlsCaptions.AsIs, i == Listening ? "…" : LabelIn(b.Get(action, slot), language));
            // There may be fewer marks than slots, and a mark may be null; such slots just show no
            // conflict.
            if (i < ConflictMarks.Length && ConflictMarks[i] is { } mark)
            {
                if (b.ConflictOf(action, slot) is { } other) Caption(mark, ControlsCaptions.AsIs, "≠ " + Entry(ActionName(other)));
                else Clear(mark);
            }
        }
        Caption(AimText, ControlSettings.Aim switch { AimMode.Mouse => ControlsCaptions.MouseLook, AimMode.Touch => ControlsCaptions.TouchDrag, _ => ControlsCaptions.Gamepad });
        Caption(InvertText, ControlSettings.InvertY ? ControlsCaptions.On : ControlsCaptions.Off);
        Caption(AssistText, ControlSettings.AimAssist ? ControlsCaptions.On : ControlsCaptions.Off);
        Caption(KillCamText, ControlSettings.KillCam switch { KillCamMode.Always => ControlsCaptions.Always, KillCamMode.FinalKillOnly => ControlsCaptions.FinalKillOnly, _ => ControlsCaptions.Off });
        // One number picks both the colour's name and the swatch, so the two lists must keep the
        // same order.
        int colour = ControlSettings.CrosshairColour;
        Caption(ColourText, ControlsCaptions.Colours[colour]);
        if (ColourSwatch != null) ColourSwatch.Color = ControlSettings.CrosshairColours[colour].Colour;
        Caption(ArrowsText, ControlSettings.ThreatArrows ? ControlsCaptions.On : ControlsCaptions.Off);
        Caption(SubtitlesText, ControlSettings.Subtitles ? ControlsCaptions.On : ControlsCaptions.Off);
        Caption(LayoutText, ControlsCaptions.AsIs, ControlSettings.Layout.Name);
        Show(MouseSlider, MouseValue, ControlSettings.MouseSensitivity, "0.00");
        Show(ZoomSlider, ZoomValue, ControlSettings.ZoomSensitivity, "0.00");
        Show(PadSlider, PadValue, ControlSettings.PadSensitivity, "0.00");
        Show(KillCamSpeedSlider, KillCamSpeedValue, ControlSettings.KillCamSpeed, "0.0'×'");
        Show(CrosshairSizeSlider, CrosshairSizeValue, ControlSettings.CrosshairSize, "0.0'×'");
        Show(FovSlider, FovValue, ControlSettings.FieldOfView, "0'°'");
    }

    /// <summary>An empty line has nothing to translate: its caption component goes.</summary>
    private static void Clear(Text? t)
    {
        if (t == null) return;
        // Left in place, the component would still hold the old caption and could write it back
        // when the language changes.
        if (t.GetComponent<LocalisedCaption>() is { } c) Destroy(c);
        t.Value = "";
    }

    private static void Show(Slider? s, Text? t, float v, string format)
    {
        // Setting the value silently keeps the slider's handler from running, which would store
        // the value and call Refresh again from inside Refresh.
        s?.SetValueWithoutNotify(v);
        // The invariant culture keeps a decimal point in every language; the quoted part of a
        // format is literal, so 1.5 with "0.0'×'" reads 1.5×.
        if (t != null) t.Value = v.ToString(format, CultureInfo.InvariantCulture);
    }
}
