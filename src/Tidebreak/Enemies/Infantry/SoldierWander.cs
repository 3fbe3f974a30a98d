using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Shared;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Enemies.Infantry;

/// <summary>
/// The wandering half of a soldier: walks between the shared wandering points, idles at each with a random idle,
/// and reacts once to a hit or to the alarm; then hands the soldier over to <see cref="SoldierAttack"/>.
/// The animation is driven only through parameters and watched through the name of its first layer's state.
/// </summary>
public sealed class SoldierWander : Behaviour, IWanderPointTaker
{
    public const float WalkSpeedMin = 1.5f, WalkSpeedMax = 1.9f;
    public const float ArriveDistance = 0.2f;

    /// <summary>"mover_speed" while standing at an idle, and while walking or otherwise.</summary>
    public const float IdleMark = 0.1f, MovingMark = 0.2f;

    public Animator? AnimController;
    public NavMeshAgent? Agent;
    public PositionPools? NormalPosDistributor;
    public int MoverPosNumber = -1;
    public Transform? TargetTransform;
    public bool IsNormalMoving;
    public string[] States = ["idle_state", "hit_state", "first_reaction_state", "hit_state_2"];
    public string CurrentStateName = "";
    public bool WaitingEndState;
    public bool WaitForAnimStart;
    public bool HasReacted;
    public bool IsHit;
    public int Counter;
    public bool GoldenBulletStart;

    // Draws of a taken point in a row before the soldier gives up for now and idles where it stands.
    [NonCopied] private int rejected;

    protected override void Awake()
    {
        Agent ??= GetComponent<NavMeshAgent>();
        NormalPosDistributor = GameObject.FindWithTag(Tags.DestWand)?.GetComponent<PositionPools>();
        if (AnimController == null) AnimController = GetComponentInChildren<Animator>();
    }

    protected override void Start() => Invoke(nameof(RequestForNextPos), Rand.Range(0.01f, 0.3f));

    [Receives("request_for_next_pos")]
    public void RequestForNextPos()
    {
        if (NormalPosDistributor == null) return;
        NormalPosDistributor.GetRandomPos2(this, MoverPosNumber);
    }

    public void NextPosIs(Transform targetTransformIs, int nextPosNumber)
    {
        var locks = NormalPosDistributor?.PosFreeLockWand ?? [];
        bool inPool = nextPosNumber >= 0 && nextPosNumber < locks.Length;
        if (inPool && locks[nextPosNumber])
        {
            // The drawn point is taken: draw again, but never spin; with every point taken, idle here a while.
            rejected++;
            if (rejected > RetryBound(locks) || AllSet(locks))
            {
                rejected = 0;
                MoverPosNumber = -1;
                PlayIdleAnim();
                return;
            }
            NormalPosDistributor!.GetRandomPos2(this, -1);
            return;
        }
        rejected = 0;
        if (inPool) locks[nextPosNumber] = true;
        TargetTransform = targetTransformIs;
        MoverPosNumber = nextPosNumber;
        MoveToNextPos();
    }

    private static int RetryBound(bool[] locks) => Math.Max(8, locks.Length * 4);

    private static bool AllSet(bool[] locks)
    {
        foreach (bool l in locks)
        {
            if (!l) return false;
        }
        return true;
    }

    public void MoveToNextPos()
    {
        if (TargetTransform == null) return;
        if (Agent != null)
        {
            Agent.IsStopped = false;
            if (Agent.IsActiveAndEnabled) Agent.SetDestination(TargetTransform.Position);
            Agent.Speed = Rand.Range(WalkSpeedMin, WalkSpeedMax);
        }
        SetFloat("mover_speed", MovingMark);
        IsNormalMoving = true;
    }

    public void PlayIdleAnim()
    {
        SetFloat("rand_idle", Rand.Range(0, 3));
        SetFloat("mover_speed", IdleMark);
        Await(States[0]);
    }

