using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Shared;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Enemies.Infantry;

/// <summary>
/// The cover-seeking rifleman's movement. Before the alarm it strolls between shared wandering points and looks
/// around at each; after it, it runs from one shared firing position to the next, crouches behind a blocker (or
/// steps out beside a pillar) and goes through its firing state fifteen times before it moves on. Health and death
/// are <see cref="SoldierHealth"/>'s, which also forwards the alarm here; the shots are <see cref="RiflemanGun"/>'s.
/// The state machine (<see cref="RiflemanStateMachine"/>) is driven by booleans and read by the tag of its state.
/// </summary>
public sealed class CoverRifleman : Behaviour, IAttackPointTaker, IKillCamFreezable
{
    public const string IdleLook = "idle_look", LookHereThere = "look_here_there", AfterFireSimpleRun = "after_fire_simple_run",
        ScaredRun = "scared_run", Crouch = "crouch", OneFrame = "one_frame", IdlePillar = "idle_pillar",
        AfterPillarRun = "after_pillar_run", StartFireForPillar = "start_fire_for_pillar";

    public const string IdleLookTag = "idle_look_tag", LookHereThereTag = "look_here_there_tag", IdleForPillarTag = "idle_for_pillar",
        FiringStandTag = "firing_stand_tag", HitTag = "hit_tag";

    /// <summary>Firing cycles at one position before the next.</summary>
    public const int CyclesPerPosition = 15;

    public const float ArriveWithin = 1f, PillarArriveWithin = 2f, RunSpeed = 4f, MoveDelay = 0.1f;

    public Animator? Anim;
    public Transform? PlayerLookPos;
    public PositionPools? PosDest;
    public FiringPositions? DestPositionsScript;
    public SoldierHealth? EnDam;
    public Vector3 TargetPointWand;
    public Vector3 TargetPointFiring;
    public NavMeshAgent? Navmesh;
    public int ReceivePosWand = -1;
    public int ReceivePosFiring = -1;
    public bool StopNextPos;
    public int Counter, CounterFiringMode, CounterPillar;
    public bool SeeingAround;
    public bool IsSoldierDead;
    public bool IsFiringModeAlreadyOn = true;
    public bool Crouching;
    public int FifteenTimes;
    public bool FiringModeActivated;
    public int AlteringLookHereThere;
    public Transform? TargetTransform;
    public Transform? TargetTransformForFiring;
    public bool PillarBool;
    public FiringPositionCover? TargetProScript;
    public int FifteenTimesPillar;
    public bool OneTime;
    public bool PillarCheck;
    public Transform? RecPosPillar;
    public bool FirsttimeLookTowardsPlayerBool = true;

    /// <summary>Firing positions reached so far (for tests and the showcase).</summary>
    [NonCopied] public int PositionsReached;

    protected override void Awake()
    {
        Anim ??= GetComponentInChildren<Animator>();
        EnDam ??= GetComponent<SoldierHealth>();
        Navmesh ??= GetComponent<NavMeshAgent>();
    }

    protected override void Start()
    {
        Log.Info($"rifleman {Name} starts");
        PlayerLookPos = GameObject.FindWithTag(Tags.Player)?.Transform;
        PosDest = GameObject.FindWithTag(Tags.DestWand)?.GetComponent<PositionPools>();
        GetDestinationPositionScript();
        // The alarm may have come first (the spawner alarms what it lands): then there is no stroll.
        if (!FiringModeActivated) PosDest?.GetRandomPosition(this, ReceivePosWand);
    }

    public void GetDestinationPositionScript() => DestPositionsScript ??= GameObject.FindWithTag(Tags.DestPos)?.GetComponent<FiringPositions>();

    // ---------------------------------------------------------------- answers of the pools

    /// <summary>A wandering point; ignored once the alarm has come.</summary>
    public void SetNextFiringPos(Transform pos, int index)
    {
        if (FiringModeActivated)
        {
            // The point is locked for us; hand it back at once.
            PosDest?.ReleaseWandPos(index);
            return;
        }
        TargetTransform = pos;
        ReceivePosWand = index;
        MoveNextTarget();
    }

    /// <summary>A firing position; the soldier sets off for it a moment later.</summary>
    public void SetNextFiringPosForFiring(Transform pos, int index)
    {
        ReceivePosFiring = index;
        TargetTransformForFiring = pos;
        Invoke(nameof(MoveFiringPositions), MoveDelay);
    }

    public void MoveNextTarget()
    {
        if (StopNextPos || TargetTransform == null || Navmesh == null || !Navmesh.Enabled) return;
        Navmesh.SetDestination(TargetTransform.Position);
        Navmesh.Resume();
        TargetPointWand = TargetTransform.Position;
    }

