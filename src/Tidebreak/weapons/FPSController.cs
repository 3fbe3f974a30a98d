/*
 * Builds the view rotation from smoothed input, hand noise and recoil, and moves the camera as the
 * player walks. Callers such as Gun only set values (Stun, CameraForceRotation, Noise, the
 * sensitivity factors); Update and FixedUpdate apply them and let the kicks fade. Update turns the
 * main transform and records how far the camera turned in rotationDif, which Gun reads for its
 * sway. FixedUpdate moves and tilts the camera around the pose stored in Start, so Start must come
 * first.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.weapons;

/// <summary>
/// The hand gun's motion controller: recoil that fades, sway while zoomed, camera bob and kicks, and the gun view
/// that hides while zoomed. The aim itself comes from <see cref="MouseLook"/>; nothing feeds <see cref="Aim"/>.
/// </summary>
public sealed class FPSController : Behaviour
{
    public CharacterMotor? motor;
    public Vector2 mouseDirection;
    public Camera? FPSCamera;
    public GameObject? FPSmain;
    public Camera? GunView;
    public float sensitivityXMult = 1f, sensitivityYMult = 1f;
    public float sensitivityX = 15f, sensitivityY = 15f;
    public float minimumX = -360f, maximumX = 360f;
    public float minimumY = -60f, maximumY = 60f;
    public float delayMouse = 3f;
    public float noiseX = 0.1f, noiseY = 0.1f;
    public bool Noise;
    /// <summary>
    /// The temp values are the angles being aimed for, in degrees; rotationX and rotationY follow
    /// them and are the ones that turn the view.
    /// </summary>
    public float rotationX, rotationY, rotationXtemp, rotationYtemp;
    public Quaternion originalRotation = Quaternion.Identity;
    public float noisedeltaX, noisedeltaY;
    public float stunY;
    public float breathHolderValtarget = 1f, breathHolderVal = 1f;
    public Vector3 direction;
    public Vector3 rotationDif;
    public Vector3 lastRotation;
    public Vector3 localCameraPositionTemp;
    public Quaternion localCameraRotationTemp = Quaternion.Identity;
    public Vector3 localCameraRotationOffset;

    [NonCopied] private bool lastRotationTaken;

    private Transform Main => FPSmain != null ? FPSmain.Transform : Transform;

    protected override void Start()
    {
        FPSCamera ??= GetComponentInChildren<Camera>();
        if (FPSCamera != null)
        {
            localCameraPositionTemp = FPSCamera.Transform.LocalPosition;
            localCameraRotationTemp = FPSCamera.Transform.LocalRotation;
        }
        motor ??= GetComponent<CharacterMotor>();
        var body = GetComponent<Rigidbody>();
        if (body != null) body.FreezeRotation = true;
        originalRotation = Main.LocalRotation;
    }

    public void Stun(float val) => stunY = val;

    public void CameraForceRotation(Vector3 axis) => localCameraRotationOffset = axis;

    /// <summary>
    /// Despite the name, true shows the gun view and false hides it; Gun passes the opposite of
    /// Zooming.
    /// </summary>
    public void HideGun(bool visible)
    {
        if (GunView != null) GunView.Enabled = visible;
    }

    public void Holdbreath(float val) => breathHolderValtarget = val;

    public void Aim(Vector2 dir) => mouseDirection = dir;

    public void Move(Vector3 directionVector)
    {
        direction = directionVector;
        if (motor != null) motor.inputMoveDirection = Vector3.Transform(directionVector, Transform.Rotation);
    }

    public void Jump(bool jump)
    {
        if (motor != null) motor.inputJump = jump;
    }

    public void Boost(float mult)
    {
        if (motor != null) motor.boostMults = mult;
    }

    private static float Shake(float amplitude, float wave) => amplitude * wave * Rand.Range(-10, 10) / 5f;

    protected override void Update()
    {
        float dt = Time.DeltaTime, ts = Time.TimeScale, t = Time.Elapsed;
        if (motor != null) motor.boostMults += (1f - motor.boostMults) * dt;
        // The kick loses a twentieth each frame: 10 becomes 9.5 on the first frame and about 6
        // after ten.
        stunY += (0f - stunY) / 20f;

        if (Noise)
        {
            noisedeltaX += ts * (Shake(noiseX, MathF.Cos(t)) - noisedeltaX) / 100f;
            noisedeltaY += ts * (Shake(noiseY, MathF.Sin(t)) - noisedeltaY) / 100f;
        }
        else noisedeltaX = noisedeltaY = 0f;

        rotationXtemp += mouseDirection.X * sensitivityX * sensitivityXMult + noisedeltaX * breathHolderVal;
        rotationYtemp += mouseDirection.Y * sensitivityY * sensitivityYMult + noisedeltaY * breathHolderVal;
        // Closes a third of the gap per frame at normal time scale: toward 30 the view goes 10,
        // 16.7, 21.1. At time scale 0 it stands still.
        rotationX += (rotationXtemp - rotationX) / delayMouse * ts;
        rotationY += (rotationYtemp - rotationY) / delayMouse * ts;
        // Both angles must drop to 0 together; with the target left at a full turn, the view would
        // swing round again to reach it.
        if (rotationX >= 360f || rotationX <= -360f) rotationX = rotationXtemp = 0f;

        rotationX = Mathf.Clamp(Wrap(rotationX), minimumX, maximumX);
        rotationY = Mathf.Clamp(Wrap(rotationY), minimumY, maximumY);
        // The target is limited too. Otherwise, pushed to 90 against a limit of 60, it would need
        // 30 degrees of movement back before the view followed.
        rotationYtemp = Mathf.Clamp(Wrap(rotationYtemp), minimumY, maximumY);

        var yaw = Quat.AngleAxis(rotationX, Vector3.UnitY);
        // The kick is added after the limits, so recoil can lift the view past maximumY for a
        // moment.
        var pitch = Quat.AngleAxis(rotationY + stunY, -Vector3.UnitX);
        Main.LocalRotation = originalRotation * yaw * pitch;

        breathHolderVal += (breathHolderValtarget - breathHolderVal) / 10f;

        if (FPSCamera != null)
        {
            var e = Quat.ToEuler(FPSCamera.Transform.Rotation);
            // Per-axis change through the 0/360 seam stays small.
            rotationDif = lastRotationTaken
                ? new Vector3(Mathf.DeltaAngle(lastRotation.X, e.X), Mathf.DeltaAngle(lastRotation.Y, e.Y), Mathf.DeltaAngle(lastRotation.Z, e.Z))
                : Vector3.Zero;
            lastRotation = e;
            // Until this is set there is no earlier angle to compare with, and the whole
            // orientation would count as one sudden turn.
            lastRotationTaken = true;
        }
    }

    private static float Wrap(float a)
    {
        if (a < -360f) a += 360f;
        if (a > 360f) a -= 360f;
        return a;
    }

    protected override void FixedUpdate()
    {
        float s = 0.5f * (motor != null ? motor.Speed : 0f);
        (float a, float b) = s > 3f ? (1.8f, 2f) : s > 1f ? (1f, 1f) : (0f, 1f);
        float k = Mathf.Clamp01(3f * Time.FixedDeltaTime);
        localCameraRotationOffset = Vector3.Lerp(localCameraRotationOffset, Vector3.Zero, k);
        if (FPSCamera == null) return;
        float t = Time.FixedElapsed;
        var cam = FPSCamera.Transform;
        // Standing still, a is 0, so the sine is 0 and the cosine 1: the camera settles 0.3 above
        // its stored position. Above a motor speed of 6 it swings up to 0.4 sideways and 0.6
        // vertically, with two bounces to each sway.
        var target = localCameraPositionTemp + new Vector3(b * MathF.Sin(a * 5f * t) * 0.2f, b * MathF.Cos(a * 10f * t) * 0.3f, 0f);
        cam.LocalPosition = Vector3.Lerp(cam.LocalPosition, target, k);
        cam.LocalRotation = Quaternion.Slerp(cam.LocalRotation, Quat.Euler(Quat.ToEuler(localCameraRotationTemp) + localCameraRotationOffset), k);
    }
}
