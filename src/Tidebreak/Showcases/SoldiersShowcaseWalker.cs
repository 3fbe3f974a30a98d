/*
 * Runs a small state machine for one soldier, with the current state in doing. Start sets a first
 * idle wait of up to 3 seconds, after which Leave picks a waypoint and switches to Travel. Update
 * watches the remaining distance and hands over to Arrive, which draws the next activity and sets
 * its timers; once these run out, Update calls Leave again. Without an agent, an animator and a
 * waypoint, Update does nothing.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Rigs;

namespace Tidebreak.Showcases;

/// <summary>
/// Drives one showcase soldier: walk or run to a random waypoint, then idle, crouch or fire a short burst there,
/// and go on. The walk and run play at the speed the agent really moves.
/// </summary>
public sealed class SoldiersShowcaseWalker : Behaviour
{
    public Transform[] Waypoints = [];
    public Vector3 LookAt;

    private NavMeshAgent? agent;
    private Animator? anim;
    private float waitUntil;
    private int shotsLeft;
    private float nextShot;
    private bool travelling;

    private enum Doing { Travel, Idle, Crouch, Shoot }

    private Doing doing = Doing.Idle;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        anim = GetComponent<Animator>();
        waitUntil = Time.Elapsed + Rand.Range(0.1f, 3f);
        anim?.SetInteger("idle", Rand.Range(0, 3));
    }

    protected override void Update()
    {
        if (agent == null || anim == null || Waypoints.Length == 0) return;
        float now = Time.Elapsed;
        float speed = agent.Velocity.Length();
        // Speed divided by stride sets the playback rate, and the clamp bounds it: a ratio of 0.2
        // still plays at 0.4.
        anim.SetFloat("walk_rate", Math.Clamp(speed / SoldierClips.WalkStride, 0.4f, 1.8f));
        anim.SetFloat("run_rate", Math.Clamp(speed / SoldierClips.RunStride, 0.5f, 1.6f));
        switch (doing)
        {
            case Doing.Travel:
                if (travelling && agent.RemainingDistance <= 0.25f)
                {
                    travelling = false;
                    agent.ResetPath();
                    anim.SetBool("moving", false);
                    Arrive(now);
                }
                break;
            case Doing.Shoot:
                FaceTarget();
                if (shotsLeft > 0 && now >= nextShot)
                {
                    anim.SetTrigger("shoot");
                    shotsLeft--;
                    nextShot = now + Rand.Range(0.5f, 0.8f);
                }
                // The last shot also moved nextShot on by 0.5 to 0.8 s, so the soldier stays 0.8
                // to 1.1 s after it.
                if (shotsLeft == 0 && now >= nextShot + 0.3f) Leave();
                break;
            default:
                if (now >= waitUntil) Leave();
                break;
        }
    }

    private void Arrive(float now)
    {
        float r = Rand.Value;
        // One draw decides: below 0.45 idles, from there to 0.7 crouches (25%), and the rest
        // shoots (30%).
        if (r < 0.45f)
        {
            doing = Doing.Idle;
            anim!.SetInteger("idle", Rand.Range(0, 3));
            waitUntil = now + Rand.Range(2f, 5f);
        }
        else if (r < 0.7f)
        {
            doing = Doing.Crouch;
            anim!.SetTrigger("crouch");
            waitUntil = now + Rand.Range(2.5f, 4.5f);
        }
        else
        {
            doing = Doing.Shoot;
            shotsLeft = Rand.Range(2, 5);
            nextShot = now + 0.4f;
        }
    }

    private void Leave()
    {
        var target = Waypoints[Rand.Range(0, Waypoints.Length)].Position;
        bool run = Rand.Value < 0.3f;
        agent!.Speed = run ? Rand.Range(4.5f, 5.5f) : Rand.Range(1.5f, 1.9f);
        agent.Resume();
        // On refusal the state and its expired timer stay as they were, so Update calls Leave
        // again next frame with a new draw.
        if (!agent.SetDestination(target)) return;
        doing = Doing.Travel;
        travelling = true;
        anim!.SetBool("running", run);
        anim.SetBool("moving", true);
    }

    private void FaceTarget()
    {
        var d = LookAt - Transform.Position;
        d.Y = 0f;
        // Within 0.01 units horizontally (1e-4 when squared) there is no usable direction to turn
        // to, so the rotation is kept.
        if (d.LengthSquared() < 1e-4f) return;
        var want = Quat.LookRotation(d);
        Transform.Rotation = Quat.RotateTowards(Transform.Rotation, want, 240f * Time.DeltaTime);
    }
}
