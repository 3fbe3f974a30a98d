/*
 * Checks the soldier and crewman figures, their animation clips and the showcase scene that walks
 * the soldiers about. Figure builds a rig with its clips, PoseAt freezes one clip at one moment,
 * and J finds a joint, after which the tests measure hands, soles and heights in the posed figure.
 * Other tests compare the skins, meshes and materials of several figures, including the coarser
 * skin for distant ones. The last one runs the showcase for twenty simulated seconds.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Rigs;

namespace Tidebreak.Tests.Rigs;

public sealed class RigTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sits on the animated figure and notes the clip's events in the order they arrive. Events
    /// find their method by name, so these names must stay as the clip spells them.
    /// </summary>
    private sealed class CallLog : Behaviour
    {
        public readonly List<string> Calls = new();
        public void ProduceEmptyShell() => Calls.Add(nameof(ProduceEmptyShell));
        public void MakeCockingSound() => Calls.Add(nameof(MakeCockingSound));
        public void end_of_reload() => Calls.Add(nameof(end_of_reload));
    }

    /// <summary>
    /// Automatic play is turned off so that no clip moves the figure until a test picks one.
    /// </summary>
    private static (GameObject Rig, Animation Player) Figure(RigLook look, IReadOnlyDictionary<string, AnimationClip> clips)
    {
        var g = new GameObject("figure");
        HumanRig.Build(g, look);
        var p = g.AddComponent<Animation>();
        p.PlayAutomatically = false;
        foreach (var (name, clip) in clips) p.AddClip(clip, name);
        return (g, p);
    }

    /// <summary>Holds the clip at time t and lets one frame sample it.</summary>
    private void PoseAt(Animation p, string clip, float t)
    {
        // Stopping first clears whatever an earlier call left playing, so the pose comes from this
        // clip alone.
        p.Stop();
        p.Play(clip);
        var s = p[clip]!;
        s.Time = t;
        // With speed zero the coming frame samples the clip at exactly t instead of moving past
        // it.
        s.Speed = 0f;
        host.Step();
    }

    /// <summary>
    /// PathOf gives the joint's path from the rig's root. Find returns null for a missing joint,
    /// and the mark at the end only quiets the compiler.
    /// </summary>
    private static Transform J(GameObject rig, string joint) => rig.Transform.Find(HumanRig.PathOf(joint))!;

    public static TheoryData<string> Joints => new()
    {
        HumanRig.Hips, HumanRig.Spine, HumanRig.Neck, HumanRig.Head, HumanRig.ShoulderL, HumanRig.ElbowL, HumanRig.HandL,
        HumanRig.ShoulderR, HumanRig.ElbowR, HumanRig.HandR, HumanRig.HipL, HumanRig.KneeL, HumanRig.FootL,
        HumanRig.HipR, HumanRig.KneeR, HumanRig.FootR, HumanRig.Weapon, HumanRig.Muzzle,
    };

    [Theory]
    [MemberData(nameof(Joints))]
    public void Soldier_has_the_named_joint_at_a_human_height(string joint)
    {
        var s = SoldierRig.Create("s", SoldierRig.Look(Uniform.Olive));
        var t = J(s, joint);
        Assert.NotNull(t);
        Assert.InRange(t.Position.Y, 0f, 1.8f);
        if (joint == HumanRig.Head) Assert.InRange(t.Position.Y, 1.45f, 1.7f);
        Assert.Same(t, SoldierRig.Joint(s, joint));
    }

    [Fact]
    public void Every_clip_binds_to_its_rig_and_plays_without_warnings()
    {
        var (soldier, sp) = Figure(SoldierRig.Look(Uniform.Khaki), SoldierClips.All);
        var (crew, cp) = Figure(CrewmanRig.Look(), CrewmanClips.All);
        // Pins the number of clips, so adding or removing one means changing this line as well.
        Assert.Equal(15, SoldierClips.All.Count);
        // Both sides are sorted because only the set of names matters, not the order in which they
        // are listed or stored.
        Assert.Equal(SoldierClips.Names.OrderBy(x => x), SoldierClips.All.Keys.OrderBy(x => x));
        Assert.Equal(CrewmanClips.Names.OrderBy(x => x), CrewmanClips.All.Keys.OrderBy(x => x));
        foreach (var n in SoldierClips.Names)
        {
            sp.Play(n);
            host.StepSeconds(SoldierClips.Get(n).Length);
        }
        foreach (var n in CrewmanClips.Names)
        {
            cp.Play(n);
            host.StepSeconds(CrewmanClips.Get(n).Length);
        }
        // A clip that names a missing joint leaves a line in the log and need not throw, so the
        // log is searched besides the exception count.
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("no object at path") || l.Contains("Exception"));
        Assert.Equal(0, host.World.ExceptionCount);
    }

    public static TheoryData<string> RifleClips => new()
    {
        SoldierClips.Idle1, SoldierClips.Idle2, SoldierClips.Idle3, SoldierClips.Walk, SoldierClips.Run, SoldierClips.Crouch,
        SoldierClips.Shoot, SoldierClips.Hit1, SoldierClips.Hit2, SoldierClips.React1, SoldierClips.React2, SoldierClips.ScaredRun,
    };

    [Theory]
    [MemberData(nameof(RifleClips))]
    public void Both_hands_stay_on_the_rifle_through_the_clip(string clip)
    {
        var (s, p) = Figure(SoldierRig.Look(Uniform.Dark), SoldierClips.All);
        float len = SoldierClips.Get(clip).Length;
        // Nine evenly spaced samples, with both the first and the last moment of the clip among
        // them.
        for (int i = 0; i <= 8; i++)
        {
            float t = len * i / 8f;
            PoseAt(p, clip, t);
            var hand = J(s, HumanRig.HandL);
            // The palm lies PalmOffset down the hand's own Y axis, and the foregrip 3 cm up and 22
            // cm ahead of the weapon joint. Both are turned into world space before the distance
            // is taken.
            var palm = hand.TransformPoint(new Vector3(0f, -HumanRig.PalmOffset, 0f));
            var foregrip = J(s, HumanRig.Weapon).TransformPoint(new Vector3(0f, 0.03f, 0.22f));
            Assert.True(Vector3.Distance(palm, foregrip) < 0.04f, $"{clip} at {t:0.00}: left hand {Vector3.Distance(palm, foregrip):0.000} m off the rifle");
        }
    }

    /// <summary>Lowest and highest boot-sole heights (the two feet's lowest vertices).</summary>
    private static (float Low, float High) Soles(GameObject rig)
    {
        var r = rig.GetComponent<SkinnedMeshRenderer>()!;
        var skin = r.Skin!;
        // Looks only at the vertices of one bone, which lie together in the mesh from BoneStart
        // for BoneCount entries. It reads the posed mesh, so a frame must have run since the pose
        // was set.
        float Lowest(string joint)
        {
            int b = Array.IndexOf(skin.BonePaths, HumanRig.PathOf(joint));
            float low = float.MaxValue;
            for (int v = skin.BoneStart[b]; v < skin.BoneStart[b] + skin.BoneCount[b]; v++) low = MathF.Min(low, r.Mesh!.Vertices[v].Y);
            return low;
        }
        float l = Lowest(HumanRig.FootL), rr = Lowest(HumanRig.FootR);
        return (MathF.Min(l, rr), MathF.Max(l, rr));
    }

    /// <summary>
    /// Only clips with a foot down at every sampled moment belong here; Run, ScaredRun and the
    /// deaths are not listed.
    /// </summary>
    public static TheoryData<string> GroundedClips => new()
    {
        SoldierClips.Idle1, SoldierClips.Idle2, SoldierClips.Idle3, SoldierClips.Walk, SoldierClips.Crouch, SoldierClips.Shoot,
        SoldierClips.Hit1, SoldierClips.Hit2, SoldierClips.React1, SoldierClips.React2,
    };

    [Theory]
    [MemberData(nameof(GroundedClips))]
    public void Standing_and_walking_clips_keep_a_foot_on_the_ground_and_none_in_it(string clip)
    {
        var (s, p) = Figure(SoldierRig.Look(Uniform.Olive), SoldierClips.All);
        float len = SoldierClips.Get(clip).Length;
        for (int i = 0; i <= 12; i++)
        {
            float t = len * i / 12f;
            PoseAt(p, clip, t);
            var (low, _) = Soles(s);
            // The lower sole settles both claims: above 0.07 both feet would float, and below
            // -0.06 one would be sunk in the ground.
            Assert.InRange(low, -0.06f, 0.07f);
        }
    }

    [Theory]
    [InlineData(SoldierClips.Death1)]
    [InlineData(SoldierClips.Death2)]
    public void Deaths_end_lying_on_the_ground(string clip)
    {
        var (s, p) = Figure(SoldierRig.Look(Uniform.Khaki), SoldierClips.All);
        p.Play(clip);
        // Runs half a second past the end, so the asserts see the held last pose and not the fall.
        host.StepSeconds(SoldierClips.Get(clip).Length + 0.5f);
        Assert.True(p.IsPlaying(clip), "a death holds its last pose");
        // A standing soldier's head joint is at 1.45 to 1.7, so 0.45 or less means the figure is
        // down.
        Assert.InRange(J(s, HumanRig.Head).Position.Y, 0f, 0.45f);
        Assert.InRange(J(s, HumanRig.Hips).Position.Y, 0f, 0.35f);
    }

    [Fact]
    public void Walk_moves_the_planted_foot_back_at_the_stated_stride()
    {
        var (s, p) = Figure(SoldierRig.Look(Uniform.Olive), SoldierClips.All);
        // Between heel strike (0) and the other heel strike (0.5) the left foot stands on the ground.
        PoseAt(p, SoldierClips.Walk, 0.05f);
        float z0 = J(s, HumanRig.FootL).Position.Z;
        PoseAt(p, SoldierClips.Walk, 0.4f);
        float z1 = J(s, HumanRig.FootL).Position.Z;
        // The rig walks on the spot, so the planted foot slides back as fast as the soldier should
        // advance. The samples are 0.35 s apart: a slide of 0.49 m would mean 1.4 m/s.
        float speed = (z0 - z1) / 0.35f;
        Assert.InRange(speed, SoldierClips.WalkStride * 0.7f, SoldierClips.WalkStride * 1.3f);
    }

    [Fact]
    public void Reload_shows_the_magazine_then_hides_it_and_calls_its_three_events_once_in_order()
    {
        var (crew, p) = Figure(CrewmanRig.Look(), CrewmanClips.All);
        var log = crew.AddComponent<CallLog>();
        var mag = J(crew, HumanRig.MagazineJoint).GameObject;
        Assert.False(mag.ActiveSelf);
        p.Play(CrewmanClips.Reload);
        host.StepSeconds(0.5f);
        Assert.True(mag.ActiveSelf);
        // Three seconds in all, by which time the clip has ended and put the magazine away again.
        host.StepSeconds(2.5f);
        Assert.False(mag.ActiveSelf);
        // Compares the whole list, so a missing, repeated or misplaced event fails.
        Assert.Equal(new[] { "ProduceEmptyShell", "MakeCockingSound", "end_of_reload" }, log.Calls);
        Assert.False(p.IsPlaying(CrewmanClips.Reload));
    }

    [Fact]
    public void Soldiers_of_one_look_share_a_skin_and_every_figure_draws_with_one_material()
    {
        var a = SoldierRig.Create("a", SoldierRig.Look(Uniform.Khaki));
        var b = SoldierRig.Create("b", SoldierRig.Look(Uniform.Khaki));
        var c = SoldierRig.Create("c", SoldierRig.Look(Uniform.Khaki, new Color(0.5f, 0.1f, 0.1f)));
        var ra = a.GetComponent<SkinnedMeshRenderer>()!;
        var rb = b.GetComponent<SkinnedMeshRenderer>()!;
        var rc = c.GetComponent<SkinnedMeshRenderer>()!;
        // Equal looks share one skin, and a different colour needs its own. The meshes differ even
        // for equal looks, because each figure is posed separately.
        Assert.Same(ra.Skin, rb.Skin);
        Assert.NotSame(ra.Skin, rc.Skin);
        Assert.NotSame(ra.Mesh, rb.Mesh);
        // The colours differ but the material is the same object, so a look's colour can't be set
        // on the material without changing the other figures.
        Assert.Same(ra.Material, rc.Material);
        Assert.Single(a.GetComponentsInChildren<Engine.Rendering.MeshRenderer>());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_figure_far_away_is_the_same_figure_on_the_same_bones_in_a_fraction_of_the_triangles(bool parachute, bool crewman)
    {
        var look = crewman ? CrewmanRig.Look() : SoldierRig.Look(Uniform.Olive, parachute: parachute);
        var r = SoldierRig.Create("s", look).GetComponent<SkinnedMeshRenderer>()!;
        SkinData near = r.Skin!, far = r.FarSkin!;
        // The palette that poses the near skin poses the far one: the same bones in the same order.
        Assert.Equal(near.BonePaths, far.BonePaths);
        // At most a third of the near figure's triangles, but not none.
        Assert.InRange(far.Indices.Length, 1, near.Indices.Length / 3);
        for (int b = 0; b < near.BonePaths.Length; b++)
        {
            // The far figure may leave a bone bare, and then there are no bounds to compare.
            if (far.BoneCount[b] == 0) continue;
            // Every far part hangs on a bone the near figure dresses, and within a few centimetres of its parts.
            Assert.True(near.BoneCount[b] > 0, near.BonePaths[b]);
            var slack = new Vector3(0.05f);
            // The minimum equals the widened near bound only if the far part goes no lower on any
            // axis. With a near bound of -0.20 the limit is -0.25, so -0.22 passes and -0.30
            // fails. The next line does the same for the upper bound.
            Assert.True(Vector3.Min(far.BoneMin[b], near.BoneMin[b] - slack) == near.BoneMin[b] - slack, near.BonePaths[b]);
            Assert.True(Vector3.Max(far.BoneMax[b], near.BoneMax[b] + slack) == near.BoneMax[b] + slack, near.BonePaths[b]);
        }
    }

    [Fact]
    public void Showcase_soldiers_walk_between_waypoints_around_obstacles_without_errors()
    {
        // Scenes are loaded by name, so the builders in the game's assembly have to be registered
        // first.
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("soldiers_showcase");
        var agents = host.World.AllObjects().Select(g => g.GetComponent<NavMeshAgent>()).OfType<NavMeshAgent>().ToArray();
        Assert.Equal(30, agents.Length);
        var start = agents.Select(a => a.Transform.Position).ToArray();
        // Only boxes are kept, because the test below compares against half the width and half the
        // depth.
        var obstacles = host.World.AllObjects().Select(g => g.GetComponent<NavObstacle>()).OfType<NavObstacle>()
            .Where(o => o.Shape == NavObstacleShape.Box).ToArray();
        int walking = 0;
        for (int f = 0; f < 60 * 20; f++)
        {
            host.Step();
            // Looks every half second, which makes 40 looks at each of the 30 soldiers in 1200
            // frames.
            if (f % 30 != 0) continue;
            foreach (var a in agents)
            {
                var p = a.Transform.Position;
                if (a.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsTag("moving")) walking++;
                foreach (var o in obstacles)
                {
                    // The soldier's position is lifted to the obstacle's height and turned into
                    // its local space, so rotated boxes are handled too. A soldier counts as
                    // inside only when more than 5 cm past the edge on both axes.
                    var local = o.Transform.InverseTransformPoint(new Vector3(p.X, o.Transform.Position.Y, p.Z));
                    Assert.False(MathF.Abs(local.X) < o.Size.X / 2 - 0.05f && MathF.Abs(local.Z) < o.Size.Z / 2 - 0.05f,
                        $"frame {f}: {a.GameObject.Name} at {p} stands in {o.GameObject.Name}");
                }
            }
        }
        // Adds up the straight distances from start to finish, not the paths walked; the total
        // must average more than 5 m a soldier.
        float moved = agents.Select((a, i) => Vector3.Distance(a.Transform.Position, start[i])).Sum();
        Assert.True(moved > 30 * 5f, $"the soldiers moved {moved:0} m between them");
        Assert.True(walking > 100, $"walking or running states seen {walking} times");
        Assert.Equal(0, host.World.ExceptionCount);
    }
}
