/*
 * Runs IEnumerator bodies as coroutines: a body yields a wait object, and the runner records on
 * its Routine what has to happen before the next step. Start advances the body at once and lists
 * the routine only if it is still waiting. RunFrame, RunFixed and RunEndOfFrame then walk that
 * shared list, where Ready decides whether an entry may go on and Step drives it to its next wait.
 * Stopping only sets IsDone; the entry itself leaves the list in the sweep that ends a pass.
 */
using System.Collections;
using System.Reflection;

namespace Tidebreak.Engine;

/// <summary>Yield this to resume after that many seconds of scaled time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to resume after that many seconds of real time, also at time scale 0.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to resume right after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Yield this to resume at the end of the frame (after LateUpdate).</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield this to resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// Yield this to resume in the first frame in which the condition is false. If it is already false
/// when yielded, the routine goes on without waiting.
/// </summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    internal Behaviour Owner = null!;
    internal string? Name;
    /// <summary>
    /// Innermost enumerator on top. A yielded IEnumerator is pushed and popped when it ends, so its
    /// parent continues from there; an empty stack means the routine is done.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    /// <summary>
    /// Absolute time, not a duration: compared with Clock.Time for Scaled waits and with
    /// Clock.UnscaledTime for Realtime ones.
    /// </summary>
    internal double WaitUntilTime;
    /// <summary>
    /// Condition and Awaited keep their last value after a wait ends; Ready reads them only under
    /// the matching Wait kind.
    /// </summary>
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    public bool IsDone { get; internal set; }

    internal enum WaitKind { NextFrame, Scaled, Realtime, Fixed, EndOfFrame, Until, While, Other }
}

