using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Enemies.Birds;

/// <summary>
/// A bird of prey over the battlefield. It wanders between the way points of the environment's bird container
/// until the alarm; then it dives at where the player's camera was, and close in it sets off the close-range kill
/// (<see cref="CloseKillSequence"/>: slowed time and the fade), strikes at the camera and kills the player. Named
/// clips: 1 flight, 2 dive, 3 strike, 4 after the strike. Frozen while the golden bullet flies.
/// </summary>
public sealed class BirdFlight : Behaviour, IAlarmable
{
    public const int FlightClip = 1, DiveClip = 2, KillClip = 3, AfterKillClip = 4;

    /// <summary>Every this many frames a way point counts as reached within <see cref="ReachWithin"/>.</summary>
    public const int CheckEvery = 5;

    public const float ReachWithin = 3.3f, EffectWithin = 2f, StrikeWithin = 0.5f, DefaultSpeed = 4f;

    /// <summary>Draws of a way point before the bird settles for the current one again.</summary>
    public const int MaxDraws = 16;

    public Transform[] WayPoints = [];
    public float Speed = DefaultSpeed;
    public float ChasingSpeed = DefaultSpeed;
    public string[] Animations = [];
    public int AnimationNumber;
    public Animation? Anim;
    public GameObject? Player;
    public int CurrentPt = -1;
    public Vector3 CurrentTarget;
    public bool IsMoving;
    public bool AttackMode;
    public bool IsEffectCalled;
    public int FrameCounter;
    public float Damping = 0.9f;
    public Vector3 FinalTarget;
    public bool KillThePlayer;
    public float KillingProgress;
    public bool PlayerKilled;
    public float KillDuration = 0.5f;
    public Vector3 StartKillingPos;

    /// <summary>The strike has been started once; a second call changes nothing.</summary>
    [NonCopied] public bool KillStarted;

    /// <summary>Way points reached so far (for tests and the showcase).</summary>
    [NonCopied] public int WayPointsReached;

    protected override void Awake() => Anim ??= GetComponentInChildren<Animation>();

    protected override void Start()
    {
        var kill = Anim?.GetClip(Clip(KillClip));
        if (kill != null) KillDuration = kill.Length / 1.5f;
        Player = GameObject.FindWithTag(Tags.Player);
        var env = GameObject.FindWithTag(Tags.Env)?.GetComponent<EnvironmentStartPoints>();
        if (env != null)
        {
            Speed = Rand.Range(env.SpeedOfBird.X, env.SpeedOfBird.Y);
            ChasingSpeed = env.SpeedOfChasing;
        }
        else Log.Warning("Bird_Movement_1 ::: Not able to get env");
        CollectWayPoints();
        NextPt();
    }

    private void CollectWayPoints()
    {
        var container = GameObject.FindWithTag(Tags.BirdMovingContainer);
        if (container == null)
        {
            Log.Warning("Birds Flying Container Could not found");
            WayPoints = [];
            return;
        }
        WayPoints = container.GetComponentsInChildren<Transform>(includeInactive: true);
    }

    private string Clip(int i) => i >= 0 && i < Animations.Length ? Animations[i] : "";

    /// <summary>The next way point: any but the current one (the container itself when it is the only point).</summary>
    public void NextPt()
    {
        AnimationNumber = FlightClip;
        IsMoving = true;
        if (WayPoints.Length == 0) return;
        int next = 0;
        if (WayPoints.Length > 1)
        {
            // A container with one point below it can only give that point: the draw is bounded, not endless.
            for (int i = 0; i < MaxDraws; i++)
            {
                next = Rand.Range(1, WayPoints.Length);
                if (next != CurrentPt) break;
            }
        }
        CurrentPt = next;
        CurrentTarget = WayPoints[next].Position;
    }

    /// <summary>The alarm: dive at where the camera is now, unless already diving.</summary>
    [Receives("start_shooting")]
    public void RaiseAlarm()
    {
        if (AttackMode || KillStarted || PlayerKilled) return;
        IsMoving = false;
        AttackMode = true;
        AnimationNumber = DiveClip;
        var cam = Camera.Main;
        FinalTarget = cam != null ? cam.Transform.Position : Player?.Transform.Position ?? Transform.Position;
        var cues = GameObject.FindWithTag(Tags.InteractiveSound);
        EnemyCues.Cue(cues, Messages.PlayBirdCry, Transform.Position);
    }

    /// <summary>The fade is complete: the strike at the camera begins.</summary>
    [Receives("start_killing_player")]
    public void StartKillingPlayer()
    {
        // Each start of the kill effect ends in this call; the player is struck and killed once.
        if (KillStarted) return;
        KillStarted = true;
        KillThePlayer = true;
        StartKillingPos = Transform.Position;
        Anim?.Stop();
        AnimationNumber = KillClip;
    }

    protected override void Update()
    {
        if (KillCam.IsRunning) return;
        float dt = Time.DeltaTime;
        if (IsMoving) Wander(dt);
        else if (AttackMode) Dive(dt);

        var clip = Clip(AnimationNumber);
        if (Anim != null && clip.Length > 0 && !Anim.IsPlaying(clip))
        {
            if (AnimationNumber == AfterKillClip) NextPt();
            Anim.CrossFade(Clip(AnimationNumber), 0.01f);
        }

        if (KillThePlayer) Strike(dt);
    }

    private void Wander(float dt)
    {
        var to = CurrentTarget - Transform.Position;
        if (to.LengthSquared() > 1e-8f) Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(to), Damping * dt);
        Transform.Position += Transform.Forward * (Speed * dt);
        FrameCounter++;
        if (PlayerKilled) return;
        bool reached = FrameCounter % CheckEvery == 0 ? Vector3.Distance(Transform.Position, CurrentTarget) < ReachWithin : Transform.Position == CurrentTarget;
        if (!reached) return;
        WayPointsReached++;
        NextPt();
    }

    private void Dive(float dt)
    {
        if (Transform.Position != FinalTarget) Transform.LookAt(FinalTarget);
        Transform.Position = Vec3.MoveTowards(Transform.Position, FinalTarget, ChasingSpeed * dt);
        if (++FrameCounter % CheckEvery != 0) return;
        float d = Vector3.Distance(Transform.Position, FinalTarget);
        if (d < EffectWithin && !IsEffectCalled)
        {
            IsEffectCalled = true;
            SendEffect();
        }
        if (d < StrikeWithin)
        {
            AttackMode = false;
            // Once the strike runs the effect has done its part; asking again would only slow time anew.
            if (!KillStarted) SendEffect();
        }
    }

    private void SendEffect()
    {
        var effect = GameObject.FindWithTag(Tags.EnemyEffectController);
        if (effect == null)
        {
            // No effect in this scene: strike at once.
            StartKillingPlayer();
            return;
        }
        effect.SendMessage(Messages.StartTheEffect, Anim);
    }

    private void Strike(float dt)
    {
        KillingProgress += KillDuration > 0f ? dt / KillDuration : 1f;
        Transform.Position = Vector3.Lerp(StartKillingPos, FinalTarget, MathF.Min(KillingProgress, 1f));
        if (KillingProgress < 1f) return;
        PlayerKilled = true;
        KillThePlayer = false;
        AnimationNumber = AfterKillClip;
        if (Anim != null)
        {
            Anim.Stop();
            Anim.CrossFade(Clip(AfterKillClip), 0.01f);
        }
        Time.TimeScale = 1f;
        if (Player != null) Player.SendMessage(Messages.KillThePlayer);
    }
}
