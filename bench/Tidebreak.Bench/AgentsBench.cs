/*
 * Measures one frame of 50 agents whose navigation and animation feed each other. Build lays out
 * ground, crates and target points, wires one controller that the soldiers share, and steps the
 * host before measurement starts. From then on Frame only steps the host, and each
 * AgentsBenchWalker reads its agent's progress, picks the next point and sets the parameters that
 * the controller's transitions test. The parameter names in the walker and in Build must therefore
 * match. Each measured frame continues from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Rigs;

namespace Tidebreak.Bench;

/// <summary>Keeps a soldier walking or running from point to point and its state machine following.</summary>
public sealed class AgentsBenchWalker : Behaviour
{
    public Vector3[] Points = [];
    private NavMeshAgent agent = null!;
    private Animator anim = null!;
    private float idleUntil;

    protected internal override void Start()
    {
        agent = GetComponent<NavMeshAgent>()!;
        anim = GetComponent<Animator>()!;
    }

    protected internal override void Update()
    {
        // Actual speed over the walk clip's stride, so steps keep pace with the ground while the
        // agent speeds up or slows. Only the walk state reads it.
        anim.SetFloat("rate", agent.Velocity.Length() / SoldierClips.WalkStride);
        if (agent.HasPath && agent.RemainingDistance > 0.3f) return;
        // Arrival: dropping the path keeps this block to one run per trip, so there is one pause
        // of 0.5 to 2 seconds and one 30% chance to shoot.
        if (agent.HasPath)
        {
            agent.ResetPath();
            anim.SetBool("moving", false);
            idleUntil = Time.Elapsed + Rand.Range(0.5f, 2f);
            if (Rand.Value < 0.3f) anim.SetTrigger("shoot");
        }
        // idleUntil starts at zero, so a new soldier sets off in its first Update without a pause.
        if (Time.Elapsed < idleUntil) return;
        bool run = Rand.Value < 0.3f;
        agent.Speed = run ? 5f : 1.7f;
        anim.SetBool("running", run);
        // When no path is found "moving" stays false, the soldier remains idle, and a later Update
        // tries another point.
        anim.SetBool("moving", agent.SetDestination(Points[Rand.Range(0, Points.Length)]));
    }
}

/// <summary>
/// One headless frame of 50 soldiers: each a navigation agent walking between points around obstacles, a state
/// machine (idle, walk, run, shoot) sampling the authored clips onto its rig and re-posing its skinned mesh, and,
/// in the full case, a body capsule and a head sphere that follow the animated rig into the physics world.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 4, iterationCount: 12)]
public class AgentsBench
{
    /// <summary>
    /// Only Full has colliders, so NoSkins lacks both. Full against NoColliders gives the cost of
    /// the colliders, NoColliders against NoSkins that of the skinned meshes.
    /// </summary>
    public enum Setup { Full, NoColliders, NoSkins }

    [Params(Setup.Full, Setup.NoColliders, Setup.NoSkins)]
    public Setup Case;

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Build()
    {
        host = new HeadlessHost(seed: 3);
        var ground = new GameObject("ground");
        ground.AddComponent<NavArea>().Size = new Vector3(60f, 0f, 60f);
        for (int i = 0; i < 8; i++)
        {
            var box = new GameObject("crate " + i);
            // Crates alternate between two rows: number 0 stands at x -20, z -6 and number 7 at x
            // 22, z 6.
            box.Transform.Position = new Vector3(-20f + i * 6f, 0.5f, (i % 2 == 0 ? -1 : 1) * 6f);
            box.AddComponent<NavObstacle>().Size = new Vector3(3f, 1f, 1.5f);
            if (Case == Setup.Full) box.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 1.5f);
        }
        var points = new Vector3[24];
        // Unequal steps for x and z scatter the points instead of tracing a circle. Neither
        // coordinate goes beyond 24; point 0 is (24, 0, 0).
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(MathF.Cos(i * 0.7f) * 24f, 0f, MathF.Sin(i * 1.3f) * 24f);

        var c = new AnimatorController("bench").AddBool("moving").AddBool("running").AddTrigger("shoot").AddFloat("rate", 1f);
        var l = c.AddLayer("base");
        var idle = l.AddState("idle", SoldierClips.Get(SoldierClips.Idle1));
        var walk = l.AddState("walk", SoldierClips.Get(SoldierClips.Walk));
        walk.SpeedParameter = "rate";
        var run = l.AddState("run", SoldierClips.Get(SoldierClips.Run));
        var shoot = l.AddState("shoot", SoldierClips.Get(SoldierClips.Shoot));
        // Walk and run have no transition between them. The walker clears "moving" and waits at
        // least 0.5 seconds before it changes gait, longer than the 0.2 blend back to idle.
        idle.AddTransition(walk).If("moving").IfNot("running").Blend(0.2f);
        idle.AddTransition(run).If("moving").If("running").Blend(0.2f);
        walk.AddTransition(idle).IfNot("moving").Blend(0.2f);
        run.AddTransition(idle).IfNot("moving").Blend(0.2f);
        idle.AddTransition(shoot).If("shoot").Blend(0.1f);
        shoot.AddExitTransition(idle).Blend(0.15f);

        for (int i = 0; i < 50; i++)
        {
            var s = new GameObject("soldier " + i);
            if (Case != Setup.NoSkins) SoldierRig.Dress(s, SoldierRig.Look((Uniform)(i % 3)));
            else BonesOnly(s);
            // Five rows of ten, 4 apart: soldier 0 starts at x -20, z -6.5 and soldier 49 at x 16,
            // z 9.5.
            s.Transform.Position = new Vector3((i % 10 - 5) * 4f, 0f, (i / 10 - 2) * 4f + 1.5f);
            s.AddComponent<Animator>().Controller = c;
            var agent = s.AddComponent<NavMeshAgent>();
            agent.Acceleration = 6f;
            agent.AngularSpeed = 360f;
            s.AddComponent<AgentsBenchWalker>().Points = points;
            if (Case == Setup.Full)
            {
                var body = s.AddComponent<CapsuleCollider>();
                body.Center = new Vector3(0f, 0.9f, 0f);
                body.Radius = 0.3f;
                body.Height = 1.8f;
                // The joint exists only once the soldier is dressed. A collider on the joint
                // itself moves with the animated head, while the capsule sits on the root.
                var head = SoldierRig.Joint(s, HumanRig.Head)!.GameObject.AddComponent<SphereCollider>();
                head.Center = new Vector3(0f, 0.1f, 0f);
                head.Radius = 0.13f;
            }
        }
        host.Step(600); // past the first paths, blends and physics warm-up
    }

    // The rig's joints without its mesh: animation cost alone.
    private static void BonesOnly(GameObject s)
    {
        SoldierRig.Dress(s, SoldierRig.Look(Uniform.Khaki));
        var skin = s.GetComponent<SkinnedMeshRenderer>()!;
        EngineObject.Destroy(skin);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "one frame, 50 agents + 50 state machines")]
    public void Frame() => host.Step();
}
