using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Tidebreak.Engine;

/// <summary>
/// Keeps the copies of templates that are made and removed all game long (projectiles, tracers, flashes, smoke,
/// blasts, shells), so a removal puts the copy aside and the next <c>Instantiate</c> of its template takes it back
/// instead of copying the template again. Mark a template with <see cref="GameObject.PoolCopies"/>; nothing else
/// changes for the components on it. A reused copy looks to them like a fresh one:
/// <list type="bullet">
/// <item>Awake runs once, on the copy's first use; each later use gets OnEnable, Start again before its first
/// Update, and OnDisable when it is removed (OnDestroy only when the copy is finally dropped).</item>
/// <item>Component fields go back to what they held right after Awake (those of components never woken stay as
/// copied from the template); names, tags, layers, active and enabled flags and the local placement of every object
/// go back to the template's.</item>
/// <item>Timed calls and routines of the last use are gone (they stop with OnDisable), and so are a delayed removal
/// still pending from it; colliders leave the physics world with OnDisable and come back clean; particle systems
/// and trails start empty.</item>
/// </list>
/// A copy whose shape changed while in use (a component or child removed or added after its first use) is not
/// reused but removed for good.
/// </summary>
public sealed class ObjectPool : WorldSystem
{
    private readonly Dictionary<GameObject, List<GameObject>> free = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, (int InUse, int Peak)> use = new(ReferenceEqualityComparer.Instance);

    /// <summary>Copies made by <see cref="PrewarmReachable"/> for a template that does not say how many it needs.</summary>
    public const int DefaultPrewarm = 2;

    /// <summary>Copies taken back for reuse, copies made fresh for a pooled template, and copies dropped as unfit.</summary>
    public int Reused { get; private set; }

    public int Made { get; internal set; }

    public int Dropped { get; internal set; }

    /// <summary>Copies put aside and not yet taken back, for one template.</summary>
    public int FreeCount(GameObject template) => free.TryGetValue(template, out var l) ? l.Count : 0;

    /// <summary>The most copies of a template in use at once since the scene opened (what a prewarm should cover).</summary>
    public int PeakInUse(GameObject template) => use.TryGetValue(template, out var u) ? u.Peak : 0;

    /// <summary>Every pooled template seen since the scene opened, for reports and benchmarks.</summary>
    public IEnumerable<GameObject> Templates => free.Keys;

    internal void Began(GameObject template)
    {
        var (n, peak) = use.GetValueOrDefault(template);
        n++;
        use[template] = (n, Math.Max(n, peak));
        if (!free.ContainsKey(template)) free[template] = new List<GameObject>();
    }

    internal void Ended(GameObject template)
    {
        if (use.TryGetValue(template, out var u) && u.InUse > 0) use[template] = (u.InUse - 1, u.Peak);
    }

    /// <summary>
    /// Makes copies ahead of need (for a wave about to land), so the battle does not pay for them when they are
    /// first used. They wait inactive in the scene being built or the active scene; their components wake at first use.
    /// </summary>
    public void Prewarm(GameObject template, int count)
    {
        if (!template.IsTemplate || template.world is not null) throw new ArgumentException($"'{template.Name}' is not a template.");
        template.PoolCopies = true;
        var list = FreeList(template);
        while (list.Count < count)
        {
            var copy = World.CreatePooledCopy(template);
            copy.pooled!.PrepareSnapshots(copy);
            list.Add(copy);
            Made++;
        }
    }

    /// <summary>
    /// Prewarms every pooled template the scene's objects refer to (fields holding a template, or an array or list
    /// of them), and those the templates refer to in turn: each gets <see cref="GameObject.PrewarmCopies"/> copies,
    /// or <see cref="DefaultPrewarm"/> when it names none. For a scene that uses pooled copies all along (a battle),
    /// so their first uses cost no copying.
    /// </summary>
    public void PrewarmReachable(Scene scene)
    {
        var seen = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        var work = new Stack<GameObject>();
        foreach (var root in scene.roots) work.Push(root);
        var templates = new List<GameObject>();
        while (work.Count > 0)
        {
            var g = work.Pop();
            foreach (var c in g.components)
            {
                foreach (var t in TemplateRefs.Of(c))
                {
                    if (!seen.Add(t)) continue;
                    if (t.PoolCopies) templates.Add(t);
                    work.Push(t);
                }
            }
            foreach (var child in g.Transform.children) work.Push(child.GameObject);
        }
        foreach (var t in templates) Prewarm(t, t.PrewarmCopies > 0 ? t.PrewarmCopies : DefaultPrewarm);
    }

