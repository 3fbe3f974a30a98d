using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Enemies.Projectiles;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Enemies.Infantry;

/// <summary>
/// The attacking half of a soldier: runs between the shared attacking positions and, at each, fires a burst at
/// the player (one shot per shooting state), crouches, and runs on. Starts disabled in the soldier template and is
/// switched on by <see cref="SoldierWander"/> (or by the boat that landed the soldier), so its start-up runs
/// at that moment.
/// </summary>
public sealed class SoldierAttack : Behaviour, IWanderPointTaker
{
    public const float RunSpeedMin = 4.5f, RunSpeedMax = 6f;
    public const float ArriveDistance = 0.4f;

    /// <summary>Every shot whose number in the soldier's life is a multiple of this is aimed at the player.</summary>
    public const int AimedShotEvery = 5;

    public GameObject? AnimatorObj;
    public Animator? AnimController;
    public GameObject? BulletPrefab;
    public Transform? BulletFirePos;
    public Transform? CamTransform;
    public int BulletCount;
    public NavMeshAgent? Agent;
    public PositionPools? PosDistributor;
    public int MoverPosNumber = -1;
    public Transform? TargetTransform;
    public string[] States = ["shooting_state", "crouch_state", "hit_state"];
    public string CurrentStateName = "";
    public bool WaitingEndState;
    public bool WaitForAnimStart;
    public int Counter;
    public bool IsRunning;
    public int ShootCounter;
    public int MaxShootingAllowed = 5;
    public Transform? PlayerTransform;
    public bool GoldenBulletStart;

    /// <summary>The "interactive_sound" object; its sound player gives the shot sound.</summary>
    public GameObject? SoundManager;

    protected override void Awake()
    {
        Agent ??= GetComponent<NavMeshAgent>();
        PosDistributor = GameObject.FindWithTag(Tags.DestWand)?.GetComponent<PositionPools>();
        if (AnimController == null) AnimController = GetComponentInChildren<Animator>();
    }

    protected override void Start()
    {
        RequestForNextAttackingPos();
        PlayerTransform = GameObject.FindWithTag(Tags.Player)?.Transform;
        CamTransform = Camera.Main?.Transform;
        SoundManager = GameObject.FindWithTag(Tags.InteractiveSound);
    }

    public void RequestForNextAttackingPos() => PosDistributor?.GetRandomAttackingPos2(this, MoverPosNumber);

    public void NextPosIs(Transform targetTransformIs, int nextPosNumber)
    {
        if (!IsActiveAndEnabled)
        {
            // Answered late, after this soldier died: give the point straight back.
            PosDistributor?.ReleaseAttackingPos(nextPosNumber);
            return;
        }
        TargetTransform = targetTransformIs;
        MoverPosNumber = nextPosNumber;
        MoveToNextPos();
    }

    public void MoveToNextPos()
    {
        if (TargetTransform == null) return;
        if (Agent != null)
        {
            Agent.IsStopped = false;
            if (Agent.IsActiveAndEnabled) Agent.SetDestination(TargetTransform.Position);
        }
        IsRunning = true;
        SetBool("running", true);
        if (Agent != null) Agent.Speed = Rand.Range(RunSpeedMin, RunSpeedMax);
        SetFloat("rand_running", 0f);
        ChooseRandomTarget();
    }

    public void ChooseRandomTarget()
    {
        PlayerTransform = GameObject.FindWithTag(Tags.Player)?.Transform;
        CamTransform = Camera.Main?.Transform;
    }

    public void StartAttack()
    {
        MaxShootingAllowed = Rand.Range(5, 15);
        SetBool("hide", true);
        SetBool("attack", true);
        SetBool("shoot", true);
        Await(States[0]);
        FacePlayer();
    }

    protected override void Update()
    {
        if (KillCam.IsRunning) return;
        if (GoldenBulletStart)
        {
            GoldenBulletStart = false;
            StartMovement();
        }
        // Arriving mid-flinch would drop the wait for the hit's end, which clears "being_hit": left set, the
        // soldier flinches over and over and never shoots.
        if (IsRunning && !(WaitingEndState && CurrentStateName == States[2])) TestArrival();
        if (!WaitingEndState) return;
        if (WaitForAnimStart)
        {
            if (!CurrentStateIs(CurrentStateName)) return;
            WaitForAnimStart = false;
            if (CurrentStateName == States[0]) Fire();
        }
        else
        {
            CheckEndState();
        }
    }

