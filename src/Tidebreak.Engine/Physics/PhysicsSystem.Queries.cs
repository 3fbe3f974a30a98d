/*
 * Answers ray casts, sphere casts and overlap tests against the colliders in Jitter's tree.
 * Queries with usable input first call SyncIfNeeded, so that pending changes count. Bodies in
 * staleBodies have moved without the tree knowing: rays leave them out of the tree pass and test
 * them by hand, while sphere casts and overlaps call CommitStale first. Filters travel to the tree
 * callbacks through shared fields (queryMask, queryTriggers, collectAll), and hits gather in
 * shared lists, so one query must finish before another starts.
 */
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
    // ---------------------------------------------------------------- queries

    internal static bool TryNormalize(Vector3 v, out Vector3 n)
    {
        // Written as a negated comparison so that NaN fails too. Huge vectors are refused as well:
        // a component of 1e20 overflows when squared and gives an infinite length. (3, 0, 4) has
        // length 5 and becomes (0.6, 0, 0.8).
        float len = v.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len))
        {
            n = default;
            return false;
        }
        n = v / len;
        return true;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        // Zero, negative and NaN distances are refused; positive infinity passes and takes the
        // cast without a limit. With a unit direction, lambda below is a distance in world units.
        if (!Finite(origin) || !TryNormalize(direction, out var dir) || !(maxDistance > 0f)) return false;
        SyncIfNeeded();
        BeforeRay();
        queryMask = layerMask;
        queryTriggers = false;
        collectAll = false;
        var o = JitterConvert.V(origin);
        var d = JitterConvert.V(dir);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? jw.DynamicTree.RayCast(o, d, rayPre, rayPost, out var proxy, out var n, out float lambda)
            : jw.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPost, out proxy, out n, out lambda);
        // Lambda is from here on the distance to beat: the tree's hit, or the full range when it
        // found none. With a tree hit at 6, a moved body at 4 wins and one at 8 is passed over.
        if (!found) lambda = maxDistance;
        if (staleBodies.Count > 0)
        {
            foreach (var (b, _) in staleBodies)
            {
                var shapes = b.Shapes;
                for (int i = 0; i < shapes.Count; i++)
                {
                    var sh = shapes[i];
                    // These shapes never went through RayPre and RayPost, so the filter and the
                    // rule against starting inside are applied here by hand.
                    if (sh is not IColliderShape sc || !Accepts(sc.Owner, layerMask, false)) continue;
                    if (!sh.RayCast(o, d, out var sn, out float sl) || sl > lambda || (sl == 0f && sn.LengthSquared() == 0f)) continue;
                    // On a tie the earlier hit stays; with no hit yet, a shape exactly at
                    // maxDistance still counts.
                    if (sl == lambda && found) continue;
                    found = true;
                    proxy = sh;
                    n = sn;
                    lambda = sl;
                }
            }
        }
        if (!found || proxy is not IColliderShape s) return false;
        hit = new RaycastHit(s.Owner, origin + dir * lambda, JitterConvert.V(n), lambda);
        return true;
    }

    // A frame with many casts pays once to bring the tree up to date instead of testing moved bodies every time.
    private void BeforeRay()
    {
        // The count rises only while moved bodies are waiting: four casts test them by hand, and
        // the fifth commits them to the tree.
        if (staleBodies.Count > 0 && ++raysThisFrame > 4) CommitStale();
    }

    /// <summary>Every collider along the ray (nearest hit of each), nearest first, into <paramref name="results"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        // Emptied before the checks, so bad input leaves an empty list and not the last query's
        // hits.
        results.Clear();
        if (!Finite(origin) || !TryNormalize(direction, out var dir) || !(maxDistance > 0f)) return 0;
        SyncIfNeeded();
        BeforeRay();
        queryMask = layerMask;
        queryTriggers = false;
        collectAll = true;
        rawHits.Clear();
        var o = JitterConvert.V(origin);
        var d = JitterConvert.V(dir);
        // RayPost turns down every hit after noting it in rawHits, so the tree never settles on a
        // nearest one and its own results are ignored.
        if (float.IsPositiveInfinity(maxDistance)) jw.DynamicTree.RayCast(o, d, rayPre, rayPost, out _, out _, out _);
        else jw.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPost, out _, out _, out _);
        collectAll = false;
        foreach (var (b, _) in staleBodies)
        {
            var shapes = b.Shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                var sh = shapes[i];
                if (sh is not IColliderShape sc || !Accepts(sc.Owner, layerMask, false)) continue;
                if (!sh.RayCast(o, d, out var sn, out float sl) || sl > maxDistance || (sl == 0f && sn.LengthSquared() == 0f)) continue;
                rawHits.Add(new RawHit(sc.Owner, sl, JitterConvert.V(sn)));
            }
        }
        // Must come before the stamping below, which keeps the first hit of each collider. A mesh
        // hit at 3 and 5 with a box at 4 gives the mesh at 3, then the box at 4.
        rawHits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        int stamp = NextQueryStamp();
        foreach (var h in rawHits)
        {
            if (h.Collider.queryStamp == stamp) continue; // a mesh's farther triangles
            h.Collider.queryStamp = stamp;
            results.Add(new RaycastHit(h.Collider, origin + dir * h.Distance, h.Normal, h.Distance));
        }
        rawHits.Clear();
        return results.Count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!Finite(origin) || !TryNormalize(direction, out var dir) || !(maxDistance > 0f)) return false;
        // A radius of zero, below zero or NaN makes this a plain ray.
        if (!(radius > 0f)) return Raycast(origin, direction, maxDistance, layerMask, out hit);
        SyncIfNeeded();
        // SweepPre does not leave out moved bodies and no pass by hand follows, so the tree has to
        // be current here.
        CommitStale();
        queryMask = layerMask;
        queryTriggers = false;
        var o = JitterConvert.V(origin);
        var d = JitterConvert.V(dir);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? jw.DynamicTree.SweepCastSphere(radius, o, d, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var n, out float lambda)
            : jw.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out n, out lambda);
        if (!found || proxy is not IColliderShape s) return false;
        // Jitter's sweep normal runs from the swept sphere into the hit shape.
        hit = new RaycastHit(s.Owner, JitterConvert.V(pointB), -JitterConvert.V(n), lambda);
        return true;
    }

    /// <summary>Colliders overlapping a sphere (triggers too unless <paramref name="includeTriggers"/> is false), into <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, bool includeTriggers, List<Collider> results)
    {
        results.Clear();
        if (!Finite(center) || !float.IsFinite(radius)) return 0;
        SyncIfNeeded();
        CommitStale();
        // A zero or negative radius becomes a tiny sphere, in effect a point test.
        float r = MathF.Max(radius, MinExtent);
        var c = JitterConvert.V(center);
        // The box only narrows the search. A shape near one of its corners can be a candidate and
        // still lie outside the sphere, so each is tested exactly below.
        var box = new JBoundingBox(c - new JVector(r), c + new JVector(r));
        candidates.Clear();
        jw.DynamicTree.Query(candidates, box);
        int stamp = NextQueryStamp();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape cs || cs is not IColliderShape ic) continue;
            var o = ic.Owner;
            if (o.queryStamp == stamp || !Accepts(o, layerMask, includeTriggers)) continue;
            // A segment with both ends at the centre, widened by r, is the sphere.
            if (!ShapeOverlap.SegmentVs(center, center, r, cs)) continue;
            // Marked only once an overlap is sure: a collider with several shapes may miss with
            // the first and touch with the next.
            o.queryStamp = stamp;
            results.Add(o);
        }
        candidates.Clear();
        return results.Count;
    }

    /// <summary>Colliders overlapping an oriented box given by its centre and half extents.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, bool includeTriggers, List<Collider> results)
    {
        results.Clear();
        if (!Finite(center) || !Finite(halfExtents)) return 0;
        // Negative half extents count by their size, and MinExtent keeps a flat box from having no
        // thickness.
        var he = new JVector(MathF.Max(MathF.Abs(halfExtents.X), MinExtent), MathF.Max(MathF.Abs(halfExtents.Y), MinExtent),
            MathF.Max(MathF.Abs(halfExtents.Z), MinExtent));
        var prim = SupportPrimitives.CreateBox(he);
        // An all-zero quaternion, such as default, cannot be normalized, so it counts as no
        // rotation.
        var ori = JitterConvert.Q(Quaternion.Normalize(rotation.LengthSquared() > 1e-12f ? rotation : Quaternion.Identity));
        var c = JitterConvert.V(center);
        ShapeHelper.CalculateBoundingBox(prim, ori, c, out var box);
        return Overlap(prim, ori, c, box, layerMask, includeTriggers, results);
    }

    /// <summary>
    /// The given box must enclose the primitive at this pose, since only shapes the tree finds in
    /// it are tested. Sync and commit come before the tree is asked; otherwise new or moved
    /// colliders could be missed.
    /// </summary>
    private int Overlap<T>(in T prim, in JQuaternion ori, in JVector pos, in JBoundingBox box, int layerMask, bool includeTriggers, List<Collider> results)
        where T : ISupportMappable
    {
        SyncIfNeeded();
        CommitStale();
        candidates.Clear();
        jw.DynamicTree.Query(candidates, box);
        int stamp = NextQueryStamp();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape cs || cs is not IColliderShape ic) continue;
            var o = ic.Owner;
            if (o.queryStamp == stamp || !Accepts(o, layerMask, includeTriggers)) continue;
            var b = cs.RigidBody;
            var bpos = b.Position;
            var bori = b.Orientation;
            if (!NarrowPhase.Overlap(prim, cs, ori, bori, pos, bpos)) continue;
            o.queryStamp = stamp;
            results.Add(o);
        }
        candidates.Clear();
        return results.Count;
    }

    /// <summary>
    /// Marks the colliders a query has already reported: one whose queryStamp equals the current
    /// number is skipped, so nothing has to be cleared between queries.
    /// </summary>
    private int queryStampCounter;

    /// <summary>
    /// Skips 0, the value a new collider's stamp starts with, which would make it look already
    /// reported. From -1, reached after the counter wraps, the first increment gives 0 and the
    /// second 1.
    /// </summary>
    private int NextQueryStamp() => ++queryStampCounter == 0 ? ++queryStampCounter : queryStampCounter;

    /// <summary>
    /// The registered test also leaves out parked colliders, whose shapes stay in Jitter's world.
    /// Layer 3 passes when the mask has bit 8 (1 &lt;&lt; 3) set.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Accepts(Collider c, int mask, bool triggersToo) =>
        c.registered && (triggersToo || !c.IsTrigger) && (mask & (1 << LayerOf(c))) != 0;

    /// <summary>
    /// Moved bodies are turned away because the tree still has their old place; the casts test them
    /// separately, so letting them through could report them twice.
    /// </summary>
    private bool RayPre(IDynamicTreeProxy p) =>
        p is IColliderShape s && Accepts(s.Owner, queryMask, queryTriggers) &&
        (staleBodies.Count == 0 || !staleBodies.ContainsKey(((RigidBodyShape)p).RigidBody));

    private bool RayPost(DynamicTree.RayCastResult r)
    {
        // A ray that starts inside a collider does not hit it.
        if (r.Lambda == 0f && r.Normal.LengthSquared() == 0f) return false;
        // Returning true lets the tree take the hit as its nearest so far; returning false makes
        // it carry on as if there were none, which is how RaycastAll gets to see them all.
        if (!collectAll) return true;
        if (r.Entity is IColliderShape s) rawHits.Add(new RawHit(s.Owner, r.Lambda, JitterConvert.V(r.Normal)));
        return false;
    }

    /// <summary>
    /// Passes false for triggers, so a sphere cast goes through them.
    /// </summary>
    private bool SweepPre(IDynamicTreeProxy p) => p is IColliderShape s && Accepts(s.Owner, queryMask, false);

    // A sphere that starts overlapping a collider does not hit it.
    private static bool SweepPost(DynamicTree.SweepCastResult r) => r.Lambda > 0f;
}