    public override void SceneLoaded(Scene scene)
    {
        if (scene.PrewarmPools) PrewarmReachable(scene);
    }

    internal List<GameObject> FreeList(GameObject template)
    {
        if (!free.TryGetValue(template, out var list)) free[template] = list = new List<GameObject>();
        return list;
    }

    /// <summary>A copy put aside earlier, reset to its template and still inactive, or null.</summary>
    internal GameObject? Take(GameObject template)
    {
        if (!free.TryGetValue(template, out var list)) return null;
        while (list.Count > 0)
        {
            var g = list[^1];
            list.RemoveAt(list.Count - 1);
            // Its scene may have been unloaded meanwhile.
            if (g.IsRemoved || g.pooled is null) continue;
            World.SetAsleep(g, false);
            if (!Reset(g, template, g.pooled))
            {
                Dropped++;
                World.DestroyNow(g);
                continue;
            }
            Reused++;
            Began(template);
            return g;
        }
        return null;
    }

    internal void Put(GameObject g)
    {
        FreeList(g.pooled!.Template).Add(g);
        Ended(g.pooled.Template);
    }

    /// <summary>Whether a removed pooled copy can wait for reuse (its shape still matches its template).</summary>
    internal static bool Fits(GameObject g)
    {
        if (g.pooled is not { Broken: false } pc) return false;
        if (!pc.Sealed) return true;
        return pc.ShapeVerified = SameShape(g, pc.Template, pc);
    }

    public override void SceneUnloading(Scene scene)
    {
        foreach (var list in free.Values) list.RemoveAll(g => g.IsRemoved || ReferenceEquals(g.scene, scene));
        use.Clear();
    }

    // ------------------------------------------------------------------ reset

    private static bool Reset(GameObject copy, GameObject template, PooledCopy pc)
    {
        // PERF: a copy found fit when it was put aside, and not touched in shape since, is not walked again;
        // one reset then as well is taken as it is.
        bool verified = pc.ShapeVerified, ready = pc.Ready;
        pc.ShapeVerified = pc.Ready = false;
        if (pc.Broken || !verified && !SameShape(copy, template, pc)) return false;
        if (verified && ready) return true;
        ResetTree(copy, template, pc, true);
        return true;
    }

    /// <summary>
    /// A copy just put aside, found fit, goes back to its template's state now, so its next use starts at once
    /// (the work leaves the frame that needs the copy for the frame that removed it). A member moved meanwhile
    /// makes the next use compare and reset it again.
    /// </summary>
    internal static void ResetPutAside(GameObject g)
    {
        var pc = g.pooled!;
        if (pc.Broken || !pc.ShapeVerified) return;
        ResetTree(g, pc.Template, pc, true);
        pc.Ready = true;
    }

    /// <summary>
    /// The copy still has the template's objects, and every component it had after its first use. Guests (objects
    /// attached under it that are not its own) do not count: they leave when the copy is put aside.
    /// </summary>
    private static bool SameShape(GameObject c, GameObject t, PooledCopy pc)
    {
        int expected = pc.ComponentCount(c);
        if (c.components.Count != (expected >= 0 ? expected : t.components.Count)) return false;
        var own = c.Transform.children;
        var tk = t.Transform.children;
        int j = 0;
        for (int i = 0; i < own.Count; i++)
        {
            var child = own[i].GameObject;
            if (!ReferenceEquals(child.memberOf, pc)) continue;
            if (j >= tk.Count || !SameShape(child, tk[j].GameObject, pc)) return false;
            j++;
        }
        return j == tk.Count;
    }

