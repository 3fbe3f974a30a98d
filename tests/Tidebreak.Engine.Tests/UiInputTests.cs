/*
 * Drives buttons, toggles, sliders and scroll views with simulated fingers and checks what they
 * call. A test places elements through UiFixture, binds their events to UiProbe methods by name,
 * moves fingers and steps the host, then reads the probe's call list. Finger changes are followed
 * by a step before their effect is checked. The fixture comes from Setup, and each test must
 * dispose it.
 */
using System.Numerics;

namespace Tidebreak.Engine.Tests;

public class UiInputTests
{
    /// <summary>
    /// The probe sits on an object outside the canvas, so hiding or covering interface elements
    /// leaves it alone. Ownership of the fixture passes to the caller.
    /// </summary>
    private static (UiFixture Ui, UiProbe Probe) Setup(int w = 1280, int h = 720)
    {
        var ui = new UiFixture(w, h);
        var probe = new GameObject("menu").AddComponent<UiProbe>();
        return (ui, probe);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_tap_clicks_the_button_with_its_argument_and_claims_the_finger(int w, int h)
    {
        var (ui, probe) = Setup(w, h);
        using var _ = ui;
        var b = ui.Button("level7", new Vector2(100, 100), new Vector2(200, 80));
        b.OnClick.AddBinding(probe, "level_btn_pressed", 7);
        // Read from the layout because the canvas scales with the window: the centre is (200, 140)
        // at 1280x720 and (300, 210) at 1920x1080, where the scale is 1.5.
        var center = b.GetComponent<RectTransform>()!.ScreenRect.Center;

        ui.Host.FingerDown(0, center);
        ui.Host.Step();
        Assert.True(ui.World.Input.IsFingerClaimed(0));
        Assert.True(b.IsPressed);
        Assert.Empty(probe.Calls); // clicks fire on release
        ui.Host.FingerUp(0, center);
        ui.Host.Step();
        Assert.Equal(new[] { "level 7" }, probe.Calls);
    }

    [Fact]
    public void Hidden_covered_disabled_or_left_buttons_take_no_click()
    {
        var (ui, probe) = Setup();
        using var _ = ui;
        var panel = ui.Element("panel", AnchorPreset.Center, Vector2.Zero, new Vector2(600, 400));
        var b = ui.Button("play", panel.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(200, 80));
        b.OnClick.AddBinding(probe, "pressed");
        // The middle of the 1280x720 window, where the centred panel, button and cover all lie.
        var at = new Vector2(640, 360);

        panel.GameObject.SetActive(false);
        ui.Host.Tap(at);
        Assert.Empty(probe.Calls);
        // A finger that hits nothing in the interface stays free for gameplay.
        Assert.False(ui.World.Input.IsFingerClaimed(0));

        panel.GameObject.SetActive(true);
        b.Interactable = false;
        ui.Host.Tap(at);
        Assert.Empty(probe.Calls);
        b.Interactable = true;

        // A panel shown over the button takes the touch itself.
        var cover = ui.Element("cover", AnchorPreset.Center, Vector2.Zero, new Vector2(800, 600));
        // The cover joined the canvas after the panel, so it comes later in the hierarchy and lies
        // on top of the button.
        cover.GameObject.AddComponent<Image>();
        ui.Host.Tap(at);
        Assert.Empty(probe.Calls);
        cover.GameObject.SetActive(false);

        // Pressed, then slid off before lifting: no click.
        ui.Host.FingerDown(0, at);
        ui.Host.Step();
        // The button spans 540 to 740 across and 320 to 400 up, so (10, 10) is well outside it.
        ui.Host.FingerMove(0, new Vector2(10, 10));
        ui.Host.Step();
        ui.Host.FingerUp(0, new Vector2(10, 10));
        ui.Host.Step();
        Assert.Empty(probe.Calls);

        // A plain tap now works, which shows the empty lists above came from the blocked states
        // and not from a broken binding.
        ui.Host.Tap(at);
        Assert.Equal(new[] { "pressed" }, probe.Calls);
    }

    [Fact]
    public void Hiding_a_panel_mid_press_cancels_the_click()
    {
        var (ui, probe) = Setup();
        using var _ = ui;
        var panel = ui.Element("panel", AnchorPreset.Center, Vector2.Zero, new Vector2(600, 400));
        var b = ui.Button("b", panel.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(200, 80));
        b.OnClick.AddBinding(probe, "pressed");
        ui.Host.FingerDown(0, new Vector2(640, 360));
        ui.Host.Step();
        // The panel is hidden for one whole step while the finger is down, then shown again before
        // the release. The finger lifts over a visible button, so only a press that was dropped on
        // hiding gives no click.
        panel.GameObject.SetActive(false);
        ui.Host.Step();
        panel.GameObject.SetActive(true);
        ui.Host.FingerUp(0, new Vector2(640, 360));
        ui.Host.Step();
        Assert.Empty(probe.Calls);
    }

    [Fact]
    public void Click_on_press_buttons_and_fingers_left_to_gameplay()
    {
        var (ui, probe) = Setup();
        using var _ = ui;
        var fire = ui.Button("fire", new Vector2(1000, 100), new Vector2(150, 150));
        fire.ClickOnPress = true;
        fire.ClaimsFinger = false;
        fire.OnClick.AddBinding(probe, "pressed");
        // The button runs from (1000, 100) to (1150, 250), so this is its centre. Finger 1 is
        // used, so the claim check below must ask for the same index.
        ui.Host.FingerDown(1, new Vector2(1075, 175));
        ui.Host.Step();
        // The call is already there with the finger still down, and the release below must not add
        // a second one.
        Assert.Equal(new[] { "pressed" }, probe.Calls);
        Assert.False(ui.World.Input.IsFingerClaimed(1));
        Assert.True(fire.IsHeld);
        ui.Host.FingerUp(1, new Vector2(1075, 175));
        ui.Host.Step();
        Assert.Single(probe.Calls);
        Assert.False(fire.IsHeld);
    }

    [Fact]
    public void Run_time_listeners_can_be_swapped_and_scene_bindings_cleared()
    {
        var (ui, probe) = Setup();
        using var _ = ui;
        var b = ui.Button("rate", new Vector2(0, 0), new Vector2(100, 100));
        b.OnClick.AddBinding(probe, "pressed");
        int first = 0, second = 0;
        Action a = () => first++;
        b.OnClick.AddListener(a);
        b.Click();
        b.OnClick.RemoveListener(a);
        // Bindings and listeners are cleared separately: RemoveListener took out the delegate, and
        // this takes out the binding to the probe. The second click then reaches only the new
        // listener, so all three counts end at 1.
        b.OnClick.RemoveAllBindings();
        b.OnClick.AddListener(() => second++);
        b.Click();
        Assert.Equal((1, 1, 1), (probe.Calls.Count, first, second));
    }

    [Fact]
    public void Copied_buttons_call_the_copied_component_with_copied_object_arguments()
    {
        var (ui, probe) = Setup();
        using var _ = ui;
        var template = GameObject.CreateTemplate("row");
        template.AddComponent<RectTransform>().Place(AnchorPreset.BottomLeft, new Vector2(0, 0), new Vector2(100, 100));
        var tprobe = template.AddComponent<UiProbe>();
        template.AddComponent<Image>();
        var tb = template.AddComponent<Button>();
        // Both the target and the argument lie inside the template, so the copy must point at its
        // own probe and its own object. The probe reads the name when called, which is why it logs
        // "music copy" although the copy is renamed after it was made.
        tb.OnClick.AddBinding(tprobe, "music_clicked", template);
        tb.OnClick.AddBinding(probe, "pressed"); // outside the template: kept
        // Would throw if the copy carried it along, and the exception count of 0 at the end shows
        // that it doesn't.
        tb.OnClick.AddListener(() => throw new InvalidOperationException("delegates are not copied"));

        var copy = EngineObject.Instantiate(template, ui.Canvas.Transform);
        copy.Name = "copy";
        ui.Host.Step();
        ui.Host.Tap(new Vector2(50, 50));
        Assert.Equal(new[] { "music copy" }, copy.GetComponent<UiProbe>()!.Calls);
        Assert.Empty(tprobe.Calls);
        Assert.Equal(new[] { "pressed" }, probe.Calls);
        Assert.Equal(0, ui.World.ExceptionCount);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_frame_goes_on()
    {
        var (ui, _) = Setup();
        using var __ = ui;
        var thrower = new GameObject("t").AddComponent<Thrower>();
        var b = ui.Button("b", new Vector2(0, 0), new Vector2(100, 100));
        b.OnClick.AddBinding(thrower, "boom");
        // Only boom raises the exception count. A binding to a name the component lacks adds
        // nothing to it, so the total is 1 for two bad bindings.
        b.OnClick.AddBinding(thrower, "no_such_method");
        ui.Host.Tap(new Vector2(50, 50));
        Assert.Equal(1, ui.World.ExceptionCount);
        Assert.True(thrower.After);
    }

    public sealed class Thrower : Behaviour
    {
        public bool After;

        public void boom() => throw new InvalidOperationException("boom");

        protected internal override void Update() => After = true;
    }

    [Fact]
    public void Slider_follows_the_finger_and_reports_changes()
    {
        var (ui, probe) = Setup();
        using var _ = ui;
        var rt = ui.Element("slider", AnchorPreset.BottomLeft, new Vector2(100, 100), new Vector2(400, 40));
        rt.GameObject.AddComponent<Image>();
        // Stretched over the slider with no margins, so its width can be read as the slider's
        // value times 400.
        var fill = UiFixture.Element("fill", rt.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).Stretch();
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.OnValueChanged.AddBinding(probe, "value_is");
        slider.OnValueChanged.AddBinding(probe, "on_slider_change");

        // The slider runs from x = 100 to 500, so a finger at 200 is 100 of 400 along, which gives
        // 0.25.
        ui.Host.FingerDown(0, new Vector2(200, 120));
        ui.Host.Step();
        Assert.Equal(0.25f, slider.Value, 3);
        // The finger is also far above the slider, which ends at y = 140, yet the drag it began
        // there goes on.
        ui.Host.FingerMove(0, new Vector2(900, 300)); // past the end: clamps
        ui.Host.Step();
        ui.Host.FingerUp(0, new Vector2(900, 300));
        ui.Host.Step();
        Assert.Equal(1f, slider.Value);
        // Each change calls the bindings in the order they were added. Lifting the finger at the
        // same spot changes nothing, so it adds no entries.
        Assert.Equal(new[] { "value 0.25", "slider", "value 1.00", "slider" }, probe.Calls);
        Assert.Equal(400f, fill.ScreenRect.Width, 2);

        // Skips the bindings, so the list stays at 4 entries, but the fill must still shrink to
        // half of 400.
        slider.SetValueWithoutNotify(0.5f);
        Assert.Equal(4, probe.Calls.Count);
        Assert.Equal(200f, fill.ScreenRect.Width, 2);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_graphics()
    {
        var (ui, _) = Setup();
        using var __ = ui;
        var rt = ui.Element("sound", AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(100, 100));
        rt.GameObject.AddComponent<Image>();
        var on = UiFixture.Element("on", rt.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(50, 50)).GameObject.AddComponent<Image>();
        var off = UiFixture.Element("off", rt.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(50, 50)).GameObject.AddComponent<Image>();
        var t = rt.GameObject.AddComponent<Toggle>();
        t.Checkmark = on;
        t.OffGraphic = off;
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        // Starts the toggle on without telling the listener, so the single false in the list comes
        // from the tap.
        t.SetIsOnWithoutNotify(true);
        ui.Host.Tap(new Vector2(50, 50));
        Assert.False(t.IsOn);
        Assert.False(on.Enabled);
        Assert.True(off.Enabled);
        Assert.Equal(new[] { false }, seen);
    }

    [Fact]
    public void Dragging_from_a_button_in_a_scroll_view_scrolls_and_snaps_instead_of_clicking()
    {
        var (ui, probe) = Setup();
        using var _ = ui;
        var view = ui.Element("view", AnchorPreset.Center, Vector2.Zero, new Vector2(600, 200));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        // Ten slots of 200 make the strip 2000 wide in a view of 600, so about three buttons show
        // at once.
        var content = UiFixture.Element("content", view.Transform, AnchorPreset.Left, Vector2.Zero, new Vector2(10 * 200, 200));
        var buttons = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            var b = ui.Button($"level{i}", content.Transform, AnchorPreset.Left, new Vector2(i * 200 + 20, 0), new Vector2(160, 160));
            // Levels count from 1 and list positions from 0, so buttons[2] reports "level 3".
            b.OnClick.AddBinding(probe, "level_btn_pressed", i + 1);
            buttons.Add(b);
        }
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.SnapToChildren = true;
        scroll.OnBeginDrag.AddBinding(probe, "StartDrag");
        scroll.OnEndDrag.AddBinding(probe, "EndDrag");

        // Press on level 2 and drag left by about two buttons.
        var start = buttons[1].GetComponent<RectTransform>()!.ScreenRect.Center;
        ui.Host.FingerDown(0, start);
        ui.Host.Step();
        // Ten moves of 38 px add up to 380 px, a little under two slots, with a frame after each
        // so the view sees a drag and not one jump.
        for (int k = 1; k <= 10; k++)
        {
            ui.Host.FingerMove(0, start - new Vector2(k * 38, 0));
            ui.Host.Step();
        }
        ui.Host.FingerUp(0, start - new Vector2(380, 0));
        ui.Host.Step();
        // Gives the snap 90 frames to come to rest before positions are compared.
        ui.Host.Step(90);

        // No level entry appears between the two, so the drag took the press away from the button
        // it began on.
        Assert.Equal(new[] { "StartDrag", "EndDrag" }, probe.Calls);
        // Button 1 starts in the middle of the view, and 380 px at 200 px a slot moves the middle
        // to about 1 + 1.9 = 2.9. The range allows some spread around 3.
        Assert.InRange(scroll.SnappedIndex, 2, 5);
        var snapped = buttons[scroll.SnappedIndex].GetComponent<RectTransform>()!.ScreenRect.Center;
        // Precision 0 compares to the nearest whole pixel.
        Assert.Equal(view.ScreenRect.Center.X, snapped.X, 0);

        // Snapping to the first level centres it even though the strip then starts inside the view.
        scroll.SnapTo(0);
        ui.Host.Step(90);
        Assert.Equal(view.ScreenRect.Center.X, buttons[0].GetComponent<RectTransform>()!.ScreenRect.Center.X, 0);
        // Without immediate the strip would need frames to arrive, and the centre read on the next
        // line would be out of date by the time of the tap.
        scroll.SnapTo(2, immediate: true);
        snapped = buttons[2].GetComponent<RectTransform>()!.ScreenRect.Center;

        // A tap (no drag) on a visible button still clicks it; buttons outside the view's mask do not.
        ui.Host.Tap(snapped);
        Assert.Equal("level 3", probe.Calls[^1]);
        // With button 2 centred at x = 640, button 9 is seven slots on, at 640 + 1400 = 2040, far
        // past the view's right edge at 940.
        var hidden = buttons[9].GetComponent<RectTransform>()!.ScreenRect.Center;
        int calls = probe.Calls.Count;
        Assert.False(view.ScreenRect.Contains(hidden));
        ui.Host.Tap(hidden);
        Assert.Equal(calls, probe.Calls.Count);
    }
}
