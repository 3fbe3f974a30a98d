using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Range;

/// <summary>
/// Walking and looking on foot: W A S D move on the flat (Left Shift runs), the mouse turns the body and tilts
/// <see cref="Head"/> while the pointer is held by the window. Esc lets the pointer go; a click takes it again.
/// </summary>
public sealed class FirstPersonWalker : Behaviour
{
    public Transform? Head;
    public float WalkSpeed = 3.2f;
    public float RunSpeed = 6f;
    public float DegreesPerPixel = 0.12f;
    public Vector2 MinCorner = new(-20f, -20f), MaxCorner = new(20f, 20f);

    /// <summary>Captures the pointer when the scene starts (the window's players); tests leave it free.</summary>
    public bool CaptureOnStart = true;

    /// <summary>With the pointer free, the right button held and dragged looks round (the armoury's buttons need the pointer).</summary>
    public bool DragLook;

    public float Yaw { get; set; }

    private bool wasCaptured;
    private int capturedAt;
    public float Pitch { get; set; }

    protected override void Start()
    {
        Yaw = Transform.EulerAngles.Y;
        if (CaptureOnStart) Input.CapturePointer = true;
    }

    protected override void OnDestroy() => Input.CapturePointer = false;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Input.CapturePointer = false;
        else if (!Input.CapturePointer && Input.GetMouseButtonDown(0) && CaptureOnStart && !OverInterface()) Input.CapturePointer = true;

        if (!Input.CapturePointer && DragLook && Input.GetMouseButton(1))
        {
            // Pointer left free for the buttons: dragging with the right button looks round.
            var drag = Input.MouseDelta;
            Yaw += drag.X * DegreesPerPixel;
            Pitch = Math.Clamp(Pitch - drag.Y * DegreesPerPixel, -80f, 80f);
        }
        if (Input.CapturePointer && !wasCaptured) capturedAt = Time.FrameCount;
        wasCaptured = Input.CapturePointer;
        // The window moves the hidden pointer to its centre when it takes it: that jump is not a look.
        if (Input.CapturePointer && Time.FrameCount - capturedAt > 2)
        {
            var d = Input.MouseMotion;
            Yaw += d.X * DegreesPerPixel;
            // Screen y grows upward: moving the mouse up looks up.
            Pitch = Math.Clamp(Pitch - d.Y * DegreesPerPixel, -80f, 80f);
        }
        Transform.LocalRotation = Quat.Euler(0f, Yaw, 0f);
        if (Head != null) Head.LocalRotation = Quat.Euler(Pitch, 0f, 0f);

        var move = Vector2.Zero;
        if (Input.GetKey(Key.W)) move.Y += 1f;
        if (Input.GetKey(Key.S)) move.Y -= 1f;
        if (Input.GetKey(Key.D)) move.X += 1f;
        if (Input.GetKey(Key.A)) move.X -= 1f;
        if (move == Vector2.Zero) return;
        move = Vector2.Normalize(move) * (Input.GetKey(Key.LeftShift) ? RunSpeed : WalkSpeed) * Time.DeltaTime;
        var fwd = Quat.Rotate(Quat.Euler(0f, Yaw, 0f), Vector3.UnitZ);
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var p = Transform.Position + fwd * move.Y + right * move.X;
        p.X = Math.Clamp(p.X, MinCorner.X, MaxCorner.X);
        p.Z = Math.Clamp(p.Z, MinCorner.Y, MaxCorner.Y);
        Transform.Position = p;
    }

    private static bool OverInterface() => World.Current.GetSystem<UiSystem>().Raycast(Input.MousePosition) != null;
}
