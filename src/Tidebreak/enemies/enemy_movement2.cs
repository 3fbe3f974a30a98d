using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;

namespace Tidebreak.enemies;

/// <summary>
/// The wandering half of a soldier: walks between the shared wandering points, idles at each with a random idle,
/// and reacts once to a hit or to the alarm; then hands the soldier over to <see cref="enemy_attacking_1"/>.
/// The animation is driven only through parameters and watched through the name of its first layer's state.
/// </summary>
public sealed class enemy_movement2 : Behaviour, INextPosTaker
{
    public const float WalkSpeedMin = 1.5f, WalkSpeedMax = 1.9f;
    public const float ArriveDistance = 0.2f;

    /// <summary>"mover_speed" while standing at an idle, and while walking or otherwise.</summary>
    public const float IdleMark = 0.1f, MovingMark = 0.2f;

    public Animator? anim_controller;
    public NavMeshAgent? agent;
    public position_distributor? normal_pos_distributor;
    public int mover_pos_number = -1;
    public Transform? target_transform;
    public bool is_normal_moving;
    public string[] states = ["idle_state", "hit_state", "first_reaction_state", "hit_state_2"];
    public string current_state_name = "";
    public bool waiting_end_state;
    public bool wait_for_anim_start;
    public bool is_chukanna;
    public bool is_hitted;
    public int counter;
    public bool golden_bullet_start;

    // Draws of a taken point in a row before the soldier gives up for now and idles where it stands.
    [NonCopied] private int rejected;

    protected override void Awake()
    {
        agent ??= GetComponent<NavMeshAgent>();
        normal_pos_distributor = GameObject.FindWithTag(Tags.dest_wand)?.GetComponent<position_distributor>();
        if (anim_controller == null) anim_controller = GetComponentInChildren<Animator>();
    }

    protected override void Start() => Invoke(nameof(request_for_next_pos), Rand.Range(0.01f, 0.3f));

    public void request_for_next_pos()
    {
        if (normal_pos_distributor == null) return;
        normal_pos_distributor.get_random_pos_2(this, mover_pos_number);
    }

    public void next_pos_is(Transform target_transform_is, int next_pos_number)
    {
        var locks = normal_pos_distributor?.pos_free_lock_wand ?? [];
        bool inPool = next_pos_number >= 0 && next_pos_number < locks.Length;
        if (inPool && locks[next_pos_number])
        {
            // The drawn point is taken: draw again, but never spin; with every point taken, idle here a while.
            rejected++;
            if (rejected > RetryBound(locks) || AllSet(locks))
            {
                rejected = 0;
                mover_pos_number = -1;
                play_idle_anim();
                return;
            }
            normal_pos_distributor!.get_random_pos_2(this, -1);
            return;
        }
        rejected = 0;
        if (inPool) locks[next_pos_number] = true;
        target_transform = target_transform_is;
        mover_pos_number = next_pos_number;
        move_to_next_pos();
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

    public void move_to_next_pos()
    {
        if (target_transform == null) return;
        if (agent != null)
        {
            agent.IsStopped = false;
            if (agent.IsActiveAndEnabled) agent.SetDestination(target_transform.Position);
            agent.Speed = Rand.Range(WalkSpeedMin, WalkSpeedMax);
        }
        SetFloat("mover_speed", MovingMark);
        is_normal_moving = true;
    }

    public void play_idle_anim()
    {
        SetFloat("rand_idle", Rand.Range(0, 3));
        SetFloat("mover_speed", IdleMark);
        Await(states[0]);
    }

    protected override void Update()
    {
        if (EnemyLinks.GoldenBullet) return;
        if (golden_bullet_start)
        {
            golden_bullet_start = false;
            start_movement();
        }
        // Arrival is tested before the awaited state so that a walk begun this frame reaches the animator first.
        if (is_normal_moving) TestArrival();
        if (!waiting_end_state) return;
        if (wait_for_anim_start)
        {
            if (CurrentStateIs(current_state_name)) wait_for_anim_start = false;
        }
        else
        {
            check_end_state();
        }
    }

    private void TestArrival()
    {
        counter++;
        if (counter <= 4) return;
        counter = 0;
        if (target_transform == null || !Arrived(Transform.Position, target_transform.Position, ArriveDistance, agent)) return;
        agent?.ResetPath();
        is_normal_moving = false;
        play_idle_anim();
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

    public void check_end_state()
    {
        if (CurrentStateIs(current_state_name)) return;
        waiting_end_state = false;
        string ended = current_state_name;
        if (ended == states[0])
        {
            SetFloat("mover_speed", MovingMark);
            request_for_next_pos();
        }
        else if (ended == states[1])
        {
            SetBool("being_hit", false);
            if (!is_chukanna) StartFirstReaction();
        }
        else if (ended == states[2])
        {
            SetBool("being_react", false);
            HandOver();
        }
        else if (ended == states[3])
        {
            SetFloat("mover_speed", MovingMark);
            SetBool("being_hit", false);
            HandOver();
        }
    }

    private void StartFirstReaction()
    {
        is_chukanna = true;
        SetBool("being_react", true);
        SetFloat("rand_reaction", Rand.Range(0, 3) == 1 ? 1f : 0f);
        Await(states[2]);
    }

    /// <summary>Wandering is over: the attacking half takes the soldier from here.</summary>
    private void HandOver()
    {
        // The wandering point is not needed any more; holding it would lock it for the rest of the battle.
        release_position();
        mover_pos_number = -1;
        Enabled = false;
        var attack = GetComponent<enemy_attacking_1>();
        if (attack != null) attack.Enabled = true;
    }

    /// <summary>A hit the soldier survived.</summary>
    public void hit_play_2()
    {
        is_hitted = true;
        if (is_normal_moving)
        {
            StopIfPath();
            is_normal_moving = false;
            SetBool("being_hit", true);
            Await(states[1]);
        }
        else if (GetFloat("mover_speed") < 0.11f)
        {
            SetBool("being_hit", true);
            Await(states[3]);
        }
    }

    /// <summary>The alarm ("start_shooting").</summary>
    public void start_action()
    {
        if (is_hitted) return;
        if (is_normal_moving)
        {
            StopIfPath();
            if (!is_chukanna) StartFirstReaction();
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
    public void stop_movement()
    {
        if (agent != null) agent.IsStopped = true;
        golden_bullet_start = true;
    }

    public void start_movement()
    {
        if (agent != null) agent.IsStopped = false;
        if (anim_controller != null && anim_controller.IsPlaybackStopped) anim_controller.StartPlayback();
    }

    public void release_position() => normal_pos_distributor?.release_wand_pos(mover_pos_number);

    private void StopIfPath()
    {
        if (agent != null && agent.HasPath) agent.IsStopped = true;
    }

    private void Await(string state)
    {
        current_state_name = state;
        waiting_end_state = true;
        wait_for_anim_start = true;
    }

    private bool CurrentStateIs(string state) =>
        anim_controller != null && anim_controller.GetCurrentAnimatorStateInfo(0).IsName(state);

    private void SetFloat(string name, float v) => anim_controller?.SetFloat(name, v);
    private void SetBool(string name, bool v) => anim_controller?.SetBool(name, v);
    private float GetFloat(string name) => anim_controller != null ? anim_controller.GetFloat(name) : 0f;
}
