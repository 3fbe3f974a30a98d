/*
 * Turns drags into a smoothed yaw and pitch for the player. Start reads the environment's limits
 * but sets them aside, and FixedUpdate runs Sweep until the start yaw is reached. Sweep then
 * restores the limits and raises is_flag_ignore_limit, which hands control to Aim. Update gathers
 * drag distance each frame and Aim spends it on the next physics step. Drags move the target
 * angles rotationXtemp and rotationYtemp, while rotationX and rotationY ease after them and drive
 * the transform.
 */
using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.weapons;

public enum RotationAxes { MouseXAndY = 0, MouseX = 1, MouseY = 2 }

/// <summary>
/// Hand-gun aiming by dragging: a sweep to the environment's start yaw, then drags of any finger but the one on
/// the fire button turn the player within the environment's limits, slower when zoomed in. On the desktop the
/// mouse is finger 0, and moving with the right button held aims the same way.
/// </summary>
public sealed class MouseLook : Behaviour
{
    public int side;
    public static float sensitivity = 1f;
    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivityX = 15f, sensitivityY = 15f;
    public float minimumX = -360f, maximumX = 360f;
    public float minimumX_temp = -360f, maximumX_temp = 360f;
    public float minimumX_left = -360f, maximumX_left = 360f;
    public float minimumY = -60f, maximumY = 60f;
    /// <summary>
    /// The eased angles in degrees, yaw then pitch, that are written to the transform.
    /// </summary>
    public float rotationX, rotationY;
    /// <summary>
    /// The target angles that the eased pair follows; Sweep and Aim both work by moving or chasing
    /// these.
    /// </summary>
    public float rotationXtemp, rotationYtemp;
    public float noiseX = 0.1f, noiseY = 0.1f;
    public float noisedeltaX, noisedeltaY;
    /// <summary>
    /// False during the opening sweep, true once aiming is allowed. Being static, it outlives the
    /// object, so Awake must reset it or a new player would skip the sweep.
    /// </summary>
    public static bool is_flag_ignore_limit;
    public float start_x_rot_value = 35f;
    public float start_x_rot_value_temp;
    public float x_max_limit, x_min_limit, y_min_limit, y_max_limit;
    public InGameGUI? gui_script;
    public GameObject? shoot_obj;
    public Graphic? shoot_tex;
    public int finger_id = -1;
    public Graphic? touch_moving_tex;
    public GameObject? slider_obj;
    public Graphic? slider_tex;
    public int slider_finger_id = -1;

    // Drags gathered over the frames since the last physics step, so none is lost or counted twice.
    [NonCopied] private Vector2 pendingDelta;
    [NonCopied] private bool pendingMove;

    protected override void Awake()
    {
        is_flag_ignore_limit = false;
        start_x_rot_value = 35f;
    }

    protected override void Start()
    {
        var env = GameObject.FindWithTag(Tags.env)?.GetComponent<array_start_pos>();
        if (env != null)
        {
            // In both limit vectors Y is the minimum and X the maximum; Z of the yaw vector is the
            // start yaw. Without an environment the field defaults stay in force.
            minimumX = env.rot_x_limits.Y;
            maximumX = env.rot_x_limits.X;
            start_x_rot_value = start_x_rot_value_temp = env.rot_x_limits.Z;
            minimumY = env.rot_y_limits.Y;
            maximumY = env.rot_y_limits.X;
        }
        // The real limits are kept here for Sweep to restore and for Aim to hold the targets
        // within.
        x_min_limit = minimumX;
        x_max_limit = maximumX;
        y_min_limit = minimumY;
        y_max_limit = maximumY;
        minimumX_temp = minimumX;
        maximumX_temp = maximumX;
        // Wide yaw limits for the sweep: with the real ones, a yaw starting outside them would
        // jump to the edge instead of turning there.
        minimumX = -360f;
        maximumX = 360f;
        minimumY = 0f;
        maximumY = 40f;
        gui_script = GameObject.FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
    }

    private bool Playing => gui_script != null && gui_script.Mode == InGameGUI.ModePlaying;

    protected override void Update()
    {
        var touches = Input.Touches;
        // Frees the fire finger even if its end event was never seen; otherwise its id would stay
        // excluded from aiming.
        if (touches.Length == 0) finger_id = -1;
        bool aiming = Playing && is_flag_ignore_limit;
        foreach (var touch in touches)
        {
            // The finger is remembered from its first contact, so it stays excluded from aiming
            // even after sliding off the button.
            if (touch.Phase == TouchPhase.Began && finger_id == -1 && OnFireButton(touch.Position)) finger_id = touch.FingerId;
            else if (touch.Phase == TouchPhase.Moved && touch.FingerId != finger_id && axes == RotationAxes.MouseXAndY
                     && aiming && !Input.IsFingerClaimed(touch.FingerId))
            {
                // Summed, not assigned, because several frames or fingers may contribute before
                // one physics step.
                pendingDelta += touch.DeltaPosition;
                pendingMove = true;
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled && touch.FingerId == finger_id) finger_id = -1;
        }
        if (aiming && Input.GetMouseButton(1) && Input.MouseDelta != Vector2.Zero)
        {
            pendingDelta += Input.MouseDelta;
            pendingMove = true;
        }
        // Movement made during the sweep or outside play is thrown away, so the view doesn't jump
        // when aiming begins or resumes.
        if (!aiming)
        {
            pendingDelta = Vector2.Zero;
            pendingMove = false;
        }
    }

