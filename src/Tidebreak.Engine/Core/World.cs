/*
 * Drives the frame and owns the life of objects. A host calls Tick, draws, then calls EndFrame;
 * Step does both without drawing. Objects enter through RegisterNew, Instantiate or
 * CreatePooledCopy; activation wakes their behaviours and puts them into the update lists and the
 * start queue, which Tick walks. Destroy marks and queues live objects, and EndFrame does the
 * removal, so they stay linked while the phases run. A pooled copy is put aside for reuse instead
 * if the pool accepts it. Exceptions from behaviour hooks and systems are caught, counted and
 * logged, so the rest of the frame goes on.
 */
using System.Numerics;
using Tidebreak.Engine.Prefs;

namespace Tidebreak.Engine;

/// <summary>
/// One running game: its scenes, objects, clock, messages, timed calls, routines, random source, log, input and
/// preferences. The frame (see <see cref="Tick"/> and <see cref="EndFrame"/>) runs in this order:
/// input → fixed steps (FixedUpdate, systems' fixed step, fixed waits) → due Starts → Update → systems' update →
/// timed calls and routines → LateUpdate → systems' animate → [the host draws] → end-of-frame waits → removals and
/// scene switches. Objects created during a phase get their Start in the next start phase.
/// </summary>
public sealed partial class World : IDisposable
{
    /// <summary>
    /// Each thread has its own current world, so worlds on different threads do not see each other
    /// through the static helpers.
    /// </summary>
    [ThreadStatic] private static World? current;

    public static World Current => current ?? throw new InvalidOperationException(
        "No world is running on this thread: create a World (or a HeadlessHost) and call MakeCurrent() before using scene objects.");

    public static World? CurrentOrNull => current;

    public Clock Clock { get; } = new();
    public Rng Random { get; }
    public Logger Log { get; }
    public TagRegistry Tags { get; } = new();
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public SceneManager Scenes { get; }
    public IPrefsStore Prefs { get; set; }
    public IPlatformServices Platform { get; set; } = new NullPlatformServices();

    /// <summary>Exceptions caught from components.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Required messages that found no receiver, by message name.</summary>
    public Dictionary<string, int> MissingReceivers { get; } = new(StringComparer.Ordinal);

    // Walked by index: a system first asked for inside another's step (a copy made in a trigger) joins the same frame.
    private readonly List<WorldSystem> systems = new();
    /// <summary>
    /// Keyed by the exact type asked for; asking for a base type does not find a derived system.
    /// </summary>
    private readonly Dictionary<Type, WorldSystem> systemsByType = new();

    private readonly BehaviourList updateList = new(BehaviourList.Kind.Update), fixedList = new(BehaviourList.Kind.Fixed), lateList = new(BehaviourList.Kind.Late);
    /// <summary>
    /// Two lists that trade places in RunStarts, so a Start can queue others without touching the
    /// list being walked.
    /// </summary>
    private List<Behaviour> pendingStarts = new(), startsSwap = new();
    private readonly List<EngineObject> pendingDestroy = new();
    /// <summary>
    /// Use is the pooled copy's use count at the time of the request, 0 for anything else; EndFrame
    /// compares it.
    /// </summary>
    private readonly List<(EngineObject Obj, double Due, int Use)> delayedDestroy = new();
    internal readonly Scene persistentScene = new("DontDestroyOnLoad", true);

    public World(int seed = 0, IPrefsStore? prefs = null, Logger? log = null)
    {
        Random = new Rng(seed);
        Log = log ?? new Logger();
        Prefs = prefs ?? new MemoryPrefsStore();
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        MakeCurrent();
    }

