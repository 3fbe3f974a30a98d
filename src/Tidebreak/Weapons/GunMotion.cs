/*
 * Turns the first-person view each frame from an input direction, a random sway and a decaying
 * recoil, then moves the camera around its rest pose in physics steps. Start records the rest
 * poses, and both loops work relative to them. HandGun drives it through Stun,
 * CameraForceRotation, HideGun, Noise and the sensitivity multipliers, and reads back RotationDif,
 * Direction and Motor to swing the gun model.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Weapons.Aim;

namespace Tidebreak.Weapons;

/// <summary>
/// The hand gun's motion controller: recoil that fades, sway while zoomed, camera bob and kicks, and the gun view
/// that hides while zoomed. The aim itself comes from <see cref="HandGunAim"/>; nothing feeds <see cref="Aim"/>.
/// </summary>
public sealed class GunMotion : Behaviour
{
    public CharacterMotor? Motor;
    public Vector2 MouseDirection;
    public Camera? FpsCamera;
    public GameObject? FpSmain;
    public Camera? GunView;
    public float SensitivityXMult = 1f, SensitivityYMult = 1f;
    public float SensitivityX = 15f, SensitivityY = 15f;
    public float MinimumX = -360f, MaximumX = 360f;
    public float MinimumY = -60f, MaximumY = 60f;
    public float DelayMouse = 3f;
    public float NoiseX = 0.1f, NoiseY = 0.1f;
    public bool Noise;
    /// <summary>
    /// The temp pair is where the view should end up; RotationX and RotationY trail it, so input
    /// and sway arrive smoothed.
    /// </summary>
    public float RotationX, RotationY, RotationXtemp, RotationYtemp;
    public Quaternion OriginalRotation = Quaternion.Identity;
    public float NoisedeltaX, NoisedeltaY;
    public float StunY;
    public float BreathHolderValtarget = 1f, BreathHolderVal = 1f;
    public Vector3 Direction;
    public Vector3 RotationDif;
    public Vector3 LastRotation;
    public Vector3 LocalCameraPositionTemp;
    public Quaternion LocalCameraRotationTemp = Quaternion.Identity;
    public Vector3 LocalCameraRotationOffset;

    /// <summary>
    /// False until one camera rotation is stored, so the first RotationDif is zero and not a jump
    /// from the default LastRotation.
    /// </summary>
    [NonCopied] private bool lastRotationTaken;

    private Transform Main => FpSmain != null ? FpSmain.Transform : Transform;

    protected override void Start()
    {
        FpsCamera ??= GetComponentInChildren<Camera>();
        if (FpsCamera != null)
        {
            LocalCameraPositionTemp = FpsCamera.Transform.LocalPosition;
            LocalCameraRotationTemp = FpsCamera.Transform.LocalRotation;
        }
        Motor ??= GetComponent<CharacterMotor>();
        var body = GetComponent<Rigidbody>();
        if (body != null) body.FreezeRotation = true;
        OriginalRotation = Main.LocalRotation;
    }

    /// <summary>
    /// Replaces the recoil still fading instead of adding to it. Update takes a twentieth off per
    /// frame, so a kick of 10 is 9.5 after one frame and about 3.6 after twenty.
    /// </summary>
    public void Stun(float val) => StunY = val;

    public void CameraForceRotation(Vector3 axis) => LocalCameraRotationOffset = axis;

    public void HideGun(bool visible)
    {
        if (GunView != null) GunView.Enabled = visible;
    }

    public void Holdbreath(float val) => BreathHolderValtarget = val;

    public void Aim(Vector2 dir) => MouseDirection = dir;

    public void Move(Vector3 directionVector)
    {
        // Direction stays as given, and HandGun reads its X for the roll of the gun; the motor
        // gets it turned by this object's rotation.
        Direction = directionVector;
        if (Motor != null) Motor.InputMoveDirection = Vector3.Transform(directionVector, Transform.Rotation);
    }

    public void Jump(bool jump)
    {
        if (Motor != null) Motor.InputJump = jump;
    }

    public void Boost(float mult)
    {
        if (Motor != null) Motor.BoostMults = mult;
    }

    private static float Shake(float amplitude, float wave) => amplitude * wave * Rand.Range(-10, 10) / 5f;

    protected override void Update()
    {
        float dt = Time.DeltaTime, ts = Time.TimeScale, t = Time.Elapsed;
        if (Motor != null) Motor.BoostMults += (1f - Motor.BoostMults) * dt;
        StunY += (0f - StunY) / 20f;

        if (Noise)
        {
            NoisedeltaX += ts * (Shake(NoiseX, MathF.Cos(t)) - NoisedeltaX) / 100f;
            NoisedeltaY += ts * (Shake(NoiseY, MathF.Sin(t)) - NoisedeltaY) / 100f;
        }
        else NoisedeltaX = NoisedeltaY = 0f;

        RotationXtemp += MouseDirection.X * SensitivityX * SensitivityXMult + NoisedeltaX * BreathHolderVal;
        RotationYtemp += MouseDirection.Y * SensitivityY * SensitivityYMult + NoisedeltaY * BreathHolderVal;
        // With DelayMouse at 3 and normal time a third of the gap closes per frame: a view 9
        // degrees off is 6 off, then 4. DelayMouse divides, so it must not be zero.
        RotationX += (RotationXtemp - RotationX) / DelayMouse * ts;
        RotationY += (RotationYtemp - RotationY) / DelayMouse * ts;
        if (RotationX >= 360f || RotationX <= -360f) RotationX = RotationXtemp = 0f;

        RotationX = Scalar.Clamp(Wrap(RotationX), MinimumX, MaximumX);
        RotationY = Scalar.Clamp(Wrap(RotationY), MinimumY, MaximumY);
        // The target is held to the limits as well; otherwise pushing on past 60 would build up a
        // surplus to be undone before the view came back.
        RotationYtemp = Scalar.Clamp(Wrap(RotationYtemp), MinimumY, MaximumY);

        var yaw = Quat.AngleAxis(RotationX, Vector3.UnitY);
        // Recoil joins the pitch after the clamp, so a kick can pass MaximumY, and RotationY is
        // unchanged when it fades.
        var pitch = Quat.AngleAxis(RotationY + StunY, -Vector3.UnitX);
        Main.LocalRotation = OriginalRotation * yaw * pitch;

        BreathHolderVal += (BreathHolderValtarget - BreathHolderVal) / 10f;

        if (FpsCamera != null)
        {
            var e = Quat.ToEuler(FpsCamera.Transform.Rotation);
            // Per-axis change through the 0/360 seam stays small.
            RotationDif = lastRotationTaken
                ? new Vector3(Scalar.DeltaAngle(LastRotation.X, e.X), Scalar.DeltaAngle(LastRotation.Y, e.Y), Scalar.DeltaAngle(LastRotation.Z, e.Z))
                : Vector3.Zero;
            LastRotation = e;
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
        // Half the speed picks the pace a and the size b of the bob: above 3 a fast wide one,
        // above 1 a normal one. Otherwise a is 0, so the sine is 0 and the cosine 1, and the
        // camera settles 0.3 above its rest position.
        float s = 0.5f * (Motor != null ? Motor.Speed : 0f);
        (float a, float b) = s > 3f ? (1.8f, 2f) : s > 1f ? (1f, 1f) : (0f, 1f);
        float k = Scalar.Clamp01(3f * Time.FixedDeltaTime);
        LocalCameraRotationOffset = Vector3.Lerp(LocalCameraRotationOffset, Vector3.Zero, k);
        if (FpsCamera == null) return;
        float t = Time.FixedElapsed;
        var cam = FpsCamera.Transform;
        var target = LocalCameraPositionTemp + new Vector3(b * MathF.Sin(a * 5f * t) * 0.2f, b * MathF.Cos(a * 10f * t) * 0.3f, 0f);
        cam.LocalPosition = Vector3.Lerp(cam.LocalPosition, target, k);
        cam.LocalRotation = Quaternion.Slerp(cam.LocalRotation, Quat.Euler(Quat.ToEuler(LocalCameraRotationTemp) + LocalCameraRotationOffset), k);
    }
}