/// <summary>
/// Runs routines: resumed after the frame's Updates (scaled and real waits, conditions, next frame), after a
/// fixed step (fixed waits) or after LateUpdate (end of frame). A routine stops when its behaviour is disabled or removed.
/// </summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> running = new();
    /// <summary>
    /// Caches misses too, as null, so the reflection search runs once per type and name.
    /// </summary>
    private readonly Dictionary<(Type, string), MethodInfo?> methods = new();

    internal RoutineRunner(World world) => this.world = world;

    public int Count => running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        var r = new Routine { Owner = owner, Name = name };
        r.Stack.Push(body);
        // An owner that doesn't report IsActiveAndEnabled is still accepted if it has awoken, is
        // enabled and sits on an active object. Run makes no such allowance and ends the routine
        // if the flag is still false at its next pass.
        if (!owner.IsActiveAndEnabled && !(owner.awoken && owner.Enabled && owner.GameObject.ActiveInHierarchy))
        {
            world.Log.Warning($"Coroutine '{name ?? body.GetType().Name}' couldn't be started because {owner} is inactive.");
            // A finished routine is returned instead of null, so a caller that yields it simply
            // carries on.
            r.IsDone = true;
            return r;
        }
        // Like a call: the body runs at once up to its first wait.
        Step(r);
        // A child started during its parent's first step is listed before the parent, so the
        // parent can resume in the same pass in which the child ends.
        if (!r.IsDone) running.Add(r);
        return r;
    }

    internal Routine? StartByName(Behaviour owner, string name, object? arg)
    {
        var key = (owner.GetType(), name);
        if (!methods.TryGetValue(key, out var mi))
        {
            mi = null;
            // Goes from the runtime type up to its bases one level at a time, because reflection
            // doesn't return a base class's private methods from the derived type. The most
            // derived match wins.
            for (var t = owner.GetType(); t is not null && mi is null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == name && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length <= 1) { mi = m; break; }
                }
            }
            methods[key] = mi;
        }
        if (mi is null)
        {
            world.Log.Warning($"Coroutine '{name}' couldn't be started: {owner.GetType().Name} has no such routine.");
            return null;
        }
        // The argument is dropped when the method takes no parameter.
        var body = (IEnumerator)mi.Invoke(owner, mi.GetParameters().Length == 0 ? null : [arg])!;
        return Start(owner, body, name);
    }

    /// <summary>
    /// Ends every listed routine of this owner with that name. It only marks them, so a routine may
    /// call it while Run is walking the list.
    /// </summary>
    internal void StopByName(Behaviour owner, string name)
    {
        foreach (var r in running)
        {
            if (ReferenceEquals(r.Owner, owner) && r.Name == name) r.IsDone = true;
        }
    }

    internal void Stop(Routine r) => r.IsDone = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in running)
        {
            if (ReferenceEquals(r.Owner, owner)) r.IsDone = true;
        }
    }

    internal void RunFrame() => Run(Phase.Frame);
    internal void RunFixed() => Run(Phase.Fixed);
    internal void RunEndOfFrame() => Run(Phase.EndOfFrame);

    private enum Phase { Frame, Fixed, EndOfFrame }

    private void Run(Phase phase)
    {
        // The count is taken up front: routines started during this pass are appended beyond it.
        // They already had their first step in Start and must not get a second one here.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.IsDone) continue;
            // The routine ends for good, so enabling the behaviour again later doesn't resume it.
            if (r.Owner.IsDestroyed || !r.Owner.IsActiveAndEnabled) { r.IsDone = true; continue; }
            if (!Ready(r, phase)) continue;
            Step(r);
        }
        running.RemoveAll(static r => r.IsDone);
    }

    /// <summary>
    /// The first switch filters by phase: every wait other than Fixed and EndOfFrame can only end
    /// in the Frame phase. The second then checks the wait itself.
    /// </summary>
    private bool Ready(Routine r, Phase phase)
    {
        switch (r.Wait)
        {
            case Routine.WaitKind.Fixed: return phase == Phase.Fixed;
            case Routine.WaitKind.EndOfFrame: return phase == Phase.EndOfFrame;
            default:
                if (phase != Phase.Frame) return false;
                break;
        }
        switch (r.Wait)
        {
            case Routine.WaitKind.NextFrame: return true;
            case Routine.WaitKind.Scaled: return world.Clock.Time >= r.WaitUntilTime;
            case Routine.WaitKind.Realtime: return world.Clock.UnscaledTime >= r.WaitUntilTime;
            case Routine.WaitKind.Until: return Safe(r, r.Condition!);
            case Routine.WaitKind.While: return !Safe(r, r.Condition!);
            case Routine.WaitKind.Other: return r.Awaited is null || r.Awaited.IsDone;
            default: return true;
        }
    }

    /// <summary>
    /// A throwing condition is reported and marks its routine done instead of escaping into Run,
    /// where it would cut the pass short for the others.
    /// </summary>
    private bool Safe(Routine r, Func<bool> f)
    {
        try { return f(); }
        catch (Exception e)
        {
            world.ReportException(e, r.Owner, r.Name ?? "routine condition");
            r.IsDone = true;
            return false;
        }
    }

    /// <summary>
    /// Loops until a yield really has to wait, so finished children and conditions already met cost
    /// no frame.
    /// </summary>
    private void Step(Routine r)
    {
        while (true)
        {
            if (r.Stack.Count == 0) { r.IsDone = true; return; }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the parents on the
                // stack get no chance to catch it.
                world.ReportException(e, r.Owner, r.Name ?? "routine");
                r.IsDone = true;
                return;
            }
            if (r.IsDone) return; // stopped from inside
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null: r.Wait = Routine.WaitKind.NextFrame; return;
                // At time 10, a wait of 1.5 ends in the first frame pass at or after 11.5.
                // Overshoot isn't carried over: resumed at 11.52, the next such wait runs to
                // 13.02. Zero seconds still waits for a frame pass.
                case WaitForSeconds w: r.Wait = Routine.WaitKind.Scaled; r.WaitUntilTime = world.Clock.Time + w.Seconds; return;
                case WaitForSecondsRealtime w: r.Wait = Routine.WaitKind.Realtime; r.WaitUntilTime = world.Clock.UnscaledTime + w.Seconds; return;
                case WaitForFixedUpdate: r.Wait = Routine.WaitKind.Fixed; return;
                case WaitForEndOfFrame: r.Wait = Routine.WaitKind.EndOfFrame; return;
                case WaitUntil u:
                    r.Wait = Routine.WaitKind.Until; r.Condition = u.Condition;
                    if (Safe(r, u.Condition)) continue;
                    return;
                case WaitWhile u:
                    r.Wait = Routine.WaitKind.While; r.Condition = u.Condition;
                    if (!Safe(r, u.Condition)) continue;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Wait = Routine.WaitKind.Other; r.Awaited = other; return;
                // Unlike a yielded Routine, which is listed and stopped on its own, a nested
                // enumerator shares this routine's owner, name and end.
                case IEnumerator nested: r.Stack.Push(nested); continue;
                // Unrecognised values, such as a number, wait one frame just like null.
                default: r.Wait = Routine.WaitKind.NextFrame; return;
            }
        }
    }
}