    /// <summary>Marks every object of a new copy's tree as its own (see <see cref="GameObject.PooledRoot"/>).</summary>
    internal static void MarkMembers(GameObject g, PooledCopy pc)
    {
        g.memberOf = pc;
        g.sleepGroup = pc;
        foreach (var c in g.components) c.sleepGroup = pc;
        foreach (var child in g.Transform.children) MarkMembers(child.GameObject, pc);
    }

    private static void ResetTree(GameObject c, GameObject t, PooledCopy pc, bool root)
    {
        c.Name = t.Name;
        c.Tag = t.Tag;
        c.Layer = t.Layer;
        c.IsDestroyPending = false;
        // The root stays inactive until Instantiate places it; the rest takes the template's flags now.
        c.SetActiveRaw(!root && t.ActiveSelf);
        c.Transform.CopyLocalFrom(t.Transform);
        var comps = c.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            comp.IsDestroyPending = false;
            if (comp is Transform) continue;
            if (comp is Behaviour b)
            {
                if (b.awoken && pc.Snapshots.TryGetValue(b, out var snap))
                {
                    snap.Restore(b);
                    b.SetEnabledRaw(snap.Enabled);
                }
                else if (i < t.components.Count && t.components[i] is Behaviour tb) b.SetEnabledRaw(tb.Enabled);
                b.started = false;
                b.startQueued = false;
            }
            comp.ResetForReuse();
        }
        for (int i = 0; i < c.Transform.children.Count; i++) ResetTree(c.Transform.children[i].GameObject, t.Transform.children[i].GameObject, pc, false);
    }
}

/// <summary>What a pooled copy keeps for its next use: its template, the template-to-copy map, its fields after Awake.</summary>
internal sealed class PooledCopy(ObjectPool pool, GameObject template, InstanceMap map)
{
    public readonly ObjectPool Pool = pool;
    public readonly GameObject Template = template;
    public readonly InstanceMap Map = map;
    public readonly Dictionary<Behaviour, FieldSnapshot> Snapshots = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, int> componentCounts = new(ReferenceEqualityComparer.Instance);

    /// <summary>Bumped each time the copy is put aside: a delayed removal from an earlier use does not touch a later one.</summary>
    public int Use;

    /// <summary>Set once the first use is under way: changes to its shape after that make it unfit for reuse.</summary>
    public bool Sealed;

    public bool Broken;

    /// <summary>
    /// Its shape was found to match the template when it was put aside and no member has moved since: the next
    /// use need not compare it again. Components added or removed meanwhile make it <see cref="Broken"/> instead.
    /// </summary>
    public bool ShapeVerified;

    /// <summary>Reset to its template when it was put aside (see <see cref="ObjectPool.ResetPutAside"/>).</summary>
    public bool Ready;

    /// <summary>Put aside: every object and component of the copy looks removed (see <see cref="EngineObject.IsDestroyed"/>).</summary>
    public bool Asleep;

    /// <summary>Set while the copy is being put aside: its physics bodies are kept for the next use.</summary>
    public bool PuttingAside;

    /// <summary>A component or child added or removed: after the first use, the copy no longer matches its template.</summary>
    public void ShapeChanged()
    {
        if (Sealed) Broken = true;
    }

    public void Seal(GameObject root)
    {
        Sealed = true;
        Count(root);
    }

    private void Count(GameObject g)
    {
        componentCounts[g] = g.components.Count;
        foreach (var child in g.Transform.children) Count(child.GameObject);
    }

    public int ComponentCount(GameObject g) => componentCounts.TryGetValue(g, out var n) ? n : -1;

    /// <summary>
    /// Makes the field snapshots of every behaviour ahead of first use (a prewarmed copy), and lets the engine's
    /// components build what their first use would (skin buffers, rig bindings), so waking allocates little.
    /// </summary>
    public void PrepareSnapshots(GameObject g)
    {
        // The entries the first use's seal and snapshots fill, made now: their containers are filled in place then.
        componentCounts[g] = g.components.Count;
        foreach (var c in g.components)
        {
            if (c is Behaviour b && !Snapshots.ContainsKey(b))
            {
                var snap = new FieldSnapshot(b.GetType());
                snap.Capture(b);
                Snapshots[b] = snap;
            }
            c.PrepareAhead();
        }
        foreach (var child in g.Transform.children) PrepareSnapshots(child.GameObject);
    }

