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
    // ---------------------------------------------------------------- triggers

    /// <summary>
    /// Finds trigger overlaps at the end of the step. A collider that moved since the last pass is swept along its
    /// path (relative to the other side), so a fast projectile cannot skip over a thin trigger between two steps.
    /// </summary>
    private void FindTriggers()
    {
        int step = stepIndex;
        for (int ti = 0; ti < triggers.Count; ti++)
        {
            var t = triggers[ti];
            if (t.body is null) continue;
            TriggerQueries(t, step, triggersOnly: false);
        }
        // A fast solid collider without a body crossing a trigger that stands still: sweep from its side too.
        for (int i = 0; i < sweptProxies.Count && triggers.Count > 0; i++)
        {
            var c = sweptProxies[i];
            if (c.IsTrigger || c.body is null || !c.registered || c.shapes.Count == 0) continue;
            if (Skips(c, Sweep(c)) && MayMeetTrigger(c)) TriggerQueries(c, step, triggersOnly: true);
        }
        candidates.Clear();

        endedKeys.Clear();
        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.Stamp != step)
            {
                endedKeys.Add(key);
                events.Add(new PhysicsEvent(EventKind.TriggerExit, pair.A, pair.B, null));
            }
            else if (pair.EnteredStep != step)
            {
                events.Add(new PhysicsEvent(EventKind.TriggerStay, pair.A, pair.B, null));
            }
        }
        foreach (var k in endedKeys) triggerPairs.Remove(k);
        endedKeys.Clear();

        // The next pass sweeps from here.
        for (int i = 0; i < sweptProxies.Count; i++)
        {
            var c = sweptProxies[i];
            c.sweepListed = false;
            if (c.body is not null) c.passPos = c.body.Position;
        }
        sweptProxies.Clear();
        for (int i = 0; i < bodies.Count; i++) bodies[i].passPos = bodies[i].body!.Position;
    }

    private void TriggerQueries(Collider t, int step, bool triggersOnly)
    {
        var tb = t.body!;
        var tpos = tb.Position;
        var tori = tb.Orientation;
        var dt = Sweep(t);
        bool swept = dt.LengthSquared() > 1e-8f;
        var tshapes = t.shapes;
        for (int si = 0; si < tshapes.Count; si++)
        {
            var ts = tshapes[si];
            float reach = QueryBox(ts, tori, tpos, dt, swept, out var box);
            candidates.Clear();
            jw.DynamicTree.Query(candidates, box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not RigidBodyShape cs || cs is not IColliderShape ic) continue;
                var o = ic.Owner;
                if (ReferenceEquals(o, t) || (triggersOnly && !o.IsTrigger) || !TriggerInteracts(t, o)) continue;
                ulong key = Key(t, o);
                ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(triggerPairs, key);
                bool exists = !Unsafe.IsNullRef(ref pair);
                if (exists && pair.Stamp == step) continue;
                var rel = dt - Sweep(o);
                // A pair that already touches stays while it touches at the end; one that moved less than half its
                // size cannot have passed through anything, so its end is enough too.
                bool hit = exists || rel.LengthSquared() <= reach * reach ? ShapeOverlap.Test(ts, cs) : ShapeOverlap.Swept(ts, cs, JitterConvert.V(rel));
                if (!hit) continue;
                if (exists) pair.Stamp = step;
                else
                {
                    triggerPairs[key] = new TriggerPair(t, o, step, step);
                    events.Add(new PhysicsEvent(EventKind.TriggerEnter, t, o, null));
                }
            }
        }
    }

    /// <summary>A shape's box where it is now, stretched back along its move; returns its half thickness.</summary>
    private static float QueryBox(RigidBodyShape s, in JQuaternion ori, in JVector pos, in JVector move, bool swept, out JBoundingBox box)
    {
        s.CalculateBoundingBox(ori, pos, out box);
        float reach = HalfThickness(box);
        if (swept) JBoundingBox.CreateMerged(box, new JBoundingBox(box.Min - move, box.Max - move), out box);
        return reach;
    }

    /// <summary>Above this many triggers a swept solid asks the tree at once rather than every trigger first.</summary>
    private const int FewTriggers = 64;

    /// <summary>
    /// Whether the tree could hand a solid's swept box any trigger: false only when no trigger's box in the tree
    /// touches it, so the query it saves would have found none. A solid riding a moving boat is swept every step
    /// after a frame without one (two frames of movement pass half its size), and a query each costs far more.
    /// </summary>
    private bool MayMeetTrigger(Collider c)
    {
        if (triggers.Count > FewTriggers) return true;
        var b = c.body!;
        var move = Sweep(c);
        bool swept = move.LengthSquared() > 1e-8f;
        var nodes = jw.DynamicTree.Nodes;
        for (int si = 0; si < c.shapes.Count; si++)
        {
            QueryBox(c.shapes[si], b.Orientation, b.Position, move, swept, out var box);
            var query = new TreeBox(box);
            for (int ti = 0; ti < triggers.Count; ti++)
            {
                var ts = triggers[ti].shapes;
                for (int k = 0; k < ts.Count; k++)
                {
                    int at = ((IDynamicTreeProxy)ts[k]).NodePtr;
                    if (at == DynamicTree.NullNode) continue; // not in the tree: no query finds it
                    if ((uint)at >= (uint)nodes.Length || !ReferenceEquals(nodes[at].Proxy, ts[k])) return true; // not where expected: ask the tree
                    if (!TreeBox.Disjoint(nodes[at].ExpandedBox, query)) return true;
                }
            }
        }
        return false;
    }

    /// <summary>Farther than this in one step is a jump (a pooled object put back), not a path to sweep.</summary>
    private const float MaxSweep = 25f;

    /// <summary>Could a move this long carry the collider past something between two passes?</summary>
    private static bool Skips(Collider c, in JVector move)
    {
        float d2 = move.LengthSquared();
        if (d2 <= 1e-8f) return false;
        var s = c.shapes[0];
        var b = s.RigidBody;
        s.CalculateBoundingBox(b.Orientation, b.Position, out var box); // Jitter's own box is stretched along the motion
        float half = HalfThickness(box);
        return d2 > half * half;
    }

    private static float HalfThickness(in JBoundingBox box)
    {
        var size = box.Max - box.Min;
        return 0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z));
    }

    /// <summary>How far the collider's body moved since the last trigger pass.</summary>
    private static JVector Sweep(Collider c)
    {
        JVector d;
        if (c.attached is { } rb)
        {
            var b = rb.body;
            if (b is null) return JVector.Zero;
            d = b.Position - rb.passPos;
        }
        else
        {
            var b = c.body;
            if (b is null) return JVector.Zero;
            d = b.Position - c.passPos;
        }
        return d.LengthSquared() > MaxSweep * MaxSweep ? JVector.Zero : d;
    }

    private bool TriggerInteracts(Collider t, Collider o)
    {
        if (ReferenceEquals(t.group, o.group)) return false;
        if (t.attached is null && !t.moved && o.attached is null && !o.moved) return false;
        return LayersCollide(t, o);
    }

    /// <summary>Ends every pair of a collider that is going away; the exits go out with the next callbacks.</summary>
    private void PurgePairs(Collider c)
    {
        if (triggerPairs.Count > 0)
        {
            endedKeys.Clear();
            foreach (var (key, pair) in triggerPairs)
            {
                if (!ReferenceEquals(pair.A, c) && !ReferenceEquals(pair.B, c)) continue;
                endedKeys.Add(key);
                events.Add(new PhysicsEvent(EventKind.TriggerExit, pair.A, pair.B, null));
            }
            foreach (var k in endedKeys) triggerPairs.Remove(k);
        }
        if (contactPairs.Count > 0)
        {
            endedKeys.Clear();
            foreach (var (key, pair) in contactPairs)
            {
                if (!ReferenceEquals(pair.A, c) && !ReferenceEquals(pair.B, c)) continue;
                endedKeys.Add(key);
                events.Add(new PhysicsEvent(EventKind.CollisionExit, pair.A, pair.B, pair));
            }
            foreach (var k in endedKeys) contactPairs.Remove(k);
        }
        endedKeys.Clear();
    }
}
