namespace Tidebreak.Engine;

/// <summary>
/// A scene-set handler: a method of a component, found by name through the same resolution as messages,
/// called with a fixed argument or (for value events) with the event's value. Being data rather than a
/// delegate, it survives Instantiate, which points it at the copied component.
/// </summary>
public sealed class UiBinding
{
    private Message? message;

    public UiBinding(Behaviour target, string method, object? argument, bool hasArgument)
    {
        Target = target;
        Method = method;
        Argument = argument;
        HasArgument = hasArgument;
    }

    public Behaviour? Target { get; }
    public string Method { get; }

    /// <summary>The fixed argument (an int, float, string, bool or scene object).</summary>
    public object? Argument { get; }
    public bool HasArgument { get; }

    internal UiBinding CopyFor(InstanceMap map) =>
        new(map.Remap(Target)!, Method, Argument is EngineObject e ? map.Remap(e) : Argument, HasArgument);

    internal Receiver? Resolve(out Behaviour? target)
    {
        target = Target;
        if (target is null || target.IsDestroyed) return null;
        message ??= Message.Of(Method);
        var r = target.TypeInfo.GetReceiver(message.Value);
        if (!r.Exists)
        {
            World.CurrentOrNull?.Log.Warning($"UI binding: {target.GetType().Name} on '{SafeName(target)}' has no method {Method}; nothing called.");
            return null;
        }
        return r;
    }

    internal static string SafeName(Component c)
    {
        try { return c.GameObject.Name; }
        catch (InvalidOperationException) { return "?"; }
    }

    internal static void Report(Exception e, Behaviour target, string method)
    {
        var w = World.CurrentOrNull;
        if (w != null) w.ReportException(e, target, method);
    }

    public override string ToString() => $"{Target?.GetType().Name}.{Method}({(HasArgument ? Argument : "")})";
}

/// <summary>Scene bindings and run-time listeners shared by both event kinds.</summary>
public abstract class UiEventBase
{
    private protected readonly List<UiBinding> bindings = new();

    public IReadOnlyList<UiBinding> Bindings => bindings;

    /// <summary>Binds a parameterless method (or one whose argument is the event's value).</summary>
    public void AddBinding(Behaviour target, string method) => Add(new UiBinding(target, method, null, false));

    /// <summary>Binds a method called with a fixed argument (int, float, string, bool or a scene object).</summary>
    public void AddBinding<TArg>(Behaviour target, string method, TArg argument) => Add(new UiBinding(target, method, argument, true));

    public void RemoveAllBindings() => bindings.Clear();

    private void Add(UiBinding b)
    {
        if (b.Target is null) throw new ArgumentNullException(nameof(b.Target), "A UI binding needs a target component.");
        if (!b.Target.TypeInfo.GetReceiver(Message.Of(b.Method)).Exists)
            World.CurrentOrNull?.Log.Warning($"UI binding: {b.Target.GetType().Name} has no method {b.Method}.");
        bindings.Add(b);
    }
}

/// <summary>A click-like event: bindings first, in order, then run-time listeners.</summary>
public sealed class UiEvent : UiEventBase, ICopyOnInstantiate
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);

    /// <summary>Removes the run-time listeners (scene bindings stay; see <see cref="UiEventBase.RemoveAllBindings"/>).</summary>
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var b in bindings.ToArray())
        {
            var r = b.Resolve(out var target);
            if (r == null) continue;
            try
            {
                if (b.HasArgument) r.Invoke<object?>(target!, b.Argument);
                else r.Invoke(target!);
            }
            catch (Exception e)
            {
                UiBinding.Report(e, target!, b.Method);
            }
        }
        foreach (var l in listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                World.CurrentOrNull?.Log.Error($"UI listener failed: {e}");
            }
        }
    }

    public object CopyFor(InstanceMap map)
    {
        var copy = new UiEvent();
        foreach (var b in bindings) copy.bindings.Add(b.CopyFor(map));
        return copy;
    }
}

/// <summary>A value event (slider, toggle, scroll): bindings without a fixed argument receive the value.</summary>
public sealed class UiEvent<T> : UiEventBase, ICopyOnInstantiate
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var b in bindings.ToArray())
        {
            var r = b.Resolve(out var target);
            if (r == null) continue;
            try
            {
                if (b.HasArgument) r.Invoke<object?>(target!, b.Argument);
                else r.Invoke(target!, value);
            }
            catch (Exception e)
            {
                UiBinding.Report(e, target!, b.Method);
            }
        }
        foreach (var l in listeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                World.CurrentOrNull?.Log.Error($"UI listener failed: {e}");
            }
        }
    }

    public object CopyFor(InstanceMap map)
    {
        var copy = new UiEvent<T>();
        foreach (var b in bindings) copy.bindings.Add(b.CopyFor(map));
        return copy;
    }
}
