using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tidebreak.Engine;

/// <summary>
/// An interned message (method) name. Sending by <see cref="Message"/> skips the name lookup; sending by string
/// interns on the way. Ids are process-wide so every world shares the receiver caches.
/// </summary>
public readonly struct Message : IEquatable<Message>
{
    private static readonly ConcurrentDictionary<string, Message> byName = new(StringComparer.Ordinal);
    private static int nextId;

    public readonly int Id;
    public readonly string Name;

    private Message(int id, string name)
    {
        Id = id;
        Name = name;
    }

    private sealed class FastEntry(string key, Message message)
    {
        public readonly string Key = key;
        public readonly Message Message = message;
    }

    // PERF: senders pass the same literal every time; a lookup by reference skips hashing the text.
    private static readonly FastEntry?[] fast = new FastEntry?[4096];

    public static Message Of(string name)
    {
        int slot = RuntimeHelpers.GetHashCode(name) & (fast.Length - 1);
        var e = fast[slot];
        if (e is not null && ReferenceEquals(e.Key, name)) return e.Message;
        var m = OfSlow(name);
        fast[slot] = new FastEntry(name, m);
        return m;
    }

    private static Message OfSlow(string name)
    {
        if (byName.TryGetValue(name, out var m)) return m;
        lock (byName)
        {
            if (byName.TryGetValue(name, out m)) return m;
            m = new Message(Interlocked.Increment(ref nextId), name);
            byName[name] = m;
            return m;
        }
    }

    public static implicit operator Message(string name) => Of(name);

    public bool Equals(Message other) => Id == other.Id;
    public override bool Equals(object? obj) => obj is Message m && Equals(m);
    public override int GetHashCode() => Id;
    public override string ToString() => Name;
    public static bool operator ==(Message a, Message b) => a.Id == b.Id;
    public static bool operator !=(Message a, Message b) => a.Id != b.Id;
}

/// <summary>
/// Lets a method answer a message by its wire name when the method's own name says what it does. Looked up once
/// per (type, message), like a receiver found by its name.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class ReceivesAttribute(string message) : Attribute
{
    public string Message { get; } = message;

    internal static bool Answers(MethodInfo method, string message)
    {
        foreach (var a in method.GetCustomAttributes<ReceivesAttribute>(inherit: false))
        {
            if (a.Message == message) return true;
        }
        return false;
    }
}

/// <summary>The methods of one component type that answer one message name, compiled to delegates once.</summary>
internal sealed class Receiver
{
    public static readonly Receiver None = new(null, null, null, null, "");

    public readonly Action<Component>? NoArg;
    public readonly Delegate? OneArg; // Action<TComponent, P>, called as Action<Component, P>
    public readonly Type? ParamType;

    // PERF: the boxed call is compiled on first use: most receivers are only ever called with their own type,
    // and compiling it costs milliseconds in the frame of a first hit.
    private Action<Component, object?>? boxed;
    private readonly Func<Action<Component, object?>>? makeBoxed;

    public Action<Component, object?>? Boxed => boxed ??= makeBoxed?.Invoke();
    public readonly string MethodName;
    public readonly TypeCode ParamCode;

    // A receiver of a nullable struct called with the plain struct: Action<Component, U> for P = U?, so no boxing.
    private readonly Delegate? lifted;
    private readonly Type? liftedType;

