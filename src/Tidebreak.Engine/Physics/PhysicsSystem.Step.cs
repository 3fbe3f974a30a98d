using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Tidebreak.Engine;

public sealed partial class PhysicsSystem
{
    // ---------------------------------------------------------------- the step

    // Bodies of a freshly built scene are made now, behind its loading, not in the first step or query of play
    // (a battle held at time scale 0 behind its start panel would otherwise make them all in its first frame).
    public override void SceneLoaded(Scene scene)
    {
        SyncTransforms();
        // A scene that fills its pools at load is a battle: its contact code is readied behind the loading screen too.
        if (scene.PrewarmPools)
        {
            ContactWarmup.RunOnce(World.Log);
            ReadyTables();
        }
    }

    /// <summary>
    /// Runs each table of pairs and hits through what a battle's steps and queries do with it, then empties it: the
    /// first step after the start and the first kill used to stop to compile these for their own entry types.
    /// </summary>
    private void ReadyTables()
    {
        const ulong key = ulong.MaxValue;
        if (triggerPairs.ContainsKey(key) || staleBodies.ContainsKey(jw.NullBody)) return;
        triggerPairs[key] = default;
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(triggerPairs, key);
        if (!Unsafe.IsNullRef(ref pair)) pair.Stamp = -1;
        foreach (var (k, _) in triggerPairs) endedKeys.Add(k);
        triggerPairs.Remove(key);
        endedKeys.Clear();
        ref var stale = ref CollectionsMarshal.GetValueRefOrAddDefault(staleBodies, jw.NullBody, out _);
        stale = default;
        foreach (var (b, _) in staleBodies) _ = b;
        staleBodies.Remove(jw.NullBody);
        rawHits.Add(default);
        rawHits.Add(default);
        rawHits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        rawHits.Clear();
        HitScratch.Add(default);
        _ = HitScratch.ToArray();
        HitScratch.Clear();
        // The tree's box query (each trigger's pass, overlaps) is generic over the list it fills: compiled at its first
        // call, which was the first step's first trigger (6 ms).
        candidates.Clear();
        jw.DynamicTree.Query(candidates, new JBoundingBox(new JVector(-1f), new JVector(1f)));
        candidates.Clear();
    }

    public override void EarlyUpdate() => raysThisFrame = 0;

