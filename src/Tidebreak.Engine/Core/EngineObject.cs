namespace Tidebreak.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so game code can
/// keep references to enemies that died and test them with <c>!= null</c> as it would any missing object.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    private bool removed;

    /// <summary>
    /// The pooled copy this object or component is part of, if any: while that copy is put aside, it looks removed
    /// until its template is copied again. PERF: one flag for the whole copy, so putting it aside or taking it back
    /// walks none of its objects.
    /// </summary>
    internal PooledCopy? sleepGroup;

    internal bool IsAsleep => sleepGroup is { Asleep: true };

    /// <summary>True once the object has been removed from its world (or, pooled, put aside until its next use).</summary>
    public bool IsDestroyed
    {
        get => removed || sleepGroup is { Asleep: true };
        internal set => removed = value;
    }

    /// <summary>Really gone from its world (not merely a pooled copy put aside).</summary>
    internal bool IsRemoved => removed;

    /// <summary>True when the object has been scheduled for removal (it goes at the end of the frame).</summary>
    public bool IsDestroyPending { get; internal set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        if (ReferenceEquals(a, b)) return true;
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return false;
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Removes the object at the end of this frame (or after <paramref name="delay"/> seconds of scaled time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.Current.Destroy(obj, delay);
    }

    /// <summary>Copies a template (or a live object) into the active scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => World.Current.Instantiate(original, null, null, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        World.Current.Instantiate(original, null, null, parent);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) where T : EngineObject =>
        World.Current.Instantiate(original, position, rotation, null);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent) where T : EngineObject =>
        World.Current.Instantiate(original, position, rotation, parent);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => World.Current.DontDestroyOnLoad(obj);
}
