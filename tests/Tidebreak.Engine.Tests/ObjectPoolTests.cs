/*
 * Exercises the object pool through the ordinary calls: a template with PoolCopies set is
 * instantiated, its copy destroyed, and a later Instantiate hands the same object out again.
 * Destroy is followed by host.Step before the pool is looked at, and Assert.Same comes before the
 * checks of reset state, because a brand new copy would pass those without any reset. Private
 * behaviours record their callbacks or get dirtied on purpose, so that leftovers of the last use
 * show up. The remaining tests cover prewarming, copies that changed shape, guests parented under
 * a copy, and the physics bodies and contacts of reused copies.
 */
using System.Collections;
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Engine.Tests;

/// <summary>A pooled copy must look to its components like a fresh copy of its template, use after use.</summary>
public sealed class ObjectPoolTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Holds one field of each kind that a reset has to handle: a plain value, a list, an array, a
    /// private set, a value worked out in Awake and one that Instantiate does not copy.
    /// </summary>
    private sealed class Shell : Behaviour
    {
        /// <summary>
        /// Static, so it is shared by all shells and outlives a test. A test that checks its
        /// contents has to clear it first.
        /// </summary>
        public static readonly List<string> Log = new();

        public int Speed = 3;
        public List<int> Hits = new();
        public float[] Heat = [1f, 2f];
        private readonly HashSet<string> seen = new();
        private int fromAwake;
        [NonCopied] private float arrived = -1f; // left alone by Instantiate: a fresh copy has its initial value
        public int Ticks;

        public float Arrived => arrived;

        public int FromAwake => fromAwake;
        public int Seen => seen.Count;

        protected internal override void Awake()
        {
            Log.Add("Awake");
            fromAwake = Speed * 10;
            // Leaves a mark per call: a reused copy must show [-1], while an empty list would mean
            // a reset to the template's state and [-1, -1] a second Awake.
            Hits.Add(-1);
        }

        protected internal override void OnEnable() => Log.Add("OnEnable");
        protected internal override void Start() => Log.Add("Start");
        protected internal override void OnDisable() => Log.Add("OnDisable");
        protected internal override void OnDestroy() => Log.Add("OnDestroy");

        /// <summary>
        /// Dirties each kind of state at once and leaves two things running, a timed call and a
        /// routine, which the removal of the copy must end.
        /// </summary>
        public void Use()
        {
            Speed = 99;
            fromAwake = -5;
            Hits.Add(7);
            Heat[0] = 50f;
            seen.Add("boat");
            arrived = 12f;
            Invoke(nameof(Tick), 0.5f);
            StartCoroutine(Count());
        }

        /// <summary>
        /// Adds 100 where the routine adds 1, so a wrong count tells which of the two outlived its
        /// use.
        /// </summary>
        public void Tick() => Ticks += 100;

        private IEnumerator Count()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Enters and stays are counted apart, since a contact carried over from the last use could
    /// show up as a stay without an enter.
    /// </summary>
    private sealed class TriggerProbe : Behaviour
    {
        public int Enters, Stays;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    /// <summary>
    /// Builds a template with a child, so that resets are tested below the root too. The tip's
    /// offset of 1 on Z and its particle system are what later tests change or remove.
    /// </summary>
    private static GameObject ShellTemplate()
    {
        var t = GameObject.CreateTemplate("shell");
        t.Tag = "shell";
        t.AddComponent<Shell>();
        var tip = new GameObject("tip", t.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 0, 1);
        tip.AddComponent<ParticleSystem>();
        t.PoolCopies = true;
        return t;
    }

    [Fact]
    public void A_reused_copy_wakes_once_and_starts_enables_and_disables_per_use()
    {
        Shell.Log.Clear();
        var template = ShellTemplate();
        var first = GameObject.Instantiate(template);
        host.Step();
        var shell = first.GetComponent<Shell>();
        // The copy only reaches the pool during the step that follows, which is why the free count
        // is read after it.
        EngineObject.Destroy(first);
        host.Step();
        Assert.Equal(1, host.World.GetSystem<ObjectPool>().FreeCount(template));
        // Put aside, it looks removed to whoever still holds it, as a removed copy would.
        Assert.True(first.IsDestroyed);
        // Uses the engine's own == and not Assert.Null: the variable still refers to the
        // component, which merely compares equal to null while its copy is put aside.
        Assert.True(shell == null);
        Assert.Null(GameObject.FindWithTag("shell"));
        Assert.DoesNotContain(first, host.World.AllObjects());
        var second = GameObject.Instantiate(template, new Vector3(4, 0, 0), Quaternion.Identity);
        host.Step();
        Assert.Same(first, second);
        Assert.False(second.IsDestroyed);
        Assert.Equal(new Vector3(4, 0, 0), second.Transform.Position);
        // Awake appears once for both uses, while OnEnable and Start appear once per use.
        // OnDestroy is missing because putting a copy aside does not destroy it.
        Assert.Equal(["Awake", "OnEnable", "Start", "OnDisable", "OnEnable", "Start"], Shell.Log);
        Assert.Same(second, GameObject.FindWithTag("shell"));
    }

    [Fact]
    public void Fields_flags_and_placement_go_back_to_the_template_and_what_Awake_made()
    {
        var template = ShellTemplate();
        var g = GameObject.Instantiate(template);
        host.Step();
        var s = g.GetComponent<Shell>()!;
        s.Use();
        var tip = g.Transform.Find("tip")!;
        tip.LocalPosition = new Vector3(9, 9, 9);
        // The child's placement and active flag, a component's Enabled flag and the root's tag are
        // changed as well, because they are engine state and not fields of Shell.
        tip.GameObject.SetActive(false);
        var ps = tip.GetComponent<ParticleSystem>()!;
        ps.Enabled = false;
        g.Tag = "spent";
        host.Step();
        EngineObject.Destroy(g);
        host.Step();

        var again = GameObject.Instantiate(template);
        Assert.Same(g, again);
        Assert.Equal(3, s.Speed);
        // The copy goes back to its state just after Awake and not to the bare template: 3 * 10 =
        // 30 here, and the -1 that Awake added in the next line.
        Assert.Equal(30, s.FromAwake);
        Assert.Equal([-1], s.Hits);
        Assert.Equal([1f, 2f], s.Heat);
        Assert.Equal(0, s.Seen);
        Assert.Equal(-1f, s.Arrived);
        Assert.Equal("shell", again.Tag);
        Assert.True(tip.GameObject.ActiveSelf);
        Assert.True(ps.Enabled);
        Assert.Equal(new Vector3(0, 0, 1), tip.LocalPosition);
        Assert.Equal(1f, template.GetComponent<Shell>()!.Heat[0]); // the template is untouched
    }

    [Fact]
    public void Routines_timed_calls_and_a_pending_removal_of_the_last_use_are_gone()
    {
        var template = ShellTemplate();
        var g = GameObject.Instantiate(template);
        host.Step();
        var s = g.GetComponent<Shell>()!;
        s.Use();
        EngineObject.Destroy(g, 1f); // the first use's own timer, overtaken by the removal below
        // Gives the routine a few frames to count, so it is really under way when the copy is
        // removed.
        host.Step(3);
        EngineObject.Destroy(g);
        host.Step();

        Assert.Same(g, GameObject.Instantiate(template));
        host.Step(90); // past the old Invoke (0.5 s) and the old delayed removal (1 s)
        // Use is not called in this second use, so any tick would come from the first one.
        Assert.Equal(0, s.Ticks);
        Assert.False(g.IsDestroyed);
        Assert.True(g.ActiveSelf);
    }

    [Fact]
    public void Colliders_come_back_without_the_last_use_s_contacts()
    {
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var template = GameObject.CreateTemplate("bullet");
        var sphere = template.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        template.AddComponent<Rigidbody>().IsKinematic = true;
        template.AddComponent<TriggerProbe>();
        template.PoolCopies = true;
        host.FrameTime = 0.02f;

        // Placed in the middle of the wall, which reaches from -1 to 1, so the trigger overlaps it
        // from the start.
        var g = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        host.Step(3);
        var probe = g.GetComponent<TriggerProbe>()!;
        Assert.Equal(1, probe.Enters);
        EngineObject.Destroy(g);
        host.Step();

        // Far from the wall: no contact may linger from the last use.
        Assert.Same(g, GameObject.Instantiate(template, new Vector3(50, 0, 0), Quaternion.Identity));
        host.Step(3);
        Assert.Equal(0, probe.Enters);
        Assert.Equal(0, probe.Stays);
        EngineObject.Destroy(g);
        host.Step();

        // Back in the wall: it enters afresh, as a new copy would.
        GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        host.Step(3);
        // The count went back to 0 between the uses. A pool that still remembered the old overlap
        // with the wall would report no new enter and leave it there.
        Assert.Equal(1, probe.Enters);
    }

    [Fact]
    public void A_put_aside_collider_is_out_of_every_query_and_comes_back_with_its_template_size()
    {
        var template = GameObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>().Size = Vector3.One;
        template.PoolCopies = true;
        var physics = host.World.GetSystem<PhysicsSystem>();
        var found = new List<Collider>();
        // Counts the colliders within 0.1 of a point. The list is shared between calls, so it is
        // emptied after each count.
        int Near(Vector3 p)
        {
            physics.OverlapSphere(p, 0.1f, -1, true, found);
            int n = found.Count;
            found.Clear();
            return n;
        }

        var g = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        host.Step();
        g.GetComponent<BoxCollider>()!.Size = new Vector3(10, 10, 10);
        host.Step();
        // Grown to 10, the box reaches 5 m from its centre and covers this point. At its template
        // size of 1 it reaches 0.5 m and does not, so the same probe later shows whether the size
        // was reset.
        Assert.Equal(1, Near(new Vector3(4, 0, 0)));
        EngineObject.Destroy(g);
        host.Step();
        Assert.Equal(0, Near(Vector3.Zero));
        Assert.Equal(0, Near(new Vector3(4, 0, 0)));

        Assert.Same(g, GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        host.Step();
        Assert.Equal(1, Near(Vector3.Zero));
        Assert.Equal(0, Near(new Vector3(4, 0, 0)));
    }

    [Fact]
    public void A_prewarmed_copy_s_collider_is_nowhere_while_it_waits_and_hits_and_triggers_where_it_is_first_used()
    {
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(20, 0, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var template = GameObject.CreateTemplate("bolt");
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        var box = template.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        box.IsTrigger = true;
        template.AddComponent<TriggerProbe>();
        template.PoolCopies = true;
        var physics = host.World.GetSystem<PhysicsSystem>();
        host.World.GetSystem<ObjectPool>().Prewarm(template, 2);
        host.FrameTime = 0.02f;
        host.Step();
        var found = new List<Collider>();
        // The box searched is vast and should take in any place where the two waiting copies might
        // be parked. Only the wall may turn up.
        physics.OverlapBox(Vector3.Zero, new Vector3(1e6f, 1e6f, 1e6f), Quaternion.Identity, -1, true, found);
        Assert.Equal([wall.GetComponent<BoxCollider>()], found);

        // With the scale of 2 the trigger spans heights 0.8 to 2.8 and the wall ends at 1, so they
        // overlap by 0.2. Without the scale it would start at 1.3 and miss the wall.
        var g = GameObject.Instantiate(template, new Vector3(20, 1.8f, 0), Quaternion.Identity);
        for (int i = 0; i < 3; i++)
        {
            host.Step(); // moving, as a shot does: a trigger standing still never meets a static collider
            g.Transform.Position += new Vector3(0, 0, 0.001f);
        }
        host.Step();
        Assert.Equal(1, g.GetComponent<TriggerProbe>()!.Enters);
        // Undoes the small moves of the loop above before the position is probed.
        g.Transform.Position = new Vector3(20, 1.8f, 0);
        // Where it is, at its template's size with the scale: half a size of 1, so from 0.8 to 2.8 in height.
        physics.OverlapSphere(new Vector3(20, 2.7f, 0), 0.05f, -1, true, found);
        Assert.Equal([g.GetComponent<BoxCollider>()], found);
        physics.OverlapSphere(new Vector3(20, 2.95f, 0), 0.05f, -1, true, found);
        Assert.Empty(found);
    }

    [Fact]
    public void Particle_systems_start_empty_and_play_again()
    {
        var template = ShellTemplate();
        var g = GameObject.Instantiate(template);
        var ps = g.GetComponentInChildren<ParticleSystem>()!;
        ps.Emit(40);
        host.Step();
        ps.Stop();
        EngineObject.Destroy(g);
        host.Step();

        GameObject.Instantiate(template);
        // Read before any step, so the 40 particles must be gone as soon as the copy is handed
        // out. Playing again is checked one step later.
        Assert.Equal(0, ps.ParticleCount);
        host.Step();
        Assert.True(ps.IsPlaying);
    }

    /// <summary>
    /// Changes itself at both ends of a use: Awake sets the state and adds a component the template
    /// lacks, and OnDisable writes a value while the copy is being put aside.
    /// </summary>
    private sealed class Latch : Behaviour
    {
        public int State;

        protected internal override void Awake()
        {
            State = 1;
            GameObject.AddComponent<BoxCollider>();
        }

        protected internal override void OnDisable() => State = 99;
    }

    [Fact]
    public void A_copy_put_aside_forgets_what_its_OnDisable_wrote_and_hides_what_its_Awake_added()
    {
        var template = GameObject.CreateTemplate("latch");
        new GameObject("part", template.Transform).AddComponent<Latch>();
        template.PoolCopies = true;
        var g = GameObject.Instantiate(template);
        var latch = g.GetComponentInChildren<Latch>()!;
        var added = latch.GameObject.GetComponent<BoxCollider>()!;
        host.Step();
        EngineObject.Destroy(g);
        host.Step();

        // The variables still hold their objects, as the reads below show. Even the collider added
        // by Awake and the link from the component to its object must compare equal to null during
        // the wait.
        Assert.True(latch == null && added == null && latch.GameObject == null);
        Assert.Same(g, GameObject.Instantiate(template));
        // 99 would mean that what OnDisable wrote survived the reset, and 0 that the result of
        // Awake was lost.
        Assert.Equal(1, latch.State);
        Assert.False(added == null || latch.GameObject == null);
        Assert.Same(added, latch.GameObject.GetComponent<BoxCollider>());
    }

    [Fact]
    public void A_copy_whose_shape_changed_is_dropped_not_reused()
    {
        Shell.Log.Clear();
        var template = ShellTemplate();
        var g = GameObject.Instantiate(template);
        host.Step();
        // Removes a part that the template has. A reset puts values back but not missing parts, so
        // this copy is no longer fit for reuse.
        EngineObject.Destroy(g.Transform.Find("tip")!.GetComponent<ParticleSystem>());
        host.Step();
        EngineObject.Destroy(g);
        host.Step();

        var next = GameObject.Instantiate(template);
        Assert.NotSame(g, next);
        Assert.True(g.IsDestroyed);
        // A dropped copy is destroyed for good and gets OnDestroy, which a copy put aside for
        // reuse does not.
        Assert.Contains("OnDestroy", Shell.Log);
        Assert.NotNull(next.GetComponentInChildren<ParticleSystem>());
    }

    [Theory]
    [InlineData(false)] // untouched while put aside: reused without a second look
    [InlineData(true)] // a part taken out while put aside: dropped
    public void A_copy_put_aside_fit_is_reused_unless_a_part_moves_out_while_it_waits(bool moveOut)
    {
        var template = ShellTemplate();
        var rider = new GameObject("host");
        var g = GameObject.Instantiate(template, rider.Transform);
        var tip = g.Transform.Find("tip")!;
        host.Step();
        EngineObject.Destroy(g); // taken off its host as it is put aside: that is no change of shape
        host.Step();
        // Happens after the copy was accepted into the pool, so a check made only when it was put
        // aside would miss it.
        if (moveOut) tip.SetParent(null);

        var next = GameObject.Instantiate(template);
        // ReferenceEquals asks whether it is the same object, without the engine's == that treats
        // removed objects as null.
        Assert.Equal(!moveOut, ReferenceEquals(g, next));
        Assert.Equal(moveOut ? 1 : 0, host.World.GetSystem<ObjectPool>().Dropped);
        // Holds in both cases: the reused copy still has its tip, and the new one made in place of
        // the dropped copy gets its own.
        Assert.NotNull(next.Transform.Find("tip")?.GetComponent<ParticleSystem>());
    }

    [Fact]
    public void Prewarmed_copies_wait_asleep_and_wake_at_first_use()
    {
        Shell.Log.Clear();
        var template = ShellTemplate();
        var pool = host.World.GetSystem<ObjectPool>();
        pool.Prewarm(template, 3);
        host.Step();
        Assert.Equal(3, pool.FreeCount(template));
        Assert.Empty(Shell.Log);
        Assert.Null(GameObject.FindWithTag("shell"));

        var g = GameObject.Instantiate(template);
        Assert.Equal(2, pool.FreeCount(template));
        // No step has run since the copy was handed out, so Start is not in the list yet.
        Assert.Equal(["Awake", "OnEnable"], Shell.Log);
        Assert.Equal(30, g.GetComponent<Shell>()!.FromAwake);
    }

    [Fact]
    public void Copies_riding_on_a_pooled_copy_are_guests_that_leave_with_it_and_do_not_spoil_it()
    {
        Shell.Log.Clear();
        var boatT = GameObject.CreateTemplate("boat");
        new GameObject("deck", boatT.Transform);
        boatT.PoolCopies = true;
        var riderT = ShellTemplate();
        var pool = host.World.GetSystem<ObjectPool>();

        var boat = GameObject.Instantiate(boatT);
        // Parented under the boat after it was made, so the riders and the crate are guests and
        // not parts of the template's shape. One rider sits on the root and the other on the deck,
        // to cover both depths.
        var stays = GameObject.Instantiate(riderT, boat.Transform);
        var leaves = GameObject.Instantiate(riderT, boat.Transform.Find("deck")!);
        var plain = new GameObject("crate", boat.Transform);
        plain.AddComponent<BoxCollider>();
        host.Step();
        leaves.Transform.SetParent(null, true); // gets off before the boat goes
        EngineObject.Destroy(boat);
        host.Step();

        Assert.Equal(1, pool.FreeCount(boatT));
        Assert.Equal(1, pool.FreeCount(riderT)); // the one aboard went with the boat, back to its own pool
        // Both look removed, but by different ways: the rider went back to its own pool, while the
        // crate has no template and is gone for good.
        Assert.True(stays.IsDestroyed && plain.IsDestroyed);
        Assert.False(leaves.IsDestroyed);
        Assert.Null(plain.Transform.Parent);

        var again = GameObject.Instantiate(boatT);
        Assert.Same(boat, again);
        // Only the template's own child may be left. A guest still attached would reappear on the
        // boat's next use.
        Assert.Equal(["deck"], again.Transform.Children.Select(c => c.Name));
        Assert.Empty(again.Transform.Find("deck")!.Children);
        Assert.Same(stays, GameObject.Instantiate(riderT));
        Assert.Equal(0, pool.Dropped);
    }

    [Fact]
    public void Engine_components_forget_the_last_use_animator_state_and_agent_orders()
    {
        var controller = new AnimatorController("c").AddBool("dead");
        var layer = controller.AddLayer("base");
        var clip = new AnimationClip("hold", 1f, WrapMode.Loop).Euler("arm", [0f, 1f], [Vector3.Zero, Vector3.Zero], TrackInterpolation.Linear);
        var idle = layer.AddState("idle", clip);
        var fall = layer.AddState("fall", clip);
        // A blend of 0 makes the change of state immediate, so two steps after the flag is set the
        // animator is already in fall.
        idle.AddTransition(fall).If("dead").Blend(0f);
        var template = GameObject.CreateTemplate("soldier");
        new GameObject("arm", template.Transform);
        template.AddComponent<Animator>().Controller = controller;
        template.AddComponent<Navigation.NavMeshAgent>();
        template.PoolCopies = true;

        var g = GameObject.Instantiate(template);
        host.Step();
        var anim = g.GetComponent<Animator>()!;
        var agent = g.GetComponent<Navigation.NavMeshAgent>()!;
        anim.SetBool("dead", true);
        host.Step(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("fall"));
        anim.StopPlayback();
        agent.IsStopped = true;
        EngineObject.Destroy(g);
        host.Step();

        Assert.Same(g, GameObject.Instantiate(template));
        // Lets the animator run once before it is read. If the flag had survived, this step would
        // take it straight back to fall.
        host.Step();
        Assert.False(anim.GetBool("dead"));
        Assert.False(anim.IsPlaybackStopped);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.False(agent.IsStopped);
        Assert.False(agent.HasPath);
    }

    /// <summary>
    /// Refers to templates through a single field and through an array, the two ways in which the
    /// prewarming scene has to find them.
    /// </summary>
    private sealed class Launcher : Behaviour
    {
        public GameObject? Shot;
        public GameObject?[] Spares = [];
    }

    [Fact]
    public void A_scene_that_prewarms_fills_the_pools_of_every_template_it_reaches_and_no_others()
    {
        var spark = GameObject.CreateTemplate("spark");
        spark.PoolCopies = true;
        spark.PrewarmCopies = 3;
        var shot = GameObject.CreateTemplate("shot");
        shot.PoolCopies = true;
        shot.AddComponent<Launcher>().Shot = spark; // reached through another template
        var spare = GameObject.CreateTemplate("spare");
        spare.PoolCopies = true;
        var plain = GameObject.CreateTemplate("plain"); // not pooled: never copied ahead
        var unused = GameObject.CreateTemplate("unused");
        unused.PoolCopies = true;
        var pool = host.World.GetSystem<ObjectPool>();

        host.World.Scenes.Register("battle", s =>
        {
            s.PrewarmPools = true;
            var l = new GameObject("gun").AddComponent<Launcher>();
            l.Shot = shot;
            l.Spares = [spare, plain, null];
        });
        host.World.Scenes.Register("menu", s => new GameObject("gun").AddComponent<Launcher>().Shot = unused);
        // This scene does not ask for prewarming, so its template stays without copies although it
        // is reachable and pooled.
        host.World.Scenes.LoadSceneNow("menu");
        Assert.Equal(0, pool.FreeCount(unused));
        host.World.Scenes.LoadSceneNow("battle");

        // The gun leads to shot, shot leads on to spark, and the array leads to spare. Spark sets
        // its own number of 3, the others get the default. The null in the array is passed over.
        Assert.Equal((ObjectPool.DefaultPrewarm, 3, ObjectPool.DefaultPrewarm), (pool.FreeCount(shot), pool.FreeCount(spark), pool.FreeCount(spare)));
        Assert.Equal(0, pool.FreeCount(plain));
        Assert.Equal(0, pool.FreeCount(unused));
        Assert.Null(GameObject.Find("shot"));
        var first = GameObject.Instantiate(shot);
        Assert.Equal(ObjectPool.DefaultPrewarm - 1, pool.FreeCount(shot));
        // The copy's field still refers to the spark template itself, not to one of its waiting
        // copies.
        Assert.Same(spark, first.GetComponent<Launcher>()!.Shot);
    }

    private sealed class Bumps : Behaviour
    {
        public int Enters;
        protected internal override void OnCollisionEnter(Collision c) => Enters++;
    }

    [Fact]
    public void A_prewarmed_rigid_body_has_its_body_ready_and_falls_and_lands_as_a_fresh_copy_does()
    {
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        // Builds the same template twice under different names, one to be prewarmed and one not,
        // so the two falls can be compared. Inside this test the name hides the Shell class.
        GameObject Shell(string name)
        {
            var t = GameObject.CreateTemplate(name);
            var box = new GameObject("case", t.Transform);
            box.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.4f);
            var off = new GameObject("hidden", t.Transform);
            off.SetActive(false);
            // If it did count, the sphere would reach from height 3 down to 0, below the ground's
            // top at 0.5, and the body would touch down at once.
            off.AddComponent<SphereCollider>().Radius = 3f; // off in the template: no part of the body
            t.AddComponent<Rigidbody>().Mass = 0.1f;
            t.AddComponent<Bumps>();
            t.PoolCopies = true;
            return t;
        }
        var plain = Shell("plain");
        var warmed = Shell("warmed");
        host.FrameTime = 0.02f;
        var physics = host.World.GetSystem<PhysicsSystem>();
        host.World.GetSystem<ObjectPool>().Prewarm(warmed, 1);
        host.Step();
        // Taken after prewarming, so the waiting copy's body is already in this number and using
        // that copy must not raise it.
        int bodies = physics.BodyCount;

        // The copies start 10 m apart, both over the ground that reaches from -10 to 10, so they
        // land without touching each other.
        var a = GameObject.Instantiate(plain, new Vector3(-5, 3, 0), Quaternion.Identity);
        var b = GameObject.Instantiate(warmed, new Vector3(5, 3, 0), Quaternion.Identity);
        // 60 frames of 0.02 s make 1.2 s. The fall of 2.5 m takes about 0.7 s, so both have landed
        // when they are compared.
        host.Step(60);
        Assert.Equal(bodies + 1, physics.BodyCount); // only the plain one had to be built
        Assert.Equal(a.Transform.Position.Y, b.Transform.Position.Y, 3);
        Assert.Equal(5f, b.Transform.Position.X, 3);
        Assert.Equal(a.GetComponent<Bumps>()!.Enters, b.GetComponent<Bumps>()!.Enters);
        Assert.Equal(1, b.GetComponent<Bumps>()!.Enters);
    }

    [Fact]
    public void A_reused_rigid_body_keeps_its_physics_body_and_falls_and_lands_as_a_fresh_copy_does()
    {
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var template = GameObject.CreateTemplate("shell");
        var box = new GameObject("case", template.Transform);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.4f); // on a child: rides the parent's body
        template.AddComponent<Rigidbody>().Mass = 0.1f;
        template.AddComponent<Bumps>();
        template.PoolCopies = true;
        host.FrameTime = 0.02f;
        var physics = host.World.GetSystem<PhysicsSystem>();

        (float Y, int Enters) Drop(GameObject g)
        {
            host.Step(60);
            return (g.Transform.Position.Y, g.GetComponent<Bumps>()!.Enters);
        }

        var g = GameObject.Instantiate(template, new Vector3(0, 3, 0), Quaternion.Identity);
        // The first use serves as the yardstick: the last drop from the same place must end at the
        // same height with the same number of contacts.
        var fresh = Drop(g);
        int bodies = physics.BodyCount;
        EngineObject.Destroy(g);
        host.Step();
        Assert.Equal(bodies, physics.BodyCount); // parked, not removed

        // Put back where nothing is below it: it falls freely, untouched by anything near where it waited.
        Assert.Same(g, GameObject.Instantiate(template, new Vector3(40, 3, 0), Quaternion.Identity));
        host.Step(20);
        Assert.True(g.Transform.Position.Y < 2.5f, $"still at {g.Transform.Position.Y}"); // 0.4 s of free fall: about 0.8 m
        Assert.Equal(0, g.GetComponent<Bumps>()!.Enters);
        EngineObject.Destroy(g);
        host.Step();

        Assert.Same(g, GameObject.Instantiate(template, new Vector3(0, 3, 0), Quaternion.Identity));
        var again = Drop(g);
        Assert.Equal(fresh.Enters, again.Enters);
        Assert.Equal(fresh.Y, again.Y, 3);
        // The count is unchanged after three uses, so one physics body has served them all.
        Assert.Equal(bodies, physics.BodyCount);
    }
}
