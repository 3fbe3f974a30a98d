using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tidebreak.Engine;

/// <summary>
/// Compiles the game's methods on background threads while the window opens and the first scene is built, so the
/// first frames of a battle (and the first shot, blast or kill of each kind) do not stop to compile them on the
/// main thread. Generic methods and methods of generic types are left to the first call (they need their type
/// arguments). Nothing runs: static constructors and method bodies are only compiled.
/// </summary>
public static class JitWarmup
{
    /// <summary>Starts compiling every method of the assemblies; the task ends when all are done.</summary>
    public static Task Start(Logger? log, params Assembly[] assemblies) => Start(log, [], assemblies);

    /// <summary>As <see cref="Start(Logger?, Assembly[])"/>, then readying the receivers of these messages (see <see cref="Messaging.ReadyReceivers"/>).</summary>
    public static Task Start(Logger? log, IReadOnlyCollection<string> messages, params Assembly[] assemblies) => Task.Run(() =>
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int compiled = 0;
        var types = assemblies.SelectMany(SafeTypes).Where(t => !t.ContainsGenericParameters).ToArray();

        Parallel.ForEach(types, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, t =>
        {
            const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all))) Prepare(m, ref compiled);
            // An interface's implementations (final virtual methods: a soldier's TakeHit, a routine's MoveNext) are left
            // alone by PrepareMethod when reached as above; reached through the interface map they are compiled.
            if (t.IsInterface) return;
            foreach (var i in t.GetInterfaces())
            {
                MethodInfo[] targets;
                try
                {
                    targets = t.GetInterfaceMap(i).TargetMethods;
                }
                catch (Exception)
                {
                    continue;
                }
                foreach (var m in targets)
                    if (m.DeclaringType == t) Prepare(m, ref compiled);
            }
        });
        log?.Debug($"JIT warm-up: {compiled} methods in {watch.ElapsedMilliseconds} ms");
        if (messages.Count > 0)
        {
            watch.Restart();
            int receivers = Messaging.ReadyReceivers(messages, types);
            log?.Debug($"Receivers readied: {receivers} in {watch.ElapsedMilliseconds} ms");
        }
    });

    private static void Prepare(MethodBase m, ref int compiled)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() is null) return;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            Interlocked.Increment(ref compiled);
        }
        catch (Exception)
        {
            // Some methods cannot be compiled ahead (unmanaged entry points and the like): first call then.
        }
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}
