/*
 * Exercises the animation engine on a small two-bone rig: state machines, the simpler clip player,
 * event timing, blending, wrap modes, tracks and skinned meshes. A test builds a rig with Rig,
 * usually gives it clips from Hold, advances the headless host by frames or seconds, and reads the
 * pose back as a yaw, a position or mesh vertices. Because Hold keeps the arm at one known yaw,
 * that angle tells which clip plays and how much weight it has.
 */
using System.Numerics;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Engine.Tests;

public sealed class AnimTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with its
    /// own host and clock, and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // A two-bone rig: root → arm → hand.
    private static (GameObject Root, Transform Arm, Transform Hand) Rig(string name = "rig")
    {
        var root = new GameObject(name);
        var arm = new GameObject("arm", root.Transform);
        var hand = new GameObject("hand", arm.Transform);
        // This offset shows up in the skin tests: a vertex at -0.2 in the hand's space lies at
        // -1.2 in the rig's.
        hand.Transform.LocalPosition = new Vector3(0, -1, 0);
        return (root, arm.Transform, hand.Transform);
    }

    /// <summary>A clip that holds the arm at one yaw for its whole length.</summary>
    private static AnimationClip Hold(string name, float yaw, float length = 1f, WrapMode wrap = WrapMode.Loop) =>
        new AnimationClip(name, length, wrap).Euler("arm", [0f, length], [new(0, yaw, 0), new(0, yaw, 0)], TrackInterpolation.Linear);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Wrapping matters for negative yaws: the pose clip's -40 must compare as -40 and not as 320.
    /// </summary>
    private static float Yaw(Transform t) => Scalar.WrapAngle(t.LocalEulerAngles.Y);

    /// <summary>
    /// Receives animation events, which find its methods by name, and notes the world clock at each
    /// call so tests can check both the count and the timing.
    /// </summary>
    private sealed class EventLog : Behaviour
    {
        public readonly List<(string Name, double Time)> Calls = new();
        public void Step() => Calls.Add(("Step", World.Current.Clock.Time));
        public void Mark(int i) => Calls.Add(("Mark" + i, World.Current.Clock.Time));
    }

    /// <summary>
    /// A small controller with one state per yaw: idle 0, run 40, hit 80, pose -40. The blends are
    /// all 0, so a transition shows its full target pose in the frame it fires and the tests can
    /// expect exact angles.
    /// </summary>
    private static AnimatorController Soldierish()
    {
        var c = new AnimatorController("soldierish")
            .AddBool("running")
            .AddTrigger("hit")
            .AddFloat("rand")
            .AddInt("pose");
        var l = c.AddLayer("base");
        var idle = l.AddState("idle_state", Hold("idle", 0f), "calm");
        var run = l.AddState("run_state", Hold("run", 40f), "moving");
        var hit = l.AddState("hit_state", Hold("hit", 80f, 0.5f, WrapMode.Once), "hurt");
        var pose2 = l.AddState("pose_state", Hold("pose", -40f), "calm");
        idle.AddTransition(run).If("running").Blend(0f);
        run.AddTransition(idle).IfNot("running").Blend(0f);
        // Both conditions must hold together; the test sets the integer first and keeps the float
        // too low to prove it.
        idle.AddTransition(pose2).EqualTo("pose", 2).Greater("rand", 0.5f).Blend(0f);
        l.AddAnyStateTransition(hit).If("hit").Blend(0f);
        // With no condition, this transition waits for the end of the 0.5 s hit clip.
        hit.AddExitTransition(idle).Blend(0f);
        return c;
    }

    [Fact]
    public void State_machine_follows_bool_int_float_and_trigger_transitions_and_reports_names_and_tags()
    {
        var (root, arm, _) = Rig();
        var anim = root.AddComponent<Animator>();
        anim.Controller = Soldierish();
        host.Step();

        // Checks name, tag and pose together, so a state that is reported but not applied to the
        // rig fails too. The lookup with an added "x" catches an IsName that accepts anything.
        void Expect(string state, string tag, float yaw)
        {
            var info = anim.GetCurrentAnimatorStateInfo(0);
            Assert.True(info.IsName(state), $"expected {state}, in {info}");
            Assert.True(info.IsTag(tag), $"expected tag {tag}, in {info}");
            Assert.False(info.IsName(state + "x"));
            Assert.Equal(yaw, Yaw(arm), 2);
        }

        Expect("idle_state", "calm", 0f);
        anim.SetBool("running", true);
        host.Step();
        Expect("run_state", "moving", 40f);
        anim.SetTrigger("hit");
        host.Step();
        Expect("hit_state", "hurt", 80f);
        Assert.False(anim.GetBool("hit")); // consumed by the transition
        host.Step(2);
        Expect("hit_state", "hurt", 80f); // any-state transition does not restart itself
        // Three frames have run since the trigger was set, the one that entered the state and two
        // more, so this is the clock just before the hit began.
        double hitAt = host.World.Clock.Time - 3 / 60.0;
        // The limit of 120 frames makes a state that never exits fail the test instead of hanging
        // it.
        Assert.True(host.StepUntil(() => !anim.GetCurrentAnimatorStateInfo(0).IsName("hit_state"), 120));
        Assert.Equal(0.5, host.World.Clock.Time - hitAt, 0.03); // the clip's length, by exit time
        Expect("idle_state", "calm", 0f); // idle first even though "running" is still set...
        host.Step();
        Expect("run_state", "moving", 40f); // ...which the next frame acts on
        anim.SetBool("running", false);
        anim.SetInteger("pose", 2);
        anim.SetFloat("rand", 0.4f);
        host.Step(2);
        Expect("idle_state", "calm", 0f); // 0.4 is not greater than 0.5
        anim.SetFloat("rand", 0.7f);
        host.Step();
        Expect("pose_state", "calm", -40f);
    }

    [Fact]
    public void Unknown_parameter_is_reported_once_and_changes_nothing()
    {
        var (root, _, _) = Rig();
        var anim = root.AddComponent<Animator>();
        anim.Controller = Soldierish();
        anim.SetBool("nonesuch", true);
        anim.SetBool("nonesuch", true);
        host.Step();
        // Two sets of the same unknown name must leave a single log line, so a call made every
        // frame can't flood the log.
        Assert.Single(host.Log.Lines, l => l.Contains("Parameter 'nonesuch' does not exist"));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle_state"));
    }

    /// <summary>
    /// Each row is an event time within a one-second clip, then a frame length. The rows cover both
    /// ends of the clip, ordinary frames and long ones that step well past the event.
    /// </summary>
    public static TheoryData<float, float> EventCases => new()
    {
        { 0.25f, 1f / 60f },
        { 0f, 1f / 60f },
        { 1f, 1f / 60f },
        { 0.25f, 0.1f },
        { 0.5f, 0.25f }, // lands exactly on frame boundaries
        { 0.3f, 0.35f },
    };

    [Theory]
    [MemberData(nameof(EventCases))]
    public void Animator_event_fires_exactly_once_per_loop_at_its_time(float at, float frame)
    {
        var (root, _, _) = Rig();
        var log = root.AddComponent<EventLog>();
        var clip = Hold("walk", 0f).AddEvent(at, "Step");
        var c = new AnimatorController();
        c.AddLayer("base").AddState("walk", clip);
        var anim = root.AddComponent<Animator>();
        anim.Controller = c;
        host.FrameTime = frame;
        host.StepSeconds(4.01f);

        double elapsed = host.World.Clock.Time;
        // For an event at 0.25 and about 4.01 s of play, floor(3.76) + 1 gives 4 calls; an event
        // at 0 gives 5. The small addend keeps rounding from losing a pass that lands exactly on a
        // frame boundary.
        int passes = (int)Math.Floor(elapsed - at + 1e-6) + 1; // clip times at, at + 1, ... that play has reached
        Assert.Equal(passes, log.Calls.Count);
        for (int i = 0; i < log.Calls.Count; i++)
        {
            // Play starts on the first frame, so clip time k + at is reached in the frame that covers it.
            double due = i + at;
            // The recorded time is the clock at the end of the frame, so subtracting one frame
            // gives its start. An event due within that frame has a start no later than due and no
            // earlier than due minus one frame.
            Assert.InRange(log.Calls[i].Time - frame, due - frame - 1e-4, due + 1e-4);
        }
    }

    [Fact]
    public void Events_pass_their_argument_and_reach_every_behaviour_of_the_object()
    {
        var (root, _, _) = Rig();
        var a = root.AddComponent<EventLog>();
        var b = root.AddComponent<EventLog>();
        // Played once for 2 s, the clip passes 0.5 a single time. The argument 7 becomes part of
        // the logged name, so "Mark7" proves it was delivered.
        var clip = Hold("c", 0f, 1f, WrapMode.Once).AddEvent(new AnimationEvent(0.5f, "Mark", 7));
        var player = root.AddComponent<Animation>();
        player.AddClip(clip);
        player.Play("c");
        host.StepSeconds(2f);
        Assert.Equal(new[] { "Mark7" }, a.Calls.Select(x => x.Name));
        Assert.Equal(new[] { "Mark7" }, b.Calls.Select(x => x.Name));
        // An event that found no method to call would be listed here.
        Assert.Empty(host.World.MissingReceivers);
    }

    [Fact]
    public void Transition_blends_over_its_time_and_the_source_stays_current_until_the_blend_ends()
    {
        var (root, arm, _) = Rig();
        var c = new AnimatorController().AddTrigger("go");
        var l = c.AddLayer("base");
        var a = l.AddState("a", Hold("a", 0f));
        var b = l.AddState("b", Hold("b", 60f));
        a.AddTransition(b).If("go").Blend(0.5f);
        var anim = root.AddComponent<Animator>();
        anim.Controller = c;
        host.FrameTime = 0.05f;
        host.Step();
        anim.SetTrigger("go");
        host.Step(); // the blend starts
        Assert.True(anim.IsInTransition(0));
        host.Step(5); // 0.25 s into 0.5 s
        // Halfway between 0 and 60. The frame that started the blend adds no progress of its own;
        // if it did, six frames would give 36.
        Assert.Equal(30f, Yaw(arm), 1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("a"));
        Assert.True(anim.GetNextAnimatorStateInfo(0).IsName("b"));
        host.Step(5);
        Assert.False(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("b"));
        Assert.Equal(60f, Yaw(arm), 2);
    }

    [Fact]
    public void Cross_fade_of_the_clip_player_moves_weight_from_the_old_clip_to_the_new_and_then_stops_the_old()
    {
        var (root, arm, _) = Rig();
        var player = root.AddComponent<Animation>();
        player.AddClip(Hold("a", 0f));
        player.AddClip(Hold("b", 90f));
        player.Play("a");
        host.FrameTime = 0.05f;
        host.Step();
        player.CrossFade("b", 0.4f);
        host.Step(4);
        // Four frames of 0.05 s are half of the 0.4 s fade, so the weights are equal and the yaw
        // is midway between 0 and 90.
        Assert.Equal(0.5f, player["a"]!.Weight, 3);
        Assert.Equal(0.5f, player["b"]!.Weight, 3);
        Assert.Equal(45f, Yaw(arm), 1);
        Assert.True(player.IsPlaying("a"));
        host.Step(4);
        // After 0.4 s the old clip must have stopped, not just dropped to weight 0.
        Assert.False(player.IsPlaying("a"));
        Assert.True(player.IsPlaying("b"));
        Assert.Equal(90f, Yaw(arm), 2);
    }

    /// <summary>
    /// Columns are the wrap mode, whether the clip still counts as playing after 2.5 passes, and
    /// the expected position within the pass. The position is not used for Once, which has its own
    /// checks.
    /// </summary>
    public static TheoryData<WrapMode, bool, float> WrapCases => new()
    {
        { WrapMode.Once, false, 0f },        // ends, rewinds, reports not playing; the rig holds the end pose
        { WrapMode.ClampForever, true, 1f },  // holds the end and keeps playing
        { WrapMode.Loop, true, 0.5f },        // 2.5 passes in
        { WrapMode.PingPong, true, 0.5f },    // back at the middle on the way down
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Wrap_modes_decide_what_a_clip_does_past_its_end(WrapMode wrap, bool playing, float expectNormalizedInPass)
    {
        var (root, arm, _) = Rig();
        var player = root.AddComponent<Animation>();
        var clip = new AnimationClip("sweep", 1f, wrap).Euler("arm", [0f, 1f], [Vector3.Zero, new(0, 90, 0)], TrackInterpolation.Linear);
        player.AddClip(clip);
        player.Play("sweep");
        host.FrameTime = 0.05f;
        host.StepSeconds(2.5f);
        var st = player["sweep"]!;
        Assert.Equal(playing, player.IsPlaying("sweep"));
        if (wrap == WrapMode.Once)
        {
            // The state's time is back at 0 while the arm keeps the end pose of 90, so rewinding
            // must not sample the clip again.
            Assert.Equal(0f, st.Time);
            Assert.Equal(90f, Yaw(arm), 2);
        }
        else
        {
            // The sweep runs linearly from 0 to 90, so position 0.5 means 45 and position 1 means
            // 90.
            Assert.Equal(90f * expectNormalizedInPass, Yaw(arm), 1);
        }
        // A stopped clip plays again from the start.
        player.Stop();
        player.CrossFade("sweep", 0.01f);
        host.StepSeconds(0.25f);
        // A quarter second into a one-second clip is about 0.25; the margin allows one 0.05 s
        // frame either way. Resuming from the old time would land outside it for a clamped clip.
        Assert.InRange(st.NormalizedTime, 0.2f, 0.3f);
    }

    [Fact]
    public void Speed_zero_freezes_the_rig_and_normalised_time_and_speed_one_goes_on()
    {
        var (root, arm, _) = Rig();
        var c = new AnimatorController();
        c.AddLayer("base").AddState("sweep", new AnimationClip("sweep", 2f, WrapMode.Loop)
            .Euler("arm", [0f, 1f, 2f], [Vector3.Zero, new(0, 90, 0), Vector3.Zero], TrackInterpolation.Linear));
        var anim = root.AddComponent<Animator>();
        anim.Controller = c;
        host.FrameTime = 0.1f;
        host.Step(5);
        float t = anim.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        float yaw = Yaw(arm);
        anim.Speed = 0f;
        host.Step(10);
        // Compared without a tolerance, because a speed of 0 must add nothing at all over the ten
        // frames.
        Assert.Equal(t, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(yaw, Yaw(arm));
        anim.Speed = 1f;
        host.Step(5);
        // Five frames of 0.1 s are 0.5 s, a quarter of the two-second clip.
        Assert.Equal(t + 0.25f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(2f, anim.GetCurrentAnimatorStateInfo(0).Length);
    }

    [Fact]
    public void Upper_layer_blends_over_the_base_by_its_weight_only_where_it_animates()
    {
        var (root, arm, hand) = Rig();
        var c = new AnimatorController();
        c.AddLayer("base").AddState("idle", Hold("idle", 20f)
            .Position("arm/hand", [0f, 1f], [new(0, -2, 0), new(0, -2, 0)], TrackInterpolation.Linear));
        c.AddLayer("aim", 0.5f).AddState("aim", Hold("aim", 80f));
        var anim = root.AddComponent<Animator>();
        anim.Controller = c;
        host.Step(2);
        // The aim layer at weight 0.5 moves the arm half of the way from 20 to 80.
        Assert.Equal(50f, Yaw(arm), 1);
        Assert.Equal(-2f, hand.LocalPosition.Y, 3); // the aim layer has no hand track
        // Layer 1 is the aim layer; at weight 0 only the base's yaw of 20 is left.
        anim.SetLayerWeight(1, 0f);
        host.Step();
        Assert.Equal(20f, Yaw(arm), 1);
    }

    [Fact]
    public void Exit_time_below_one_on_a_loop_passes_on_every_loop_once_its_condition_holds()
    {
        var (root, _, _) = Rig();
        var c = new AnimatorController().AddBool("go");
        var l = c.AddLayer("base");
        var walk = l.AddState("walk", Hold("walk", 0f));
        var stop = l.AddState("stop", Hold("stop", 10f));
        walk.AddTransition(stop).If("go").AfterExitTime(0.5f).Blend(0f);
        var anim = root.AddComponent<Animator>();
        anim.Controller = c;
        host.FrameTime = 0.1f;
        host.Step(2);
        anim.SetBool("go", true); // at 0.2 of the first pass
        // This brings play to about 0.4: the condition already holds, but the exit time of 0.5 has
        // not been reached.
        host.Step(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("walk"));
        host.Step(2); // crosses 0.5
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("stop"));
    }

    [Fact]
    public void Active_and_colour_tracks_switch_parts_and_tint_only_this_rig()
    {
        var (root, _, hand) = Rig();
        // Two renderers share this material so that tinting one through the clip would show on the
        // other if no copy were made.
        var shared = new Material("uniform", Color.White);
        var r = hand.GameObject.AddComponent<MeshRenderer>();
        r.Material = shared;
        var other = new GameObject("other").AddComponent<MeshRenderer>();
        other.Material = shared;
        var clip = new AnimationClip("flash", 1f, WrapMode.ClampForever)
            .Active("arm", [0f, 0.5f], [true, false])
            .MaterialColor("arm/hand", [0f, 1f], [Color.White, Color.Red]);
        var player = root.AddComponent<Animation>();
        player.AddClip(clip);
        player.Play("flash");
        host.FrameTime = 0.05f;
        // 0.3 s is before the key at 0.5 that switches the arm off; the next 0.3 s passes it.
        host.StepSeconds(0.3f);
        Assert.True(hand.Parent!.GameObject.ActiveSelf);
        host.StepSeconds(0.3f);
        Assert.False(hand.Parent!.GameObject.ActiveSelf);
        Assert.NotSame(shared, r.Material);
        // Green falls from 1 to 0 over the second and is below half only after 0.5 s, so the
        // colour track must keep running on the hand although its parent is already inactive.
        Assert.True(r.Material!.Color.G < 0.5f, $"colour {r.Material.Color}");
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void Copies_of_a_template_animate_and_skin_their_own_bones()
    {
        var template = GameObject.CreateTemplate("soldier");
        var arm = new GameObject("arm", template.Transform);
        // One vertex is enough to follow the bone; the triangle merely repeats it. The position is
        // in the arm's own space.
        var skin = new SkinData("stick", ["arm"], [new(0, -1, 0)], [Vector3.UnitX], [Color.White], [Vector2.Zero], [0, 0, 0], [0], [1]);
        template.AddComponent<SkinnedMeshRenderer>().Skin = skin;
        var c = new AnimatorController();
        c.AddLayer("base").AddState("raise", new AnimationClip("raise", 1f, WrapMode.Loop).Euler("arm", [0f, 1f], [new(0, 0, 90), new(0, 0, 90)], TrackInterpolation.Linear));
        template.AddComponent<Animator>().Controller = c;

        var a = GameObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var b = GameObject.Instantiate(template, new Vector3(-10, 0, 0), Quaternion.Identity);
        host.Step();

        Assert.Equal(Quaternion.Identity, arm.Transform.LocalRotation); // the template never moves
        foreach (var copy in new[] { a, b })
        {
            var armCopy = copy.Transform.Find("arm")!;
            Assert.Equal(90f, Scalar.WrapAngle(armCopy.LocalEulerAngles.Z), 1);
            var mesh = copy.GetComponent<SkinnedMeshRenderer>()!.Mesh!;
            // Rolled 90° about z, the hand end at (0,-1,0) swings to (+1, 0, 0) in the rig's space.
            Assert.Equal(1f, mesh.Vertices[0].X, 3);
            Assert.Equal(0f, mesh.Vertices[0].Y, 3);
        }
        // Copies sharing one mesh would overwrite each other's pose.
        Assert.NotSame(a.GetComponent<SkinnedMeshRenderer>()!.Mesh, b.GetComponent<SkinnedMeshRenderer>()!.Mesh);
    }

    [Fact]
    public void Skin_reposes_only_when_a_bone_changes_and_hides_inactive_bones()
    {
        var (root, arm, hand) = Rig();
        // Each vertex is given in its bone's space, and the last two arrays hold each bone's first
        // vertex and vertex count: vertex 0 follows the arm and vertex 1 the hand.
        var skin = new SkinData("two", ["arm", "arm/hand"],
            [new(0, -0.5f, 0), new(0, -0.2f, 0)], [Vector3.UnitX, Vector3.UnitX], [Color.White, Color.White], [Vector2.Zero, Vector2.Zero], [0, 1, 0], [0, 1], [1, 1]);
        var r = root.AddComponent<SkinnedMeshRenderer>();
        r.Skin = skin;
        host.Step();
        Near(new Vector3(0, -1.2f, 0), r.Mesh!.Vertices[1]);
        int poses = r.PoseCount;
        root.Transform.Position = new Vector3(5, 0, 0); // moving the whole rig changes nothing in its own space
        host.Step(3);
        Assert.Equal(poses, r.PoseCount);
        hand.GameObject.SetActive(false);
        host.Step();
        // Three frames without a bone change added no pose; hiding the hand adds exactly one.
        Assert.Equal(poses + 1, r.PoseCount);
        // Vertices of an inactive bone collapse to the origin, which leaves the vertex count and
        // the triangles as they were.
        Near(Vector3.Zero, r.Mesh.Vertices[1]);
        Near(new Vector3(0, -0.5f, 0), r.Mesh.Vertices[0]);
        arm.LocalPosition = new Vector3(0, 1, 0);
        host.Step();
        // The arm moved up by 1, so its vertex goes from -0.5 to 0.5.
        Near(new Vector3(0, 0.5f, 0), r.Mesh.Vertices[0]);
    }

    [Fact]
    public void A_skin_posed_from_its_bones_writes_its_vertices_only_on_request_and_as_the_cpu_pose_would()
    {
        // Vertices 0 and 1 belong to the arm and vertex 2 to the hand.
        var skin = new SkinData("two", ["arm", "arm/hand"],
            [new(0, -0.5f, 0), new(0.1f, -0.3f, 0), new(0, -0.2f, 0.1f)], [Vector3.UnitX, Vector3.UnitX, Vector3.UnitZ],
            [Color.White, Color.White, Color.White], [Vector2.Zero, Vector2.Zero, Vector2.Zero], [0, 1, 2], [0, 2], [2, 1]);
        var rigs = new[] { Rig("cpu"), Rig("on request") };
        var cpu = rigs[0].Root.AddComponent<SkinnedMeshRenderer>();
        var gpu = rigs[1].Root.AddComponent<SkinnedMeshRenderer>();
        cpu.Skin = gpu.Skin = skin;
        host.Step();
        // Switched on only after a first frame, so the mesh already holds vertices that must then
        // stay untouched.
        gpu.VerticesOnRequest = true;
        // A copy is needed, since comparing the live array with itself would pass whatever was
        // written to it.
        var held = gpu.Mesh!.Vertices.ToArray();
        int version = gpu.Mesh.Version;

        foreach (var (_, arm, hand) in rigs)
        {
            arm.LocalRotation = Quat.Euler(0, 0, 40);
            hand.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        }
        host.Step();
        // Both count the new pose, yet on request the mesh keeps its old vertices and version
        // until PoseVertices is called.
        Assert.Equal(cpu.PoseCount, gpu.PoseCount);
        Assert.Equal(held, gpu.Mesh.Vertices);
        Assert.Equal(version, gpu.Mesh.Version);
        // The box comes from the bones, yet holds every vertex the pose puts anywhere.
        foreach (var v in cpu.Mesh!.Vertices)
        {
            // The minimum of a vertex and PoseMin equals PoseMin only when no component lies below
            // it, and the maximum works likewise, so together they test that the vertex is inside
            // the box.
            Assert.True(Vector3.Min(v, gpu.PoseMin) == gpu.PoseMin && Vector3.Max(v, gpu.PoseMax) == gpu.PoseMax, $"{v} outside {gpu.PoseMin}..{gpu.PoseMax}");
        }
        gpu.PoseVertices();
        Assert.NotEqual(version, gpu.Mesh.Version);
        for (int i = 0; i < 3; i++) Near(cpu.Mesh.Vertices[i], gpu.Mesh.Vertices[i]);

        // A bone left behind while on request is written with the next change once posing is back on the CPU.
        foreach (var (_, arm, _) in rigs) arm.LocalRotation = Quat.Euler(0, 30, 10);
        // The arm's turn is posed here without being written. After the switch back only the hand
        // changes, so the next frame must also write the arm's vertices left behind.
        host.Step();
        gpu.VerticesOnRequest = false;
        foreach (var (_, _, hand) in rigs) hand.GameObject.SetActive(false);
        host.Step();
        for (int i = 0; i < 3; i++) Near(cpu.Mesh.Vertices[i], gpu.Mesh.Vertices[i]);
        Near(Vector3.Zero, gpu.Mesh.Vertices[2]);
    }

    [Fact]
    public void Skins_far_from_the_camera_repose_less_often_but_always_pose_once()
    {
        new GameObject("camera").AddComponent<Camera>(); // looking from the origin
        var skin = new SkinData("one", ["arm"], [new(0, -0.5f, 0)], [Vector3.UnitX], [Color.White], [Vector2.Zero], [0, 0, 0], [0], [1]);
        var rigs = new List<(SkinnedMeshRenderer R, Transform Arm)>();
        // One rig each near, at middle range and far away.
        foreach (float z in new[] { 5f, 45f, 200f })
        {
            var (root, arm, _) = Rig("rig " + z);
            root.Transform.Position = new Vector3(0, 0, z);
            var r = root.AddComponent<SkinnedMeshRenderer>();
            r.Skin = skin;
            rigs.Add((r, arm));
        }
        host.Step();
        // Even the farthest rig needs a pose after its first frame, or it would have nothing to
        // draw.
        Assert.All(rigs, x => Assert.True(x.R.HasPose));
        var start = rigs.Select(x => x.R.PoseCount).ToArray();
        for (int f = 0; f < 12; f++)
        {
            foreach (var (_, arm) in rigs) arm.LocalPosition += new Vector3(0.01f, 0, 0); // a bone moves every frame
            host.Step();
        }
        // Over twelve frames of constant movement the rigs repose every frame, every second and
        // every third. Counting from start leaves the first pose out.
        Assert.Equal([12, 6, 4], rigs.Select((x, i) => x.R.PoseCount - start[i]));
    }

    /// <summary>
    /// Rows give the interpolation, the sample time and the expected X for keys of 0, 10 and 10 at
    /// 0, 1 and 2 s. Step still holds the first key at 0.9, where linear would give 9.
    /// </summary>
    public static TheoryData<TrackInterpolation, float, float> SampleCases => new()
    {
        { TrackInterpolation.Linear, 0.5f, 5f },
        { TrackInterpolation.Step, 0.9f, 0f },
        { TrackInterpolation.Smooth, 1f, 10f },   // passes through its keys
        { TrackInterpolation.Linear, 2.5f, 5f },  // loop seam: halfway from the last key (10 at 2) back to the first (0 at 3)
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void Tracks_interpolate_between_keys_and_across_the_loop_seam(TrackInterpolation interp, float t, float expected)
    {
        var track = new AnimationTrack("x", TrackProperty.LocalPosition, [0f, 1f, 2f],
            [Vector4.Zero, new(10, 0, 0, 0), new(10, 0, 0, 0)], interp);
        Assert.Equal(expected, track.Sample(t, loop: true, clipLength: 3f).X, 3);
    }

    [Fact]
    public void Clip_player_event_on_a_once_clip_fires_once_even_at_its_end_time()
    {
        var (root, _, _) = Rig();
        var log = root.AddComponent<EventLog>();
        var player = root.AddComponent<Animation>();
        // The events are added with the later one first, so firing must not depend on the order
        // they were added in.
        player.AddClip(Hold("reload", 0f, 1f, WrapMode.Once).AddEvent(1f, "Step").AddEvent(0f, "Step"));
        player.Play("reload");
        host.StepSeconds(3f);
        Assert.Equal(2, log.Calls.Count); // one at 0, one at the end
        // Playing again must fire both events again, including the one at time 0, which takes the
        // count from 2 to 4.
        player.Play("reload");
        host.StepSeconds(3f);
        Assert.Equal(4, log.Calls.Count);
    }
}
