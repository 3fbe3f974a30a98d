/*
 * Checks how a template object is cloned into the live world. BuildTemplate makes a soldier whose
 * fields point both inside and outside its own hierarchy, and the tests compare the original with
 * what Instantiate returns. Inner references must move to the copy, outer ones must stay, and the
 * template itself must remain dormant and unfindable.
 */
using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Engine.Tests;

public sealed class InstantiateTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own host. It must
    /// exist before any GameObject is made, since the constructors take no world.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Soldier : Behaviour
    {
        public Transform? Head;
        public GameObject? Outside;
        public Transform[] Points = [];
        public List<GameObject> Parts = new();
        public float[] Table = [];
        public int Health = 100;
        public bool Woke;
        private readonly HashSet<int> seen = new();
        public HashSet<int> Seen => seen;
        protected internal override void Awake() => Woke = true;
    }

    /// <summary>
    /// Covers one case per field: a reference into the template, one out of it, an array mixing
    /// both, a list, a plain array, a changed number and a private read-only set.
    /// </summary>
    private static (GameObject Template, Soldier S, GameObject Head) BuildTemplate(GameObject outside)
    {
        var t = GameObject.CreateTemplate("soldier");
        var head = new GameObject("head", t.Transform) { Tag = "head" };
        head.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        var s = t.AddComponent<Soldier>();
        s.Head = head.Transform;
        s.Outside = outside;
        s.Points = [head.Transform, outside.Transform];
        s.Parts.Add(head);
        s.Table = [1f, 2f];
        s.Health = 55;
        s.Seen.Add(1);
        return (t, s, head);
    }

    [Fact]
    public void Template_components_do_not_run_and_are_not_found()
    {
        var outside = new GameObject("dest_pos");
        var (_, s, _) = BuildTemplate(outside);
        host.Step(3);
        Assert.False(s.Woke);
        Assert.Null(GameObject.FindWithTag("head"));
    }

    [Fact]
    public void Instantiate_remaps_inner_references_and_keeps_outer_ones()
    {
        var outside = new GameObject("dest_pos");
        var (template, original, head) = BuildTemplate(outside);
        var copy = EngineObject.Instantiate(template, new Vector3(10, 0, 5), Quaternion.Identity);
        var s = copy.GetComponent<Soldier>()!;
        var copyHead = copy.Transform.Find("head")!;

        Assert.True(s.Woke);
        Assert.Equal(55, s.Health);
        Assert.Same(copyHead, s.Head);
        Assert.NotSame(head.Transform, s.Head);
        Assert.Same(outside, s.Outside);
        Assert.Equal([copyHead, outside.Transform], s.Points);
        Assert.Same(copyHead.GameObject, Assert.Single(s.Parts));
        // The head keeps its local offset under the new root: (10, 0, 5) + (0, 1.7, 0) = (10, 1.7,
        // 5).
        Assert.Equal(new Vector3(10, 1.7f, 5), copyHead.Position);
        // The template's head has the same tag, so this also shows that only the copy's head is
        // visible to the search.
        Assert.Same(copyHead.GameObject, GameObject.FindWithTag("head"));

        // Arrays and containers belong to the copy alone.
        s.Table[0] = 99f;
        Assert.Equal(1f, original.Table[0]);
        // The original's set holds 1, yet the copy's is empty: the private read-only field keeps
        // the set made by its own initializer.
        Assert.Empty(s.Seen);
    }

    [Fact]
    public void The_copy_keeps_the_templates_active_flags()
    {
        var t = GameObject.CreateTemplate("boat");
        var smoke = new GameObject("smoke", t.Transform);
        smoke.SetActive(false);
        var copy = EngineObject.Instantiate(t);
        var copySmoke = copy.Transform.Find("smoke")!.GameObject;
        // The root comes out active in the world, while the child's own inactive flag is carried
        // over unchanged.
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(copySmoke.ActiveSelf);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copys_component()
    {
        var outside = new GameObject("dest_pos");
        var (_, original, _) = BuildTemplate(outside);
        var s = EngineObject.Instantiate(original);
        Assert.NotSame(original, s);
        // Passing a component clones the whole object that owns it; the copy's name is the
        // template's, with no suffix.
        Assert.Equal("soldier", s.GameObject.Name);
    }
}
