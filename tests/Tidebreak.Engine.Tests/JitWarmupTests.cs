/*
 * Checks that the JIT warm-up compiles methods nobody has called, including those reached only
 * through an interface. A listener on the runtime's own events records each compiled method, the
 * warm-up runs over this assembly, and the test then waits for the Probed methods to turn up among
 * the names.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Tidebreak.Engine.Tests;

public class JitWarmupTests
{
    public interface IProbe
    {
        void Struck();
    }

    // Never called: only the warm-up can compile these.
    private sealed class Probed : IProbe, IDisposable
    {
        public void Struck() => Console.Write(nameof(Struck));
        void IDisposable.Dispose() => Console.Write(nameof(Probed));
        public void Plain() => Console.Write(nameof(Plain));
    }

    /// <summary>Names of the methods the runtime compiles while it listens.</summary>
    private sealed class Compiled : EventListener
    {
        /// <summary>
        /// Events can arrive on other threads while the test reads, hence a concurrent queue. The
        /// inline initializer matters too: it runs before the base constructor, which may already
        /// call back into this class.
        /// </summary>
        public readonly ConcurrentQueue<string> Names = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10); // JIT
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matches by prefix because the runtime adds a version suffix to the event name.
            if (e.EventName?.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) != true || e.PayloadNames is null) return;
            int ns = e.PayloadNames.IndexOf("MethodNamespace"), name = e.PayloadNames.IndexOf("MethodName");
            if (ns >= 0 && name >= 0) Names.Enqueue($"{e.Payload![ns]}::{e.Payload[name]}");
        }
    }

    [Fact]
    public void Interface_implementations_are_compiled_ahead_like_plain_methods()
    {
        // Must be listening before the warm-up starts, or the compilations would go unrecorded.
        using var listener = new Compiled();
        JitWarmup.Start(null, typeof(JitWarmupTests).Assembly).Wait();
        // An explicit implementation carries its interface's full name in metadata, hence the
        // longer third entry.
        string[] wanted = ["Probed::Plain", "Probed::Struck", "Probed::System.IDisposable.Dispose"];
        // The runtime hands its events to listeners a little later.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until && !wanted.All(w => listener.Names.Any(n => n.EndsWith(w, StringComparison.Ordinal)))) Thread.Sleep(50);
        // Repeats the check after the wait so that a timeout fails with the missing name.
        foreach (var w in wanted) Assert.Contains(listener.Names, n => n.EndsWith(w, StringComparison.Ordinal));
    }
}