    private void TestArrival()
    {
        Counter++;
        if (Counter <= 4) return;
        Counter = 0;
        if (TargetTransform == null || !SoldierWander.Arrived(Transform.Position, TargetTransform.Position, ArriveDistance, Agent)) return;
        Agent?.ResetPath();
        IsRunning = false;
        StartAttack();
    }

    /// <summary>One shot, as a shooting state begins.</summary>
    private void Fire()
    {
        FacePlayer();
        if (KillCam.IsRunning) return;
        if (BulletPrefab == null || BulletFirePos == null) return;
        var bullet = Instantiate(BulletPrefab, BulletFirePos.Position, Quaternion.Identity);
        EnemyCues.Cue(SoundManager, Messages.PlayBulletSound, BulletFirePos.Position);
        var aim = CamTransform != null ? CamTransform.Position : PlayerTransform?.Position ?? BulletFirePos.Position + Transform.Forward * 50f;
        aim.X += Rand.Range(-2, 2);
        aim.Y += Rand.Range(-1.5f, 0.5f);
        BulletCount++;
        if (BulletCount % AimedShotEvery == 0 && PlayerTransform != null) aim = PlayerTransform.Position;
        EnemyProjectile.AimAt(bullet, aim);
        Tidebreak.Controls.ThreatReports.Fired(GameObject);
    }

    /// <summary>Turns the soldier and its model to the player, staying upright.</summary>
    private void FacePlayer()
    {
        if (PlayerTransform == null) return;
        var p = PlayerTransform.Position;
        YawTowards(Transform, p);
        if (AnimatorObj != null && AnimatorObj.Transform != Transform) YawTowards(AnimatorObj.Transform, p);
    }

    internal static void YawTowards(Transform t, Vector3 point)
    {
        var d = point - t.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f) return;
        t.Rotation = Quat.LookRotation(d);
    }

    public void CheckEndState()
    {
        if (CurrentStateIs(CurrentStateName)) return;
        WaitingEndState = false;
        string ended = CurrentStateName;
        if (ended == States[0])
        {
            ShootCounter++;
            if (ShootCounter > MaxShootingAllowed)
            {
                ShootCounter = 0;
                SetBool("shoot", false);
                SetBool("hide", false);
                SetBool("attack", false);
                Await(States[1]);
            }
            else
            {
                Await(States[0]);
            }
        }
        else if (ended == States[1])
        {
            RequestForNextAttackingPos();
        }
        else if (ended == States[2])
        {
            if (Agent != null) Agent.IsStopped = false;
            SetBool("being_hit", false);
        }
    }

    /// <summary>A hit the soldier survived.</summary>
    public void PlayHit2()
    {
        if (!IsRunning)
        {
            SetBool("being_hit", true);
            Invoke(nameof(MakeHitFalse), 0.2f);
            return;
        }
        if (Agent != null) Agent.IsStopped = true;
        SetBool("being_hit", true);
        Await(States[2]);
    }

    [Receives("make_hit_false")]
    public void MakeHitFalse() => SetBool("being_hit", false);

    /// <summary>Held still while the golden bullet flies; it runs on once the flag clears.</summary>
    public void StopMovement()
    {
        if (Agent != null)
        {
            Agent.Velocity = Vector3.Zero;
            Agent.IsStopped = true;
        }
        GoldenBulletStart = true;
    }

    public void StartMovement()
    {
        if (Agent != null) Agent.IsStopped = false;
        if (AnimController != null && AnimController.IsPlaybackStopped) AnimController.StartPlayback();
    }

    public void ReleasePosition() => PosDistributor?.ReleaseAttackingPos(MoverPosNumber);

    private void Await(string state)
    {
        CurrentStateName = state;
        WaitingEndState = true;
        WaitForAnimStart = true;
    }

    private bool CurrentStateIs(string state) =>
        AnimController != null && AnimController.GetCurrentAnimatorStateInfo(0).IsName(state);

    private void SetFloat(string name, float v) => AnimController?.SetFloat(name, v);
    private void SetBool(string name, bool v) => AnimController?.SetBool(name, v);
}