    [Receives("move_firing_positions")]
    public void MoveFiringPositions()
    {
        if (IsSoldierDead || TargetTransformForFiring == null) return;
        if (FiringModeActivated) SetBool(ScaredRun, true);
        SetBool(Crouch, false);
        Crouching = false;
        if (Navmesh != null && Navmesh.Enabled)
        {
            Navmesh.SetDestination(TargetTransformForFiring.Position);
            Navmesh.Resume();
        }
        TargetPointFiring = TargetTransformForFiring.Position;
    }

    // ---------------------------------------------------------------- messages

    /// <summary>The alarm, forwarded by <see cref="SoldierHealth"/>.</summary>
    public void StartFiring()
    {
        // A later alarm would only send it back into its scared run; at a pillar nothing clears that again and
        // the soldier would run on the spot, hidden, for the rest of the battle.
        if (IsSoldierDead || FiringModeActivated) return;
        SetBool(AfterFireSimpleRun, false);
        SetBool(LookHereThere, false);
        SetBool(IdleLook, false);
        SetBool(ScaredRun, true);
        SeeingAround = false;
        FirsttimeLookTowardsPlayerBool = true;
        FiringModeActivated = true;
        StopNextPos = true;
        if (!StateIs(HitTag)) SetBool(ScaredRun, true);
        if (!IsFiringModeAlreadyOn) return;
        GetDestinationPositionScript();
        IsFiringModeAlreadyOn = false;
        FirsttimeLookTowardsPlayerBool = true;
        // The wandering point is of no more use: give it back to the pool.
        if (ReceivePosWand >= 0) PosDest?.ReleaseWandPos(ReceivePosWand);
        ReceivePosWand = -1;
        DestPositionsScript?.GetRandomPositionForFiring(this, ReceivePosFiring);
    }

    // The way it was going when the kill camera froze it: the camera may end without its death (a skip, another
    // target), and a soldier left standing mid-run never arrives anywhere again.
    private bool frozen, resumeAfterFreeze;
    private Vector3 resumeTo;

    [Receives("golden_shot_stop_navmesh_agent")]
    public void FreezeForKillCam()
    {
        if (Navmesh == null || !Navmesh.Enabled) return;
        if (!frozen)
        {
            frozen = true;
            resumeAfterFreeze = Navmesh.HasPath && !Navmesh.IsStopped;
            resumeTo = Navmesh.Destination;
        }
        Navmesh.ResetPath();
        Navmesh.Stop();
    }

    private void ResumeAfterFreeze()
    {
        frozen = false;
        // Its health stopped the animation for the camera; nothing else starts it again for a rifleman.
        if (Anim != null && Anim.IsPlaybackStopped) Anim.StartPlayback();
        if (!resumeAfterFreeze || Navmesh == null || !Navmesh.Enabled) return;
        Navmesh.SetDestination(resumeTo);
        Navmesh.Resume();
    }

    /// <summary>On death: stops the agent and gives back the held points.</summary>
    public void StopNavMesh()
    {
        ReleasePositions();
        if (Navmesh != null && Navmesh.Enabled && Navmesh.HasPath)
        {
            Navmesh.Stop();
            Navmesh.ResetPath();
            Navmesh.Enabled = false;
        }
        Enabled = false;
    }

    /// <summary>Hands back the wandering point and firing position this soldier holds.</summary>
    public void ReleasePositions()
    {
        if (ReceivePosWand >= 0) PosDest?.ReleaseWandPos(ReceivePosWand);
        if (ReceivePosFiring >= 0 && DestPositionsScript != null) PositionLocksRelease(DestPositionsScript, ReceivePosFiring);
        ReceivePosWand = ReceivePosFiring = -1;
    }

    private static void PositionLocksRelease(FiringPositions pool, int index)
    {
        if (index >= 0 && index < pool.PosFreeLockFired.Length) pool.PosFreeLockFired[index] = false;
    }

    // ---------------------------------------------------------------- every frame

