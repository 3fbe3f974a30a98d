/*
 * Drives hand-gun aiming and zoom through simulated fingers, mouse and frames, then reads the
 * resulting angles, zoom step or field of view. The aiming tests share one path: Rig builds the
 * fire button and the aim and waits out the opening sweep, then Drag or mouse input moves the view
 * frame by frame. The zoom tests build their own canvas instead and work through buttons or a
 * slider. Input takes effect only when the host is stepped, so each change of input is followed by
 * a step before anything is checked.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Weapons;
using Tidebreak.Weapons.Aim;

namespace Tidebreak.Tests.Weapons;

/// <summary>Hand-gun aiming by touch and mouse, the fire-button finger, zoom steps.</summary>
public class AimTests
{
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>
    /// Adds the aim to the range's player and returns it only after the sweep has set its flag, so
    /// that a test's drag is not mixed with the opening turn. Anything the sweep reads, such as the
    /// environment limits, must exist before this call.
    /// </summary>
    private static (HandGunAim Look, Image Fire) Rig(WeaponRange r, EnvironmentStartPoints? env = null)
    {
        var canvas = new GameObject("hud");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var fireObj = new GameObject("fire", canvas.Transform);
        fireObj.AddComponent<RectTransform>().Place(AnchorPreset.BottomRight, new Vector2(-40, 40), new Vector2(180, 180));
        var fire = fireObj.AddComponent<Image>();
        fireObj.AddComponent<Button>().ClaimsFinger = false;
        var look = r.Player.AddComponent<HandGunAim>();
        look.ShootTex = fire;
        r.Host.StepSeconds(0.3f); // the start-up sweep
        Assert.True(HandGunAim.IsFlagIgnoreLimit);
        return (look, fire);
    }

    /// <summary>
    /// Presses at the start point for one frame, then moves in equal parts, one per frame, ending
    /// exactly at from + by. With 20 steps, a 300-pixel drag moves 15 pixels a frame. The finger is
    /// left down, so a test that cares about its release must send FingerUp itself.
    /// </summary>
    private static void Drag(WeaponRange r, int finger, Vector2 from, Vector2 by, int steps = 20)
    {
        r.Host.FingerDown(finger, from);
        r.Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            r.Host.FingerMove(finger, from + by * (i / (float)steps));
            r.Host.Step();
        }
    }

    private static float Yaw(WeaponRange r) => Quat.ToEuler(r.Player.Transform.Rotation).Y;

    [Fact]
    public void The_sweep_turns_to_the_start_yaw_and_drags_then_stay_within_the_environments_limits()
    {
        using var r = new WeaponRange();
        var env = new GameObject("env") { Tag = Tags.Env }.AddComponent<EnvironmentStartPoints>();
        // The limits are given as maximum then minimum, and the third X value is the start yaw:
        // 40, −20 and 10 here. The check after Rig reads them back in minimum, maximum order.
        env.RotXLimits = new Vector3(40f, -20f, 10f);
        env.RotYLimits = new Vector2(10f, -30f);
        var (look, _) = Rig(r);
        Assert.Equal(10f, look.RotationX, 3);
        Assert.Equal((-20f, 40f, -30f, 10f), (look.MinimumX, look.MaximumX, look.MinimumY, look.MaximumY));

        // The drag asks for far more than the allowed turn, and the extra second lets the view
        // settle. The ranges then accept up to half a degree short of a limit but nothing past it.
        Drag(r, 1, Middle, new Vector2(5000, 5000));
        r.Host.StepSeconds(1f);
        Assert.InRange(look.RotationX, 39.5f, 40f);
        Assert.InRange(look.RotationY, 9.5f, 10f);
        Drag(r, 1, Middle, new Vector2(-9000, -9000));
        r.Host.StepSeconds(1f);
        Assert.InRange(look.RotationX, -20f, -19.5f);
        Assert.InRange(look.RotationY, -30f, -29.5f);
    }

    [Fact]
    public void A_finger_on_the_fire_button_never_aims_while_a_second_finger_does()
    {
        using var r = new WeaponRange();
        var (look, fire) = Rig(r);
        float yaw = Yaw(r);
        var button = fire.ScreenRect.Center;
        // The finger starts on the button and slides well off it, so the check covers a finger
        // that began on the button, wherever it is now. It keeps its id in FingerId until it is
        // lifted, which brings back −1.
        Drag(r, 0, button, new Vector2(-400, 150));
        r.Host.Step(10);
        Assert.Equal(0, look.FingerId);
        Assert.Equal(yaw, Yaw(r), 2);

        // Finger 0 is still down here, so this turn can only come from finger 1.
        Drag(r, 1, Middle, new Vector2(150, 0));
        r.Host.Step(30);
        Assert.True(Yaw(r) > yaw + 5f, $"the second finger turned the view from {yaw} to {Yaw(r)}");

        r.Host.FingerUp(0, button);
        r.Host.Step();
        Assert.Equal(-1, look.FingerId);
    }

    [Fact]
    public void Zoomed_in_the_same_drag_turns_the_view_proportionally_less()
    {
        // Each call gets a fresh range, so the second reading carries over no rotation from the
        // first. The field of view is set before Rig so that it is in place when the aim starts.
        float Turn(float fov)
        {
            using var r = new WeaponRange();
            r.Camera.FieldOfView = fov;
            var (look, _) = Rig(r);
            float before = look.RotationXtemp;
            Drag(r, 1, Middle, new Vector2(300, 0));
            return look.RotationXtemp - before;
        }
        float wide = Turn(60f), narrow = Turn(30f);
        // At 60° a pixel is worth 60 / 600 = 0.1°, so 300 pixels give about 30°. At 30° the same
        // drag gives about 15°, hence the ratio near 0.5.
        Assert.InRange(wide, 25f, 35f); // fov / 600 degrees per pixel
        Assert.InRange(narrow / wide, 0.47f, 0.53f);
    }

    [Fact]
    public void Moving_the_mouse_with_the_right_button_held_aims_like_a_drag()
    {
        using var r = new WeaponRange();
        var (look, _) = Rig(r);
        float before = look.RotationXtemp;
        var input = r.Host.World.Input;
        // One frame with no button held puts the pointer at the start, so the press that follows
        // brings no jump in position.
        input.SetMouse(Middle, false, false, false);
        r.Host.Step();
        // The first pass presses the right button without moving, and the next 20 move 10 pixels
        // each. The 200 pixels should turn the view about 20°, or 0.1° a pixel.
        for (int i = 0; i <= 20; i++)
        {
            input.SetMouse(Middle + new Vector2(i * 10, 0), false, true, false);
            r.Host.Step();
        }
        input.SetMouse(Middle + new Vector2(200, 0), false, false, false);
        r.Host.Step();
        Assert.InRange(look.RotationXtemp - before, 17f, 23f);
    }

    [Fact]
    public void Nothing_aims_before_the_start_tap()
    {
        using var r = new WeaponRange();
        var (look, _) = Rig(r);
        // The mode changes only after Rig, so the sweep has already run and the drag alone is
        // tested. The comparison is exact because no part of the drag may get through.
        r.Gui.Mode = BattleInterface.ModeNotStarted;
        float before = look.RotationXtemp;
        Drag(r, 1, Middle, new Vector2(300, 0));
        Assert.Equal(before, look.RotationXtemp);
    }

    [Fact]
    public void The_zoom_buttons_keep_the_step_within_0_to_3()
    {
        using var r = new WeaponRange();
        var canvas = new GameObject("hud");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        // Type 0 steps the zoom in and type 1 steps it out. The two buttons sit 200 apart and are
        // 80 high, so a tap at one centre cannot land on the other.
        ZoomStepButton Button(string name, int type, Vector2 at)
        {
            var g = new GameObject(name, canvas.Transform);
            g.AddComponent<RectTransform>().Place(AnchorPreset.Center, at, new Vector2(80, 80));
            var z = g.AddComponent<ZoomStepButton>();
            z.GuiButton = g.AddComponent<Image>();
            z.ButtonType = type;
            return z;
        }
        var zoomIn = Button("in", 0, new Vector2(300, 100));
        var zoomOut = Button("out", 1, new Vector2(300, -100));
        r.Host.Step();
        var steps = new List<int>();
        // Five taps each way are more than the three steps available, so both ends of the range
        // are pushed against: 3 repeats on the way in and 0 on the way out.
        for (int i = 0; i < 5; i++)
        {
            r.Host.Tap(zoomIn.GuiButton!.ScreenRect.Center);
            steps.Add(HandGun.IndexZoom);
        }
        for (int i = 0; i < 5; i++)
        {
            r.Host.Tap(zoomOut.GuiButton!.ScreenRect.Center);
            steps.Add(HandGun.IndexZoom);
        }
        Assert.Equal([1, 2, 3, 3, 3, 2, 1, 0, 0, 0], steps);
    }

    [Fact]
    public void The_zoomed_view_follows_the_slider_and_returns_when_zoom_ends()
    {
        using var r = new WeaponRange();
        var canvas = new GameObject("hud");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var slider = new GameObject("slider", canvas.Transform);
        slider.AddComponent<RectTransform>();
        var s = slider.AddComponent<Slider>();
        var gun = r.NewGun(g =>
        {
            g.ZoomFovLists = [40f, 30f];
            g.ZoomSlider = s;
        });
        float normal = r.Camera.FieldOfView;
        gun.Zoom();
        s.Value = 1f;
        r.Host.Step();
        Assert.Equal(20f, r.Camera.FieldOfView, 3); // 40 − 1 × (5 × zoom + 15)
        // Half the slider takes half the reduction: 40 − 0.5 × 20 = 30.
        s.Value = 0.5f;
        r.Host.Step();
        Assert.Equal(30f, r.Camera.FieldOfView, 3);
        gun.Zoom();
        // The view is given two seconds to return, and is compared to one decimal only.
        r.Host.StepSeconds(2f);
        Assert.Equal(normal, r.Camera.FieldOfView, 1);
    }
}
