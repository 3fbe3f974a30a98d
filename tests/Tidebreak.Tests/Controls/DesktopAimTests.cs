/*
 * Checks aiming by mouse and stick, and when the battle captures the pointer. The aim cases build
 * a small WeaponRange through Rig and compare the look angles before and after input; the battle
 * cases load the real scene through Battle and drive it with keys, the pad and the end panels.
 * Input is queued or set first and takes effect at the next host step, so each check follows a
 * step. The aim mode comes from the static ControlSettings.RunAimMode, set by the case itself.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Tests.Battle;
using Tidebreak.Tests.Weapons;
using Tidebreak.Weapons;
using Tidebreak.Weapons.Aim;
using Tidebreak.Weapons.Hud;

namespace Tidebreak.Tests.Controls;

/// <summary>Mouse look with a captured pointer, the stick, and when the battle holds and gives back the pointer.</summary>
public class DesktopAimTests
{
    /// <summary>A player with the drag aim past its start-up sweep and a hand gun in the holder.</summary>
    private static (HandGunAim Look, HandGun Gun) Rig(WeaponRange r)
    {
        // The gun's own zoom factor of 0.5 is multiplied into the zoomed row of the mouse case.
        var gun = r.NewGun(g => g.MouseSensitiveZoom = 0.5f);
        var holder = r.Player.AddComponent<WeaponHolder>();
        holder.FpScamera = r.Camera;
        holder.SwitchGun(0);
        r.Gui.GameObject.AddComponent<PointerCaptureKeeper>();
        var look = r.Player.AddComponent<HandGunAim>();
        // Waits out the start-up sweep; angles read during it would move without any input. The
        // assert below stops the case here if the sweep has not ended.
        r.Host.StepSeconds(0.3f);
        Assert.True(HandGunAim.IsFlagIgnoreLimit);
        return (look, gun);
    }

    /// <summary>
    /// The expected figure is 0.05 degrees per count times the sensitivity, and when zoomed also
    /// times the zoom setting and the gun's factor: 0.05 * 2 * 1.5 * 0.5 = 0.075.
    /// </summary>
    [Theory]
    // mode, sensitivity, invert, zoomed (zoom sensitivity 1.5 on the gun's own 0.5), expected degrees per count
    [InlineData(AimMode.Mouse, 1f, false, false, 0.05f)]
    [InlineData(AimMode.Mouse, 2f, false, false, 0.10f)]
    [InlineData(AimMode.Mouse, 1f, true, false, 0.05f)]
    [InlineData(AimMode.Mouse, 2f, false, true, 0.075f)]
    [InlineData(AimMode.Touch, 1f, false, false, 0f)] // the pointer is not captured: the mouse is a finger
    public void Captured_mouse_motion_turns_the_gun_at_once_by_the_set_sensitivity_and_invert(AimMode mode, float sensitivity, bool invert, bool zoomed, float perCount)
    {
        using var r = new WeaponRange();
        ControlSettings.RunAimMode = mode;
        ControlSettings.MouseSensitivity = sensitivity;
        ControlSettings.ZoomSensitivity = 1.5f;
        ControlSettings.InvertY = invert;
        var (look, _) = Rig(r);
        HandGun.Zooming = zoomed;
        // One step lets the zoom and the pointer capture take hold before the starting angles are
        // read.
        r.Host.Step();
        Assert.Equal(mode == AimMode.Mouse, r.Host.World.Input.CapturePointer);
        float yaw = look.RotationXtemp, pitch = look.RotationYtemp;

        // At 0.05 degrees per count, 120 counts across turn the yaw by 6 degrees and 40 counts
        // down move the pitch by 2, or by -2 when inverted. Invert must leave the yaw alone.
        r.Host.World.Input.QueueMouseMotion(new Vector2(120f, 40f));
        r.Host.Step();

        Assert.Equal(yaw + 120f * perCount, look.RotationXtemp, 3);
        Assert.Equal(pitch + 40f * perCount * (invert ? -1f : 1f), look.RotationYtemp, 3);
        // No easing: the view is there in the same frame.
        var euler = Quat.ToEuler(r.Player.Transform.Rotation);
        // DeltaAngle brings the Euler angle into the signed range, so that a small turn to the
        // left, which may read as nearly 360, still compares with RotationXtemp.
        Assert.Equal(look.RotationXtemp, Scalar.DeltaAngle(0f, euler.Y), 2);
    }

    [Fact]
    public void The_stick_turns_faster_held_over_and_slows_over_an_enemy_when_aim_assist_is_on()
    {
        using var r = new WeaponRange();
        ControlSettings.RunAimMode = AimMode.Gamepad;
        var (look, _) = Rig(r);
        var input = r.Host.World.Input;
        input.SetGamepadConnected(true);

        // Gives the yaw gained over the frames, so each reading stands alone wherever the view was
        // pointing.
        float Turned(int frames)
        {
            float from = look.RotationXtemp;
            r.Host.Step(frames);
            return look.RotationXtemp - from;
        }

        input.SetGamepadAxis(GamepadAxis.RightX, 1f);
        float first = Turned(10);
        // These 30 frames keep the stick over, so the second reading covers frames 41 to 50 of the
        // hold against 1 to 10 for the first.
        r.Host.Step(30);
        float later = Turned(10);
        Assert.True(first > 0f);
        Assert.True(later > first * 1.5f, $"held over: {first:0.00} then {later:0.00} degrees");
        input.SetGamepadAxis(GamepadAxis.RightX, 0.1f); // inside the dead zone
        Assert.Equal(0f, Turned(5));

        // Back to straight ahead, a soldier under the crosshair: a light push turns slower with assist on.
        input.SetGamepadAxis(GamepadAxis.RightX, 0f);
        r.Soldier("ahead", 20f);
        float Push(bool assist)
        {
            // Look takes a change, not a target, so the negated angles bring the view back to zero
            // and the soldier under the crosshair again.
            look.Look(-look.RotationXtemp, -look.RotationYtemp);
            ControlSettings.AimAssist = assist;
            input.SetGamepadAxis(GamepadAxis.RightX, 0.5f);
            // A single frame keeps the crosshair on the soldier and leaves the speed-up of a held
            // stick out of the ratio.
            float t = Turned(1);
            input.SetGamepadAxis(GamepadAxis.RightX, 0f);
            // One step with the stick centred ends the hold, so the second push starts from the
            // same state as the first.
            r.Host.Step();
            return t;
        }
        float free = Push(false), assisted = Push(true);
        // Both pushes are alike but for the assist, so their ratio is the slowdown factor itself.
        Assert.Equal(StickAim.AssistSlowdown, assisted / free, 2);
    }

    /// <summary>
    /// Loads the battle scene up to its start panel; the caller starts the game and disposes the
    /// host. The level number is set after the statics are reset and before the scene loads.
    /// </summary>
    private static HeadlessHost Battle()
    {
        BattleFixture.ResetStatics();
        BattleReferee.LevelNo = 2;
        var host = new HeadlessHost(4);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("1");
        host.Step();
        return host;
    }

    [Fact]
    public void The_battle_holds_the_pointer_only_while_played_and_gives_it_back_for_pause_Esc_and_the_end_panels()
    {
        using var host = Battle();
        var input = host.World.Input;
        var gui = GameObject.FindWithTag(Tags.Ingamegui)!.GetComponent<BattleInterface>()!;
        Assert.False(input.CapturePointer); // the start panel wants a click

        GameObject.FindObjectOfType<LevelStarter>()!.StartTheGame();
        host.Step(2);
        Assert.True(input.CapturePointer);

        // Escape works both ways, and mode and pointer must change together: a free pointer in
        // play would lose the aim, a captured one in pause could not click.
        host.PressKey(Key.Escape);
        Assert.Equal(BattleInterface.ModePaused, gui.Mode);
        Assert.False(input.CapturePointer);
        host.PressKey(Key.Escape);
        Assert.Equal(BattleInterface.ModePlaying, gui.Mode);
        Assert.True(input.CapturePointer);

        host.PressKey(Key.P); // the second pause binding
        Assert.False(input.CapturePointer);
        host.PressKey(Key.P);
        Assert.True(input.CapturePointer);

        // The end panel must free the pointer too. The case then ends the battle the other way and
        // reloads the scene, where a capture carried over would block the new start panel.
        gui.BattleEnded(false);
        host.Step();
        Assert.False(input.CapturePointer);

        gui.BattleEnded(true);
        host.World.Scenes.LoadSceneNow("1");
        host.Step();
        Assert.False(input.CapturePointer);
    }

    [Fact]
    public void A_gamepad_aims_and_fires_the_real_gun_through_the_bound_trigger()
    {
        using var host = Battle();
        ControlSettings.RunAimMode = AimMode.Gamepad;
        GameObject.FindObjectOfType<LevelStarter>()!.StartTheGame();
        host.StepSeconds(1f); // the start-up sweep and the fire permit
        var player = GameObject.FindWithTag(Tags.Player)!;
        var look = player.GetComponent<HandGunAim>()!;
        var gun = player.GetComponent<WeaponHolder>()!.CurrentGun!;
        var fire = look.ShootObj!.GetComponent<HoldToFireButton>()!;
        var input = host.World.Input;
        // Gamepad mode leaves the pointer free even while the battle is being played.
        Assert.False(input.CapturePointer);
        input.SetGamepadConnected(true);

        float yaw = look.RotationXtemp;
        input.SetGamepadAxis(GamepadAxis.RightX, -0.8f);
        host.Step(20);
        input.SetGamepadAxis(GamepadAxis.RightX, 0f);
        // A push of -0.8 turns left, so the yaw falls; 1 degree over 20 frames is only a floor,
        // not the expected speed.
        Assert.True(look.RotationXtemp < yaw - 1f, $"yaw {yaw:0.0} -> {look.RotationXtemp:0.0}");

        int clip = gun.Clip;
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        host.Step(30);
        Assert.True(fire.IsHeld);
        // Either sign will do: a round gone from the clip, or a gun no longer Ready because it is
        // busy with the shot or what follows it.
        Assert.True(gun.Clip < clip || gun.GunState != HandGun.Ready, "the gun did not fire");
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        host.Step();
        // Letting go of the trigger must also release the button on the HUD, or the gun would go
        // on firing.
        Assert.False(fire.IsHeld);
        Assert.Equal(0, host.World.ExceptionCount);
    }
}