    protected override void Update()
    {
        if (KillCam.IsRunning) return;
        if (GoldenBulletStart)
        {
            GoldenBulletStart = false;
            StartMovement();
        }
        // Arrival is tested before the awaited state so that a walk begun this frame reaches the animator first.
        if (IsNormalMoving) TestArrival();
        if (!WaitingEndState) return;
        if (WaitForAnimStart)
        {
            if (CurrentStateIs(CurrentStateName)) WaitForAnimStart = false;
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
        if (TargetTransform == null || !Arrived(Transform.Position, TargetTransform.Position, ArriveDistance, Agent)) return;
        Agent?.ResetPath();
        IsNormalMoving = false;
        PlayIdleAnim();
    }

    /// <summary>
    /// At the point (measured on the ground plane: the walkable surface and a marker may differ a little in
    /// height), or at the end of a path that cannot get nearer, such as a point inside an obstacle.
    /// </summary>
    internal static bool Arrived(Vector3 at, Vector3 point, float within, NavMeshAgent? agent)
    {
        var d = new Vector2(point.X - at.X, point.Z - at.Z);
        if (d.LengthSquared() <= within * within) return true;
        return agent != null && agent.IsActiveAndEnabled && !agent.IsStopped && (!agent.HasPath || agent.RemainingDistance <= 0.05f);
    }

    public void CheckEndState()
    {
        if (CurrentStateIs(CurrentStateName)) return;
        WaitingEndState = false;
        string ended = CurrentStateName;
        if (ended == States[0])
        {
            SetFloat("mover_speed", MovingMark);
            RequestForNextPos();
        }
        else if (ended == States[1])
        {
            SetBool("being_hit", false);
            if (!HasReacted) StartFirstReaction();
            // A hit that cut the reaction short: the reaction is over, so it attacks instead of standing for good
            // (a soldier parked out of the gun's sight would leave the battle unwinnable).
            else HandOver();
        }
        else if (ended == States[2])
        {
            SetBool("being_react", false);
            HandOver();
        }
        else if (ended == States[3])
        {
            SetFloat("mover_speed", MovingMark);
            SetBool("being_hit", false);
            HandOver();
        }
    }

    private void StartFirstReaction()
    {
        HasReacted = true;
        SetBool("being_react", true);
        SetFloat("rand_reaction", Rand.Range(0, 3) == 1 ? 1f : 0f);
        Await(States[2]);
    }

    /// <summary>Wandering is over: the attacking half takes the soldier from here.</summary>
    private void HandOver()
    {
        // The wandering point is not needed any more; holding it would lock it for the rest of the battle.
        ReleasePosition();
        MoverPosNumber = -1;
        Enabled = false;
        var attack = GetComponent<SoldierAttack>();
        if (attack != null) attack.Enabled = true;
    }

    /// <summary>A hit the soldier survived.</summary>
    public void HitPlay2()
    {
        IsHit = true;
        if (IsNormalMoving)
        {
            StopIfPath();
            IsNormalMoving = false;
            SetBool("being_hit", true);
            Await(States[1]);
        }
        else if (GetFloat("mover_speed") < 0.11f)
        {
            SetBool("being_hit", true);
            Await(States[3]);
        }
    }

    /// <summary>The alarm ("start_shooting").</summary>
    public void StartAction()
    {
        if (IsHit) return;
        if (IsNormalMoving)
        {
            StopIfPath();
            if (!HasReacted) StartFirstReaction();
        }
        else if (GetFloat("mover_speed") < 0.11f)
        {
            SetFloat("mover_speed", MovingMark);
            SetBool("running", true);
            SetBool("being_hit", false);
            HandOver();
        }
    }

    /// <summary>Held still while the golden bullet flies.</summary>
    public void StopMovement()
    {
        if (Agent != null) Agent.IsStopped = true;
        GoldenBulletStart = true;
    }

    public void StartMovement()
    {
        if (Agent != null) Agent.IsStopped = false;
        if (AnimController != null && AnimController.IsPlaybackStopped) AnimController.StartPlayback();
    }

    public void ReleasePosition() => NormalPosDistributor?.ReleaseWandPos(MoverPosNumber);

    private void StopIfPath()
    {
        if (Agent != null && Agent.HasPath) Agent.IsStopped = true;
    }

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
    private float GetFloat(string name) => AnimController != null ? AnimController.GetFloat(name) : 0f;
}
