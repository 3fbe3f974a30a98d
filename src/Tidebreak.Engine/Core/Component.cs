using System.Numerics;

namespace Tidebreak.Engine;

/// <summary>Something attached to a scene object. Most game code derives from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"Component {GetType().Name} is not attached to a scene object.");
    public Transform Transform => GameObject.Transform;

    public new string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        base.Name = owner.Name;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public void SendMessage(string message, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        GameObject.SendMessage(message, options);

    public void SendMessage<TArg>(string message, TArg arg, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        GameObject.SendMessage(message, arg, options);

    public void SendMessage(Message message, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        GameObject.SendMessage(message, options);

    public void SendMessage<TArg>(Message message, TArg arg, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        GameObject.SendMessage(message, arg, options);

    /// <summary>Called on the copy right after a template was copied; engine components reset per-instance state here.</summary>
    protected internal virtual void OnCloned() { }

    /// <summary>Drops what a pooled copy's last use left in engine state its fields do not hold (particles, trail points).</summary>
    internal virtual void ResetForReuse() { }

    /// <summary>On a copy made ahead of need (prewarmed, still asleep): builds now what its first use would (no lifecycle call).</summary>
    internal virtual void PrepareAhead() { }


    public override string ToString() => gameObject is null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}

public enum SendMessageOptions
{
    RequireReceiver,
    DontRequireReceiver,
}

/// <summary>Ray used by physics and cameras.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
