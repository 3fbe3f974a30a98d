/*
 * Drives small scenes through a headless host at 0.02 s per frame and checks which trigger
 * callbacks each object receives, and in what order. Box builds an object with a collider and a
 * Recorder, which turns callbacks into strings such as "enter ball". Movement comes from a
 * Rigidbody, from a Mover that writes the transform in Update, or from the test setting a position
 * between steps. A test places its objects, steps the host, then compares the recorded strings.
 */
using System.Numerics;

namespace Tidebreak.Engine.Tests;

public sealed class PhysicsTriggerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the host exists before the
    /// test body adds objects and is disposed when that case ends.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Calls keeps arrival order, so a test can check sequence as well as counts. The name is that
    /// of the object holding the other collider, which need not be the object holding the body.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.GameObject.Name);
        protected internal override void OnTriggerStay(Collider other) => Calls.Add("stay " + other.GameObject.Name);
        protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.GameObject.Name);
        public int Count(string call) => Calls.Count(c => c == call);
    }

    /// <summary>
    /// The position is set before the collider is added, so the collider never exists at the origin
    /// by accident. Without a size the box is a 1 m cube reaching 0.5 m each way from pos.
    /// </summary>
    private static (GameObject Go, Recorder Log) Box(string name, Vector3 pos, bool trigger, Vector3? size = null)
    {
        var g = new GameObject(name);
        g.Transform.Position = pos;
        var b = g.AddComponent<BoxCollider>();
        b.Size = size ?? Vector3.One;
        b.IsTrigger = trigger;
        return (g, g.AddComponent<Recorder>());
    }

    [Fact]
    public void A_falling_body_enters_a_trigger_once_stays_and_exits_once_on_both_sides()
    {
        // The zone spans y 4 to 6 and the ball reaches 0.25 m from its centre, so they overlap
        // while the centre is between 6.25 and 3.75.
        var (zone, zoneLog) = Box("zone", new Vector3(0, 5, 0), trigger: true, size: new Vector3(4, 2, 4));
        var (ball, ballLog) = Box("ball", new Vector3(0, 9, 0), trigger: false, size: new Vector3(0.5f, 0.5f, 0.5f));
        ball.AddComponent<Rigidbody>();

        host.StepSeconds(2f); // falls ~20 m: through the zone and far below

        Assert.True(ball.Transform.Position.Y < 0f);
        Assert.Equal(1, zoneLog.Count("enter ball"));
        Assert.Equal(1, zoneLog.Count("exit ball"));
        Assert.Equal(1, ballLog.Count("enter zone"));
        Assert.Equal(1, ballLog.Count("exit zone"));
        int stays = zoneLog.Count("stay ball");
        // With gravity near 10 m/s² the ball needs about 0.74 s to fall to 6.25 and 1.02 s to
        // 3.75. That is roughly 14 steps of overlap, well inside the range.
        Assert.InRange(stays, 1, 20);
        // Enter, then stays, then exit: nothing out of order.
        Assert.Equal("enter ball", zoneLog.Calls[0]);
        Assert.Equal("exit ball", zoneLog.Calls[^1]);
    }

    [Fact]
    public void A_script_moved_trigger_without_a_body_reports_passing_a_static_box()
    {
        var (_, wallLog) = Box("wall", new Vector3(0, 0, 10), trigger: false);
        var (bullet, bulletLog) = Box("bullet", Vector3.Zero, trigger: true, size: new Vector3(0.2f, 0.2f, 0.2f));
        var mover = bullet.AddComponent<Mover>();
        mover.Velocity = new Vector3(0, 0, 20); // 0.4 per step: several steps inside the 1 m wall

        // 1.2 s at 20 m/s carries the bullet to about z 24, well past the wall, so the exit must
        // have been sent by then.
        host.StepSeconds(1.2f);

        Assert.True(bullet.Transform.Position.Z > 15f);
        Assert.Equal(1, bulletLog.Count("enter wall"));
        Assert.Equal(1, bulletLog.Count("exit wall"));
        Assert.Equal(1, wallLog.Count("enter bullet"));
        Assert.Equal(1, wallLog.Count("exit bullet"));
    }

    [Fact]
    public void A_static_trigger_sees_a_collider_without_a_body_walk_through_it()
    {
        var (_, zoneLog) = Box("zone", new Vector3(0, 0, 10), trigger: true, size: new Vector3(2, 2, 2));
        var (walker, _) = Box("walker", Vector3.Zero, trigger: false);
        walker.AddComponent<Mover>().Velocity = new Vector3(0, 0, 10);

        host.StepSeconds(2f);

        // Stays are filtered out because their number depends on step timing; what is left must be
        // exactly one enter followed by one exit.
        Assert.Equal(["enter walker", "exit walker"], zoneLog.Calls.Where(c => !c.StartsWith("stay")));
        Assert.InRange(zoneLog.Count("stay walker"), 12, 16); // 3 m of overlap at 10 m/s: 15 steps
    }

    /// <summary>
    /// One side is a trigger in every case: the bullet in the first two, the target when the bullet
    /// is solid. Steps end near z 9 and 12 while the target spans 10.05 to 10.35, so no step ends
    /// in an overlap.
    /// </summary>
    [Theory]
    [InlineData("sphere trigger")]
    [InlineData("box trigger")]
    [InlineData("solid box")]
    public void A_projectile_at_150_per_second_does_not_skip_a_thin_target(string bullet)
    {
        // 3 m per step against 0.3 m of target: only a swept test can see it.
        var (_, targetLog) = Box("target", new Vector3(0, 0, 10.2f), trigger: bullet == "solid box", size: new Vector3(2, 2, 0.3f));
        var g = new GameObject("bullet");
        if (bullet == "sphere trigger")
        {
            var sc = g.AddComponent<SphereCollider>();
            sc.Radius = 0.1f;
            sc.IsTrigger = true;
        }
        else
        {
            var bc = g.AddComponent<BoxCollider>();
            bc.Size = new Vector3(0.2f, 0.2f, 0.2f);
            bc.IsTrigger = bullet == "box trigger";
        }
        g.AddComponent<Mover>().Velocity = new Vector3(0, 0, 150);

        host.StepSeconds(0.3f);

        Assert.True(g.Transform.Position.Z > 40f);
        // The whole list is compared, so a stay would fail the test too: the crossing lies within
        // one step and yields only an enter and an exit.
        Assert.Equal(["enter bullet", "exit bullet"], targetLog.Calls);
    }

    [Fact]
    public void A_jump_is_not_a_path()
    {
        var (_, wallLog) = Box("wall", new Vector3(0, 0, 50), trigger: true, size: new Vector3(4, 4, 1));
        var (pooled, _) = Box("pooled", Vector3.Zero, trigger: false);
        // A step at the origin makes the next assignment a move between two steps and not just a
        // starting position.
        host.Step();
        pooled.Transform.Position = new Vector3(0, 0, 100); // put back far away, through the wall
        host.Step(2);
        Assert.Empty(wallLog.Calls);
    }

    /// <summary>
    /// Moves the object by writing its transform, with no body involved. At 0.02 s per frame, 10
    /// m/s is 0.2 m per step.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 Velocity;
        protected internal override void Update() => Transform.Position += Velocity * Time.DeltaTime;
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    [InlineData("deactivate")]
    public void Removing_one_side_of_an_overlap_sends_the_other_one_exit(string how)
    {
        var (_, zoneLog) = Box("zone", Vector3.Zero, trigger: true, size: new Vector3(4, 4, 4));
        var (visitor, visitorLog) = Box("visitor", new Vector3(0, 0, 10), trigger: false);
        visitor.AddComponent<Rigidbody>().IsKinematic = true;
        // The visitor spends a step outside the zone, which spans 2 m each way, so moving it to
        // the centre counts as an entry.
        host.Step();
        visitor.Transform.Position = Vector3.Zero;
        host.Step(3);
        Assert.Equal(1, zoneLog.Count("enter visitor"));

        switch (how)
        {
            case "destroy": EngineObject.Destroy(visitor); break;
            case "disable collider": visitor.GetComponent<BoxCollider>()!.Enabled = false; break;
            default: visitor.SetActive(false); break;
        }
        host.Step(3);

        Assert.Equal(1, zoneLog.Count("exit visitor"));
        Assert.Equal("exit visitor", zoneLog.Calls[^1]);
        // The removed side's own behaviours are no longer live (except when only its collider went away).
        Assert.Equal(how == "disable collider" ? 1 : 0, visitorLog.Count("exit zone"));
    }

    [Fact]
    public void Triggers_skip_their_own_hierarchy_ignored_layers_and_pairs_of_unmoved_statics()
    {
        // A trigger with a solid collider on a child of the same root: never a pair.
        var (root, rootLog) = Box("soldier", Vector3.Zero, trigger: true, size: new Vector3(2, 2, 2));
        var arm = new GameObject("arm", root.Transform);
        arm.AddComponent<BoxCollider>();
        // A static trigger overlapping a static box from the start: nothing, both never moved.
        var (_, padLog) = Box("pad", new Vector3(20, 0, 0), trigger: true, size: new Vector3(3, 3, 3));
        Box("crate", new Vector3(20, 0, 0), trigger: false);
        // Two layers that ignore each other.
        Physics.IgnoreLayerCollision(10, 11);
        var (ghost, ghostLog) = Box("ghost", new Vector3(0, 0, 30), trigger: true);
        ghost.Layer = 10;
        var (wisp, _) = Box("wisp", new Vector3(0, 0, 40), trigger: false);
        wisp.Layer = 11;

        host.Step(2);
        // Moving the soldier takes it out of the unmoved-statics case, so only the shared
        // hierarchy can keep it and its arm from pairing.
        root.Transform.Position = new Vector3(0, 0.1f, 0);
        // The wisp now sits exactly on the ghost, and having moved it is no unmoved static; only
        // the ignored layers keep the pair silent.
        wisp.Transform.Position = new Vector3(0, 0, 30);
        host.Step(3);

        Assert.Empty(rootLog.Calls);
        Assert.Empty(padLog.Calls);
        Assert.Empty(ghostLog.Calls);

        // Lifting the rule without moving anything shows that the overlap was there all along: the
        // next step reports the enter.
        Physics.IgnoreLayerCollision(10, 11, false);
        host.Step();
        Assert.Equal(["enter wisp"], ghostLog.Calls);
    }

    [Fact]
    public void Trigger_callbacks_reach_the_rigid_body_object_of_a_child_collider()
    {
        var (_, zoneLog) = Box("zone", Vector3.Zero, trigger: true, size: new Vector3(4, 4, 4));
        var body = new GameObject("body");
        body.Transform.Position = new Vector3(0, 0, 10);
        var bodyLog = body.AddComponent<Recorder>();
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var part = new GameObject("part", body.Transform);
        part.AddComponent<SphereCollider>();
        host.Step();
        // The part has no body of its own, so its collider must resolve to the one on its parent.
        Assert.Same(body.GetComponent<Rigidbody>(), part.GetComponent<SphereCollider>()!.AttachedRigidbody);

        body.Transform.Position = Vector3.Zero;
        host.Step();

        // The zone is told about the collider's object, "part", while the callback for the other
        // side goes to "body", which holds the Rigidbody and the Recorder but no collider.
        Assert.Equal(["enter part"], zoneLog.Calls);
        Assert.Equal(["enter zone"], bodyLog.Calls);
    }
}
