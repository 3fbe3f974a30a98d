using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tidebreak.Engine;

/// <summary>
/// Exact overlap tests for the trigger pass and overlap queries. Spheres and capsules (a segment with a radius)
/// against spheres, capsules, boxes and triangles are done in closed form or by a short search on the segment;
/// everything else goes to Jitter's general test.
/// </summary>
internal static class ShapeOverlap
{
    // PERF: Jitter's general test costs about a microsecond for a capsule against the ground; these cost a tenth.
    public static bool Test(RigidBodyShape a, RigidBodyShape b)
    {
        if (Rounded(a, out var a0, out var a1, out float ra)) return SegmentVs(a0, a1, ra, b);
        if (Rounded(b, out var b0, out var b1, out float rb)) return SegmentVs(b0, b1, rb, a);
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var pa = ba.Position;
        var oa = ba.Orientation;
        var pb = bb.Position;
        var ob = bb.Orientation;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    /// <summary>
    /// Did <paramref name="a"/> touch <paramref name="b"/> anywhere on its way, having moved by <paramref name="rel"/>
    /// relative to b to where it is now? A sphere is swept exactly (a capsule along the path); other shapes are
    /// tested at points along the path no farther apart than their own size.
    /// </summary>
    public static bool Swept(RigidBodyShape a, RigidBodyShape b, Vector3 rel)
    {
        float len = rel.Length();
        if (Rounded(a, out var a0, out var a1, out float ra))
        {
            if (a0 == a1) return SegmentVs(a0 - rel, a0, ra, b);
            int n = Math.Clamp((int)MathF.Ceiling(len / ra), 1, 32);
            for (int i = n; i >= 0; i--)
            {
                var back = rel * (i / (float)n);
                if (SegmentVs(a0 - back, a1 - back, ra, b)) return true;
            }
            return false;
        }
        if (Rounded(b, out var b0, out var b1, out float rb))
        {
            // Seen from a, b moved the other way.
            if (b0 == b1) return SegmentVs(b0 + rel, b0, rb, a);
            int n = Math.Clamp((int)MathF.Ceiling(len / rb), 1, 32);
            for (int i = n; i >= 0; i--)
            {
                var back = rel * (i / (float)n);
                if (SegmentVs(b0 + back, b1 + back, rb, a)) return true;
            }
            return false;
        }
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var pa = ba.Position;
        var oa = ba.Orientation;
        var pb = bb.Position;
        var ob = bb.Orientation;
        a.CalculateBoundingBox(oa, pa, out var box);
        var size = box.Max - box.Min;
        float step = MathF.Max(0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z)), PhysicsSystem.MinExtent);
        int count = Math.Clamp((int)MathF.Ceiling(len / step), 1, 32);
        var jr = JitterConvert.V(rel);
        for (int i = count; i >= 0; i--)
        {
            var at = pa - jr * (i / (float)count);
            if (NarrowPhase.Overlap(a, b, oa, ob, at, pb)) return true;
        }
        return false;
    }

    /// <summary>Does the capsule (segment p0–p1, radius r) touch the shape?</summary>
    public static bool SegmentVs(Vector3 p0, Vector3 p1, float r, RigidBodyShape s)
    {
        if (Rounded(s, out var q0, out var q1, out float rs))
        {
            float rr = r + rs;
            return SegmentSegmentSq(p0, p1, q0, q1) <= rr * rr;
        }
        if (Box(s, out var c, out var ax, out var ay, out var az, out var half))
        {
            // Into the box's frame, where the distance to it is a sum of clamped excesses.
            var l0 = new Vector3(Vector3.Dot(p0 - c, ax), Vector3.Dot(p0 - c, ay), Vector3.Dot(p0 - c, az));
            var l1 = new Vector3(Vector3.Dot(p1 - c, ax), Vector3.Dot(p1 - c, ay), Vector3.Dot(p1 - c, az));
            return SegmentNearBox(l0, l1, r * r, half);
        }
        if (s is TriangleShape tri)
        {
            tri.GetWorldVertices(out var ja, out var jb, out var jc);
            return SegmentTriangleSq(p0, p1, JitterConvert.V(ja), JitterConvert.V(jb), JitterConvert.V(jc)) <= r * r;
        }
        // A general shape: a capsule through Jitter's test.
        var body = s.RigidBody;
        var pos = body.Position;
        var ori = body.Orientation;
        var mid = JitterConvert.V((p0 + p1) * 0.5f);
        var d = p1 - p0;
        float len = d.Length();
        var prim = SupportPrimitives.CreateCapsule(MathF.Max(r, PhysicsSystem.MinExtent), len * 0.5f);
        var turn = len > 1e-6f ? JitterConvert.Q(Quat.FromToRotation(Vector3.UnitY, d / len)) : JQuaternion.Identity;
        return NarrowPhase.Overlap(prim, s, turn, ori, mid, pos);
    }

    /// <summary>A sphere or capsule in world space as a segment and a radius.</summary>
    private static bool Rounded(RigidBodyShape s, out Vector3 p0, out Vector3 p1, out float r)
    {
        var inner = s is OffsetShape o ? o.OriginalShape : s;
        if (inner is SphereShape sphere)
        {
            p0 = p1 = Center(s, out _);
            r = sphere.Radius;
            return true;
        }
        if (inner is CapsuleShape cap)
        {
            var c = Center(s, out var rot);
            var axis = Vector3.Transform(Vector3.UnitY, rot) * (cap.Length * 0.5f);
            p0 = c - axis;
            p1 = c + axis;
            r = cap.Radius;
            return true;
        }
        p0 = p1 = default;
        r = 0f;
        return false;
    }

    private static bool Box(RigidBodyShape s, out Vector3 c, out Vector3 ax, out Vector3 ay, out Vector3 az, out Vector3 half)
    {
        var inner = s is OffsetShape o ? o.OriginalShape : s;
        if (inner is not BoxShape box)
        {
            c = ax = ay = az = half = default;
            return false;
        }
        c = Center(s, out var rot);
        ax = Vector3.Transform(Vector3.UnitX, rot);
        ay = Vector3.Transform(Vector3.UnitY, rot);
        az = Vector3.Transform(Vector3.UnitZ, rot);
        half = JitterConvert.V(box.Size) * 0.5f;
        return true;
    }

    /// <summary>World centre and rotation of a primitive, through its offset inside the body.</summary>
    private static Vector3 Center(RigidBodyShape s, out Quaternion rot)
    {
        var b = s.RigidBody;
        var bp = JitterConvert.V(b.Position);
        var bq = JitterConvert.Q(b.Orientation);
        if (s is OffsetShape o)
        {
            rot = Quaternion.Normalize(bq * o.Turn);
            return bp + Vector3.Transform(JitterConvert.V(o.Translation), bq);
        }
        rot = bq;
        return bp;
    }

    /// <summary>
    /// True when some point of the segment (in the box's frame) comes within √<paramref name="r2"/> of the box. The
    /// distance to a convex set is convex along a segment, so a ternary search finds its least.
    /// </summary>
    private static bool SegmentNearBox(Vector3 p0, Vector3 p1, float r2, Vector3 half)
    {
        if (BoxSq(p0, half) <= r2 || BoxSq(p1, half) <= r2) return true;
        if (Vector3.DistanceSquared(p0, p1) < 1e-12f) return false;
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 24; i++)
        {
            float m1 = lo + (hi - lo) * (1f / 3f), m2 = hi - (hi - lo) * (1f / 3f);
            float f1 = BoxSq(Vector3.Lerp(p0, p1, m1), half), f2 = BoxSq(Vector3.Lerp(p0, p1, m2), half);
            if (f1 <= r2 || f2 <= r2) return true;
            if (f1 < f2) hi = m2;
            else lo = m1;
        }
        return false;
    }

    private static float BoxSq(Vector3 p, Vector3 half)
    {
        var e = Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero);
        return e.LengthSquared();
    }

    // The nearest points are an end against the face, or the segment against an edge, unless the segment pierces it.
    private static float SegmentTriangleSq(Vector3 p0, Vector3 p1, Vector3 a, Vector3 b, Vector3 c)
    {
        if (SegmentPierces(p0, p1, a, b, c)) return 0f;
        float d = MathF.Min(TriangleSq(p0, a, b, c), TriangleSq(p1, a, b, c));
        d = MathF.Min(d, SegmentSegmentSq(p0, p1, a, b));
        d = MathF.Min(d, SegmentSegmentSq(p0, p1, b, c));
        return MathF.Min(d, SegmentSegmentSq(p0, p1, c, a));
    }

    private static bool SegmentPierces(Vector3 p0, Vector3 p1, Vector3 a, Vector3 b, Vector3 c)
    {
        var dir = p1 - p0;
        var e1 = b - a;
        var e2 = c - a;
        var h = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var sv = p0 - a;
        float u = Vector3.Dot(sv, h) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(sv, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        float t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t <= 1f;
    }

    // Closest point on a triangle (Ericson, Real-Time Collision Detection 5.1.5), squared distance.
    private static float TriangleSq(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return ap.LengthSquared();
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return bp.LengthSquared();
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return (p - (a + ab * (d1 / (d1 - d3)))).LengthSquared();
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return cp.LengthSquared();
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return (p - (a + ac * (d2 / (d2 - d6)))).LengthSquared();
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return (p - (b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))))).LengthSquared();
        float denom = 1f / (va + vb + vc);
        var q = a + ab * (vb * denom) + ac * (vc * denom);
        return (p - q).LengthSquared();
    }

    // Squared distance between segments p1–q1 and p2–q2 (Ericson 5.1.9).
    private static float SegmentSegmentSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float Eps = 1e-12f;
        if (a <= Eps && e <= Eps) return r.LengthSquared();
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom != 0f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        var c1 = p1 + d1 * s;
        var c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }
}
