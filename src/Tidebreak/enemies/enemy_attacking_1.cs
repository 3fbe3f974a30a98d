/*
 * Runs a soldier's attack as a loop driven by Update: request a position, run to it, fire a burst,
 * crouch, request again. The distributor answers a request through next_pos_is, which starts the
 * run; TestArrival ends the run and calls start_attack. From there the animator sets the pace:
 * Await names a state, Update waits until the animator has entered it and then left it, and
 * check_end_state picks the next step. EnemyLinks.GoldenBullet freezes the whole loop.
 */
using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.enemies;

/// <summary>
/// The attacking half of a soldier: runs between the shared attacking positions and, at each, fires a burst at
/// the player (one shot per shooting state), crouches, and runs on. Starts disabled in the soldier template and is
/// switched on by <see cref="enemy_movement2"/> (or by the boat that landed the soldier), so its start-up runs
/// at that moment.
/// </summary>
public sealed class enemy_attacking_1 : Behaviour, INextPosTaker
{
    public const float RunSpeedMin = 4.5f, RunSpeedMax = 6f;
    public const float ArriveDistance = 0.4f;

    /// <summary>Every shot whose number in the soldier's life is a multiple of this is aimed at the player.</summary>
    public const int AimedShotEvery = 5;

    public GameObject? animtor_obj;
    public Animator? anim_controller;
    public GameObject? bullet_prefab;
    public Transform? bullet_fire_pos;
    public Transform? cam_transform;
    public int bullet_count;
    public NavMeshAgent? agent;
    public position_distributor? pos_distributor;
    public int mover_pos_number = -1;
    public Transform? target_transform;
    /// <summary>
    /// Addressed by index: entering 0 fires a shot, 1 follows the burst, 2 is a hit taken on the
    /// run, so the order must not change.
    /// </summary>
    public string[] states = ["shooting_state", "crouch_state", "hit_state"];
    public string current_state_name = "";
    public bool waiting_end_state;
    public bool wait_for_anim_start;
    public int counter;
    public bool is_running;
    public int shoot_counter;
    public int max_shooting_allowed = 5;
    public Transform? player_transform;
    public bool golden_bullet_start;

    /// <summary>The "interactive_sound" object; its sound player gives the shot sound.</summary>
    public GameObject? sound_manager;

    protected override void Awake()
    {
        agent ??= GetComponent<NavMeshAgent>();
        pos_distributor = GameObject.FindWithTag(Tags.dest_wand)?.GetComponent<position_distributor>();
        if (anim_controller == null) anim_controller = GetComponentInChildren<Animator>();
    }

    protected override void Start()
    {
        request_for_next_attacking_pos();
        player_transform = GameObject.FindWithTag(Tags.Player)?.Transform;
        cam_transform = Camera.Main?.Transform;
        sound_manager = GameObject.FindWithTag(Tags.interactive_sound);
    }

    /// <summary>
    /// Passes the number of the position held, -1 before the first. Without a distributor nothing
    /// answers and no run begins.
    /// </summary>
    public void request_for_next_attacking_pos() => pos_distributor?.get_random_attacking_pos_2(this, mover_pos_number);

    public void next_pos_is(Transform target_transform_is, int next_pos_number)
    {
        if (!IsActiveAndEnabled)
        {
            // Answered late, after this soldier died: give the point straight back.
            pos_distributor?.release_attacking_pos(next_pos_number);
            return;
        }
        target_transform = target_transform_is;
        mover_pos_number = next_pos_number;
        move_to_next_pos();
    }

    public void move_to_next_pos()
    {
        if (target_transform == null) return;
        if (agent != null)
        {
            agent.IsStopped = false;
            if (agent.IsActiveAndEnabled) agent.SetDestination(target_transform.Position);
        }
        is_running = true;
        SetBool("running", true);
        if (agent != null) agent.Speed = Rand.Range(RunSpeedMin, RunSpeedMax);
        SetFloat("rand_running", 0f);
        choose_random_target();
    }

    /// <summary>
    /// Draws nothing at random: each run looks the player and main camera up again, so the next
    /// burst does not aim at objects replaced since the last one.
    /// </summary>
    public void choose_random_target()
    {
        player_transform = GameObject.FindWithTag(Tags.Player)?.Transform;
        cam_transform = Camera.Main?.Transform;
    }

    public void start_attack()
    {
        // The integer draw leaves out its upper bound, giving 5 to 14. check_end_state ends the
        // burst only once its count exceeds this, so a draw of 5 gives six shooting states.
        max_shooting_allowed = Rand.Range(5, 15);
        SetBool("hide", true);
        SetBool("attack", true);
        SetBool("shoot", true);
        Await(states[0]);
        FacePlayer();
    }

