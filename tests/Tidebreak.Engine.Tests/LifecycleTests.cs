/*
 * Pins down the order and timing of component callbacks, and the rules for systems, destruction
 * and lookup that game code depends on. Most tests attach a Recorder, which logs each callback by
 * name, step the headless host a set number of frames and compare the log. Smaller helper
 * components and systems provoke one situation each, such as throwing or spawning in the middle of
 * an update.
 */
using Tidebreak.Engine;

namespace Tidebreak.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Rebuilt for each test, because xUnit creates a new instance of the class every time; no
    /// objects, tags or exception counts carry over.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void FixedUpdate() => Calls.Add("Fixed");
        protected internal override void LateUpdate() => Calls.Add("Late");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
        public void ping() => Calls.Add("ping");
    }

    private sealed class LateSystem : WorldSystem
    {
        public int Steps;
        public override void FixedStep(float dt) => Steps++;
    }

    /// <summary>
    /// Its request creates LateSystem during the first step, while the world is still going through
    /// its systems; later requests return the same instance.
    /// </summary>
    private sealed class AsksForASystem : WorldSystem
    {
        public override void FixedStep(float dt) => World.GetSystem<LateSystem>();
    }

    [Fact]
    public void A_system_first_asked_for_inside_another_systems_step_joins_the_frame_without_breaking_it()
    {
        host.World.GetSystem<AsksForASystem>();
        host.FrameTime = 0.02f;
        host.Step(3);
        // Exceptions are caught and counted by the world, so a broken loop over the systems would
        // show up here rather than fail the test by itself.
        Assert.Equal(0, host.World.ExceptionCount);
        // Three frames give three steps, so the new system is already stepped in the frame that
        // created it.
        Assert.Equal(3, host.World.GetSystem<LateSystem>().Steps);
    }

    [Fact]
    public void Awake_OnEnable_Start_then_Update_and_Start_only_once()
    {
        var g = new GameObject("a");
        var r = g.AddComponent<Recorder>();
        // Both calls happen inside AddComponent, before any frame has run.
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        host.FrameTime = 0.02f;
        host.Step(2);
        // Fixed is missing from the first frame because the fixed phase comes before Start, and a
        // component gets no fixed updates until it has started. The second frame shows the full
        // order: Fixed, Update, Late.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Late", "Fixed", "Update", "Late"], r.Calls);
        g.SetActive(false);
        g.SetActive(true);
        host.Step();
        // Switching the object off and on adds OnDisable and OnEnable but must not bring a second
        // Start.
        Assert.Single(r.Calls, "Start");
    }

    [Fact]
    public void Awake_runs_for_a_disabled_component_but_nothing_else_does()
    {
        var g = new GameObject("a");
        g.SetActive(false);
        var r = g.AddComponent<Recorder>();
        r.Enabled = false;
        host.Step();
        Assert.Empty(r.Calls); // inactive object: not even Awake
        g.SetActive(true);
        host.Step(3);
        // Activating the object wakes the component, but while it is disabled three frames add
        // neither OnEnable nor Start.
        Assert.Equal(["Awake"], r.Calls);
        r.Enabled = true;
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Late"], r.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_destroy_calls_OnDisable_then_OnDestroy_at_frame_end()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        host.Step();
        r.Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(["OnDisable"], r.Calls);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        // Drops the OnEnable from the reactivation, so the list below holds only what follows
        // Destroy.
        r.Calls.Clear();

        EngineObject.Destroy(parent);
        Assert.False(parent == null); // still there until the frame ends
        host.Step();
        // Engine objects compare equal to null once destroyed, although the C# references still
        // point at them; that is why r.Calls can be read on the next line. Destroying the parent
        // takes the child and its component along.
        Assert.True(parent == null && child == null && r == null);
        // The object still gets its last Update and Late before teardown. Fixed is filtered out
        // because whether it runs depends on the host's frame time.
        Assert.Equal(["Update", "Late", "OnDisable", "OnDestroy"], r.Calls.Where(c => c != "Fixed"));
    }

    [Fact]
    public void Delayed_destroy_waits_for_scaled_time()
    {
        var g = new GameObject("corpse");
        EngineObject.Destroy(g, 0.5f);
        // With time stopped, two seconds of frames use up none of the 0.5 s delay. Once the scale
        // is back to 1, 0.6 s is enough to pass it.
        host.World.Clock.TimeScale = 0f;
        host.StepSeconds(2f);
        Assert.False(g == null);
        host.World.Clock.TimeScale = 1f;
        host.StepSeconds(0.6f);
        Assert.True(g == null);
    }

    [Fact]
    public void Objects_created_during_update_start_next_frame()
    {
        var spawner = new GameObject("spawner").AddComponent<SpawnOnce>();
        host.Step();
        Assert.NotNull(spawner.Spawned);
        // Awake and OnEnable ran within the spawner's Update, but the new object gets nothing more
        // in that frame, not even LateUpdate.
        Assert.Equal(["Awake", "OnEnable"], spawner.Spawned!.Calls);
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Late"], spawner.Spawned.Calls);
    }

    private sealed class SpawnOnce : Behaviour
    {
        public Recorder? Spawned;

        protected internal override void Update()
        {
            // The ??= operator tests the plain reference, not the engine's own null comparison, so
            // this spawns once even if the spawned object is later destroyed.
            Spawned ??= new GameObject("spawned").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void An_exception_in_one_component_does_not_stop_the_frame()
    {
        new GameObject("bad").AddComponent<Throws>();
        var r = new GameObject("good").AddComponent<Recorder>();
        host.Step(3);
        Assert.Equal(3, r.Calls.Count(c => c == "Update"));
        // One exception per frame: the failing component is not switched off and keeps being
        // called.
        Assert.Equal(3, host.World.ExceptionCount);
        // The log entry names the component type, the callback and the object, which is what
        // someone needs to trace the fault.
        Assert.True(host.Log.Contains("Exception in Throws.Update on 'bad'"));
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void Find_by_tag_sees_only_active_objects()
    {
        var a = new GameObject("a") { Tag = "enemy_soldier" };
        var b = new GameObject("b") { Tag = "enemy_soldier" };
        b.SetActive(false);
        Assert.Same(a, GameObject.FindWithTag("enemy_soldier"));
        Assert.Single(GameObject.FindGameObjectsWithTag("enemy_soldier"));
        a.Tag = "dead_soldier";
        Assert.Null(GameObject.FindWithTag("enemy_soldier"));
        // b still carries the tag but is inactive, so after a is retagged the count is 0;
        // activating b below brings it to 1 without setting the tag again.
        Assert.Equal(0, GameObject.CountWithTag("enemy_soldier"));
        b.SetActive(true);
        Assert.Equal(1, GameObject.CountWithTag("enemy_soldier"));
    }

    [Fact]
    public void Components_are_found_in_children_and_parents()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        var r = leaf.AddComponent<Recorder>();
        var top = root.AddComponent<SpawnOnce>();
        // The search goes down two levels, and the one below climbs two, so neither stops at the
        // direct child or parent.
        Assert.Same(r, root.GetComponentInChildren<Recorder>());
        Assert.Same(top, leaf.GetComponentInParent<SpawnOnce>());
        mid.SetActive(false);
        // The leaf itself was never switched off; its inactive parent is enough to hide it unless
        // inactive objects are asked for.
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
    }
}