    /// <summary>Right after a component's Awake: what its fields hold now is what each later use starts from.</summary>
    public void CaptureAfterAwake(Behaviour b)
    {
        if (!Snapshots.TryGetValue(b, out var s)) Snapshots[b] = s = new FieldSnapshot(b.GetType());
        s.Capture(b);
    }
}

/// <summary>
/// A component's copied fields (those Instantiate copies) held in a spare instance of its type, written back without
/// boxing through compiled copiers. Arrays and lists are held as copies and their contents written back in place;
/// other containers that were empty are emptied again.
/// </summary>
internal sealed class FieldSnapshot
{
    private readonly Component shadow;
    private readonly Copiers copiers;
    private readonly int[] containerCounts;
    public bool Enabled;

    public FieldSnapshot(Type type)
    {
        shadow = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        copiers = Copiers.For(type);
        containerCounts = new int[copiers.ContainerCount.Length];
    }

    public void Capture(Behaviour live)
    {
        copiers.Capture(live, shadow);
        for (int i = 0; i < containerCounts.Length; i++) containerCounts[i] = copiers.ContainerCount[i](live);
        Enabled = live.Enabled;
    }

    public void Restore(Behaviour live)
    {
        copiers.Restore(shadow, live);
        for (int i = 0; i < containerCounts.Length; i++)
        {
            if (containerCounts[i] == 0) copiers.ContainerClear[i](live);
        }
    }

    private sealed class Copiers
    {
        public required Action<Component, Component> Capture;
        public required Action<Component, Component> Restore;
        public required Func<Component, int>[] ContainerCount;
        public required Action<Component>[] ContainerClear;

        private static readonly Dictionary<Type, Copiers> cache = new();

        public static Copiers For(Type type)
        {
            lock (cache)
            {
                if (cache.TryGetValue(type, out var c)) return c;
                c = Build(type);
                cache[type] = c;
                return c;
            }
        }

        private static Copiers Build(Type type)
        {
            var src = Expression.Parameter(typeof(Component), "src");
            var dst = Expression.Parameter(typeof(Component), "dst");
            var s = Expression.Variable(type, "s");
            var d = Expression.Variable(type, "d");
            var capture = new List<Expression> { Expression.Assign(s, Expression.Convert(src, type)), Expression.Assign(d, Expression.Convert(dst, type)) };
            var restore = new List<Expression>(capture);
            var fallback = new List<FieldInfo>();
            var counts = new List<Func<Component, int>>();
            var clears = new List<Action<Component>>();
            foreach (var f in ResetFields(type))
            {
                var ft = f.FieldType;
                var sf = Expression.Field(s, f);
                var df = Expression.Field(d, f);
                if (f.IsInitOnly)
                {
                    // readonly: a container the instance owns is refilled in place; anything else goes by reflection.
                    if (IsList(ft))
                    {
                        capture.Add(RefillList(df, sf, ft));
                        restore.Add(RefillList(df, sf, ft));
                    }
                    else if (ft.IsSZArray)
                    {
                        capture.Add(CopyContents(sf, df, ft));
                        restore.Add(CopyContents(sf, df, ft));
                    }
                    else if (ft.IsValueType) fallback.Add(f);
                    else AddContainer(type, f, counts, clears);
                    continue;
                }
                if (ft.IsSZArray)
                {
                    // Both ways into the array already there when the length matches (a snapshot made ahead holds one).
                    capture.Add(CopyArrayInto(df, sf, ft));
                    restore.Add(CopyArrayInto(df, sf, ft));
                }
                else if (IsList(ft))
                {
                    capture.Add(FillOrCopyList(df, sf, ft));
                    restore.Add(Expression.IfThenElse(Expression.Equal(df, Expression.Constant(null, ft)),
                        Expression.Assign(df, Expression.Condition(Expression.Equal(sf, Expression.Constant(null, ft)), Expression.Constant(null, ft), Expression.New(ft.GetConstructor([typeof(IEnumerable<>).MakeGenericType(ft.GetGenericArguments()[0])])!, sf))),
                        RefillList(df, sf, ft)));
                }
                else
                {
                    capture.Add(Expression.Assign(df, sf));
                    restore.Add(Expression.Assign(df, sf));
                    // A set, queue or map shared with the snapshot: one that was empty after Awake is emptied again.
                    AddContainer(type, f, counts, clears);
                }
            }
            var cap = Expression.Lambda<Action<Component, Component>>(Expression.Block([s, d], capture), src, dst).Compile();
            var res = Expression.Lambda<Action<Component, Component>>(Expression.Block([s, d], restore), src, dst).Compile();
            var result = new Copiers { Capture = cap, Restore = res, ContainerCount = counts.ToArray(), ContainerClear = clears.ToArray() };
            if (fallback.Count == 0) return result;
            var slow = fallback.ToArray();
            result.Capture = (a, b) => { cap(a, b); foreach (var f in slow) f.SetValue(b, f.GetValue(a)); };
            result.Restore = (a, b) => { res(a, b); foreach (var f in slow) f.SetValue(b, f.GetValue(a)); };
            return result;
        }

