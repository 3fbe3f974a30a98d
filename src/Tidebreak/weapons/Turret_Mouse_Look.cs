using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.weapons;

/// <summary>
/// Turret aiming: drags of any finger but the one on the fire button move the on-screen aim point within the
/// upper-right three quarters of the screen; the turret traverses with it and turns toward the point aimed at.
/// On the desktop the mouse is finger 0, and moving with the right button held aims the same way.
/// </summary>
public sealed class Turret_Mouse_Look : Behaviour
{
    public float tempx;
    public GameObject? crossHair;
    public static float sensitivity = 2f;
    public int axes;
    public float sensitivityX = 15f, sensitivityY = 15f;
    public float positionX, positionY;
    public GameObject? shoot_obj;
    public Graphic? shoot_tex;
    public int finger_id = -1;
    public Crew_Turret_Controller? turret_Controller;

    [NonCopied] private Vector2 pendingDelta;
    [NonCopied] private bool pendingMove;
    [NonCopied] private bool traversing;
    [NonCopied] private int idleSteps;

    protected override void Awake()
    {
        positionX = Screen.Width / 2;
        positionY = Screen.Height / 2;
    }

    protected override void Update()
    {
        var touches = Input.Touches;
        if (touches.Length == 0) finger_id = -1;
        foreach (var touch in touches)
        {
            if (touch.Phase == TouchPhase.Began && finger_id == -1 && shoot_tex != null && shoot_tex.HitTest(touch.Position)) finger_id = touch.FingerId;
            else if (touch.Phase == TouchPhase.Moved && touch.FingerId != finger_id && axes == 0 && !Input.IsFingerClaimed(touch.FingerId))
            {
                pendingDelta += touch.DeltaPosition;
                pendingMove = true;
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled && touch.FingerId == finger_id) finger_id = -1;
        }
        if (Input.GetMouseButton(1) && Input.MouseDelta != Vector2.Zero)
        {
            pendingDelta += Input.MouseDelta;
            pendingMove = true;
        }
    }

    protected override void FixedUpdate()
    {
        turret_Controller ??= GetComponentInChildren<Crew_Turret_Controller>();
        if (!pendingMove)
        {
            // A finger that holds still for a moment is no horizontal change either: the gunner stops cranking.
            if (traversing && ++idleSteps >= 4)
            {
                traversing = false;
                turret_Controller?.STOPMovement();
            }
            return;
        }
        idleSteps = 0;
        var delta = pendingDelta;
        pendingDelta = Vector2.Zero;
        pendingMove = false;
        MoveAim(delta);
    }

    /// <summary>One drag step of the aim point by <paramref name="delta"/> screen pixels.</summary>
    public void MoveAim(Vector2 delta)
    {
        var cam = Camera.Main;
        sensitivityX = sensitivityY = (cam != null ? cam.FieldOfView : 60f) / 600f;
        positionX += delta.X * sensitivityX * sensitivity;
        positionY += delta.Y * sensitivityX * sensitivity;
        int w = Screen.Width, h = Screen.Height;
        positionX = Mathf.Clamp(positionX, w / 4, w);
        positionY = Mathf.Clamp(positionY, h / 4, h);
        if (positionX > tempx)
        {
            tempx = positionX;
            traversing = true;
            turret_Controller?.RotateRight();
        }
        else if (positionX < tempx)
        {
            tempx = positionX;
            traversing = true;
            turret_Controller?.RotateLeft();
        }
        else
        {
            traversing = false;
            turret_Controller?.STOPMovement();
        }

        var rect = crossHair?.GetComponent<RectTransform>();
        if (rect != null) rect.ScreenPosition = new Vector2(positionX, positionY);
        else if (crossHair != null) crossHair.Transform.Position = new Vector3(positionX, positionY, 0f);
        turret_Controller?.start_lerping();
    }
}
