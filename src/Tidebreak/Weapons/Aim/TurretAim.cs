using System.Numerics;
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Weapons.Aim;

/// <summary>
/// Turret aiming: drags of any finger but the one on the fire button move the on-screen aim point within the
/// upper-right three quarters of the screen; the turret traverses with it and turns toward the point aimed at.
/// On the desktop the mouse is finger 0, and moving with the right button held aims the same way. A captured
/// pointer's raw motion and the right stick move the aim point too.
/// </summary>
public sealed class TurretAim : Behaviour
{
    public float Tempx;
    public GameObject? CrossHair;
    public static float Sensitivity = 2f;
    public int Axes;
    public float SensitivityX = 15f, SensitivityY = 15f;
    public float PositionX, PositionY;
    public GameObject? ShootObj;
    public Graphic? ShootTex;
    public int FingerId = -1;
    public CrewTurret? TurretController;

    [NonCopied] private Vector2 pendingDelta;
    [NonCopied] private bool pendingMove;
    [NonCopied] private bool traversing;
    [NonCopied] private int idleSteps;
    [NonCopied] private StickAim stick;

    /// <summary>Screen pixels of aim point one count of captured mouse motion moves at sensitivity 1, before the drag scale.</summary>
    public const float PixelsPerCount = 4f;

    /// <summary>Pixels a second the stick moves the aim point at full tilt, before the drag scale.</summary>
    public const float PadPixelsPerSecond = 2400f;

    protected override void Awake()
    {
        // the settings' value, whether or not the menu was opened this run
        Sensitivity = AimSensitivity.Stored();
        PositionX = Screen.Width / 2;
        PositionY = Screen.Height / 2;
    }

    protected override void Update()
    {
        var touches = Input.Touches;
        if (touches.Length == 0) FingerId = -1;
        foreach (var touch in touches)
        {
            if (touch.Phase == TouchPhase.Began && FingerId == -1 && ShootTex != null && ShootTex.HitTest(touch.Position)) FingerId = touch.FingerId;
            else if (touch.Phase == TouchPhase.Moved && touch.FingerId != FingerId && Axes == 0 && !Input.IsFingerClaimed(touch.FingerId))
            {
                pendingDelta += touch.DeltaPosition;
                pendingMove = true;
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled && touch.FingerId == FingerId) FingerId = -1;
        }
        var input = World.Current.Input;
        if (input.CapturePointer && input.MouseMotion != Vector2.Zero)
        {
            var m = input.MouseMotion * (PixelsPerCount * ControlSettings.MouseSensitivity);
            pendingDelta += new Vector2(m.X, m.Y * StickAim.InvertSign);
            pendingMove = true;
        }
        if (input.GamepadConnected)
        {
            var turn = stick.Step(StickAim.RightStick(input), Time.UnscaledDeltaTime);
            if (turn != Vector2.Zero)
            {
                float rate = PadPixelsPerSecond * ControlSettings.PadSensitivity * Time.UnscaledDeltaTime;
                pendingDelta += new Vector2(turn.X * rate, turn.Y * rate * StickAim.InvertSign);
                pendingMove = true;
            }
        }
        if (!input.CapturePointer && Input.GetMouseButton(1) && Input.MouseDelta != Vector2.Zero)
        {
            pendingDelta += Input.MouseDelta;
            pendingMove = true;
        }
    }

    protected override void FixedUpdate()
    {
        TurretController ??= GetComponentInChildren<CrewTurret>();
        if (!pendingMove)
        {
            // A finger that holds still for a moment is no horizontal change either: the gunner stops cranking.
            if (traversing && ++idleSteps >= 4)
            {
                traversing = false;
                TurretController?.StopMovement();
            }
            return;
        }
        idleSteps = 0;
        var delta = pendingDelta;
        pendingDelta = Vector2.Zero;
        pendingMove = false;
        MoveAim(delta);
    }

    /// <summary>Whether the aim point can be put on this world point: on screen, in the upper-right three quarters.</summary>
    public static bool InAimWindow(Camera cam, Vector3 world)
    {
        var sp = cam.WorldToScreenPoint(world);
        int w = Screen.Width, h = Screen.Height;
        return sp.Z > 0f && sp.X >= w / 4 && sp.X <= w && sp.Y >= h / 4 && sp.Y <= h;
    }

    /// <summary>One drag step of the aim point by <paramref name="delta"/> screen pixels.</summary>
    public void MoveAim(Vector2 delta)
    {
        var cam = Camera.Main;
        SensitivityX = SensitivityY = (cam != null ? cam.FieldOfView : 60f) / 600f;
        PositionX += delta.X * SensitivityX * Sensitivity;
        PositionY += delta.Y * SensitivityX * Sensitivity;
        int w = Screen.Width, h = Screen.Height;
        PositionX = Scalar.Clamp(PositionX, w / 4, w);
        PositionY = Scalar.Clamp(PositionY, h / 4, h);
        if (PositionX > Tempx)
        {
            Tempx = PositionX;
            traversing = true;
            TurretController?.RotateRight();
        }
        else if (PositionX < Tempx)
        {
            Tempx = PositionX;
            traversing = true;
            TurretController?.RotateLeft();
        }
        else
        {
            traversing = false;
            TurretController?.StopMovement();
        }

        var rect = CrossHair?.GetComponent<RectTransform>();
        if (rect != null) rect.ScreenPosition = new Vector2(PositionX, PositionY);
        else if (CrossHair != null) CrossHair.Transform.Position = new Vector3(PositionX, PositionY, 0f);
        TurretController?.StartLerping();
    }
}