    private bool OnFireButton(Vector2 p) => shoot_tex != null && shoot_tex.HitTest(p);

    protected override void FixedUpdate()
    {
        if (!Playing) return;
        if (!is_flag_ignore_limit) Sweep();
        else Aim();
    }

    private void Sweep()
    {
        float dt = Time.DeltaTime;
        // Turns at 300 degrees per second: with a 0.02 s step that is 6 degrees, so 0 to 35 takes
        // six steps. MoveTowards stops exactly on the target, which the equality test below relies
        // on.
        rotationXtemp = Mathf.MoveTowards(rotationXtemp, start_x_rot_value, 300f * dt);
        rotationX = rotationXtemp;
        rotationY += Time.TimeScale * (rotationYtemp - rotationY) / 3f;
        rotationY = Mathf.Clamp(rotationY, minimumY, maximumY);
        rotationX = Mathf.Clamp(rotationX, minimumX, maximumX);
        Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.Euler(rotationY, rotationX, 0f), 100f * dt);
        // The sweep ends here, and the real limits return in the same step that opens aiming, so
        // Aim never runs with the wide ones.
        if (rotationXtemp == start_x_rot_value)
        {
            is_flag_ignore_limit = true;
            minimumX = x_min_limit;
            maximumX = x_max_limit;
            minimumY = y_min_limit;
            maximumY = y_max_limit;
        }
    }

    private void Aim()
    {
        if (pendingMove)
        {
            var delta = pendingDelta;
            pendingDelta = Vector2.Zero;
            pendingMove = false;
            float ts = Time.TimeScale, t = Time.Elapsed;
            var cam = Camera.Main;
            // Degrees per pixel follow the field of view, replacing the values set on the fields.
            // At 60 degrees a 100 pixel drag gives 10 degrees, at 15 only 2.5, before the static
            // sensitivity multiplier.
            sensitivityX = sensitivityY = (cam != null ? cam.FieldOfView : 60f) / 600f;

            // Sway drifts a hundredth of the way per step toward a random value of at most 0.2
            // with the default noiseX. It is added only on steps that carry a drag, so a resting
            // aim doesn't wander.
            noisedeltaX += ts * (noiseX * MathF.Cos(t) * Rand.Range(-10, 10) / 5f - noisedeltaX) / 100f;
            rotationXtemp += delta.X * sensitivityX * sensitivity + noisedeltaX;
            // Closes a third of the gap per step at normal speed: 9 degrees shrinks to 6, then 4.
            // Slow motion scales the share down.
            rotationX += ts * (rotationXtemp - rotationX) / 3f;
            rotationX = Mathf.Clamp(rotationX, minimumX, maximumX);

            noisedeltaY += ts * (noiseY * MathF.Sin(t) * Rand.Range(-10, 10) / 5f - noisedeltaY) / 100f;
            rotationYtemp += delta.Y * sensitivityY * sensitivity + noisedeltaY;
            rotationY += ts * (rotationYtemp - rotationY) / 3f;
            rotationY = Mathf.Clamp(rotationY, minimumY, maximumY);

            Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.Euler(-rotationY, rotationX, 0f), 9f * Time.DeltaTime);
        }
        else
        {
            // The view keeps easing onto the aim after the finger stops, so no part of a drag is lost.
            float ts = Time.TimeScale;
            rotationX = Mathf.Clamp(rotationX + ts * (rotationXtemp - rotationX) / 3f, minimumX, maximumX);
            rotationY = Mathf.Clamp(rotationY + ts * (rotationYtemp - rotationY) / 3f, minimumY, maximumY);
            Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.Euler(-rotationY, rotationX, 0f), 9f * Time.DeltaTime);
        }

        // Targets are limited as well as the eased angles. With a maximum of 40 and a target left
        // at 70, dragging back 10 degrees would give 60 and the view wouldn't move.
        if (rotationXtemp < x_min_limit) rotationXtemp = x_min_limit;
        else if (rotationXtemp > x_max_limit) rotationXtemp = x_max_limit;
        if (rotationYtemp > y_max_limit) rotationYtemp = y_max_limit;
        else if (rotationYtemp < y_min_limit) rotationYtemp = y_min_limit;
    }
}