    public Receiver(Action<Component>? noArg, Delegate? oneArg, Func<Action<Component, object?>>? makeBoxed, Type? paramType, string name)
    {
        NoArg = noArg;
        OneArg = oneArg;
        this.makeBoxed = makeBoxed;
        ParamType = paramType;
        MethodName = name;
        ParamCode = paramType is null ? TypeCode.Empty : Type.GetTypeCode(paramType);
        Exists = noArg is not null || oneArg is not null;
        if (oneArg is not null && paramType is not null && Nullable.GetUnderlyingType(paramType) is { } under)
        {
            liftedType = under;
            lifted = (Delegate)typeof(Receiver).GetMethod(nameof(Lift), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(under).Invoke(null, [oneArg])!;
        }
    }

    private static Action<Component, U> Lift<U>(Delegate oneArg) where U : struct
    {
        var f = Unsafe.As<Action<Component, U?>>(oneArg);
        return (c, u) => f(c, u);
    }

    public readonly bool Exists;

    public void Invoke(Component c)
    {
        if (NoArg is not null) NoArg(c);
        else if (ParamType is not null) Boxed!(c, ParamType.IsValueType ? Activator.CreateInstance(ParamType) : null);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Invoke<T>(Component c, T arg)
    {
        // PERF: an exact type match skips the delegate cast check.
        if (ReferenceEquals(ParamType, typeof(T)))
        {
            Unsafe.As<Action<Component, T>>(OneArg!)(c, arg);
            return;
        }
        if (ReferenceEquals(liftedType, typeof(T)))
        {
            Unsafe.As<Action<Component, T>>(lifted!)(c, arg);
            return;
        }
        InvokeSlow(c, arg);
    }

    private void InvokeSlow<T>(Component c, T arg)
    {
        if (OneArg is not null)
        {
            if (TryNumeric(c, arg)) return;
            object? boxed = arg;
            if (boxed is null ? !ParamType!.IsValueType : ParamType!.IsInstanceOfType(boxed))
            {
                Boxed!(c, boxed);
                return;
            }
            if (NoArg is null)
            {
                World.CurrentOrNull?.Log.Warning($"Message {MethodName}: {c} expects {ParamType.Name}, got {(boxed is null ? "null" : boxed.GetType().Name)}; not delivered.");
                return;
            }
        }
        NoArg?.Invoke(c);
    }

    // PERF: the typeof checks fold away per instantiation, so number conversion costs no boxing.
    private bool TryNumeric<T>(Component c, T arg)
    {
        double v;
        if (typeof(T) == typeof(int)) v = Unsafe.As<T, int>(ref arg);
        else if (typeof(T) == typeof(float)) v = Unsafe.As<T, float>(ref arg);
        else if (typeof(T) == typeof(double)) v = Unsafe.As<T, double>(ref arg);
        else if (typeof(T) == typeof(long)) v = Unsafe.As<T, long>(ref arg);
        else if (typeof(T) == typeof(object) && arg is IConvertible conv && arg is not string && arg is not bool) v = conv.ToDouble(null);
        else return false;

        switch (ParamCode)
        {
            case TypeCode.Int32: Unsafe.As<Action<Component, int>>(OneArg!)(c, (int)v); return true;
            case TypeCode.Single: Unsafe.As<Action<Component, float>>(OneArg!)(c, (float)v); return true;
            case TypeCode.Double: Unsafe.As<Action<Component, double>>(OneArg!)(c, v); return true;
            case TypeCode.Int64: Unsafe.As<Action<Component, long>>(OneArg!)(c, (long)v); return true;
            default: return false;
        }
    }

    // PERF: an open-instance delegate typed on the component's own class calls as fast as an interface call.
    // It is reinterpreted as taking Component; the dispatcher only ever passes instances of that class.
    private static Delegate Thunk(Type type, MethodInfo method, Type? param, Type delegateType)
    {
        var openType = param is null
            ? typeof(Action<>).MakeGenericType(type)
            : typeof(Action<,>).MakeGenericType(type, param);
        var open = method.CreateDelegate(openType);
        return param is null ? Unsafe.As<Action<Component>>(open) : open;
    }

    public static Receiver Resolve(Type type, string name)
    {
        MethodInfo? noArg = null, oneArg = null;
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.IsGenericMethodDefinition || (m.Name != name && !ReceivesAttribute.Answers(m, name))) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 && noArg is null) noArg = m;
                else if (ps.Length == 1 && oneArg is null && !ps[0].ParameterType.IsByRef) oneArg = m;
            }
        }
        if (noArg is null && oneArg is null) return None;

        Action<Component>? a0 = null;
        Delegate? a1 = null;
        Func<Action<Component, object?>>? boxed = null;
        Type? pType = null;
        if (noArg is not null) a0 = Unsafe.As<Action<Component>>(Thunk(type, noArg, null, typeof(Action<Component>)));
        if (oneArg is not null)
        {
            pType = oneArg.GetParameters()[0].ParameterType;
            a1 = Thunk(type, oneArg, pType, typeof(Action<,>).MakeGenericType(typeof(Component), pType));
            var m1 = oneArg;
            var p1 = pType;
            boxed = () =>
            {
                var c = Expression.Parameter(typeof(Component), "c");
                var o = Expression.Parameter(typeof(object), "o");
                return Expression.Lambda<Action<Component, object?>>(
                    Expression.Call(Expression.Convert(c, type), m1, Expression.Convert(o, p1)), c, o).Compile();
            };
        }
        return new Receiver(a0, a1, boxed, pType, name);
    }
}

/// <summary>Per component type: receivers by message id and which lifecycle hooks are overridden.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> cache = new();

    public readonly Type Type;
    public readonly bool HasUpdate, HasFixedUpdate, HasLateUpdate;
    private Receiver?[] receivers = new Receiver?[64];
    private readonly object gate = new();

    private BehaviourTypeInfo(Type type)
    {
        Type = type;
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
    }

    public static BehaviourTypeInfo Get(Type type) => cache.GetOrAdd(type, t => new BehaviourTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Receiver GetReceiver(Message message)
    {
        // A stale or unfilled slot only sends us to the locked slow path.
        var arr = receivers;
        if ((uint)message.Id < (uint)arr.Length)
        {
            var r = arr[message.Id];
            if (r is not null) return r;
        }
        return ResolveSlow(message);
    }

    private Receiver ResolveSlow(Message message)
    {
        lock (gate)
        {
            var arr = receivers;
            if (message.Id >= arr.Length)
            {
                var grown = new Receiver?[Math.Max(arr.Length * 2, message.Id + 16)];
                Array.Copy(arr, grown, arr.Length);
                arr = grown;
            }
            var r = arr[message.Id] ??= Receiver.Resolve(Type, message.Name);
            Volatile.Write(ref receivers, arr);
            return r;
        }
    }
}

