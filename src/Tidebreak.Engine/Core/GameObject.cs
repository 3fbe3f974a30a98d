namespace Tidebreak.Engine;

/// <summary>
/// A scene object: name, tag, layer, own active flag, a transform and components. It is active in the
/// hierarchy when its own flag and every parent's are set. A template (see <see cref="CreateTemplate"/>) lives
/// outside every scene: none of its components run until it is copied with Instantiate.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private string tag = Untagged;
    private bool activeSelf = true;
    internal readonly List<Component> components = new(4);
    // PERF: behaviours alone, so message delivery needs no type checks.
    internal Behaviour[] behaviours = [];
    internal int behaviourCount;
    internal Scene? scene;
    internal World? world;
    internal bool isTemplate;
    internal bool activeInHierarchyCached;
    internal PooledCopy? pooled;
    internal PooledCopy? memberOf;

    /// <summary>
    /// On a template: removed copies go back to the world's <see cref="ObjectPool"/> and the next Instantiate takes
    /// one from there (see ObjectPool for what a reused copy looks like to its components).
    /// </summary>
    public bool PoolCopies { get; set; }

    /// <summary>On a pooled template: how many copies a scene that prewarms its pools makes ahead of need (0: the pool's default).</summary>
    public int PrewarmCopies { get; set; }

    public Transform Transform { get; }
    public int Layer { get; set; }
    public bool IsTemplate => isTemplate;
    public Scene? Scene => Transform.Root.GameObject.scene;

    /// <summary>Creates an object at the top of the scene being built or the active scene.</summary>
    public GameObject(string name) : this(name, null, false) { }

    /// <summary>Creates an object under a parent; under a template it becomes part of that template.</summary>
    public GameObject(string name, Transform? parent) : this(name, parent, false) { }

    private GameObject(string name, Transform? parent, bool template)
    {
        Name = name;
        Transform = new Transform { OwnerField = this };
        Transform.Attach(this);
        components.Add(Transform);
        if (template || (parent is not null && parent.GameObject.isTemplate))
        {
            isTemplate = true;
            if (parent is not null) parent.AttachChildRaw(Transform);
            return;
        }
        var w = World.Current;
        w.RegisterNew(this, parent);
    }

    /// <summary>Creates the root of a template hierarchy, kept outside every scene.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, true);

    internal static GameObject CreateDetachedCopy(GameObject src)
    {
        var g = new GameObject(src.Name, null, true)
        {
            tag = src.tag,
            Layer = src.Layer,
            activeSelf = src.activeSelf,
        };
        return g;
    }

    public string Tag
    {
        get => tag;
        set
        {
            value = string.IsNullOrEmpty(value) ? Untagged : value;
            if (tag == value) return;
            string old = tag;
            tag = value;
            if (!isTemplate && world is not null && !IsDestroyed) world.Tags.Retag(this, old, value);
        }
    }

    public bool CompareTag(string t) => tag == t;

    public bool ActiveSelf => activeSelf;

    /// <summary>Sets the own flag without hooks (the object pool, on an inactive copy).</summary>
    internal void SetActiveRaw(bool value) => activeSelf = value;

    /// <summary>Own flag and every parent's are set (kept up to date on every change; messages test it on every send).</summary>
    public bool ActiveInHierarchy => activeInHierarchyCached;

    /// <summary>Recomputes the cached flag of this subtree from its parent.</summary>
    internal void RefreshActiveTree()
    {
        var p = Transform.ParentField;
        activeInHierarchyCached = !isTemplate && !IsDestroyed && activeSelf && (p is null || p.OwnerField!.activeInHierarchyCached);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].OwnerField!.RefreshActiveTree();
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        if (!isTemplate && world is not null) OnHierarchyActiveMaybeChanged(was);
        else RefreshActiveTree();
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        RefreshActiveTree();
        if (isTemplate || world is null) return;
        bool now = ActiveInHierarchy;
        if (now != wasActive) world.OnActiveChanged(this, now);
    }

    internal void OnParentChanged(Transform? oldParent)
    {
        if (isTemplate || world is null) return;
        world.OnParentChanged(this, oldParent);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component that can be added.");
        var c = (Component)Activator.CreateInstance(type)!;
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c)
    {
        c.Attach(this);
        c.sleepGroup = memberOf;
        components.Add(c);
        if (c is Behaviour beh)
        {
            if (behaviourCount == behaviours.Length) Array.Resize(ref behaviours, Math.Max(4, behaviourCount * 2));
            behaviours[behaviourCount++] = beh;
        }
        if (!isTemplate && world is not null) PooledRoot()?.ShapeChanged();
        if (!isTemplate && world is not null && c is Behaviour b) world.OnBehaviourAdded(b);
    }

    /// <summary>
    /// The pool record of the pooled copy this object was made as part of, if any. Objects attached under a pooled
    /// copy later (another pooled copy riding on it, say) are its guests, not part of it.
    /// </summary>
    internal PooledCopy? PooledRoot() => memberOf;

    internal void RemoveComponentInstance(Component c)
    {
        components.RemoveReference(c);
        int i = Array.IndexOf(behaviours, c, 0, behaviourCount);
        if (i < 0) return;
        Array.Copy(behaviours, i + 1, behaviours, i, behaviourCount - i - 1);
        behaviours[--behaviourCount] = null!;
    }

    // A struct view: a foreach over it (per landing, per bot check) boxes no enumerator.
    public ListView<Component> Components => new(components);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            if (!includeInactive && !child.GameObject.activeSelf) continue;
            var r = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        foreach (var child in Transform.children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- messages ----

    /// <summary>Calls the public method <paramref name="message"/> on every component of this one object.</summary>
    public void SendMessage(string message, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Messaging.Send(this, Message.Of(message), options);

    public void SendMessage<TArg>(string message, TArg arg, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Messaging.Send(this, Message.Of(message), arg, options);

    public void SendMessage(Message message, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Messaging.Send(this, message, options);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public void SendMessage<TArg>(Message message, TArg arg, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Messaging.Send(this, message, arg, options);

    /// <summary>
    /// Calls <paramref name="call"/> on every component of this one object that implements <typeparamref name="T"/>,
    /// at once, each guarded like a message. When none does and the delivery is required, the wire name is logged
    /// and counted as a missing receiver exactly as <see cref="SendMessage(Message, SendMessageOptions)"/> would.
    /// </summary>
    public bool Deliver<T>(Message wire, Action<T> call, SendMessageOptions options = SendMessageOptions.RequireReceiver) where T : class =>
        Messaging.Deliver<T, Action<T>>(this, wire, call, static (t, c) => c(t), options);

    /// <summary>As <see cref="Deliver{T}(Message, Action{T}, SendMessageOptions)"/> with an argument, so a static lambda needs no closure.</summary>
    public bool Deliver<T, TArg>(Message wire, TArg arg, Action<T, TArg> call, SendMessageOptions options = SendMessageOptions.RequireReceiver) where T : class =>
        Messaging.Deliver(this, wire, arg, call, options);

    // ---- finding ----

    /// <summary>First active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.Tags.FindFirst(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    /// <summary>Every active object with the tag (a new array).</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.Tags.FindAll(tag);

    /// <summary>Fills <paramref name="results"/> with every active object with the tag, without allocating.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => World.Current.Tags.FindAll(tag, results);

    /// <summary>How many active objects carry the tag.</summary>
    public static int CountWithTag(string tag) => World.Current.Tags.Count(tag);

    /// <summary>First active object with that name in any loaded scene (slow: walks every object).</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    public static T? FindObjectOfType<T>() where T : class => World.Current.FindObjectOfType<T>();
}