    protected override void Update()
    {
        // Returning first leaves the arrival counter and the awaited state as they were, so the
        // loop resumes where it stopped.
        if (EnemyLinks.GoldenBullet) return;
        if (golden_bullet_start)
        {
            golden_bullet_start = false;
            start_movement();
        }
        if (is_running) TestArrival();
        if (!waiting_end_state) return;
        if (wait_for_anim_start)
        {
            // The animator may need some frames to enter a state after its parameters change;
            // testing for the end at once would take a state not yet begun as finished.
            if (!CurrentStateIs(current_state_name)) return;
            wait_for_anim_start = false;
            if (current_state_name == states[0]) Fire();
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
        // Reached on every fifth call. Arrived also accepts the end of a path that cannot get
        // nearer, so an unreachable position does not keep the soldier running.
        if (target_transform == null || !enemy_movement2.Arrived(Transform.Position, target_transform.Position, ArriveDistance, agent)) return;
        agent?.ResetPath();
        is_running = false;
        start_attack();
    }

    /// <summary>One shot, as a shooting state begins.</summary>
    private void Fire()
    {
        FacePlayer();
        if (EnemyLinks.GoldenBullet) return;
        // Without a prefab or muzzle no bullet is counted, but the shooting state still counts
        // towards the burst.
        if (bullet_prefab == null || bullet_fire_pos == null) return;
        var bullet = Instantiate(bullet_prefab, bullet_fire_pos.Position, Quaternion.Identity);
        EnemyLinks.Cue(sound_manager, Msg.play_bullet_sound, bullet_fire_pos.Position);
        var aim = cam_transform != null ? cam_transform.Position : player_transform?.Position ?? bullet_fire_pos.Position + Transform.Forward * 50f;
        // Integer bounds make the sideways offset -2, -1, 0 or 1, while the height offset is a
        // fraction between -1.5 and 0.5.
        aim.X += Rand.Range(-2, 2);
        aim.Y += Rand.Range(-1.5f, 0.5f);
        bullet_count++;
        if (bullet_count % AimedShotEvery == 0 && player_transform != null) aim = player_transform.Position;
        EnemyLinks.Aim(bullet, aim);
    }

    /// <summary>Turns the soldier and its model to the player, staying upright.</summary>
    private void FacePlayer()
    {
        if (player_transform == null) return;
        var p = player_transform.Position;
        YawTowards(Transform, p);
        if (animtor_obj != null && animtor_obj.Transform != Transform) YawTowards(animtor_obj.Transform, p);
    }

    internal static void YawTowards(Transform t, Vector3 point)
    {
        var d = point - t.Position;
        d.Y = 0f;
        // A point straight above or below gives no level direction to look along, so the rotation
        // stays.
        if (d.LengthSquared() < 1e-6f) return;
        t.Rotation = Quat.LookRotation(d);
    }

    public void check_end_state()
    {
        if (CurrentStateIs(current_state_name)) return;
        // Cleared before the branches because Await sets it again; clearing it afterwards would
        // cancel the next wait.
        waiting_end_state = false;
        string ended = current_state_name;
        if (ended == states[0])
        {
            shoot_counter++;
            if (shoot_counter > max_shooting_allowed)
            {
                shoot_counter = 0;
                SetBool("shoot", false);
                SetBool("hide", false);
                SetBool("attack", false);
                Await(states[1]);
            }
            else
            {
                // The animator must leave the shooting state and enter it again for another shot;
                // staying in it fires nothing more.
                Await(states[0]);
            }
        }
        else if (ended == states[1])
        {
            request_for_next_attacking_pos();
        }
        else if (ended == states[2])
        {
            // The path was kept during the hit, so the agent runs on to the same position.
            if (agent != null) agent.IsStopped = false;
            SetBool("being_hit", false);
        }
    }

    /// <summary>A hit the soldier survived.</summary>
    public void play_hit_2()
    {
        // A soldier not running gets only a short pulse of being_hit; the awaited state is
        // untouched, so the burst or crouch carries on.
        if (!is_running)
        {
            SetBool("being_hit", true);
            Invoke(nameof(make_hit_false), 0.2f);
            return;
        }
        if (agent != null) agent.IsStopped = true;
        SetBool("being_hit", true);
        Await(states[2]);
    }

    public void make_hit_false() => SetBool("being_hit", false);

    /// <summary>Held still while the golden bullet flies; it runs on once the flag clears.</summary>
    public void stop_movement()
    {
        if (agent != null)
        {
            agent.Velocity = Vector3.Zero;
            agent.IsStopped = true;
        }
        golden_bullet_start = true;
    }

    public void start_movement()
    {
        if (agent != null) agent.IsStopped = false;
        // enemy_damage stops the animator's playback for the golden bullet, so it is restarted
        // here along with the agent.
        if (anim_controller != null && anim_controller.IsPlaybackStopped) anim_controller.StartPlayback();
    }

    public void release_position() => pos_distributor?.release_attacking_pos(mover_pos_number);

    private void Await(string state)
    {
        current_state_name = state;
        waiting_end_state = true;
        wait_for_anim_start = true;
    }

    /// <summary>
    /// False without an animator, so an awaited state then never starts and no shot is fired.
    /// </summary>
    private bool CurrentStateIs(string state) =>
        anim_controller != null && anim_controller.GetCurrentAnimatorStateInfo(0).IsName(state);

    private void SetFloat(string name, float v) => anim_controller?.SetFloat(name, v);
    private void SetBool(string name, bool v) => anim_controller?.SetBool(name, v);
}