/// <summary>Delivery of messages to the components of one object.</summary>
public static class Messaging
{
    /// <summary>
    /// Resolves ahead, for every behaviour type given, its hooks, its receivers of the named messages and the public
    /// parameterless methods a timed call may name, so the first hit, alarm or timed call of a battle does not pay
    /// for the reflection. Safe beside the game's own frames. Returns the receivers found.
    /// </summary>
    public static int ReadyReceivers(IEnumerable<string> messages, IEnumerable<Type> types)
    {
        var wanted = new HashSet<string>(messages, StringComparer.Ordinal);
        int found = 0;
        foreach (var type in types)
        {
            if (type.IsAbstract || type.ContainsGenericParameters || !typeof(Behaviour).IsAssignableFrom(type)) continue;
            var info = BehaviourTypeInfo.Get(type);
            for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Routines share the names list; only methods a message can call are readied.
                    if (m.ReturnType != typeof(void)) continue;
                    if (wanted.Contains(m.Name) || m.IsPublic && !m.IsSpecialName && m.GetParameters().Length == 0) found += Ready(info, m.Name);
                    foreach (var a in m.GetCustomAttributes<ReceivesAttribute>(inherit: false))
                    {
                        if (wanted.Contains(a.Message)) found += Ready(info, a.Message);
                    }
                }
            }
        }
        return found;

        static int Ready(BehaviourTypeInfo info, string name)
        {
            try
            {
                return info.GetReceiver(Message.Of(name)).Exists ? 1 : 0;
            }
            catch (ArgumentException)
            {
                // A name this type answers in a way a message cannot call: the first send reports it, as before.
                return 0;
            }
        }
    }

    public static void Send(GameObject target, Message message, SendMessageOptions options)
    {
        bool delivered = false;
        if (!target.IsDestroyed && target.ActiveInHierarchy)
        {
            var comps = target.behaviours;
            // PERF: a receiver may add components; they do not get this message.
            int n = target.behaviourCount;
            for (int i = 0; i < n; i++)
            {
                var b = comps[i];
                if (b is null || b.IsDestroyed) continue;
                var r = b.TypeInfo.GetReceiver(message);
                if (!r.Exists) continue;
                delivered = true;
                try
                {
                    r.Invoke(b);
                }
                catch (Exception e)
                {
                    World.CurrentOrNull?.ReportException(e, b, message.Name);
                }
            }
        }
        if (!delivered && options == SendMessageOptions.RequireReceiver) World.CurrentOrNull?.ReportMissingReceiver(message, target);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Send<T>(GameObject target, Message message, T arg, SendMessageOptions options)
    {
        bool delivered = false;
        if (target.ActiveInHierarchy)
        {
            var comps = target.behaviours;
            int n = target.behaviourCount;
            for (int i = 0; i < n; i++)
            {
                var b = comps[i];
                var r = b.TypeInfo.GetReceiver(message);
                if (!r.Exists || b.IsDestroyed) continue;
                delivered = true;
                Guarded(r, b, arg, message);
            }
        }
        if (!delivered && options == SendMessageOptions.RequireReceiver) World.CurrentOrNull?.ReportMissingReceiver(message, target);
    }

    // PERF: the exception guard lives apart so the delivery loop stays tight.
    private static void Guarded<T>(Receiver r, Behaviour b, T arg, Message message)
    {
        try
        {
            r.Invoke(b, arg);
        }
        catch (Exception e)
        {
            World.CurrentOrNull?.ReportException(e, b, message.Name);
        }
    }

    /// <summary>Typed delivery to the components of one object that implement <typeparamref name="T"/>.</summary>
    public static bool Deliver<T, TArg>(GameObject target, Message wire, TArg arg, Action<T, TArg> call, SendMessageOptions options) where T : class
    {
        bool delivered = false;
        if (!target.IsDestroyed && target.ActiveInHierarchy)
        {
            var comps = target.behaviours;
            // PERF: a receiver may add components; they do not get this delivery.
            int n = target.behaviourCount;
            for (int i = 0; i < n; i++)
            {
                var b = comps[i];
                if (b is null || b.IsDestroyed || b is not T t) continue;
                delivered = true;
                try
                {
                    call(t, arg);
                }
                catch (Exception e)
                {
                    World.CurrentOrNull?.ReportException(e, b, wire.Name);
                }
            }
        }
        if (!delivered && options == SendMessageOptions.RequireReceiver) World.CurrentOrNull?.ReportMissingReceiver(wire, target);
        return delivered;
    }

    /// <summary>Calls a parameterless method by name on one component (timed calls use this).</summary>
    internal static bool InvokeOn(Behaviour b, Message method)
    {
        var r = b.TypeInfo.GetReceiver(method);
        if (r.NoArg is null) return false;
        r.NoArg(b);
        return true;
    }
}