    /// <summary>Binds this world to the calling thread; static helpers (Time, Input, finds) read it.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>The world's system of that kind, made on first use; one made mid-frame (by an animation event, say) joins the walk at once.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        // Slot is the index in the walk order and labels the system's time in the profile.
        var sys = new T { World = this, Slot = systems.Count };
        systemsByType[typeof(T)] = sys;
        systems.Add(sys);
        return sys;
    }

    public T? TryGetSystem<T>() where T : WorldSystem => systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public IReadOnlyList<WorldSystem> Systems => systems;

    // ---------------------------------------------------------------- frame

    /// <summary>Runs a frame up to and including animation; the host draws after it and then calls <see cref="EndFrame"/>.</summary>
    public void Tick(float unscaledDelta)
    {
        MakeCurrent();
        var c = Clock;
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        c.RealtimeSinceStartup += unscaledDelta;
        // Only the real-time clock takes the whole frame. A frame of 0.5 s at time scale 2 adds
        // 0.5 to RealtimeSinceStartup, 0.1 to UnscaledTime and 0.2 to scaled time.
        float dt = MathF.Min(unscaledDelta, Clock.MaxFrameDelta);
        c.FrameCount++;
        c.UnscaledDeltaTime = dt;
        c.UnscaledTime += dt;
        c.DeltaTime = dt * c.TimeScale;
        double target = c.Time + c.DeltaTime;

        var prof = Profile;
        prof?.BeginFrame();
        Input.BeginFrame();
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (sys, w) => sys.EarlyUpdate());
        prof?.End(FrameProfile.Phase.Early);

        // Fixed steps catch scaled time up in whole steps; none at time scale 0.
        int guard = 0;
        // Runs while a whole step fits, with a small tolerance for rounding. From 0 to a target of
        // 0.05 with steps of 0.02 it runs two and leaves 0.01 for later frames. At most ten run: a
        // capped frame at time scale 3 asks for about fifteen, and the rest are dropped below.
        while (c.FixedTime + c.FixedDeltaTime <= target + 1e-9 && guard++ < 10)
        {
            c.FixedTime += c.FixedDeltaTime;
            // While this is set, the static Time class gives the fixed time and fixed step.
            c.InFixedStep = true;
            RunList(fixedList, Hook.FixedUpdate);
            for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (sys, w) => sys.FixedStep(w.Clock.FixedDeltaTime));
            Routines.RunFixed();
            c.InFixedStep = false;
            if (prof != null) prof.FixedSteps++;
        }
        prof?.End(FrameProfile.Phase.Fixed);
        if (guard >= 10) c.FixedTime = target; // drop the backlog after a long stall
        // Moves only now, so during the fixed steps Clock.Time is still the previous frame's.
        c.Time = target;

        // Starts run before Update, so a behaviour enabled since the last frame gets both in this
        // one; RunList skips any not yet started.
        RunStarts();
        prof?.End(FrameProfile.Phase.Starts);
        RunList(updateList, Hook.Update);
        prof?.End(FrameProfile.Phase.Behaviours);
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (sys, w) => sys.Update(w.Clock.DeltaTime));
        prof?.End(FrameProfile.Phase.Systems);
        Scheduler.RunDue();
        Routines.RunFrame();
        prof?.End(FrameProfile.Phase.Timed);
        RunList(lateList, Hook.LateUpdate);
        prof?.End(FrameProfile.Phase.Late);
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (sys, w) => sys.Animate(w.Clock.DeltaTime));
        prof?.End(FrameProfile.Phase.Animate);
    }

    /// <summary>Set by a host that traces its frames: the update's phases and systems are timed into it.</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>Finishes the frame: end-of-frame waits, removals, then a pending scene switch.</summary>
    public void EndFrame()
    {
        MakeCurrent();
        Routines.RunEndOfFrame();
        if (delayedDestroy.Count > 0)
        {
            double now = Clock.Time;
            // Backwards, since entries are removed on the way.
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (delayedDestroy[i].Due <= now)
                {
                    var (o, _, use) = delayedDestroy[i];
                    delayedDestroy.RemoveAt(i);
                    // A pooled copy put aside and taken again since: the removal was meant for its earlier use.
                    if (o is GameObject pg && pg.pooled is not null && pg.pooled.Use != use) continue;
                    QueueDestroy(o);
                }
            }
        }
        ProcessDestroys();
        // Removals leave holes in the update lists, so compaction follows them; it happens only
        // here, when no list is being walked.
        updateList.Compact();
        fixedList.Compact();
        lateList.Compact();
        Scenes.ProcessPending();
        Input.EndFrame();
    }

    /// <summary>A whole frame without drawing (headless hosts and tests).</summary>
    public void Step(float unscaledDelta)
    {
        Tick(unscaledDelta);
        EndFrame();
    }

    private enum Hook { FixedUpdate, Update, LateUpdate }

    private void RunList(BehaviourList list, Hook hook)
    {
        // Taken once: behaviours added during the walk land at or past n and wait for the next
        // one. If the array grows meanwhile, this one is the old array and later removals are not
        // cleared in it, so the isEnabledLive test does the skipping.
        var items = list.Items;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b is null || !b.started || !b.isEnabledLive) continue;
            try
            {
                switch (hook)
                {
                    case Hook.Update: b.Update(); break;
                    case Hook.FixedUpdate: b.FixedUpdate(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, b, hook.ToString());
            }
        }
    }

    private void RunStarts()
    {
        if (pendingStarts.Count == 0) return;
        (pendingStarts, startsSwap) = (startsSwap, pendingStarts);
        foreach (var b in startsSwap)
        {
            // Cleared before the checks, so one that was disabled while it waited can be queued
            // again when enabled.
            b.startQueued = false;
            if (b.started || b.IsDestroyed || !b.isEnabledLive) continue;
            // Set before the call, so a Start that throws is not tried again.
            b.started = true;
            try
            {
                b.Start();
            }
            catch (Exception e)
            {
                ReportException(e, b, "Start");
            }
        }
        startsSwap.Clear();
    }

    /// <summary>
    /// The callers pass static lambdas that get the system and world as arguments, so no closure is
    /// allocated per call.
    /// </summary>
    private void Guard(WorldSystem s, Action<WorldSystem, World> a)
    {
        long t0 = Profile != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        try
        {
            a(s, this);
        }
        catch (Exception e)
        {
            ExceptionCount++;
            Log.Error($"Exception in {s.GetType().Name}: {e}");
        }
        Profile?.AddSystem(s.Slot, System.Diagnostics.Stopwatch.GetTimestamp() - t0);
    }

    // ---------------------------------------------------------------- reports

    internal void ReportException(Exception e, Component c, string where)
    {
        ExceptionCount++;
        // The name is read only from a live component, and SafeName still catches an
        // InvalidOperationException from it, so the report itself can go on.
        string obj = c.IsDestroyed ? "(removed)" : SafeName(c);
        Log.Error($"Exception in {c.GetType().Name}.{where} on '{obj}': {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    private static string SafeName(Component c)
    {
        try { return c.GameObject.Name; }
        catch (InvalidOperationException) { return "?"; }
    }

    internal void ReportSceneBuildError(string scene, Exception e)
    {
        ExceptionCount++;
        Log.Error($"Building scene '{scene}' failed: {e}");
    }

    internal void ReportMissingReceiver(Message m, GameObject target)
    {
        // A missing key leaves n at 0, which also marks the first miss for the log line below.
        MissingReceivers.TryGetValue(m.Name, out int n);
        MissingReceivers[m.Name] = n + 1;
        // One line per message name; later ones are only counted, so a per-frame sender cannot flood the log.
        if (n == 0) Log.Warning($"SendMessage {m.Name} has no receiver! (on '{target.Name}'; further misses are counted)");
    }

    // ---------------------------------------------------------------- object registry

    internal void RegisterNew(GameObject g, Transform? parent)
    {
        g.world = this;
        // Only top-level objects have a scene; a child belongs to the scene of its root. Activity
        // is refreshed after linking because it depends on the ancestors.
        if (parent is not null)
        {
            if (parent.GameObject.world != this) throw new InvalidOperationException($"Parent '{parent.Name}' belongs to another world.");
            parent.AttachChildRaw(g.Transform);
        }
        else
        {
            var scene = Scenes.SceneForNewObjects;
            g.scene = scene;
            scene.roots.Add(g);
        }
        g.RefreshActiveTree();
        Tags.Add(g);
    }

    internal void OnParentChanged(GameObject g, Transform? oldParent)
    {
        // Runs after the links have changed, so Parent is the new one. Only crossing between top
        // level and child matters; a move from one parent to another leaves the scene fields
        // alone. A detached object joins the scene of its old parent's root.
        var newParent = g.Transform.Parent;
        if (oldParent is null && newParent is not null)
        {
            g.scene?.roots.RemoveReference(g);
            g.scene = null;
        }
        else if (oldParent is not null && newParent is null)
        {
            var scene = oldParent.Root.GameObject.scene ?? Scenes.SceneForNewObjects;
            g.scene = scene;
            scene.roots.Add(g);
        }
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        // On an inactive object the behaviour stays asleep; ActivateTree wakes it later.
        if (b.GameObject.ActiveInHierarchy) ActivateBehaviour(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Before Awake nothing is to be done: ActivateBehaviour reads Enabled itself once the
        // object wakes.
        if (b.IsDestroyed || !b.awoken) return;
        if (!b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled && !b.isEnabledLive) EnableBehaviour(b);
        else if (!b.Enabled && b.isEnabledLive) DisableBehaviour(b);
    }

    internal void OnActiveChanged(GameObject g, bool nowActive)
    {
        if (nowActive) ActivateTree(g);
        else DeactivateTree(g);
    }

    private void ActivateTree(GameObject g)
    {
        // An object switched off itself stops the walk, so its whole subtree stays asleep.
        if (!g.ActiveSelf || g.IsDestroyed) return;
        // Snapshot counts: components added during Awake are activated by AddComponent itself.
        var comps = g.components;
        // Count is read anew each turn, so components added by a hook are reached too; awoken and
        // isEnabledLive keep them from waking twice.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.IsDestroyed) ActivateBehaviour(b);
            if (!g.ActiveInHierarchy) return; // a hook deactivated it
        }
        var children = g.Transform.children;
        for (int i = 0; i < children.Count; i++) ActivateTree(children[i].GameObject);
    }

    private void DeactivateTree(GameObject g)
    {
        var comps = g.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.isEnabledLive) DisableBehaviour(b);
        }
        var children = g.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var cg = children[i].GameObject;
            // Children that are off themselves have nothing enabled below them, so they are passed
            // over.
            if (cg.ActiveSelf) DeactivateTree(cg);
        }
    }

    private void ActivateBehaviour(Behaviour b)
    {
        // Awake runs once in a behaviour's life, even with Enabled false. The flag is set first,
        // so a hook that re-enters here does not run it again.
        if (!b.awoken)
        {
            b.awoken = true;
            try
            {
                b.Awake();
            }
            catch (Exception e)
            {
                ReportException(e, b, "Awake");
            }
            b.GameObject.PooledRoot()?.CaptureAfterAwake(b);
        }
        // Checked after Awake, which may have disabled, removed or deactivated the behaviour or
        // its object, or already enabled it.
        if (b.Enabled && !b.isEnabledLive && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) EnableBehaviour(b);
    }

    private void EnableBehaviour(Behaviour b)
    {
        // Set before OnEnable, so if Enabled is switched off inside the hook,
        // OnBehaviourEnabledChanged finds the behaviour live and disables it.
        b.isEnabledLive = true;
        var info = b.TypeInfo;
        if (info.HasUpdate) updateList.Add(b, ref b.updateSlot);
        if (info.HasFixedUpdate) fixedList.Add(b, ref b.fixedSlot);
        if (info.HasLateUpdate) lateList.Add(b, ref b.lateSlot);
        // Start is owed once; startQueued keeps a quick off-and-on from queuing it twice.
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            pendingStarts.Add(b);
        }
        try
        {
            b.OnEnable();
        }
        catch (Exception e)
        {
            ReportException(e, b, "OnEnable");
        }
    }

    private void DisableBehaviour(Behaviour b)
    {
        b.isEnabledLive = false;
        updateList.Remove(ref b.updateSlot);
        fixedList.Remove(ref b.fixedSlot);
        lateList.Remove(ref b.lateSlot);
        // Routines and timed calls are dropped, not paused; enabling again does not bring them
        // back.
        Routines.StopAll(b);
        Scheduler.DropFor(b);
        try
        {
            b.OnDisable();
        }
        catch (Exception e)
        {
            ReportException(e, b, "OnDisable");
        }
    }

    // ---------------------------------------------------------------- destroy

    internal void Destroy(EngineObject obj, float delay)
    {
        if (obj is Transform)
        {
            Log.Warning("Destroying a Transform is not allowed; destroy its object instead.");
            return;
        }
        if (obj is GameObject g && g.isTemplate && g.world is null)
        {
            // Templates are plain data; dropping them needs no lifecycle.
            MarkTreeDestroyed(g);
            return;
        }
        var owner = obj as GameObject ?? (obj as Component)?.GameObject;
        var pool = owner?.PooledRoot();
        // Removing a part of a pooled copy changes its shape: it will not be reused.
        if (pool is not null && !ReferenceEquals(owner?.pooled, pool) || pool is not null && obj is Component) pool!.ShapeChanged();
        if (delay > 0f) delayedDestroy.Add((obj, Clock.Time + delay, (obj as GameObject)?.pooled?.Use ?? 0));
        else QueueDestroy(obj);
    }

    private void QueueDestroy(EngineObject obj)
    {
        // A second request for the same object is ignored, as is one for anything inside a tree
        // already queued.
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        if (obj is GameObject g) MarkTreePending(g);
        pendingDestroy.Add(obj);
    }

    // Timed calls skip what is about to go, even before the frame ends.
    private static void MarkTreePending(GameObject g)
    {
        g.IsDestroyPending = true;
        foreach (var c in g.components) c.IsDestroyPending = true;
        foreach (var child in g.Transform.children) MarkTreePending(child.GameObject);
    }

    private void ProcessDestroys()
    {
        // Count is read each turn because hooks and ReleaseGuests may queue more, which then goes
        // in this same pass.
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            var o = pendingDestroy[i];
            // Gone already with a parent handled earlier in the pass.
            if (o.IsDestroyed) continue;
            // Guests leave first, or they would be stored with the copy. A copy that the pool does
            // not accept falls through to a real removal and is counted as dropped.
            if (o is GameObject { pooled: not null } pg && ObjectPool.Fits(pg))
            {
                ReleaseGuests(pg, pg.pooled);
                PutAside(pg);
            }
            else if (o is GameObject g)
            {
                if (g.pooled is not null)
                {
                    g.pooled.Pool.Dropped++;
                    g.pooled.Pool.Ended(g.pooled.Template);
                }
                DestroyNow(g);
            }
            else if (o is Behaviour b) DestroyComponentNow(b);
            else if (o is Component c)
            {
                c.GameObject.RemoveComponentInstance(c);
                c.IsDestroyed = true;
            }
        }
        pendingDestroy.Clear();
    }

    /// <summary>
    /// Objects attached under a pooled copy that are not its own go as they would with their host: taken off it
    /// and removed (put aside in turn, if pooled) later in the same pass.
    /// </summary>
    private void ReleaseGuests(GameObject g, PooledCopy pc)
    {
        var children = g.Transform.children;
        // Backwards, as SetParent takes guests out of this list.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            if (ReferenceEquals(child.memberOf, pc))
            {
                ReleaseGuests(child, pc);
                continue;
            }
            child.Transform.SetParent(null, true);
            // The guest was marked pending along with its host, and QueueDestroy ignores pending
            // objects, so the mark must go first.
            ClearPending(child);
            QueueDestroy(child);
        }
    }

    /// <summary>A pooled copy's removal: its use ends (OnDisable) and it waits, inactive, for the next Instantiate.</summary>
    private void PutAside(GameObject g)
    {
        // The object lives on, so its pending marks go. SetActive(false) ends the use while the
        // copy is still under its host; only then is it detached, with local values kept, stored,
        // reset and last of all shown as removed.
        ClearPending(g);
        g.pooled!.PuttingAside = true;
        if (g.ActiveSelf) g.SetActive(false);
        g.pooled.PuttingAside = false;
        if (g.Transform.ParentField is not null) g.Transform.SetParent(null, false);
        // Ends this use: a delayed removal asked for at Use 3 finds 4 here, and EndFrame skips it.
        g.pooled!.Use++;
        g.pooled.Pool.Put(g);
        ObjectPool.ResetPutAside(g);
        SetAsleep(g, true);
    }

    /// <summary>A pooled copy put aside looks removed (null to the game's references) until it is used again.</summary>
    internal static void SetAsleep(GameObject g, bool value)
    {
        if (g.pooled is { } pc) pc.Asleep = value;
    }

    private static void ClearPending(GameObject g)
    {
        g.IsDestroyPending = false;
        foreach (var c in g.components) c.IsDestroyPending = false;
        foreach (var child in g.Transform.children) ClearPending(child.GameObject);
    }

    /// <summary>A fresh copy of a pooled template, inactive, in the scene for new objects; it wakes at first use.</summary>
    internal GameObject CreatePooledCopy(GameObject template)
    {
        // Nothing wakes here: the copy is made inactive before its activity is refreshed, and
        // ActivateTree is not called. Instantiate does that when it takes the copy.
        var map = new InstanceMap();
        var copy = Cloner.CloneTree(template, map);
        Cloner.Remap(map);
        Cloner.SetLive(copy, this);
        copy.pooled = new PooledCopy(GetSystem<ObjectPool>(), template, map);
        ObjectPool.MarkMembers(copy, copy.pooled);
        copy.SetActiveRaw(false);
        var scene = Scenes.SceneForNewObjects;
        copy.scene = scene;
        scene.roots.Add(copy);
        Cloner.RegisterTags(copy, Tags);
        copy.RefreshActiveTree();
        return copy;
    }

    internal void DestroyNow(GameObject g)
    {
        if (g.IsRemoved) return;
        // A copy put aside looks removed; lifting that lets the hooks below reach it.
        SetAsleep(g, false);
        // OnDisable runs for the whole tree, then OnDestroy, both while the objects are still
        // linked and registered. Only then is the tree unlinked and marked destroyed.
        if (g.ActiveInHierarchy) DeactivateTree(g);
        CallOnDestroy(g);
        var parent = g.Transform.Parent;
        if (parent is not null) parent.children.RemoveReference(g.Transform);
        else g.scene?.roots.RemoveReference(g);
        UnregisterTree(g);
    }

    private void CallOnDestroy(GameObject g)
    {
        foreach (var c in g.components)
        {
            // A behaviour that never woke gets no OnDestroy, and destroyedCalled holds it to one
            // call.
            if (c is Behaviour b && b.awoken && !b.destroyedCalled)
            {
                b.destroyedCalled = true;
                try
                {
                    b.OnDestroy();
                }
                catch (Exception e)
                {
                    ReportException(e, b, "OnDestroy");
                }
            }
        }
        foreach (var child in g.Transform.children) CallOnDestroy(child.GameObject);
    }

    private void UnregisterTree(GameObject g)
    {
        Tags.Remove(g);
        g.IsDestroyed = true;
        g.activeInHierarchyCached = false;
        foreach (var c in g.components)
        {
            c.IsDestroyed = true;
            if (c is Behaviour b)
            {
                // Dropped once more, since OnDestroy may have scheduled calls or started routines
                // after DisableBehaviour cleared them.
                Scheduler.DropFor(b);
                Routines.StopAll(b);
            }
        }
        foreach (var child in g.Transform.children) UnregisterTree(child.GameObject);
    }

    private static void MarkTreeDestroyed(GameObject g)
    {
        g.IsDestroyed = true;
        g.activeInHierarchyCached = false;
        foreach (var c in g.components) c.IsDestroyed = true;
        foreach (var child in g.Transform.children) MarkTreeDestroyed(child.GameObject);
    }

    private void DestroyComponentNow(Behaviour b)
    {
        if (b.isEnabledLive) DisableBehaviour(b);
        if (b.awoken && !b.destroyedCalled)
        {
            b.destroyedCalled = true;
            try
            {
                b.OnDestroy();
            }
            catch (Exception e)
            {
                ReportException(e, b, "OnDestroy");
            }
        }
        b.GameObject.RemoveComponentInstance(b);
        b.IsDestroyed = true;
        Scheduler.DropFor(b);
    }

    /// <summary>Removes every object of a scene at once (scene switches).</summary>
    internal void DestroySceneObjects(Scene scene)
    {
        // Works on a copy, because each DestroyNow takes its object out of roots.
        var roots = scene.roots.ToArray();
        foreach (var g in roots) DestroyNow(g);
        scene.roots.Clear();
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            // Delayed removals of what has just gone would otherwise keep it referenced until due.
            if (delayedDestroy[i].Obj.IsDestroyed) delayedDestroy.RemoveAt(i);
        }
    }

    internal void DontDestroyOnLoad(EngineObject obj)
    {
        var g = obj as GameObject ?? (obj as Component)?.GameObject;
        if (g is null || g.isTemplate) return;
        // Applied to the whole tree: only the root carries a scene, so any object or component
        // inside moves its root.
        var root = g.Transform.Root.GameObject;
        if (root.scene == persistentScene) return;
        root.scene?.roots.RemoveReference(root);
        root.scene = persistentScene;
        persistentScene.roots.Add(root);
    }

    internal Scene PersistentScene => persistentScene;

    // ---------------------------------------------------------------- finds

    internal GameObject? FindByName(string name)
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var r in scene.roots)
            {
                // An inactive object hides its whole subtree. The order is depth-first: a root,
                // then its descendants, then the next root.
                if (!r.ActiveSelf) continue;
                if (r.Name == name) return r;
                var t = FindActiveByName(r.Transform, name);
                if (t is not null) return t;
            }
        }
        return null;
    }

    private static GameObject? FindActiveByName(Transform t, string name)
    {
        foreach (var c in t.children)
        {
            if (!c.GameObject.ActiveSelf) continue;
            if (c.Name == name) return c.GameObject;
            var r = FindActiveByName(c, name);
            if (r is not null) return r;
        }
        return null;
    }

    internal T? FindObjectOfType<T>() where T : class
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var r in scene.roots)
            {
                var c = r.GetComponentInChildren<T>();
                if (c is not null) return c;
            }
        }
        return null;
    }

    /// <summary>Every live object of every loaded scene, parents before children.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // Yields inactive objects too. Roots and child lists are copied as the walk reaches them,
        // so the caller may add or remove objects while iterating.
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var r in scene.roots.ToArray())
            {
                if (r.IsAsleep) continue; // pooled copies put aside are not in the game
                foreach (var g in Walk(r)) yield return g;
            }
        }
    }

    private static IEnumerable<GameObject> Walk(GameObject g)
    {
        yield return g;
        foreach (var c in g.Transform.children.ToArray())
        {
            foreach (var x in Walk(c.GameObject)) yield return x;
        }
    }

    // ---------------------------------------------------------------- instantiate

    internal T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent) where T : EngineObject
    {
        if (original is null || original.IsDestroyed) throw new ArgumentException("The object to copy is null or removed.");
        GameObject srcRoot = original as GameObject ?? (original as Component)?.GameObject
            ?? throw new ArgumentException($"Cannot copy a {original.GetType().Name}.");
        // Pooling takes only a template's root that asks for it and belongs to no world or parent;
        // copying a live object or part of a template makes a plain clone.
        bool pooled = srcRoot.PoolCopies && srcRoot.isTemplate && srcRoot.world is null && srcRoot.Transform.ParentField is null;
        // Null means the pool had no copy to give, and a new one is cloned.
        var copy = pooled ? GetSystem<ObjectPool>().Take(srcRoot) : null;
        InstanceMap map;
        if (copy is not null)
        {
            // PERF: a copy put aside earlier, already reset to the template (see ObjectPool).
            map = copy.pooled!.Map;
            // A stored copy waits as a top-level object, possibly in an earlier scene, so it is
            // moved under the parent or into the scene for new objects.
            if (parent is not null) copy.Transform.SetParent(parent, false);
            else if (!ReferenceEquals(copy.scene, Scenes.SceneForNewObjects))
            {
                copy.scene?.roots.RemoveReference(copy);
                copy.scene = Scenes.SceneForNewObjects;
                copy.scene.roots.Add(copy);
            }
            // Raw, as the copy is not placed yet; ActivateTree below runs the hooks.
            copy.SetActiveRaw(srcRoot.ActiveSelf);
        }
        else
        {
            map = new InstanceMap();
            copy = Cloner.CloneTree(srcRoot, map);
            Cloner.Remap(map);
            if (pooled)
            {
                // Becomes a pooled copy itself, so its removal can put it aside for a later call.
                var pool = GetSystem<ObjectPool>();
                copy.pooled = new PooledCopy(pool, srcRoot, map);
                ObjectPool.MarkMembers(copy, copy.pooled);
                pool.Made++;
                pool.Began(srcRoot);
            }

            // Register the copy, then place it, then wake it up parent-first.
            Cloner.SetLive(copy, this);
            if (parent is not null)
            {
                parent.AttachChildRaw(copy.Transform);
            }
            else
            {
                var scene = Scenes.SceneForNewObjects;
                copy.scene = scene;
                scene.roots.Add(copy);
            }
            Cloner.RegisterTags(copy, Tags);
        }
        copy.RefreshActiveTree();
        // World values, applied after parenting and before ActivateTree, so Awake and OnEnable see
        // the final placement.
        if (position.HasValue) copy.Transform.Position = position.Value;
        if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
        if (copy.ActiveInHierarchy) ActivateTree(copy);
        if (copy.pooled is { Sealed: false } p) p.Seal(copy);

        if (original is GameObject) return (T)(EngineObject)copy;
        // A component was passed in, so its counterpart in the copy is looked up in the map.
        return (T)map.Get(original)!;
    }

    public void Dispose()
    {
        // Objects go first, while systems, preferences and log still work for their hooks; the log
        // closes last.
        foreach (var s in Scenes.LoadedScenes.ToArray()) DestroySceneObjects(s);
        foreach (var sys in systems)
        {
            if (sys is IDisposable d) d.Dispose();
        }
        Prefs.Dispose();
        Log.Dispose();
        if (ReferenceEquals(current, this)) current = null;
    }
}

