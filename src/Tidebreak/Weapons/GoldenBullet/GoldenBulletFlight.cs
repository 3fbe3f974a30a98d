using System.Numerics;
using Tidebreak.Enemies.Infantry;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Weapons.GoldenBullet;

/// <summary>
/// The golden bullet's flight: every soldier freezes, time slows to half and sinks toward a tenth, the bullet
/// flies from the gun to the target in <see cref="TimeOfLerper"/> seconds of game time with the kill camera
/// riding along, the target takes 10000, time returns to normal and the camera flies back to the player.
/// </summary>
public sealed class GoldenBulletFlight : Behaviour, IGoldenBullet
{
    public const string CamClip = "cam_anim1";
    public const float KillDamage = 10000f;

    /// <summary>A kill sequence runs; soldiers, boat turrets and birds pause while it is set.</summary>
    public static bool IsGoldenBullet;

    public GameObject? CamObject;
    public float SpeedOfBullet = 200f;
    public Vector3 FinalTarget;
    public GameObject? FinalGb;
    public float BulletDamageValue = 10f;
    public bool StartMovement;
    public GameObject? ZoomPanel;
    public Animation? CamAnim;
    public float SpeedLerper;
    public float TimeOfLerper = 0.25f;
    public Vector3 StartPosition;

    [NonCopied] private bool finished;

    protected override void Awake()
    {
        StopSoldiers();
        Time.TimeScale = 0.5f;
        IsGoldenBullet = true;
        ZoomPanel = GameObject.FindWithTag(Tags.ZoomPanel);
        if (ZoomPanel != null) ZoomPanel.SetActive(false);
    }

    private static void StopSoldiers()
    {
        foreach (var s in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
        {
            s.Deliver<IKillCamFreezable>(Messages.GoldenShotStopNavmeshAgent, static t => t.FreezeForKillCam(), SendMessageOptions.DontRequireReceiver);
        }
    }

    [Receives("set_final_target")]
    public void AimAt(Vector3 targetToSet)
    {
        FinalTarget = targetToSet;
        if (targetToSet != Transform.Position) Transform.LookAt(targetToSet);
    }

    [Receives("set_final_gb")]
    public void TargetSoldier(GameObject gbToSet)
    {
        if (gbToSet == null) return;
        FinalGb = gbToSet;
        var animator = gbToSet.GetComponent<SoldierHealth>()?.Animator;
        if (animator != null) animator.Speed = 0f;
    }

    protected override void Start()
    {
        SpeedOfBullet = 10f;
        GameObject.FindWithTag(Tags.InteractiveSound)?.SendMessage(Messages.PlayGoldenShot);
        CamAnim = CamObject != null ? CamObject.GetComponent<Animation>() : null;
        var clip = CamAnim?[CamClip];
        // The player's kill-camera speed shortens the flight and runs the camera's clip faster with it.
        float speed = Tidebreak.Controls.ControlSettings.KillCamSpeed;
        if (clip != null)
        {
            TimeOfLerper = clip.Length / 14.5f / speed;
            clip.Speed = 2.5f * speed;
        }
        else TimeOfLerper /= speed;
        StartPosition = Transform.Position;
    }

    [Receives("start_moving")]
    public void Launch()
    {
        StartMovement = true;
        GameObject.Deliver<GoldenBulletGlow>(Messages.FadeOut, static r => r.StartGlow());
        Time.TimeScale = 0.5f;
        CamAnim?.CrossFade(CamClip, 0.01f);
    }

    protected override void Update()
    {
        if (Time.TimeScale <= 0f || !StartMovement || finished) return;
        float dt = Time.DeltaTime;
        SpeedLerper += dt / TimeOfLerper;
        Time.TimeScale = Scalar.MoveTowards(Time.TimeScale, 0.1f, 0.5f * dt);
        Transform.Position = Vector3.Lerp(StartPosition, FinalTarget, Scalar.Clamp01(SpeedLerper));
        // A target that went away on the way ends the sequence all the same, without a kill.
        if (SpeedLerper >= 1f) ManipulateFinalEffect();
    }

    public void ManipulateFinalEffect()
    {
        if (finished) return;
        finished = true;
        if (FinalGb != null && FinalGb.CompareTag(Tags.EnemySoldier))
        {
            BulletDamageValue = GoldenBulletSwitch.Instance?.BulletDamageCapacity ?? BulletDamageValue;
            FinalGb.Deliver<IDamageable, float>(Messages.DamageIs, (float)KillDamage, static (d, v) => d.TakeHit(v));
        }
        Time.TimeScale = 1f;
        GameObject.Deliver<GoldenBulletSounds>(Messages.PlayHitSound, static r => r.PlayImpact());
        if (CamObject != null)
        {
            CamObject.Transform.SetParent(null, true);
            CamAnim?.Stop();
            CamObject.Deliver<KillCamReturn, GameObject>(Messages.StartBacking, GameObject, static (r, a) => r.ReturnToPlayer(a));
        }
        else IsGoldenBullet = false;
        if (ZoomPanel != null) ZoomPanel.SetActive(true);
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (FinalGb == null) return;
        var animator = FinalGb.GetComponent<SoldierHealth>()?.Animator;
        if (animator != null) animator.Speed = 1f;
    }
}
