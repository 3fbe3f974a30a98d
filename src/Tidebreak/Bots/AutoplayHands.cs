using System.Numerics;
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Weapons.Aim;

namespace Tidebreak.Bots;

/// <summary>
/// The autoplayer's hands for the desktop aim modes: captured-mouse motion and the left button, or the right
/// stick and trigger, and the bound keys or pad buttons for items and reloading, all through the input state
/// as a device would feed it. Touch play keeps its own fingers in <see cref="Autoplayer"/>.
/// </summary>
internal sealed class AutoplayHands
{
    /// <summary>The most one mouse movement turns, in degrees: a quick flick.</summary>
    public const float MaxFlickDegrees = 25f;

    /// <summary>How fast the stick is asked to close an aim error, per second.</summary>
    public const float StickGain = 14f;

    private int motionFrame = -10;
    private int releaseFrame = -1;
    private InputBinding pressed = InputBinding.None;
    private bool fireHeld;

    public AimMode Mode;

    public int Motions { get; private set; }
    public int StickFrames { get; private set; }

    public static AutoplayHands For(AimMode mode) => new() { Mode = mode };

    /// <summary>Moves the aim by about this many degrees; false when this frame's hand is busy (motion not yet taken).</summary>
    public bool Turn(HandGunAim look, float yaw, float pitch)
    {
        var input = World.Current.Input;
        float sign = ControlSettings.InvertY ? -1f : 1f;
        if (Mode == AimMode.Mouse)
        {
            if (!input.CapturePointer) return false;
            // The aim takes a motion in the frame after it is queued; the next waits for that.
            if (Time.FrameCount < motionFrame + 2) return false;
            var turn = new Vector2(yaw, pitch);
            float len = turn.Length();
            if (len < 0.02f) return true;
            if (len > MaxFlickDegrees) turn *= MaxFlickDegrees / len;
            float dpc = look.DegreesPerCount;
            input.QueueMouseMotion(new Vector2(turn.X / dpc, turn.Y * sign / dpc));
            motionFrame = Time.FrameCount;
            Motions++;
            return true;
        }
        if (Mode == AimMode.Gamepad)
        {
            Connect(input);
            var err = new Vector2(yaw, pitch);
            float len = err.Length();
            if (len < 0.05f)
            {
                Stick(input, Vector2.Zero);
                return true;
            }
            float full = HandGunAim.PadDegreesPerSecond * ControlSettings.PadSensitivity * look.WeaponFactor;
            float want = Math.Min(len * StickGain, full * 0.95f);
            float t = MathF.Sqrt(want / full);
            float mag = Math.Min(StickAim.DeadZone + t * (1f - StickAim.DeadZone), StickAim.FullTilt - 0.01f);
            var dir = err / len;
            Stick(input, new Vector2(dir.X, dir.Y * sign) * mag);
            StickFrames++;
            return true;
        }
        return false;
    }

    private static void Connect(InputState input)
    {
        input.SyntheticGamepad = true;
        input.SetGamepadConnected(true);
    }

    private static void Stick(InputState input, Vector2 v)
    {
        input.SetGamepadAxis(GamepadAxis.RightX, v.X);
        input.SetGamepadAxis(GamepadAxis.RightY, v.Y);
    }

    public void HoldFire(bool held)
    {
        if (held == fireHeld) return;
        fireHeld = held;
        var input = World.Current.Input;
        if (Mode == AimMode.Mouse) input.HoldMouseButton(0, held);
        else if (Mode == AimMode.Gamepad)
        {
            Connect(input);
            input.SetGamepadAxis(GamepadAxis.RightTrigger, held ? 1f : 0f);
        }
    }

    /// <summary>Presses the action's key (mouse mode) or pad button (gamepad mode) for one frame; false when none is bound or a press is under way.</summary>
    public bool Press(ControlAction action)
    {
        if (!pressed.IsNone) return false;
        var b = ControlSettings.Bindings;
        var input = World.Current.Input;
        InputBinding chosen = InputBinding.None;
        if (Mode == AimMode.Gamepad) chosen = b.Get(action, BindingSlot.Gamepad);
        else
        {
            foreach (var slot in (ReadOnlySpan<BindingSlot>)[BindingSlot.Primary, BindingSlot.Secondary])
            {
                if (b.Get(action, slot).Kind == InputKind.Key)
                {
                    chosen = b.Get(action, slot);
                    break;
                }
            }
        }
        if (chosen.IsNone) return false;
        Set(input, chosen, true);
        pressed = chosen;
        releaseFrame = Time.FrameCount + 1;
        return true;
    }

    private static void Set(InputState input, InputBinding b, bool down)
    {
        if (b.Kind == InputKind.Key) input.QueueKey((Key)b.Code, down);
        else if (b.Kind == InputKind.Pad)
        {
            Connect(input);
            input.SetGamepadButton((GamepadButton)b.Code, down);
        }
    }

    /// <summary>Once a frame: lets go of a press made the frame before.</summary>
    public void Tick()
    {
        if (pressed.IsNone || Time.FrameCount < releaseFrame) return;
        Set(World.Current.Input, pressed, false);
        pressed = InputBinding.None;
    }

    public void LetGo()
    {
        HoldFire(false);
        if (Mode == AimMode.Gamepad) Stick(World.Current.Input, Vector2.Zero);
    }
}