/// <summary>Behaviours of one lifecycle phase in registration order; removals leave holes that close at frame end.</summary>
internal sealed class BehaviourList(BehaviourList.Kind kind)
{
    public enum Kind { Update, Fixed, Late }

    /// <summary>
    /// Filled up to Count and may hold null holes; a behaviour's slot field is its index here.
    /// </summary>
    public Behaviour?[] Items = new Behaviour?[256];
    public int Count;
    private int holes;

    public void Add(Behaviour b, ref int slot)
    {
        // A slot of 0 or more means already listed; -1 means not listed.
        if (slot >= 0) return;
        if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
        slot = Count;
        Items[Count++] = b;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        // Leaves a hole instead of shifting, so a walk in progress neither skips nor repeats
        // anyone.
        Items[slot] = null;
        slot = -1;
        holes++;
    }

    public void Compact()
    {
        // Keeps the order: A, hole, C becomes A, C with Count 2, and C's slot goes from 2 to 1.
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            var b = Items[r];
            if (b is null) continue;
            Items[w] = b;
            // A behaviour can be in all three lists, each with its own slot field, so kind picks
            // the one to rewrite.
            switch (kind)
            {
                case Kind.Update: b.updateSlot = w; break;
                case Kind.Fixed: b.fixedSlot = w; break;
                default: b.lateSlot = w; break;
            }
            w++;
        }
        // Lets go of the stale references past the new end.
        Array.Clear(Items, w, Count - w);
        Count = w;
        holes = 0;
    }
}