        private static void AddContainer(Type type, FieldInfo f, List<Func<Component, int>> counts, List<Action<Component>> clears)
        {
            var ft = f.FieldType;
            var clear = ft.GetMethod("Clear", Type.EmptyTypes);
            var count = ft.GetProperty("Count");
            if (ft.IsValueType || ft == typeof(string) || !typeof(IEnumerable).IsAssignableFrom(ft) || clear is null || count?.PropertyType != typeof(int)) return;
            var c = Expression.Parameter(typeof(Component), "c");
            var field = Expression.Field(Expression.Convert(c, type), f);
            var notNull = Expression.NotEqual(field, Expression.Constant(null, ft));
            counts.Add(Expression.Lambda<Func<Component, int>>(Expression.Condition(notNull, Expression.Property(field, count), Expression.Constant(-1)), c).Compile());
            clears.Add(Expression.Lambda<Action<Component>>(Expression.IfThen(notNull, Expression.Call(field, clear)), c).Compile());
        }

        /// <summary>
        /// The fields a use may have changed. The engine's own components: those Instantiate copies (their other fields
        /// are engine state that OnEnable and OnDisable keep, or that <see cref="Component.ResetForReuse"/> clears).
        /// A game's components: every field they declare, so a field Instantiate leaves alone also starts each use
        /// as it stood after Awake.
        /// </summary>
        private static IEnumerable<FieldInfo> ResetFields(Type type)
        {
            var engine = typeof(Component).Assembly;
            var copied = new HashSet<FieldInfo>(Cloner.CopiedFields(type));
            for (var cur = type; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
            {
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (cur.Assembly == engine ? copied.Contains(f) || f.IsInitOnly && !f.IsDefined(typeof(NonCopiedAttribute)) && !f.FieldType.IsValueType : true)
                        yield return f;
                }
            }
        }

        private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

        private static Expression CloneArray(Expression a, Type t) =>
            Expression.Condition(Expression.Equal(a, Expression.Constant(null, t)), Expression.Constant(null, t),
                Expression.Convert(Expression.Call(a, typeof(Array).GetMethod(nameof(Array.Clone))!), t));

        // Same length: the contents are copied into the array in use; otherwise it gets a copy of its own.
        private static Expression CopyArrayInto(Expression live, Expression saved, Type t)
        {
            var copy = typeof(Array).GetMethod(nameof(Array.Copy), [typeof(Array), typeof(Array), typeof(int)])!;
            var sameLength = Expression.AndAlso(
                Expression.AndAlso(Expression.NotEqual(live, Expression.Constant(null, t)), Expression.NotEqual(saved, Expression.Constant(null, t))),
                Expression.Equal(Expression.ArrayLength(live), Expression.ArrayLength(saved)));
            return Expression.IfThenElse(sameLength, Expression.Call(copy, saved, live, Expression.ArrayLength(saved)), Expression.Assign(live, CloneArray(saved, t)));
        }

