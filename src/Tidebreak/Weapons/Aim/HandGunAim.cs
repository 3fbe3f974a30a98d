/*
 * Turns the player to follow drags, the mouse and the gamepad stick through two pairs of angles:
 * the wanted ones in RotationXtemp and RotationYtemp, and the shown ones in RotationX and
 * RotationY. Start stores the environment's limits, then FixedUpdate runs Sweep until the start
 * yaw is reached and Aim from then on. Update reads input each frame: drags are gathered for the
 * next physics step and eased in by Aim, while captured mouse motion and the stick go straight
 * through Look. Nothing turns unless the battle interface is found and in its playing mode.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;

namespace Tidebreak.Weapons.Aim;

/// <summary>
/// Hand-gun aiming by dragging: a sweep to the environment's start yaw, then drags of any finger but the one on
/// the fire button turn the player within the environment's limits, slower when zoomed in. On the desktop the
/// mouse is finger 0, and moving with the right button held aims the same way.
/// </summary>
public sealed class HandGunAim : Behaviour
{
    public int Side;
    /// <summary>
    /// Scales drags only, in Aim; Look's callers use ControlSettings and WeaponFactor instead.
    /// </summary>
    public static float Sensitivity = 1f;
    public RotationAxes Axes = RotationAxes.MouseXAndY;
    public float SensitivityX = 15f, SensitivityY = 15f;
    /// <summary>
    /// Minimum and Maximum bound the shown angles. Start widens the yaw range for the sweep, and
    /// Sweep puts the environment's limits back when it ends.
    /// </summary>
    public float MinimumX = -360f, MaximumX = 360f;
    public float MinimumXTemp = -360f, MaximumXTemp = 360f;
    public float MinimumXLeft = -360f, MaximumXLeft = 360f;
    public float MinimumY = -60f, MaximumY = 60f;
    public float RotationX, RotationY;
    public float RotationXtemp, RotationYtemp;
    public float NoiseX = 0.1f, NoiseY = 0.1f;
    public float NoisedeltaX, NoisedeltaY;
    /// <summary>
    /// False while the sweep runs, true once drags, mouse and stick may turn the gun. Being static
    /// it outlives the object, so Awake clears it to make each new one sweep again.
    /// </summary>
    public static bool IsFlagIgnoreLimit;
    public float StartXRotValue = 35f;
    public float StartXRotValueTemp;
    /// <summary>
    /// The environment's limits, kept here through the sweep; they bound the wanted angles.
    /// </summary>
    public float XMaxLimit, XMinLimit, YMinLimit, YMaxLimit;
    public BattleInterface? GuiScript;
    public GameObject? ShootObj;
    public Graphic? ShootTex;
    /// <summary>
    /// The finger holding the fire button, or -1 for none; its movement is not taken as aiming.
    /// </summary>
    public int FingerId = -1;
    public Graphic? TouchMovingTex;
    public GameObject? SliderObj;
    public Graphic? SliderTex;
    public int SliderFingerId = -1;

    // Drags gathered over the frames since the last physics step, so none is lost or counted twice.
    [NonCopied] private Vector2 pendingDelta;
    [NonCopied] private bool pendingMove;
    [NonCopied] private StickAim stick;
    [NonCopied] private WeaponHolder? holder;

    /// <summary>Degrees a count of mouse motion turns at sensitivity 1 and weapon factor 1.</summary>
    public const float MouseDegreesPerCount = 0.05f;

    /// <summary>Degrees a second the stick turns at full tilt, before acceleration.</summary>
    public const float PadDegreesPerSecond = 90f;

    /// <summary>The weapon's factor: its own sensitivity, or zoomed its zoomed one scaled by the setting.</summary>
    public float WeaponFactor
    {
        get
        {
            // The holder is looked up until found, then kept. With no holder or no gun in hand the
            // factor is 1, so turning still works.
            holder ??= GetComponent<WeaponHolder>();
            var gun = holder?.CurrentGun;
            if (gun == null) return 1f;
            return HandGun.Zooming ? gun.MouseSensitiveZoom * ControlSettings.ZoomSensitivity : gun.MouseSensitive;
        }
    }

    /// <summary>Degrees one count of captured mouse motion turns the gun now.</summary>
    public float DegreesPerCount => MouseDegreesPerCount * ControlSettings.MouseSensitivity * WeaponFactor;

    /// <summary>Turns by whole degrees at once, within the limits: mouse look and the stick do not ease.</summary>
    public void Look(float yawDegrees, float pitchDegrees)
    {
        // Wanted and shown angles are set together, which leaves no gap for Aim to ease over at
        // the next physics step. Pitch is negated in the rotation, as in Aim.
        RotationXtemp = Scalar.Clamp(RotationXtemp + yawDegrees, XMinLimit, XMaxLimit);
        RotationYtemp = Scalar.Clamp(RotationYtemp + pitchDegrees, YMinLimit, YMaxLimit);
        RotationX = Scalar.Clamp(RotationXtemp, MinimumX, MaximumX);
        RotationY = Scalar.Clamp(RotationYtemp, MinimumY, MaximumY);
        Transform.Rotation = Quat.Euler(-RotationY, RotationX, 0f);
    }

    protected override void Awake()
    {
        // the settings' value, whether or not the menu was opened this run
        Sensitivity = AimSensitivity.Stored();
        IsFlagIgnoreLimit = false;
        StartXRotValue = 35f;
    }

    protected override void Start()
    {
        var env = GameObject.FindWithTag(Tags.Env)?.GetComponent<EnvironmentStartPoints>();
        if (env != null)
        {
            // Each limit vector holds the maximum in X and the minimum in Y; the yaw one also
            // holds the start yaw in Z. Without an environment the field defaults and a start yaw
            // of 35 stand.
            MinimumX = env.RotXLimits.Y;
            MaximumX = env.RotXLimits.X;
            StartXRotValue = StartXRotValueTemp = env.RotXLimits.Z;
            MinimumY = env.RotYLimits.Y;
            MaximumY = env.RotYLimits.X;
        }
        // The limits must be copied before the lines below overwrite Minimum and Maximum with the
        // sweep's range, or Sweep would have nothing to restore.
        XMinLimit = MinimumX;
        XMaxLimit = MaximumX;
        YMinLimit = MinimumY;
        YMaxLimit = MaximumY;
        MinimumXTemp = MinimumX;
        MaximumXTemp = MaximumX;
        MinimumX = -360f;
        MaximumX = 360f;
        MinimumY = 0f;
        MaximumY = 40f;
        GuiScript = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
    }

    private bool Playing => GuiScript != null && GuiScript.Mode == BattleInterface.ModePlaying;

    protected override void Update()
    {
        var touches = Input.Touches;
        // With no touches left the fire finger is released even if its end was never seen.
        if (touches.Length == 0) FingerId = -1;
        bool aiming = Playing && IsFlagIgnoreLimit;
        foreach (var touch in touches)
        {
            if (touch.Phase == TouchPhase.Began && FingerId == -1 && OnFireButton(touch.Position)) FingerId = touch.FingerId;
            else if (touch.Phase == TouchPhase.Moved && touch.FingerId != FingerId && Axes == RotationAxes.MouseXAndY
                     && aiming && !Input.IsFingerClaimed(touch.FingerId))
            {
                pendingDelta += touch.DeltaPosition;
                pendingMove = true;
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled && touch.FingerId == FingerId) FingerId = -1;
        }
        var input = World.Current.Input;
        // Motion is counted, not timed: at factor 1 and mouse sensitivity 1, 100 counts turn 5
        // degrees whatever the frame rate.
        if (aiming && input.CapturePointer && input.MouseMotion != Vector2.Zero)
        {
            float dpc = DegreesPerCount;
            Look(input.MouseMotion.X * dpc, input.MouseMotion.Y * dpc * StickAim.InvertSign);
        }
        if (aiming && input.GamepadConnected)
        {
            var turn = stick.Step(StickAim.RightStick(input), Time.UnscaledDeltaTime);
            if (turn != Vector2.Zero)
            {
                // Unscaled time keeps the stick's speed the same when the time scale changes. At
                // full rate with all factors 1, a frame of 1/60 second gives 1.5 degrees.
                float rate = PadDegreesPerSecond * ControlSettings.PadSensitivity * WeaponFactor * Time.UnscaledDeltaTime;
                if (ControlSettings.AimAssist && Camera.Main is { } cam && CrosshairTarget.IsEnemyAtCentre(cam)) rate *= StickAim.AssistSlowdown;
                Look(turn.X * rate, turn.Y * rate * StickAim.InvertSign);
            }
        }
        // Taken only while the pointer is not captured, so the same motion does not also turn the
        // gun through Look.
        if (aiming && !input.CapturePointer && Input.GetMouseButton(1) && Input.MouseDelta != Vector2.Zero)
        {
            pendingDelta += Input.MouseDelta;
            pendingMove = true;
        }
        // Drags gathered before play stops are dropped, so the gun does not jump when aiming
        // resumes.
        if (!aiming)
        {
            pendingDelta = Vector2.Zero;
            pendingMove = false;
        }
    }

    private bool OnFireButton(Vector2 p) => ShootTex != null && ShootTex.HitTest(p);

    protected override void FixedUpdate()
    {
        if (!Playing) return;
        if (!IsFlagIgnoreLimit) Sweep();
        else Aim();
    }

    private void Sweep()
    {
        float dt = Time.DeltaTime;
        // Moves at 300 degrees a second: with a dt of 0.02, a sweep from 0 to 35 goes 6, 12, 18,
        // 24, 30, 35.
        RotationXtemp = Scalar.MoveTowards(RotationXtemp, StartXRotValue, 300f * dt);
        RotationX = RotationXtemp;
        RotationY += Time.TimeScale * (RotationYtemp - RotationY) / 3f;
        RotationY = Scalar.Clamp(RotationY, MinimumY, MaximumY);
        RotationX = Scalar.Clamp(RotationX, MinimumX, MaximumX);
        Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.Euler(RotationY, RotationX, 0f), 100f * dt);
        // The exact comparison works because MoveTowards ends on the target itself instead of
        // passing it.
        if (RotationXtemp == StartXRotValue)
        {
            IsFlagIgnoreLimit = true;
            MinimumX = XMinLimit;
            MaximumX = XMaxLimit;
            MinimumY = YMinLimit;
            MaximumY = YMaxLimit;
        }
    }

    private void Aim()
    {
        if (pendingMove)
        {
            var delta = pendingDelta;
            // Cleared once used, so a second physics step in the same frame only eases.
            pendingDelta = Vector2.Zero;
            pendingMove = false;
            float ts = Time.TimeScale, t = Time.Elapsed;
            var cam = Camera.Main;
            // A narrower view turns less for the same drag: at 60 degrees the factor is 0.1, so a
            // drag of 20 at Sensitivity 1.5 adds 3 degrees; at 20 degrees it adds 1.
            SensitivityX = SensitivityY = (cam != null ? cam.FieldOfView : 60f) / 600f;

            // The sway creeps a hundredth of the way to a random target of at most 0.2 degrees,
            // and is added only on steps with a drag, so a resting aim does not drift.
            NoisedeltaX += ts * (NoiseX * MathF.Cos(t) * Rand.Range(-10, 10) / 5f - NoisedeltaX) / 100f;
            RotationXtemp += delta.X * SensitivityX * Sensitivity + NoisedeltaX;
            RotationX += ts * (RotationXtemp - RotationX) / 3f;
            RotationX = Scalar.Clamp(RotationX, MinimumX, MaximumX);

            NoisedeltaY += ts * (NoiseY * MathF.Sin(t) * Rand.Range(-10, 10) / 5f - NoisedeltaY) / 100f;
            RotationYtemp += delta.Y * SensitivityY * Sensitivity + NoisedeltaY;
            RotationY += ts * (RotationYtemp - RotationY) / 3f;
            RotationY = Scalar.Clamp(RotationY, MinimumY, MaximumY);

            Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.Euler(-RotationY, RotationX, 0f), 9f * Time.DeltaTime);
        }
        else
        {
            // The view keeps easing onto the aim after the finger stops, so no part of a drag is lost.
            float ts = Time.TimeScale;
            // Each step closes a third of the gap at time scale 1: 9 degrees left become 6, then
            // 4.
            RotationX = Scalar.Clamp(RotationX + ts * (RotationXtemp - RotationX) / 3f, MinimumX, MaximumX);
            RotationY = Scalar.Clamp(RotationY + ts * (RotationYtemp - RotationY) / 3f, MinimumY, MaximumY);
            Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.Euler(-RotationY, RotationX, 0f), 9f * Time.DeltaTime);
        }

        // The wanted angles are held to the limits too; otherwise a drag past the edge would pile
        // up and have to be dragged back before the gun moved.
        if (RotationXtemp < XMinLimit) RotationXtemp = XMinLimit;
        else if (RotationXtemp > XMaxLimit) RotationXtemp = XMaxLimit;
        if (RotationYtemp > YMaxLimit) RotationYtemp = YMaxLimit;
        else if (RotationYtemp < YMinLimit) RotationYtemp = YMinLimit;
    }
}
