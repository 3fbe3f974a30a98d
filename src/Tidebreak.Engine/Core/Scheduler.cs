/*
 * Holds the pending timed calls in a flat array that is filled up to count. Schedule appends an
 * entry, and RunDue, called by World.Tick, invokes the entries whose time has come. Cancel,
 * DropFor and a finished one-shot only set the Cancelled flag, so indexes stay valid while RunDue
 * walks; Compact then closes the gaps.
 */
namespace Tidebreak.Engine;

/// <summary>
/// Timed calls: a method of a behaviour, by name, after a delay of scaled time. They run after the frame's
/// Updates, never at time scale 0 (scaled time stands still), and never on a disabled or removed behaviour.
/// </summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public Behaviour Target;
        public Message Method;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly World world;
    private Entry[] entries = new Entry[64];
    private int count;

    internal Scheduler(World world) => this.world = world;

    /// <summary>
    /// Counts cancelled entries too, until the next Compact.
    /// </summary>
    public int PendingCount => count;

    /// <summary>
    /// A zero or negative delay is due at once, so the next RunDue takes it. A repeat of zero or
    /// less makes a single call.
    /// </summary>
    internal void Schedule(Behaviour target, string method, float delay, float repeat)
    {
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        entries[count++] = new Entry
        {
            Target = target,
            Method = Message.Of(method),
            Due = world.Clock.Time + Math.Max(0f, delay),
            Repeat = repeat,
        };
    }

    /// <summary>
    /// A null method cancels every call of the target.
    /// </summary>
    internal void Cancel(Behaviour target, string? method)
    {
        Message m = method is null ? default : Message.Of(method);
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (ReferenceEquals(e.Target, target) && (method is null || e.Method == m)) e.Cancelled = true;
        }
    }

    internal bool IsPending(Behaviour target, string? method)
    {
        Message m = method is null ? default : Message.Of(method);
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && (method is null || e.Method == m)) return true;
        }
        return false;
    }

    /// <summary>Runs what is due at the current scaled time. Calls scheduled while running wait for the next frame.</summary>
    internal void RunDue()
    {
        double now = world.Clock.Time;
        int n = count;
        for (int i = 0; i < n; i++)
        {
            // The entry is read and updated before the call: the called method may schedule more,
            // and a resize would leave this ref on the old array.
            ref var e = ref entries[i];
            if (e.Cancelled || e.Due > now) continue;
            var target = e.Target;
            if (target.IsDestroyed || target.IsDestroyPending || !target.IsActiveAndEnabled)
            {
                e.Cancelled = true;
                continue;
            }
            // One call per RunDue, however late: due at 1.0 with repeat 0.1 and now at 1.35, it
            // runs once, moves to 1.1 and runs again next frame.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            var method = e.Method;
            try
            {
                if (!Messaging.InvokeOn(target, method))
                    world.Log.Warning($"Trying to Invoke method: {target.GetType().Name}.{method.Name} couldn't be called.");
            }
            catch (Exception ex)
            {
                world.ReportException(ex, target, method.Name);
            }
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            if (entries[r].Cancelled) continue;
            if (w != r) entries[w] = entries[r];
            w++;
        }
        // Clears the tail so dropped behaviours are not kept alive by stale slots.
        for (int i = w; i < count; i++) entries[i] = default;
        count = w;
    }

    internal void DropFor(Behaviour b)
    {
        for (int i = 0; i < count; i++)
        {
            if (ReferenceEquals(entries[i].Target, b)) entries[i].Cancelled = true;
        }
    }
}