    protected override void Update()
    {
        if (EnDam != null && EnDam.IsDead && !IsSoldierDead)
        {
            IsSoldierDead = true;
            StopNavMesh();
        }
        if (IsSoldierDead) return;
        if (KillCam.IsRunning) return;
        if (frozen) ResumeAfterFreeze();

        // Wandering arrival.
        if (Tick(ref Counter) && Near(TargetPointWand, ArriveWithin) && !SeeingAround && !FiringModeActivated && TargetTransform != null)
        {
            Halt();
            string look = AlteringLookHereThere == 0 ? LookHereThere : IdleLook;
            SetBool(look, true);
            if (StateIs(LookTag)) SeeingAround = true;
        }

        // Look-around end.
        if (SeeingAround && !StateIs(LookTag))
        {
            SeeingAround = false;
            SetBool(AlteringLookHereThere == 0 ? LookHereThere : IdleLook, false);
            AlteringLookHereThere = 1 - AlteringLookHereThere;
            PosDest?.GetRandomPosition(this, ReceivePosWand);
        }

        // Firing arrival; not while the pillar's step-out runs, which it would halt within a metre of the pillar,
        // leaving the soldier hidden there for good.
        if (TargetTransformForFiring != null && Tick(ref CounterFiringMode) && Near(TargetPointFiring, ArriveWithin) && !Crouching && !PillarBool)
        {
            if (!PillarBool && !Crouching && FifteenTimes == 0 && FifteenTimesPillar == 0) PositionsReached++;
            Halt();
            SetBool(AfterFireSimpleRun, false);
            SetBool(ScaredRun, false);
            var cover = TargetTransformForFiring.GetComponent<FiringPositionCover>();
            if (cover is { IsBlocker: true })
            {
                SetBool(Crouch, true);
                SetBool(OneFrame, true);
                SetBool(AfterFireSimpleRun, false);
            }
            else if (cover is { IsPillar: true })
            {
                TargetProScript = cover;
                SetBool(Crouch, false);
                SetBool(IdlePillar, true);
                Halt();
                if (StateIs(IdleForPillarTag)) PillarBool = true;
            }
            if (StateIs(FiringStandTag)) Crouching = true;
        }

        // Pillar step-out, once per life.
        if (PillarBool && !OneTime)
        {
            RecPosPillar = TargetProScript?.GetPillarNewDestination();
            if (Navmesh != null && Navmesh.Enabled && RecPosPillar != null)
            {
                Navmesh.ResetPath();
                Navmesh.SetDestination(RecPosPillar.Position);
                Navmesh.Resume();
            }
            SetBool(IdlePillar, false);
            SetBool(AfterPillarRun, true);
            OneTime = true;
        }

        // Pillar arrival.
        if (PillarBool && Tick(ref CounterPillar))
        {
            if (RecPosPillar != null && Near(RecPosPillar.Position, PillarArriveWithin))
            {
                FacePlayer();
                Halt();
                SetBool(AfterPillarRun, false);
                SetBool(StartFireForPillar, true);
                SetBool(OneFrame, true);
            }
            if (StateIs(FiringStandTag)) PillarCheck = true;
        }

        // Pillar firing count: frames spent out of the firing state.
        if (PillarBool && PillarCheck && !StateIs(FiringStandTag))
        {
            FirstCycleFacesPlayer();
            FifteenTimesPillar++;
            SetBool(Crouch, false);
        }
        if (FifteenTimesPillar == CyclesPerPosition)
        {
            SetBool(OneFrame, false);
            FifteenTimesPillar = 0;
            SetBool(StartFireForPillar, false);
            // A pillar without a step-out never clears its idle; clear it here so the next position is not taken for a pillar.
            SetBool(IdlePillar, false);
            SetBool(AfterFireSimpleRun, true);
            if (Navmesh != null) Navmesh.Speed = RunSpeed;
            PillarBool = false;
            NextFiringPosition();
        }

        // Blocker firing count: each time the firing state ends.
        if (Crouching && !StateIs(FiringStandTag))
        {
            FirstCycleFacesPlayer();
            Crouching = false;
            FifteenTimes++;
            SetBool(Crouch, false);
        }
        if (FifteenTimes == CyclesPerPosition)
        {
            SetBool(OneFrame, false);
            FifteenTimes = 0;
            SetBool(StartFireForPillar, false);
            SetBool(AfterFireSimpleRun, true);
            if (Navmesh != null) Navmesh.Speed = RunSpeed;
            Crouching = false;
            NextFiringPosition();
        }
    }

    private void NextFiringPosition()
    {
        GetDestinationPositionScript();
        DestPositionsScript?.GetRandomPositionForFiring(this, ReceivePosFiring);
    }

    /// <summary>The tag of the look-around being played.</summary>
    private string LookTag => AlteringLookHereThere == 0 ? LookHereThereTag : IdleLookTag;

    private void FirstCycleFacesPlayer()
    {
        if (!FirsttimeLookTowardsPlayerBool) return;
        FacePlayer();
        FirsttimeLookTowardsPlayerBool = false;
    }

    private void FacePlayer()
    {
        if (PlayerLookPos == null) return;
        var to = PlayerLookPos.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = Quat.LookRotation(to);
    }

    private void Halt()
    {
        if (Navmesh == null || !Navmesh.Enabled) return;
        Navmesh.ResetPath();
        Navmesh.Stop();
    }

    /// <summary>Arrival tests run on every fifth frame.</summary>
    private static bool Tick(ref int counter)
    {
        if (++counter <= 4) return false;
        counter = 0;
        return true;
    }

    private bool Near(Vector3 p, float within) => Vector3.Distance(Transform.Position, p) < within;

    private bool StateIs(string tag) => Anim != null && Anim.IsActiveAndEnabled && Anim.GetCurrentAnimatorStateInfo(0).IsTag(tag);

    private void SetBool(string name, bool value) => Anim?.SetBool(name, value);
}