        // Arrays of the same length (a readonly array cannot be replaced): the contents are copied across.
        private static Expression CopyContents(Expression from, Expression to, Type t)
        {
            var copy = typeof(Array).GetMethod(nameof(Array.Copy), [typeof(Array), typeof(Array), typeof(int)])!;
            var sameLength = Expression.AndAlso(
                Expression.AndAlso(Expression.NotEqual(from, Expression.Constant(null, t)), Expression.NotEqual(to, Expression.Constant(null, t))),
                Expression.AndAlso(Expression.NotEqual(from, to), Expression.Equal(Expression.ArrayLength(from), Expression.ArrayLength(to))));
            return Expression.IfThen(sameLength, Expression.Call(copy, from, to, Expression.ArrayLength(from)));
        }

        // The snapshot's own copy of a list: the one it holds, refilled (made ahead), or a new one; null for null.
        private static Expression FillOrCopyList(Expression target, Expression from, Type t)
        {
            var none = Expression.Constant(null, t);
            var copy = Expression.New(t.GetConstructor([typeof(IEnumerable<>).MakeGenericType(t.GetGenericArguments()[0])])!, from);
            return Expression.IfThenElse(Expression.AndAlso(Expression.NotEqual(target, none), Expression.NotEqual(from, none)),
                RefillList(target, from, t),
                Expression.Assign(target, Expression.Condition(Expression.Equal(from, none), none, copy)));
        }

        private static Expression RefillList(Expression target, Expression from, Type t)
        {
            var el = t.GetGenericArguments()[0];
            var addRange = t.GetMethod(nameof(List<int>.AddRange))!;
            return Expression.IfThen(
                Expression.AndAlso(Expression.NotEqual(target, Expression.Constant(null, t)), Expression.NotEqual(from, Expression.Constant(null, t))),
                Expression.IfThen(Expression.NotEqual(target, from),
                    Expression.Block(Expression.Call(target, t.GetMethod(nameof(List<int>.Clear))!), Expression.Call(target, addRange, Expression.Convert(from, typeof(IEnumerable<>).MakeGenericType(el))))));
        }
    }
}

/// <summary>The templates a component's fields refer to: GameObject fields, arrays and lists of them.</summary>
internal static class TemplateRefs
{
    private static readonly Dictionary<Type, Func<Component, GameObject?>[]> readers = new();

    public static IEnumerable<GameObject> Of(Component c)
    {
        foreach (var read in Readers(c.GetType()))
        {
            var g = read(c);
            if (g is not null && g.IsTemplate && g.world is null && g.Transform.ParentField is null) yield return g;
        }
        foreach (var f in ListFields(c.GetType()))
        {
            if (f.GetValue(c) is not IEnumerable<GameObject?> many) continue;
            foreach (var g in many)
            {
                if (g is not null && g.IsTemplate && g.world is null && g.Transform.ParentField is null) yield return g;
            }
        }
    }

    private static readonly Dictionary<Type, FieldInfo[]> lists = new();

    private static FieldInfo[] ListFields(Type type)
    {
        lock (lists)
        {
            if (lists.TryGetValue(type, out var l)) return l;
            l = AllFields(type).Where(f => f.FieldType != typeof(GameObject) && typeof(IEnumerable<GameObject?>).IsAssignableFrom(f.FieldType)).ToArray();
            lists[type] = l;
            return l;
        }
    }

    private static Func<Component, GameObject?>[] Readers(Type type)
    {
        lock (readers)
        {
            if (readers.TryGetValue(type, out var r)) return r;
            r = AllFields(type).Where(f => f.FieldType == typeof(GameObject)).Select(f => (Func<Component, GameObject?>)(c => (GameObject?)f.GetValue(c))).ToArray();
            readers[type] = r;
            return r;
        }
    }

    private static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)) yield return f;
        }
    }
}