    public override void FixedStep(float dt)
    {
        if (disposed || dt <= 0f) return;
        if (parked.Count > 0 || parkedBodies.Count > 0) DropGoneParked();
        stepIndex++;
        inStep = true;
        bool watching = World.Log.DebugEnabled;
        int gcBefore = watching ? GC.CollectionCount(0) : 0;
        double cpuBefore = watching ? FrameTrace.ThreadCpuMs() : 0;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp(), t1, t2, t3, t4;
        try
        {
            stepDt = dt;
            raysThisFrame = 0;
            Flush();
            ResolveStale();
            SyncProxies();
            SyncRigidbodies();
            Flush();
            ApplyPushes(dt);
            t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            jw.Step(dt, threadCount > 1);
            t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            SnapDriven();
            WriteBack();
            FindContacts();
            t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            FindTriggers();
            t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        finally
        {
            inStep = false;
        }
        Dispatch();
        long t5 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastTimings = new PhysicsStepTimings(Us(t1 - t0), Us(t2 - t1), Us(t3 - t2), Us(t4 - t3), Us(t5 - t4));
        if (watching && LastTimings.Total > SlowStepMicros) LogSlowStep(GC.CollectionCount(0) - gcBefore, FrameTrace.ThreadCpuMs() - cpuBefore);
    }

    /// <summary>A step slower than this is logged, with debug on, with its stages and the moving bodies (not under a frame
    /// trace alone: composing the line costs a first step some milliseconds of its own).</summary>
    public const float SlowStepMicros = 4000f;

    private void LogSlowStep(int collections, double cpuMs)
    {
        var t = LastTimings;
        var sb = new System.Text.StringBuilder();
        // A step whose thread ran far less than it took was pushed off its core, not busy.
        sb.Append($"Physics: slow step {stepIndex}: {t.Total / 1000f:0.0} ms, {cpuMs:0.0} on the thread (sync {t.Sync / 1000f:0.0}, solve {t.Solve / 1000f:0.0}, " +
            $"contacts {t.Contacts / 1000f:0.0}, triggers {t.Triggers / 1000f:0.0}, callbacks {t.Callbacks / 1000f:0.0}; {collections} collections); solver:");
        var jt = jw.DebugTimings;
        for (int i = 0; i < jt.Length; i++)
            if (jt[i] >= 0.5) sb.Append($" {(JWorld.Timings)i} {jt[i]:0.0}");
        sb.Append($"; {jw.RigidBodies.Count} bodies, {triggers.Count} triggers in {triggerPairs.Count} overlaps, moving:");
        int named = 0;
        for (int i = 0; i < bodies.Count && named < 8; i++)
        {
            var b = bodies[i].body!;
            if (b.MotionType != MotionType.Dynamic || !b.IsActive || (b.Contacts.Count == 0 && b.Velocity.LengthSquared() < 100f)) continue;
            named++;
            var v = b.Velocity;
            sb.Append($" '{bodies[i].GameObject.Name}' ({b.Contacts.Count} arbiters, {b.Shapes.Count} shapes, {MathF.Sqrt(v.X * v.X + v.Y * v.Y + v.Z * v.Z):0.0} m/s)");
        }
        if (named == 0) sb.Append(" none");
        World.Log.Info(sb.ToString());
    }

    private static float Us(long ticks) => (float)(ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency);

    /// <summary>Where the last fixed step spent its time (microseconds).</summary>
    public PhysicsStepTimings LastTimings { get; private set; }

    private void ApplyPushes(float dt)
    {
        var list = bodies;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i].body!;
            list[i].preStepVelocity = b.MotionType == MotionType.Dynamic ? JitterConvert.V(b.Velocity) : Vector3.Zero;
        }
        for (int i = 0; i < pushedBodies.Count; i++)
        {
            var rb = pushedBodies[i];
            rb.pushed = false;
            var b = rb.body;
            if (b is null || !rb.registered)
            {
                ClearPushes(rb);
                continue;
            }
            if (rb.movePosition.HasValue || rb.moveRotation.HasValue)
            {
                var p = rb.movePosition is { } mp ? JitterConvert.V(mp) : b.Position;
                var q = rb.moveRotation is { } mq ? JitterConvert.Q(mq) : b.Orientation;
                rb.movePosition = null;
                rb.moveRotation = null;
                if (b.MotionType == MotionType.Kinematic)
                {
                    Drive(b, p, q);
                    rb.kinematicMoving = true;
                }
                else Place(b, p, q, true, true);
            }
            if (b.MotionType == MotionType.Dynamic)
            {
                var dv = rb.pendingDv;
                var dw = rb.pendingDw;
                if (rb.pendingAngularImpulse != Vector3.Zero)
                {
                    var l = JitterConvert.V(rb.pendingAngularImpulse);
                    dw += JitterConvert.V(JVector.Transform(l, b.Data.InverseInertiaWorld));
                }
                if (dv != Vector3.Zero || dw != Vector3.Zero)
                {
                    b.Velocity = JitterConvert.V(JitterConvert.V(b.Velocity) + dv);
                    b.AngularVelocity = JitterConvert.V(JitterConvert.V(b.AngularVelocity) + dw);
                    b.SetActivationState(true);
                }
            }
            rb.pendingDv = rb.pendingDw = rb.pendingAngularImpulse = Vector3.Zero;
        }
        pushedBodies.Clear();
    }

    private static void ClearPushes(Rigidbody rb)
    {
        rb.pendingDv = rb.pendingDw = rb.pendingAngularImpulse = Vector3.Zero;
        rb.movePosition = null;
        rb.moveRotation = null;
    }

    private static Vector3 AngularStep(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f) d = -d;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }

    /// <summary>Puts driven kinematic bodies exactly on their targets and stops them until they are moved again.</summary>
    private void SnapDriven()
    {
        for (int i = 0; i < driven.Count; i++)
        {
            var (b, pos, rot) = driven[i];
            if (!b.IsValid) continue;
            ref var d = ref b.Data;
            d.Position = pos;
            d.Orientation = rot;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        driven.Clear();
    }

    private void WriteBack()
    {
        var list = bodies;
        for (int i = 0; i < list.Count; i++)
        {
            var rb = list[i];
            var b = rb.body!;
            var t = rb.Transform;
            if (b.MotionType == MotionType.Dynamic)
            {
                if (!b.IsActive) continue;
                t.Position = JitterConvert.V(b.Position);
                t.Rotation = JitterConvert.Q(b.Orientation);
                rb.lastVersion = t.Version;
            }
            else if (rb.kinematicMoving)
            {
                rb.kinematicMoving = false;
                t.Position = JitterConvert.V(b.Position);
                t.Rotation = JitterConvert.Q(b.Orientation);
                rb.lastVersion = t.Version;
            }
        }
    }
}
